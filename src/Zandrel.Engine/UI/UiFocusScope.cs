using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// Marks a panel whose buttons the keyboard and gamepad can reach. While several scopes are shown, the one with
/// the highest <see cref="Priority"/> (then the one shown last) owns the focus, so a dialog over a panel takes
/// the keys from it. The focus starts on <see cref="DefaultFocus"/> (else the first button laid out) each time
/// the scope takes over.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The button focused when this scope takes over; none: the first enabled button of the scope.</summary>
    public UiButton? DefaultFocus { get; set; }

    /// <summary>Higher wins among the scopes shown; dialogs sit above panels.</summary>
    public int Priority { get; set; }

    /// <summary>Counts up each time the scope is shown, so among equals the latest wins.</summary>
    internal long ShownOrder { get; set; }

    protected internal override void OnEnabled() => UiSystem.For(Engine).AddFocusScope(this);

    protected internal override void OnDisabled() => UiSystem.For(Engine).RemoveFocusScope(this);

    protected internal override void OnDestroyed() => UiSystem.For(Engine).RemoveFocusScope(this);
}
