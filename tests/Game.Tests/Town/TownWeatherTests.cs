using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town's weather overlay, driven by a friend's care and by the light manager's weather calls.</summary>
public class TownWeatherTests
{
    /// <summary>A world with a UI root holding the overlay, as the town scene has it, and the light manager that found it.</summary>
    private static (HeadlessHost Host, GameLightManager Light, RainScript2D Overlay) Town()
    {
        var host = WireKit.Host();
        GamePictures.Register(host.World);
        var root = new SceneObject(host.World, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        var overlay = RainScript2D.Build(root);
        var light = GameLightManager.Instance(host.World);
        host.Step();
        return (host, light, overlay);
    }

    public sealed record CareCase(string Name, int CareType, float Rain, float Mist, bool Tornado, int Drops)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<CareCase> Cares = new()
    {
        new("care type 1: a fire's smoke, mist without rain", 1, 0f, 0.7f, false, 0),
        new("care type 2: rain with some mist", 2, 0.56f, 0.5f, false, 78),
        new("care type 3: the tornado's gale and funnel", 3, 0.4f, 0.5f, true, 56),
    };

    [Theory]
    [MemberData(nameof(Cares))]
    public void A_care_mark_starts_its_weather_on_the_overlay_and_the_first_care_end_stops_it(CareCase c)
    {
        var (host, light, overlay) = Town();
        using var _ = host;
        FriendCareTemplates.RegisterTemplates(host.World);
        Assert.Same(overlay, light.g_rainScript2D);
        Assert.Equal(RainScript2D.EffectTag, light.g_UI_Effect!.Tag);

        var mark = new SceneObject(host.World, "mark").AddComponent<FriendCareScript>();
        mark.CreateCareEffect(FriendCareTemplates.FireEffect, c.CareType);
        host.StepSeconds(0.5);

        Assert.True(overlay.IsPlaying);
        Assert.Equal((c.Rain, c.Mist, c.Tornado), (overlay.RainIntensity, overlay.MistIntensity, overlay.Tornado));
        Assert.Equal(c.Drops, overlay.ShownDrops);
        Assert.Equal(RainScript2D.Puffs, overlay.ShownPuffs);
        // Every piece is a picture of the weather's atlas, the mist as opaque as the weather asks.
        var pieces = overlay.SceneObject.GetComponentsInChildren<Sprite>(false);
        Assert.All(pieces, s => Assert.NotNull(s.Data));
        var puff = pieces.First(s => s.SpriteName == RainScript2D.MistSprite);
        Assert.Equal(c.Mist * RainScript2D.MistOpacity, puff.Colour.A / 255f, 1);
        // The weather moves: a streak falls, a puff drifts or circles.
        var at = pieces.Select(s => s.Transform.LocalPosition).ToArray();
        host.StepSeconds(0.2);
        Assert.All(pieces.Zip(at), p => Assert.NotEqual(p.Second, p.First.Transform.LocalPosition));

        // The care's end stops the weather, whichever it is, through the smoke's off.
        mark.CreateEndCareEffect();
        host.Step();
        Assert.False(overlay.IsPlaying);
        Assert.Equal((0f, 0f), (overlay.RainIntensity, overlay.MistIntensity));
        Assert.Equal((0, 0), (overlay.ShownDrops, overlay.ShownPuffs));
    }

    [Fact]
    public void Each_weather_off_stops_any_weather_and_a_new_start_takes_the_new_kind()
    {
        var (host, light, overlay) = Town();
        using var _ = host;
        light.ShowTornado(true);
        host.Step();
        light.ShowRain(false);
        Assert.False(overlay.IsPlaying);
        Assert.Equal((0, 0), (overlay.ShownDrops, overlay.ShownPuffs));

        light.ShowRain(true);
        host.Step();
        Assert.Equal((0.56f, 0.5f, false), (overlay.RainIntensity, overlay.MistIntensity, overlay.Tornado));
        light.ShowFirSmoke(true);
        host.Step();
        Assert.Equal((0, RainScript2D.Puffs), (overlay.ShownDrops, overlay.ShownPuffs));
        light.ShowTornado(false);
        Assert.False(overlay.IsPlaying);
    }

    [Fact]
    public void The_overlay_draws_under_every_panel_and_takes_no_touch()
    {
        var (host, light, overlay) = Town();
        using var _ = host;
        light.ShowRain(true);
        host.Step();
        Assert.True(overlay.GetComponent<UiPanel>()!.Depth < 0);
        Assert.Empty(overlay.SceneObject.GetComponentsInChildren<UiTouchArea>(true));
        var events = UiEvents.For(host.World);
        Assert.Null(events?.Raycast(new Vector2(640, 360)));
    }

    [Fact]
    public void Without_the_overlay_the_weather_calls_do_nothing()
    {
        using var host = WireKit.Host();
        var light = GameLightManager.Instance(host.World);
        host.Step();
        Assert.Null(light.g_rainScript2D);
        light.ShowRain(true);
        light.ShowFirSmoke(true);
        light.ShowTornado(true);
        light.ShowTornado(false);
        host.Step();
    }
}
