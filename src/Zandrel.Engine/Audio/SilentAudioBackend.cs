namespace Zandrel.Engine.Audio;

/// <summary>
/// A mixer with no device. Voices "play" for their clip's length in real time, so what the game asks
/// about playing sounds has the same answers as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;
    private readonly List<SilentVoice> voices = new();

    /// <param name="clock">Real seconds (the engine's unscaled time).</param>
    public SilentAudioBackend(Func<double> clock) => this.clock = clock;

    public float UiVolume { get; set; } = 1f;

    /// <summary>Every voice started so far, in order (for tests and diagnostics); trimmed by <see cref="Update"/>.</summary>
    public IReadOnlyList<IAudioVoice> Voices => voices;

    /// <summary>Names of every clip started since the backend was made.</summary>
    public List<string> PlayedClipNames { get; } = new();

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var v = new SilentVoice(clip, volume, loop, clock);
        voices.Add(v);
        PlayedClipNames.Add(clip.Name);
        return v;
    }

    public void Update() => voices.RemoveAll(v => !v.IsPlaying);

    public void Dispose() => voices.Clear();

    private sealed class SilentVoice : IAudioVoice
    {
        private readonly Func<double> clock;
        private readonly double start;
        private readonly bool loop;
        private bool stopped;

        public SilentVoice(AudioClip clip, float volume, bool loop, Func<double> clock)
        {
            Clip = clip;
            Volume = volume;
            this.loop = loop;
            this.clock = clock;
            start = clock();
        }

        public AudioClip Clip { get; }

        public float Volume { get; set; }

        public bool IsPlaying => !stopped && (loop || clock() - start < Clip.Length);

        public void Stop() => stopped = true;
    }
}
