namespace Zandrel.Game.Data;

/// <summary>The value kinds a stored record can carry; each field's kind is written before its value.</summary>
internal enum RecordField : byte
{
    Bool = (byte)'b',
    Int = (byte)'i',
    Text = (byte)'s',
    BoolArray = (byte)'B',
}
