#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer log's screen widgets on the town: the log box and the sound, mini-game and animation test buttons.</summary>
[Trait("Category", "Developer")]
public class DeveloperLogWidgetTests
{
    private static HudKit Town(bool tools = true, params (string Key, string Value)[] settings)
    {
        var s = new Settings().Set(DBSendManager.DeveloperToolsSetting, tools ? "true" : "false");
        foreach (var (key, value) in settings) s.Set(key, value);
        return new HudKit(8, settings: s);
    }

    private static SceneObject? Gui(HudKit kit, string name)
    {
        var log = LogManager.Instance!;
        return log.gGuiObj == null ? null : log.gGuiObj.GetComponentsInChildren<Widget>(true).Select(w => w.SceneObject).FirstOrDefault(o => o.Name == name);
    }

    private static bool Shown(HudKit kit, string name) => Gui(kit, name) is { } o && o.ActiveInHierarchy;

    [Fact]
    public void The_log_box_shows_the_lines_until_eight_seconds_after_the_second()
    {
        using var kit = Town();
        var log = LogManager.Instance!;
        log.WriteGUILog("one");
        kit.Host.Step();
        Assert.True(Shown(kit, "LogBox"), "the first line shows no log box");
        Assert.Equal(LogManager.GuiCentre(200, 100, 200, 200), Gui(kit, "LogBox")!.Transform.LocalPosition);

        kit.Host.StepSeconds(5);
        log.WriteGUILog("two");
        kit.Host.StepSeconds(7.5);
        Assert.True(Shown(kit, "LogBox"), "the box went before 8 seconds after the second line");
        Assert.Equal("one\ntwo\n", log.gLogBoxLabel!.Text);

        kit.Host.StepSeconds(1);
        Assert.False(Shown(kit, "LogBox"), "the box stays after 8 seconds");
        Assert.Equal("", log.gLogBoxLabel.Text);
    }

    public sealed record SwitchCase(string Name, bool Tools, string[] On, bool Field, bool Test, bool Mini, bool Ani)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<SwitchCase> Switches = new()
    {
        new("the sound test", true, [LogManager.SoundTestSetting], true, true, false, false),
        new("the mini-game test", true, [LogManager.MiniTestSetting], false, false, true, false),
        new("the animation test", true, [LogManager.AniTestSetting], false, false, false, true),
        new("without the developer setting nothing shows", false, [LogManager.SoundTestSetting, LogManager.MiniTestSetting, LogManager.AniTestSetting], false, false, false, false),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_test_switch_shows_its_own_widgets_only(SwitchCase c)
    {
        using var kit = Town(c.Tools, [.. c.On.Select(k => (k, "true"))]);
        LogManager.Instance!.Nothing();
        kit.Host.Step(2);

        Assert.Equal((c.Field, c.Test, c.Mini, c.Ani), (Shown(kit, "TestIdx"), Shown(kit, "TestBtn"), Shown(kit, "MiniBtn"), Shown(kit, "AniBtn")));
        Assert.False(Shown(kit, "LogBox"), "the log box shows without a line");
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("-3")]
    public void The_sound_test_reports_a_text_that_is_no_sound_index(string text)
    {
        using var kit = Town(true, (LogManager.SoundTestSetting, "true"));
        kit.Host.ExpectError("needs a sound index");
        var log = LogManager.Instance!;
        kit.Host.Step(2);
        log.gTestField!.Value = text;

        UiTaps.Tap(kit.Host, Gui(kit, "TestBtn")!.GetComponent<Widget>()!);
        kit.Host.Step();

        Assert.Equal(text, log.gTestIdx);
        Assert.Contains(kit.World.Errors, e => e.Contains("needs a sound index"));
    }

    [Fact]
    public void The_mini_button_starts_the_test_play_of_the_set_type_at_the_set_step()
    {
        using var kit = Town(true, (LogManager.MiniTestSetting, "true"), (LogManager.MiniTypeSetting, "3"), (LogManager.MiniStepSetting, "4"));
        var season = SeasonEventManager.Instance!;
        season.CurrentMiniGameStep = 2;
        LogManager.Instance!.Nothing();
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, Gui(kit, "MiniBtn")!.GetComponent<Widget>()!);
        kit.Host.StepSeconds(1.5);

        Assert.Equal((true, 4, 2), (season.gIsTestMiniGame, season.CurrentMiniGameStep, season.gOriginalStep));
    }

    [Fact]
    public void The_mini_button_without_a_game_type_reports_it_and_starts_nothing()
    {
        using var kit = Town(true, (LogManager.MiniTestSetting, "true"));
        kit.Host.ExpectError("needs a game type");
        var season = SeasonEventManager.Instance!;
        LogManager.Instance!.Nothing();
        kit.Host.Step(2);

        UiTaps.Tap(kit.Host, Gui(kit, "MiniBtn")!.GetComponent<Widget>()!);
        kit.Host.StepSeconds(1.5);

        Assert.False(season.gIsTestMiniGame);
        Assert.Contains(kit.World.Errors, e => e.Contains("needs a game type"));
    }

    [Fact]
    public void Each_ani_tap_replaces_the_test_model_with_a_fresh_copy_of_avatar_1003()
    {
        var settings = new Settings().Set("Net.CipherPassword", "developer-log-tests-7Hk").Set(DBSendManager.DeveloperToolsSetting, "true")
            .Set(LogManager.AniTestSetting, "true").Set(LogManager.AniNameSetting, "None_Idle01");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        UiTaps.Enable(host.World);
        var avatar = QVCharCustomizeManager.Instance!;
        avatar.CustomAllData = Avatar.AvatarKit.Table();
        avatar.MakeCustomChar(LogManager.AniTestModel, [1, 2, 3]);
        var log = LogManager.Instance!;
        host.Step(2);
        var ani = log.gAniBtn!;

        UiTaps.Tap(host, ani.GetComponent<Widget>()!);
        host.Step();
        var first = log.gCharObj;
        UiTaps.Tap(host, ani.GetComponent<Widget>()!);
        host.Step();

        Assert.NotNull(first);
        Assert.True(first!.IsDestroyed, "the earlier test model stays");
        var second = log.gCharObj!;
        Assert.False(second.IsDestroyed);
        Assert.Same(log.SceneObject.Transform, second.Transform.Parent);
        Assert.Equal(LogManager.AniTestModel, second.GetComponent<CustomCharScript>()!.customCharIndex);
    }
}
#endif
