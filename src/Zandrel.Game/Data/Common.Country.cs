using Zandrel.Game.Platform;

namespace Zandrel.Game.Data;

public static partial class Common
{
    /// <summary>Takes the network country code from the platform into <see cref="gdprCountryCode"/> and <see cref="userCountryCode"/> ("none" when there is none).</summary>
    public static void GetGDPRCountryCode()
    {
        string code = PlatformToolsManager.GetGDPRCoumtryCode() ?? "";
        gdprCountryCode = code;
        userCountryCode = code.Length == 0 || code == "none" ? "none" : code;
    }

    /// <summary>Writes the known country code into the profile (which stores it); nothing when there is none.</summary>
    public static void GetCountryCode()
    {
        if (userCountryCode != "none")
            UserInfoManager.GetInstance().SetCountryCode(userCountryCode);
    }
}
