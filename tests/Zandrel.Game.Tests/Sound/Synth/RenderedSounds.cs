/*
 * Serves clips to the sound tests from one temporary headless engine. The constructor registers
 * the bank, which has to happen before a load; Effect and Music then load on first request and
 * keep the clip, so tests sharing the fixture get the same object.
 */
using Zandrel.Engine.Audio;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Tests.Sound.Synth;

/// <summary>Every sound of the bank, loaded once through an engine's resource loader as the game loads them.</summary>
public sealed class RenderedSounds : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();
    private readonly Dictionary<string, AudioClip> effects = new(StringComparer.Ordinal);
    private AudioClip? music;

    public RenderedSounds() => SoundBank.Register(host.Engine);

    public HeadlessHost Host => host;

    public AudioClip Effect(string name)
    {
        if (!effects.TryGetValue(name, out var clip))
        {
            // A failed load throws with the name and is not stored, so the dictionary never holds
            // null.
            clip = host.Engine.Resources.Load<AudioClip>(SoundBank.EffectPath(name))
                ?? throw new InvalidOperationException($"No clip loads for {name}.");
            effects[name] = clip;
        }
        return clip;
    }

    public AudioClip Music => music ??= host.Engine.Resources.Load<AudioClip>(SoundBank.LobbyMusicPath)
        ?? throw new InvalidOperationException("The lobby music does not load.");

    public void Dispose() => host.Dispose();
}
