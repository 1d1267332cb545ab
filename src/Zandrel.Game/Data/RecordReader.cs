/*
 * Parses a record from a byte array by moving one cursor, pos, forward through it. The constructor
 * checks the magic bytes and the format, then reads the type name and field count. After that the
 * caller alternates ReadHead with the value method that fits the returned kind, or Skip,
 * FieldCount times, and calls End last. The value methods do not check the kind again, so a
 * mismatched call misreads the bytes that follow.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zandrel.Game.Data;

/// <summary>
/// Reads what <see cref="RecordWriter"/> wrote. Every length is checked against the bytes that remain, so a
/// damaged record fails with an <see cref="InvalidDataException"/> and never makes the reader allocate wildly.
/// </summary>
internal sealed class RecordReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly byte[] data;
    private int pos;

    public RecordReader(byte[] data)
    {
        this.data = data;
        // The length test must come first: it keeps the two magic bytes and the format byte, three
        // in all, within the array for the reads below.
        if (data.Length < RecordWriter.Magic.Length + 1 || data[0] != RecordWriter.Magic[0] || data[1] != RecordWriter.Magic[1])
            throw new InvalidDataException("Not a stored record.");
        pos = RecordWriter.Magic.Length;
        byte version = data[pos++];
        if (version != RecordWriter.FormatVersion)
            throw new InvalidDataException($"Stored record of unknown format {version}.");
        TypeName = ReadText();
        FieldCount = ReadCount();
    }

    public string TypeName { get; }

    public int FieldCount { get; }

    public (string Name, RecordField Kind) ReadHead()
    {
        string name = ReadText();
        byte kind = Need(1)[0];
        return kind switch
        {
            (byte)RecordField.Bool or (byte)RecordField.Int or (byte)RecordField.Text or (byte)RecordField.BoolArray => (name, (RecordField)kind),
            _ => throw new InvalidDataException($"Field {name} has the unknown kind {kind}."),
        };
    }

    public bool ReadBool() => Need(1)[0] switch
    {
        0 => false,
        1 => true,
        var b => throw new InvalidDataException($"{b} is not a bool value."),
    };

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Need(4));

    public string ReadText()
    {
        int length = ReadCount();
        try
        {
            return StrictUtf8.GetString(Need(length));
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("A text of the record is not UTF-8.", e);
        }
    }

    public bool[] ReadBoolArray()
    {
        int count = ReadCount();
        // Each element takes one byte, so a count above the remaining bytes cannot be met. Testing
        // it before the allocation stops a damaged count from sizing the array.
        if (count > data.Length - pos)
            throw new InvalidDataException("The record ends too early.");
        var values = new bool[count];
        for (int i = 0; i < values.Length; i++)
            values[i] = ReadBool();
        return values;
    }

    /// <summary>Reads (and drops) a value of a field the reader does not know.</summary>
    public void Skip(RecordField kind)
    {
        switch (kind)
        {
            case RecordField.Bool:
                ReadBool();
                break;
            case RecordField.Int:
                ReadInt();
                break;
            case RecordField.Text:
                ReadText();
                break;
            // ReadHead lets four kinds through, so this branch means BoolArray. A new kind needs
            // its own case here, or its value would be consumed as a bool array.
            default:
                ReadBoolArray();
                break;
        }
    }

    /// <summary>
    /// Checks that nothing follows the last field. One zero byte may: the two-bytes-per-character transfer
    /// form pads a record of odd length with it.
    /// </summary>
    public void End()
    {
        int rest = data.Length - pos;
        if (rest == 0 || (rest == 1 && data[pos] == 0))
            return;
        throw new InvalidDataException($"{rest} unexpected bytes follow the record.");
    }

    /// <summary>
    /// Bounds-checks a read, then advances the cursor; a failed check leaves pos where it was. The
    /// span is a view into data, not a copy. Comparing with the bytes left, instead of adding count
    /// to pos, avoids integer overflow.
    /// </summary>
    private ReadOnlySpan<byte> Need(int count)
    {
        if (count < 0 || count > data.Length - pos)
            throw new InvalidDataException("The record ends too early.");
        var span = new ReadOnlySpan<byte>(data, pos, count);
        pos += count;
        return span;
    }

    /// <summary>
    /// Reads seven bits per byte, lowest group first, until a byte has its top bit clear. Bytes AC
    /// 02 give 0x2C + (2 &lt;&lt; 7) = 300. Five bytes are the limit; a fifth that still announces
    /// another is rejected.
    /// </summary>
    private int ReadCount()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Need(1)[0];
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value <= int.MaxValue ? (int)value : throw new InvalidDataException("A length of the record is too large.");
        }
        throw new InvalidDataException("A length of the record is malformed.");
    }
}
