using System.Reflection;

namespace Zandrel.Engine.Core;

/// <summary>Application-level facts and requests: frame rate, quit, version, data folder, focus.</summary>
public sealed class AppInfo
{
    public AppInfo(string dataFolder)
    {
        DataFolder = dataFolder;
        var entry = Assembly.GetEntryAssembly();
        var version = entry?.GetName().Version ?? new Version(0, 1, 0);
        VersionName = $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}";
        VersionCode = version.Major * 10000 + version.Minor * 100 + Math.Max(0, version.Build);
    }

    /// <summary>Frames per second the host aims at; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The display's refresh rate as the host reports it; 60 where there is no display.</summary>
    public int DisplayRefreshRate { get; set; } = 60;

    public string VersionName { get; set; }

    public int VersionCode { get; set; }

    /// <summary>The user's data folder for this game (preferences, profile aside-files, logs, caches).</summary>
    public string DataFolder { get; }

    public string ProductName { get; set; } = "Zandrel";

    public bool IsQuitRequested { get; private set; }

    public bool HasFocus { get; internal set; } = true;

    public bool IsPaused { get; internal set; }

    /// <summary>Asks the host to end the main loop after this frame.</summary>
    public void Quit()
    {
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    public event Action? QuitRequested;

    /// <summary>Opens an http(s) address in the user's browser; handled by the host. Other schemes are refused.</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        return UrlOpener?.Invoke(uri) ?? false;
    }
}
