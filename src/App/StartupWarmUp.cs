using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// Gives the runtime's subsystems that the start-up's first steps use their first call on a worker while the
/// window opens and the logo shows: the HTTP client (<see cref="HttpWarmUp"/>), the culture data that dates
/// and texts are formatted with, a JSON document, the request cipher, a reply's decoding, the binding of the reply
/// handlers (made once per process, <see cref="ReplyHandlers.Prepare"/>), a zip archive, and,
/// once the window is open, the compiled field copies of the components (<see cref="PrepareCopies"/>).
/// Each call works on its own throwaway data and touches no game state; what stays is the runtime's loaded
/// and compiled code and its culture tables, so the game's first request, reply and dated text do not stop a
/// frame to prepare them. Once the game is booted, the connections to its servers are opened too
/// (<see cref="ConnectAhead"/>), which leaves them in its HTTP client's pool.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up on the thread pool; the task ends when every part ran (a part that fails is skipped; it never faults).</summary>
    public static Task Start() => Task.WhenAll(HttpWarmUp.Start(), Task.Run(Run));

    /// <summary>
    /// Starts compiling the field copies of the engine's and the game's components on the thread pool
    /// (<see cref="Engine.World.PrepareCopies"/>), which every scene, panel and unit is copied with; the window
    /// starts it once it is open, so the compiling does not slow its opening. The task never faults.
    /// </summary>
    public static Task PrepareCopies() => Task.Run(static () =>
    {
        try
        {
            Engine.World.PrepareCopies([typeof(Engine.World).Assembly, typeof(GameBoot).Assembly]);
        }
        catch (Exception)
        {
            // Only ever a head start.
        }
    });

    /// <summary>
    /// Opens a connection to each of the game's servers (one for each origin) while the logo shows, so that the
    /// start's first requests find them open (<see cref="HttpClientTransport.ConnectAheadAsync"/>). Does nothing
    /// over another transport.
    /// </summary>
    public static void ConnectAhead(Engine.World world)
    {
        if (world.GetService<IHttpTransport>() is not HttpClientTransport http || world.GetService<ServerAddresses>() is not { } servers) return;
        foreach (string origin in new[] { servers.ContentBase, servers.GameApiBase }.Select(u => u.GetLeftPart(UriPartial.Authority)).Distinct(StringComparer.Ordinal))
            _ = http.ConnectAheadAsync(new Uri(origin));
    }

    private static void Run()
    {
        Try(static () =>
        {
            var english = CultureInfo.GetCultureInfo("en-US");
            var now = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            _ = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.CurrentCulture) + now.ToString("dddd", english) + 1234.5.ToString("N1", CultureInfo.CurrentCulture);
            _ = string.Compare("town", "Town", CultureInfo.CurrentCulture, CompareOptions.IgnoreCase);
        });
        Try(static () =>
        {
            using var document = JsonDocument.Parse("""{"serverType":"1","list":[{"id":1,"name":"a"}]}""");
            foreach (var row in document.RootElement.GetProperty("list").EnumerateArray()) _ = row.GetProperty("name").GetString();
        });
        Try(static () => _ = DBSendManager.EncrypByte("mode=warm-up", "warm-up"));
        Try(ReplyHandlers.Prepare);
        Try(static () =>
        {
            var body = ReplyMap.Encode(new Dictionary<object, object?> { ["mode"] = "warm-up", ["retcd"] = 0, ["data"] = new object?[] { 1, "a", 2.5 } });
            _ = ReplyMap.TryDecode(body, out _);
        });
        Try(static () =>
        {
            using var buffer = new MemoryStream();
            using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            using (var writer = new StreamWriter(zip.CreateEntry("warm-up").Open()))
                writer.Write("[1,2,3]");
            buffer.Position = 0;
            using var read = new ZipArchive(buffer, ZipArchiveMode.Read);
            using var reader = new StreamReader(read.Entries[0].Open());
            _ = reader.ReadToEnd();
        });
    }

    private static void Try(Action part)
    {
        try
        {
            part();
        }
        catch (Exception)
        {
            // Only ever a head start: the game's own first call works the same without it.
        }
    }
}
