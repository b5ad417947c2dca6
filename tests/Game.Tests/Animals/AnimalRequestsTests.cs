/*
 * The tests call the DBSend methods on a headless host and read back through WireKit what went
 * out: mode, data, ping items and number of requests. Player builds the host and fills the static
 * managers that the sends read, so every test calls it first and changes the town, records or
 * board before sending. Besides the layout of each request, the tests cover the rules that hold
 * one back: a feeding that is not allowed yet, a town load without a server, and a renewal already
 * asked for.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The animal requests as the server receives them, and the ones that are held back.</summary>
public class AnimalRequestsTests
{
    private const int House = AnimalCoreKit.ChickHouse;
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    /// <summary>
    /// The caller owns the host and must dispose it. The managers are filled only after the host is
    /// created.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        var state = StateManager.Instance;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The friend is set in the own town too, so a request that picked the wrong id would show
        // 5005 instead of 77.
        state.visitfriendData = new s_FriendData { friendUserId = 5005 };
        // The clock is fixed at noon, and the boards' refresh times are counted from it.
        GameTimeManager.Instance!.g_ServerTime = Now;
        return host;
    }

    private static AnimalManager Zoo => AnimalManager.Instance!;

    /// <summary>
    /// Send is a delegate because the cases are built statically, before a host exists; it runs
    /// once the test has set the town. PingAfterId lists only the items that follow the id.
    /// </summary>
    public sealed record RequestCase(string Name, RUN_FIELD_STATE Town, Action<DBSendManager> Send, string Mode, string Data, string[] PingAfterId)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The town decides whose id leads the data: 5005 in a friend's town although the call passes
    /// the same true as for the own animals. For a tile, the data takes the first four numbers in
    /// order, but the ping takes the first, the fifth and then the fourth: 6, 0, 1, 2, 0 gives the
    /// data 6, 0, 1, 2 and the ping 6, 0, 2.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the own animals for the museum", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_GetUserAnimalData(e_ServerPHPType.Animal, 2, 0, true),
            "myanimal", "[\"77\"]", ["2", "0"]),
        new("a friend's animals, whatever the caller asks", RUN_FIELD_STATE.RUN_FRIEND_FIELD, n => n.DBSend_GetUserAnimalData(e_ServerPHPType.Animal, 1, House, true),
            "myanimal", "[\"5005\"]", ["1", "1901"]),
        new("a feeding", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_FeedAnimal(e_ServerPHPType.Animal, House), "feedanimal", "[\"77\",\"1901\"]", ["1901"]),
        new("the cool time ended with cash", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_InstantFeedWait(e_ServerPHPType.Animal, House),
            "instantfeedwait", "[\"77\",\"1901\"]", ["1901"]),
        new("a rank-up: no ping extras", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_LevelupAnimal(e_ServerPHPType.Animal, House), "levelupanimal", "[\"77\",\"1901\"]", []),
        new("the dungeon opened", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true), "animaldungeon", "[\"77\",\"1\"]", ["1"]),
        new("the dungeon's state only", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 0, false), "animaldungeon", "[\"77\",\"0\"]", ["0"]),
        new("a tile opened with cash: amount -1 in data and ping", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_GetUserAnimalDungeonStageReward(e_ServerPHPType.Animal, 4, 1, 0, -1, -1),
            "animalstage", "[\"77\",\"4\",\"1\",\"0\",\"-1\"]", ["4", "-1", "-1"]),
        new("a tap game's two steps on a legendary tile", RUN_FIELD_STATE.RUN_MY_FIELD, n => n.DBSend_GetUserAnimalDungeonStageReward(e_ServerPHPType.Animal, 6, 0, 1, 2, 0),
            "animalstage", "[\"77\",\"6\",\"0\",\"1\",\"2\"]", ["6", "0", "2"]),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_its_positions_and_ping_extras_to_the_animal_endpoint(RequestCase c)
    {
        using var host = Player();
        // The feeding case needs this record, since a feeding for an unknown animal is not sent.
        Zoo.UserAnimalData = [AnimalCoreKit.Record(House)];
        StateManager.Instance.CurRunFieldState = c.Town;
        var indicator = new RecordingIndicator();
        UiManager.Instance!.LoadingIndicator = indicator;

        c.Send(DBSendManager.Instance);

        var sent = WireKit.OnlyWithCaller(host, new SceneObject(host.World, "Screen"), c.Mode, c.Data, c.PingAfterId, false);
        Assert.Equal("animal.php", WireKit.Endpoint(sent));
        // Only the dungeon's opening shows the loading indicator.
        Assert.Equal(c.Name == "the dungeon opened", indicator.Events.Any(e => e.StartsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_feeding_goes_out_only_for_a_known_animal_out_of_its_cool_time_and_once_until_its_reply()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        // Counts all feedings since the test began, so the expected numbers add up: 0, 0, 1, 2.
        int Feeds() => WireKit.Sent(host, "feedanimal").Length;

        net.DBSend_FeedAnimal(e_ServerPHPType.Animal, House);
        Assert.Equal(0, Feeds());

        // One second left is still cool time and holds the feeding back.
        Zoo.UserAnimalData = [AnimalCoreKit.Record(House, delay: 1)];
        net.DBSend_FeedAnimal(e_ServerPHPType.Animal, House);
        Assert.Equal(0, Feeds());

        Zoo.UserAnimalData = [AnimalCoreKit.Record(House, delay: 0)];
        net.DBSend_FeedAnimal(e_ServerPHPType.Animal, House);
        net.DBSend_FeedAnimal(e_ServerPHPType.Animal, House);
        Assert.Equal(1, Feeds());

        // Stands in for the reply: it lifts the mark left by the feeding sent above, and the next
        // one may go.
        Zoo.FeedingAnswered(House);
        net.DBSend_FeedAnimal(e_ServerPHPType.Animal, House);
        Assert.Equal(2, Feeds());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_town_load_reads_the_dungeons_state_without_the_lock_only_from_a_server(bool server, int sent)
    {
        using var host = Player();
        StateManager.Instance.ActiveRealServer = server;

        bool asked = FieldLoadManager.Instance!.AskAnimalDungeon();

        Assert.Equal(server, asked);
        var reads = WireKit.Sent(host, "animaldungeon");
        Assert.Equal(sent, reads.Length);
        // The request is looked at only when one was sent, as there is no first entry otherwise.
        // Item 1 follows the id and repeats the 0 that asks for the state only.
        if (sent == 1) Assert.Equal(("[\"77\",\"0\"]", "0"), (reads[0].Data, reads[0].PingItems[1]));
    }

    public sealed record RenewalCase(string Name, bool PanelOpen, int RefreshMinutesFromNow, int Sent)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With the panel open, a refresh time of 11:59 has passed at noon: the first request goes out
    /// and the two repeats are held back. At 12:30 the time has not come and nothing is held back.
    /// Without the panel the limit does not apply.
    /// </summary>
    public static readonly TheoryData<RenewalCase> Renewals = new()
    {
        new("an open panel whose board's time has come asks once", true, -1, 1),
        new("an open panel whose board is still current asks each time", true, 30, 3),
        new("a tap from the town asks each time", false, -1, 3),
    };

    [Theory]
    [MemberData(nameof(Renewals))]
    public void The_renewed_board_is_asked_for_once_per_refresh_time_while_the_panel_counts_down(RenewalCase c)
    {
        using var host = Player();
        host.World.Templates.Register(PanelKit.Folder + UiPanelNames.GetUIPanelName(e_UiPanel.AnimalDungeon), root => root.AddComponent<UIPanelAnimalDungeon>());
        if (c.PanelOpen) Assert.NotNull(UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.AnimalDungeon));
        Zoo.UserAnimalDungeonInfo = new s_AnimalDungeonServerData { refreshTime = Now.AddMinutes(c.RefreshMinutesFromNow) };

        for (int i = 0; i < 3; i++) DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true);
        Assert.Equal(c.Sent, WireKit.Sent(host, "animaldungeon").Length);

        // A board of a later refresh time is asked for again once its time has come.
        Zoo.UserAnimalDungeonInfo = new s_AnimalDungeonServerData { refreshTime = Now.AddSeconds(-1) };
        // The new refresh time, 11:59:59, differs from the one already asked for, so an open panel
        // sends one more request and holds back the second. The totals are 1 + 1, 3 + 1 and,
        // without the panel, 3 + 2.
        for (int i = 0; i < 2; i++) DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true);
        Assert.Equal(c.Sent + (c.PanelOpen ? 1 : 2), WireKit.Sent(host, "animaldungeon").Length);
    }
}
