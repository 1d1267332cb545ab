using BenchmarkDotNet.Attributes;

namespace Zandrel.Bench;

/// <summary>One physics step of 1/1000 s (one headless frame) on a table-sized world with 1 or 5 balls.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private PhysicsBenchTable table = null!;

    [Params(1, 5)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup() => table = new PhysicsBenchTable(Balls);

    [GlobalCleanup]
    public void Cleanup() => table.Dispose();

    [Benchmark]
    public void Step() => table.Host.RunFrame();
}
