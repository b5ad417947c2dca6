using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Effects;

/// <summary>Single reward icons flying from a screen to the HUD, with the game's own icon template and main HUD.</summary>
public class RewardIconFlightTests
{
    private static RewardItemUiEvent NewIcon(EffectKit kit)
        => kit.Ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, kit.Ui.GetRewardItemUiEventPrefab())!.GetComponent<RewardItemUiEvent>()!;

    /// <summary>A picture shown on a screen, <paramref name="height"/> high.</summary>
    private static TextureWidget Picture(EffectKit kit, float height)
    {
        var o = kit.UiPoint(-300, -200);
        var t = o.AddComponent<TextureWidget>();
        t.SetSize(height, height);
        return t;
    }

    /// <summary>
    /// A copy taller than 120 shrinks to 120 high over 0.2 s before it moves; one of 120 or less moves after one
    /// frame at its size. Either lands on the given end with the start and all-end callbacks, then is gone.
    /// </summary>
    [Theory]
    [InlineData(240f, 0.5f, 0.2)]
    [InlineData(120f, 1f, 0)]
    public void A_tall_copy_shrinks_before_it_moves(float height, float scale, double shrink)
    {
        using var kit = new EffectKit();
        var icon = NewIcon(kit);
        var heard = new List<string>();
        icon.StartRewardItemUiEvent(Picture(kit, height), new Vector3(500, 400, 0), EffectKit.Reward(e_RewardType.Cash, 5), false, true);
        icon.ItemBezierCurveStartCallBack = r => heard.Add("start " + r.reward_amount);
        icon.ItemBezierCurveSingleEndCallBack = r => heard.Add("single " + r.reward_amount);
        icon.ItemBezierCurveAllEndCallBack = r => heard.Add("all " + r.reward_amount);
        Assert.Equal(height, icon.itemTexture!.Height);

        double start = kit.World.Time.Time, left = -1;
        kit.Host.StepUntil(() =>
        {
            if (left < 0 && heard.Count > 0) left = kit.World.Time.Time - start;
            return left >= 0;
        }, 120, "the departure");
        Assert.InRange(left, 1.0 / 60 + shrink - 0.001, 1.0 / 60 + shrink + 2.5 / 60);
        Assert.True(Vector3.Distance(new Vector3(scale), icon.Transform.LocalScale) < 1e-4, $"scale {icon.Transform.LocalScale}");
        var mover = icon.GetComponent<FieldDropItemBezierScript>()!;
        Assert.Equal(new Vector3(500, 400, 0), mover.targetPosition);

        kit.Host.StepSeconds(2.5);
        Assert.Equal(["start 5", "all 5"], heard);
        Assert.True(icon == null);
    }

    /// <summary>The count beside a screen's copy reads "x" and the amount, and shows only when asked.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copys_count_shows_x_and_its_amount_when_asked(bool show)
    {
        using var kit = new EffectKit();
        var icon = NewIcon(kit);
        icon.StartRewardItemUiEvent(Picture(kit, 100), new Vector3(500, 400, 0), EffectKit.Reward(e_RewardType.Mater, 5, 101), false, show);
        Assert.Equal(show, icon.itemCount!.SceneObject.ActiveSelf);
        if (show) Assert.Equal("x5", icon.itemCount.Text);
    }

    /// <summary>
    /// On arrival gold and experience pulse their counter and a material counts into the warehouse gauge, which
    /// it slid in when it left unless asked not to; cash touches no counter; a daily flight touches nothing.
    /// </summary>
    [Theory]
    [InlineData(e_RewardType.Gold, false, false, new[] { e_RewardType.Gold }, 0, 0)]
    [InlineData(e_RewardType.Exp, false, false, new[] { e_RewardType.Exp }, 0, 0)]
    [InlineData(e_RewardType.Cash, false, false, new e_RewardType[0], 0, 0)]
    [InlineData(e_RewardType.Mater, false, false, new e_RewardType[0], 1, 1)]
    [InlineData(e_RewardType.Mater, false, true, new e_RewardType[0], 0, 1)]
    [InlineData(e_RewardType.Mater, true, false, new e_RewardType[0], 0, 0)]
    [InlineData(e_RewardType.Gold, true, false, new e_RewardType[0], 0, 0)]
    public void An_arrival_reacts_by_kind_unless_daily(e_RewardType kind, bool daily, bool wareHidden, e_RewardType[] counters, int wareShows, int wareInserts)
    {
        using var kit = new EffectKit();
        var watch = new HudWatch(kit.Hud);
        var ware = kit.Ware;
        var icon = NewIcon(kit);
        bool landed = false;
        icon.StartRewardItemUiEvent(new Vector3(-300, -200, 0), new Vector3(500, 400, 0), EffectKit.Reward(kind, 5, 101), daily, wareHidden);
        icon.ItemBezierCurveAllEndCallBack = _ => landed = true;
        Assert.False(icon.itemCount!.SceneObject.ActiveSelf);

        kit.Host.StepUntil(() =>
        {
            watch.Look();
            return landed;
        }, 300, "the landing");
        watch.Look();

        Assert.Equal(counters, watch.LabelUpdates);
        Assert.Equal(wareShows, ware.Shows);
        Assert.Equal(wareInserts, ware.Inserts);
        Assert.Empty(kit.World.Errors);
    }
}
