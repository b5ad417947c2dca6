/*
 * Covers the player database, partly by opening PlayerStore on a file and partly through whole
 * servers started on a data folder. The tests check that accounts, values and call counts outlive
 * a restart, that a foreign file stops the start, that reads wait for a running request, and that
 * the warm-up leaves stored data alone. A server or store is disposed before its folder is opened
 * again, and every test works in its own temporary folder.
 */
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;
using Microsoft.Data.Sqlite;

namespace Hollowmere.LocalServer.Tests;

public sealed class StoreTests
{
    private static string Hmtest(string skey) => $$"""{"mode":"hmtest","data":[],"ping":["1"],"skey":"{{skey}}"}""";

    /// <summary>
    /// Sends one "hmtest" request and returns the second element of its answer, the player's call
    /// count. Asking raises the stored count by one, so each use of this helper shifts the number
    /// the next one returns.
    /// </summary>
    private static async Task<long> CallCountAsync(LocalServer server, string skey)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(Hmtest(skey));
        Assert.Equal(0, reply.RetCd);
        return (long)((List<object?>)reply.Data!)[1]!;
    }

    [Fact]
    public async Task Players_survive_a_restart_on_the_same_folder_and_are_not_shared_between_folders()
    {
        using var folder = new TempFolder();
        string dataA = folder.Sub("a"), dataB = folder.Sub("b");
        PlayerAccount player;
        // The block disposes the first server before the same folder is opened again, so the later
        // reads come from what was stored on disk and not from memory.
        await using (var first = await TestServers.StartAsync(dataA))
        {
            player = first.Store.CreateAccount("social-1", "Mika");
            first.Store.UpdateCurrencies(player.UserId, 100, 20, 3, 4);
            first.Store.SetValue(player.UserId, "town", """{"houses":[1,2]}""");
            Assert.Equal(1, await CallCountAsync(first, player.SessionKey));
            Assert.Equal(2, await CallCountAsync(first, player.SessionKey));
        }

        await using var again = await TestServers.StartAsync(dataA);
        await using var other = await TestServers.StartAsync(dataB);

        // Apart from the four changed amounts the whole account must match the one created before
        // the restart, session key included, so a client can go on with the key it holds.
        Assert.Equal(player with { Gold = 100, Cash = 20, Exp = 3, Level = 4 }, again.Store.FindBySessionKey(player.SessionKey));
        Assert.Equal(player.UserId, again.Store.FindBySocialId("social-1")?.UserId);
        Assert.Equal("""{"houses":[1,2]}""", again.Store.GetValue(player.UserId, "town"));
        // Two calls were counted before the restart, so the stored counter continues with 3.
        Assert.Equal(3, await CallCountAsync(again, player.SessionKey));

        Assert.Null(other.Store.FindByUserId(player.UserId));
        Assert.Null(other.Store.FindBySessionKey(player.SessionKey));
        Assert.Null(other.Store.GetValue(player.UserId, TestMode.CounterKey));
        var stranger = other.Store.CreateAccount();
        // The other folder's server runs at the same time, yet its new player starts at 1 while
        // the first player goes on to 4. The counters are therefore kept per store.
        Assert.Equal(1, await CallCountAsync(other, stranger.SessionKey));
        Assert.Equal(4, await CallCountAsync(again, player.SessionKey));
    }

    [Fact]
    public void Accounts_get_distinct_random_keys_and_a_renewed_key_replaces_the_old()
    {
        using var folder = new TempFolder();
        using var store = PlayerStore.Open(Path.Combine(folder.Path, PlayerStore.FileName));
        var a = store.CreateAccount();
        var b = store.CreateAccount();
        Assert.NotEqual(a.UserId, b.UserId);
        Assert.NotEqual(a.SessionKey, b.SessionKey);
        Assert.NotEqual(a.SocialId, b.SocialId);
        // A social id belongs to one account only, so creating a second one with it throws instead
        // of returning the existing account.
        Assert.Throws<PlayerStoreException>(() => store.CreateAccount(a.SocialId));

        string renewed = store.RenewSessionKey(a.UserId);
        Assert.Null(store.FindBySessionKey(a.SessionKey));
        Assert.Equal(a.UserId, store.FindBySessionKey(renewed)?.UserId);
        // AddCurrencies takes differences, not new totals: 0 + 200 gives 200, and -50 then gives
        // 150.
        Assert.Equal(200, store.AddCurrencies(b.UserId, gold: 200).Gold);
        // Tuple elements are evaluated from left to right, so the cash is read after the call that
        // adds it.
        Assert.Equal((150L, 5L), (store.AddCurrencies(b.UserId, gold: -50, cash: 5).Gold, store.FindByUserId(b.UserId)!.Cash));
        Assert.Throws<ArgumentException>(() => store.SetValue(a.UserId, "k", "not json"));
    }

    [Theory]
    [InlineData("garbage", "cannot be opened")]
    [InlineData("another program's database", "another program")]
    public async Task A_database_that_is_not_ours_stops_the_start_and_is_left_unchanged(string kind, string message)
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        string file = Path.Combine(data, PlayerStore.FileName);
        if (kind == "garbage")
        {
            // A fixed byte pattern that starts with 3, 10, 17 and so lacks the header of an SQLite
            // file. Being the same on every run, it keeps the test repeatable.
            File.WriteAllBytes(file, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3))]);
        }
        else
        {
            // Without pooling, disposing the connection really closes the file, so no handle is
            // left open when the bytes are read and the server tries to start.
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE notes (id INTEGER, text TEXT); INSERT INTO notes VALUES (1, 'keep me');";
            cmd.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(file);

        var e = await Assert.ThrowsAsync<PlayerStoreException>(() => TestServers.StartAsync(data));

        Assert.Contains(file, e.Message);
        Assert.Contains(message, e.Message);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public async Task A_read_behind_a_running_request_waits_without_holding_its_thread_and_sees_the_request_committed()
    {
        using var folder = new TempFolder();
        using var store = PlayerStore.Open(Path.Combine(folder.Path, PlayerStore.FileName));
        var account = store.CreateAccount("social-held", "Ivo");
        // With asynchronous continuations, SetResult returns at once and does not run the waiting
        // test code inside the request that is holding the store.
        var inside = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The request writes the new amounts, signals that it is inside, and then stays open until
        // released, so the read below is certain to meet an unfinished request.
        var request = store.InRequestAsync(async () =>
        {
            store.UpdateCurrencies(account.UserId, 700, 7, 0, 1);
            inside.SetResult();
            await release.Task;
            return 0;
        }, _ => true);
        await inside.Task;
        Task<PlayerAccount?> read;
        try
        {
            // The call comes back with a read still waiting for the gate (a thread waiting on it would not return).
            var call = Task.Factory.StartNew(() => store.FindBySessionKeyAsync(account.SessionKey), CancellationToken.None, TaskCreationOptions.None, TaskScheduler.Default);
            // The outer task ends when the method call returns, the inner one when the read is
            // done. Only the outer one is awaited here, and the time limit turns a blocked thread
            // into a failure instead of a hang.
            read = await call.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.False(read.IsCompleted);
        }
        finally
        {
            // Released in the finally block so that the request also ends when an assertion fails.
            // Otherwise the store would be disposed with the request still open.
            release.TrySetResult();
            await request;
        }

        var seen = await read;
        Assert.NotNull(seen);
        // The amounts are those written inside the request; the account was created without them,
        // so a read that had slipped in earlier would show other values.
        Assert.Equal((700L, 7L), (seen.Gold, seen.Cash));
        Assert.Equal(account.UserId, (await store.FindByUserIdAsync(account.UserId))!.UserId);
    }

    [Fact]
    public async Task The_warm_up_starts_the_write_ahead_log_of_a_reopened_store_and_changes_nothing_stored()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        PlayerAccount player;
        await using (var first = await TestServers.StartAsync(data))
        {
            player = first.Store.CreateAccount("social-warm", "Wren");
            first.Store.SetValue(player.UserId, "town", """{"houses":[3]}""");
        }

        await using var again = await TestServers.StartAsync(data);
        // SQLite keeps its write-ahead log beside the database under the same name with "-wal"
        // added.
        var log = new FileInfo(again.Store.FilePath + "-wal");
        // The store opened again has written nothing yet: its first commit would start the log.
        Assert.True(!log.Exists || log.Length == 0, $"the log holds {log.Length} bytes before the warm-up");

        Assert.True(await again.WarmUpAsync());

        // FileInfo keeps the length and existence it read first, so without the refresh the check
        // would see the state before the warm-up.
        log.Refresh();
        Assert.True(log.Exists && log.Length > 0, "the warm-up did not start the store's write-ahead log");
        Assert.Equal(player, again.Store.FindBySessionKey(player.SessionKey));
        Assert.Equal("""{"houses":[3]}""", again.Store.GetValue(player.UserId, "town"));
        // The next account gets the very next id, which shows that the warm-up used up none.
        Assert.Equal(player.UserId + 1, again.Store.CreateAccount("social-after-warm").UserId);
    }
}
