/*
 * Checks that the suggested quality drops to Fast for renderer strings of software rasterisers and
 * stays High for everything else listed, including null and an empty string.
 */
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Tests.Rendering;

public class GlRendererInfoTests
{
    /// <summary>
    /// "LLVM" appears in both a Fast and a High row, so that word alone can't decide the result.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.Fast)]
    [InlineData("softpipe", GraphicsQuality.Fast)]
    [InlineData("Mesa X11 swrast", GraphicsQuality.Fast)]
    [InlineData("Google SwiftShader", GraphicsQuality.Fast)]
    [InlineData("GDI Generic Software Rasterizer", GraphicsQuality.Fast)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsQuality.High)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.6)", GraphicsQuality.High)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", GraphicsQuality.High)]
    [InlineData("", GraphicsQuality.High)]
    [InlineData(null, GraphicsQuality.High)]
    public void SuggestedQuality_RendererString_FastOnlyForSoftware(string? renderer, GraphicsQuality expected) =>
        Assert.Equal(expected, GlRendererInfo.SuggestedQuality(renderer));
}
