#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer's finish icon over a unit under construction.</summary>
[Trait("Category", "Developer")]
public class NewHeroIconTests
{
    [Theory]
    [InlineData(e_EditMode.None, true)]
    [InlineData(e_EditMode.Reposition, false)]
    [InlineData(e_EditMode.Buy, false)]
    public void The_icon_finishes_a_waiting_construction_only_outside_edit_mode(e_EditMode mode, bool finished)
    {
        using var kit = new TouchKit();
        GameUtilManager.Instance!.AnalyticsSinks = new RecordingAnalyticsSinks();
        UserDataManager.Instance.AddPublicPopulationLimit = 10;
        var unit = kit.Unit(House, 22, 22, 41, stage: true, state: PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH);
        unit.BuildOKIcon = new SceneObject(kit.World, "BuildOK");
        kit.Input.selectObj.editMode = mode;
        var icon = new SceneObject(kit.World, "NewHeroIcon").AddComponent<UINewHeroScript>();
        icon.Cur_Prefab = unit.Cur_Prefab;

        icon.NewHeorIconTouch();
        kit.Host.Step();

        Assert.Equal(finished ? PRODUCT_STATE.PRODUCT_STATE_NONE : PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, unit.pro_state);
    }

    [Fact]
    public void An_icon_without_its_unit_does_nothing()
    {
        using var kit = new TouchKit();
        var icon = new SceneObject(kit.World, "NewHeroIcon").AddComponent<UINewHeroScript>();
        icon.NewHeorIconTouch();
        icon.Cur_Prefab = new SceneObject(kit.World, "NotAUnit");
        icon.NewHeorIconTouch();
    }
}
#endif
