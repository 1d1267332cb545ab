using System.Collections;
using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The intro scene: brings up the game-wide singletons in their fixed order while a loading text runs, loads the
/// game data and the profile, starts the cross-promotion download and opens the main scene "Single" in the
/// background, letting it in once its load waits at 0.9. A restart comes back here.
/// </summary>
public sealed partial class IntroLoading : Component
{
    public const string MainScene = "Single";

    /// <summary>Seconds the steps wait; a benchmark reports them apart from the real work.</summary>
    public static readonly float[] FixedWaits = { 1f, 0.5f, 3f, 0.5f };

    public SceneObject? introUIGroup;
    public SceneObject? initLoadingUIGroup;
    public UiLabel? loadingLabel;
    public UiLabel? versionLabel;
    public UiLabel? loadingLabelDesc;
    public SceneObject? camera;
    public SceneObject? guiCamera;
    public List<string> playMovies = new();
    public int nowPlayMoiveIndex;
    public UiRoot? uiRoot;
    public float defaultWidth;
    public float defaultHeight;

    /// <summary>The background load of the main scene, once started.</summary>
    public SceneLoadOperation? MainSceneLoad { get; private set; }

    /// <summary>Steps taken, in order, for the log and for tests.</summary>
    public readonly List<string> steps = new();

    private string loadingText = "";

    protected override void OnCreated()
    {
        if (defaultWidth == 0)
            defaultWidth = Engine.Screen.Width;
        if (defaultHeight == 0)
            defaultHeight = Engine.Screen.Height;
        PlatformToolsManager.Instance.Initialize();
        // The maker's store page is a build setting, like the other addresses the game opens.
        string developerPage = BuildLinks.For(Engine).developerPage;
        if (developerPage.Length > 0)
            PlatformToolsManager.Instance.developerPageUrl = developerPage;
        Step("device tools");
        playMovies = new List<string>();
        _ = ExtraSDKManager.Instance;
        if (PlatformToolsManager.Instance.isGalaxyfoldable)
            ResetScreen();
        Common.GetGDPRCountryCode();
        Step("country " + Common.userCountryCode);
        introUIGroup?.SetActive(false);
        initLoadingUIGroup?.SetActive(false);
        var tools = PlatformToolsManager.Instance;
        if (versionLabel != null)
            versionLabel.Text = "VER." + tools.clientVersion + " " + tools.clientVersionCode;
    }

    protected override void OnStart()
    {
        LocalStringDatabase.Initialize(Common.GetSystemLanguage());
        loadingText = LocalStringDatabase.GetString("Intro_Loading1");
        Step("intro strings");
        if (playMovies.Count == 0)
        {
            camera?.SetActive(false);
            guiCamera?.SetActive(true);
            StartLoading();
        }
    }

    // A desktop window is the foldable case: any change of its size lays the intro out again.
    protected override void OnUpdate()
    {
        if (defaultWidth != Engine.Screen.Width || defaultHeight != Engine.Screen.Height)
            ResetScreen();
    }

    private void StartLoading()
    {
        initLoadingUIGroup?.SetActive(true);
        UmpManager.Instance.ShowPrivacyOptions(OnPrivacyAnswer);
    }

    private void OnPrivacyAnswer(bool adsAllowed)
    {
        Step("privacy " + (adsAllowed ? "ads allowed" : "no ads"));
        MyAdmobManager.Instance.Init = adsAllowed;
        if (adsAllowed)
            AdmobManager.Instance.InitAdmob();
        StartRoutine(LoadingText());
        StartRoutine(GameLoading());
    }

    /// <summary>The loading word with 0 to 3 dots, one more every half second of real time.</summary>
    private IEnumerator LoadingText()
    {
        float counter = 0;
        while (true)
        {
            if (loadingLabel != null)
                loadingLabel.Text = LoadingDots(loadingText, counter);
            counter += Time.UnscaledDeltaTime * 2;
            yield return null;
        }
    }

    /// <summary>The text followed by as many dots as there are k in 1..3 with (counter mod 3) above k - 1.</summary>
    public static string LoadingDots(string text, float counter)
    {
        float m = counter % 3;
        int dots = 0;
        for (int k = 1; k <= 3; k++)
        {
            if (m > k - 1)
                dots++;
        }
        return dots switch
        {
            0 => text,
            1 => text + ".",
            2 => text + "..",
            _ => text + "...",
        };
    }

    private IEnumerator GameLoading()
    {
        yield return new WaitSeconds(FixedWaits[0]);

        var sound = SoundManager.Instance;
        if (!sound.IsPlayBGM())
            sound.PlayBGM(BGMSound.bgm_lobby);
        sound.PlaySFX("std_shotready", 0, false);
        sound.InitializeBGM();
        sound.PreloadEffects();
        sound.PlayBGM(BGMSound.bgm_lobby);
        var data = GameDataBase.GetInstance();
        data.Initialize();
        data.LoadData();
        Step("game data");
        ShowDesc("Intro_Loading5");
        UserInfoManager.GetInstance().LoadData();
        Scenes.GameBoot.MarkDataLoaded(Engine);
        Step("profile");
        yield return new WaitSeconds(FixedWaits[1]);

        ShowDesc("Intro_Loading4");
        MoreGameManager.Instance.Initialize();
        MoreGameManager.Instance.CheckCrossPromotion();
        Step("cross promotion");
        yield return new WaitSeconds(FixedWaits[2]);

        ShowDesc("Intro_Loading6");
        yield return new WaitSeconds(FixedWaits[3]);

        ShowDesc("Intro_Loading8");
        ResetSimulatedRival();
        // Registering the art and sounds is cheap (they are drawn on first use); the main scene needs them.
        Scenes.GameBoot.RegisterResources(Engine);
        var load = Engine.Scenes.LoadInBackground(MainScene);
        load.AllowSceneActivation = false;
        MainSceneLoad = load;
        Step("main scene");
        while (!load.IsDone)
        {
            ShowDesc("Intro_Loading9", load.Progress);
            if (load.Progress == 0.9f && !load.AllowSceneActivation)
            {
                ShowDesc("Intro_Loading10");
                load.AllowSceneActivation = true;
                Step("activated");
            }
            yield return null;
        }
    }

    /// <summary>The duel's simulated rival forgets its last match; the duel's code fills this in.</summary>
    partial void ResetSimulatedRival();

    /// <summary>A progress as the loading text shows it: "#.#%" (0 gives "%", 0.5 gives "50%").</summary>
    public static string FormatProgress(float progress) => progress.ToString("#.#%", CultureInfo.InvariantCulture);

    private void ShowDesc(string key, float? progress = null)
    {
        if (loadingLabelDesc == null)
            return;
        string text = LocalStringDatabase.GetString(key);
        loadingLabelDesc.Text = progress is float p ? text.Replace("{0}", FormatProgress(p), StringComparison.Ordinal) : text;
    }

    /// <summary>Fits the UI to the width on screens taller than 161:90, else to the height.</summary>
    private void ResetScreen()
    {
        defaultWidth = Engine.Screen.Width;
        defaultHeight = Engine.Screen.Height;
        if (uiRoot != null)
        {
            bool tall = defaultHeight / defaultWidth > Modes.ScreenFitting.TallScreenRatio;
            uiRoot.FitWidth = tall;
            uiRoot.FitHeight = !tall;
            UiAnchor.ResetAll(uiRoot.SceneObject);
        }
    }

    private void Step(string what)
    {
        steps.Add(what);
        Engine.Log.Info("Intro - " + what);
    }
}
