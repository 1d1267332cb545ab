namespace Zandrel.Engine.Audio;

/// <summary>
/// A mixer with no device. Voices "play" for their clip's length in real time, so what the game asks
/// about playing sounds has the same answers as with a device. Finished voices are taken again for new clips.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest clip names <see cref="PlayedClipNames"/> keeps.</summary>
    public const int PlayedNamesKept = 4096;

    private readonly Func<double> clock;
    private readonly List<SilentVoice> voices = new();
    private readonly Stack<SilentVoice> free = new();
    private readonly RecentNames played = new(PlayedNamesKept);

    /// <param name="clock">Real seconds (the engine's unscaled time).</param>
    public SilentAudioBackend(Func<double> clock) => this.clock = clock;

    public float UiVolume { get; set; } = 1f;

    /// <summary>The voices sounding or not yet cleared by <see cref="Update"/>, in the order they started.</summary>
    public IReadOnlyList<IAudioVoice> Voices => voices;

    /// <summary>Names of the clips started since the backend was made, oldest first: the latest <see cref="PlayedNamesKept"/>.</summary>
    public IReadOnlyList<string> PlayedClipNames => played;

    public VoiceHandle Play(AudioClip clip, float volume, bool loop)
    {
        var v = free.Count > 0 ? free.Pop() : new SilentVoice(clock);
        v.Start(clip, volume, loop);
        voices.Add(v);
        played.Add(clip.Name);
        return new VoiceHandle(v);
    }

    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].IsPlaying)
                continue;
            free.Push(voices[i]);
            voices.RemoveAt(i);
        }
    }

    public void Dispose() => voices.Clear();

    private sealed class SilentVoice(Func<double> clock) : IAudioVoice
    {
        private double start;
        private bool loop;
        private bool stopped;

        public AudioClip Clip { get; private set; } = null!;

        public int Generation { get; private set; }

        public float Volume { get; set; }

        public bool IsPlaying => !stopped && (loop || clock() - start < Clip.Length);

        public void Start(AudioClip clip, float volume, bool loop)
        {
            Generation++;
            Clip = clip;
            Volume = volume;
            this.loop = loop;
            stopped = false;
            start = clock();
        }

        public void Stop() => stopped = true;
    }

    /// <summary>The latest names in a ring: adding never allocates once it is full.</summary>
    private sealed class RecentNames(int capacity) : IReadOnlyList<string>
    {
        private readonly string[] names = new string[capacity];
        private int first;

        public int Count { get; private set; }

        public string this[int index] =>
            (uint)index < (uint)Count ? names[(first + index) % names.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(string name)
        {
            if (Count < names.Length)
            {
                names[(first + Count++) % names.Length] = name;
                return;
            }
            names[first] = name;
            first = (first + 1) % names.Length;
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
                yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
