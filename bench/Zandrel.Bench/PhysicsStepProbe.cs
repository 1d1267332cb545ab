using System.Diagnostics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Bench;

/// <summary>
/// Times the world step alone, 10,000 steps each with 1 and 5 balls, with a stopwatch around every
/// <see cref="IPhysicsSimulation.Step"/>; prints the median, the 90th percentile, the share of one core
/// per simulated second and the bytes allocated per frame (contact reports allocate; the step itself does not).
/// </summary>
public static class PhysicsStepProbe
{
    private const int Steps = 10_000;

    public static void Run()
    {
        // The first tables of the process pay for compiling and re-optimising the hot path: run them untimed.
        foreach (int balls in new[] { 1, 5 })
        {
            using var warm = new PhysicsBenchTable(balls);
            warm.Host.RunFrames(Steps);
        }
        foreach (int balls in new[] { 1, 5 })
        {
            using var table = new PhysicsBenchTable(balls);
            var engine = table.Host.Engine;
            var timed = new TimedSimulation(table.World, Steps);
            engine.Physics = timed;
            table.Host.RunFrames(2000);
            timed.Reset();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            table.Host.RunFrames(Steps);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            var us = timed.Microseconds();
            Array.Sort(us);
            double median = us[us.Length / 2];
            double p90 = us[us.Length * 9 / 10];
            double steps = 1.0 / engine.Time.FixedDeltaTime;
            Console.WriteLine($"{balls} ball(s), {table.StaticColliders} static colliders: step median {median:0.0} us, p90 {p90:0.0} us, " +
                $"{median * steps / 1e4:0.0}% of one core per simulated second, {bytes / (double)Steps:0.0} bytes allocated per frame");
        }
    }

    private sealed class TimedSimulation : IPhysicsSimulation
    {
        private readonly IPhysicsSimulation inner;
        private readonly long[] ticks;
        private int count;

        public TimedSimulation(IPhysicsSimulation inner, int capacity)
        {
            this.inner = inner;
            ticks = new long[capacity];
        }

        public void Reset() => count = 0;

        public void Step(float deltaTime)
        {
            long start = Stopwatch.GetTimestamp();
            inner.Step(deltaTime);
            long elapsed = Stopwatch.GetTimestamp() - start;
            if (count < ticks.Length)
                ticks[count++] = elapsed;
        }

        public double[] Microseconds()
        {
            var us = new double[count];
            for (int i = 0; i < count; i++)
                us[i] = ticks[i] * 1e6 / Stopwatch.Frequency;
            return us;
        }
    }
}
