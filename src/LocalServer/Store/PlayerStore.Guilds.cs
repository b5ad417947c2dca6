namespace Hollowmere.LocalServer.Store;

/// <summary>
/// The guilds: one row per guild (its id, its name, unique without regard to case, and its state as JSON text) and
/// one membership row per player in a guild, so a player belongs to one guild at most. Every call joins the open
/// request's transaction as the other store calls do, so a refused request keeps no guild change.
/// </summary>
public sealed partial class PlayerStore
{
    /// <summary>The id the first guild of a new store gets.</summary>
    public const long FirstGuildId = 1001;

    private const string GuildsTable = """
        CREATE TABLE IF NOT EXISTS guilds (
            guild_id INTEGER PRIMARY KEY,
            name     TEXT NOT NULL UNIQUE COLLATE NOCASE,
            value    TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS guild_members (
            user_id  INTEGER PRIMARY KEY,
            guild_id INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_members_by_guild ON guild_members (guild_id);
        """;

    /// <summary>Makes a guild of that name (none may hold it yet, whatever the case) with its state; its new id, or null when the name is taken.</summary>
    public long? CreateGuild(string name, string json)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        RequireJson(json);
        return Locked<long?>(tx =>
        {
            if (Scalar(_db, "SELECT 1 FROM guilds WHERE name = $n;", tx, ("$n", name)) is not null) return null;
            long id = Math.Max(FirstGuildId, Convert.ToInt64(Scalar(_db, "SELECT COALESCE(MAX(guild_id), 0) + 1 FROM guilds;", tx), System.Globalization.CultureInfo.InvariantCulture));
            Write(tx, "INSERT INTO guilds (guild_id, name, value) VALUES ($id, $n, $v);", ("$id", id), ("$n", name), ("$v", json));
            return id;
        });
    }

    /// <summary>A guild's stored state, or null.</summary>
    public string? GetGuild(long guildId)
        => Locked(tx => Scalar(_db, "SELECT value FROM guilds WHERE guild_id = $id;", tx, ("$id", guildId)) as string);

    /// <summary>Whether a guild other than <paramref name="except"/> holds that name, whatever the case.</summary>
    public bool GuildNameTaken(string name, long except = 0)
        => Locked(tx => Scalar(_db, "SELECT 1 FROM guilds WHERE name = $n AND guild_id <> $x;", tx, ("$n", name), ("$x", except)) is not null);

    /// <summary>
    /// Writes a guild's state and its members: the membership rows become exactly <paramref name="members"/>. A
    /// member of another guild makes the call throw, so the request that asked is rolled back.
    /// </summary>
    public void SaveGuild(long guildId, string json, IEnumerable<long> members)
    {
        RequireJson(json);
        ArgumentNullException.ThrowIfNull(members);
        Locked(tx =>
        {
            if (Write(tx, "UPDATE guilds SET value = $v WHERE guild_id = $id;", ("$v", json), ("$id", guildId)) == 0) throw new KeyNotFoundException($"no guild with id {guildId}");
            Write(tx, "DELETE FROM guild_members WHERE guild_id = $id;", ("$id", guildId));
            foreach (long user in members.Distinct())
                Write(tx, "INSERT INTO guild_members (user_id, guild_id) VALUES ($u, $id);", ("$u", user), ("$id", guildId));
            return 0;
        });
    }

    /// <summary>Removes a guild and its membership rows; false when there was none.</summary>
    public bool DeleteGuild(long guildId)
        => Locked(tx =>
        {
            Write(tx, "DELETE FROM guild_members WHERE guild_id = $id;", ("$id", guildId));
            return Write(tx, "DELETE FROM guilds WHERE guild_id = $id;", ("$id", guildId)) > 0;
        });

    /// <summary>The guild a player belongs to, or null.</summary>
    public long? GuildOf(long userId)
        => Locked(tx => Scalar(_db, "SELECT guild_id FROM guild_members WHERE user_id = $u;", tx, ("$u", userId)) is { } id
            ? Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture) : (long?)null);

    /// <summary>
    /// The account of <paramref name="userId"/> when it is a member of guild <paramref name="guildId"/>, else null
    /// (no such account, a member of another guild or of none). Read outside any request, awaiting the gate.
    /// </summary>
    public Task<PlayerAccount?> GuildMemberAsync(long guildId, long userId, CancellationToken ct = default)
        => LockedAsync(tx => Scalar(_db, "SELECT 1 FROM guild_members WHERE user_id = $u AND guild_id = $g;", tx, ("$u", userId), ("$g", guildId)) is null
            ? null : Find(tx, "user_id", userId), ct);

    /// <summary>
    /// The ids of the guilds, lowest first, at most <paramref name="limit"/>: all of them, or (with a
    /// <paramref name="namePart"/>) those whose name holds it (plain Latin letters compared without case).
    /// </summary>
    public IReadOnlyList<long> GuildIds(int limit, string? namePart = null)
        => Locked(tx =>
        {
            using var cmd = _db.CreateCommand();
            // instr, not LIKE: the typed text's '%' and '_' are letters to find, not patterns.
            cmd.CommandText = namePart is null
                ? "SELECT guild_id FROM guilds ORDER BY guild_id LIMIT $n;"
                : "SELECT guild_id FROM guilds WHERE instr(lower(name), lower($p)) > 0 ORDER BY guild_id LIMIT $n;";
            cmd.Transaction = tx;
            cmd.Parameters.AddWithValue("$n", Math.Max(0, limit));
            if (namePart is not null) cmd.Parameters.AddWithValue("$p", namePart);
            var ids = new List<long>();
            using var r = cmd.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
            return ids;
        });
}
