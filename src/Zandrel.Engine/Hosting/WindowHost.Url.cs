using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zandrel.Engine.Hosting;

public sealed partial class WindowHost
{
    /// <summary>The desktop kinds that open addresses differently.</summary>
    internal enum DesktopKind
    {
        Linux,
        MacOS,
        Windows,
    }

    private bool OpenUrl(Uri uri)
    {
        var start = BrowserStartInfo(uri, CurrentDesktop());
        if (start == null)
            return false;
        try
        {
            using var process = Process.Start(start);
            return process != null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Engine.Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The command that shows an http(s) address in the user's browser; none for any other address. The address is
    /// one argument of the opener itself, never part of a command line that a shell would read.
    /// </summary>
    internal static ProcessStartInfo? BrowserStartInfo(Uri uri, DesktopKind desktop)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        string address = uri.AbsoluteUri;
        switch (desktop)
        {
            case DesktopKind.Windows:
                // The system's own handler for the address, as the start command would use, without cmd.exe.
                return new ProcessStartInfo(address) { UseShellExecute = true };
            default:
                var start = new ProcessStartInfo(desktop == DesktopKind.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(address);
                return start;
        }
    }

    private static DesktopKind CurrentDesktop() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopKind.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopKind.MacOS
        : DesktopKind.Linux;
}
