using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zandrel.Engine.Audio;

/// <summary>
/// Sound through the system's audio device: one Raylib stream that the device pulls from our own mixer, so any
/// number of voices overlap, loop and keep their own volume with the latency of the device's buffers.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = 48000;

    private const float CentrePanLevel = 0.6875f;

    // The device's callback carries no user pointer; only one device is ever open.
    private static volatile RaylibAudioMixer? active;

    private readonly RaylibAudioMixer mixer = new(SampleRate);
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public float UiVolume { get; set; } = 1f;

    /// <summary>Voices still sounding (finished ones are dropped as the device mixes).</summary>
    public int VoiceCount => mixer.VoiceCount;

    /// <summary>Opens the default sound device; none when the machine has no usable one (the caller stays silent).</summary>
    public static unsafe RaylibAudioBackend? TryOpen()
    {
        if (active != null)
            throw new InvalidOperationException("A sound device is already open.");
        // A machine without a sound card is normal here (servers, Xvfb): trying one must not print errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool quiet = SilenceAlsa(true);
        Raylib.InitAudioDevice();
        if (quiet)
            SilenceAlsa(false);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
            return null;
        var backend = new RaylibAudioBackend();
        backend.stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(backend.stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        active = backend.mixer;
        // Raylib's pan law leaves a centred stream at this fraction of its level; undo it so the mix plays as mixed.
        Raylib.SetAudioStreamVolume(backend.stream, 1f / CentrePanLevel);
        Raylib.SetAudioStreamCallback(backend.stream, &Fill);
        Raylib.PlayAudioStream(backend.stream);
        return backend;
    }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop) => mixer.Play(clip, volume, loop);

    /// <summary>Nothing to do per frame: the device pulls the mix on its own thread.</summary>
    public void Update()
    {
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        active = null;
        mixer.StopAll();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>Turns the ALSA library's own error printing off or back on; false where there is no ALSA.</summary>
    private static unsafe bool SilenceAlsa(bool silent)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            snd_lib_error_set_handler(silent ? &IgnoreAlsaError : null);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libasound.so.2")]
    private static extern unsafe int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The library declares its handler with trailing variable arguments; they are never read here.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var m = active;
            if (m == null)
                output.Clear();
            else
                m.Mix(output);
        }
        catch (Exception)
        {
            // Nothing may escape onto the device's thread; a failed mix is a moment of silence.
            output.Clear();
        }
    }
}
