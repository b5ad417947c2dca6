using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>The HUD's build-preview box: the buildings of the player's level, three to a row, and the copies the level allows.</summary>
public class LevelBuildInfoTests
{
    [Theory]
    [InlineData(0, new float[0], 110)]
    [InlineData(3, new float[] { 0, 150, 300 }, 220)]
    [InlineData(4, new float[] { 0, 150, 300, 150 }, 330)]
    [InlineData(5, new float[] { 0, 150, 300, 75, 225 }, 330)]
    public void Icons_sit_three_to_a_row_with_an_incomplete_last_row_centred(int count, float[] xs, float backHeight)
    {
        using var kit = new HudKit(level: 4);
        for (int i = 0; i < count; i++)
        {
            var row = TownKit.Shop(2000 + i, [10], [5]);
            row.model_name = "b" + i;
            row.user_lv = 4;
            row.build_level_arr = [1, 4];
        }
        var other = TownKit.Shop(3000, [10], [5]);
        other.user_lv = 2;
        other.build_level_arr = [2, 6];
        var box = kit.Hud.levelBuildInfo!;

        box.SetLevelBuildInfo(true);

        Assert.Equal(Enumerable.Range(0, count).Select(i => "b" + i), box.buildinglist);
        var icons = box.Transform.GetChildren().Where(c => c != box.backImg!.Transform).ToList();
        Assert.Equal(xs, icons.Select(c => c.LocalPosition.X));
        Assert.Equal(Enumerable.Range(0, count).Select(i => i / 3 * -110f), icons.Select(c => c.LocalPosition.Y));
        Assert.Equal(backHeight, box.backImg!.Height);
        // Rebuilding replaces the icons rather than adding to them.
        box.SetLevelBuildInfo(false);
        Assert.Equal(count, box.Transform.GetChildren().Count(c => c != box.backImg.Transform));
        // The copies allowed follow the level: entries of the build levels not above it.
        Assert.Equal(1, other.buildMaxCount);
        if (count > 0) Assert.Equal(2, FieldUnitManager.Instance._fieldUnitShop_DB[2000].buildMaxCount);
    }
}
