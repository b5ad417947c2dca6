/*
 * Drives the explorer on a headless host, frame by frame, and checks its walks, its walk effect
 * and the removal of obstacles. Small maps drawn as text come from AgentKit, while StageKit builds
 * the sample stage. A removal runs in a fixed order that the tests follow: the explorer walks up,
 * the request is sent and the progress written, the reply calls back, the reward is paid, and then
 * the obstacle goes and the stage is released. The last tests break the reply and check that this
 * is undone.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The explorer's walk and an obstacle's removal against a game server that answers every request.</summary>
public class AgentWalkTests
{
    /// <summary>
    /// The explorer stands one unit above its tile's position, so distances are measured to this
    /// point.
    /// </summary>
    private static Vector3 Above(CtntAdvTile t) => t.Transform.Position + new Vector3(0, 1, 0);

    [Fact]
    public void A_walk_ends_standing_on_the_goal_idle_and_the_look_object_follows()
    {
        // Each string is a row (y) and each character a column (x), both counted from 0 by
        // kit.Tile. S is the explorer's start and a dot is road, so the goal (2, 1) is the last
        // character of the second row.
        using var kit = new AgentKit(["S..", "..."]);
        var goal = kit.Tile(2, 1);
        var look = kit.Stage.ctntLookObject!;

        kit.Agent.AgentStart(goal, true, false);
        kit.Host.StepUntil(() => !kit.Agent.moveState, 600, "the walk's end");

        // The walk may end a little short of the exact point, by less than ArriveGap.
        Assert.True(Vector3.Distance(Above(goal), kit.Agent.Transform.Position) < CtntAgent.ArriveGap);
        Assert.Empty(kit.Agent._path);
        Assert.Null(kit.Agent.co_Action);
        Assert.True(look.Position.Z < kit.Agent.Transform.Position.Z, "the look object keeps in front of the explorer");
        Assert.Empty(WireKit.Sent(kit.Host, "removeobject"));
    }

    [Fact]
    public void On_a_built_stage_the_explorer_walks_from_the_tile_the_stage_placed_it_on()
    {
        using var kit = new StageKit();
        // The arguments are the stage and the explorer's location, here (1, 2). StageKit counts
        // tiles from 1, unlike AgentKit.
        kit.Build(1, 1, 2);
        var agent = kit.Stage.ctntAgent!;
        var goal = kit.Tile(2, 3);
        Assert.Equal(1, goal.tileRoadState);

        agent.AgentStart(goal, true, false);
        kit.Host.StepUntil(() => !agent.moveState, 600, "the walk's end");

        // Arrival makes the goal the new startPoint, from which the next walk sets out.
        Assert.Same(goal, agent.startPoint);
        Assert.True(Vector3.Distance(Above(goal), agent.Transform.Position) < CtntAgent.ArriveGap);
    }

    public static TheoryData<string, int, int, bool> WalkEffectCases => new()
    {
        // Onto a road tile, then at rest; up to the boulder on (3, 1), then at work on it.
        { "road", 2, 3, true },
        { "boulder", 3, 1, false },
    };

    [Theory]
    [MemberData(nameof(WalkEffectCases))]
    public void The_explorer_s_walk_effect_shows_while_it_walks_and_not_at_rest_or_at_work(string goalName, int x, int y, bool stand)
    {
        using var kit = new StageKit();
        kit.Build(1, 1, 1);
        var agent = kit.Stage.ctntAgent!;
        var effect = kit.Stage.walkEffect;
        Assert.NotNull(effect);
        Assert.Same(agent.Transform, effect!.Transform.Parent);
        Assert.Equal(new Vector3(0, ContinentAdventure.WalkEffectHeight, 0), effect.Transform.LocalPosition);
        Assert.False(effect.ActiveSelf, "the effect plays before any walk");
        var goal = kit.Tile(x, y);
        // The boulder's tile is marked as road before AgentStart is called, so it counts as road
        // when the route is asked for.
        if (!stand) goal.tileRoadState = 1;

        agent.AgentStart(goal, stand, false);
        // Checked first because a walk that never started also has a null co_Action, and the wait
        // below would then end at once.
        Assert.True(agent.co_Action != null, $"the walk to the {goalName} did not start");
        kit.Host.Step(3);
        Assert.True(effect.ActiveSelf, "the effect does not play during the walk");
        // Waits on co_Action and not on moveState, which stays true in the boulder case because
        // the explorer is then at work.
        kit.Host.StepUntil(() => agent.co_Action == null, 600, "the walk's end");

        Assert.False(effect.ActiveSelf, "the effect still plays after the walk");
        Assert.Equal(!stand, agent.moveState);
    }

    [Fact]
    public void Without_its_walk_effect_the_explorer_walks_and_shows_nothing_in_its_place()
    {
        using var kit = new StageKit();
        // The template has to go before Build, since walkEffect is already settled when Build
        // returns.
        kit.World.Templates.Unregister(GameResFolders.Of(kit.World).FieldObjectEffectUrl + ContinentAdventure.WalkEffect);
        kit.Build(1, 1, 2);
        var agent = kit.Stage.ctntAgent!;
        Assert.Null(kit.Stage.walkEffect);
        // Counted before the walk, so an equal count afterwards shows that walking attached
        // nothing to the explorer.
        int children = agent.Transform.ChildCount;

        agent.AgentStart(kit.Tile(2, 3), true, false);
        kit.Host.StepUntil(() => !agent.moveState, 600, "the walk's end");

        Assert.Same(kit.Tile(2, 3), agent.startPoint);
        Assert.Equal(children, agent.Transform.ChildCount);
    }

    /// <summary>
    /// X, Y, StandX and StandY count from 0 as the kit does, while SentChar is the raw text
    /// expected in the request and counts from 1. Walkable tells whether the obstacle's tile is
    /// road once it is cleared.
    /// </summary>
    public sealed record RemovalCase(string Name, string[] Map, int X, int Y, string SentChar, int EndFlag, int StandX, int StandY, bool Walkable)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In "S.B" the obstacle is at (2, 0) and the explorer stops at (1, 0), so the request carries
    /// "2","1" for the explorer and "3","1" for the obstacle. In "S.O" the obstacle is on road, so
    /// both are "3","1".
    /// </summary>
    public static readonly TheoryData<RemovalCase> Removals = new()
    {
        // Locations are counted from 1 on the wire: the explorer's own tile or, for a road obstacle, the obstacle's tile.
        new("an obstacle on road: the explorer is reported on it and walks onto it", ["S.O"], 2, 0, "[\"3\",\"1\"],[\"1\",\"3\",\"1\"]", 0, 2, 0, true),
        new("an obstacle next to the explorer on road", ["..", "SO"], 1, 1, "[\"2\",\"2\"],[\"1\",\"2\",\"2\"]", 0, 1, 1, true),
        new("an obstacle on ground: the explorer stays in front of it", ["S.B"], 2, 0, "[\"2\",\"1\"],[\"1\",\"3\",\"1\"]", 0, 1, 0, false),
        new("the end obstacle carries the end flag", ["S", ".", "E"], 0, 2, "[\"1\",\"3\"],[\"4\",\"1\",\"3\"]", 1, 0, 2, true),
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_removal_sends_both_locations_from_1_then_clears_the_obstacle_and_releases_the_stage(RemovalCase c)
    {
        using var kit = new AgentKit(c.Map);
        var g = kit.Tile(c.X, c.Y);
        kit.SendToWork(g);
        kit.Host.StepUntil(() => WireKit.Sent(kit.Host, "removeobject").Length > 0, 600, "the removal request");

        var sent = Assert.Single(WireKit.Sent(kit.Host, "removeobject"));
        // Compares the start of the request up to the end flag; what follows the flag is left
        // open. The pair 911 and 1 is the pick that was spent.
        Assert.StartsWith($"[\"77\",\"1\",\"1\",{c.SentChar},[[\"911\",\"1\"]],\"0\",\"{c.EndFlag}\",", sent.Data);
        var p = GameDataManager.Instance.ctntTotalData;
        Assert.Equal((c.StandX + 1, c.StandY + 1), (p.charPosX, p.charPosY));
        // Has to be read now, while the obstacle still stands: the progress already holds the
        // entry, and objectIndex drops to 0 at the end of the removal.
        Assert.Equal(g.objData.objectIndex, p.changeObjIndexDic[$"{c.X + 1},{c.Y + 1}"]);
        Assert.True(kit.Agent.moveState);

        kit.RunUntilIdle();

        Assert.Equal(0, g.objData.objectIndex);
        Assert.Equal(c.Walkable ? 1 : 0, g.tileRoadState);
        Assert.Equal(new CtntAdvPoint(c.StandX, c.StandY), kit.Agent.index);
        Assert.True(Vector3.Distance(Above(kit.Tile(c.StandX, c.StandY)), kit.Agent.Transform.Position) < 0.2f);
        // The end obstacle leaves objEndType at 2, other obstacles leave it at 1.
        Assert.Equal(c.EndFlag == 1 ? 2 : 1, kit.Agent.objEndType);
        // Counted again after the whole sequence, to show that finishing it sends no second
        // request.
        Assert.Single(WireKit.Sent(kit.Host, "removeobject"));
    }

    [Fact]
    public void A_removal_pays_the_reward_of_an_obstacle_but_not_of_the_end_obstacle_and_lifts_only_clouded_tiles()
    {
        // The obstacle is at (1, 0), the end obstacle at (2, 0) and the two clouded tiles are
        // below them at (1, 1) and (2, 1).
        using var kit = new AgentKit(["SOE", ".cc"]);
        var rewards = GameDataManager.Instance.ContRewardDataList;
        rewards[7] = new s_ContRewardData { rewardIndex = 7, rewardItemData = new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = 101, reward_amount = 5, reward_img = "" } };
        var obstacle = kit.Tile(1, 0);
        var end = kit.Tile(2, 0);
        // The obstacle lifts the cloud over (2, 2) (counted from 1) and names a clear tile and one outside the grid.
        obstacle.ctntLocData.objectReward = 7;
        // Counted from 1: (1, 2) is the clear tile (0, 1), (2, 2) is the clouded tile (1, 1), and
        // (9, 9) lies outside the 3 by 2 grid and must be passed over without an error.
        obstacle.ctntLocData.deleteFogList = [new Vector2(1, 2), new Vector2(2, 2), new Vector2(9, 9)];
        end.ctntLocData.objectReward = 7;
        var lifted = kit.Tile(1, 1).cloudObj!;
        var kept = kit.Tile(2, 1).cloudObj!;

        kit.SendToWork(obstacle);
        kit.RunUntilIdle();
        Assert.Equal(5, GameDataManager.Instance.MaterialInvenCountByIndex(101));
        // A lifted cloud fades before it is destroyed, so the test waits out the fade and half a
        // second more.
        kit.Host.Step(Frames(CtntAgent.CloudFadeSeconds + 0.5f));
        // The reference was taken before the removal; an engine object converts to false once it
        // is destroyed.
        Assert.False(lifted, "the named cloud is gone");
        Assert.Null(kit.Tile(1, 1).cloudObj);
        Assert.True(kept, "a cloud nobody named stays");

        kit.SendToWork(end);
        kit.RunUntilIdle();
        Assert.Equal(0, end.objData.objectIndex);
        // Still 5 and not 10, although the end obstacle names the same reward.
        Assert.Equal(5, GameDataManager.Instance.MaterialInvenCountByIndex(101));
    }

    [Fact]
    public void The_reward_popup_holds_the_sequence_until_its_button_closes_it()
    {
        using var kit = new AgentKit(["S.O"]);
        var world = kit.Host.World;
        // Taps and the reward templates have to be in place before the removal opens its popup.
        Panels.UiTaps.Enable(world);
        RewardTemplates.Register(world);
        GameDataManager.Instance.ContRewardDataList[7] = new s_ContRewardData { rewardIndex = 7, rewardItemData = new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_value = 0, reward_amount = 500, reward_img = "" } };
        var g = kit.Tile(2, 0);
        g.ctntLocData.objectReward = 7;
        long gold = UserDataManager.Instance.GetGold();

        kit.SendToWork(g);
        UIPanelDGRewardScriptV2? popup = null;
        kit.Host.StepUntil(() => (popup = OpenPopup()) != null, 600, "the reward popup");
        // The gold is already paid when the popup shows, so closing it must not pay again; the
        // last assertion repeats this sum.
        Assert.Equal(gold + 500, UserDataManager.Instance.GetGold());
        // Three seconds go by without a tap, and the obstacle and the stage's hold must both still
        // be there.
        kit.Host.Step(Frames(3f));
        Assert.Equal(1, g.objData.objectIndex);
        Assert.True(kit.Stage.dragActionState);

        kit.Host.StepUntil(() => popup!.bottomBtn != null && popup.bottomBtn.SceneObject.ActiveInHierarchy, 600, "the popup's button");
        // The button becomes visible before it accepts a tap, so CloseAcceptDelay has to pass
        // first.
        kit.Host.Step(Frames(UIPanelDGRewardScriptV2.CloseAcceptDelay));
        Panels.UiTaps.Tap(kit.Host, popup!.bottomBtn!);
        kit.RunUntilIdle();

        Assert.Equal(0, g.objData.objectIndex);
        Assert.Equal(new CtntAdvPoint(2, 0), kit.Agent.index);
        Assert.Equal(gold + 500, UserDataManager.Instance.GetGold());
    }

    private static UIPanelDGRewardScriptV2? OpenPopup()
    {
        // Gives null when there is no UI manager, no panel or a hidden panel, so callers can take
        // null as closed.
        var ui = UiManager.Instance;
        var o = ui ? ui.GetUIPanelGameObject(e_UiPanel.DGReward) : null;
        return o && o.ActiveInHierarchy ? o.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }

    [Fact]
    public void A_removal_whose_reply_never_calls_back_releases_the_stage_and_takes_back_what_it_wrote()
    {
        // A reply the handler cannot read: it is reported and the explorer is never called.
        using var kit = new AgentKit(["S.O"], mode => mode == "removeobject" ? [0L, 0L, 0L, 0L, 0L, "rewards"] : null);
        // Announced before the reply arrives, so that the host takes the handler's error as
        // expected.
        kit.Host.ExpectError("\"removeobject\" reply");
        var g = kit.Tile(2, 0);
        var before = GameDataManager.Instance.ctntTotalData;
        // The numbers are copied out because the removal writes a new position into the progress.
        var posBefore = (before.charPosX, before.charPosY);
        kit.SendToWork(g);
        kit.Host.StepUntil(() => WireKit.Sent(kit.Host, "removeobject").Length > 0, 600, "the removal request");
        kit.Host.Step(Frames(1f));
        Assert.True(kit.Stage.dragActionState, "the stage waits for the reply");

        // The agent gives up after removalReplyWait seconds; the extra half second steps safely
        // past that moment.
        kit.Host.StepSeconds(kit.Agent.removalReplyWait + 0.5);

        Assert.False(kit.Stage.dragActionState);
        Assert.False(kit.Agent.moveState);
        Assert.Equal(1, g.objData.objectIndex);
        Assert.Equal(0, g.tileRoadState);
        var p = GameDataManager.Instance.ctntTotalData;
        Assert.Equal(posBefore, (p.charPosX, p.charPosY));
        Assert.Empty(p.changeObjIndexDic);
        // The pick spent on the drop is back, so the count equals what the kit gave at the start.
        Assert.Equal(AgentKit.PicksOwned, GameDataManager.Instance.MaterialInvenCountByIndex(AgentKit.Pick));
        // A callback after giving up changes nothing.
        kit.Agent.ObjectChangeCallBack();
        kit.Host.Step(Frames(3f));
        Assert.Equal(1, g.objData.objectIndex);
        Assert.False(kit.Agent.moveState);
    }

    /// <summary>
    /// NeedIndex 0 means the obstacle needs no material, and a null StoredBefore means the progress
    /// has no entry for it beforehand.
    /// </summary>
    public sealed record FailedRemovalCase(string Name, int NeedIndex, int? StoredBefore, int RefundedPicks)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the first case the entry holds 5 before the request and must hold 5 after it, not vanish,
    /// and the spent pick returns. In the second no material was spent, so the count must not rise.
    /// </summary>
    public static readonly TheoryData<FailedRemovalCase> FailedRemovals = new()
    {
        new("an entry the progress already held stays as it was", AgentKit.Pick, 5, 1),
        new("an obstacle that needs no material refunds nothing", 0, null, 0),
    };

    [Theory]
    [MemberData(nameof(FailedRemovals))]
    public void A_failed_removal_takes_back_only_what_its_own_request_wrote(FailedRemovalCase c)
    {
        using var kit = new AgentKit(["S.O"], mode => mode == "removeobject" ? [0L, 0L, 0L, 0L, 0L, "rewards"] : null);
        kit.Host.ExpectError("\"removeobject\" reply");
        var g = kit.Tile(2, 0);
        g.objData.objectNeedMtrlIndex = c.NeedIndex;
        var data = GameDataManager.Instance;
        // The key counts from 1, so "3,1" is the obstacle at (2, 0). It is set before the work
        // starts, so that the request finds an older value to overwrite.
        if (c.StoredBefore is int stored) data.ctntTotalData.changeObjIndexDic["3,1"] = stored;
        kit.SendToWork(g);
        // Taken after SendToWork, when a needed pick is already spent, so a refund shows as one
        // more than this count.
        int picksAtWork = data.MaterialInvenCountByIndex(AgentKit.Pick);
        kit.Host.StepUntil(() => WireKit.Sent(kit.Host, "removeobject").Length > 0, 600, "the removal request");

        kit.Host.StepSeconds(kit.Agent.removalReplyWait + 0.5);

        Assert.False(kit.Stage.dragActionState);
        Assert.Equal(1, g.objData.objectIndex);
        var entries = data.ctntTotalData.changeObjIndexDic;
        if (c.StoredBefore is int kept) Assert.Equal(kept, entries["3,1"]);
        else Assert.Empty(entries);
        Assert.Equal(picksAtWork + c.RefundedPicks, data.MaterialInvenCountByIndex(AgentKit.Pick));
        // A refund booked under index 0, the mark for no material, would show up here.
        Assert.Equal(0, data.MaterialInvenCountByIndex(0));
    }

    /// <summary>
    /// Turns seconds into steps at 60 a second, rounded up, with two to spare: 0.5 gives 30 + 2 =
    /// 32 and 3 gives 182.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 2;
}
