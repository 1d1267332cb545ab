using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI.Text;

namespace Zandrel.Engine.UI;

/// <summary>
/// A text. It is shaped and rasterised by the engine's <see cref="ITextRasterizer"/> at the screen's pixel size,
/// again only when the text, its style or the UI scale changes; alpha fades and button tints only change the
/// drawn colour. The widget's size follows the measured text (in UI units). Without a rasteriser (headless
/// runs) a label keeps its text and draws nothing.
/// </summary>
public sealed class UiLabel : Widget
{
    private string text = "";
    private PixelImage? image;
    private ITextRasterizer? cachedRasterizer;
    private string? cachedText;
    private TextStyle cachedStyle;
    private bool failed;

    public UiLabel() => Size = Vector2.Zero;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Glyph size in UI units.</summary>
    public float FontSize { get; set; } = 24;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Lines longer than this (UI units) break at word boundaries; 0: only at "\n".</summary>
    public float WrapWidth { get; set; }

    public bool Bold { get; set; }

    /// <summary>Outline thickness in UI units; 0: none.</summary>
    public float OutlineWidth { get; set; }

    public Vector4 OutlineColor { get; set; } = new(0, 0, 0, 1);

    /// <summary>Shadow displacement in UI units (y up); zero: none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Vector4 ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Picks glyph forms for scripts that share characters: "ja", "ko", "zh-CN", "zh-TW", or empty.</summary>
    public string Language { get; set; } = "";

    /// <summary>A text wider than this (UI units) is drawn scaled down to fit; 0: never shrunk.</summary>
    public float ShrinkToWidth { get; set; }

    /// <summary>The rasterised text of the last layout, if any.</summary>
    public PixelImage? Image => image;

    /// <summary>The text's size in UI units at the current scale (measured now if the text changed).</summary>
    public Vector2 TextSize
    {
        get
        {
            var root = Root;
            if (root != null)
                Prepare(UiSystem.For(Engine), root.PixelsPerUnit);
            return DrawSize;
        }
    }

    internal override Vector2 DrawSize
    {
        get
        {
            var size = Size;
            if (ShrinkToWidth > 0 && size.X > ShrinkToWidth)
                size *= ShrinkToWidth / size.X;
            return size;
        }
    }

    public override void MakePixelPerfect()
    {
        // The size always follows the text.
    }

    /// <summary>The style handed to the rasteriser: everything in pixels, y down, alpha left to the draw colour.</summary>
    internal TextStyle BuildStyle(float pixelsPerUnit) => new(
        Size: FontSize * pixelsPerUnit,
        Color: new Vector4(Color.X, Color.Y, Color.Z, 1),
        Alignment: Alignment,
        WrapWidth: WrapWidth * pixelsPerUnit,
        Bold: Bold,
        OutlineWidth: OutlineWidth * pixelsPerUnit,
        OutlineColor: OutlineColor,
        ShadowOffset: new Vector2(ShadowOffset.X, -ShadowOffset.Y) * pixelsPerUnit,
        ShadowColor: ShadowColor,
        LineSpacing: LineSpacing,
        Language: Language);

    internal override void Prepare(UiSystem system, float pixelsPerUnit)
    {
        if (text.Length == 0)
        {
            image = null;
            cachedText = text;
            Size = Vector2.Zero;
            return;
        }
        var rasterizer = system.TextRasterizer;
        if (rasterizer == null)
            return;
        var style = BuildStyle(pixelsPerUnit);
        if (rasterizer == cachedRasterizer && string.Equals(text, cachedText, StringComparison.Ordinal) && style == cachedStyle && (image != null || failed))
            return;
        cachedRasterizer = rasterizer;
        cachedText = text;
        cachedStyle = style;
        try
        {
            image = rasterizer.Rasterize(text, style);
            failed = false;
            Size = new Vector2(image.Width, image.Height) / pixelsPerUnit;
        }
        catch (Exception e)
        {
            // Logged once per text and style; the label stays blank instead of failing every frame.
            image = null;
            failed = true;
            Engine.Log.Error($"Text of '{Name}' could not be drawn: {e.Message}");
        }
    }

    internal override void Emit(ref UiQuadWriter writer)
    {
        if (image == null)
            return;
        // The text's colour is in its pixels; only alpha and a button's tint are applied here.
        writer.Color = new Vector4(Tint.X, Tint.Y, Tint.Z, writer.Color.W);
        var (min, max) = LocalRect;
        writer.Rect(min, max, Vector2.Zero, Vector2.One, image);
    }
}
