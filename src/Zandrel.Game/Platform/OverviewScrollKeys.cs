using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Platform;

/// <summary>Lets the arrow keys (held, or pressed one step at a time) scroll an overview's list.</summary>
public sealed class OverviewScrollKeys : Component
{
    /// <summary>UI units a second while an arrow is held.</summary>
    public float speed = 900;

    private UiScrollView? view;

    protected override void OnUpdate()
    {
        view ??= GetComponent<UiScrollView>();
        if (view == null || !view.CanScroll)
            return;
        var input = Engine.Input;
        float direction = (input.IsKeyHeld(Key.Down) ? 1 : 0) - (input.IsKeyHeld(Key.Up) ? 1 : 0);
        if (direction == 0)
            return;
        // Down shows what lies below; the view keeps the content within its edges before it is drawn.
        view.ScrollOffset += new Vector2(0, direction * speed * Time.UnscaledDeltaTime);
    }
}
