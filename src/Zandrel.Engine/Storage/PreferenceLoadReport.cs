namespace Zandrel.Engine.Storage;

/// <summary>What happened when the preference store was opened: what was used, and what could not be read.</summary>
public sealed class PreferenceLoadReport
{
    public static readonly PreferenceLoadReport Clean = new(PreferenceSource.Current, null, Array.Empty<string>(), null);

    public PreferenceLoadReport(PreferenceSource source, string? fault, IReadOnlyList<string> droppedKeys, string? keptAside,
        IReadOnlyList<string>? restoredKeys = null)
    {
        Source = source;
        Fault = fault;
        DroppedKeys = droppedKeys;
        KeptAside = keptAside;
        RestoredKeys = restoredKeys ?? Array.Empty<string>();
    }

    public PreferenceSource Source { get; }

    /// <summary>Why the store file could not be used whole; none when it was read.</summary>
    public string? Fault { get; }

    /// <summary>Keys whose entries were damaged and could not be restored: they read as missing.</summary>
    public IReadOnlyList<string> DroppedKeys { get; }

    /// <summary>Keys whose damaged entries were taken from the previous generation: their last change was lost.</summary>
    public IReadOnlyList<string> RestoredKeys { get; }

    /// <summary>Where the damaged store file was moved to, so nothing of it is lost.</summary>
    public string? KeptAside { get; }

    /// <summary>A store file existed but something in it could not be read.</summary>
    public bool LostAnything => Fault != null || DroppedKeys.Count > 0 || RestoredKeys.Count > 0;
}
