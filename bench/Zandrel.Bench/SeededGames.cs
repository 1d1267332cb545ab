/*
 * Runs one headless game per seed, reads its result back as JSON and sums up over the seeds.
 * HeadlessModeRun writes into a string writer; Run parses that text, notes the completed trigger
 * types and gathers the ball lives. completedIn and lives carry across games and feed the closing
 * figures, while the other results start afresh for each seed.
 */
using System.Globalization;
using System.Text.Json;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;

namespace Zandrel.Bench;

/// <summary>
/// Plays seeded single games headless on auto-play for the whole game (the profile holds an hour of bought
/// auto-play time) and reports, per game and over all of them, the trigger types completed and the ball lives.
/// dotnet run -c Release --project bench/Zandrel.Bench -- seeded-games [games] [first seed]
/// </summary>
public static class SeededGames
{
    public static void Run(string[] args)
    {
        int games = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        int firstSeed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var inv = CultureInfo.InvariantCulture;
        var completedIn = new int[(int)Zandrel.Game.Table.TriggerType.Size];
        var lives = new List<double>();
        for (int seed = firstSeed; seed < firstSeed + games; seed++)
        {
            var output = new StringWriter();
            HeadlessModeRun.Run(new HeadlessRunSettings { Seed = seed }, output,
                engine => engine.Scenes.Register(SingleScene.Name, _ => SingleScene.Build(m => TableScene.Build(m, GameMode.SingleGame))),
                host =>
                {
                    // Loading goes first, since data loaded later could overwrite the auto-play
                    // time set here.
                    GameBoot.EnsureLoaded(host.Engine);
                    UserInfoManager.GetInstance().SetTotalAutoTime(3600);
                    return new HeadlessSingleRun(host).Play(SingleScene.Name, HeadlessSingleRun.DefaultLimitSeconds);
                });
            using var doc = JsonDocument.Parse(output.ToString());
            var r = doc.RootElement;
            var done = new List<string>();
            int i = 0;
            // i pairs an entry's position with a trigger type, so the bonus object must list the
            // types in the order of the TriggerType enum, with no more entries than Size.
            foreach (var type in r.GetProperty("bonus").EnumerateObject())
            {
                int n = type.Value.GetProperty("completions").GetInt32();
                if (n > 0)
                {
                    // Counts games, not completions: a type completed 4 times in one game adds 1
                    // here.
                    completedIn[i]++;
                    done.Add($"{type.Name} {n}");
                }
                i++;
            }
            var gameLives = r.GetProperty("ballLives").EnumerateArray().Select(e => e.GetDouble()).ToList();
            lives.AddRange(gameLives);
            Console.WriteLine(string.Create(inv,
                $"seed {seed}: score {r.GetProperty("finalScore").GetInt64():#,##0}, {gameLives.Count} balls, average life {(gameLives.Count > 0 ? gameLives.Average() : 0):0.0} s, {r.GetProperty("simulatedSeconds").GetDouble():0} s simulated; completed: {string.Join(", ", done)}"));
        }
        var sorted = lives.Order().ToList();
        // An odd count takes the middle value, an even one the mean of the middle two: lives of
        // 10, 20, 30 and 60 s give 25 s. No lives give 0.
        double median = sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        Console.WriteLine(string.Create(inv, $"{games} games, {lives.Count} balls: average ball life {(lives.Count > 0 ? lives.Average() : 0):0.0} s, median {median:0.0} s."));
        for (int t = 0; t < completedIn.Length; t++)
            Console.WriteLine($"{(Zandrel.Game.Table.TriggerType)t}: completed in {completedIn[t]} of {games} games");
    }
}
