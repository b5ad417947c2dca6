using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>The gold a floor's next level takes from the guild's gold, times that level.</summary>
    public const long FloorGold = 5000;
    /// <summary>The most gold one donation gives.</summary>
    public const long MaxDonation = 1_000_000;

    /// <summary>How many floors may be open at each guild level (entry k: level k + 1), from the "GuildData" table.</summary>
    public sealed class GuildTable
    {
        public IReadOnlyList<int> OpenFloorMax { get; init; } = [];
        /// <summary>How many pieces the warehouse holds at each guild level (entry k: level k + 1).</summary>
        public IReadOnlyList<int> WareHouseMax { get; init; } = [];

        /// <summary>Reads the Japanese "GuildData" table; a missing or broken one opens no floors and keeps nothing.</summary>
        public static GuildTable Load(string contentFolder)
        {
            string path = Path.Combine(contentFolder, "tables", "jap", "GuildData.json");
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var rows = doc.RootElement[0].GetProperty("guildNowlevelData").EnumerateArray().ToArray();
                return new GuildTable
                {
                    OpenFloorMax = [.. rows.Select(l => l.GetProperty("oepnFloorMax").GetInt32())],
                    WareHouseMax = [.. rows.Select(l => l.GetProperty("wareHouseMax").GetInt32())],
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
            {
                return new GuildTable();
            }
        }

        public int FloorsAt(int level) => level >= 1 && level <= OpenFloorMax.Count ? OpenFloorMax[level - 1] : 0;

        /// <summary>The pieces the warehouse of a guild of <paramref name="level"/> holds; 0 for a level the table lacks.</summary>
        public int WarehouseAt(int level) => level >= 1 && level <= WareHouseMax.Count ? WareHouseMax[level - 1] : 0;
    }

    public static void Register(ModeRegistry modes, ServerUnitTables units, GuildTable table, ServerTrainingTable training, GuildGameTables games)
    {
        modes.Register("myguild", ctx => WithPlayer(ctx, p => MyGuild(ctx, p, games)));
        modes.Register("checkguildnm", ctx => WithPlayer(ctx, _ => ModeReply.Ok(new object?[] { NameUsable(ctx.Store, ctx.GetText(0)) ? 0 : 1 })));
        modes.Register("createguild", ctx => WithPlayer(ctx, p => Create(ctx, p)));
        modes.Register("updateguild", ctx => InGuild(ctx, 1, (p, id, g) => Update(ctx, p, id, g)));
        modes.Register("reqjoinguild", ctx => WithPlayer(ctx, p => AskToJoin(ctx, p)));
        modes.Register("outguild", ctx => InGuild(ctx, 1, (p, id, g) => Leave(ctx, p, id, g)));
        modes.Register("confirmjoinguild", ctx => InGuild(ctx, 2, (p, id, g) => Confirm(ctx, p, id, g)));
        modes.Register("kickoutguildm", ctx => WithPlayer(ctx, p => GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) ? Kick(ctx, p, id, g) : ModeReply.Fail(NoGuild)));
        modes.Register("setguildmgrade", ctx => InGuild(ctx, 1, (p, id, g) => SetGrade(ctx, p, id, g)));
        modes.Register("checkguildmaster", ctx => InGuild(ctx, 1, (p, id, g) => CheckMaster(ctx, p, id, g)));
        modes.Register("donateguild", ctx => InGuild(ctx, 1, (p, id, g) => Donate(ctx, p, id, g)));
        modes.Register("levelupguildfloor", ctx => InGuild(ctx, 1, (p, id, g) => LevelUpFloor(ctx, p, id, g, table)));
        RegisterLists(modes);
        RegisterTrade(modes, units);
        RegisterWarehouse(modes, units, table, training);
        RegisterDonation(modes, units);
        RegisterCowork(modes, games);
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<Store.PlayerAccount, ModeReply> handle)
        => ctx.Player is { } player ? handle(player) : ModeReply.Fail(ReturnCodes.NoSession);

    /// <summary>Runs a guild-bound request: the guild id at data position <paramref name="at"/> must be the player's guild (<see cref="NoGuild"/> otherwise).</summary>
    private static ModeReply InGuild(ModeContext ctx, int at, Func<Store.PlayerAccount, long, GuildRecord, ModeReply> handle)
        => WithPlayer(ctx, p => GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) && ctx.GetLong(at) == id ? handle(p, id, g) : ModeReply.Fail(NoGuild));

    /// <summary>The ping's value after its id, as an integer (0 when absent or not a number).</summary>
    private static int PingExtra(ModeContext ctx)
        => ctx.Ping.ValueKind == JsonValueKind.Array && ctx.Ping.GetArrayLength() > 1
            && int.TryParse(ctx.Ping[1].ValueKind == JsonValueKind.String ? ctx.Ping[1].GetString() : ctx.Ping[1].GetRawText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static bool NameUsable(PlayerStore store, string name, long except = 0)
    {
        string trimmed = name.Trim();
        return trimmed == name && name.Length is >= MinNameLength and <= MaxNameLength && !name.Any(char.IsControl)
            && !NickNameModes.IsReserved(name) && !store.GuildNameTaken(name, except);
    }

    /// <summary>The codes of the twelve languages a guild may name as its own, in the client's order 1 to 12.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["KO", "EN", "JA", "DE", "FR", "IT", "PT", "RU", "ES", "TH", "CHS", "CHT"];

    /// <summary>The marks, join types and join levels the founding screen offers.</summary>
    public const int MarkMin = 1, MarkMax = 7, FoundingJoinLevelMin = 10, JoinLevelMax = 100;

    private static bool IsLanguageCode(string code) => LanguageCodes.Contains(code);

    private static bool IsText(string text) => text.Length <= MaxNoticeLength && !text.Any(c => char.IsControl(c) && c != '\n');

    // ---- "myguild" ----

    /// <summary>
    /// "myguild" [user] (ping: open type): [guild, leave record, game window]. The guild: [id, grade, name, mark,
    /// members, member limit, join requests waiting, notice, introduction, join type, join level, language, floors
    /// [floor, level, times, value], helps left today, own mission [mission, end, target, done, status] or [], join
    /// accepted 0/1]; [] outside a guild. The mission floor is [4, league, [start, end, next start, next end, race
    /// type], reward state]. The leave record: [] for a player who never left, else [[times left, rejoin time or ""],
    /// [0, 0]]. The game window, for a player in no guild: [start, end] of the running cowork period of the first guild
    /// that plays one, else []. An approval is reported once.
    /// </summary>
    private static ModeReply MyGuild(ModeContext ctx, Store.PlayerAccount player, GuildGameTables games)
    {
        var outState = LoadOut(ctx.Store, player.UserId);
        object?[] leave = outState.OutCount > 0
            ? [new object?[] { outState.OutCount, Time(outState.RejoinAt) > ctx.Now ? outState.RejoinAt : "" }, new object?[] { 0, 0 }]
            : [];
        if (GuildOfPlayer(ctx.Store, player.UserId) is not var (id, guild)) return ModeReply.Ok(new object?[] { Array.Empty<object?>(), leave, GameWindow(ctx.Store, ctx.Now) });
        Roll(ctx, id, guild, games);
        var me = guild.MemberOf(player.UserId)!;
        int accepted = me.JoinAccepted ? 1 : 0;
        if (me.JoinAccepted)
        {
            me.JoinAccepted = false;
            Save(ctx.Store, id, guild);
        }
        var floors = guild.Floors.OrderBy(f => f.Floor).Select(f => (object?)new object?[] { f.Floor, f.Level, FloorTimes(guild, f, ctx.Now), f.Value }).ToArray();
        for (int i = 0; i < floors.Length; i++)
            if (guild.Cowork is { } c && ((object?[])floors[i]!)[0] is MissionFloor)
                floors[i] = new object?[] { MissionFloor, c.League, CoworkTimes(c, ctx.Now), RewardStateOf(c.Reward, player.UserId) };
        object?[] record =
        [
            id, me.Grade, guild.Name, guild.Mark, guild.Members.Count, guild.MemberMax, guild.Applicants.Count, guild.Notice, guild.Intro,
            guild.JoinType, guild.JoinLevel, guild.Language, floors, HelpsLeft(me, ctx.Now), OwnRow(guild.Cowork?.OwnOf(player.UserId)), accepted,
        ];
        return ModeReply.Ok(new object?[] { record, leave, Array.Empty<object?>() });
    }

    // ---- founding and settings ----

    /// <summary>The floors a new guild opens: the guild's own floor and the donation floor.</summary>
    public static readonly IReadOnlyList<int> FoundingFloors = [3, DonationFloor];

    /// <summary>
    /// "createguild" [user, name, mark, join type, join level, language, introduction]: a player in no guild
    /// (<see cref="AlreadyInGuild"/>) founds a guild of a usable name (<see cref="NameUnusable"/>) for
    /// <see cref="FoundingGold"/> gold (<see cref="TownModes.NotEnough"/>), as its master, with <see cref="FoundingFloors"/>
    /// open and a donation period beginning; the mark (1 to 7), join type (1 to 2), join level (10 to 100) and language
    /// (one of <see cref="LanguageCodes"/>) are those the founding screen offers (<see cref="ReturnCodes.BadData"/>). [id, name, mark].
    /// </summary>
    private static ModeReply Create(ModeContext ctx, Store.PlayerAccount player)
    {
        string name = ctx.GetText(1), lang = ctx.GetText(5), intro = ctx.GetText(6);
        int mark = ctx.GetInt(2), joinType = ctx.GetInt(3), joinLevel = ctx.GetInt(4);
        if (ctx.Store.GuildOf(player.UserId) is not null) return ModeReply.Fail(AlreadyInGuild);
        if (!NameUsable(ctx.Store, name)) return ModeReply.Fail(NameUnusable);
        if (mark is < MarkMin or > MarkMax || joinType is < 1 or > OpenJoin || joinLevel is < FoundingJoinLevelMin or > JoinLevelMax
            || !IsLanguageCode(lang) || !IsText(intro)) return ModeReply.Fail(ReturnCodes.BadData);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: -FoundingGold)) return ModeReply.Fail(TownModes.NotEnough);
        var guild = new GuildRecord
        {
            Name = name,
            Mark = mark,
            JoinType = joinType,
            JoinLevel = joinLevel,
            Language = lang,
            Intro = intro,
            Floors = [.. FoundingFloors.Select(f => new GuildFloor { Floor = f })],
            Donation = FoundingDonation(ctx.Now),
        };
        guild.Members.Add(new GuildMember { UserId = player.UserId, Grade = Master, Joined = ReplyWriter.FormatTime(ctx.Now) });
        guild.AddLog(LogJoined, player.Nickname, ctx.Now);
        long id = ctx.Store.CreateGuild(name, JsonSerializer.Serialize(guild)) ?? throw new InvalidOperationException("the guild name was taken meanwhile");
        Save(ctx.Store, id, guild);
        WithdrawRequests(ctx.Store, player.UserId);
        return ModeReply.Ok(new object?[] { id, name, mark });
    }

    /// <summary>
    /// "updateguild" [user, guild, mark, join type, join level, language, notice, introduction] (ping 1 or 2): the
    /// master or sub-master (<see cref="NoPermission"/>) sets the guild's settings; the reply repeats them, [id, name,
    /// mark, join type, join level, language, notice, introduction].
    /// </summary>
    private static ModeReply Update(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        if (guild.MemberOf(player.UserId)!.Grade == Member) return ModeReply.Fail(NoPermission);
        int mark = ctx.GetInt(2), joinType = ctx.GetInt(3), joinLevel = ctx.GetInt(4);
        string lang = ctx.GetText(5), notice = ctx.GetText(6), intro = ctx.GetText(7);
        if (mark < 1 || joinType < 0 || joinLevel < 1 || !IsLanguageCode(lang) || !IsText(notice) || !IsText(intro)) return ModeReply.Fail(ReturnCodes.BadData);
        (guild.Mark, guild.JoinType, guild.JoinLevel, guild.Language, guild.Notice, guild.Intro) = (mark, joinType, joinLevel, lang, notice, intro);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { id, guild.Name, mark, joinType, joinLevel, lang, notice, intro });
    }

    // ---- joining and leaving ----

    /// <summary>
    /// "reqjoinguild" [user, guild] (ping: join type): [result]. An open guild takes the player at once, any other
    /// keeps its request for the master; refused (changing nothing): <see cref="JoinInGuild"/>, <see cref="JoinFull"/>,
    /// <see cref="JoinLevelLow"/>, <see cref="JoinWaiting"/> (the rejoin wait after leaving runs),
    /// <see cref="JoinAsked"/> (already asked). An unknown guild is <see cref="NoGuild"/>.
    /// </summary>
    private static ModeReply AskToJoin(ModeContext ctx, Store.PlayerAccount player)
    {
        long id = ctx.GetLong(1);
        if (Load(ctx.Store, id) is not { } guild) return ModeReply.Fail(NoGuild);
        int result = ctx.Store.GuildOf(player.UserId) is not null ? JoinInGuild
            : guild.Members.Count >= guild.MemberMax ? JoinFull
            : player.Level < guild.JoinLevel ? JoinLevelLow
            : Time(LoadOut(ctx.Store, player.UserId).RejoinAt) > ctx.Now ? JoinWaiting
            : guild.Applicants.Any(a => a.UserId == player.UserId) ? JoinAsked
            : JoinDone;
        if (result != JoinDone) return ModeReply.Ok(new object?[] { result });
        if (guild.JoinType == OpenJoin)
        {
            AddMember(ctx, id, guild, player, joinAccepted: false);
            WithdrawRequests(ctx.Store, player.UserId);
        }
        else
        {
            guild.Applicants.Add(new Applicant { UserId = player.UserId, Asked = ReplyWriter.FormatTime(ctx.Now) });
            Save(ctx.Store, id, guild);
        }
        return ModeReply.Ok(new object?[] { JoinDone });
    }

    private static void AddMember(ModeContext ctx, long id, GuildRecord guild, Store.PlayerAccount who, bool joinAccepted)
    {
        guild.Applicants.RemoveAll(a => a.UserId == who.UserId);
        guild.Members.Add(new GuildMember { UserId = who.UserId, Grade = Member, Joined = ReplyWriter.FormatTime(ctx.Now), ReadLine = guild.NextLine - 1, JoinAccepted = joinAccepted });
        if (guild.Cowork is { IsBot: true } cowork) WakeCowork(cowork, ctx.Now);
        guild.AddLine(who.UserId, who.Nickname, who.Level, who.Nickname, 3);
        guild.AddLog(LogJoined, who.Nickname, ctx.Now);
        Save(ctx.Store, id, guild);
    }

    /// <summary>Takes a player's waiting join requests out of every guild (it joined one).</summary>
    private static void WithdrawRequests(PlayerStore store, long userId)
    {
        foreach (long other in store.GuildIds(int.MaxValue))
            if (Load(store, other) is { } g && g.Applicants.RemoveAll(a => a.UserId == userId) > 0) Save(store, other, g);
    }

    /// <summary>
    /// "outguild" [user, guild]: the player leaves; its trade request goes with it, the rejoin wait starts, a master's
    /// grade passes to the sub-master or else the longest member, and the last member's leaving ends the guild. [id].
    /// </summary>
    private static ModeReply Leave(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        RemoveMember(ctx, id, guild, player.UserId, LogLeft);
        return ModeReply.Ok(new object?[] { id });
    }

    private static void RemoveMember(ModeContext ctx, long id, GuildRecord guild, long userId, int logType)
    {
        var gone = guild.MemberOf(userId)!;
        var account = ctx.Store.FindByUserId(userId);
        guild.Members.Remove(gone);
        FreeMissionsOf(guild, userId);
        // Its trade line leaves the chat with its request.
        if (gone.Trade is not null) guild.Chat.RemoveAll(l => l.UserId == userId && l.Kind == 5);
        var outState = LoadOut(ctx.Store, userId);
        outState.OutCount++;
        outState.RejoinAt = ReplyWriter.FormatTime(ctx.Now + RejoinWait);
        SaveOut(ctx.Store, userId, outState);
        if (guild.Members.Count == 0)
        {
            ctx.Store.DeleteGuild(id);
            return;
        }
        if (gone.Grade == Master)
        {
            var next = guild.Members.FirstOrDefault(m => m.Grade == SubMaster) ?? guild.Members[0];
            next.Grade = Master;
            next.MasterNotice = true;
        }
        if (account is not null)
        {
            guild.AddLine(userId, account.Nickname, account.Level, account.Nickname, 4);
            guild.AddLog(logType, account.Nickname, ctx.Now);
        }
        Save(ctx.Store, id, guild);
    }

    /// <summary>
    /// "confirmjoinguild" [user, applicant, guild, 1 approve or 2 reject]: the master or sub-master
    /// (<see cref="NoPermission"/>) answers a waiting request (<see cref="NoApplicant"/> when there is none). [0] done;
    /// an approval refused as [<see cref="JoinInGuild"/>] (the applicant joined another guild meanwhile; its request
    /// goes) or [<see cref="JoinFull"/>] changes nothing else. An approved member sees its approval in its next "myguild".
    /// </summary>
    private static ModeReply Confirm(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        if (guild.MemberOf(player.UserId)!.Grade == Member) return ModeReply.Fail(NoPermission);
        long applicant = ctx.GetLong(1);
        int choice = ctx.GetInt(3);
        if (choice is not (1 or 2)) return ModeReply.Fail(ReturnCodes.BadData);
        if (!guild.Applicants.Any(a => a.UserId == applicant) || ctx.Store.FindByUserId(applicant) is not { } who) return ModeReply.Fail(NoApplicant);
        if (choice == 2)
        {
            guild.Applicants.RemoveAll(a => a.UserId == applicant);
            Save(ctx.Store, id, guild);
            return ModeReply.Ok(new object?[] { 0 });
        }
        if (ctx.Store.GuildOf(applicant) is not null)
        {
            guild.Applicants.RemoveAll(a => a.UserId == applicant);
            Save(ctx.Store, id, guild);
            return ModeReply.Ok(new object?[] { JoinInGuild });
        }
        if (guild.Members.Count >= guild.MemberMax) return ModeReply.Ok(new object?[] { JoinFull });
        AddMember(ctx, id, guild, who, joinAccepted: true);
        WithdrawRequests(ctx.Store, applicant);
        return ModeReply.Ok(new object?[] { 0 });
    }

    /// <summary>"confirmjoinguild" of a user who has no waiting request.</summary>
    public const int NoApplicant = 2508;

    /// <summary>
    /// "kickoutguildm" [user, member]: the master expels any other member, the sub-master an ordinary one
    /// (<see cref="NoPermission"/>; <see cref="NoGuild"/> for one not in the guild). [member].
    /// </summary>
    private static ModeReply Kick(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        long target = ctx.GetLong(1);
        var me = guild.MemberOf(player.UserId)!;
        if (guild.MemberOf(target) is not { } member || target == player.UserId) return ModeReply.Fail(NoGuild);
        if (me.Grade == Member || (me.Grade == SubMaster && member.Grade != Member)) return ModeReply.Fail(NoPermission);
        RemoveMember(ctx, id, guild, target, LogExpelled);
        return ModeReply.Ok(new object?[] { target });
    }

    /// <summary>
    /// "setguildmgrade" [user, guild, member, grade]: the master makes another member an ordinary member (0), the
    /// sub-master (2; the one before becomes ordinary) or the master (1; the player becomes ordinary, and the new
    /// master learns it from "checkguildmaster"). The sub-master may only make an ordinary member the sub-master (and
    /// so becomes ordinary) and make a sub-master, himself too, ordinary; any other change is <see cref="NoPermission"/>.
    /// [member, nickname, grade].
    /// </summary>
    private static ModeReply SetGrade(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        long target = ctx.GetLong(2);
        int grade = ctx.GetInt(3);
        var me = guild.MemberOf(player.UserId)!;
        if (me.Grade == Member) return ModeReply.Fail(NoPermission);
        if (grade is < Member or > SubMaster) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.MemberOf(target) is not { } member || ctx.Store.FindByUserId(target) is not { } who) return ModeReply.Fail(NoGuild);
        if (me.Grade == Master && target == player.UserId) return ModeReply.Fail(NoGuild);
        if (me.Grade == SubMaster && !SubMasterMayGrade(member.Grade, grade)) return ModeReply.Fail(NoPermission);
        if (grade == SubMaster)
            foreach (var m in guild.Members.Where(m => m.Grade == SubMaster)) m.Grade = Member;
        if (grade == Master)
        {
            me.Grade = Member;
            member.MasterNotice = true;
        }
        member.Grade = grade;
        guild.AddLog(LogGrade, who.Nickname, ctx.Now);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { target, who.Nickname, grade });
    }

    /// <summary>What a sub-master may ask: an ordinary member made the sub-master, a sub-master made ordinary.</summary>
    private static bool SubMasterMayGrade(int from, int to) => (from, to) is (Member, SubMaster) or (SubMaster, Member);

    /// <summary>
    /// "checkguildmaster" [user, guild]: [the player's own id] once after it became the master (a hand-over, or the
    /// master's leaving), else [the master's id], or [0] for the master itself.
    /// </summary>
    private static ModeReply CheckMaster(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        var me = guild.MemberOf(player.UserId)!;
        if (me.MasterNotice && me.Grade == Master)
        {
            me.MasterNotice = false;
            Save(ctx.Store, id, guild);
            return ModeReply.Ok(new object?[] { player.UserId });
        }
        return ModeReply.Ok(new object?[] { guild.MasterOf() is { } master && master.UserId != player.UserId ? master.UserId : 0 });
    }

    // ---- floors ----

    /// <summary>
    /// "donateguild" [user, guild, floor, gold]: a member gives 1 to <see cref="MaxDonation"/> gold
    /// (<see cref="ReturnCodes.BadAmount"/>, <see cref="TownModes.NotEnough"/>) to the guild at one of its open
    /// floors (<see cref="NoFloor"/>). No data.
    /// </summary>
    private static ModeReply Donate(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild)
    {
        int floor = ctx.GetInt(2);
        long gold = ctx.GetLong(3);
        if (!guild.Floors.Any(f => f.Floor == floor)) return ModeReply.Fail(NoFloor);
        if (gold is < 1 or > MaxDonation) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: -gold)) return ModeReply.Fail(TownModes.NotEnough);
        guild.Gold += gold;
        guild.MemberOf(player.UserId)!.Donations++;
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>A floor the guild has not opened.</summary>
    public const int NoFloor = 2509;

    /// <summary>
    /// "levelupguildfloor" [user, guild, floor, open type 1]: the master or sub-master (<see cref="NoPermission"/>)
    /// opens a floor (while fewer are open than the guild's level allows) or raises an open one a level (up to
    /// <see cref="MaxFloorLevel"/>; <see cref="FloorLimit"/> otherwise), for <see cref="FloorGold"/> times the new
    /// level of the guild's gold (<see cref="TownModes.NotEnough"/>). [floor, level].
    /// </summary>
    private static ModeReply LevelUpFloor(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild, GuildTable table)
    {
        int index = ctx.GetInt(2);
        if (guild.MemberOf(player.UserId)!.Grade == Member) return ModeReply.Fail(NoPermission);
        if (index is < 1 or > FloorCount) return ModeReply.Fail(NoFloor);
        var floor = guild.Floors.FirstOrDefault(f => f.Floor == index);
        if (floor is null ? guild.Floors.Count >= table.FloorsAt(guild.Level) : floor.Level >= MaxFloorLevel) return ModeReply.Fail(FloorLimit);
        // The mission floor's level place carries its league, the raid floor's nothing a higher level could raise.
        if (floor is not null && (index == MissionFloor || index == FloorRaid)) return ModeReply.Fail(FloorLimit);
        int level = (floor?.Level ?? 0) + 1;
        long cost = FloorGold * level;
        if (guild.Gold < cost) return ModeReply.Fail(TownModes.NotEnough);
        guild.Gold -= cost;
        if (floor is null)
        {
            guild.Floors.Add(new GuildFloor { Floor = index, Level = 1 });
            if (index == DonationFloor) guild.Donation ??= FoundingDonation(ctx.Now);
            if (index == FloorRaid) guild.Raid ??= NewRaid(ctx.Now);
            if (index == MissionFloor) guild.Cowork ??= NewCowork(ctx.Now);
        }
        else floor.Level = level;
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { index, level });
    }
}
