using System.Globalization;
using System.Numerics;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    private static readonly string[] levelSpriteNames = new string[64];

    /// <summary>Adds points scored at a world position: pop-up, total, upgrade ladder.</summary>
    public override void AddScore(int score, Vector3 position)
    {
        ModeScorePopups.Show(scoreObjects, ref currentScoreObjectIndex, score, position, mainCamera, uiCamera ?? uiRoot);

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

    /// <summary>The level picture of an upgrade step: "text_1" for the first.</summary>
    public static string LevelSpriteName(int step)
    {
        if ((uint)step >= levelSpriteNames.Length)
            return "text_" + (step + 1).ToString(CultureInfo.InvariantCulture);
        return levelSpriteNames[step] ??= "text_" + (step + 1).ToString(CultureInfo.InvariantCulture);
    }
}
