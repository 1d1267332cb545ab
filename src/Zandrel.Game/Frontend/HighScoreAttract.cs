using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The lobby's attract loop: over the best-score box, in turn, the best three games of the single game, the mini game
/// and the duel, one at a time, then the box itself again. The tables are read afresh at the start of each round, so
/// a game just entered shows up; with every table empty the box is never covered. Runs on real time.
/// </summary>
public sealed class HighScoreAttract : Component
{
    public const float BoxSeconds = 5f;
    public const float EntrySeconds = 2.5f;
    public const int PlacesShown = 3;

    private readonly List<(GameMode Mode, int Place, HighScoreEntry Entry)> round = new();
    private SceneObject? cover;
    private UiLabel? caption;
    private UiLabel? line;
    private readonly UiSprite?[] trophies = new UiSprite?[2];
    private float clock;
    private int shown = -2;

    /// <summary>Puts the loop over the box <paramref name="box"/> (<paramref name="width"/> by <paramref name="height"/>).</summary>
    public static HighScoreAttract Build(Transform box, float width, float height)
    {
        var obj = Node("HighScoreAttract", box);
        var a = obj.AddComponent<HighScoreAttract>();
        var c = Node("Cover", obj.Transform, active: false);
        a.cover = c;
        // Opaque under the inset frame, so the best score below does not show through.
        Sprite(c.Transform, "Fill", "rounded_white", width - 6, height - 6, 0, 0, new Vector4(0.04f, 0.03f, 0.14f, 1f), depth: 5);
        Sprite(c.Transform, "BG", "panel_inset", width, height, 0, 0, depth: 6);
        a.caption = Label(c.Transform, "Caption", "", 24, 0, height * 0.29f, Magenta, bold: true, depth: 7, shrinkTo: width - 40);
        a.line = Label(c.Transform, "Line", "", 50, 0, -height * 0.1f, White, bold: true, depth: 7, shrinkTo: width - 40, outline: 3);
        // A won duel: a trophy in each top corner, clear of the caption and of the line, which may fill the width.
        for (int i = 0; i < a.trophies.Length; i++)
        {
            float x = (i == 0 ? -1 : 1) * (width / 2 - 34);
            a.trophies[i] = Sprite(c.Transform, "Won" + i, HighScoreList.WonIcon, 30, 30, x, height * 0.29f, Amber, 7, nineSlice: false);
        }
        return a;
    }

    /// <summary>What the loop shows at <paramref name="seconds"/> into its round: -1 the box itself, else an entry of <see cref="Round"/>.</summary>
    public static int ShownAt(float seconds, int entries)
    {
        if (entries == 0 || seconds < BoxSeconds)
            return -1;
        int i = (int)((seconds - BoxSeconds) / EntrySeconds);
        return i < entries ? i : -1;
    }

    public IReadOnlyList<(GameMode Mode, int Place, HighScoreEntry Entry)> Round => round;

    protected override void OnEnabled()
    {
        clock = 0;
        shown = -2;
        LoadRound();
    }

    protected override void OnUpdate()
    {
        clock += Time.UnscaledDeltaTime;
        if (clock >= BoxSeconds + round.Count * EntrySeconds)
        {
            clock = 0;
            LoadRound();
        }
        int now = ShownAt(clock, round.Count);
        if (now == shown)
            return;
        shown = now;
        cover?.SetActive(now >= 0);
        if (now < 0)
            return;
        var (mode, place, entry) = round[now];
        if (caption != null)
            caption.Text = Text("UI_HighScoreTitle", "High scores").ToUpperInvariant() + "  ·  " + HighScoreList.ModeName(mode);
        if (line != null)
        {
            line.Text = (place + 1).ToString(CultureInfo.InvariantCulture) + ".  " + entry.Initials + "   " + FMUtil.FormatComma(entry.Score);
            line.Color = place == 0 ? Amber : White;
        }
        foreach (var trophy in trophies)
        {
            if (trophy != null)
                trophy.Enabled = entry.Won;
        }
    }

    private void LoadRound()
    {
        round.Clear();
        foreach (var mode in HighScoreStore.Modes)
        {
            var table = HighScoreStore.Load(mode);
            for (int i = 0; i < table.Entries.Count && i < PlacesShown; i++)
                round.Add((mode, i, table.Entries[i]));
        }
    }
}
