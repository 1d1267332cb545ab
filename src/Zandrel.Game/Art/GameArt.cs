using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Art;

/// <summary>
/// The game's generated 2D art, registered as resources: the UI atlas under "Atlas/UI" (a
/// <see cref="SpriteAtlas"/>) and textures (<see cref="PixelImage"/>) under "Graphics/...". Everything is
/// drawn on first load, so start-up pays only for what a scene uses; the same path always gives the same
/// object.
/// </summary>
public static class GameArt
{
    public const string AtlasPath = UiSprite.DefaultAtlasPath;
    public const string BlueAvatarPath = "Graphics/Texture/man_icon_blue";
    public const string RedAvatarPath = "Graphics/Texture/man_icon_red";
    public const string BannerPrefix = "Graphics/Banner/suttle_";
    public const string PackagePrefix = "Graphics/Texture/package";
    public const string PlayfieldPath = "Graphics/Table/playfield";
    public const string InsertArrowPath = "Graphics/Table/insert_arrow";
    public const string InsertCirclePath = "Graphics/Table/insert_circle";
    public const string MetalPath = "Graphics/Table/metal";
    public const string StarfieldPath = "Graphics/Table/starfield";

    /// <summary>Shuttle banners exist for steps 0 to this number.</summary>
    public const int LastBannerStep = 10;

    /// <summary>Number of upgrade level pictures, "text_1" to "text_10".</summary>
    public const int LevelCount = UiSprites.LevelCount;

    /// <summary>Every texture path <see cref="Register"/> provides.</summary>
    public static IReadOnlyList<string> TexturePaths { get; } = BuildTexturePaths();

    /// <summary>
    /// Registers the atlas, with a flag sprite for every (sprite name, two-letter code) given, and every
    /// texture. Registering again replaces the earlier art.
    /// </summary>
    public static void Register(GameEngine engine, IEnumerable<(string SpriteName, string A2Code)> flags)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var flagList = flags.ToArray();
        var resources = engine.Resources;
        resources.RegisterFactory(AtlasPath, () => BuildAtlas(flagList));
        foreach (var path in TexturePaths)
        {
            var p = path;
            resources.RegisterFactory(p, () => BuildTexture(p));
        }
    }

    /// <summary>The UI atlas: every sprite of the screens, the digits, level badges, currency, icons and the flags given.</summary>
    public static SpriteAtlas BuildAtlas(IEnumerable<(string SpriteName, string A2Code)> flags) =>
        UiAtlasBuilder.Build("UI", UiSprites.All(flags));

    /// <summary>One texture by its resource path; none for a path that is not one of <see cref="TexturePaths"/>.</summary>
    public static PixelImage? BuildTexture(string path)
    {
        switch (path)
        {
            case BlueAvatarPath:
                return AvatarArt.Make(ArtPalette.NeonBlue);
            case RedAvatarPath:
                return AvatarArt.Make(ArtPalette.NeonRed);
            case PlayfieldPath:
                return TableArt.Playfield();
            case InsertArrowPath:
                return TableArt.InsertArrow();
            case InsertCirclePath:
                return TableArt.InsertCircle();
            case MetalPath:
                return TableArt.Metal();
            case StarfieldPath:
                return TableArt.Starfield();
        }
        if (TryIndex(path, BannerPrefix, LastBannerStep, out var step))
            return ShuttleBannerArt.Make(step);
        if (TryIndex(path, PackagePrefix, PackageArt.Count - 1, out var package))
            return PackageArt.Make(package);
        return null;
    }

    private static bool TryIndex(string path, string prefix, int last, out int index)
    {
        index = -1;
        return path.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index)
            && index <= last
            && path.Length == prefix.Length + index.ToString(CultureInfo.InvariantCulture).Length;
    }

    private static List<string> BuildTexturePaths()
    {
        var list = new List<string> { BlueAvatarPath, RedAvatarPath, PlayfieldPath, InsertArrowPath, InsertCirclePath, MetalPath, StarfieldPath };
        for (var s = 0; s <= LastBannerStep; s++)
            list.Add(BannerPrefix + s.ToString(CultureInfo.InvariantCulture));
        for (var p = 0; p < PackageArt.Count; p++)
            list.Add(PackagePrefix + p.ToString(CultureInfo.InvariantCulture));
        return list;
    }
}
