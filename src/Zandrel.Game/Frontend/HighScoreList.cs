using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Frontend;

/// <summary>
/// A high-score table drawn as ten rows: place, initials (a trophy after them for a won duel), score, day and balls;
/// one row may be lit.
/// </summary>
public sealed class HighScoreList : Component
{
    public const float RowStep = 54;
    public const string WonIcon = "icon_trophy";

    private readonly UiLabel?[,] cells = new UiLabel?[HighScoreTable.Capacity, 5];
    private readonly UiSprite?[] trophies = new UiSprite?[HighScoreTable.Capacity];

    /// <summary>Makes the rows under <paramref name="parent"/>, the first at <paramref name="top"/>, <paramref name="width"/> wide.</summary>
    public static HighScoreList Build(Transform parent, string name, float top, float width, float fontSize = 28, float rowStep = RowStep)
    {
        var obj = Node(name, parent);
        var list = obj.AddComponent<HighScoreList>();
        float[] x = { -width / 2, -width / 2 + width * 0.12f, width * 0.1f, width * 0.36f, width / 2 };
        UiPivot[] pivots = { UiPivot.Left, UiPivot.Left, UiPivot.Right, UiPivot.Right, UiPivot.Right };
        // Three bold capitals take up to about 3.2 font sizes ("WWW"); the trophy sits just past them. Only duel rows
        // show it, and a duel's score (at most the goal's seven characters) ends well to the right of it.
        float trophyX = x[1] + fontSize * 3.75f;
        for (int r = 0; r < HighScoreTable.Capacity; r++)
        {
            var row = Node("Row" + r, obj.Transform, 0, top - r * rowStep).Transform;
            for (int c = 0; c < 5; c++)
                list.cells[r, c] = Label(row, "Cell" + c, "", c == 3 ? fontSize * 0.7f : fontSize, x[c], 0, White, bold: c < 3, pivot: pivots[c]);
            list.trophies[r] = Sprite(row, "Won", WonIcon, fontSize * 0.8f, fontSize * 0.8f, trophyX, 0, Amber, 4, nineSlice: false);
            list.trophies[r]!.Enabled = false;
        }
        return list;
    }

    /// <summary>The name a mode's table goes by in the lobby's screens.</summary>
    public static string ModeName(GameMode mode) => HighScoreStore.TableOf(mode) switch
    {
        GameMode.SingleGame => Text("UI_ModeSingle", "Single Play"),
        GameMode.MiniGame => Text("UI_ModeMini", "Mini Game"),
        _ => Text("UI_ModeDuel", "Duel"),
    };

    /// <summary>Shows a table; places it has no game for show a dash. <paramref name="lit"/> is the place drawn in amber (-1: none).</summary>
    public void Show(HighScoreTable table, int lit = -1)
    {
        for (int r = 0; r < HighScoreTable.Capacity; r++)
        {
            bool has = r < table.Entries.Count;
            var e = has ? table.Entries[r] : default;
            Vector4 color = r == lit ? Amber : has ? White : Dim;
            Set(r, 0, (r + 1).ToString(CultureInfo.InvariantCulture) + ".", color);
            Set(r, 1, has ? e.Initials : "---", color);
            Set(r, 2, has ? FMUtil.FormatComma(e.Score) : "", color);
            Set(r, 3, has ? HighScorePanel.FormatDate(e.Date) : "", color);
            Set(r, 4, has ? "\u25CF" + e.Balls.ToString(CultureInfo.InvariantCulture) : "", color);
            if (trophies[r] != null)
                trophies[r]!.Enabled = has && e.Won;
        }
    }

    /// <summary>Whether the row of <paramref name="place"/> shows the won-duel trophy.</summary>
    public bool ShowsWon(int place) => trophies[place] is { Enabled: true };

    private void Set(int r, int c, string text, Vector4 color)
    {
        var l = cells[r, c];
        if (l == null)
            return;
        l.Text = text;
        l.Color = color;
    }
}
