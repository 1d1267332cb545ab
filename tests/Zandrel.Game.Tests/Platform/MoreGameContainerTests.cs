/*
 * Checks the list of other games: which packages PickOrder chooses and in what order, and how the
 * open list reacts to the keyboard. The list is created from its template under a UI root and
 * filled by SetMoreGame. Opened store pages land in a list here, and the close message lands in a
 * CallRecorder.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class MoreGameContainerTests : IDisposable
{
    private readonly PlatformTestHost game = new();
    private readonly List<Uri> opened = new();

    public MoreGameContainerTests()
    {
        // Must come before Open, which loads the list's template by its path.
        PlatformTemplates.Register(game.Engine);
        game.Engine.App.UrlOpener = uri =>
        {
            opened.Add(uri);
            return true;
        };
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(20, 12)]
    [InlineData(12, 12)]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void PickOrder_DistinctPicks_AtMostTwelve(int packages, int shown)
    {
        // The picks are random, so each size is tried with 20 seeds. With 0 packages there are no
        // picks, and the range check has nothing to test.
        for (int seed = 0; seed < 20; seed++)
        {
            var picks = MoreGameContainer.PickOrder(packages, new Random(seed));
            Assert.Equal(shown, picks.Count);
            Assert.Equal(shown, picks.Distinct().Count());
            Assert.All(picks, p => Assert.InRange(p, 0, packages - 1));
        }
    }

    [Fact]
    public void PickOrder_FewPackages_EveryOrderCanComeUp()
    {
        var orders = new HashSet<string>();
        var random = new Random(3);
        for (int i = 0; i < 400; i++)
            orders.Add(string.Join(",", MoreGameContainer.PickOrder(3, random)));

        // Three packages have 3 x 2 x 1 = 6 orders. The fixed seed keeps the 400 draws the same on
        // every run.
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void SetMoreGame_TilesMarkTheInstalledGame_KeyboardOpensAStorePage_AndCloseTellsTheListenerOnce()
    {
        GameDataBase.GetInstance().storeID = "com.quillon.zandrel";
        var manager = MoreGameManager.Instance;
        // Package 2 carries the game's own store id, so exactly one tile must be marked as
        // installed.
        manager.moreGamePackages = Enumerable.Range(0, 5)
            .Select(i => new MoreGamePackage { aosPackage = i == 2 ? "com.quillon.zandrel" : "com.quillon.g" + i }).ToList();
        var listener = game.NewListener();
        var list = Open(listener.SceneObject);

        Assert.Equal(5, list.Items.Count);
        Assert.Single(list.Items, i => i.IsMarkedInstalled);
        Assert.Equal("com.quillon.zandrel", list.Items.Single(i => i.IsMarkedInstalled).moreGamePackage!.aosPackage);

        game.Host.RunFrames(2);
        Assert.Same(list.Items[0].Button, UiSystem.For(game.Engine).Focused);
        // Focus starts on tile 0; Right moves to 1 and Down to 4, three tiles further on, so the
        // tiles stand three to a row.
        Press(Key.Right, Key.Down, Key.Enter);
        // Read from the tile, because the packages are placed in random order.
        string expected = list.Items[4].moreGamePackage!.aosPackage;
        Assert.EndsWith("id=" + expected, Assert.Single(opened).AbsoluteUri);

        Press(Key.Down, Key.Right, Key.Enter);   // from the last row down to the buttons, then "play", which closes
        // The list was already closed by the keys, so this second close must not send another
        // message.
        list.OnClose();
        game.Host.RunFrame();

        Assert.Equal(new[] { "OnCloseMoreGame" }, listener.Calls);
        Assert.True(GameManager.Instance.isFirstShowMoreGame);
        Assert.Null(SceneObject.FindFirst<MoreGameContainer>());
    }

    /// <summary>
    /// Builds the list the way the tests need it, under a 720 by 1280 root, and has it report its
    /// closing to the given object.
    /// </summary>
    private MoreGameContainer Open(SceneObject listener)
    {
        var template = (Template)Common.ResourceLoad(MoreGameContainer.TemplatePath, FileType.prefab)!;
        var root = new SceneObject(game.Engine, "UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
        });
        var list = template.Instantiate(root.Transform).GetComponent<MoreGameContainer>()!;
        list.SetMoreGame(listener, "OnCloseMoreGame");
        return list;
    }

    private void Press(params Key[] keys)
    {
        // Each key is held for one frame and released for one, so repeated keys count as separate
        // presses.
        foreach (var key in keys)
        {
            game.Host.Input.SetKey(key, true);
            game.Host.RunFrame();
            game.Host.Input.SetKey(key, false);
            game.Host.RunFrame();
        }
    }
}
