using System.Numerics;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// How a text is drawn. Two equal styles give the same pixels, so rasterised text is cached by text and style.
/// <see cref="Language"/> picks glyph forms where scripts share characters (Japanese, Korean, Simplified and
/// Traditional Chinese): "ja", "ko", "zh-CN", "zh-TW", or empty for the default.
/// </summary>
public readonly record struct TextStyle(
    float Size,
    Vector4 Color,
    TextAlignment Alignment = TextAlignment.Left,
    float WrapWidth = 0,
    bool Bold = false,
    float OutlineWidth = 0,
    Vector4 OutlineColor = default,
    Vector2 ShadowOffset = default,
    Vector4 ShadowColor = default,
    float LineSpacing = 1.2f,
    string Language = "");
