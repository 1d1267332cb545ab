/*
 * Checks what AddScore does to the total, the upgrade ladder, the digit display and the score
 * popups. Points go straight to the manager of a started game, so no ball has to hit anything.
 * Popups come from a fixed ring of objects reused in turn, and they hide themselves once their
 * tweens end.
 */
using System.Numerics;
using Zandrel.Engine.UI;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>The upgrade ladder of the fixture is 1000, 2000, 3000 points.</summary>
public sealed class SingleGameScoreTests
{
    /// <summary>
    /// The gauge is the share of the current step already earned: 400 of 1000 is 0.4. After 3500
    /// the surplus is dropped, so another 500 of 2000 gives 0.25. With the ladder finished, the
    /// gauge is 0 and the third picture and shuttle stay.
    /// </summary>
    public static TheoryData<int[], int, int, string, float, int> Ladder => new()
    {
        // scores, step, points left, level picture, gauge, shuttle shown
        { new[] { 400 }, 0, 600, "text_1", 0.4f, 0 },
        { new[] { 1000 }, 1, 2000, "text_2", 0f, 1 },
        // Crossing two steps at once climbs one, and the next step starts full.
        { new[] { 3500 }, 1, 2000, "text_2", 0f, 1 },
        { new[] { 3500, 500 }, 1, 1500, "text_2", 0.25f, 1 },
        { new[] { 1000, 2000 }, 2, 3000, "text_3", 0f, 2 },
        // The last step done: the ladder is finished and stays at 0.
        { new[] { 1000, 2000, 3000 }, 3, 0, "text_3", 0f, 2 },
        { new[] { 1000, 2000, 3000, 700 }, 3, 0, "text_3", 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(Ladder))]
    public void AddScore_Sequence_ClimbsUpgradeLadder(int[] scores, int step, int left, string level, float gauge, int shuttle)
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        // The scores go in one by one because a single call climbs one step at most; 1000 and 2000
        // apart reach step 2, while 3500 at once reaches step 1.
        foreach (var s in scores)
            m.AddScore(s, Vector3.Zero);

        // The total keeps the points that the ladder drops.
        Assert.Equal(scores.Sum(), m.totalScore);
        Assert.Equal(step, m.currentUpgradeStep);
        Assert.Equal(left, m.remainUpgradeScore);
        Assert.Equal(level, m.levelSprite!.SpriteName);
        Assert.Equal(gauge, m.upgradeRemainGage!.FillAmount, 3);
        // Exactly one shuttle may be visible, the one for the current level.
        for (int i = 0; i < m.suttles.Length; i++)
            Assert.Equal(i == shuttle, m.suttles[i].ActiveSelf);
        Assert.Equal(step > 0, game.Sounds.Contains("ChangeSuttle"));
    }

    [Fact]
    public void AddScore_Total_ShowsOnDigitsRightAligned()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        m.AddScore(1205, Vector3.Zero);

        // Index 0 is the ones place, so 1205 reads 5, 0, 2, 1 from the start of the array, and
        // unused places show the background instead of a zero.
        var places = m.digiController!.digitObject;
        Assert.Equal(new[] { "NUM_5", "NUM_0", "NUM_2", "NUM_1", "NUM_BG" }, places.Take(5).Select(p => p.SpriteName));
        Assert.Equal("NUM_BG", places[^1].SpriteName);
    }

    [Fact]
    public void AddScore_TwentyOnePopups_ReusesOldestWithScoreText()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        Assert.Equal(SinglePinballGameManager.ScorePopupCount, m.scoreObjects.Length);
        Assert.All(m.scoreObjects, p => Assert.False(p!.ActiveSelf));

        // No frame runs between the calls, so no popup can hide in the meantime. The ring has 20
        // places: the 21st score overwrites slot 0 with 2,100, slot 1 still holds 200, and the
        // index moves on to 1.
        for (int i = 1; i <= 21; i++)
            m.AddScore(i * 100, Vector3.Zero);

        Assert.Equal(1, m.currentScoreObjectIndex);
        Assert.All(m.scoreObjects, p => Assert.True(p!.ActiveSelf));
        Assert.Equal("2,100", m.scoreObjects[0]!.GetComponentInChildren<UiLabel>()!.Text);
        Assert.Equal("200", m.scoreObjects[1]!.GetComponentInChildren<UiLabel>()!.Text);
        Assert.Same(m.uiPopupTextRoot, m.scoreObjects[0]!.Transform.Parent);
    }

    [Fact]
    public void AddScore_WorldPoint_PopupSitsOverItOnScreen()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        var world = new Vector3(0.2f, 0, 0.8f);
        m.AddScore(1000, world);

        // The table point and the popup are placed in different spaces, so both are turned into
        // screen pixels before they are compared.
        var expected = m.mainCamera!.WorldToScreenPoint(world);
        var shown = m.uiRoot!.WorldToScreen(m.scoreObjects[0]!.Transform.Position);
        Assert.Equal(expected.X, shown.X, 2);
        Assert.Equal(expected.Y, shown.Y, 2);
    }

    [Fact]
    public void Popup_AfterItsTweens_HidesItself()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        m.AddScore(1000, Vector3.Zero);
        // No further score is added, so the popup has to switch itself off.
        game.RunSeconds(2);

        Assert.False(m.scoreObjects[0]!.ActiveSelf);
    }
}
