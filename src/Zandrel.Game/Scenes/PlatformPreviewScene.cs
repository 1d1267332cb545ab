/*
 * Registers one scene per platform screen, so that each can be opened without playing the game.
 * Four of them share Build, which lays out a camera, a UI root and a backdrop and then attaches a
 * Preview component carrying the scene's name as its mode. Preview opens the matching screen on
 * start and handles the keys for closing and reopening it. The consent screen for the terms takes
 * its own path through OpenAgree and gets none of that scaffolding.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Art;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The platform screens on their own, to look at them: "leaderboards-preview" and "achievements-preview" (the game
/// services' overviews), "moregame-preview" (the more-games list with stand-in games, no server needed) and
/// "agree-preview" (the terms consent screen, answers only logged) and "adconsent-preview" (the advertising
/// consent form that the settings open again). Escape closes what is open; Enter opens it again.
/// </summary>
public static class PlatformPreviewScene
{
    public const string Leaderboards = "leaderboards-preview";
    public const string Achievements = "achievements-preview";
    public const string MoreGame = "moregame-preview";
    public const string Agree = "agree-preview";
    public const string AdConsent = "adconsent-preview";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Leaderboards, _ => Build(Leaderboards));
        engine.Scenes.Register(Achievements, _ => Build(Achievements));
        engine.Scenes.Register(MoreGame, _ => Build(MoreGame));
        // AgreeManager loads this screen itself, so there is no Build call and no Preview
        // component: the Escape and Enter handling below does not run in this scene.
        engine.Scenes.Register(Agree, _ => OpenAgree());
        engine.Scenes.Register(AdConsent, _ => Build(AdConsent));
    }

    private static void Build(string mode)
    {
        var engine = GameEngine.Current!;
        GameBoot.EnsureLoaded(engine);
        new SceneObject("Camera").AddComponent<Camera>(c => c.ClearColor = new Vector4(0.03f, 0.02f, 0.09f, 1));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
        });
        // At 2000 by 2000 the backdrop is larger than the 720 by 1280 layout size, leaving a
        // margin beyond the layout on each side.
        new SceneObject("Background", root.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "white";
            s.NineSlice = false;
            s.Size = new Vector2(2000, 2000);
            s.Color = new Vector4(0.07f, 0.05f, 0.2f, 1);
        });
        UiKit.Label(root.Transform, "Title", "ZANDREL", 92, 0, 430, new Vector4(0.62f, 0.93f, 1f, 1f), bold: true);
        // Preview.Open looks this object up by the path "UI Root/CenterAnchor", so both names must
        // stay in step with that string.
        new SceneObject("CenterAnchor", root.Transform);
        // Mode receives the scene name itself, which is why the switch in Open compares against
        // the same constants.
        root.SceneObject.AddComponent<Preview>(p => p.Mode = mode);
    }

    private static void OpenAgree()
    {
        var engine = GameEngine.Current!;
        GameBoot.EnsureLoaded(engine);
        var agree = AgreeManager.Instance;
        // The preview only logs the answer; the real screen goes on to the intro or quits.
        agree.LoadAgreeScene(() => engine.Log.Info("agree-preview: agreed"), () => engine.Log.Info("agree-preview: refused"),
            agree.IsNotification, AgreeContorolManager.TitleName);
    }

    /// <summary>Fills the more-games list with stand-in games, the game itself among them (marked as installed).</summary>
    private static void StandInGames()
    {
        var manager = MoreGameManager.Instance;
        // A fresh list on each call keeps reopening from piling up entries: there are nine after
        // the second Enter too, not eighteen.
        manager.moreGamePackages = new List<MoreGamePackage>();
        string own = GameDataBase.GetInstance().storeID;
        for (int i = 0; i < 9; i++)
        {
            // Index 4, the middle of the nine, carries the game's own store ID; the others get
            // made-up names ending in their index.
            manager.moreGamePackages.Add(new MoreGamePackage
            {
                aosPackage = i == 4 ? own : "com.quillon.sample" + i,
                itemBGTexture = PromoArt.SampleTile(i),
            });
        }
        // The fixed seed makes the random sequence the same at each opening, so two looks at the
        // list can be compared.
        manager.random = new Random(7);
        manager.isDownloadComplete = true;
    }

    private sealed class Preview : Component
    {
        public string Mode = "";

        protected override void OnStart() => Open();

        protected override void OnUpdate()
        {
            var input = Engine.Input;
            // The more-games list is looked for separately from the dialogs, and either one counts
            // as open; this keeps Enter from stacking a second screen on the first.
            bool open = SceneObject.FindFirst<MoreGameContainer>() != null || PopupDialogController.FindTopDialog() != null;
            if (input.IsKeyDown(Key.Escape))
            {
                // The list is closed through its own OnClose and takes precedence; the top dialog
                // gets the back key only when no list exists.
                var list = SceneObject.FindFirst<MoreGameContainer>();
                if (list != null)
                    list.OnClose();
                else
                    PopupDialogController.BackKeyToTopDialog();
            }
            else if (!open && input.IsKeyDown(Key.Enter))
                Open();
        }

        private void Open()
        {
            // A mode without a case, such as the empty default, opens nothing.
            switch (Mode)
            {
                case Leaderboards:
                    GPGSManager.Instance.showLeaderboards();
                    break;
                case Achievements:
                    GPGSManager.Instance.showAchievements();
                    break;
                case AdConsent:
                    UmpManager.Instance.Show();
                    break;
                case MoreGame:
                    StandInGames();
                    // The cast gives null when the resource is missing or of another type, and the
                    // use of template below then throws.
                    var template = Common.ResourceLoad(MoreGameContainer.TemplatePath, FileType.prefab) as Template;
                    var anchor = SceneObject.Find("UI Root/CenterAnchor");
                    var list = template!.Instantiate(anchor!.Transform);
                    list.GetComponent<MoreGameContainer>()!.SetMoreGame(SceneObject, "");
                    break;
            }
        }
    }
}
