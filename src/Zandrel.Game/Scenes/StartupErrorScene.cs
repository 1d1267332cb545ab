using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The screen the game shows instead of starting when it cannot start: a title and the lines that say why (a
/// broken shipped file and its fault, a data folder already in use). Text only, from no resource, so it works
/// whatever is broken; English, since the string tables may be what is broken. A click, Escape or Enter quits.
/// </summary>
public static class StartupErrorScene
{
    public const string Name = "startup-error";

    /// <summary>Registers the screen with its texts and opens it.</summary>
    public static void Show(GameEngine engine, string title, IReadOnlyList<string> lines)
    {
        engine.Scenes.Register(Name, _ => Build(engine, title, lines));
        engine.Scenes.Load(Name);
    }

    private static void Build(GameEngine engine, string title, IReadOnlyList<string> lines)
    {
        if (engine.Renderer != null && engine.GetService<ITextRasterizer>() == null)
            engine.SetService<ITextRasterizer>(new SkiaTextRasterizer(engine.Log));
        new SceneObject("Camera").AddComponent<Camera>(c => c.ClearColor = new Vector4(0.06f, 0.02f, 0.08f, 1));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
        });
        var t = root.Transform;
        UiKit.Label(t, "Title", title, 44, 0, 420, UiKit.Amber, bold: true);
        var body = UiKit.Label(t, "Body", string.Join("\n\n", lines), 26, 0, 120, UiKit.White);
        body.WrapWidth = 620;
        UiKit.Label(t, "Hint", "Click, or press Escape, to quit.", 24, 0, -520, UiKit.Dim);
        root.SceneObject.AddComponent<QuitOnInput>();
        foreach (var line in lines)
            engine.Log.Error(line);
    }

    private sealed class QuitOnInput : Component
    {
        protected override void OnUpdate()
        {
            var input = Engine.Input;
            if (input.IsPointerUp() || input.IsKeyDown(Key.Escape) || input.IsKeyDown(Key.Enter))
                Engine.App.Quit();
        }
    }
}
