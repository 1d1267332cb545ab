using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Zandrel.Rooms;

namespace Zandrel.Rooms.Tests.Support;

/// <summary>A room service instance inside the test process, on a free loopback port.</summary>
public sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RoomServer(WebApplication app, string address)
    {
        this.app = app;
        Address = address;
    }

    public string Address { get; }

    public RoomCoordinator Rooms => app.Services.GetRequiredService<RoomCoordinator>();

    public IMatchQueue Queue => app.Services.GetRequiredService<IMatchQueue>();

    /// <summary>Starts an instance; with <paramref name="redis"/> it shares that Redis under <paramref name="prefix"/>.</summary>
    public static async Task<RoomServer> StartAsync(string? redis = null, string? prefix = null)
    {
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Error" };
        args.AddRange(ServiceArgs(redis, prefix));
        var app = RoomsApp.Build([.. args]);
        await app.StartAsync();
        return new RoomServer(app, app.Urls.First());
    }

    /// <summary>The options every test instance runs with: a quick beat so a lost instance shows in about a second.</summary>
    public static IEnumerable<string> ServiceArgs(string? redis, string? prefix)
    {
        yield return "--Rooms:BeatMilliseconds";
        yield return "200";
        yield return "--Rooms:LeaseMilliseconds";
        yield return "800";
        if (redis != null)
        {
            yield return "--redis";
            yield return redis;
            yield return "--Rooms:RedisPrefix";
            yield return prefix ?? "zandrel:test:";
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
