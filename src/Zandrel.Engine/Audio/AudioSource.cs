using Zandrel.Engine.Core;

namespace Zandrel.Engine.Audio;

/// <summary>
/// A sound channel on a scene object: one main clip (play, delayed play, loop, stop) plus any number of
/// overlapping one-shots. All sound is 2D; <see cref="SpatialBlend"/> is kept for the game's settings.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<VoiceHandle> oneShots = new();
    private VoiceHandle main;
    private double pendingStartAt = -1;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float SpatialBlend { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            main.Volume = volume;
        }
    }

    /// <summary>The main clip is playing or waiting for its delayed start, or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (pendingStartAt >= 0 || main.IsPlaying)
                return true;
            foreach (var v in oneShots)
            {
                if (v.IsPlaying)
                    return true;
            }
            return false;
        }
    }

    private IAudioBackend Backend => AudioSystem.For(Engine).Backend;

    public void Play()
    {
        StopMain();
        if (Clip != null)
            main = Backend.Play(Clip, volume, Loop);
    }

    /// <summary>Plays the main clip after <paramref name="delaySeconds"/> of real time.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        StopMain();
        if (delaySeconds <= 0)
        {
            Play();
            return;
        }
        pendingStartAt = Engine.Time.UnscaledTimeAsDouble + delaySeconds;
        AudioSystem.For(Engine).Watch(this);
    }

    /// <summary>Plays a clip once over whatever this channel already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        oneShots.RemoveAll(static v => !v.IsPlaying);
        oneShots.Add(Backend.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), false));
    }

    /// <summary>Stops the main clip, a pending delayed start and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots)
            v.Stop();
        oneShots.Clear();
    }

    private void StopMain()
    {
        pendingStartAt = -1;
        main.Stop();
        main = default;
    }

    /// <summary>Starts a delayed clip when its time has come; called by the audio system each frame.</summary>
    internal bool Poll()
    {
        if (pendingStartAt < 0)
            return false;
        if (Engine.Time.UnscaledTimeAsDouble + 1e-9 < pendingStartAt)
            return true;
        pendingStartAt = -1;
        if (Clip != null && IsAlive)
            main = Backend.Play(Clip, volume, Loop);
        return false;
    }

    protected internal override void OnDestroyed() => Stop();
}
