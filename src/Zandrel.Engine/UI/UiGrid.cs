using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// Places its children in cells of a fixed size, in child order, when asked (<see cref="Reposition"/>) and when it
/// starts. The block of cells is centred on the grid's origin, so one, two or three buttons stand centred;
/// with <see cref="Centered"/> off the first cell sits on the origin and the rest run right and down.
/// </summary>
public sealed class UiGrid : Component
{
    private int maxPerLine;

    public UiGridArrangement Arrangement { get; set; } = UiGridArrangement.Horizontal;

    public float CellWidth { get; set; } = 200;

    public float CellHeight { get; set; } = 200;

    /// <summary>Cells in a row (horizontal) or column (vertical) before the next one starts; 0: one line.</summary>
    public int MaxPerLine
    {
        get => maxPerLine;
        set => maxPerLine = Math.Max(0, value);
    }

    /// <summary>Leaves inactive children out of the layout (they keep their place in the hierarchy).</summary>
    public bool HideInactive { get; set; } = true;

    public bool Centered { get; set; } = true;

    /// <summary>The children the grid lays out: active ones in hierarchy order (inactive ones too with <see cref="HideInactive"/> off), leaving out those being destroyed.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (Counts(child))
                list.Add(child);
        }
        return list;
    }

    /// <summary>Lays the children out again now.</summary>
    public void Reposition()
    {
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Counts(Transform.GetChild(i)))
                count++;
        }
        if (count == 0)
            return;
        int perLine = maxPerLine > 0 ? Math.Min(maxPerLine, count) : count;
        int lines = (count + perLine - 1) / perLine;
        int columns = Arrangement == UiGridArrangement.Horizontal ? perLine : lines;
        int rows = Arrangement == UiGridArrangement.Horizontal ? lines : perLine;
        var origin = Centered
            ? new Vector2(-(columns - 1) * CellWidth * 0.5f, (rows - 1) * CellHeight * 0.5f)
            : Vector2.Zero;

        int index = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!Counts(child))
                continue;
            int along = index % perLine;
            int across = index / perLine;
            int col = Arrangement == UiGridArrangement.Horizontal ? along : across;
            int row = Arrangement == UiGridArrangement.Horizontal ? across : along;
            float z = child.LocalPosition.Z;
            child.LocalPosition = new Vector3(origin.X + col * CellWidth, origin.Y - row * CellHeight, z);
            index++;
        }
    }

    // A child already queued for destruction leaves its cell now, so a grid refilled in one frame lays out only the new rows.
    private bool Counts(Transform child) =>
        child.SceneObject.IsAlive && !child.SceneObject.IsDestroyQueued && (!HideInactive || child.SceneObject.ActiveSelf);

    protected internal override void OnStart() => Reposition();
}
