using Zandrel.Engine.Core;

namespace Zandrel.Engine.Audio;

/// <summary>The engine's audio: the backend in use and the per-frame work of delayed starts.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> delayed = new();

    private AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        Backend = backend;
        engine.AfterLateUpdate += Update;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The audio of an engine; a silent backend unless the host installed a device backend first.</summary>
    public static AudioSystem For(GameEngine engine)
    {
        return engine.GetService<AudioSystem>() ?? InstallSilent(engine);
    }

    // Apart from For: a lambda there would make every call allocate the closure over its argument.
    private static AudioSystem InstallSilent(GameEngine engine) =>
        Install(engine, new SilentAudioBackend(() => engine.Time.UnscaledTimeAsDouble));

    /// <summary>Installs a device backend; call before anything plays.</summary>
    public static AudioSystem Install(GameEngine engine, IAudioBackend backend)
    {
        var system = new AudioSystem(engine, backend);
        engine.SetService(system);
        return system;
    }

    internal void Watch(AudioSource source)
    {
        if (!delayed.Contains(source))
            delayed.Add(source);
    }

    private void Update()
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (!delayed[i].Poll())
                delayed.RemoveAt(i);
        }
        Backend.Update();
    }
}
