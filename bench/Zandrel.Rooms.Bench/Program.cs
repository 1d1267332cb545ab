/*
 * Measures how fast the room service relays duel packets and what that costs in CPU and memory.
 * Main runs one level after another, and RunLevel starts fresh service processes for each,
 * connects and matches two players per duel, lets them send, and records for a fixed window.
 * Players share one histogram and one recording flag: a packet carries its send timestamp, and the
 * receiving player turns it into a latency while the flag is set. Senders are stopped before
 * connections close, and connections close before the services do.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Zandrel.Rooms.Contract;

namespace Zandrel.Rooms.Bench;

/// <summary>
/// Load benchmark of the room service on loopback: N concurrent duels, both players sending AddScore packets
/// at a duel's pace (about three a second each), relay latency measured sender-to-rival in this process, and
/// the service processes' CPU and memory (and this load generator's CPU, which shares the machine). Bounded: each level runs a fixed number of seconds, then stops.
///
///   dotnet run -c Release --project bench/Zandrel.Rooms.Bench -- [--duels 100,1000,5000] [--redis-duels 1000] [--seconds 10]
/// </summary>
public static class Program
{
    /// <summary>
    /// Per player, so each sends every 333 ms or so; 1000 duels offer about 6000 packets a second.
    /// </summary>
    private const double PacketsPerSecond = 3;

    public static async Task<int> Main(string[] args)
    {
        int[] levels = Option(args, "--duels", "100,1000,5000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int redisDuels = int.Parse(Option(args, "--redis-duels", "1000"), CultureInfo.InvariantCulture);
        double seconds = double.Parse(Option(args, "--seconds", "10"), CultureInfo.InvariantCulture);
        // Thousands of clients wake at once; a thread pool that grows slowly would show up as relay latency.
        ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount * 4);

        Console.WriteLine($"{"duels",6} {"inst",4} {"redis",5} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"relayed/s",10} {"svc cores",9} {"svc MB",7} {"load cores",10}");
        foreach (int duels in levels)
            await RunLevel(duels, instances: 1, redis: false, seconds);
        // Zero or less skips the Redis level, which runs two service instances against one store.
        if (redisDuels > 0)
            await RunLevel(redisDuels, instances: 2, redis: true, seconds);
        return 0;
    }

    private static async Task RunLevel(int duels, int instances, bool redis, double seconds)
    {
        // Declared outside the try, so the store is disposed after the finally block has stopped
        // the services that use it.
        using var store = redis ? RedisProcess.Start() : null;
        var services = Enumerable.Range(0, instances).Select(_ => ServiceProcess.Start(store?.Address)).ToList();
        var histogram = new LatencyHistogram();
        var measuring = new StrongBox();
        var players = new BenchPlayer[duels * 2];
        try
        {
            // At most 200 connections are being opened at a time, so large levels do not start
            // thousands of handshakes together.
            using var gate = new SemaphoreSlim(200);
            await Task.WhenAll(Enumerable.Range(0, players.Length).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    // With two instances, even players go to the first and odd ones to the second,
                    // which splits the load evenly.
                    players[i] = await BenchPlayer.ConnectAsync(services[i % instances].Address, histogram, measuring);
                }
                finally
                {
                    gate.Release();
                }
            }));
            // Matching starts once all players are connected, and sending starts once all have
            // seen their game start.
            await Task.WhenAll(players.Select(p => p.MatchAsync()));

            using var stop = new CancellationTokenSource();
            var senders = players.Select(p => p.SendLoopAsync(stop.Token)).ToArray();
            // Packets already flow during these three seconds but are not recorded, which keeps
            // the start of the load out of the figures.
            await Task.Delay(TimeSpan.FromSeconds(3));
            // CPU counters are cumulative, so the baseline is subtracted later: 20 CPU seconds
            // used over a 10 second window print as 2.00 cores.
            var cpu0 = services.Select(s => s.Cpu).ToArray();
            var self0 = Process.GetCurrentProcess().TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            measuring.Value = true;
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            measuring.Value = false;
            double elapsed = wall.Elapsed.TotalSeconds;
            double cores = services.Select((s, i) => (s.Cpu - cpu0[i]).TotalSeconds).Sum() / elapsed;
            long resident = services.Sum(s => s.ResidentBytes);
            double loadCores = (Process.GetCurrentProcess().TotalProcessorTime - self0).TotalSeconds / elapsed;
            // Waiting for the senders after the cancel ensures no send loop is still using a
            // connection when it is disposed.
            stop.Cancel();
            await Task.WhenAll(senders);

            // Percentile returns the upper edge of a 0.01 ms bucket, so the maximum printed is
            // that of the highest filled bucket, not the exact latency.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{duels,6} {instances,4} {(redis ? "yes" : "no"),5} {histogram.Percentile(0.5),8:0.00} {histogram.Percentile(0.99),8:0.00} {histogram.Percentile(1),8:0.00} {histogram.Count / elapsed,10:0} {cores,9:0.00} {resident / 1048576.0,7:0} {loadCores,10:0.00}"));
        }
        finally
        {
            // A failed connect leaves its slot null, hence the filter.
            await Task.WhenAll(players.Where(p => p != null).Select(p => p.DisposeAsync().AsTask()));
            foreach (var s in services)
                s.Dispose();
        }
    }

    /// <summary>
    /// The fallback also applies when the name is the last argument and has no value after it.
    /// </summary>
    private static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>A flag shared by every player: whether latencies are being recorded.</summary>
    private sealed class StrongBox
    {
        /// <summary>
        /// Written by RunLevel and read in the packet handlers on other threads; volatile makes the
        /// change visible to them.
        /// </summary>
        public volatile bool Value;
    }

    private sealed class BenchPlayer : IAsyncDisposable
    {
        private readonly HubConnection connection;
        /// <summary>
        /// Without this option, the code waiting in MatchAsync could continue inside the hub's
        /// GameStart handler and hold it up.
        /// </summary>
        private readonly TaskCompletionSource matched = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private BenchPlayer(HubConnection connection, LatencyHistogram histogram, StrongBox measuring)
        {
            this.connection = connection;
            // TrySetResult lets a repeated GameStart pass without an exception.
            connection.On<string>(RoomWire.GameStart, _ => matched.TrySetResult());
            connection.On<byte[]>(RoomWire.Packet, packet =>
            {
                // Stopwatch timestamps can be compared here because sender and receiver run in the
                // same process.
                if (measuring.Value)
                    histogram.Add(Stopwatch.GetElapsedTime(SentAt(packet)).TotalMilliseconds);
            });
        }

        public static async Task<BenchPlayer> ConnectAsync(string address, LatencyHistogram histogram, StrongBox measuring)
        {
            var connection = new HubConnectionBuilder()
                .WithUrl(new Uri(new Uri(address), RoomWire.HubPath), o =>
                {
                    o.Transports = HttpTransportType.WebSockets;
                    // SignalR allows skipping negotiation only when WebSockets is the sole
                    // transport, so this depends on the line above.
                    o.SkipNegotiation = true;
                })
                .Build();
            await connection.StartAsync();
            return new BenchPlayer(connection, histogram, measuring);
        }

        public async Task MatchAsync()
        {
            // The handlers are already registered by the constructor, so a start that follows at
            // once is not missed. A player left without a rival fails with a timeout after 120
            // seconds.
            await connection.InvokeAsync(RoomWire.QuickMatch, RoomWire.FirstChannel, "Bench", "US");
            await matched.Task.WaitAsync(TimeSpan.FromSeconds(120));
        }

        /// <summary>AddScore packets at a duel's pace, starting at a random phase so the load is even.</summary>
        public async Task SendLoopAsync(CancellationToken stop)
        {
            try
            {
                // A delay of 0 to 332 ms, within one sending period.
                await Task.Delay(Random.Shared.Next((int)(1000 / PacketsPerSecond)), stop);
                using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1 / PacketsPerSecond));
                do
                {
                    // The timestamp must stay the last field, because SentAt reads from the last
                    // colon to the closing brace.
                    byte[] packet = Encoding.UTF8.GetBytes(
                        "{\"header\":\"AddScore\",\"addScore\":1000,\"t\":" + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture) + "}");
                    await connection.SendAsync(RoomWire.Send, packet, stop);
                }
                while (await timer.WaitForNextTickAsync(stop));
            }
            catch (OperationCanceledException)
            {
            }
        }

        public ValueTask DisposeAsync() => connection.DisposeAsync();

        private static long SentAt(byte[] packet)
        {
            // For a packet ending in "t":12345} the start is the digit 1, and the extra 1 taken
            // off the length drops the brace, leaving 12345.
            int start = packet.AsSpan().LastIndexOf(":"u8) + 1;
            return long.Parse(Encoding.ASCII.GetString(packet, start, packet.Length - start - 1), CultureInfo.InvariantCulture);
        }
    }
}
