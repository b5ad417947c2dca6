/*
 * Runs the town's load offline and checks which dungeon data is there afterwards. Load replaces
 * the CFieldGame object, whose run brings in the tables, and steps the host until the state
 * manager reports the end. The test loads once, uses the requirements, then asks for a language
 * reload and loads again on the same host, so it also shows what survives.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The dungeon tables and constants through an offline town load over the sample tables.</summary>
public sealed class DungeonTownLoadTests
{
    private static HeadlessHost Town() => Hollowmere.Game.Tests.Town.TownLoadTests.Town();

    private static void Load(HeadlessHost host)
    {
        // An earlier load leaves its object in the world; it is destroyed at once so that only the
        // new one drives the load.
        var old = host.World.FindFirst<CFieldGame>();
        if (old) SceneObject.DestroyNow(old!.SceneObject);
        new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        // One step lets the new object begin before the state is polled, as that state could still
        // be the end of an earlier load.
        host.Step();
        host.StepUntil(() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END, 3000, "the end of the load");
    }

    [Fact]
    public void A_town_load_brings_the_dungeon_tables_and_constants_and_a_language_reload_empties_the_requirements_again()
    {
        using var host = Town();
        Load(host);
        var dungeons = DungeonManager.Instance!;

        Assert.Equal([1, 2, 3, 4, 11], dungeons.DungeonBoardAllDataTable.Keys.Order());
        Assert.True(dungeons.IsLoad_DungeonStageAllData);
        Assert.True(dungeons.IsLoad_DungeonStageTypeAllData);
        Assert.NotEmpty(dungeons.DungeonStageAllDataTable);
        Assert.NotEmpty(dungeons.DungeonStageTypeAllDataTable);
        Assert.Equal(6, GameDataManager.Instance.dgRewardRateListInfo[3].rewardInfoList.Count);
        // The constants give the dungeon jobs and the rank thresholds.
        Assert.True(dungeons.StageJobCheck(1));
        // The thresholds are fractions, so they are scaled and rounded before they are compared as
        // whole percents.
        Assert.Equal([10, 30, 60], dungeons.RewardStepPercent.Select(p => (int)Math.Round(p * 100)));
        // The requirements load on their first use.
        Assert.Empty(dungeons.DungeonRequireAllData);
        Assert.NotEmpty(dungeons.GetRequireText(1));

        var sm = StateManager.Instance;
        sm.IsReloadLocalizationFiles = true;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        Load(host);

        // The call of GetRequireText had filled this table, so finding it empty shows that the
        // reload cleared it.
        Assert.Empty(dungeons.DungeonRequireAllData);
        Assert.True(dungeons.IsLoad_DungeonStageAllData);
        Assert.Equal([1, 2, 3, 4, 11], dungeons.DungeonBoardAllDataTable.Keys.Order());
    }
}
