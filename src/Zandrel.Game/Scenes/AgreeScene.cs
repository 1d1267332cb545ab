/*
 * Builds the consent screen from code when the engine loads the scene registered under
 * AgreeManager.SceneName. Build lays out one window from top to bottom, each block placed by an
 * offset from the one above: titles, four consent rows, then the buttons. Clicks reach
 * AgreeSceneController by method name, so its handlers must keep the signatures the buttons
 * expect. The controller gets the checkbox sprites and two of the buttons through Bind once they
 * exist.
 */
using System.Numerics;
using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.Storage;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Scenes;

/// <summary>The terms consent scene of the consent package, shown between the logo and the intro.</summary>
public static class AgreeScene
{
    /// <summary>
    /// Sizes are in units of the 720 by 1280 layout set on the UI root, which leaves the window
    /// margins of 30 at the sides and 70 above and below.
    /// </summary>
    private const float WindowWidth = 660;
    private const float WindowHeight = 1140;
    private const float RowWidth = 580;
    private const float RowHeight = 104;

    public static void Register(GameEngine engine) => engine.Scenes.Register(AgreeManager.SceneName, Build);

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current!;
        GameBoot.EnsureLoaded(engine);
        var agree = AgreeManager.Instance;
        var table = DeviceLanguageTable();
        // Falls back key by key, so a missing translation shows English for that text alone;
        // without a table every text does.
        string Text(string key, string fallback) => table != null && table.TryGet(key, out string s) ? s : fallback;
        new SceneObject("Camera").AddComponent<Camera>(c => c.ClearColor = new Vector4(0.03f, 0.02f, 0.09f, 1));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
        });
        var screen = Node("AgreeScene", root.Transform);
        var controller = screen.AddComponent<AgreeSceneController>();
        var t = screen.Transform;
        // Far larger than the layout, so the area around it is covered too on screens of another
        // shape.
        Sprite(t, "Background", "white", 4000, 4000, 0, 0, new Vector4(0.05f, 0.035f, 0.16f, 1), -20, nineSlice: false);
        Sprite(t, "Glow", "glow", 900, 700, 0, 420, new Vector4(0.35f, 0.5f, 1f, 0.35f), -19, nineSlice: false);
        Window(t, WindowWidth, WindowHeight);

        // Positions count up from the window's centre, so the top edge is at 570 and the title at
        // 488.
        float top = WindowHeight / 2;
        Label(t, "GameTitle", agree.PendingTitle.Length > 0 ? agree.PendingTitle : AgreeContorolManager.TitleName, 64, 0, top - 82, Cyan, bold: true, outline: 0);
        Sprite(t, "Divider", "divider", WindowWidth - 90, 4, 0, top - 134, new Vector4(0.55f, 0.85f, 1f, 0.7f), 1, nineSlice: false);
        Label(t, "Header", Text("AGREE_Header", "Before you play"), 36, 0, top - 184, White, bold: true, shrinkTo: RowWidth);
        var desc = Label(t, "Desc", Text("AGREE_Desc", "Please agree to the terms below to start the game."), 26, 0, top - 244, Dim, shrinkTo: 0);
        desc.WrapWidth = RowWidth;

        // Indexed by the controller's Row values, so the rows below must stand in that enum's
        // order and not outnumber Size.
        var boxes = new UiSprite?[(int)AgreeSceneController.Row.Size];
        float y = top - 350;
        (string Key, string Fallback, string Toggle, string View)[] rows =
        {
            ("AGREE_Terms", "Terms of Service (required)", nameof(AgreeSceneController.OnToggleTerms), nameof(AgreeSceneController.OnViewTerms)),
            ("AGREE_Privacy", "Privacy Policy (required)", nameof(AgreeSceneController.OnTogglePrivacy), nameof(AgreeSceneController.OnViewPrivacy)),
            ("AGREE_Notification", "Game notifications (optional)", nameof(AgreeSceneController.OnToggleNotification), ""),
            ("AGREE_NightNotification", "Night-time notifications (optional)", nameof(AgreeSceneController.OnToggleNightNotification), ""),
        };
        // The first two rows are the required ones; their highlight and bold text go by i < 2, so
        // reordering the rows changes which ones stand out.
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 118 apart: their centres lie at 220, 102, -16 and -134.
            var row = Node("Row" + i, t, 0, y - i * (RowHeight + 14)).Transform;
            // The whole card is the toggle's click area, not just the box drawn over it.
            var card = Card(row, "Card", i < 2 ? "panel_row_selected" : "panel_row", RowWidth, RowHeight, 0, 0, screen, rows[i].Toggle, 1);
            card.ClickSound = "button_beep";
            boxes[i] = Sprite(row, "Box", "checkbox_off", 52, 52, -RowWidth / 2 + 46, 0, depth: 3, nineSlice: false);
            // The label starts at -202. With a View button, whose left edge is at 145, it may be
            // 330 wide and ends at 128; without one it may be 460 wide.
            float textWidth = rows[i].View.Length > 0 ? RowWidth - 250 : RowWidth - 120;
            Label(row, "Label", Text(rows[i].Key, rows[i].Fallback), 27, -RowWidth / 2 + 88, 0, White, bold: i < 2, pivot: UiPivot.Left, shrinkTo: textWidth);
            if (rows[i].View.Length > 0)
            {
                var view = Button(row, "View", "secondary", 130, 64, RowWidth / 2 - 80, 0, screen, rows[i].View, "button_beep", depth: 3);
                Label(view.Transform, "Label", Text("AGREE_View", "View"), 24, 0, 1, White, bold: true, depth: 5, shrinkTo: 116);
            }
        }

        // Works out to 220 - 472 - 40 = -292, so the list can grow or shrink and the buttons
        // follow it.
        float buttons = y - rows.Length * (RowHeight + 14) - 40;
        var all = Button(t, "AgreeAllButton", "success", RowWidth, 100, 0, buttons, screen, nameof(AgreeSceneController.OnAgreeAll), "button_beep");
        Label(all.Transform, "Label", Text("AGREE_All", "Agree to all and start"), 34, 0, 2, White, bold: true, depth: 5, shrinkTo: RowWidth - 40);

        float lower = buttons - 130;
        // Start spans -90 to 290 and Decline -290 to -110, so the pair with its gap of 20 is
        // exactly as wide as the rows.
        var start = Button(t, "StartButton", "primary", 380, 90, 100, lower, screen, nameof(AgreeSceneController.OnAgreeStart), "button_beep");
        Label(start.Transform, "Label", Text("AGREE_Start", "Agree and start"), 30, 0, 2, White, bold: true, depth: 5, shrinkTo: 350);
        var decline = Button(t, "DeclineButton", "secondary", 180, 90, -200, lower, screen, nameof(AgreeSceneController.OnDecline), "button_beep");
        Label(decline.Transform, "Label", Text("AGREE_Decline", "Decline"), 30, 0, 2, White, bold: true, depth: 5, shrinkTo: 160);
        var hint = Label(t, "Hint", Text("AGREE_Hint", "Declining closes the game."), 22, 0, lower - 80, Dim);
        hint.WrapWidth = RowWidth;

        // Has to come after the loop, which fills boxes.
        controller.Bind(boxes, start, decline, agree.IsNotification);
        // Pressing Enter straight away agrees to all: the usual answer, and the one the screen offers first.
        screen.AddComponent<UiFocusScope>(f => f.DefaultFocus = all);
    }

    /// <summary>The consent screen speaks the device's language, whatever language the game was set to.</summary>
    private static StringTable? DeviceLanguageTable()
    {
        // A missing asset or one of another type gives null, which leaves the screen on its
        // fallback texts.
        if (Common.ResourceLoad(GameDataBase.DataPath, FileType.json) is not TextAsset asset)
            return null;
        // The document is disposed on return, so the table has to be complete by then.
        using var doc = JsonDocument.Parse(asset.Text);
        return StringTable.Build(doc.RootElement, "languageData", Common.GetDeviceLang(), "Data/LanguageData");
    }
}
