using System.Globalization;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>The donation floor.</summary>
    public const int DonationFloor = 5;
    /// <summary>A donation period runs this long, then the floor rests until the next one.</summary>
    public static readonly TimeSpan DonationPeriod = TimeSpan.FromDays(6), DonationCycle = TimeSpan.FromDays(7);
    /// <summary>How long a slot that took all its donations waits before it opens again, empty.</summary>
    public static readonly TimeSpan SlotWait = TimeSpan.FromHours(4);
    /// <summary>The blessing percent at each donation level; the last level is the highest.</summary>
    public static readonly IReadOnlyList<int> DonationPercents = [0, 2, 5, 8, 12];
    /// <summary>The donations that raise each level to the next.</summary>
    public static readonly IReadOnlyList<int> DonationNeeds = [10, 20, 30, 40];
    /// <summary>The donations a founded guild's slots take each, and their materials.</summary>
    public const int FoundingSlotNeed = 5;
    public static readonly IReadOnlyList<int> FoundingSlotMaterials = [101, 201, 301];
    /// <summary>The points one donation earns the member and the guild.</summary>
    public const int DonationPoint = 1;

    /// <summary>"donate": the slot waits (it took all its donations), or the blessing is at its highest level.</summary>
    public const int SlotClosed = 2512;
    /// <summary>"donate", "instantdonate": the donation period is not running.</summary>
    public const int PeriodOver = 2513;
    /// <summary>"instantdonate": the slot does not wait.</summary>
    public const int SlotNotWaiting = 2516;

    /// <summary>The donation floor's state: the first period's start, the blessing level, the donations toward the next, the guild's points and the slots.</summary>
    public sealed class DonationState
    {
        /// <summary>When the first period began ("yyMMddHHmmss"); each cycle after it begins a new one.</summary>
        public string PeriodStart { get; set; } = "";
        public int Level { get; set; }
        public int Count { get; set; }
        public int Points { get; set; }
        public List<DonationSlot> Slots { get; set; } = [];
    }

    /// <summary>A donation slot: its material, the donations it takes and has taken, and when it opens again (empty while open).</summary>
    public sealed class DonationSlot
    {
        public int Material { get; set; }
        public int Need { get; set; }
        public int Made { get; set; }
        public string OpensAt { get; set; } = "";
    }

    /// <summary>The running or next period of a donation floor: its start and end, and the next one's.</summary>
    public static (DateTime Start, DateTime End, DateTime NextStart, DateTime NextEnd) PeriodOf(DonationState state, DateTime now)
    {
        var origin = Time(state.PeriodStart);
        long cycles = now <= origin ? 0 : (now - origin).Ticks / DonationCycle.Ticks;
        var start = origin + TimeSpan.FromTicks(cycles * DonationCycle.Ticks);
        return (start, start + DonationPeriod, start + DonationCycle, start + DonationCycle + DonationPeriod);
    }

    private static bool PeriodRuns(DonationState state, DateTime now) => PeriodOf(state, now) is var (start, end, _, _) && start <= now && now < end;

    /// <summary>
    /// The time array of a floor in "myguild": the donation floor's period and the raid floor's round, each [start, end,
    /// next start, next end] (while the floor rests both first times have passed); [] for the others.
    /// </summary>
    private static object?[] FloorTimes(GuildRecord guild, GuildFloor floor, DateTime now)
    {
        if (floor.Floor == FloorRaid && guild.Raid is { } raid)
        {
            var (_, roundStart, roundEnd, nextRound, nextRoundEnd) = RaidRoundOf(raid, now);
            return [ReplyWriter.FormatTime(roundStart), ReplyWriter.FormatTime(roundEnd), ReplyWriter.FormatTime(nextRound), ReplyWriter.FormatTime(nextRoundEnd)];
        }
        if (floor.Floor != DonationFloor || guild.Donation is not { } d) return [];
        var (start, end, nextStart, nextEnd) = PeriodOf(d, now);
        return [ReplyWriter.FormatTime(start), ReplyWriter.FormatTime(end), ReplyWriter.FormatTime(nextStart), ReplyWriter.FormatTime(nextEnd)];
    }

    /// <summary>Opens the donation floor's state of a new guild: a period beginning now and the founding slots.</summary>
    private static DonationState FoundingDonation(DateTime now) => new()
    {
        PeriodStart = ReplyWriter.FormatTime(now),
        Slots = [.. FoundingSlotMaterials.Select(m => new DonationSlot { Material = m, Need = FoundingSlotNeed })],
    };

    /// <summary>Opens the slots whose wait has passed, empty again.</summary>
    private static void OpenWaitedSlots(DonationState state, DateTime now)
    {
        foreach (var slot in state.Slots)
            if (slot.OpensAt.Length > 0 && Time(slot.OpensAt) <= now) (slot.Made, slot.OpensAt) = (0, "");
    }

    private static bool IsMaxLevel(DonationState state) => state.Level >= DonationPercents.Count - 1;

    private static void RegisterDonation(ModeRegistry modes, ServerUnitTables units)
    {
        modes.Register("donateinfo", ctx => InGuild(ctx, 1, (p, id, g) => g.Donation is null ? ModeReply.Fail(NoFloor) : ModeReply.Ok(DonationReply(ctx, g))));
        modes.Register("donate", ctx => InGuild(ctx, 1, (p, id, g) => DonateSlot(ctx, p, id, g)));
        modes.Register("instantdonate", ctx => WithPlayer(ctx, p => GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) ? InstantDonate(ctx, p, id, g, units) : ModeReply.Fail(NoGuild)));
    }

    /// <summary>
    /// The donation record: [[period number, start, next start, end], [donations for the next level, donations made,
    /// percent, next percent, highest 0/1], slots [material, donations taken, made, 0 when open or the time it opens],
    /// members [nickname, points] by points, guilds [rank, name, points] by points].
    /// </summary>
    private static object?[] DonationReply(ModeContext ctx, GuildRecord guild)
    {
        var d = guild.Donation!;
        OpenWaitedSlots(d, ctx.Now);
        var (start, end, nextStart, _) = PeriodOf(d, ctx.Now);
        long number = (start - Time(d.PeriodStart)).Ticks / DonationCycle.Ticks + 1;
        bool max = IsMaxLevel(d);
        object?[] period = [number, ReplyWriter.FormatTime(start), ReplyWriter.FormatTime(nextStart), ReplyWriter.FormatTime(end)];
        object?[] level = [max ? 0 : DonationNeeds[d.Level], d.Count, DonationPercents[d.Level], DonationPercents[Math.Min(d.Level + 1, DonationPercents.Count - 1)], max ? 1 : 0];
        var slots = d.Slots.Select(s => (object?)new object?[] { s.Material, s.Need, s.Made, s.OpensAt.Length == 0 ? 0 : s.OpensAt }).ToArray();
        var members = guild.Members.OrderByDescending(m => m.DonationPoints)
            .Select(m => (object?)new object?[] { ctx.Store.FindByUserId(m.UserId)?.Nickname ?? "", m.DonationPoints }).ToArray();
        var guilds = new List<(string Name, int Points)>();
        foreach (long other in ctx.Store.GuildIds(int.MaxValue))
            if (Load(ctx.Store, other) is { Donation: { } od } g) guilds.Add((g.Name, od.Points));
        var ranked = guilds.OrderByDescending(x => x.Points).Select((x, i) => (object?)new object?[] { i + 1, x.Name, x.Points }).Take(ListLimit).ToArray();
        return [period, level, slots, members, ranked];
    }

    /// <summary>
    /// "donate" [user, guild, slot (from 1)]: while the period runs (<see cref="PeriodOver"/>) and the slot is open
    /// (<see cref="SlotClosed"/>), one piece of its material leaves the player's storage (<see cref="TownModes.NotEnough"/>)
    /// for the slot; the member and the guild earn <see cref="DonationPoint"/>, the guild's count rises toward the next
    /// level (whose percent floor 5 then shows), and a slot that took all its donations waits <see cref="SlotWait"/>.
    /// The donation record after it.
    /// </summary>
    private static ModeReply DonateSlot(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild)
    {
        if (guild.Donation is not { } d) return ModeReply.Fail(NoFloor);
        int number = ctx.GetInt(2);
        if (number < 1 || number > d.Slots.Count) return ModeReply.Fail(ReturnCodes.BadData);
        if (!PeriodRuns(d, ctx.Now)) return ModeReply.Fail(PeriodOver);
        OpenWaitedSlots(d, ctx.Now);
        var slot = d.Slots[number - 1];
        if (slot.OpensAt.Length > 0 || IsMaxLevel(d)) return ModeReply.Fail(SlotClosed);
        var piece = new Dictionary<string, long>(StringComparer.Ordinal) { [slot.Material.ToString(CultureInfo.InvariantCulture)] = -1 };
        if (!TownModes.TryAddMaterials(ctx, player.UserId, piece)) return ModeReply.Fail(TownModes.NotEnough);
        if (++slot.Made >= slot.Need) slot.OpensAt = ReplyWriter.FormatTime(ctx.Now + SlotWait);
        var me = guild.MemberOf(player.UserId)!;
        me.DonationPoints += DonationPoint;
        me.Donations++;
        d.Points += DonationPoint;
        if (++d.Count >= DonationNeeds[d.Level])
        {
            d.Level++;
            d.Count = 0;
            if (guild.Floors.FirstOrDefault(f => f.Floor == DonationFloor) is { } floor) floor.Value = DonationPercents[d.Level];
        }
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(DonationReply(ctx, guild));
    }

    /// <summary>
    /// "instantdonate" [user, slot (from 1)]: ends a waiting slot's wait (<see cref="SlotNotWaiting"/>) while the period
    /// runs (<see cref="PeriodOver"/>), for the instant-finish cash of the time left (<see cref="TownModes.NotEnough"/>);
    /// the slot opens empty. No data.
    /// </summary>
    private static ModeReply InstantDonate(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, ServerUnitTables units)
    {
        if (guild.Donation is not { } d) return ModeReply.Fail(NoFloor);
        int number = ctx.GetInt(1);
        if (number < 1 || number > d.Slots.Count) return ModeReply.Fail(ReturnCodes.BadData);
        if (!PeriodRuns(d, ctx.Now)) return ModeReply.Fail(PeriodOver);
        OpenWaitedSlots(d, ctx.Now);
        var slot = d.Slots[number - 1];
        if (slot.OpensAt.Length == 0) return ModeReply.Fail(SlotNotWaiting);
        int price = units.InstantCashOf(Math.Max(1, TownModes.SecondsLeft(slot.OpensAt, ctx.Now)));
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        (slot.Made, slot.OpensAt) = (0, "");
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(Array.Empty<object?>());
    }
}
