using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The post box and the community board on the local server. A player's posts, notices and news items live in the
/// player store under <see cref="PostsKey"/>. "postboxstat" and "postboxlist" answer the posts still running (a
/// permanent kind never runs out; a post past its end is dropped); "postboxreward" marks a post read (type 1) or pays
/// its attachments from the stored record and removes it (type 2), so a post pays once; "postboxdel" removes a post
/// unpaid. "communitystat", "communitylist" and "communityread" answer and mark the notices and news items. Every
/// answer is the request's own transaction; a refused request changes nothing.
/// </summary>
public static class PostModes
{
    public const string PostsKey = "posts";

    /// <summary>No post of that number in the player's box (or it ran out, or was paid).</summary>
    public const int UnknownPost = 171;
    /// <summary>No notice or news item of that number.</summary>
    public const int UnknownNotice = 172;
    /// <summary>The post's attachments cannot be taken this way (a video post: no video can be watched here).</summary>
    public const int NotClaimable = 173;

    /// <summary>The claim types: the post was read; its attachments are taken.</summary>
    public const int ReadClaim = 1, TakeClaim = 2;
    /// <summary>The post kind of a video post.</summary>
    public const int VideoKind = 1;
    /// <summary>The confirm kind of a news item.</summary>
    public const int NewsKind = 3;

    /// <summary>The reward kinds a post may hold here: gold, cash, a material, a building, a hero, a graded hero, a summon.</summary>
    public const int Gold = 1, Cash = 2, Material = 5, Building = 7, Hero = 9, GradedHero = 12, Summon = 29;
    public static readonly IReadOnlySet<int> PayableKinds = new HashSet<int> { Gold, Cash, Material, Building, Hero, GradedHero, Summon };

    /// <summary>The permanent post kinds: they never run out.</summary>
    public static bool IsPermanent(int kind) => kind is 3 or 13 or 14;

    /// <summary>A player's post box and community board as stored.</summary>
    public sealed class PostState
    {
        public int NextPost { get; set; } = 1;
        public List<PostRecord> Posts { get; set; } = [];
        public List<NoticeRecord> Notices { get; set; } = [];
    }

    /// <summary>One post: its number, kind, sender, end "yyMMddHHmmss", attachments and texts by language code.</summary>
    public sealed class PostRecord
    {
        public int Num { get; set; }
        public int Kind { get; set; }
        /// <summary>The sender's user id in decimal ("0" for the game).</summary>
        public string Sender { get; set; } = "0";
        /// <summary>The sender hero's number, or 0 when a player's photo stands for the sender.</summary>
        public int Hero { get; set; }
        public string Photo { get; set; } = "";
        public string Nickname { get; set; } = "";
        public string End { get; set; } = "";
        public int Read { get; set; }
        public int ReviewConv { get; set; }
        /// <summary>[kind, value, amount] each.</summary>
        public List<int[]> Rewards { get; set; } = [];
        /// <summary>[title, subtitle, message] by language code, in order.</summary>
        public List<PostText> Texts { get; set; } = [];
    }

    /// <summary>The texts of a post or notice in one language.</summary>
    public sealed class PostText
    {
        public string Lang { get; set; } = "";
        public List<string> Lines { get; set; } = [];
    }

    /// <summary>One community notice or news item (<see cref="NewsKind"/>).</summary>
    public sealed class NoticeRecord
    {
        public int Num { get; set; }
        public int Confirm { get; set; }
        public int Hero { get; set; }
        public int Picture { get; set; }
        public string PictureLink { get; set; } = "";
        public string Link { get; set; } = "";
        public string End { get; set; } = "";
        public int New { get; set; } = 1;
        public int Read { get; set; }
        /// <summary>[title, message] by language code.</summary>
        public List<PostText> Texts { get; set; } = [];
    }

    public static void Register(ModeRegistry modes, ServerHeroTable heroes, ServerUnitTables units)
    {
        modes.Register("postboxstat", ctx => WithPosts(ctx, (_, s) => ModeReply.Ok(Running(s, ctx.Now).Count(p => p.Read == 0 && p.Kind != VideoKind))));
        modes.Register("postboxlist", ctx => WithPosts(ctx, (_, s) => ModeReply.Ok(Running(s, ctx.Now).Select(Row).ToArray())));
        modes.Register("postboxreward", ctx => WithPosts(ctx, (player, s) => Reward(ctx, player, s, heroes, units)));
        modes.Register("postboxdel", ctx => WithPosts(ctx, (_, s) => s.Posts.RemoveAll(p => p.Num == ctx.GetInt(1)) > 0 ? ModeReply.Ok() : ModeReply.Fail(UnknownPost)));
        modes.Register("communitystat", ctx => WithPosts(ctx, (_, s) =>
        {
            var shown = Shown(s, ctx.Now).ToList();
            return ModeReply.Ok(new object?[] { 0, shown.Count(n => n.New > 0 && n.Confirm != NewsKind), 0, shown.Count(n => n.New > 0 && n.Confirm == NewsKind) });
        }));
        modes.Register("communitylist", ctx => WithPosts(ctx, (_, s) => ModeReply.Ok(Shown(s, ctx.Now).Select(NoticeRow).ToArray())));
        modes.Register("communityread", ctx => WithPosts(ctx, (_, s) => Read(ctx, s)));
    }

    public static PostState Load(Store.PlayerStore store, long userId)
        => store.GetValue(userId, PostsKey) is { } json ? JsonSerializer.Deserialize<PostState>(json) ?? new PostState() : new PostState();

    /// <summary>Stores a new account's posts and notices (a sample player's), numbered from 1.</summary>
    public static void Seed(Store.PlayerStore store, long userId, IEnumerable<PostRecord> posts, IEnumerable<NoticeRecord> notices)
    {
        var state = new PostState();
        foreach (var p in posts)
        {
            p.Num = state.NextPost++;
            state.Posts.Add(p);
        }
        int n = 1;
        foreach (var notice in notices)
        {
            notice.Num = n++;
            state.Notices.Add(notice);
        }
        store.SetValue(userId, PostsKey, JsonSerializer.Serialize(state));
    }

    /// <summary>How long a reward the game itself posts (a daily bonus) waits in the box.</summary>
    public static readonly TimeSpan GameRewardLasts = TimeSpan.FromDays(7);

    /// <summary>
    /// Puts one post from the game holding <paramref name="reward"/> ([kind, value, amount]) into the player's box,
    /// with its title, subtitle and message in Japanese and English; it runs in the request's transaction.
    /// </summary>
    public static void Deliver(Store.PlayerStore store, long userId, DateTime now, int[] reward, string[] ja, string[] en)
    {
        store.UpdateValue(userId, PostsKey, old =>
        {
            var state = (old is null ? null : JsonSerializer.Deserialize<PostState>(old)) ?? new PostState();
            state.Posts.Add(new PostRecord
            {
                Num = state.NextPost++, Kind = 0, Sender = "0", Hero = GameSenderHero, End = ReplyWriter.FormatTime(now + GameRewardLasts),
                Rewards = [[reward[0], reward[1], reward[2]]],
                Texts = [new PostText { Lang = "JA", Lines = [.. ja] }, new PostText { Lang = "EN", Lines = [.. en] }],
            });
            return JsonSerializer.Serialize(state);
        });
    }

    /// <summary>The hero whose picture stands for the game as a post's sender (the town's guide).</summary>
    public const int GameSenderHero = 14;

    /// <summary>
    /// Runs a change of the player's posts in the request; the posts that ran out leave the box on the way. The state
    /// is written back only when the change answers 0.
    /// </summary>
    private static ModeReply WithPosts(ModeContext ctx, Func<Store.PlayerAccount, PostState, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, PostsKey, old =>
        {
            var state = (old is null ? null : JsonSerializer.Deserialize<PostState>(old)) ?? new PostState();
            state.Posts.RemoveAll(p => !IsPermanent(p.Kind) && !Before(ctx.Now, p.End));
            reply = change(player, state);
            return reply.RetCode == 0 ? JsonSerializer.Serialize(state) : old ?? JsonSerializer.Serialize(new PostState());
        });
        return reply;
    }

    /// <summary>Whether <paramref name="now"/> lies before the end time (an end that does not read has passed).</summary>
    private static bool Before(DateTime now, string end)
        => DateTime.TryParseExact(end, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) && now < t;

    private static IEnumerable<PostRecord> Running(PostState s, DateTime now) => s.Posts.Where(p => IsPermanent(p.Kind) || Before(now, p.End));

    private static IEnumerable<NoticeRecord> Shown(PostState s, DateTime now) => s.Notices.Where(n => Before(now, n.End));

    private static object?[] Texts(List<PostText> texts)
        => texts.Select(t => (object?)new object?[] { t.Lang, t.Lines.Select(l => (object?)l).ToArray() }).ToArray();

    /// <summary>The row of 12 of "postboxlist".</summary>
    public static object?[] Row(PostRecord p) =>
    [
        0, p.Sender, p.End, p.Kind, p.Rewards.Select(r => (object?)new object?[] { r[0], r[1], r[2] }).ToArray(), Texts(p.Texts), p.Read, 0,
        p.Hero > 0 ? p.Hero.ToString(CultureInfo.InvariantCulture) : p.Photo, p.Num, p.ReviewConv, p.Nickname,
    ];

    /// <summary>The row of 9 of "communitylist".</summary>
    public static object?[] NoticeRow(NoticeRecord n)
        => [n.Num, n.Confirm, n.Hero, Texts(n.Texts), new object?[] { n.Picture, n.PictureLink }, n.Link, n.End, n.New, n.Read];

    /// <summary>
    /// "postboxreward": data [user, post, type]. Type 1 marks the post read. Type 2 pays the stored attachments (never
    /// the request's) and removes the post; a summon draws its heroes. The answer is [post, [[kind, value, amount,
    /// grade], ...]] of what was given. An unknown or paid post is 171, a video post's claim 173, another type 9008.
    /// </summary>
    private static ModeReply Reward(ModeContext ctx, Store.PlayerAccount player, PostState s, ServerHeroTable heroes, ServerUnitTables units)
    {
        int num = ctx.GetInt(1), type = ctx.GetInt(2);
        if (type is not (ReadClaim or TakeClaim)) return ModeReply.Fail(ReturnCodes.BadData);
        var post = s.Posts.FirstOrDefault(p => p.Num == num);
        if (post is null) return ModeReply.Fail(UnknownPost);
        if (type == ReadClaim)
        {
            post.Read = 1;
            return ModeReply.Ok(new object?[] { num, new object?[] { Array.Empty<object?>() } });
        }
        if (post.Kind == VideoKind) return ModeReply.Fail(NotClaimable);
        var given = Pay(ctx, player.UserId, post, heroes, units);
        if (given is null) return ModeReply.Fail(ReturnCodes.BadAmount);
        s.Posts.Remove(post);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} took post {num.ToString(CultureInfo.InvariantCulture)}: {given.Count.ToString(CultureInfo.InvariantCulture)} rewards");
        return ModeReply.Ok(new object?[] { num, new object?[] { given.ToArray() } });
    }

    /// <summary>Pays a post's attachments into the store; the rows given, or none (nothing paid) when one cannot be paid.</summary>
    private static List<object?>? Pay(ModeContext ctx, long userId, PostRecord post, ServerHeroTable heroes, ServerUnitTables units)
    {
        long gold = post.Rewards.Where(r => r[0] == Gold).Sum(r => (long)r[2]);
        long cash = post.Rewards.Where(r => r[0] == Cash).Sum(r => (long)r[2]);
        var materials = post.Rewards.Where(r => r[0] == Material).GroupBy(r => r[1].ToString(CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => g.Sum(r => (long)r[2]), StringComparer.Ordinal);
        if (post.Rewards.Any(r => !PayableKinds.Contains(r[0]) || r[2] < 1)) return null;
        var given = new List<object?>();
        var owned = HeroModes.Read(ctx.Store.GetValue(userId, HeroModes.HeroesKey));
        bool heroesChanged = false;
        foreach (var r in post.Rewards)
        {
            switch (r[0])
            {
                case Hero or GradedHero:
                {
                    if (heroes.RowOf(r[1]) is not { } row) return null;
                    int grade = r[0] == Hero ? Math.Max(1, row.Grade) : Math.Clamp(r[2], Math.Max(1, row.Grade), row.GradeMax > 0 ? row.GradeMax : int.MaxValue);
                    Own(owned, row, grade);
                    heroesChanged = true;
                    given.Add(new object?[] { r[0], r[1], r[0] == Hero ? 1 : 0, grade });
                    break;
                }
                case Summon:
                {
                    var pool = heroes.Rows.Where(h => h.Employ == 1).ToList();
                    if (pool.Count == 0) return null;
                    for (int i = 0; i < r[2]; i++)
                    {
                        var random = new Random(unchecked((int)userId * 31 + post.Num * 7 + i));
                        var row = pool[random.Next(pool.Count)];
                        var hero = Own(owned, row, Math.Max(1, row.Grade));
                        heroesChanged = true;
                        given.Add(new object?[] { HotelModes.CharacterReward, hero.Kind, 1, hero.Grade });
                    }
                    break;
                }
                case Building:
                    if (!units.HasKind(r[1])) return null;
                    break;
                case Material:
                    if (!units.HasMaterial(r[1])) return null;
                    given.Add(new object?[] { r[0], r[1], r[2], 0 });
                    break;
                default:
                    given.Add(new object?[] { r[0], r[1], r[2], 0 });
                    break;
            }
        }
        var buildings = post.Rewards.Where(r => r[0] == Building).ToList();
        if ((gold != 0 || cash != 0) && !ctx.Store.TryAddCurrencies(userId, gold: gold, cash: cash)) return null;
        if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, userId, materials)) return null;
        if (buildings.Count > 0)
            TownModes.WithTown(ctx, userId, town =>
            {
                foreach (var b in buildings)
                    for (int i = 0; i < b[2]; i++)
                    {
                        town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = b[1], X = -1, Y = -1, Z = -1, SlotNum = units.SlotNumOf(b[1]), Stored = true });
                        given.Add(new object?[] { Building, b[1], 1, 0 });
                    }
                return ModeReply.Ok();
            });
        if (heroesChanged) ctx.Store.SetValue(userId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
        return given;
    }

    private static HeroModes.HeroRecord Own(HeroModes.HeroState owned, ServerHeroTable.HeroRow row, int grade)
    {
        var hero = new HeroModes.HeroRecord { Id = owned.NextId++, Kind = row.Kind, Grade = grade, Skills = [.. row.Skills] };
        owned.Heroes.Add(hero);
        if (!owned.Collected.Contains(row.Kind)) owned.Collected.Add(row.Kind);
        return hero;
    }

    /// <summary>
    /// "communityread": data [user, item, read type]. Opening (0) takes the item's new mark away; confirming (1) marks
    /// it read. An unknown item is 172, another read type 9008.
    /// </summary>
    private static ModeReply Read(ModeContext ctx, PostState s)
    {
        int num = ctx.GetInt(1), type = ctx.GetInt(2);
        if (type is not (0 or 1)) return ModeReply.Fail(ReturnCodes.BadData);
        var notice = s.Notices.FirstOrDefault(n => n.Num == num && Before(ctx.Now, n.End));
        if (notice is null) return ModeReply.Fail(UnknownNotice);
        notice.New = 0;
        if (type == 1) notice.Read = 1;
        return ModeReply.Ok();
    }

    /// <summary>Whether a sample player's posts and notices hold together: payable attachments of known items, texts in some language, an end.</summary>
    public static string? CheckProfile(IReadOnlyList<PostRecord> posts, IReadOnlyList<NoticeRecord> notices, ServerHeroTable heroes, ServerUnitTables units)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < posts.Count; i++)
        {
            var p = posts[i];
            if (p.Texts.Count == 0 || p.Texts.Any(t => t.Lines.Count < 2)) return $"post {N(i + 1)} has no title and subtitle in some language";
            if (!IsPermanent(p.Kind) && !DateTime.TryParseExact(p.End, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                return $"post {N(i + 1)} has no end time";
            foreach (var r in p.Rewards)
            {
                if (r.Length != 3 || !PayableKinds.Contains(r[0]) || r[2] < 1) return $"post {N(i + 1)} holds an attachment this server cannot pay";
                bool known = r[0] switch
                {
                    Hero or GradedHero => heroes.RowOf(r[1]) is not null,
                    Material => units.HasMaterial(r[1]),
                    Building => units.HasKind(r[1]),
                    _ => true,
                };
                if (!known) return $"post {N(i + 1)} holds an attachment of kind {N(r[0])} whose item {N(r[1])} is not in the tables";
            }
        }
        for (int i = 0; i < notices.Count; i++)
            if (notices[i].Texts.Count == 0 || notices[i].Texts.Any(t => t.Lines.Count < 2)) return $"notice {N(i + 1)} has no title and message in some language";
        return null;
    }
}

/// <summary>A sample player's post: as stored, with its end given as seconds from the account's creation.</summary>
public sealed class ProfilePost
{
    public int Kind { get; set; }
    public string Sender { get; set; } = "0";
    public int Hero { get; set; }
    public string Photo { get; set; } = "";
    public string Nickname { get; set; } = "";
    public int EndsIn { get; set; }
    public int Read { get; set; }
    public int ReviewConv { get; set; }
    public List<int[]> Rewards { get; set; } = [];
    /// <summary>[title, subtitle, message] by language code, in order.</summary>
    public Dictionary<string, List<string>> Texts { get; set; } = [];

    public PostModes.PostRecord ToRecord(DateTime now) => new()
    {
        Kind = Kind, Sender = Sender, Hero = Hero, Photo = Photo, Nickname = Nickname, Read = Read, ReviewConv = ReviewConv,
        End = ReplyWriter.FormatTime(now.AddSeconds(EndsIn)),
        Rewards = [.. Rewards.Select(r => (int[])r.Clone())],
        Texts = [.. Texts.Select(t => new PostModes.PostText { Lang = t.Key, Lines = [.. t.Value] })],
    };
}

/// <summary>A sample player's community notice or news item (confirm kind 3), its end given as seconds from the account's creation.</summary>
public sealed class ProfileNotice
{
    public int Confirm { get; set; }
    public int Hero { get; set; }
    public int Picture { get; set; }
    public string PictureLink { get; set; } = "";
    public string Link { get; set; } = "";
    public int EndsIn { get; set; }
    public int New { get; set; } = 1;
    /// <summary>[title, message] by language code, in order.</summary>
    public Dictionary<string, List<string>> Texts { get; set; } = [];

    public PostModes.NoticeRecord ToRecord(DateTime now) => new()
    {
        Confirm = Confirm, Hero = Hero, Picture = Picture, PictureLink = PictureLink, Link = Link, New = New,
        End = ReplyWriter.FormatTime(now.AddSeconds(EndsIn)),
        Texts = [.. Texts.Select(t => new PostModes.PostText { Lang = t.Key, Lines = [.. t.Value] })],
    };
}
