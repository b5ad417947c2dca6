namespace Hollowmere.LocalServer.Store;

/// <summary>
/// The players' relations and uploaded photos. A relation is one player's add of another: two adds of each other
/// make a mutual friendship, an add the other side has not returned makes the adder a follower of the added.
/// A photo is kept whole under its file name, with the account it belongs to; every call joins the open request's
/// transaction as the other store calls do, so a refused request keeps neither a relation nor a photo.
/// </summary>
public sealed partial class PlayerStore
{
    private const string FriendLinksTable = """
        CREATE TABLE IF NOT EXISTS friend_links (
            user_id   INTEGER NOT NULL,
            friend_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, friend_id)
        );
        CREATE INDEX IF NOT EXISTS friend_links_by_friend ON friend_links (friend_id);
        """;

    private const string PhotosTable = """
        CREATE TABLE IF NOT EXISTS photos (
            name    TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL,
            bytes   BLOB NOT NULL
        );
        CREATE INDEX IF NOT EXISTS photos_by_user ON photos (user_id);
        """;

    /// <summary>Records that <paramref name="userId"/> added <paramref name="friendId"/>; false, changing nothing, when it already had.</summary>
    public bool AddFriendLink(long userId, long friendId)
        => Locked(tx => Write(tx, "INSERT OR IGNORE INTO friend_links (user_id, friend_id) VALUES ($u, $f);", ("$u", userId), ("$f", friendId)) > 0);

    /// <summary>Removes <paramref name="userId"/>'s add of <paramref name="friendId"/>; false when there was none.</summary>
    public bool RemoveFriendLink(long userId, long friendId)
        => Locked(tx => Write(tx, "DELETE FROM friend_links WHERE user_id = $u AND friend_id = $f;", ("$u", userId), ("$f", friendId)) > 0);

    /// <summary>Whether <paramref name="userId"/> has added <paramref name="friendId"/>.</summary>
    public bool HasFriendLink(long userId, long friendId)
        => Locked(tx => Scalar(_db, "SELECT 1 FROM friend_links WHERE user_id = $u AND friend_id = $f;", tx, ("$u", userId), ("$f", friendId)) is not null);

    /// <summary>The users <paramref name="userId"/> has added, in the order of the adds.</summary>
    public IReadOnlyList<long> FriendsOf(long userId)
        => Ids("SELECT friend_id FROM friend_links WHERE user_id = $u ORDER BY rowid;", userId);

    /// <summary>The users who added <paramref name="userId"/> and whom it has not added, in the order of their adds.</summary>
    public IReadOnlyList<long> FollowersOf(long userId)
        => Ids("""
            SELECT l.user_id FROM friend_links l
            WHERE l.friend_id = $u AND NOT EXISTS (SELECT 1 FROM friend_links m WHERE m.user_id = $u AND m.friend_id = l.user_id)
            ORDER BY l.rowid;
            """, userId);

    /// <summary>How many users added <paramref name="userId"/>, whether or not it added them.</summary>
    public int AddedByCount(long userId)
        => Locked(tx => Convert.ToInt32(Scalar(_db, "SELECT COUNT(*) FROM friend_links WHERE friend_id = $u;", tx, ("$u", userId)), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// One page of the accounts whose nickname holds <paramref name="part"/> (letters compared without case for
    /// plain Latin letters), lowest user id first, leaving out <paramref name="except"/>; <paramref name="take"/>
    /// plus one are read, so the caller can tell whether another page follows.
    /// </summary>
    public IReadOnlyList<PlayerAccount> FindByNicknamePart(string part, long except, int skip, int take)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        return Locked(tx =>
        {
            using var cmd = _db.CreateCommand();
            // instr, not LIKE: the typed text's '%' and '_' are letters to find, not patterns.
            cmd.CommandText = """
                SELECT user_id FROM accounts WHERE user_id <> $x AND instr(lower(nickname), lower($p)) > 0
                ORDER BY user_id LIMIT $n OFFSET $o;
                """;
            cmd.Transaction = tx;
            cmd.Parameters.AddWithValue("$x", except);
            cmd.Parameters.AddWithValue("$p", part);
            cmd.Parameters.AddWithValue("$n", Math.Max(0, take) + 1);
            cmd.Parameters.AddWithValue("$o", Math.Max(0, skip));
            var ids = new List<long>();
            using (var r = cmd.ExecuteReader())
                while (r.Read()) ids.Add(r.GetInt64(0));
            return ids.Select(id => Find(tx, "user_id", id)!).ToList();
        });
    }

    /// <summary>Keeps a photo under its file name for an account, replacing one of that name.</summary>
    public void SavePhoto(string name, long userId, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Locked(tx => Write(tx, "INSERT INTO photos (name, user_id, bytes) VALUES ($n, $u, $b) ON CONFLICT (name) DO UPDATE SET user_id = excluded.user_id, bytes = excluded.bytes;",
            ("$n", name), ("$u", userId), ("$b", bytes)));
    }

    /// <summary>Removes every photo of an account; the number removed.</summary>
    public int DeletePhotos(long userId) => Locked(tx => Write(tx, "DELETE FROM photos WHERE user_id = $u;", ("$u", userId)));

    /// <summary>The bytes of the photo of that file name, or null; read the way <see cref="FindBySessionKeyAsync"/> reads.</summary>
    public Task<byte[]?> LoadPhotoAsync(string name, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        return LockedAsync(tx => Scalar(_db, "SELECT bytes FROM photos WHERE name = $n;", tx, ("$n", name)) as byte[], ct);
    }

    private IReadOnlyList<long> Ids(string sql, long userId)
        => Locked(tx =>
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = sql;
            cmd.Transaction = tx;
            cmd.Parameters.AddWithValue("$u", userId);
            var ids = new List<long>();
            using var r = cmd.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
            return ids;
        });
}
