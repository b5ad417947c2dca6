using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Town.TouchKit;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>A tap on the town's achievement building opens the achievement panel on its active steps.</summary>
public class AchievementBuildingTapTests
{
    private static s_UserAchieveData Step(int index, int step, int progress, int active)
        => new()
        {
            achieveIndex = index, achieveSubIndex = step, progress = progress, uiActive = active, rewardDataList = [new s_RewardItemData(e_RewardType.Gold, 0, 300)],
            achieveDBData = new s_AchieveData
            {
                archiv_index = index, archiv_sub_index = step, archiv_kind = 10, archiv_value = 100 * step, archiv_title = "A" + index,
                archiv_subject = "", archiv_icon = "icon_gold",
            },
        };

    [Fact]
    public void The_tap_opens_the_panel_in_front_with_the_reached_step_first_and_claimable()
    {
        using var kit = new TouchKit();
        // The first frame gives the offline player its purse, which counts as gold gained before the steps are in.
        _ = UserDataManager.Instance;
        kit.Frame();
        AchieveTemplates.Register(kit.World);
        int index = 2000 + (int)FIELD_UNIT_TYPE.FIELD_ACHIEVE;
        Units._fieldUnit_DB[index] = Row(index, FIELD_UNIT_TYPE.FIELD_ACHIEVE);
        var quests = QuestManager.Instance;
        var steps = new[] { Step(3, 1, 20, 1), Step(5, 1, 150, 1), Step(5, 2, 150, 0) };
        quests.ArchiveAllData = steps.Select(s => s.achieveDBData).ToList();
        quests.UserArchiveData = [.. steps];
        var hall = kit.Unit(index, 22, 22, 41);
        hall.ItemBalloonBack_Prefab = new SceneObject(kit.World, "mark");

        kit.Tap(CellCentre(hall));
        kit.Frames(3);

        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.AchieveQV);
        Assert.True(obj != null && obj.ActiveSelf, "the achievement panel did not open");
        Assert.Equal(-2000f, obj!.Transform.LocalPosition.Z);
        Assert.True(StateManager.Instance.ActiveFullUI);
        var panel = obj.GetComponent<UIPanelAchieveQV>()!;
        var items = panel.itemGroup!.GetComponentsInChildren<AchieveListPrefab>().OrderBy(i => i.arrayIndex).ToList();
        Assert.Equal([(5, "150/100", true, "300"), (3, "20/100", false, "300")],
            items.Select(i => (i.userArchiveData.achieveIndex, i.archivValue!.Text, i.itemButton!.IsEnabled, i.rewardValue[0]!.Text)));
        Assert.Equal("0/3", panel.achieveLabel!.Text[^3..]);
    }

    /// <summary>
    /// The building's achievement mark after the tap: kept while some step has reached its target unclaimed, removed
    /// when every step is short of it or claimed (a record without a step never counts).
    /// </summary>
    [Theory]
    // each step as (progress, claimed), whether the mark stays
    [InlineData(new[] { 100, 0, 200, 0 }, true)]
    [InlineData(new[] { 99, 0, 150, 0 }, false)]
    [InlineData(new[] { 100, 1, 150, 0 }, false)]
    [InlineData(new[] { 20, 0, 200, 0 }, true)]
    [InlineData(new[] { 20, 0, 200, 1 }, false)]
    public void The_tap_keeps_the_achievement_mark_only_while_a_reached_step_waits_to_be_claimed(int[] steps, bool kept)
    {
        using var kit = new TouchKit();
        _ = UserDataManager.Instance;
        kit.Frame();
        AchieveTemplates.Register(kit.World);
        // The town's HUD, which keeps the mark.
        UIMainTemplate.Register(kit.World);
        Assert.True(UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main) != null, "no HUD");
        int index = 2000 + (int)FIELD_UNIT_TYPE.FIELD_ACHIEVE;
        Units._fieldUnit_DB[index] = Row(index, FIELD_UNIT_TYPE.FIELD_ACHIEVE);
        var quests = QuestManager.Instance;
        var records = new List<s_UserAchieveData>();
        for (int i = 0; i < steps.Length / 2; i++)
        {
            var step = Step(4, i + 1, steps[2 * i], 1);
            step.achieveRewardComplete = steps[2 * i + 1];
            records.Add(step);
        }
        // A record without a step, at its target of 0.
        var blank = Step(9, 0, 0, 0);
        blank.achieveDBData.archiv_value = 0;
        records.Insert(0, blank);
        quests.ArchiveAllData = records.Select(s => s.achieveDBData).ToList();
        quests.UserArchiveData = records;
        var hall = kit.Unit(index, 22, 22, 41);
        var mark = new SceneObject(kit.World, "mark");
        hall.ItemBalloonBack_Prefab = mark;
        mark.SetActive(false);

        kit.Tap(CellCentre(hall));
        kit.Frames(3);

        var opened = UiManager.Instance.GetUiPanelArr(e_UiPanel.AchieveQV);
        Assert.True(opened != null && opened.ActiveSelf, "the tap did not reach the building");
        Assert.Equal(kept, ReferenceEquals(hall.ItemBalloonBack_Prefab, mark));
        if (kept) Assert.True(mark.ActiveSelf, "the kept mark is not shown");
        else Assert.True(mark.IsDestroyed, "the mark stays");
    }
}
