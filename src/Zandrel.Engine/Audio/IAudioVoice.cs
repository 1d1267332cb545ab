namespace Zandrel.Engine.Audio;

/// <summary>One clip playing on the mixer. Reached through a <see cref="VoiceHandle"/>: the mixer reuses voices.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    /// <summary>Counts the clips this voice has carried; a handle holds the value from when its clip started.</summary>
    int Generation { get; }

    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();
}
