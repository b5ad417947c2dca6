using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.Tests.BrickTower.TowerPanelTests;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// The brick tower screen's side widgets: the purse's counters open the cash store, the guide button shows this
/// screen's guide between games, the floor label pops at each landing, a game reports its start and end, and the
/// collected floor rewards fly to the counters, which keep their numbers until the icons arrive.
/// </summary>
public class TowerPanelSideTests
{
    private static UserDataManager User => UserDataManager.Instance;

    [Theory]
    [InlineData(true, UICashStore.KindGold)]
    [InlineData(false, UICashStore.KindCash)]
    public void A_counter_opens_the_cash_store_on_its_own_page(bool gold, int page)
    {
        using var s = new TowerPanelTests.Screen(State());
        CashStoreTemplates.Register(s.Host.World);
        var data = GameDataManager.Instance;
        data.BillingAllData = new Dictionary<string, s_BillingData> { ["2001"] = new() };
        data.CashStoreGoldDataDic = new Dictionary<int, s_CashStoreGoldData> { [User.UserLevel] = new() { level = User.UserLevel, dataList = new Dictionary<int, long> { [1] = 1000 } } };
        data.CashStoreDataList = [new() { index = 1, type = 1, name = "Gold 1", cost_kind = 2, cost_and_value = 100 }];
        data.gFixedChargePackge.fixedChargeOpenLevel = 0;
        var p = s.Panel;
        s.Tap(gold ? p.goldBtn! : p.cashBtn!);
        s.Host.Step(4);

        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore);
        Assert.True(store != null && store.ActiveInHierarchy, "the counter opened no store");
        Assert.Equal(page, store.GetComponent<UICashStore>()!.cur_storeKind);
    }

    [Fact]
    public void The_guide_button_shows_this_screens_guide_between_games_and_hides_while_one_runs()
    {
        using var s = new TowerPanelTests.Screen(State());
        TutorialOverlayTemplates.Register(s.Host.World);
        // A guide of one page under this screen's entry, and one under another entry.
        TutorialManager.Instance.UiTutorialAllData = new Dictionary<int, s_UiTutorial>
        {
            [UIPanelTowerGame.GuideEntry] = Guide(UIPanelTowerGame.GuideEntry),
            [UIPanelTowerGame.GuideEntry + 1] = Guide(UIPanelTowerGame.GuideEntry + 1),
        };
        var p = s.Panel;
        Assert.True(s.Shown(p.guideBtn));
        s.Start();
        Assert.False(s.Shown(p.guideBtn));
        s.Land();
        s.Host.Step(30);
        s.Miss();
        s.Host.Step(60);
        Assert.False(p.gamePlay);
        Assert.True(s.Shown(p.guideBtn));

        s.Tap(p.guideBtn!);
        s.Host.Step(30);
        var help = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain);
        Assert.True(help != null && help.ActiveInHierarchy, "the guide button opened no guide");
        var guide = help.GetComponent<UITutorialExplain>()!.m_curTutorial;
        Assert.Equal(UIPanelTowerGame.GuideEntry, guide.index);
    }

    private static s_UiTutorial Guide(int index) => new()
    {
        index = index, interval_time = 0.4, ui_guide_step = [1], ui_guide_touch_position = [],
        ui_guide_tutorial = [new s_UiTutorialInfo { type = 1, text = "guide " + index, guide_spawn_position = [-420, 330], guide_box_scale = [840, 160], text_postition = [-400, 320], text_size = [800, 140], image = "0" }],
    };

    /// <summary>The screen's guide stands in the guide table of either language, each page with its text.</summary>
    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_guide_table_of_either_language_holds_this_screens_guide(string language)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(TableKit.Sample(language, "ui_guide"));
        var row = doc.RootElement.EnumerateArray().Single(r => r[0].GetInt32() == UIPanelTowerGame.GuideEntry);
        var pages = row[4].EnumerateArray().ToList();
        Assert.Equal(row[2].GetArrayLength(), pages.Count);
        Assert.All(pages, page => Assert.False(string.IsNullOrWhiteSpace(page.GetProperty("text").GetString())));
    }

    /// <summary>Every landing pops the floor label again from its start; it then settles at its own size with its tween off.</summary>
    [Fact]
    public void Each_landing_pops_the_floor_label_which_then_settles_at_its_size()
    {
        using var s = new TowerPanelTests.Screen(State());
        s.Start();
        var label = s.Panel.nowFloorLabel!.Transform;
        Assert.Equal(Vector3.One, label.LocalScale);
        for (int i = 0; i < 2; i++)
        {
            s.Land();
            s.Host.Step(2);
            Assert.True(label.LocalScale.X > 1.1f, $"landing {i + 1}: the floor label did not pop ({label.LocalScale})");
        }
        s.Host.Step(60);
        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.False(s.Panel.floorLabelPop!.Enabled);
    }

    [Fact]
    public void A_game_reports_its_start_and_its_end_as_the_tower_mini_game()
    {
        using var s = new TowerPanelTests.Screen(State());
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        s.Start();
        s.Land();
        s.Host.Step(30);
        s.Miss();
        s.Host.Step(10);

        var events = sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name.StartsWith("MINIGAME_PLAY", StringComparison.Ordinal)).ToList();
        Assert.Equal(["MINIGAME_PLAY_START", "MINIGAME_PLAY_COMP"], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal((object?)UIPanelTowerGame.AnalyticsGameType, e.Parameters.ToDictionary(p => p.Key, p => p.Value)["Minigame_Type"]));
    }

    /// <summary>
    /// Collecting two gold rewards flies two icons to the gold counter; while they fly the counter keeps the number it
    /// showed although the purse has grown, and once they have arrived it shows the purse again.
    /// </summary>
    [Fact]
    public void Collected_rewards_fly_to_their_counter_which_keeps_its_number_until_they_arrive()
    {
        using var s = new TowerPanelTests.Screen(State(top: 40));
        s.Host.World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        var p = s.Panel;
        User.SetGold(500, false);
        s.Host.Step(2);
        string shown = p.goldLabel!.Text;
        Assert.Equal(500.ToString("N0", CultureInfo.InvariantCulture), shown);

        s.Tap(p.getRewardBtn!);
        // The stamps of the two collected rewards land from three times their size.
        var stamps = p.rewardItems.Take(2).Select(i => i.completeGroup!.Transform).ToList();
        Assert.All(stamps, st => Assert.True(st.LocalScale.X > 1.5f, $"a stamp did not land from above ({st.LocalScale})"));
        Assert.True(p.countersHeld);
        Assert.Equal(2, p.flightsOut);
        User.SetGold(800, false);
        s.Host.Step(1);
        Assert.Equal(shown, p.goldLabel.Text);

        s.Host.Step(600);
        Assert.All(stamps, st => Assert.Equal(Vector3.One, st.LocalScale));
        Assert.False(p.countersHeld);
        Assert.Equal(0, p.flightsOut);
        Assert.Equal(User.GetGold().ToString("N0", CultureInfo.InvariantCulture), p.goldLabel.Text);
    }
}
