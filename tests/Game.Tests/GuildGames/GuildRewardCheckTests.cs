using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>The guild's re-read for a floor's cowork row calls back the row that asked, once, and never a row that is gone.</summary>
public sealed class GuildRewardCheckTests
{
    private sealed class FloorRow : Component
    {
        public int Calls;

        public void SetMissionItem() => Calls++;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_row_that_asked_is_refreshed_once_unless_it_is_gone(bool gone, int calls)
    {
        using var kit = new RaceKit();
        var row = new SceneObject(kit.World, "FloorRow").AddComponent<FloorRow>();
        DBCallBackManager.Instance.gGuildRewardCheckCallBack = row.SetMissionItem;
        if (gone)
        {
            EngineObject.DestroyNow(row.SceneObject);
        }

        RaceKit.Guild.GuildRewardCheck();
        RaceKit.Guild.GuildRewardCheck();

        Assert.Equal(calls, row.Calls);
        Assert.Null(DBCallBackManager.Instance.gGuildRewardCheckCallBack);
    }
}
