using Zandrel.Engine.Core;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The game's side of the terms consent: after the logo it asks the consent package whether its screen must
/// be shown, and then either goes on to the intro or quits when the player refuses. A plain object, made on
/// first use.
/// </summary>
public sealed class AgreeContorolManager
{
    /// <summary>The game's title as the consent screen shows it.</summary>
    public const string TitleName = "Zandrel";

    /// <summary>The scene that follows a given (or unneeded) consent.</summary>
    public const string NextScene = "Intro";

    private static AgreeContorolManager? instance;

    public static AgreeContorolManager Instance => instance ??= new AgreeContorolManager();

    /// <summary>Shows the consent screen when the package asks for it; otherwise goes straight on.</summary>
    public void OnShowAgree()
    {
        var agree = AgreeManager.Instance;
        if (!agree.IsAgreeSceneView())
        {
            OnAgreeSuccess();
            return;
        }
        agree.LoadAgreeScene(OnAgreeSuccess, OnAgreeFailed, agree.IsNotification, TitleName);
    }

    /// <summary>Loads the intro in the background, replacing the current scene.</summary>
    public void OnAgreeSuccess()
    {
        var scenes = Engine.Scenes;
        // A build without the intro scene goes straight to the game's first scene.
        scenes.LoadInBackground(scenes.IsRegistered(NextScene) ? NextScene : Scenes.GameSetup.FirstScene);
    }

    /// <summary>A refused consent ends the game.</summary>
    public void OnAgreeFailed() => GameManager.Instance.KillProcess();

    /// <summary>Drops the instance (a test starting from nothing).</summary>
    internal static void ResetInstance() => instance = null;

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
}
