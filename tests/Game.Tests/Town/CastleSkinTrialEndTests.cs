using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The end of a castle-skin trial bought from the shop: the wear question's OK puts the tried skin on the castle,
/// its cancel brings back what the castle wore; both leave edit mode, and the castle-skin bar slides away.
/// </summary>
public class CastleSkinTrialEndTests
{
    private const int Castle = 1001;

    private static FieldCastleSkinData_DB Skin(int index) => new()
    {
        index = index, img = "castle_skin_001", model_name = "castle_skin_001", pay_type = 2, skin_pay = 300, bundle = 0, item_number = 0,
    };

    private static FieldUnit PlaceCastle()
    {
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB[Castle] = new FieldUnitData_DB { unit_index = Castle, unit_type = FIELD_UNIT_TYPE.FIELD_CASTLE, model_name = "castle_001", build_size_x = 4, build_size_z = 4, ground = 1 };
        var u = units.NewUnitSetUp(Castle, new Vector3(60, 0, -60), 0);
        u.level = 3;
        Assert.True(units.InstantiateUnitModel(u, "") != null);
        u.cur_Prefab!.Transform.Position = FieldUnitManager.CellPosition(u);
        units.CreateFieldUnit_BuyComplete(u);
        return u;
    }

    /// <summary>A castle-skin bar on the town input, shown, with its slide.</summary>
    private static UIFieldEditCastleSkin Bar(World world)
    {
        var obj = new SceneObject(world, "FieldEditUICastleSkin");
        var bar = obj.AddComponent<UIFieldEditCastleSkin>();
        bar.tweenPos = obj.AddComponent<Hollowmere.Engine.Ui.TweenPosition>();
        bar.tweenPos.Duration = 0.3f;
        bar.tweenPos.Enabled = false;
        FieldInputManager.Instance.showEditCastleSkinUI = obj;
        return bar;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wear_question_after_a_purchase_ends_the_trial_with_the_skin_on_or_the_castle_as_it_was(bool wear)
    {
        using var host = Citizens.UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        var units = FieldUnitManager.Instance;
        var input = FieldInputManager.Instance;
        var castle = PlaceCastle();
        var bar = Bar(host.World);

        units.CreateFieldUnit_BuyCastle(2, Skin(2), 1, Vector3.Zero, 0);
        var tried = units.cur_FieldUnit!;
        Assert.Equal(e_EditMode.BuyCastle, input.selectObj.editMode);
        Assert.True(StateManager.Instance.ActiveCastleEditState);
        units.BuyCastleCallBack(77);
        var question = Startup.LoginKit.TopPopup();
        Assert.True(question != null, "no wear question");
        host.Step(20);
        UiTaps.Tap(host, wear ? question!.okBtn! : question!.cancelBtn!);
        host.StepSeconds(0.5);

        Assert.False(StateManager.Instance.ActiveCastleEditState);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Equal(e_EditMode.None, input.selectObj.editMode);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(UIFieldEditCastleSkin.HiddenPosition, bar.Transform.LocalPosition);
        if (wear)
        {
            Assert.Same(tried, units.skin_CastleUnit);
            Assert.Equal(77, tried.CastleSkinData!.item_number);
            Assert.True(tried.cur_Prefab!.ActiveSelf);
            Assert.False(castle.cur_Prefab!.ActiveSelf);
        }
        else
        {
            Assert.True(units.skin_CastleUnit == null);
            Assert.True(tried.cur_Prefab == null, "the tried skin stays on the map");
            Assert.True(castle.cur_Prefab!.ActiveSelf);
        }
    }

    [Fact]
    public void A_bar_without_its_slide_goes_away_at_once()
    {
        using var host = Citizens.UnitModelKit.Boot();
        var bar = new SceneObject(host.World, "Bar").AddComponent<UIFieldEditCastleSkin>();

        bar.HideFieldEditCastleSkin();

        Assert.False(bar.SceneObject.ActiveSelf);
    }
}
