using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The event block panel: its check rows, arrows and shortcut, where its content stands, and how it closes.</summary>
public class EventBlockPanelTests
{
    private const int Blocked = 40, Prerequisite = 41;

    private static UIPanelEventBlockScript Open(EventBalloonKit kit)
    {
        var panel = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.EventBlock);
        Assert.True(panel, "the event block panel's template is missing");
        return panel!.GetComponent<UIPanelEventBlockScript>()!;
    }

    /// <summary>The blocked object (level 5) and its prerequisite, which is finished or not.</summary>
    private static void Rows(EventBalloonKit kit, int bushNeed, int preIndex, string preImg, bool preDone, int leftRight = 0)
    {
        kit.Events.EventObjAllData =
        [
            new s_EventObjData
            {
                event_index = Blocked, name = "Old well", img = "well", content = "A well.", user_level = 5, bush_need = bushNeed,
                pre_event_index = preIndex, pre_event_name = "Fallen tree", pre_event_img = preImg, ui_leftright = leftRight,
            },
            new s_EventObjData { event_index = Prerequisite, name = "Fallen tree" },
        ];
        kit.Events.EventObjMapData = [new s_MapEventObj { object_id = 302, event_index = Prerequisite, event_play = preDone ? 2 : 1 }];
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// Which rows show: (boxes, labels, arrows) as three flags each for rows 0 to 1 to 2, then the prerequisite
    /// picture and the shortcut's button, shown and enabled.
    /// </summary>
    [Theory]
    // No surroundings, no prerequisite: the level row alone.
    [InlineData(0, 0, "tree", false, false, "100", "100", "100", false, false, false)]
    // Surroundings not open, prerequisite not finished: three rows, arrows on rows 1 and 2, the shortcut on.
    [InlineData(1, Prerequisite, "tree", false, false, "111", "111", "111", true, true, true)]
    // The same with the prerequisite finished: its row ticked, no arrow, the shortcut shown but off.
    [InlineData(1, Prerequisite, "tree", true, false, "111", "111", "110", true, true, false)]
    // A prerequisite without a picture: no shortcut even while it is unfinished.
    [InlineData(0, Prerequisite, "0", false, false, "110", "110", "110", false, false, true)]
    // Surroundings open, no prerequisite: rows 0 and 1 with no arrows beyond the level's.
    [InlineData(1, 0, "tree", false, true, "110", "110", "100", false, false, false)]
    public void The_check_rows_follow_the_row_and_the_state(int bushNeed, int preIndex, string preImg, bool preDone, bool zoneOpen,
        string boxes, string labels, string arrows, bool picture, bool shortcut, bool shortcutOn)
    {
        using var kit = new EventBalloonKit();
        UserDataManager.Instance.UserLevel = 3;
        Rows(kit, bushNeed, preIndex, preImg, preDone);
        var panel = Open(kit);

        panel.StartUIPanelEventBlock(Blocked, zoneOpen);

        string Flags<T>(T?[] row) where T : class => string.Concat(row.Select(w => w switch
        {
            Component c => Shown(c) ? '1' : '0',
            SceneObject o => Shown(o) ? '1' : '0',
            _ => '0',
        }));
        Assert.Equal((boxes, labels, arrows), (Flags(panel.checkBox), Flags(panel.checkBoxLabel), Flags(panel.checkBoxArrow)));
        Assert.Equal((picture, shortcut), (Shown(panel.preObjTexture), Shown(panel.eventShotcut)));
        if (shortcut) Assert.Equal(shortcutOn, panel.eventShotcut!.IsEnabled);
        Assert.Equal(preIndex, panel.preObjIndex);
        Assert.Equal("Old well", panel.titleLabel!.Text);
        Assert.Equal("[94441F]A well.[-]", panel.contLabel!.Text);
        Assert.Equal("[94441F]Lv.5 or above", panel.checkBoxLabel[0]!.Text);
        Assert.Equal(UIPanelEventBlockScript.BoxEmpty, panel.checkBox[0]!.SpriteName);
    }

    /// <summary>An arrow's swing starts from its row: 0, -54, -108.</summary>
    [Fact]
    public void The_arrows_of_unmet_rows_swing_from_their_rows()
    {
        using var kit = new EventBalloonKit();
        UserDataManager.Instance.UserLevel = 3;
        Rows(kit, 1, Prerequisite, "tree", false);
        var panel = Open(kit);

        panel.StartUIPanelEventBlock(Blocked, false);

        var starts = panel.checkBoxArrow.Select(a => a!.GetComponent<TweenPosition>()!.From).ToArray();
        Assert.Equal([Vector3.Zero, new Vector3(0, -54, 0), new Vector3(0, -108, 0)], starts);
        Assert.All(panel.checkBoxArrow, a => Assert.True(a!.GetComponent<TweenPosition>()!.IsPlaying));
        Assert.Equal("[94441F]Clear the area[-]", panel.checkBoxLabel[1]!.Text);
        Assert.Equal("[94441F]Fallen tree[-]", panel.checkBoxLabel[2]!.Text);
        Assert.True(Shown(panel.shotcutObj));
    }

    /// <summary>A reopening for another object leaves nothing of the first one's rows.</summary>
    [Fact]
    public void A_reopening_starts_from_empty_rows()
    {
        using var kit = new EventBalloonKit();
        UserDataManager.Instance.UserLevel = 9;
        Rows(kit, 1, Prerequisite, "tree", false);
        var panel = Open(kit);
        panel.StartUIPanelEventBlock(Blocked, false);

        Rows(kit, 0, 0, "tree", false);
        panel.StartUIPanelEventBlock(Blocked, false);

        Assert.Equal([true, false, false], panel.checkBox.Select(b => Shown(b)).ToArray());
        Assert.All(panel.checkBoxArrow, a => Assert.False(Shown(a)));
        Assert.Equal("[9A6656]Lv.5 or above", panel.checkBoxLabel[0]!.Text);
        Assert.Equal(UIPanelEventBlockScript.BoxFull, panel.checkBox[0]!.SpriteName);
        Assert.Equal(0, panel.preObjIndex);
    }

    [Theory]
    [InlineData(1, -400)]
    [InlineData(2, 400)]
    [InlineData(0, 0)]
    public void The_content_stands_aside_as_the_row_asks(int leftRight, float x)
    {
        using var kit = new EventBalloonKit();
        Rows(kit, 0, 0, "tree", false, leftRight);
        var panel = Open(kit);
        panel.uiGroup!.Transform.LocalPosition = new Vector3(7, 7, 0);

        panel.StartUIPanelEventBlock(Blocked, false);

        Assert.Equal(new Vector3(x, 0, 0), panel.uiGroup.Transform.LocalPosition);
    }

    /// <summary>The back key closes the panel with the button sound; the registry's close request closes it silently.</summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_back_key_closes_with_the_sound_and_the_registry_silently(bool backKey, int sounds)
    {
        using var kit = new EventBalloonKit();
        var panel = Open(kit);
        kit.Host.Step();
        kit.Host.Audio.ClearCalls();

        if (backKey) kit.Ui.AndroidBackBtnClickCall();
        else kit.Ui.CloseUiPanelType(e_UiPanel.EventBlock);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.DoesNotContain(kit.Ui.uiPanelActiveList, o => o == panel.SceneObject);
        Assert.Equal(sounds, kit.ButtonSounds());
    }

    /// <summary>The close button and the shade close the panel as the back key does; the shortcut does nothing without a prerequisite.</summary>
    [Fact]
    public void The_close_button_and_the_shade_close_the_panel_and_an_idle_shortcut_does_nothing()
    {
        using var kit = new EventBalloonKit();
        var panel = Open(kit);
        kit.Host.Step();
        panel.EventShotcutClick();
        Assert.True(panel.SceneObject.ActiveSelf);

        Hollowmere.Game.Tests.Panels.UiTaps.Tap(kit.Host, panel.exitBtn!);
        Assert.False(panel.SceneObject.ActiveSelf);

        panel = Open(kit);
        kit.Host.Step();
        kit.Host.Tap(new Vector2(8, 8));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(2, kit.ButtonSounds());
    }

    /// <summary>A press held on the shade keeps its colour: the blocked object must stay in sight under it.</summary>
    [Fact]
    public void The_shade_keeps_its_colour_while_pressed()
    {
        using var kit = new EventBalloonKit();
        var panel = Open(kit);
        kit.Host.Step();
        var shade = panel.blockSprite!.GetComponent<Sprite>()!;

        kit.Host.Press(new Vector2(8, 8));
        kit.Host.Step(2);

        Assert.Equal(new Hollowmere.Engine.Rendering.Rgba(0, 0, 0, 150), shade.Colour);
        kit.Host.Release();
    }
}
