namespace Zandrel.Engine.Audio;

/// <summary>The mixer: plays clips as voices. The window host uses a device backend, everything else the silent one.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice at once. Volume is 0..1.</summary>
    VoiceHandle Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once a frame by the engine's audio system (streams, finished voices).</summary>
    void Update();

    /// <summary>Master volume of the UI toolkit's own sounds (button clicks), 0..1.</summary>
    float UiVolume { get; set; }
}
