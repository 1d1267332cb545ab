/*
 * Plays the music on one looping source and the effects on a fixed array of sources, all added to
 * the manager's own object by Initialize. PlayBGM only records the wanted track and sets the fade
 * flags, or starts a silent channel; OnUpdate then moves the volume frame by frame and swaps the
 * clip. PlaySFX filters the request, takes the clip from the sfxs cache or loads it through
 * PreloadSFX, plays it on the current channel and moves on to the next. Stopping and querying
 * effects goes by clip name.
 */
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Sound;

/// <summary>
/// The game's one sound player: a looping music channel with cross-fades and a ring of effect channels.
/// Clips load by name on first use; the player's music and effect switches are honoured; the same effect
/// requested again within 0.1 s of game time is dropped.
/// </summary>
public sealed class SoundManager : Component
{
    private static SoundManager? instance;

    public float bgmVolumeScale = 1f;
    public float sfxVolumeScale = 1f;
    public Dictionary<BGMSound, AudioClip?> bgms = new();
    public Dictionary<string, AudioClip> sfxs = new(StringComparer.Ordinal);
    /// <summary>
    /// Read by Initialize to size the channel array; a later change has no effect until Initialize
    /// runs again.
    /// </summary>
    public int sfxAudioSouceMaxChannel = 16;
    public int sfxAudioSouceSeek;
    public AudioSource? bgmAudioSource;
    public AudioSource[] sfxAudioSource = Array.Empty<AudioSource>();
    /// <summary>
    /// Seconds since the current fade began, clamped to 0 to 1 where it is used as a weight.
    /// </summary>
    public float fadeTime;
    /// <summary>
    /// Stays true from a track request until its fade-in ends; OnUpdate does nothing while it is
    /// false.
    /// </summary>
    public bool isChangeBGM;
    public BGMSound changeBGM;
    public bool isFadeIn;
    public bool isFadeOut;
    public bool isEnableBGM = true;
    public bool isEnableSFX = true;
    public bool initBGM;
    // Sized for every effect up front, so noting a sound's first play does not grow it in the middle of a frame.
    public Dictionary<string, float> lastSFXPlayTime = new(SoundBank.EffectNames.Count, StringComparer.Ordinal);

    /// <summary>The sound manager of the running engine: one found in the scene, or a new one kept across scene loads.</summary>
    public static SoundManager Instance
    {
        get
        {
            // The static field can outlive an engine or the object itself, so the cached manager
            // is used only while it is alive and belongs to the current engine.
            if (instance != null && instance.IsAlive && instance.Engine == GameEngine.Current)
                return instance;
            instance = SceneObject.FindFirst<SoundManager>(includeInactive: true);
            if (instance != null)
                return instance;
            var obj = new SceneObject("SoundManager");
            SceneObject.KeepAcrossLoads(obj);
            instance = obj.AddComponent<SoundManager>();
            instance.Initialize();
            return instance;
        }
    }

    public void Initialize()
    {
        bgms = new Dictionary<BGMSound, AudioClip?>();
        sfxs = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        sfxAudioSource = new AudioSource[sfxAudioSouceMaxChannel];
        for (int i = 0; i < sfxAudioSource.Length; i++)
            sfxAudioSource[i] = SceneObject.AddComponent<AudioSource>(s => s.SpatialBlend = 0);
        bgmAudioSource = SceneObject.AddComponent<AudioSource>(s => s.Loop = true);
        // The saved switches are applied last, when the channels they act on exist. Both default
        // to on.
        SetEnableBGM(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        SetEnableSFX(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
    }

    public void SetEnableBGM(bool enable)
    {
        // Stored before the clip check, so the choice counts for a later PlayBGM even when no
        // track is set yet.
        isEnableBGM = enable;
        if (bgmAudioSource?.Clip == null)
            return;
        if (enable)
            bgmAudioSource.Play();
        else
            bgmAudioSource.Stop();
    }

    public void SetEnableSFX(bool enable)
    {
        isEnableSFX = enable;
        var backend = AudioSystem.For(Engine).Backend;
        if (enable)
        {
            backend.UiVolume = 1f;
            return;
        }
        foreach (var s in sfxAudioSource)
            s?.Stop();
        backend.UiVolume = 0f;
    }

    public bool InitializeBGM()
    {
        if (initBGM)
            return true;
        var name = BGMSound.bgm_lobby.ToString();
        bgms[BGMSound.bgm_lobby] = Common.ResourceLoad(ResourcePath.BGMDataPath + "/" + name, FileType.wav) as AudioClip;
        // Set whatever the load returned, so the load is tried once and a null result stays in the
        // table.
        initBGM = true;
        return true;
    }

    public void PlayBGM(BGMSound bgmSound)
    {
        InitializeBGM();
        var channel = bgmAudioSource;
        if (channel == null)
            return;
        string name = bgmSound.ToString();
        // Asking for the track that is already playing changes nothing. This relies on clips being
        // named after their enum member.
        if (channel.Clip != null && channel.IsPlaying && channel.Clip.Name == name)
            return;
        isChangeBGM = true;
        changeBGM = bgmSound;
        var clip = bgms.GetValueOrDefault(bgmSound);
        // With another track playing, or no clip to start, the swap is left to OnUpdate, which
        // fades out first. Otherwise the channel is free and the new track starts below at volume
        // 0.
        if ((channel.IsPlaying && channel.Clip?.Name != name) || clip == null)
        {
            isFadeOut = true;
            isFadeIn = false;
            return;
        }
        channel.Volume = 0;
        channel.Clip = clip;
        channel.Loop = true;
        // With music switched off the clip is still assigned, so SetEnableBGM(true) can start it
        // later and OnUpdate then carries on with the fade-in.
        if (isEnableBGM)
            channel.Play();
        isFadeIn = true;
        isFadeOut = false;
    }

    public void StopBGM() => bgmAudioSource?.Stop();

    public bool IsPlayBGM() => bgmAudioSource?.IsPlaying ?? false;

    public void ChangeBGMVolume(float volume)
    {
        if (bgmAudioSource != null)
            bgmAudioSource.Volume = volume;
    }

    public void PlaySFX(string sfxName, float delayTime, bool loop)
    {
        if (!isEnableSFX || sfxName == "none" || string.IsNullOrEmpty(sfxName))
            return;
        float now = Time.Time;
        // After a play at 5.00 s, a request at 5.05 is dropped and one at 5.20 plays. A dropped
        // request does not update the time, so a steady stream of requests still sounds about
        // every 0.1 s.
        if (lastSFXPlayTime.TryGetValue(sfxName, out float last) && now < last + 0.1f)
            return;
        lastSFXPlayTime[sfxName] = now;
        if (!sfxs.TryGetValue(sfxName, out var clip))
        {
            if (!PreloadSFX(sfxName))
                return;
            clip = sfxs[sfxName];
        }
        if (sfxAudioSource.Length == 0)
            return;
        var channel = sfxAudioSource[sfxAudioSouceSeek];
        // A delay or a loop needs the channel's own clip and settings; a plain effect is played as
        // a one-shot.
        if (delayTime > 0 || loop)
        {
            channel.Volume = sfxVolumeScale;
            channel.Clip = clip;
            channel.Loop = loop;
            channel.PlayDelayed(delayTime);
        }
        else
        {
            channel.PlayOneShot(clip, sfxVolumeScale);
        }
        // Looping channels keep their clip: the ring skips them (at least one channel never loops).
        for (int i = 0; i < sfxAudioSource.Length; i++)
        {
            // Steps at least once and wraps, from 15 to 0 with 16 channels. The count bounds the
            // search, so it ends even if no channel is free of looping.
            sfxAudioSouceSeek = (sfxAudioSouceSeek + 1) % sfxAudioSource.Length;
            if (!sfxAudioSource[sfxAudioSouceSeek].Loop)
                break;
        }
    }

    public bool PreloadSFX(string sfxName)
    {
        if (sfxName == "none")
            return false;
        string path = ResourcePath.SFXDataPath + "/" + sfxName;
        // WAV is tried first and OGG only when that gives no clip; if both fail, nothing is cached
        // and the caller gets false.
        var clip = Common.ResourceLoad(path, FileType.wav) as AudioClip ?? Common.ResourceLoad(path, FileType.ogg) as AudioClip;
        if (clip == null)
            return false;
        sfxs[sfxName] = clip;
        return true;
    }

    /// <summary>Loads every effect the bank makes that is not loaded yet, so the first hit of a sound in play costs the frame nothing.</summary>
    public void PreloadEffects()
    {
        foreach (string name in SoundBank.EffectNames)
        {
            if (!sfxs.ContainsKey(name))
                PreloadSFX(name);
        }
    }

    public void StopSFX(string sfxName)
    {
        foreach (var s in sfxAudioSource)
        {
            if (s.Clip != null && s.Clip.Name == sfxName)
                s.Stop();
        }
    }

    public void AllStopSFX()
    {
        foreach (var s in sfxAudioSource)
            s.Stop();
    }

    public bool IsPlayingSFX(string sfxName)
    {
        foreach (var s in sfxAudioSource)
        {
            // IsPlaying is checked too, because a channel can still hold the clip of a sound that
            // has ended.
            if (s.Clip != null && s.Clip.Name == sfxName && s.IsPlaying)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Empties only the cache: channels are not stopped, and the next PlaySFX of a name loads it
    /// again.
    /// </summary>
    public void ReleaseSFXResource() => sfxs.Clear();

    protected override void OnUpdate()
    {
        // While music is switched off the fade is left where it stands and continues once it is on
        // again.
        if (!isChangeBGM || !isEnableBGM || bgmAudioSource == null)
            return;
        float dt = Time.DeltaTime;
        if (isFadeOut)
        {
            float v = bgmAudioSource.Volume;
            // Scales the current volume by 1 - fadeTime, so the drop speeds up. From volume 1 with
            // frames of 0.25 s it goes 1, 0.75, 0.375, 0.094, 0. The weight reaches 1 after a
            // second, which makes the result exactly 0, as the test below requires.
            bgmAudioSource.Volume = v + (0 - v) * Math.Clamp(fadeTime, 0f, 1f);
            fadeTime += dt;
            var next = bgms.GetValueOrDefault(changeBGM);
            // Without a clip for the wanted track the fade-out stays pending, and the old clip is
            // not replaced.
            if (bgmAudioSource.Volume == 0 && next != null)
            {
                isFadeOut = false;
                isFadeIn = true;
                fadeTime = 0;
                bgmAudioSource.Stop();
                bgmAudioSource.Clip = next;
                bgmAudioSource.Play();
            }
        }
        else if (isFadeIn)
        {
            // Rises in a straight line over one second. At weight 1 the product equals
            // bgmVolumeScale exactly, so the equality test below can end the change.
            bgmAudioSource.Volume = bgmVolumeScale * Math.Clamp(fadeTime, 0f, 1f);
            fadeTime += dt;
            if (bgmAudioSource.Volume == bgmVolumeScale)
            {
                isFadeIn = false;
                isChangeBGM = false;
                fadeTime = 0;
            }
        }
    }
}
