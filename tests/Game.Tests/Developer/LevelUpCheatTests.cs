#if DEVELOPER
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer's level-up panel: opened from the HUD's level badge, its bounds, and what OK changes.</summary>
[Trait("Category", "Developer")]
public class LevelUpCheatTests
{
    /// <summary>The HUD at <paramref name="level"/>; <paramref name="tools"/> null leaves the developer setting out.</summary>
    private static HudKit Hud(int level, int maxLevel = 5, bool? tools = true)
    {
        var kit = new HudKit(level, templates: UILevelUpCheat.RegisterTemplate);
        if (tools is bool on) kit.World.GetService<Settings>()!.Set(DBSendManager.DeveloperToolsSetting, on ? "true" : "false");
        GameDataManager.Instance.user_max_level = maxLevel;
        kit.User.UserGuid = 1001;
        return kit;
    }

    /// <summary>Taps the HUD's level badge and gives the panel it opened.</summary>
    private static UILevelUpCheat OpenFromBadge(HudKit kit)
    {
        var star = kit.Hud.levelGObj!.Transform.Find("Star")!.SceneObject.GetComponent<Sprite>()!;
        UiTaps.Tap(kit.Host, star);
        kit.Host.Step();
        var panel = kit.Ui.GetUiPanelArr(e_UiPanel.LevelUpCheat);
        Assert.True(panel != null && panel.ActiveSelf, "the level badge opened no level-up cheat");
        return panel!.GetComponent<UILevelUpCheat>()!;
    }

    public sealed record BoundCase(string Name, int Level, bool OneUp, string Presses, int Target)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<BoundCase> Bounds = new()
    {
        new("it starts at the current level", 3, false, "", 3),
        new("down never goes below the current level", 3, false, "--", 3),
        new("up stops at the highest level", 3, false, "++++", 5),
        new("up then down", 3, false, "++-", 4),
        new("at level 1 down stays at 1", 1, false, "-", 1),
        new("one level up ignores the arrows", 3, true, "++--", 4),
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_target_level_stays_between_the_current_and_the_highest_level(BoundCase c)
    {
        using var kit = Hud(c.Level);
        var cheat = OpenFromBadge(kit);
        if (c.OneUp) cheat.LevelUpCheat(true);

        foreach (char press in c.Presses)
            if (press == '+') cheat.LevelNumPlus();
            else cheat.LevelNumMinus();

        Assert.Equal((c.Target, c.Target.ToString(System.Globalization.CultureInfo.InvariantCulture)), (cheat.levelNum, cheat.levelNumLabel!.Text));
        Assert.Equal((!c.OneUp, !c.OneUp), (cheat.DownBtnL!.ActiveSelf, cheat.DownBtnR!.ActiveSelf));
    }

    [Fact]
    public void The_arrows_and_the_close_button_answer_taps()
    {
        using var kit = Hud(3);
        var cheat = OpenFromBadge(kit);
        Widget Button(string name) => cheat.SceneObject.GetComponentsInChildren<Widget>(true).First(w => w.SceneObject.Name == name);

        foreach (string name in new[] { "DownBtnR", "DownBtnR", "DownBtnL" })
        {
            UiTaps.Tap(kit.Host, Button(name));
            kit.Host.Step();
        }
        Assert.Equal(4, cheat.levelNum);

        UiTaps.Tap(kit.Host, Button("exitBtn"));
        kit.Host.Step(3);
        Assert.False(cheat.SceneObject.ActiveSelf, "the close button left the panel open");
        Assert.Equal(3, kit.User.UserLevel);
    }

    public sealed record OkCase(string Name, bool? Tools, bool RealServer, int Presses, int Sent, bool Marked, string? Error)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<OkCase> Oks = new()
    {
        new("a higher level against the server: sent and marked", true, true, 2, 1, true, null),
        new("offline the level is raised locally only", true, false, 2, 0, false, null),
        new("the current level changes nothing", true, true, 0, 0, false, null),
        new("without the developer setting nothing changes", false, true, 2, 0, false, "developer tool"),
        new("with no developer setting at all nothing changes", null, true, 2, 0, false, "developer tool"),
    };

    [Theory]
    [MemberData(nameof(Oks))]
    public void Ok_closes_the_panel_and_a_higher_target_is_told_to_the_server_and_marks_the_next_level_up(OkCase c)
    {
        using var kit = Hud(1, tools: c.Tools);
        if (c.Error != null) kit.Host.ExpectError(c.Error);
        kit.State.ActiveRealServer = c.RealServer;
        var cheat = OpenFromBadge(kit);
        for (int i = 0; i < c.Presses; i++) cheat.LevelNumPlus();

        cheat.LevelCheatOk();
        kit.Host.Step(3);

        var sent = WireKit.Sent(kit.Host, "testlevelup");
        Assert.Equal(c.Sent, sent.Length);
        if (c.Sent > 0) Assert.Equal("[\"1001\",\"3\"]", sent[0].Data);
        Assert.Equal(c.Marked, LevelUpManager.Instance.Is_Cheat_LV);
        Assert.False(cheat.SceneObject.ActiveSelf, "OK left the panel open");
        if (c.Error != null)
        {
            Assert.Equal(1, kit.User.UserLevel);
            Assert.Single(kit.Host.World.Errors, e => e.Message.Contains(c.Error, StringComparison.Ordinal));
        }
    }
}
#endif
