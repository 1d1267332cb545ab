using Zandrel.Engine.UI;
using Zandrel.Game.Art;

namespace Zandrel.Game.Tests.Art;

/// <summary>One atlas with a handful of flags, built once for the tests that only read it.</summary>
public sealed class AtlasFixture
{
    public static readonly (string SpriteName, string A2Code)[] Flags =
    {
        ("flag_kr", "KR"), ("flag_jp", "JP"), ("flag_us", "US"), ("flag_gb", "GB"), ("flag_de", "DE"), ("flag_xq", "XQ"),
    };

    public AtlasFixture() => Atlas = GameArt.BuildAtlas(Flags);

    public SpriteAtlas Atlas { get; }

    /// <summary>The RGBA premultiplied pixel at (x, y) of a frame.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(SpriteFrame frame, int x, int y)
    {
        var i = ((frame.Y + y) * Atlas.Image.Width + frame.X + x) * 4;
        var p = Atlas.Image.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public SpriteFrame Frame(string name)
    {
        Assert.True(Atlas.TryGet(name, out var frame), $"no sprite '{name}'");
        return frame;
    }
}
