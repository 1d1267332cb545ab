/*
 * Checks that a replay record survives being written and read back, and that foreign, damaged or
 * unplayable input ends in a ReplayFileException whose message names the reason. The tests build
 * on one sample record: some spoil its written bytes, one spoils the record in memory.
 */
using Zandrel.Game.Replay;

namespace Zandrel.Game.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Fields are set away from their defaults, with a negative seed and a non-ASCII name among
    /// them, so that one lost in writing shows up. Each call builds a new record, which a test may
    /// change freely.
    /// </summary>
    private static ReplayRecord Sample()
    {
        var record = new ReplayRecord
        {
            Mode = ReplayModes.Duel,
            Scene = "Multi",
            Seed = -12345,
            RecordedAtUtc = new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Utc),
            FinalScore = 304_900,
            GameStartFrame = 3,
            ScreenWidth = 720,
            ScreenHeight = 1280,
            Profile = [1, 2, 3],
            Store = "{\"version\":1}"u8.ToArray(),
            FrameCount = 5,
            Frames = [1, 1, 16, 0, 0, 0, 0],
            Seconds = 0.08,
        };
        record.Values["gameMode"] = "MultiGame_0";
        record.Values["rivalPlayerID"] = "Zoë";
        record.Packets.Add(new ReplayPacket(2, "{\"header\":3}"));
        record.Commands.Add(new ReplayPacket(4, ReplayCommands.DuelAuto));
        return record;
    }

    [Fact]
    public void Read_WrittenRecord_GivesEveryFieldBack()
    {
        var record = Sample();

        var back = ReplayFile.Read(ReplayFile.Write(record));

        // Compares member by member, since the record read back is a different object; strict also
        // fails on members that only one side has.
        Assert.Equivalent(record, back, strict: true);
    }

    /// <summary>
    /// Byte 8 holds the version. Removing five bytes or adding one makes the size disagree with the
    /// stored length, so both give the same reason. Flipping a bit near the end keeps the length
    /// right and is caught by the hash.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "not a replay" },
        { "foreign", b => [.. "PK\u0003\u0004"u8, .. b], "not a replay" },
        { "newer version", b => { b[8] = 2; return b; }, "version 2" },
        { "cut short", b => b[..^5], "cut short" },
        { "bytes added", b => [.. b, 0], "cut short" },
        { "one byte flipped", b => { b[^3] ^= 0x40; return b; }, "fail their check" },
    };

    /// <summary>A file that is no replay of this version, or damaged anywhere, is refused with a reason and never crashes the reader.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Read_DamagedFile_ThrowsWithTheReason(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(ReplayFile.Write(Sample()));

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));

        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{damage}: {e.Message}");
    }

    /// <summary>A body that passes its check yet holds nonsense (a broken writer) is refused as damaged too.</summary>
    [Fact]
    public void Read_BodyOfGarbage_IsDamagedNotACrash()
    {
        var good = ReplayFile.Write(Sample());
        var body = new byte[200];
        // The fixed seed gives the same garbage on each run.
        new Random(3).NextBytes(body);
        var bytes = new byte[46 + body.Length];
        // Builds a valid header around the garbage: 10 bytes from a good file, the 4-byte length
        // at 10, the 32-byte SHA-256 at 14 and the body at 46. Length and hash must match the
        // garbage, or the reader would stop at an earlier check.
        good.AsSpan(0, 10).CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(10), body.Length);
        System.Security.Cryptography.SHA256.HashData(body).CopyTo(bytes, 14);
        body.CopyTo(bytes, 46);

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));

        Assert.Contains("damaged", e.Message);
    }

    [Fact]
    public void Load_MissingFile_SaysSo()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".zrp")));

        Assert.Contains("no replay file", e.Message);
    }

    /// <summary>Frames the engine cannot play (a tape cut inside a frame) are refused before anything is played.</summary>
    [Fact]
    public void Check_RecordWithDamagedFrames_ThrowsBeforePlaying()
    {
        var record = Sample();
        record.Mode = ReplayModes.Mini;
        record.Scene = "SingleMode";
        // Spoiled in memory and never written, so no file hash is involved and the refusal must
        // come from Check.
        record.Frames = [1, 4, 1];

        var e = Assert.Throws<ReplayFileException>(() => HeadlessReplayRun.Check(record));

        Assert.Contains("damaged", e.Message);
    }
}
