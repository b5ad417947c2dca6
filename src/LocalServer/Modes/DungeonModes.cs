using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The dungeons on the local server: the running times of every board ("dungeontimeinfo"), one board with its
/// slots ("stagelist"), entering a stage ("enterstage"), finishing a run or a rest at once ("instantdone"), the end
/// of a run and the close of its box ("rewardstage"), opening the box ("stagereward"), new stages
/// ("refreshstagelist"), a stage accident's reward ("stageeventreward") and the daily board reward
/// ("stagerewarddaily"). The boards, slots, stamina and reward keys live in the player store under
/// <see cref="DungeonsKey"/>; heroes, currencies and materials in their own values, all in the request's one
/// transaction. A run lasts the stage row's <c>stageTime</c> (less the bonus the start panel grants, never under
/// 60 s nor past the stage's own time) on the server clock. A slot's rewards are drawn when its stage is placed,
/// with a random seeded by the player, board, slot and the board's resets, so a run repeats; the rate each opened
/// reward is multiplied by is the one the client drew, held within the rate table's range of the run's rank.
/// Times are "yyMMddHHmmss" (UTC); "stagelist" and "rewardstage" write no time as "", "dungeontimeinfo" as "0".
/// </summary>
public static class DungeonModes
{
    public const string DungeonsKey = "dungeons";

    /// <summary>Stamina: the most the gauge holds and the seconds one point takes to come back.</summary>
    public const int StaminaMax = 30;
    public const int StaminaSecondsPerPoint = 300;
    /// <summary>The shortest run the start panel's bonus may leave.</summary>
    public const int ShortestRunSeconds = 60;
    /// <summary>Seconds a hero rests after coming back from a run.</summary>
    public const int HeroCoolDownSeconds = 60;
    /// <summary>The fewest seconds an accident's bonus time leaves of a run.</summary>
    public const int BonusTimeFloorSeconds = 4;
    /// <summary>The most heroes one stage takes.</summary>
    public const int MaxPartySize = 5;
    /// <summary>Cash per started minute a finish or a rest end at once costs.</summary>
    public const int CashPerMinute = 1;

    /// <summary>The floors of a floor board, one slot each; the last is the boss floor.</summary>
    public const int TowerFloors = 5;
    /// <summary>The cash a failed floor's continue costs.</summary>
    public const int ContinueCash = 10;
    /// <summary>The end kinds of "rewardstage" (the ping's third entry): go on with the floor, or give the tower up.</summary>
    public const int EndContinue = 0, EndGiveUp = 1;

    /// <summary>Slot types: ready to start, a box waiting to be opened, a run that is going or over and unclaimed.</summary>
    public const int TypeReady = 0, TypeBox = 1, TypeRun = 2;

    /// <summary>Return codes: no such board or slot; the slot is not in the state the request needs (a box closed before it was opened among them); a hero cannot go; too little stamina; too little cash (or no coupon of the kind named); the daily reward is not there.</summary>
    public const int UnknownSlot = 190, WrongSlotState = 191, HeroNotFree = 192, NotEnoughStamina = 193, NotEnoughCash = 194, DailyNotReady = 195;

    /// <summary>Reward kinds the server grants.</summary>
    public const int KindGold = 1, KindCash = 2, KindExp = 3, KindMaterial = 5, KindHero = 9, KindGradedHero = 12, KindBonusTime = 13, KindStamina = 14;

    /// <summary>The materials a slot's box may hold.</summary>
    public static readonly int[] BoxMaterials = [101, 201, 202];

    /// <summary>
    /// The materials of the three-slot, floor-tower and magic boards' boxes (board types 2, 4 and 6): the dungeon items
    /// their item pages show, which take no storage place, so a full storage never keeps such a box shut.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int[]> DungeonItemMaterials = new Dictionary<int, int[]>
    {
        [2] = [603, 606, 600, 601, 700],
        [4] = [604, 607, 701],
        [6] = [800, 801, 802, 803, 804, 805, 806, 807, 808],
    };

    /// <summary>The materials a box of that board may hold.</summary>
    public static int[] BoxMaterialsOf(ServerDungeonTable.BoardRow? board)
        => board != null && DungeonItemMaterials.TryGetValue(board.Type, out var items) ? items : BoxMaterials;

    /// <summary>Registers the dungeon modes; a finished run counts on the player's guild mission of <paramref name="games"/>.</summary>
    public static void Register(ModeRegistry modes, ServerDungeonTable table, ServerHeroTable heroes, GuildGameTables? games = null)
    {
        games ??= new GuildGameTables();
        modes.Register("dungeontimeinfo", ctx => TimeInfo(ctx, table));
        modes.Register("stagelist", ctx => StageList(ctx, table, heroes));
        modes.Register("enterstage", ctx => EnterStage(ctx, table, heroes));
        modes.Register("instantdone", ctx => InstantDone(ctx, table, heroes));
        modes.Register("rewardstage", ctx => RewardStage(ctx, table, heroes, games));
        modes.Register("stagereward", ctx => StageReward(ctx, table, heroes));
        modes.Register("refreshstagelist", ctx => RefreshStageList(ctx, table, heroes));
        modes.Register("stageeventreward", ctx => StageEventReward(ctx, table, heroes));
        modes.Register("stagerewarddaily", ctx => DailyReward(ctx, table, heroes));
    }

    // ---- stored state ----

    public sealed class DungeonState
    {
        public List<BoardState> Boards { get; set; } = [];
        /// <summary>Stamina at <see cref="StaminaSince"/>; -1 for a player who never spent any (a full gauge).</summary>
        public int Stamina { get; set; } = -1;
        public string StaminaSince { get; set; } = "";
        public int NextRewardKey { get; set; } = 1;
    }

    public sealed class BoardState
    {
        public int Board { get; set; }
        public int Resets { get; set; }
        public int Entries { get; set; }
        public int BossPoints { get; set; }
        public int DailyPoints { get; set; }
        public int DailyTaken { get; set; }
        public int Floor { get; set; }
        public List<SlotState> Slots { get; set; } = [];
    }

    public sealed class SlotState
    {
        public int Stage { get; set; }
        public int Type { get; set; }
        /// <summary>The run's start and end; "" when no run is going.</summary>
        public string Start { get; set; } = "";
        public string End { get; set; } = "";
        /// <summary>The end of the slot's rest; "" when none.</summary>
        public string Wait { get; set; } = "";
        public int Require { get; set; }
        public int Rank { get; set; }
        public List<int> Heroes { get; set; } = [];
        public List<RewardState> Rewards { get; set; } = [];
        /// <summary>The accidents of the run already rewarded.</summary>
        public List<int> Accidents { get; set; } = [];
        public bool Opened { get; set; }
        /// <summary>A floor's run that will be won: it reports its box from the start and turns into it at its end.</summary>
        public bool Won { get; set; }
    }

    public sealed class RewardState
    {
        public int Kind { get; set; }
        public int Value { get; set; }
        public int Amount { get; set; }
        /// <summary>0 until the box is opened; then the reward's own number.</summary>
        public int Key { get; set; }

        public object?[] Row() => [Kind, Value, Amount, Key];
    }

    public static DungeonState Read(string? json) => json is null ? new DungeonState() : JsonSerializer.Deserialize<DungeonState>(json) ?? new DungeonState();

    private static string Time(DateTime t) => ReplyWriter.FormatTime(t);

    private static DateTime? Parse(string text)
        => text.Length > 0 && DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? t : null;

    /// <summary>The stamina a player has now and the instant the next point counts from (a full gauge counts from now).</summary>
    public static (int Stamina, DateTime Since) StaminaNow(DungeonState s, DateTime now)
    {
        if (s.Stamina < 0 || Parse(s.StaminaSince) is not { } since) return (StaminaMax, now);
        if (s.Stamina >= StaminaMax) return (s.Stamina, now);
        long points = Math.Max(0, (long)(now - since).TotalSeconds) / StaminaSecondsPerPoint;
        long have = Math.Min(StaminaMax, s.Stamina + points);
        return have >= StaminaMax ? ((int)have, now) : ((int)have, since.AddSeconds(points * StaminaSecondsPerPoint));
    }

    /// <summary>Adds bought stamina to the player's gauge, past its maximum when it takes it there.</summary>
    public static void AddStamina(Store.PlayerStore store, long userId, DateTime now, int amount)
        => store.UpdateValue(userId, DungeonsKey, old =>
        {
            var state = Read(old);
            var (have, since) = StaminaNow(state, now);
            state.Stamina = (int)Math.Min(int.MaxValue, (long)have + Math.Max(0, amount));
            state.StaminaSince = Time(since);
            return JsonSerializer.Serialize(state);
        });

    /// <summary>The stored stamina of a player and the time of its last point, as the login record reports them.</summary>
    public static (int Stamina, DateTime Since) StaminaOf(Store.PlayerStore store, long userId, DateTime now)
        => StaminaNow(Read(store.GetValue(userId, DungeonsKey)), now);

    /// <summary>Runs a request on the player's stored dungeons; the answer's state is written back when it succeeds.</summary>
    private static ModeReply WithState(ModeContext ctx, ServerDungeonTable table, Func<Store.PlayerAccount, DungeonState, ModeReply> answer)
    {
        ServerDungeonTable.BoardRow? tableOf(int board) => table.BoardOf(board);
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var state = Read(ctx.Store.GetValue(player.UserId, DungeonsKey));
        foreach (var board in state.Boards) EndRests(board, ctx.Now);
        foreach (var board in state.Boards) WinFloors(ctx, tableOf(board.Board), player.UserId, board);
        var reply = answer(player, state);
        if (reply.RetCode == ReturnCodes.Ok) ctx.Store.SetValue(player.UserId, DungeonsKey, JsonSerializer.Serialize(state));
        return reply;
    }

    /// <summary>A won floor whose run is over becomes its box: the heroes come back to rest and the gauges rise.</summary>
    private static void WinFloors(ModeContext ctx, ServerDungeonTable.BoardRow? row, long userId, BoardState board)
    {
        if (row is not { Floors: true }) return;
        foreach (var slot in board.Slots)
            if (slot.Type == TypeRun && slot.Won && Parse(slot.End) is { } end && end <= ctx.Now)
            {
                ComeBack(ctx, userId, slot, ctx.Now.AddSeconds(HeroCoolDownSeconds));
                slot.Type = TypeBox;
                slot.Start = slot.End = "";
                slot.Won = false;
                RaiseGauges(board, row);
            }
    }

    /// <summary>The slot's heroes are free again, resting until <paramref name="coolEnd"/> (none: no rest).</summary>
    private static void ComeBack(ModeContext ctx, long userId, SlotState slot, DateTime? coolEnd)
    {
        var owned = HeroModes.Read(ctx.Store.GetValue(userId, HeroModes.HeroesKey));
        foreach (var hero in owned.Heroes.Where(h => slot.Heroes.Contains(h.Id)))
        {
            hero.Dungeon = 0;
            if (coolEnd is { } cool) hero.CoolEnd = Time(cool);
        }
        ctx.Store.SetValue(userId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
    }

    private static void RaiseGauges(BoardState board, ServerDungeonTable.BoardRow row)
    {
        board.BossPoints = row.BossPoint > 0 ? Math.Min(row.BossPoint, board.BossPoints + 1) : board.BossPoints + 1;
        board.DailyPoints = row.Daily > 0 ? Math.Min(row.Daily, board.DailyPoints + 1) : board.DailyPoints + 1;
    }

    /// <summary>The type a slot reports: a floor's run that will be won shows its box from the start.</summary>
    private static int Reported(SlotState s) => s.Type == TypeRun && s.Won ? TypeBox : s.Type;

    private static void EndRests(BoardState board, DateTime now)
    {
        foreach (var slot in board.Slots)
            if (Parse(slot.Wait) is { } wait && wait <= now) slot.Wait = "";
    }

    /// <summary>The board's state, made with one slot per stage of the board (up to its stage count) on first use; none for a board the table lacks.</summary>
    private static BoardState? BoardOf(DungeonState state, ServerDungeonTable table, ServerHeroTable heroes, long userId, int board)
    {
        var existing = state.Boards.FirstOrDefault(b => b.Board == board);
        if (existing is not null) return existing;
        if (table.BoardOf(board) is not { } row) return null;
        var stages = table.StagesOf(board);
        if (stages.Count == 0) return null;
        var made = new BoardState { Board = board };
        if (row.Floors) PlaceFloors(table, made, stages, heroes, userId);
        else
        {
            int count = row.MaxStage > 0 ? Math.Min(row.MaxStage, stages.Count) : stages.Count;
            for (int i = 0; i < count; i++) made.Slots.Add(NewSlot(table, stages[i], heroes, userId, board, i, 0));
        }
        state.Boards.Add(made);
        return made;
    }

    /// <summary>
    /// Five new floors from the floor board's stages (the stages taken in turn from where the last tower left off,
    /// so a board with more stages than floors changes them each climb), all ready; the climb starts at floor 0.
    /// </summary>
    private static void PlaceFloors(ServerDungeonTable table, BoardState board, List<ServerDungeonTable.StageRow> stages, ServerHeroTable heroes, long userId)
    {
        board.Slots.Clear();
        board.Floor = 0;
        for (int i = 0; i < TowerFloors; i++)
            board.Slots.Add(NewSlot(table, stages[(board.Resets * TowerFloors + i) % stages.Count], heroes, userId, board.Board, i, board.Resets));
    }

    /// <summary>The first thing about a profile's boards that the tables or its heroes do not agree with, or null; boards the tables lack are left out.</summary>
    public static string? CheckProfile(Profiles.PlayerProfile p, ServerDungeonTable table)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        var sent = new HashSet<int>();
        foreach (var b in p.Dungeons)
        {
            // A board the content's tables lack (a test's own tables) is not stored, as an entrance without its row stands nowhere.
            if (table.BoardOf(b.Board) is not { } row || table.StagesOf(b.Board).Count == 0) continue;
            if (p.Dungeons.Count(o => o.Board == b.Board) > 1) return $"dungeon board {N(b.Board)} is listed twice";
            int slots = row.Floors ? TowerFloors : row.MaxStage > 0 ? Math.Min(row.MaxStage, table.StagesOf(b.Board).Count) : table.StagesOf(b.Board).Count;
            if (b.Floor < 0 || (b.Floor > 0 && !row.Floors) || b.Floor > TowerFloors) return $"dungeon board {N(b.Board)} cannot stand at floor {N(b.Floor)}";
            foreach (var s in b.Slots)
            {
                if (s.Slot < 0 || s.Slot >= slots || b.Slots.Count(o => o.Slot == s.Slot) > 1) return $"dungeon board {N(b.Board)} has no slot {N(s.Slot)}, or lists it twice";
                if (s.State is not ("ready" or "box" or "running")) return $"slot {N(s.Slot)} of dungeon board {N(b.Board)} has the state \"{s.State}\", not ready, box or running";
                if ((s.State != "running" && s.Heroes.Count > 0) || s.Heroes.Count > MaxPartySize || (s.State == "running" && s.EndsIn <= 0))
                    return $"slot {N(s.Slot)} of dungeon board {N(b.Board)} runs with at most {N(MaxPartySize)} heroes and some seconds left, or has none";
                foreach (int h in s.Heroes)
                    if (h < 1 || h > p.Heroes.Count || p.Heroes[h - 1].WorksAt != 0 || !sent.Add(h)) return $"hero {N(h)} of dungeon board {N(b.Board)} is not an idle hero of the profile, or goes twice";
            }
        }
        return null;
    }

    /// <summary>The stored boards of a profile: each made as on its first opening, its slots then set; the heroes of a run are out with it.</summary>
    public static DungeonState SeedBoards(IEnumerable<Profiles.ProfileBoard> boards, ServerDungeonTable table, ServerHeroTable heroes, HeroModes.HeroState owned, long userId, DateTime now)
    {
        var state = new DungeonState();
        foreach (var b in boards)
        {
            if (BoardOf(state, table, heroes, userId, b.Board) is not { } board) continue;
            board.Floor = b.Floor;
            foreach (var s in b.Slots)
            {
                if (SlotOf(board, s.Slot) is not { } slot || table.StageOf(slot.Stage) is not { } stage) continue;
                switch (s.State)
                {
                    case "box":
                        slot.Type = TypeBox;
                        break;
                    case "running":
                        slot.Type = TypeRun;
                        slot.End = Time(now.AddSeconds(s.EndsIn));
                        slot.Start = Time(now.AddSeconds(s.EndsIn - Math.Max(stage.Time, s.EndsIn)));
                        slot.Heroes = [.. s.Heroes];
                        slot.Won = table.BoardOf(b.Board) is { Floors: true };
                        foreach (var hero in owned.Heroes.Where(h => s.Heroes.Contains(h.Id))) hero.Dungeon = b.Board;
                        break;
                }
            }
        }
        return state;
    }

    /// <summary>A ready slot for a stage, its rewards drawn: gold, experience, two materials and a hero.</summary>
    private static SlotState NewSlot(ServerDungeonTable table, ServerDungeonTable.StageRow stage, ServerHeroTable heroes, long userId, int board, int slot, int resets)
    {
        var random = new Random(unchecked((int)userId * 131 + board * 17 + slot * 7 + resets * 1009 + stage.Index));
        var materials = BoxMaterialsOf(table.BoardOf(board));
        int weight = Math.Max(1, stage.Stamina);
        var kinds = heroes.Rows.Where(h => h.Employ == 1).Select(h => h.Kind).ToList();
        var rewards = new List<RewardState>
        {
            new() { Kind = KindGold, Amount = 100 * weight },
            new() { Kind = KindExp, Amount = 10 * weight },
            new() { Kind = KindMaterial, Value = materials[random.Next(materials.Length)], Amount = 1 + random.Next(3) },
            new() { Kind = KindMaterial, Value = materials[random.Next(materials.Length)], Amount = 1 + random.Next(3) },
        };
        if (kinds.Count > 0) rewards.Add(new RewardState { Kind = KindHero, Value = kinds[random.Next(kinds.Count)], Amount = 1 });
        return new SlotState { Stage = stage.Index, Type = TypeReady, Rewards = rewards };
    }

    /// <summary>A whole number the request's ping carries at <paramref name="i"/> (text or number); none when absent or not one.</summary>
    private static int? PingInt(ModeContext ctx, int i)
    {
        if (ctx.Ping.ValueKind != JsonValueKind.Array || ctx.Ping.GetArrayLength() <= i) return null;
        var e = ctx.Ping[i];
        string text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText();
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
    }

    private static SlotState? SlotOf(BoardState board, int slot) => slot >= 0 && slot < board.Slots.Count ? board.Slots[slot] : null;

    /// <summary>The slot of "stagelist": [stage, reset, play time, end, success, type, heroes, rewards, -, waiting end, requirement, rate].</summary>
    private static object?[] ListRow(SlotState s, ServerDungeonTable table)
        => [s.Stage, "", table.StageOf(s.Stage)?.Time ?? 0, s.End, 100, Reported(s), Ints(s.Heroes), s.Rewards.Select(r => (object?)r.Row()).ToArray(), 0, s.Wait, s.Require, -1];

    /// <summary>The slot of "rewardstage": [slot, stage, reset, play time, end, success, type, heroes, rewards, -, waiting end, requirement].</summary>
    private static object?[] RewardRow(int index, SlotState s, ServerDungeonTable table)
        => [index, s.Stage, "", table.StageOf(s.Stage)?.Time ?? 0, s.End, 100, Reported(s), Ints(s.Heroes), s.Rewards.Select(r => (object?)r.Row()).ToArray(), 0, s.Wait, s.Require];

    private static object?[] Ints(IEnumerable<int> values) => values.Select(v => (object?)v).ToArray();

    private static object?[] BoardReply(BoardState b, ServerDungeonTable table)
        => [b.Board, 0, b.Entries, b.BossPoints, b.Slots.Select(s => (object?)ListRow(s, table)).ToArray(), 0, 0, b.DailyPoints, b.DailyTaken, b.Floor, Array.Empty<object?>()];

    // ---- modes ----

    /// <summary>"dungeontimeinfo": [user]. Every stored board: [board, [[stage, type, end, waiting end, requirement], ...]].</summary>
    private static ModeReply TimeInfo(ModeContext ctx, ServerDungeonTable table)
        => WithState(ctx, table, (_, state) => ModeReply.Ok(state.Boards.Select(b => (object?)new object?[]
        {
            b.Board,
            b.Slots.Select(s => (object?)new object?[] { s.Stage, Reported(s), s.End.Length > 0 ? s.End : "0", s.Wait.Length > 0 ? s.Wait : "0", s.Require }).ToArray(),
        }).ToArray()));

    /// <summary>
    /// "stagelist": [user, board]. The board as <see cref="BoardReply"/>; a board the table lacks answers as a board
    /// without slots (and is not stored), so a town whose entrance names it still loads.
    /// </summary>
    private static ModeReply StageList(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int index = ctx.GetInt(1);
        return WithState(ctx, table, (player, state) =>
            ModeReply.Ok(BoardReply(BoardOf(state, table, heroes, player.UserId, index) ?? new BoardState { Board = index }, table)));
    }

    /// <summary>
    /// "enterstage": [user, board, slot, [hero user indexes], percent, stamina left, stamina seconds, bonus seconds,
    /// rank]. The slot must be ready and resting no more, the heroes owned, idle, rested and at most
    /// <see cref="MaxPartySize"/>, the stamina enough for the stage: then the stamina is spent, the heroes go and the
    /// run ends after the stage's time less the party's time bonus. The percent, bonus and rank the request sends
    /// are not read: the server works them out from the party it keeps and its tables, as the start panel shows
    /// them (<see cref="ServerDungeonTable.AttackOf"/>, <see cref="ServerDungeonTable.TimeBonusOf"/>,
    /// <see cref="ServerDungeonTable.RankOf"/>, <see cref="ServerDungeonTable.SuccessPercent"/>). Answers [board,
    /// slot, end, type, 0, the run's reward rank] (the rank the box's rates are drawn for and held to).
    /// </summary>
    private static ModeReply EnterStage(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int boardIndex = ctx.GetInt(1), slotIndex = ctx.GetInt(2);
        var party = ctx.Rows(3).Select((r, i) => int.TryParse(r.Element.ValueKind == JsonValueKind.String ? r.Element.GetString() : r.Element.GetRawText(),
            NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id
            : throw new ModeDataException($"data position [3,{i.ToString(CultureInfo.InvariantCulture)}] is not a hero user index")).ToList();
        return WithState(ctx, table, (player, state) =>
        {
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board || SlotOf(board, slotIndex) is not { } slot
                || table.StageOf(slot.Stage) is not { } stage)
                return ModeReply.Fail(UnknownSlot);
            if (slot.Type != TypeReady || slot.Wait.Length > 0 || slot.End.Length > 0) return ModeReply.Fail(WrongSlotState);
            bool floors = table.BoardOf(boardIndex) is { Floors: true };
            // A tower is climbed floor by floor: only the floor reached can be started.
            if (floors && slotIndex != Math.Min(board.Floor, TowerFloors - 1)) return ModeReply.Fail(WrongSlotState);
            if (party.Count == 0 || party.Count > MaxPartySize || party.Distinct().Count() != party.Count) return ModeReply.Fail(HeroNotFree);
            var owned = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey));
            foreach (int id in party)
            {
                var hero = owned.Heroes.FirstOrDefault(h => h.Id == id);
                if (hero is null || hero.Dungeon != 0 || hero.Unit != 0 || (Parse(hero.CoolEnd) is { } cool && cool > ctx.Now)) return ModeReply.Fail(HeroNotFree);
            }
            var (stamina, since) = StaminaNow(state, ctx.Now);
            if (stamina < stage.Stamina) return ModeReply.Fail(NotEnoughStamina);
            state.Stamina = stamina - stage.Stamina;
            state.StaminaSince = Time(since);
            var going = owned.Heroes.Where(h => party.Contains(h.Id)).ToList();
            foreach (var hero in going) hero.Dungeon = boardIndex;
            ctx.Store.SetValue(player.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
            int attack = table.AttackOf(going, boardIndex);
            int percent = ServerDungeonTable.SuccessPercent(attack, stage.Point);
            var end = ctx.Now.AddSeconds(RunSeconds(stage.Time, table.TimeBonusOf(going, boardIndex, stage.Time)));
            slot.Type = TypeRun;
            slot.Start = Time(ctx.Now);
            slot.End = Time(end);
            slot.Heroes = party;
            slot.Rank = Math.Clamp(table.RankOf(attack, stage.Point), 0, 2);
            slot.Accidents = [];
            slot.Opened = false;
            // A floor is won with the party's chance of success, drawn once at the start so a repeat gives the same.
            slot.Won = floors && (percent >= 100 || new Random(unchecked((int)player.UserId * 31 + boardIndex * 7 + slotIndex + board.Entries * 1009)).Next(100) < percent);
            board.Entries++;
            return ModeReply.Ok(new object?[] { boardIndex, slotIndex, slot.End, Reported(slot), 0, slot.Rank });
        });
    }

    /// <summary>The seconds a run lasts: the stage's time less the bonus, never under <see cref="ShortestRunSeconds"/> (nor over the stage's own time).</summary>
    public static int RunSeconds(int stageTime, int bonus)
        => Math.Max(Math.Min(ShortestRunSeconds, stageTime), stageTime - Math.Max(0, bonus));

    /// <summary>
    /// "instantdone": [user, board, slot, type, tutorial, check, coupon]. Type 0 ends a going run now, type 1 a
    /// rest; <see cref="CashPerMinute"/> per started minute left. A coupon kind named at data[6] pays for a run instead:
    /// one adventure or time coupon (kind 6 or 1) the player holds; another kind, none held or a coupon for a rest
    /// is refused and changes nothing; the tutorial flag makes it free only while the
    /// player's stored tutorial runs (as the client then takes no cash either). Answers [cash spent].
    /// </summary>
    private static ModeReply InstantDone(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int boardIndex = ctx.GetInt(1), slotIndex = ctx.GetInt(2), type = ctx.GetInt(3);
        int coupon = ctx.Has(6) ? ctx.GetInt(6) : 0;
        bool tutorialFlag = ctx.GetInt(4) == 1;
        return WithState(ctx, table, (player, state) =>
        {
            bool tutorial = tutorialFlag && ProductionModes.TutorialRuns(ctx, player.UserId);
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board || SlotOf(board, slotIndex) is not { } slot)
                return ModeReply.Fail(UnknownSlot);
            var until = type == 0 ? Parse(slot.End) : Parse(slot.Wait);
            if (type is not (0 or 1) || until is not { } due || due <= ctx.Now || (type == 0 && slot.Type != TypeRun)) return ModeReply.Fail(WrongSlotState);
            if (coupon != 0 && (type != 0 || coupon is not (ProductionModes.AdventureCoupon or ProductionModes.TimeCoupon)
                    || !ProductionModes.TryTakeCoupon(ctx, player.UserId, coupon)))
                return ModeReply.Fail(NotEnoughCash);
            int cash = coupon != 0 || tutorial ? 0 : CashPerMinute * (int)Math.Ceiling((due - ctx.Now).TotalSeconds / 60.0);
            if (cash > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(NotEnoughCash);
            if (type == 0) slot.End = Time(ctx.Now);
            else slot.Wait = "";
            return ModeReply.Ok(new object?[] { cash });
        });
    }

    /// <summary>
    /// "rewardstage": [user, board, slot], the ping [id, success kind, end kind]. A run that is over becomes its box:
    /// the heroes come back with <see cref="HeroCoolDownSeconds"/> of rest and the board's gauges rise. An opened box
    /// closes: the slot takes the board's next stage, rests for the stage's delay and its rewards are drawn anew; a
    /// box not yet opened stays (<see cref="WrongSlotState"/>), so a second end of one run takes nothing. On a floor
    /// board a won floor's box closing raises <c>floorCheck</c> past it and leaves the floor ready; a failed floor's
    /// end frees the heroes and makes the floor ready, for <see cref="ContinueCash"/> with the end kind
    /// <see cref="EndContinue"/> (refused without the cash) and for nothing when the tower is given up. Answers
    /// [board, boss points, slot row, daily points, 0, [], heroes' cool-down end or ""].
    /// </summary>
    private static ModeReply RewardStage(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes, GuildGameTables games)
    {
        int boardIndex = ctx.GetInt(1), slotIndex = ctx.GetInt(2);
        int kind = PingInt(ctx, 2) ?? EndContinue;
        return WithState(ctx, table, (player, state) =>
        {
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board || SlotOf(board, slotIndex) is not { } slot
                || table.StageOf(slot.Stage) is not { } stage || table.BoardOf(boardIndex) is not { } row)
                return ModeReply.Fail(UnknownSlot);
            string coolEnd = "";
            if (row.Floors && slot.Type == TypeRun && Parse(slot.End) is { } over && over <= ctx.Now)
            {
                // A failed floor: going on costs the continue price and makes the floor ready again; giving up only
                // frees the heroes (the tower's new floors follow with the board's refresh).
                if (kind == EndContinue && !ctx.Store.TryAddCurrencies(player.UserId, cash: -ContinueCash)) return ModeReply.Fail(NotEnoughCash);
                var cool = ctx.Now.AddSeconds(HeroCoolDownSeconds);
                coolEnd = Time(cool);
                ComeBack(ctx, player.UserId, slot, cool);
                slot.Type = TypeReady;
                slot.Start = slot.End = "";
                slot.Heroes = [];
                slot.Accidents = [];
            }
            else if (slot.Type == TypeRun && Parse(slot.End) is { } end && end <= ctx.Now)
            {
                var cool = ctx.Now.AddSeconds(HeroCoolDownSeconds);
                coolEnd = Time(cool);
                ComeBack(ctx, player.UserId, slot, cool);
                slot.Type = TypeBox;
                slot.Start = slot.End = "";
                RaiseGauges(board, row);
                GuildModes.CountMission(ctx, player.UserId, games, GuildModes.DungeonKind, boardIndex, 1);
            }
            else if (slot.Type == TypeBox && !slot.Opened)
            {
                // A box closes only once it was opened: a repeated end (a second send of the run's end) finds it shut and loses nothing.
                return ModeReply.Fail(WrongSlotState);
            }
            else if (slot.Type == TypeBox && row.Floors)
            {
                // A won floor's box closes: the tower is one floor higher and the floor is ready for the next climb.
                board.Floor = Math.Max(board.Floor, slotIndex + 1);
                board.Resets++;
                board.Slots[slotIndex] = slot = NewSlot(table, stage, heroes, player.UserId, boardIndex, slotIndex, board.Resets);
            }
            else if (slot.Type == TypeBox)
            {
                var stages = table.StagesOf(boardIndex);
                int at = stages.FindIndex(s => s.Index == slot.Stage);
                var next = stages[(at + 1) % stages.Count];
                board.Resets++;
                var moved = NewSlot(table, next, heroes, player.UserId, boardIndex, slotIndex, board.Resets);
                if (stage.Delay > 0) moved.Wait = Time(ctx.Now.AddSeconds(stage.Delay));
                board.Slots[slotIndex] = slot = moved;
            }
            else return ModeReply.Fail(WrongSlotState);
            return ModeReply.Ok(new object?[] { boardIndex, board.BossPoints, RewardRow(slotIndex, slot, table), board.DailyPoints, 0, Array.Empty<object?>(), coolEnd });
        });
    }

    /// <summary>
    /// "stagereward": [user, board, slot, [rate texts] or "", blessing experience]. Opens a box once: each reward with
    /// a rate is granted times that rate (held within the rate table's range of the run's rank; 1 without a row),
    /// heroes join the player. Answers one row per granted reward: [kind, value or character kind, hero user index,
    /// grade, skills].
    /// </summary>
    private static ModeReply StageReward(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int boardIndex = ctx.GetInt(1), slotIndex = ctx.GetInt(2);
        var rates = ctx.Rows(3).Select((r, i) => double.TryParse(r.Element.ValueKind == JsonValueKind.String ? r.Element.GetString() : r.Element.GetRawText(),
            NumberStyles.Float, CultureInfo.InvariantCulture, out double q) && double.IsFinite(q) ? q
            : throw new ModeDataException($"data position [3,{i.ToString(CultureInfo.InvariantCulture)}] is not a rate")).ToList();
        return WithState(ctx, table, (player, state) =>
        {
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board || SlotOf(board, slotIndex) is not { } slot
                || table.StageOf(slot.Stage) is not { } stage)
                return ModeReply.Fail(UnknownSlot);
            if (slot.Type != TypeBox || slot.Opened) return ModeReply.Fail(WrongSlotState);
            var entry = table.RateEntry(player.Level, boardIndex, stage.Concept);
            var granted = new List<object?>();
            var materials = new Dictionary<string, long>(StringComparer.Ordinal);
            long gold = 0, cash = 0, exp = 0;
            int stamina = 0;
            var owned = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey));
            bool heroesChanged = false;
            for (int i = 0; i < slot.Rewards.Count && i < rates.Count; i++)
            {
                var r = slot.Rewards[i];
                double rate = entry is null ? 1 : r.Kind == KindExp
                    ? Math.Clamp(rates[i], entry.MinExp(slot.Rank), entry.MaxExp(slot.Rank))
                    : Math.Clamp(rates[i], entry.MinRate(slot.Rank), entry.MaxRate(slot.Rank));
                // Experience rounds up, as the client's reward popup shows it; whole rates multiply exactly.
                decimal scaled = r.Amount * (decimal)rate;
                long amount = Math.Max(1, (long)(r.Kind == KindExp ? Math.Ceiling(scaled) : Math.Floor(scaled)));
                r.Key = state.NextRewardKey++;
                switch (r.Kind)
                {
                    case KindGold: gold += amount; break;
                    case KindCash: cash += amount; break;
                    case KindExp: exp += amount; break;
                    case KindStamina: stamina += (int)Math.Min(amount, StaminaMax); break;
                    case KindMaterial:
                        materials[r.Value.ToString(CultureInfo.InvariantCulture)] = materials.GetValueOrDefault(r.Value.ToString(CultureInfo.InvariantCulture)) + amount;
                        break;
                    case KindHero or KindGradedHero:
                        var rowOf = heroes.RowOf(r.Value);
                        var hero = new HeroModes.HeroRecord { Id = owned.NextId++, Kind = r.Value, Grade = Math.Max(1, rowOf?.Grade ?? 1), Skills = [.. rowOf?.Skills ?? []] };
                        owned.Heroes.Add(hero);
                        if (!owned.Collected.Contains(hero.Kind)) owned.Collected.Add(hero.Kind);
                        heroesChanged = true;
                        granted.Add(new object?[] { r.Kind, hero.Kind, hero.Id, hero.Grade, Ints(hero.Skills) });
                        continue;
                }
                granted.Add(new object?[] { r.Kind, r.Value, 0, 0, Array.Empty<object?>() });
            }
            if ((gold, cash, exp) != (0, 0, 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold, cash, exp)) return ModeReply.Fail(ReturnCodes.BadAmount);
            if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, materials)) return ModeReply.Fail(ReturnCodes.BadAmount);
            if (heroesChanged) ctx.Store.SetValue(player.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
            if (stamina > 0)
            {
                var (have, since) = StaminaNow(state, ctx.Now);
                state.Stamina = have + stamina;
                state.StaminaSince = Time(since);
            }
            slot.Opened = true;
            return ModeReply.Ok(granted.ToArray());
        });
    }

    /// <summary>
    /// "refreshstagelist": [user, board, slot]. Slot -1 draws new rewards for every ready slot of the board (on a floor
    /// board: five new floors, every hero out back without rest, <c>floorCheck</c> 0); a slot's own refresh also
    /// calls back a going run (its heroes come back without rest). Answers [board].
    /// </summary>
    private static ModeReply RefreshStageList(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int boardIndex = ctx.GetInt(1), slotIndex = ctx.GetInt(2);
        return WithState(ctx, table, (player, state) =>
        {
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board) return ModeReply.Fail(UnknownSlot);
            if (slotIndex != -1 && SlotOf(board, slotIndex) is null) return ModeReply.Fail(UnknownSlot);
            board.Resets++;
            if (slotIndex == -1 && table.BoardOf(boardIndex) is { Floors: true })
            {
                // The tower starts again: heroes still out come back without rest, five new floors, floor 0.
                foreach (var going in board.Slots.Where(s => s.Type == TypeRun)) ComeBack(ctx, player.UserId, going, null);
                PlaceFloors(table, board, table.StagesOf(boardIndex), heroes, player.UserId);
                return ModeReply.Ok(new object?[] { boardIndex });
            }
            for (int i = 0; i < board.Slots.Count; i++)
            {
                var slot = board.Slots[i];
                if (slotIndex != -1 && i != slotIndex) continue;
                if (slot.Type == TypeRun && slotIndex != -1)
                {
                    var owned = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey));
                    foreach (var hero in owned.Heroes.Where(h => slot.Heroes.Contains(h.Id))) hero.Dungeon = 0;
                    ctx.Store.SetValue(player.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
                }
                else if (slot.Type != TypeReady) continue;
                if (table.StageOf(slot.Stage) is not { } stage) continue;
                var fresh = NewSlot(table, stage, heroes, player.UserId, boardIndex, i, board.Resets);
                fresh.Wait = slot.Wait;
                board.Slots[i] = fresh;
            }
            return ModeReply.Ok(new object?[] { boardIndex });
        });
    }

    /// <summary>
    /// "stageeventreward": [user, board, stage, slot, accident]. An accident of the going run, inside its window and
    /// not yet rewarded, gives the stage's accident reward (bonus time brings the end forward, leaving at least
    /// <see cref="BonusTimeFloorSeconds"/>). Answers [board, slot, kind, value, amount]; an accident that gives
    /// nothing answers no data.
    /// </summary>
    private static ModeReply StageEventReward(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int boardIndex = ctx.GetInt(1), stageIndex = ctx.GetInt(2), slotIndex = ctx.GetInt(3), accident = ctx.GetInt(4);
        return WithState(ctx, table, (player, state) =>
        {
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board || SlotOf(board, slotIndex) is not { } slot
                || table.StageOf(slot.Stage) is not { } stage)
                return ModeReply.Fail(UnknownSlot);
            if (slot.Stage != stageIndex || slot.Type != TypeRun || Parse(slot.Start) is not { } start || Parse(slot.End) is not { } end
                || end <= ctx.Now || accident < 0 || accident >= stage.Accidents.Count || slot.Accidents.Contains(accident))
                return ModeReply.Ok(Array.Empty<object?>());
            var (from, length) = stage.Accidents[accident];
            double ran = (ctx.Now - start).TotalSeconds;
            if (ran < from || ran > from + length) return ModeReply.Ok(Array.Empty<object?>());
            slot.Accidents.Add(accident);
            int amount = stage.AccAmount;
            switch (stage.AccKind)
            {
                case KindBonusTime:
                    var floor = ctx.Now.AddSeconds(BonusTimeFloorSeconds);
                    var earlier = end.AddSeconds(-amount);
                    slot.End = Time(earlier < floor ? floor : earlier);
                    break;
                case KindGold or KindCash or KindExp:
                    if (!ctx.Store.TryAddCurrencies(player.UserId, stage.AccKind == KindGold ? amount : 0, stage.AccKind == KindCash ? amount : 0, stage.AccKind == KindExp ? amount : 0))
                        return ModeReply.Fail(ReturnCodes.BadAmount);
                    break;
                case KindMaterial:
                    if (!TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [stage.AccValue.ToString(CultureInfo.InvariantCulture)] = amount }))
                        return ModeReply.Fail(ReturnCodes.BadAmount);
                    break;
            }
            return ModeReply.Ok(new object?[] { boardIndex, slotIndex, stage.AccKind, stage.AccValue, amount });
        });
    }

    /// <summary>"stagerewarddaily": [user, board, level]. Once the board's daily gauge is full, its reward (100 gold a player level) once. Answers [kind, value, amount].</summary>
    private static ModeReply DailyReward(ModeContext ctx, ServerDungeonTable table, ServerHeroTable heroes)
    {
        int boardIndex = ctx.GetInt(1);
        return WithState(ctx, table, (player, state) =>
        {
            if (BoardOf(state, table, heroes, player.UserId, boardIndex) is not { } board || table.BoardOf(boardIndex) is not { } row) return ModeReply.Fail(UnknownSlot);
            if (row.Daily <= 0 || board.DailyPoints < row.Daily || board.DailyTaken != 0) return ModeReply.Fail(DailyNotReady);
            int gold = 100 * Math.Max(1, player.Level);
            if (!ctx.Store.TryAddCurrencies(player.UserId, gold)) return ModeReply.Fail(ReturnCodes.BadAmount);
            board.DailyTaken = 1;
            return ModeReply.Ok(new object?[] { KindGold, 0, gold });
        });
    }
}

/// <summary>What the server reads of the dungeon tables: the boards, the stages and the reward rates.</summary>
public sealed class ServerDungeonTable
{
    /// <summary>A board; <see cref="Floors"/> when its entrance is a tower (event object kind 4), climbed floor by floor.</summary>
    public sealed record BoardRow(int Index, int EventObject, int MaxStage, int BossPoint, int Daily, int Type, bool Floors = false);

    /// <summary>The event object kind of a tower entrance.</summary>
    public const int TowerEventType = 4;

    public sealed record StageRow(int Index, int Board, int Time, int Point, int Stamina, int Concept, IReadOnlyList<(int Start, int Length)> Accidents,
        int AccKind, int AccValue, int AccAmount, int Delay);

    /// <summary>One rate row entry: the box amounts and the (minimum, maximum) rates of each rank.</summary>
    public sealed record RateRow(int[] BoxAmounts, (double Min, double Max)[] Exp, (double Min, double Max)[] Rate)
    {
        private static int At<T>(T[] list, int rank) => Math.Clamp(rank, 0, Math.Max(0, list.Length - 1));
        public double MinExp(int rank) => Exp.Length == 0 ? 1 : Exp[At(Exp, rank)].Min;
        public double MaxExp(int rank) => Exp.Length == 0 ? 1 : Exp[At(Exp, rank)].Max;
        public double MinRate(int rank) => Rate.Length == 0 ? 1 : Rate[At(Rate, rank)].Min;
        public double MaxRate(int rank) => Rate.Length == 0 ? 1 : Rate[At(Rate, rank)].Max;
    }

    /// <summary>A hero skill: its type and, by hero grade from 1, the board it is for (0 any) and its amount.</summary>
    public sealed record SkillRow(int Type, IReadOnlyList<(int Value, int Amount)> Grades);

    /// <summary>Skill types of a party on a stage: seconds off the run, a percent of the run off it, a percent added to the hero's attack.</summary>
    public const int SkillRunSeconds = 1, SkillRunPercent = 6, SkillAttackPercent = 8;

    private readonly Dictionary<int, BoardRow> _boards = new();
    private readonly Dictionary<int, StageRow> _stages = new();
    private readonly SortedDictionary<int, List<RateRow>> _rates = new();
    private readonly Dictionary<int, SkillRow> _skills = new();
    private readonly Dictionary<int, int> _weaponPoints = new();
    /// <summary>The reward ranks' steps, whole percents of a stage's points in rising order ("RewardStepPercent").</summary>
    private readonly List<int> _rankSteps = [];

    /// <summary>
    /// The sum of a hero's skills of a type that count on a board: each skill of the hero of that type adds the
    /// amount of its entry for the hero's grade when that entry is for any board (0) or this one.
    /// </summary>
    public int SkillSum(HeroModes.HeroRecord hero, int type, int board)
    {
        int sum = 0;
        foreach (int index in hero.Skills)
        {
            if (!_skills.TryGetValue(index, out var skill) || skill.Type != type || hero.Grade < 1 || hero.Grade > skill.Grades.Count) continue;
            var (value, amount) = skill.Grades[hero.Grade - 1];
            if (board < 1 || value == 0 || value == board) sum += amount;
        }
        return sum;
    }

    /// <summary>
    /// A party's attack on a board, as the start panel's gauge counts it: each hero's points with its weapons'
    /// points, and, with an attack skill of s percent, s percent of them rounded up (summed in single precision).
    /// </summary>
    public int AttackOf(IEnumerable<HeroModes.HeroRecord> party, int board)
    {
        float sum = 0;
        foreach (var hero in party)
        {
            int total = hero.Points + hero.Weapons.Sum(w => _weaponPoints.GetValueOrDefault(w));
            sum += total;
            int s = SkillSum(hero, SkillAttackPercent, board);
            if (s >= 1) sum += MathF.Ceiling(s * (total * 0.01f));
        }
        return (int)sum;
    }

    /// <summary>The seconds a party's skills take off a run of <paramref name="stageTime"/> on a board: each hero's seconds and its percent of the stage's time (truncated).</summary>
    public int TimeBonusOf(IEnumerable<HeroModes.HeroRecord> party, int board, int stageTime)
    {
        int bonus = 0;
        foreach (var hero in party)
        {
            bonus += SkillSum(hero, SkillRunSeconds, board);
            int p = SkillSum(hero, SkillRunPercent, board);
            if (p >= 1) bonus += (int)(p * (stageTime / 100f));
        }
        return bonus;
    }

    /// <summary>
    /// The reward rank an attack reaches on a stage of <paramref name="points"/>: the attack (at most the points)
    /// against each step from the highest down, the step's place from 1 when reached; 0 for none or an attack of 0.
    /// </summary>
    public int RankOf(int attack, int points)
    {
        long shown = Math.Min(points, attack);
        if (shown <= 0) return 0;
        for (int i = _rankSteps.Count - 1; i >= 0; i--)
            if (shown * 100 >= (long)points * _rankSteps[i]) return i + 1;
        return 0;
    }

    /// <summary>A party's chance of success in percent: its attack against the stage's points, at most 100 (100 on a stage without points).</summary>
    public static int SuccessPercent(int attack, int points)
        => points <= 0 ? 100 : (int)Math.Clamp(Math.Max(0L, attack) * 100 / points, 0, 100);

    public BoardRow? BoardOf(int board) => _boards.GetValueOrDefault(board);
    public StageRow? StageOf(int stage) => _stages.GetValueOrDefault(stage);

    /// <summary>The stages of a board in stage order.</summary>
    public List<StageRow> StagesOf(int board) => [.. _stages.Values.Where(s => s.Board == board).OrderBy(s => s.Index)];

    /// <summary>
    /// The rate entry of a run: the row of the highest level not above the player's (the lowest row otherwise), its
    /// entry by concept and board (concept 2: 5, concept 1: 4, board 3: 2, board 2: 1, board 1: 0, else 3); none
    /// without a table or that entry.
    /// </summary>
    public RateRow? RateEntry(int level, int board, int concept)
    {
        if (_rates.Count == 0) return null;
        var row = _rates.LastOrDefault(r => r.Key <= level).Value ?? _rates.First().Value;
        int entry = concept == 2 ? 5 : concept == 1 ? 4 : board switch { 3 => 2, 2 => 1, 1 => 0, _ => 3 };
        return entry < row.Count ? row[entry] : null;
    }

    /// <summary>The tables of the first language folder that has them (Japanese first); a missing table is empty.</summary>
    public static ServerDungeonTable Load(string contentFolder)
    {
        var t = new ServerDungeonTable();
        string? folder = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l))
            .FirstOrDefault(f => File.Exists(Path.Combine(f, "DungeonStageData.json")));
        if (folder is null) return t;
        var eventTypes = new Dictionary<int, int>();
        Read(Path.Combine(folder, "event_object.json"), root =>
        {
            foreach (var row in root.EnumerateArray()) eventTypes.TryAdd(Num(row, "event_index"), Num(row, "event_type"));
        });
        Read(Path.Combine(folder, "DungeonBoard.json"), root =>
        {
            foreach (var row in root.EnumerateArray())
            {
                int index = Num(row, "dungeonIndex"), eventObject = Num(row, "eventObjectIndex");
                t._boards[index] = new BoardRow(index, eventObject, Num(row, "boardMaxStage"), Num(row, "dungeonBossPoint"), Num(row, "daily"), Num(row, "Type"),
                    eventTypes.GetValueOrDefault(eventObject) == TowerEventType);
            }
        });
        Read(Path.Combine(folder, "DungeonStageData.json"), root =>
        {
            foreach (var row in root.EnumerateArray())
            {
                var starts = Ints(row, 12);
                var ends = Ints(row, 13);
                var accidents = starts.Select((s, k) => (s, k < ends.Count ? ends[k] : 0)).ToList();
                int index = Cell(row, 0);
                t._stages[index] = new StageRow(index, Cell(row, 1), Cell(row, 4), Cell(row, 5), Cell(row, 10), Cell(row, 11), accidents,
                    Cell(row, 14), Cell(row, 15), Cell(row, 16), Cell(row, 17));
            }
        });
        Read(Path.Combine(folder, "skill.json"), root =>
        {
            foreach (var row in root.EnumerateArray())
            {
                var grades = new List<(int, int)>();
                if (row.GetArrayLength() > 3 && row[3].ValueKind == JsonValueKind.Array)
                    foreach (var g in row[3].EnumerateArray()) grades.Add((Cell(g, 0), Cell(g, 1)));
                t._skills.TryAdd(Cell(row, 0), new SkillRow(Cell(row, 2), grades));
            }
        });
        Read(Path.Combine(folder, "AccessoryData.json"), root =>
        {
            foreach (var row in root.EnumerateArray()) t._weaponPoints.TryAdd(Num(row, "index"), Num(row, "point"));
        });
        Read(Path.Combine(folder, "gamedata.json"), root =>
        {
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("RewardStepPercent", out var steps) && steps.ValueKind == JsonValueKind.Array)
                t._rankSteps.AddRange(steps.EnumerateArray().Select(e => (int)Dec(e)));
        });
        Read(Path.Combine(folder, "dungeonRewardMultiply.json"), root =>
        {
            foreach (var row in root.EnumerateArray())
            {
                var entries = new List<RateRow>();
                var boxes = row[1].EnumerateArray().ToList();
                for (int k = 0; k < boxes.Count; k++)
                {
                    var amounts = boxes[k].EnumerateArray().Take(3).Select(e => (int)Dec(e)).ToArray();
                    var exp = Pairs(row[2][k]);
                    var rate = Pairs(row[3][k]).Take(exp.Length).ToArray();
                    entries.Add(new RateRow(amounts, exp, rate));
                }
                t._rates[Cell(row, 0)] = entries;
            }
        });
        return t;
    }

    private static void Read(string file, Action<JsonElement> rows)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            rows(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new LocalServerException($"the dungeon table {file} cannot be read: {e.Message}", e);
        }
    }

    private static (double, double)[] Pairs(JsonElement list)
        => [.. list.EnumerateArray().Select(p => (Dec(p[0]), Dec(p[1])))];

    private static double Dec(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => double.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"{e.GetRawText()} is not a number"),
    };

    private static int Cell(JsonElement row, int i) => i < row.GetArrayLength() ? (int)Dec(row[i]) : 0;

    private static List<int> Ints(JsonElement row, int i)
        => i < row.GetArrayLength() && row[i].ValueKind == JsonValueKind.Array ? [.. row[i].EnumerateArray().Select(e => (int)Dec(e))] : [];

    private static int Num(JsonElement row, string key)
        => row.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.Number or JsonValueKind.String ? (int)Dec(v) : 0;
}
