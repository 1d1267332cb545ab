using System.Diagnostics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;

namespace Zandrel.Bench;

/// <summary>
/// What a save point costs on this disk (the profile enciphered, the store written, synced, rotated and the folder
/// synced), and what opening the store costs when it is whole and when it must recover. A disk-bound time,
/// so a plain probe with medians rather than BenchmarkDotNet's in-memory statistics.
/// </summary>
public static class StoreSaveProbe
{
    public static void Run()
    {
        using var host = HeadlessHost.CreateTemporary(ShippedResources());
        Prefs.Initialize();
        var profile = UserInfoManager.GetInstance();
        profile.LoadData();
        var saves = new List<double>();
        for (int i = 0; i < 300; i++)
        {
            var sw = Stopwatch.StartNew();
            UserInfoManager.GetInstance().AddTicketCount(1);
            saves.Add(sw.Elapsed.TotalMilliseconds);
        }
        string file = host.Engine.Preferences.FilePath;
        var whole = Time(() => _ = new PreferenceStore(file));
        string text = File.ReadAllText(file);
        var recovering = Time(() =>
        {
            File.WriteAllText(file, text[..(text.Length / 2)]);
            _ = new PreferenceStore(file);
        });
        Console.WriteLine($"profile save (cipher + write + sync + rotate + folder sync), median of {saves.Count}: {Median(saves):0.000} ms");
        Console.WriteLine($"store open, whole file: {Median(whole):0.000} ms; cut file recovered from the previous generation: {Median(recovering):0.000} ms");
    }

    // The repository's resources/ folder, found upwards from the probe's binaries.
    private static string ShippedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "resources", "Settings", "security.json");
            if (File.Exists(candidate))
                return Path.Combine(dir.FullName, "resources");
        }
        throw new DirectoryNotFoundException("resources/ was not found above " + AppContext.BaseDirectory);
    }

    private static List<double> Time(Action action)
    {
        var times = new List<double>();
        for (int i = 0; i < 50; i++)
        {
            var sw = Stopwatch.StartNew();
            action();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
