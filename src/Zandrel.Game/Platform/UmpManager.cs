using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The advertising consent as the game calls it. Consent is required where the network country is in the European
/// Economic Area, the United Kingdom or Switzerland: there the player answers a consent form once (kept in the
/// preference store) and can answer it again from the settings. Elsewhere consent is not required and no form is
/// shown. Without a known country the status is unknown, which counts as no ads. The desktop has no ad inventory,
/// so the answer only decides whether the ad package is started.
/// </summary>
public sealed class UmpManager : Component
{
    /// <summary>The player's stored answer: 1 consented, 0 did not; missing until the form is answered.</summary>
    public const string ConsentKey = "UMP_CONSENT";

    private static readonly HashSet<string> ConsentRegions = new(StringComparer.Ordinal)
    {
        "at", "be", "bg", "hr", "cy", "cz", "dk", "ee", "fi", "fr", "de", "gr", "hu", "ie", "it", "lv", "lt", "lu", "mt",
        "nl", "pl", "pt", "ro", "sk", "si", "es", "se", "is", "li", "no", "gb", "ch",
    };

    public bool isEU;

    private bool isFormOpen;
    private Action<bool>? pendingCallback;

    /// <summary>The consent statuses the advertising SDK reports.</summary>
    public enum ConsentStatus
    {
        Unknown,
        NotRequired,
        Required,
        Obtained,
    }

    public static UmpManager Instance => Singleton.FindOrCreate<UmpManager>();

    /// <summary>The network country asked; the device tools' unless a test puts its own.</summary>
    public Func<string> CountrySource { get; set; } = PlatformToolsManager.GetGDPRCoumtryCode;

    /// <summary>A consent form is open.</summary>
    public bool IsFormOpen => isFormOpen;

    /// <summary>The status for the current country and the stored answer.</summary>
    public ConsentStatus Status
    {
        get
        {
            string country = (CountrySource() ?? "").ToLowerInvariant();
            if (country.Length == 0)
                return ConsentStatus.Unknown;
            if (!ConsentRegions.Contains(country))
                return ConsentStatus.NotRequired;
            return Engine.Preferences.HasKey(ConsentKey) ? ConsentStatus.Obtained : ConsentStatus.Required;
        }
    }

    /// <summary>Runs the consent check and, when needed, the form; <paramref name="callback"/> learns whether ads may be requested.</summary>
    public void ShowPrivacyOptions(Action<bool> callback)
    {
        var status = Status;
        Engine.Log.Info("UmpManager - consent status: " + status);
        switch (status)
        {
            case ConsentStatus.NotRequired:
                callback(true);
                break;
            case ConsentStatus.Obtained:
                isEU = true;
                callback(true);
                break;
            case ConsentStatus.Required:
                isEU = true;
                if (isFormOpen)
                    return;
                pendingCallback = callback;
                OpenForm();
                break;
            default:
                callback(false);
                break;
        }
    }

    /// <summary>Shows the consent form again (the settings' button); the new answer is kept for the next start.</summary>
    public void Show()
    {
        if (!isFormOpen)
            OpenForm();
    }

    /// <summary>The form's answers.</summary>
    public void OnConsentGiven() => Answer(true);

    public void OnConsentRefused() => Answer(false);

    protected override void OnCreated() => SceneObject.KeepAcrossLoads(SceneObject);

    private void OpenForm()
    {
        isFormOpen = true;
        var dialog = PopupDialogController.Create(StringDatabase.GetString("UMP_Title"), StringDatabase.GetString("UMP_Message"),
            PopupType.MB_OKCancle, SceneObject, nameof(OnConsentGiven), nameof(OnConsentRefused), StringDatabase.GetString("UMP_Consent"), false);
        if (dialog.dialogButtons?.Transform.Find("CancelButton/Label")?.SceneObject.GetComponent<UiLabel>() is { } cancel)
            cancel.Text = StringDatabase.GetString("UMP_DoNotConsent");
    }

    private void Answer(bool consented)
    {
        isFormOpen = false;
        Engine.Preferences.SetInt(ConsentKey, consented ? 1 : 0);
        Engine.Preferences.Flush();
        Engine.Log.Info("UmpManager - consent " + (consented ? "given" : "refused"));
        var callback = pendingCallback;
        pendingCallback = null;
        // Any answer lets ads be requested: a refusal only means they are not personalised.
        callback?.Invoke(true);
    }
}
