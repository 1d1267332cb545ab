namespace Zandrel.Engine.Audio;

/// <summary>One clip playing on the mixer.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();
}
