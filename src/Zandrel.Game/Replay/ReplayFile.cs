/*
 * Turns a ReplayRecord into the bytes of a replay file and back. Write packs the body in memory,
 * then puts the fixed head before it; Save and Load add the disk access. Read checks the head from
 * the outside in, and only then unpacks the body through a LimitedStream into ReadBody. The body
 * has no field names or tags, so WriteBody and ReadBody must handle the same fields in the same
 * order. No state is kept between calls.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Zandrel.Game.Replay;

/// <summary>
/// The replay file: "ZNDRPLAY", a version number, the length and SHA-256 of the body, then the body compressed
/// with deflate (the frames of steady play repeat, and compress to a few bytes a second). Reading checks every
/// length and value, so a damaged, cut or foreign file is a <see cref="ReplayFileException"/>, never a crash.
/// </summary>
public static class ReplayFile
{
    public const int Version = 1;

    /// <summary>Files larger than this are no replay of ours (hours of play are a few hundred kilobytes).</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Limits the unpacked body as a whole, and also the length claimed by a single byte block
    /// inside it.
    /// </summary>
    private const int MaxBodyBytes = 64 << 20;
    private static readonly byte[] Magic = "ZNDRPLAY"u8.ToArray();
    /// <summary>
    /// Magic at 0, version at 8, body length at 10, hash at 14, which puts the body at 46. Write
    /// and Read use these offsets as literals, so a change here must be made in both.
    /// </summary>
    private const int HeadLength = 8 + 2 + 4 + 32;

    public static byte[] Write(ReplayRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        byte[] body;
        using (var raw = new MemoryStream())
        {
            using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            using (var w = new BinaryWriter(deflate, Encoding.UTF8))
                WriteBody(w, record);
            // The inner usings have ended by now, and closing the deflate stream is what writes
            // out its last block; copied any earlier, the body would be cut short.
            body = raw.ToArray();
        }
        var file = new byte[HeadLength + body.Length];
        Magic.CopyTo(file, 0);
        BitConverter.TryWriteBytes(file.AsSpan(8), (ushort)Version);
        BitConverter.TryWriteBytes(file.AsSpan(10), body.Length);
        // The hash covers the compressed bytes, so Read can check it before unpacking anything.
        SHA256.HashData(body).CopyTo(file, 14);
        body.CopyTo(file, HeadLength);
        return file;
    }

    public static void Save(string path, ReplayRecord record) => File.WriteAllBytes(path, Write(record));

    /// <summary>Reads a replay file; a missing, unreadable or damaged file is a <see cref="ReplayFileException"/> that says which.</summary>
    public static ReplayRecord Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayFileException($"There is no replay file {path}.");
            // The size is looked at before the file is read, so an oversized one is refused
            // without being loaded into memory. The ReplayFileExceptions thrown in this block pass
            // the catch below, whose filter doesn't name them.
            if (info.Length > MaxFileBytes)
                throw new ReplayFileException($"{path} is too large to be a replay ({info.Length} bytes).");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"The replay file {path} cannot be read: {e.Message}", e);
        }
        return Read(bytes);
    }

    public static ReplayRecord Read(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < HeadLength || !file.AsSpan(0, 8).SequenceEqual(Magic))
            throw new ReplayFileException("This is not a replay file.");
        int version = BitConverter.ToUInt16(file, 8);
        // Tested before the length and the hash, so a file of another version is reported as such
        // and not as damaged.
        if (version != Version)
            throw new ReplayFileException($"The replay is of version {version}; this game plays replays of version {Version}.");
        int length = BitConverter.ToInt32(file, 10);
        // The length must account for exactly the rest of the file: a file of 146 bytes has to
        // state 100.
        if (length < 0 || length != file.Length - HeadLength)
            throw new ReplayFileException("The replay file is damaged: it is cut short or has bytes added.");
        var body = file.AsSpan(HeadLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(14, 32)))
            throw new ReplayFileException("The replay file is damaged: its contents fail their check.");
        try
        {
            using var raw = new MemoryStream(file, HeadLength, length, writable: false);
            using var deflate = new DeflateStream(raw, CompressionMode.Decompress);
            using var limited = new LimitedStream(deflate, MaxBodyBytes);
            using var r = new BinaryReader(limited, Encoding.UTF8);
            return ReadBody(r);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException or OverflowException)
        {
            // Whatever the unpacking, the readers or the range checks throw for bad data reaches
            // the caller as this one type, with the cause kept inside.
            throw new ReplayFileException($"The replay file is damaged: {e.Message}", e);
        }
    }

    /// <summary>
    /// Adding, removing or moving a field changes the format: ReadBody has to follow, and Version
    /// has to rise so that older files are refused by number.
    /// </summary>
    private static void WriteBody(BinaryWriter w, ReplayRecord r)
    {
        w.Write(r.Mode);
        w.Write(r.Scene);
        w.Write(r.Seed);
        w.Write(r.RecordedAtUtc.Ticks);
        w.Write(r.FinalScore);
        w.Write(r.GameStartFrame);
        w.Write(r.ScreenWidth);
        w.Write(r.ScreenHeight);
        w.Write(r.Seconds);
        WriteBytes(w, r.Profile);
        WriteBytes(w, r.Store);
        w.Write(r.Values.Count);
        // Sorted by ordinal, so the order in the file doesn't depend on the order the values were
        // added in.
        var names = new List<string>(r.Values.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            w.Write(name);
            w.Write(r.Values[name]);
        }
        WriteTimed(w, r.Packets);
        WriteTimed(w, r.Commands);
        w.Write(r.FrameCount);
        WriteBytes(w, r.Frames);
    }

    private static void WriteTimed(BinaryWriter w, List<ReplayPacket> items)
    {
        w.Write(items.Count);
        foreach (var p in items)
        {
            w.Write(p.Frame);
            w.Write(p.Text);
        }
    }

    private static void ReadTimed(BinaryReader r, List<ReplayPacket> items, string what)
    {
        int count = Count(r.ReadInt32(), "number of " + what);
        int last = 0;
        for (int i = 0; i < count; i++)
        {
            int frame = Count(r.ReadInt32(), what + " frame");
            // Several items may share a frame: 3, 3, 7 passes, while 3, 7, 5 throws. Command
            // playback stops at the first item of a later frame, so it relies on this order.
            if (frame < last)
                throw new InvalidDataException($"the {what} are out of order");
            last = frame;
            items.Add(new ReplayPacket(frame, r.ReadString()));
        }
    }

    private static void WriteBytes(BinaryWriter w, byte[] bytes)
    {
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    private static ReplayRecord ReadBody(BinaryReader r)
    {
        // Initializers run in the order written, so these lines are the read order and can't be
        // rearranged freely.
        var record = new ReplayRecord
        {
            Mode = r.ReadString(),
            Scene = r.ReadString(),
            Seed = r.ReadInt32(),
            RecordedAtUtc = new DateTime(Ticks(r.ReadInt64()), DateTimeKind.Utc),
            FinalScore = r.ReadInt64(),
            GameStartFrame = Count(r.ReadInt32(), "start frame"),
            ScreenWidth = Range(r.ReadInt32(), 1, 1 << 16, "screen width"),
            ScreenHeight = Range(r.ReadInt32(), 1, 1 << 16, "screen height"),
            Seconds = r.ReadDouble(),
            Profile = ReadBytes(r),
            Store = ReadBytes(r),
        };
        int values = Count(r.ReadInt32(), "number of values");
        for (int i = 0; i < values; i++)
        {
            string name = r.ReadString();
            if (!record.Values.TryAdd(name, r.ReadString()))
                throw new InvalidDataException($"the value {name} occurs twice");
        }
        ReadTimed(r, record.Packets, "packets");
        ReadTimed(r, record.Commands, "commands");
        record.FrameCount = Count(r.ReadInt32(), "number of frames");
        record.Frames = ReadBytes(r);
        // Reading on to the end proves that the body holds nothing beyond the known fields.
        if (r.BaseStream.ReadByte() != -1)
            throw new InvalidDataException("bytes follow the frames");
        // Can be checked only here, because the frame count is stored near the end of the body.
        if (record.GameStartFrame > record.FrameCount)
            throw new InvalidDataException("the game starts after the last frame");
        return record;
    }

    private static byte[] ReadBytes(BinaryReader r)
    {
        int length = Range(r.ReadInt32(), 0, MaxBodyBytes, "length");
        var bytes = r.ReadBytes(length);
        // BinaryReader.ReadBytes returns a shorter array when the data runs out, so the shortfall
        // is turned into an exception here.
        return bytes.Length == length ? bytes : throw new EndOfStreamException("it ends in the middle");
    }

    private static long Ticks(long ticks) =>
        ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? ticks : throw new InvalidDataException("the date is out of range");

    /// <summary>
    /// With int.MaxValue as the upper bound, only negative numbers are refused; zero is valid.
    /// </summary>
    private static int Count(int n, string what) => Range(n, 0, int.MaxValue, what);

    /// <summary>
    /// Both bounds are included: a screen width of 1 or 65536 passes, 0 or 65537 throws.
    /// </summary>
    private static int Range(int n, int min, int max, string what) =>
        n >= min && n <= max ? n : throw new InvalidDataException($"the {what} {n} is out of range");
}
