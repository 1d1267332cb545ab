/*
 * Builds a record in memory in the layout RecordReader parses. The header, field count included,
 * goes out in the constructor, so the caller must know the count beforehand, then call one typed
 * method per field and finish with ToArray. Fields are stored in call order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zandrel.Game.Data;

/// <summary>
/// Writes a self-describing record: "ZR", a format byte, the type's name, the field count, then per field its
/// name, its kind (<see cref="RecordField"/>) and its value. Texts are UTF-8 after a 7-bit-group length;
/// whole numbers are 4 bytes, low byte first.
/// </summary>
internal sealed class RecordWriter
{
    public const byte FormatVersion = 1;
    public static readonly byte[] Magic = { (byte)'Z', (byte)'R' };

    private readonly MemoryStream stream = new();
    private readonly int fieldCount;
    private int written;

    public RecordWriter(string typeName, int fieldCount)
    {
        this.fieldCount = fieldCount;
        stream.Write(Magic);
        stream.WriteByte(FormatVersion);
        WriteText(typeName);
        WriteCount(fieldCount);
    }

    public void Bool(string name, bool value)
    {
        Head(name, RecordField.Bool);
        stream.WriteByte(value ? (byte)1 : (byte)0);
    }

    public void Int(string name, int value)
    {
        Head(name, RecordField.Int);
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        stream.Write(b);
    }

    public void Text(string name, string value)
    {
        Head(name, RecordField.Text);
        WriteText(value);
    }

    public void BoolArray(string name, bool[] values)
    {
        Head(name, RecordField.BoolArray);
        WriteCount(values.Length);
        foreach (bool v in values)
            stream.WriteByte(v ? (byte)1 : (byte)0);
    }

    public byte[] ToArray()
    {
        // The announced count is already in the stream, and a reader relies on it to know where
        // the fields end, so a mismatch throws instead of returning the bytes.
        if (written != fieldCount)
            throw new InvalidOperationException($"The record announced {fieldCount} fields and holds {written}.");
        return stream.ToArray();
    }

    /// <summary>
    /// Starts every field and counts it for the check in ToArray; the caller must write the
    /// matching value straight after.
    /// </summary>
    private void Head(string name, RecordField kind)
    {
        WriteText(name);
        stream.WriteByte((byte)kind);
        written++;
    }

    private void WriteText(string s)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        // The length counts bytes, not characters: "é" is written with length 2.
        WriteCount(bytes.Length);
        stream.Write(bytes);
    }

    /// <summary>
    /// Writes the low seven bits first and sets the top bit while more follow. 300 becomes AC, then
    /// 02; values below 128 take one byte.
    /// </summary>
    private void WriteCount(int count)
    {
        uint v = (uint)count;
        while (v >= 0x80)
        {
            stream.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        stream.WriteByte((byte)v);
    }
}
