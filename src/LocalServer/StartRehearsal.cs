using System.Text;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;
using Microsoft.AspNetCore.Http;

namespace Hollowmere.LocalServer;

/// <summary>
/// Plays the requests of a client's start against a throwaway store: a new account of the server's sample player
/// signs in and loads its town, then signs in and loads it again as a returning player (with what its first start
/// stored, and an avatar), through the same request path as a client's requests (decryption, the
/// mode's handler in its transaction, the reply's writing), but in this process and without a socket. The first
/// answer of each mode then no longer pays for compiling its handler and reading its tables, and the client's
/// start waits less for each. The server's own store, log and access are never touched: the rehearsal has a store
/// in a folder of its own (removed afterwards), a log of its own and an open access of its own.
/// </summary>
internal static class StartRehearsal
{
    /// <summary>The social id the rehearsal's account is made with.</summary>
    private const string SocialId = "sid-rehearsal";

    /// <summary>The install id the rehearsal's device signs in with.</summary>
    private const string InstallId = "rehearsal-install";

    /// <summary>
    /// The requests a client's start makes after its sign-in, in its order, with the data it sends; "{user}" stands
    /// for the account's user id. The client's request ids and its device's values do not change the handlers' paths.
    /// </summary>
    internal static readonly IReadOnlyList<(string Mode, string Data)> TownLoad =
    [
        ("mpackinfo", """["{user}"]"""), ("ingamenotice", """["{user}","JA"]"""), ("farea", """["{user}","1"]"""),
        ("mygoodscnt", """["{user}"]"""), ("charlist", """["{user}","0"]"""), ("myhero", """["{user}"]"""),
        ("dungeontimeinfo", """["{user}"]"""), ("eventinfo", """["{user}"]"""), ("socmyshop", """["{user}"]"""), ("mytownskin", """["{user}"]"""),
        ("eventmap", """["{user}","1"]"""), ("map", """["{user}","1"]"""), ("inven", """["{user}","1"]"""),
        ("mypeople", """["{user}"]"""), ("mtrl", """["{user}"]"""), ("instantitem", """["{user}"]"""),
        ("checkstatus", """["{user}","0",""]"""), ("socscinfo", """["{user}","1"]"""), ("gettutorial", """["{user}"]"""),
        ("myquest", """["{user}"]"""), ("fbinter", """["{user}","0",""]"""), ("inninfo", """["{user}",["0","0","0"]]"""),
        ("myachv", """["{user}"]"""), ("herocollection", """["{user}"]"""), ("mycarelist", """["{user}"]"""), ("myguild", """["{user}"]"""), ("npcorders", """["{user}"]"""),
        ("userloginhistory", """["{user}","1"]"""), ("settutorial", """["{user}",[["0","1"],["1","100"],["2","1"],["3","0"]]]"""),
        ("surveyinfo", """["{user}","1"]"""), ("rouletteinfo", """["{user}","1"]"""), ("dailyadinfo", """["{user}","0"]"""),
        ("friends", """["{user}","0"]"""), ("friendaddeventinfo", """["{user}"]"""),
        ("postboxstat", """["{user}"]"""), ("communitystat", """["{user}"]"""), ("myanimal", """["{user}"]"""),
    ];

    /// <summary>Every mode the rehearsal asks for.</summary>
    internal static IReadOnlyList<string> Modes => [MainRoadModes.ServerInfo, "social", "addaccount1", "uinfo", .. TownLoad.Select(r => r.Mode)];

    /// <summary>
    /// Runs the rehearsal; the return codes of its requests by mode, in their order. Never throws for a request that
    /// fails (its code says so); a temporary folder or a store that cannot be made ends it early with what was
    /// answered so far.
    /// </summary>
    public static async Task<IReadOnlyList<(string Mode, int RetCode)>> RunAsync(LocalServerOptions options, ModeRegistry modes, ServerClock clock,
        CancellationToken stop)
    {
        var codes = new List<(string, int)>();
        DirectoryInfo folder;
        try
        {
            folder = Directory.CreateTempSubdirectory("hollowmere-rehearsal-");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return codes; // no temporary folder: nothing is rehearsed, and the first answers are as they were
        }
        try
        {
            using var store = PlayerStore.Open(Path.Combine(folder.FullName, PlayerStore.FileName), () => clock.UtcNow);
            var cipher = new RequestCipher(options.CipherPassword);
            // A rehearsal has no chat server: the members' lines of its requests go nowhere.
            var log = new ServerLog(64);
            var api = new GameApi(cipher, options.CipherPassword, modes, new FaultInjector(), store, clock, log,
                new AccessControl(ServerAccess.Open, []), options.MaxRequestBytes, developerModes: false, new MemberChatRelay(log), stop);

            async Task Ask(string mode, string data, string? skey = null)
            {
                string json = $$"""{"mode":"{{mode}}","ping":[0,0],"data":{{data}}{{(skey == null ? "" : $",\"skey\":\"{skey}\"")}},"os":"rehearsal","os_ver":"0","ver":"0"}""";
                var http = new DefaultHttpContext();
                http.Request.Method = HttpMethods.Post;
                http.Request.ContentType = "application/x-www-form-urlencoded";
                http.Request.Body = new MemoryStream(Encoding.ASCII.GetBytes("q=" + Uri.EscapeDataString(cipher.Encrypt(json))));
                var reply = new MemoryStream();
                http.Response.Body = reply;
                await api.HandleAsync(http, "");
                codes.Add((mode, RetCodeOf(reply.ToArray()) ?? ReturnCodes.HandlerFailed));
            }

            // The sign-in: a new player's makes its account between the server check and the player's data.
            async Task SignIn(bool newAccount)
            {
                await Ask(MainRoadModes.ServerInfo, "[]");
                await Ask("social", $$"""["","3","{{InstallId}}","0"]""");
                if (newAccount) await Ask("addaccount1", $$"""["{{SocialId}}","KR","2","0",["1","1","1","0"],"{{InstallId}}"]""");
                await Ask("uinfo", $$"""["{{SocialId}}","1","",""]""");
            }

            await SignIn(newAccount: true);
            var account = store.FindBySocialId(SocialId);
            if (account == null) return codes;
            string user = account.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            async Task LoadTown(string skey)
            {
                foreach (var (mode, data) in TownLoad)
                {
                    if (stop.IsCancellationRequested) break;
                    await Ask(mode, data.Replace("{user}", user, StringComparison.Ordinal), skey);
                }
            }
            await LoadTown(account.SessionKey);
            if (stop.IsCancellationRequested) return codes;
            // Then the start of a returning player, as the client's second start is: the account now holds what its
            // first start stored and the avatar a new player makes at its first town load, so this sign-in and town
            // load read (and decode) stored values where the first found none.
            if (AvatarModes.Load(store, account.UserId) is null) AvatarModes.SeedAvatar(store, account.UserId, AvatarModes.Male, 1, 2, 3);
            await SignIn(newAccount: false);
            if (store.FindBySocialId(SocialId) is not { } returning) return codes;
            await LoadTown(returning.SessionKey);
            return codes;
        }
        catch (Exception e) when (e is PlayerStoreException or IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            return codes;
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder in the temporary folder that could not be removed now is left to the system.
            }
        }
    }

    /// <summary>The return code of a reply envelope (its "retcd").</summary>
    internal static int? RetCodeOf(byte[] reply)
    {
        try
        {
            var reader = new MessagePack.MessagePackReader(reply);
            int fields = reader.ReadMapHeader();
            for (int i = 0; i < fields; i++)
            {
                if (reader.ReadString() == "retcd") return reader.ReadInt32();
                reader.Skip();
            }
        }
        catch (MessagePack.MessagePackSerializationException)
        {
        }
        catch (EndOfStreamException)
        {
        }
        return null;
    }
}
