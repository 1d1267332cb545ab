/*
 * Runs the desktop program under xvfb-run, once for each scene, and judges the picture it saves.
 * The test first gets the path of xvfb-run, or skips; then it runs the program for 60 frames and
 * decodes the screenshot, and ColourSpread turns the pixels into two numbers to test. Run starts
 * both the package installs and the program itself, with a time limit and captured output. The
 * temp folder made by the constructor serves as the program's data folder and holds the
 * screenshot.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit.Abstractions;

namespace Zandrel.Game.Tests.Smoke;

/// <summary>
/// Opens the real desktop program in a window on a virtual screen, lets it draw a scene and checks that the
/// screenshot it saves shows something. Installs the virtual screen when it is missing and that is allowed.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private const string InstallHint = "sudo apt-get install -y xvfb xauth libgl1-mesa-dri";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(50);
    private static readonly TimeSpan InstallLimit = TimeSpan.FromMinutes(5);

    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each case, so the two scenes never share a folder or a
    /// screenshot.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zandrel-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        // A folder that cannot be removed yet must not fail a test whose checks have passed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    [SkippableTheory]
    [InlineData("demo")]
    [InlineData("lobby")]
    public void Window_SceneRendered_ScreenshotIsNotBlank(string scene)
    {
        string? xvfbRun = FindOrInstallXvfb();
        Skip.If(xvfbRun == null, $"xvfb-run is missing; install it with: {InstallHint}");

        string shot = Path.Combine(folder, "shot.png");
        // -a picks a free display number and -s hands the screen size to the server. No --size is
        // passed, so the 540 by 960 expected below is the program's own default, and the screen is
        // just large enough for it.
        var (exitCode, log) = Run(RunLimit, xvfbRun!, "-a", "-s", "-screen 0 540x960x24", "dotnet", DesktopProgram(),
            "--scene", scene, "--frames", "60", "--screenshot", shot, "--data-dir", folder);
        output.WriteLine(log);
        // A run that hit the time limit arrives here as exit code -1, with the reason at the top
        // of the log.
        Assert.True(exitCode == 0, $"The program exited with {exitCode}:\n{log}");
        Assert.True(File.Exists(shot), $"No screenshot was written:\n{log}");

        using var bitmap = SKBitmap.Decode(shot);
        // Decode returns null for a file that is not a readable image.
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        var (distinct, commonest) = ColourSpread(bitmap);
        output.WriteLine($"{distinct} distinct colours; the commonest covers {commonest:P1}");
        // A blank screen has one colour covering 100%. Many colours alone could come from one
        // small sprite on an empty screen, so the commonest colour must also cover less than 90%
        // of the 518,400 pixels.
        Assert.True(distinct >= 32, $"Only {distinct} distinct colours: the scene drew next to nothing.");
        Assert.True(commonest < 0.9, $"One colour covers {commonest:P1} of the screen.");
    }

    /// <summary>The desktop program's assembly, built beside the tests by the project reference.</summary>
    private static string DesktopProgram()
    {
        string dll = typeof(Zandrel.Desktop.Program).Assembly.Location;
        // The dotnet command needs this file beside the assembly to start it; checking here gives
        // a clearer failure than the host's own error.
        Assert.True(File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")), $"{dll} has no runtime configuration beside it.");
        return dll;
    }

    /// <summary>
    /// Colours count as the same only when all 32 bits match. Three red pixels and one blue give
    /// (2, 0.75).
    /// </summary>
    private static (int Distinct, double Commonest) ColourSpread(SKBitmap bitmap)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var c in bitmap.Pixels)
        {
            uint key = (uint)c;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int max = 0;
        foreach (var n in counts.Values)
            max = Math.Max(max, n);
        return (counts.Count, (double)max / (bitmap.Width * bitmap.Height));
    }

    /// <summary>xvfb-run, installed first when it is missing and this user may install packages.</summary>
    private string? FindOrInstallXvfb()
    {
        string? found = FindOnPath("xvfb-run");
        // Installing needs Linux, the root user and apt-get; without any one of them the search
        // result is returned as it is, and null makes the test skip.
        if (found != null || !OperatingSystem.IsLinux() || Environment.UserName != "root" || FindOnPath("apt-get") == null)
            return found;
        output.WriteLine("xvfb-run is missing; installing it.");
        var (code, log) = Run(InstallLimit, "apt-get", "install", "-y", "-qq", "--no-install-recommends", "xvfb", "xauth", "libgl1-mesa-dri");
        if (code != 0)
        {
            // An install can fail because the package lists are missing or stale, so they are
            // refreshed and it is tried once more. The result of the update is ignored, as the
            // second install decides.
            Run(InstallLimit, "apt-get", "update", "-qq");
            (code, log) = Run(InstallLimit, "apt-get", "install", "-y", "-qq", "--no-install-recommends", "xvfb", "xauth", "libgl1-mesa-dri");
        }
        if (code != 0)
            output.WriteLine(log);
        // Searching again, not the exit code, settles whether the tool is there.
        return FindOnPath("xvfb-run");
    }

    private static string? FindOnPath(string name)
    {
        // An unset PATH becomes an empty list, so the result is null. The first folder that holds
        // the file wins.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static (int ExitCode, string Output) Run(TimeSpan limit, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // Keeps apt's package setup from stopping to ask questions.
        start.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var process = Process.Start(start)!;
        // With its input closed, a child that tries to read gets end of file instead of waiting
        // until the limit.
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // xvfb-run starts further processes that inherit the output pipes; killing it alone
            // could leave them open, and reading the results below would wait on them.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"{file} did not finish within {limit.TotalSeconds} s.\n{stdout.Result}{stderr.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
