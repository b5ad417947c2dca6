using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>One band of a global ranking's rewards: the ranks from <paramref name="MinRank"/> to <paramref name="MaxRank"/>.</summary>
public sealed record ServerGlobalRankBand(int MinRank, int MaxRank, IReadOnlyList<ServerEventReward> Rewards);

public sealed partial class ServerSeasonTables
{
    /// <summary>"globalranking": the global ranking's reward bands by "type:index" of its event.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<ServerGlobalRankBand>> GlobalRanks { get; init; } = new Dictionary<string, IReadOnlyList<ServerGlobalRankBand>>();

    /// <summary>The "globalranking" rows [index, type, title, icon, conversation, [[min, max, [[kind, value, amount], …]], …], folder].</summary>
    private static Dictionary<string, IReadOnlyList<ServerGlobalRankBand>> GlobalRankBands(string contentFolder)
    {
        var ranks = new Dictionary<string, IReadOnlyList<ServerGlobalRankBand>>(StringComparer.Ordinal);
        if (TableFiles.Read(contentFolder, "globalranking") is not { } table) return ranks;
        foreach (var r in table.EnumerateArray())
        {
            var bands = r[5].EnumerateArray()
                .Select(b => new ServerGlobalRankBand(Int(b[0]), Int(b[1]), b[2].EnumerateArray().Select(Reward).Where(x => x.Kind != 0).ToList()))
                .ToList();
            ranks[SeasonEventModes.KeyOf(Int(r[1]), Int(r[0]))] = bands;
        }
        return ranks;
    }
}

/// <summary>
/// The rankings of the local server. It has no other players, so the player is ranked among sample rivals whose
/// points are set about the player's own: the group ranking lists 12 with the player 4th, the global ranking 50
/// with the player 7th. The rank reward of a finished event is paid from the server's own bands for the rank it
/// stored, once; the global top ten of a finished event is reported once and its band's rewards go to the post box
/// with that report.
/// </summary>
public static partial class SeasonEventModes
{
    public const int GroupSize = 12, GroupPlace = 4, GlobalSize = 50, GlobalPlace = 7;

    /// <summary>The points between two neighbouring rows of a sample ranking.</summary>
    public const int RivalGap = 35;

    /// <summary>The first user id of the sample rivals, far from the accounts the store hands out.</summary>
    public const int FirstRivalId = 900_001;

    private static readonly string[] RivalNames =
    [
        "Aldous", "Bryn", "Cass", "Delia", "Emrys", "Fenna", "Garth", "Hester", "Ivo", "Juno", "Kit", "Linnea",
        "Marek", "Nell", "Orrin", "Pippa", "Quill", "Rosalind", "Sorrel", "Tobin", "Una", "Vesper", "Wren", "Yara",
    ];

    private static readonly (string Name, int Mark)[] RivalGuilds = [("Millstone", 2), ("Brightwater", 4), ("Lantern Row", 6)];

    /// <summary>The sample rivals of a Japanese game, the game's own language.</summary>
    private static readonly string[] JapaneseRivalNames =
    [
        "ハルカ", "ユウト", "ソラ", "ミオ", "レン", "アオイ", "カイ", "ヒナ", "リク", "サクラ", "タクミ", "ユイ",
        "ケンタ", "ナナ", "ショウ", "モモ", "ダイチ", "アヤネ", "コウ", "リン", "ハヤト", "メイ", "ツバサ", "ユズ",
    ];

    private static readonly (string Name, int Mark)[] JapaneseRivalGuilds = [("石臼の会", 2), ("清流の里", 4), ("ランタン通り", 6)];

    internal static string KeyOf(int type, int index) => Key(type, index);

    /// <summary>
    /// One ranking's rows, by rank: the player at <paramref name="place"/> of <paramref name="size"/>; the rivals
    /// above hold more points, those below fewer (never below 0). Each row is [user, level, nickname, points, rank,
    /// guild] with the guild [name, mark], or [] for none. The rivals and their guilds are named in the player's
    /// language (<paramref name="languageCode"/>, the account's): Japanese unless it names another language.
    /// </summary>
    public static List<object?[]> SampleRanking(PlayerAccount player, int points, object?[] guild, int size, int place, int firstRival, string? languageCode = null)
    {
        bool japanese = NoticeModes.IsJapanese(languageCode);
        var names = japanese ? JapaneseRivalNames : RivalNames;
        var guilds = japanese ? JapaneseRivalGuilds : RivalGuilds;
        var rows = new List<object?[]>(size);
        int rival = 0;
        for (int rank = 1; rank <= size; rank++)
        {
            if (rank == place)
            {
                rows.Add([player.UserId, player.Level, player.Nickname, points, rank, guild]);
                continue;
            }
            int n = firstRival + rival++;
            long p = (long)points + (long)(place - rank) * RivalGap;
            int rivalPoints = (int)Math.Clamp(p, 0, int.MaxValue);
            string name = names[n % names.Length] + (n >= names.Length ? " " + (n / names.Length + 1).ToString(CultureInfo.InvariantCulture) : "");
            object?[] rivalGuild = n % 3 == 0 ? [guilds[n / 3 % guilds.Length].Name, guilds[n / 3 % guilds.Length].Mark] : [];
            rows.Add([FirstRivalId + n, 3 + n * 7 % 18, name, rivalPoints, rank, rivalGuild]);
        }
        return rows;
    }

    /// <summary>The player's guild as a ranking row carries it: [name, mark], or [] outside a guild.</summary>
    private static object?[] GuildCell(PlayerStore store, long user)
        => GuildModes.GuildOfPlayer(store, user) is var (_, g) ? [g.Name, g.Mark] : [];

    /// <summary>
    /// "eventrank" [user, rank type, type, index]: the ranking of the event that runs for the player, rank type 0 the
    /// group, 1 the global ranking. Answers [rank type, rows, the player's row for the global ranking, else []].
    /// Another rank type is malformed; an event that does not run for the player is refused.
    /// </summary>
    private static ModeReply Rank(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int rankType = ctx.GetInt(1), type = ctx.GetInt(2), index = ctx.GetInt(3);
        if (rankType is not (0 or 1)) return ModeReply.Fail(ReturnCodes.BadData);
        if (tables.Running(ctx.Now, player.Level) is not { } entry || entry.Type != type || entry.Index != index)
            return Refuse(ctx, player.UserId, $"a ranking of event {Key(type, index)}, which does not run for the player");
        var state = Load(ctx, player.UserId);
        int points = state.Events.TryGetValue(Key(type, index), out var r) ? r.Points : 0;
        var guild = GuildCell(ctx.Store, player.UserId);
        string language = AccountModes.Load(ctx.Store, player.UserId).Language;
        var rows = rankType == 0
            ? SampleRanking(player, points, guild, GroupSize, GroupPlace, 0, language)
            : SampleRanking(player, points, guild, GlobalSize, GlobalPlace, GroupSize - 1, language);
        object?[] mine = rankType == 1 ? [player.UserId, player.Level, player.Nickname, points, GlobalPlace] : [];
        return ModeReply.Ok(new object?[] { rankType, rows.Select(x => (object?)x).ToArray(), mine });
    }

    /// <summary>
    /// The band of <paramref name="rank"/>: the last band whose start it reaches; a rank below the first band's start
    /// falls into the last band, as the client shows it; none without bands.
    /// </summary>
    public static IReadOnlyList<ServerEventReward> BandOf(IReadOnlyList<(int MinRank, IReadOnlyList<ServerEventReward> Rewards)> bands, int rank)
    {
        if (bands.Count == 0) return [];
        for (int i = bands.Count - 1; i >= 0; i--)
            if (bands[i].MinRank <= rank) return bands[i].Rewards;
        return bands[^1].Rewards;
    }

    /// <summary>
    /// "eventrewardrank" [user, type, index, rewards, check, rank]: pays the rank band of the finished event for the
    /// rank the server holds (the client's rewards and rank are not trusted), once; answers the rewards paid.
    /// </summary>
    private static ModeReply RankReward(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int type = ctx.GetInt(1), index = ctx.GetInt(2);
        var state = Load(ctx, user);
        if (state.Unpaid is not { } u || u.Type != type || u.Index != index || u.Rank <= 0 || u.RankPaid)
            return Refuse(ctx, user, $"a rank reward of event {Key(type, index)}, none due");
        var bands = type == 1 && tables.Seasons.TryGetValue(index, out var s) ? s.RankBands
            : type == 2 && tables.MiniGames.TryGetValue(index, out var m) ? m.RankBands : [];
        var rewards = BandOf(bands, u.Rank);
        if (!Pay(ctx, user, rewards)) return ModeReply.Fail(ReturnCodes.BadAmount);
        u.RankPaid = true;
        Save(ctx, user, state);
        string told = ctx.Has(5) && ctx.TryGetText(out var t, 5) ? t : "";
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} was paid the rank reward of event {Key(type, index)} for rank {u.Rank.ToString(CultureInfo.InvariantCulture)}"
            + (told.Length > 0 && told != u.Rank.ToString(CultureInfo.InvariantCulture) ? $" (the client named rank {ServerLog.Clean(told)})" : ""));
        return ModeReply.Ok(rewards.Select(x => (object?)new object?[] { x.Kind, x.Value, x.Amount }).ToArray());
    }

    private static readonly (string[] Ja, string[] En) TopTenTexts =
        (["ランキング報酬", "イベントランキングの報酬", "イベントランキングの結果です。報酬を受け取ってください。"],
         ["Ranking reward", "Event ranking reward", "Here is your reward for the event ranking. Take it from here."]);

    /// <summary>
    /// The top ten of a finished event as "eventinfo" reports it, once: its rows (the player's own rank carries the
    /// player's id) and, with that report, one post for each reward of the "globalranking" band the player's rank
    /// lies in, unless they were posted before. Later reports answer [].
    /// </summary>
    private static object?[] ReportTopTen(ModeContext ctx, ServerSeasonTables tables, long user, SeasonState state)
    {
        if (state.TopTen is not { Reported: false } t) return [];
        t.Reported = true;
        if (!t.Posted && tables.GlobalRanks.TryGetValue(Key(t.Type, t.Index), out var bands)
            && bands.FirstOrDefault(b => b.MinRank <= t.MyRank && t.MyRank <= b.MaxRank) is { } band)
            foreach (var reward in band.Rewards)
                PostModes.Deliver(ctx.Store, user, ctx.Now, [reward.Kind, reward.Value, reward.Amount], TopTenTexts.Ja, TopTenTexts.En);
        t.Posted = true;
        return [t.Type, t.Index, t.MyRank, t.Rows.Select(r => (object?)new object?[] { r.Rank == t.MyRank ? user : r.UserId, r.Level, r.Nickname, r.Points, r.Rank }).ToArray()];
    }
}
