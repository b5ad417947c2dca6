using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the roulette: its panel (the wheel with its ten slots on the left, the star bar with the pot
/// above it, the counters, the one-more, video and guide buttons and the reset time on the right, the merchant
/// below), a wheel slot, the reward panel and one reward.
/// </summary>
public static class RouletteTemplates
{
    public const float Width = 1240, Height = 700, WheelSize = 640, WheelX = -260;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Roulette), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.RouletteReward), BuildReward);
        world.Templates.Register(UIPanelRoulette.ItemTemplatePath, BuildSlot);
        world.Templates.Register(UIPanelRouletteReward.ItemTemplatePath, BuildRewardItem);
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Button Button(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, out Label caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out caption);
        ui.At(x, y);
        return button;
    }

    private static TextureWidget Texture(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t => { t.SetSize(size, size); t.Depth = depth; }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    private static Sprite Disc(UiBuilder ui, string name, float size, Rgba colour, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Colour = colour;
            s.Depth = depth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        return ui.Get<Sprite>();
    }

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelRoulette>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        int depth = PopupLook.CaptionDepth;

        var wheel = window.Child("RouletteGroup").At(WheelX, -10);
        panel.rouletteGroup = wheel.Object;
        // The wheel's face takes the drags (a touch area goes with a widget, which gives it its depth).
        var face = Disc(wheel, "Wheel", WheelSize, new Rgba(255, 226, 160), PopupLook.ContentDepth).SceneObject;
        face.AddComponent<UiTouchArea>();
        face.AddComponent<RouletteWheelTouch>().panel = panel;
        var slots = wheel.Child("ItemGroup");
        panel.rouletteItemGroup = slots.Object.Transform;
        slots.End();
        wheel.End();
        // The pointer over the top slot, and the cover while no spin is left.
        PopupLook.FreeText(window, "Pointer", 48, WheelX, WheelSize / 2 + 8, true, depth + 2).Text = "▼";
        var cover = window.Child("RouletteDisable").At(WheelX, -10);
        panel.rouletteDisable = cover.Object;
        cover.Widget<Sprite>("Shade", s =>
        {
            s.SetSize(WheelSize, WheelSize);
            s.Colour = new Rgba(0, 0, 0, 110);
            s.Depth = depth + 3;
        });
        cover.End();

        var stars = window.Child("StarBar").At(250, 250);
        for (int i = 0; i < UIPanelRoulette.StarCount; i++)
        {
            var star = stars.Child("Star" + N(i)).At(-140 + 140 * i, 0);
            PopupLook.FreeText(star, "Mark", 56, 0, 0, true, depth).Text = "★";
            panel.topStar.Add(star.Object);
            star.Object.SetActive(false);
            star.End();
            panel.starPriceLabels.Add(PopupLook.FreeText(stars, "Price" + N(i), 24, -140 + 140 * i, -50, false, depth));
        }
        panel.totalLabel = PopupLook.FreeText(stars, "TotalLabel", 32, 0, -100, true, depth);
        stars.End();

        var counters = window.Child("Counters").At(250, 80);
        panel.goldBtn = Button(counters, "GoldBtn", 200, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, -140, 0, out var gold);
        panel.goldLabel = gold;
        panel.goldTarget = panel.goldBtn.SceneObject.Transform;
        panel.cashBtn = Button(counters, "CashBtn", 200, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, 80, 0, out var cash);
        panel.cashLabel = cash;
        panel.cashTarget = panel.cashBtn.SceneObject.Transform;
        var sp = counters.Child("SocialPoint").At(300, 0);
        panel.socialPointLabel = PopupLook.FreeText(sp, "SocialPointLabel", 30, 0, 0, true, depth);
        panel.socialPointTarget = sp.Object.Transform;
        sp.End();
        counters.End();

        panel.oneMoreBtn = Button(window, "OneMoreBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 250, -80, out var price);
        panel.oneMorePriceLabel = price;
        panel.oneMoreOKBtn = Button(window, "OneMoreOKBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 250, -80, out var ok);
        PopupLook.Caption(ok, 198);
        panel.oneMoreOKBtn.SceneObject.SetActive(false);
        panel.viewMoreBtn = Button(window, "ViewMoreBtn", 260, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, 250, -80, out var watch);
        PopupLook.Caption(watch, MiniGameTicketTemplates.WatchLabel);
        panel.viewMoreBtn.SceneObject.SetActive(false);
        panel.guideBtn = Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, Width / 2 - 140, Height / 2 - 50, out var guide);
        guide.Text = "?";
        panel.exitBtn = Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 50, Height / 2 - 50, out var exit);
        exit.Text = "X";

        var reset = window.Child("ResetTime").At(250, -180);
        panel.resetTimeObj = reset.Object;
        panel.resetTimeLabel = PopupLook.FreeText(reset, "ResetTimeLabel", 32, 0, 0, false, depth);
        reset.Object.SetActive(false);
        reset.End();

        var npc = window.Child("NpcGroup").At(250, -280);
        panel.npcGroup = npc.Object;
        var position = npc.Child("NpcPosition");
        panel.npcPosition = position.Object.Transform;
        panel.npcParent = position.Object.Transform;
        PopupLook.FreeText(position, "Merchant", 60, 0, 0, true, depth).Text = "🧙";
        position.End();
        panel.speechLabel = PopupLook.FreeText(npc, "Speech", 26, 0, 70, false, depth + 1);
        npc.End();
        window.End();
    }

    private static void BuildSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var item = root.AddComponent<RouletteItem>();
        item.itemTexture = Texture(ui, "ItemTexture", 90, 0, 20, PopupLook.CaptionDepth);
        item.itemLabel = PopupLook.FreeText(ui, "ItemLabel", RouletteItem.LABEL_NORMAL_FONT_SIZE, 0, -50, true, PopupLook.CaptionDepth + 1);
    }

    private static void BuildReward(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelRouletteReward>(root, 1100, 560);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.TitleBar(window, 560, 260);
        var effect = window.Child("RewardEffect");
        panel.gRewardEff = effect.Object;
        effect.Widget<Sprite>("Glow", s =>
        {
            s.SetSize(900, 300);
            s.Colour = new Rgba(255, 230, 120, 120);
            s.Depth = PopupLook.ContentDepth;
        });
        effect.End();
        var row = window.Child("ItemGroup").At(0, 40);
        panel.itemGroupTrans = row.Object.Transform;
        row.End();
        panel.gOKBtn = Button(window, PopupLook.PopupOk, 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -200, out var ok);
        PopupLook.Caption(ok, 198);
        window.End();
    }

    private static void BuildRewardItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var item = root.AddComponent<RouletteRewardItem>();
        item.itemTexture = Texture(ui, "ItemTexture", 140, 0, 30, PopupLook.CaptionDepth);
        item.itemTexture.SceneObject.AddComponent<UiTouchArea>();
        item.itemTexture.SceneObject.AddComponent<QVItemInfoScript>();
        item.itemLabel = PopupLook.FreeText(ui, "ItemLabel", 30, 0, -80, false, PopupLook.CaptionDepth + 1);
        var model = ui.Child("ModelPosition").At(0, 20);
        item.modelPosition = model.Object.Transform;
        model.Object.Transform.LocalScale = new Vector3(MiniGameTicketTemplates.ModelScale);
        model.End();
        var stars = ui.Child("StarGroup").At(0, 120);
        item.starGroup = stars.Object.Transform;
        for (int i = 0; i < 5; i++) PopupLook.FreeText(stars, "Star" + N(i), 30, 0, 0, true, PopupLook.CaptionDepth + 1).Text = "★";
        stars.End();
    }
}
