/*
 * Builds two read-only dialogs from the local game services, one for achievements and one for
 * leaderboards. Each public method turns its data into RowContent values and hands them to Show,
 * which creates the dialog, its header and its scroll list, calls AddRow for each entry and then
 * tells the dialog the final body height. No rows are kept between calls, so a dialog shows the
 * state at the moment it was opened. A running engine is required, because the services are looked
 * up through Current.
 */
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

/// <summary>
/// The achievement and leaderboard overviews of the desktop's game services, drawn by the game: a dialog
/// whose body is a scrolling list (achievements with their progress, leaderboards with the player's best).
/// Being dialogs, they close with their button or the back key like any other.
/// </summary>
public static class GameServicesOverview
{
    private const float RowHeight = 112;
    private const float RowGap = 12;
    private const float HeaderHeight = 44;
    private const float MaxListHeight = 600;

    private static readonly Vector4 NameColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 DescColor = new(0.72f, 0.78f, 0.95f, 1f);
    private static readonly Vector4 DoneColor = new(1f, 0.84f, 0.32f, 1f);
    private static readonly Vector4 HeaderColor = new(0.62f, 0.93f, 1f, 0.9f);

    /// <summary>
    /// A row counts as done only through the stored Unlocked flag. A count that has reached its
    /// goal without that flag shows a full gauge beside the lock icon.
    /// </summary>
    public static PopupDialogController ShowAchievements()
    {
        var services = LocalGameServices.For(Current);
        var profile = UserInfoManager.GetInstance();
        var rows = new List<RowContent>();
        foreach (var a in GameDataBase.GetInstance().achievementDatase.OrderBy(r => r.index))
        {
            var stored = services.GetAchievement(a.aosCode);
            // The larger of the stored steps and the profile's own count is used, so 30 stored and
            // 45 counted give 45. The Size type is not looked up in the profile and relies on the
            // stored steps alone.
            int steps = Math.Max(stored?.Steps ?? 0, a.type == SocialAchievementType.Size ? 0 : profile.GetAchievementCount(a.type));
            bool unlocked = stored?.Unlocked == true;
            string name = Text("UI_Achievement_" + a.type, a.name);
            // The goal fills the placeholder of the description; a missing text gives an empty
            // pattern and so an empty description.
            string desc = Format(Text("UI_AchievementDesc_" + a.type, ""), FMUtil.FormatComma(a.completeValue));
            // An unlocked row is full whatever its steps say. Otherwise 250 of 1000 steps give
            // 0.25, anything past the goal is cut to 1, and a goal of zero or less gives 0 instead
            // of a division by zero.
            float progress = unlocked ? 1 : a.completeValue > 0 ? Math.Clamp(steps / (float)a.completeValue, 0, 1) : 0;
            string status = unlocked ? StringDatabase.GetString("UI_AchievementUnlocked")
                : FMUtil.FormatComma(Math.Min(steps, a.completeValue)) + " / " + FMUtil.FormatComma(a.completeValue);
            rows.Add(new RowContent(name, desc, status, progress, unlocked, true, unlocked ? "icon_trophy" : "icon_lock"));
        }
        int done = rows.Count(r => r.Done);
        string summary = FMUtil.FormatComma(done) + " / " + FMUtil.FormatComma(rows.Count);
        return Show(StringDatabase.GetString("UI_Achievements"), rows, "AchievementList", summary);
    }

    public static PopupDialogController ShowLeaderboards()
    {
        var services = LocalGameServices.For(Current);
        var social = SocialManager.Instance;
        var boards = new[]
        {
            (social.LEADERBOARD_NAME_1, "UI_Leaderboard_Single", "icon_star"),
            (social.LEADERBOARD_NAME_2, "UI_Leaderboard_Multi", "icon_duel"),
            (social.LEADERBOARD_NAME_3, "UI_Leaderboard_Mini", "icon_timer"),
        };
        var rows = new List<RowContent>();
        foreach (var (id, key, icon) in boards)
        {
            var best = services.GetBestScore(id);
            // The rank is the literal 1: the services hold only this player's best score, so there
            // is nobody to rank it against.
            string desc = best == null ? Text("UI_LeaderboardNoScore", "")
                : StringDatabase.GetString("UI_Rank") + " 1  ·  " + services.UserName + "  ·  " + best.ReportedAt;
            string value = best == null ? "-" : FMUtil.FormatComma(best.Best);
            rows.Add(new RowContent(StringDatabase.GetString(key), desc, value, 0, best != null, false, icon));
        }
        // The empty summary makes Show leave out the trophy and keep the account line centred.
        // Append then receives a dialog whose list and height are already set.
        var dialog = Show(StringDatabase.GetString("UI_Leaderboards"), rows, "LeaderboardList", "");
        HighScoreOverview.Append(dialog);
        return dialog;
    }

    private static GameEngine Current => GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>
    /// Progress is a share from 0 to 1 and is drawn only when HasGauge is set, so leaderboards pass
    /// 0. Done picks the selected panel, the gold colours and the amber fill; HasGauge also picks
    /// the row layout in AddRow.
    /// </summary>
    private readonly record struct RowContent(string Name, string Desc, string Status, float Progress, bool Done, bool HasGauge, string Icon);

    private static PopupDialogController Show(string title, List<RowContent> rows, string listName, string summary)
    {
        var services = LocalGameServices.For(Current);
        var dialog = PopupDialogController.Create(title, "", PopupType.MB_OK, null, "", "", StringDatabase.GetString("UI_Close"), false);
        var body = dialog.Body!;
        float width = PopupDialogController.BodyWidth;
        // The last row needs no gap below it: three rows take 3 * 124 - 12 = 360. Five would take
        // 608 and are cut to 600, leaving the rest to scrolling; an empty list still gets the
        // height of one row instead of -12.
        float listHeight = Math.Min(MaxListHeight, Math.Max(RowHeight, rows.Count * (RowHeight + RowGap) - RowGap));
        float height = HeaderHeight + RowGap + listHeight;

        string who = services.IsSignedIn ? Format(StringDatabase.GetString("UI_SignedInAs"), services.UserName) : StringDatabase.GetString("UI_NotSignedIn");
        var header = new SceneObject("Account", body).AddComponent<UiLabel>(l =>
        {
            l.Text = who;
            l.FontSize = 24;
            l.Color = HeaderColor;
            l.ShrinkToWidth = width;
            l.Depth = 2;
        });
        // Positions count from the body's centre with y growing upwards. For three rows the height
        // is 44 + 12 + 360 = 416, so the header sits at 208 - 22 = 186.
        header.Transform.LocalPosition = new Vector3(0, height / 2 - HeaderHeight / 2, 0);
        if (summary.Length > 0)
        {
            // The share unlocked, at the header's right: a trophy and "done / all".
            header.Pivot = UiPivot.Left;
            header.Alignment = TextAlignment.Left;
            // The account line moves to the left edge and may take 60% of the width, so a long
            // name shrinks before it reaches the count on the right.
            header.ShrinkToWidth = width * 0.6f;
            header.Transform.LocalPosition = new Vector3(-width / 2 + 8, height / 2 - HeaderHeight / 2, 0);
            var trophy = new SceneObject("SummaryIcon", body).AddComponent<UiSprite>(i =>
            {
                i.SpriteName = "icon_trophy";
                i.NineSlice = false;
                i.Size = new Vector2(34, 34);
                i.Color = DoneColor;
                i.Depth = 2;
            });
            trophy.Transform.LocalPosition = new Vector3(width / 2 - 120, height / 2 - HeaderHeight / 2, 0);
            // The text ends at width / 2 - 8 and may be 90 wide, so it reaches left to width / 2 -
            // 98 at most, just short of the 34-wide trophy placed at width / 2 - 120.
            Label(body, "Summary", summary, 26, true, DoneColor, UiPivot.Right, TextAlignment.Right,
                new Vector3(width / 2 - 8, height / 2 - HeaderHeight / 2, 0), 90);
        }

        var list = new SceneObject(listName, body).AddComponent<UiScrollView>(v =>
        {
            v.Size = new Vector2(width, listHeight);
            v.Depth = 2;
        });
        // The list rests on the body's lower edge. For three rows its centre is -208 + 180 = -28
        // and its top 152, which leaves the 12-unit gap under the header.
        list.Transform.LocalPosition = new Vector3(0, -height / 2 + listHeight / 2, 0);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = AddRow(list.Transform, rows[i], width);
            // Rows run downwards from the list's top edge in steps of 124; in a list 360 high
            // their centres are 124, 0 and -124.
            row.LocalPosition = new Vector3(0, listHeight / 2 - RowHeight / 2 - i * (RowHeight + RowGap), 0);
        }
        // Comes after the rows have their places, so that the reset works on the finished content.
        list.ResetPosition();
        list.SceneObject.AddComponent<OverviewScrollKeys>();
        dialog.SetCustomBody(height);
        return dialog;
    }

    /// <summary>
    /// Builds one row around its own centre and leaves its place in the list to the caller. Depths
    /// stack the parts: row panel 3, gauge background 4, fill 5, icon and texts 6.
    /// </summary>
    private static Transform AddRow(Transform list, RowContent content, float width)
    {
        var row = new SceneObject("Row", list);
        row.AddComponent<UiSprite>(s =>
        {
            s.SpriteName = content.Done ? "panel_row_selected" : "panel_row";
            s.Size = new Vector2(width, RowHeight);
            s.Depth = 3;
        });
        // Text starts 88 in from the left edge, which is 16 past the icon, centred at 46 and 52
        // wide.
        float left = -width / 2 + 88;
        float right = width / 2 - 22;
        var icon = new SceneObject("Icon", row.Transform).AddComponent<UiSprite>(i =>
        {
            i.SpriteName = content.Icon;
            i.NineSlice = false;
            i.Size = new Vector2(52, 52);
            i.Color = content.Done ? DoneColor : content.HasGauge ? new Vector4(0.55f, 0.6f, 0.8f, 0.8f) : HeaderColor;
            i.Depth = 6;
        });
        icon.Transform.LocalPosition = new Vector3(-width / 2 + 46, 0, 0);
        // Achievements: name and progress on top, the description below, a full-width gauge along the bottom.
        // Leaderboards: name and best score, the rank line below.
        float nameY = content.HasGauge ? 28 : content.Desc.Length > 0 ? 20 : 0;
        float descY = content.HasGauge ? -2 : -22;
        Label(row.Transform, "Name", content.Name, 29, true, NameColor, UiPivot.Left, TextAlignment.Left, new Vector3(left, nameY, 0), content.HasGauge ? width * 0.48f : width * 0.56f);
        Label(row.Transform, "Desc", content.Desc, 20, false, DescColor, UiPivot.Left, TextAlignment.Left, new Vector3(left, descY, 0), right - left);
        Label(row.Transform, "Status", content.Status, content.HasGauge ? 24 : 34, true, content.Done ? DoneColor : NameColor,
            UiPivot.Right, TextAlignment.Right, new Vector3(right, nameY, 0), width * 0.34f);
        if (content.HasGauge)
        {
            float gaugeWidth = right - left;
            var bg = new SceneObject("Gauge", row.Transform).AddComponent<UiSprite>(s =>
            {
                s.SpriteName = "gauge_bg";
                s.Size = new Vector2(gaugeWidth, 16);
                s.Pivot = UiPivot.Left;
                s.Depth = 4;
            });
            bg.Transform.LocalPosition = new Vector3(left, -34, 0);
            // The fill is a child of the background with the same left pivot. Starting 3 in and
            // being 6 narrower leaves a rim of 3 at both ends, matching the rim that a height of
            // 10 leaves within 16.
            var fill = new SceneObject("Fill", bg.Transform).AddComponent<UiFilledSprite>(s =>
            {
                s.SpriteName = content.Done ? "gauge_fill_amber" : "gauge_fill";
                s.Size = new Vector2(gaugeWidth - 6, 10);
                s.Pivot = UiPivot.Left;
                s.FillAmount = content.Progress;
                s.Depth = 5;
            });
            fill.Transform.LocalPosition = new Vector3(3, 0, 0);
        }
        return row.Transform;
    }

    private static void Label(Transform parent, string name, string text, float size, bool bold, Vector4 color, UiPivot pivot,
        TextAlignment alignment, Vector3 position, float maxWidth)
    {
        var label = new SceneObject(name, parent).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Bold = bold;
            l.Color = color;
            l.Pivot = pivot;
            l.Alignment = alignment;
            l.ShrinkToWidth = maxWidth;
            l.Depth = 6;
        });
        label.Transform.LocalPosition = position;
    }

    /// <summary>
    /// GetString reports a missing key by returning NOT_FOUND_STRING; the comparison keeps that
    /// marker off the screen.
    /// </summary>
    private static string Text(string key, string fallback)
    {
        string text = StringDatabase.GetString(key);
        return text == StringDatabase.NOT_FOUND_STRING ? fallback : text;
    }

    /// <summary>
    /// A text with a broken placeholder, such as "{0" or a "{1}" when only one value is given, is
    /// shown as written instead of stopping the dialog from opening.
    /// </summary>
    private static string Format(string pattern, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, value);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }
}
