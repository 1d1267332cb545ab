/*
 * Builds the package shop's window in code and fills in mainObject, scrollView and itemGrid, which
 * the list code then works with. Build makes the object inactive and calls EnsureLayout itself;
 * OnCreated, PackageShopInitialize and BuildList call it too, so it has to bear repeated calls. A
 * set mainObject marks the layout as present.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public sealed partial class PackageShopContainer
{
    private const float WindowWidth = 660;
    private const float WindowHeight = 1060;
    private const float ListHeight = 900;

    /// <summary>Makes a package shop object (hidden) under <paramref name="parent"/>, with its layout.</summary>
    public static PackageShopContainer Build(Transform parent)
    {
        var obj = new SceneObject(ObjectName, parent, active: false);
        var shop = obj.AddComponent<PackageShopContainer>();
        shop.EnsureLayout();
        return shop;
    }

    /// <summary>The built-in layout, made once, when the shop has none of its own.</summary>
    private void EnsureLayout()
    {
        if (mainObject != null)
            return;
        // A panel already on the object is kept with its own depth; only a new one gets
        // PackageShopDepth.
        if (GetComponent<UiPanel>() == null)
            SceneObject.AddComponent<UiPanel>(p => p.Depth = PackageShopDepth);
        var t = Transform;
        Backdrop(t);

        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, WindowWidth, WindowHeight);
        Sprite(m, "Sparkle", "sparkle", 64, 64, -220, WindowHeight / 2 - 58, new Vector4(1f, 0.85f, 0.4f, 1f), 2, nineSlice: false);
        Sprite(m, "Sparkle2", "sparkle", 44, 44, 226, WindowHeight / 2 - 70, new Vector4(1f, 0.6f, 0.95f, 1f), 2, nineSlice: false);
        Title(m, Text("UI_SpecialOffer", "Special Offer"), WindowHeight / 2 - 62, WindowWidth);
        CloseButton(m, WindowWidth / 2 - 40, WindowHeight / 2 - 40, SceneObject, nameof(OnClose), "button_beep");

        // The list's centre: 1060 / 2 - 130 - 900 / 2 = -50, so it spans 400 down to -500, leaving
        // 130 above for the title and 30 below.
        float listY = WindowHeight / 2 - 130 - ListHeight / 2;
        scrollView = Node("ScrollView", m, 0, listY).AddComponent<UiScrollView>(v =>
        {
            v.Size = new Vector2(WindowWidth - 44, ListHeight);
            v.Depth = 1;
        });
        itemGrid = Node("ItemGrid", scrollView.Transform).AddComponent<UiGrid>(g =>
        {
            g.Arrangement = UiGridArrangement.Vertical;
            g.CellWidth = PackageRowWidth;
            // The cell is 16 taller than a row, which leaves the gap between bundles.
            g.CellHeight = PackageRowHeight + 16;
        });
        // Set last, so the guard at the top sees only a finished layout.
        mainObject = main;
    }
}
