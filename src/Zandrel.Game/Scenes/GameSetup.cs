/*
 * Calls one Register per scene class; the single, mini and duel scene classes register their
 * preview scenes themselves, so a new preview of those belongs there and not in this list.
 */
using Zandrel.Engine.Core;

namespace Zandrel.Game.Scenes;

/// <summary>Registers the game's scenes and resources with an engine.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = StartUpScenes.LogoScene;

    public static void Register(GameEngine engine)
    {
        // Made for its effect on the engine; no result is kept here.
        Replay.ReplayManager.For(engine);
        StartUpScenes.Register(engine);
        AgreeScene.Register(engine);
        DemoScene.Register(engine);
        DialogPreviewScene.Register(engine);
        PlatformPreviewScene.Register(engine);
        SingleScene.Register(engine);
        SingleModeScene.Register(engine);
        MultiScene.Register(engine);
        DuelPanelPreview.Register(engine);
        ShopPreviewScene.Register(engine);
        TablePracticeScene.Register(engine);
        UiGalleryScene.Register(engine);
        FrontendPreviewScene.Register(engine);
    }
}
