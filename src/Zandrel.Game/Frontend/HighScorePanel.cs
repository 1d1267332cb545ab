using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

/// <summary>
/// After a game that makes its mode's table: the player's three letters (keys, gamepad or mouse, see
/// <see cref="InitialsEntry"/>), then the table with the new game lit; Enter or OK closes it. The panel's
/// focus scope holds no button, so the keys stay the entry's and the panels below it get none. The back key
/// reaches it through its mode's manager (<see cref="OnBackKey"/>), so the result below cannot take the same press.
/// </summary>
public sealed partial class HighScorePanel : Component
{
    public const string ObjectName = "HighScorePanel";
    private static readonly Key[] EntryKeys = BuildEntryKeys();

    private readonly InitialsEntry entry = new();
    private readonly UiLabel?[] letterLabels = new UiLabel?[HighScoreEntry.InitialsLength];
    private readonly UiSprite?[] letterBoxes = new UiSprite?[HighScoreEntry.InitialsLength];
    private SceneObject? entryGroup;
    private HighScoreList? list;
    private UiLabel? rankLabel;
    private UiLabel? titleLabel;
    private UiSprite? cursorBar;
    private GameMode mode;
    private int score;
    private int balls;
    private bool won;
    private int shownCursor = -1;
    private char[] shownLetters = Array.Empty<char>();

    /// <summary>The letters last entered, offered first next time.</summary>
    public static string LastInitials { get; set; } = "AAA";

    public bool IsEntering => IsShown && entryGroup is { ActiveSelf: true };

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The place the last entered game took (0 is the best), -1 before any.</summary>
    public int LastRank { get; private set; } = -1;

    public InitialsEntry Entry => entry;

    /// <summary>
    /// Opens the entry when a game of <paramref name="points"/> makes the table of <paramref name="gameMode"/>
    /// (<paramref name="isWon"/>: a won duel, marked in its row); returns whether it did.
    /// </summary>
    public bool Offer(GameMode gameMode, int points, int ballCount, bool isWon = false)
    {
        int rank = HighScoreStore.Load(gameMode).RankOf(points);
        if (rank < 0)
            return false;
        mode = gameMode;
        score = points;
        balls = ballCount;
        won = isWon;
        entry.Reset(LastInitials);
        SetText(titleLabel, Text("UI_HighScoreTitle", "High scores") + "  ·  " + HighScoreList.ModeName(gameMode));
        SetText(rankLabel, Format(Text("UI_HighScoreRank", "Place {0}: {1}"), rank + 1, FMUtil.FormatComma(points)));
        entryGroup?.SetActive(true);
        list?.SceneObject.SetActive(false);
        shownCursor = -1;
        SceneObject.SetActive(true);
        Refresh();
        return true;
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (!IsEntering)
        {
            if (input.IsKeyDown(Key.Enter))
                OnClickClose();
            return;
        }
        foreach (var k in EntryKeys)
        {
            if (input.IsKeyDown(k))
                entry.Press(k);
        }
        Refresh();
        if (entry.IsDone)
            Save();
    }

    /// <summary>The mouse's arrows above and below each letter.</summary>
    public void OnLetterUp(object? slot) => StepLetter(slot, 1);

    public void OnLetterDown(object? slot) => StepLetter(slot, -1);

    public void OnClickConfirm()
    {
        if (!IsEntering)
        {
            OnClickClose();
            return;
        }
        entry.Confirm();
        Save();
    }

    public void OnClickClose() => SceneObject.SetActive(false);

    /// <summary>
    /// The back key while the panel shows: on the entry it keeps the game with the letters as they stand (a press
    /// meant to leave must not lose the place), on the table it closes it. False when the panel is not shown.
    /// </summary>
    public bool OnBackKey()
    {
        if (!IsShown)
            return false;
        if (IsEntering)
        {
            entry.Confirm();
            Save();
        }
        else
        {
            OnClickClose();
        }
        return true;
    }

    private void StepLetter(object? slot, int by)
    {
        if (slot is int i)
            entry.Step(i, by);
        Refresh();
    }

    private void Save()
    {
        LastInitials = entry.Initials;
        var game = new HighScoreEntry(entry.Initials, score, DateOnly.FromDateTime(DateTime.Now), balls, won);
        LastRank = HighScoreStore.Add(mode, game);
        entryGroup?.SetActive(false);
        if (list != null)
        {
            list.SceneObject.SetActive(true);
            list.Show(HighScoreStore.Load(mode), LastRank);
        }
    }

    private void Refresh()
    {
        // Compared letter by letter: the panel is open for frames on end and must not make a string each one.
        bool same = entry.Cursor == shownCursor;
        for (int i = 0; i < shownLetters.Length && same; i++)
            same = shownLetters[i] == entry[i];
        if (same)
            return;
        string letters = entry.Initials;
        shownLetters = letters.ToCharArray();
        shownCursor = entry.Cursor;
        for (int i = 0; i < letterLabels.Length; i++)
        {
            SetText(letterLabels[i], letters.Substring(i, 1));
            if (letterLabels[i] != null)
                letterLabels[i]!.Color = i == entry.Cursor ? Cyan : White;
            if (letterBoxes[i] != null)
                letterBoxes[i]!.Color = i == entry.Cursor ? Vector4.One : new Vector4(1, 1, 1, 0.45f);
        }
        if (cursorBar != null)
        {
            var p = cursorBar.Transform.LocalPosition;
            cursorBar.Transform.LocalPosition = p with { X = (entry.Cursor - 1) * LetterStep };
        }
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    private static Key[] BuildEntryKeys()
    {
        var keys = new List<Key> { Key.Up, Key.Down, Key.Left, Key.Right, Key.Backspace, Key.Tab, Key.Enter };
        for (var k = Key.A; k <= Key.Z; k++)
            keys.Add(k);
        return keys.ToArray();
    }

    internal static string FormatDate(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
