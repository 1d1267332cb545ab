/*
 * Exercises ResourceLoader against a small temporary resource folder holding Data/data.json. The
 * tests cover the two sources of a resource, files found by path and objects or factories
 * registered in code, and the paths that must be refused. A missing, mistyped or refused resource
 * comes back as null, not as an exception.
 */
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Tests.Storage;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "zandrel-res-" + Guid.NewGuid().ToString("N"));

    public ResourceLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "data.json"), "{\"init\":1}");
        // Sits beside the root folder, so "../zandrel-outside" points at a file that exists.
        // Without it, the null in the refusal test could simply mean that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "zandrel-outside.json"), "secret");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void LoadText_FindsAFileByPathWithoutExtension()
    {
        var r = new ResourceLoader(root);
        Assert.Equal("{\"init\":1}", r.LoadText("Data/data"));
        Assert.Null(r.LoadText("Data/missing"));
    }

    /// <summary>
    /// Registers under the same path as the file on disk, so the returned text shows which source
    /// won.
    /// </summary>
    [Fact]
    public void RegisteredResource_WinsOverFiles_AndIsTheSameObjectEveryTime()
    {
        var r = new ResourceLoader(root);
        r.Register("Data/data", new TextAsset("Data/data", "made in code"));
        Assert.Equal("made in code", r.LoadText("Data/data"));
        Assert.Same(r.Load<TextAsset>("Data/data"), r.Load<TextAsset>("Data/data"));
    }

    /// <summary>
    /// The counter is still 0 after registration, which proves the factory is lazy, and 1 after two
    /// loads, which proves its result is kept.
    /// </summary>
    [Fact]
    public void Factory_RunsOnceOnFirstLoad()
    {
        var r = new ResourceLoader(root);
        int made = 0;
        r.RegisterFactory("Sound/SFX/beep", () => { made++; return new object(); });
        Assert.Equal(0, made);
        var a = r.Load<object>("Sound/SFX/beep");
        var b = r.Load<object>("Sound/SFX/beep");
        Assert.Same(a, b);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// The path is known but holds a string, so asking for a TextAsset gives null and no cast
    /// error.
    /// </summary>
    [Fact]
    public void Load_OfTheWrongType_IsNone()
    {
        var r = new ResourceLoader(root);
        r.Register("Thing", "a string");
        Assert.Null(r.Load<TextAsset>("Thing"));
    }

    /// <summary>
    /// The refused forms are a step up from the root, a step up hidden behind a real folder, a
    /// rooted path, a drive path, a backslash separator and an empty path.
    /// "Data/../../zandrel-outside" goes down one level and up two, ending in the folder that holds
    /// the root.
    /// </summary>
    [Theory]
    [InlineData("../zandrel-outside")]
    [InlineData("Data/../../zandrel-outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Data\\data")]
    [InlineData("")]
    public void PathsOutsideTheResourceFolder_AreRefused(string path)
    {
        var r = new ResourceLoader(root);
        Assert.Null(r.LoadText(path));
    }
}
