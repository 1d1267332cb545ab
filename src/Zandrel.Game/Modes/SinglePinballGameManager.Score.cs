using System.Globalization;
using System.Numerics;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    // Scores repeat (a bumper's 1000, a combo's 3000): their texts are made once, so scoring does not allocate.
    private const int MaxCachedScoreTexts = 512;
    private static readonly Dictionary<int, string> scoreTexts = new();
    private static readonly string[] levelSpriteNames = new string[64];

    /// <summary>Adds points scored at a world position: pop-up, total, upgrade ladder.</summary>
    public override void AddScore(int score, Vector3 position)
    {
        ShowScorePopup(score, position);

        totalScore += score;
        digiController?.SetDigiNumber(totalScore);

        int steps = upgradeStepPoint.Length;
        remainUpgradeScore -= score;
        if (remainUpgradeScore <= 0 && totalScore != 0)
        {
            // One score raises the level by one step at most; points beyond the step are not carried over.
            currentUpgradeStep = Math.Min(currentUpgradeStep + 1, steps);
            if (currentUpgradeStep >= steps)
            {
                if (upgradeRemainGage != null)
                    upgradeRemainGage.FillAmount = 0;
                remainUpgradeScore = 0;
                upgradeDigiController?.SetDigiNumber(0);
                return;
            }
            if (levelSprite != null)
                levelSprite.SpriteName = LevelSpriteName(currentUpgradeStep);
            remainUpgradeScore = upgradeStepPoint[currentUpgradeStep];
            ChangeNextSuttle(true);
        }
        upgradeDigiController?.SetDigiNumber(remainUpgradeScore);
        if (upgradeRemainGage != null && currentUpgradeStep < steps)
            upgradeRemainGage.FillAmount = 1 - remainUpgradeScore / (float)upgradeStepPoint[currentUpgradeStep];
    }

    /// <summary>Shows the next shuttle model (or the first one), with its entrance when it changes.</summary>
    public void ChangeNextSuttle(bool isNext)
    {
        currentSuttleIndex = isNext && suttles.Length > 0 ? (currentSuttleIndex + 1) % suttles.Length : 0;
        for (int i = 0; i < suttles.Length; i++)
            suttles[i]?.SetActive(i == currentSuttleIndex);
        if (!isNext)
            return;
        ShuttleAnimator?.Play("SuttleAppear");
        changeSuttleEffect?.SetActive(true);
        PlaySfx("ChangeSuttle");
    }

    private void ShowScorePopup(int score, Vector3 position)
    {
        if (scoreObjects.Length == 0)
            return;
        var popup = scoreObjects[currentScoreObjectIndex];
        currentScoreObjectIndex = (currentScoreObjectIndex + 1) % scoreObjects.Length;
        if (popup == null || !popup.IsAlive)
            return;
        popup.SetActive(true);
        UIHelper.ResetForwardTweener(popup, true);
        var label = popup.GetComponentInChildren<UiLabel>();
        if (label != null)
            label.Text = ScoreText(score);

        var ui = uiCamera ?? uiRoot;
        if (mainCamera != null && ui != null)
        {
            var screen = mainCamera.WorldToScreenPoint(position);
            popup.Transform.Position = ui.ScreenToWorld(new Vector2(screen.X, screen.Y));
        }
        popup.Transform.Rotation = Quaternion.Identity;
        popup.Transform.LocalScale = Vector3.One;
    }

    private static string ScoreText(int score)
    {
        if (scoreTexts.TryGetValue(score, out var text))
            return text;
        text = FMUtil.FormatComma(score);
        if (scoreTexts.Count < MaxCachedScoreTexts)
            scoreTexts[score] = text;
        return text;
    }

    /// <summary>The level picture of an upgrade step: "text_1" for the first.</summary>
    public static string LevelSpriteName(int step)
    {
        if ((uint)step >= levelSpriteNames.Length)
            return "text_" + (step + 1).ToString(CultureInfo.InvariantCulture);
        return levelSpriteNames[step] ??= "text_" + (step + 1).ToString(CultureInfo.InvariantCulture);
    }
}
