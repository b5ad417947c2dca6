using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The three-day tree's panel: the three stage icons across the top with their check marks, the tree's model in
/// the middle, the next step's reward (the cash with its amount, or the tree itself while none stands), the time
/// left, the step button with its light, and the message that slides in while the step is not due.
/// </summary>
public static class TreeRewardTemplates
{
    public const float Width = 1000, Height = 700, StageSpacing = 260;

    /// <summary>
    /// The stage icons' row and size: between the title bar and the band the sliding message crosses (its path
    /// lies 123 above the middle, 90 high), so the message passes under the icons, never across them.
    /// </summary>
    public const float StageRowY = 228, StageIconSize = 100;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TreeReward), Build);

    private static TextureWidget Texture(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t => { t.SetSize(size, size); t.Depth = depth; }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UITreeReward>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        window.Last.AddComponent<UiTouchArea>();
        panel.blockBtn = PopupLook.ShadeButton(root.Transform.GetChild(0).SceneObject);
        int depth = PopupLook.CaptionDepth;
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 20), UITreeReward.TitleText);
        var exit = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(Width / 2 - 50, Height / 2 - 50);
        x.Text = "X";
        panel.exitBtn = exit;

        var stages = window.Child("Stages").At(0, StageRowY);
        for (int i = 0; i < 3; i++)
        {
            var icon = Texture(stages, "Stage" + (i + 1).ToString(CultureInfo.InvariantCulture), StageIconSize, -StageSpacing + StageSpacing * i, 0, depth);
            var mark = PopupLook.CheckMark(UiBuilder.On(icon.SceneObject), "Check", 160, depth + 1);
            mark.Transform.LocalScale = new Vector3(UITreeReward.CheckScale);
            // The pop of a newly reached stage: the mark lands from twice its size.
            var pop = mark.AddComponent<TweenScale>();
            (pop.From, pop.To, pop.Duration, pop.Curve) = (new Vector3(UITreeReward.CheckPopScale), new Vector3(UITreeReward.CheckScale), UITreeReward.CheckPopSeconds, TweenCurves.EaseOut);
            pop.Enabled = false;
            mark.SetActive(false);
            panel.worldTreeicon.Add(icon);
        }
        stages.End();

        var model = window.Child("ModelParent").At(-220, -60);
        panel.modelParent = model.Object.Transform;
        model.Object.Transform.LocalScale = new Vector3(MiniGameTicketTemplates.ModelScale);
        model.End();

        var reward = window.Child("Reward").At(200, 0);
        panel.worldTreeRewardIcon = Texture(reward, "TreeIcon", 100, -90, 0, depth);
        panel.rewardTexture = Texture(reward, "RewardTexture", 80, 60, 0, depth);
        var unitIcon = reward.Child("RewardUnitIcon").At(-90, 0);
        panel.rewardUnitIcon = unitIcon.Object;
        unitIcon.End();
        var cash = reward.Child("RewardCashIcon").At(60, 0);
        panel.rewardCashIcon = cash.Object;
        panel.rewardCashLabel = PopupLook.FreeText(cash, "CashLabel", 34, 0, -60, true, depth + 1);
        cash.End();
        reward.End();

        panel.threeDayTimeLabel = PopupLook.FreeText(window, "TimeLabel", 30, 200, -110, false, depth);
        var light = window.Child("RewardLight").At(200, -200);
        panel.rewardLight = light.Object;
        light.Widget<Sprite>("Glow", s =>
        {
            s.SetSize(300, 120);
            s.Colour = new Rgba(255, 230, 120, 150);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.ApplyGlow(s);
        });
        light.End();
        panel.upgradeBtn = PopupLook.Button(window, "UpgradeBtn", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var take);
        window.At(200, -200);
        PopupLook.Caption(take, 198);

        var boom = window.Child("BoomEffect").At(-220, -40);
        panel.boomEff = boom.Object;
        boom.Widget<Sprite>("Burst", s =>
        {
            s.SetSize(320, 320);
            s.Colour = new Rgba(255, 250, 200, 140);
            s.Depth = depth + 2;
        });
        boom.Object.SetActive(false);
        boom.End();
        var complete = window.Child("Complete");
        panel.completeTween = complete.Object;
        complete.Object.SetActive(false);
        complete.End();

        var msg = window.Child("MoveMsg");
        msg.Object.Transform.LocalPosition = UITreeReward.MessageIn;
        var slide = msg.Object.AddComponent<TweenPosition>();
        (slide.From, slide.To, slide.Duration, slide.Curve) = (UITreeReward.MessageIn, UITreeReward.MessageShown, UITreeReward.MessageSlideSeconds, TweenCurves.EaseOut);
        slide.Enabled = false;
        panel.moveMsg = slide;
        var inner = msg.Child("Back");
        inner.Widget<Sprite>("Bar", s =>
        {
            s.SetSize(800, 90);
            s.Colour = new Rgba(62, 19, 6, 200);
            s.Depth = depth + 3;
        });
        panel.moveMsgLabel = PopupLook.FreeText(inner, "MsgLabel", 30, 0, 0, true, depth + 4);
        inner.End();
        msg.End();
        window.End();
    }
}
