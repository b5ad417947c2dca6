/*
 * Checks the obstacle balloon from opening to drop on a kit-built game. One helper seeds an
 * obstacle row and its map record, opens the balloon over the kit's target and collects what its
 * drop callback reports. One test reads the texts right after opening; the other changes the owned
 * material while the balloon is open, then drags the icon to the target by hand.
 */
using System.Numerics;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The obstacle balloon: its step text, and the report of the drop, which reads the material when the icon reaches the object.</summary>
public class ObstacleBalloonTests
{
    private const int Wood = EventBalloonKit.Wood, Obstacle = 302, FallenTree = 20;

    private static QVDragItemBalloonScript Balloon(EventBalloonKit kit, int step, List<(bool, int)> reports)
    {
        // Both lists must be filled before SetDragItemBalloon, because the name, step text and
        // material asserted later come from these rows.
        kit.Events.EventObjAllData = [new s_EventObjData { event_index = FallenTree, event_type = 10, name = "Fallen tree", upgrade_max = 3, material = Wood }];
        kit.Events.EventObjMapData = [new s_MapEventObj { object_id = Obstacle, event_index = FallenTree, event_step = step }];
        var made = kit.Ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, kit.Data.DragItemBalloonPrefab);
        Assert.True(made, "the obstacle balloon's template is missing");
        var balloon = made!.GetComponent<QVDragItemBalloonScript>()!;
        balloon.DragItemEnd = (held, material) => reports.Add((held, material));
        balloon.SetDragItemBalloon(kit.Target, Obstacle);
        kit.Host.StepSeconds(0.3);
        return balloon;
    }

    /// <summary>
    /// The text is upgrade_max less event_step, over upgrade_max: step 1 of 3 gives 3 - 1 = 2, so
    /// "(2/3)".
    /// </summary>
    [Theory]
    [InlineData(1, "(2/3)")]
    [InlineData(0, "(3/3)")]
    [InlineData(2, "(1/3)")]
    public void The_balloon_names_the_obstacle_and_its_steps_left(int step, string text)
    {
        using var kit = new EventBalloonKit();
        var balloon = Balloon(kit, step, []);
        Assert.Equal(("Fallen tree", text), (balloon.TargetName!.Text, balloon.TargetStep!.Text));
        Assert.Equal(Vector3.One, balloon.Transform.LocalScale);
        Assert.Equal(Wood, balloon.invenMaterialId);
    }

    /// <summary>
    /// The icon carried to the object reports whether the player holds the material then, whatever was held when
    /// the balloon opened; carried only part of the way it reports nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(2, 2, true)]
    public void The_drop_reports_the_material_held_at_the_drop(int atOpen, int atDrop, bool held)
    {
        using var kit = new EventBalloonKit();
        kit.Own(Wood, atOpen);
        var reports = new List<(bool, int)>();
        var balloon = Balloon(kit, 1, reports);
        // Despite its name, itemFalse is true when at least one unit is held at opening.
        Assert.Equal(atOpen >= 1, balloon.itemFalse);
        kit.Own(Wood, atDrop);
        var from = kit.ScreenOf(balloon.itemTexture!.SceneObject);
        var drop = kit.ScreenOf(balloon.moveUiTarget!.SceneObject);

        kit.Host.Press(from);
        kit.Host.Step();
        // Stops at 40% of the way with the finger still down, so an empty list proves that moving
        // the icon alone reports nothing.
        for (int i = 1; i <= 4; i++)
        {
            kit.Host.MoveTo(Vector2.Lerp(from, drop, i * 0.1f));
            kit.Host.Step();
        }
        Assert.Empty(reports);
        for (int i = 5; i <= 10; i++)
        {
            kit.Host.MoveTo(Vector2.Lerp(from, drop, i * 0.1f));
            kit.Host.Step();
        }
        kit.Host.Release();
        kit.Host.Step();

        // Comparing the whole list also fails on a second report for the same drag.
        Assert.Equal([(held, Wood)], reports);
        Assert.False(balloon.SceneObject);
    }
}
