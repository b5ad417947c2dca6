using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;

/// <summary>
/// The tail-catch screen through a run: the tuning of the reward step, the guide and the item introductions before
/// the countdown, the first game's tutorial texts, the counters, the report and the ways out.
/// </summary>
public sealed class TailCatchPanelRunTests
{
    private const int Owned = 2;

    private static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>The item icons, each a picture of its own name.</summary>
    private static void Icons(TailCatchPanelKit kit)
    {
        var world = kit.Game.World;
        foreach (var icon in (string[])[TailCatchTemplates.TailCutIcon, TailCatchTemplates.TimeIcon, TailCatchTemplates.DoubleCloverIcon, TailCatchTemplates.CloverIcon])
            world.Templates.RegisterAsset(GameResFolders.Of(world).IconItmeUrl + icon, () => new TextureData(icon, 4, 4));
    }

    /// <summary>A group of the town's HUD (made now when it is not there yet).</summary>
    private static UiPanel TownHud() => UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.TextHud)!.GetComponent<UiPanel>()!;

    public static TheoryData<int, bool, int, int[], int[], float> Ranks => new()
    {
        // reward step, test play, rank, obstacle rows, character rows, speed
        { 1, false, 1, [1, 2, 9], [1, 2, 3, 13], 2.5f },
        { 2, false, 2, [1, 2, 3, 9], [1, 2, 3, 11, 13], 2.5f },
        { 3, false, 3, [1, 2, 3], [1, 2, 3, 11, 12], 3f },
        { 3, true, 1, [1, 2, 9], [1, 2, 3, 13], 2.5f },
        { 4, false, 4, [1, 2, 3], [1, 2, 3, 11, 12, 14], 3f },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void The_reward_step_picks_the_rows_speed_and_clover_chance_of_its_rank_and_a_test_play_plays_the_first(int step, bool test, int rank, int[] obstacles, int[] characters, float speed)
    {
        using var kit = new TailCatchPanelKit();
        var data = kit.Game.Data;
        var loader = LocalJsonCallManager.Instance!;
        loader.GetTailCatchObjData();
        loader.GetTailCatchCrtData();
        // Beside the sample's rows: one ending at the second step, one without a model, one without steps.
        data.tailCatchObjDataList.Add(new s_TailCatchObjData { objIndex = 9, objPrf = "tail_rock", objStep = [1, 2] });
        data.tailCatchObjDataList.Add(new s_TailCatchObjData { objIndex = 10, objPrf = "", objStep = [1, 9999] });
        data.tailCatchObjDataList.Add(new s_TailCatchObjData { objIndex = 11, objPrf = "tail_rock", objStep = [1] });
        data.tailCatchCharDataList.Add(new s_TailCatchCrtData { charIndex = 13, charStep = [1, 2] });
        data.tailCatchCharDataList.Add(new s_TailCatchCrtData { charIndex = 14, charStep = [4, 9999] });
        kit.Season.CurrentMiniGameStep = step;
        kit.Season.gIsTestMiniGame = test;

        var panel = kit.Open();

        Assert.Equal(rank, panel.tailRank);
        Assert.Equal(obstacles, panel.tailCatchObjDataList.Select(o => o.objIndex));
        Assert.Equal(characters, panel.tailCatchCharDataList.Select(c => c.charIndex));
        Assert.Equal(speed, panel.charRankSpeed);
        Assert.Equal(30, panel.cloverPercentage);
        Assert.Equal("5", panel.gBestScoreLabel!.Text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void At_the_first_step_the_guide_comes_first_and_the_countdown_waits_for_its_close(int step, bool guide)
    {
        using var kit = new TailCatchPanelKit();
        kit.Season.CurrentMiniGameStep = step;
        var panel = kit.Open();
        kit.Host.Step(3);
        Assert.Equal(guide, IsOpen(e_UiPanel.TutoExplain));
        if (!guide) return;

        kit.Host.StepSeconds(8);
        Assert.False(panel.tcGame!.gameStarted);
        Assert.False(panel.gCountDownObj!.ActiveSelf);
        for (int i = 0; i < 12 && IsOpen(e_UiPanel.TutoExplain); i++)
        {
            kit.Host.Tap(640, 360);
            kit.Host.StepSeconds(0.2);
        }
        Assert.False(IsOpen(e_UiPanel.TutoExplain));
        kit.Host.StepUntil(() => panel.tcGame.gameStarted, 1200, "the countdown after the guide");
    }

    public static TheoryData<eMiniItem[], int[], bool> Introductions => new()
    {
        // items marked, the cards shown in order, the clover counter's icon doubled
        { [], [], false },
        { [eMiniItem.TIME_PLUS], [TailCatchTemplates.TimeCardLabel], false },
        { [eMiniItem.DOUBLE_CLOVER], [TailCatchTemplates.CloverCardLabel], true },
        { [eMiniItem.DOUBLE_CLOVER, eMiniItem.TIME_PLUS], [TailCatchTemplates.TimeCardLabel, TailCatchTemplates.CloverCardLabel], true },
        // The tail cut has its button and no card.
        { [eMiniItem.TAIL_CUT, eMiniItem.DOUBLE_CLOVER], [TailCatchTemplates.CloverCardLabel], true },
    };

    [Theory]
    [MemberData(nameof(Introductions))]
    public void Each_item_taken_along_is_introduced_once_in_order_before_the_countdown(eMiniItem[] marked, int[] cards, bool doubled)
    {
        using var kit = new TailCatchPanelKit();
        Icons(kit);
        foreach (var item in marked) kit.Mark(item);
        var panel = kit.Open();
        Assert.EndsWith(TailCatchTemplates.CloverIcon, panel.gCloverTex!.Texture?.Name ?? "");
        Assert.True(panel.charArrow!.ActiveSelf, "no arrow over the player before play");
        var group = panel.gItemDesTrf!;
        var shown = new List<(string, string)>();
        for (int frame = 0; frame < 1500 && !panel.tcGame!.gameStarted; frame++)
        {
            kit.Host.Step();
            bool centred = group.SceneObject.ActiveInHierarchy && Math.Abs(group.LocalPosition.X) < 5;
            var card = (panel.gItemDesLabel!.Text, panel.gItemDesTex!.Texture?.Name ?? "");
            if (centred && (shown.Count == 0 || shown[^1] != card)) shown.Add(card);
            if (centred) Assert.False(panel.gCountDownObj!.ActiveSelf, "the countdown runs under a card");
        }
        Assert.True(panel.tcGame!.gameStarted, "the countdown did not end");

        Assert.Equal(cards.Select(c => (Label(c), Icon(c))), shown.Select(s => (s.Item1, Path.GetFileName(s.Item2))));
        Assert.False(panel.charArrow.ActiveSelf, "the arrow stays over the player in play");
        Assert.All(cards, c => Assert.NotEqual("", Label(c)));
        // Played cards have left the screen.
        Assert.True(Math.Abs(group.LocalPosition.X) > 1000, $"a card stays on screen at x {group.LocalPosition.X}");
        kit.Host.StepSeconds(2);
        Assert.EndsWith(doubled ? TailCatchTemplates.DoubleCloverIcon : TailCatchTemplates.CloverIcon, panel.gCloverTex.Texture?.Name ?? "");
    }

    private static string Icon(int card) => card == TailCatchTemplates.TimeCardLabel ? TailCatchTemplates.TimeIcon : TailCatchTemplates.DoubleCloverIcon;

    public static TheoryData<bool[], int, bool> TutorialSteps => new()
    {
        // the field's events after the start (true a catch, false a turn), the text shown (-1 none), tutorial still on
        { [], 0, true },
        { [false], 1, true },
        { [true], 1, true },
        // The second text waits for a catch.
        { [false, false], 1, true },
        { [false, true], 2, true },
        { [true, true], 2, true },
        { [false, true, false], -1, false },
        { [true, true, true], -1, false },
    };

    [Theory]
    [MemberData(nameof(TutorialSteps))]
    public void A_first_game_leads_through_the_tutorial_texts_by_turns_and_catches(bool[] events, int text, bool on)
    {
        using var kit = new TailCatchPanelKit();
        kit.Season.MiniGameHighestRecode = 0;
        var panel = kit.Playing();
        var field = panel.tcGame!;
        Assert.True(field.IsTutorial);
        Assert.True(panel.gTutorialLabel!.SceneObject.ActiveSelf, "no tutorial at the start of a first game");

        foreach (bool catchMade in events) panel.TutorialText(false, catchMade);

        Assert.Equal(on, field.IsTutorial);
        Assert.Equal(text >= 0, panel.gTutorialLabel.SceneObject.ActiveSelf);
        if (text >= 0) Assert.Equal(Label(panel.tutorialIdxList[text]), panel.gTutorialLabel.Text);
        else Assert.Equal(0, panel.gTutorialIdx);
    }

    [Fact]
    public void A_player_with_a_best_score_gets_no_tutorial()
    {
        using var kit = new TailCatchPanelKit();
        var panel = kit.Playing();
        Assert.False(panel.tcGame!.IsTutorial);
        Assert.False(panel.gTutorialLabel!.SceneObject.ActiveSelf);
    }

    public static TheoryData<bool, int> Clovers => new()
    {
        // double clover marked, clovers a pick
        { false, 1 },
        { true, 2 },
    };

    [Theory]
    [MemberData(nameof(Clovers))]
    public void Clovers_and_points_count_at_once_and_the_counters_rise_when_their_icons_land_and_go(bool doubled, int each)
    {
        using var kit = new TailCatchPanelKit();
        if (doubled) kit.Mark(eMiniItem.DOUBLE_CLOVER);
        var panel = kit.Playing();
        var flyers = panel.gFlyParentTrf!;
        int before = flyers.ChildCount;

        panel.CloverDrop(Vector3.Zero, panel.tcGame!.mainCamera);
        panel.CloverDrop(Vector3.Zero, panel.tcGame.mainCamera);
        panel.PointDrop(Vector3.Zero, panel.tcGame.mainCamera);

        Assert.Equal((2 * each, panel.GetPoint), (panel.gCurrentClover, panel.gCurrentScore));
        Assert.Equal(("0", "0"), (panel.gCloverLabel!.Text, panel.gScoreLabel!.Text));
        Assert.Equal(before + 3, flyers.ChildCount);
        kit.Host.StepSeconds(UITailCatch.IconFlyTime + 0.2);
        Assert.Equal((Text(2 * each), Text(panel.GetPoint)), (panel.gCloverLabel.Text, panel.gScoreLabel.Text));
        Assert.Equal(before, flyers.ChildCount);
        Assert.Empty(panel.gFlyingIcons);
    }

    [Fact]
    public void Icons_still_flying_when_the_run_is_left_are_gone_from_the_next_run()
    {
        using var kit = new TailCatchPanelKit();
        var panel = kit.Playing();
        var flyers = panel.gFlyParentTrf!;
        int before = flyers.ChildCount;
        panel.CloverDrop(Vector3.Zero, panel.tcGame!.mainCamera);
        panel.PointDrop(Vector3.Zero, panel.tcGame.mainCamera);
        kit.Host.Step();

        kit.Tap(TailCatchPanelKit.ExitButton(panel));
        panel = kit.Open();

        Assert.Equal(before, flyers.ChildCount);
        Assert.Equal(("0", "0"), (panel.gCloverLabel!.Text, panel.gScoreLabel!.Text));
    }

    private static string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static TheoryData<eMiniItem[], bool, eMiniItem?, int, int, int, int> Reports => new()
    {
        // items marked, tail cut pressed, item the event lacks, clovers a pick, time, tail cuts and double clovers owned after
        { [], false, null, 1, Owned, Owned, Owned },
        { [eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER], false, null, 2, Owned - 1, Owned, Owned - 1 },
        // The tail cut taken along is spent only by its button.
        { [eMiniItem.TAIL_CUT], false, null, 1, Owned, Owned, Owned },
        { [eMiniItem.TAIL_CUT], true, null, 1, Owned, Owned - 1, Owned },
        // An item the event does not offer is never taken along.
        { [], false, eMiniItem.DOUBLE_CLOVER, 1, Owned, Owned, 0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_report_pays_the_ticket_and_the_items_used_and_credits_the_score_and_clovers(eMiniItem[] marked, bool cut, eMiniItem? lacking, int each, int time, int tailCuts, int doubles)
    {
        using var kit = new TailCatchPanelKit();
        foreach (var item in marked) kit.Mark(item);
        if (lacking is { } gone) kit.Season.gMiniGameItemDic.Remove(gone);
        var panel = kit.Playing();
        Assert.Equal(marked.Contains(eMiniItem.TAIL_CUT), panel.tailCutBtn!.ActiveSelf);
        if (cut)
        {
            kit.Tap(panel.tailCutBtn.GetComponent<Button>());
            Assert.False(panel.tailCutBtn.ActiveSelf);
        }
        // A score cheat is the developer's own: an ordinary build reports the real score.
        panel.gIsScoreCheat = true;
        panel.gCheatScore = 999;
        long chips = UserDataManager.Instance.GetMiniGameChip();
        panel.PointDrop(Vector3.Zero, null);
        panel.CloverDrop(Vector3.Zero, null);

        panel.GameOver();

        Assert.Equal("minigamepoint", kit.Game.SentModes().Last());
        Assert.Equal(TailCatchPanelKit.Tickets - 1, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        Assert.Equal(chips + each, UserDataManager.Instance.GetMiniGameChip());
        Assert.Equal(panel.GetPoint, kit.Season.CurrentMiniGameRankPoint);
        int Have(eMiniItem i) => kit.Season.gMiniGameItemDic.TryGetValue(i, out var r) ? r.itemHaveCount : 0;
        Assert.Equal((time, tailCuts, doubles), (Have(eMiniItem.TIME_PLUS), Have(eMiniItem.TAIL_CUT), Have(eMiniItem.DOUBLE_CLOVER)));
        Assert.NotNull(kit.Season.gUpdateMiniGameResultEnd);
    }

#if DEVELOPER
    [Trait("Category", "Developer")]
#endif
    [Fact]
    public void A_developer_build_reports_the_cheat_score()
    {
        using var kit = new TailCatchPanelKit();
        kit.Game.World.GetService<Hollowmere.Engine.Services.Settings>()!.Set(DBSendManager.DeveloperToolsSetting, "true");
        var panel = kit.Playing();
        panel.gIsScoreCheat = true;
        panel.gCheatScore = 99;
        panel.PointDrop(Vector3.Zero, null);

        panel.GameOver();

        Assert.Equal("minigamepoint", kit.Game.SentModes().Last());
        // A Release build reports the real score even with the developer setting on.
        Assert.Equal(BuildKind.Developer ? 99 : panel.GetPoint, kit.Season.CurrentMiniGameRankPoint);
    }

    [Fact]
    public void A_test_play_reports_nothing_pays_nothing_and_closes()
    {
        using var kit = new TailCatchPanelKit();
        kit.Mark(eMiniItem.TIME_PLUS);
        kit.Season.gIsTestMiniGame = true;
        var panel = kit.Playing();
        panel.PointDrop(Vector3.Zero, null);
        panel.CloverDrop(Vector3.Zero, null);
        long chips = UserDataManager.Instance.GetMiniGameChip();

        panel.GameOver();

        Assert.DoesNotContain("minigamepoint", kit.Game.SentModes());
        Assert.False(IsOpen(e_UiPanel.TailCatch));
        Assert.False(kit.Season.gIsTestMiniGame);
        Assert.Equal(TailCatchPanelKit.Tickets, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        Assert.Equal(Owned, kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].itemHaveCount);
        Assert.Equal(chips, UserDataManager.Instance.GetMiniGameChip());
        Assert.Equal(0, kit.Season.CurrentMiniGameRankPoint);
    }

    [Fact]
    public void Leaving_during_the_item_introduction_hides_the_run_for_good_and_brings_the_town_s_hud_back()
    {
        using var kit = new TailCatchPanelKit();
        kit.Mark(eMiniItem.TIME_PLUS);
        var hud = TownHud();
        var panel = kit.Open();
        Assert.Equal(0f, hud.Alpha);

        kit.Tap(TailCatchPanelKit.ExitButton(panel));
        kit.Host.StepSeconds(8);

        Assert.False(IsOpen(e_UiPanel.TailCatch));
        Assert.Equal(1f, hud.Alpha);
        Assert.False(panel.tcGame!.gameStarted);
        Assert.False(panel.gCountDownObj!.ActiveSelf);
        Assert.DoesNotContain("minigamepoint", kit.Game.SentModes());
    }
}
