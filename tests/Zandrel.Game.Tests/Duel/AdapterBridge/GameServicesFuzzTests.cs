/*
 * Runs the text entry points of GameServices with damaged input. GoodTexts supplies a well-formed
 * text per entry, Mangle damages it, and the room and log are compared with counts taken just
 * before the call, because both can grow through the rounds. A new log line starting with
 * [GameServices] is the sign of rejection; mangled text without one may still be valid and is free
 * to make calls. Separate cases cover empty, oversized, oddly written and badly encoded input.
 */
using System.Text;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Tests.Platform;

namespace Zandrel.Game.Tests.Duel.AdapterBridge;

/// <summary>
/// The entry points take texts from outside the game: seeded random, truncated and bit-flipped versions of good
/// texts never throw, and a text that is turned away (logged) reaches neither the connection layer nor the profile.
/// </summary>
public sealed class GameServicesFuzzTests : IDisposable
{
    private const int Rounds = 400;
    private readonly PlatformTestHost t = new();
    private readonly RecordingRoom room = new();

    public GameServicesFuzzTests() => GameServices.Instance.Room = room;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Writes the UTF-8 bytes as decimal numbers: the text 12 with a bar as separator gives 49|50.
    /// </summary>
    private static string Bytes(string text, char separator) => string.Join(separator, Encoding.UTF8.GetBytes(text));

    public static TheoryData<string, string> GoodTexts => new()
    {
        { nameof(GameServices.receive), "12" },
        { nameof(GameServices.receiveInt), "5|42" },
        { nameof(GameServices.receiveString), "14|a|b" },
        { nameof(GameServices.receiveByteArray), Bytes("{\"header\":\"AddScore\",\"addScore\":500}", '|') },
        { nameof(GameServices.gamestart), "room|0|" + Bytes("p1|Tom|US", ',') },
    };

    [Theory]
    [MemberData(nameof(GoodTexts))]
    public void EntryPoint_MangledTexts_NeverThrow_AndRejectionsChangeNothing(string entry, string good)
    {
        // The seed depends on lengths alone, so a failing round repeats on the next run: receive
        // with the text 12 gives 7 * 7919 + 2 = 55435.
        var random = new Random(entry.Length * 7919 + good.Length);
        var profile = UserInfoManager.GetInstance();
        for (int round = 0; round < Rounds; round++)
        {
            string text = Mangle(good, random);
            int calls = room.Calls.Count;
            int lines = t.Lines.Count;
            int dia = profile.diaCount, tickets = profile.ticketCount;

            var e = Record.Exception(() => GameServices.Instance.SendMessage(entry, text));

            Assert.Null(e);
            bool rejected = t.Lines.Skip(lines).Any(l => l.StartsWith("[GameServices]", StringComparison.Ordinal));
            if (rejected)
            {
                Assert.Equal(calls, room.Calls.Count);
                Assert.Equal((dia, tickets), (profile.diaCount, profile.ticketCount));
            }
        }
    }

    [Theory]
    [MemberData(nameof(GoodTexts))]
    public void EntryPoint_EmptyOrHugeText_IsRejectedWithALogLine(string entry, string good)
    {
        // The result is longer than the limit: with a good text of 2 characters and a limit of
        // 100, 52 copies of 3 characters make 156. Math.Max keeps an empty text from causing a
        // division by zero.
        string huge = string.Concat(Enumerable.Repeat(good + "|", GameServices.MaxSavedGameTextLength / Math.Max(1, good.Length) + 2));

        foreach (var text in new[] { "", huge })
        {
            int lines = t.Lines.Count;
            GameServices.Instance.SendMessage(entry, text);
            Assert.Contains(t.Lines.Skip(lines), l => l.StartsWith("[GameServices] " + entry, StringComparison.Ordinal));
        }
        Assert.Empty(room.Calls);
    }

    /// <summary>
    /// A lenient integer parse would read +12, and 12 with a trailing space, as the leave code 12;
    /// 99999999999 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("1 2")]
    [InlineData("+12")]
    [InlineData("12 ")]
    [InlineData("0x0C")]
    [InlineData("99999999999")]
    [InlineData("١٢")]
    public void Receive_NumbersInOtherForms_AreNotTheLeaveMessage(string text)
    {
        GameServices.Instance.receive(text);

        Assert.DoesNotContain("LeaveRoom", room.Calls);
    }

    [Fact]
    public void Gamestart_RivalTextThatIsNotUtf8_IsRejected()
    {
        // Bytes 255 and 254 occur nowhere in valid UTF-8, so the valid 112 after them does not
        // help.
        GameServices.Instance.gamestart("a|b|255,254,112");

        Assert.Empty(room.Calls);
    }

    /// <summary>A cut, a few flipped bits, a few characters replaced, or the good text as it is.</summary>
    private static string Mangle(string good, Random random)
    {
        var chars = good.ToCharArray().ToList();
        // Next(4) gives 0 to 3; 3 has no case and leaves the text as it is.
        switch (random.Next(4))
        {
            case 0:
                chars = chars.Take(random.Next(chars.Count + 1)).ToList();
                break;
            case 1:
                for (int i = 0, n = 1 + random.Next(3); i < n && chars.Count > 0; i++)
                {
                    int at = random.Next(chars.Count);
                    // Flips one of the low eight bits: flipping bit 0 turns '1' into '0'. The same
                    // place may be picked again.
                    chars[at] = (char)(chars[at] ^ (1 << random.Next(8)));
                }
                break;
            case 2:
                const string alphabet = "|,-0123456789ab\u00e9\u4e2d \0";
                for (int i = 0, n = 1 + random.Next(4); i < n && chars.Count > 0; i++)
                    chars[random.Next(chars.Count)] = alphabet[random.Next(alphabet.Length)];
                break;
        }
        return new string(chars.ToArray());
    }
}
