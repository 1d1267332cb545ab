using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Tests.Storage;

/// <summary>
/// Seeded random damage (cuts, bit flips, spliced garbage) to a real store file with its previous generation beside
/// it: opening never throws, and every entry whose bytes were not touched reads its current or previous value.
/// Without a previous generation, every entry that stands before the damage keeps its current value.
/// </summary>
public sealed class PreferenceStoreFuzzTests : IDisposable
{
    // Names far apart in bits, so no single flip turns one into another.
    private static readonly string[] Keys = { "alpha", "bravo", "charlie", "delta", "echo", "foxtrot", "golf", "hotel" };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zandrel-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new() { WriteToConsole = false };

    public PreferenceStoreFuzzTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Open_RandomlyDamagedFile_NeverThrowsAndKeepsUntouchedEntries(int seed, bool withPrevious)
    {
        var random = new Random(seed);
        string path = Path.Combine(dir, "preferences.json");
        var (current, previous) = WriteGenerations(path);
        byte[] good = File.ReadAllBytes(path);
        byte[] older = File.ReadAllBytes(PreferenceStore.PreviousPathFor(path));
        string text = Encoding.UTF8.GetString(good);

        for (int round = 0; round < 300; round++)
        {
            var (damaged, from, to) = Damage(good, random);
            File.WriteAllBytes(path, damaged);
            if (withPrevious)
                File.WriteAllBytes(PreferenceStore.PreviousPathFor(path), older);
            else
                File.Delete(PreferenceStore.PreviousPathFor(path));

            var store = new PreferenceStore(path, log);

            foreach (var key in Keys)
            {
                if (!Untouched(text, key, from, withPrevious ? to : int.MaxValue))
                    continue;
                string found = store.HasKey(key) ? Read(store, key) : "(missing)";
                Assert.True(found == current[key] || (withPrevious && found == previous[key]),
                    $"round {round}, seed {seed}: {key} read {found}, not {current[key]} nor {previous[key]}; damage at {from}..{to}");
            }
            foreach (var aside in Directory.GetFiles(dir, "preferences.json.damaged-*"))
                File.Delete(aside);
        }
    }

    /// <summary>Two generations of a store with texts, numbers and floats; the values of each key in each.</summary>
    private (Dictionary<string, string> Current, Dictionary<string, string> Previous) WriteGenerations(string path)
    {
        var store = new PreferenceStore(path, log);
        var values = new Dictionary<string, string>[2];
        for (int g = 0; g < 2; g++)
        {
            values[g] = new Dictionary<string, string>();
            for (int i = 0; i < Keys.Length; i++)
            {
                int v = (g + 1) * 100 + i;
                switch (i % 3)
                {
                    case 0:
                        store.SetString(Keys[i], "텍스트 " + v);
                        break;
                    case 1:
                        store.SetInt(Keys[i], v);
                        break;
                    default:
                        store.SetFloat(Keys[i], v + 0.25f);
                        break;
                }
                values[g][Keys[i]] = Read(store, Keys[i]);
            }
            Assert.True(store.Flush());
        }
        return (values[1], values[0]);
    }

    private static string Read(PreferenceStore store, string key) =>
        $"{store.GetString(key, "-")}|{store.GetInt(key, -1)}|{store.GetFloat(key, -1f)}";

    /// <summary>One random kind of damage; the byte range [from, to) of the original that it touched.</summary>
    private static (byte[] Bytes, int From, int To) Damage(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        switch (random.Next(3))
        {
            case 0:
                int cut = random.Next(bytes.Length);
                return (bytes[..cut], cut, good.Length);
            case 1:
                int flips = 1 + random.Next(3);
                int lo = int.MaxValue, hi = 0;
                for (int i = 0; i < flips; i++)
                {
                    int at = random.Next(bytes.Length);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    lo = Math.Min(lo, at);
                    hi = Math.Max(hi, at + 1);
                }
                return (bytes, lo, hi);
            default:
                int start = random.Next(bytes.Length);
                var garbage = new byte[1 + random.Next(16)];
                random.NextBytes(garbage);
                return ([.. bytes[..start], .. garbage, .. bytes[start..]], start, start + 1);
        }
    }

    /// <summary>Whether the entry of <paramref name="key"/> (from its name to the end of its object) lies outside the damage.</summary>
    private static bool Untouched(string text, string key, int from, int to)
    {
        // The file is ASCII but for the Korean texts; byte offsets are taken over the UTF-8 bytes.
        int start = Encoding.UTF8.GetByteCount(text[..text.IndexOf("\"" + key + "\"", StringComparison.Ordinal)]);
        int endChar = text.IndexOf('}', text.IndexOf("\"" + key + "\"", StringComparison.Ordinal)) + 1;
        int end = Encoding.UTF8.GetByteCount(text[..endChar]);
        return to <= start || from >= end;
    }
}
