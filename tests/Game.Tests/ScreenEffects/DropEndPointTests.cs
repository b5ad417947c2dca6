using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The HUD counter a drop lands on, kept by the HUD between drops.</summary>
public class DropEndPointTests
{
    private static QVDropItemNewScript StartGoldDrop(EffectKit kit)
    {
        var drop = kit.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab)!.GetComponent<QVDropItemNewScript>()!;
        drop.StartDropItem(kit.UiPoint(-300, -200), EffectKit.Reward(e_RewardType.Gold, 5), false, 0);
        return drop;
    }

    /// <summary>
    /// Once the gold counter a drop flew to is gone, renamed or moved out of the HUD, and a new one named "Gold" stands
    /// in the HUD, the next drop flies to the new one, not to where the old one was kept.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("renamed")]
    [InlineData("moved out")]
    public void A_drop_flies_to_the_counter_the_hud_has_now(string change)
    {
        using var kit = new EffectKit();
        var hud = kit.Ui.GetUiMain()!.Transform;
        var old = hud.Find("Gold")!;
        Assert.Equal(old.Position, StartGoldDrop(kit).endTargetPosition);

        switch (change)
        {
            case "destroyed":
                EngineObject.Destroy(old.SceneObject);
                kit.Host.Step();
                break;
            case "renamed": old.SceneObject.Name = "OldGold"; break;
            default: old.SetParent(kit.Root.Transform, true); break;
        }
        var now = new SceneObject(kit.World, "Gold") { Layer = Layers.Ui };
        now.Transform.SetParent(hud, false);
        now.Transform.LocalPosition = old.LocalPosition + new Vector3(-140, -90, 0);
        if (change != "destroyed") Assert.NotEqual(old.Position, now.Transform.Position);

        Assert.Equal(now.Transform.Position, StartGoldDrop(kit).endTargetPosition);
        Assert.Empty(kit.World.Errors);
    }
}
