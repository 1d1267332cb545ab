using System.Runtime.CompilerServices;
using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Audio;

/// <summary>
/// Teaches a resource loader to read sound files: "Sound/SFX/foo" finds foo.wav, else foo.ogg, under the
/// resource folder when nothing is registered under that path. The clip is named after the last part of the path.
/// </summary>
public static class AudioFileLoaders
{
    private static readonly ConditionalWeakTable<ResourceLoader, object> registered = new();

    /// <summary>Adds the loaders once per resource loader; later calls do nothing.</summary>
    public static void Register(ResourceLoader loader)
    {
        if (!registered.TryAdd(loader, loader))
            return;
        loader.AddFileLoader(".wav", typeof(AudioClip), static (file, path) => WavDecoder.Decode(File.ReadAllBytes(file), ClipName(path)));
        loader.AddFileLoader(".ogg", typeof(AudioClip), static (file, path) => OggDecoder.Decode(File.ReadAllBytes(file), ClipName(path)));
    }

    /// <summary>The last part of a resource path: "Sound/SFX/button_beep" gives "button_beep".</summary>
    public static string ClipName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
