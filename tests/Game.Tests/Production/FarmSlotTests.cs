using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The farm bar's product slot driven by the finger: the press chooses planting or harvest, the gesture's end
/// sends what the drag queued, once. A planting's send is seen by the achievement count it hands over and
/// clears; a harvest's by the bar it closes.
/// </summary>
public class FarmSlotTests
{
    private static readonly Vector2 AcrossTheTown = new(400, -250);

    public enum Case { FarmPlanting, FarmHarvest, FactoryPlanting, AutomaticHarvest }

    private static ProductionKit KitFor(Case c) => c switch
    {
        Case.FarmPlanting => new ProductionKit(),
        Case.FarmHarvest => new ProductionKit(harvest: true),
        Case.FactoryPlanting => new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V1),
        _ => new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V10, harvest: true),
    };

    [Theory]
    // case, edit mode while held, product tooltip shown while held, count badge shown while held
    [InlineData(Case.FarmPlanting, e_EditMode.Seeding, true, false)]
    [InlineData(Case.FarmHarvest, e_EditMode.Havesting, false, true)]
    [InlineData(Case.FactoryPlanting, e_EditMode.Seeding, true, true)]
    [InlineData(Case.AutomaticHarvest, e_EditMode.Havesting, false, true)]
    public void A_press_on_the_slot_starts_a_planting_or_a_harvest(Case c, e_EditMode held, bool tooltip, bool badge)
    {
        using var kit = KitFor(c);
        kit.PressSlot();
        Assert.True(kit.Slot.IsPressed);
        Assert.Equal(held, kit.Selection.editMode);
        Assert.Equal(tooltip, kit.BarTooltip.ActiveSelf);
        Assert.Equal(badge, kit.Slot.numTween!.SceneObject.ActiveSelf);
        if (c == Case.FarmPlanting)
        {
            Assert.Same(kit.Slot.Transform, kit.BarTooltip.Transform.Parent);
            Assert.Equal(ProductV1DragDropItem.TooltipPlace, kit.BarTooltip.Transform.LocalPosition);
            Assert.True(kit.Slot.numTween.Enabled);
        }
        kit.Lift();
        Assert.Equal(e_EditMode.None, kit.Selection.editMode);
        Assert.False(kit.BarTooltip.ActiveSelf);
        Assert.True(kit.Slot.numTween.SceneObject.ActiveSelf);
        Assert.Equal(ProductV1DragDropItem.BadgePlace, kit.Slot.numTween.Transform.LocalPosition);
    }

    [Fact]
    public void A_farm_product_above_the_players_level_cannot_be_picked_and_says_from_which_level_it_grows()
    {
        using var kit = new ProductionKit(product: ProductionKit.Pumpkin, level: ProductionKit.PumpkinLevel - 1);
        kit.Bar.productItem = new s_Material { material_index = ProductionKit.Wheat, product_time = 60 };
        kit.Products.FieldProductArchiveData = new s_FieldProductArchiveData { FieldUnitIndex = 1001, totCnt = 3 };
        var home = kit.Slot.Transform.LocalPosition;

        kit.PressSlot();
        Assert.Equal(e_EditMode.None, kit.Selection.editMode);
        Assert.Equal(default, kit.Bar.productItem);
        Assert.Contains("From level 9", kit.FloatingTexts());
        Assert.False(kit.BarTooltip.ActiveSelf);

        kit.MoveBy(AcrossTheTown);
        Assert.Equal(home, kit.Slot.Transform.LocalPosition);
        kit.Lift();
        // Nothing was planted, so nothing is sent: the count stays for the drag that made it.
        Assert.Equal(3, kit.Products.FieldProductArchiveData.totCnt);
    }

    [Fact]
    public void A_slot_whose_product_is_not_among_the_farm_products_plants_nothing()
    {
        using var kit = new ProductionKit(product: 99);
        kit.Bar.productItem = new s_Material { material_index = ProductionKit.Wheat };
        kit.PressSlot();
        Assert.Equal(e_EditMode.None, kit.Selection.editMode);
        Assert.Equal(default, kit.Bar.productItem);
        Assert.Empty(kit.FloatingTexts());
        kit.Lift();
    }

    [Fact]
    public void The_same_product_at_the_players_level_is_picked()
    {
        using var kit = new ProductionKit(product: ProductionKit.Pumpkin, level: ProductionKit.PumpkinLevel);
        kit.PressSlot();
        Assert.Equal(e_EditMode.Seeding, kit.Selection.editMode);
        Assert.Empty(kit.FloatingTexts());
        kit.Lift();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_across_the_town_carries_the_slot_and_its_end_sends_the_queue_and_puts_the_slot_back(bool harvest)
    {
        using var kit = new ProductionKit(harvest: harvest);
        var home = kit.Slot.Transform.LocalPosition;
        kit.PressSlot();
        kit.Bar.productDragState = true;
        kit.MoveBy(AcrossTheTown);
        Assert.True(kit.Slot.IsDragging);
        Assert.NotEqual(home, kit.Slot.Transform.LocalPosition);
        Assert.False(kit.Slot.GetComponent<UiTouchArea>()!.Enabled);
        // The drag planted (or harvested) three units on its way.
        kit.Products.FieldProductArchiveData = new s_FieldProductArchiveData { FieldUnitIndex = 1001, FieldUnitAttType = 2, totCnt = 3 };

        kit.Lift();
        Assert.Equal(e_EditMode.None, kit.Selection.editMode);
        Assert.False(kit.Slot.IsPressed || kit.Slot.IsDragging);
        Assert.Equal(home, kit.Slot.Transform.LocalPosition);
        Assert.True(kit.Slot.GetComponent<UiTouchArea>()!.Enabled);
        Assert.False(kit.Bar.productDragState);
        // A planting hands its count over and clears it; a harvest closes the bar and keeps the planting count.
        Assert.Equal(harvest ? 3 : 0, kit.Products.FieldProductArchiveData.totCnt);
        Assert.Equal(!harvest, kit.Bar.SceneObject.ActiveSelf);
    }

    public enum End { PressUp, Release }

    /// <summary>
    /// The press's end and the drag's release both end the gesture, in either order: the first sends, the
    /// second finds the edit mode at none and sends nothing. Between the two the test queues more (a new
    /// count, the bar shown again), which the second end must leave alone.
    /// </summary>
    [Theory]
    [InlineData(false, End.PressUp, End.Release)]
    [InlineData(false, End.Release, End.PressUp)]
    [InlineData(true, End.PressUp, End.Release)]
    [InlineData(true, End.Release, End.PressUp)]
    public void A_gesture_sends_once_at_whichever_end_comes_first(bool harvest, End first, End second)
    {
        using var kit = new ProductionKit(harvest: harvest);
        kit.PressSlot();
        kit.MoveBy(AcrossTheTown);
        Assert.True(kit.Slot.IsDragging);
        kit.Products.FieldProductArchiveData = new s_FieldProductArchiveData { FieldUnitIndex = 1001, totCnt = 3 };

        EndBy(kit, first);
        Assert.Equal(e_EditMode.None, kit.Selection.editMode);
        Assert.Equal(harvest ? 3 : 0, kit.Products.FieldProductArchiveData.totCnt);
        Assert.Equal(!harvest, kit.Bar.SceneObject.ActiveSelf);

        kit.Products.FieldProductArchiveData = new s_FieldProductArchiveData { FieldUnitIndex = 1001, totCnt = 7 };
        kit.Bar.SceneObject.SetActive(true);
        EndBy(kit, second);
        kit.Lift();
        Assert.Equal(7, kit.Products.FieldProductArchiveData.totCnt);
        Assert.True(kit.Bar.SceneObject.ActiveSelf);
        Assert.False(kit.Slot.IsPressed || kit.Slot.IsDragging);
    }

    /// <summary>One end of the gesture as the toolkit delivers it to the slot.</summary>
    private static void EndBy(ProductionKit kit, End end)
    {
        IUiPointerHandler slot = kit.Slot;
        if (end == End.PressUp) slot.HandlePress(false);
        else slot.HandleDragEnd();
    }

    [Fact]
    public void A_tap_on_the_slot_without_a_drag_ends_the_gesture_at_the_press_up()
    {
        using var kit = new ProductionKit();
        kit.Products.FieldProductArchiveData = new s_FieldProductArchiveData { totCnt = 2 };
        kit.Host.Tap(kit.ScreenOf(kit.Slot.SceneObject));
        Assert.Equal(e_EditMode.None, kit.Selection.editMode);
        Assert.Equal(0, kit.Products.FieldProductArchiveData.totCnt);
    }

    [Theory]
    [InlineData(true, 1, ProductV1DragDropItem.CompleteArmedSprite)]
    [InlineData(false, 0, ProductV1DragDropItem.CompleteRestSprite)]
    public void The_complete_button_is_armed_and_put_to_rest(bool on, int state, string sprite)
    {
        using var kit = new ProductionKit();
        kit.Slot.CompleteButtonChange(!on);
        kit.Slot.CompleteButtonChange(on);
        Assert.Equal(state, kit.Slot.completeButtonState);
        Assert.Equal(sprite, kit.Slot.completeButton!.NormalSprite);
        Assert.Equal(on, kit.Slot.completeButtonTweenScale!.Enabled);
        Assert.Equal(on, kit.Slot.completeConfirm!.ActiveSelf);
        Assert.Equal(!on, kit.Slot.completeContents!.ActiveSelf);
        if (!on) Assert.Equal(Vector3.One, kit.Slot.completeButton.Transform.LocalScale);
    }

    [Theory]
    [InlineData("productSlot", true)]
    [InlineData("productSlot3", true)]
    [InlineData("productSlo", false)]
    [InlineData("ProductSlot1", false)]
    [InlineData("slotproduct1", false)]
    public void Slots_are_known_by_their_names(string name, bool slot) => Assert.Equal(slot, ProductSlots.IsSlotName(name));
}
