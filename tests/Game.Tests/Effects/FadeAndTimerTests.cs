using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Effects;

public class FadeAndTimerTests
{
    /// <summary>An effect object with two shapes, the second already faded to <paramref name="secondAlpha"/>.</summary>
    private static (SceneObject Effect, MeshRenderer A, MeshRenderer B) Effect(World world, float secondAlpha = 1f)
    {
        var root = new SceneObject(world, "fx");
        var a = Shape(world, root, "a");
        var b = Shape(world, root, "b");
        b.Material.SetFloat(FadeObjectBase.AlphaPower, secondAlpha);
        return (root, a, b);
    }

    private static MeshRenderer Shape(World world, SceneObject parent, string name)
    {
        var o = new SceneObject(world, name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<MeshRenderer>();
    }

    private static float Alpha(MeshRenderer r) => r.Material.GetFloat(FadeObjectBase.AlphaPower, 1f);

    /// <summary>With the defaults an effect starts fading out 0.2 s after it starts, is clear 0.3 s later, and is removed.</summary>
    [Fact]
    public void A_fading_effect_fades_out_after_its_delay_and_is_removed()
    {
        using var host = new HeadlessHost();
        var (fx, a, b) = Effect(host.World, 0.6f);
        fx.AddComponent<QVFadeObjectInOut>();
        host.StepSeconds(0.2);
        Assert.Equal((1f, 0.6f), (Alpha(a), Alpha(b)));
        host.StepSeconds(0.15);
        Assert.InRange(Alpha(a), 0.4f, 0.6f);
        Assert.True(Alpha(b) <= Alpha(a));
        host.StepSeconds(0.25);
        Assert.True(fx == null);
    }

    /// <summary>A fade in never makes a shape more opaque than it was at the first fade; a fade out called meanwhile takes over from where it is.</summary>
    [Fact]
    public void A_fade_in_stops_at_each_shapes_own_alpha_and_a_fade_out_takes_over()
    {
        using var host = new HeadlessHost();
        var (fx, a, b) = Effect(host.World, 0.6f);
        var fade = fx.AddComponent<QVFadeObjectInOut>();
        fade.fadeOutOnStart = false;
        fade.fadeInOnStart = true;
        fade.fadeTime = 1f;
        host.StepSeconds(0.2 + 0.8);
        Assert.InRange(Alpha(a), 0.7f, 0.85f);
        Assert.Equal(0.6f, Alpha(b));

        fade.FadeOut(0.5f);
        host.Step();
        Assert.InRange(Alpha(a), 0.7f, 0.8f);
        host.StepSeconds(0.25);
        Assert.InRange(Alpha(a), 0.15f, 0.35f);
        Assert.True(fx != null);
        host.StepSeconds(0.2);
        Assert.True(fx == null);
    }

    /// <summary>Ending the pulse during a fade out lets that fade finish, runs a last 0.1 s fade in and gives the material back.</summary>
    [Fact]
    public void Ending_the_pulse_finishes_the_fade_fades_in_and_restores_the_material()
    {
        using var host = new HeadlessHost();
        var (block, a, _) = Effect(host.World);
        a.Material.Colour = new(10, 20, 30);
        var pulse = block.AddComponent<QVFadeObjectInOutLoop>();
        pulse.StartFadeInOut(0.5f);
        Assert.Equal(10f, a.Material.GetFloat("_DstBlend"));
        // Opaque already, the first fade in ends at once and the fade out runs for half a second.
        host.StepSeconds(0.3);
        Assert.InRange(Alpha(a), 0.3f, 0.7f);
        pulse.fadeInOutEnd = true;
        host.StepSeconds(0.2);
        Assert.InRange(Alpha(a), 0f, 0.2f);
        Assert.NotSame(pulse.defultMaterial, a.SharedMaterial);
        host.StepSeconds(0.25);
        Assert.True(a.Enabled);
        Assert.Same(pulse.defultMaterial, a.SharedMaterial);
        Assert.Equal(new Engine.Rendering.Rgba(10, 20, 30), a.SharedMaterial!.Colour);
        Assert.False(a.SharedMaterial!.HasProperty("_DstBlend"));
        Assert.True(block != null);
    }

    /// <summary>See-through objects: held, the hidden objects stay hidden and the shader stays changed but nothing fades; started, they clear in 1 s and go after 2 s.</summary>
    [Fact]
    public void A_see_through_object_fades_only_once_started_and_is_removed_after_its_time()
    {
        using var host = new HeadlessHost();
        var gift = new SceneObject(host.World, "gift");
        var parent = new SceneObject(host.World, "town");
        gift.Transform.SetParent(parent.Transform, false);
        var body = Shape(host.World, gift, "body");
        var ribbon = new SceneObject(host.World, "ribbon");
        var trans = gift.AddComponent<TransObjectScript>();
        trans.targetObject = [body.SceneObject];
        trans.hideObject = [ribbon];
        trans.shdAlphaBlend = "AlphaBlend";

        trans.TransPlay(false);
        host.StepSeconds(1);
        Assert.False(ribbon.ActiveSelf);
        Assert.Equal("AlphaBlend", body.Material.ShaderName);
        Assert.False(body.Material.HasProperty(TransObjectScript.TransColor));

        trans.transActtive = true;
        host.StepSeconds(0.5);
        Assert.InRange(body.Material.GetColour(TransObjectScript.TransColor).A, 115, 140);
        host.StepSeconds(0.55);
        Assert.Equal(0, body.Material.GetColour(TransObjectScript.TransColor).A);
        host.StepSeconds(1);
        Assert.True(gift == null);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>A timed object is gone in the first frame after its time; one following an object that goes stays where it last was.</summary>
    [Fact]
    public void A_timed_object_goes_after_its_time_and_stays_put_when_its_followed_object_goes()
    {
        using var host = new HeadlessHost();
        var walker = new SceneObject(host.World, "walker");
        var anchor = new SceneObject(host.World, "anchor");
        var timer = EffectObjectScript.AddTo(anchor, 5);
        timer.followTargetObj = walker;
        walker.Transform.Position = new Vector3(3, 0, 1);
        host.StepSeconds(1);
        Assert.Equal(new Vector3(3, 0, 1), anchor.Transform.Position);
        EngineObject.Destroy(walker);
        host.StepSeconds(3.9);
        Assert.Equal(new Vector3(3, 0, 1), anchor.Transform.Position);
        Assert.True(anchor != null);
        host.Step(7);
        Assert.True(anchor == null);
    }

    /// <summary>A pooled effect hides itself 2 s after each showing.</summary>
    [Fact]
    public void A_pooled_effect_hides_itself_two_seconds_after_each_showing()
    {
        using var host = new HeadlessHost();
        var spark = new SceneObject(host.World, "spark");
        spark.AddComponent<EffectDoneScript>();
        host.StepSeconds(1.9);
        Assert.True(spark.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.False(spark.ActiveSelf);
        host.StepSeconds(3);
        spark.SetActive(true);
        host.StepSeconds(1.9);
        Assert.True(spark.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.False(spark.ActiveSelf);
    }

    /// <summary>
    /// A size change on the y axis only: the children's x and z keep their start values while y reaches its
    /// target when the time runs out; a destruction time of 0 never destroys the effect.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.5f, true)]
    public void A_particle_size_change_works_on_its_axes_and_destroys_the_effect_only_when_timed(float destroyTime, bool destroyed)
    {
        using var host = new HeadlessHost();
        var fx = new SceneObject(host.World, "fx");
        fx.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject(host.World, "p");
        child.Transform.SetParent(fx.Transform, false);
        child.Transform.LocalScale = new Vector3(1, 2, 3);
        var change = fx.AddComponent<ParticleScaleChange>();
        change._effect = fx;
        change._mainSize = 0.5f;
        change._targetSize = 2f;
        change._overTime = 1f;
        change._destroyTime = destroyTime;
        change._sizeY = true;
        change._size = true;

        host.Step();
        Assert.Equal(new Vector3(1), fx.Transform.LocalScale, new ApproxVector(0.1f));
        host.StepSeconds(1.1);
        Assert.True(change._shutdown);
        Assert.Equal(new Vector3(0.5f, 4f, 1.5f), child.Transform.LocalScale, new ApproxVector(0.01f));
        Assert.Equal(new Vector3(4), fx.Transform.LocalScale, new ApproxVector(0.01f));
        host.StepSeconds(1);
        Assert.Equal(destroyed, fx == null);
    }

    [Fact]
    public void A_scrolling_texture_moves_both_offsets_by_their_speeds()
    {
        using var host = new HeadlessHost();
        var water = new SceneObject(host.World, "water");
        water.AddComponent<MeshRenderer>();
        var uv = water.AddComponent<UvAnimation>();
        uv.xSpeedA = 0.5f;
        uv.ySpeedB = -1f;
        host.Step();
        host.StepSeconds(2);
        var material = water.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(new Vector2(1, 0), UvAnimation.GetTextureOffset(material, UvAnimation.TextureAPlacement), new ApproxVector2(0.05f));
        Assert.Equal(new Vector2(0, -2), UvAnimation.GetTextureOffset(material, UvAnimation.TextureBPlacement), new ApproxVector2(0.05f));
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class ApproxVector2(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
