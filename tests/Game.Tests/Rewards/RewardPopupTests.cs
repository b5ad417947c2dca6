/*
 * Drives the reward popup UIPanelDGRewardScriptV2 from opening to closing and checks layout,
 * timing, grants, flights and its dealings with the tutorial. A test builds a RewardKit, opens the
 * popup, calls the start method of one reward kind, moves the host's clock forward and then
 * usually taps the bottom button. The clock matters: cards appear one after another and a tap is
 * refused until the last one has settled. Purse and tutorial are reached through singletons, so
 * the tests read the old values first and compare differences. Start opens a kind with a small
 * reward, and PlayRewardScript sets up a tutorial that waits for one key.
 */
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Rewards;

public sealed class RewardPopupTests
{
    /// <summary>
    /// Amounts rise as 100, 200, 300 and so on, so each card's text tells which reward it shows.
    /// Golds(6) adds up to 2100, which the grant test relies on.
    /// </summary>
    private static List<s_RewardItemData> Golds(int n)
        => Enumerable.Range(1, n).Select(i => RewardKit.Reward(e_RewardType.Gold, 0, 100 * i)).ToList();

    /// <summary>Opens a list or single kind with 50 gold (a dungeon stage of board 5, stage 7, whose one box holds it).</summary>
    private static void Start(UIPanelDGRewardScriptV2 popup, e_DGRewardPopupType kind)
    {
        var gold = RewardKit.Reward(e_RewardType.Gold, 0, 50);
        switch (kind)
        {
            // Items and rates are paired by position, so the one item needs one rate. A rate of
            // "1" leaves the 50 gold unchanged.
            case e_DGRewardPopupType.DUNGEON:
                var stage = new s_UserDungeonStageData { slotIndex = 2, stageIndex = 7 };
                stage.rewardItemList.Add(gold);
                stage.rewardRateList.Add("1");
                popup.StartUIPanelDGReward(5, stage, 0, true);
                break;
            case e_DGRewardPopupType.DUNGEON_DAILY: popup.StartUIPanelDGDailyReward(gold); break;
            case e_DGRewardPopupType.HEROCOLLECT: popup.StartUIPanelHeroCollectReward(gold); break;
            // This kind takes a number instead of the gold, so a test using it cannot count on a
            // reward of 50 gold.
            case e_DGRewardPopupType.SEASONEVENT: popup.StartSeasonEventReward(1); break;
            case e_DGRewardPopupType.ANIMALDUNGEON: popup.StartAnimalDungeonReward(gold); break;
            case e_DGRewardPopupType.FBINTERWORKING: popup.StartFBInterReward(gold); break;
            case e_DGRewardPopupType.WHALESHOP: popup.StartUIWhaleShopReward([gold]); break;
            case e_DGRewardPopupType.MINIGAME: popup.StartMiniGameStepReward([gold]); break;
            case e_DGRewardPopupType.LEVELUPCONTENTREWARD: popup.StartLevelUpContentReward([gold]); break;
            case e_DGRewardPopupType.NEWBIE_DAILY_BONUS: popup.StartNewbieDailyBonusReward(gold); break;
            case e_DGRewardPopupType.CTNT: popup.StartCtntReward([gold]); break;
            case e_DGRewardPopupType.GUILD_RAID_CLEAR: popup.StartGuildRaidClearReward([gold]); break;
            // A kind without a case fails here at once, instead of letting the test go on with a
            // popup that was never started.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "a choose-one kind");
        }
    }

    /// <summary>Up to four cards sit at 200 − 200·n + 400·i in the four-card row; five and six use their own rows, higher title, lower button.</summary>
    [Theory]
    [InlineData(1, "itemGroupFour", 406, -374, new float[] { 0 })]
    [InlineData(2, "itemGroupFour", 406, -374, new float[] { -200, 200 })]
    [InlineData(3, "itemGroupFour", 406, -374, new float[] { -400, 0, 400 })]
    [InlineData(4, "itemGroupFour", 406, -374, new float[] { -600, -200, 200, 600 })]
    [InlineData(5, "itemGroupFive", 451, -455, null)]
    [InlineData(6, "itemGroupSix", 451, -455, null)]
    public void Rewards_of_a_list_kind_are_laid_out_by_their_number(int n, string row, float topY, float bottomY, float[]? xs)
    {
        using var kit = new RewardKit();
        var popup = kit.OpenPopup();
        popup.StartLevelUpContentReward(Golds(n));
        // The last card appears at 0.3·n and closing is accepted 0.6 s later, so this lands 0.1 s
        // past the end of the whole sequence: 1.0 s for one reward, 2.5 s for six.
        kit.Host.StepSeconds(0.3 * n + 0.7);

        var rows = new[] { popup.itemGroupFour!, popup.itemGroupFive!, popup.itemGroupSix! };
        // Comparing the active rows with a one-element array checks two things at once: the
        // expected row is on, and the other two are off.
        Assert.Equal(new[] { row }, rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Name));
        var shownRow = rows.Single(r => r.Name == row);
        var cards = RewardKit.ShownCards(shownRow);
        Assert.Equal(n, cards.Count);
        Assert.Equal((topY, bottomY), (popup.topGroup!.Transform.LocalPosition.Y, popup.bottomGroup!.Transform.LocalPosition.Y));
        // The five and six rows have no expected coordinates here. It is enough that no two cards
        // share a world X, which would mean they lie on top of each other.
        if (xs is not null) Assert.Equal(xs, cards.Select(c => c.Transform.LocalPosition.X));
        else Assert.Equal(n, cards.Select(c => c.Transform.Position.X).Distinct().Count());
        // The texts must come in the order in which the rewards were passed, so a layout that
        // shuffles the cards fails even when all of them are present.
        Assert.Equal(Enumerable.Range(1, n).Select(i => $"Gold X {100 * i}"), cards.Select(c => c.itemLabel!.Text));
        Assert.Equal("You got", popup.titleLabel!.Text);

        // The popup is drawn with the skin: the panel frame, the title plate and card frames, not flat boxes.
        var skin = UiSkin.Atlas(kit.World)!;
        Assert.Equal(UiSkin.CardFrame, cards[0].SceneObject.Transform.Find("Frame")!.SceneObject.GetComponent<Sprite>()!.SpriteName);
        // The sprite name alone would not prove that anything was drawn, so the last rendered
        // frame must hold an item with the very texture of the skin's atlas.
        Assert.Contains(kit.Host.Renderer.LastFrame!.Ui, item => ReferenceEquals(item.Texture, skin.Texture));
    }

    [Fact]
    public void More_rewards_than_slots_show_the_first_ones_and_grant_and_fly_all()
    {
        // Both the main HUD and the flight templates are set up because this test counts flights;
        // the layout tests do without them.
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        long goldBefore = UserDataManager.Instance.GetGold();
        var popup = kit.OpenPopup();
        // This kind stops at four cards, whereas the level-up kind above spreads six over its own
        // row. The wait below is therefore worked out for four cards, not six.
        popup.StartUIWhaleShopReward(Golds(6));
        kit.Host.StepSeconds(0.3 * 4 + 0.7);

        Assert.Equal(4, RewardKit.ShownCards(popup.itemGroupFour!).Count);
        Assert.False(popup.itemGroupFive!.SceneObject.ActiveSelf || popup.itemGroupSix!.SceneObject.ActiveSelf);
        // The grant covers the two rewards without a card as well: 100 + 200 + 300 + 400 + 500 +
        // 600 = 2100. It has happened before the button is tapped.
        Assert.Equal(goldBefore + 2100, UserDataManager.Instance.GetGold());

        // The last flight starts 1.5 s after the tap, the first lands about 2 s after it.
        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        // Flights start 0, 0.3, 0.6, 0.9, 1.2 and 1.5 s after the tap. At 1.6 s all six are under
        // way and none has landed, so a longer or shorter wait would change the count.
        kit.Host.StepSeconds(1.6);
        Assert.Equal(6, kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD));
    }

    /// <summary>Cards pop in 0.3 s apart; closing is refused until 0.6 s after the last (0.9 s for one reward).</summary>
    [Theory]
    [InlineData(1, 0.9)]
    [InlineData(3, 1.5)]
    public void Cards_pop_in_a_third_of_a_second_apart_and_closing_waits_for_the_last(int n, double acceptedAt)
    {
        using var kit = new RewardKit();
        var popup = kit.OpenPopup();
        popup.StartLevelUpContentReward(Golds(n));
        int closes = 0;
        popup.PanelCloseCallback = () => closes++;

        for (int shown = 1; shown <= n; shown++)
        {
            // Moves the clock to 0.05 s before the card is due, and the next step to 0.05 s after
            // it. For the second card that is 0.55 s and 0.65 s. The sum uses the world's absolute
            // time, so it holds only while the popup starts at about time zero.
            kit.Host.StepSeconds(shown * 0.3 - kit.World.Time.Time - 0.05);
            Assert.Equal(shown - 1, RewardKit.ShownCards(popup.itemGroupFour!).Count);
            kit.Host.StepSeconds(0.1);
            Assert.Equal(shown, RewardKit.ShownCards(popup.itemGroupFour!).Count);
        }

        // Stops 0.05 s short of the moment closing is accepted, at 0.85 s for one reward and 1.45
        // s for three, so that the tap below comes too early.
        kit.Host.StepSeconds(acceptedAt - kit.World.Time.Time - 0.05);
        Assert.False(popup.exitBtnEnable);
        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        // The early tap must be dropped, not remembered: the popup stays open and the callback has
        // not run.
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(0, closes);

        // Crosses the threshold by 0.05 s. The same tap now closes the popup and runs the callback
        // for the first time.
        kit.Host.StepSeconds(0.1);
        Assert.True(popup.exitBtnEnable);
        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, closes);
    }

    /// <summary>The dungeon box: experience times its rate rounded up, other amounts times their whole rate, a hero's grade is its rate.</summary>
    [Fact]
    public void A_dungeon_box_scales_its_rewards_by_their_rates_and_grants_all_but_heroes()
    {
        using var kit = new RewardKit();
        var user = UserDataManager.Instance;
        // Read before the popup starts, because starting it changes gold and experience and the
        // checks below compare with these values.
        long gold = user.GetGold(), exp = user.GetExp;
        int heroes = user.UserHeroAllData.Count;
        var stage = new s_UserDungeonStageData { slotIndex = 2, stageIndex = 7 };
        stage.rewardItemList.AddRange(new[]
        {
            RewardKit.Reward(e_RewardType.Exp, 0, 15),
            RewardKit.Reward(e_RewardType.Gold, 0, 100),
            RewardKit.Reward(e_RewardType.GradedCharacter, 11, 1),
            RewardKit.Reward(e_RewardType.Gold, 0, 999),
        });
        // Three rates for four items: the last reward, 999 gold, has no rate and must be left out
        // of both the list and the grant.
        stage.rewardRateList.AddRange(new[] { "1.5", "3", "4" });

        var popup = kit.OpenPopup();
        popup.StartUIPanelDGReward(5, stage, 0, true);
        kit.Host.StepSeconds(1.6);

        // Experience gives 15 × 1.5 = 22.5, rounded up to 23. Gold gives 100 × 3 = 300. The hero's
        // amount of 1 is replaced by its rate, 4.
        Assert.Equal(new[] { 23, 300, 4 }, popup.itemDataList.Select(i => i.reward_amount));
        // The hero is listed and gets a card, but the number of owned heroes must not change here.
        Assert.Equal((gold + 300, exp + 23, heroes), (user.GetGold(), user.GetExp, user.UserHeroAllData.Count));
        Assert.True(LevelUpManager.Instance.WaitLvCheck);
        Assert.Equal((5, 2, 7), (popup.boardIndex, popup.slotIndex, popup.stageIndex));

        var cards = RewardKit.ShownCards(popup.itemGroupFour!);
        Assert.Equal(3, cards.Count);
        var stars = cards[2].starGroup!;
        var shownStars = Enumerable.Range(0, stars.ChildCount).Select(stars.GetChild).Where(s => s.SceneObject.ActiveSelf).ToList();
        // Four stars for grade 4, 60 apart and centred on zero, so the outer ones sit at 1.5 × 60
        // = 90 on either side.
        Assert.Equal(new float[] { -90, -30, 30, 90 }, shownStars.Select(s => s.LocalPosition.X));
        Assert.False(cards[2].itemTexture!.SceneObject.ActiveSelf);
        Assert.Equal(("Archer", "character_rare_2"), (cards[2].itemLabel!.Text, cards[2].rareSprite!.SpriteName));
    }

    /// <summary>Every kind runs the caller's close callback once, except the hero collection's, which drops it.</summary>
    [Theory]
    [InlineData(e_DGRewardPopupType.DUNGEON_DAILY, 1)]
    [InlineData(e_DGRewardPopupType.HEROCOLLECT, 0)]
    [InlineData(e_DGRewardPopupType.SEASONEVENT, 1)]
    [InlineData(e_DGRewardPopupType.ANIMALDUNGEON, 1)]
    [InlineData(e_DGRewardPopupType.FBINTERWORKING, 1)]
    [InlineData(e_DGRewardPopupType.WHALESHOP, 1)]
    [InlineData(e_DGRewardPopupType.MINIGAME, 1)]
    [InlineData(e_DGRewardPopupType.LEVELUPCONTENTREWARD, 1)]
    [InlineData(e_DGRewardPopupType.NEWBIE_DAILY_BONUS, 1)]
    [InlineData(e_DGRewardPopupType.CTNT, 1)]
    [InlineData(e_DGRewardPopupType.GUILD_RAID_CLEAR, 1)]
    public void The_close_callback_runs_once_except_for_the_hero_collection(e_DGRewardPopupType kind, int runs)
    {
        using var kit = new RewardKit();
        var popup = kit.OpenPopup();
        Start(popup, kind);
        Assert.Equal(kind, popup.uiType);
        int closes = 0;
        // Set after the start call, so the hero collection's zero runs come from its closing and
        // not from its opening.
        popup.PanelCloseCallback = () => closes++;
        // A single reward accepts closing at 0.9 s, so one second is enough for every kind in the
        // table.
        kit.Host.StepSeconds(1);

        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        Assert.False(popup.SceneObject.ActiveSelf);
        // The back button on a popup that is already closed must not run the callback a second
        // time.
        popup.AndroidBackBtnClick();
        Assert.Equal(runs, closes);
        // Closing also clears the callback, even for the kind that never ran it, so the next
        // opening does not inherit it.
        Assert.Null(popup.PanelCloseCallback);
    }

    /// <summary>
    /// The flights fly a copy of the rewards, one every 0.3 s, to each kind's HUD point; a kind without a HUD point
    /// ends them. When
    /// the popup is reopened at once (as the hero collection does with its next reward), the flights keep the
    /// rewards of the closed opening.
    /// </summary>
    [Fact]
    public void Reward_flights_keep_their_rewards_while_the_popup_is_reopened()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        var popup = kit.OpenPopup();
        // Social points fly to a counter this HUD lacks: their zero point ends the flights.
        popup.StartUIWhaleShopReward([RewardKit.Reward(e_RewardType.Gold, 0, 10), RewardKit.Reward(e_RewardType.Building, 301, 1),
            RewardKit.Reward(e_RewardType.Exp, 0, 5), RewardKit.Reward(e_RewardType.SocialPoint, 0, 2),
            RewardKit.Reward(e_RewardType.Mater, 101, 3), RewardKit.Reward(e_RewardType.Gold, 0, 20)]);
        // Six rewards but four cards for this kind, so the sequence ends as it would for four.
        kit.Host.StepSeconds(0.3 * 4 + 0.7);

        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        // The next collection reward reopens the popup and refills its list before the flights are done.
        popup = kit.OpenPopup();
        // Started one step after the tap, when only the first flight has left. The later flights
        // can therefore be right only if they do not read the popup's current list.
        popup.StartUIPanelHeroCollectReward(RewardKit.Reward(e_RewardType.Cash, 0, 1));
        Assert.Single(popup.itemDataList);

        // Gold and experience are counted in the first group, the building in the second. The
        // first gold leaves at once, the building after 0.3 s and the experience after 0.6 s,
        // which gives (1, 0), (1, 1) and (2, 1).
        Assert.Equal((1, 0), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
        kit.Host.StepSeconds(0.3);
        Assert.Equal((1, 1), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
        kit.Host.StepSeconds(0.3);
        Assert.Equal((2, 1), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
        // Long enough for three more flights, yet the counts stay the same: the social points at
        // 0.9 s end the sequence, so the material and the last gold behind them do not fly. The
        // first flight has not landed by then either.
        kit.Host.StepSeconds(1);
        Assert.Equal((2, 1), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
    }

    [Fact]
    public void Without_a_main_hud_nothing_flies()
    {
        using var kit = new RewardKit().WithFlightTemplates().WithoutHudCounters();
        var popup = kit.OpenPopup();
        popup.StartLevelUpContentReward(Golds(2));
        kit.Host.StepSeconds(1.5);
        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        // With a HUD both flights would have left by now, at 0 and 0.3 s after the tap, so a count
        // of zero is not merely a matter of looking too early.
        kit.Host.StepSeconds(1);
        Assert.Equal(0, kit.GroupCount(e_FieldBalloonGroup.FieldItemDropHUD));
    }

    // ---- the bottom button and the tutorial ----

    /// <summary>The daily box stops the bottom button's pulse; every other kind leaves the pulse as it found it.</summary>
    [Theory]
    [InlineData(new[] { e_DGRewardPopupType.ANIMALDUNGEON }, true)]
    [InlineData(new[] { e_DGRewardPopupType.DUNGEON_DAILY }, false)]
    [InlineData(new[] { e_DGRewardPopupType.DUNGEON_DAILY, e_DGRewardPopupType.ANIMALDUNGEON }, false)]
    [InlineData(new[] { e_DGRewardPopupType.DUNGEON_DAILY, e_DGRewardPopupType.HEROCOLLECT, e_DGRewardPopupType.WHALESHOP }, false)]
    [InlineData(new[] { e_DGRewardPopupType.DUNGEON, e_DGRewardPopupType.LEVELUPCONTENTREWARD }, true)]
    public void Only_the_daily_box_switches_the_button_pulse_off(e_DGRewardPopupType[] openings, bool pulsing)
    {
        using var kit = new RewardKit();
        foreach (var kind in openings)
        {
            // The popup is opened anew for each kind without being closed in between. The rows
            // that begin with the daily box show that its effect outlasts later openings of other
            // kinds.
            var opened = kit.OpenPopup();
            Start(opened, kind);
            kit.Host.StepSeconds(1);
        }
        // Opened once more without starting a kind, which shows that opening by itself does not
        // touch the pulse either.
        Assert.Equal(pulsing, kit.OpenPopup().bottomTweenScale!.Enabled);
    }

    [Fact]
    public void A_pulse_switched_on_again_stays_on_through_the_next_openings()
    {
        using var kit = new RewardKit();
        var popup = kit.OpenPopup();
        Start(popup, e_DGRewardPopupType.DUNGEON_DAILY);
        // Turned on by hand after the daily box turned it off. The next start must leave it on, so
        // the popup may not remember "off" and apply it again.
        popup.bottomTweenScale!.Enabled = true;
        Start(popup, e_DGRewardPopupType.NEWBIE_DAILY_BONUS);
        Assert.True(popup.bottomTweenScale.Enabled);
    }

    [Fact]
    public void The_press_handler_disables_the_bottom_button_until_the_next_opening_accepts_closing()
    {
        using var kit = new RewardKit();
        var popup = kit.OpenPopup();
        Start(popup, e_DGRewardPopupType.ANIMALDUNGEON);
        kit.Host.StepSeconds(1);
        Assert.True(popup.bottomBtn!.IsEnabled);
        // A size as if caught in the middle of a pulse, so the check below can see that the press
        // puts it back to exactly one.
        popup.bottomTr!.LocalScale = new System.Numerics.Vector3(1.06f);

        popup.PressButton(popup.bottomBtn.SceneObject, true);
        Assert.Equal((false, System.Numerics.Vector3.One), (popup.bottomBtn.IsEnabled, popup.bottomTr.LocalScale));
        // The waiting time is over, so only the disabled button can be what keeps the popup open.
        UiTaps.Tap(kit.Host, popup.bottomBtn);
        kit.Host.Step();
        Assert.True(popup.SceneObject.ActiveSelf);

        // Started again on the popup that is still open. After the usual 0.9 s the button must
        // work again, or the player could not leave.
        Start(popup, e_DGRewardPopupType.ANIMALDUNGEON);
        kit.Host.StepSeconds(1);
        UiTaps.Tap(kit.Host, popup.bottomBtn);
        kit.Host.Step();
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>Once closing is accepted, the dungeon kinds and the collection reward tell the tutorial "RewardAction"; the others do not.</summary>
    [Theory]
    [InlineData(e_DGRewardPopupType.DUNGEON, true)]
    [InlineData(e_DGRewardPopupType.DUNGEON_DAILY, true)]
    [InlineData(e_DGRewardPopupType.HEROCOLLECT, true)]
    [InlineData(e_DGRewardPopupType.SEASONEVENT, false)]
    [InlineData(e_DGRewardPopupType.ANIMALDUNGEON, false)]
    [InlineData(e_DGRewardPopupType.FBINTERWORKING, false)]
    [InlineData(e_DGRewardPopupType.WHALESHOP, false)]
    [InlineData(e_DGRewardPopupType.MINIGAME, false)]
    [InlineData(e_DGRewardPopupType.LEVELUPCONTENTREWARD, false)]
    [InlineData(e_DGRewardPopupType.NEWBIE_DAILY_BONUS, false)]
    [InlineData(e_DGRewardPopupType.CTNT, false)]
    [InlineData(e_DGRewardPopupType.GUILD_RAID_CLEAR, false)]
    public void Closing_accepted_moves_a_tutorial_waiting_for_the_reward_on_for_the_dungeon_and_collection_kinds(e_DGRewardPopupType kind, bool moves)
    {
        using var kit = new RewardKit().WithGameServer();
        var tutorial = TutorialManager.Instance;
        PlayRewardScript(tutorial, "RewardAction");
        var popup = kit.OpenPopup();
        Start(popup, kind);

        // Just before closing is accepted at 0.9 s. The tutorial must still be on its first row,
        // so the message may not be sent when the popup opens.
        kit.Host.StepSeconds(0.85);
        Assert.Equal(10, tutorial.tutorialData.index);
        kit.Host.StepSeconds(0.15);
        Assert.True(popup.exitBtnEnable);
        // Row 20 means the message arrived and matched the awaited key. No tap has been made, so
        // it is the end of the waiting time that sends it.
        Assert.Equal(moves ? 20 : 10, tutorial.tutorialData.index);
    }

    /// <summary>
    /// The dungeon box closes only when the tutorial lets "DungeonStageExit" through, and its close tells the
    /// tutorial so; a tutorial waiting for something else keeps the popup open with its rewards.
    /// </summary>
    [Theory]
    [InlineData("DungeonStageExit", true)]
    [InlineData("BuildOk", false)]
    public void The_dungeon_box_closes_only_through_the_tutorial_gate(string awaited, bool closes)
    {
        using var kit = new RewardKit().WithGameServer();
        var tutorial = TutorialManager.Instance;
        PlayRewardScript(tutorial, awaited);
        var popup = kit.OpenPopup();
        Start(popup, e_DGRewardPopupType.DUNGEON);
        int callbacks = 0;
        popup.PanelCloseCallback = () => callbacks++;
        kit.Host.StepSeconds(1);
        // The reply of the box request, which this build does not send yet.
        DungeonManager.Instance!.RewardBoxServerCallback = true;

        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step(3);

        // Both halves must agree: a closed popup with one callback, or an open popup with none. A
        // refused close may not run the callback.
        Assert.Equal((!closes, closes ? 1 : 0), (popup.SceneObject.ActiveSelf, callbacks));
        Assert.Equal(closes ? 20 : 10, tutorial.tutorialData.index);
    }

    /// <summary>A two-row tutorial whose first row, now played, waits for <paramref name="key"/>.</summary>
    private static void PlayRewardScript(TutorialManager tutorial, string key)
    {
        // Rows 10 and 20 share step 100 and follow each other by sub-step. An index of 20
        // therefore means the awaited key came through, and 10 that it did not.
        var first = s_Tutorial.Empty();
        first.index = 10;
        first.step = 100;
        first.sub_step = 1;
        first.value = key;
        var second = s_Tutorial.Empty();
        second.index = 20;
        second.step = 100;
        second.sub_step = 2;
        second.value = "Next";
        tutorial.TutorialAllData = [first, second];
        tutorial.TutorialStartByIndex(10);
        // Stops the test here if the tutorial is not running, since the gate checks that follow
        // would then prove nothing.
        Assert.True(tutorial.tutorialState);
    }
}
