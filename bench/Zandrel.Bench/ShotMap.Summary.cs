/*
 * Turns the list of shots into figures per element and prints them. Summarise makes a row for each
 * known element and each bracketed outcome that occurred, such as (drain), and fills it from the
 * shots; PrintSummary writes the resulting Summary as a table. The public properties also become
 * the keys of summary.json, so renaming one changes that file.
 */
using System.Globalization;

namespace Zandrel.Bench;

public static partial class ShotMap
{
    /// <summary>Reach of one element over all shots.</summary>
    public sealed class ElementReach
    {
        public string Element { get; set; } = "";
        public int FirstLeft { get; set; }
        public int FirstRight { get; set; }
        public int ReachedAtAll { get; set; }

        /// <summary>The longest run of neighbouring flip moments of one flipper and set-up that reach it first, in ms.</summary>
        public float BestWindowMs { get; set; }
        public string BestWindowFrom { get; set; } = "";

        /// <summary>Of the shots reaching it first, the share that came back to a flipper or an inlane.</summary>
        public float ReturnShare { get; set; }
    }

    public sealed class Summary
    {
        public int Shots { get; set; }
        public int Drained { get; set; }
        public int Returned { get; set; }
        public List<ElementReach> Elements { get; set; } = new();
        public List<string> NeverReached { get; set; } = new();
    }

    private static Summary Summarise(List<Shot> shots, List<string> elements)
    {
        // Known elements that no shot reached get a row too, which is how they can end up in
        // NeverReached.
        var names = elements.Concat(shots.Select(s => s.First)).Distinct().Order(StringComparer.Ordinal).ToList();
        var summary = new Summary { Shots = shots.Count, Drained = shots.Count(s => s.Drained), Returned = shots.Count(s => s.Returned) };
        foreach (var name in names)
        {
            var first = shots.Where(s => s.First == name).ToList();
            var reach = new ElementReach
            {
                Element = name,
                FirstLeft = first.Count(s => s.Flipper == "left"),
                FirstRight = first.Count(s => s.Flipper == "right"),
                ReachedAtAll = shots.Count(s => s.Reached.Contains(name)),
                ReturnShare = first.Count == 0 ? 0 : first.Count(s => s.Returned) / (float)first.Count,
            };
            foreach (var run in shots.GroupBy(s => (s.Flipper, s.Setup)))
            {
                int length = 0;
                foreach (var s in run.OrderBy(s => s.Moment))
                {
                    // A miss sets the run back to zero, so only neighbouring moments add up: with
                    // 8 ms between moments, first hits at moments 10 to 14 give 5 x 8 = 40 ms.
                    length = s.First == name ? length + 1 : 0;
                    float ms = length * s.WindowMs;
                    // Strictly longer, so a tie keeps the run found earlier.
                    if (ms > reach.BestWindowMs)
                    {
                        reach.BestWindowMs = ms;
                        reach.BestWindowFrom = run.Key.Flipper + " " + run.Key.Setup;
                    }
                }
            }
            summary.Elements.Add(reach);
            // Bracketed outcomes are never put in Reached, so without the name test they would be
            // listed as never reached.
            if (reach.ReachedAtAll == 0 && !name.StartsWith('('))
                summary.NeverReached.Add(name);
        }
        return summary;
    }

    private static void PrintSummary(Summary s)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{s.Shots} shots: {s.Returned} came back to a flipper or an inlane, {s.Drained} drained."));
        Console.WriteLine("element                      first L  first R  reached  window ms  (from)            back");
        foreach (var e in s.Elements)
        {
            // The field widths follow the header above, so change the two together. A share of
            // 0.25 prints as 25%.
            Console.WriteLine(string.Create(inv,
                $"{e.Element,-28} {e.FirstLeft,7}  {e.FirstRight,7}  {e.ReachedAtAll,7}  {e.BestWindowMs,9:0.0}  {e.BestWindowFrom,-16}  {e.ReturnShare * 100,4:0}%"));
        }
        Console.WriteLine("never reached: " + (s.NeverReached.Count == 0 ? "none" : string.Join(", ", s.NeverReached)));
    }
}
