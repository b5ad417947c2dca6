/*
 * Registers a builder for the crossing game's panel and, when that builder runs, assembles the
 * widget tree under the given root and stores references to it in the root's UIPanelCrossMiniGame.
 * BuildPanel makes the touch area first, adds the panel component, then passes the same UiBuilder
 * and panel to one method per screen section. The class keeps no state between builds; what the
 * sections share is the panel's fields and the depth constants. A widget added without setting its
 * panel field is drawn but cannot be reached through that field.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing game's screen drawn in code: the touch area over the whole screen, distance and best distance
/// top left, the clock and gauge top centre, clovers top right, the second-chance icon under the clock, the banner
/// that slides across, the countdown, the tutorial line at the bottom and the fade over everything.
/// </summary>
public static class CrossPanelTemplates
{
    /// <summary>Banner texts by slot (second chance, extra time, double clover), the distance's unit and the best's caption.</summary>
    public const int RebirthBannerLabel = 7760, TimeBannerLabel = 7761, CloverBannerLabel = 7762, DistanceUnitLabel = 7763, BestCaptionLabel = 1544;
    public const string RebirthIcon = "icon_minigame_item_001", TimeIcon = "icon_minigame_item_002", DoubleCloverIcon = "icon_minigame_item_003", CloverIcon = "icon_clover_01";
    public const float ScreenWidth = 1920, ScreenHeight = 1080;
    /// <summary>
    /// Half the screen is 960 wide, so both points put the banner's centre 340 units past an edge.
    /// </summary>
    public const float BannerEntryX = -1300, BannerExitX = 1300;
    /// <summary>
    /// Higher depths draw in front: input 5, backs 19, text 20, icons 21, banner and tutorial 120,
    /// countdown 125, fade 300. Keep the gaps when adding widgets.
    /// </summary>
    public const int Depth = 20, InputDepth = 5, OverlayDepth = 120, FadeDepth = 300;
    public const float FadeTime = 0.5f;
    public static readonly Rgba Panel = new(40, 30, 25, 170);

    /// <summary>
    /// Only stores the builder under the panel's path; no widget is made here.
    /// </summary>
    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CrossMiniGame), BuildPanel);

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);

        ui.Widget<Sprite>("InputArea", s => { s.SetSize(ScreenWidth, ScreenHeight); s.Colour = Rgba.Clear; s.Depth = InputDepth; });
        // Taken before any other widget is added, because Last follows the builder's most recent
        // one.
        var input = ui.Last;
        input.AddComponent<UiTouchArea>();
        input.AddComponent<UIPressEvent>();

        // The component comes after the widgets it binds in its creation step.
        var panel = root.AddComponent<UIPanelCrossMiniGame>();
        panel.gInputObj = input;
        panel.gCrossSound = new UIPanelCrossMiniGame.sCrossSound { bgmNum = 1, countdownNum = 52, gCloverNum = 5, gCloverLabelNum = 5 };

        BuildScore(ui, panel);
        BuildTime(ui, panel);
        BuildClover(ui, panel);
        BuildMiddle(ui, panel);
        BuildBanner(ui, panel);
        BuildCountdown(ui, panel);

        var tutorial = ui.Child("TutorialText").At(0, -400);
        panel.tutorialTextTrf = tutorial.Object.Transform;
        panel.gTutorialLabel = Text(tutorial, "TutorialLabel", 36, 0, 0, OverlayDepth);
        // Only the label is hidden; its parent stays active, so activating the label alone is
        // enough to show the line.
        panel.gTutorialLabel.SceneObject.SetActive(false);
        tutorial.End();

        var fly = ui.Child("Flying").At(0, 0);
        panel.gFlyParentTrf = fly.Object.Transform;
        fly.End();

        // Twice the screen in each direction, 3840 by 2160, so it still covers a view larger than
        // the 1920 by 1080 layout.
        ui.Widget<Sprite>("Fade", s => { s.SetSize(ScreenWidth * 2, ScreenHeight * 2); s.Colour = Rgba.Black; s.Depth = FadeDepth; });
        var fade = ui.Get<Sprite>();
        var fadeTween = fade.SceneObject.AddComponent<TweenAlpha>();
        fadeTween.Duration = FadeTime;
        fadeTween.From = 0;
        fadeTween.To = 1;
        // Left disabled so the fade from clear to black waits until the panel starts it.
        fadeTween.Enabled = false;
        panel.gFadeSprite = fade;
        panel.gFadeTween = fadeTween;
        fade.SceneObject.SetActive(false);

        // The three lists are matched by index: item, icon, banner text. The icon list has a
        // fourth entry, the plain clover, with no item or banner text, so don't use its length to
        // walk the others.
        panel.gCrossItemList = [eMiniItem.REBIRTH, eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER];
        panel.gItemTexNameList = [RebirthIcon, TimeIcon, DoubleCloverIcon, CloverIcon];
        panel.gItemLocalNumList = [RebirthBannerLabel, TimeBannerLabel, CloverBannerLabel];
        root.SetActive(false);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = Depth)
    {
        var l = PopupLook.FreeText(ui, name, size, x, y, true, depth);
        l.Colour = Rgba.White;
        return l;
    }

    private static void Box(UiBuilder ui, float w, float h)
        => ui.Widget<Sprite>("Back", s => { s.SetSize(w, h); s.Colour = Panel; s.Depth = Depth - 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });

    private static void BuildScore(UiBuilder ui, UIPanelCrossMiniGame panel)
    {
        // The 340 by 120 back spans x from -890 to -550 and y from 410 to 530, inside the
        // half-screen limits of 960 and 540.
        var score = ui.Child("Score").At(-720, 470);
        panel.scoreTrf = score.Object.Transform;
        Box(score, 340, 120);
        panel.gCurrentScoreLabel = Text(score, "ScoreLabel", 56, 0, 12);
        // Caption, number and unit share the row at y -38, placed at x -100, 10 and 100; a longer
        // number grows towards both neighbours.
        panel.gBestDistanceLabel = PopupLook.Caption(Text(score, "BestCaption", 24, -100, -38), BestCaptionLabel);
        panel.gBestScoreLabel = Text(score, "BestScore", 26, 10, -38);
        panel.gBestDistanceMeterLabel = PopupLook.Caption(Text(score, "BestUnit", 22, 100, -38), DistanceUnitLabel);
        score.End();
    }

    private static void BuildTime(UiBuilder ui, UIPanelCrossMiniGame panel)
    {
        (panel.timeTrf, panel.gClockTR, panel.gTimeSecondLabel, panel.gTimeDecimalDotObj, panel.gTimeMSecondLabel, panel.gTimeGageTex, panel.gTimeTexImageList) = MiniGameHudTemplates.Time(ui);
    }

    private static void BuildClover(UiBuilder ui, UIPanelCrossMiniGame panel)
    {
        var clover = ui.Child("Clover").At(720, 470);
        panel.cloverTrf = clover.Object.Transform;
        Box(clover, 260, 110);
        panel.gCloverTex = PopupLook.Picture(clover, "CloverIcon", null, 64, -70, 0, Depth + 1);
        panel.gCloverLabel = Text(clover, "CloverLabel", 44, 40, 0);
        clover.End();
    }

    private static void BuildMiddle(UiBuilder ui, UIPanelCrossMiniGame panel)
    {
        var middle = ui.Child("MiddleItem").At(0, 340);
        panel.middleItemTrf = middle.Object.Transform;
        middle.Widget<Sprite>("Back", s => { s.SetSize(110, 110); s.Depth = Depth - 1; UiSkin.Apply(s, UiSkin.SlotFrame); });
        panel.gRebirthTex = PopupLook.Picture(middle, "RebirthIcon", null, 84, 0, 0, Depth + 1);
        // Hidden as a whole, back and icon together, until the panel shows it.
        middle.Object.SetActive(false);
        middle.End();
    }

    private static void BuildBanner(UiBuilder ui, UIPanelCrossMiniGame panel)
    {
        var card = MiniGameHudTemplates.ItemCard(ui, "ItemBanner", BannerEntryX, OverlayDepth);
        panel.gItemDesTrf = card.Root;
        panel.gItemDesTex = card.Picture;
        panel.gItemDesLabel = card.Text;
        // Index 0 is the entry side, where the card is built, and index 1 the exit side.
        panel.gItemDesSideXList = [BannerEntryX, BannerExitX];
    }

    private static void BuildCountdown(UiBuilder ui, UIPanelCrossMiniGame panel)
    {
        // Five above the banner, so the number stays readable if both are on screen, yet under the
        // fade.
        var count = MiniGameHudTemplates.Countdown(ui, OverlayDepth + 5);
        panel.gCountDownObj = count.Root;
        panel.gCountdownLabel = count.Number;
        panel.gCountdownScaleTween = count.Scale;
        panel.gCountdownAlphaTween = count.Fade;
    }
}
