namespace Zandrel.Engine.Storage;

/// <summary>Where the preference store's entries came from when it was opened.</summary>
public enum PreferenceSource
{
    /// <summary>No store file existed (a first start), or nothing readable was left.</summary>
    New,

    /// <summary>The store file.</summary>
    Current,

    /// <summary>The store file was unreadable; the previous generation beside it was used.</summary>
    Previous,

    /// <summary>Neither file was whole; the entries before the damage in the store file were kept.</summary>
    Salvaged,
}
