using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>A character model's clips inside a building's panel: the size class's controller, one-shots back to idle, and a newer clip never cut by an older one.</summary>
public class BuildingInAniTests
{
    private const string Folder = "FieldObject/Character/BuildingInAni/";
    private const string Idle = "idle_clip", Greet = "greet_clip", Bow = "bow_clip";

    private static BuildingInAniController Model(World world, int modelSize, string sizeClass)
    {
        world.Templates.RegisterAsset(Folder + BuildingInAniController.ControllerStem + sizeClass, () => new AnimatorControllerAsset(BuildingInAniController.ControllerStem + sizeClass));
        foreach (var (name, length) in new[] { (Idle, 1f), (Greet, 3f), (Bow, 3f) })
            world.Templates.RegisterAsset(Folder + name, () => new AnimationClipAsset(name, length));
        var obj = new SceneObject(world, "dealer");
        obj.AddComponent<CharacterScript>().modelSize = modelSize;
        obj.AddComponent<Animator>();
        var ani = obj.AddComponent<BuildingInAniController>();
        ani.idleAni = Idle;
        return ani;
    }

    [Theory]
    [InlineData(7, "Type007", true)]
    [InlineData(12, "Type012", true)]
    [InlineData(120, "Type120", true)]
    [InlineData(12, "Type12", false)]
    public void The_model_size_names_the_controller_it_plays_through(int modelSize, string registered, bool plays)
    {
        using var host = UnitModelKit.Boot();
        var ani = Model(host.World, modelSize, registered);

        ani.BuildingInAniStart(Greet, true);
        host.Step(2);

        Assert.False(ani.idleState);
        Assert.Equal(plays, ani.GetComponent<Animator>()!.GetBool(BuildingInAniController.PlayParameter));
    }

    [Fact]
    public void A_one_shot_returns_to_idle_after_its_length_and_an_older_one_never_cuts_a_newer_clip()
    {
        using var host = UnitModelKit.Boot();
        var ani = Model(host.World, 7, "Type007");

        ani.BuildingInAniStart(Greet, false);
        host.StepSeconds(1);
        ani.BuildingInAniStart(Bow, false);
        Assert.False(ani.idleState);
        // The greeting would have ended 3 s after it began; the bow keeps playing past that.
        host.StepSeconds(2.5);
        Assert.False(ani.idleState);
        host.StepSeconds(1);
        Assert.True(ani.idleState);

        // Starting the idle clip itself counts as idle.
        ani.BuildingInAniStart(Idle, true);
        Assert.True(ani.idleState);
        Assert.Empty(host.World.Errors);
    }
}
