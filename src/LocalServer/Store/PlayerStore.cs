using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Hollowmere.LocalServer.Store;

/// <summary>An account row. Currencies and experience are 64-bit.</summary>
public sealed record PlayerAccount(
    long UserId, string SocialId, string SessionKey, string Nickname,
    long Gold, long Cash, long Exp, int Level, DateTime CreatedUtc);

/// <summary>The player database cannot be opened or used; the message names the file and the problem.</summary>
public sealed class PlayerStoreException : Exception
{
    public PlayerStoreException(string message) : base(message) { }
    public PlayerStoreException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Accounts and per-player values in one SQLite file. One connection behind one gate: a call made on its own
/// takes the gate and runs in a transaction of its own; a game request takes the gate for the whole of its
/// handler (<see cref="BeginRequestAsync"/>), and every call the handler makes joins that request's transaction,
/// which commits only when the request succeeds. So the check, the charge and the change of a request land
/// together or not at all, and no other request runs in between. The request path awaits the gate (the request
/// itself and its reads outside it, <see cref="FindBySessionKeyAsync"/>), so a queue of requests holds no threads;
/// the plain calls wait on it and are for tools and tests. Every statement is parameterised. The schema
/// is created when the file is new; a file that is not a database of ours stops the open with a clear error and
/// is left as it was.
/// </summary>
public sealed partial class PlayerStore : IDisposable
{
    public const string FileName = "players.db";
    public const long FirstUserId = 10_000_001;
    private const int SchemaVersion = 1;

    // The gate orders whole requests and single calls; the connection lock guards the one connection even
    // against tasks a handler might start inside its own request.
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly object _connection = new();
    private readonly AsyncLocal<RequestTransaction?> _request = new();
    private readonly SqliteConnection _db;
    private readonly Func<DateTime> _now;
    private bool _disposed;

    private PlayerStore(string path, SqliteConnection db, Func<DateTime> now)
    {
        FilePath = path;
        _db = db;
        _now = now;
    }

    public string FilePath { get; }

    /// <summary>Opens (creating if needed) the database at <paramref name="path"/>.</summary>
    public static PlayerStore Open(string path, Func<DateTime>? utcNow = null)
    {
        path = Path.GetFullPath(path);
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            int version = Convert.ToInt32(Scalar(db, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
            string check = Convert.ToString(Scalar(db, "PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") throw new PlayerStoreException($"player database {path} failed its integrity check; it was left unchanged");
            if (version > SchemaVersion)
                throw new PlayerStoreException($"player database {path} has schema version {version}, newer than this server's {SchemaVersion}; it was left unchanged");
            if (version == 0)
            {
                if (Convert.ToInt64(Scalar(db, "SELECT COUNT(*) FROM sqlite_master;"), CultureInfo.InvariantCulture) != 0)
                    throw new PlayerStoreException($"player database {path} holds tables of another program; it was left unchanged");
                using var tx = db.BeginTransaction();
                Execute(db, tx, """
                    CREATE TABLE accounts (
                        user_id     INTEGER PRIMARY KEY,
                        social_id   TEXT NOT NULL UNIQUE,
                        session_key TEXT NOT NULL UNIQUE,
                        nickname    TEXT NOT NULL,
                        gold        INTEGER NOT NULL,
                        cash        INTEGER NOT NULL,
                        exp         INTEGER NOT NULL,
                        level       INTEGER NOT NULL,
                        created     TEXT NOT NULL
                    );
                    CREATE TABLE player_values (
                        user_id INTEGER NOT NULL,
                        key     TEXT NOT NULL,
                        value   TEXT NOT NULL,
                        PRIMARY KEY (user_id, key)
                    );
                    PRAGMA user_version = 1;
                    """);
                tx.Commit();
            }
            // Write-ahead logging: a commit is one append, and a process killed at any point leaves every request
            // whole or absent. "Normal" syncing may lose the last commits on a power cut, never consistency.
            Scalar(db, "PRAGMA journal_mode = WAL;");
            Scalar(db, "PRAGMA synchronous = NORMAL;");
            // Provider links came after the first schema; a file made before them gets the table on open.
            using (var tx = db.BeginTransaction())
            {
                Execute(db, tx, ProviderLinksTable);
                Execute(db, tx, FriendLinksTable);
                Execute(db, tx, PhotosTable);
                Execute(db, tx, GuildsTable);
                tx.Commit();
            }
            return new PlayerStore(path, db, utcNow ?? (() => DateTime.UtcNow));
        }
        catch (SqliteException e)
        {
            db.Dispose();
            throw new PlayerStoreException($"player database {path} cannot be opened ({e.Message.TrimEnd('.')}); it was left unchanged", e);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes the schema's version again, the same number, so nothing stored changes. The first write after the file
    /// was opened starts a new write-ahead log, whose header is written and synced to the disk before its first
    /// commit: a disk wait of its own (10-20 ms on a busy machine). The server's warm-up calls this, so that wait
    /// is not the first request's.
    /// </summary>
    public void WarmUpWrites() => Locked(tx => Execute(_db, tx, $"PRAGMA user_version = {SchemaVersion};"));

    private const string ProviderLinksTable = """
        CREATE TABLE IF NOT EXISTS provider_links (
            platform    INTEGER NOT NULL,
            provider_id TEXT NOT NULL,
            user_id     INTEGER NOT NULL,
            PRIMARY KEY (platform, provider_id)
        );
        """;

    /// <summary>
    /// Links a sign-in provider's user id (a guest's install id, a platform's user id) to an account. True when it
    /// is linked to that account now; false, changing nothing, when another account owns it.
    /// </summary>
    public bool LinkProvider(int platform, string providerId, long userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(providerId);
        return Locked(tx =>
        {
            var owner = Scalar(_db, "SELECT user_id FROM provider_links WHERE platform = $p AND provider_id = $id;", tx, ("$p", platform), ("$id", providerId));
            if (owner is long other) return other == userId;
            Write(tx, "INSERT INTO provider_links (platform, provider_id, user_id) VALUES ($p, $id, $u);", ("$p", platform), ("$id", providerId), ("$u", userId));
            return true;
        });
    }

    /// <summary>The account a provider's user id is linked to, or null.</summary>
    public PlayerAccount? FindByProvider(int platform, string providerId)
    {
        ArgumentNullException.ThrowIfNull(providerId);
        var owner = Locked(tx => Scalar(_db, "SELECT user_id FROM provider_links WHERE platform = $p AND provider_id = $id;", tx, ("$p", platform), ("$id", providerId)));
        return owner is long id ? FindByUserId(id) : null;
    }

    /// <summary>Removes the links of an account (all its providers when <paramref name="platform"/> is null); returns how many went.</summary>
    public int UnlinkProviders(long userId, int? platform = null)
        => Locked(tx => platform is int p
            ? Write(tx, "DELETE FROM provider_links WHERE user_id = $u AND platform = $p;", ("$u", userId), ("$p", p))
            : Write(tx, "DELETE FROM provider_links WHERE user_id = $u;", ("$u", userId)));

    /// <summary>Removes one provider id's link when it belongs to the account; true when it went.</summary>
    public bool UnlinkProvider(int platform, string providerId, long userId)
    {
        ArgumentNullException.ThrowIfNull(providerId);
        return Locked(tx => Write(tx, "DELETE FROM provider_links WHERE platform = $p AND provider_id = $id AND user_id = $u;",
            ("$p", platform), ("$id", providerId), ("$u", userId)) > 0);
    }

    public void Dispose()
    {
        _gate.Wait();
        try
        {
            lock (_connection)
            {
                if (_disposed) return;
                _disposed = true;
                _db.Dispose();
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>Creates an account with level 1 and no currency. A null social id gets a random one.</summary>
    public PlayerAccount CreateAccount(string? socialId = null, string nickname = "")
    {
        ArgumentNullException.ThrowIfNull(nickname);
        return Locked(tx =>
        {
            socialId ??= "local-" + RandomHex(8);
            var created = _now();
            long id = Math.Max(FirstUserId, Convert.ToInt64(Scalar(_db, "SELECT COALESCE(MAX(user_id), 0) + 1 FROM accounts;", tx), CultureInfo.InvariantCulture));
            string key = RandomHex(16);
            Write(tx, "INSERT INTO accounts (user_id, social_id, session_key, nickname, gold, cash, exp, level, created) VALUES ($id, $social, $key, $nick, 0, 0, 0, 1, $created);",
                ("$id", id), ("$social", socialId), ("$key", key), ("$nick", nickname), ("$created", created.ToString("O", CultureInfo.InvariantCulture)));
            return new PlayerAccount(id, socialId, key, nickname, 0, 0, 0, 1, created);
        });
    }

    public PlayerAccount? FindByUserId(long userId) => FindBy("user_id", userId);

    public PlayerAccount? FindBySocialId(string socialId) => FindBy("social_id", socialId);

    public PlayerAccount? FindBySessionKey(string sessionKey) => FindBy("session_key", sessionKey);

    public PlayerAccount? FindByNickname(string nickname) => FindBy("nickname", nickname);

    /// <summary>
    /// The account of a session key, read by a request outside its transaction: the caller awaits the gate
    /// instead of holding a thread on it while another request runs.
    /// </summary>
    public Task<PlayerAccount?> FindBySessionKeyAsync(string sessionKey, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(sessionKey);
        return LockedAsync(tx => Find(tx, "session_key", sessionKey), ct);
    }

    /// <summary>The account of a user id, read the way <see cref="FindBySessionKeyAsync"/> reads.</summary>
    public Task<PlayerAccount?> FindByUserIdAsync(long userId, CancellationToken ct = default)
        => LockedAsync(tx => Find(tx, "user_id", userId), ct);

    /// <summary>Sets gold, cash, experience and level; returns the updated account.</summary>
    public PlayerAccount UpdateCurrencies(long userId, long gold, long cash, long exp, int level)
        => Locked(tx =>
        {
            RequireRow(Write(tx, "UPDATE accounts SET gold = $g, cash = $c, exp = $e, level = $l WHERE user_id = $id;",
                ("$g", gold), ("$c", cash), ("$e", exp), ("$l", level), ("$id", userId)), userId);
            return Find(tx, "user_id", userId)!;
        });

    /// <summary>Adds (or with negative numbers takes away) gold, cash and experience in one step. A sum past the
    /// 64-bit range throws <see cref="OverflowException"/> and changes nothing.</summary>
    public PlayerAccount AddCurrencies(long userId, long gold = 0, long cash = 0, long exp = 0)
        => Locked(tx =>
        {
            var a = Find(tx, "user_id", userId) ?? throw new KeyNotFoundException($"no account with user id {userId}");
            var (g, c, e) = checked((a.Gold + gold, a.Cash + cash, a.Exp + exp));
            Write(tx, "UPDATE accounts SET gold = $g, cash = $c, exp = $e WHERE user_id = $id;", ("$g", g), ("$c", c), ("$e", e), ("$id", userId));
            NoteGoldGained(userId, gold);
            return a with { Gold = g, Cash = c, Exp = e };
        });

    /// <summary>
    /// Notes gold a player gained in the open request (nothing outside one, or for an amount of 0 or less), so that
    /// the request can count it where gains count (<see cref="RequestGoldGains"/>). The gold adds above note their
    /// gains themselves; a caller that sets the purse another way notes its gain here.
    /// </summary>
    public void NoteGoldGained(long userId, long gold)
    {
        if (gold <= 0 || _request.Value is not { IsOpen: true } request) return;
        request.GoldGained[userId] = request.GoldGained.TryGetValue(userId, out long had) && had > long.MaxValue - gold ? long.MaxValue : had + gold;
    }

    /// <summary>The gold each player gained in this flow's open request so far, by user id (empty outside one).</summary>
    public IReadOnlyDictionary<long, long> RequestGoldGains
        => _request.Value is { IsOpen: true } request ? new Dictionary<long, long>(request.GoldGained) : new Dictionary<long, long>();

    /// <summary>
    /// Adds (or with negative numbers takes away) gold, cash and experience when the account has enough: false,
    /// changing nothing, when gold or cash would go below 0 or any figure past the 64-bit range (or there is no
    /// such account).
    /// </summary>
    public bool TryAddCurrencies(long userId, long gold = 0, long cash = 0, long exp = 0)
        => Locked(tx =>
        {
            var a = Find(tx, "user_id", userId);
            if (a is null) return false;
            long g, c, e;
            try
            {
                (g, c, e) = checked((a.Gold + gold, a.Cash + cash, a.Exp + exp));
            }
            catch (OverflowException)
            {
                return false;
            }
            if ((gold < 0 && g < 0) || (cash < 0 && c < 0) || (exp < 0 && e < 0)) return false;
            Write(tx, "UPDATE accounts SET gold = $g, cash = $c, exp = $e WHERE user_id = $id;", ("$g", g), ("$c", c), ("$e", e), ("$id", userId));
            NoteGoldGained(userId, gold);
            return true;
        });

    public void SetNickname(long userId, string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        Locked(tx => RequireRow(Write(tx, "UPDATE accounts SET nickname = $n WHERE user_id = $id;", ("$n", nickname), ("$id", userId)), userId));
    }

    /// <summary>Gives the account a fresh random session key (the old one stops working) and returns it.</summary>
    public string RenewSessionKey(long userId)
    {
        string key = RandomHex(16);
        Locked(tx => RequireRow(Write(tx, "UPDATE accounts SET session_key = $k WHERE user_id = $id;", ("$k", key), ("$id", userId)), userId));
        return key;
    }

    /// <summary>The JSON text stored under a key for a player, or null.</summary>
    public string? GetValue(long userId, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Locked(tx => Scalar(_db, "SELECT value FROM player_values WHERE user_id = $id AND key = $k;", tx, ("$id", userId), ("$k", key)) as string);
    }

    /// <summary>Stores JSON text under a key (the text must parse as JSON).</summary>
    public void SetValue(long userId, string key, string json)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireJson(json);
        Locked(tx => Write(tx, "INSERT INTO player_values (user_id, key, value) VALUES ($id, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value;",
            ("$id", userId), ("$k", key), ("$v", json)));
    }

    /// <summary>Reads, changes and writes one value atomically (no other store call runs in between).
    /// <paramref name="update"/> gets null when the key is not set and returns the new JSON text.</summary>
    public string UpdateValue(long userId, string key, Func<string?, string> update)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(update);
        return Locked(tx =>
        {
            var old = Scalar(_db, "SELECT value FROM player_values WHERE user_id = $id AND key = $k;", tx, ("$id", userId), ("$k", key)) as string;
            string json = update(old);
            RequireJson(json);
            Write(tx, "INSERT INTO player_values (user_id, key, value) VALUES ($id, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value;",
                ("$id", userId), ("$k", key), ("$v", json));
            return json;
        });
    }

    /// <summary>The value under a key read as JSON of <typeparamref name="T"/>; a new one when the key is not set.</summary>
    public T GetJson<T>(long userId, string key) where T : new()
        => GetValue(userId, key) is { } json ? JsonSerializer.Deserialize<T>(json) ?? new T() : new T();

    /// <summary>Reads the value under a key as JSON of <typeparamref name="T"/> (a new one when not set), changes it and writes it back atomically; the changed value.</summary>
    public T UpdateJson<T>(long userId, string key, Action<T> change) where T : new()
    {
        ArgumentNullException.ThrowIfNull(change);
        T result = default!;
        UpdateValue(userId, key, old =>
        {
            var value = old is null ? new T() : JsonSerializer.Deserialize<T>(old) ?? new T();
            change(value);
            result = value;
            return JsonSerializer.Serialize(value);
        });
        return result;
    }

    /// <summary>The accounts that hold a value under a key, lowest user id first, at most <paramref name="limit"/>.</summary>
    public IReadOnlyList<long> UsersWithValue(string key, int limit)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Locked(tx =>
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT user_id FROM player_values WHERE key = $k ORDER BY user_id LIMIT $n;";
            cmd.Transaction = tx;
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$n", Math.Max(0, limit));
            var ids = new List<long>();
            using var r = cmd.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
            return ids;
        });
    }

    public bool DeleteValue(long userId, string key)
        => Locked(tx => Write(tx, "DELETE FROM player_values WHERE user_id = $id AND key = $k;", ("$id", userId), ("$k", key)) > 0);

    private PlayerAccount? FindBy(string column, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Locked(tx => Find(tx, column, value));
    }

    private PlayerAccount? Find(SqliteTransaction tx, string column, object value)
    {
        // The column name comes from this class only; the value is a parameter.
        using var cmd = _db.CreateCommand();
        cmd.CommandText = $"SELECT user_id, social_id, session_key, nickname, gold, cash, exp, level, created FROM accounts WHERE {column} = $v;";
        cmd.Transaction = tx;
        cmd.Parameters.AddWithValue("$v", value);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new PlayerAccount(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetInt32(7),
            DateTime.Parse(r.GetString(8), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
    }

    /// <summary>
    /// Runs one game request's <paramref name="handler"/> in one transaction: waits for the gate, and every store
    /// call the handler makes (in its flow) joins the transaction. It commits when <paramref name="commit"/> says so
    /// of the handler's result, and rolls back otherwise or when the handler throws; nothing else reaches the store
    /// in between. <paramref name="failAfterWrites"/> (a test fault) makes the request's write after that many fail,
    /// as a crash between the check and the write would.
    /// </summary>
    public async Task<T> InRequestAsync<T>(Func<Task<T>> handler, Func<T, bool> commit, int? failAfterWrites = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(commit);
        if (_request.Value is { IsOpen: true }) throw new InvalidOperationException("a request transaction is already open in this flow");
        await _gate.WaitAsync(ct);
        RequestTransaction? request = null;
        try
        {
            lock (_connection)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                request = new RequestTransaction(this, Guard(() => _db.BeginTransaction()), failAfterWrites);
            }
            _request.Value = request;
            T result = await handler();
            if (commit(result))
                lock (_connection) Guard(() => request.Transaction.Commit());
            return result;
        }
        finally
        {
            _request.Value = null;
            if (request != null)
                lock (_connection)
                {
                    request.Close(rollback: !_disposed);
                }
            _gate.Release();
        }
    }

    /// <summary>The transaction of one game request (see <see cref="InRequestAsync"/>).</summary>
    private sealed class RequestTransaction(PlayerStore store, SqliteTransaction tx, int? failAfterWrites)
    {
        private int _writes;

        public SqliteTransaction Transaction => tx;

        /// <summary>The gold gained by each player in the request, by user id.</summary>
        public Dictionary<long, long> GoldGained { get; } = [];

        public bool IsOpen { get; private set; } = true;

        public void CountWrite()
        {
            if (failAfterWrites is int limit && _writes >= limit)
                throw new PlayerStoreException($"player database {store.FilePath}: injected fault after {limit} writes of the request");
            _writes++;
        }

        /// <summary>Ends the transaction; what was not committed is rolled back (a committed one ignores it).</summary>
        public void Close(bool rollback)
        {
            IsOpen = false;
            try
            {
                if (rollback && tx.Connection != null) tx.Rollback();
            }
            finally
            {
                tx.Dispose();
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> with a transaction: the open request's when this flow has one, else one of its
    /// own behind the gate, committed when the work returns and rolled back when it throws.
    /// </summary>
    private T Locked<T>(Func<SqliteTransaction, T> work)
    {
        if (_request.Value is { IsOpen: true } request)
        {
            lock (_connection)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                return Guard(() => work(request.Transaction));
            }
        }
        _gate.Wait();
        try
        {
            return InOwnTransaction(work);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary><see cref="Locked"/> for a caller on a request's path: the gate is awaited, never waited on.</summary>
    private async Task<T> LockedAsync<T>(Func<SqliteTransaction, T> work, CancellationToken ct)
    {
        if (_request.Value is { IsOpen: true }) return Locked(work);
        await _gate.WaitAsync(ct);
        try
        {
            return InOwnTransaction(work);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>Runs <paramref name="work"/> in a transaction of its own; the caller holds the gate.</summary>
    private T InOwnTransaction<T>(Func<SqliteTransaction, T> work)
    {
        lock (_connection)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return Guard(() =>
            {
                using var tx = _db.BeginTransaction();
                T result = work(tx);
                tx.Commit();
                return result;
            });
        }
    }

    private T Guard<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (SqliteException e)
        {
            throw new PlayerStoreException($"player database {FilePath}: {e.Message}", e);
        }
    }

    private void Guard(Action work) => Guard(() =>
    {
        work();
        return 0;
    });

    private int Write(SqliteTransaction tx, string sql, params (string Name, object Value)[] args)
    {
        if (_request.Value is { IsOpen: true } request) request.CountWrite();
        return Execute(_db, tx, sql, args);
    }

    private static int RequireRow(int changed, long userId)
        => changed > 0 ? changed : throw new KeyNotFoundException($"no account with user id {userId}");

    private static void RequireJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var _ = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            throw new ArgumentException("the value is not JSON text", nameof(json));
        }
    }

    private static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    private static object? Scalar(SqliteConnection db, string sql, SqliteTransaction? tx = null, params (string Name, object Value)[] args)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    private static int Execute(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteNonQuery();
    }
}
