using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MessagePack;
using ActivityLimits = Hollowmere.LocalServer.Modes.ActivityLimits;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;
using LocalServerOptions = Hollowmere.LocalServer.LocalServerOptions;
using ServerUnitTables = Hollowmere.LocalServer.Modes.ServerUnitTables;

namespace Hollowmere.Bench;

/// <summary>
/// The local server under a steady load of many players (<c>-- --server-load [--seconds N] [--rate R] [--rounds K]</c>):
/// for 50 and then 200 players, K rounds each (3 unless set) on a fresh server, it sends R requests a second (250
/// unless set) for N seconds (10 unless set), a mix of activity saves, wheat sales (the material table's price a
/// piece), road purchases (the unit shop's price of the next copy, on cells of their own) and town reads, spread over
/// the players. A save is a touch play (kind 8) of the touch object kind that pays gold, claiming that reward, and a
/// player makes only as many as it has plays in hand at the start ("max_touchitem_amount"; the server keeps nothing
/// of a save past them), so each answered save adds exactly the reward; the sales sell the sample's wheat and no
/// more. A save or sale a player has no more of is a road purchase instead. Then it reads every player back from the
/// store and checks that the figures are exactly what the answered requests add up to. Each round prints the rate asked and reached, the
/// median and 99th-percentile latency, the slowest first request of a player, the thread pool's threads at the
/// start and at their most, the errors and whether the data are exact; then the 99th percentile over all rounds
/// and the worst round's.
/// </summary>
public static class ServerLoadBenchmark
{
    private const string Password = "bench-load-password-Q8";
    private const long StartGold = 1_000_000;
    private const int SampleWheat = 5, SampleRoads = 49, Wheat = 101, Road = 1008;
    private const int GoldReward = 1;

    public static void Quick(string[] args)
    {
        double seconds = Option(args, "--seconds", ShortRun.Seconds(10, 2));
        double rate = Option(args, "--rate", 250);
        int rounds = Math.Max(1, (int)Option(args, "--rounds", ShortRun.Count(3, 1)));
        string content = Path.Combine(LocalServerOptions.FindRepositoryFolder() ?? throw new InvalidOperationException("no repository above the benchmark"), "content");
        var tables = ServerUnitTables.Load(content);
        var touch = TouchPlay.Of(content, ActivityLimits.Load(content, tables));
        foreach (int players in new[] { 50, 200 })
        {
            var all = new List<double>();
            double worst = 0;
            for (int round = 1; round <= rounds; round++)
            {
                var latencies = RunAsync(content, tables, touch, players, rate, seconds, round).GetAwaiter().GetResult();
                all.AddRange(latencies);
                worst = Math.Max(worst, Percentile(latencies.Order().ToArray(), 0.99));
            }
            Console.WriteLine($"server load: {players} players over {rounds} rounds: p99 {Percentile(all.Order().ToArray(), 0.99):F1} ms, worst round's p99 {worst:F1} ms");
        }
    }

    private static double Percentile(double[] sorted, double q)
        => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double Option(string[] args, string name, double fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private sealed class Player(long userId, string key)
    {
        public long UserId { get; } = userId;
        public string Key { get; } = key;
        public int Activities, Sales, Roads, SavesAsked, SalesAsked, RoadsAsked;
        /// <summary>Milliseconds of the player's first request under load (negative until it is answered).</summary>
        public double First = -1;
    }

    /// <summary>
    /// The touch play the saves claim: the first touch object kind of the table whose reward is gold, its gold, and
    /// the plays a player has in hand before the first.
    /// </summary>
    private sealed record TouchPlay(int Kind, int Gold, int Plays)
    {
        public static TouchPlay Of(string content, ActivityLimits limits)
        {
            using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "tables", "jap", "touch_object.json")));
            foreach (var row in table.RootElement.EnumerateArray())
                if (row.GetArrayLength() > 6 && row[4].GetInt32() == GoldReward && row[6].GetInt32() > 0)
                    return new TouchPlay(row[0].GetInt32(), row[6].GetInt32(), limits.TouchMax);
            throw new InvalidOperationException("the touch object table has no kind that pays gold");
        }
    }

    private static async Task<List<double>> RunAsync(string content, ServerUnitTables tables, TouchPlay touch, int playerCount, double rate, double seconds, int round)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-bench-load-" + Guid.NewGuid().ToString("N"));
        int wheatPrice = tables.MaterialMinCost(Wheat);
        await using var server = await LocalServerHost.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, ContentFolder = content, CipherPassword = Password });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromSeconds(60) };
        var endpoint = new Uri(server.GameApiBase, "funit.php");
        byte[] key = SHA256.HashData(Encoding.ASCII.GetBytes(Password));

        var players = new List<Player>();
        for (int i = 0; i < playerCount; i++)
        {
            var account = server.Store.CreateAccount();
            server.Store.UpdateCurrencies(account.UserId, StartGold, 0, 0, 1);
            players.Add(new Player(account.UserId, account.SessionKey));
        }
        // Every player's sample town is made before the clock starts.
        foreach (var p in players) await SendAsync(http, endpoint, key, Json("map", p, [p.UserId.ToString(CultureInfo.InvariantCulture), "1"]));

        var latencies = new ConcurrentBag<double>();
        int errors = 0;
        int saves = 0, sales = 0, roadsBought = 0, reads = 0;
        int threadsAtStart = ThreadPool.ThreadCount, threadsMost = threadsAtStart;
        using var sampler = new Timer(_ => InterlockedMax(ref threadsMost, ThreadPool.ThreadCount), null, 0, 50);
        var running = new List<Task>();
        var random = new Random(20);
        int total = (int)(rate * seconds);
        var clock = Stopwatch.StartNew();
        for (int n = 0; n < total; n++)
        {
            double due = n / rate;
            double wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait));
            var p = players[random.Next(players.Count)];
            int pick = random.Next(10);
            string json;
            Action<Player>? done = null;
            lock (p)
            {
                // A save within the plays in hand, a sale within the sample's wheat; past them a road purchase.
                bool save = pick < 4 && p.SavesAsked < touch.Plays;
                bool sale = pick is >= 4 and < 6 && p.SalesAsked < SampleWheat;
                if (save)
                {
                    p.SavesAsked++;
                    saves++;
                    json = Json("saveactivity", p, [p.UserId.ToString(CultureInfo.InvariantCulture),
                        new[] { new[] { GoldReward.ToString(CultureInfo.InvariantCulture), touch.Gold.ToString(CultureInfo.InvariantCulture), "0" } }, "8",
                        new[] { touch.Kind.ToString(CultureInfo.InvariantCulture) }, "check"]);
                    done = q => Interlocked.Increment(ref q.Activities);
                }
                else if (sale)
                {
                    p.SalesAsked++;
                    sales++;
                    json = Json("mtrlsell", p, [p.UserId.ToString(CultureInfo.InvariantCulture), "101", "1", "0"]);
                    done = q => Interlocked.Increment(ref q.Sales);
                }
                else if (pick < 8)
                {
                    roadsBought++;
                    int cell = p.RoadsAsked++;
                    json = Json("place", p, [p.UserId.ToString(CultureInfo.InvariantCulture), "1",
                        new { buy = new[] { new[] { "1008", (cell % 120).ToString(CultureInfo.InvariantCulture), "0", (80 + cell / 120).ToString(CultureInfo.InvariantCulture), "1", "0", "1", "0", "0", "0", "0" } } }]);
                    done = q => Interlocked.Increment(ref q.Roads);
                }
                else
                {
                    reads++;
                    json = Json("map", p, [p.UserId.ToString(CultureInfo.InvariantCulture), "1"]);
                }
            }
            running.Add(Task.Run(async () =>
            {
                var watch = Stopwatch.StartNew();
                long code = await SendAsync(http, endpoint, key, json);
                double ms = watch.Elapsed.TotalMilliseconds;
                latencies.Add(ms);
                lock (p)
                    if (p.First < 0) p.First = ms;
                if (code != 0) Interlocked.Increment(ref errors);
                else done?.Invoke(p);
            }));
        }
        await Task.WhenAll(running);
        double elapsed = clock.Elapsed.TotalSeconds;

        int wrong = 0;
        foreach (var p in players)
        {
            var a = server.Store.FindByUserId(p.UserId)!;
            long gold = StartGold + (long)touch.Gold * p.Activities + (long)wheatPrice * p.Sales - RoadsPrice(tables, p.Roads);
            // A player with no materials stored has the sample's.
            using var materials = JsonDocument.Parse(server.Store.GetValue(p.UserId, "materials") ?? "{\"101\":5}");
            long wheat = materials.RootElement.TryGetProperty("101", out var w) ? w.GetInt64() : 0;
            using var town = JsonDocument.Parse(server.Store.GetValue(p.UserId, "town")!);
            int roads = town.RootElement.GetProperty("Units").EnumerateArray().Count(u => u.GetProperty("Index").GetInt32() == 1008);
            if (a.Gold != gold || wheat != SampleWheat - p.Sales || roads != SampleRoads + p.Roads)
            {
                if (wrong++ < 3)
                    Console.WriteLine($"  player {p.UserId}: gold {a.Gold} (answered {gold}), wheat {wheat} (answered {SampleWheat - p.Sales}), roads {roads} (answered {SampleRoads + p.Roads})");
            }
        }
        var sorted = latencies.Order().ToArray();
        double P(double q) => Percentile(sorted, q);
        double firstMost = players.Max(p => p.First);
        Console.WriteLine($"server load: {playerCount} players, round {round}, {rate:F0} requests/s asked, {total / elapsed:F1} reached over {elapsed:F1} s; " +
            $"latency p50 {P(0.50):F1} ms, p99 {P(0.99):F1} ms, max {P(1):F1} ms, slowest first request {firstMost:F1} ms; " +
            $"pool threads {threadsAtStart} at the start, {Volatile.Read(ref threadsMost)} at most; {saves} saves, {sales} sales, {roadsBought} road purchases, {reads} town reads; {errors} errors; " +
            (wrong == 0 ? "data exact" : $"{wrong} players' data NOT exact"));
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return [.. sorted];
    }

    /// <summary>What the shop asks for <paramref name="bought"/> more roads on top of the sample town's.</summary>
    private static long RoadsPrice(ServerUnitTables tables, int bought)
    {
        long gold = 0;
        for (int i = 0; i < bought; i++) gold += tables.PriceOf(Road, SampleRoads + i)?.Gold ?? 0;
        return gold;
    }

    private static void InterlockedMax(ref int most, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref most)) && Interlocked.CompareExchange(ref most, value, seen) != seen) { }
    }

    private static string Json(string mode, Player p, object?[] data)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1", "1", "1" }, skey = p.Key });

    /// <summary>Posts one request and answers its return code (−1 for a reply that is not a reply map).</summary>
    private static async Task<long> SendAsync(HttpClient http, Uri endpoint, byte[] key, string json)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] cipher = aes.EncryptCbc(Encoding.ASCII.GetBytes(json), new byte[16], PaddingMode.PKCS7);
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("q", Convert.ToBase64String(cipher))]);
        using var reply = await http.PostAsync(endpoint, form);
        byte[] body = await reply.Content.ReadAsByteArrayAsync();
        try
        {
            var map = MessagePackSerializer.Deserialize<Dictionary<object, object>>(body);
            return Convert.ToInt64(map["retcd"], CultureInfo.InvariantCulture);
        }
        catch (MessagePackSerializationException)
        {
            return -1;
        }
    }
}
