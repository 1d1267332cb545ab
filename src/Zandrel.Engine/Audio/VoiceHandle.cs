namespace Zandrel.Engine.Audio;

/// <summary>
/// A started voice as whoever started it sees it. Mixers take finished voices again for new clips; once the voice
/// behind a handle has been taken again, the handle reads as stopped and changes nothing.
/// </summary>
public readonly struct VoiceHandle
{
    private readonly IAudioVoice? voice;
    private readonly int generation;

    public VoiceHandle(IAudioVoice voice)
    {
        this.voice = voice;
        generation = voice.Generation;
        Clip = voice.Clip;
    }

    /// <summary>The clip this handle started; none for an empty handle.</summary>
    public AudioClip? Clip { get; }

    public bool IsPlaying => Current?.IsPlaying ?? false;

    /// <summary>The voice's volume, 0..1 (0 once it has been taken again); setting it changes only this handle's voice.</summary>
    public float Volume
    {
        get => Current?.Volume ?? 0f;
        set
        {
            if (Current is { } v)
                v.Volume = value;
        }
    }

    public void Stop() => Current?.Stop();

    private IAudioVoice? Current => voice != null && voice.Generation == generation ? voice : null;
}
