using System.Collections.Concurrent;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The town5 player's season event building against the local server: the load stands the festival mall and
/// notice in step 2's look with the banners, the event character walks; past the event's last second the
/// building goes, the character is put away and "eventinfo" is asked again, whose answer (no event) builds
/// nothing back.
/// </summary>
public class EventBuildingEndToEndTests
{
    private const int Mall = 1038, Notice = 1043, Banners = 140, EventVip = 4;

    /// <summary>A minute before the sample season event 1 ends (its last second is 30-12-31 23:59:59).</summary>
    private static readonly DateTime Start = new(2030, 12, 31, 23, 59, 0, DateTimeKind.Utc);
    private static readonly DateTime SeasonEnd = new(2030, 12, 31, 23, 59, 59);

    private static FieldUnit[] EventUnits()
        => FieldUnitManager.Instance._fieldUnitList.Where(u => u.unit_index is Mall or Notice).OrderBy(u => u.unit_index).ToArray();

    private static VipController? Visitor(int guid)
    {
        var group = CitizenManager.Instance.GetVipGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var vip = group.GetChild(i).SceneObject.GetComponent<VipController>();
            if (vip != null && !vip.SceneObject.IsDestroyed && vip.curVipData.vip_guid == guid) return vip;
        }
        return null;
    }

    [Fact]
    public async Task Town5s_building_stands_in_step_2s_look_with_its_character_and_goes_with_the_event()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, Start);
        var pings = new ConcurrentQueue<string[]>();
        var answer = server.Server.Modes.HandlerOf("eventinfo")!;
        server.Server.Modes.RegisterAsync("eventinfo", ctx =>
        {
            pings.Enqueue(ctx.Ping.EnumerateArray().Select(p => p.ToString()).ToArray());
            return answer(ctx);
        });
        await TownPlay.PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        var citizens = CitizenManager.Instance;
        var events = QVEventObjectsManager.Instance!;

        // The load: step 2 (the character's grade), both units in its look, the banners, the character placed.
        Assert.Equal(2, season.CurrentEventStep);
        var units = EventUnits();
        Assert.Equal([(Mall, 2, "event_mall_001_02"), (Notice, 2, "event_notice_001_02")], units.Select(u => (u.unit_index, u.level, u.cur_Prefab!.Name)));
        Assert.Equal([(56, 46), (59, 46)], units.Select(u => (u.pos_x, u.pos_z)));
        Assert.NotNull(events.FieldEventObjGroupByEventObjIndex(Banners));
        var record = Assert.Single(events.EventObjMapData, r => r.event_index == Banners);
        Assert.Equal((62, 46), (record.pos_x, record.pos_z));
        var character = Assert.Single(citizens.MyAllVipList, v => v.vip_index == EventVip);
        Assert.Equal((2, 4, 0), (character.vip_grade, character.vip_get_count, character.vip_inven_type));
        Assert.Contains("peopleupdate", game.ServedModes());
        await game.RunUntil(() => Visitor(character.vip_guid) != null, "the event character walks");
        Assert.Null(game.ShownErrorPopup());

        // Past the end: the server's clock too, so that its answer names no event.
        server.Server.Clock.Fix(DateTime.SpecifyKind(SeasonEnd.AddMilliseconds(500), DateTimeKind.Utc));
        // The kit holds the start popups, whose season step starts the schedule's watch: the test takes that step.
        season.StartCheckEventSchedule();
        int asked = pings.Count;
        await game.RunUntil(() => pings.Count > asked && EventUnits().Length == 0 && !season.createLevelUpState && DBSendManager.Instance.WaitingRequests.Count == 0,
            "the building goes and the event state is asked again", 60 * 75);

        Assert.Equal(["0", "0"], pings.Last().Skip(1).Take(2));
        Assert.Equal(0, season.currentEventIndex);
        Assert.Empty(EventUnits());
        Assert.Null(events.FieldEventObjGroupByEventObjIndex(Banners));
        Assert.DoesNotContain(events.EventObjMapData, r => r.event_index == Banners);
        Assert.Equal(2, citizens.MyAllVipList.Single(v => v.vip_index == EventVip).vip_inven_type);
        await game.Run(10);
        Assert.Null(Visitor(character.vip_guid));
        Assert.DoesNotContain("buypeople", game.ServedModes());
        Assert.Null(game.ShownErrorPopup());
    }
}
