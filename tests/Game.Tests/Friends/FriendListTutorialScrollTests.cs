using System.Numerics;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The tutorial's scroll to a friend: near rows stay put, a later row springs onto the third slot.</summary>
public sealed class FriendListTutorialScrollTests
{
    /// <summary>
    /// Rows stand one row size apart: to the right on a horizontal list, downwards on a vertical one. Bringing row
    /// k onto the third slot moves the list by k − 2 rows back along that axis: left on a horizontal list, up on a
    /// vertical one.
    /// </summary>
    [Theory]
    [InlineData(7, ScrollMovement.Horizontal, -5, 0)]
    [InlineData(7, ScrollMovement.Vertical, 0, 5)]
    [InlineData(3, ScrollMovement.Horizontal, -1, 0)]
    [InlineData(2, ScrollMovement.Horizontal, 0, 0)]
    [InlineData(2, ScrollMovement.Vertical, 0, 0)]
    public void A_tutorial_scroll_brings_the_friend_onto_the_third_slot(int position, ScrollMovement movement, int rowsX, int rowsY)
    {
        using var kit = new RewardKit();
        var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList)!.GetComponent<UIPanelFriendList>()!;
        list.nowList = Enumerable.Range(0, 10).Select(i => new s_FriendData(0) { friendUserId = 100 + i }).ToList();
        var scroll = list.itemListScroll!;
        scroll.Movement = movement;
        var start = scroll.Transform.LocalPosition;

        list.FriendListAutoScroll(100 + position);
        kit.Host.Step(180);

        Assert.Equal(100 + position, list.tutorialFriendScId);
        var moved = scroll.Transform.LocalPosition - start;
        Assert.Equal(new Vector3(rowsX * UIPanelFriendList.RowSpacing, rowsY * UIPanelFriendList.RowSpacing, 0), moved);
    }
}
