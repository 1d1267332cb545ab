namespace Zandrel.Rooms;

/// <summary>
/// The instance's beat: renews its lease and its searching players' entries, sweeps entries that ran out, and
/// ends rooms whose rival's instance stopped beating (two misses in a row, so a Redis restart is not a death).
/// </summary>
public sealed class RoomHeartbeat(RoomCoordinator rooms, IMatchQueue queue, IPeerBus bus, RoomOptions options, ILogger<RoomHeartbeat> log)
    : BackgroundService
{
    private readonly Dictionary<string, int> misses = [];

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await bus.Start(rooms.OnNoticeAsync);
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(options.BeatMilliseconds));
        do
        {
            try
            {
                await BeatAsync();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The store is away (restarting, unreachable): try again on the next beat.
                log.LogWarning("Heartbeat failed: {Error}", e.Message);
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }

    private async Task BeatAsync()
    {
        await bus.BeatAsync();
        var rivals = new HashSet<string>();
        foreach (var session in rooms.Sessions)
        {
            if (session.Waiting != null)
                await rooms.RenewAsync(session);
            if (session.Room is { } room && room.RivalInstanceId != bus.InstanceId)
                rivals.Add(room.RivalInstanceId);
        }
        await queue.SweepAsync();
        foreach (string instance in rivals)
        {
            if (await bus.IsAliveAsync(instance))
            {
                misses.Remove(instance);
                continue;
            }
            int missed = misses.GetValueOrDefault(instance) + 1;
            misses[instance] = missed;
            if (missed < 2)
                continue;
            log.LogWarning("Instance {Instance} stopped beating; its players' rivals are told they left", instance);
            await rooms.RivalInstanceLostAsync(instance);
            misses.Remove(instance);
        }
        foreach (string gone in misses.Keys.Where(k => !rivals.Contains(k)).ToList())
            misses.Remove(gone);
    }
}
