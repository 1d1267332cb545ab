using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Modes;

/// <summary>
/// A mode's score pop-ups: a fixed pool made once from a template (the mode's <c>scoreObjects</c>), used in turn. Each use restarts the
/// pop-up's tweens and places it where the table camera sees the scoring point, so scoring creates nothing.
/// </summary>
public static class ModeScorePopups
{
    public const int DefaultCount = 20;

    // Scores repeat (a bumper's 1000, a combo's 3000): their texts are made once, so scoring does not allocate.
    private const int MaxCachedScoreTexts = 512;
    private static readonly Dictionary<int, string> scoreTexts = new();

    /// <summary>
    /// Fills <paramref name="pool"/> with hidden pop-ups from the template at <paramref name="templatePath"/> under
    /// <paramref name="parent"/>; with no such template it stays empty (and a warning is logged).
    /// </summary>
    public static void Create(GameEngine engine, string templatePath, Transform? parent, SceneObject?[] pool)
    {
        if (Common.ResourceLoad(templatePath, FileType.prefab) is not Template template)
        {
            engine.Log.Warning($"Template '{templatePath}' not found: no score pop-ups.");
            return;
        }
        for (int i = 0; i < pool.Length; i++)
        {
            var popup = template.Instantiate(parent);
            popup.SetActive(false);
            pool[i] = popup;
        }
    }

    /// <summary>
    /// Shows <paramref name="score"/> on the pop-up at <paramref name="index"/> (which moves on, round the pool) over
    /// the world <paramref name="position"/> as <paramref name="tableCamera"/> sees it, in the UI's space.
    /// </summary>
    public static void Show(SceneObject?[] pool, ref int index, int score, Vector3 position, Camera? tableCamera, UiRoot? ui)
    {
        if (pool.Length == 0)
            return;
        var popup = pool[index];
        index = (index + 1) % pool.Length;
        if (popup == null || !popup.IsAlive)
            return;
        popup.SetActive(true);
        UIHelper.ResetForwardTweener(popup, true);
        var label = popup.GetComponentInChildren<UiLabel>();
        if (label != null)
            label.Text = ScoreText(score);

        if (tableCamera != null && ui != null)
        {
            var screen = tableCamera.WorldToScreenPoint(position);
            popup.Transform.Position = ui.ScreenToWorld(new Vector2(screen.X, screen.Y));
        }
        popup.Transform.Rotation = Quaternion.Identity;
        popup.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A score written "#,##0".</summary>
    public static string ScoreText(int score)
    {
        if (scoreTexts.TryGetValue(score, out var text))
            return text;
        text = FMUtil.FormatComma(score);
        if (scoreTexts.Count < MaxCachedScoreTexts)
            scoreTexts[score] = text;
        return text;
    }
}
