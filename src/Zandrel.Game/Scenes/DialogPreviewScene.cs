/*
 * Builds a stand-alone scene that keeps a popup dialog on screen over a static backdrop. Register
 * ties the scene name to Build, which first fills in whatever the engine lacks (text drawing, art,
 * strings, dialog templates), then creates the camera, the UI root and the backdrop. The nested
 * component goes on the root last and drives the rest: it opens the quit dialog on start, and the
 * dialogs call back into it by method name, so control loops between the two popups.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Art;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Scenes;

/// <summary>
/// A plain lobby-like screen with the quit dialog open over it, to look at dialogs on their own. Confirming
/// opens a one-button dialog; closing either opens the quit dialog again.
/// </summary>
public static class DialogPreviewScene
{
    public const string Name = "dialog-preview";

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current!;
        // Without a renderer nothing draws text, so no rasterizer is made; one that is already set
        // is kept.
        if (engine.Renderer != null && engine.GetService<ITextRasterizer>() == null)
            engine.SetService<ITextRasterizer>(new SkiaTextRasterizer(engine.Log));
        // The empty list means no country flags are added to the art.
        if (!engine.Resources.IsRegistered(GameArt.AtlasPath))
            GameArt.Register(engine, Array.Empty<(string, string)>());
        // Getting the not-found marker for a known key shows that the strings are not loaded. This
        // has to come before BuildLobbyLook, which copies the texts into its labels once.
        if (StringDatabase.GetString("UI_DialogBox_Confirm") == StringDatabase.NOT_FOUND_STRING)
            StringDatabase.Initialize();
        DialogTemplates.Register(engine);

        new SceneObject("Camera").AddComponent<Camera>(c => c.ClearColor = new Vector4(0.03f, 0.02f, 0.09f, 1));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
        });
        BuildLobbyLook(root.Transform);
        root.SceneObject.AddComponent<DialogPreview>();
    }

    /// <summary>Something to dim behind the dialog: a title, a best score and the mode buttons.</summary>
    private static void BuildLobbyLook(Transform root)
    {
        new SceneObject("Background", root).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "white";
            s.NineSlice = false;
            s.Size = new Vector2(2000, 2000);
            s.Color = new Vector4(0.07f, 0.05f, 0.2f, 1);
        });
        Label(root, "Title", "ZANDREL", 92, new Vector4(0.62f, 0.93f, 1f, 1f), 430);
        Label(root, "Best", StringDatabase.GetString("UI_BestScore") + "  1,234,560", 34, new Vector4(1f, 0.84f, 0.32f, 1f), 320);
        string[] modes = { "UI_ModeSingle", "UI_ModeMini", "UI_ModeDuel" };
        string[] sprites = { "btn_primary", "btn_secondary", "btn_accent" };
        for (int i = 0; i < modes.Length; i++)
        {
            var button = new SceneObject("Mode" + i, root);
            // Buttons step down by 150 from 80, giving y = 80, -70 and -220.
            button.Transform.LocalPosition = new Vector3(0, 80 - i * 150, 0);
            button.AddComponent<UiSprite>(s =>
            {
                // The lambda captures the loop variable itself, so it must run before i advances;
                // run after the loop, it would index with 3, past the end of the array.
                s.SpriteName = sprites[i];
                s.Size = new Vector2(440, 116);
            });
            Label(button.Transform, "Label", StringDatabase.GetString(modes[i]), 42, Vector4.One, 0).Bold = true;
        }
    }

    /// <summary>
    /// Places the label relative to its parent and returns it, so a caller can set more, as the
    /// mode buttons do with Bold.
    /// </summary>
    private static UiLabel Label(Transform parent, string name, string text, float size, Vector4 color, float y)
    {
        var label = new SceneObject(name, parent).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Depth = 1;
        });
        label.Transform.LocalPosition = new Vector3(0, y, 0);
        return label;
    }

    private sealed class DialogPreview : Component
    {
        /// <summary>
        /// Both callbacks are the string "OnReopen", which a rename of that method would not
        /// update.
        /// </summary>
        public void OnConfirmApplicationQuit() =>
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_BuyDialogSuccess"),
                PopupType.MB_OK, SceneObject, "OnReopen", "OnReopen", "", false);

        public void OnReopen() => OpenQuitDialog();

        protected override void OnStart() => OpenQuitDialog();

        protected override void OnUpdate()
        {
            if (Engine.Input.IsKeyDown(Key.Escape))
                PopupDialogController.BackKeyToTopDialog();
        }

        private void OpenQuitDialog() =>
            PopupDialogController.Create(StringDatabase.GetString("UI_ApplicationQuitTitle"), StringDatabase.GetString("UI_ApplicationQuitMsg"),
                PopupType.MB_OKCancle, SceneObject, nameof(OnConfirmApplicationQuit), nameof(OnReopen), "", false);
    }
}
