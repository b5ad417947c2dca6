using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The straight meteor flight and the buff icon that flies to a target, with the game's own templates.</summary>
public class MeteorAndBuffIconTests
{
    private static QVMeteorEff NewMeteor(EffectKit kit, bool withTrail)
    {
        var meteor = kit.World.Templates.Instantiate(QVMeteorEff.TemplatePath, kit.Root.Transform)!.GetComponent<QVMeteorEff>()!;
        if (!withTrail) meteor.effMoveObj = null;
        return meteor;
    }

    private static List<SceneObject> Parts(QVMeteorEff meteor, string name)
        => meteor.Transform.GetChildren().Select(t => t.SceneObject).Where(o => o.Name.StartsWith(name, StringComparison.Ordinal) && !o.IsDestroyed).ToList();

    /// <summary>
    /// The trail moves to the end point in the flight's time; then the end burst shows there (also without a
    /// trail) and half a second later the callback runs and the effect is gone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_meteor_reaches_the_end_bursts_there_and_calls_back_half_a_second_later(bool withTrail)
    {
        using var kit = new EffectKit();
        var meteor = NewMeteor(kit, withTrail);
        var from = kit.Root.Transform.TransformPoint(new Vector3(-400, -200, 0));
        var to = kit.Root.Transform.TransformPoint(new Vector3(500, 300, 0));
        double t0 = kit.World.Time.Time, calledAt = -1;
        meteor.StartQVMeteorUiMove(from, to, 0.4f);
        meteor.MoveEndCallback = () => calledAt = kit.World.Time.Time - t0;
        Assert.Equal(from, meteor.Transform.Position);
        Assert.Single(Parts(meteor, "QVMeteorEff_Start"));
        Assert.Equal(withTrail ? 1 : 0, Parts(meteor, "QVMeteorEff_Move").Count);

        kit.Host.StepSeconds(0.2);
        if (withTrail)
        {
            var trail = Parts(meteor, "QVMeteorEff_Move")[0].Transform.Position;
            Assert.True(Vector3.Distance((from + to) * 0.5f, trail) < Vector3.Distance(from, to) * 0.1f, $"trail at {trail}");
        }
        Assert.Empty(Parts(meteor, "QVMeteorEff_End"));

        kit.Host.StepSeconds(0.25);
        Assert.Empty(Parts(meteor, "QVMeteorEff_Move"));
        var burst = Assert.Single(Parts(meteor, "QVMeteorEff_End"));
        Assert.True(Vector3.Distance(to, burst.Transform.Position) < 1e-3f);
        Assert.True(calledAt < 0);

        kit.Host.StepUntil(() => calledAt >= 0, 60, "the callback");
        Assert.InRange(calledAt, 0.9, 0.95);
        kit.Host.Step();
        Assert.True(meteor == null);
    }

    /// <summary>A meteor switched off on the way (its panel closed) is gone and never calls back.</summary>
    [Fact]
    public void A_meteor_switched_off_on_the_way_never_calls_back()
    {
        using var kit = new EffectKit();
        var holder = kit.UiPoint(0, 0);
        var meteor = kit.World.Templates.Instantiate(QVMeteorEff.TemplatePath, holder.Transform)!.GetComponent<QVMeteorEff>()!;
        int calls = 0;
        meteor.StartQVMeteorUiMove(Vector3.Zero, new Vector3(100, 100, 0), 0.3f);
        meteor.MoveEndCallback = () => calls++;
        kit.Host.StepSeconds(0.1);
        holder.SetActive(false);
        kit.Host.Step();
        holder.SetActive(true);
        kit.Host.StepSeconds(1.5);
        Assert.Equal(0, calls);
        Assert.True(meteor == null);
    }

    /// <summary>
    /// A meteor from a town point starts where that point shows on the screen, also in a panel placed off the UI's
    /// centre, and flies on to its end; with no town camera it starts at the point as given.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_meteor_from_the_town_starts_where_the_town_point_shows(bool townCamera, bool offPanel)
    {
        using var kit = new EffectKit();
        var camera = townCamera ? kit.TownCamera() : null;
        var parent = offPanel ? kit.UiPoint(150, -80).Transform : kit.Root.Transform;
        var meteor = kit.World.Templates.Instantiate(QVMeteorEff.TemplatePath, parent)!.GetComponent<QVMeteorEff>()!;
        var town = new Vector3(3, 0, -2);
        var end = kit.Root.Transform.TransformPoint(new Vector3(500, 300, 0));
        int calls = 0;
        meteor.StartQVMeteorFieldMove(town, end, 0.2f);
        meteor.MoveEndCallback = () => calls++;
        if (camera != null)
        {
            var screen = camera.ViewportToScreenPoint(camera.WorldToViewportPoint(town));
            var shown = UiRoot.Of(meteor.SceneObject)!.UiToScreen(meteor.Transform.Position);
            Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), shown) < 1f, $"{shown} against {screen}");
        }
        else Assert.Equal(town, meteor.Transform.Position);

        kit.Host.StepSeconds(0.3);
        var burst = Assert.Single(Parts(meteor, "QVMeteorEff_End"));
        Assert.True(Vector3.Distance(end, burst.Transform.Position) < 1e-3f);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(1, calls);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// A buff icon follows its target even as it moves and arrives in about its time, reporting its value; one
    /// whose target goes is gone unreported; one of no time arrives on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, 0.38, 0.46, 2)]
    [InlineData(0.4f, true, -1, -1, -1)]
    [InlineData(0f, false, 0, 0.02, 2)]
    public void A_buff_icon_flies_to_its_moving_target_and_reports_its_value(float duration, bool targetGoes, double from, double to, int value)
    {
        using var kit = new EffectKit();
        var icon = kit.World.Templates.Instantiate(TargetMoveBuffIcon.TemplatePath, kit.Root.Transform)!.GetComponent<TargetMoveBuffIcon>()!;
        var target = kit.UiPoint(300, 200);
        var start = kit.Root.Transform.TransformPoint(new Vector3(-300, -200, 0));
        var values = new List<int>();
        double t0 = kit.World.Time.Time, arrived = -1;
        icon.StartTargetMoveBuffIcon("xp", start, target.Transform, duration, 2);
        icon.OnFinished = v =>
        {
            values.Add(v);
            arrived = kit.World.Time.Time - t0;
        };
        Assert.Equal("xp", icon.sprite!.SpriteName);
        Assert.Equal(start, icon.Transform.Position);

        for (int i = 0; i < 60; i++)
        {
            kit.Host.Step();
            if (i == 6)
            {
                if (targetGoes) EngineObject.Destroy(target);
                else target.Transform.LocalPosition = new Vector3(400, 250, 0);
            }
        }
        Assert.Equal(value < 0 ? [] : new[] { value }, values);
        if (value >= 0) Assert.InRange(arrived, from, to);
        Assert.True(icon == null);
    }

    /// <summary>A buff icon sent to no target, or to one gone before its first frame, is gone unreported, even one of no time.</summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.4f)]
    public void A_buff_icon_without_its_target_is_gone_unreported(bool targetWasThere, float duration)
    {
        using var kit = new EffectKit();
        var icon = kit.World.Templates.Instantiate(TargetMoveBuffIcon.TemplatePath, kit.Root.Transform)!.GetComponent<TargetMoveBuffIcon>()!;
        var target = targetWasThere ? kit.UiPoint(300, 200) : null;
        int calls = 0;
        icon.StartTargetMoveBuffIcon("xp", Vector3.Zero, target?.Transform, duration, 2);
        icon.OnFinished = _ => calls++;
        if (target != null) EngineObject.DestroyNow(target);
        kit.Host.Step(3);
        Assert.Equal(0, calls);
        Assert.True(icon == null);
        Assert.Empty(kit.World.Errors);
    }
}
