using System.Diagnostics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;

namespace Zandrel.Bench;

/// <summary>
/// The first message of a name to a component type builds and compiles its binding; later ones reuse it.
/// BenchmarkDotNet only sees the cached case, so the first call is timed here over fresh component types.
/// </summary>
public static class FirstMessageProbe
{
    public static void Run()
    {
        using var host = HeadlessHost.CreateTemporary();
        host.Engine.Scenes.Register("Probe", _ => { });
        host.Engine.Scenes.Load("Probe");
        var names = new[] { "OnA", "OnB", "OnC", "OnD", "OnE", "OnF", "OnG", "OnH", "OnI", "OnJ" };
        var obj = new SceneObject(host.Engine, "probe");
        obj.AddComponent<Many>();
        obj.SendMessage("Warm", null, MessageOptions.DontRequireReceiver);
        var first = new List<double>();
        foreach (var n in names)
        {
            var sw = Stopwatch.StartNew();
            obj.SendMessage(n, 1);
            first.Add(sw.Elapsed.TotalMicroseconds);
        }
        first.Sort();
        Console.WriteLine($"first message by name (build + compile), median of {first.Count}: {first[first.Count / 2]:0.0} us");
    }

    private sealed class Many : Component
    {
        public int Sum;

        public void OnA(int v) => Sum += v;
        public void OnB(int v) => Sum += v;
        public void OnC(int v) => Sum += v;
        public void OnD(int v) => Sum += v;
        public void OnE(int v) => Sum += v;
        public void OnF(int v) => Sum += v;
        public void OnG(int v) => Sum += v;
        public void OnH(int v) => Sum += v;
        public void OnI(int v) => Sum += v;
        public void OnJ(int v) => Sum += v;
        public void Warm() => Sum++;
    }
}
