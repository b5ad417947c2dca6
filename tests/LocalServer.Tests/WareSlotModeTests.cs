/*
 * Buys warehouse slots over requests to a server shared by the tests of this class. NewPlayer
 * makes a fresh account with a chosen amount of cash, so the tests do not disturb each other
 * despite the common store. Buy sends the request, Reply turns its answer into numbers, and Cash
 * and Stored read the purse and the open slots back from the store. The slot in a request is the
 * number of the slot to open, counted from 1, and not an amount.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// "buywareslot" against the sample content's warehouse slots: every tab starts with 3 open slots of at most 6,
/// and a slot costs 1 cash. The purse and the stored counts are read back after each request.
/// </summary>
public sealed class WareSlotModeTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private const int StartSlots = 3, MostSlots = 6;

    private sealed record Player(Store.PlayerAccount Account, GameClient Client)
    {
        public string Id => Account.UserId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cash is the second currency argument; the 1000 before it is gold, which these tests do
    /// not look at.
    /// </summary>
    private Player NewPlayer(long cash)
    {
        var account = Server.Store.CreateAccount();
        Server.Store.UpdateCurrencies(account.UserId, 1000, cash, 0, 1);
        return new Player(account, TestServers.Client(Server));
    }

    /// <summary>
    /// The request is signed with the player's session key, while user can put another player's id
    /// into the data. Without it the player's own id is sent.
    /// </summary>
    private static Task<Envelope> Buy(Player p, object tab, object slot, string? user = null)
        => p.Client.SendAsync(JsonSerializer.Serialize(new { mode = WareSlotModes.Name, data = new[] { user ?? p.Id, tab.ToString(), slot.ToString() }, ping = new[] { "1" }, skey = p.Account.SessionKey }), "mtrl.php");

    private long Cash(Player p) => Server.Store.FindByUserId(p.Account.UserId)!.Cash;

    /// <summary>
    /// Combines the stored counts with the content's table, so a player who has bought nothing
    /// still reads as 3 open slots in each tab.
    /// </summary>
    private int[] Stored(Player p) => WareSlotModes.OpenSlots(Server.Store, p.Account.UserId, WareSlotTable.Load(TestServers.RepositoryContent));

    private static long[] Reply(Envelope e) => ((List<object?>)e.Data!).Select(Convert.ToInt64).ToArray();

    [Fact]
    public void The_table_is_the_contents_starting_and_highest_counts()
    {
        var table = WareSlotTable.Load(TestServers.RepositoryContent);

        Assert.Equal([StartSlots, StartSlots, StartSlots], table.Open);
        Assert.Equal([MostSlots, MostSlots, MostSlots], table.Max);
    }

    /// <summary>
    /// With 3 slots open the next is 4, so slot 5 is refused with 153, as are 0 and -2. The
    /// expected -1 in the rows with an unknown tab is a filler that is not compared.
    /// </summary>
    [Theory]
    // cash, tab, slot → code, cash after, open slots of the tab after
    [InlineData(5L, 0, 4, 0, 4L, 4)]
    [InlineData(1L, 2, 4, 0, 0L, 4)]
    [InlineData(0L, 0, 4, 124, 0L, 3)]
    [InlineData(5L, 0, 5, 153, 5L, 3)]
    [InlineData(5L, 1, 0, 153, 5L, 3)]
    [InlineData(5L, 0, -2, 153, 5L, 3)]
    [InlineData(5L, 3, 4, 9008, 5L, -1)]
    [InlineData(5L, -1, 4, 9008, 5L, -1)]
    public async Task Only_the_next_slot_of_a_known_tab_opens_and_only_for_its_cash(long cash, int tab, int slot, int code, long cashAfter, int openAfter)
    {
        var p = NewPlayer(cash);

        var reply = await Buy(p, tab, slot);

        Assert.Equal(code, reply.RetCd);
        Assert.Equal(cashAfter, Cash(p));
        var stored = Stored(p);
        // The other tabs must keep their 3 slots. For tab 3 or -1 no index matches, so the loop
        // checks that no tab changed.
        for (int t = 0; t < stored.Length; t++) Assert.Equal(t == tab ? openAfter : StartSlots, stored[t]);
        // A success answers the tab, its open count and the cash spent: the first row gives
        // [0,4,1].
        if (code == 0) Assert.Equal([tab, openAfter, cash - cashAfter], Reply(reply));
    }

    [Fact]
    public async Task A_slot_bought_twice_is_paid_once_and_a_slot_already_open_costs_nothing()
    {
        var p = NewPlayer(5);

        Assert.Equal(0, (await Buy(p, 0, 4)).RetCd);
        var again = await Buy(p, 0, 4);
        // Slot 2 is among the 3 open from the start. The answer still carries the tab's current
        // count of 4, not the slot asked for, and a cost of 0.
        var starting = await Buy(p, 0, 2);

        Assert.Equal((0L, 0L), (again.RetCd, starting.RetCd));
        Assert.Equal([0, 4, 0], Reply(again));
        Assert.Equal([0, 4, 0], Reply(starting));
        Assert.Equal(4, Cash(p));
        Assert.Equal([4, StartSlots, StartSlots], Stored(p));
    }

    [Fact]
    public async Task No_slot_opens_past_the_tabs_last()
    {
        var p = NewPlayer(10);
        // Slots 4, 5 and 6 are bought in order, because only the next one can open. That spends 3
        // of the 10 cash and leaves 7.
        for (int slot = StartSlots + 1; slot <= MostSlots; slot++) Assert.Equal(0, (await Buy(p, 1, slot)).RetCd);

        var past = await Buy(p, 1, MostSlots + 1);

        Assert.Equal(ProductionModes.NoSlot, past.RetCd);
        Assert.Equal(10 - (MostSlots - StartSlots), Cash(p));
        Assert.Equal([StartSlots, MostSlots, StartSlots], Stored(p));
    }

    [Fact]
    public async Task Another_players_slot_is_not_bought()
    {
        var p = NewPlayer(5);
        var other = NewPlayer(5);

        // The session key belongs to one player and the id in the data to the other; neither purse
        // nor the named player's slots may change.
        var reply = await Buy(p, 0, 4, user: other.Id);

        Assert.Equal(TownModes.NotYourTown, reply.RetCd);
        Assert.Equal((5L, 5L), (Cash(p), Cash(other)));
        Assert.Equal([StartSlots, StartSlots, StartSlots], Stored(other));
    }
}
