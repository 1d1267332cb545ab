using System.Diagnostics.Tracing;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Scenes;
using Zandrel.Game.Sound;

namespace Zandrel.Bench;

/// <summary>
/// Which types a headless game allocates once warm: the table playing itself for a minute after ten minutes of
/// warm-up (every sound made first), with the runtime's allocation samples (one about every 100 KB) counted by type
/// name. Prints bytes per frame, how many frames allocated at all, and the top types; for the stacks behind them,
/// run it through tools/alloc-stacks.sh.
/// </summary>
public static class AllocationProbe
{
    public static void Run()
    {
        using var host = HeadlessHost.CreateTemporary(TableSimulation.FindResources());
        var engine = host.Engine;
        engine.Scenes.Register("alloc", _ => TablePracticeScene.Build(autoPlay: true).LogScores = false);
        engine.Scenes.Load("alloc");
        // Every sound made first, as after a first game: a sound made the first time it plays is no per-frame cost.
        foreach (var name in SoundBank.EffectNames)
            SoundManager.Instance.PreloadSFX(name);
        // Ten minutes first: the lamps' wink steps are taken again once the most winks ever running at once exist.
        host.RunFrames(10 * 3600);
        ProbeMark.Log.Steady();
        using var listener = new Listener();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 3600;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != start)
                allocating++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{bytes / (double)frames:0.0} bytes a frame over {frames} frames; {allocating} frames allocated");
        listener.Print();
    }

    /// <summary>Counts the runtime's allocation samples by type name while it lives.</summary>
    internal sealed class Listener : EventListener
    {
        public Dictionary<string, int> Counts { get; } = new();

        public void Print()
        {
            lock (Counts)
            {
                foreach (var (type, count) in Counts.OrderByDescending(p => p.Value).Take(15))
                    Console.WriteLine($"  {count,5} x ~100 KB  {type}");
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
                return;
            int at = e.PayloadNames!.IndexOf("TypeName");
            string name = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
            lock (Counts)
                Counts[name] = Counts.GetValueOrDefault(name) + 1;
        }
    }
}
