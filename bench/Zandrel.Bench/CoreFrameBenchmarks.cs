using System.Collections;
using BenchmarkDotNet.Attributes;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;

namespace Zandrel.Bench;

/// <summary>The engine's own cost per frame: objects with a per-frame hook and a running routine each.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    private HeadlessHost host = null!;
    private SceneObject target = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.CreateTemporary();
        host.Engine.Scenes.Register("Bench", _ => { });
        host.Engine.Scenes.Load("Bench");
        // One physics step per frame, so the frame cost is the engine's, not a 1 kHz step loop.
        host.Engine.Time.FixedDeltaTime = 1f / 60f;
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject(host.Engine, "o" + i);
            var b = o.AddComponent<Busy>();
            b.StartRoutine(b.Loop());
        }
        target = new SceneObject(host.Engine, "target");
        target.AddComponent<Receiver>();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrame();

    [Benchmark]
    public bool MessageByName_Cached() => target.SendMessage("OnShotBall", target);

    public sealed class Busy : Component
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    public sealed class Receiver : Component
    {
        public int Calls;

        public void OnShotBall(SceneObject ball) => Calls++;
    }
}
