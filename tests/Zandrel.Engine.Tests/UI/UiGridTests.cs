/*
 * Checks where UiGrid puts its children: centred on the grid's own origin, wrapped into lines, and
 * with hidden or destroyed children left out. Most tests add the children, call Reposition and
 * compare local positions at once. The last one never calls it and relies on the first frame to do
 * the layout.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiGridTests
{
    /// <summary>
    /// The expected x is CellWidth * (i - (count - 1) / 2): for two buttons 220 * -0.5 = -110 and
    /// 220 * 0.5 = 110.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -110, 110 })]
    [InlineData(3, new float[] { -220, 0, 220 })]
    public void Reposition_OneTwoOrThreeButtons_AreCentredOnTheOrigin(int count, float[] xs)
    {
        using var f = new UiFixture();
        var grid = f.Add<UiGrid>("Grid", init: g => g.CellWidth = 220);
        // All start at (999, 999), so a child the grid has not touched can be told from one it has
        // placed.
        var all = new[] { "ConfirmButton", "CancelButton", "MoreGameButton" }
            .Select(n => f.Make(n, grid.SceneObject, new Vector2(999, 999))).ToArray();
        // Must come before Reposition: hidden children take no cell, otherwise one shown button
        // would sit at -220 instead of 0.
        for (int i = count; i < all.Length; i++)
            all[i].SetActive(false);

        grid.Reposition();

        var shown = all.Take(count).Select(o => o.Transform.LocalPosition).ToArray();
        Assert.Equal(xs, shown.Select(p => p.X));
        Assert.All(shown, p => Assert.Equal(0, p.Y));
        // Hidden children keep whatever place they had.
        Assert.All(all.Skip(count), o => Assert.Equal(999, o.Transform.LocalPosition.X));
    }

    // Five children, three to a line: the block of cells is centred, the short last line starts at the left.
    [Theory]
    [InlineData(UiGridArrangement.Horizontal, new float[] { -100, 0, 100, -100, 0 }, new float[] { 25, 25, 25, -25, -25 })]
    [InlineData(UiGridArrangement.Vertical, new float[] { -50, -50, -50, 50, 50 }, new float[] { 50, 0, -50, 50, 0 })]
    public void Reposition_WrapsAfterMaxPerLine(UiGridArrangement arrangement, float[] xs, float[] ys)
    {
        using var f = new UiFixture();
        var grid = f.Add<UiGrid>("Grid", init: g =>
        {
            g.Arrangement = arrangement;
            // Counts the columns of a row when the arrangement is horizontal, and the rows of a
            // column when it is vertical.
            g.MaxPerLine = 3;
            g.CellWidth = 100;
            g.CellHeight = 50;
        });
        var children = Enumerable.Range(0, 5).Select(i => f.Make("Item" + i, grid.SceneObject)).ToArray();

        grid.Reposition();

        // Horizontal gives three columns and two rows, so x runs over -100, 0, 100 and y over 25,
        // -25. Vertical gives two columns of three cells, so x is -50 or 50 and y runs down over
        // 50, 0, -50.
        Assert.Equal(xs, children.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(ys, children.Select(c => c.Transform.LocalPosition.Y));
    }

    [Fact]
    public void Reposition_SameFrameAsDestroyingOldRows_LaysOutOnlyTheNewOnes()
    {
        using var f = new UiFixture();
        var grid = f.Add<UiGrid>("Grid", init: g => g.CellWidth = 100);
        var old = Enumerable.Range(0, 3).Select(i => f.Make("Old" + i, grid.SceneObject)).ToArray();
        f.Host.RunFrame();

        // No frame runs between these Destroy calls and Reposition, so the grid itself has to pass
        // over the dying rows. If it still counted them, the new row would be the fourth of four
        // cells and land at 150, not 0.
        foreach (var t in grid.GetChildList())
            SceneObject.Destroy(t.SceneObject);
        var fresh = f.Make("New", grid.SceneObject, new Vector2(500, 0));
        grid.Reposition();

        Assert.Equal(0, fresh.Transform.LocalPosition.X);
        Assert.Equal(new[] { fresh.Transform }, grid.GetChildList());
        // Only after this further frame does the test require the old objects to be gone.
        f.Host.RunFrame();
        Assert.All(old, o => Assert.False(o.IsAlive));
    }

    [Fact]
    public void Grid_OnStart_LaysOutChildrenBuiltBeforeIt()
    {
        using var f = new UiFixture();
        var obj = f.Make("Grid");
        var a = f.Make("A", obj);
        var b = f.Make("B", obj);
        // The grid joins an object that already has its children, and nothing calls Reposition:
        // its start in the first frame must place them, at 40 * -0.5 = -20 and 40 * 0.5 = 20.
        obj.AddComponent<UiGrid>(g => g.CellWidth = 40);

        f.Host.RunFrame();

        Assert.Equal(-20, a.Transform.LocalPosition.X);
        Assert.Equal(20, b.Transform.LocalPosition.X);
    }
}
