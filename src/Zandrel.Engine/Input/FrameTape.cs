using System.Buffers.Binary;

namespace Zandrel.Engine.Input;

/// <summary>
/// The byte layout of recorded frames, shared by <see cref="FrameRecorder"/> and <see cref="FramePlayer"/>.
/// The tape opens with one byte of start state (focus, pause). Each frame is a flags byte, then the frame's
/// delta when it differs from the last (whole milliseconds as a number, anything else as a raw double), then
/// the changes of the latched input and the host's notices since the last frame (a count, then tagged entries).
/// A frame with the last delta and nothing changed is one zero byte.
/// </summary>
internal static class FrameTape
{
    public const byte DeltaMilliseconds = 1;
    public const byte DeltaRaw = 2;
    public const byte HasChanges = 4;
    public const byte KnownFlags = DeltaMilliseconds | DeltaRaw | HasChanges;

    public const byte StartFocused = 1;
    public const byte StartPaused = 2;

    public const byte Button = 1;
    public const byte Key = 2;
    public const byte Action = 3;
    public const byte Pointer = 4;
    public const byte PointerStep = 5;
    public const byte Scroll = 6;
    public const byte Touches = 7;
    public const byte Focus = 9;
    public const byte Pause = 10;
    public const byte Screen = 11;

    /// <summary>Longest delta written as whole milliseconds; longer frames are clamped by the clocks anyway.</summary>
    public const int MaxMilliseconds = 60_000;

    /// <summary>The delta in whole milliseconds when it is exactly that, else -1.</summary>
    public static int WholeMilliseconds(double delta)
    {
        if (!(delta >= 0 && delta <= MaxMilliseconds / 1000.0))
            return -1;
        int ms = (int)Math.Round(delta * 1000);
        return ms / 1000.0 == delta ? ms : -1;
    }

    /// <summary>A growing byte buffer; it reallocates only when full, so steady recording allocates next to nothing.</summary>
    public sealed class Writer
    {
        private byte[] bytes = new byte[4096];

        public int Length { get; private set; }

        public void Byte(byte b)
        {
            Ensure(1);
            bytes[Length++] = b;
        }

        public void Number(uint n)
        {
            Ensure(5);
            while (n >= 0x80)
            {
                bytes[Length++] = (byte)(n | 0x80);
                n >>= 7;
            }
            bytes[Length++] = (byte)n;
        }

        public void Float(float f)
        {
            Ensure(4);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Length), f);
            Length += 4;
        }

        public void Double(double d)
        {
            Ensure(8);
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(Length), d);
            Length += 8;
        }

        /// <summary>Writes a byte now and returns where, to be overwritten once its value is known.</summary>
        public int Reserve()
        {
            Byte(0);
            return Length - 1;
        }

        public void Patch(int at, byte b) => bytes[at] = b;

        public void Append(Writer other)
        {
            Ensure(other.Length);
            other.bytes.AsSpan(0, other.Length).CopyTo(bytes.AsSpan(Length));
            Length += other.Length;
        }

        /// <summary>Drops what was written after <paramref name="length"/>.</summary>
        public void Truncate(int length) => Length = length;

        public byte[] ToArray() => bytes.AsSpan(0, Length).ToArray();

        private void Ensure(int more)
        {
            if (Length + more > bytes.Length)
                Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + more));
        }
    }

    /// <summary>Reads a tape; any read past its end or any value out of range is <see cref="InvalidDataException"/>.</summary>
    public sealed class Reader
    {
        private readonly byte[] bytes;

        public Reader(byte[] bytes) => this.bytes = bytes;

        public int Position { get; private set; }

        public bool AtEnd => Position >= bytes.Length;

        public byte Byte()
        {
            if (Position >= bytes.Length)
                throw Damaged("ends in the middle of a frame");
            return bytes[Position++];
        }

        public uint Number()
        {
            uint n = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                n |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                    return n;
            }
            throw Damaged("holds a number that never ends");
        }

        public int Number(int max)
        {
            uint n = Number();
            return n <= (uint)max ? (int)n : throw Damaged($"holds {n} where at most {max} fits");
        }

        public float Float()
        {
            Need(4);
            float f = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position));
            Position += 4;
            return float.IsFinite(f) ? f : throw Damaged("holds a number that is not finite");
        }

        public double Double()
        {
            Need(8);
            double d = BinaryPrimitives.ReadDoubleLittleEndian(bytes.AsSpan(Position));
            Position += 8;
            return double.IsFinite(d) && d >= 0 ? d : throw Damaged("holds a frame time that is negative or not finite");
        }

        private void Need(int count)
        {
            if (bytes.Length - Position < count)
                throw Damaged("ends in the middle of a frame");
        }

        public static InvalidDataException Damaged(string what) => new($"The recorded frames are damaged: the tape {what}.");
    }
}
