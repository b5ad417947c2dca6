/*
 * Runs the bakery's production slots against a live server and checks the price of finishing a
 * product early. NewPlayer fixes the clock, creates an account with the wanted cash, asks for the
 * "map" and rewrites the bakery's level in the stored town. The tests then send requests through
 * Send and Start and compare reply codes with what the store holds. The class shares one server,
 * so each case makes its own account. Two tests call ServerUnitTables directly and send no
 * request.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The sample bakery, a V1 factory with three slots: the second opens at building level 2, the third is sold
/// for 20 cash, and a quick completion costs one cash per started ten minutes.
/// </summary>
public sealed class FactoryRingModeTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);
    private const string Bakery = "5";
    private const int ThirdSlotCash = 20;

    private sealed record Player(Store.PlayerAccount Account, GameClient Client)
    {
        public string Id => Account.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private async Task<Player> NewPlayer(long cash, int bakeryLevel)
    {
        Server.Clock.Fix(Now);
        var account = Server.Store.CreateAccount();
        Server.Store.UpdateCurrencies(account.UserId, 1000, cash, 0, 1);
        var p = new Player(account, TestServers.Client(Server));
        // The town must be in the store before the update below, which deserializes the old value
        // without a null check.
        Assert.Equal(0, (await Send(p, "map", p.Id, "1")).RetCd);
        Server.Store.UpdateValue(account.UserId, TownModes.TownKey, old =>
        {
            var town = JsonSerializer.Deserialize<TownModes.TownState>(old!)!;
            // Single throws unless exactly one unit has the bakery's id, so a changed starting
            // town fails here instead of levelling the wrong building.
            town.Units.Single(u => u.Id.ToString() == Bakery).Level = bakeryLevel;
            return JsonSerializer.Serialize(town);
        });
        return p;
    }

    private static Task<Envelope> Send(Player p, string mode, params object[] data)
        => p.Client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = p.Account.SessionKey }), "funit.php");

    private static Task<Envelope> Start(Player p, int slot) => Send(p, "setprodtask", p.Id, Bakery, "202", slot.ToString(), "0", "0", "0", "0", "0");

    /// <summary>
    /// Reads the unit back from the store, so the tests check what was saved and not only what the
    /// reply claimed.
    /// </summary>
    private TownModes.TownUnit StoredBakery(Player p)
        => JsonSerializer.Deserialize<TownModes.TownState>(Server.Store.GetValue(p.Account.UserId, TownModes.TownKey)!)!.Units.Single(u => u.Id.ToString() == Bakery);

    /// <summary>
    /// At level 2, 50 cash leaves 30 and 20 leaves 0, while 19 is one short and gets 124. Code 153
    /// answers the cases where cash is not the obstacle: a level 1 building, slot 2 and slot 4. A
    /// refusal leaves the stored count at 1.
    /// </summary>
    [Theory]
    // building level, cash, slot bought → code, slots stored after
    [InlineData(2, 50L, 3, 0, 3)]
    [InlineData(2, 20L, 3, 0, 3)]
    [InlineData(2, 19L, 3, 124, 1)]
    [InlineData(1, 50L, 3, 153, 1)]
    [InlineData(2, 50L, 2, 153, 1)]
    [InlineData(2, 50L, 4, 153, 1)]
    public async Task The_third_slot_sells_for_its_cash_once_the_second_is_open(int level, long cash, int slot, int code, int stored)
    {
        var p = await NewPlayer(cash, level);

        var bought = await Send(p, "unlockslot", p.Id, Bakery, slot.ToString());

        Assert.Equal(code, bought.RetCd);
        Assert.Equal(code == 0 ? cash - ThirdSlotCash : cash, Server.Store.FindByUserId(p.Account.UserId)!.Cash);
        Assert.Equal(stored, StoredBakery(p).SlotNum);
        // A slot bought takes a product; one not bought refuses it.
        Assert.Equal(code == 0 ? 0 : ProductionModes.NoSlot, (await Start(p, 3)).RetCd);
    }

    [Theory]
    // building level → code of a start in the second slot
    [InlineData(1, 153)]
    [InlineData(2, 0)]
    public async Task The_second_slot_takes_a_product_from_building_level_two(int level, int code)
    {
        var p = await NewPlayer(0, level);

        // The first slot has to accept a product, so that a refusal below can only concern the
        // second slot.
        Assert.Equal(0, (await Start(p, 1)).RetCd);
        Assert.Equal(code, (await Start(p, 2)).RetCd);
    }

    /// <summary>
    /// Whole ten minutes are counted and one is added: 599 seconds give 0 + 1, 600 give 1 + 1 and
    /// 3601 give 6 + 1. Zero seconds cost nothing and do not follow that sum.
    /// </summary>
    [Theory]
    // seconds left → cash
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(599, 1)]
    [InlineData(600, 2)]
    [InlineData(3601, 7)]
    public void A_quick_completion_costs_one_cash_per_started_ten_minutes(int seconds, int cash)
        => Assert.Equal(cash, ServerUnitTables.RingFinishCash(seconds));

    [Fact]
    public void A_new_bakery_stores_its_two_free_slots()
    {
        var tables = ServerUnitTables.Load(TestServers.RepositoryContent);

        Assert.Equal((2, 3), (tables.SlotNumOf(1006), tables.DesignSlotsOf(1006)));
    }
}
