using System.Runtime.InteropServices;

namespace Zandrel.Engine.Hosting;

public sealed partial class WindowHost
{
    /// <summary>
    /// Whether a window can be opened at all. On Linux Raylib crashes inside InitWindow when the X display
    /// cannot be reached, so the display is tried first with the X library itself.
    /// </summary>
    private static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
