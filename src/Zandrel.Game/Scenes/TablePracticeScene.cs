using Zandrel.Engine.Core;
using Zandrel.Game.Art;
using Zandrel.Game.Data;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Scenes;

/// <summary>
/// "table-practice": the table alone with <see cref="TablePracticeManager"/>, for trying shots with the mouse,
/// touches or the desktop keys. No screen of the game leads here; start it by name.
/// </summary>
public static class TablePracticeScene
{
    public const string Name = "table-practice";

    /// <summary>The same table playing itself, in the play view.</summary>
    public const string AutoName = "table-practice-auto";

    /// <summary>The table seen from straight above, for checking the layout.</summary>
    public const string TopName = "table-practice-top";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build(autoPlay: false));
        engine.Scenes.Register(AutoName, _ => Build(autoPlay: true).FixedView = 0);
        engine.Scenes.Register(TopName, _ => Build(autoPlay: true).FixedView = 2);
    }

    /// <summary>Builds the scene inside a scene builder; <paramref name="autoPlay"/> lets the table play itself.</summary>
    public static TablePracticeManager Build(bool autoPlay)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        if (!engine.Resources.IsRegistered(SoundBank.LobbyMusicPath))
            SoundBank.Register(engine);
        SoundManager.Instance.PreloadEffects();
        // The artwork is only drawn where something shows it.
        if (engine.Renderer != null && !engine.Resources.IsRegistered(GameArt.PlayfieldPath))
            GameArt.Register(engine, Array.Empty<(string, string)>());
        var obj = new SceneObject("TablePracticeManager");
        var manager = obj.AddComponent<TablePracticeManager>(m => m.AutoPlay = autoPlay);
        manager.Use(TableScene.Build(obj, GameMode.SingleGame));
        return manager;
    }
}
