/*
 * Refreshes the whole settings panel each time it is enabled, then polls the sign-in state on
 * every update. Buttons call the public methods, and longer work (dialogs, sign-in, cloud save) is
 * handed this object with the name of the method that carries on. The reward check runs as a
 * routine: it posts the short user id, reads the amount from the answer, credits it, and ends
 * either directly or through EndCloudSave. These steps share loadingObject, which SetLoading
 * toggles, so its calls must stay paired.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The lobby's settings panel: version and user id, the music, effects and vibration switches, the language list
/// (a change restarts the game from the intro), the frame rate and graphics quality, sign-in, the maker's pages
/// and the support site, the advertising consent, and the maker's reward check.
/// </summary>
public sealed partial class SettingContainer : Component
{
    public const string ObjectName = "SettingContainer";

    /// <summary>Seconds the reward service has to answer.</summary>
    public float rewardTimeoutSeconds = 10f;

    public UiLabel? languageTypeDescLabel;
    public UiLabel? lastSaveTimeLabel;
    public UiLabel? clientVersionLabel;
    public UiButton? languageTypeButton;
    public UiButton? googleLoginButton;
    public UiButton? aosSupportButton;
    public UiButton? iosSupportButton;
    public UiButton? aosUserUUIDButton;
    public UiButton? iosUserUUIDButton;
    public SceneObject? loadingObject;
    public SceneObject? languageTypeSelect;
    public Template? languageTypeSelectButton;
    public SceneObject? debugButtonGroup;
    public SceneObject? gdprCheckButton;
    public UiScrollView? languageTypeScrollView;
    public UiGrid? languageTypeGrid;
    public List<LanguageTypeSelectButton> languageTypeContainers = new();
    public UiGrid? bottomButtuns;
    /// <summary>
    /// Flipped at the end of each OnEnabled, so successive openings alternate between the Facebook
    /// and the YouTube button, starting with Facebook.
    /// </summary>
    public bool isViewFacebookButton = true;
    public SceneObject? gdprController;
    public string userUUID = "";
    /// <summary>
    /// At most the last 12 characters of userUUID; shown as the user id and also sent as "idx" in
    /// the reward check, so a change to its form changes the request too.
    /// </summary>
    public string csUserUUID = "";
    /// <summary>
    /// The amount of the latest reward check, 0 until an answer grants one. It is a field because
    /// EndCloudSave receives only a description and still needs the amount for its dialog.
    /// </summary>
    public int supportRewardRequest;

    // Our own rows.
    public UiLabel? frameRateLabel;
    public UiLabel? graphicsQualityLabel;

    private UiLabel? signInLabel;
    private UiSprite? signInSprite;

    /// <summary>The reward check under way, for tests.</summary>
    public Routine? RewardCheck { get; private set; }

    private static readonly Vector4 SignedInTint = FMUtil.ColorPercentFromBinary(0, 192, 255, 210);
    private static readonly Vector4 SignedOutTint = FMUtil.ColorPercentFromBinary(160, 160, 160, 255);

    /// <summary>Opens the panel with the lobby's wait overlay (kept until the panel closes).</summary>
    public void Initialize(SceneObject? loadingObject)
    {
        // A null argument keeps the overlay already held. The field is set before activation, so
        // it is in place when the panel's enable step runs.
        if (loadingObject != null)
            this.loadingObject = loadingObject;
        SceneObject.SetActive(true);
    }

    protected override void OnCreated()
    {
        languageTypeContainers = new List<LanguageTypeSelectButton>();
        debugButtonGroup?.SetActive(false);
        // Read once at creation: a later change of isEU does not show or hide the button.
        gdprCheckButton?.SetActive(UmpManager.Instance.isEU);
    }

    protected override void OnEnabled()
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null)
            panel.Alpha = 0;
        UIHelper.ResetForwardTweener(SceneObject, true);

        var tools = PlatformToolsManager.Instance;
        SetText(clientVersionLabel, "VER." + tools.clientVersion + " " + tools.clientVersionCode);
        SetText(languageTypeDescLabel, StringDatabase.GetString("UI_LanguageType_" + Common.GetSystemLanguage()));
        if (languageTypeSelect != null && languageTypeSelect.ActiveSelf)
            OnCloseLanguageTypeSelect();

        var profile = UserInfoManager.GetInstance();
        userUUID = profile.userUUID;
        // A profile without an id takes the device's and saves it at once, so later openings read
        // the same id from the profile.
        if (userUUID.Length == 0)
        {
            userUUID = PlatformToolsManager.GetDeviceUUID();
            profile.userUUID = userUUID;
            profile.SaveData();
        }
        // An id of 12 characters or fewer is used whole; a 36-character id keeps its characters 25
        // to 36.
        csUserUUID = userUUID.Length > 12 ? userUUID[^12..] : userUUID;
        var idLabel = aosUserUUIDButton?.Transform.Find("UserUUIDLabel")?.SceneObject.GetComponent<UiLabel>();
        SetText(idLabel, "User ID : " + csUserUUID);

        googleLoginButton?.SceneObject.SetActive(true);
        aosSupportButton?.SceneObject.SetActive(true);
        aosUserUUIDButton?.SceneObject.SetActive(true);
        // The iOS pair is hidden at each opening, so the id label is filled only on
        // aosUserUUIDButton.
        iosSupportButton?.SceneObject.SetActive(false);
        iosUserUUIDButton?.SceneObject.SetActive(false);

        UpdateSignInButton();
        UpdateSaveTime();

        if (bottomButtuns != null)
        {
            bottomButtuns.Transform.Find("FaceBookButton")?.SceneObject.SetActive(isViewFacebookButton);
            bottomButtuns.Transform.Find("YoutubeButton")?.SceneObject.SetActive(!isViewFacebookButton);
            // Repositioned after the two buttons are switched, so the grid lays out the one now
            // showing.
            bottomButtuns.Reposition();
        }
        isViewFacebookButton = !isViewFacebookButton;

        var grid = Transform.Find("ButtonGroup/Grid");
        grid?.Find("GameLoadButton")?.SceneObject.SetActive(false);
        grid?.Find("GameSaveButton")?.SceneObject.SetActive(false);
        grid?.SceneObject.GetComponent<UiGrid>()?.Reposition();
        UpdateOwnRows();
    }

    protected override void OnUpdate() => UpdateSignInButton();

    public void OnClickCloseSetting()
    {
        loadingObject = null;
        SceneObject.SetActive(false);
    }

    /// <summary>The sign-in button follows the game services' state, also a sign-in that completes while open.</summary>
    private void UpdateSignInButton()
    {
        if (googleLoginButton == null)
            return;
        bool signedIn = GPGSManager.Instance.IsSignedIn;
        // Looked up once: this runs every frame while the panel is open.
        signInLabel ??= googleLoginButton.Transform.Find("Label")?.SceneObject.GetComponent<UiLabel>();
        // Only a found component is kept: while the lookup gives null, it is repeated at the next
        // call.
        signInSprite ??= googleLoginButton.SceneObject.GetComponent<UiSprite>();
        string text = StringDatabase.GetString(signedIn ? "UI_GoogleLogout" : "UI_GoogleLogin");
        // Compared first, so the label is written only when the state or language changes its
        // text, not on every frame.
        if (signInLabel != null && signInLabel.Text != text)
            signInLabel.Text = text;
        if (signInSprite != null)
            signInSprite.Color = signedIn ? SignedInTint : SignedOutTint;
    }

    private void UpdateSaveTime()
    {
        if (lastSaveTimeLabel == null)
            return;
        string date = UserInfoManager.GetInstance().GetSaveDate();
        // An empty date hides the label and leaves its old text in place.
        lastSaveTimeLabel.SceneObject.SetActive(date.Length > 0);
        if (date.Length > 0)
            lastSaveTimeLabel.Text = date;
    }

    public void OnGoogleLoginOut()
    {
        // Signing out asks for confirmation, with GoogleLogout named as the follow-up; signing in
        // starts without a question but needs a network, and without one only a message appears.
        if (GPGSManager.Instance.IsSignedIn)
        {
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("UI_GoogleLogoutDesc"),
                PopupType.MB_OKCancle, SceneObject, nameof(GoogleLogout), "", "", false);
        }
        else if (NetworkStatus.IsReachable)
        {
            LoginManager.Instance.LoginCheck(loadingObject, SceneObject, nameof(StartGoogleLoginCloudSave), false);
        }
        else
        {
            PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"),
                PopupType.MB_OK, null, "", "", "", false);
        }
    }

    public void GoogleLogout() => LoginManager.Instance.LogOut(loadingObject, SceneObject, nameof(GoogleLogoutComplete));

    public void GoogleLogoutComplete() => UpdateSignInButton();

    public void StartGoogleLoginCloudSave() => UpdateSignInButton();

    public void OnSupportSiteOpen()
    {
        var links = BuildLinks.For(Engine);
        // Korean has its own page; every other language goes to the English one.
        Open(Common.GetSystemLanguage() == LanguageType.Korean ? links.supportKorean : links.supportEnglish);
    }

    public void OnClickGDPRButton() => UmpManager.Instance.Show();

    public void OnMoveQuillon() => Open(BuildLinks.For(Engine).developerPage);

    public void OnMoveQuillonFanButton() => Open(BuildLinks.For(Engine).fanPage);

    public void OnMoveQuillonYoutube() => Open(BuildLinks.For(Engine).videoChannel);

    private static void Open(string url) => PlatformToolsManager.Instance.OpenUrl(url);

    public void OnSupportPopUp()
    {
        PopupDialogController.Create(StringDatabase.GetString("UI_QuillonReward"), StringDatabase.GetString("UI_QuillonRewardDesc"),
            PopupType.MB_OKCancle, SceneObject, nameof(OnSendQuillonRewardCheck), "", StringDatabase.GetString("UI_QuillonRewardCheck"), false);
    }

    public void OnSendQuillonRewardCheck()
    {
        supportRewardRequest = 0;
        // Turns the overlay on for the request. Each way out of WaitReward must lead to exactly
        // one more SetLoading call, or the overlay is left in the wrong state.
        SetLoading();
        var data = GameDataBase.GetInstance();
        var fields = new[]
        {
            new KeyValuePair<string, string>("idx", csUserUUID),
            new KeyValuePair<string, string>("gameid", data.quillonGameID),
        };
        var request = Engine.Web.PostForm(data.quillonGameID_URL, fields, rewardTimeoutSeconds);
        RewardCheck = StartRoutine(WaitReward(request));
    }

    private IEnumerator WaitReward(Engine.Net.WebRequestOperation request)
    {
        yield return request;
        // A failed request passes null and so gives 0, which sends it down the same path as an
        // answer without a reward; only the log line tells them apart.
        int dia = RewardAnswer(request.Succeeded ? request.Text : null);
        if (dia <= 0)
        {
            Engine.Log.Info("SettingContainer - reward check: " + (request.Error ?? "no reward in the answer"));
            SetLoading();
            PopupDialogController.Create(StringDatabase.GetString("UI_QuillonRewardFailTitle"), StringDatabase.GetString("UI_QuillonRewardFailDesc"),
                PopupType.MB_OK, null, "", "", "", false);
            yield break;
        }
        supportRewardRequest = dia;
        // The profile gets the reward before the cloud save starts, so the save is made from the
        // updated profile.
        UserInfoManager.GetInstance().SetUserDia(dia, "reward check");
        Modes.SinglePinballGameManager.GetInstance()?.UpdateUserInfo();
        if (GPGSManager.Instance.IsSignedIn)
        {
            // The routine stops here without touching the overlay, because EndCloudSave turns it
            // off and shows the result. A toggle here as well would make that later call turn it
            // on again.
            CloudSaveManager.Instance.CloudSave(SceneObject, nameof(EndCloudSave), true);
            yield break;
        }
        SetLoading();
        ShowRewardSuccess("");
    }

    /// <summary>The dia a reward answer grants: a whole decimal number above 0, else 0.</summary>
    public static int RewardAnswer(string? body)
    {
        if (body == null)
            return 0;
        // Surrounding white space is trimmed, so " 50\n" gives 50. "-5" parses but is not above 0,
        // while "1,000", "1.5" and 3000000000 (beyond int) fail to parse; all four give 0.
        return int.TryParse(body.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
    }

    public void EndCloudSave(string desc)
    {
        SetLoading();
        ShowRewardSuccess(" \n" + desc);
    }

    private void ShowRewardSuccess(string tail)
    {
        // Replace touches only "{0}", so other braces in a localised text stay as they are, where
        // string.Format could throw.
        string text = StringDatabase.GetString("UI_QuillonRewardSuccessDesc").Replace("{0}", supportRewardRequest.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        PopupDialogController.Create(StringDatabase.GetString("UI_QuillonRewardSuccessTitle"), text + tail, PopupType.MB_OK, null, "", "", "", false);
    }

    /// <summary>
    /// A toggle, not a setter: it shows a hidden overlay and hides a visible one. Without an
    /// overlay it only refreshes the save time, which is also how a finished cloud save gets its
    /// new date shown.
    /// </summary>
    public void SetLoading()
    {
        loadingObject?.SetActive(!loadingObject.ActiveSelf);
        UpdateSaveTime();
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
