using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hollowmere.App;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Protocol;
using MessagePack;

namespace Hollowmere.Bench;

/// <summary>
/// The local server's part of a second start (<c>--server-start [--runs N]</c>): a player is made once, then the
/// server is started N times (9 unless told) on that store in this process as the launcher starts it (its
/// listening socket, its start, its warm-up), and a returning client's requests are timed one after another over
/// loopback, each to its whole reply: the game-info file, the sign-in ("svrinfo", "social", the asset list,
/// "uinfo", "mpackinfo", "ingamenotice") and the town load's requests. Then the same requests once more on the
/// same server, which no longer pays for anything done once. Prints the medians of each request, first and again,
/// and their sums. The first run also compiles this process's code, so it is left out of the medians when there
/// are more.
/// </summary>
public static class ServerStartBenchmark
{
    private const string SocialId = "sid-server-start-bench";
    private const string InstallId = "server-start-bench-install";

    public static int Run(string[] args)
    {
        int runs = ShortRun.Count(9, 2);
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = Math.Max(1, int.Parse(args[at + 1], CultureInfo.InvariantCulture));
        string folder = Path.Combine(Path.GetTempPath(), $"hollowmere-server-start-bench-{Guid.NewGuid():N}");
        try
        {
            return RunAsync(folder, runs).GetAwaiter().GetResult();
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static async Task<int> RunAsync(string folder, int runs)
    {
        var first = new List<List<(string Name, double Ms)>>();
        var again = new List<List<(string Name, double Ms)>>();
        var starts = new List<double>();
        var warmed = new List<double>();
        // The first start makes the player on the store the later ones open.
        await using (var server = await StartAsync(folder))
        {
            using var http = new HttpClient();
            var client = new Client(http, server);
            await client.AskAsync("svrinfo", "[]");
            await client.AskAsync("social", $$"""["","3","{{InstallId}}","0"]""");
            await client.AskAsync("addaccount1", $$"""["{{SocialId}}","KR","2","0",["1","1","1","0"],"{{InstallId}}"]""");
            var signedIn = await SignInAsync(client, []);
            if (signedIn == null)
            {
                Console.WriteLine("server start: the first start did not sign in");
                return 1;
            }
            await TownAsync(client, signedIn.Value, []);
        }
        for (int run = 0; run < runs; run++)
        {
            long t0 = Stopwatch.GetTimestamp();
            await using var server = await StartAsync(folder);
            starts.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            if (!await server.WarmUpAsync()) Console.WriteLine($"server start: run {run + 1}'s warm-up failed");
            warmed.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            using var http = new HttpClient();
            var client = new Client(http, server);
            foreach (var times in new[] { first, again })
            {
                var marks = new List<(string, double)>();
                var user = await SignInAsync(client, marks);
                if (user == null)
                {
                    Console.WriteLine($"server start: run {run + 1} did not sign in");
                    return 1;
                }
                await TownAsync(client, user.Value, marks);
                times.Add(marks);
            }
        }
        // The first run compiled this process's code: it counts only when it is the only one.
        int skip = runs > 1 ? 1 : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"server start: started in {Median(starts.Skip(skip)):F1} ms, warmed in {Median(warmed.Skip(skip)):F1} ms (medians of {runs - skip} runs{(skip > 0 ? $"; the first run {starts[0]:F0} and {warmed[0]:F0} ms" : "")})"));
        Console.WriteLine("request round trips after the warm-up, medians (ms): the start's first | again on the same server");
        var names = first[0].Select(m => m.Name).ToList();
        double sumFirst = 0, sumAgain = 0, signFirst = 0, signAgain = 0;
        for (int i = 0; i < names.Count; i++)
        {
            double f = Median(first.Skip(skip).Select(r => r[i].Ms)), a = Median(again.Skip(skip).Select(r => r[i].Ms));
            sumFirst += f;
            sumAgain += a;
            if (i < SignInSteps)
            {
                signFirst += f;
                signAgain += a;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {f,7:F2}  {a,7:F2}  {names[i]}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"server start: the sign-in's {SignInSteps} requests {signFirst:F2} ms ({signAgain:F2} ms again), all {names.Count} requests {sumFirst:F2} ms ({sumAgain:F2} ms again)"));
        return 0;
    }

    /// <summary>The requests of the sign-in, from the game-info file to "ingamenotice".</summary>
    private const int SignInSteps = 7;

    private static async Task<LocalServer.LocalServer> StartAsync(string folder)
    {
        var options = LocalServerOptions.FromSettings(GameApp.LoadSettings());
        options.Port = 0;
        options.DataFolder = folder;
        options.ListenSocket = LocalServer.LocalServer.Listen(options);
        return await LocalServer.LocalServer.StartAsync(options);
    }

    /// <summary>A returning client's sign-in; its user id and session key, or null.</summary>
    private static async Task<(string User, string Key)?> SignInAsync(Client client, List<(string, double)> marks)
    {
        static string Folder(string f) => f.Replace('\\', '/').Trim('/') is { Length: > 0 } t ? t + "/" : "";
        string files = Folder(client.Server.Options.BuildFolder) + Folder(client.Server.Options.PlatformFolder);
        string info = Directory.EnumerateFiles(Path.Combine(client.Server.Content.ContentFolder, "gameinfo"), "*.json").Order(StringComparer.Ordinal).First();
        await client.GetAsync("game-info file", files + "gameinfo/" + Path.GetFileName(info), marks);
        await client.AskAsync("svrinfo", "[]", marks: marks);
        await client.AskAsync("social", $$"""["","3","{{InstallId}}","0"]""", marks: marks);
        await client.GetAsync("asset list", files + "BundleList/AssetListData.json", marks);
        var reply = await client.AskAsync("uinfo", $$"""["{{SocialId}}","1","",""]""", marks: marks);
        if (reply?["data"] is not object[] { Length: >= 2 } data || data[0] is not object[] record || data[1] is not string key) return null;
        string user = Convert.ToString(record[0], CultureInfo.InvariantCulture) ?? "";
        await client.AskAsync("mpackinfo", $$"""["{{user}}"]""", key, marks);
        await client.AskAsync("ingamenotice", $$"""["{{user}}","JA"]""", key, marks);
        return (user, key);
    }

    /// <summary>The town load's requests, one after another.</summary>
    private static async Task TownAsync(Client client, (string User, string Key) player, List<(string, double)> marks)
    {
        foreach (var (mode, data) in LocalServer.LocalServer.RehearsedTownLoad.Where(r => r.Mode is not ("mpackinfo" or "ingamenotice")))
            await client.AskAsync(mode, data.Replace("{user}", player.User, StringComparison.Ordinal), player.Key, marks);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private sealed class Client(HttpClient http, LocalServer.LocalServer server)
    {
        private readonly RequestCipher _cipher = new(server.Options.CipherPassword);

        public LocalServer.LocalServer Server => server;

        public async Task GetAsync(string name, string path, List<(string, double)> marks)
        {
            long t0 = Stopwatch.GetTimestamp();
            using var reply = await http.GetAsync(new Uri(server.ContentBase, path));
            _ = await reply.Content.ReadAsByteArrayAsync();
            marks.Add((name, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
            if (!reply.IsSuccessStatusCode) throw new InvalidOperationException($"{name}: HTTP {(int)reply.StatusCode}");
        }

        public async Task<Dictionary<object, object>?> AskAsync(string mode, string data, string? key = null, List<(string, double)>? marks = null)
        {
            string json = $$"""{"mode":"{{mode}}","ping":[0,0],"data":{{data}}{{(key == null ? "" : $",\"skey\":\"{key}\"")}},"os":"bench","os_ver":"0","ver":"0"}""";
            long t0 = Stopwatch.GetTimestamp();
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("q", _cipher.Encrypt(json))]);
            using var reply = await http.PostAsync(server.GameApiBase, form);
            byte[] body = await reply.Content.ReadAsByteArrayAsync();
            marks?.Add((mode, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
            var map = MessagePackSerializer.Deserialize<Dictionary<object, object>>(body);
            long code = Convert.ToInt64(map["retcd"], CultureInfo.InvariantCulture);
            if (code != 0) throw new InvalidOperationException($"{mode} answered {code}");
            return map;
        }
    }
}
