using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;

namespace Zandrel.Desktop;

/// <summary>
/// A developer run for crash tests: loads the profile from the data folder, then adds one ticket and saves, over
/// and over, printing "saved N" (the stored ticket count) after each save, until the time is up. A test kills
/// the process at random moments and checks that the store always loads with at most the change in flight lost.
/// </summary>
internal static class DevSaveLoop
{
    public static int Run(EngineOptions options, double seconds)
    {
        using var host = new HeadlessHost(new EngineOptions { DataFolder = options.DataFolder, ResourceFolder = options.ResourceFolder, LogToConsole = false });
        var profile = UserInfoManager.GetInstance();
        profile.LoadData();
        var report = host.Engine.Preferences.LoadReport;
        Console.WriteLine($"loaded {UserInfoManager.GetInstance().ticketCount} {(report.LostAnything ? "damaged" : "whole")}");
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            int tickets = UserInfoManager.GetInstance().AddTicketCount(1);
            Console.WriteLine($"saved {tickets}");
        }
        return 0;
    }
}
