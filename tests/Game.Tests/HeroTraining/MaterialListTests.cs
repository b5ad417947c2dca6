/*
 * Covers the two lists from which materials are picked for a focused hero: the reinforce list,
 * filtered by tab, and the grade-up list, limited to twins. A ReinforceKit supplies panels and
 * lists, OwnParty gives the player six heroes, and each test opens a list through its Start method
 * and reads gradeHeroList and the sort popup. The change flags in the shared UserDataManager
 * matter: the grade-up list is rebuilt only while its flag is set, so tests set it before opening.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The reinforce and grade-up material lists: who is offered, the sort entries, when the grade-up list is built again.</summary>
public class MaterialListTests
{
    /// <summary>
    /// Entries for job group 1. Group 2 gets the same list without Attack, so the entries after it
    /// move up one position.
    /// </summary>
    private static readonly string[] CombatItems = ["Grade", "Attack", "Rarity", "Available"];

    /// <summary>1 is focused; 2 and 4 are of job group 1 (4 busy), 3 of group 2; 5 is a twin of 1 of another grade, 6 its true twin.</summary>
    private static void OwnParty(ReinforceKit kit) => kit.Own(
        ReinforceKit.Hero(1, 7, 1, 140), ReinforceKit.Hero(2, 7, 2, 200), ReinforceKit.Hero(3, 9, 1, 0, jobGroup: 2),
        ReinforceKit.Hero(4, 9, 1, 0, useHero: 1), ReinforceKit.Hero(5, 7, 2, 210), ReinforceKit.Hero(6, 7, 1, 150));

    /// <summary>
    /// Job group 0 stands for all groups. The focused hero 1 is left out of its own materials, busy
    /// hero 4 stays in, and with no focused hero (0) nothing is offered.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 2, 3, 4, 5, 6 })]
    [InlineData(1, 1, new[] { 2, 4, 5, 6 })]
    [InlineData(1, 2, new[] { 3 })]
    [InlineData(0, 0, new int[0])]
    public void The_reinforce_list_offers_every_other_hero_of_the_tab_busy_ones_included(int focused, int jobGroup, int[] offered)
    {
        using var kit = new ReinforceKit();
        OwnParty(kit);
        kit.ReinforceList.StartInnSubReinforceListPanel(focused, jobGroup);

        Assert.Equal(offered, kit.ReinforceList.gradeHeroList.Select(h => h.index).Order());
        // The "no heroes" notice is expected exactly when the list is empty.
        Assert.Equal(offered.Length == 0, kit.ReinforceList.infoNoList!.ActiveSelf);
        Assert.Equal((focused, jobGroup), (kit.ReinforceList.reinTargetHeroIndex, kit.ReinforceList.panel_hero_job_group));
    }

    [Fact]
    public void The_reinforce_sort_entries_follow_the_job_group_and_a_choice_keeps_its_text()
    {
        using var kit = new ReinforceKit();
        OwnParty(kit);
        var list = kit.ReinforceList;
        // The training panel opens the reinforce view on the availability order.
        list.curPopupLabel!.Text = "Available";
        list.list_sort_type = 5;
        list.StartInnSubReinforceListPanel(1, 1);
        Assert.Equal(CombatItems, list.mPopupList!.Items);
        Assert.Equal(("Available", 5), (list.mPopupList.Value, list.list_sort_type));

        // "Available" moves from position 3 to position 2 here and stays chosen, so this list
        // restores its choice by text. A text the group lacks, such as "Attack" below, falls back
        // to the first entry.
        list.StartInnSubReinforceListPanel(1, 2);
        Assert.Equal(["Grade", "Rarity", "Available"], list.mPopupList.Items);
        Assert.Equal("Available", list.mPopupList.Value);

        list.curPopupLabel.Text = "Attack";
        list.StartInnSubReinforceListPanel(1, 2);
        Assert.Equal("Grade", list.mPopupList.Value);
    }

    [Fact]
    public void A_new_reinforce_sort_drops_the_chosen_materials_while_the_list_filling_its_choice_drops_none()
    {
        using var kit = new ReinforceKit();
        OwnParty(kit);
        kit.Open(1);
        var list = kit.ReinforceList;
        list.curPopupLabel!.Text = "Available";
        list.list_sort_type = 5;
        list.StartInnSubReinforceListPanel(1, 1);
        Assert.True(kit.Panel.UpdateFocusSlotReinforceItem(2, true));

        // Opening again fills the popup's choice from code; the material picked above must survive
        // that.
        list.StartInnSubReinforceListPanel(1, 1);
        Assert.Equal(2, kit.Panel.selHeroArray[0]);

        // Cleared first, so that finding it set afterwards proves the new sort raised it.
        UserDataManager.Instance.IsChangeUserReinHeroList = false;
        list.mPopupList!.Value = "Grade";
        Assert.Equal(0, list.list_sort_type);
        Assert.Equal([0, 0, 0, 0, 0], kit.Panel.selHeroArray);
        Assert.True(UserDataManager.Instance.IsChangeUserReinHeroList);
        // Group 1 without the focused hero leaves 2, 4, 5 and 6.
        Assert.Equal(4, list.gradeHeroList.Count);
    }

    [Fact]
    public void The_grade_list_offers_the_twins_of_the_same_kind_and_grade()
    {
        using var kit = new ReinforceKit();
        OwnParty(kit);
        UserDataManager.Instance.IsChangeUserGradeList = true;
        kit.GradeList.StartInnSubGradeListPanel(1);
        // Hero 5 shares the kind of hero 1 but has grade 2, so only hero 6 qualifies.
        Assert.Equal([6], kit.GradeList.gradeHeroList.Select(h => h.index));
        Assert.False(kit.GradeList.infoNoList!.ActiveSelf);
        Assert.Equal(["Grade", "Attack", "Rarity", "Same job"], kit.GradeList.mPopupList!.Items);
    }

    [Fact]
    public void The_grade_sort_choice_keeps_its_position_and_falls_back_to_the_first_entry_past_the_end()
    {
        using var kit = new ReinforceKit();
        OwnParty(kit);
        var list = kit.GradeList;
        UserDataManager.Instance.IsChangeUserGradeList = true;
        list.StartInnSubGradeListPanel(1);
        list.mPopupList!.Value = "Same job";
        Assert.Equal(5, list.list_sort_type);

        // Hero 3 is of job group 2: three entries, so position 3 lies past them.
        UserDataManager.Instance.IsChangeUserGradeList = true;
        list.StartInnSubGradeListPanel(3);
        Assert.Equal(["Grade", "Rarity", "Same job"], list.mPopupList.Items);
        // "Same job" is still among the entries, so a restore by text would have kept it. Falling
        // back to "Grade" shows that this list goes by position, unlike the reinforce list.
        Assert.Equal("Grade", list.mPopupList.Value);
    }

    [Fact]
    public void The_grade_list_keeps_its_rows_until_the_player_state_marks_it_changed()
    {
        using var kit = new ReinforceKit();
        OwnParty(kit);
        var list = kit.GradeList;
        var user = UserDataManager.Instance;
        user.IsChangeUserGradeList = true;
        list.StartInnSubGradeListPanel(1);
        // A row placed by hand marks the current contents: it stays as long as the list is not
        // rebuilt and disappears when it is.
        var row = new SceneObject(kit.World, "Row");
        row.Transform.SetParent(list.hero_WarpContent, false);

        // Hero 8 is a new twin of hero 1, but adding it does not raise the flag, so the next
        // opening still offers only hero 6.
        user.UserHeroAllData.Add(ReinforceKit.Hero(8, 7, 1, 160));
        list.StartInnSubGradeListPanel(1);
        Assert.Equal([6], list.gradeHeroList.Select(h => h.index));
        Assert.Same(list.hero_WarpContent, row.Transform.Parent);

        user.IsChangeUserGradeList = true;
        list.StartInnSubGradeListPanel(1);
        // Rebuilding uses up the flag, so a later opening keeps its rows until something sets it
        // again.
        Assert.False(user.IsChangeUserGradeList);
        // The stale row is gone; the two twins fill one fresh row.
        Assert.DoesNotContain(row.Transform, Enumerable.Range(0, list.hero_WarpContent!.ChildCount).Select(list.hero_WarpContent.GetChild));
        Assert.Equal(1, list.hero_WarpContent.ChildCount);
        Assert.Equal([6, 8], list.gradeHeroList.Select(h => h.index).Order());
    }
}
