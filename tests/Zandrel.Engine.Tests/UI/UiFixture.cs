/*
 * Builds the engine that the UI tests run in and gives them short ways to create widgets, move the
 * pointer and read results. The constructor starts a headless host, adds the fake rasteriser and
 * the atlas, loads an empty scene and only then creates the UI root. Tests add objects under that
 * root, advance time through the host or the pointer helpers, and read the draw commands,
 * rasteriser calls or log lines. Dispose the fixture to release the host.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

/// <summary>
/// A headless host with a 720 x 1280 UI root, a small atlas under "Atlas/UI" and a fake text rasteriser.
/// Positions given to the pointer helpers are UI units; they are turned into screen pixels through the root.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// A power of two, so texture coordinates such as 20 / 64 are exact floats and tests can
    /// compare them without tolerance.
    /// </summary>
    public const int AtlasSize = 64;

    /// <summary>
    /// The frame time of 1/64 second is exact in binary, so summed frames hit quarter and half
    /// seconds without drift. The pixel size may differ from 720 x 1280 to test scaling.
    /// </summary>
    public UiFixture(int width = 720, int height = 1280, double frameTime = 1.0 / 64.0)
    {
        Host = HeadlessHost.CreateTemporary(null, width, height);
        Host.FrameTime = frameTime;
        Engine.Log.LineWritten += (_, line) => Log.Add(line);
        // Log and Text have initialisers, which run before the constructor body, so both can be
        // used here.
        Engine.SetService<Zandrel.Engine.UI.Text.ITextRasterizer>(Text);
        Atlas = new SpriteAtlas("UI", new PixelImage(AtlasSize, AtlasSize));
        Atlas.Add(new SpriteFrame("button", 0, 0, 16, 16));
        Atlas.Add(new SpriteFrame("button_hover", 16, 0, 16, 16));
        Atlas.Add(new SpriteFrame("button_down", 32, 0, 16, 16));
        // The only frame with borders, and so the one used for nine-slice tests.
        Atlas.Add(new SpriteFrame("panel", 0, 16, 32, 32, BorderLeft: 8, BorderTop: 4, BorderRight: 8, BorderBottom: 4));
        Atlas.Add(new SpriteFrame("dot", 48, 48, 16, 16));
        Engine.Resources.Register(UiSprite.DefaultAtlasPath, Atlas);
        Engine.Scenes.Register("Test", _ => { });
        // The scene is loaded before the root object is made, so the root is created with the test
        // scene in place.
        Engine.Scenes.Load("Test");
        Root = new SceneObject(Engine, "UI Root").AddComponent<UiRoot>();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UiRoot Root { get; }

    public UiSystem Ui => UiSystem.For(Engine);

    public SpriteAtlas Atlas { get; }

    public FakeTextRasterizer Text { get; } = new();

    public List<string> Log { get; } = new();

    /// <summary>
    /// Copies the list, so an array read earlier can be compared with one read after more frames.
    /// The draw list service must exist, or this throws.
    /// </summary>
    public UiDrawCommand[] Commands => Engine.GetService<UiDrawList>()!.Commands.ToArray();

    public SceneObject Make(string name, SceneObject? parent = null, Vector2 position = default, bool active = true)
    {
        // Without a parent the object goes under the root; the position is local to whichever
        // parent is used.
        var obj = new SceneObject(Engine, name, (parent ?? Root.SceneObject).Transform, active);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>
    /// Settings that must hold when the component first acts belong in init, since assignments
    /// after the call come later than that.
    /// </summary>
    public T Add<T>(string name, SceneObject? parent = null, Vector2 position = default, Action<T>? init = null) where T : Component, new() =>
        Make(name, parent, position).AddComponent(init);

    /// <summary>A sprite button of the given size at a UI position.</summary>
    public UiButton Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null, int depth = 0)
    {
        var obj = Make(name, parent, position);
        obj.AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "button";
            s.Size = size;
            s.Depth = depth;
        });
        return obj.AddComponent<UiButton>();
    }

    /// <summary>
    /// Only sets the position; nothing reacts until a frame runs.
    /// </summary>
    public void PointerAt(Vector2 ui) => Host.Input.SetPointerPosition(Root.UiToScreen(ui));

    public void Press(Vector2 ui)
    {
        // The pointer is moved before the button goes down, so the frame sees the press at the new
        // place.
        PointerAt(ui);
        Host.Input.SetPointerButton(0, true);
        Host.RunFrame();
    }

    public void MoveTo(Vector2 ui)
    {
        PointerAt(ui);
        Host.RunFrame();
    }

    public void Release(Vector2 ui)
    {
        PointerAt(ui);
        Host.Input.SetPointerButton(0, false);
        Host.RunFrame();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, so the UI sees both changes.
    /// </summary>
    public void Tap(Vector2 ui)
    {
        Press(ui);
        Release(ui);
    }

    public void Dispose() => Host.Dispose();
}
