/*
 * Covers the small helpers that the game's data code leans on: enum parsing, number grouping,
 * cached resource loading and files kept by name. The resource tests register objects in the test
 * host's engine and load them through Common, which remembers what it has loaded. They pin down
 * when that memory must not be used: after a miss, after the object is destroyed, and after the
 * engine is replaced.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class CommonTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData("Korean", LanguageType.Korean, false)]
    [InlineData("Chinese_Simplified", LanguageType.Chinese_Simplified, false)]
    [InlineData("3", LanguageType.Chinese_Simplified, true)]
    [InlineData("0", LanguageType.English, true)]
    [InlineData("16", LanguageType.Size, true)]
    public void EnumParse_MemberNameOrNumber_GivesTheMember(string text, LanguageType expected, bool logged)
    {
        Assert.Equal(expected, EnumUtil.Parse<LanguageType>(text));

        // An exact member name parses silently. A number is accepted too, but leaves the log line,
        // so the log shows which texts were not names. 16 is the value of Size, the highest
        // accepted here.
        Assert.Equal(logged, t.Lines.Contains("Not found Enum-Value : LanguageType" + text));
    }

    [Theory]
    [InlineData("korean")]
    [InlineData("KOREAN")]
    [InlineData("17")]
    [InlineData("-1")]
    [InlineData("1,2")]
    [InlineData(" Korean")]
    [InlineData("")]
    public void EnumParse_AnythingElse_LogsThenFails(string text)
    {
        // Stricter than Enum.Parse, which would trim " Korean" and combine "1,2" into 3. 17 lies
        // just past Size. The log line must be written before the exception leaves the method.
        Assert.Throws<ArgumentException>(() => EnumUtil.Parse<LanguageType>(text));

        Assert.Contains("Not found Enum-Value : LanguageType" + text, t.Lines);
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(-1234, "-1,234")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void FormatComma_GroupsDigitsByThree(int number, string expected)
    {
        // int.MinValue has no positive counterpart in an int, so code that dropped the sign by
        // negating would go wrong on that row.
        Assert.Equal(expected, FMUtil.FormatComma(number));
    }

    [Fact]
    public void ResourceLoad_SamePath_GivesTheSameObject_AMissingOneIsNotRemembered()
    {
        var first = Common.ResourceLoad("Data/data", FileType.json);
        Assert.IsType<TextAsset>(first);
        Assert.Same(first, Common.ResourceLoad("Data/data", FileType.json));

        // The miss must not be cached, or the object registered next under the same path would
        // never be found.
        Assert.Null(Common.ResourceLoad("Prefabs/UI/NotYetThere", FileType.prefab));
        var late = new TextAsset("Prefabs/UI/NotYetThere", "x");
        t.Engine.Resources.Register("Prefabs/UI/NotYetThere", late);
        Assert.Same(late, Common.ResourceLoad("Prefabs/UI/NotYetThere", FileType.prefab));
    }

    [Fact]
    public void ResourceLoad_DestroyedObject_IsLoadedAgain()
    {
        int made = 0;
        // The counter gives each object the factory makes its own name.
        t.Engine.Resources.RegisterFactory("Prefabs/UI/Probe", () => new SceneObject(t.Engine, "probe" + ++made));
        var first = (SceneObject)Common.ResourceLoad("Prefabs/UI/Probe", FileType.prefab)!;
        SceneObject.Destroy(first);
        // Runs one frame so that the destruction is carried out before the next load.
        t.Host.RunFrame();
        // The engine keeps the first object; a new registration stands for a reloaded resource.
        var second = new SceneObject(t.Engine, "second");
        t.Engine.Resources.Register("Prefabs/UI/Probe", second);

        // If the cache handed out what it remembers without checking, this would be the destroyed
        // object.
        Assert.Same(second, Common.ResourceLoad("Prefabs/UI/Probe", FileType.prefab));
    }

    [Fact]
    public void ResourceLoad_NewEngine_DoesNotReturnTheOldEnginesObjects()
    {
        var before = Common.ResourceLoad("Data/data", FileType.json);

        // The cache outlives an engine, so it has to notice that the engine has changed. The path
        // is the same before and after; a new object shows that the old entry was not used.
        t.Restart();

        Assert.NotSame(before, Common.ResourceLoad("Data/data", FileType.json));
    }

    [Fact]
    public void PatchFileFullPathFromDisk_IsTheAttachmentsFolderOfTheDataFolder()
    {
        // Separators are turned into '/', the form the property uses, so the comparison holds on
        // Windows too.
        Assert.Equal(t.DataFolder.Replace('\\', '/') + "/attachments", Common.PatchFileFullPathFromDisk);
    }

    [Fact]
    public void WriteFile_ThenReadFile_RoundTripsBesideTheDataFolder()
    {
        // The cast keeps the low byte: i = 9 gives 279, stored as 23. As 31 is odd, each run of
        // 256 steps goes through all byte values, including zero and line breaks, which a
        // text-mode write could spoil.
        byte[] data = Enumerable.Range(0, 4567).Select(i => (byte)(i * 31)).ToArray();

        FMUtil.WriteFile(data, "blob.bin");
        FMUtil.WriteFile("한 줄", "note.txt");
        FMUtil.ReadFile("blob.bin", out byte[]? bytes);
        FMUtil.ReadFile("note.txt", out string? text);
        FMUtil.ReadFile("missing.bin", out byte[]? missing);

        Assert.Equal(t.Root.Replace('\\', '/') + "/blob.bin", FMUtil.pathForDocumentsFile("blob.bin"));
        Assert.Equal(data, bytes);
        // Text comes back with a line feed added at its end, while bytes come back unchanged. A
        // missing file gives null and no exception.
        Assert.Equal("한 줄\n", text);
        Assert.Null(missing);
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/file.txt")]
    [InlineData("..")]
    [InlineData("")]
    public void PathForDocumentsFile_NameThatIsNotAPlainFileName_IsRefused(string name)
    {
        // A name holding a folder part, a parent step or nothing at all is turned down before a
        // path is made, which keeps files directly in the documents folder.
        Assert.Throws<ArgumentException>(() => FMUtil.pathForDocumentsFile(name));
    }
}
