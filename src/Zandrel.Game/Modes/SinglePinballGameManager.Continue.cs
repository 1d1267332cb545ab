using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>The price of the next continue: row <see cref="stageContinueCount"/>, the last row for every further one.</summary>
    public SingleContinuePriceData? CurrentContinuePrice
    {
        get
        {
            var rows = GameDataBase.GetInstance().singleContinuePriceDatase;
            return rows.Count == 0 ? null : rows[Math.Min(stageContinueCount, rows.Count - 1)];
        }
    }

    /// <summary>Offers a paid continue once no ball is left; also the way back from the "not enough" dialog and the shop.</summary>
    public void CheckContinueGame()
    {
        isResultSkip = false;
        isContinuGameCheck = true;
        var row = CurrentContinuePrice;
        if (row == null || row.type is not (ShopData.ChargeType._Dia or ShopData.ChargeType._Ticket))
        {
            // Only dia and tickets can pay a continue; without such a row the game ends instead of waiting forever.
            Engine.Log.Warning("No continue price row of dia or tickets: the game goes to its result.");
            isContinuGameCheck = false;
            StartGameFlow(GameFlow.Result);
            return;
        }
        string key = row.type == ShopData.ChargeType._Dia ? "UI_StageContinueUseCashDesc" : "UI_StageContinueUseCoinDesc";
        PopupDialogController.Create(StringDatabase.GetString("UI_StageContinueUseCashTitle"),
            FormatText(StringDatabase.GetString(key), FMUtil.FormatComma(row.price)),
            PopupType.MB_OKCancle, SceneObject, "OnContinueGame", "OnNotContinueGame", "", false);
    }

    /// <summary>The continue offer's confirm: pays and continues, or explains that the balance is too small.</summary>
    public void OnContinueGame()
    {
        var row = CurrentContinuePrice;
        if (row == null)
            return;
        int balance = row.type switch
        {
            ShopData.ChargeType._Dia => userInfoManager.diaCount,
            ShopData.ChargeType._Ticket => userInfoManager.ticketCount,
            _ => int.MaxValue,
        };
        if (balance >= row.price)
        {
            ContinueGame();
            return;
        }
        string key = row.type == ShopData.ChargeType._Dia ? "UI_NotEnoughCashDesc" : "UI_NotEnoughGoldDesc";
        PopupDialogController.Create(StringDatabase.GetString("UI_DialogTitleMessage"), StringDatabase.GetString(key),
            PopupType.MB_OKCancle, SceneObject, "OnContinueGameCharge", "CheckContinueGame", "", false);
    }

    /// <summary>The "not enough" dialog's confirm: the charge shop on the continue's currency; closing it offers the continue again.</summary>
    public void OnContinueGameCharge()
    {
        var row = CurrentContinuePrice;
        if (row == null || row.type == ShopData.ChargeType._Size)
            return;
        chargeShopContainer?.SetShopData(row.type, SceneObject, "CheckContinueGame", false);
    }

    public void OnNotContinueGame()
    {
        isContinuGameCheck = false;
        StartGameFlow(GameFlow.Result);
    }

    /// <summary>Pays the continue, gives one more ball and counts down 3-2-1 before placing it.</summary>
    public void ContinueGame()
    {
        var row = CurrentContinuePrice;
        if (row != null)
        {
            if (row.type == ShopData.ChargeType._Dia)
                userInfoManager.SetUserDia(-row.price, "");
            else if (row.type == ShopData.ChargeType._Ticket)
                userInfoManager.SetUserTicket(-row.price, "");
        }

        loadingTopPanel?.SetActive(false);
        remainBallCount = 1;
        ResetAllLedLight();
        SetAllInstanceWinkLight(false);

        int rows = GameDataBase.GetInstance().singleContinuePriceDatase.Count;
        if (stageContinueCount < rows - 1)
            stageContinueCount++;
        continueUsedCount++;

        Time.TimeScale = 0;
        isContinuGameCheck = false;
        StartRoutine(nameof(OnContinueGameReadyStart));
    }

    public IEnumerator OnContinueGameReadyStart()
    {
        yield return ModePause.CountDown(readyCountLabel);
        Time.TimeScale = 1;
        StartGameFlow(GameFlow.ReadyShooter);
    }

    /// <summary>The table's extra-ball event: one more ball launched from the plunger.</summary>
    public void OnExtraBallEvent()
    {
        PlaySfx("bonus_ball");
        StartRoutine(nameof(_ExtraBallShooting));
        AutoOnOffAllInstanceWinkLight(1.5f);
    }

    public IEnumerator _ExtraBallShooting()
    {
        for (int i = 0; i < Common.extraEventBallMaxCount; i++)
        {
            shooterController?.AutoShot(GetNewBall(), 3);
            yield return new WaitSeconds(1.5f);
        }
    }

    /// <summary>The extra ball completed: the next drain is saved, also after a continue.</summary>
    public void OnExtraBallComplete()
    {
        AutoOnOffAllInstanceWinkLight(2);
        AutoOnOffAllInstanceWinkLight(1);
        isSurvivalBall = true;
        shootAgainLed?.SetLight(true, false);
    }

    public void OnDebugButton() => OnExtraBallEvent();

    /// <summary>A localised format with one argument; a text that is not a valid format is shown as it stands.</summary>
    private static string FormatText(string format, string argument)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, argument);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
