/*
 * Checks how the stored graphics choice and the driver's suggestion combine into the applied
 * quality. Each test runs on its own temporary headless engine, so preferences and render settings
 * start fresh. A stored name wins only if it matches exactly: "fast" and "Ultra" both give way to
 * the suggestion.
 */
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class GraphicsQualitySettingTests
{
    // Stored text, the driver's suggestion, the quality applied.
    [Theory]
    [InlineData(null, GraphicsQuality.Fast, GraphicsQuality.Fast)]
    [InlineData(null, GraphicsQuality.High, GraphicsQuality.High)]
    [InlineData("High", GraphicsQuality.Fast, GraphicsQuality.High)]
    [InlineData("Fast", GraphicsQuality.High, GraphicsQuality.Fast)]
    [InlineData("fast", GraphicsQuality.High, GraphicsQuality.High)]
    [InlineData("Ultra", GraphicsQuality.Fast, GraphicsQuality.Fast)]
    public void Apply_StoredTextAndSuggestion_StoredChoiceElseSuggestion(string? stored, GraphicsQuality suggested, GraphicsQuality expected)
    {
        using var host = HeadlessHost.CreateTemporary();
        var engine = host.Engine;
        // With null no key is written at all, which stands for a player who has never chosen.
        if (stored != null)
            engine.Preferences.SetString(GraphicsQualitySetting.Key, stored);
        // Has to be set before Apply, which falls back on it.
        RenderSettings.For(engine).SuggestedQuality = suggested;

        GraphicsQualitySetting.Apply(engine);

        Assert.Equal(expected, RenderSettings.For(engine).Quality);
    }

    [Fact]
    public void Set_ChoiceThenAutomatic_StoresTheNameThenRemovesIt()
    {
        using var host = HeadlessHost.CreateTemporary();
        var engine = host.Engine;
        RenderSettings.For(engine).SuggestedQuality = GraphicsQuality.High;

        GraphicsQualitySetting.Set(engine, GraphicsQuality.Fast);
        // The key is spelled out here, so renaming the constant's value, which would orphan stored
        // choices, fails this test.
        Assert.Equal(("Fast", GraphicsQuality.Fast), (engine.Preferences.GetString("ZANDREL_GRAPHICS_QUALITY"), RenderSettings.For(engine).Quality));

        // Null means automatic: the key goes and the suggestion, High, applies at once.
        GraphicsQualitySetting.Set(engine, null);
        Assert.False(engine.Preferences.HasKey("ZANDREL_GRAPHICS_QUALITY"));
        Assert.Equal((GraphicsQuality?)null, GraphicsQualitySetting.Get(engine));
        Assert.Equal(GraphicsQuality.High, RenderSettings.For(engine).Quality);
    }
}
