using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The build-complete icon over a construction whose time is over, and its tap.</summary>
public class BuildCompleteIconTests
{
    private sealed class IconTown : IDisposable
    {
        public readonly TouchKit Kit = new();
        public World World => Kit.World;

        public IconTown()
        {
            UiTaps.Enable(World);
            Hollowmere.Engine.Scene3D.Scene3DSystems.Install(World);
            UIBuilOKQVScript.RegisterTemplate(World);
            GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 4, 2, 12, 0, 0);
            UserDataManager.Instance.AddPublicPopulationLimit = 20;
            Kit.Host.Step();
        }

        /// <summary>A house whose construction ended a second ago, its timer run to the end.</summary>
        public FieldUnit FinishedHouse(RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            StateManager.Instance.CurRunFieldState = town;
            var house = Kit.Unit(TownKit.House, 22, 22, 41, stage: true, state: PRODUCT_STATE.BUILDING_STATE_START, buildSeconds: 60);
            house.CompletTime = GameTimeManager.Instance!.g_ServerTime.AddSeconds(-1);
            house.StartBuildTimer();
            for (int i = 0; i < 6; i++) house.BuildTimer();
            Kit.Host.Step(2);
            return house;
        }

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    public void A_finished_construction_hangs_the_icon_over_its_unit_in_the_own_town_only(RUN_FIELD_STATE town, bool icon)
    {
        using var kit = new IconTown();

        var house = kit.FinishedHouse(town);

        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, house.pro_state);
        Assert.Equal(icon, house.BuildOKIcon != null);
        if (!icon) return;
        var script = house.BuildOKIcon!.GetComponent<UIBuilOKQVScript>()!;
        Assert.Same(house, script.mFieldUnit);
        Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.ItemDropHUD)!.Transform, house.BuildOKIcon.Transform.Parent);
        var follow = house.BuildOKIcon.GetComponent<FollowTarget>()!;
        Assert.Same(house.cur_Prefab!.Transform, follow.Target);
        Assert.True(follow.IsOnScreen, "the icon is not over its unit on the screen");
    }

    public enum Cover { None, FullScreen, FullDrag, Loading, EditMode, FriendTown }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.FullScreen, false)]
    [InlineData(Cover.FullDrag, false)]
    [InlineData(Cover.Loading, false)]
    [InlineData(Cover.EditMode, false)]
    [InlineData(Cover.FriendTown, false)]
    public void A_tap_on_the_icon_completes_the_building_unless_something_covers_the_town(Cover cover, bool completes)
    {
        using var kit = new IconTown();
        var house = kit.FinishedHouse();
        var icon = house.BuildOKIcon!;
        var button = icon.GetComponent<UIBuilOKQVScript>()!.completeBtn!;
        var sm = StateManager.Instance;
        switch (cover)
        {
            case Cover.FullScreen: sm.ActiveFullUI = true; break;
            case Cover.FullDrag: sm.ActiveFullDragUI = true; break;
            case Cover.Loading: sm.ActiveLoading = true; break;
            case Cover.EditMode: sm.ActiveFieldEditState = true; break;
            case Cover.FriendTown: sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD; break;
        }

        UiTaps.Tap(kit.Kit.Host, button);
        kit.Kit.Host.Step();

        Assert.Equal(completes ? PRODUCT_STATE.PRODUCT_STATE_NONE : PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, house.pro_state);
        Assert.Equal(!completes, icon != null);
        Assert.Equal(!completes, house.BuildOKIcon != null);
    }

    [Fact]
    public void An_icon_over_a_map_event_object_has_no_building_and_its_tap_does_nothing()
    {
        using var kit = new IconTown();
        var house = kit.FinishedHouse();
        var script = house.BuildOKIcon!.GetComponent<UIBuilOKQVScript>()!;
        var target = new SceneObject(kit.World, "EventObject");

        script.SetBuilOKIcon(target);
        script.BuildComplete();

        Assert.Null(script.mFieldUnit);
        Assert.Same(target.Transform, house.BuildOKIcon!.GetComponent<FollowTarget>()!.Target);
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, house.pro_state);
    }
}
