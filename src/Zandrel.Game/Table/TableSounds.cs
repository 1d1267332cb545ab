using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>The hit-sound rule shared by scoring and sound-only triggers.</summary>
public static class TableSounds
{
    // "name_0", "name_1", ... made once per name and count, so a hit in the physics step builds no string.
    private static readonly Dictionary<(string Name, int Count), string[]> variants = new();

    /// <summary>0: silence; 1: the name itself; n: the name, "_" and a random variant 0 to n-1.</summary>
    public static string? BumpedName(string? sfxName, int soundCount)
    {
        if (soundCount <= 0 || string.IsNullOrEmpty(sfxName))
            return null;
        if (soundCount == 1)
            return sfxName;
        if (!variants.TryGetValue((sfxName, soundCount), out var names))
        {
            names = new string[soundCount];
            for (int i = 0; i < soundCount; i++)
                names[i] = sfxName + "_" + i;
            variants[(sfxName, soundCount)] = names;
        }
        return names[TableRandom.Next(soundCount)];
    }

    public static void PlayBumped(string? sfxName, int soundCount)
    {
        var name = BumpedName(sfxName, soundCount);
        if (name != null)
            SoundManager.Instance.PlaySFX(name, 0, false);
    }
}
