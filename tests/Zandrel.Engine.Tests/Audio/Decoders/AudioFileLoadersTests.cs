/*
 * Checks that a ResourceLoader finds WAV and Ogg files under its root once AudioFileLoaders is
 * registered on it. Each test writes fixture bytes with Write, gets a loader from Loader and asks
 * for a path without an extension; the clip's rate, name or identity then shows which source won.
 * The warnings list, filled by a log listener, tells a damaged file (one warning) from a missing
 * one (none). xUnit builds a new instance for each test, so the folder, log and list are not
 * shared between tests.
 */
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Tests.Audio.Decoders;

public sealed class AudioFileLoadersTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so tests running in parallel cannot see
    /// each other's sounds.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zandrel-audio-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new() { WriteToConsole = false };
    private readonly List<string> warnings = new();

    public AudioFileLoadersTests()
    {
        // Write does not create folders, so both must exist before a test stores a fixture in
        // them.
        Directory.CreateDirectory(Path.Combine(root, "Sound", "SFX"));
        Directory.CreateDirectory(Path.Combine(root, "Sound", "BGM"));
        // Keeps warnings alone, so that Assert.Single and Assert.Empty are not upset by lines of
        // other levels.
        log.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
        };
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("Sound/SFX/beep", ".wav", 1)]
    [InlineData("Sound/BGM/theme", ".ogg", 2)]
    public void Load_FileWithoutARegisteredResource_IsDecodedAndNamedAfterThePath(string path, string ext, int channels)
    {
        Write(path + ext, ext == ".wav" ? WavBytes.Write(new[] { 0.0, 0.5, -0.5, 0.25 }, 1, 22050, 16) : OggTone.Bytes);
        var loader = Loader();

        var clip = loader.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.Equal(AudioFileLoaders.ClipName(path), clip.Name);
        Assert.Equal(channels, clip.Channels);
    }

    [Fact]
    public void Load_WavAndOggOfOneName_PrefersTheWav()
    {
        // The WAV's 8000 Hz serves as its mark: the clip's rate tells which of the two files was
        // decoded.
        Write("Sound/SFX/both.wav", WavBytes.Write(new[] { 0.1, 0.2 }, 1, 8000, 16));
        Write("Sound/SFX/both.ogg", OggTone.Bytes);

        var clip = Loader().Load<AudioClip>("Sound/SFX/both");

        Assert.Equal(8000, clip!.SampleRate);
    }

    [Fact]
    public void Load_RegisteredFactory_WinsOverTheFile()
    {
        Write("Sound/SFX/made.wav", WavBytes.Write(new[] { 0.1 }, 1, 8000, 16));
        var loader = Loader();
        var made = new AudioClip("made", new float[10], 44100);
        loader.RegisterFactory("Sound/SFX/made", () => made);

        // Assert.Same demands the factory's own instance; a clip decoded from made.wav would be a
        // different object.
        Assert.Same(made, loader.Load<AudioClip>("Sound/SFX/made"));
    }

    [Fact]
    public void Load_DamagedWav_FallsBackToTheOggAndWarnsOnce()
    {
        // Twelve bytes with a valid RIFF/WAVE opening but no chunks, so the file is recognised as
        // a WAV and then fails to decode.
        Write("Sound/SFX/hurt.wav", "RIFF\u0004\0\0\0WAVE"u8.ToArray());
        Write("Sound/SFX/hurt.ogg", OggTone.Bytes);
        var loader = Loader();
        // Loader has already registered the decoders, so this is a second registration on the same
        // loader; the single warning below shows that the damaged WAV is still reported once.
        AudioFileLoaders.Register(loader);

        var clip = loader.Load<AudioClip>("Sound/SFX/hurt");

        Assert.Equal(OggTone.SampleRate, clip!.SampleRate);
        Assert.Contains("hurt.wav", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Load_DamagedFileAlone_IsNoneWithAWarning()
    {
        Write("Sound/SFX/broken.ogg", "not a sound"u8.ToArray());

        Assert.Null(Loader().Load<AudioClip>("Sound/SFX/broken"));
        Assert.Contains("broken.ogg", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Load_MissingFile_IsNoneWithoutAWarning()
    {
        Assert.Null(Loader().Load<AudioClip>("Sound/SFX/absent"));
        Assert.Empty(warnings);
    }

    private ResourceLoader Loader()
    {
        var loader = new ResourceLoader(root, log);
        AudioFileLoaders.Register(loader);
        return loader;
    }

    private void Write(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(root, relative), bytes);
}
