using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The bar's flight effect: its states, how long each lasts, and what it reveals.</summary>
public class QuestFlightTests
{
    /// <summary>Runs the bar's effect with <paramref name="code"/> and gives the state after each frame until it has been removed.</summary>
    private static List<int> Run(QuestBarKit kit, int code, float delay = 0)
    {
        kit.Bar.AddPowerUpEffect(delay, code);
        var routine = kit.Bar.StartRoutine(kit.Bar.EffectMoveCoroutine(code));
        var states = new List<int>();
        for (int i = 0; i < 600 && !routine.IsFinished; i++)
        {
            kit.Host.Step();
            states.Add(kit.Bar.cur_EffectCtrl.eff_state);
        }
        Assert.True(routine.IsFinished, "the effect never ended: " + string.Join(",", states.Take(40)));
        return states;
    }

    private static int Frames(List<int> states, int state) => states.Count(s => s == state);

    [Fact]
    public void A_started_quest_lands_on_its_hidden_line_and_ends_at_once_the_effect_goes_six_steps_later()
    {
        using var kit = new QuestBarKit();
        kit.Use((1, e_QuestState.Quest_New, 0));
        kit.Bar.MainQuestSet();
        kit.Bar.clickItemData = kit.Quests.QuestUseDataList[1];
        kit.Bar.startLineNum = 1;

        var states = Run(kit, 0);

        // A short flight (the trail crosses about 550 units at 6480 a second); the step after the arrival
        // reveals the icon and ends the effect without its second of arrival; six steps later it is gone.
        Assert.InRange(Frames(states, 3), 4, 8);
        Assert.Equal(1, Frames(states, 4));
        Assert.Equal(6, Frames(states, 5));
        Assert.Equal(0, states[^1]);
        Assert.True(kit.Item(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_start_whose_icon_already_shows_changes_nothing_and_ends_after_its_second_of_arrival()
    {
        using var kit = new QuestBarKit();
        kit.Use((1, e_QuestState.Quest_Ing, 0));
        kit.Bar.MainQuestSet();
        kit.Bar.clickItemData = kit.Quests.QuestUseDataList[1];
        kit.Bar.startLineNum = 1;

        var states = Run(kit, 0);

        Assert.InRange(Frames(states, 4), 60, 62);
        Assert.Equal(e_QuestState.Quest_Ing, kit.Quests.QuestUseDataList[1].questMarkState);
        Assert.Empty(kit.Updates());
    }

    [Theory]
    // the start waits for the delay; code 5 has no HUD element and reveals nothing, yet runs its course
    [InlineData(5, 0.5f)]
    [InlineData(9, 0f)]
    public void An_effect_without_a_target_element_still_flies_arrives_and_is_removed(int code, float delay)
    {
        using var kit = new QuestBarKit();
        var states = Run(kit, code, delay);

        // The routine's first step runs when it starts, before the first frame counted here.
        Assert.InRange(Frames(states, 1), (int)(delay * 60) - 3, (int)(delay * 60) + 1);
        Assert.True(Frames(states, 3) > 0);
        Assert.InRange(Frames(states, 4), 60, 62);
        Assert.Equal(6, Frames(states, 5));
        Assert.Equal(0, states[^1]);
    }

    [Fact]
    public void Quest_icon_taps_are_refused_while_an_effect_runs_and_the_bar_shown_again_starts_idle()
    {
        using var kit = new QuestBarKit();
        kit.Use((1, e_QuestState.Quest_Ing, 0));
        kit.Bar.MainQuestSet();
        kit.Bar.AddPowerUpEffect(0, 5);
        kit.Tap(kit.Item(1).SceneObject);
        Assert.False(kit.BalloonShown);

        kit.Bar.SceneObject.SetActive(false);
        kit.Bar.SceneObject.SetActive(true);
        Assert.Equal(0, kit.Bar.cur_EffectCtrl.eff_state);
        kit.Tap(kit.Item(1).SceneObject);
        Assert.True(kit.BalloonShown);
    }

    /// <summary>The HUD element a menu flight of <paramref name="code"/> lands on.</summary>
    private static SceneObject? MenuElement(QuestBarKit kit, int code) => code switch
    {
        1 => kit.Hud.Hud.buildGObj,
        2 => kit.Hud.Hud.noticeIcon,
        4 => kit.Hud.Hud.mailboxGObj,
        _ => null,
    };

    [Theory]
    // the build button, the order board's icon, the mail box
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_menu_flight_lands_on_its_hidden_hud_button_and_shows_it(int code)
    {
        using var kit = new QuestBarKit();
        var element = MenuElement(kit, code)!;
        element.SetActive(false);

        kit.Bar.MenuOpenEffect(code);
        Assert.False(element.ActiveSelf);
        Assert.True(kit.Bar.cur_EffectCtrl.eff_state > 0);
        kit.Frames(2);

        Assert.True(element.ActiveSelf);
        Assert.Equal(0, kit.Bar.cur_EffectCtrl.eff_state);
    }

    [Theory]
    // the quest's own start and the level reward book have starters of their own; codes past the menus name none
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_menu_flight_to_a_code_that_is_no_menu_starts_nothing(int code)
    {
        using var kit = new QuestBarKit();
        kit.Bar.MenuOpenEffect(code);
        Assert.Equal(0, kit.Bar.cur_EffectCtrl.eff_state);
    }

    [Fact]
    public void A_closing_conversation_that_grants_the_order_boards_menu_flies_to_its_icon_and_shows_it()
    {
        using var kit = new QuestBarKit();
        var closing = FieldConvManager.Instance!._fieldConv_DB[QuestBarKit.ClosingConv];
        (closing.reward_kind, closing.reward_value) = ((int)e_RewardType.NewMenuOpen, 2);
        var icon = kit.Hud.Hud.noticeIcon!;
        icon.SetActive(false);
        kit.Use((1, e_QuestState.Quest_Complete, 5));
        kit.Bar.MainQuestSet();
        kit.Frames(1.6);
        kit.Tap(kit.LinkButton);
        kit.Bar.QuestCompletePopEnd_Rev(null);
        kit.Frames(0.1);
        Assert.Equal(QuestBarKit.ClosingConv, kit.PlayingConv);

        kit.Frames(2);

        Assert.True(kit.ConversationOpen);
        Assert.True(icon.ActiveSelf);
    }
}
