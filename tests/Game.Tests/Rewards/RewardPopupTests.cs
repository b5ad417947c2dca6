using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Rewards;

public sealed class RewardPopupTests
{
    private static List<s_RewardItemData> Golds(int n)
        => Enumerable.Range(1, n).Select(i => RewardKit.Reward(e_RewardType.Gold, 0, 100 * i)).ToList();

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
        kit.Host.StepSeconds(0.3 * n + 0.7);

        var rows = new[] { popup.itemGroupFour!, popup.itemGroupFive!, popup.itemGroupSix! };
        Assert.Equal(new[] { row }, rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Name));
        var shownRow = rows.Single(r => r.Name == row);
        var cards = RewardKit.ShownCards(shownRow);
        Assert.Equal(n, cards.Count);
        Assert.Equal((topY, bottomY), (popup.topGroup!.Transform.LocalPosition.Y, popup.bottomGroup!.Transform.LocalPosition.Y));
        if (xs is not null) Assert.Equal(xs, cards.Select(c => c.Transform.LocalPosition.X));
        else Assert.Equal(n, cards.Select(c => c.Transform.Position.X).Distinct().Count());
        Assert.Equal(Enumerable.Range(1, n).Select(i => $"Gold X {100 * i}"), cards.Select(c => c.itemLabel!.Text));
        Assert.Equal("You got", popup.titleLabel!.Text);

        // The popup is drawn with the skin: the panel frame, the title plate and card frames, not flat boxes.
        var skin = UiSkin.Atlas(kit.World)!;
        Assert.Equal(UiSkin.CardFrame, cards[0].SceneObject.Transform.Find("Frame")!.SceneObject.GetComponent<Sprite>()!.SpriteName);
        Assert.Contains(kit.Host.Renderer.LastFrame!.Ui, item => ReferenceEquals(item.Texture, skin.Texture));
    }

    [Fact]
    public void More_rewards_than_slots_show_the_first_ones_and_grant_and_fly_all()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        long goldBefore = UserDataManager.Instance.GetGold();
        var popup = kit.OpenPopup();
        popup.StartUIWhaleShopReward(Golds(6));
        kit.Host.StepSeconds(0.3 * 4 + 0.7);

        Assert.Equal(4, RewardKit.ShownCards(popup.itemGroupFour!).Count);
        Assert.False(popup.itemGroupFive!.SceneObject.ActiveSelf || popup.itemGroupSix!.SceneObject.ActiveSelf);
        Assert.Equal(goldBefore + 2100, UserDataManager.Instance.GetGold());

        // The last flight starts 1.5 s after the tap, the first lands about 2 s after it.
        UiTaps.Tap(kit.Host, popup.bottomBtn!);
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
            kit.Host.StepSeconds(shown * 0.3 - kit.World.Time.Time - 0.05);
            Assert.Equal(shown - 1, RewardKit.ShownCards(popup.itemGroupFour!).Count);
            kit.Host.StepSeconds(0.1);
            Assert.Equal(shown, RewardKit.ShownCards(popup.itemGroupFour!).Count);
        }

        kit.Host.StepSeconds(acceptedAt - kit.World.Time.Time - 0.05);
        Assert.False(popup.exitBtnEnable);
        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(0, closes);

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
        stage.rewardRateList.AddRange(new[] { "1.5", "3", "4" });

        var popup = kit.OpenPopup();
        popup.StartUIPanelDGReward(5, stage, 0, true);
        kit.Host.StepSeconds(1.6);

        Assert.Equal(new[] { 23, 300, 4 }, popup.itemDataList.Select(i => i.reward_amount));
        Assert.Equal((gold + 300, exp + 23, heroes), (user.GetGold(), user.GetExp, user.UserHeroAllData.Count));
        Assert.True(LevelUpManager.Instance.WaitLvCheck);
        Assert.Equal((5, 2, 7), (popup.boardIndex, popup.slotIndex, popup.stageIndex));

        var cards = RewardKit.ShownCards(popup.itemGroupFour!);
        Assert.Equal(3, cards.Count);
        var stars = cards[2].starGroup!;
        var shownStars = Enumerable.Range(0, stars.ChildCount).Select(stars.GetChild).Where(s => s.SceneObject.ActiveSelf).ToList();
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
        var gold = RewardKit.Reward(e_RewardType.Gold, 0, 50);
        switch (kind)
        {
            case e_DGRewardPopupType.DUNGEON_DAILY: popup.StartUIPanelDGDailyReward(gold); break;
            case e_DGRewardPopupType.HEROCOLLECT: popup.StartUIPanelHeroCollectReward(gold); break;
            case e_DGRewardPopupType.SEASONEVENT: popup.StartSeasonEventReward(1); break;
            case e_DGRewardPopupType.ANIMALDUNGEON: popup.StartAnimalDungeonReward(gold); break;
            case e_DGRewardPopupType.FBINTERWORKING: popup.StartFBInterReward(gold); break;
            case e_DGRewardPopupType.WHALESHOP: popup.StartUIWhaleShopReward([gold]); break;
            case e_DGRewardPopupType.MINIGAME: popup.StartMiniGameStepReward([gold]); break;
            case e_DGRewardPopupType.LEVELUPCONTENTREWARD: popup.StartLevelUpContentReward([gold]); break;
            case e_DGRewardPopupType.NEWBIE_DAILY_BONUS: popup.StartNewbieDailyBonusReward(gold); break;
            case e_DGRewardPopupType.CTNT: popup.StartCtntReward([gold]); break;
            case e_DGRewardPopupType.GUILD_RAID_CLEAR: popup.StartGuildRaidClearReward([gold]); break;
        }
        Assert.Equal(kind, popup.uiType);
        int closes = 0;
        popup.PanelCloseCallback = () => closes++;
        kit.Host.StepSeconds(1);

        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        Assert.False(popup.SceneObject.ActiveSelf);
        popup.AndroidBackBtnClick();
        Assert.Equal(runs, closes);
        Assert.Null(popup.PanelCloseCallback);
    }

    /// <summary>
    /// The flights fly a copy of the rewards, one every 0.3 s, to each kind's HUD point; heroes do not fly, and a
    /// kind without a HUD point ends them. When
    /// the popup is reopened at once (as the hero collection does with its next reward), the flights keep the
    /// rewards of the closed opening.
    /// </summary>
    [Fact]
    public void Reward_flights_keep_their_rewards_while_the_popup_is_reopened()
    {
        using var kit = new RewardKit().WithMainHud().WithFlightTemplates();
        var popup = kit.OpenPopup();
        // Materials fly to the warehouse gauge, which this HUD lacks: their zero point ends the flights.
        popup.StartUIWhaleShopReward([RewardKit.Reward(e_RewardType.Gold, 0, 10), RewardKit.Reward(e_RewardType.Character, 11, 1),
            RewardKit.Reward(e_RewardType.Building, 301, 1), RewardKit.Reward(e_RewardType.Exp, 0, 5),
            RewardKit.Reward(e_RewardType.Mater, 101, 3), RewardKit.Reward(e_RewardType.Gold, 0, 20)]);
        kit.Host.StepSeconds(0.3 * 4 + 0.7);

        UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step();
        // The next collection reward reopens the popup and refills its list before the flights are done.
        popup = kit.OpenPopup();
        popup.StartUIPanelHeroCollectReward(RewardKit.Reward(e_RewardType.Cash, 0, 1));
        Assert.Single(popup.itemDataList);

        Assert.Equal((1, 0), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
        kit.Host.StepSeconds(0.3);
        Assert.Equal((1, 1), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
        kit.Host.StepSeconds(0.3);
        Assert.Equal((2, 1), (kit.FlightCount(e_FieldBalloonGroup.FieldItemDropHUD), kit.FlightCount(e_FieldBalloonGroup.RewarItemEventDropHUD)));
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
        kit.Host.StepSeconds(1);
        Assert.Equal(0, kit.GroupCount(e_FieldBalloonGroup.FieldItemDropHUD));
    }
}
