using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Platform;

/// <summary>One game offered in the more-games list: its store ids and its tile picture.</summary>
public sealed class MoreGamePackage
{
    public string aosPackage = "";
    public string iosAppID = "";
    public string imageURL = "";
    public PixelImage? itemBGTexture;
}
