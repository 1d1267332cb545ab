/*
 * Runs ShippedResourceCheck over a private copy of the shipped resources. The constructor makes
 * the copy for each test, Run_BrokenFile spoils or deletes one file in it and looks for the
 * matching fault, and Run_ShippedFiles expects no fault from the untouched copy. The shipped files
 * are only read, so cases cannot affect one another through them.
 */
using Zandrel.Game.Scenes;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Scenes;

/// <summary>A copy of the shipped resources with one file broken per case: the check names that file and its fault.</summary>
public sealed class ShippedResourceCheckTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "zandrel-resources-" + Guid.NewGuid().ToString("N"));

    public ShippedResourceCheckTests()
    {
        foreach (var file in Directory.GetFiles(DataTestHost.ShippedResources, "*", SearchOption.AllDirectories))
        {
            // The path relative to the shipped root is kept, so Data/data.json lands in
            // resources/Data/data.json and the check finds the same layout.
            string to = Path.Combine(Resources, Path.GetRelativePath(DataTestHost.ShippedResources, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private string Resources => Path.Combine(root, "resources");

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
        // The check fills the data layer's tables from the broken copy; the next test starts from nothing.
        new DataTestHost().Dispose();
    }

    /// <summary>
    /// Each case gives a label, the file, a function from its text to the spoiled text, and words
    /// the fault must contain. A null result means the file is deleted. Replace matches exact text,
    /// spacing included: if a shipped file is reformatted, the text stays unbroken and the case
    /// fails for want of a fault.
    /// </summary>
    public static TheoryData<string, string, Func<string, string?>, string> Cases => new()
    {
        { "data.json truncated", "Data/data.json", t => t[..(t.Length / 2)], "" },
        { "data.json without its init block", "Data/data.json", t => t.Replace("\"init\"", "\"inet\""), "init" },
        { "data.json price of the wrong type", "Data/data.json", t => t.Replace("\"interstitialAdGameCount\": 3", "\"interstitialAdGameCount\": \"3\""), "interstitialAdGameCount" },
        { "data.json missing", "Data/data.json", _ => null, "missing" },
        { "localString.json not JSON", "Data/localString.json", _ => "<html>", "" },
        { "iso3166-1.json without its list", "Data/iso3166-1.json", t => t.Replace("\"countryCode\"", "\"countries\""), "countryCode" },
        { "security.json with a short key", "Settings/security.json", t => t.Replace("7Qm4xV2", "7"), "privateKey" },
        { "security.json missing", "Settings/security.json", _ => null, "missing" },
        { "table.json truncated", "Data/table.json", t => t[..(t.Length / 3)], "JSON" },
        { "table.json naming an unknown part", "Data/table.json", t => t.Replace("\"type\": \"TableLayout\"", "\"type\": \"TableLayoutX\""), "TableLayoutX" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Run_BrokenFile_NamesTheFileAndTheFault(string name, string file, Func<string, string?> spoil, string inFault)
    {
        string path = Path.Combine(Resources, file);
        string? spoiled = spoil(File.ReadAllText(path));
        if (spoiled == null)
            File.Delete(path);
        else
            File.WriteAllText(path, spoiled);

        var faults = ShippedResourceCheck.Run(Resources);

        // Exactly one fault may name the spoiled file, while faults on other files are not
        // counted. The case writes its path with '/', so it is turned to the platform's separator
        // before the endings are compared.
        var fault = Assert.Single(faults, f => f.File.EndsWith(file.Replace('/', Path.DirectorySeparatorChar), StringComparison.Ordinal));
        Assert.True(fault.Fault.Contains(inFault, StringComparison.Ordinal), $"{name}: {fault}");
    }

    [Fact]
    public void Run_ShippedFiles_NoFault() => Assert.Empty(ShippedResourceCheck.Run(Resources));
}
