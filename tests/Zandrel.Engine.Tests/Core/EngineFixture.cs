/*
 * Gives engine tests a running headless host with an empty scene loaded, objects on demand through
 * Make, and the engine's log lines collected in Log; disposing it disposes the host.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;

namespace Zandrel.Engine.Tests.Core;

/// <summary>A headless host with a temporary data folder and a scene to put test objects in.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture(double frameTime = 1.0 / 60.0)
    {
        Host = HeadlessHost.CreateTemporary();
        Host.FrameTime = frameTime;
        // Attached before the scene is registered and loaded, so lines logged by those steps are
        // collected too.
        Engine.Log.LineWritten += (_, line) => Log.Add(line);
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.Load("Test");
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public List<string> Log { get; } = new();

    public SceneObject Make(string name = "Object", SceneObject? parent = null, bool active = true) =>
        new(Engine, name, parent?.Transform, active);

    public void Dispose() => Host.Dispose();
}
