using System.Numerics;

namespace Zandrel.Engine.UI;

/// <summary>
/// A component that takes pointer input for the widget on its object. The widget then catches the pointer
/// (it hides what lies below from the pointer and from the table). Events go only to the topmost widget hit.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>False lets the pointer pass through to what lies below (a disabled button).</summary>
    bool AcceptsPointer => true;

    /// <summary>The pointer came over the widget or left it (while a press is held: over the pressed widget or not).</summary>
    void OnUiHover(bool isOver) { }

    /// <summary>The pointer went down on the widget (true), or that press ended or was taken by a scroll view (false).</summary>
    void OnUiPress(bool isPressed) { }

    /// <summary>A press that began on the widget ended on it.</summary>
    void OnUiClick() { }

    /// <summary>A press that began on the widget moved by <paramref name="delta"/> UI units (y up), no scroll view taking it.</summary>
    void OnUiDrag(Vector2 delta) { }

    /// <summary>The wheel turned over the widget (positive: away from the user).</summary>
    void OnUiScroll(float delta) { }
}
