using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The addresses the game opens, shipped as a build setting in "Settings/links" rather than written in the code:
/// the maker's store page, fan page and video channel, the support site in Korean and English, and the page the
/// review prompt opens. Only http(s) and store links are ever opened (see <see cref="Platform.PlatformToolsManager.OpenUrl"/>).
/// </summary>
public sealed class BuildLinks
{
    public const string ResourceName = ResourcePath.SettingsPath + "/links";

    public string developerPage = "";
    public string fanPage = "";
    public string videoChannel = "";
    public string supportKorean = "";
    public string supportEnglish = "";
    public string review = "";

    /// <summary>The links of an engine's build, read once; a missing or damaged file gives empty links (logged).</summary>
    public static BuildLinks For(GameEngine engine)
    {
        var links = engine.GetService<BuildLinks>();
        if (links != null)
            return links;
        links = new BuildLinks();
        string? text = engine.Resources.LoadText(ResourceName);
        if (text == null)
            engine.Log.Warning($"{ResourceName} is missing: no links can be opened.");
        else
        {
            try
            {
                links = Parse(text);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException)
            {
                engine.Log.Error($"{ResourceName}: {e.Message}");
            }
        }
        engine.SetService(links);
        return links;
    }

    public static BuildLinks Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        const string where = ResourceName;
        return new BuildLinks
        {
            developerPage = JsonRead.String(root, "developerPage", where),
            fanPage = JsonRead.String(root, "fanPage", where),
            videoChannel = JsonRead.String(root, "videoChannel", where),
            supportKorean = JsonRead.String(root, "supportKorean", where),
            supportEnglish = JsonRead.String(root, "supportEnglish", where),
            review = JsonRead.String(root, "review", where),
        };
    }
}
