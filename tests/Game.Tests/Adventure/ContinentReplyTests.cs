/*
 * Feeds hand-built server replies into DBSendManager's parser and checks what they leave in
 * GameDataManager, which requests they trigger and whether the waiting caller is told. A test
 * first builds a host with Adventure, which loads the tables and sets the server time. Where it
 * matters, Hold then sets the position held before the reply, and Caller registers a probe and
 * returns the pong that leads back to it. Reply comes last, and its effects are read from the
 * manager singletons and the host, since the parser's result is not used.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The continent adventure's replies: the progress and its moves to the next stage, the store's purchases, a purchase and a removal.</summary>
public class ContinentReplyTests
{
    /// <summary>
    /// Waits and resets in the replies are measured from this moment: "260315115959" is one second
    /// past, "260315130000" one hour ahead.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    /// <summary>The sample world (two stages), or with <paramref name="secondWorld"/> a second world on page 2 whose stage 1 is stage row 2.</summary>
    private static HeadlessHost Adventure(bool secondWorld = false)
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        // World 1 has two stages on page 1 and world 5 has one on page 2, so the world after world
        // 1 has to be found by page and not by adding one to the index.
        string worlds = secondWorld
            ? "[[1, \"Shore\", 1, \"w1\", 2, [[1, \"b\", [1, 1]], [2, \"b\", [2, 2]]]], [5, \"Hills\", 2, \"w5\", 1, [[2, \"b\", [1, 1]]]]]"
            : Sample("eng", "cont_world");
        OpenTables(host, ("cont_world", worlds), ("cont_stage", Sample("eng", "cont_stage")), ("cont_loc_1", Sample("eng", "cont_loc_1")), ("cont_loc_2", Sample("eng", "cont_loc_2")));
        Loader.GetContWorldData();
        Loader.GetContStage();
        // The replies carry absolute times, so without a fixed server time the spans, and whether
        // a wait is over, would differ from run to run.
        GameTimeManager.Instance!.g_ServerTime = Now;
        return host;
    }

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// The default tile (7, 7) differs from the (3, 4) that Progress sends, so an assertion can
    /// tell a kept tile from a taken one.
    /// </summary>
    private static void Hold(int world, int stage, int x = 7, int y = 7)
    {
        // Edited on a local and assigned back, so the change lands even where the property hands
        // out a copy.
        var p = Data.ctntTotalData;
        (p.worldIndex, p.stageIndex, p.charPosX, p.charPosY) = (world, stage, x, y);
        Data.ctntTotalData = p;
    }

    /// <summary>
    /// Registers a probe as the waiting caller and builds the pong that names it by the record's
    /// check id. The id sits at position 1, or at position 2 behind a time for a removal, whose
    /// ping has that shape. The probe is reached only if this pong is handed on to Reply.
    /// </summary>
    private static CallProbe Caller(HeadlessHost host, string mode, out object?[] pong, int pongIndex = 1)
    {
        var screen = new SceneObject(host.World, "Screen");
        var probe = screen.AddComponent<CallProbe>();
        var record = new s_RPC_DATA(screen, nameof(CallProbe.OnReplied));
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        pong = pongIndex == 1 ? ["1", record.rt_check_id.ToString()] : ["1", "2026/03/15 12.00.00.000", record.rt_check_id.ToString()];
        _ = mode;
        return probe;
    }

    /// <summary>
    /// Calls the parser directly, so a test can assert the effects as soon as this returns. Without
    /// a pong the reply names no caller.
    /// </summary>
    private static void Reply(string mode, object?[] data, object?[]? pong = null) => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    /// <summary>
    /// Rows of [material, [slots]] come first, then the reset as yyMMddHHmmss text; the default is
    /// midnight on 16 March 2026.
    /// </summary>
    private static object?[] Store(string reset = "260316000000", params object?[][] rows) => [rows, reset];

    /// <summary>
    /// The order is world, stage, tile, changed objects, wait, store block. A changed object is
    /// [object, x, y], so the default [2, 5, 4] must end up as value 2 under the key "5,4".
    /// </summary>
    private static object?[] Progress(long world, long stage, string wait, object?[]? changed = null, long x = 3, long y = 4)
        => [world, stage, new object?[] { x, y }, changed ?? [new object?[] { 2L, 5L, 4L }], wait, Store()];

    /// <summary>
    /// A null StartStage means that no stage may be entered. LocTable 0 means that no location rows
    /// may be loaded, otherwise it is the number of the cont_loc table expected.
    /// </summary>
    public sealed record ProgressCase(string Name, bool SecondWorld, int HeldStage, object?[] Data,
        (int World, int Stage, int X, int Y) After, string? StartStage, int LocTable, int Changed)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The wait decides the path. "0" takes the reply's stage and tile; a time up to and including
    /// 12:00:00 is over and moves on; a later one keeps the held (7, 7) although the reply says (3,
    /// 4). Entering the next stage places the player at (1, 2) and drops the changed objects, hence
    /// their count of 0. With no next stage, or a world missing from the tables, the stage becomes
    /// 0 while the reply's tile and changed objects are still taken.
    /// </summary>
    public static readonly TheoryData<ProgressCase> Progresses = new()
    {
        new("a first visit enters stage 1 of the world on page 1", false, 0, [], (1, 1, 1, 1), "[\"77\",\"1\",\"1\",[\"1\",\"1\"]]", 1, 0),
        new("a first visit holding a stage enters nothing", false, 1, [], (1, 1, 7, 7), null, 1, 0),
        new("no wait keeps the stage and takes the explorer's tile", false, 1, Progress(1, 2, "0"), (1, 2, 3, 4), null, 2, 1),
        new("a wait over moves on to the world's next stage", false, 1, Progress(1, 1, "260315115959"), (1, 2, 1, 2), "[\"77\",\"1\",\"2\",[\"1\",\"2\"]]", 2, 0),
        new("a wait over at the last stage moves on to the next page's world", true, 2, Progress(1, 2, "260315120000"), (5, 1, 1, 2), "[\"77\",\"5\",\"1\",[\"1\",\"2\"]]", 2, 0),
        new("a wait over after the last stage of all enters nothing", false, 2, Progress(1, 2, "260315110000"), (1, 0, 3, 4), null, 0, 1),
        new("a wait running at a world's last stage keeps its world, stage and tile", true, 2, Progress(1, 2, "260315130000"), (1, 2, 7, 7), null, 2, 1),
        new("a world the tables do not know holds no stage", false, 1, Progress(9, 1, "0"), (9, 0, 3, 4), null, 0, 1),
    };

    [Theory]
    [MemberData(nameof(Progresses))]
    public void The_progress_reply_places_the_player_and_enters_the_next_stage_only_when_a_wait_is_over(ProgressCase c)
    {
        using var host = Adventure(c.SecondWorld);
        Hold(1, c.HeldStage);
        var probe = Caller(host, "continentinfo", out var pong);

        Reply("continentinfo", c.Data, pong);

        var p = Data.ctntTotalData;
        Assert.Equal(c.After, (p.worldIndex, p.stageIndex, p.charPosX, p.charPosY));
        var starts = WireKit.Sent(host, "startstage");
        // The data is compared whole, so the stage must be sent with the same tile the player was
        // placed on.
        if (c.StartStage is null) Assert.Empty(starts);
        else Assert.Equal(c.StartStage, Assert.Single(starts).Data);
        Assert.Equal(c.Changed, p.changeObjIndexDic.Count);
        if (c.Changed > 0) Assert.Equal(2, p.changeObjIndexDic["5,4"]);
        // The expected number of rows is counted from the sample's text, its lines less three, so
        // the sample has to keep one row to a line.
        if (c.LocTable > 0) Assert.Equal(Sample("eng", $"cont_loc_{c.LocTable}").Split('\n').Length - 3, Data.ContLocDataList.Count);
        else Assert.Empty(Data.ContLocDataList);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void The_progress_reply_keeps_the_wait_and_the_stores_purchases_with_their_spans()
    {
        using var host = Adventure();
        Hold(1, 1);

        // Material 911 comes twice: the first row's 1, 3, 3 becomes 1 and 3, and the second row's
        // 2 is ignored.
        Reply("continentinfo", [1L, 1L, new object?[] { 2L, 2L }, Array.Empty<object?>(), "260315130000", Store("260316000000", new object?[] { 911L, new object?[] { 1L, 3L, 3L } }, new object?[] { 911L, new object?[] { 2L } })]);

        var p = Data.ctntTotalData;
        // A span is the end less the server time: 13:00 less 12:00 gives one hour, and midnight
        // less 12:00 gives twelve.
        Assert.Equal((new DateTime(2026, 3, 15, 13, 0, 0), TimeSpan.FromHours(1)), (p.ctntNextTimeComplete, p.ctntNextTimeSpan));
        Assert.Equal((new DateTime(2026, 3, 16), TimeSpan.FromHours(12)), (p.ctntItemTimeComplete, p.ctntItemTimeSpan));
        Assert.Equal([1, 3], Assert.Single(p.itemBuyInfoDic).Value.Order());
    }

    /// <summary>
    /// Each row spoils one thing and leaves the rest readable, so a failure points to a single
    /// check. A reset with the right digits is still refused as a number. Stage 7 of the known
    /// world 1 is an error, whereas the unknown world 9 above is accepted with stage 0.
    /// </summary>
    public static readonly TheoryData<string, object?[]> BadProgress = new()
    {
        { "no store block", [1L, 2L, new object?[] { 3L, 4L }, Array.Empty<object?>(), "0"] },
        { "a world that is text", ["one", 2L, new object?[] { 3L, 4L }, Array.Empty<object?>(), "0", Store()] },
        { "a tile of one number", [1L, 2L, new object?[] { 3L }, Array.Empty<object?>(), "0", Store()] },
        { "a changed object without its y", [1L, 2L, new object?[] { 3L, 4L }, new object?[] { new object?[] { 2L, 5L } }, "0", Store()] },
        { "a wait that is no time", [1L, 1L, new object?[] { 3L, 4L }, Array.Empty<object?>(), "soon", Store()] },
        { "a wait that is a list", [1L, 1L, new object?[] { 3L, 4L }, Array.Empty<object?>(), new object?[] { "0" }, Store()] },
        { "a store slot that is text", [1L, 2L, new object?[] { 3L, 4L }, Array.Empty<object?>(), "0", Store("260316000000", new object?[] { 911L, new object?[] { "first" } })] },
        { "a store reset that is a number", [1L, 2L, new object?[] { 3L, 4L }, Array.Empty<object?>(), "0", new object?[] { Array.Empty<object?>(), 260316000000L }] },
        { "a stage the world has not", [1L, 7L, new object?[] { 3L, 4L }, Array.Empty<object?>(), "0", Store()] },
    };

    [Theory]
    [MemberData(nameof(BadProgress))]
    public void A_short_or_mistyped_progress_reply_is_reported_and_changes_nothing(string name, object?[] data)
    {
        _ = name;
        using var host = Adventure();
        host.ExpectError("\"continentinfo\" reply");
        // Tile (6, 6) differs from the replies' (3, 4), so a value written before the bad part was
        // reached would show.
        Hold(1, 1, 6, 6);
        var before = Data.ctntTotalData;
        var probe = Caller(host, "continentinfo", out var pong);

        Reply("continentinfo", data, pong);

        var p = Data.ctntTotalData;
        Assert.Equal((1, 1, 6, 6), (p.worldIndex, p.stageIndex, p.charPosX, p.charPosY));
        // Compares instances, so a refused reply may not even swap in a new dictionary with equal
        // content.
        Assert.Same(before.changeObjIndexDic, p.changeObjIndexDic);
        Assert.Same(before.itemBuyInfoDic, p.itemBuyInfoDic);
        Assert.Empty(WireKit.Sent(host));
        Assert.Equal(0, probe.Calls);
    }

    /// <summary>
    /// After the name come the reply, the slots expected for material 12 and the expected reset.
    /// The rows [0, 2, 2] and [1] leave 0 and 2, so 0 is a valid slot. A missing reset and an empty
    /// one both give the default DateTime.
    /// </summary>
    public static readonly TheoryData<string, object?[], int[], DateTime> StoreReplies = new()
    {
        { "a material twice keeps its first slots, each once", Store("260316000000", new object?[] { 12L, new object?[] { 0L, 2L, 2L } }, new object?[] { 12L, new object?[] { 1L } }), [0, 2], new DateTime(2026, 3, 16) },
        { "an empty reply: nothing bought, no reset", [], [], default },
        { "an empty reset time: none", Store("", new object?[] { 12L, new object?[] { 1L } }), [1], default },
    };

    [Theory]
    [MemberData(nameof(StoreReplies))]
    public void The_store_reply_replaces_the_purchases_and_tells_the_store(string name, object?[] data, int[] slots, DateTime reset)
    {
        _ = name;
        using var host = Adventure();
        var probe = Caller(host, "continentmtrlbuyinfo", out var pong);

        Reply("continentmtrlbuyinfo", data, pong);

        var p = Data.ctntTotalData;
        // A material without purchases may be absent, which counts as an empty list; sorting makes
        // the check independent of the stored order.
        Assert.Equal(slots, (p.itemBuyInfoDic.GetValueOrDefault(12) ?? []).Order());
        Assert.Equal(reset, p.ctntItemTimeComplete);
        // Without a reset the span must be zero, not the huge negative distance from Now to the
        // default date.
        Assert.Equal(reset == default ? TimeSpan.Zero : reset - Now, p.ctntItemTimeSpan);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_mistyped_store_reply_is_reported_keeps_the_purchases_and_leaves_the_store_waiting()
    {
        using var host = Adventure();
        host.ExpectError("\"continentmtrlbuyinfo\" reply");
        var before = Data.ctntTotalData.itemBuyInfoDic;
        var probe = Caller(host, "continentmtrlbuyinfo", out var pong);

        // The slots are the bare number 3 instead of a list, which is enough to refuse the whole
        // reply.
        Reply("continentmtrlbuyinfo", Store("260316000000", new object?[] { 12L, 3L }), pong);

        Assert.Same(before, Data.ctntTotalData.itemBuyInfoDic);
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void A_stage_entered_asks_for_the_stores_purchases_without_a_caller()
    {
        using var host = Adventure();

        // No pong is given, because the follow-up request has to come from the stage reply itself
        // and leave no record waiting.
        Reply("startstage", []);

        var sent = Assert.Single(WireKit.Sent(host));
        Assert.Equal(("continentmtrlbuyinfo", "[\"77\"]"), (sent.Mode, sent.Data));
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    /// <summary>
    /// Length 2 keeps the check id that Caller put at index 1; length 1 cuts it off, so the reply
    /// cannot be matched to the probe.
    /// </summary>
    [Theory]
    // pong length given → the popup is told
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_purchase_reply_only_tells_the_popup(int pongLength, bool told)
    {
        using var host = Adventure();
        var probe = Caller(host, "buymtrlcontinent", out var pong);
        var cash = UserDataManager.Instance.GetCash();

        Reply("buymtrlcontinent", [], pong.Take(pongLength).ToArray());

        Assert.Equal(told ? 1 : 0, probe.Calls);
        // The reply's data is empty, so it gives no new balance and the cash must stay as it was.
        Assert.Equal(cash, UserDataManager.Instance.GetCash());
    }

    /// <summary>
    /// The rewards are the sixth element, in rows led by a kind: 7 counts as a building, 5 as a
    /// material. Two rows of kind 7 still expect a single request.
    /// </summary>
    public static readonly TheoryData<string, object?[], int> Removals = new()
    {
        { "two buildings ask for the buildings once", [0L, 0L, 0L, 0L, 0L, new object?[] { new object?[] { 7L, 274L, 1L }, new object?[] { 5L, 911L, 1L }, new object?[] { 7L, 275L, 1L } }], 1 },
        { "a material asks for nothing", [0L, 0L, 0L, 0L, 0L, new object?[] { new object?[] { 5L, 911L, 1L } }], 0 },
        { "no reward asks for nothing", [0L, 0L, 0L, 0L, 0L, Array.Empty<object?>()], 0 },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_removal_reply_refreshes_the_buildings_only_for_a_building_and_tells_the_explorer(string name, object?[] data, int inventories)
    {
        _ = name;
        using var host = Adventure();
        var probe = Caller(host, "removeobject", out var pong, pongIndex: 2);

        Reply("removeobject", data, pong);

        var asked = WireKit.Sent(host, "inven");
        Assert.Equal(inventories, asked.Length);
        // Assert.All passes on an empty list, so the cases that expect no request need no branch.
        Assert.All(asked, r => Assert.Equal("funit.php", WireKit.Endpoint(r)));
        Assert.Equal(1, probe.Calls);
    }

    /// <summary>
    /// Length 5 cuts the reward list off; length 6 keeps it, but its only row holds text where the
    /// kind number belongs. Both must stop before a request goes out or the caller is told.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_removal_reply_without_readable_rewards_is_reported_and_tells_no_one(int length)
    {
        using var host = Adventure();
        host.ExpectError("\"removeobject\" reply");
        var probe = Caller(host, "removeobject", out var pong, pongIndex: 2);
        object?[] data = [0L, 0L, 0L, 0L, 0L, new object?[] { new object?[] { "building" } }];

        Reply("removeobject", data.Take(length).ToArray(), pong);

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal(0, probe.Calls);
    }
}
