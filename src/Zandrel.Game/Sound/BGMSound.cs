namespace Zandrel.Game.Sound;

/// <summary>Music tracks; the name is the clip's name under "Sound/BGM/".</summary>
public enum BGMSound
{
    bgm_lobby = 0,
    _Size = 1,
}
