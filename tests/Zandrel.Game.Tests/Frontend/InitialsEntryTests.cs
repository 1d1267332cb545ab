/*
 * Checks the three-letter initials entry by feeding it keys one at a time and reading back its
 * letters and its confirmed state. Scripts holds whole key sequences, and Press_Keys_EnterInitials
 * plays each on a new entry, so no row depends on another. The second test confirms first and then
 * checks that later input is ignored.
 */
using Zandrel.Engine.Input;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Tests.Frontend;

public sealed class InitialsEntryTests
{
    /// <summary>Keys pressed from a fresh "AAA", the letters after them and whether they confirmed.</summary>
    public static TheoryData<string, Key[], string, bool> Scripts => new()
    {
        { "typed and confirmed", new[] { Key.Z, Key.E, Key.N, Key.Enter }, "ZEN", true },
        { "typing stays on the last letter", new[] { Key.A, Key.B, Key.C, Key.D }, "ABD", false },
        { "arrows step round the alphabet", new[] { Key.Down, Key.Enter, Key.Up, Key.Up, Key.Enter, Key.Enter }, "ZCA", true },
        { "back and fix a letter", new[] { Key.K, Key.X, Key.Backspace, Key.I, Key.M, Key.Enter }, "KIM", true },
        { "right skips a letter", new[] { Key.Right, Key.Q, Key.Left, Key.Left, Key.B, Key.Enter, Key.Enter }, "BQA", true },
        { "other keys do nothing", new[] { Key.Digit1, Key.Space, Key.F5, Key.Escape }, "AAA", false },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Press_Keys_EnterInitials(string name, Key[] keys, string expected, bool done)
    {
        _ = name;
        var entry = new InitialsEntry();
        foreach (var k in keys)
            entry.Press(k);

        Assert.Equal(expected, entry.Initials);
        Assert.Equal(done, entry.IsDone);
    }

    [Fact]
    public void Press_AfterConfirm_ChangesNothing()
    {
        var entry = new InitialsEntry();
        foreach (var k in new[] { Key.A, Key.B, Key.C, Key.Enter })
            entry.Press(k);

        // Both ways in are tried after Enter: Press must report false for a letter, and Step must
        // not turn one, so ABC stays as confirmed.
        Assert.False(entry.Press(Key.X));
        entry.Step(0, 1);
        Assert.Equal("ABC", entry.Initials);
    }
}
