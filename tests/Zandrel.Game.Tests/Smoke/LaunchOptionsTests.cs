/*
 * Checks how the desktop program reads its command line, at two levels. The Parse tests hand
 * argument arrays to LaunchOptions.Parse and compare the options it returns, or the
 * FormatException a bad line raises. The Main tests run Program.Main inside the test process and
 * compare exit codes: 0 for help, 2 for a refused option or scene, 6 for a replay that cannot be
 * played. Tests that need a path make one under the temp folder with a fresh GUID and clean it up
 * in a finally block.
 */
using Zandrel.Desktop;

namespace Zandrel.Game.Tests.Smoke;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Parse_NoArguments_PortraitWindowDefaults()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>());
        Assert.Equal((540, 960, false, false), (o.Width, o.Height, o.FullScreen, o.Headless));
        // Null, not zero or an empty string, is how an option that was not given is told apart
        // from one that was.
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotFile);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Parse_EveryOption_Read()
    {
        // The capital X shows that the size separator may be upper case, and "some dir" that a
        // value with a space is one argument. The screenshot is accepted because a frame count
        // comes with it.
        var o = LaunchOptions.Parse(new[]
        {
            "--size", "720X1280", "--fullscreen", "--data-dir", "some dir", "--scene", "demo",
            "--frames", "60", "--screenshot", "shot.png", "--seconds", "2.5", "--autoplay", "--report", "r.json",
        });
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.FullScreen);
        Assert.Equal(("some dir", "demo", "shot.png", "r.json"), (o.DataDir, o.Scene, o.ScreenshotFile, o.ReportFile));
        Assert.Equal(60, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.True(o.AutoPlay);
        Assert.False(o.ShowHelp);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Parse_Help_Asked(string arg) => Assert.True(LaunchOptions.Parse(new[] { arg }).ShowHelp);

    [Theory]
    [InlineData("single")]
    [InlineData("mini")]
    [InlineData("duel")]
    public void Parse_HeadlessPlay_Read(string mode)
    {
        var o = LaunchOptions.Parse(new[] { "--headless", "--play", mode });
        Assert.True(o.Headless);
        Assert.Equal(mode, o.Play);
        // Leaving out --games means one game, not none.
        Assert.Equal(1, o.Games);
        Assert.Equal(3, LaunchOptions.Parse(new[] { "--headless", "--play", mode, "--games", "3" }).Games);
    }

    /// <summary>
    /// The arguments are appended to a valid headless duel, so the empty array tests the default of
    /// 1. Mode 5 is the highest accepted; 0 and 6 are refused in the table of bad options below.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "--duel-mode", "5" }, 5)]
    public void Parse_DuelMode_DefaultsToTheFirst(string[] args, int mode) =>
        Assert.Equal(mode, LaunchOptions.Parse(new[] { "--headless", "--play", "duel" }.Concat(args).ToArray()).DuelMode);

    /// <summary>
    /// The second value is the text the message must hold, which is not always the option typed: a
    /// screenshot without a frame count is blamed on --frames. In "--scene --frames 3" the message
    /// names --scene, because the next option is not taken as its value.
    /// </summary>
    [Theory]
    [InlineData("--size", "--size")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 540x", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size -540x960", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--scene --frames 3", "--scene")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--play double", "--play")]
    [InlineData("--duel-mode 0", "--duel-mode")]
    [InlineData("--duel-mode 6", "--duel-mode")]
    [InlineData("--screenshot a.png", "--frames")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--headless")]
    [InlineData("--window", "--window")]
    [InlineData("--games 0", "--games")]
    [InlineData("--headless --games 2", "--games")]
    [InlineData("fullscreen", "fullscreen")]
    [InlineData("--replay", "--replay")]
    [InlineData("--headless --play mini --replay a.zrp", "--replay")]
    public void Parse_BadOption_MessageNamesIt(string line, string named)
    {
        // Splitting at single spaces knows no quotes, so a value containing a space cannot be
        // written in this table.
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(line.Split(' ')));
        Assert.Contains(named, e.Message);
    }

    [Theory]
    [InlineData("--frames", 2)]
    [InlineData("--bogus", 2)]
    [InlineData("--help", 0)]
    public void Main_OptionsOnly_ExitCode(string arg, int expected) => Assert.Equal(expected, Program.Main(new[] { arg }));

    [Fact]
    public void Main_UnknownScene_ExitCode2()
    {
        // The folder is not created here, and Directory.Delete throws when it is missing. The test
        // therefore also relies on Main creating the data folder before it turns the scene down.
        string dir = Path.Combine(Path.GetTempPath(), "zandrel-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--headless", "--scene", "NoSuchScene", "--data-dir", dir }));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A replay that cannot be played ends the headless check with its own exit code and a reason, not a crash.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ZNDRPLAY")]
    [InlineData("not a replay at all")]
    public void Main_HeadlessReplayThatCannotPlay_ExitCode6(string? content)
    {
        string file = Path.Combine(Path.GetTempPath(), "zandrel-replay-" + Guid.NewGuid().ToString("N") + ".zrp");
        // Null stands for a replay file that does not exist, as opposed to the empty file made for
        // "".
        if (content != null)
            File.WriteAllText(file, content);
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the old writer has to come back even when
        // an assert fails.
        Console.SetError(error);
        try
        {
            Assert.Equal(6, Program.Main(new[] { "--headless", "--replay", file }));
            Assert.Contains("Cannot play the replay", error.ToString());
        }
        finally
        {
            Console.SetError(before);
            // File.Delete does nothing for a missing file, which covers the null case.
            File.Delete(file);
        }
    }
}
