namespace Zandrel.Engine.Input;

/// <summary>
/// "Press the new input": once <see cref="Begin"/> is called, the next key, mouse button, pad button or pad axis that
/// goes down is caught. Inputs already held when the wait begins (the Enter or click that chose the slot) count only
/// after a release. The caught input is swallowed until it is released, so it neither works the menu nor plays.
/// The host polls it each frame before it writes the input; the game takes the result with <see cref="TryTake"/>.
/// </summary>
public sealed class InputCapture
{
    private readonly bool[] blocked = new bool[InputBinding.CandidateCount];
    private bool snapshotTaken;
    private InputBinding caught;
    private InputBinding swallowed;

    /// <summary>Waiting for the next input.</summary>
    public bool IsWaiting { get; private set; }

    public void Begin()
    {
        IsWaiting = true;
        snapshotTaken = false;
        caught = InputBinding.None;
    }

    public void Cancel() => IsWaiting = false;

    /// <summary>The caught input, once; false while none is caught.</summary>
    public bool TryTake(out InputBinding binding)
    {
        binding = caught;
        caught = InputBinding.None;
        return !binding.IsNone;
    }

    /// <summary>The host must not pass this input on (it was caught and is not yet released, or it is being caught).</summary>
    public bool IsSwallowed(InputBinding binding) => !swallowed.IsNone && swallowed == binding;

    /// <summary>The input held back now, or none.</summary>
    public InputBinding Swallowed => swallowed;

    /// <summary>Once a frame, before the host writes the frame's input.</summary>
    public void Poll(IBindingSource source)
    {
        if (!swallowed.IsNone && !source.IsHeld(swallowed))
            swallowed = InputBinding.None;
        if (!IsWaiting)
            return;
        if (!snapshotTaken)
        {
            for (int i = 0; i < blocked.Length; i++)
                blocked[i] = source.IsHeld(InputBinding.Candidate(i));
            snapshotTaken = true;
            return;
        }
        for (int i = 0; i < blocked.Length; i++)
        {
            var candidate = InputBinding.Candidate(i);
            if (!source.IsHeld(candidate))
            {
                blocked[i] = false;
                continue;
            }
            if (blocked[i])
                continue;
            caught = candidate;
            swallowed = candidate;
            IsWaiting = false;
            return;
        }
    }
}
