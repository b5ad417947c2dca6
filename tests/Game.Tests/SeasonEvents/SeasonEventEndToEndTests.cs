using System.Collections.Concurrent;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The season event played through the town's input and the widgets against the local server. "town5" on the
/// festival's first day: the load stands the event's units, map object and character; the start popup shows once on
/// the idle town and its close hands the start popups on once; the mall opens the event panel, whose step 1 reward
/// is claimed into the purse; both ranking tabs fill; the event board opens. "veteran": the finished autumn season's
/// unpaid steps, then its rank reward, then its global top ten, one after another.
/// </summary>
public class SeasonEventEndToEndTests
{
    private const int Mall = 1038, Notice = 1043, Banners = 140, EventVip = 4;

    /// <summary>30-12-01 00:00:00, the festival's first second.</summary>
    private static readonly DateTime FestivalStart = new(2030, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    private static long Number(string text) => long.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    private static FieldUnit Unit(int index) => Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == index);

    /// <summary>Records what the server received for <paramref name="mode"/>, in order.</summary>
    private static ConcurrentQueue<string[]> Record(GameTestServer server, string mode)
    {
        var pings = new ConcurrentQueue<string[]>();
        var answer = server.Server.Modes.HandlerOf(mode)!;
        server.Server.Modes.RegisterAsync(mode, ctx =>
        {
            pings.Enqueue(ctx.Ping.EnumerateArray().Select(p => p.ToString()).ToArray());
            return answer(ctx);
        });
        return pings;
    }

    /// <summary>
    /// Takes the day's bonuses the start popups show before the season's (a newbie slot through its reward popup, a
    /// day of the three-day bonus then its close), each by its own buttons and once it is whole on screen.
    /// </summary>
    private static async Task CloseDayBonuses(BootedGame game)
    {
        var trail = new List<string>();
        for (int round = 0; round < 400; round++)
        {
            string now = string.Join(",", UiManager.Instance!.uiPanelActiveList.Select(p => p == null ? "-" : p.Name));
            if (trail.Count == 0 || trail[^1] != now) trail.Add(now);
            if (Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart) != null || Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward) != null) return;
            var newbie = Shown<UIPanelNewbieDailyBonus>(e_UiPanel.NewbieDailyBonus);
            var daily = Shown<UIDailyBonus>(e_UiPanel.DailyBonus);
            if (newbie != null && newbie.rewardBtn != null && newbie.rewadBtnObj!.ActiveSelf)
            {
                game.Tap(newbie.rewardBtn);
                UIPanelDGRewardScriptV2? reward = null;
                await game.RunUntil(() => (reward = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)) != null && reward.exitBtnEnable, "the newbie reward popup accepts its close", 600);
                game.Tap(reward!.bottomBtn!);
                await game.RunUntil(() => !reward!.SceneObject.ActiveInHierarchy && Shown<UIPanelNewbieDailyBonus>(e_UiPanel.NewbieDailyBonus) == null, "the newbie bonus closes", 600);
            }
            else if (daily != null)
            {
                await game.Run(30);
                var today = daily.itemScriptList.FirstOrDefault(d => d.todayObj!.ActiveSelf);
                if (today != null) game.Tap(today.rewardBtn!);
                await game.RunUntil(() => daily.exitBtnObj!.ActiveSelf, "the daily bonus offers its close", 300);
                game.Tap(daily.exitBtn!);
                await game.RunUntil(() => !daily.SceneObject.ActiveInHierarchy, "the daily bonus closes", 300);
            }
            else await game.Run(10);
        }
        var ui = UiManager.Instance!;
        var season = SeasonEventManager.Instance!;
        throw new Xunit.Sdk.XunitException($"no event popup opened: queue {ui.startPopupQ.Count}, popup state {season.startPopupState}; panels {string.Join(" | ", trail)}");
    }

    [Fact]
    public async Task Town5_plays_the_festival_from_its_start_popup_through_a_step_claim_the_rankings_and_the_board()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, FestivalStart) { StartPopups = true };
        server.Server.Clock.Fix(FestivalStart);
        var rewards = Record(server, "eventreward");
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        var season = SeasonEventManager.Instance!;
        var user = UserDataManager.Instance;
        var store = server.Server.Store;

        // The load: both units in step 2's look, the banners on the map, the event character among the placed VIPs.
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
        Assert.Equal(("event_mall_001_02", "event_notice_001_02"), (Unit(Mall).cur_Prefab!.Name, Unit(Notice).cur_Prefab!.Name));
        Assert.NotNull(QVEventObjectsManager.Instance!.FieldEventObjGroupByEventObjIndex(Banners));
        Assert.Equal(0, Assert.Single(CitizenManager.Instance.MyAllVipList, v => v.vip_index == EventVip).vip_inven_type);

        // The start popup on the idle town, once; its close hands the start popups on once.
        await CloseDayBonuses(game);
        var start = Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart)!;
        Assert.NotNull(start);
        // The close mark shows nothing while the popup stands (it flashes only as the popup closes).
        Assert.DoesNotContain(start.closeTr!.SceneObject.GetComponentsInChildren<Widget>(), w => w.IsVisible);
        Assert.Equal(0, season.startPopupState);
        int queued = UiManager.Instance!.startPopupQ.Count;
        game.Tap(start.bgListener!);
        await game.RunUntil(() => !start.SceneObject.ActiveInHierarchy, "the start popup closes", 300);
        await game.Run(30);
        Assert.Equal(queued - 1, UiManager.Instance.startPopupQ.Count);
        // Its close opens the festival's help (no start conversation): closed by its button.
        UIPanelSeasonEventHelp? help = null;
        await game.RunUntil(() => (help = Shown<UIPanelSeasonEventHelp>(e_UiPanel.SeasonEventHelp)) != null, "the season help opens", 600);
        game.Tap(help!.cancelBtn!);
        await game.RunUntil(() => !help!.SceneObject.ActiveInHierarchy, "the help closes", 300);
        await game.RunUntil(() => UiManager.Instance.ActivePanelCount() == 0, "the start popups end", 2000);
        await TownPlay.Settle(game);
        Assert.Null(Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart));

        // The mall opens the event panel, which asks for the event's points; the reveal plays out.
        int from = game.ServedModes().Length;
        await TownPlay.TapUnit(game, Unit(Mall));
        UIPanelSeasonEvent? panel = null;
        await game.RunUntil(() => (panel = Shown<UIPanelSeasonEvent>(e_UiPanel.SeasonEvent)) != null, "the event panel opens", 300);
        Assert.Contains("eventpoint", TownPlay.Served(game, from));
        await game.RunUntil(() => !panel!.EffectState, "the step reveal ends", 1200);

        // Step 1's earned reward pays 100 gold: on the HUD and in the store.
        long gold = user.GetGold();
        var step1 = UIPanelSeasonEvent.Items(panel!.rewardParent).Single(i => i.reward_step == 1);
        game.Tap(step1.rewardTexture!);
        await game.RunUntil(() => !rewards.IsEmpty, "the claim goes out", 300);
        await TownPlay.Settle(game);
        Assert.Equal(["1", "1", "1", "0"], rewards.Single().Skip(1).Take(4));
        Assert.Equal(gold + 100, user.GetGold());
        Assert.Equal(user.GetGold(), store.FindByUserId(user.UserGuid)!.Gold);
        UIPanelDGRewardScriptV2? paid = null;
        await game.RunUntil(() => (paid = Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)) != null && paid.exitBtnEnable, "the reward popup accepts its close", 600);
        game.Tap(paid!.bottomBtn!);
        await game.RunUntil(() => !paid!.SceneObject.ActiveInHierarchy, "the reward popup closes", 300);
        var hud = UIMain.Find()!;
        await game.RunUntil(() => Number(hud.goldLabel!.Text) == gold + 100, "the HUD's gold reads the paid step", 600);

        // Both ranking tabs fill from the server's rankings (the character is of the second grade).
        from = game.ServedModes().Length;
        game.Tap(panel.rankToggle!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Equal(SeasonEventModes.GroupSize, SeasonRankKit.RowsUnder(panel.rankWarpContent!).Count());
        game.Tap(panel.globalToggle!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Equal(SeasonEventModes.GlobalSize, panel.globalWarpContent!.rankList.Count);
        Assert.Equal(2, TownPlay.Served(game, from).Count(m => m == "eventrank"));
        game.Tap(panel.exitBtn!);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the event panel closes", 300);

        // The event board.
        await TownPlay.TapUnit(game, Unit(Notice));
        UIPanelEventNotice? board = null;
        await game.RunUntil(() => (board = Shown<UIPanelEventNotice>(e_UiPanel.EventNotice)) != null, "the event board opens", 300);
        Assert.NotEmpty(board!.Cards());
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task The_veteran_sees_the_finished_seasons_unpaid_steps_then_its_rank_reward_then_its_top_ten()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server) { StartPopups = true };
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        var paidSteps = Record(server, "eventreward");
        var paidRanks = Record(server, "eventrewardrank");
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.StartOfferedQuest();

        await CloseDayBonuses(game);
        var seen = new List<string>();
        UIPanelEventRankPopupGlobalReward? topTen = null;
        for (int i = 0; i < 3; i++)
        {
            UIPanelPopupEventRank? rank = null;
            await game.RunUntil(() => (rank = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward)) is { isOkBtnClick: false }
                || (topTen = Shown<UIPanelEventRankPopupGlobalReward>(e_UiPanel.GlobalRankTop10)) != null, "the next event popup", 600);
            if (topTen != null)
            {
                seen.Add("top ten");
                break;
            }
            seen.Add(rank!.popupType.ToString());
            game.Tap(rank.okBtn!);
            await game.RunUntil(() => !rank.SceneObject.ActiveInHierarchy, "the event reward popup closes", 300);
        }

        Assert.Equal(["UNPIAD_REWARD", "RANK_REWARD", "top ten"], seen);
        // The unpaid close claims the first unpaid step of season 2 with event state 1; the rank close its band.
        Assert.Equal(["1", "2", "1", "1"], paidSteps.Single().Skip(1).Take(4));
        Assert.Single(paidRanks);
        game.Tap(topTen!.exitBtn!);
        await game.RunUntil(() => !topTen.SceneObject.ActiveInHierarchy, "the global top ten closes", 300);
        Assert.Null(game.ShownErrorPopup());
    }
}
