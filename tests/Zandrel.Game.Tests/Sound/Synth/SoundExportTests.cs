using Zandrel.Engine.Audio;
using Zandrel.Game.Sound;
using Zandrel.Game.Sound.Synth;

namespace Zandrel.Game.Tests.Sound.Synth;

/// <summary>
/// Writes every sound as a 16-bit WAV and reads it back. Set ZANDREL_SOUND_OUT to a folder to keep the files
/// there for listening and measuring; otherwise they go to a temporary folder that is removed.
/// </summary>
public sealed class SoundExportTests : IClassFixture<RenderedSounds>
{
    private readonly RenderedSounds sounds;

    public SoundExportTests(RenderedSounds sounds) => this.sounds = sounds;

    [Fact]
    public void WriteAll_EverySound_SurvivesAWavRoundTrip()
    {
        string? kept = Environment.GetEnvironmentVariable("ZANDREL_SOUND_OUT");
        string folder = string.IsNullOrWhiteSpace(kept)
            ? Path.Combine(Path.GetTempPath(), "zandrel-sounds-" + Guid.NewGuid().ToString("N"))
            : kept;
        Directory.CreateDirectory(folder);
        try
        {
            var clips = new List<AudioClip> { sounds.Music };
            foreach (var name in SoundBank.EffectNames)
                clips.Add(sounds.Effect(name));
            foreach (var clip in clips)
            {
                string file = Path.Combine(folder, clip.Name + ".wav");
                WavWriter.Write(clip, file);

                var back = WavDecoder.Decode(File.ReadAllBytes(file), clip.Name);

                Assert.Equal(clip.Channels, back.Channels);
                Assert.Equal(clip.SampleRate, back.SampleRate);
                Assert.Equal(clip.Samples.Length, back.Samples.Length);
                for (int i = 0; i < clip.Samples.Length; i += 7)
                    Assert.True(Math.Abs(clip.Samples[i] - back.Samples[i]) <= 1.5 / 32767, $"{clip.Name} sample {i}");
            }
        }
        finally
        {
            if (string.IsNullOrWhiteSpace(kept))
                Directory.Delete(folder, recursive: true);
        }
    }
}
