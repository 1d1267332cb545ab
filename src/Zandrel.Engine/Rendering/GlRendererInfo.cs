using System.Runtime.InteropServices;

namespace Zandrel.Engine.Rendering;

/// <summary>What the GL driver says of itself, and the quality that suits it.</summary>
public static unsafe class GlRendererInfo
{
    private const uint GlRenderer = 0x1F01;

    // Names software rasterisers give in their renderer string.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe"];

    /// <summary>The quality for a GL renderer string: Fast for a software rasteriser, High for anything else (unknown too).</summary>
    public static GraphicsQuality SuggestedQuality(string? rendererName)
    {
        if (string.IsNullOrEmpty(rendererName))
            return GraphicsQuality.High;
        foreach (var name in SoftwareNames)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
                return GraphicsQuality.Fast;
        }
        return GraphicsQuality.High;
    }

    /// <summary>The current GL context's renderer string, or null when the GL library or the call is not there.</summary>
    internal static string? ReadRendererName()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        byte* text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
