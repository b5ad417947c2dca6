using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Conversations.ConvKit;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>A conversation played through taps on the player's widgets.</summary>
public sealed class ConversationFlowTests
{
    private const string Long = "Welcome to the town, traveller. There is a lot to build here.";

    [Fact]
    public void A_tap_completes_the_typing_and_the_next_tap_advances()
    {
        using var kit = new ConvKit(Line(1, Long, jumpto: 2), Line(2, "Second line", trigger: 9));
        var conv = kit.Open(1);
        kit.Host.Step();
        Assert.True(conv.convEff!.IsActive);
        Assert.NotEqual(Long, conv.talkText!.Text);

        kit.TapText(conv);
        Assert.Equal((1, Long, false), (conv.ConDataNum, conv.talkText.Text, conv.convEff.IsActive));

        kit.TapText(conv);
        Assert.Equal(2, conv.ConDataNum);
        Assert.Equal("Allen", conv.characterName!.Text);
    }

    [Fact]
    public void A_choice_line_moves_only_by_its_buttons()
    {
        using var kit = new ConvKit(
            Line(1, "Which way?", kind: 2, choice1: "Left", choice1To: 10, choice2: "Right", choice2To: 20),
            Line(10, "Left it is", trigger: 9), Line(20, "Right it is", trigger: 9));
        var conv = kit.Open(1);
        Assert.True(conv.talkChoice!.ActiveSelf);

        kit.TapText(conv);
        Assert.Equal(1, conv.ConDataNum);
        Assert.True(IsOpen(conv));

        kit.Tap(conv.Choice2!);
        Assert.Equal(20, conv.ConDataNum);
        Assert.False(conv.talkChoice.ActiveSelf);
        kit.Host.Step(40);
        Assert.Equal("Right it is", conv.talkText!.Text);
    }

    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(5, true, 5)]
    public void Skip_is_offered_only_with_a_skip_target_and_jumps_there(int skipTo, bool shown, int after)
    {
        using var kit = new ConvKit(Line(1, "Long story", jumpto: 2, skip: skipTo), Line(2, "Next", trigger: 9), Line(5, "Skipped to", trigger: 9));
        var conv = kit.Open(1);
        Assert.Equal(shown, conv.skipButton!.ActiveSelf);

        if (shown) kit.Tap(conv.skipButton.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!);
        else
        {
            kit.TapText(conv);
            kit.TapText(conv);
        }
        Assert.Equal(after, conv.ConDataNum);
    }

    [Fact]
    public void A_missing_line_closes_the_player_without_a_trigger()
    {
        using var kit = new ConvKit(Line(1, "Hi", jumpto: 44));
        var conv = kit.Open(1);
        var told = new List<int>();
        conv.UIConvEndCallBack = v => told.Add(v);
        conv.CallBackReturnValue(7);

        kit.TapText(conv);
        kit.TapText(conv);
        kit.Host.Step(2);
        Assert.False(IsOpen(conv));
        Assert.Equal([7], told);
    }

    [Fact]
    public void The_end_callback_runs_before_the_last_line_s_trigger()
    {
        using var kit = new ConvKit(Line(1, "Let us begin", trigger: 3, triggerValue: 42));
        kit.Host.ExpectError("tutorial");
        var tutorial = TutorialManager.Instance;
        tutorial.TutorialStep = 1;
        var conv = kit.Open(1);
        var stepAtCallback = new List<int>();
        conv.UIConvEndCallBack = _ => stepAtCallback.Add(tutorial.TutorialStep);

        kit.TapText(conv);
        kit.TapText(conv);
        kit.Host.Step(2);
        Assert.False(IsOpen(conv));
        Assert.Equal([1], stepAtCallback);
        Assert.Equal(42, tutorial.TutorialStep);
    }

    [Fact]
    public void Opening_a_line_that_closes_other_panels_closes_them()
    {
        using var kit = new ConvKit(Line(1, "Listen", uiOk: 0, trigger: 9), Line(2, "Keep them", uiOk: 1, trigger: 9));
        UIPanelQVPopupNewScript.RegisterTemplate(kit.World);
        var ui = UiManager.Instance!;
        var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew)!;
        kit.Open(2);
        Assert.True(popup.ActiveSelf);
        kit.Open(1);
        kit.Host.Step(30);
        Assert.False(popup.ActiveSelf);
    }
}
