using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Duel;

/// <summary>
/// Where the live room service is: the command line's --rooms, else the preference "ZANDREL_ROOMS_URL". Only an
/// absolute http or https address counts; anything else means no service, and duels keep the simulated rival.
/// </summary>
public static class RoomServiceSetting
{
    public const string PreferenceKey = "ZANDREL_ROOMS_URL";

    /// <summary>The --rooms address of this run, if any; it wins over the stored preference and is not stored.</summary>
    public static string? CommandLineAddress { get; set; }

    /// <summary>The address from the command line when it has one, else from the stored preference.</summary>
    public static Uri? Address(PreferenceStore preferences, string? commandLine) =>
        Parse(commandLine) ?? Parse(preferences.HasKey(PreferenceKey) ? preferences.GetString(PreferenceKey) : null);

    /// <summary>An absolute http(s) address, or none.</summary>
    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    /// <summary>
    /// The live transport when a service address is set, introducing the player by the signed-in name and the
    /// profile's country; none when no address is set.
    /// </summary>
    public static IRoomTransport? CreateTransport(GameEngine engine)
    {
        var address = Address(engine.Preferences, CommandLineAddress);
        if (address == null)
            return null;
        engine.Log.Info("[RoomTransport] room service " + address);
        return new SignalRRoomTransport(address, () => (GPGSManager.Instance.UserName, UserInfoManager.GetInstance().countryCode), engine.Log);
    }
}
