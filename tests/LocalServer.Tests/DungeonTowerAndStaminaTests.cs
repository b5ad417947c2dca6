using System.Globalization;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The sample's floor tower (board 2), its three-slot and magic boards (1 and 11) as the "veteran" starts with them,
/// and the stamina store's packs with the day's marks of the login record; each kept across a restart of the server.
/// </summary>
public sealed class DungeonTowerAndStaminaTests
{
    private const int Tower = 2, Ruins = 1, Grove = 11;

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The veteran on a kept data folder and the sample content; <see cref="RestartAsync"/> is the next run of the game.</summary>
    private sealed class Veteran : IAsyncDisposable
    {
        private readonly TempFolder _folder = new();
        public LocalServer Server { get; private set; } = null!;
        public string Key { get; private set; } = "";
        public string User { get; private set; } = "";
        public List<object?> Record { get; private set; } = [];
        private DateTime _now = PeopleServer.Start;

        public static async Task<Veteran> StartAsync()
        {
            var v = new Veteran();
            await v.SignInAsync();
            return v;
        }

        private async Task SignInAsync()
        {
            Server = await TestServers.StartAsProfileAsync(_folder.Sub("data"), "veteran");
            Server.Clock.Fix(_now);
            (Record, Key) = await ProfileTests.SignUpAsync(Server, "sid-tower");
            User = T((long)Record[0]!);
        }

        public async Task RestartAsync()
        {
            _now = Server.Clock.UtcNow;
            await Server.DisposeAsync();
            await SignInAsync();
        }

        public void Pass(double seconds) => Server.Clock.Advance(TimeSpan.FromSeconds(seconds));

        public async Task<List<object?>> AskAsync(string mode, object?[] data, long code = 0, string[]? ping = null)
        {
            using var client = TestServers.Client(Server);
            var body = System.Text.Json.JsonSerializer.Serialize(new { mode, data = new object?[] { User }.Concat(data).ToArray(), ping = ping ?? ["1"], skey = Key });
            var reply = await client.SendAsync(body, "dungeon.php");
            Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
            return reply.Data as List<object?> ?? [];
        }

        public async Task<List<object?>> BoardAsync(int board) => await AskAsync("stagelist", [T(board)]);

        /// <summary>The board's slots as (stage, type, end) and its floorCheck.</summary>
        public async Task<(List<(long Stage, long Type, string End)> Slots, long Floor)> SlotsAsync(int board)
        {
            var b = await BoardAsync(board);
            var slots = ((List<object?>)b[4]!).Cast<List<object?>>().Select(s => ((long)s[0]!, (long)s[5]!, (string)s[3]!)).ToList();
            return (slots, (long)b[9]!);
        }

        /// <summary>The start panel's "enterstage": its percent is always 100, its bonus and rank are the server's own to work out.</summary>
        public Task<List<object?>> EnterAsync(int board, int slot, long[] heroes, long code = 0)
            => AskAsync("enterstage", [T(board), T(slot), heroes.Select(T).ToArray(), "100", "0", "0", "0", "0"], code);

        public Task<List<object?>> EndAsync(int board, int slot, int kind = 0, long code = 0)
            => AskAsync("rewardstage", [T(board), T(slot)], code, ["1", "1", T(kind)]);

        public long Cash => Server.Store.FindByUserId(long.Parse(User, CultureInfo.InvariantCulture))!.Cash;
        public int Stamina => DungeonModes.StaminaOf(Server.Store, long.Parse(User, CultureInfo.InvariantCulture), Server.Clock.UtcNow).Stamina;

        public async ValueTask DisposeAsync()
        {
            await Server.DisposeAsync();
            _folder.Dispose();
        }
    }

    /// <summary>Runs the floor the tower stands at to its box and closes it; the floor check after.</summary>
    private static async Task<long> WinFloorAsync(Veteran v, int floor, long hero)
    {
        var entered = await v.EnterAsync(Tower, floor, [hero]);
        // A floor to be won reports its box from the start; it shows running until its end. (Its gold and experience
        // are taken: the veteran's storage is full.)
        Assert.Equal(1L, entered[3]);
        v.Pass(120);
        await v.AskAsync("stagereward", [T(Tower), T(floor), new[] { "1", "1" }, "0"]);
        await v.EndAsync(Tower, floor);
        v.Pass(DungeonModes.HeroCoolDownSeconds);
        return (await v.SlotsAsync(Tower)).Floor;
    }

    [Fact]
    public async Task The_veteran_starts_with_its_three_boards_as_the_sample_leaves_them_and_finds_them_so_after_a_restart()
    {
        await using var v = await Veteran.StartAsync();
        var ruins = await v.SlotsAsync(Ruins);
        Assert.Equal([(101L, 0L), (102L, 1L), (103L, 0L)], ruins.Slots.Select(s => (s.Stage, s.Type)));
        var tower = await v.SlotsAsync(Tower);
        Assert.Equal((5, 0L), (tower.Slots.Count, tower.Floor));
        Assert.All(tower.Slots, s => Assert.Equal(0L, s.Type));
        var grove = await v.SlotsAsync(Grove);
        Assert.Equal((1101L, 2L, PeopleServer.Start.AddSeconds(90).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture)), grove.Slots[0]);

        await v.RestartAsync();
        Assert.Equal(ruins.Slots, (await v.SlotsAsync(Ruins)).Slots);
        var towerAgain = await v.SlotsAsync(Tower);
        Assert.Equal(tower.Slots, towerAgain.Slots);
        Assert.Equal(tower.Floor, towerAgain.Floor);
        Assert.Equal(grove.Slots, (await v.SlotsAsync(Grove)).Slots);
    }

    [Fact]
    public async Task Won_floors_raise_the_floor_check_only_the_reached_floor_starts_and_a_new_tower_resets_it_to_five_ready_floors()
    {
        await using var v = await Veteran.StartAsync();
        await v.SlotsAsync(Tower);
        await v.EnterAsync(Tower, 1, [3], code: DungeonModes.WrongSlotState);
        Assert.Equal(1L, await WinFloorAsync(v, 0, 3));
        Assert.Equal(2L, await WinFloorAsync(v, 1, 3));

        // The climb is kept: the next run of the game finds floor 2 reached and floor 0 not to be started again.
        await v.RestartAsync();
        var (slots, floor) = await v.SlotsAsync(Tower);
        Assert.Equal(2L, floor);
        Assert.All(slots, s => Assert.Equal((0L, ""), (s.Type, s.End)));
        await v.EnterAsync(Tower, 0, [3], code: DungeonModes.WrongSlotState);

        // A hero still out on floor 2 comes back when the tower starts again with "refreshstagelist" -1.
        await v.EnterAsync(Tower, 2, [4]);
        Assert.Equal(new object?[] { (long)Tower }, await v.AskAsync("refreshstagelist", [T(Tower), "-1"]));
        (slots, floor) = await v.SlotsAsync(Tower);
        Assert.Equal((0L, 5), (floor, slots.Count));
        Assert.All(slots, s => Assert.Equal((0L, ""), (s.Type, s.End)));
        var heroes = (await v.AskAsync("myhero", [])).Cast<List<object?>>().ToDictionary(h => (long)h[0]!);
        Assert.Equal(0L, heroes[4][5]);
        await v.EnterAsync(Tower, 0, [4]);
    }

    public static readonly TheoryData<string, int, long, long, long, long> FailedFloorEnds = new()
    {
        // why, end kind, cash before → code, cash after, slot type after
        { "a continue with the price", DungeonModes.EndContinue, 10, 0, 0, 0 },
        { "a continue one short", DungeonModes.EndContinue, 9, DungeonModes.NotEnoughCash, 9, 2 },
        { "giving up costs nothing", DungeonModes.EndGiveUp, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FailedFloorEnds))]
    public async Task A_failed_floor_goes_on_for_its_price_or_is_given_up_and_its_heroes_come_back(string why, int kind, long cash, long code, long cashAfter, long typeAfter)
    {
        await using var v = await Veteran.StartAsync();
        var user = long.Parse(v.User, CultureInfo.InvariantCulture);
        await v.SlotsAsync(Tower);
        // No chance of success (hero 8 has no points against the floor's 100): the floor fails, and says so from the start.
        Assert.Equal(2L, (await v.EnterAsync(Tower, 0, [8]))[3]);
        v.Pass(120);
        var account = v.Server.Store.FindByUserId(user)!;
        v.Server.Store.UpdateCurrencies(user, account.Gold, cash, account.Exp, account.Level);
        // The box of a failed floor does not open.
        await v.AskAsync("stagereward", [T(Tower), "0", new[] { "1" }, "0"], DungeonModes.WrongSlotState);

        await v.EndAsync(Tower, 0, kind, code);

        Assert.True(cashAfter == v.Cash, why);
        var (slots, floor) = await v.SlotsAsync(Tower);
        Assert.Equal((typeAfter, 0L), (slots[0].Type, floor));
        var heroes = (await v.AskAsync("myhero", [])).Cast<List<object?>>().ToDictionary(h => (long)h[0]!);
        Assert.Equal(code == 0 ? 0L : Tower, heroes[8][5]);
    }

    [Fact]
    public async Task A_pack_takes_its_price_adds_its_stamina_past_the_gauge_and_is_marked_until_the_renewal_hour_also_after_a_restart()
    {
        await using var v = await Veteran.StartAsync();
        // The login record: no pack bought today, the renewal hour.
        Assert.Equal(new object?[] { 0L, 0L, 0L }, (List<object?>)v.Record[AccountModes.StaminaMarksPosition]!);
        Assert.Equal((long)CashModes.StaminaRenewalHour, v.Record[AccountModes.StaminaRenewalPosition]);
        long cash = v.Cash;
        int stamina = v.Stamina;

        Assert.Equal(new object?[] { (long)CashModes.StaminaPacks[0].Cash }, await v.AskAsync("buystamina", ["0"]));
        Assert.Equal((cash - CashModes.StaminaPacks[0].Cash, stamina + CashModes.StaminaPacks[0].Stamina), (v.Cash, v.Stamina));
        await v.AskAsync("buystamina", ["0"], CashModes.AlreadyBought);

        await v.RestartAsync();
        Assert.Equal(new object?[] { 1L, 0L, 0L }, (List<object?>)v.Record[AccountModes.StaminaMarksPosition]!);
        Assert.Equal(stamina + CashModes.StaminaPacks[0].Stamina, (long)v.Record[AccountModes.StaminaPosition]!);

        // A purse short of the pack's price is refused and nothing changes.
        var account = v.Server.Store.FindByUserId(long.Parse(v.User, CultureInfo.InvariantCulture))!;
        v.Server.Store.UpdateCurrencies(account.UserId, account.Gold, CashModes.StaminaPacks[2].Cash - 1, account.Exp, account.Level);
        await v.AskAsync("buystamina", ["2"], TownModes.NotEnough);
        Assert.Equal(stamina + CashModes.StaminaPacks[0].Stamina, v.Stamina);
    }

    [Theory]
    // server time → the purchase day (the day renews at 05:00)
    [InlineData("2026-04-02 04:59:59", "260401")]
    [InlineData("2026-04-02 05:00:00", "260402")]
    [InlineData("2026-04-02 23:59:59", "260402")]
    [InlineData("2026-04-03 00:30:00", "260402")]
    public void The_purchase_day_turns_at_the_renewal_hour(string now, string day)
        => Assert.Equal(day, CashModes.StaminaDayOf(DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));

    [Theory]
    // board → whether its boxes hold only materials that take no storage place (category 6)
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(11, true)]
    [InlineData(3, false)]
    public async Task The_three_slot_tower_and_magic_boxes_hold_materials_that_take_no_storage_place(int board, bool placeless)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "tables", "eng", "material.json")));
        var category = doc.RootElement.EnumerateArray().ToDictionary(r => r[0].GetInt64(), r => r[2].GetInt64());
        await using var v = await Veteran.StartAsync();
        var slots = ((List<object?>)(await v.BoardAsync(board))[4]!).Cast<List<object?>>().ToList();
        var materials = slots.SelectMany(s => ((List<object?>)s[7]!).Cast<List<object?>>())
            .Where(r => (long)r[0]! == DungeonModes.KindMaterial).Select(r => (long)r[1]!).ToList();
        Assert.NotEmpty(materials);
        Assert.All(materials, m => Assert.Equal(placeless, category[m] == 6));
    }
}
