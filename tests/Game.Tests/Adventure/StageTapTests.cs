using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// A tap on the stage (sample stage 1, the explorer at (1, 1)): clear tiles send the explorer, reachable obstacles
/// show their balloon, and a tap refused by the stage's state shows nothing and leaves the obstacle blocked.
/// </summary>
public sealed class StageTapTests
{
    public enum Before { Nothing, Walking, Holding }

    public static TheoryData<int, int, Before, bool, bool> Taps => new()
    {
        // x, y, what runs before, the explorer walks after, a balloon shows
        { 2, 1, Before.Nothing, true, false },
        { 2, 1, Before.Holding, false, false },
        { 3, 1, Before.Nothing, false, true },
        { 3, 1, Before.Walking, true, false },
        { 3, 1, Before.Holding, false, false },
        // The gate stands under a cloud; the water is not road.
        { 8, 8, Before.Nothing, false, false },
        { 5, 1, Before.Nothing, false, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_sends_the_explorer_or_shows_the_balloon_unless_the_stage_is_busy(int x, int y, Before before, bool walks, bool balloon)
    {
        using var kit = new StageKit();
        kit.Build();
        var panel = kit.Panel();
        var agent = kit.Stage.ctntAgent!;
        if (before == Before.Walking)
        {
            kit.Tap(4, 3);
            Assert.True(agent.moveState);
        }
        kit.Stage.dragActionState = before == Before.Holding;

        kit.Tap(x, y);

        Assert.Equal(walks, agent.moveState);
        var shown = panel.caMtrlBalloon;
        Assert.Equal(balloon, shown != null && shown.SceneObject.ActiveSelf);
        var tile = kit.Tile(x, y);
        if (tile.objData.objectIndex > 0) Assert.Equal(0, tile.tileRoadState);
        if (balloon)
        {
            Assert.Equal((911, 1, true), (shown!.mtrlIndex, shown.mtrlAmount, shown.DragItemEndCallBack != null));
            Assert.Same(tile.SceneObject, shown.followTarget);
            Assert.Same(tile, kit.Stage.selectTile);
        }
        // Only a tutorial holds the stage when the balloon shows.
        Assert.Equal(before == Before.Holding, kit.Stage.dragActionState);
    }

    [Fact]
    public void A_tapped_road_tile_is_the_walks_goal_and_the_pick_is_cleared()
    {
        using var kit = new StageKit();
        kit.Build();
        kit.Tap(4, 3);
        Assert.Same(kit.Tile(4, 3), kit.Stage.ctntAgent!.endPoint);
        Assert.Null(kit.Stage.selectTile);
    }

    [Fact]
    public void An_obstacle_that_cannot_be_tapped_does_nothing_and_a_touch_conversation_is_read_once_per_loaded_table()
    {
        using var kit = new StageKit();
        kit.Build();
        var panel = kit.Panel();
        var boulder = kit.Tile(3, 1);
        boulder.objData.objectType = 0;
        kit.Tap(3, 1);
        Assert.Null(panel.caMtrlBalloon);

        boulder.objData.objectType = 1;
        // Without a touch conversation there is nothing to read.
        kit.Tap(3, 1);
        Assert.True(panel.caMtrlBalloon!.SceneObject.ActiveSelf);
        Assert.Equal(0, boulder.ctntLocData.convReadState);
        Assert.All(kit.Data.ContLocDataList, r => Assert.Equal(0, r.convReadState));

        boulder.ctntLocData.touchConvIndex = 5;
        kit.Tap(3, 1);
        Assert.Equal(1, boulder.ctntLocData.convReadState);
        var row = kit.Data.ContLocDataList.Single(r => r.locIndex == boulder.ctntLocData.locIndex);
        Assert.Equal(1, row.convReadState);
        // Only the tapped tile's row is marked.
        Assert.All(kit.Data.ContLocDataList.Where(r => r.locIndex != row.locIndex), r => Assert.Equal(0, r.convReadState));
        // Rebuilt from the same loaded table, the tile keeps the conversation read.
        kit.Stage.ContinentMapSetting(kit.StageRow(1));
        Assert.Equal(1, kit.Tile(3, 1).ctntLocData.convReadState);
    }
}
