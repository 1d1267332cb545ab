using System.Numerics;

namespace Zandrel.Game.Frontend;

/// <summary>
/// Sizes (UI units of a 720 x 1280 design), colours and atlas sprite names of the game's dialogs. The sprites
/// are the UI atlas's own frames, so dialogs match the other screens; a missing sprite only draws nothing.
/// </summary>
internal static class DialogStyle
{
    public const float DesignWidth = 720;
    public const float DesignHeight = 1280;

    public const float WindowWidth = 620;
    public const float PaddingTop = 46;
    public const float PaddingBottom = 44;
    public const float TitleGap = 22;
    public const float BodyGap = 40;
    public const float MinBodyHeight = 120;
    public const float BodyWidth = 532;

    public const float TitleFontSize = 42;
    public const float BodyFontSize = 33;
    public const float ButtonFontSize = 35;

    public const float ButtonHeight = 100;
    public const float SingleButtonWidth = 300;
    public const float PairButtonWidth = 250;
    public const float PairCellWidth = 272;
    public const float TripleButtonWidth = 178;
    public const float TripleCellWidth = 190;

    /// <summary>The backdrop is far larger than any screen so it dims and blocks everything around the window.</summary>
    public const float BackdropSize = 8192;

    public const float FadeSeconds = 0.18f;
    public const float PopSeconds = 0.24f;
    public const float PopFromScale = 0.86f;

    public const string BackdropSprite = "white";
    public const string ShadowSprite = "shadow";
    public const string FrameSprite = "panel_dialog";
    public const string FillSprite = "rounded_white";

    /// <summary>How far the opaque fill stays inside the frame's outer edge (the frame's glow margin and border).</summary>
    public const float FillInset = 12;
    public const string DividerSprite = "divider";
    public const string ConfirmSprite = "btn_primary";
    public const string CancelSprite = "btn_secondary";
    public const string MoreGameSprite = "btn_accent";

    public static readonly Vector4 BackdropColor = new(0.01f, 0.0f, 0.06f, 0.72f);
    public static readonly Vector4 FillColor = new(0.04f, 0.04f, 0.15f, 1f);
    public static readonly Vector4 TitleColor = new(0.62f, 0.93f, 1f, 1f);
    public static readonly Vector4 BodyColor = new(0.93f, 0.95f, 1f, 1f);
    public static readonly Vector4 ButtonTextColor = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 TextShadowColor = new(0.02f, 0.0f, 0.12f, 0.75f);
    public static readonly Vector4 DividerColor = new(0.55f, 0.85f, 1f, 0.7f);
}
