/*
 * Checks the stage panel through a real kit: a test builds its own StagePanelKit, usually reaches
 * stage 1 through StartStage, then acts by tapping widgets or by calling the panel and its game
 * object directly. The outcome is read back from the widgets, from the open panels and from the
 * requests the host recorded. Data and User are shared singletons, so a test writes its table rows
 * before the call that reads them. Direct calls are often checked without running frames, which
 * pins what happens within the call itself.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Adventure.StagePanelKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The stage panel: its entries and their counts, the bounces of a landed reward, the clear page and its reward, and leaving.</summary>
public class StagePanelTests
{
    /// <summary>The map opened on stage 1 and its start tapped: the stage panel runs stage 1.</summary>
    private static UIPanelContinentAdventure StartStage(StagePanelKit kit, int picks = 0)
    {
        // The items go in before the panel opens, so its entries are first drawn with this count.
        // Zero inserts nothing at all, which is the "none owned" case.
        if (picks > 0) Data.InsertMaterialInven(911, picks, false);
        // Must precede OpenMap: the kit answers the map's progress request with the reply prepared
        // here, and has none until then.
        kit.Progress(1, 1);
        var map = kit.OpenMap();
        kit.Tap(map.stageStartBtn, 30);
        var stage = UIPanelContinentAdventure.GetScript()!;
        Assert.True(IsOpen(e_UiPanel.ContinentAdventure));
        return stage;
    }

    [Theory]
    [InlineData(0, false, 0.5f)]
    [InlineData(3, true, 1f)]
    public void The_stage_shows_one_entry_per_use_item_with_its_count_or_a_faded_icon_when_none_is_owned(int picks, bool countShown, float alpha)
    {
        // With 3 items the count label reads "3" at full alpha; with 0 the label is hidden and the
        // icon drops to alpha 0.5.
        using var kit = new StagePanelKit();
        var stage = StartStage(kit, picks);

        // Hidden entries are filtered out first, so Single counts what the player sees and not the
        // widgets the panel holds.
        var shown = stage.UseEntries().Where(e => IsShown(e)).ToList();
        var entry = Assert.Single(shown);
        Assert.Equal(911, entry.useMtrlIndex);
        Assert.Equal(countShown, IsShown(entry.mtrlAmount));
        if (countShown) Assert.Equal(picks.ToString(System.Globalization.CultureInfo.InvariantCulture), entry.mtrlAmount!.Text);
        Assert.Equal(alpha, entry.mtrlImg!.Alpha);
        var material = Assert.Single(stage.MaterialEntries(), e => IsShown(e));
        Assert.Equal(911, material.cShopData.mtrlIndex);
        Assert.Equal("Shore Path", stage.stageName!.Text);
        Assert.NotNull(stage.caGame);
        // TileAt counts from 0 and GetTutoObj from 1, so (7, 7) and (8, 8) must name the same
        // tile.
        Assert.Same(stage.caGame!.TileAt(7, 7)!.SceneObject, stage.GetTutoObj(8, 8));
    }

    [Fact]
    public void A_drop_shows_the_lower_count_on_the_stage_s_entries_at_once()
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit, picks: 3);
        var use = stage.UseEntries().Single(e => IsShown(e));
        var store = Assert.Single(stage.MaterialEntries(), e => IsShown(e));
        string storeBefore = store.mtrlAmount!.Text;
        var game = stage.caGame!;
        // Stands in for the tap that picks an obstacle. Counted from 0, (2, 0) is the tile at (3,
        // 1), whose removal takes one item and so turns 3 into 2.
        game.selectTile = game.TileAt(2, 0);

        // No frame runs between this call and the checks, so both labels have to be rewritten
        // inside the call and not by a later refresh.
        game.CtntAdvMtrlDragEndCheck(true);

        Assert.Equal(2, Data.MaterialInvenCountByIndex(911));
        Assert.Equal("2", use.mtrlAmount!.Text);
        Assert.NotEqual(storeBefore, store.mtrlAmount.Text);
        Assert.Contains("2", store.mtrlAmount.Text);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void A_landed_material_bounces_its_use_item_entry_before_its_store_entry(bool useItem, bool useBounced, bool storeBounced)
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        // Emptying the use list leaves the store entry as the only match for 911, which moves the
        // bounce there.
        if (!useItem) stage.stageData.stageUseItem = [];
        var use = stage.UseEntries()[0];
        var store = stage.MaterialEntries()[0];
        // A scale of one differs from both start scales, so finding BounceFrom afterwards proves
        // that this landing started the bounce. Running frames before the check would let the
        // scale move on from that value.
        use.mtrlImg!.Transform.LocalScale = store.mtrlImg!.Transform.LocalScale = Vector3.One;

        stage.DropCurveSingleEnd(new s_RewardItemData(e_RewardType.Mater, 911, 1));

        Assert.Equal(useBounced, use.mtrlImg.Transform.LocalScale.X == CtntUseRewardItem.BounceFrom);
        Assert.Equal(storeBounced, store.mtrlImg.Transform.LocalScale.X == CtntUseItemSet.BounceFrom);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landed_material_without_an_entry_bounces_nothing(bool useItem)
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        const int Unlisted = 999;
        // Either way 999 becomes known to the data only after the panel has built its entries, so
        // a lookup can succeed while no widget exists for it.
        if (useItem) stage.stageData.stageUseItem = [Unlisted];
        else GameDataManager.Instance.contShopDataDic[Unlisted] = new s_ContShopData { mtrlIndex = Unlisted };
        var entries = stage.UseEntries().Select(e => e.mtrlImg!).Concat(stage.MaterialEntries().Select(e => e.mtrlImg!)).ToList();
        foreach (var img in entries) img.Transform.LocalScale = Vector3.One;

        stage.DropCurveSingleEnd(new s_RewardItemData(e_RewardType.Mater, Unlisted, 1));

        Assert.All(entries, img => Assert.Equal(1f, img.Transform.LocalScale.X));
    }

    /// <summary>
    /// One reward and what the page should show for it. A RewardName of "label 69" is resolved
    /// through Label(69), and an empty one skips the name check. A null AmountText expects the
    /// amount to be hidden, and StarsX is compared only when Stars is above zero.
    /// </summary>
    public sealed record ClearCase(string Name, e_RewardType Kind, int Value, int Amount, string RewardName, string? AmountText, int Stars, float StarsX)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ClearCase> ClearCases = new()
    {
        new("gold shows its label and amount", e_RewardType.Gold, 0, 500, "label 69", "x500", 0, 0),
        new("a graded hero of grade 3 shows three stars at x = -20", e_RewardType.GradedCharacter, 1003, 3, "", null, 3, -20),
    };

    [Theory]
    [MemberData(nameof(ClearCases))]
    public void The_clear_page_shows_the_end_obstacle_s_reward(ClearCase c)
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        var gate = stage.caGame!.TileAt(7, 7)!;
        // Replaces the row that the gate's objectReward points to, so the case's reward is the one
        // found when the stage clears.
        Data.ContRewardDataList[gate.ctntLocData.objectReward] = new s_ContRewardData { rewardIndex = gate.ctntLocData.objectReward, rewardItemData = new s_RewardItemData(c.Kind, c.Value, c.Amount) };
        // Set by hand instead of walking the explorer there; the page takes its reward from this
        // tile.
        stage.caGame.ctntAgent!.endPoint = gate;

        stage.StageClear();

        Assert.True(IsShown(stage.successObj));
        Assert.Equal("The Shore Path", stage.stageTitle!.Text);
        if (c.RewardName.StartsWith("label ", StringComparison.Ordinal)) Assert.Equal(Label(int.Parse(c.RewardName[6..], System.Globalization.CultureInfo.InvariantCulture)), stage.stageRewardName!.Text);
        Assert.Equal(c.AmountText != null, IsShown(stage.stageRewardAmount));
        if (c.AmountText != null) Assert.Equal(c.AmountText, stage.stageRewardAmount!.Text);
        var rank = stage.npcRank!.Transform;
        // ActiveSelf reads each star's own switch, so the count does not depend on whether the
        // parent is shown.
        Assert.Equal(c.Stars, Enumerable.Range(0, rank.ChildCount).Count(i => rank.GetChild(i).SceneObject.ActiveSelf));
        if (c.Stars > 0) Assert.Equal(c.StarsX, rank.LocalPosition.X);
    }

    public static TheoryData<string, e_RewardType, int> AmountCases => new()
    {
        { "clear page", e_RewardType.Gold, 500 },
        { "clear page", e_RewardType.Gold, 1234567 },
        { "map", e_RewardType.Gold, 500 },
        { "map", e_RewardType.Gold, 1234567 },
        // The map shows a building's picture larger.
        { "map", e_RewardType.Building, 3 },
    };

    [Theory]
    [MemberData(nameof(AmountCases))]
    public void A_reward_s_amount_stands_clear_of_its_icon_however_long_it_is(string where, e_RewardType kind, int amount)
    {
        using var kit = new StagePanelKit();
        TextureWidget? icon;
        Label? label;
        if (where == "map")
        {
            // The map takes its reward from the stage's row, not from the gate, and the row must
            // be replaced before the map opens.
            var rewardIndex = Data.ContStageDataDic[1].stageRewardIndex;
            Data.ContRewardDataList[rewardIndex] = new s_ContRewardData { rewardIndex = rewardIndex, rewardItemData = new s_RewardItemData(kind, 1, amount) };
            kit.Progress(1, 1);
            var map = kit.OpenMap();
            (icon, label) = (map.stageRewardIcon, map.stageRewardAmount);
        }
        else
        {
            var stage = StartStage(kit);
            var gate = stage.caGame!.TileAt(7, 7)!;
            Data.ContRewardDataList[gate.ctntLocData.objectReward] = new s_ContRewardData { rewardIndex = gate.ctntLocData.objectReward, rewardItemData = new s_RewardItemData(kind, 1, amount) };
            stage.caGame.ctntAgent!.endPoint = gate;
            stage.StageClear();
            (icon, label) = (stage.stageRewardIcon, stage.stageRewardAmount);
        }

        Assert.True(IsShown(label), "the amount is not shown");
        Assert.Equal("x" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), label!.Text);
        // A shared parent puts both local positions in one coordinate space, which the comparison
        // below relies on.
        Assert.Same(icon!.Transform.Parent, label.Transform.Parent);
        // The icon's position is its centre, so half the width gives its right edge: at x = 0 and
        // 60 wide it ends at 30. The text's edge comes from the printed glyphs, so a label at 50
        // whose print starts at -15 begins at 35 and passes.
        float iconRight = icon.Transform.LocalPosition.X + icon.Width / 2;
        float textLeft = label.Transform.LocalPosition.X + label.PrintedRect.Left;
        Assert.True(textLeft >= iconRight, $"the amount starts at {textLeft}, over the icon, which ends at {iconRight}");
    }

    [Fact]
    public void The_clear_button_grants_the_stage_reward_once_locally_and_leads_back_to_the_map()
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        var gate = stage.caGame!.TileAt(7, 7)!;
        stage.caGame.ctntAgent!.endPoint = gate;
        // Read before StageClear, so a grant made there as well as on the button would show up as
        // more than 500.
        long gold = User.GetGold();
        stage.StageClear();

        kit.Tap(stage.clearBtn, 30);

        Assert.Equal(gold + 500, User.GetGold());
        Assert.False(IsOpen(e_UiPanel.ContinentAdventure));
        Assert.True(IsOpen(e_UiPanel.ContinentAdventureMap));
        // One request comes from opening the map at the start, the other from returning to it.
        Assert.Equal(2, kit.Sent("continentinfo").Length);
        Assert.Empty(kit.Sent("removeobject"));
    }

    [Theory]
    [InlineData("exit")]
    [InlineData("guide")]
    [InlineData("clear")]
    [InlineData("material")]
    public void A_press_on_the_panel_s_buttons_belongs_to_the_panel_and_not_to_the_tile_under_it(string which)
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        Component? button = which switch
        {
            "exit" => stage.exitBtn,
            "guide" => stage.guideBtn,
            "clear" => stage.clearBtn,
            _ => stage.caMtrlItemGroup!.GetChild(0).SceneObject.GetComponent<Hollowmere.Engine.Ui.Button>(),
        };
        Assert.NotNull(button);
        // The clear button can be pressed only while its page is active, so the page is switched
        // on without clearing the stage.
        if (which == "clear") stage.successObj!.SetActive(true);
        // Reset first, so a true value afterwards can only come from this press.
        StateManager.Instance.ctntAdvUiTouchState = false;

        kit.Host.Press(Hollowmere.Engine.Ui.UiRoot.Of(button!.SceneObject)!.UiToScreen(button.Transform.Position));
        kit.Kit.Frames(1);

        Assert.True(StateManager.Instance.ctntAdvUiTouchState);
    }

    [Fact]
    public void Exit_is_refused_while_a_drop_or_removal_runs_and_otherwise_leads_back_to_the_map()
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        // Marks a drop as running; the button, the system close and the back key must each be
        // refused while it is set.
        stage.caGame!.dragActionState = true;

        kit.Tap(stage.exitBtn);
        stage.SystemCloseCall();
        stage.AndroidBackBtnClick();
        Assert.True(IsOpen(e_UiPanel.ContinentAdventure));
        Assert.False(IsOpen(e_UiPanel.ContinentAdventureMap));

        stage.caGame.dragActionState = false;
        kit.Tap(stage.exitBtn, 30);
        Assert.False(IsOpen(e_UiPanel.ContinentAdventure));
        Assert.True(IsOpen(e_UiPanel.ContinentAdventureMap));

        // With the stage closed, the same back key now reaches the map and closes it.
        UiManager.Instance!.AndroidBackBtnClickCall();
        kit.Kit.Frames(10);
        Assert.False(IsOpen(e_UiPanel.ContinentAdventureMap));
    }

    [Fact]
    public void A_material_entry_opens_the_store_for_its_material_unless_a_drop_runs()
    {
        using var kit = new StagePanelKit();
        var stage = StartStage(kit);
        var entry = stage.MaterialEntries()[0];

        stage.caGame!.dragActionState = true;
        kit.Tap(entry);
        Assert.False(IsOpen(e_UiPanel.AdventureStore));

        stage.caGame.dragActionState = false;
        kit.Tap(entry, 30);
        Assert.True(IsOpen(e_UiPanel.AdventureStore));
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.AdventureStore)!.GetComponent<UIPanelAdventureStore>()!;
        Assert.Equal(911, store.storeMtrlIndex);
        Assert.False(store.playBuy);
    }
}
