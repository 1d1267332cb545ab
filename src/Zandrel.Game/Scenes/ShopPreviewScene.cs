/*
 * Shows the start panel and the shop screens over a plain backdrop, with a scene name for each
 * mode. Build prepares the game data, shop templates and sandbox store, creates the three panels
 * once and hands them to a ShopPreview component. From then on ShopPreview.Open does the
 * switching: it cancels open dialogs, hides the three panels and brings up the one for the
 * requested mode. The Modes array ties it together, since it supplies the scene names, the keys
 * and the strings that Open tests.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The start panel, the charge shop's two tabs, the package shop and the sandbox store's purchase screen over
/// a plain backdrop, to look at them on their own. "shop-preview" opens the start panel; the variants open one
/// screen each ("shop-preview-dia", "-tickets", "-package", "-sandbox"); keys 1 to 5 switch between them.
/// </summary>
public static class ShopPreviewScene
{
    public const string Name = "shop-preview";

    /// <summary>
    /// The order matters: position i answers to digit key i + 1, so "tickets" at index 2 is key 3.
    /// Index 0 must stay "start", because Register gives that one the plain scene name and begins
    /// its loop at 1.
    /// </summary>
    private static readonly string[] Modes = { "start", "dia", "tickets", "package", "sandbox" };

    // A sample ladder of upgrade steps, as the table's: the panel shows one badge per step.
    private static readonly int[] PreviewSteps = { 20000, 30000, 40000, 50000, 60000, 80000, 100000, 120000, 150000, 200000 };

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build("start"));
        for (int i = 1; i < Modes.Length; i++)
        {
            // The builder runs after the loop has ended, so it needs a copy made per pass;
            // capturing i would leave each builder reading Modes[5], past the end.
            string mode = Modes[i];
            engine.Scenes.Register(Name + "-" + mode, _ => Build(mode));
        }
    }

    private static void Build(string mode)
    {
        var engine = GameEngine.Current!;
        GameBoot.EnsureLoaded(engine);
        ShopTemplates.Register(engine);
        SandboxStore.Install(engine);
        // Sent only after the sandbox store is installed, so that the store is in place when
        // purchasing is initialised.
        Adapter.send(MESSAGE.INAPP_INIT);
        ShowcaseProfile(engine);

        new SceneObject("Camera").AddComponent<Camera>(c => c.ClearColor = new Vector4(0.03f, 0.02f, 0.09f, 1));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
        });
        BuildBackground(root.Transform);
        // The badge count and the step values both come from PreviewSteps, so the ten badges match
        // the ten steps assigned next.
        var popup = SinglePlayStartPopupManager.Build(root.Transform, "SinglePlayStartPopup", PreviewSteps.Length);
        popup.UpgradeStepPoint = PreviewSteps;
        var charge = ChargeShopContainer.Build(root.Transform);
        var package = PackageShopContainer.Build(root.Transform);
        root.SceneObject.AddComponent<ShopPreview>(p =>
        {
            p.Mode = mode;
            p.Popup = popup;
            p.Charge = charge;
            p.Package = package;
        });
    }

    /// <summary>A brand-new profile gets a best score and some dia in memory, so the screens show what they do; a played one is left alone.</summary>
    private static void ShowcaseProfile(GameEngine engine)
    {
        var profile = UserInfoManager.GetInstance();
        // Sample values go in only when both hold: the profile is on its first run and has no best
        // score above 0. A first-run profile with a score of 500 is therefore left as it is.
        if (!profile.GetIsRunFirstTime() || profile.GetBestScore() > 0)
            return;
        profile.bestScore = 86420;
        profile.bestScoreDate = "2026/12/20 21:14:05";
        profile.diaCount = 420;
        engine.Log.Info("Shop preview: a new profile shows sample balances (not stored until something is bought).");
    }

    private static void BuildBackground(Transform root)
    {
        new SceneObject("Background", root).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "white";
            s.NineSlice = false;
            s.Size = new Vector2(2000, 2000);
            s.Color = new Vector4(0.07f, 0.05f, 0.2f, 1);
        });
        var title = new SceneObject("Title", root).AddComponent<UiLabel>(l =>
        {
            l.Text = "ZANDREL";
            l.FontSize = 92;
            l.Bold = true;
            l.Color = new Vector4(0.62f, 0.93f, 1f, 1f);
        });
        title.Transform.LocalPosition = new Vector3(0, 430, 0);
    }

    private sealed class ShopPreview : Component
    {
        public string Mode = "start";
        /// <summary>
        /// The panels are nullable because they are filled in after construction, by the callback
        /// in Build; Open skips a missing one.
        /// </summary>
        public SinglePlayStartPopupManager? Popup;
        public ChargeShopContainer? Charge;
        public PackageShopContainer? Package;

        protected override void OnStart() => Open(Mode);

        protected override void OnUpdate()
        {
            var input = Engine.Input;
            if (input.IsKeyDown(Key.Escape))
                PopupDialogController.BackKeyToTopDialog();
            for (int i = 0; i < Modes.Length; i++)
            {
                // Relies on the digit keys having consecutive values from Digit1. If two are down
                // in one update, both modes open in turn and the later one stays, because Open
                // hides the earlier panel first.
                if (input.IsKeyDown(Key.Digit1 + i))
                    Open(Modes[i]);
            }
        }

        private void Open(string mode)
        {
            // Dialogs are cancelled before the panels are hidden, so a dialog opened from one
            // screen does not linger over the next.
            foreach (var dialog in SceneObject.FindAll<PopupDialogController>())
                dialog.OnCancel();
            Popup?.SceneObject.SetActive(false);
            Charge?.SceneObject.SetActive(false);
            Package?.SceneObject.SetActive(false);
            switch (mode)
            {
                case "dia":
                    // The charge shop is one panel with two tabs; the charge type passed here
                    // selects between dia and tickets.
                    Charge?.SetShopData(ShopData.ChargeType._Dia, null, "", false);
                    break;
                case "tickets":
                    Charge?.SetShopData(ShopData.ChargeType._Ticket, null, "", false);
                    break;
                case "package":
                    if (Package != null)
                    {
                        // This panel is activated explicitly before its list is built, since the
                        // lines above have just hidden it.
                        Package.SceneObject.SetActive(true);
                        Package.BuildList();
                    }
                    break;
                case "sandbox":
                    // The purchase screen is reached as a player would reach it: the dia tab
                    // first, then a purchase of one offer. If the item ID is not in the shop data,
                    // the pattern fails and just the dia tab shows.
                    Charge?.SetShopData(ShopData.ChargeType._Dia, null, "", false);
                    if (GameDataBase.GetInstance().GetShopDataByItemID("zandrel_dia_10000") is { } offer)
                        Charge?.OnPurchase(offer);
                    break;
                // Handles "start" and any unknown mode as well.
                default:
                    if (Popup != null)
                    {
                        Popup.SceneObject.SetActive(true);
                        // One extra-ball card chosen, to show the highlight.
                        if (Popup.Transform.Find("Window/AddBallGroup/1") is { } card)
                            Popup.OnSelectedAddBall(card.SceneObject);
                    }
                    break;
            }
        }
    }
}
