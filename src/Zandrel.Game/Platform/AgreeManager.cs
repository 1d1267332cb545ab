using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Platform;

/// <summary>
/// The terms consent package: decides whether its consent screen must be shown (Korean-language devices only),
/// shows it in a scene of its own and keeps its records in the preference store under its own keys.
/// </summary>
public sealed class AgreeManager
{
    public const string AgreeSaveTimeKey = "QLN_AGREE_SAVETIME";
    public const string PolicyVersionKey = "QLN_POLICY_VER";
    public const string CheckDaysKey = "QLN_CDN_CHKDAY";
    public const string NotificationKey = "QLN_AGREE_NOTIFICATION";
    public const string NightNotificationKey = "QLN_AGREE_NIGHT_NOTIFICATION";

    /// <summary>The scene of the consent screen.</summary>
    public const string SceneName = "Agree";

    /// <summary>The policy version this build's consent texts belong to.</summary>
    public const int CurrentPolicyVersion = 1;

    /// <summary>Days between checks of the policy version.</summary>
    public const int DefaultCheckDays = 30;

    private static AgreeManager? instance;

    public static AgreeManager Instance => instance ??= new AgreeManager();

    /// <summary>The device's locale text; the system's unless a test puts its own.</summary>
    public Func<string> DeviceLocale { get; set; } = PlatformToolsManager.GetCurrentLanguage;

    /// <summary>The clock in Unix seconds; the system's unless a test puts its own.</summary>
    public Func<long> UnixNow { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The answers the open consent screen reports to.</summary>
    internal Action? PendingAgree { get; private set; }

    internal Action? PendingDisagree { get; private set; }

    /// <summary>The title the open consent screen shows.</summary>
    internal string PendingTitle { get; private set; } = "";

    /// <summary>The stored notification choice.</summary>
    public bool IsNotification => Store.GetInt(NotificationKey, 0) == 1;

    /// <summary>The stored night-time notification choice.</summary>
    public bool IsNightNotification => Store.GetInt(NightNotificationKey, 0) == 1;

    /// <summary>Whether the consent screen must be shown now.</summary>
    public bool IsAgreeSceneView()
    {
        string locale = DeviceLocale() ?? "";
        if (!locale.StartsWith("ko", StringComparison.OrdinalIgnoreCase))
            return false;
        var store = Store;
        int version = store.GetInt(PolicyVersionKey, 0);
        int days = store.GetInt(CheckDaysKey, 0);
        if (!long.TryParse(store.GetString(AgreeSaveTimeKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long saved)
            || version == 0 || days == 0)
            return true;
        long elapsedDays = (UnixNow() - saved) / 86400;
        // The policy is checked again once the interval has passed. There is no policy server on the desktop:
        // the version this build's texts belong to is the current one, so a newer build asks again.
        return elapsedDays >= days && version < CurrentPolicyVersion;
    }

    /// <summary>Opens the consent screen; the player's answer runs <paramref name="agree"/> or <paramref name="disagree"/>.</summary>
    public void LoadAgreeScene(Action agree, Action disagree, bool notification, string titleName)
    {
        PendingAgree = agree;
        PendingDisagree = disagree;
        PendingTitle = titleName;
        Engine.Scenes.Load(SceneName);
    }

    /// <summary>Records a given consent with the notification choices, then runs the agree answer.</summary>
    public void Agree(bool notification, bool nightNotification)
    {
        var store = Store;
        store.SetString(AgreeSaveTimeKey, UnixNow().ToString(CultureInfo.InvariantCulture));
        store.SetInt(PolicyVersionKey, CurrentPolicyVersion);
        store.SetInt(CheckDaysKey, DefaultCheckDays);
        store.SetInt(NotificationKey, notification ? 1 : 0);
        store.SetInt(NightNotificationKey, nightNotification ? 1 : 0);
        store.Flush();
        Answer(PendingAgree);
    }

    /// <summary>Runs the refusal answer; nothing is stored, so the screen comes again at the next start.</summary>
    public void Disagree() => Answer(PendingDisagree);

    /// <summary>Drops the instance (a test starting from nothing).</summary>
    internal static void ResetInstance() => instance = null;

    private void Answer(Action? action)
    {
        PendingAgree = null;
        PendingDisagree = null;
        action?.Invoke();
    }

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");

    private static PreferenceStore Store => Engine.Preferences;
}
