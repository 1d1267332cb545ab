namespace Zandrel.Engine.UI.Text;

/// <summary>
/// The coarse writing systems the font fallback tells apart. Each maps to one preferred font; Common
/// characters (spaces, digits, punctuation) and Inherited ones (combining marks, joiners) stay with the
/// font of the text around them.
/// </summary>
internal enum TextScript
{
    Common,
    Inherited,
    Latin,
    Greek,
    Cyrillic,
    Devanagari,
    Thai,
    Hangul,
    Kana,
    Han,
    Other,
}
