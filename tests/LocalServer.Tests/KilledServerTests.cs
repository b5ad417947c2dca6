using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The server program killed in the middle of a burst of writes: the store it leaves holds every request whole or not at all.</summary>
public sealed class KilledServerTests
{
    private const long StartGold = 100_000;
    private const int SampleRoads = 49;
    /// <summary>The touch plays in hand at the start ("max_touchitem_amount"); the burst is over long before another comes.</summary>
    private const int TouchPlays = 5;

    [Fact]
    public async Task Killed_in_a_burst_of_purchases_and_activity_saves_the_store_holds_each_request_whole_or_not_at_all()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        var players = new List<PlayerAccount>();
        using (var store = PlayerStore.Open(Path.Combine(data, PlayerStore.FileName)))
            for (int i = 0; i < 4; i++)
            {
                var account = store.CreateAccount();
                store.UpdateCurrencies(account.UserId, StartGold, 0, 0, 1);
                players.Add(account);
            }

        using var server = StartProgram(data, out var address);
        var api = new Uri(await address.WaitAsync(TimeSpan.FromSeconds(60)), "api/");
        using var client = new GameClient(api, TestServers.Password);
        foreach (var p in players)
            Assert.Equal(0, (await client.SendAsync(Request("map", p, [p.UserId.ToString(), "1"]), "funit.php")).RetCd);

        // Each player's answered requests: activity saves (a touch play: 20 gold and one of the five plays in hand, as long
        // as one is left) and road purchases (10 gold, a road).
        var answered = players.ToDictionary(p => p.UserId, _ => new int[2]);
        int replies = 0;
        using var stop = new CancellationTokenSource();
        var workers = players.SelectMany(p => Enumerable.Range(0, 2).Select(w => Task.Run(async () =>
        {
            using var own = new GameClient(api, TestServers.Password);
            for (int n = 0; !stop.IsCancellationRequested; n++)
            {
                bool road = n % 2 == 1;
                string json = road
                    ? Request("place", p, [p.UserId.ToString(), "1", new { buy = new[] { new[] { "1008", (w * 60 + n / 2 % 60).ToString(), "0", (80 + n / 120).ToString(), "1", "0", "1", "0", "0", "0", "0" } } }])
                    : Request("saveactivity", p, [p.UserId.ToString(), new[] { new[] { "1", "20", "0" } }, "8", new[] { "1" }, "check"]);
                try
                {
                    var reply = await own.SendAsync(json, "funit.php", stop.Token);
                    Assert.Equal(0, reply.RetCd);
                    lock (answered) answered[p.UserId][road ? 1 : 0]++;
                    Interlocked.Increment(ref replies);
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
                {
                    return;
                }
            }
        }))).ToList();

        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref replies) < 400 && waited.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(5);
        server.Kill(entireProcessTree: true);
        await server.WaitForExitAsync();
        stop.Cancel();
        await Task.WhenAll(workers);

        using var after = PlayerStore.Open(Path.Combine(data, PlayerStore.FileName));
        foreach (var p in players)
        {
            string? hand = after.GetValue(p.UserId, ActivityLimits.AllowanceKey);
            long plays = hand is null ? TouchPlays : JsonDocument.Parse(hand).RootElement.GetProperty("8")[0].GetInt64();
            var town = JsonSerializer.Deserialize<TownModes.TownState>(after.GetValue(p.UserId, TownModes.TownKey)!)!;
            long saves = TouchPlays - plays;
            long roads = town.Units.Count(u => u.Index == 1008) - SampleRoads;
            // Every kept save brought its gold with its play taken, every road its price: nothing half done.
            Assert.Equal(StartGold + 20 * saves - 10 * roads, after.FindByUserId(p.UserId)!.Gold);
            // Every request answered 0 is in the store (one in flight at the kill may be there unanswered).
            Assert.InRange(saves, Math.Min(TouchPlays, answered[p.UserId][0]), Math.Min(TouchPlays, answered[p.UserId][0] + 2));
            Assert.InRange(roads, answered[p.UserId][1], answered[p.UserId][1] + 2);
        }
        Assert.True(replies >= 400, $"only {replies} replies before the kill");
    }

    private static string Request(string mode, PlayerAccount p, object?[] data)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1", "1", "1" }, skey = p.SessionKey });

    /// <summary>Starts the server program of this build on a free port with its own data folder; the address comes from its first line.</summary>
    private static Process StartProgram(string data, out Task<Uri> address)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Hollowmere.LocalServer.dll") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["HOLLOWMERE_LocalServer__Port"] = "0";
        info.Environment["HOLLOWMERE_LocalServer__DataFolder"] = data;
        info.Environment["HOLLOWMERE_LocalServer__ContentFolder"] = TestServers.RepositoryContent;
        info.Environment["HOLLOWMERE_Net__CipherPassword"] = TestServers.Password;
        var found = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            var m = e.Data is null ? null : Regex.Match(e.Data, @"local server at (http://\S+/)");
            if (m is { Success: true }) found.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => found.TrySetException(new InvalidOperationException($"the server program ended with {process.ExitCode}"));
        process.EnableRaisingEvents = true;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        address = found.Task;
        return process;
    }
}
