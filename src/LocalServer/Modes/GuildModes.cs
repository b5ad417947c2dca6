using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The guilds of the local server (endpoint guild.php): the player's guild record ("myguild"), founding, editing,
/// joining, leaving, the join requests and their approval, expelling and grading members, the lists (guilds,
/// search, ranks, members, log), the master check, the floor donation and opening, the members' trade requests
/// and the stored chat lines. A guild is one store row (<see cref="PlayerStore.CreateGuild"/>) holding a
/// <see cref="GuildRecord"/>; the membership rows tie each member to it, so a player is in one guild at most. What
/// a player keeps of guilds outside one (how often it left, when it may join again) is its <see cref="OutKey"/>
/// value. Every request is one transaction: a refused request changes nothing. Times are "yyMMddHHmmss".
/// </summary>
public static partial class GuildModes
{
    /// <summary>Store key of a player's <see cref="OutState"/>.</summary>
    public const string OutKey = "guildout";

    /// <summary>Member grades.</summary>
    public const int Member = 0, Master = 1, SubMaster = 2;
    /// <summary>The join type of a guild that takes every asker at once; any other waits for the master's approval.</summary>
    public const int OpenJoin = 2;
    /// <summary>The gold a founding costs.</summary>
    public const long FoundingGold = 1000;
    /// <summary>The member limit of a new guild.</summary>
    public const int FoundingMemberMax = 20;
    /// <summary>Guild names: their length in characters.</summary>
    public const int MinNameLength = 3, MaxNameLength = 16;
    /// <summary>
    /// The longest notice and introduction kept, in characters: the main screen's notice takes 130 weighted units
    /// (a unit above 0xFF counts 2), so up to 130 narrow characters.
    /// </summary>
    public const int MaxNoticeLength = 130;
    /// <summary>How long a player who left a guild waits before joining another.</summary>
    public static readonly TimeSpan RejoinWait = TimeSpan.FromHours(1);
    /// <summary>The most guilds a list or a search answers.</summary>
    public const int ListLimit = 30;
    /// <summary>The chat lines a guild keeps, the newest.</summary>
    public const int ChatKept = 50;
    /// <summary>The log lines a guild keeps, the newest.</summary>
    public const int LogKept = 50;
    /// <summary>The guild floors (4 the mission floor, 5 the donation floor, 6 the raid floor) and their highest level.</summary>
    public const int FloorCount = 6, MaxFloorLevel = 5;

    // Refusals (the popup types the client shows for them name the same numbers where it has one).
    /// <summary>No such guild, or the player is not (or no longer) in it.</summary>
    public const int NoGuild = 2503;
    /// <summary>The player's grade does not allow the change.</summary>
    public const int NoPermission = 2504;
    /// <summary>"searchguild": the text is shorter than <see cref="MinNameLength"/>.</summary>
    public const int SearchTooShort = 2501;
    /// <summary>"searchguild": no guild's name holds the text.</summary>
    public const int NoneFound = 2502;
    /// <summary>"createguild": the name is taken or not a guild name.</summary>
    public const int NameUnusable = 35;
    /// <summary>"createguild": the player is already in a guild.</summary>
    public const int AlreadyInGuild = 75;
    /// <summary>"levelupguildfloor": the floor is at its highest level, or no more floors may open at the guild's level.</summary>
    public const int FloorLimit = 2506;

    /// <summary>The results "reqjoinguild" answers in its data: joined or asked (0), and the five refusals.</summary>
    public const int JoinDone = 0, JoinInGuild = 1, JoinFull = 2, JoinLevelLow = 3, JoinWaiting = 4, JoinAsked = 5;

    /// <summary>One member of a guild.</summary>
    public sealed class GuildMember
    {
        public long UserId { get; set; }
        public int Grade { get; set; }
        /// <summary>When the member joined ("yyMMddHHmmss").</summary>
        public string Joined { get; set; } = "";
        /// <summary>Helps given to other members' trade requests, all told.</summary>
        public int HelpsGiven { get; set; }
        /// <summary>The member's place in the guild's previous member ranking; 0 when it had none.</summary>
        public int RankBefore { get; set; }
        /// <summary>The server day ("yyyyMMdd") of <see cref="HelpsToday"/>.</summary>
        public string HelpDay { get; set; } = "";
        public int HelpsToday { get; set; }
        /// <summary>Donations made, all told.</summary>
        public int Donations { get; set; }
        /// <summary>The member's trade request, none before its first.</summary>
        public TradeRequest? Trade { get; set; }
        /// <summary>The chat line the member has read up to.</summary>
        public int ReadLine { get; set; }
        /// <summary>An approval of the member's join request not yet reported by "myguild".</summary>
        public bool JoinAccepted { get; set; }
        /// <summary>The member became the master and has not yet been told by "checkguildmaster".</summary>
        public bool MasterNotice { get; set; }
        /// <summary>Points earned by donating materials into the donation slots.</summary>
        public int DonationPoints { get; set; }
    }

    /// <summary>A member's request for pieces of one material.</summary>
    public sealed class TradeRequest
    {
        public int Material { get; set; }
        public int Count { get; set; }
        public int Received { get; set; }
        /// <summary>The request's stamp (seconds since 1970), which a help names it by.</summary>
        public int OrderTime { get; set; }
        /// <summary>The received pieces were collected.</summary>
        public bool Collected { get; set; }
        /// <summary>From when the next request may be posted ("yyMMddHHmmss"; empty while the request is open).</summary>
        public string NextAsk { get; set; } = "";
        public List<Giver> Givers { get; set; } = [];
        /// <summary>The members of <see cref="GuildRecord.Answers"/> who answered this request.</summary>
        public List<long> Answered { get; set; } = [];

        /// <summary>Open: posted, neither filled nor collected.</summary>
        public bool IsOpen => Material > 0 && !Collected && Received < Count;
    }

    /// <summary>A member who gave to a request, by nickname, and the pieces given.</summary>
    public sealed class Giver
    {
        public string Name { get; set; } = "";
        public int Pieces { get; set; }
        /// <summary>The pieces the request's owner has been shown in the helped-by popup.</summary>
        public int Shown { get; set; }
    }

    /// <summary>A floor of a guild: its index, level and value (the donation percent of floor 5).</summary>
    public sealed class GuildFloor
    {
        public int Floor { get; set; }
        public int Level { get; set; } = 1;
        public int Value { get; set; }
    }

    /// <summary>A stored chat line: its index, writer (id, nickname, level), text and kind.</summary>
    public sealed class ChatLine
    {
        public int Idx { get; set; }
        public long UserId { get; set; }
        public string Name { get; set; } = "";
        public int Level { get; set; }
        public string Text { get; set; } = "";
        public int Kind { get; set; }
    }

    /// <summary>A line of the guild's log: its type, text and time.</summary>
    public sealed class LogLine
    {
        public int Type { get; set; }
        public string Text { get; set; } = "";
        public string Time { get; set; } = "";
    }

    /// <summary>A player who asked to join and waits for the master.</summary>
    public sealed class Applicant
    {
        public long UserId { get; set; }
        public string Asked { get; set; } = "";
    }

    /// <summary>A guild as the store keeps it.</summary>
    public sealed class GuildRecord
    {
        public string Name { get; set; } = "";
        public int Mark { get; set; } = 1;
        public string Notice { get; set; } = "";
        public string Intro { get; set; } = "";
        public int JoinType { get; set; } = OpenJoin;
        public int JoinLevel { get; set; } = 1;
        /// <summary>The main language's code ("EN", "JA", ...).</summary>
        public string Language { get; set; } = "EN";
        public int MemberMax { get; set; } = FoundingMemberMax;
        public int Level { get; set; } = 1;
        public long Gold { get; set; }
        public int Points { get; set; }
        /// <summary>The guild's place in the previous guild ranking; 0 when it had none.</summary>
        public int RankBefore { get; set; }
        public List<GuildMember> Members { get; set; } = [];
        public List<Applicant> Applicants { get; set; } = [];
        public List<GuildFloor> Floors { get; set; } = [];
        public List<ChatLine> Chat { get; set; } = [];
        public int NextLine { get; set; } = 1;
        public List<LogLine> Log { get; set; } = [];
        /// <summary>The guild warehouse: materials and accessories the members put in.</summary>
        public List<WareItem> Warehouse { get; set; } = [];
        /// <summary>The donation floor's state, none before the floor opens.</summary>
        public DonationState? Donation { get; set; }
        /// <summary>The members who answer the player's trade requests by themselves (a sample guild's).</summary>
        public List<MemberAnswer> Answers { get; set; } = [];
        /// <summary>The raid floor's state, none before the floor opens.</summary>
        public RaidState? Raid { get; set; }
        /// <summary>The mission floor's cowork game, none before the floor opens.</summary>
        public CoworkState? Cowork { get; set; }
        /// <summary>The cowork medals won, a row per league.</summary>
        public List<MedalRow> Medals { get; set; } = [];

        public GuildMember? MemberOf(long userId) => Members.FirstOrDefault(m => m.UserId == userId);

        public GuildMember? MasterOf() => Members.FirstOrDefault(m => m.Grade == Master);

        /// <summary>Adds a chat line, keeping the newest <see cref="ChatKept"/>.</summary>
        public ChatLine AddLine(long userId, string name, int level, string text, int kind)
        {
            var line = new ChatLine { Idx = NextLine++, UserId = userId, Name = name, Level = level, Text = text, Kind = kind };
            Chat.Add(line);
            if (Chat.Count > ChatKept) Chat.RemoveRange(0, Chat.Count - ChatKept);
            return line;
        }

        /// <summary>Adds a log line, keeping the newest <see cref="LogKept"/>.</summary>
        public void AddLog(int type, string text, DateTime now)
        {
            Log.Add(new LogLine { Type = type, Text = text, Time = ReplyWriter.FormatTime(now) });
            if (Log.Count > LogKept) Log.RemoveRange(0, Log.Count - LogKept);
        }
    }

    /// <summary>Log line types: a member joined, left, was expelled, got a grade.</summary>
    public const int LogJoined = 1, LogLeft = 2, LogExpelled = 3, LogGrade = 4;

    /// <summary>What a player keeps of guilds while outside one.</summary>
    public sealed class OutState
    {
        /// <summary>How often the player has left a guild.</summary>
        public int OutCount { get; set; }
        /// <summary>When the player may join again ("yyMMddHHmmss"; empty for at once).</summary>
        public string RejoinAt { get; set; } = "";
    }

    // ---- the stored state ----

    /// <summary>A guild's stored record, or null.</summary>
    public static GuildRecord? Load(PlayerStore store, long guildId)
        => store.GetGuild(guildId) is { } json ? JsonSerializer.Deserialize<GuildRecord>(json) : null;

    /// <summary>Writes a guild's record and its members.</summary>
    public static void Save(PlayerStore store, long guildId, GuildRecord guild)
        => store.SaveGuild(guildId, JsonSerializer.Serialize(guild), guild.Members.Select(m => m.UserId));

    /// <summary>The player's guild, its id and record, or none.</summary>
    public static (long Id, GuildRecord Guild)? GuildOfPlayer(PlayerStore store, long userId)
        => store.GuildOf(userId) is long id && Load(store, id) is { } guild && guild.MemberOf(userId) is not null ? (id, guild) : null;

    public static OutState LoadOut(PlayerStore store, long userId)
        => store.GetValue(userId, OutKey) is { } json ? JsonSerializer.Deserialize<OutState>(json) ?? new OutState() : new OutState();

    private static void SaveOut(PlayerStore store, long userId, OutState state) => store.SetValue(userId, OutKey, JsonSerializer.Serialize(state));

    private static DateTime Time(string text)
        => DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTime.MinValue;

    private static string Day(DateTime now) => now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
}
