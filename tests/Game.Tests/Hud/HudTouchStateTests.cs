/*
 * Presses widgets on the HUD and checks who gets the touch and which town overlays it closes. Most
 * tests put a named widget with UITouchState under the UI root, set up the overlays or a mode, tap
 * its screen point and read the flags on StateManager. What a press closes depends on the widget's
 * name, its parent's name, the tutorial and the game's state. The last test adds a real town map
 * under the HUD to show that a claimed touch does not reach a unit.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>Touches that begin on the HUD: they belong to the HUD, and a press there closes the town's passing overlays.</summary>
public class HudTouchStateTests
{
    /// <summary>A widget with the touch-state component under the UI root, where a tap reaches it.</summary>
    private static SceneObject Widget(HudKit kit, string name, string? parentName = null, Vector3? at = null)
    {
        var root = kit.World.FindWithTag(UiManager.UiRootTag)!;
        var parent = root.Transform;
        // The extra group exists for the emoticon test, where the parent's name decides the
        // outcome.
        if (parentName is not null)
        {
            var group = new SceneObject(kit.World, parentName) { Layer = Layers.Ui };
            group.Transform.SetParent(parent, false);
            parent = group.Transform;
        }
        var o = new SceneObject(kit.World, name) { Layer = Layers.Ui };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at ?? new Vector3(-300, 0, 0);
        var sprite = o.AddComponent<Sprite>();
        sprite.SetSize(120, 80);
        sprite.Depth = 50;
        o.AddComponent<UiTouchArea>().Size = new Vector2(120, 80);
        o.AddComponent<UITouchState>();
        return o;
    }

    /// <summary>The passing overlays of the town: the building-time box, a blueprint balloon and the item tooltip.</summary>
    private sealed record Overlays(SceneObject BuildingTime, SceneObject Blueprint, SceneObject Tooltip);

    /// <summary>
    /// Each overlay is placed where the press looks for it: the box by its name, the blueprint in
    /// its balloon group, the tooltip through v3ToolTip.
    /// </summary>
    private static Overlays ShowOverlays(HudKit kit)
    {
        var root = kit.World.FindWithTag(UiManager.UiRootTag)!;
        var box = new SceneObject(kit.World, UITouchState.BuildingTimeName);
        box.Transform.SetParent(root.Transform, false);
        box.AddComponent<UIBuildingTime>();
        var group = kit.Ui.GetFieldHudGroup(e_FieldBalloonGroup.BlueprintHUD)!;
        var blueprint = new SceneObject(kit.World, "Blueprint");
        blueprint.Transform.SetParent(group.Transform, false);
        var tip = new SceneObject(kit.World, "ItemTooltip");
        kit.Ui.v3ToolTip = tip;
        return new Overlays(box, blueprint, tip);
    }

    /// <summary>
    /// An ordinary button closes all three overlays, but during the tutorial only the blueprint.
    /// UnitShopExit spares the box, infoButton and CouponButton spare everything, and Button_MOVE
    /// also marks the selection, with or without the tutorial.
    /// </summary>
    [Theory]
    // widget, tutorial runs, building-time box kept, blueprint kept, tooltip kept, selection marked touched
    [InlineData("OptionLikeButton", false, false, false, false, false)]
    [InlineData("UnitShopExit", false, true, false, false, false)]
    [InlineData("OptionLikeButton", true, true, false, true, false)]
    [InlineData("infoButton", false, true, true, true, false)]
    [InlineData("CouponButton", false, true, true, true, false)]
    [InlineData("Button_MOVE", false, true, true, true, true)]
    [InlineData("Button_MOVE", true, true, true, true, true)]
    public void A_press_on_the_HUD_claims_the_touch_and_closes_what_its_widget_closes(string widget, bool tutorial, bool boxKept, bool blueprintKept, bool tooltipKept, bool touched)
    {
        using var kit = new HudKit();
        var o = Widget(kit, widget);
        var overlays = ShowOverlays(kit);
        TutorialManager.Instance.tutorialState = tutorial;
        var selection = FieldInputManager.Instance.selectObj;
        // Cleared first, so that a true afterwards can only come from the press.
        selection.isTouch = false;

        kit.Host.Tap(kit.ScreenOf(o));

        Assert.True(kit.State.ActiveMainUI);
        Assert.Equal(boxKept, overlays.BuildingTime.ActiveSelf);
        // The box and the tooltip are only hidden, but the blueprint is destroyed: its reference
        // stays set, and the conversion to bool tells whether the object still lives.
        Assert.Equal(blueprintKept, (bool)overlays.Blueprint);
        Assert.Equal(tooltipKept, overlays.Tooltip.ActiveSelf);
        Assert.Equal(touched, selection.isTouch);
    }

    [Theory]
    [InlineData("title")]
    [InlineData("loading scene")]
    [InlineData("loading")]
    public void While_the_game_is_not_in_a_town_a_press_on_the_HUD_is_left_alone(string when)
    {
        using var kit = new HudKit();
        var o = Widget(kit, "OptionLikeButton");
        var overlays = ShowOverlays(kit);
        var sm = kit.State;
        // Each case sets just one condition, so each must be enough by itself to stop the press
        // from claiming the touch. Text other than the first two lands on ActiveLoading.
        switch (when)
        {
            case "title": sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU); break;
            case "loading scene": sm.Set_Game_scene_num(GAME_SCENE_NUMBER.LOADING_SCENE); break;
            default: sm.ActiveLoading = true; break;
        }

        kit.Host.Tap(kit.ScreenOf(o));

        Assert.False(sm.ActiveMainUI);
        Assert.True(overlays.BuildingTime.ActiveSelf && overlays.Blueprint && overlays.Tooltip.ActiveSelf);
    }

    [Theory]
    // parent of the pressed widget, emoticon panel kept
    [InlineData("EmoticonGroup", true)]
    [InlineData("Emo", true)]
    [InlineData("ChatWindow", false)]
    public void A_press_outside_the_emoticon_group_closes_the_chats_emoticon_panel(string parent, bool kept)
    {
        using var kit = new HudKit();
        // The template has to be registered before the panel is opened below. Its emoticon panel
        // starts active, so a kept panel is one the press left alone.
        kit.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.ChatTest), root =>
        {
            root.AddComponent<UiPanel>();
            var chat = root.AddComponent<UIChat>();
            chat.emoticonPanelObj = new SceneObject(root.World, "EmoticonPanel");
            chat.emoticonPanelObj.Transform.SetParent(root.Transform, false);
        });
        var chat = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.ChatTest)!.GetComponent<UIChat>()!;
        var o = Widget(kit, "Emoticon_3", parent);

        kit.Host.Tap(kit.ScreenOf(o));

        Assert.Equal(kept, chat.emoticonPanelObj!.ActiveSelf);
    }

    [Theory]
    // edit mode, event balloons shown → edit mode after the press
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_press_on_the_friend_button_clears_the_event_balloons_and_with_them_edit_mode(bool edit, bool balloons, bool editAfter)
    {
        using var kit = new HudKit();
        var sm = kit.State;
        // Edit mode ends only when there was a balloon to clear: with an empty group it stays on.
        sm.ActiveFieldEditState = edit;
        var group = kit.Ui.GetFieldHudGroup(e_FieldBalloonGroup.EventHUD)!;
        SceneObject? balloon = null;
        if (balloons)
        {
            balloon = new SceneObject(kit.World, "EventBalloon");
            balloon.Transform.SetParent(group.Transform, false);
        }
        var friend = kit.Hud.firendBtn!.Transform.Find("Button_Friend")!.SceneObject;

        // The state is read while the finger is still down, so the effect belongs to the press and
        // not to the release, which only follows at the end.
        kit.Host.Press(kit.ScreenOf(friend));
        kit.Host.Step();

        Assert.Equal(editAfter, sm.ActiveFieldEditState);
        if (balloon != null) Assert.False(balloon);
        kit.Host.Release();
        kit.Host.Step();
    }

    [Fact]
    public void A_tap_on_a_HUD_button_over_a_unit_does_not_touch_the_unit()
    {
        using var hud = new HudKit();
        TownKit.UnitTables();
        // Both kits share one host, so the HUD and the map receive the same touches; town is
        // declared later and is therefore disposed first.
        using var town = new TouchKit(hud.Host);
        var option = hud.Hud.optionGObj!;
        var screen = hud.ScreenOf(option);
        // Turns the button's screen point into the map point beneath it. The screen's centre, 640
        // by 360, shows Centre, and PixelsPerCell pixels to the right are one cell more in x. The
        // same distance in screen y lowers z by one, and since rows count along negative z, the
        // row rises by one.
        var ground = new Vector3(TouchKit.Centre.X + (screen.X - 640) / TouchKit.PixelsPerCell, 0, TouchKit.Centre.Z - (screen.Y - 360) / TouchKit.PixelsPerCell);
        var house = town.Unit(TownKit.House, (int)MathF.Floor(ground.X), (int)MathF.Floor(-ground.Z), 41);

        town.Down(screen);

        Assert.Null(town.Input.selectObj.selectObject);
        Assert.False(town.Input.touchRingUI!.ActiveSelf);
        town.Up();
        // The release on the HUD ends the claim; the next touch on the map holds the unit.
        Assert.False(hud.State.ActiveMainUI);
        // With the button hidden, the same screen point reaches the map, which proves that the
        // house was under it all along.
        option.SetActive(false);
        town.Down(screen);
        Assert.Same(house.cur_Prefab!.Transform, town.Input.selectObj.selectObject);
    }
}
