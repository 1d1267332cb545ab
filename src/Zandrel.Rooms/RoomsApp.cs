using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection.Extensions;
using StackExchange.Redis;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms;

/// <summary>
/// Builds the room service: one SignalR hub, quick match per channel, relay to the rival. Alone it keeps its
/// queue in memory; given a Redis address ("--redis HOST:PORT" or Rooms__Redis) the queue lives in Redis and
/// the SignalR Redis backplane joins every instance that shares it.
/// </summary>
public static class RoomsApp
{
    /// <summary>Where the service listens when neither --urls nor ASPNETCORE_URLS says otherwise: this machine only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5280";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string> { ["--redis"] = "Rooms:Redis" });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);

        // A line per request would swamp the log under load; start-up lines ("Now listening on") stay.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var options = builder.Configuration.GetSection("Rooms").Get<RoomOptions>() ?? new RoomOptions();
        builder.Services.AddSingleton(options);

        var signalR = builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = RoomWire.MaxFrameBytes;
            hub.EnableDetailedErrors = false;
            hub.MaximumParallelInvocationsPerClient = 1;
            hub.KeepAliveInterval = TimeSpan.FromSeconds(5);
            hub.ClientTimeoutInterval = TimeSpan.FromSeconds(30);
            hub.AddFilter<CallGate>();
        });
        // Only the strict reader speaks to clients: unknown or mistyped calls close the caller's connection.
        builder.Services.RemoveAll<IHubProtocol>();
        builder.Services.AddSingleton<IHubProtocol, StrictHubProtocol>();
        builder.Services.AddSingleton<CallGate>();

        if (string.IsNullOrWhiteSpace(options.Redis))
        {
            builder.Services.AddSingleton<IMatchQueue, LocalMatchQueue>();
            builder.Services.AddSingleton<IPeerBus, LocalPeerBus>();
        }
        else
        {
            var redis = RedisSettings(options.Redis);
            builder.Services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(redis));
            builder.Services.AddSingleton<RedisKeys>();
            builder.Services.AddSingleton<IMatchQueue, RedisMatchQueue>();
            builder.Services.AddSingleton<IPeerBus, RedisPeerBus>();
            signalR.AddStackExchangeRedis(backplane =>
            {
                backplane.Configuration = RedisSettings(options.Redis);
                backplane.Configuration.ChannelPrefix = RedisChannel.Literal(new RedisKeys(options).Hub);
            });
        }
        builder.Services.AddSingleton<RoomCoordinator>();
        builder.Services.AddHostedService<RoomHeartbeat>();

        var app = builder.Build();
        app.MapHub<RoomHub>(RoomWire.HubPath);
        app.MapGet("/", () => "Zandrel rooms");
        return app;
    }

    /// <summary>A Redis address with the settings the service relies on: keep trying while Redis is away.</summary>
    internal static ConfigurationOptions RedisSettings(string address)
    {
        var settings = ConfigurationOptions.Parse(address);
        settings.AbortOnConnectFail = false;
        settings.ConnectRetry = 3;
        settings.ReconnectRetryPolicy = new LinearRetry(250);
        return settings;
    }
}
