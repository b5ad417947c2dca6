using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The quest list: which quest a wrap index shows, and what its clicks do with the quests in use by list position.</summary>
public sealed class QuestScrollTests
{
    [Theory]
    // wrap index, quests → list position
    [InlineData(0, 5, 0)]
    [InlineData(-6, 5, 1)]
    [InlineData(2, 5, 3)]
    [InlineData(5, 5, 0)]
    [InlineData(-4, 5, 4)]
    [InlineData(int.MinValue, 5, 3)]
    [InlineData(3, 0, 0)]
    public void A_wrap_index_shows_the_list_position_of_its_turn_around_the_list(int index, int count, int position)
        => Assert.Equal(position, QuestScroll.PositionOf(index, count));

    private static (QuestBarKit Kit, QuestScroll List, QuestItem Item) Kit()
    {
        var kit = new QuestBarKit();
        var list = new SceneObject(kit.World, "QuestScroll").AddComponent<QuestScroll>();
        var item = kit.Item(2);
        list.questBalloon = new SceneObject(kit.World, "ListBalloon");
        list.questBalloon.AddComponent<QuestBalloon>();
        list.questBalloon.SetActive(false);
        return (kit, list, item);
    }

    [Fact]
    public void Position_n_is_the_nth_quest_in_use_in_line_order_and_a_quick_completion_takes_that_quest()
    {
        var (kit, list, _) = Kit();
        using var _kit = kit;
        kit.Use((11, e_QuestState.Quest_Ing, 0), (2, e_QuestState.Quest_Ing, 1));
        var q = kit.Quests.QuestUseDataList[2];
        q.quest1_cash = 4;
        kit.Quests.QuestUseDataList[2] = q;
        kit.Hud.User.AddCash(10, true, false);
        long cash = kit.Hud.User.GetCash();

        Assert.True(QuestScroll.QuestAt(1, out var second));
        Assert.Equal(11, second.quest_index);
        Assert.False(QuestScroll.QuestAt(2, out _));

        list.QuestQuickComplete(1);

        Assert.Equal(e_QuestState.Quest_Complete, kit.Quests.QuestUseDataList[2].questMarkState);
        Assert.Equal(e_QuestState.Quest_Ing, kit.Quests.QuestUseDataList[1].questMarkState);
        Assert.Equal(cash - 4, kit.Hud.User.GetCash());
    }

    [Theory]
    // link → continues (the balloon closes)
    [InlineData(22, false)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void The_lists_link_keeps_the_balloon_only_when_its_row_finds_nothing(int link, bool keeps)
    {
        var (kit, list, _) = Kit();
        using var _kit = kit;
        list.clickItemData = new s_QuestData { quest_index = 3, quest1_link = link, questMarkState = e_QuestState.Quest_Complete };
        list.questBalloon!.SetActive(true);

        list.QuestLinkBtnClick();

        Assert.Equal(keeps, list.questBalloon.ActiveSelf);
    }

    [Fact]
    public void Without_the_real_server_a_claimed_quest_pays_at_once_and_the_next_quest_of_its_line_is_offered()
    {
        var (kit, list, item) = Kit();
        using var _kit = kit;
        kit.Hud.State.ActiveRealServer = false;
        kit.Use((1, e_QuestState.Quest_Complete, 5));
        item.itemMenuSet(kit.Quests.QuestUseDataList[1]);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        long gold = kit.Hud.User.GetGold();

        list.ItemClick(item);
        list.QuestCompletePopEnd();

        Assert.Equal(gold + 100, kit.Hud.User.GetGold());
        Assert.Equal((2, e_QuestState.Quest_New), (kit.Quests.QuestUseDataList[1].quest_index, kit.Quests.QuestUseDataList[1].questMarkState));
        Assert.Empty(kit.Sent("questreward"));
        Assert.Equal(QuestBarKit.ClosingConv, list.questEndConvNum);
    }

    [Theory]
    // a panel opened by the conversation's last line → the balloon shows
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_the_opening_conversation_the_balloon_shows_unless_its_last_line_opened_a_panel(bool panelOpened, bool shows)
    {
        var (kit, list, item) = Kit();
        using var _kit = kit;
        kit.Use((1, e_QuestState.Quest_Ing, 0));
        item.itemMenuSet(kit.Quests.QuestUseDataList[1]);
        list.questItem = item;
        RewardTemplates.Register(kit.World);
        int before = kit.Hud.Ui.ActivePanelCount();

        list.QuestConvEnd(0);
        // The conversation player runs the last line's feature after its end callback, in the same frame.
        if (panelOpened) Assert.NotNull(kit.Hud.Ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true));
        kit.Host.Step(3);

        Assert.Equal(panelOpened ? before + 1 : before, kit.Hud.Ui.ActivePanelCount());
        Assert.Equal(shows, list.questBalloon!.ActiveSelf);
    }
}
