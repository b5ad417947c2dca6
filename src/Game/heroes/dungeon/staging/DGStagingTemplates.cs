using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The code-built templates of the stage-start and boss-arrival panels.</summary>
public static class DGStagingTemplates
{
    /// <summary>The word over the party as the stage starts.</summary>
    public const int StartLabel = 4017;

    public const string PanelFolder = "Prefabs/UI_Panel_Prefabs/";
    public static string StageStartPath => PanelFolder + UiPanelNames.GetUIPanelName(e_UiPanel.DGBoardStartStageAni);
    public static string BossArrivalPath => PanelFolder + UiPanelNames.GetUIPanelName(e_UiPanel.DGBoardStartBossAni);

    public static void Register(World world)
    {
        world.Templates.Register(StageStartPath, BuildStageStart);
        world.Templates.Register(BossArrivalPath, BuildBossArrival);
    }

    private static readonly Rgba Shade = new(15, 15, 25, 210);

    /// <summary>The turn of the heroes' places: the party marches to the left, each hero facing its way.</summary>
    public static readonly Vector3 MarchTurn = new(0, 270, 0);

    private static void BuildStageStart(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var script = root.AddComponent<UIPanelDGStartStageAniScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("backSprite", s => { s.SetSize(4000, 2400); s.Colour = Shade; s.Depth = 0; });
        script.backSprite = ui.Last;
        ui.Widget<Sprite>("blockSprite", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = 1; });
        ui.Last.AddComponent<UiTouchArea>();
        DungeonBoardKit.KeepLook(ui.Last.AddComponent<Button>());
        script.blockSprite = ui.Last;
        var start = ui.Child("startGroup");
        script.startGroup = start.Object;
        PopupLook.Caption(start.Label("dungeonStartLabel", "", 72, l => { l.Depth = 5; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); }).Get<Label>(), StartLabel);
        script.dungeonStartLabel = start.Last;
        var party = start.Child("stageStartCharGroup").At(2000, 0);
        script.stageStartCharGroup = party.Object;
        party.Child("stageStartPosition").At(0, -150);
        party.Last.Transform.LocalEulerAngles = MarchTurn;
        script.stageStartPosition = party.Last;
        var stumbler = start.Child("charActionGroup").At(2000, 0);
        script.charActionGroup = stumbler.Object;
        stumbler.Child("charActionPosition").At(0, -150);
        stumbler.Last.Transform.LocalEulerAngles = MarchTurn;
        script.charActionPosition = stumbler.Last;
    }

    /// <summary>The stripes of the boss's warning ribbon (enough to cross the widest screen) and their speed in UI units a second.</summary>
    public const int RibbonStripes = 16;
    public const float RibbonSpeed = 160f;

    private static void BuildBossArrival(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var fade = root.AddComponent<TweenAlpha>();
        fade.Enabled = false;
        var script = root.AddComponent<UIPanelDGStartBossAniScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("firstBack", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(10, 10, 15); s.Depth = 0; });
        script.firstBack = ui.Last;
        ui.Last.SetActive(false);

        var title = ui.Child("titleGroup");
        script.titleGroup = title.Object;
        title.Widget<Sprite>("titleBackObj", s => { s.SetSize(4000, 2400); s.Colour = Shade; s.Depth = 1; });
        title.Last.AddComponent<UiTouchArea>();
        DungeonBoardKit.KeepLook(title.Last.AddComponent<Button>());
        script.titleBackObj = title.Last;
        title.Label("titleLabel", "", 64, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); });
        script.titleLabel = title.Get<Label>();
        title.Object.SetActive(false);

        var boss = ui.Child("bossGroup");
        script.bossGroup = boss.Object;
        boss.Widget<Sprite>("bossBackObj", s => { s.SetSize(4000, 2400); s.Colour = Shade; s.Depth = 1; });
        boss.Last.AddComponent<UiTouchArea>();
        DungeonBoardKit.KeepLook(boss.Last.AddComponent<Button>());
        script.bossBackObj = boss.Last;
        boss.Child("bossPosition");
        script.bossPosition = boss.Last;
        boss.Last.Transform.LocalPosition = new Vector3(0, 600, -400);
        boss.Label("bossNameLabel", "", 48, l => { l.Depth = 4; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 15, 15); }).At(0, -420);
        script.bossNameLabel = boss.Get<Label>();
        // A warning ribbon runs across the top of the boss's arrival, stripe after stripe, for as long as it shows.
        var ribbon = boss.Child("bossRibbon").At(0, 330);
        for (int i = 0; i < RibbonStripes; i++)
            ribbon.Widget<Sprite>("stripe" + i, s => { s.SetSize(170, 34); s.Colour = i % 2 == 0 ? new Rgba(200, 40, 30) : new Rgba(40, 20, 15); s.Depth = 3; });
        var run = ribbon.Object.AddComponent<DGBossStartLabelAni>();
        run.moveSpeed = RibbonSpeed;
        var bubble = boss.Child("bossBubble").At(260, 120);
        script.bossBubble = bubble.Object;
        bubble.Widget<Sprite>("bubbleBack", s => { UiSkin.Apply(s, UiSkin.TooltipFrame); s.SetSize(360, 120); s.Depth = 5; });
        bubble.Label("bossTextLabel", "", 28, l => l.Depth = 6);
        script.bossTextLabel = bubble.Get<Label>();
        bubble.Object.SetActive(false);
        boss.Object.SetActive(false);

        var require = ui.Child("requireGroup");
        script.requireGroup = require.Object;
        require.Widget<Sprite>("requireBack", s => { s.SetSize(1400, 120); s.Colour = Shade; s.Depth = 2; });
        require.Label("requireLabel", "", 44, l => { l.Depth = 3; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 25, 10); });
        script.requireLabel = require.Get<Label>();
        var slide = require.Object.AddComponent<TweenPosition>();
        slide.Enabled = false;
        script.requireTweenPos = slide;
        var banner = require.Object.AddComponent<TweenAlpha>();
        banner.From = 1f;
        banner.To = 0f;
        banner.Enabled = false;
        script.requireTweenAlpha = banner;
        require.Object.SetActive(false);
    }
}
