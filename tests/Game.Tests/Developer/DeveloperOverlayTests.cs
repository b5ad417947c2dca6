#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer information overlay on the town HUD of a Developer build.</summary>
[Trait("Category", "Developer")]
public class DeveloperOverlayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_overlay_shows_the_fog_strength_each_second_and_the_requests_and_zoom_only_while_the_town_plays(bool playing)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password) },
            w => GameBoot.Install(w, new ServerAddresses(Time.WireKit.Api, new Uri("https://cdn.test/"))));
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!;
        StateManager.Instance.SetLevel_2_State(playing ? LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME : LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        FieldMapManager.Instance.fog_strenth = 0.25f;
        host.Step();
        Label Line(string name) => hud.GetComponentsInChildren<Label>(true).Single(l => l.SceneObject.Name == name);

        Assert.Equal("", Line("fog_Label").Text);
        host.StepSeconds(1.1);
        Assert.Equal("0.25 FOG", Line("fog_Label").Text);
        Assert.Equal(new Engine.Rendering.Rgba(0, 0, 255), Line("fog_Label").Colour);
        Assert.Equal(playing ? "send : 0 " : "", Line("call_Label").Text);
        Assert.Equal(playing, Line("zoom_Label").Text.StartsWith("zoom : ", StringComparison.Ordinal));
        Assert.StartsWith("ver : ", Line("ver_Label").Text);
    }
}
#endif
