/*
 * Checks that the mini-game effects load by name and are drawn above the models of the screen that
 * shows them. A screen test registers the templates it needs, opens the screen, and measures its
 * render queue with ScreenQueue before triggering the effect. It then steps the host and hands the
 * effect with that earlier queue to AssertOverModels. The order matters, because the effect brings
 * a panel of its own.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.MiniGames.Tower;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames.Effects;

/// <summary>
/// The mini-game's four effects: each loads by the call its screen makes, and each screen's effect, once made, stands in a
/// panel of its own drawn over the models that screen keeps (the tower's field and blocks, the result's avatar), which
/// draw over all of the screen's widgets.
/// </summary>
public sealed class MiniGameEffectTests
{
    public static TheoryData<string> Names =>
    [
        UIPanelTowerMiniGame.BombSmokeEffect,
        UIPanelTowerMiniGame.TouchEffect,
        UIPanelMiniGameResultAll.FireworksEffect,
        MiniGameEffectTemplates.StartEffect,
        MiniGameEffectTemplates.SeasonStartEffect,
    ];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_effect_loads_as_an_effect_with_a_panel_of_its_own(string name)
    {
        using var kit = new MiniGameBookkeepingKit();
        // The templates have to be registered with the world before the load below can find them
        // by name.
        TowerPanelTemplates.Register(kit.World);
        MiniGameEffectTemplates.Register(kit.World);

        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);

        Assert.True(template != null, $"{name} does not load");
        Assert.NotNull(template!.GetComponent<UiPanel>());
        // Inactive sprites count too, since a template need not be showing anything yet.
        Assert.NotEmpty(template.GetComponentsInChildren<Sprite>(true));
    }

    [Fact]
    public void The_sample_event_names_a_start_effect_that_loads()
    {
        // Index 36 of a row holds the name of its start effect, and each row of the sample must
        // give the name that the load test above covers.
        using var doc = JsonDocument.Parse(TableKit.Sample("eng", "MinigameEvent"));
        Assert.All(doc.RootElement.EnumerateArray(), row => Assert.Equal(MiniGameEffectTemplates.StartEffect, row[36].GetString()));
    }

    /// <summary>Whether the effect's panel draws after the models kept over <paramref name="keptQueue"/>, the screen's queue measured before the effect was made.</summary>
    private static void AssertOverModels(SceneObject? effect, int keptQueue)
    {
        Assert.True(effect != null, "the screen made no effect");
        // The panel must be the effect's own, not one further up, since its depth decides the draw
        // order. For a screen kept at queue 3010 the models stand at 3011, so an effect at 3011
        // fails and one at 3012 passes.
        var own = effect!.GetComponent<UiPanel>();
        Assert.NotNull(own);
        // The models stand on the screen's queue plus one; a panel draws after them only from a higher queue.
        Assert.True(Engine.Scene3D.Material.TransparentQueue + own!.Depth > keptQueue + 1, $"depth {own.Depth} draws under the models at {keptQueue + 1}");
    }

    private static int ScreenQueue(Component screen) => QVModelRenderQueue.ScreenRenderQueue(screen.SceneObject.GetComponent<UiPanel>()!);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tower_shows_its_bomb_burst_and_clover_flash_over_the_field(bool bomb)
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        int kept = ScreenQueue(panel);

        // A lost life brings the smoke and a caught clover the flash; both start from the same
        // point, so one set of checks serves both.
        if (bomb) panel.SubLifeBillBoard(new Vector3(10, 20, 0));
        else panel.AcquireClover(new Vector3(10, 20, 0));
        kit.Host.Step();

        string name = bomb ? UIPanelTowerMiniGame.BombSmokeEffect : UIPanelTowerMiniGame.TouchEffect;
        // Matched by the start of the name, so anything added after it does not matter. No match
        // gives null, which AssertOverModels reports as a missing effect.
        var effect = panel.gDisplayActionObjList.FirstOrDefault(o => o.Name.StartsWith(name, StringComparison.Ordinal));
        AssertOverModels(effect, kept);
        Assert.True(effect!.ActiveInHierarchy);
        // The effect keeps x and y but moves from z 0 to z -10.
        Assert.Equal(new Vector3(10, 20, -10), effect.Transform.Position);
        // The "-1" billboard and the flying clover stand over the blocks too.
        string mover = bomb ? UIPanelTowerMiniGame.SubLifeName : "Acquire Clover";
        AssertOverModels(panel.gDisplayActionObjList.FirstOrDefault(o => o.Name.StartsWith(mover, StringComparison.Ordinal)), kept);
    }

    [Fact]
    public void A_beaten_best_shows_the_fireworks_over_the_result()
    {
        using var kit = new MiniGameBookkeepingKit();
        UiPanelTemplates.RegisterPopups(kit.World);
        MiniGameHubTemplates.Register(kit.World);
        MiniGameEffectTemplates.Register(kit.World);
        var season = kit.Season;
        // The loaded type has to match the type of the result data below, which supplies the
        // labels for this screen.
        season.gLoadedMiniGameType = 2;
        season.gResultUIDataList = [new s_MiniGameResultUI { type = 2, resultLabelList = [new s_MiniGameResultLabel { languageNum = 7101 }, new s_MiniGameResultLabel { languageNum = 7102 }] }];
        season.CurrentMiniGameRankPoint = 30;
        var panel = UIPanelMiniGameResultAll.Get()!;
        int kept = ScreenQueue(panel);

        panel.StartUI(4, 30, 0, 10);
        // Lets the result play through to the point where the fireworks have been made.
        kit.Host.StepSeconds(6);
        kit.CloseFailurePopups();

        AssertOverModels(panel.gBestParticleObj, kept);
        // As a child of the result panel, the effect belongs to that screen and goes with it.
        Assert.Same(panel.Transform, panel.gBestParticleObj!.Transform.Parent);
    }

    [Fact]
    public void The_event_start_picture_of_the_mini_game_shows_its_start_effect_over_the_picture()
    {
        using var kit = new MiniGameBookkeepingKit();
        UiPanelTemplates.RegisterPopups(kit.World);
        EventPopupTemplates.Register(kit.World);
        MiniGameEffectTemplates.Register(kit.World);
        // The row is taken out, changed and put back, so the season's table holds the start effect
        // by the time the popup reads it.
        var row = kit.Season.miniGameEventData[MiniGameBookkeepingKit.Event];
        row.startEff = MiniGameEffectTemplates.StartEffect;
        kit.Season.miniGameEventData[MiniGameBookkeepingKit.Event] = row;
        var popup = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.EventStart)!.GetComponent<UIPanelPopupEventStart>()!;
        int kept = ScreenQueue(popup);

        // The event type and index lead the popup to that row, and so to the effect it names.
        popup.SetPopupEventStartTitle(SeasonEventManager.MiniGameEventType, MiniGameBookkeepingKit.Event);
        kit.Host.Step();

        AssertOverModels(popup.backgoundEff, kept);
        // The effect must hang under the popup's own effect group, not directly under the popup.
        Assert.Same(popup.effGroupTr, popup.backgoundEff!.Transform.Parent);
    }
}
