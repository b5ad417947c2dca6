using System.Numerics;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The step material balloon over a story object: the drag of its icon onto the drop area, the purchase of what is short, and what it shows.</summary>
public class StepMaterialBalloonTests
{
    private const int Wheat = EventBalloonKit.Wheat;

    private static UIPanelQVMaterialCashPopup? ShownPurchase(EventBalloonKit kit)
    {
        var panel = kit.Ui.GetUIPanelGameObject(e_UiPanel.QVMaterialCashPopup);
        return panel && panel!.ActiveSelf ? panel.GetComponent<UIPanelQVMaterialCashPopup>() : null;
    }

    /// <summary>The icon dragged from its place onto the drop area over the object.</summary>
    private static void DragToDropArea(EventBalloonKit kit, EventStepMaterialBalloonPrefabScript balloon)
        => kit.DragFinger(kit.ScreenOf(balloon.itemTexture!.SceneObject), kit.ScreenOf(balloon.moveUiTarget!));

    [Fact]
    public void With_enough_at_hand_the_drop_reports_to_the_owner_at_once_and_the_balloon_goes()
    {
        using var kit = new EventBalloonKit();
        kit.Own(Wheat, 5);
        var delivered = new List<int>();
        var balloon = kit.StepBalloon(Wheat, 3, delivered);
        Assert.False(kit.TouchIcon.ActiveSelf);
        Assert.Equal(("5", "/3"), (balloon.mtrlSaveCount!.Text, balloon.mtrlCount!.Text));
        Assert.Equal(EventStepMaterialBalloonPrefabScript.EnoughColour, balloon.mtrlSaveCount.Colour);

        DragToDropArea(kit, balloon);

        Assert.Equal([301], delivered);
        Assert.Null(ShownPurchase(kit));
        Assert.False(balloon.SceneObject);
        // The owner's step flow releases the town's input; the balloon leaves it held.
        Assert.True(kit.State.ActiveInputHoldState);
        Assert.True(kit.TouchIcon.ActiveSelf);
    }

    /// <summary>
    /// Two of three at hand: the drop opens the purchase of the one short. A cancel lets the icon be dragged again and
    /// gives the town its touch back; a completed purchase then reports the delivery and the balloon goes.
    /// </summary>
    [Fact]
    public void Short_of_the_need_the_purchase_opens_a_cancel_frees_the_drag_and_the_town_and_a_purchase_delivers()
    {
        using var kit = new EventBalloonKit();
        kit.Own(Wheat, 2);
        var delivered = new List<int>();
        var balloon = kit.StepBalloon(Wheat, 3, delivered);
        Assert.Equal(EventStepMaterialBalloonPrefabScript.ShortColour, balloon.mtrlSaveCount!.Colour);

        DragToDropArea(kit, balloon);
        var popup = ShownPurchase(kit);
        Assert.NotNull(popup);
        var shortage = Assert.Single(popup!.buyMaterialList);
        Assert.Equal((Wheat, 1, 30), (shortage.index, shortage.value, shortage.needCash));
        Assert.Empty(delivered);
        Assert.False(balloon.qvDreg!.Interactable);

        // The popup lets go of the town's input when it opens; held again here, the cancel must let go of it too.
        kit.State.ActiveInputHoldState = true;
        kit.Host.StepSeconds(0.4);
        UiTaps.Tap(kit.Host, popup.exitBtn!);
        kit.Host.StepSeconds(0.5);
        Assert.Null(ShownPurchase(kit));
        Assert.True(balloon.SceneObject);
        Assert.True(balloon.qvDreg.Interactable);
        Assert.False(kit.State.ActiveInputHoldState);
        Assert.Empty(delivered);

        DragToDropArea(kit, balloon);
        popup = ShownPurchase(kit);
        Assert.NotNull(popup);
        kit.Host.StepSeconds(0.4);
        UiTaps.Tap(kit.Host, popup!.okBtn!);
        kit.Host.StepSeconds(0.5);

        Assert.Equal([301], delivered);
        Assert.False(balloon.SceneObject);
        // The popup's close after the purchase does not undo the delivery: the town's input stays held for the owner.
        Assert.True(kit.State.ActiveInputHoldState);
        Assert.Equal(3, kit.Data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(70, UserDataManager.Instance.GetCash());
    }

    [Fact]
    public void A_release_away_from_the_drop_area_only_puts_the_icon_back()
    {
        using var kit = new EventBalloonKit();
        kit.Own(Wheat, 5);
        var delivered = new List<int>();
        var balloon = kit.StepBalloon(Wheat, 3, delivered);
        var icon = balloon.itemTexture!.SceneObject;
        var home = icon.Transform.LocalPosition;
        var from = kit.ScreenOf(icon);

        kit.DragFinger(from, from + new Vector2(300, -40));

        Assert.Empty(delivered);
        Assert.True(balloon.SceneObject);
        Assert.Equal(home, icon.Transform.LocalPosition);
        Assert.False(balloon.qvDreg!.isPressed);
        Assert.True(balloon.qvDreg.Interactable);
        Assert.False(kit.State.ActiveInputHoldState);
        Assert.Null(ShownPurchase(kit));
    }

    /// <summary>The source information's background takes the subtitle's width and a margin, never less than 200.</summary>
    [Theory]
    [InlineData(100, 200)]
    [InlineData(180, 240)]
    public void The_source_background_follows_the_subtitle_with_a_least_width(float subtitle, float back)
    {
        using var kit = new EventBalloonKit();
        var made = kit.Ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, kit.Data.EventMaterialBalloonPrefab)!;
        var balloon = made.GetComponent<EventStepMaterialBalloonPrefabScript>()!;
        balloon.infoSubTitleLabel!.Overflow = LabelOverflow.ShrinkContent;
        balloon.infoSubTitleLabel.Width = subtitle;

        balloon.StartEventStepMaterialBalloonPrefab(kit.Target, "", kit.Data.MaterialDataByIndex(Wheat), 1, Vector3.Zero, 0.5f, 1);

        Assert.Equal(back, balloon.infoBackSprite!.Width);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("Fetch wheat", true)]
    public void A_title_of_0_or_nothing_is_hidden(string title, bool shown)
    {
        using var kit = new EventBalloonKit();
        var balloon = kit.StepBalloon(Wheat, 1, [], title);
        Assert.Equal(shown, balloon.titleLabel!.SceneObject.ActiveSelf);
        if (shown) Assert.Equal(title, balloon.titleLabel.Text);
    }

    /// <summary>
    /// A crop made on a farm: the balloon hangs over the frame's collider, half way up; while the icon is held it
    /// tells the building and the crop's time; on release the information goes.
    /// </summary>
    [Fact]
    public void Holding_the_icon_shows_where_the_material_is_made_and_how_long_it_takes()
    {
        using var kit = new EventBalloonKit();
        FieldUnitManager.Instance._fieldUnit_DB[5] = new FieldUnitData_DB { unit_index = 5, name = "Farm" };
        var wheat = kit.Data.MaterialDataByIndex(Wheat);
        wheat.building = "5";
        wheat.unit_index = 5;
        wheat.farmProductTime = 90;
        kit.Data.MaterialAllData[0] = wheat;
        var balloon = kit.StepBalloon(Wheat, 1, []);

        var anchor = balloon.SceneObject.GetComponent<QVUIFollowTarget>()!.target!;
        Assert.Equal(new Vector3(0, 1, 0), anchor.Position);
        Assert.Equal(1, balloon.infoType);
        Assert.Equal(("Wheat", "Made in Farm"), (balloon.infoTitleLabel!.Text, balloon.infoSubTitleLabel!.Text));
        Assert.Equal(GameUtilManager.Instance!.IntSecondToTimeLabel2(90, 0), balloon.infoTimeLabel!.Text);
        Assert.False(balloon.infoGroup!.ActiveSelf);

        kit.Host.Press(kit.ScreenOf(balloon.itemTexture!.SceneObject));
        kit.Host.Step();
        Assert.True(balloon.infoGroup.ActiveInHierarchy);
        Assert.True(balloon.labelGroup!.SceneObject.ActiveInHierarchy);
        kit.Host.Release();
        kit.Host.Step();
        Assert.False(balloon.infoGroup.ActiveSelf);
    }
}
