using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Daily;

/// <summary>
/// The "veteran" player (one newbie reward received, an achievement step reached) against the local server, through
/// the widgets: the start popups open the newbie bonus on the idle town with slot 1 glowing, taken through the reward
/// popup, then the three-day bonus on its first day, taken and closed (both rewards wait in the server's post box), then
/// the sample period offer, closed. The
/// HUD's achievement button then leads to the reached step's claim, whose gold finishes the day's "earn gold" mission,
/// claimed on the board the HUD's mission button opens; the purse on the HUD is the server's throughout.
/// </summary>
public class DailyBonusEndToEndTests
{
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    private static int Count(BootedGame game, string mode) => game.ServedModes().Count(m => m == mode);

    [Fact]
    public async Task The_veteran_takes_both_start_bonuses_claims_an_achievement_and_a_day_mission_by_taps()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server) { StartPopups = true };
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        var user = UserDataManager.Instance;
        // The veteran's next quest waits to be started first: nothing else shows over its balloon.
        await game.StartOfferedQuest();

        // On the idle town the start popups ask for the newbie bonus, which opens with today's slot glowing.
        UIPanelNewbieDailyBonus? newbie = null;
        await game.RunUntil(() => (newbie = Shown<UIPanelNewbieDailyBonus>(e_UiPanel.NewbieDailyBonus)) != null, "the newbie bonus opens", 2000);
        Assert.Equal((1, 0), (Count(game, "dailynewinfo"), Count(game, "dailybonusinfo")));
        Assert.Equal((2, false), (user.LastNewbieDailyBonusRewardCount, user.IsNewbieDailyBonusSeverCallState));
        var slots = newbie!.itemInfoArr;
        Assert.Equal([true, false, false, false, false], slots.Select(s => s.checkObj!.ActiveSelf));
        Assert.Equal([false, true, false, false, false], slots.Select(s => s.todayEffObj!.ActiveSelf));
        Assert.Equal((true, false), (newbie.rewadBtnObj!.ActiveSelf, newbie.exitBtnObj!.ActiveSelf));

        game.Tap(newbie.rewardBtn!);
        await game.Run(10);
        Assert.False(newbie.SceneObject.ActiveInHierarchy);
        var reward = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward);
        Assert.True(reward != null, "the reward popup did not open");
        Assert.Equal(e_RewardType.Cash, Assert.Single(reward.itemDataList).reward_kind);
        await game.RunUntil(() => reward.exitBtnEnable, "the reward popup accepts its close", 300);
        game.Tap(reward.bottomBtn!);
        await game.RunUntil(() => !reward.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        Assert.False(newbie.rewardState);

        UIDailyBonus? daily = null;
        await game.RunUntil(() => (daily = Shown<UIDailyBonus>(e_UiPanel.DailyBonus)) != null, "the daily bonus opens", 600);
        // Its close moved the queue on to the three-day bonus.
        Assert.Equal((1, 1), (Count(game, "dailynewinfo"), Count(game, "dailybonusinfo")));
        var days = daily!.itemScriptList;
        Assert.Equal([true, false, false], days.Select(d => d.todayObj!.ActiveSelf));
        Assert.False(daily.exitBtnObj!.ActiveSelf);
        string format = LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIDailyBonus.TimeLabelFormat);
        Assert.Equal(server.Server.Clock.UtcNow.Date.AddDays(1), daily.resetTime);
        Assert.StartsWith(format[..format.IndexOf('{')], daily.timeLabel!.Text);
        Assert.DoesNotContain("{", daily.timeLabel.Text);

        game.Tap(days[0].rewardBtn!);
        await game.Run(10);
        Assert.Equal((true, false, true), (days[0].completeObj!.ActiveSelf, daily.rewardState, daily.exitBtnObj.ActiveSelf));
        game.Tap(daily.exitBtn!);
        await game.RunUntil(() => !daily.SceneObject.ActiveInHierarchy, "the daily bonus closes", 300);
        await Settle(game);

        long id = user.UserGuid;
        var stored = JsonSerializer.Deserialize<DailyModes.DailyState>(server.Server.Store.GetValue(id, DailyModes.DailyKey)!)!;
        Assert.Equal((2, 0), (stored.NewbieTaken, stored.BonusIndex));
        Assert.Equal([DailyModes.NewbieRewards[1], DailyModes.ThreeDayRewards[0]], stored.Posted);
        var account = server.Server.Store.FindByUserId(id)!;
        Assert.Equal((account.Gold, account.Cash), (user.GetGold(), user.GetCash()));
        Assert.Null(game.ShownErrorPopup());

        // The season step shows the veteran's finished event: its unpaid steps, then its rank reward, each closed by OK.
        for (int i = 0; i < 2; i++)
        {
            UIPanelPopupEventRank? eventReward = null;
            await game.RunUntil(() => (eventReward = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward)) != null && !eventReward.isOkBtnClick, "an event reward popup opens", 600);
            game.Tap(eventReward!.okBtn!);
            await game.RunUntil(() => !eventReward!.SceneObject.ActiveInHierarchy, "the event reward popup closes", 300);
        }
        // Then that event's global top ten, the veteran among them, closed by its button.
        UIPanelEventRankPopupGlobalReward? topTen = null;
        await game.RunUntil(() => (topTen = Shown<UIPanelEventRankPopupGlobalReward>(e_UiPanel.GlobalRankTop10)) != null, "the global top ten opens", 600);
        game.Tap(topTen!.exitBtn!);
        await game.RunUntil(() => !topTen!.SceneObject.ActiveInHierarchy, "the global top ten closes", 300);

        // The running season event's help follows for the veteran, who has no event character yet; its close goes on.
        UIPanelSeasonEventHelp? help = null;
        await game.RunUntil(() => (help = Shown<UIPanelSeasonEventHelp>(e_UiPanel.SeasonEventHelp)) != null, "the season event's help opens", 600);
        game.Tap(help!.cancelBtn!);
        await game.RunUntil(() => !help!.SceneObject.ActiveInHierarchy, "the help closes", 300);
        // The next start popup offers the sample period package; its close ends the chain.
        UIPanelPeriodPackage? offer = null;
        await game.RunUntil(() => (offer = Shown<UIPanelPeriodPackage>(e_UiPanel.PeriodPackage)) != null, "the period offer opens", 600);
        var shownOffer = offer!.SceneObject.GetComponentsInChildren<PeriodPackageMain>(false).First();
        game.Tap(shownOffer.exitBtn!);
        await game.RunUntil(() => !offer!.SceneObject.ActiveInHierarchy && UiManager.Instance!.ActivePanelCount() == 0, "the period offer closes", 300);
        await Settle(game);
        Assert.Empty(UiManager.Instance!.startPopupQ);

        // The HUD's achievement button opens the achievements, whose reached step is claimed: the reward is asked
        // for, then the progress goes out with the claimed step and the next one.
        game.Tap(UIMain.Find()!.achieveGObj!.GetComponent<Button>()!);
        await game.Run(5);
        var achievements = Shown<UIPanelAchieveQV>(e_UiPanel.AchieveQV)!;
        var reached = achievements.itemGroup!.GetComponentsInChildren<AchieveListPrefab>().OrderBy(i => i.arrayIndex).First();
        Assert.True(reached.itemButton!.IsEnabled);
        int sent = game.ServedModes().Length;
        game.Tap(reached.itemButton);
        await game.RunUntil(() => game.ServedModesSince(sent).Count(m => m == "achvupdate") >= 2, "the claim's reports");
        await Settle(game);
        // The claim and the gold's progress report travel on their own connections, so their order at the server varies.
        var achv = game.ServedModesSince(sent).Where(m => m.StartsWith("achv", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        Assert.Equal(["achvreward", "achvupdate", "achvupdate"], achv);
        game.Tap(achievements.exitBtn!);
        await game.RunUntil(() => !achievements.SceneObject.ActiveSelf && UiManager.Instance!.ActivePanelCount() == 0, "the achievements close", 300);

        // The claim's gold finished today's "earn gold" mission: the board opened from the HUD claims it.
        game.Tap(UIMain.Find()!.todayMission!);
        UIDailyBingo? board = null;
        await game.RunUntil(() => (board = Shown<UIDailyBingo>(e_UiPanel.DailyBingo)) != null, "the day's board opens", 600);
        await Settle(game);
        await game.Run(5);
        var earn = Enumerable.Range(0, 9).Select(board!.Cell).First(c => c!.todayMissionData.mission_kind == 9)!;
        Assert.True(earn.rewardButton!.SceneObject.ActiveInHierarchy, "the earn-gold mission is not claimable");
        long before = user.GetGold();
        sent = game.ServedModes().Length;
        game.Tap(earn.rewardButton);
        await game.Run(5);
        await Settle(game);
        Assert.Equal(before + earn.todayMissionData.mission_reward.reward_amount, user.GetGold());
        Assert.Contains("daymissiononereward", game.ServedModesSince(sent));
        // A tap on the shade beside the window closes the board.
        game.Host.Tap(UiRoot.Of(board.SceneObject)!.UiToScreen(board.Transform.Position + new System.Numerics.Vector3(900, 500, 0)));
        await game.RunUntil(() => !board.SceneObject.ActiveInHierarchy, "the board closes", 300);
        await Settle(game);

        account = server.Server.Store.FindByUserId(id)!;
        Assert.Equal((account.Gold, account.Cash), (user.GetGold(), user.GetCash()));
        Assert.Null(game.ShownErrorPopup());
    }
}
