/*
 * Calls the senders of DBSendManager on a headless host and compares what reaches the wire as
 * exact text. Player creates the host and fills the singletons that the senders read; a test then
 * changes the state it is about, sends, and looks at the sent requests through WireKit. The table
 * of cases covers the plain requests in one theory. The separate tests cover what a table row
 * cannot show: a visit to a friend, the town-work queue, dropped requests, and requests refused
 * before sending.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The NPC store, VIP citizen, lab and town-work requests as the server receives them: exactly their positions.</summary>
public class PeopleRequestTests
{
    /// <summary>
    /// Reads Instance on each use, so no reference from an earlier test's host is kept.
    /// </summary>
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>The VIP kind the season event of the season cases features.</summary>
    private const int SeasonVip = 6;

    /// <summary>
    /// Makes the host and sets the state that the expected texts are built from: user 77 at level 9
    /// gives ["77","9"]. The caller owns the host and disposes it. Tests that need another user or
    /// state set it after this call, which would otherwise overwrite it.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        User.UserLevel = 9;
        var shop = SocialShopManager.Instance;
        // Sent as the third entry when the refresh is called with 1, and left out when it is
        // called with 0.
        shop.npcShopRefreshAdTimeStr = "260315113000";
        // Reaches the wire as a list of one text, ["3"], when a found material is bought.
        shop.NpcShopDealerNum = 3;
        // The buy request takes an index into this list: 1 sends 1305, 2 and 90, while 0 in a
        // tutorial sends 1201 and 4 but the price 0 in place of 350. Index 2 is the first one
        // outside.
        shop.NpcShopMtrlSearchInfoList =
        [
            new s_NpcShopMtrlSearchInfo { mtrlNum = 1201, mtrlCount = 4, mtrlPrice = 350 },
            new s_NpcShopMtrlSearchInfo { mtrlNum = 1305, mtrlCount = 2, mtrlPrice = 90 },
        ];
        return host;
    }

    /// <summary>
    /// One row of the table. Send is a delegate so that it runs after the host and its state are
    /// set up, not when the static table is built. Data is the whole posted JSON text, PingExtras
    /// are the ping items after the ping id, and Tutorial and Season name state the test applies
    /// before sending.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager> Send, string Mode, string Endpoint, string Data, string[] PingExtras, bool Tutorial = false, bool Season = false)
    {
        /// <summary>
        /// Shows the case's name in the test results in place of the record's generated list of
        /// properties.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Numbers are expected as quoted text, with the user id first. Some arguments travel only in
    /// the ping list: the 1 and 2 of the granted VIP, or the last argument of a grade-up. The
    /// fourth entry of a delivered request is derived: with event 12 featuring VIP 6, a request for
    /// VIP 6 sends "12" and one for VIP 2 sends "0".
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the NPC store of the player's level", n => n.DBSend_GetNpcStore(e_ServerPHPType.npcstore, true), "npcstore", "npcstore.php", "[\"77\",\"9\"]", []),
        new("a paid refresh sends two entries", n => n.DBSend_GetNpcStoreRefresh(e_ServerPHPType.npcstore, 0), "npcstorerefresh", "npcstore.php", "[\"77\",\"9\"]", []),
        new("a refresh after an ad sends the ad's time third", n => n.DBSend_GetNpcStoreRefresh(e_ServerPHPType.npcstore, 1), "npcstorerefresh", "npcstore.php",
            "[\"77\",\"9\",\"260315113000\"]", []),
        new("a slot's goods", n => n.DBSend_GetNpcStoreBuySlotItem(e_ServerPHPType.npcstore, 4), "npcstorebuyslotitem", "npcstore.php", "[\"77\",\"4\"]", []),
        new("hiring dealers outside a tutorial", n => n.DBSend_GetNpcStoreHireDealer(e_ServerPHPType.npcstore, 3), "npcstorehiredealer", "npcstore.php", "[\"77\",\"3\",\"0\"]", []),
        new("hiring dealers in a tutorial step", n => n.DBSend_GetNpcStoreHireDealer(e_ServerPHPType.npcstore, 1), "npcstorehiredealer", "npcstore.php", "[\"77\",\"1\",\"1\"]", [], Tutorial: true),
        new("the dealers look for a material", n => n.DBSend_GetNpcStoreFindDealerItem(e_ServerPHPType.npcstore, 1201), "npcstorefinddealeritem", "npcstore.php", "[\"77\",\"1201\"]", []),
        new("a found material at its price, the dealers as a list", n => n.DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType.npcstore, 1), "npcstorebuydealeritem", "npcstore.php",
            "[\"77\",\"1305\",\"2\",\"90\",[\"3\"]]", []),
        new("a found material in a tutorial step costs 0 and keeps its count", n => n.DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType.npcstore, 0), "npcstorebuydealeritem", "npcstore.php",
            "[\"77\",\"1201\",\"4\",\"0\",[\"3\"]]", [], Tutorial: true),
        new("one more slot", n => n.DBSend_GetNpcStoreExpandSlot(e_ServerPHPType.npcstore), "npcstoreexpandslot", "npcstore.php", "[\"77\"]", []),
        new("a slot refreshed at a discount", n => n.DBSend_GetNpcStoreRefreshDc(e_ServerPHPType.npcstore, 2), "npcstorerefreshdc", "npcstore.php", "[\"77\",\"2\"]", []),
        new("a VIP bought", n => n.DBSend_BuyPeople(e_ServerPHPType.People, 2), "buypeople", "people.php", "[\"77\",\"2\"]", []),
        new("the whole VIP list of the own town", n => n.DBSend_MyPeople(e_ServerPHPType.People, 0, 0, false), "mypeople", "people.php", "[\"77\"]", ["0", "0"]),
        new("one VIP granted by the post box", n => n.DBSend_MyPeople(e_ServerPHPType.People, 1, 2, true), "mypeople", "people.php", "[\"77\"]", ["1", "2"]),
        new("a VIP asks for materials", n => n.DBSend_MtrlPeople(e_ServerPHPType.People, 501, 0), "mtrlpeople", "people.php", "[\"77\",\"501\",\"0\"]", ["501"]),
        new("a delivered request of a regular VIP", n => n.DBSend_MtrlPeopleReward(e_ServerPHPType.People, 501, 0, 2), "mtrlpeoplereward", "people.php",
            "[\"77\",\"501\",\"0\",\"0\"]", ["501", "0"]),
        new("a delivered request of the season event's featured VIP carries the event's index", n => n.DBSend_MtrlPeopleReward(e_ServerPHPType.People, 501, 0, SeasonVip),
            "mtrlpeoplereward", "people.php", "[\"77\",\"501\",\"0\",\"12\"]", ["501", "0"], Season: true),
        new("a lapsed request of the featured VIP carries it too", n => n.DBSend_MtrlPeopleReward(e_ServerPHPType.People, 502, 1, SeasonVip),
            "mtrlpeoplereward", "people.php", "[\"77\",\"502\",\"1\",\"12\"]", ["502", "1"], Season: true),
        new("another VIP during the season event sends 0", n => n.DBSend_MtrlPeopleReward(e_ServerPHPType.People, 501, 0, 2), "mtrlpeoplereward", "people.php",
            "[\"77\",\"501\",\"0\",\"0\"]", ["501", "0"], Season: true),
        new("a request that ran out", n => n.DBSend_MtrlPeopleReward(e_ServerPHPType.People, 501, 1, 2), "mtrlpeoplereward", "people.php", "[\"77\",\"501\",\"1\",\"0\"]", ["501", "1"]),
        new("a timed task due", n => n.DBSend_PeopleTimeTask(e_ServerPHPType.People, 501), "peopletimetask", "people.php", "[\"77\",\"501\"]", ["501"]),
        new("a grade-up from the popup", n => n.DBSend_UpgradePeople(e_ServerPHPType.People, 501, 0), "peoplegradeup", "people.php", "[\"77\",\"501\"]", ["0"]),
        new("a grade-up of the event's VIP", n => n.DBSend_UpgradePeople(e_ServerPHPType.People, 501, 6), "peoplegradeup", "people.php", "[\"77\",\"501\"]", ["6"]),
        new("a VIP put away", n => n.DBSend_UpdatePeople(e_ServerPHPType.People, 501, 2, 0), "peopleupdate", "people.php", "[\"77\",\"501\",\"2\"]", ["0"]),
        new("new marks seen", n => n.DBSend_NewMarkPeople(e_ServerPHPType.People, [1, 2]), "peoplenewmarks", "people.php", "[\"77\",[\"1\",\"2\"]]", []),
        new("no new marks sends the user id alone", n => n.DBSend_NewMarkPeople(e_ServerPHPType.People, []), "peoplenewmarks", "people.php", "[\"77\"]", []),
        new("a hero into a lab: its server id as text, unchanged", n => n.DBSend_SetLabHero(e_ServerPHPType.Funit, 4001, "00812", 55), "setlabhero", "funit.php",
            "[\"77\",\"4001\",\"00812\",\"55\"]", []),
        new("the hero leaves the lab", n => n.DBSend_UnSetLabHero(e_ServerPHPType.Funit, 4001, "812", 55), "unsetlabhero", "funit.php", "[\"77\",\"4001\",\"812\",\"55\"]", []),
        new("the lab's rest finished with cash", n => n.DBSend_InstantDoneLabRest(e_ServerPHPType.Funit, "812"), "instantdonelabrest", "funit.php", "[\"77\",\"812\"]", []),
        new("the town works", n => n.DBSend_GetTownCare(e_ServerPHPType.TownCare), "towncareli", "towncare.php", "[\"77\"]", []),
        new("a town work cleared", n => n.DBSend_ClearTownCare(e_ServerPHPType.TownCare, 3), "cleartowncare", "towncare.php", "[\"77\",\"3\"]", []),
        new("a town work's unlock", n => n.DBSend_UpdateTownCareUnlock(e_ServerPHPType.TownCare, 3, 12, 1), "updatetowncareunlock", "towncare.php", "[\"77\",\"3\",\"12\",\"1\"]", []),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions(RequestCase c)
    {
        using var host = Player();
        // Written for false as well as true, so the case alone decides whether a hire ends in "0"
        // or "1" and whether a found material costs its price.
        TutorialManager.Instance.tutorialState = c.Tutorial;
        if (c.Season)
        {
            var season = SeasonEventManager.Instance!;
            // The event is stored under its own index, and CurrentEventIndex below selects it. The
            // VIP sent is compared with the event's fieldCharacter, so VIP 6 matches here and VIP
            // 2 does not.
            season.SeasonEventData = new() { [12] = new s_SeasonEventData { index = 12, fieldCharacter = SeasonVip } };
            season.CurrentEventIndex = 12;
        }

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        // Comparing the whole text makes a missing, extra, reordered or unquoted position fail,
        // not just a wrong value.
        Assert.Equal((c.Mode, c.Endpoint, c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        // No request of these kinds registers a caller: the ping list is the ping id and the extras.
        Assert.Equal(c.PingExtras, sent.PingItems.Skip(1).ToArray());
        Assert.True(sent.HasSessionKey);
        // Confirms from the client's side that no caller is left waiting for a reply to these
        // requests.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    /// <summary>
    /// The same call with the same arguments sends ["77"] in the table above. Here the field state
    /// alone switches the id to the friend's, and the player's own id is not sent at all.
    /// </summary>
    [Fact]
    public void The_VIP_list_during_a_visit_is_the_friends()
    {
        using var host = Player();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        sm.visitfriendData.friendUserId = 4242;

        DBSendManager.Instance.DBSend_MyPeople(e_ServerPHPType.People, 0, 0, false);

        Assert.Equal("[\"4242\"]", WireKit.Only(host).Data);
    }

    [Fact]
    public void Town_works_go_in_queue_order_and_the_queue_is_emptied_also_when_the_request_is_dropped()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        // Each queued pair becomes an inner list, and all pairs together form the second position
        // of one request: 3 with 55 and 4 with 56 give [["3","55"],["4","56"]].
        net.Add_TownWorkSend_List(3, 55);
        net.Add_TownWorkSend_List(4, 56);

        net.DBSend_SetTownCare(e_ServerPHPType.TownCare);

        var sent = WireKit.Only(host);
        Assert.Equal(("settowncare", "[\"77\",[[\"3\",\"55\"],[\"4\",\"56\"]]]"), (sent.Mode, sent.Data));
        Assert.Equal(0, net.Get_TownWorkSend_Count());

        // An empty queue sends nothing; a queued work whose request is dropped is gone all the same.
        net.DBSend_SetTownCare(e_ServerPHPType.TownCare);
        net.Add_TownWorkSend_List(5, 57);
        // Set only now, so that the first send above goes out and the next one is dropped.
        net.isNetworkError = true;
        net.DBSend_SetTownCare(e_ServerPHPType.TownCare);
        // The one request is still the first: neither the empty queue nor the dropped send added
        // another.
        Assert.Single(WireKit.Sent(host));
        // Work 5 has left the queue although it was not sent, so a later call will not send it
        // again.
        Assert.Equal(0, net.Get_TownWorkSend_Count());
    }

    /// <summary>
    /// Buy_VipIndex takes the VIP's number before the request can be dropped. A set mark therefore
    /// does not prove that a purchase went out or that a reply will follow.
    /// </summary>
    [Fact]
    public void A_purchase_is_marked_in_flight_also_when_its_request_is_dropped()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        net.isNetworkError = true;

        net.DBSend_BuyPeople(e_ServerPHPType.People, 2);

        Assert.Equal(2, CitizenManager.Instance.Buy_VipIndex);
        Assert.Empty(WireKit.Sent(host));
    }

    /// <summary>
    /// The user id is checked before the VIP id: when both are 0, as in the last row, the popup
    /// names the user.
    /// </summary>
    [Theory]
    // user id, VIP id → popup message
    [InlineData(77L, 0, "VIP GUID is EMPTY")]
    [InlineData(0L, 501, "User GUID is EMPTY")]
    [InlineData(0L, 0, "User GUID is EMPTY")]
    public void A_request_reward_without_an_id_says_which_is_missing_and_sends_nothing(long user, int vip, string message)
    {
        using var host = Player();
        // Has to follow Player, which sets the user to 77.
        User.UserGuid = user;

        DBSendManager.Instance.DBSend_MtrlPeopleReward(e_ServerPHPType.People, vip, 0, 2);

        Assert.Empty(WireKit.Sent(host));
        var popup = NetKit.ErrorPopup();
        Assert.NotNull(popup);
        Assert.True(popup.Shown);
        Assert.Equal(message, popup.Text);
        // The expected label is looked up by the sender's own constant, so rewording the text does
        // not break this test.
        Assert.Equal(NetKit.Texts.GetJsonLabelTextByIndex(DBSendManager.EmptyGuidButtonLabel), popup.Button);
        // Its OK only closes it.
        Assert.Equal("", popup.OkLeadsTo);
    }

    /// <summary>
    /// The list holds two materials, so 1 is the last valid index and 2 tests the boundary itself.
    /// The refusal is an engine error that names the index and the list's length, and nothing goes
    /// on the wire.
    /// </summary>
    [Fact]
    public void A_found_material_outside_the_list_sends_nothing_and_says_why()
    {
        using var host = Player();
        // Announced before the send, because the error is raised during it.
        host.ExpectError("is not in the list");

        DBSendManager.Instance.DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType.npcstore, 2);

        Assert.Empty(WireKit.Sent(host));
        Assert.Contains(host.World.Errors, e => e.Contains("found material 2 is not in the list of 2", StringComparison.Ordinal));
    }
}
