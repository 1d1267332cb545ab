/*
 * Builds the charge shop's screen in code: backdrop, window, balances, two currency tabs and a
 * scrolling offer list. Build makes the object inactive and EnsureLayout fills it, storing the
 * controls in the fields that RefreshBalances, MarkTabs and BuildList work on. Rows are not made
 * here; BuildList adds them to the empty grid when the shop opens or the tab changes. Presses come
 * back by method name, to OnClose and OnSelectedMainTab.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

public sealed partial class ChargeShopContainer
{
    private const float WindowWidth = 660;
    private const float WindowHeight = 1120;
    private const float ListHeight = 770;

    /// <summary>Makes a charge shop object (hidden) under <paramref name="parent"/>, with its layout.</summary>
    public static ChargeShopContainer Build(Transform parent)
    {
        var obj = new SceneObject(ObjectName, parent, active: false);
        var shop = obj.AddComponent<ChargeShopContainer>();
        shop.EnsureLayout();
        return shop;
    }

    /// <summary>The built-in layout, made once, when the shop has none of its own.</summary>
    private void EnsureLayout()
    {
        // Build, OnCreated and SetShopData can each reach this for one object; once mainObject is
        // set, later calls return instead of stacking a second window.
        if (mainObject != null)
            return;
        if (GetComponent<UiPanel>() == null)
            SceneObject.AddComponent<UiPanel>(p => p.Depth = ChargeShopDepth);
        var t = Transform;
        Backdrop(t);

        // The window's parts hang under this node and the backdrop does not, so SetShopData can
        // hide the window and replay its opening tween on its own.
        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, WindowWidth, WindowHeight);
        Title(m, Text("UI_Shop", "Shop"), WindowHeight / 2 - 62, WindowWidth);
        CloseButton(m, WindowWidth / 2 - 40, WindowHeight / 2 - 40, SceneObject, nameof(OnClose), "button_beep");

        diaLabel = Balance(m, "DiaBalance", "cash", -150, WindowHeight / 2 - 160);
        ticketLabel = Balance(m, "TicketBalance", "ticket", 150, WindowHeight / 2 - 160);

        float tabY = WindowHeight / 2 - 258;
        // Indexed by the enum value, because MarkTabs compares each index with chargeType.
        mainButtons = new SceneObject?[(int)ShopData.ChargeType._Size];
        mainButtons[(int)ShopData.ChargeType._Dia] = Tab(m, ShopData.ChargeType._Dia, "cash", Text("UI_Dia", "Dia"), -150, tabY);
        mainButtons[(int)ShopData.ChargeType._Ticket] = Tab(m, ShopData.ChargeType._Ticket, "ticket", Text("UI_Tickets", "Tickets"), 150, tabY);

        // With tabY at 302, listY is 302 - 60 - 385 = -143: the list runs from 242 down to -528,
        // inside the window's lower edge at -560.
        float listY = tabY - 60 - ListHeight / 2;
        Sprite(m, "ListBG", "panel_inset", WindowWidth - 36, ListHeight + 16, 0, listY, new Vector4(1, 1, 1, 0.55f), 0);
        scrollView = Node("ScrollView", m, 0, listY).AddComponent<UiScrollView>(v =>
        {
            v.Size = new Vector2(WindowWidth - 44, ListHeight);
            v.Depth = 1;
        });
        itemGrid = Node("ItemGrid", scrollView.Transform).AddComponent<UiGrid>(g =>
        {
            g.Arrangement = UiGridArrangement.Vertical;
            g.CellWidth = ChargeRowWidth;
            g.CellHeight = ChargeRowHeight + 14;
        });
        mainObject = main;
        loadingTopPanel = LoadingCover(t, ChargeShopDepth + 1);
    }

    /// <summary>A tab named after its currency, with its selected and unselected faces.</summary>
    private SceneObject Tab(Transform parent, ShopData.ChargeType type, string icon, string caption, float x, float y)
    {
        // The name is data: OnSelectedMainTab parses it back into the currency, so it must stay
        // the enum member's name.
        var tab = Node(type.ToString(), parent, x, y);
        var t = tab.Transform;
        var area = tab.AddComponent<Widget>(w =>
        {
            w.Size = new Vector2(284, 86);
            w.AcceptsInput = true;
        });
        Sprite(t, "UnSelectedBG", "tab", 284, 86, 0, 0, new Vector4(0.72f, 0.76f, 0.9f, 1f), 1);
        // MarkTab finds both backgrounds by name directly under the tab and shows one of them; the
        // icon and caption sit outside both, so they stay visible either way.
        var selected = Node("SelectedBG", t);
        Sprite(selected.Transform, "Face", "tab_selected", 284, 86, 0, 0, depth: 1);
        Sprite(selected.Transform, "Glow", "glow", 300, 120, 0, 0, new Vector4(0.4f, 0.85f, 1f, 0.35f), 0, nineSlice: false);
        Sprite(t, "Icon", icon, 50, 50, -82, 2, depth: 2, nineSlice: false);
        Label(t, "Label", caption, 34, 22, 2, White, bold: true, shrinkTo: 170);
        tab.AddComponent<UiButton>(b =>
        {
            b.Target = area;
            b.UseColorTint = false;
            b.MessageReceiver = SceneObject;
            b.MessageName = nameof(OnSelectedMainTab);
            b.ClickSound = "button_beep";
        });
        return tab;
    }
}
