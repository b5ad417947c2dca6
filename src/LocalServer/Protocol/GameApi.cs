using System.Text.Json;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Hollowmere.LocalServer.Protocol;

/// <summary>
/// The game server: decodes a POSTed request, applies any injected fault, runs the mode's handler and
/// writes the reply envelope. Every failure is answered with HTTP 200 and an envelope whose retcd is one
/// of <see cref="ReturnCodes"/>, and gets one log line naming the endpoint, mode and error kind.
/// </summary>
internal sealed class GameApi(
    RequestCipher cipher, string password, ModeRegistry modes, FaultInjector faults, PlayerStore store,
    ServerClock clock, ServerLog log, AccessControl access, int maxRequestBytes, bool developerModes, MemberChatRelay chat,
    CancellationToken serverStopping)
{
    /// <summary>Endpoint files under "api/"; "" is the base address itself.</summary>
    public static readonly IReadOnlySet<string> Endpoints = new HashSet<string>(StringComparer.Ordinal)
    {
        "", "FieldGame/FieldData.php", "dungeon.php", "user.php", "funit.php", "mtrl.php", "eobject.php", "farea.php",
        "hero.php", "people.php", "guild.php", "quest.php", "towncare.php", "order.php", "inn.php", "achieve.php",
        "npcstore.php", "social.php", "roulette.php", "minigame.php", "quirnmab.php", "skinchange.php", "animal.php",
        "payment.php", "event.php", "daymission.php", "survey.php", "daily.php", "continent.php",
    };

    /// <summary>Body of a reply broken on purpose: 0xC1 is never used by MessagePack, so no decoder reads a map.</summary>
    internal static readonly byte[] MalformedReply = [0xC1, .. "not a reply"u8];

    public async Task HandleAsync(HttpContext http, string endpoint)
    {
        try
        {
            await HandleCoreAsync(http, endpoint);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A fault of the server's own; the reply (if still possible) says so and the server goes on.
            log.Write($"internal error endpoint={ServerLog.Clean(endpoint, 80)} error={e.GetType().Name}", LogLevel.Error, [password]);
            if (!http.Response.HasStarted)
                await SendAsync(http, ReplyWriter.Write("", default, ReturnCodes.HandlerFailed, null, ReplyWriter.StandardSData(clock.UtcNow, 0, 0, 0, 0), 0));
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task HandleCoreAsync(HttpContext http, string endpoint)
    {
        DateTime now = clock.UtcNow;
        string ep = ServerLog.Clean(endpoint.Length == 0 ? "(base)" : endpoint, 80);
        string? skey = null;

        byte[]? body = await ReadBodyAsync(http);
        string? q = body == null ? null : GameRequest.ReadQueryField(body);
        if (!Endpoints.Contains(endpoint))
        {
            // Decode what can be decoded only to echo the mode and ping; the endpoint is the error.
            using var guess = string.IsNullOrEmpty(q) ? null : GameRequest.TryDecode(q, cipher, out _, out _);
            await ReplyError(http, guess?.Mode ?? "", guess?.Ping ?? default, ReturnCodes.UnknownEndpoint, now,
                $"unknown endpoint {ep}" + (guess == null ? "" : $" mode={ServerLog.Clean(guess.Mode)}"), q, guess?.SessionKey);
            return;
        }
        if (q == null || q.Length == 0)
        {
            string kind = body == null ? "body too large or unreadable" : "no q field";
            await ReplyError(http, "", default, ReturnCodes.MissingQuery, now, $"bad request endpoint={ep} error={kind}", q, skey);
            return;
        }

        using var request = GameRequest.TryDecode(q, cipher, out int errorCode, out string errorKind);
        if (request == null)
        {
            await ReplyError(http, "", default, errorCode, now, $"bad request endpoint={ep} error={errorKind}", q, skey);
            return;
        }
        skey = request.SessionKey;
        string mode = request.Mode;
        string logMode = ServerLog.Clean(mode);
        string?[] secrets = [q, skey, password];

        Fault? fault = faults.Take(mode);
        PlayerAccount? player = skey == null ? null : await SafeFindAsync(store.FindBySessionKeyAsync(skey, http.RequestAborted));
        long? playerId = player?.UserId;
        int retCode;
        object? data = null;
        IReadOnlyList<object?>? sdata = null;
        int ban = 0;

        var remote = http.Connection.RemoteIpAddress;
        if (fault?.ReturnCode is int forced)
        {
            retCode = forced;
        }
        else if (!access.MayPlay(remote) && !(access.Mode == ServerAccess.WhiteListOnly && mode == WhiteListModes.WhiteIpCheck))
        {
            // The server itself refuses players who may not play now; the white-list check is answered for everyone.
            retCode = access.Mode == ServerAccess.Maintenance ? ReturnCodes.Maintenance : ReturnCodes.NotWhiteListed;
            Log($"refused ({access.Mode}) endpoint={ep} mode={logMode}", secrets, LogLevel.Warning);
        }
        else if (!modes.TryGet(mode, out var handler))
        {
            // Still a normal reply (faults apply to it too), just with no handler behind it.
            retCode = ReturnCodes.UnknownMode;
            Log($"unknown mode {logMode}", secrets, LogLevel.Warning);
        }
        else if (player == null && !ModeRegistry.SignInModes.Contains(mode))
        {
            retCode = ReturnCodes.NoSession;
            Log($"refused (no session) endpoint={ep} mode={logMode}", secrets, LogLevel.Warning);
        }
        else if (!developerModes && ModeRegistry.DeveloperModes.Contains(mode))
        {
            retCode = ReturnCodes.DeveloperOnly;
            Log($"refused (developer mode, developer setting off) endpoint={ep} mode={logMode}", secrets, LogLevel.Warning);
        }
        else
        {
            try
            {
                // One request, one transaction: the handler's checks and changes commit together when it answers
                // 0, and are rolled back when it refuses or fails. The player is read again inside it.
                IReadOnlyList<MemberChatLine> chatLines = [];
                (retCode, data, sdata, ban, playerId) = await store.InRequestAsync(async () =>
                {
                    var current = skey == null ? null : store.FindBySessionKey(skey);
                    if (current == null && !ModeRegistry.SignInModes.Contains(mode))
                        return (ReturnCodes.NoSession, (object?)null, (IReadOnlyList<object?>?)null, 0, (long?)null);
                    var ctx = new ModeContext(mode, endpoint, request.Root, request.Data, request.RawData, request.Ping, skey,
                        request.Os, request.OsVersion, request.Version, store, now, current, log, secrets, http.RequestAborted)
                    {
                        RemoteAddress = remote,
                    };
                    ModeReply reply = await handler(ctx) ?? throw new InvalidOperationException("the handler returned no reply");
                    chatLines = ctx.ChatLines;
                    // The gold a committed request paid anyone counts as gold gained for their quests and day boards.
                    if (reply.RetCode == ReturnCodes.Ok)
                        foreach (var (user, gold) in store.RequestGoldGains) QuestModes.Count(ctx, user, MissionKinds.GoldGained, 0, gold);
                    // The figures of a reply that commits are read inside its transaction.
                    var figures = reply.SData ?? (reply.RetCode == ReturnCodes.Ok ? SDataOf(ctx.PlayerId, now) : null);
                    return (reply.RetCode, reply.Data, figures, reply.Ban, ctx.PlayerId);
                }, r => r.Item1 == ReturnCodes.Ok, fault?.FailAfterWrites, http.RequestAborted);
                // Members' lines follow only what was committed.
                if (retCode == ReturnCodes.Ok) chat.Post(chatLines);
            }
            catch (ModeDataException e)
            {
                await ReplyError(http, mode, request.Ping, ReturnCodes.BadData, now, $"bad data endpoint={ep} mode={logMode} error={e.Message}", q, skey);
                return;
            }
            catch (ModeRowLimitException e)
            {
                await ReplyError(http, mode, request.Ping, ReturnCodes.TooManyRows, now, $"too many rows endpoint={ep} mode={logMode} error={e.Message}", q, skey);
                return;
            }
            catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
            {
                Log($"client gave up endpoint={ep} mode={logMode}", secrets);
                return;
            }
            catch (Exception e)
            {
                await ReplyError(http, mode, request.Ping, ReturnCodes.HandlerFailed, now, $"handler failed endpoint={ep} mode={logMode} error={e.GetType().Name}: {e.Message}", q, skey);
                return;
            }
        }

        byte[] bytes;
        try
        {
            sdata ??= await SDataOfAsync(playerId, now, http.RequestAborted);
            bytes = ReplyWriter.Write(mode, request.Ping, retCode, data, sdata, ban);
        }
        catch (NotSupportedException e)
        {
            await ReplyError(http, mode, request.Ping, ReturnCodes.HandlerFailed, now, $"handler failed endpoint={ep} mode={logMode} error=reply not writable: {e.Message}", q, skey);
            return;
        }

        if (fault != null && !await ApplyFaultAsync(http, fault, logMode, ep, secrets)) return;
        if (fault is { MalformedBody: true })
        {
            bytes = MalformedReply;
            Log($"fault malformed body endpoint={ep} mode={logMode}", secrets);
        }
        Log($"request endpoint={ep} mode={logMode} retcd={retCode}", secrets);
        await SendAsync(http, bytes);
    }

    /// <summary>Waits out the fault's delay and a dropped reply; false when no reply must be sent.</summary>
    private async Task<bool> ApplyFaultAsync(HttpContext http, Fault fault, string logMode, string ep, string?[] secrets)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, serverStopping);
        try
        {
            if (fault.Delay > TimeSpan.Zero)
            {
                // Register the delay before announcing it, so a test that waits for this line and then
                // advances the clock always releases it.
                Task wait = clock.DelayAsync(fault.Delay, linked.Token);
                Log($"fault delay {fault.Delay} endpoint={ep} mode={logMode}", secrets);
                await wait;
            }
            if (fault.DropReply)
            {
                Log($"fault drop reply endpoint={ep} mode={logMode}", secrets);
                await Task.Delay(Timeout.Infinite, linked.Token);
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            if (serverStopping.IsCancellationRequested)
            {
                Log($"reply abandoned (server stopping) endpoint={ep} mode={logMode}", secrets);
                http.Abort();
            }
            else
            {
                Log($"client gave up endpoint={ep} mode={logMode}", secrets);
            }
            return false;
        }
    }

    private async Task<byte[]?> ReadBodyAsync(HttpContext http)
    {
        if (http.Request.ContentLength > maxRequestBytes) return null;
        try
        {
            using var ms = new MemoryStream();
            var buffer = new byte[8192];
            int n;
            while ((n = await http.Request.Body.ReadAsync(buffer, http.RequestAborted)) > 0)
            {
                ms.Write(buffer, 0, n);
                if (ms.Length > maxRequestBytes) return null;
            }
            return ms.ToArray();
        }
        catch (IOException)
        {
            // Includes a body over Kestrel's size limit (BadHttpRequestException).
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>"sdata" from the stored figures of a player: [time, gold, cash, exp, level], zeros for none.</summary>
    private IReadOnlyList<object?> SDataOf(long? playerId, DateTime now)
        => SDataFrom(playerId is long id ? SafeFind(() => store.FindByUserId(id)) : null, now);

    /// <summary><see cref="SDataOf"/> outside a request's transaction: the store's gate is awaited, so no thread waits on it.</summary>
    private async Task<IReadOnlyList<object?>> SDataOfAsync(long? playerId, DateTime now, CancellationToken ct)
        => SDataFrom(playerId is long id ? await SafeFindAsync(store.FindByUserIdAsync(id, ct)) : null, now);

    private static IReadOnlyList<object?> SDataFrom(PlayerAccount? account, DateTime now)
        => account == null ? ReplyWriter.StandardSData(now, 0, 0, 0, 0)
            : ReplyWriter.StandardSData(now, account.Gold, account.Cash, account.Exp, account.Level);

    private PlayerAccount? SafeFind(Func<PlayerAccount?> find)
    {
        try
        {
            return find();
        }
        catch (PlayerStoreException e)
        {
            log.Write($"store error: {e.Message}", LogLevel.Error, []);
            return null;
        }
    }

    private async Task<PlayerAccount?> SafeFindAsync(Task<PlayerAccount?> find)
    {
        try
        {
            return await find;
        }
        catch (PlayerStoreException e)
        {
            log.Write($"store error: {e.Message}", LogLevel.Error, []);
            return null;
        }
    }

    private async Task ReplyError(HttpContext http, string mode, JsonElement ping, int retCode, DateTime now, string line, string? q, string? skey)
    {
        Log(line, [q, skey, password], LogLevel.Warning);
        byte[] bytes = ReplyWriter.Write(mode, ping, retCode, null, ReplyWriter.StandardSData(now, 0, 0, 0, 0), 0);
        await SendAsync(http, bytes);
    }

    private void Log(string line, string?[] secrets, LogLevel level = LogLevel.Information) => log.Write(line, level, secrets);

    private static async Task SendAsync(HttpContext http, byte[] bytes)
    {
        if (http.RequestAborted.IsCancellationRequested) return;
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = bytes.Length;
        try
        {
            await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
        }
        catch (OperationCanceledException)
        {
        }
        catch (IOException)
        {
        }
    }
}
