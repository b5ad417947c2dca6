/*
 * Drives the two model viewers through their whole life: opening, showing a model, and closing by
 * a tap, after a stay time, or at once when there is no model. The constructor registers the panel
 * templates and one known model, Bell, under both the event and the story path, so another name
 * stands for a missing model. OpenObj only opens its panel and the test starts the content,
 * whereas OpenConv does both. Time passes only when a test steps the host, so the waits between
 * checks mark out when a viewer may close.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Conversations;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Panels;

/// <summary>The two full-screen model viewers: the finished event object or building (86) and the story model (87).</summary>
public sealed class ModelViewerTests : IDisposable
{
    private const string Bell = "Bell";
    private readonly HeadlessHost _host = WireKit.Host();

    public ModelViewerTests()
    {
        UiTaps.Enable(_host.World);
        UIPanelViewObjScript.RegisterTemplate(_host.World);
        UIPanelViewConvScript.RegisterTemplate(_host.World);
        // The event copy carries an ArrangeInTile so that a test can check that the viewer
        // switches it off on the model it shows.
        _host.World.Templates.Register(GameDataManager.Instance.CompleteEventPrefabUrl + Bell, o => o.AddComponent<ArrangeInTile>());
        _host.World.Templates.Register("fieldobject/StoryAni/" + Bell, _ => { });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// "0" in comp, endComment or content means that the event has none.
    /// </summary>
    private static s_EventObjData Event(string comp, string endComment = "0", string content = "0")
        => new() { name = "Old well", comp = comp, end_comment = endComment, content = content, comp_conv = 0 };

    private UIPanelViewObjScript OpenObj()
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ViewObj);
        Assert.True(panel, "the viewer did not open");
        return panel!.GetComponent<UIPanelViewObjScript>()!;
    }

    private UIPanelViewConvScript OpenConv(string model, float seconds)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ViewConv);
        Assert.True(panel, "the story viewer did not open");
        var view = panel!.GetComponent<UIPanelViewConvScript>()!;
        view.StartUIPanelViewConvScript(model, seconds);
        return view;
    }

    /// <summary>
    /// Runs a frame on either side of the tap, so a tap that is accepted has taken effect by the
    /// time this returns.
    /// </summary>
    private void TapBack(UIPanelViewObjScript view)
    {
        _host.Step();
        UiTaps.Tap(_host, view.backImg!);
        _host.Step();
    }

    /// <summary>
    /// Makes a reward that is held back. The viewer it is handed to has to clear the flag when it
    /// closes, or the reward would stay held.
    /// </summary>
    private SceneObject DropItem()
    {
        var obj = new SceneObject(_host.World, "drop");
        obj.AddComponent<FieldDropItemPrefab>().fieldDropItemDelay = true;
        return obj;
    }

    [Fact]
    public void EventModelShowsThenOnlyATapAfterTheLabelTweenAndOneSecondClosesItAndReleasesTheReward()
    {
        var view = OpenObj();
        var drop = DropItem();
        view.StartUIPanelViewObjScriptDropItemDelay(Event(Bell), drop);
        _host.StepSeconds(1.2);
        Assert.Equal(1, view.modelPosition!.Transform.ChildCount);
        Assert.False(view.modelPosition.Transform.GetChild(0).SceneObject.GetComponent<ArrangeInTile>()!.Enabled);

        // Before the label has scaled in, the tap target is not armed.
        TapBack(view);
        Assert.True(view.SceneObject.ActiveSelf);

        _host.StepSeconds(2.5);
        Assert.Equal(1f, view.labelGroup!.Transform.LocalScale.X, 3);
        // About 3.7 seconds in, the label has reached full size, but the extra second has not
        // passed, so this tap is ignored and the reward stays held. The next one, after 1.1
        // seconds more, closes the viewer.
        TapBack(view);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(drop.GetComponent<FieldDropItemPrefab>()!.fieldDropItemDelay);

        _host.StepSeconds(1.1);
        TapBack(view);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(drop.GetComponent<FieldDropItemPrefab>()!.fieldDropItemDelay);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("NoSuchModel")]
    public void AnEventWithoutAModelClosesAtOnceAndStillReleasesTheReward(string comp)
    {
        var view = OpenObj();
        var drop = DropItem();
        view.StartUIPanelViewObjScriptDropItemDelay(Event(comp), drop);
        // No tap is made: the viewer closes by itself within three frames, and the reward must be
        // released on this path too.
        _host.Step(3);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(drop.GetComponent<FieldDropItemPrefab>()!.fieldDropItemDelay);
    }

    [Theory]
    [InlineData("0", "Water again", "Old well", false)]
    [InlineData("Well mended", "0", "Well mended", false)]
    [InlineData("Well mended", "Water again", "Well mended", true)]
    public void TheTitleIsTheEndCommentWhenThereIsOneWithItsExplanation(string endComment, string content, string title, bool explained)
    {
        // The explanation needs both texts. With content but no end comment the title falls back
        // to the event's name and the content is not shown.
        var view = OpenObj();
        view.StartUIPanelViewObjScript(Event(Bell, endComment, content));
        Assert.Equal(title, view.nameLabel!.Text);
        Assert.Equal(explained, view.explainObj!.ActiveSelf);
        if (explained) Assert.Equal(content, view.explainLabel!.Text);
    }

    [Fact]
    public void ANewEventOpeningDisarmsTheTapOfTheEarlierOne()
    {
        var view = OpenObj();
        view.StartUIPanelViewObjScript(Event(Bell));
        // Long enough for the first opening to be about to accept taps. At the tap, 6 seconds
        // after that opening, its own timing would have closed the viewer, so staying open shows
        // that the wait began again.
        _host.StepSeconds(4.5);
        view.StartUIPanelViewObjScript(Event(Bell));
        _host.StepSeconds(1.5);
        TapBack(view);
        Assert.True(view.SceneObject.ActiveSelf);
        // The second opening replaced the first model and did not add another beside it.
        Assert.Equal(1, view.modelPosition!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(Bell, 1)]
    [InlineData("NoSuchModel", 0)]
    public void AStoryModelClosesAfterItsStayTime(string model, int copies)
    {
        // With a stay of 2 seconds the viewer is still open after 2.5 and closed by about 3.2, so
        // closing takes somewhat longer than the stay itself. A missing model keeps the same
        // timing and merely leaves the position empty, unlike the event viewer, which closes at
        // once.
        var view = OpenConv(model, 2f);
        _host.Step();
        Assert.Equal(copies, view.modelPosition!.Transform.ChildCount);
        _host.StepSeconds(2.5);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(view.modelPosition.ActiveSelf);
        _host.StepSeconds(0.7);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AStayTimeOfZeroKeepsTheStoryModelOpen()
    {
        var view = OpenConv(Bell, 0f);
        _host.StepSeconds(10);
        Assert.True(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondStoryOpeningStopsTheEarlierRoutine()
    {
        var view = OpenConv(Bell, 2f);
        _host.StepSeconds(1.5);
        // Zero means no automatic closing. The first routine, with its 2 seconds, would have ended
        // well within the 6.5 seconds that pass in all, so the open panel shows that it was
        // stopped.
        OpenConv(Bell, 0f);
        _host.StepSeconds(5);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(1, view.modelPosition!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(4, 2, false)]
    public void TheFirstCastleLevelUpExplainsItselfAndABuildingWithoutAModelClosesAtOnce(int index, int level, bool firecracker)
    {
        // Leaves a single upgrade row, matching the unit's index and level, so the lookup cannot
        // pick another.
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = index, level = level, ani_upgrade = "" }];
        var unit = FieldUnitManager.Instance.NewFieldUnit();
        unit.unit_index = index;
        unit.level = level;
        var view = OpenObj();
        view.StartUIPanelViewObjScript(unit);
        // Checked before any frame runs, because the viewer closes within the next three. Only
        // index 1 reaching level 2 gets the sound and the explanation; the same index at level 3,
        // or index 4 at level 2, does not.
        Assert.Equal(firecracker, view.isPlayFirecrackerSound);
        Assert.Equal(firecracker, view.explainObj!.ActiveSelf);
        Assert.True(view.modelOnly);
        _host.Step(3);
        Assert.False(view.SceneObject.ActiveSelf);
    }
}

/// <summary>The story viewer as the conversation player opens it.</summary>
public sealed class ConversationModelViewerTests
{
    private const string Bell = "Bell";

    [Fact]
    public void AConversationLineWithAModelShowsItForItsStayTime()
    {
        var line = ConvKit.Line(1, "Look at this", jumpto: 2);
        // Column 14 holds the model's name and column 15 its stay time in seconds.
        line[14] = Bell;
        line[15] = 1.5;
        using var kit = new ConvKit(line, ConvKit.Line(2, "A bell"));
        UIPanelViewConvScript.RegisterTemplate(kit.World);
        kit.World.Templates.Register("fieldobject/StoryAni/" + Bell, _ => { });
        kit.Open(1);
        kit.Host.Step(2);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ViewConv);
        Assert.True(panel && panel!.ActiveSelf);
        var view = panel.GetComponent<UIPanelViewConvScript>()!;
        Assert.Equal(1, view.modelPosition!.Transform.ChildCount);
        // The stay of 1.5 seconds plus the time the viewer takes to close fits within 2.8.
        kit.Host.StepSeconds(2.8);
        Assert.False(panel.ActiveSelf);
    }
}
