using System.Collections.Concurrent;
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;
using Zandrel.Game.Sound.Synth;

namespace Zandrel.Game.Sound;

/// <summary>
/// The game's sounds, synthesised in code. <see cref="Register(GameEngine)"/> puts a factory under
/// "Sound/SFX/&lt;name&gt;" for every effect and under "Sound/BGM/bgm_lobby" for the music, and starts synthesising
/// every effect on a worker, once per process: start-up stays fast, and the first hit of a sound in play finds it
/// made instead of synthesising it in the middle of a frame. A factory asked for a sound the worker has not reached
/// yet makes it at once. Sound files under the resource folder (WAV, then OGG) are found for any other name. Each
/// clip is named after its sound, which is how playing sounds are stopped by name.
/// </summary>
public static class SoundBank
{
    public const string EffectFolder = "Sound/SFX";
    public const string MusicFolder = "Sound/BGM";
    public const string LobbyMusicName = "bgm_lobby";
    public const string LobbyMusicPath = MusicFolder + "/" + LobbyMusicName;

    /// <summary>The looping effect (played with looping on and stopped by name).</summary>
    public const string FindRivalName = "sys_find_rival";

    private static readonly Dictionary<string, Func<string, AudioClip>> Effects = BuildEffects();

    // The same recipe makes the same samples, so one synthesis serves every engine of the process; each engine
    // gets clips of its own over those samples (a clip carries its audio backend's handle).
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> SynthesisedEffects = new(StringComparer.Ordinal);
    private static int workerStarted;

    /// <summary>Every effect name the bank makes, the table's hit sounds and their variants included.</summary>
    public static IReadOnlyCollection<string> EffectNames => Effects.Keys;

    public static string EffectPath(string name) => EffectFolder + "/" + name;

    public static bool HasEffect(string name) => Effects.ContainsKey(name);

    public static void Register(GameEngine engine) => Register(engine.Resources);

    /// <summary>Registers the factories (nothing is synthesised yet) and the sound-file loaders. A path already registered is left alone.</summary>
    public static void Register(ResourceLoader resources)
    {
        AudioFileLoaders.Register(resources);
        foreach (var (name, recipe) in Effects)
        {
            string path = EffectPath(name);
            if (!resources.IsRegistered(path))
                resources.RegisterFactory(path, () => EffectClip(name));
        }
        if (!resources.IsRegistered(LobbyMusicPath))
            resources.RegisterFactory(LobbyMusicPath, RenderLobbyMusic);
        if (Interlocked.Exchange(ref workerStarted, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static _ => SynthesiseAll(), null);
    }

    /// <summary>A clip of the effect for one engine, over the samples synthesised once for the process.</summary>
    public static AudioClip EffectClip(string name)
    {
        var made = Synthesise(name);
        return new AudioClip(made.Name, made.Samples, made.SampleRate, made.Channels);
    }

    private static AudioClip Synthesise(string name) =>
        SynthesisedEffects.GetOrAdd(name, static n => new Lazy<AudioClip>(() => RenderEffect(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static void SynthesiseAll()
    {
        foreach (string name in Effects.Keys)
        {
            try
            {
                Synthesise(name);
            }
            catch (Exception)
            {
                // Kept by the lazy value and thrown again where the sound is loaded, not on this worker.
            }
        }
    }

    /// <summary>Synthesises an effect now, apart from the samples the bank shares (its factories use <see cref="EffectClip"/>).</summary>
    public static AudioClip RenderEffect(string name) =>
        Effects.TryGetValue(name, out var recipe) ? recipe(name) : throw new KeyNotFoundException($"No sound effect named '{name}'.");

    /// <summary>Synthesises the lobby music: stereo, looping seamlessly.</summary>
    public static AudioClip RenderLobbyMusic() => LobbyMusic.Render(LobbyMusicName);

    private static Dictionary<string, Func<string, AudioClip>> BuildEffects()
    {
        var e = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal)
        {
            ["button_beep"] = EffectRecipes.ButtonBeep,
            ["sys_back_button"] = EffectRecipes.SysBackButton,
            ["sys_button"] = EffectRecipes.SysButton,
            ["start_game"] = EffectRecipes.StartGame,
            ["std_shotready"] = EffectRecipes.ShotReady,
            ["sys_coin"] = EffectRecipes.SysCoin,
            [FindRivalName] = EffectRecipes.FindRival,
            ["win_sound"] = EffectRecipes.WinSound,
            ["lose_sound"] = EffectRecipes.LoseSound,
            ["bonus_ball"] = EffectRecipes.BonusBall,
            ["shootagain"] = EffectRecipes.ShootAgain,
            ["ball_die"] = EffectRecipes.BallDie,
            ["calceffect"] = EffectRecipes.CalcEffect,
            ["complete_effect_0"] = EffectRecipes.CompleteEffect,
            ["ontrigger_beep"] = EffectRecipes.OnTriggerBeep,
            ["combo_beep"] = EffectRecipes.ComboBeep,
            ["ChangeSuttle"] = EffectRecipes.ChangeShuttle,
            ["Sfx_Ball_Rolling_Loop_0"] = EffectRecipes.BallRolling,
            ["hiteffect_1"] = EffectRecipes.HitEffect,
            ["Sfx_Load_the_ball_in_the_plunger_real"] = EffectRecipes.KickOut,
            ["Sfx_Flipper_real_Left_0"] = n => EffectRecipes.Flipper(n, 0),
            ["Sfx_Flipper_real_Left_1"] = n => EffectRecipes.Flipper(n, 1),
            ["Sfx_Flipper_real_Right_0"] = n => EffectRecipes.Flipper(n, 2),
            ["Sfx_Flipper_real_Right_1"] = n => EffectRecipes.Flipper(n, 3),
            ["Spring_Pull"] = EffectRecipes.SpringPull,
            ["Spring_Push"] = EffectRecipes.SpringPush,
            [Modes.ModeNudge.DangerSound] = EffectRecipes.TiltDanger,
            [Modes.ModeNudge.TiltSound] = EffectRecipes.Tilt,
        };
        AddFamily(e, TableSoundNames.BumperHit, TableSoundNames.BumperHitCount, EffectRecipes.Bumper);
        AddFamily(e, TableSoundNames.SlingHit, TableSoundNames.SlingHitCount, EffectRecipes.Sling);
        AddFamily(e, TableSoundNames.TargetHit, TableSoundNames.TargetHitCount, EffectRecipes.Target);
        AddFamily(e, TableSoundNames.Rollover, TableSoundNames.RolloverCount, EffectRecipes.Rollover);
        AddFamily(e, TableSoundNames.SwitchHit, TableSoundNames.SwitchHitCount, EffectRecipes.Switch);
        e[TableSoundNames.RampEnter] = EffectRecipes.RampEnter;
        e[TableSoundNames.RampMade] = EffectRecipes.RampMade;
        e[TableSoundNames.OrbitPass] = EffectRecipes.OrbitPass;
        e[TableSoundNames.Jackpot] = EffectRecipes.Jackpot;
        e[TableSoundNames.KickoutIn] = EffectRecipes.KickoutIn;
        e[TableSoundNames.ShuttleLaunch] = EffectRecipes.ShuttleLaunch;
        e[TableSoundNames.Spinner] = EffectRecipes.Spinner;
        e[TableSoundNames.LaneLight] = EffectRecipes.LaneLight;
        e[TableSoundNames.ExtraBall] = EffectRecipes.ExtraBall;
        e[TableSoundNames.DrainWarning] = EffectRecipes.DrainWarning;
        return e;
    }

    // The bare name is variant 0 under its own name, so a trigger with a count of 1 still has its sound.
    private static void AddFamily(Dictionary<string, Func<string, AudioClip>> e, string name, int count, Func<string, int, AudioClip> recipe)
    {
        string first = TableSoundNames.Variant(name, 0);
        e[name] = n =>
        {
            var clip = recipe(first, 0);
            return new AudioClip(n, clip.Samples, clip.SampleRate, clip.Channels);
        };
        for (int i = 0; i < count; i++)
        {
            int variant = i;
            e[TableSoundNames.Variant(name, i)] = n => recipe(n, variant);
        }
    }
}
