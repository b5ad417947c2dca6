using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Upgrades;

/// <summary>
/// The touch kit's town offline with two mills whose mastery has grades of 3, 2 and 1 steps of two wheat each,
/// step prices of 100 and 200 gold, and the mastery panel from its template opened on the dairy kinds.
/// </summary>
internal sealed class MasteryTown : IDisposable
{
    public const int Wheat = 101, WheatCash = 3, Need = 2, OpenLevel = 5;

    public TouchKit Kit { get; } = new();
    public World World => Kit.World;
    public GameDataManager Data => GameDataManager.Instance;
    public UserDataManager User => UserDataManager.Instance;
    public FieldUnit[] Mills { get; }
    public UIMastery Panel { get; }

    public static s_MasteryData Row(int unit, int attType, int openLevel, params int[] stepsPerGrade) => new()
    {
        unit_index = unit,
        unit_att_type = attType,
        masteryLevel = openLevel,
        sortNum = 1,
        masteryRewardDataList = [new(1, 2), new(2, 1), new(3, 10)],
        masteryNeedMtrlGradeDataList = stepsPerGrade.Select(n => new s_MasteryNeedMtrlGradeData
        {
            masteryNeedMtrlStepDataList = Enumerable.Range(0, n).Select(_ => new s_MasteryNeedMtrlStepData { masteryNeedMtrlList = [new(Wheat, Need)] }).ToList(),
        }).ToList(),
    };

    public MasteryTown(int masteryStep, long gold, int wheat, int userLevel = 8)
    {
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        MasteryTemplates.Register(World);
        Data.transNeedGoldCashStandard = 100;
        Data.materialAllData = [new s_Material { material_index = Wheat, name = "Wheat", icon = "icon_wheat", warehouse = 1, category = 1, cash = WheatCash }];
        Data.MasteryDataAllData = new() { [TownKit.Mill] = Row(TownKit.Mill, 2, OpenLevel, 3, 2, 1) };
        Data.MasteryGoldAllData = [new s_MasteryGoldData { index = 1, gold = 100 }, new s_MasteryGoldData { index = 2, gold = 200 }];
        User.UserLevel = userLevel;
        Mills = [Kit.Unit(TownKit.Mill, 10, 10, 1), Kit.Unit(TownKit.Mill, 20, 20, 2)];
        // The first frame's offline purse comes first; then the test's own stock.
        Kit.Host.Step();
        User.SetGold(gold, false);
        Data.materialAllInvenData.Clear();
        if (wheat > 0) Data.materialAllInvenData.Add(new s_MaterialInven(Wheat, wheat));
        foreach (var m in Mills)
        {
            m.masteryStep = masteryStep;
            m.MasteryAllStepConvertByLevel();
        }
        Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Mastery)!.GetComponent<UIMastery>()!;
        Panel.StartUIMastery();
        Kit.Host.Step(3);
    }

    /// <summary>The row that shows the mills.</summary>
    public MasteryItem Row() => Panel.SceneObject.GetComponentsInChildren<MasteryItem>(false).Single(r => r.fieldUnit != null);

    public void TapStep() => UiTaps.Tap(Kit.Host, Row().upgradeButton!);

    public static bool Shown(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    public void Dispose() => Kit.Dispose();
}

public class MasteryPanelTests
{
    /// <summary>
    /// Mills at step 2 of grades 3 and 2: the gauge stands at two thirds with "2" of "/3". A step fills it by 0.01
    /// a frame to 1, the grade is reached and the gauge starts again; both mills then stand at grade 1, step 1,
    /// the row shows "0" of "/2", and the step took its two wheat, the first price and one gold level.
    /// </summary>
    [Fact]
    public void A_step_that_ends_a_grade_fills_the_gauge_a_hundredth_a_frame_and_moves_every_mill_to_the_next_grade()
    {
        using var town = new MasteryTown(masteryStep: 2, gold: 1000, wheat: 10);
        var row = town.Row();
        Assert.Equal(("2", "/3"), (row.mtrlSaveCount!.Text, row.mtrlCount!.Text));
        Assert.Equal(2f / 3, row.gaugeSlider!.Value, 3);

        town.TapStep();
        float reached = row.gaugeSlider.Value;
        town.Kit.Host.Step();
        Assert.Equal(0.01f, row.gaugeSlider.Value - reached, 3);
        Assert.True(town.Panel.IsPlayMasteryUpgrade);
        for (int i = 0; i < 600 && town.Panel.IsPlayMasteryUpgrade; i++) town.Kit.Host.Step();

        Assert.False(town.Panel.IsPlayMasteryUpgrade);
        Assert.All(town.Mills, m => Assert.Equal((3, 1, 1), (m.masteryStep, m.masteryLevel, m.masteryDetailStep)));
        Assert.Equal(("0", "/2", 0f), (row.mtrlSaveCount.Text, row.mtrlCount.Text, row.gaugeSlider.Value));
        Assert.Equal((1000L - 100, 10 - MasteryTown.Need, 1), (town.User.GetGold(), town.Data.MaterialInvenCountByIndex(MasteryTown.Wheat), town.User.masteryGoldLevel));
        Assert.Equal("200", row.masteryGoldLabel!.Text);
    }

    public enum Outcome { Step, LackGold, CashOffer, Nothing }

    /// <summary>
    /// What a press does by what is missing: nothing, a step; only gold, the not-enough-gold popup; wheat and
    /// gold, one cash offer (three cash a piece and one per 100 gold started); a kind the player's level has not
    /// opened, nothing at all. Only a step changes the stock.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 8, Outcome.Step, 0)]
    [InlineData(50, 10, 8, Outcome.LackGold, 1)]
    [InlineData(50, 1, 8, Outcome.CashOffer, MasteryTown.WheatCash + 1)]
    [InlineData(1000, 10, MasteryTown.OpenLevel - 1, Outcome.Nothing, 0)]
    public void A_press_steps_offers_gold_or_cash_or_is_refused_on_a_locked_row(long gold, int wheat, int userLevel, Outcome outcome, int cash)
    {
        using var town = new MasteryTown(masteryStep: 0, gold, wheat, userLevel);
        Assert.Equal(outcome == Outcome.Nothing, town.Row().lockMentLabel!.Transform.Parent!.SceneObject.ActiveSelf);

        town.TapStep();
        town.Kit.Host.Step(3);

        Assert.Equal(outcome == Outcome.Step, town.Panel.IsPlayMasteryUpgrade);
        Assert.Equal(outcome == Outcome.LackGold, MasteryTown.Shown(e_UiPanel.PopupLackGoldCash));
        Assert.Equal(outcome == Outcome.CashOffer, MasteryTown.Shown(e_UiPanel.QVCash));
        Assert.Equal(cash, town.Panel.cashCount);
        bool stepped = outcome == Outcome.Step;
        Assert.Equal((stepped ? gold - 100 : gold, stepped ? wheat - MasteryTown.Need : wheat), (town.User.GetGold(), town.Data.MaterialInvenCountByIndex(MasteryTown.Wheat)));
        Assert.All(town.Mills, m => Assert.Equal(0, m.masteryStep));
    }

    /// <summary>
    /// The missing list: a covered material or gold row stays out of it; a short one joins it with its shortfall;
    /// the step's price counts only the gold the gold rows leave. Wheat is 3 cash a piece, gold 1 cash per 100.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 500, 100, 10, 0, "")]
    [InlineData(4, 0, 50, 100, 10, 1, "9999:50")]
    [InlineData(4, 0, 50, 100, 1, 3 * 3 + 1, "101:3 9999:50")]
    [InlineData(4, 100, 500, 100, 10, 0, "")]
    [InlineData(4, 100, 150, 100, 10, 1, "9999:50")]
    [InlineData(4, 100, 40, 100, 10, 2, "9999:60 9999:100")]
    [InlineData(0, 300, 0, 200, 0, 3 + 2, "9999:300 9999:200")]
    public void What_is_missing_and_its_cash_price(int wheatNeed, int goldNeed, long gold, int price, int wheat, int cash, string missing)
    {
        using var host = new HeadlessHost();
        var data = GameDataManager.Instance;
        data.transNeedGoldCashStandard = 100;
        data.materialAllData = [new s_Material { material_index = 101, cash = 3, warehouse = 1, category = 1 }];
        data.materialAllInvenData.Clear();
        if (wheat > 0) data.materialAllInvenData.Add(new s_MaterialInven(101, wheat));
        var needs = new List<s_MasteryNeedMtrl>();
        if (wheatNeed > 0) needs.Add(new(101, wheatNeed));
        if (goldNeed > 0) needs.Add(new(s_NeedItemData.GoldIndex, goldNeed));

        var list = new List<s_NeedItemData>();
        Assert.Equal(cash, MasteryRules.PriceMissing(needs, price, gold, list, out bool goldShort));
        Assert.Equal(missing, string.Join(" ", list.Select(m => $"{m.index}:{m.value}")));
        Assert.Equal(missing.Contains("9999"), goldShort);
        Assert.Equal(missing.Length == 0, MasteryRules.Ready(needs, price, gold));
    }

    /// <summary>A reward button opens its tooltip; a drag of the list by the player takes it down again.</summary>
    [Fact]
    public void A_drag_of_the_list_hides_the_reward_tooltip()
    {
        using var town = new MasteryTown(0, 1000, 0);
        var row = town.Row();
        var scroll = row.masteryScroll!;
        var button = row.SceneObject.Transform.Find(MasteryScroll.RewardButtonNames[0])!.SceneObject;
        UiTaps.Tap(town.Kit.Host, button.GetComponent<Button>()!);
        town.Kit.Host.Step();
        Assert.True(scroll.masteryToolTip!.ActiveSelf, "the reward button opens no tooltip");

        // A press on the row's back, where only the list's view takes touches, then a drag upwards.
        var view = scroll.SceneObject.GetComponentInParent<ScrollView>()!;
        var root = UiRoot.Of(view.SceneObject)!;
        var events = UiEvents.For(town.World)!;
        var at = Enumerable.Range(-12, 25).Select(k => root.UiToScreen(row.SceneObject.Transform.Position + new Vector3(k * 40, -40, 0)))
            .First(p => events.Raycast(p) == view.SceneObject);
        town.Kit.Host.Press(at);
        town.Kit.Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            town.Kit.Host.MoveTo(at - new Vector2(0, 15 * i));
            town.Kit.Host.Step();
        }
        town.Kit.Host.Release();
        town.Kit.Host.Step();
        Assert.False(scroll.masteryToolTip.ActiveSelf, "the drag leaves the tooltip shown");
    }

    /// <summary>
    /// Steps done over grades of 3 and 2 steps give (grade, step): 0 to 4 walk the grades, 5 is every grade done
    /// with the step kept; a unit whose step was never worked out reads as step 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(9, 2, 1)]
    public void Steps_done_convert_to_the_grade_and_the_step_within_it(int steps, int grade, int detail)
    {
        using var host = new HeadlessHost();
        GameDataManager.Instance.MasteryDataAllData = new() { [1007] = MasteryTown.Row(1007, 2, 1, 3, 2) };
        var unit = new SceneObject(host.World, "mill").AddComponent<FieldUnit>();
        unit.unit_index = 1007;
        unit.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
        if (steps < 9) unit.masteryStep = steps - 1;
        unit.MasteryAllStepConvertByLevel();
        unit.masteryStep = steps;
        unit.MasteryAllStepConvertByLevel();
        Assert.Equal((grade, detail), (unit.masteryLevel, MasteryRules.DetailStep(unit)));
    }
}
