namespace Zandrel.Engine.Input;

/// <summary>What the host's devices say about one input: the desktop's keyboard, mouse and pad, or a test's script.</summary>
public interface IBindingSource
{
    /// <summary>
    /// The input is held now (a key pressed and released since the last poll counts, so a short tap acts once;
    /// a pad axis counts once it leans past <see cref="InputBinding.AxisThreshold"/> in the binding's direction).
    /// </summary>
    bool IsHeld(InputBinding binding);
}
