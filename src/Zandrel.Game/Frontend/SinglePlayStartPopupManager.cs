using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Sound;
using Zandrel.Game.Table;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The panel between the lobby (or the result panel) and a single game: the best score with its date and
/// shuttle rank, the balances, the auto-play seconds, one extra-ball offer to choose (paid when the game
/// starts) and auto-play time to buy (paid at once), the way to the charge shop when a balance is short, and
/// the start. The single game's manager owns two of them; they behave alike.
/// </summary>
public sealed partial class SinglePlayStartPopupManager : Component
{
    public const string BannerPrefix = "Graphics/Banner/suttle_";

    public UserInfoManager userInfoManager = null!;
    public int currentSelectedIndex = -1;
    public int currentSelectedIndexAutoTime = -1;
    public int[] addBallCounts = Array.Empty<int>();
    public int[] addBallCosts = Array.Empty<int>();
    public int[] addAutoTimes = Array.Empty<int>();
    public int[] addAutoTimeCosts = Array.Empty<int>();
    public UiLabel? bestScoreLabel;
    public UiLabel? bestScoreDateLabel;
    public UiLabel? diaCountLabel;
    public UiLabel? ticketCountLabel;
    public UiLabel?[] addBallCountLabels = Array.Empty<UiLabel?>();
    public UiLabel?[] addBallCostLabels = Array.Empty<UiLabel?>();
    public ScoreDigiController? autoTimeDigiController;
    public ScoreDigiController?[] addAutoTimeDigiController = Array.Empty<ScoreDigiController?>();
    public UiLabel?[] addAutoTimeCostLabels = Array.Empty<UiLabel?>();
    public SceneObject?[] selectedLines = Array.Empty<SceneObject?>();
    public SceneObject?[] selectedLinesAutoTime = Array.Empty<SceneObject?>();
    public Widget?[] suttleSteps = Array.Empty<Widget?>();
    public UiTexture? bestSuttleTexture;
    public ShopData.ChargeType chargeTargetName = ShopData.ChargeType._Size;
    public int totalNeedCashPrice;
    public int totalNeedCoinPrice;

    private static readonly Vector4 ShadedStep = UIHelper.ColorPercentFromBinary(0, 0, 0, 120);
    private static readonly Vector4 LitStep = Vector4.One;

    /// <summary>The step thresholds to show when no single game manager is running (a preview); the manager's win.</summary>
    public int[] UpgradeStepPoint { get; set; } = Array.Empty<int>();

    /// <summary>Objects named after the two currencies, handed to the manager's charge button.</summary>
    private readonly SceneObject?[] chargeTargets = new SceneObject?[(int)ShopData.ChargeType._Size];

    private int[] Steps => SinglePinballGameManager.GetInstance()?.upgradeStepPoint ?? UpgradeStepPoint;

    protected override void OnCreated()
    {
        userInfoManager = UserInfoManager.GetInstance();
        CopyPrices();
    }

    protected override void OnEnabled() => Show();

    /// <summary>A fresh choice each time the panel is shown, with the profile as it stands.</summary>
    public void Show()
    {
        userInfoManager = UserInfoManager.GetInstance();
        totalNeedCashPrice = 0;
        totalNeedCoinPrice = 0;
        currentSelectedIndex = -1;
        currentSelectedIndexAutoTime = -1;
        foreach (var line in selectedLines)
            line?.SetActive(false);
        foreach (var line in selectedLinesAutoTime)
            line?.SetActive(false);
        UpdateUserInfo();
        RefreshAutoTime();
        ShowSteps();
        ShowRows();
    }

    /// <summary>An extra-ball row: chooses it, or un-chooses it when it is the chosen one. Nothing is paid here.</summary>
    public void OnSelectedAddBall(SceneObject selectedButton)
    {
        PlayBeep();
        if (!TryRow(selectedButton, addBallCosts.Length, out int index))
            return;
        if (index == currentSelectedIndex)
        {
            TakeOff(BallRowType(index), addBallCosts[index]);
            SetLine(selectedLines, index, false);
            currentSelectedIndex = -1;
            return;
        }

        var type = BallRowType(index);
        if (type is ShopData.ChargeType._Dia or ShopData.ChargeType._Ticket)
        {
            // The new choice replaces the old one, so the old one's price does not count against the balance.
            int total = type == ShopData.ChargeType._Dia ? totalNeedCashPrice : totalNeedCoinPrice;
            int need = addBallCosts[index] + total;
            if (currentSelectedIndex != -1 && BallRowType(currentSelectedIndex) == type)
                need -= addBallCosts[currentSelectedIndex];
            if (BalanceOf(type) < need)
            {
                chargeTargetName = type;
                OpenDialog(NotEnoughKey(type), PopupType.MB_OKCancle, nameof(OnCharge));
                return;
            }
        }
        // The previous choice leaves its total whatever the new row's currency, so no stale price is left behind.
        if (currentSelectedIndex != -1)
        {
            TakeOff(BallRowType(currentSelectedIndex), addBallCosts[currentSelectedIndex]);
            SetLine(selectedLines, currentSelectedIndex, false);
        }
        if (type == ShopData.ChargeType._Dia)
            totalNeedCashPrice += addBallCosts[index];
        else if (type == ShopData.ChargeType._Ticket)
            totalNeedCoinPrice += addBallCosts[index];
        SetLine(selectedLines, index, true);
        currentSelectedIndex = index;
    }

    /// <summary>An auto-time row: offers to buy it when the balance allows, else the way to the charge shop.</summary>
    public void OnSelectedAddAutoTime(SceneObject selectedButton)
    {
        PlayBeep();
        if (!TryRow(selectedButton, addAutoTimeCosts.Length, out int index))
            return;
        currentSelectedIndexAutoTime = index;
        var type = AutoTimeRowType(index);
        if (type is ShopData.ChargeType._Dia or ShopData.ChargeType._Ticket)
        {
            chargeTargetName = type;
            if (BalanceOf(type) >= addAutoTimeCosts[index])
            {
                string seconds = addAutoTimes[index].ToString(CultureInfo.InvariantCulture) + " sec ";
                OpenDialog(ShopTemplates.Format(StringDatabase.GetString("UI_BuyItemDesc"), seconds), PopupType.MB_OKCancle, nameof(BuyAutoTime), isKey: false);
            }
            else
            {
                OpenDialog(NotEnoughKey(type), PopupType.MB_OKCancle, nameof(OnCharge));
            }
        }
        RefreshAutoTime();
    }

    /// <summary>Confirm of the buy dialog: pays for the auto-time row pressed last and adds its seconds.</summary>
    public void BuyAutoTime()
    {
        int index = currentSelectedIndexAutoTime;
        if (index < 0 || index >= addAutoTimeCosts.Length || chargeTargetName == ShopData.ChargeType._Size)
        {
            RefreshAutoTime();
            UpdateUserInfo();
            return;
        }
        if (chargeTargetName == ShopData.ChargeType._Ticket)
            userInfoManager.SetUserTicket(-addAutoTimeCosts[index], "");
        else
            userInfoManager.SetUserDia(-addAutoTimeCosts[index], "");
        userInfoManager.AddTotalAutoTime(addAutoTimes[index]);
        RefreshAutoTime();
        UpdateUserInfo();
    }

    /// <summary>Confirm of a not-enough dialog: the charge shop on the tab of the currency that was short.</summary>
    public void OnCharge()
    {
        if (chargeTargetName == ShopData.ChargeType._Size)
            return;
        OpenChargeShop(chargeTargetName);
    }

    /// <summary>The "+" beside a balance: the charge shop on that currency's tab (the button is named after it).</summary>
    public void OnChargeButton(SceneObject button)
    {
        PlayBeep();
        if (button?.Name == nameof(ShopData.ChargeType._Dia))
            OpenChargeShop(ShopData.ChargeType._Dia);
        else if (button?.Name == nameof(ShopData.ChargeType._Ticket))
            OpenChargeShop(ShopData.ChargeType._Ticket);
    }

    /// <summary>The best score, its date and both balances, as stored now.</summary>
    public void UpdateUserInfo()
    {
        var profile = UserInfoManager.GetInstance();
        userInfoManager = profile;
        SetText(bestScoreLabel, FMUtil.FormatComma(profile.GetBestScore()));
        SetText(bestScoreDateLabel, profile.GetBestSocreDate());
        SetText(diaCountLabel, FMUtil.FormatComma(profile.diaCount));
        SetText(ticketCountLabel, FMUtil.FormatComma(profile.ticketCount));
    }

    /// <summary>The start button: hands the chosen extra balls and auto-time row to the single game's manager.</summary>
    public void OnStartGame()
    {
        PlayBeep();
        int balls = currentSelectedIndex >= 0 && currentSelectedIndex < addBallCounts.Length ? addBallCounts[currentSelectedIndex] : 0;
        var manager = SinglePinballGameManager.GetInstance();
        if (manager == null)
        {
            Engine.Log.Warning("No single game to start: the start panel only closes.");
            SceneObject.SetActive(false);
            return;
        }
        manager.addAutoTimeIndex = currentSelectedIndexAutoTime;
        manager.OnAddBallStartSingleGame(balls);
    }

    /// <summary>
    /// What the chosen extra balls cost and in which currency (<see cref="ShopData.ChargeType._Size"/> and 0 when
    /// nothing is chosen or the row is free of currency). The manager takes it when the game starts.
    /// </summary>
    public (ShopData.ChargeType Type, int Cost) ChosenBallPrice()
    {
        if (currentSelectedIndex < 0 || currentSelectedIndex >= addBallCosts.Length)
            return (ShopData.ChargeType._Size, 0);
        var type = BallRowType(currentSelectedIndex);
        return type is ShopData.ChargeType._Dia or ShopData.ChargeType._Ticket ? (type, addBallCosts[currentSelectedIndex]) : (ShopData.ChargeType._Size, 0);
    }

    public void OnClose()
    {
        PlayBeep();
        SceneObject.SetActive(false);
    }

    /// <summary>Copies the price rows into the panel's slots, once; rows beyond the slots are not shown.</summary>
    private void CopyPrices()
    {
        var data = GameDataBase.GetInstance();
        var balls = data.singleGameBallPriceDatase;
        for (int i = 0; i < balls.Count && i < addBallCounts.Length && i < addBallCosts.Length; i++)
        {
            addBallCounts[i] = balls[i].addBallCounts;
            addBallCosts[i] = balls[i].addBallCosts;
        }
        var times = data.singleGameAutoTimePriceDatase;
        for (int i = 0; i < times.Count && i < addAutoTimes.Length && i < addAutoTimeCosts.Length; i++)
        {
            addAutoTimes[i] = times[i].addAutoTime;
            addAutoTimeCosts[i] = times[i].addAutoTimeCosts;
        }
    }

    /// <summary>The stored seconds plus the free seconds every game gets.</summary>
    private void RefreshAutoTime() =>
        autoTimeDigiController?.SetDigiNumber(UserInfoManager.GetInstance().GetTotalAutoTime() + Common.autoDefaultRemainTime);

    /// <summary>Shades the steps the best score has not reached and lights the highest one reached, with its banner.</summary>
    private void ShowSteps()
    {
        int best = userInfoManager.GetBestScore();
        var steps = Steps;
        int highest = 0;
        for (int s = 0; s < steps.Length; s++)
        {
            var badge = s < suttleSteps.Length ? suttleSteps[s] : null;
            if (badge != null)
                UIHelper.ResetStopTweener(badge.SceneObject, true);
            if (s < 1)
                continue;
            if (best < steps[s - 1])
            {
                if (badge != null)
                    badge.Color = ShadedStep;
                continue;
            }
            if (bestSuttleTexture != null && Common.ResourceLoad(BannerPrefix + s.ToString(CultureInfo.InvariantCulture), FileType.psd) is PixelImage banner)
                bestSuttleTexture.Image = banner;
            if (badge != null)
                badge.Color = LitStep;
            highest = s;
        }
        if (highest < suttleSteps.Length && suttleSteps[highest] is { } top)
        {
            top.Color = LitStep;
            UIHelper.ResetForwardTweener(top.SceneObject, true);
        }
    }

    private void ShowRows()
    {
        for (int i = 0; i < addBallCountLabels.Length; i++)
        {
            SetText(addBallCountLabels[i], "+" + ValueAt(addBallCounts, i).ToString(CultureInfo.InvariantCulture));
            SetCost(i < addBallCostLabels.Length ? addBallCostLabels[i] : null, ValueAt(addBallCosts, i), BallRowType(i));
        }
        for (int i = 0; i < addAutoTimeDigiController.Length; i++)
        {
            addAutoTimeDigiController[i]?.SetDigiNumber(ValueAt(addAutoTimes, i));
            SetCost(i < addAutoTimeCostLabels.Length ? addAutoTimeCostLabels[i] : null, ValueAt(addAutoTimeCosts, i), AutoTimeRowType(i));
        }
    }

    /// <summary>A price ("#,###": a price of 0 shows nothing) and its currency sprite on the label's child "Ticket".</summary>
    private static void SetCost(UiLabel? label, int cost, ShopData.ChargeType type)
    {
        if (label == null)
            return;
        label.Text = ShopTemplates.FormatPrice(cost);
        if (ShopTemplates.CurrencySprite(type) is { } sprite && label.Transform.Find("Ticket")?.SceneObject.GetComponent<UiSprite>() is { } icon)
            icon.SpriteName = sprite;
    }

    private void OpenChargeShop(ShopData.ChargeType type)
    {
        var target = ChargeTarget(type);
        var manager = SinglePinballGameManager.GetInstance();
        if (manager != null && manager.SceneObject.SendMessage("OnChargeButton", target, MessageOptions.DontRequireReceiver))
            return;
        // Without the manager's charge button the panel opens the shop itself and refreshes itself when it closes.
        var shop = manager?.chargeShopContainer ?? SceneObject.FindFirst<ChargeShopContainer>(includeInactive: true);
        if (shop == null)
        {
            Engine.Log.Warning("No charge shop in the scene.");
            return;
        }
        shop.SetShopData(type, SceneObject, nameof(UpdateUserInfo), false);
    }

    private SceneObject ChargeTarget(ShopData.ChargeType type)
    {
        int i = (int)type;
        if (chargeTargets[i] is { IsAlive: true } existing)
            return existing;
        var target = new SceneObject(type.ToString(), Transform, active: false);
        chargeTargets[i] = target;
        return target;
    }

    private void OpenDialog(string keyOrText, PopupType type, string confirm, bool isKey = true) =>
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), isKey ? StringDatabase.GetString(keyOrText) : keyOrText,
            type, SceneObject, confirm, "", "", false);

    private void TakeOff(ShopData.ChargeType type, int cost)
    {
        if (type == ShopData.ChargeType._Dia)
            totalNeedCashPrice -= cost;
        else if (type == ShopData.ChargeType._Ticket)
            totalNeedCoinPrice -= cost;
    }

    private int BalanceOf(ShopData.ChargeType type) =>
        type == ShopData.ChargeType._Dia ? userInfoManager.diaCount : userInfoManager.ticketCount;

    private static string NotEnoughKey(ShopData.ChargeType type) =>
        type == ShopData.ChargeType._Dia ? "UI_NotEnoughCashDesc" : "UI_NotEnoughGoldDesc";

    private static ShopData.ChargeType BallRowType(int index)
    {
        var rows = GameDataBase.GetInstance().singleGameBallPriceDatase;
        return index >= 0 && index < rows.Count ? rows[index].type : ShopData.ChargeType._Size;
    }

    private static ShopData.ChargeType AutoTimeRowType(int index)
    {
        var rows = GameDataBase.GetInstance().singleGameAutoTimePriceDatase;
        return index >= 0 && index < rows.Count ? rows[index].type : ShopData.ChargeType._Size;
    }

    /// <summary>The row a button stands for: its name in decimal, inside the panel's slots.</summary>
    private bool TryRow(SceneObject? button, int slots, out int index)
    {
        index = -1;
        if (button == null || !int.TryParse(button.Name, NumberStyles.None, CultureInfo.InvariantCulture, out index) || index >= slots)
        {
            Engine.Log.Warning("Start panel: no price row for the button " + (button?.Name ?? "(none)") + ".");
            return false;
        }
        return true;
    }

    private static int ValueAt(int[] values, int i) => i < values.Length ? values[i] : 0;

    private static void SetLine(SceneObject?[] lines, int index, bool on)
    {
        if (index >= 0 && index < lines.Length)
            lines[index]?.SetActive(on);
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    private static void PlayBeep() => SoundManager.Instance.PlaySFX("button_beep", 0, false);
}
