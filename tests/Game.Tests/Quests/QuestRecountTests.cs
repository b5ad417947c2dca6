using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The recount of quests that count a state of the town rather than events.</summary>
public class QuestRecountTests
{
    private static s_QuestData Quest(int kind, int value, int amount, int level = 1, e_QuestState state = e_QuestState.Quest_Ing, int progress = 0)
        => new() { quest1_kind = kind, quest1_value = value, quest1_amount = amount, level = level, questMarkState = state, quest_complete_amount = progress };

    [Theory]
    [InlineData(false, QuestRecount.Form.Bar, 3)]
    [InlineData(true, QuestRecount.Form.Bar, 2)]
    [InlineData(true, QuestRecount.Form.List, 3)]
    public void Buildings_count_without_roads_and_the_bar_leaves_out_those_being_built(bool oneBuilding, QuestRecount.Form form, int count)
    {
        using var host = new HeadlessHost();
        UnitTables();
        UserDataManager.Instance.UserLevel = 5;
        Place(House, 1, 1, 11);
        var second = Place(House, 4, 1, 12);
        Place(Deco, 8, 1, 13);
        Place(Road, 9, 9, 14);
        if (oneBuilding) second.pro_state = PRODUCT_STATE.BUILDING_STATE_START;

        var q = QuestRecount.Recount(Quest(2, 0, 3), form, false);

        Assert.Equal(count, q.quest_complete_amount);
        Assert.Equal(count >= 3 ? e_QuestState.Quest_Complete : e_QuestState.Quest_Ing, q.questMarkState);
        Assert.Equal(0, QuestRecount.Recount(Quest(2, -1, 3), form, false).quest_complete_amount);
    }

    [Theory]
    // building category asked → buildings counted (two houses of category 2, a decoration of category 5, a road of category 2)
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    [InlineData(5, 1)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_building_quest_of_a_category_counts_only_the_buildings_of_that_category(int category, int count)
    {
        using var host = new HeadlessHost();
        UnitTables();
        UserDataManager.Instance.UserLevel = 5;
        Place(House, 1, 1, 11).unit_att_type = 2;
        Place(House, 4, 1, 12).unit_att_type = 2;
        Place(Deco, 8, 1, 13).unit_att_type = 5;
        Place(Road, 9, 9, 14).unit_att_type = 2;

        var q = QuestRecount.Recount(Quest(2, category, 2), QuestRecount.Form.List, false);

        Assert.Equal((count, count >= 2 ? e_QuestState.Quest_Complete : e_QuestState.Quest_Ing), (q.quest_complete_amount, q.questMarkState));
    }

    [Theory]
    // kind, value asked → progress (a house at level 3, a decoration at level 2, a second house at level 1 placed first)
    [InlineData(6, House, 3)]
    [InlineData(6, Deco, 2)]
    [InlineData(6, Storage, 0)]
    [InlineData(3, House, 2)]
    [InlineData(3, Deco, 1)]
    [InlineData(3, 0, 0)]
    public void A_level_quest_reads_the_asked_buildings_level_and_a_copies_quest_counts_its_copies(int kind, int value, int progress)
    {
        using var host = new HeadlessHost();
        UnitTables();
        UserDataManager.Instance.UserLevel = 5;
        Place(House, 1, 1, 11)._upgrade_DB.level = 1;
        Place(House, 4, 1, 12)._upgrade_DB.level = 3;
        Place(Deco, 8, 1, 13)._upgrade_DB.level = 2;

        var q = QuestRecount.Recount(Quest(kind, value, 2), QuestRecount.Form.List, false);

        Assert.Equal((progress, progress >= 2 ? e_QuestState.Quest_Complete : e_QuestState.Quest_Ing), (q.quest_complete_amount, q.questMarkState));
    }

    [Fact]
    public void Counted_kinds_keep_their_progress_and_a_town_without_storage_keeps_the_capacity_quest()
    {
        using var host = new HeadlessHost();
        UnitTables();
        Assert.Equal(7, QuestRecount.Recount(Quest(12, 101, 10, progress: 7), QuestRecount.Form.Bar, true).quest_complete_amount);
        Assert.Equal(40, QuestRecount.Recount(Quest(36, 0, 100, progress: 40), QuestRecount.Form.Bar, true).quest_complete_amount);
    }

    [Theory]
    [InlineData(10, 12, false, e_QuestState.Quest_New)]
    [InlineData(12, 12, false, e_QuestState.Quest_Ing)]
    [InlineData(12, 12, true, e_QuestState.Quest_New)]
    public void The_bar_moves_the_state_only_from_the_quests_level_and_never_for_a_display_refresh(int playerLevel, int questLevel, bool statePass, e_QuestState state)
    {
        using var host = new HeadlessHost();
        UnitTables();
        UserDataManager.Instance.UserLevel = playerLevel;
        Place(House, 1, 1, 11);

        var q = QuestRecount.Recount(Quest(2, 0, 3, questLevel, e_QuestState.Quest_New), QuestRecount.Form.Bar, statePass);

        Assert.Equal((1, state), (q.quest_complete_amount, q.questMarkState));
    }
}
