using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Roulette.RouletteKit;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>Leaving the roulette undoes what the opening did: the wheel, the counters' hooks, the reset hooks, the HUD and the storage widget.</summary>
public class RouletteExitTests
{
    /// <summary>The roulette opened over the HUD and the storage widget, the wheel coasting from a slow release.</summary>
    private static (UIPanelRoulette Panel, UIMain Hud, UiPanel Ware) OpenCoasting(RouletteKit kit)
    {
        UIMainTemplate.Register(kit.World);
        WareInfoTemplate.Register(kit.World);
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        var ware = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.WareInfo)!.GetComponent<UiPanel>()!;
        kit.Kit.Frames(2);
        var panel = kit.Open(Record());
        panel.RouletteOnPress(true, 0);
        panel.RouletteOnDrag(-1.5f);
        panel.RouletteOnDragEnd();
        return (panel, hud, ware);
    }

    public static readonly TheoryData<string> Undone = new()
    {
        "the wheel stops coasting",
        "the panel's counters no longer follow the balance",
        "a later reset reply reaches the panel no more",
        "the HUD is shown again",
        "the HUD's gold shows the balance again",
        "the storage widget draws just over the HUD again",
    };

    [Theory]
    [MemberData(nameof(Undone))]
    public void Leaving_undoes_the_opening(string what)
    {
        using var kit = new RouletteKit();
        var (panel, hud, ware) = OpenCoasting(kit);
        var hudPanel = hud.SceneObject.GetComponent<UiPanel>()!;
        Assert.True(panel.wheel.Coasting);
        Assert.Equal(0f, hudPanel.Alpha);
        User.AddGold(5, false, false, 0);
        User.UiUpdate(false);
        Assert.Equal(N(User.GetGold()), panel.goldLabel!.Text);
        // More gold the HUD has not shown yet.
        User.AddGold(3, false, false, 0);
        Assert.NotEqual(N(User.GetGold()), hud.goldLabel!.Text);

        panel.ExitBtnClick();
        Assert.False(IsOpen(e_UiPanel.Roulette));

        switch (what)
        {
            case "the wheel stops coasting":
                Assert.False(panel.wheel.Coasting);
                break;
            case "the panel's counters no longer follow the balance":
                string shown = panel.goldLabel.Text;
                User.AddGold(7, false, false, 0);
                User.UiUpdate(false);
                Assert.Equal(shown, panel.goldLabel.Text);
                break;
            case "a later reset reply reaches the panel no more":
                var hooked = DBCallBackManager.Instance.gRouletteReset?.GetInvocationList() ?? [];
                Assert.DoesNotContain(hooked, d => ReferenceEquals(d.Target, panel));
                break;
            case "the HUD is shown again":
                Assert.Equal(1f, hudPanel.Alpha);
                break;
            case "the HUD's gold shows the balance again":
                Assert.Equal(N(User.GetGold()), hud.goldLabel.Text);
                break;
            case "the storage widget draws just over the HUD again":
                Assert.Equal(hudPanel.Depth + 1, ware.Depth);
                break;
        }
    }
}
