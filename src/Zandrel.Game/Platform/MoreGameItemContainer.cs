using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Platform;

/// <summary>
/// A tile of the more-games list: the game's picture on the tile back, with a mark when the game is installed.
/// A tile without picture shows its back alone.
/// </summary>
public sealed class MoreGameItemContainer : Component
{
    public const float TileSize = 180;
    public const float PictureSize = 128;

    public MoreGamePackage? moreGamePackage;
    public SceneObject? eventListenerObject;
    public string listenerFuncName = "";

    private UiButton? frame;
    private UiTexture? back;
    private UiTexture? picture;
    private UiTexture? installedMark;
    private SceneObject? installedBadge;

    /// <summary>The installed mark is shown.</summary>
    public bool IsMarkedInstalled => (installedMark?.SceneObject.ActiveSelf ?? false) || (installedBadge?.ActiveSelf ?? false);

    /// <summary>A tile under <paramref name="parent"/>, drawn with the list's downloaded tile back and installed mark.</summary>
    public static MoreGameItemContainer Build(Transform parent, MoreGameManager manager)
    {
        var obj = Node("MoreGameItem", parent);
        var tile = obj.AddComponent<MoreGameItemContainer>();
        var t = obj.Transform;
        var frame = Card(t, "Frame", "panel_row", TileSize, TileSize, 0, 0, obj, nameof(OnClickItem), 2);
        frame.ClickSound = "button_beep";
        tile.frame = frame;
        tile.back = Texture(t, "Back", TileSize - 8, TileSize - 8, 3, manager.itemBackBGTexture);
        tile.picture = Texture(t, "Picture", PictureSize, PictureSize, 4, null);
        tile.installedMark = Texture(t, "Installed", 168, 44, 6, manager.gotItTexture);
        tile.installedMark.Transform.LocalPosition = new Vector3(0, -TileSize / 2 + 14, 0);
        tile.installedMark.SceneObject.SetActive(false);
        // Without a downloaded mark the tile says so itself.
        tile.installedBadge = Node("InstalledBadge", t, 0, -TileSize / 2 + 20, active: false);
        Sprite(tile.installedBadge.Transform, "BG", "panel_title", 150, 38, 0, 0, new Vector4(0.3f, 0.9f, 0.5f, 1), 6);
        Label(tile.installedBadge.Transform, "Label", Text("UI_MoreGamesInstalled", "Installed"), 22, 0, 1, White, bold: true, depth: 7, shrinkTo: 136);
        return tile;
    }

    public void SetItem(MoreGamePackage moreGamePackage, SceneObject? eventListenerObject, string listenerFuncName)
    {
        this.moreGamePackage = moreGamePackage;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        if (picture != null)
        {
            picture.Image = moreGamePackage.itemBGTexture;
            picture.SceneObject.SetActive(moreGamePackage.itemBGTexture != null);
        }
        bool installed = PlatformToolsManager.Instance.IsAppInstalled(moreGamePackage.aosPackage);
        bool hasMark = installedMark?.Image != null;
        installedMark?.SceneObject.SetActive(installed && hasMark);
        installedBadge?.SetActive(installed && !hasMark);
    }

    /// <summary>The tile's button (its frame), which the keys and the pointer press.</summary>
    public UiButton? Button => frame;

    /// <summary>Opens the game's page in the store.</summary>
    public void OnClickItem()
    {
        if (moreGamePackage != null)
            PlatformToolsManager.Instance.OpenUrl(PlatformToolsManager.StoreLink(moreGamePackage.aosPackage));
    }

    private static UiTexture Texture(Transform parent, string name, float w, float h, int depth, PixelImage? image)
    {
        var texture = Node(name, parent).AddComponent<UiTexture>(x =>
        {
            x.Size = new Vector2(w, h);
            x.Depth = depth;
            x.Image = image;
        });
        texture.SceneObject.SetActive(image != null);
        return texture;
    }
}
