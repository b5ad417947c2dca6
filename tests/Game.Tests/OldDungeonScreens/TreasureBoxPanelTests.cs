/*
 * Plays the treasure-box panel from opening to closing on simulated time. Open fetches the panel,
 * starts it and then hands it the rewards as the server's answer would; that order matters because
 * starting clears what the last box left. After that the tests only let time pass and tap the
 * background, checking the row layout, the two timed reveals and that closing takes effect once.
 */
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.FieldHeroes;
using static Hollowmere.Game.Tests.FieldHeroes.FieldHeroKit;

namespace Hollowmere.Game.Tests.OldDungeonScreens;

/// <summary>The treasure-box reward panel: the reward row, the reveal and the closing tap.</summary>
public class TreasureBoxPanelTests
{
    /// <summary>
    /// The rewards are 100, 200, 300 gold and so on, so each item's amount tells its place in the
    /// row.
    /// </summary>
    private static UIPanelTresureBoxReward_Back Open(FieldHeroKit kit, int rewards)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.TresureBoxReward)!.GetComponent<UIPanelTresureBoxReward_Back>()!;
        panel.StartUIPanelTresureBoxReward();
        panel.TreasureBoxOpenServerCallback(Enumerable.Range(1, rewards).Select(i => new s_RewardItemData(e_RewardType.Gold, 0, 100 * i)).ToList());
        return panel;
    }

    /// <summary>A tap on the background above the rewards.</summary>
    private static void TapBackground(FieldHeroKit kit, UIPanelTresureBoxReward_Back panel, int frames)
    {
        // Aims 420 units above the background's centre, clear of the rewards, and converts the
        // point to screen coordinates because taps are given there.
        var back = panel.backGroud!;
        kit.Host.Tap(UiRoot.Of(back)!.UiToScreen(back.Transform.TransformPoint(new System.Numerics.Vector3(0, 420, 0))));
        kit.Kit.Frames(frames);
    }

    private static bool IsOpen() => IsShown(UiManager.Instance!.GetUiPanelArr(e_UiPanel.TresureBoxReward));

    /// <summary>
    /// Neighbours stand 500 apart around x = 0, so the first is at -250 times one less than the
    /// count: three rewards start at -500 and two at -250.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -250, 250 })]
    [InlineData(3, new float[] { -500, 0, 500 })]
    public void Rewards_stand_in_a_centred_row_500_apart_in_their_order(int count, float[] xs)
    {
        using var kit = new FieldHeroKit();
        var panel = Open(kit, count);

        Assert.Equal(xs, panel.items.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal(Enumerable.Range(1, count).Select(i => 100 * i), panel.items.Select(i => i.itemData.reward_amount));
        Assert.All(panel.items, i => Assert.True(i.mainUitarget));
        Assert.All(panel.items, i => Assert.False(i.starCheck));
        Assert.All(panel.items, i => Assert.True(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_rewards_show_after_half_a_second_and_a_tap_closes_only_once_the_hint_shows_at_one_and_a_half()
    {
        using var kit = new FieldHeroKit();
        var panel = Open(kit, 3);
        int called = 0;
        panel.PanelCloseCallback = () => called++;
        Assert.False(IsShown(panel.rewardGroup));

        // At 0.6 s the rewards are visible but the hint is not, so the tap that follows must leave
        // the panel open.
        kit.Seconds(0.6f);
        Assert.True(IsShown(panel.rewardGroup));
        Assert.False(IsShown(panel.bottomGroup));
        TapBackground(kit, panel, 1);
        Assert.True(IsOpen());

        // Now 1.6 s in, just past the hint's mark at 1.5, the same tap closes the panel.
        kit.Seconds(1f);
        Assert.True(IsShown(panel.bottomGroup));
        TapBackground(kit, panel, 2);

        Assert.Equal(1, called);
        Assert.False(IsOpen());
        // Calling the exit on the closed panel must not raise the close callback a second time.
        panel.ExitPanel();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Opening_again_clears_the_last_boxs_rows_and_hides_the_reveal()
    {
        using var kit = new FieldHeroKit();
        Open(kit, 3);
        kit.Seconds(2f);
        var panel = Open(kit, 2);
        kit.Kit.Frames(1);

        Assert.Equal(2, panel.items.Count);
        // Destroyed rows may still be counted as children for a while, so they are subtracted.
        // Three old rows awaiting removal beside two new ones would otherwise read as five.
        Assert.Equal(2, panel.itemGroupTrans!.ChildCount - Enumerable.Range(0, panel.itemGroupTrans.ChildCount).Count(i => panel.itemGroupTrans.GetChild(i).SceneObject.IsDestroyed));
        Assert.False(IsShown(panel.bottomGroup));
        Assert.False(panel.exitBtnEnable);
    }

    [Fact]
    public void The_closing_tap_refreshes_the_hud_money_once_and_later_taps_do_nothing()
    {
        using var kit = new FieldHeroKit();
        var panel = Open(kit, 2);
        var golds = new List<long>();
        User.GoldLabelCallBack = g => golds.Add(g);
        kit.Seconds(2f);
        // Changed after the panel was opened, so receiving 4321 shows that the gold is read at
        // closing time.
        User.cur_UserData.gold = 4321;

        TapBackground(kit, panel, 2);
        // After the tap has closed the panel, both remaining ways out are tried; a second refresh
        // would add another entry to the list.
        panel.ExitPanel();
        panel.AndroidBackBtnClick();
        kit.Kit.Frames(2);

        Assert.Equal([4321L], golds);
        Assert.False(panel.exitBtnEnable);
    }
}
