namespace Zandrel.Engine.Core;

/// <summary>How an engine is set up: where the user's data and the shipped resources live, and logging.</summary>
public sealed class EngineOptions
{
    /// <summary>The user's data folder; preferences and the log file go here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The shipped resources; by default resources/ beside the binaries.</summary>
    public string ResourceFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources");

    public bool LogToConsole { get; init; } = true;

    public bool LogToFile { get; init; } = true;

    public string PreferencesFileName { get; init; } = "preferences.json";

    public string LogFileName { get; init; } = "zandrel.log";
}
