namespace Zandrel.Engine.Audio;

/// <summary>A sound in memory: interleaved float samples in [-1, 1]. Synthesised sounds and decoded files look the same.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Backend data (an uploaded sound); owned by the audio backend.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
