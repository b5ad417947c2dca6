using Hollowmere.Engine;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The pauses of a reward drop while its object is hidden.</summary>
public class DropPauseTests
{
    /// <summary>
    /// A drop hidden during the pause before its first hop or the one between its hops (the drops' HUD group put away
    /// for a moment) flies on once shown again and calls back once, so the reward it carries still arrives.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0)]
    [InlineData(0.6, 0)]
    [InlineData(0.6, 3)]
    public void A_drop_hidden_in_a_pause_flies_on_when_shown_again(double hiddenAt, int curveType)
    {
        using var kit = new EffectKit();
        var drop = kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;
        int calls = 0;
        drop.StartDropItem(kit.UiPoint(-300, -200), EffectKit.Reward(e_RewardType.Cash, 5), curveType);
        drop.DropItemMoveEnd = () => calls++;

        kit.Host.StepSeconds(hiddenAt);
        Assert.False(drop.firstMoveStart || drop.secondMoveStart);
        drop.SceneObject.SetActive(false);
        kit.Host.StepSeconds(1);
        Assert.Equal(0, calls);
        drop.SceneObject.SetActive(true);

        kit.Host.StepUntil(() => calls > 0, 200, "the end");
        kit.Host.Step();
        Assert.True(drop == null);
        Assert.Equal(1, calls);
        Assert.Empty(kit.World.Errors);
    }
}
