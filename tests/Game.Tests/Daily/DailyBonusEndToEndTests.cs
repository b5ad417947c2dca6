using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Daily;

/// <summary>
/// The "veteran" player (one newbie reward received) against the local server: asked as the start popups ask, the
/// newbie bonus opens on the idle town with slot 1 glowing and is taken through the reward popup by taps, then the
/// three-day bonus opens on its first day, is taken and closed by taps; both rewards wait in the server's post box
/// and the purse on the HUD is the server's.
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
    public async Task The_veteran_takes_the_newbie_bonus_and_then_the_three_day_bonus_by_taps()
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
    }
}
