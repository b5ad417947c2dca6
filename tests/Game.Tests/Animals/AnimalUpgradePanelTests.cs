using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The feeding panel as a tap on the zoo house opens it: what it shows of the animal, its material and its food.</summary>
public class AnimalUpgradePanelTests
{
    private static float[] StarXs(UIPanelAnimalUpgrade panel)
    {
        var t = panel.starObj!.Transform;
        return Enumerable.Range(0, t.ChildCount).Select(t.GetChild).Where(c => c.SceneObject.ActiveSelf).Select(c => c.LocalPosition.X).ToArray();
    }

    /// <summary>
    /// The stars by rank (rank 3 at −52, 0, 52, rank 2 at −26, 26), the intimacy points against the level's maximum or
    /// "MAX" with a full gauge once reached (a level of maximum 0 counts as full), the rank-up material against the
    /// next rank's amount (the upgrade button on only when it is owned, "MAX" and a full gauge at the top rank), and the
    /// food short in red below a feeding's amount.
    /// </summary>
    [Theory]
    // rank, points, level max, material owned, food owned → stars, centre text, gauge, material right, upgrade on, food short
    [InlineData(1, 40, 100, 2, 5, new[] { 0f }, "/", 0.4f, "3", false, false)]
    [InlineData(2, 100, 100, 5, 1, new[] { -26f, 26f }, "MAX", 1f, "5", true, true)]
    [InlineData(3, 130, 100, 9, 2, new[] { -52f, 0f, 52f }, "MAX", 1f, "8", true, false)]
    [InlineData(4, 10, 100, 9, 2, new[] { -78f, -26f, 26f, 78f }, "/", 0.1f, "MAX", false, false)]
    [InlineData(1, 0, 0, 3, 2, new[] { 0f }, "MAX", 1f, "3", true, false)]
    public void The_panel_shows_stars_intimacy_material_and_food_for_the_record(
        int rank, int points, int levelMax, int material, int food, float[] stars, string centre, float gauge, string materialRight, bool upgrade, bool foodShort)
    {
        var levels = Enumerable.Range(1, 8).Select(n => new s_AnimalIntimacyLevelData { intimacyLevel = n, intimacyMaxExp = levelMax, feedDelayTime = 600 }).ToArray();
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(levels: levels));
        AnimalUpgradeKit.Record(rank, points: points);
        AnimalUpgradeKit.Stock(material, food);

        var panel = kit.TapHouse();

        Assert.Equal(stars, StarXs(panel));
        Assert.Equal("Chick", panel.animalName!.Text);
        Assert.Equal(centre, panel.friendShipCenter!.Text);
        Assert.Equal((centre != "MAX", centre != "MAX"), (AnimalUpgradeKit.Shown(panel.friendShipLeft), AnimalUpgradeKit.Shown(panel.friendShipRight)));
        Assert.Equal(gauge, panel.intimacyGage!.Value, 3);
        Assert.Equal(materialRight, panel.materialRight!.Text);
        Assert.Equal(TouchKit.Text(material), panel.materialLeft!.Text);
        Assert.Equal((materialRight != "MAX", materialRight == "MAX"), (AnimalUpgradeKit.Shown(panel.gPieceNoramlSliderSprite), AnimalUpgradeKit.Shown(panel.gPieceMaxSliderSprite)));
        Assert.Equal(materialRight == "MAX" ? 1f : Math.Min(material / float.Parse(materialRight), 1f), panel.animalMaterialGage!.Value, 3);
        Assert.Equal(upgrade, panel.upgradeBtn!.IsEnabled);
        Assert.Equal(upgrade, panel.upgradeBtnTween!.Enabled);
        Assert.Equal(!upgrade && materialRight != "MAX", AnimalRows.IsShort(panel.materialLeft));
        Assert.Equal(foodShort, AnimalRows.IsShort(panel.feedLeft));
        Assert.Equal((TouchKit.Text(food), "2"), (panel.feedLeft!.Text, panel.feedRight!.Text));
        Assert.Equal(1000.ToString(), panel.userGold!.Text);
        Assert.Equal(100.ToString(), panel.userCash!.Text);
        Assert.False(AnimalUpgradeKit.Shown(panel.testBtn001) || AnimalUpgradeKit.Shown(panel.testBtn002));
    }

    public sealed record Look(int Rank, int Points, int Delay, int Material, int Food, bool ConfirmUp = false);

    public sealed record ReopenCase(string Name, Look First, Look Then)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ReopenCase> Reopens = new()
    {
        new("from the top rank, full and idle to a cooling animal short of nothing", new(4, 100, 0, 0, 0), new(1, 40, 600, 2, 5)),
        new("from a cooling animal with the confirm up to a full idle one that can rank up", new(1, 40, 600, 0, 5, ConfirmUp: true), new(2, 100, 0, 9, 0)),
        new("from an animal that can rank up to one short of material", new(2, 10, 0, 9, 2), new(1, 10, 0, 0, 2)),
        new("from an animal short of material to the top rank", new(1, 10, 0, 0, 2), new(4, 10, 0, 9, 2)),
    };

    private static void Show(Look look)
    {
        AnimalUpgradeKit.Record(look.Rank, points: look.Points, delay: look.Delay);
        AnimalUpgradeKit.Stock(look.Material, look.Food);
    }

    /// <summary>Everything the panel shows of its animal, one line a widget.</summary>
    private static string Seen(UIPanelAnimalUpgrade p)
    {
        static string On(Component? c) => AnimalUpgradeKit.Shown(c) ? "shown" : "hidden";
        static string OnObj(SceneObject? o) => AnimalUpgradeKit.Shown(o) ? "shown" : "hidden";
        return string.Join("\n",
            "stars " + string.Join(",", StarXs(p)),
            $"intimacy {p.friendShipLevel!.Text} {p.friendShipLeft!.Text} {p.friendShipCenter!.Text} {p.friendShipRight!.Text} {On(p.friendShipLeft)} {On(p.friendShipRight)} {p.intimacyGage!.Value:0.000}",
            $"material {p.materialLeft!.Text} {p.materialRight!.Text} short {AnimalRows.IsShort(p.materialLeft)} {p.animalMaterialGage!.Value:0.000} normal {On(p.gPieceNoramlSliderSprite)} max {On(p.gPieceMaxSliderSprite)}",
            $"upgrade {p.upgradeBtn!.IsEnabled} pulse {p.upgradeBtnTween!.Enabled}",
            $"food {p.feedLeft!.Text}/{p.feedRight!.Text} short {AnimalRows.IsShort(p.feedLeft)}",
            $"cool time {On(p.timeSprite)} {On(p.completeTimeLabel)} {OnObj(p.cashBubble)} cash {On(p.cashBtn)} confirm {On(p.cashCompleteBtn)}",
            $"rewards {OnObj(p.feedRewardGroup)} labels {OnObj(p.feedLabelGroup)} gold {On(p.feedRewardGoldLabel)} exp {On(p.feedRewardExpLabel)}");
    }

    /// <summary>A panel opened again for another state of the animal shows exactly what a first opening shows: nothing of the last state stays.</summary>
    [Theory]
    [MemberData(nameof(Reopens))]
    public void A_reopened_panel_shows_the_new_state_and_nothing_of_the_last(ReopenCase c)
    {
        string fresh;
        using (var first = new AnimalUpgradeKit())
        {
            Show(c.Then);
            fresh = Seen(first.TapHouse());
        }

        using var kit = new AnimalUpgradeKit();
        Show(c.First);
        var panel = kit.TapHouse();
        if (c.First.ConfirmUp) kit.Tap(panel.cashBtn);
        kit.Tap(panel.exitBtn);
        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        Show(c.Then);

        Assert.Equal(fresh, Seen(kit.TapHouse()));
    }

    /// <summary>One feeding's gold and experience side by side; a rank paying only one of them has it alone in the middle.</summary>
    [Theory]
    [InlineData(10, 5, -88f, 26f)]
    [InlineData(10, 0, -34f, null)]
    [InlineData(0, 5, null, -34f)]
    public void The_rewards_of_a_feeding_stand_side_by_side_or_alone_in_the_middle(int gold, int exp, float? goldX, float? expX)
    {
        var rewards = new[] { new s_AnimalRankData { getIntimacyPoint = 20, getUserGold = gold, getUserExp = exp, animalMaxLevel = 2 } };
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(rewards: rewards));
        AnimalUpgradeKit.Record();

        var panel = kit.TapHouse();

        Assert.True(AnimalUpgradeKit.Shown(panel.feedRewardGroup), "no cool time, yet the feeding's rewards are hidden");
        Assert.Equal(goldX != null, AnimalUpgradeKit.Shown(panel.feedRewardGoldLabel));
        Assert.Equal(expX != null, AnimalUpgradeKit.Shown(panel.feedRewardExpLabel));
        if (goldX is { } gx) Assert.Equal((gx, -230f, gold.ToString()), (panel.feedRewardGoldLabel!.Transform.Parent!.LocalPosition.X, panel.feedRewardGoldLabel.Transform.Parent.LocalPosition.Y, panel.feedRewardGoldLabel.Text));
        if (expX is { } ex) Assert.Equal((ex, exp.ToString()), (panel.feedRewardExpLabel!.Transform.Parent!.LocalPosition.X, panel.feedRewardExpLabel.Text));
    }

    /// <summary>The grade's frame by the animal's grade.</summary>
    [Theory]
    [InlineData(1, UIPanelAnimalUpgrade.GradeNormal)]
    [InlineData(2, UIPanelAnimalUpgrade.GradeRare)]
    [InlineData(3, UIPanelAnimalUpgrade.GradeLegend)]
    public void The_grade_shows_its_frame(int grade, string sprite)
    {
        using var kit = new AnimalUpgradeKit(AnimalUpgradeKit.Chick(grade: grade));
        AnimalUpgradeKit.Record();
        Assert.Equal(sprite, kit.TapHouse().grade!.SpriteName);
    }

    /// <summary>Inside the grade's frame, the animal's picture of its rank; a rank past the pictures shows the last one.</summary>
    [Theory]
    [InlineData(1, "icon_chick")]
    [InlineData(2, "icon_chick_2")]
    [InlineData(4, "icon_chick_2")]
    public void The_grade_frame_holds_the_picture_of_the_animals_rank(int rank, string picture)
    {
        var row = AnimalUpgradeKit.Chick();
        row.animalImage = ["icon_chick", "icon_chick_2"];
        using var kit = new AnimalUpgradeKit(row);
        foreach (var name in row.animalImage)
        {
            string path = GameDataManager.Instance.IconCharUrl + name;
            kit.World.Templates.RegisterAsset(path, () => new Hollowmere.Engine.Rendering.TextureData(path, 1, 1));
        }
        AnimalUpgradeKit.Record(rank);
        Assert.Equal(GameDataManager.Instance.IconCharUrl + picture, kit.TapHouse().gradePicture!.Texture?.Name);
    }

    /// <summary>
    /// A record whose rank or level the rows do not reach reads their last entries, and rows without reward, level
    /// or amount lists read zero rows: the panel opens, a gauge without a maximum is full, nothing can be ranked up.
    /// </summary>
    [Theory]
    [InlineData(9, 9, false)]
    [InlineData(0, 0, false)]
    [InlineData(2, 3, true)]
    public void Ranks_and_levels_outside_the_rows_read_the_nearest_entry_or_a_zero_row(int rank, int level, bool emptyLists)
    {
        var row = AnimalUpgradeKit.Chick();
        if (emptyLists)
        {
            row.animalFeedReward = null;
            row.animalIntimacyLevel = [];
            row.animalMaterialAmount = null;
        }
        using var kit = new AnimalUpgradeKit(row);
        AnimalUpgradeKit.Record(rank, level, points: 50);
        AnimalUpgradeKit.Stock(20, 5);

        var panel = kit.TapHouse();

        Assert.Equal(emptyLists ? "MAX" : "/", panel.friendShipCenter!.Text);
        Assert.Equal(emptyLists ? 1f : 0.5f, panel.intimacyGage!.Value, 3);
        Assert.Equal(rank == 0 && !emptyLists ? "1" : "MAX", panel.materialRight!.Text);
        Assert.Equal(rank == 0 && !emptyLists, panel.upgradeBtn!.IsEnabled);
        Assert.Equal(emptyLists ? "" : (rank < 1 ? 10 : 40).ToString(), panel.feedRewardGoldLabel!.Text);
    }

    /// <summary>
    /// Before the records are loaded the panel waits 2000 above its place (it asks the server for them). The reply's
    /// opening with the record shows it in its place; a reply still without the record closes it instead of asking
    /// again; a reply whose house is gone closes it too, and the next tap on the house asks anew.
    /// </summary>
    [Theory]
    [InlineData("record")]
    [InlineData("no record")]
    [InlineData("house gone")]
    public void Opening_before_the_records_waits_out_of_view_then_shows_or_closes(string reply)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Animals.UserAnimalData = [];
        var panel = kit.TapHouse();
        var raised = panel.Transform.LocalPosition;
        Assert.Equal(AnimalUpgradeKit.House, panel.askedForUnitIndex);
        // The server is asked for the animals, the reply to open this house's panel.
        var asked = Assert.Single(WireKit.Sent(kit.Host, "myanimal"));
        Assert.Equal(["1", AnimalUpgradeKit.House.ToString()], asked.PingItems[1..]);

        if (reply == "record") AnimalUpgradeKit.Record(points: 30);
        // The "myanimal" reply opens the panel again for the house it echoes, or closes it when the house is gone.
        if (reply == "house gone") panel.ExitBtnClick();
        else panel.StartUIPanelAnimalUpgrade(kit.Unit);
        kit.Kit.Frames(3);

        Assert.Equal(reply == "record", AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        Assert.Equal(raised.Y - UIPanelAnimalUpgrade.OutOfView, panel.Transform.LocalPosition.Y, 3);
        if (reply == "record") Assert.Equal("30", panel.friendShipLeft!.Text);
        Assert.Equal(0, panel.askedForUnitIndex);
        if (reply != "house gone") return;

        kit.TapHouse();
        Assert.Equal(AnimalUpgradeKit.House, panel.askedForUnitIndex);
        Assert.Equal(raised.Y, panel.Transform.LocalPosition.Y, 3);
    }

    /// <summary>The exit button and the back key close the panel: the HUD's currency callbacks are given back.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_exit_button_and_the_back_key_close_the_panel(bool exitButton)
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record();
        var panel = kit.TapHouse();
        Assert.NotNull(AnimalUpgradeKit.User.GoldLabelCallBack);

        if (exitButton) kit.Tap(panel.exitBtn);
        else kit.BackKey();

        Assert.False(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        Assert.Null(AnimalUpgradeKit.User.GoldLabelCallBack);
        Assert.Null(AnimalUpgradeKit.User.CashLabelCallBack);
    }

    /// <summary>The guide button shows guide entry 140 during the cool time and 129 without one, with the panel's mask out of the way.</summary>
    [Theory]
    [InlineData(600, UIPanelAnimalUpgrade.GuideCoolTime)]
    [InlineData(0, UIPanelAnimalUpgrade.GuideFeed)]
    public void The_guide_shows_the_entry_of_the_cool_time_or_of_the_feeding(int delay, int entry)
    {
        using var kit = new AnimalUpgradeKit();
        TutorialOverlayTemplates.Register(kit.World);
        foreach (var i in new[] { UIPanelAnimalUpgrade.GuideCoolTime, UIPanelAnimalUpgrade.GuideFeed }) TutorialManager.Instance.UiTutorialAllData[i] = new s_UiTutorial { index = i };
        AnimalUpgradeKit.Record(delay: delay);
        var panel = kit.TapHouse();
        Assert.True(AnimalUpgradeKit.Shown(panel.gMask));

        kit.Tap(panel.guideBtn);

        var explain = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain)!.GetComponent<UITutorialExplain>()!;
        Assert.Equal(entry, explain.m_curTutorial.index);
        Assert.False(panel.gMask!.ActiveSelf);
    }

    /// <summary>The gold counter and the cash counter open the store over the panel; a tutorial keeps it shut.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void The_counters_open_the_store_except_during_a_tutorial(bool gold, bool tutorial, bool opens)
    {
        using var kit = new AnimalUpgradeKit();
        CashStoreTemplates.Register(kit.World);
        // The store's own tables are not part of this town; the store still opens.
        kit.Host.ExpectError("table 'billing'");
        kit.Host.ExpectError("table 'CashStoreData'");
        AnimalUpgradeKit.Record();
        var panel = kit.TapHouse();
        TutorialManager.Instance.tutorialState = tutorial;

        kit.Tap((gold ? panel.gGoldObj : panel.gCashObj)!.GetComponent<Hollowmere.Engine.Ui.Button>(), 5);

        Assert.Equal(opens, AnimalUpgradeKit.IsOpen(e_UiPanel.CashStore));
        Assert.True(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
        if (!opens) return;
        // The store draws from render queue 4000 upwards, over the panel and over any model kept above it.
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CashStore)!.GetComponent<UiPanel>()!;
        var own = panel.SceneObject.GetComponent<UiPanel>()!;
        int queue = QVModelRenderQueue.StartingRenderQueue(store);
        Assert.True(queue >= 4000, $"the store starts at render queue {queue}");
        Assert.True(queue > QVModelRenderQueue.ScreenRenderQueue(own) + 1, $"the store at {queue} lies under the panel's models at {QVModelRenderQueue.ScreenRenderQueue(own) + 1}");
    }

    /// <summary>A tap on the background does nothing: the panel stays.</summary>
    [Fact]
    public void A_tap_on_the_background_does_nothing()
    {
        using var kit = new AnimalUpgradeKit();
        AnimalUpgradeKit.Record();
        var panel = kit.TapHouse();

        kit.Tap(panel.mainBackBtn);

        Assert.True(AnimalUpgradeKit.IsOpen(e_UiPanel.AnimalUpgrade));
    }
}
