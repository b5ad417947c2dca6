using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle package card of the building shop, drawn with the UI skin: title, package picture, price with its
/// sale badge and countdown, the castle skin, the hero or field character, the item slots of buildings and
/// building skins, the owned mask, a close button and the buy button.
/// </summary>
public static class CastlePackageDetailTemplate
{
    /// <summary>Item slots, rarity frames and star marks of the card.</summary>
    public const int ItemSlots = 4, RareFrames = 5, Stars = 5;

    /// <summary>How long the flip takes.</summary>
    public const float AnimationSeconds = 0.25f;

    private static readonly Rgba Brown = new(62, 19, 6);

    /// <summary>Adds the (hidden) card to the shop's second menu and hands it to the shop list.</summary>
    public static void Build(UiBuilder second, UIBuilding shop, BuildingScroll scroll)
    {
        var root = second.SubPanel("CastlePackageDetail", 60);
        var card = root.Object.AddComponent<UIBuildingCastlePackageDetail>();
        card.m_buildingScript = shop;
        card.m_panel = root.Object.GetComponent<UiPanel>();
        card.m_parentPanel = shop.SceneObject.GetComponent<UiPanel>();
        card.m_tweenScale = StillTween<TweenScale>(root.Object);
        card.m_tweenRotation = StillTween<TweenRotation>(root.Object);

        // The frame takes every tap over the shop list behind it.
        root.Widget<Sprite>("Back", s => { s.SetSize(1700, 640); s.Colour = new Rgba(245, 232, 205); s.Depth = PopupLook.BlockerDepth; UiSkin.Apply(s, UiSkin.PanelFrame); }).At(0, -130);
        card.m_boxCollider = root.Last.AddComponent<UiTouchArea>();

        var head = root.SubPanel("Body", 10);
        card.m_titleLabel = Text(head, "Title", 36, -500, 130);
        var picture = head.Child("PictureGroup");
        picture.Object.Transform.LocalPosition = new Vector3(-600, -60, 0);
        picture.Widget<TextureWidget>("PackageTexture", t => { t.SetSize(370, 370); t.Depth = PopupLook.ContentDepth; });
        card.m_texture = picture.Get<TextureWidget>();
        card.itemMask = head.Child("OwnedMask").Object;
        UiBuilder.On(card.itemMask).Widget<Sprite>("Mask", s => { s.SetSize(370, 370); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = PopupLook.CaptionDepth; });
        card.itemMask.Transform.LocalPosition = new Vector3(-600, -60, 0);
        card.itemMask.SetActive(false);

        var sale = head.Child("SaleObj");
        sale.Object.Transform.LocalPosition = new Vector3(-760, 120, 0);
        sale.Widget<Sprite>("Badge", s => { s.SetSize(160, 60); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
        card.m_saleLabel = Text(sale, "SaleLabel", 26, 0, 0);
        card.saleObj = sale.Object;
        sale.Object.SetActive(false);
        card.m_salePeriodLabel = Text(head, "SalePeriod", 26, -600, -380);
        card.m_salePeriodLabel.SceneObject.SetActive(false);
        card.m_timerLabel = Text(head, "Timer", 26, -600, -410);
        card.m_periodLabel = Text(head, "Period", 26, 0, -380);

        card.m_castleTitleLabel = Text(head, "CastleTitle", 30, -150, 100);
        head.Widget<TextureWidget>("CastleTexture", t => { t.SetSize(220, 220); t.Depth = PopupLook.ContentDepth; }).At(-150, -60);
        card.m_castleTexture = head.Get<TextureWidget>();

        card.m_characterTitleLabel = Text(head, "CharacterTitle", 30, 200, 100);
        card.m_characterJobLabel = Text(head, "CharacterJob", 24, 200, 60);
        head.Widget<TextureWidget>("CharacterTexture", t => { t.SetSize(200, 200); t.Depth = PopupLook.ContentDepth; }).At(200, -80);
        card.m_characterTexture = head.Get<TextureWidget>();
        card.m_rareObjArr = new SceneObject?[RareFrames];
        for (int i = 0; i < RareFrames; i++)
        {
            head.Widget<Sprite>("Rare" + i, s => { s.SetSize(210, 210); s.Depth = PopupLook.ContentDepth - 1; UiSkin.Apply(s, UiSkin.CardFrame); }).At(200, -80);
            card.m_rareObjArr[i] = head.Last;
            head.Last.SetActive(false);
        }
        var stars = head.Child("StarGroup");
        stars.Object.Transform.LocalPosition = new Vector3(200, -200, 0);
        for (int i = 0; i < Stars; i++)
        {
            stars.Widget<Sprite>("Star" + i, s => { s.SetSize(40, 40); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); });
            stars.Last.SetActive(false);
        }
        card.m_starGroup = stars.Object.Transform;
        stars.Object.SetActive(false);

        var vip = head.Child("FieldCharInfo");
        vip.Object.Transform.LocalPosition = new Vector3(200, -260, 0);
        card.m_fieldCharRewardTime = Text(vip, "RewardTime", 24, -60, 0);
        vip.Widget<TextureWidget>("RewardTexture", t => { t.SetSize(60, 60); t.Depth = PopupLook.ContentDepth; }).At(60, 0);
        card.m_fieldCharReward = vip.Get<TextureWidget>();
        card.m_fieldCharRewardAmount = Text(vip, "RewardAmount", 24, 120, 0);
        vip.Object.SetActive(false);

        var items = head.Child("ItemGroup");
        items.Object.Transform.LocalPosition = new Vector3(520, 80, 0);
        card.m_itemObjArr = new SceneObject?[ItemSlots];
        card.m_itemTitleArr = new Label?[ItemSlots];
        card.m_itemTextureArr = new TextureWidget?[ItemSlots];
        card.m_itemAmountArr = new Label?[ItemSlots];
        for (int i = 0; i < ItemSlots; i++)
        {
            var slot = items.Child("Item" + i);
            slot.Object.Transform.LocalPosition = new Vector3(0, -110 * i, 0);
            slot.Widget<TextureWidget>("Texture", t => { t.SetSize(90, 90); t.Depth = PopupLook.ContentDepth; }).At(-120, 0);
            card.m_itemTextureArr[i] = slot.Get<TextureWidget>();
            card.m_itemTitleArr[i] = Text(slot, "Title", 24, 40, 15);
            card.m_itemAmountArr[i] = Text(slot, "Amount", 24, 40, -20);
            card.m_itemObjArr[i] = slot.Object;
            slot.Object.SetActive(false);
        }

        var close = PopupLook.Button(head, "CloseButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var closeCaption);
        head.At(780, 125);
        closeCaption.Text = "X";
        close.OnClick.Add(card, nameof(UIBuildingCastlePackageDetail.StartPackageDetailCloseAni));

        var buy = PopupLook.Button(head, "BuyButton", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        head.At(0, -300);
        buy.OnClick.Add(card, nameof(UIBuildingCastlePackageDetail.BuyCastlePackage));
        var cost = UiBuilder.On(buy.SceneObject);
        cost.Widget<Sprite>("PaySprite", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth + 1; s.SpriteName = "category_cash"; }).At(-80, 0);
        card.m_paySprite = cost.Get<Sprite>();
        cost.Label("PayLabel", "", 32, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 50, 30); }).At(20, 0);
        card.m_payLabel = cost.Get<Label>();

        head.Widget<Sprite>("Flash", s => { s.SetSize(1700, 640); s.Colour = new Rgba(255, 255, 255); s.Depth = 50; }).At(0, -130);
        card.m_tweenAlpha = StillTween<TweenAlpha>(head.Last);
        card.m_tweenAlpha.Value = 0;

        scroll.m_detailObj = root.Object;
        root.Object.SetActive(false);
    }

    private static T StillTween<T>(SceneObject obj) where T : Tween
    {
        var tween = StartupLook.StillTween<T>(obj);
        tween.Duration = AnimationSeconds;
        return tween;
    }

    private static Label Text(UiBuilder parent, string name, float size, float x, float y)
    {
        parent.Label(name, "", size, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(x, y);
        return parent.Get<Label>();
    }
}
