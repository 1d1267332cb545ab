namespace Zandrel.Game.Data;

/// <summary>Folders of the game's resources; resource paths begin with one of these.</summary>
public static class ResourcePath
{
    public const string GameDataPath = "Data";
    public const string BGMDataPath = "Sound/BGM";
    public const string SFXDataPath = "Sound/SFX";
    public const string UIPrefabsPath = "Prefabs/UI";
    public const string TexturePath = "Graphics/Texture";
    public const string BannerImagePath = "Graphics/Banner";
    public const string SettingsPath = "Settings";
}
