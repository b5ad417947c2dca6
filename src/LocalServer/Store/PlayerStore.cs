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
/// Accounts and per-player values in one SQLite file. One connection, used under a lock, so calls from
/// concurrent requests are serialised; every statement is parameterised. The schema is created when the
/// file is new; a file that is not a database of ours stops the open with a clear error and is left as
/// it was.
/// </summary>
public sealed class PlayerStore : IDisposable
{
    public const string FileName = "players.db";
    public const long FirstUserId = 10_000_001;
    private const int SchemaVersion = 1;

    private readonly object _gate = new();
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
            // Provider links came after the first schema; a file made before them gets the table on open.
            using (var tx = db.BeginTransaction())
            {
                Execute(db, tx, ProviderLinksTable);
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
        return Locked(() =>
        {
            using var tx = _db.BeginTransaction();
            var owner = Scalar(_db, "SELECT user_id FROM provider_links WHERE platform = $p AND provider_id = $id;", tx, ("$p", platform), ("$id", providerId));
            if (owner is long other) return other == userId;
            Execute(_db, tx, "INSERT INTO provider_links (platform, provider_id, user_id) VALUES ($p, $id, $u);", ("$p", platform), ("$id", providerId), ("$u", userId));
            tx.Commit();
            return true;
        });
    }

    /// <summary>The account a provider's user id is linked to, or null.</summary>
    public PlayerAccount? FindByProvider(int platform, string providerId)
    {
        ArgumentNullException.ThrowIfNull(providerId);
        var owner = Locked(() => Scalar(_db, "SELECT user_id FROM provider_links WHERE platform = $p AND provider_id = $id;", null, ("$p", platform), ("$id", providerId)));
        return owner is long id ? FindByUserId(id) : null;
    }

    /// <summary>Removes the links of an account (all its providers when <paramref name="platform"/> is null); returns how many went.</summary>
    public int UnlinkProviders(long userId, int? platform = null)
        => Locked(() => platform is int p
            ? Execute(_db, null, "DELETE FROM provider_links WHERE user_id = $u AND platform = $p;", ("$u", userId), ("$p", p))
            : Execute(_db, null, "DELETE FROM provider_links WHERE user_id = $u;", ("$u", userId)));

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _db.Dispose();
        }
    }

    /// <summary>Creates an account with level 1 and no currency. A null social id gets a random one.</summary>
    public PlayerAccount CreateAccount(string? socialId = null, string nickname = "")
    {
        ArgumentNullException.ThrowIfNull(nickname);
        return Locked(() =>
        {
            socialId ??= "local-" + RandomHex(8);
            var created = _now();
            using var tx = _db.BeginTransaction();
            long id = Math.Max(FirstUserId, Convert.ToInt64(Scalar(_db, "SELECT COALESCE(MAX(user_id), 0) + 1 FROM accounts;", tx), CultureInfo.InvariantCulture));
            string key = RandomHex(16);
            Execute(_db, tx, "INSERT INTO accounts (user_id, social_id, session_key, nickname, gold, cash, exp, level, created) VALUES ($id, $social, $key, $nick, 0, 0, 0, 1, $created);",
                ("$id", id), ("$social", socialId), ("$key", key), ("$nick", nickname), ("$created", created.ToString("O", CultureInfo.InvariantCulture)));
            tx.Commit();
            return new PlayerAccount(id, socialId, key, nickname, 0, 0, 0, 1, created);
        });
    }

    public PlayerAccount? FindByUserId(long userId) => FindBy("user_id", userId);

    public PlayerAccount? FindBySocialId(string socialId) => FindBy("social_id", socialId);

    public PlayerAccount? FindBySessionKey(string sessionKey) => FindBy("session_key", sessionKey);

    /// <summary>Sets gold, cash, experience and level; returns the updated account.</summary>
    public PlayerAccount UpdateCurrencies(long userId, long gold, long cash, long exp, int level)
    {
        Locked(() => RequireRow(Execute(_db, null, "UPDATE accounts SET gold = $g, cash = $c, exp = $e, level = $l WHERE user_id = $id;",
            ("$g", gold), ("$c", cash), ("$e", exp), ("$l", level), ("$id", userId)), userId));
        return FindByUserId(userId)!;
    }

    /// <summary>Adds (or with negative numbers takes away) gold, cash and experience in one step.</summary>
    public PlayerAccount AddCurrencies(long userId, long gold = 0, long cash = 0, long exp = 0)
    {
        Locked(() => RequireRow(Execute(_db, null, "UPDATE accounts SET gold = gold + $g, cash = cash + $c, exp = exp + $e WHERE user_id = $id;",
            ("$g", gold), ("$c", cash), ("$e", exp), ("$id", userId)), userId));
        return FindByUserId(userId)!;
    }

    public void SetNickname(long userId, string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        Locked(() => RequireRow(Execute(_db, null, "UPDATE accounts SET nickname = $n WHERE user_id = $id;", ("$n", nickname), ("$id", userId)), userId));
    }

    /// <summary>Gives the account a fresh random session key (the old one stops working) and returns it.</summary>
    public string RenewSessionKey(long userId)
    {
        string key = RandomHex(16);
        Locked(() => RequireRow(Execute(_db, null, "UPDATE accounts SET session_key = $k WHERE user_id = $id;", ("$k", key), ("$id", userId)), userId));
        return key;
    }

    /// <summary>The JSON text stored under a key for a player, or null.</summary>
    public string? GetValue(long userId, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Locked(() => Scalar(_db, "SELECT value FROM player_values WHERE user_id = $id AND key = $k;", null, ("$id", userId), ("$k", key)) as string);
    }

    /// <summary>Stores JSON text under a key (the text must parse as JSON).</summary>
    public void SetValue(long userId, string key, string json)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireJson(json);
        Locked(() => Execute(_db, null, "INSERT INTO player_values (user_id, key, value) VALUES ($id, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value;",
            ("$id", userId), ("$k", key), ("$v", json)));
    }

    /// <summary>Reads, changes and writes one value atomically (no other store call runs in between).
    /// <paramref name="update"/> gets null when the key is not set and returns the new JSON text.</summary>
    public string UpdateValue(long userId, string key, Func<string?, string> update)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(update);
        return Locked(() =>
        {
            using var tx = _db.BeginTransaction();
            var old = Scalar(_db, "SELECT value FROM player_values WHERE user_id = $id AND key = $k;", tx, ("$id", userId), ("$k", key)) as string;
            string json = update(old);
            RequireJson(json);
            Execute(_db, tx, "INSERT INTO player_values (user_id, key, value) VALUES ($id, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value;",
                ("$id", userId), ("$k", key), ("$v", json));
            tx.Commit();
            return json;
        });
    }

    public bool DeleteValue(long userId, string key)
        => Locked(() => Execute(_db, null, "DELETE FROM player_values WHERE user_id = $id AND key = $k;", ("$id", userId), ("$k", key)) > 0);

    private PlayerAccount? FindBy(string column, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // The column name comes from this class only; the value is a parameter.
        return Locked(() =>
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = $"SELECT user_id, social_id, session_key, nickname, gold, cash, exp, level, created FROM accounts WHERE {column} = $v;";
            cmd.Parameters.AddWithValue("$v", value);
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return null;
            return new PlayerAccount(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetInt32(7),
                DateTime.Parse(r.GetString(8), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        });
    }

    private T Locked<T>(Func<T> work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return work();
            }
            catch (SqliteException e)
            {
                throw new PlayerStoreException($"player database {FilePath}: {e.Message}", e);
            }
        }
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
