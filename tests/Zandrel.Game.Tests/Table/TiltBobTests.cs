using System.Globalization;
using Zandrel.Game.Data;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class TiltBobTests
{
    /// <summary>
    /// A script of nudges: "time result" pairs (S swung, W warning, T tilted, I ignored), and "reset" for the next
    /// ball. Three quick nudges reach the ring at normal sensitivity.
    /// </summary>
    public static TheoryData<TiltSensitivity, string> Scripts => new()
    {
        // Close nudges add up: the third one warns.
        { TiltSensitivity.Normal, "0 S, 0.1 S, 0.2 W" },
        // Far apart they die away and never warn.
        { TiltSensitivity.Normal, "0 S, 1.5 S, 3 S, 4.5 S, 6 S" },
        // Partly died away: 1, 1.5, 2 stays under the ring; 0.2 s later 2.8 is over it.
        { TiltSensitivity.Normal, "0 S, 0.5 S, 1 S, 1.2 W" },
        // Two warnings, then the tilt; a tilted ball takes no more nudges.
        { TiltSensitivity.Normal, "0 S, 0.1 S, 0.2 W, 0.3 S, 0.4 S, 0.5 W, 0.6 S, 0.7 S, 0.8 T, 0.9 I" },
        // A warning settles the bob: the next nudge starts from rest.
        { TiltSensitivity.Normal, "0 S, 0.1 S, 0.2 W, 0.25 S" },
        // Warnings are forgotten at the next ball, the tilt too.
        { TiltSensitivity.High, "0 S, 0.1 W, 0.2 S, 0.3 W, 0.4 S, 0.5 T, reset, 0.6 S, 0.7 W" },
        { TiltSensitivity.High, "0 S, 0.1 W, reset, 0.2 S, 0.3 W, 0.4 S, 0.5 W, 0.6 S, 0.7 T" },
        { TiltSensitivity.Low, "0 S, 0.1 S, 0.2 S, 0.3 W" },
        { TiltSensitivity.Off, "0 I, 0.1 I, 0.2 I, 0.3 I, 0.4 I" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Nudge_Script_GivesResults(TiltSensitivity sensitivity, string script)
    {
        var bob = new TiltBob(sensitivity);
        int step = 0;
        foreach (string part in script.Split(", "))
        {
            step++;
            if (part == "reset")
            {
                bob.Reset();
                Assert.Equal(0, bob.Warnings);
                Assert.False(bob.IsTilted);
                continue;
            }
            var words = part.Split(' ');
            float time = float.Parse(words[0], CultureInfo.InvariantCulture);
            var expected = words[1] switch
            {
                "S" => TiltBobResult.Swung,
                "W" => TiltBobResult.Warning,
                "T" => TiltBobResult.Tilted,
                _ => TiltBobResult.Ignored,
            };
            var result = bob.Nudge(time);
            Assert.True(expected == result, $"step {step} ({part}): {result}");
            Assert.Equal(result == TiltBobResult.Tilted || (bob.IsTilted && result == TiltBobResult.Ignored), bob.IsTilted);
        }
    }

    [Theory]
    [InlineData("off", TiltSensitivity.Off)]
    [InlineData("low", TiltSensitivity.Low)]
    [InlineData("normal", TiltSensitivity.Normal)]
    [InlineData("high", TiltSensitivity.High)]
    [InlineData("", TiltSensitivity.Normal)]
    [InlineData("HIGH", TiltSensitivity.Normal)]
    [InlineData("3", TiltSensitivity.Normal)]
    public void SensitivitySetting_StoredText_ReadsAsChoice(string stored, TiltSensitivity expected)
    {
        Assert.Equal(expected, TiltSensitivitySetting.Parse(stored));
        Assert.Equal(expected, TiltSensitivitySetting.Parse(TiltSensitivitySetting.Text(expected)));
    }
}
