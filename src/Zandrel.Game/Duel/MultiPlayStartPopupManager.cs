/*
 * Runs a duel from the mode button to the loaded scene. OnStartMatch checks limit, network,
 * sign-in and balance, then StartSearch hooks the network callbacks and connects to a room. From
 * there either a real rival answers, through OnRoomConnected and the exchange of check and player
 * packets, or OnPhysicsStep's timer runs out and OnAIPlay fills in a simulated one. Both ways end
 * in SettleStake, which counts up the stake and starts the scene load. The flags isMatched,
 * isStakeSettled and AI.isAIMatch keep the two ways apart, and OnStartMatch resets them for each
 * attempt.
 */
using System.Collections;
using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Duel;

/// <summary>
/// The lobby's duel panel: one button per duel mode with its prize, entry fee and house fee; the ticket
/// limits, network and sign-in checks; the search for a rival (after <see cref="GameManager.aiWatingTime"/>
/// the simulated rival is settled as if found); the stake count-up and the load of the duel scene.
/// </summary>
public sealed partial class MultiPlayStartPopupManager : Component
{
    /// <summary>
    /// startPrice, entryFees and rentalFees run in parallel, one entry per stake row, and are
    /// filled by CopyPrices.
    /// </summary>
    public int[] startPrice = Array.Empty<int>();
    public int[] entryFees = Array.Empty<int>();
    public float[] rentalFees = Array.Empty<float>();
    public SceneObject?[] selectObj = Array.Empty<SceneObject?>();
    public SceneObject? matchingPanel;
    /// <summary>
    /// The pressed mode button, remembered before the sign-in check so that StartMultiPlay and the
    /// cloud-save callbacks can repeat OnStartMatch with it.
    /// </summary>
    public SceneObject? selectedMultiModeObject;
    public int selectedIndex;
    /// <summary>
    /// One player's stake for the chosen mode; the prize and the count-up use twice this amount.
    /// </summary>
    public int bettingPrice;
    /// <summary>
    /// Seconds spent searching; it advances only while the search panel shows and no rival is
    /// settled.
    /// </summary>
    public float waitingAITimer;
    /// <summary>
    /// Seconds spent matched with the search panel hidden; past multiInGameEnterWaitingTime,
    /// OnPhysicsStep leaves the room.
    /// </summary>
    public float multiInGameEnterWaitTimer;
    public int multiInGameEnterWaitingTime = 16;
    public SceneObject? coinEffect;
    public SceneObject? multiLeaveButton;
    public UiTexture? player1_Icon;
    public UiTexture? player2_Icon;
    public UiLabel? player1_NameLabel;
    public UiLabel? player2_NameLabel;
    public UiLabel? bettingTicketLabel;
    public SceneObject? player2_RollingSprite;
    public UiSprite? player1_flag;
    public UiSprite? player2_flag;
    public UiLabel? ticketCountLabel;
    public UiFilledSprite? searchProgress;
    public UiLabel? searchLabel;
    /// <summary>
    /// True once a rival, real or simulated, is found; it stops the search timer and blocks the
    /// back key.
    /// </summary>
    public bool isMatched;
    public bool isFindRivalSound;
    /// <summary>
    /// This side's number in the draw for the first turn; the lower number loses it.
    /// </summary>
    public int myFirstTurnCheckNum;

    /// <summary>The lobby's loading cover and loading panel (with its "LoadingProgressLabel"), when the lobby has them.</summary>
    public SceneObject? lobbyLoadingCover;
    public SceneObject? lobbyLoadingPanel;

    /// <summary>The draws of the first-start check; tests put a seeded one here.</summary>
    public Random random = new();

    private const string Tag = "[MultiPlayStartPopupManager] ";
    private bool pricesCopied;
    private bool isStakeSettled;
    /// <summary>
    /// The seconds now on the label; -1 matches no real count and so forces the next write.
    /// </summary>
    private int shownSearchSeconds = -1;

    private static NetworkManager Net => NetworkManager.Instance;

    private static MultiAIManager AI => MultiAIManager.Instance;

    protected override void OnCreated() => CopyPrices();

    protected override void OnEnabled() => Show();

    /// <summary>Each showing: the guard timer reset, the search panel and the coin effect hidden.</summary>
    public void Show()
    {
        multiInGameEnterWaitTimer = 0;
        matchingPanel?.SetActive(false);
        coinEffect?.SetActive(false);
        SetText(ticketCountLabel, FMUtil.FormatComma(UserInfoManager.GetInstance().ticketCount));
    }

    /// <summary>Prices, entry fees and house fees of the game data's stake rows, onto the mode buttons.</summary>
    public void CopyPrices()
    {
        if (pricesCopied)
            return;
        pricesCopied = true;
        var rows = GameDataBase.GetInstance().multiGameStartPriceDatase;
        int n = rows.Count;
        startPrice = new int[n];
        entryFees = new int[n];
        rentalFees = new float[n];
        for (int i = 0; i < n; i++)
        {
            startPrice[i] = rows[i].price;
            // Half the prize, in whole tickets: a price of 1000 gives an entry fee of 500.
            entryFees[i] = rows[i].price / 2;
            rentalFees[i] = rows[i].rentalFee;
            // The arrays are filled even for a row without a card; only the label texts are
            // skipped.
            if (i >= selectObj.Length || selectObj[i] == null)
                continue;
            var t = selectObj[i]!.Transform;
            SetChild(t, "RewardTicketLabel", FormatPrice(startPrice[i]));
            SetChild(t, "EntryFeeLabel", "ENTRY FEE {0}".Replace("{0}", FormatPrice(entryFees[i]), StringComparison.Ordinal));
            // The rate is a fraction, and % in the format multiplies it by 100: 0.1 reads "10%".
            SetChild(t, "RentalFeeLabel", "RENTAL FEE {0} OF PRIZE".Replace("{0}", rentalFees[i].ToString("#0%", CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
    }

    /// <summary>A mode button: limits, network, sign-in and balance checks, then the search.</summary>
    public void OnStartMatch(SceneObject? selectedButton)
    {
        // The button's name is its mode index. NumberStyles.None accepts digits only, so a sign or
        // a space is refused and the index can't be negative.
        if (selectedButton == null || !int.TryParse(selectedButton.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            Engine.Log.Error(Tag + "OnStartMatch: not a mode button");
            return;
        }
        var profile = UserInfoManager.GetInstance();
        // The first two modes are closed to players who hold too many tickets; later modes get
        // int.MaxValue, in effect no limit. Reaching the limit exactly is already too much, as the
        // test below uses >=.
        int limit = index == 0 ? Common.multiEasyLimitCoin : index == 1 ? Common.multiNomalLimitCoin : int.MaxValue;
        if (profile.ticketCount >= limit)
        {
            Dialog("UI_DialogTitleMessage", Format("UI_MultiPlayLimitCoin", FMUtil.FormatComma(limit)), PopupType.MB_OK, "OnConfirm");
            return;
        }

        // Clears what the last search left behind before any further check, so that a repeated
        // attempt starts with no rival, no settled stake and a zero timer.
        lobbyLoadingCover?.SetActive(false);
        multiLeaveButton?.SetActive(true);
        isMatched = false;
        isStakeSettled = false;
        waitingAITimer = 0;
        AI.isAIMatch = false;
        AI.aiPlayerIcon = null;
        AI.aiPlayerCountry = "";
        AI.aiPlayerName = "";
        SetFlag(player1_flag, profile.countryCode);
        player2_flag?.SceneObject.SetActive(false);
        player2_NameLabel?.SceneObject.SetActive(false);

        if (!NetworkStatus.IsReachable)
        {
            Dialog("UI_DialogTitleMessage", StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), PopupType.MB_OK, nameof(OnUnConnectInternetConfirm));
            return;
        }
        // Must be set before the sign-in branch returns, since a later StartMultiPlay reads it.
        selectedMultiModeObject = selectedButton;
        if (!GPGSManager.Instance.IsSignedIn)
        {
            Adapter.send(MESSAGE.SIGNIN_MULTI);
            lobbyLoadingCover?.SetActive(false);
            // The check reports back by name to EndLoginCheck, and this attempt ends here; the
            // search needs a new call of OnStartMatch.
            LoginManager.Instance.LoginCheck(lobbyLoadingCover, SceneObject, nameof(EndLoginCheck), true);
            return;
        }

        selectedIndex = index;
        bettingPrice = GameManager.Instance.GetMultiPlayBettingPrice(selectedIndex);
        // Both stakes together: a betting price of 500 makes a prize of 1000.
        Net.winPrize = 2 * bettingPrice;
        // A balance equal to the stake is enough. Otherwise the dialog's confirm leads to the
        // ticket shop through OnChargeButton.
        if (profile.ticketCount < bettingPrice)
        {
            Dialog("UI_DialogTitleMessage", Format("UI_MultiStartNeedPrice", FMUtil.FormatComma(bettingPrice)), PopupType.MB_OKCancle, nameof(OnChargeButton));
            return;
        }
        StartSearch(profile);
    }

    /// <summary>After the sign-in check: signed in, the player presses the mode button again; otherwise a dialog.</summary>
    public void EndLoginCheck()
    {
        if (GPGSManager.Instance.IsSignedIn)
            return;
        lobbyLoadingCover?.SetActive(false);
        Dialog("UI_DialogTitleMessage", StringDatabase.GetString("SYSTEM_MSG_GooglePlayUnableConnect"), PopupType.MB_OK, nameof(OnUnConnectInternetConfirm));
    }

    public void StartMultiPlay() => OnStartMatch(selectedMultiModeObject);

    public void EndCloudSaveStartMultiPlay() => OnStartMatch(selectedMultiModeObject);

    public void StartCloudSave()
    {
        lobbyLoadingCover?.SetActive(true);
        CloudSaveManager.Instance.CloudSave(SceneObject, nameof(EndCloudSave), true);
    }

    /// <summary>
    /// Takes up the start again with the remembered button, whatever the result text says;
    /// OnStartMatch repeats its checks from the top.
    /// </summary>
    public void EndCloudSave(string endCloudSaveResultDesc)
    {
        lobbyLoadingCover?.SetActive(false);
        OnStartMatch(selectedMultiModeObject);
    }

    public void OnChargeButton()
    {
        var manager = SinglePinballGameManager.GetInstance();
        // The lookup through the whole scene covers both a missing manager and a manager without a
        // shop; inactive shops count, as the shop is usually hidden.
        var shop = manager?.chargeShopContainer ?? SceneObject.FindFirst<ChargeShopContainer>(includeInactive: true);
        if (shop == null)
        {
            Engine.Log.Warning("No charge shop in the scene.");
            return;
        }
        // Names who is to be refreshed: the game manager's UpdateUserInfo if there is one, else
        // this panel's Show, which rewrites the ticket count.
        shop.SetShopData(ShopData.ChargeType._Ticket, manager?.SceneObject ?? SceneObject, manager != null ? "UpdateUserInfo" : nameof(Show), false);
    }

    /// <summary>
    /// Prepares the search panel and starts the connection. It expects OnStartMatch to have passed
    /// its checks and set selectedIndex and bettingPrice.
    /// </summary>
    private void StartSearch(UserInfoManager profile)
    {
        SetText(bettingTicketLabel, FMUtil.FormatComma(2 * bettingPrice));
        GameManager.Instance.MultiWinPrice(selectedIndex);
        UIHelper.ResetForwardTweener(matchingPanel, true);
        // Shown before ShowSearchProgress is called below, which does nothing while the panel is
        // hidden.
        matchingPanel?.SetActive(true);
        var net = Net;
        // Plain assignment, not +=, so a second search replaces the handlers instead of adding to
        // them. They are in place before ConnectRoom, so an early answer finds them.
        net._OnRoomConnected = OnRoomConnected;
        net._OnDisconnected = OnDisconnected;
        net._OnDisconnectedRival = OnDisconnectedRival;
        net._OnLoadedLocalUserIamage = OnLoadedLocalUserIamage;
        net._OnLoadedRivalIamage = OnLoadedRivalUserIamage;
        net.SetEventRecvFunction(PacketHeader.FirstStartCheckNo, OnRecvFirstStartCheckNO);
        net.SetEventRecvFunction(PacketHeader.SendPlayerInfo, OnRecvPlayerInfo);
        // "as" binds tighter than "??": the player's own picture is used if present, else the
        // default icon is loaded and cast.
        SetPicture(player1_Icon, net.playerImage ?? Common.ResourceLoad(NetworkManager.PlayerIconPath, FileType.png) as PixelImage);
        SetText(player1_NameLabel, GPGSManager.Instance.UserName);
        // Back to the default icon, so the last rival's picture doesn't show during a new search.
        net.rivalPlayerImage = Common.ResourceLoad(NetworkManager.RivalIconPath, FileType.png) as PixelImage;
        SetPicture(player2_Icon, net.rivalPlayerImage);
        SetText(player2_NameLabel, "");
        SetFlag(player1_flag, profile.countryCode);
        player2_flag?.SceneObject.SetActive(false);
        player2_RollingSprite?.SetActive(true);
        shownSearchSeconds = -1;
        ShowSearchProgress();
        // Modes count from 0 but the room call from 1: index 0 connects with 1.
        net.ConnectRoom(selectedIndex + 1);
        SetFindRivalSound(true);
    }

    /// <summary>
    /// Drives two timers that exclude each other. The first runs when matched with the search panel
    /// hidden, and gives up the room after more than 16 seconds by default. The second runs while
    /// the search shows without a rival, and brings in the simulated one after aiWatingTime.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (!isMatched || IsShown(matchingPanel))
        {
            multiInGameEnterWaitTimer = 0;
        }
        else
        {
            multiInGameEnterWaitTimer += dt;
            if (multiInGameEnterWaitTimer > multiInGameEnterWaitingTime)
            {
                OnLeaveRoom();
                multiInGameEnterWaitTimer = 0;
                lobbyLoadingPanel?.SetActive(false);
            }
        }
        if (IsShown(matchingPanel) && !isMatched && !AI.isAIMatch)
        {
            waitingAITimer += dt;
            if (waitingAITimer > GameManager.Instance.aiWatingTime)
            {
                waitingAITimer = 0;
                // Set before OnAIPlay, and part of the condition above, so the simulated rival is
                // brought in once per search.
                AI.isAIMatch = true;
                OnAIPlay();
            }
        }
    }

    protected override void OnUpdate() => ShowSearchProgress();

    /// <summary>The simulated rival is settled as if found; the search can no longer be cancelled.</summary>
    public void OnAIPlay()
    {
        multiLeaveButton?.SetActive(false);
        // The room is left before the rival's fields are filled, so that the simulated rival takes
        // the place of a real one in the same NetworkManager fields.
        Net.LeaveRoom();
        AI.isAIMatch = true;
        isMatched = true;
        waitingAITimer = 0;
        player2_RollingSprite?.SetActive(false);
        SetFindRivalSound(false);
        var net = Net;
        net.rivalCountryCode = AI.GetAIPlaterCountryCode();
        net.rivalPlayerID = AI.GetAIPlayerName();
        net.rivalPlayerImage = AI.GetAIPlaterIcon();
        // There is no remote side in this match, so the connection counts as off and the rival's
        // loading as done at once.
        net.isConnected = false;
        net.isRivalLoadingComplete = true;
        SetText(player2_NameLabel, net.rivalPlayerID);
        player2_NameLabel?.SceneObject.SetActive(true);
        SetPicture(player2_Icon, net.rivalPlayerImage);
        SetFlag(player2_flag, net.rivalCountryCode);
        net.winPrize = 2 * bettingPrice;
        // No packets are exchanged for a simulated rival, so the stake is settled directly here
        // rather than in OnRecvPlayerInfo.
        SettleStake();
    }

    /// <summary>
    /// The room has a real rival. A failed connection is ignored and the search goes on: the timer
    /// keeps running, and the simulated rival steps in when it ends. On success the check number is
    /// drawn and sent a second later.
    /// </summary>
    public void OnRoomConnected(bool bSuccess)
    {
        if (!bSuccess)
            return;
        waitingAITimer = 0;
        multiInGameEnterWaitTimer = 0;
        isMatched = true;
        AI.isAIMatch = false;
        player2_RollingSprite?.SetActive(false);
        SetFindRivalSound(false);
        SetText(player2_NameLabel, Net.rivalPlayerID);
        player2_NameLabel?.SceneObject.SetActive(true);
        SetPicture(player2_Icon, Common.ResourceLoad(NetworkManager.RivalIconPath, FileType.png) as PixelImage);
        // Drawn now, not when sent: the rival's number may arrive first, and the comparison needs this one.
        myFirstTurnCheckNum = random.Next(0, int.MaxValue);
        Net.myCheckNo = myFirstTurnCheckNum;
        // By name and with a delay of one second; the number itself is fixed already, so a rival's
        // packet arriving in between can be compared.
        Invoke(nameof(SendFirstCountryCode), 1);
    }

    public void SendFirstCountryCode()
    {
        Net.SendPacket(new FirstStartCheck_Packet { checkNo = myFirstTurnCheckNum, countryCode = UserInfoManager.GetInstance().countryCode });
    }

    /// <summary>
    /// Takes the rival's check number and country and decides who starts, then answers with the
    /// player info. A packet that can't be read is dropped, and nothing is sent back.
    /// </summary>
    public void OnRecvFirstStartCheckNO(string recvPacketStr)
    {
        var packet = Net.ReadPacket<FirstStartCheck_Packet>(recvPacketStr);
        if (packet == null)
            return;
        var net = Net;
        net.rivalCountryCode = packet.countryCode ?? "";
        net.rivalCheckNo = packet.checkNo;
        SetFlag(player2_flag, net.rivalCountryCode);
        net.LoadRivalUserImage(packet.iconImageURL);
        // The higher number goes first: with 700 here and 300 from the rival this side starts,
        // while the rival compares 700 with its own 300 and gets false.
        net.isFirstPlayer = packet.checkNo < myFirstTurnCheckNum;
        OnSendPlayerInfo();
    }

    public void OnSendPlayerInfo() => Net.SendPacket(new Packet_PlayerInfo { countryCode = UserInfoManager.GetInstance().countryCode });

    /// <summary>
    /// The rival's player info is the sign that it has our check number, so the stake can be
    /// settled. The packet's content isn't read; the country was stored by OnRecvFirstStartCheckNO.
    /// </summary>
    public void OnRecvPlayerInfo(string recvPacketStr)
    {
        SetFlag(player2_flag, Net.rivalCountryCode);
        AI.isAIMatch = false;
        var net = Net;
        // The names and pictures on show are copied into NetworkManager; where a widget or picture
        // is missing, the rival's values and the own picture keep what was stored there.
        net.playerID = player1_NameLabel?.Text ?? "";
        net.rivalPlayerID = player2_NameLabel?.Text ?? net.rivalPlayerID;
        net.playerImage = player1_Icon?.Image ?? net.playerImage;
        net.rivalPlayerImage = player2_Icon?.Image ?? net.rivalPlayerImage;
        SettleStake();
    }

    public void OnConnectedRival()
    {
    }

    public void OnLoadedLocalUserIamage() => SetPicture(player1_Icon, Net.playerImage);

    public void OnLoadedRivalUserIamage() => SetPicture(player2_Icon, Net.rivalPlayerImage);

    /// <summary>"sys_coin", the coin effect and the stake counted up over a second, then the duel.</summary>
    private void SettleStake()
    {
        // Once per search: a rival's answers may arrive twice when both sides' checks cross.
        if (isStakeSettled)
            return;
        isStakeSettled = true;
        PlaySfx("sys_coin");
        coinEffect?.SetActive(true);
        var counter = bettingTicketLabel?.SceneObject.GetComponent<IncreaseCountLabel>();
        // Both branches lead to StartPlayByName: the counter calls it by name when it is done, and
        // without a counter it is called at once.
        if (counter != null)
            StartRoutine(counter.StartCounter(2 * bettingPrice, 1, SceneObject, nameof(StartPlayByName)));
        else
            StartPlayByName();
    }

    /// <summary>
    /// A plain method around the routine, since the counter's callback is given as a method name.
    /// </summary>
    public void StartPlayByName() => StartRoutine(StartPlay());

    /// <summary>
    /// Covers the lobby, waits two seconds and then runs the scene load to its end.
    /// </summary>
    private IEnumerator StartPlay()
    {
        lobbyLoadingCover?.SetActive(true);
        yield return new WaitSeconds(2);
        yield return MultiSceneLoading(selectedIndex);
    }

    /// <summary>
    /// Loads the duel scene behind the loading panel and writes the progress on each frame: 0.456
    /// reads "45.6". Common.gameMode is set only when the load is done.
    /// </summary>
    private IEnumerator MultiSceneLoading(int selectedButton)
    {
        var load = Engine.Scenes.LoadInBackground(MultiPinballGameManager.SceneName);
        // Held back so that the scene doesn't switch by itself; the loop below releases it when
        // progress reaches 0.9.
        load.AllowSceneActivation = false;
        lobbyLoadingPanel?.SetActive(true);
        var label = lobbyLoadingPanel?.Transform.Find("LoadingProgressLabel")?.SceneObject.GetComponent<UiLabel>();
        // Index 1 gives MultiGame_1. Enum.Parse throws if GameMode has no such member, so each
        // playable stake row needs one.
        var mode = Enum.Parse<GameMode>("MultiGame_" + selectedButton.ToString(CultureInfo.InvariantCulture));
        while (!load.IsDone)
        {
            SetText(label, (load.Progress * 100).ToString("#.0", CultureInfo.InvariantCulture));
            if (load.Progress >= 0.9f)
                load.AllowSceneActivation = true;
            yield return null;
        }
        Common.gameMode = mode;
    }

    /// <summary>
    /// The full way out of a match: leaves the room, hides the search and clears the match flags
    /// and timers. It serves the guard timer and the confirm buttons of both disconnect dialogs.
    /// </summary>
    public void OnLeaveRoom()
    {
        Net.LeaveRoom();
        matchingPanel?.SetActive(false);
        SetFindRivalSound(false);
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        isMatched = false;
        waitingAITimer = 0;
        multiInGameEnterWaitTimer = 0;
        AI.isAIMatch = false;
    }

    /// <summary>
    /// The player gives up the search. Unlike OnLeaveRoom it leaves isMatched and AI.isAIMatch
    /// alone; OnStartMatch resets both for the next search.
    /// </summary>
    public void OnCancelMatch()
    {
        lobbyLoadingPanel?.SetActive(false);
        waitingAITimer = 0;
        matchingPanel?.SetActive(false);
        Net.LeaveRoom();
        SetFindRivalSound(false);
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
    }

    public void OnClose()
    {
        PlaySfx("button_beep");
        lobbyLoadingPanel?.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Only opens the dialog; the room is left and the state cleared when the player confirms,
    /// through OnLeaveRoom.
    /// </summary>
    public void OnDisconnected() =>
        Dialog("SYSTEM_MSG_Error", StringDatabase.GetString("SYSTEM_MSG_DisconnectedServer"), PopupType.MB_OK, nameof(OnLeaveRoom));

    public void OnDisconnectedRival() =>
        Dialog("SYSTEM_MSG_Error", StringDatabase.GetString("SYSTEM_MSG_DisconnectedRivalBattleAgain"), PopupType.MB_OK, nameof(OnLeaveRoom));

    /// <summary>
    /// Cleans up at once instead of waiting for the confirm, which then only hides the search
    /// panel.
    /// </summary>
    public void OnPlayerDisconnected()
    {
        matchingPanel?.SetActive(false);
        SetFindRivalSound(false);
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        Dialog("UI_DialogTitleMessage", StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), PopupType.MB_OK, nameof(OnUnConnectInternetConfirm));
    }

    public void OnLeavedRoom_GK()
    {
        // No target and no handler names are given, so closing this dialog calls nothing here.
        PopupDialogController.Create(StringDatabase.GetString("SYSTEM_MSG_Error"), StringDatabase.GetString("SYSTEM_MSG_BattleRoomOut"), PopupType.MB_OK, null, "", "", "", false);
        SetFindRivalSound(false);
    }

    public void OnUnConnectInternetConfirm() => matchingPanel?.SetActive(false);

    /// <summary>
    /// The flag remembers whether the sound is on, so repeated calls neither start it twice nor
    /// stop it twice, and each way out can call this with false.
    /// </summary>
    public void SetFindRivalSound(bool isOn)
    {
        if (isOn && !isFindRivalSound)
            SoundManager.Instance.PlaySFX("sys_find_rival", 0, true);
        else if (!isOn && isFindRivalSound)
            SoundManager.Instance.StopSFX("sys_find_rival");
        isFindRivalSound = isOn;
    }

    /// <summary>The lobby's back key while the panel shows: nothing once a rival is settled; else cancel the search or close.</summary>
    public void OnBackKey()
    {
        if (isMatched || AI.isAIMatch)
            return;
        PlaySfx("sys_back_button");
        if (IsShown(matchingPanel))
            OnCancelMatch();
        else
            OnClose();
    }

    /// <summary>The search's elapsed seconds towards the simulated rival's wait, as a bar and a count.</summary>
    private void ShowSearchProgress()
    {
        if (!IsShown(matchingPanel))
            return;
        // At least 1, so that a wait of zero can't lead to a division by zero below.
        float wait = Math.Max(1, GameManager.Instance.aiWatingTime);
        // Once matched, the bar is shown full. Otherwise, with a wait of 10 and 3.7 seconds gone,
        // the fill is 0.37 and the label reads "3 s", as the cast drops the fraction.
        float shown = isMatched ? wait : Math.Min(waitingAITimer, wait);
        if (searchProgress != null)
            searchProgress.FillAmount = shown / wait;
        int seconds = (int)shown;
        // Runs on each update, so the label is written only when the whole second changes.
        if (seconds == shownSearchSeconds)
            return;
        shownSearchSeconds = seconds;
        SetText(searchLabel, seconds.ToString(CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>
    /// The title is given as a string key and looked up here, but the text must already be resolved
    /// by the caller. The confirm handler is a method name, called on this object.
    /// </summary>
    private void Dialog(string titleKey, string text, PopupType type, string confirm) =>
        PopupDialogController.Create(StringDatabase.GetString(titleKey), text, type, SceneObject, confirm, "OnCancel", "", false);

    private static string Format(string key, string value) => StringDatabase.GetString(key).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>
    /// Groups by thousands, as 1500 to "1,500". A price of 0 gives an empty text, since # prints no
    /// lone zero.
    /// </summary>
    private static string FormatPrice(int price) => price.ToString("#,###", CultureInfo.InvariantCulture);

    private static void PlaySfx(string name) => SoundManager.Instance.PlaySFX(name, 0, false);

    /// <summary>
    /// Looks up a label by its child name; if the child or its label is missing, nothing is written
    /// and no error is raised.
    /// </summary>
    private static void SetChild(Transform parent, string name, string text) => SetText(parent.Find(name)?.SceneObject.GetComponent<UiLabel>(), text);

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// A null image is assigned too, so it replaces the old picture; only a missing slot is
    /// skipped.
    /// </summary>
    private static void SetPicture(UiTexture? slot, PixelImage? image)
    {
        if (slot == null)
            return;
        slot.Image = image;
    }

    private static void SetFlag(Zandrel.Engine.UI.UiSprite? flag, string countryCode) => FlagSprite.Show(flag, countryCode);

    /// <summary>
    /// Asks for the whole parent chain, so a search panel under a hidden parent counts as not shown
    /// even if its own switch is on.
    /// </summary>
    private static bool IsShown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;
}
