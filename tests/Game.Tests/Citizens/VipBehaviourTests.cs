/*
 * Drives a VIP visitor through deciding, asking for materials, being tapped and being paid, and
 * checks its state, its bubble or line and the requests sent. Each test opens its own VipKit and
 * places a visitor from a record and a design row. Some tests then call NextAiState or Tick once
 * with ServerTime pinned, others let kit.Seconds run the town, and the server's side is played by
 * Answer or by calling the visitor's callbacks. The request data is held both on the
 * CitizenManager roster and in the visitor's curVipData, so several tests check that the two
 * agree.
 */
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Citizens.VipKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>A VIP visitor's decisions, requests, taps and rewards, on the server time the tests set.</summary>
public class VipBehaviourTests
{
    /// <summary>The send type of a "mtrlpeoplereward" request, as its ping list carries it back.</summary>
    private static int SentType(WireRequest r) => int.Parse(r.PingItems[^1]);

    // ---- the decision ----

    public static readonly TheoryData<string, int, bool, double, double, double?, int, int, e_AiStateType, bool> Decisions = new()
    {
        // case, move type, first cycle, cool-down in, task in, open request's deadline in, others asking, event type → state, "mtrlpeople" sent
        { "first cycle, roaming", 0, true, -5, -5, 60, 0, 0, e_AiStateType.MoveTarget, false },
        { "first cycle, standing", 1, true, -5, -5, 60, 0, 0, e_AiStateType.NormalAction, false },
        { "first cycle, two points", 2, true, -5, -5, 60, 0, 0, e_AiStateType.MoveTarget, false },
        { "cool-down 0.99 s ahead", 1, false, 0.99, 3600, null, 0, 0, e_AiStateType.StartRequestActon, true },
        { "cool-down 1 s ahead", 1, false, 1.0, 3600, null, 0, 0, e_AiStateType.NormalAction, false },
        { "one other asking", 1, false, -5, 3600, null, 1, 0, e_AiStateType.StartRequestActon, true },
        { "two others asking: the task instead", 1, false, -5, 0.5, null, 2, 0, e_AiStateType.TimeTaskAction, false },
        { "two others asking, no task", 2, false, -5, 3600, null, 2, 0, e_AiStateType.MoveTarget, false },
        { "open request", 1, false, 3600, 3600, 1, 0, 0, e_AiStateType.RequestActon, false },
        { "deadline equal to the server time", 1, false, 3600, 3600, 0, 0, 0, e_AiStateType.NormalAction, false },
        { "unknown move type", 3, false, 3600, 3600, null, 0, 0, e_AiStateType.Idle, false },
        { "season visitor without a season: no request", 1, false, -5, 3600, null, 0, 1, e_AiStateType.NormalAction, false },
    };

    /// <summary>
    /// The rows pin the limits of the decision. A cool-down 0.99 s ahead already counts as over and
    /// one 1 s ahead does not; one other visitor asking still allows a request and two do not. A
    /// first cycle goes by move type alone, even with an open request and a due task, and a request
    /// whose deadline equals the server time no longer counts as open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decisions))]
    public void An_idle_visitor_decides_by_its_request_its_cool_down_and_its_task(string @case, int moveType, bool first, double coolIn, double taskIn, double? deadlineIn, int othersAsking, int eventType, e_AiStateType expected, bool asks)
    {
        using var kit = new VipKit();
        var record = Record(moveType, coolIn, taskIn);
        // Without a deadline in the row the record keeps its default request, whose state is 0;
        // with one, state 1 marks a request that is open.
        if (deadlineIn is double d) record.vipAskData = new s_VipAskData { mtrl = Wheat, amount = 1, ask_time = Now.AddSeconds(d), state = 1 };
        var vip = kit.Visitor(record, Row(moveType, eventType), othersAsking);
        vip.IsFirsitAction = first;
        // Pinned right before the decision, so the offsets in the row are exact and 0.99 s and 1 s
        // fall on different sides of the limit.
        ServerTime = Now;

        // The case name is passed as the failure message, since a bare state mismatch would not
        // say which row broke.
        Assert.True(expected == vip.NextAiState(), @case);

        Assert.Equal(asks ? 1 : 0, kit.Sent("mtrlpeople").Length);
        var onRoster = CitizenManager.Instance.GetVipData(VipGuid);
        // Sending the request sets state 10 at once on the roster and on the visitor's own data,
        // before any reply; a decision that does not ask leaves the state it found.
        Assert.Equal(asks ? 10 : record.vipAskData.state, onRoster.vipAskData.state);
        Assert.Equal(asks ? 10 : record.vipAskData.state, vip.curVipData.vipAskData.state);
    }

    /// <summary>
    /// Event type 1 with no season running blocks the request although the cool-down ended 5 s ago.
    /// The new cool-down of 300 s keeps the visitor from trying again at every decision, and the
    /// state stays 0, not 10, so it does not wait for an answer that cannot come.
    /// </summary>
    [Fact]
    public void A_request_that_cannot_go_out_restarts_the_cool_down_instead_of_waiting_for_a_reply()
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1, coolIn: -5), Row(1, eventType: 1));
        vip.IsFirsitAction = false;

        Assert.Equal(e_AiStateType.NormalAction, vip.NextAiState());
        Assert.Equal(Now.AddSeconds(300), vip.curVipData.askCoolTime);
        Assert.Equal(0, CitizenManager.Instance.GetVipData(VipGuid).vipAskData.state);
    }

    /// <summary>
    /// The record handed to the callback still holds a request with 60 s left, yet the next
    /// decision resets it in both places. The cool-down is over as well, so the empty list of sent
    /// requests shows that this decision does not ask again.
    /// </summary>
    [Fact]
    public void A_reply_that_closed_the_request_is_cleared_at_the_next_decision_and_the_visitor_skips_a_cycle()
    {
        using var kit = new VipKit();
        var record = Record(1, coolIn: -5);
        record.vipAskData = new s_VipAskData { mtrl = Wheat, amount = 2, ask_time = Now.AddSeconds(60), state = 1 };
        var vip = kit.Visitor(record, Row(1));
        vip.CallbackAskRestart(record);

        Assert.Equal(e_AiStateType.NormalAction, vip.NextAiState());

        Assert.Equal(default, vip.curVipData.vipAskData);
        Assert.Equal(default, CitizenManager.Instance.GetVipData(VipGuid).vipAskData);
        Assert.Empty(kit.Sent("mtrlpeople"));
    }

    // ---- the request on a driven clock ----

    [Fact]
    public void A_standing_visitor_acts_first_then_asks_shows_the_request_and_lets_it_run_out_at_its_deadline()
    {
        // The waits add up the visitor's own times: up to half a second until a decision, then 3 s
        // of action. Each wait is a little longer than its step, so the state read is the one
        // settled after it.
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1, coolIn: -5), Row(1));

        // The first decision (after half a second) acts, though the cool-down is over.
        kit.Seconds(0.6);
        Assert.Equal(e_AiStateType.NormalAction, vip.nowAiState);
        Assert.Empty(kit.Sent("mtrlpeople"));

        // The 3 s action ends; the next decision asks.
        kit.Seconds(4);
        // The 4 s cover the rest of the action and the half second until the next decision, which
        // is no longer a first cycle and may therefore ask.
        Assert.Equal(e_AiStateType.StartRequestActon, vip.nowAiState);
        Assert.Single(kit.Sent("mtrlpeople"));

        // Until the server's request is on the roster the visitor waits.
        kit.Seconds(2);
        // Waiting alone must not move the visitor on; only the request that Answer puts on the
        // roster does.
        Assert.Equal(e_AiStateType.StartRequestActon, vip.nowAiState);
        Answer(deadlineIn: 20);
        kit.Seconds(0.6);
        Assert.Equal(e_AiStateType.RequestActon, vip.nowAiState);
        Assert.Equal("emoticon" + NotHeld, Bubble(vip));

        // With the 0.6 s already run, 21.6 s have passed since the answer, which is beyond its 20
        // s deadline.
        kit.Seconds(21);
        Assert.Equal(e_AiStateType.IdleCallBack, vip.nowAiState);
        var ranOut = Assert.Single(kit.Sent("mtrlpeoplereward"));
        // A send type of 1 marks a request that ran out; the visitor then stays in IdleCallBack
        // until the reply.
        Assert.Equal(1, SentType(ranOut));
        Assert.Null(Bubble(vip));
    }

    /// <summary>
    /// Shortens the expected bubble name; Bubble gives it back with "emoticon" in front.
    /// </summary>
    private const string NotHeld = VipController.NotHeldBubble;

    /// <summary>
    /// A deadline of 0 still shows the request and only a passed one runs out, unlike in
    /// NextAiState, where equality already counts as closed. Three wheat give the held bubble and
    /// two do not, which places the requested amount between them.
    /// </summary>
    public static readonly TheoryData<double, int, e_AiStateType, string?, bool> Answers = new()
    {
        // deadline in, wheat held → state, bubble, ran out
        { -1, 0, e_AiStateType.IdleCallBack, null, true },
        { 0, 3, e_AiStateType.RequestActon, VipController.HeldBubble, false },
        { 0, 2, e_AiStateType.RequestActon, VipController.NotHeldBubble, false },
        { 60, 5, e_AiStateType.RequestActon, VipController.HeldBubble, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answered_request_is_shown_unless_its_deadline_passed_already(double deadlineIn, int held, e_AiStateType expected, string? bubble, bool ranOut)
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1), Row(1));
        if (held > 0) Own(Wheat, held);
        // The state is set by hand, as though the request had just been sent, so a single Tick
        // handles the answer.
        vip.nowAiState = e_AiStateType.StartRequestActon;
        Answer(deadlineIn);
        ServerTime = Now;
        // The deadline is written again from the pinned time, so that the rows with 0 test exact
        // equality whatever instant Answer counted from.
        CitizenManager.Instance.UpdateVipAskData(VipGuid, CitizenManager.Instance.GetVipData(VipGuid).vipAskData with { ask_time = Now.AddSeconds(deadlineIn) });

        vip.Tick();

        Assert.Equal(expected, vip.nowAiState);
        Assert.Equal(bubble is null ? null : "emoticon" + bubble, Bubble(vip));
        Assert.Equal(ranOut ? 1 : 0, kit.Sent("mtrlpeoplereward").Length);
    }

    /// <summary>
    /// The open panel changes neither the limit nor the sending: at the deadline the request stays,
    /// and 1 s past it the request is sent with type 1 and the panel flag is dropped, so the panel
    /// does not hold on to a request that has ended.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void With_the_help_panel_open_the_request_runs_out_only_past_its_deadline_and_then_lets_go_of_the_panel(double deadlineIn, bool ranOut)
    {
        using var kit = new VipKit();
        var record = Record(1);
        record.vipAskData = new s_VipAskData { mtrl = Wheat, amount = 1, ask_time = Now.AddSeconds(deadlineIn), state = 1 };
        var vip = kit.Visitor(record, Row(1));
        vip.nowAiState = e_AiStateType.RequestActon;
        // Set directly, without a tap, so no bubble was ever shown and the last assertion proves
        // that Tick does not bring one up.
        vip.IsFocusedHelpUI = true;
        ServerTime = Now;

        vip.Tick();

        Assert.Equal(ranOut ? e_AiStateType.IdleCallBack : e_AiStateType.RequestActon, vip.nowAiState);
        Assert.Equal(!ranOut, vip.IsFocusedHelpUI);
        var sent = kit.Sent("mtrlpeoplereward");
        Assert.Equal(ranOut ? 1 : 0, sent.Length);
        if (ranOut) Assert.Equal(1, SentType(sent[0]));
        // No bubble comes back while the panel is open.
        Assert.Null(Bubble(vip));
    }

    [Fact]
    public void A_roaming_visitor_walks_on_after_showing_its_request_for_5_s_and_a_tap_on_the_way_opens_the_help_at_once()
    {
        using var kit = new VipKit();
        var record = Record(0);
        record.vipAskData = new s_VipAskData { mtrl = Wheat, amount = 1, ask_time = Now.AddSeconds(600), state = 1 };
        var vip = kit.Visitor(record, Row(0));
        vip.nowAiState = e_AiStateType.RequestActon;
        vip.ShowRequestBubble();
        // The timers are set by hand to just past the limit, 5.1 s against 5 s, so the first Tick
        // ends the showing without running the clock.
        vip.end_AITime = VipController.PausedShowSeconds;
        vip.change_AITime = 5.1f;

        vip.Tick();
        // The request is paused rather than dropped: doingAiState remembers it while nowAiState
        // goes back to Idle to look for somewhere to walk.
        Assert.Equal((e_AiStateType.Idle, e_AiStateType.RequestActon), (vip.nowAiState, vip.doingAiState));
        // With no target in the town the request is shown again where the visitor stands.
        vip.Tick();
        Assert.Equal((e_AiStateType.RequestActon, e_AiStateType.None), (vip.nowAiState, vip.doingAiState));

        // Sets up the walk that the empty town cannot provide, with the request still paused, so
        // the tap has something to resume.
        vip.nowAiState = e_AiStateType.MoveTarget;
        vip.doingAiState = e_AiStateType.RequestActon;
        vip.nowAniType = e_CitizenAniType.Walk;
        vip.TouchOnCitizen();

        // The tap moves the paused state back into nowAiState, clears doingAiState and stops the
        // walk, and the help opens in that same tap without a second one.
        Assert.Equal((e_AiStateType.RequestActon, e_AiStateType.None, e_CitizenAniType.Idle), (vip.nowAiState, vip.doingAiState, vip.nowAniType));
        Assert.True(vip.IsFocusedHelpUI);
        Assert.Null(Bubble(vip));
    }

    /// <summary>
    /// Both the cool-down and the task are already due, yet the first cycle only walks and acts.
    /// Counting from the start, the visitor sets off at about 0.5 s, reaches the second point at
    /// 2.5 s, turns back by 3 s, is home at 5 s and acts from about 5.5 s.
    /// </summary>
    [Fact]
    public void A_two_point_visitor_walks_to_its_second_point_and_back_before_its_first_action()
    {
        using var kit = new VipKit();
        var row = Row(2);
        var vip = kit.Visitor(Record(2, coolIn: -5, taskIn: -5), row);

        // A unit a second: 2 s each way, and up to half a second at each point until the next decision.
        kit.Seconds(2.2);
        // At 2.2 s the visitor is still on its way out, about 1.7 units along.
        Assert.Equal((e_AiStateType.MoveTarget, e_CitizenAniType.Walk), (vip.nowAiState, vip.nowAniType));
        Assert.InRange(vip.Transform.Position.X, 4.0f, 5.0f);
        kit.Seconds(1.8);
        // 4.0 s in all, in the middle of the way back, which has its own state, MoveStart.
        Assert.Equal(e_AiStateType.MoveStart, vip.nowAiState);
        kit.Seconds(2.6);
        Assert.Equal((e_AiStateType.NormalAction, e_CitizenAniType.Action), (vip.nowAiState, vip.nowAniType));
        // Exact equality: the visitor must end on the first point itself, not merely near it.
        Assert.Equal(row.pos_1, vip.Transform.Position);
        Assert.Empty(kit.Sent("mtrlpeople"));

        // After the 3 s action it asks, its cool-down being over.
        kit.Seconds(3.6);
        // The task is due too, so this also shows that a request goes ahead of a task when both
        // are possible.
        Assert.Equal(e_AiStateType.StartRequestActon, vip.nowAiState);
        Assert.Single(kit.Sent("mtrlpeople"));
    }

    // ---- taps ----

    public static readonly TheoryData<e_CitizenType, e_AiStateType, e_AiStateType, e_AiStateType, string?, string?> Taps = new()
    {
        // variant, state, paused → state after, request sent, line
        { e_CitizenType.VipType0, e_AiStateType.MoveTarget, e_AiStateType.None, e_AiStateType.TouchAction, null, "touch line" },
        { e_CitizenType.VipType0, e_AiStateType.MoveTarget, e_AiStateType.TimeTaskAction, e_AiStateType.IdleCallBack, "peopletimetask", null },
        { e_CitizenType.VipType2, e_AiStateType.MoveStart, e_AiStateType.None, e_AiStateType.TouchAction, null, "touch line" },
        { e_CitizenType.VipType1, e_AiStateType.MoveTarget, e_AiStateType.None, e_AiStateType.MoveTarget, null, null },
        { e_CitizenType.VipType1, e_AiStateType.NormalAction, e_AiStateType.None, e_AiStateType.NormalAction, null, "normal line" },
        { e_CitizenType.VipType0, e_AiStateType.SpecialAction, e_AiStateType.None, e_AiStateType.SpecialAction, null, "normal line" },
        { e_CitizenType.VipType2, e_AiStateType.NormalAction, e_AiStateType.None, e_AiStateType.NormalAction, null, null },
        { e_CitizenType.VipType2, e_AiStateType.TimeTaskAction, e_AiStateType.None, e_AiStateType.IdleCallBack, "peopletimetask", null },
        { e_CitizenType.VipType1, e_AiStateType.StartRequestActon, e_AiStateType.None, e_AiStateType.StartRequestActon, null, null },
        { e_CitizenType.VipType1, e_AiStateType.IdleCallBack, e_AiStateType.None, e_AiStateType.IdleCallBack, null, null },
        { e_CitizenType.VipSubType, e_AiStateType.RequestActon, e_AiStateType.None, e_AiStateType.RequestActon, null, null },
    };

    /// <summary>
    /// A walking visitor of variant 0 or 2 stops for a touch action, but if a task is paused behind
    /// the walk the tap collects that instead. Variant 1 ignores a tap while walking and speaks
    /// only while acting. A visitor waiting in StartRequestActon or IdleCallBack does not react,
    /// and VipSubType does not react even to an open request.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_reacts_by_variant_and_state(e_CitizenType variant, e_AiStateType state, e_AiStateType paused, e_AiStateType after, string? sent, string? line)
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1), Row(1));
        // Overrides the variant after placing, so one record and row serve all the cases.
        vip.citizenType = variant;
        vip.nowAiState = state;
        vip.doingAiState = paused;

        vip.TouchOnCitizen();

        Assert.Equal(after, vip.nowAiState);
        Assert.Equal(line, Line(vip));
        Assert.False(vip.IsFocusedHelpUI);
        // Rows without an expected request leave this unchecked; the line below still rules out a
        // reward request for them.
        if (sent != null) Assert.Single(kit.Sent(sent));
        Assert.Empty(kit.Sent("mtrlpeoplereward"));
    }

    /// <summary>
    /// While a quest balloon is up the tap is swallowed and the bubble stays; the same tap goes
    /// through once the quest is gone. The three variants share this rule, so the state must remain
    /// RequestActon for each.
    /// </summary>
    [Theory]
    [InlineData(e_CitizenType.VipType0)]
    [InlineData(e_CitizenType.VipType1)]
    [InlineData(e_CitizenType.VipType2)]
    public void A_tap_on_an_open_request_opens_the_help_unless_a_quest_balloon_is_up(e_CitizenType variant)
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1), Row(1));
        vip.citizenType = variant;
        vip.nowAiState = e_AiStateType.RequestActon;
        vip.ShowRequestBubble();

        var quest = new Hollowmere.Engine.SceneObject(kit.World, "MainQuest").AddComponent<MainQuest>();
        quest.questBalloon = new Hollowmere.Engine.SceneObject(kit.World, "balloon");
        // The manager is shared by the whole game, so setting it here is enough for the visitor to
        // see the balloon.
        QuestManager.Instance.MainQuest = quest;
        vip.TouchOnCitizen();
        Assert.False(vip.IsFocusedHelpUI);
        Assert.NotNull(Bubble(vip));

        QuestManager.Instance.MainQuest = null;
        vip.TouchOnCitizen();
        Assert.True(vip.IsFocusedHelpUI);
        Assert.Null(Bubble(vip));
        Assert.Equal(e_AiStateType.RequestActon, vip.nowAiState);
    }

    /// <summary>
    /// The other tap tests call TouchOnCitizen themselves; this one goes through the touch input,
    /// so it also needs a collider that the finger can hit.
    /// </summary>
    [Fact]
    public void A_finger_on_a_visitor_with_an_open_request_opens_the_help_through_the_town_input()
    {
        using var kit = new VipKit();
        var touch = new Hollowmere.Game.Tests.Town.TouchKit(kit.Host);
        var centre = Hollowmere.Game.Tests.Town.TouchKit.Centre;
        var record = Record(1);
        record.vipAskData = new s_VipAskData { mtrl = Wheat, amount = 1, ask_time = Now.AddSeconds(600), state = 1 };
        var row = Row(1);
        // The visitor is placed at the very point tapped below; moving one without the other makes
        // the tap miss.
        row.pos_1 = centre;
        var vip = kit.Visitor(record, row);
        vip.capsuleCollider!.Radius = 0.4f;
        vip.capsuleCollider.Height = 2f;
        // A centre of 1 is half the height of 2, which raises the capsule above the visitor's
        // position instead of centring it there.
        vip.capsuleCollider.Centre = new System.Numerics.Vector3(0, 1, 0);
        vip.nowAiState = e_AiStateType.RequestActon;
        vip.ShowRequestBubble();

        touch.Tap(centre);

        Assert.True(vip.IsFocusedHelpUI);
        Assert.Null(Bubble(vip));
        Assert.Equal(e_AiStateType.RequestActon, vip.nowAiState);
    }

    /// <summary>
    /// nowCompleteAction selects the lines: 2 is what CallbackTaskTime leaves behind and 3 what
    /// CallbackAskReward leaves, while 0 means a plain action.
    /// </summary>
    [Theory]
    [InlineData(0, "normal line")]
    [InlineData(2, "task line")]
    [InlineData(3, "help line")]
    public void A_tap_on_an_acting_visitor_says_the_lines_of_what_it_just_did_and_a_second_tap_closes_them(int completed, string line)
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1), Row(1));
        vip.nowAiState = e_AiStateType.NormalAction;
        vip.nowCompleteAction = completed;

        vip.TouchOnCitizen();
        Assert.Equal(line, Line(vip));
        vip.TouchOnCitizen();
        Assert.Null(Line(vip));
    }

    /// <summary>
    /// The tap stores the walking state in prevAiState and runs a 1 s action. The 1.6 s wait covers
    /// that second and the time until the next decision, after which the stored state is taken up
    /// again.
    /// </summary>
    [Fact]
    public void A_walking_visitor_stops_for_its_touch_action_and_walks_on_in_its_earlier_state()
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(0), Row(0));
        vip.nowAiState = e_AiStateType.MoveTarget;
        vip.nowAniType = e_CitizenAniType.Walk;

        vip.TouchOnCitizen();
        Assert.Equal((e_AiStateType.TouchAction, e_AiStateType.MoveTarget, e_CitizenAniType.Action), (vip.nowAiState, vip.prevAiState, vip.nowAniType));
        Assert.Equal(1f, vip.end_AITime);

        kit.Seconds(1.6);
        Assert.Equal((e_AiStateType.MoveTarget, e_CitizenAniType.Walk), (vip.nowAiState, vip.nowAniType));
    }

    // ---- replies and rewards ----

    [Theory]
    [InlineData(3, new[] { e_RewardType.Gold, e_RewardType.Exp, e_RewardType.Heart })]
    [InlineData(4, new[] { e_RewardType.Gold, e_RewardType.Exp })]
    public void A_delivered_request_takes_the_materials_and_pays_its_icons_0_7_s_apart(int grade, e_RewardType[] icons)
    {
        using var kit = new VipKit();
        // Has to be registered before the reward callback, because the flying icons are made from
        // this template and the test finds them by its component.
        kit.World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        var record = Record(1, grade: grade);
        record.vipAskData = new s_VipAskData { mtrl = Wheat, amount = 3, gold = 40, xp = 6, ask_time = Now.AddSeconds(60), state = 1 };
        var vip = kit.Visitor(record, Row(1));
        vip.nowAiState = e_AiStateType.IdleCallBack;
        Own(Wheat, 5);
        var user = UserDataManager.Instance;
        // Read before the callback, so the final check measures only what this request paid.
        long gold = user.GetGold(), exp = user.UserExp;

        // The reply arrives with the request already emptied, so the amounts to take and pay have
        // to come from the request the visitor still holds.
        var updated = record with { vipAskData = default };
        vip.CallbackAskReward(updated);

        // 5 held less the 3 asked for leaves 2, already before any frame has run.
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        // Setting the first-cycle flag again makes the next decision a plain action or walk, so
        // the visitor does not ask again straight after being paid.
        Assert.Equal((e_AiStateType.NormalAction, 3, true), (vip.nowAiState, vip.nowCompleteAction, vip.IsFirsitAction));
        Assert.Equal("help line", Line(vip));
        var seen = new List<(FieldDropItemPrefab Flight, double At)>();
        double start = kit.World.Time.Time;
        for (int frame = 0; frame < 180; frame++)
        {
            // Looks before stepping, so the first icon is caught at 0 s, and keeps each flight
            // once by reference, because it stays in the group over many frames.
            foreach (var f in Flights())
                if (!seen.Any(s => s.Flight == f)) seen.Add((f, kit.World.Time.Time - start));
            kit.Host.Step();
        }
        Assert.Equal(icons, seen.Select(s => s.Flight.rewardItemData.reward_kind));
        // Times are rounded to the nearest 0.05 s to absorb the frame in which an icon appears:
        // 0.7125 × 20 = 14.25, rounded to 14, gives 0.7. Two icons are compared with 0 and 0.7
        // only.
        Assert.Equal(new[] { 0.0, 0.7, 1.4 }.Take(icons.Length), seen.Select(s => Math.Round(s.At * 20) / 20));
        Assert.Equal((gold + 40, exp + 6), (user.GetGold(), user.UserExp));
        // The visitor's copy of the request outlives the emptied reply.
        Assert.Equal(3, vip.curVipAskData.amount);
    }

    /// <summary>
    /// Runs the whole path of a due task: the decision enters TimeTaskAction, the tap sends the
    /// collection and waits in IdleCallBack, and only the callback adds the material, two pieces
    /// here.
    /// </summary>
    [Fact]
    public void A_collected_task_adds_the_grade_reward_and_says_the_task_lines()
    {
        using var kit = new VipKit();
        var vip = kit.Visitor(Record(1, taskIn: -5), Row(1));
        vip.IsFirsitAction = false;
        vip.nowAiState = vip.NextAiState();
        Assert.Equal(e_AiStateType.TimeTaskAction, vip.nowAiState);
        vip.TouchOnCitizen();
        Assert.Equal(e_AiStateType.IdleCallBack, vip.nowAiState);

        // The reply is a fresh record without the passed task time, as the server would send after
        // the task is collected.
        vip.CallbackTaskTime(Record(1));

        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(TaskMaterial));
        Assert.Equal((e_AiStateType.NormalAction, 2, true), (vip.nowAiState, vip.nowCompleteAction, vip.IsFirsitAction));
        Assert.Equal("task line", Line(vip));
    }

    /// <summary>
    /// Reads the live children of the drop group anew on each call and skips those without the
    /// component, so other objects in the group are not counted as icons. UiManager and the group
    /// must exist already.
    /// </summary>
    private static List<FieldDropItemPrefab> Flights()
        => UiManager.Instance!.balloonGroupArr[(int)e_FieldBalloonGroup.FieldItemDropHUD]!.Transform.GetChildren()
            .Select(t => t.SceneObject.GetComponent<FieldDropItemPrefab>()).Where(f => f != null).Select(f => f!).ToList();
}
