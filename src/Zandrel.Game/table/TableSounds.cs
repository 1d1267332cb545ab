using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>The hit-sound rule shared by scoring and sound-only triggers.</summary>
public static class TableSounds
{
    /// <summary>0: silence; 1: the name itself; n: the name, "_" and a random variant 0 to n-1.</summary>
    public static string? BumpedName(string? sfxName, int soundCount)
    {
        if (soundCount <= 0 || string.IsNullOrEmpty(sfxName))
            return null;
        return soundCount == 1 ? sfxName : $"{sfxName}_{TableRandom.Next(soundCount)}";
    }

    public static void PlayBumped(string? sfxName, int soundCount)
    {
        var name = BumpedName(sfxName, soundCount);
        if (name != null)
            SoundManager.Instance.PlaySFX(name, 0, false);
    }
}
