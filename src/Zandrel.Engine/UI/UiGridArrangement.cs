namespace Zandrel.Engine.UI;

public enum UiGridArrangement
{
    /// <summary>Children run left to right, wrapping into a new row after <see cref="UiGrid.MaxPerLine"/>.</summary>
    Horizontal,

    /// <summary>Children run top to bottom, wrapping into a new column after <see cref="UiGrid.MaxPerLine"/>.</summary>
    Vertical,
}
