using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Scenes;

/// <summary>
/// Opens the main scene straight at a front-end screen, to look at it: "lobby", "settings", "language-list",
/// "quit-dialog" and "more-games"; "lobby-Korean", "settings-Thai" and the like show the lobby or the settings in
/// one language (the choice is stored, as the settings would store it). The player counts as returning, so the
/// lobby opens rather than a first game.
/// </summary>
public sealed class FrontendPreviewScene : Component
{
    public const string Lobby = "lobby";
    public const string Settings = "settings";
    public const string LanguageList = "language-list";
    public const string QuitDialog = "quit-dialog";
    public const string MoreGames = "more-games";
    public const string Controls = "controls";
    public const string ControlsConflict = "controls-conflict";
    public const string ControlsWaiting = "controls-waiting";

    public string screen = Lobby;
    private bool done;

    public static void Register(GameEngine engine)
    {
        foreach (var s in new[] { Lobby, Settings, LanguageList, QuitDialog, MoreGames, Controls, ControlsConflict, ControlsWaiting })
        {
            string screen = s;
            engine.Scenes.Register(screen, _ => Build(screen, null));
        }
        for (int i = 0; i < (int)LanguageType.Size; i++)
        {
            var language = (LanguageType)i;
            engine.Scenes.Register(Lobby + "-" + language, _ => Build(Lobby, language));
            engine.Scenes.Register(Settings + "-" + language, _ => Build(Settings, language));
            engine.Scenes.Register(ControlsConflict + "-" + language, _ => Build(ControlsConflict, language));
        }
    }

    private static void Build(string screen, LanguageType? language)
    {
        var engine = GameEngine.Current!;
        if (language is LanguageType l)
        {
            Prefs.Initialize();
            Prefs.SetString(PrefsKeys.Language, l.ToString());
            ForgetData(engine);
        }
        GameBoot.EnsureLoaded(engine);
        UserInfoManager.GetInstance().runFirstTime = false;
        Platform.PlatformToolsManager.Instance.Initialize();
        var manager = SingleScene.Build(m => TableScene.Build(m, GameMode.SingleGame));
        manager.SceneObject.AddComponent<FrontendPreviewScene>(p => p.screen = screen);
    }

    private static void ForgetData(GameEngine engine) => GameBoot.ForgetLoadedData(engine);

    protected override void OnUpdate()
    {
        var m = GetComponent<SinglePinballGameManager>();
        if (done || m == null || m.currentGameFlow != GameFlow.Initialize || !(m.waitUIGroup?.ActiveInHierarchy ?? false))
            return;
        // The lobby's own chance of opening the package shop is not what these screens show.
        if (m.packageShopContainer != null && m.packageShopContainer.SceneObject.ActiveSelf)
            m.packageShopContainer.OnClose();
        done = true;
        switch (screen)
        {
            case Settings:
                m.OnClickSetting();
                break;
            case LanguageList:
                m.OnClickSetting();
                m.settingContainer?.OnLanguageTypeSelect();
                break;
            case QuitDialog:
                m.OnBackKey();
                break;
            case MoreGames:
                m.OnClickMoreGame();
                break;
            case Controls or ControlsConflict or ControlsWaiting:
                m.OnClickSetting();
                m.settingContainer?.OnControlsButton();
                // Shown, not stored: the camera's third slot takes the left flipper's Z.
                if (screen == ControlsConflict)
                    ControlsSetting.Get(Engine).Set((int)GameAction.Camera, 2, InputBinding.OfKey(Key.Z));
                if (screen == ControlsWaiting)
                    m.settingContainer?.controlsContainer?.OnSlot((int)GameAction.Plunger * InputBindings.SlotsPerAction + 2);
                break;
        }
    }
}
