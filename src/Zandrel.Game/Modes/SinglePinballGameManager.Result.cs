/*
 * Plays the end-of-game result as one coroutine and pays out its rewards. ShowResult resets the
 * panel, then counts up the trigger bonuses, their sum, the final score and the tickets, waiting
 * for each stage before the next. OnResultSkip only sets isResultSkip, which the counting
 * coroutines read on their next pass to end early. The best score is stored before the tickets are
 * counted, and the close button appears once the tickets are credited.
 */
using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using Zandrel.Game.Table;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    private const float CountUpSeconds = 1.2f;

    /// <summary>The tickets a final score earns: one per 1200 points, and at least one.</summary>
    public static int TicketsFor(float finalScore)
    {
        // The cast drops the fraction: at 1200 points a ticket, 3000 points give 2.5 and so 2
        // tickets, while 1199 give 0, which the next line raises to 1.
        int tickets = (int)(finalScore / Common.oneTicketPerScore);
        return tickets == 0 ? 1 : tickets;
    }

    /// <summary>A tap on the result panel while it counts: every remaining stage jumps to its end.</summary>
    public void OnResultSkip()
    {
        // Once the close button is up the counting is over, so a tap then changes nothing.
        if (!isResultSkip && !IsShown(closeButton))
            isResultSkip = true;
    }

    private IEnumerator ShowResult()
    {
        // The bonus is summed ahead of the animation, so the replay gets its final total before
        // the first wait, however long the count-ups take.
        long bonusPoints = 0;
        for (int i = 0; i < triggersCompleteCount.Length && i < (int)TriggerType.Size; i++)
            bonusPoints += (long)(triggersCompleteCount[i] * Common.eventTriggerAddPoint);
        Replay.ReplayManager.Current?.GameEnded((long)totalScore + bonusPoints);
        stageContinueCount = 0;
        userInfoManager.SaveData();
        newRecordEffect?.SetActive(false);
        // The labels are filled stage by stage, so without this reset later rows would show the
        // previous game's numbers until their turn.
        for (int i = 0; i < bonusCount.Length; i++)
            SetText(bonusCount[i], "0");
        for (int i = 0; i < bonusResultScore.Length; i++)
            SetText(bonusResultScore[i], "0");
        SetText(totalScoreLabel, "0");
        SetText(totalRewardTicketLabel, "0");
        SetText(bonusTotalScore, "0");
        closeButton?.SetActive(false);
        EnableFlipper(false);
        ingameUIGroup?.SetActive(false);
        resultUIGroup?.SetActive(true);
        ShuttleAnimator?.Play("SuttleIdle");

        float bonusSum = 0;
        // Runs over the trigger types, not the arrays: a missing count is taken as 0 and a missing
        // label as null, so short arrays cause no index error.
        for (int i = 0; i < (int)TriggerType.Size; i++)
        {
            int count = i < triggersCompleteCount.Length ? triggersCompleteCount[i] : 0;
            SetText(i < bonusCount.Length ? bonusCount[i] : null, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            userInfoManager.SetAchievementCount((TriggerType)i, count);
            float bonus = count * Common.eventTriggerAddPoint;
            // Yielding the inner coroutine holds this loop until the row has finished. A bonus of
            // 0 finishes at once, without using a frame.
            yield return CountUp(i < bonusResultScore.Length ? bonusResultScore[i] : null, bonus);
            bonusSum += bonus;
        }
        yield return CountUp(bonusTotalScore, bonusSum);

        float finalScore = bonusSum + totalScore;
        yield return CountUp(totalScoreLabel, finalScore);

        // Compared as a float, int.MaxValue becomes 2147483648, so a score that reaches the cast
        // is below that and fits an int.
        int finalPoints = finalScore >= int.MaxValue ? int.MaxValue : (int)finalScore;
        // Stores the score first and shows the effect if it is a new record; the label below then
        // reads the updated best.
        newRecordEffect?.SetActive(userInfoManager.SetRenewBestScore(finalPoints));
        SetText(bestScoreMainLabel, FormatBest(userInfoManager.GetBestScore()));

        int tickets = TicketsFor(finalScore);
        yield return CountUpTickets(tickets);
        // CountUpTickets can end by skip or on its last step without writing the final number, so
        // it is written here.
        SetText(totalRewardTicketLabel, FMUtil.FormatComma(tickets));
        userInfoManager.AddTicketCount(tickets);
        closeButton?.SetActive(true);
        HighScore.Offer(finalPoints, ballsThisGame);

        if (userInfoManager.GetSinglePlayCount() >= Common.reviewShowSinglePlayCount && !userInfoManager.GetIsReviewPopupShow())
        {
            // Recorded before the dialog opens, so the prompt is not repeated whichever button the
            // player picks.
            userInfoManager.SetIsReviewPopupShow();
            PopupDialogController.Create(StringDatabase.GetString("UI_ReviewTitle"), StringDatabase.GetString("UI_ReviewDesc"),
                PopupType.MB_OKCancle, SceneObject, "OnReviewWrite", "", "", false);
        }

        SocialManager.Instance.UpdateLeaderBoard(GamePlayMode.Single);
        SocialManager.Instance.UpdateAchievementDatas();
        AllDestroyBall();
    }

    /// <summary>Counts a label up from 0 to <paramref name="target"/> over 1.2 s of game time, "calceffect" every frame.</summary>
    private IEnumerator CountUp(UiLabel? label, float target)
    {
        float value = 0, t = 0;
        while (true)
        {
            // This exact float comparison is reached because the clamped fraction ends at exactly
            // 1, making value equal to target.
            if (value == target)
            {
                SetText(label, FMUtil.FormatComma((long)value));
                yield break;
            }
            SetText(label, FMUtil.FormatComma((long)value));
            if (isResultSkip)
            {
                SetText(label, FMUtil.FormatComma((long)target));
                yield break;
            }
            // Halfway, at 0.6 s, a target of 6000 gives 3000; the label shows it on the next pass.
            value = target * Math.Clamp(t / CountUpSeconds, 0, 1);
            t += Time.DeltaTime;
            PlaySfx("calceffect");
            yield return Wait.EndOfFrame;
        }
    }

    private IEnumerator CountUpTickets(int tickets)
    {
        int count = 0;
        float t = 0;
        SetText(totalRewardTicketLabel, FMUtil.FormatComma(count));
        while (true)
        {
            if (isResultSkip)
                yield break;
            // The cast rounds down: at t = 0.5 the fraction is 0.6, so 7 tickets give 4.2 and
            // count is 4. Only a fraction of 1 yields the full number and ends the loop.
            count = (int)(Math.Clamp(t * CountUpSeconds, 0, 1) * tickets);
            t += Time.DeltaTime;
            PlaySfx("calceffect");
            yield return Wait.EndOfFrame;
            if (count == tickets)
                yield break;
            SetText(totalRewardTicketLabel, FMUtil.FormatComma(count));
        }
    }

    /// <summary>Confirm of the review prompt: the review page of the build's settings, else the game data's store page.</summary>
    public void OnReviewWrite()
    {
        string url = Frontend.BuildLinks.For(Engine).review;
        if (url.Length == 0)
            url = GameDataBase.GetInstance().marketUrl;
        Platform.PlatformToolsManager.Instance.OpenUrl(url);
    }
}
