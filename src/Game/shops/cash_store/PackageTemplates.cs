/*
 * Registers builders that assemble three popups in code: the package popup, the package-buy popup
 * and the subscription buy popup. Each builder receives a root object, adds the popup component to
 * it (directly or through PopupLook.Shell), creates the widgets below it and stores the references
 * in the component's public fields. The UiBuilder keeps track of the widget made last, and At, Get
 * and Last refer to that one, so a placement or lookup has to follow its widget before the next is
 * created. Parts that depend on the product shown are built inactive.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the package screens, drawn with the UI skin: the package popup (picture, texts, the cash and
/// gold lines, the content slots and the buy button) and the package-buy popup (a row of reward cards over a
/// burst, a title and a close button).
/// </summary>
public static class PackageTemplates
{
    /// <summary>The reward card slots of the package-buy popup.</summary>
    public const int RewardSlots = 5;
    /// <summary>The content slots of the package popup, two to a row.</summary>
    public const int ContentSlots = 8;
    /// <summary>The star marks of a content slot.</summary>
    public const int StarMarks = 5;

    /// <summary>
    /// Ties each panel's template path to its builder. Another popup drawn here needs both a
    /// builder and an entry in this list.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PackagePopup), BuildPackagePopup);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupPackageBuy), BuildRewardPopup);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FixedChargeBuyPopup), BuildFixedChargeBuyPopup);
    }

    /// <summary>
    /// Fixes the depth to the content layer and returns the label, so a caller can store it in a
    /// popup field or ignore it when it is reached through the hierarchy.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, PopupLook.ContentDepth);

    /// <summary>
    /// Without a resource manager or menu atlas the sprite keeps the atlas it had; the sprite name
    /// is set either way.
    /// </summary>
    private static void MenuIcon(Sprite s, string name)
    {
        var res = GameResManager.Instance;
        var atlas = res ? res.GetUIMenuAtlas() : null;
        if (atlas is not null) s.Atlas = atlas;
        s.SpriteName = name;
    }

    private static void BuildPackagePopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPackagePopup>(root, 1200, UIPackagePopup.FullHeight);
        var popup = shell.Popup;
        // Relies on the shell having put the screen blocker first among the root's children;
        // another child in front of it would receive the button instead.
        var block = root.Transform.GetChild(0).SceneObject;
        var shade = block.AddComponent<Button>();
        // All three states share one colour, so the shade does not change when the pointer hovers
        // over it or presses it.
        shade.NormalColour = shade.HoverColour = shade.PressedColour = PopupLook.BlockerShade;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var window = shell.Window;
        popup.backImg = window.Get<Sprite>();
        window.Last.AddComponent<UiTouchArea>();

        var top = window.Child("TopGroup");
        popup.topGroup = top.Object.Transform;
        popup.packageName = PopupLook.TitleBar(top, 700, 430);
        top.Widget<TextureWidget>("PackageImg", t => { t.SetSize(260, 200); t.Depth = PopupLook.ContentDepth; }).At(-400, 280);
        popup.packageImg = top.Get<TextureWidget>();
        popup.packageDesc = Text(top, "PackageDesc", 28, 100, 320);
        popup.packageSubName = Text(top, "PackageSubName", 24, 100, 270);
        popup.buyLimitName = Text(top, "BuyLimitName", 24, 100, 230);

        var centre = window.Child("CenterGroup");
        popup.centerGroup = centre.Object.Transform;
        var cg = centre.Child("CashGold");
        popup.cashGoldGroup = cg.Object.Transform;
        // The two currency lines differ only in name, icon and side: cash at x -200, gold at x
        // 200. Both start hidden.
        foreach (var (name, icon, x) in new[] { ("CashLine", CashStoreItem.CashSprite, -200f), ("GoldLine", CashStoreItem.GoldSprite, 200f) })
        {
            var line = cg.Child(name);
            line.Object.Transform.LocalPosition = new Vector3(x, 130, 0);
            var holder = line.Child("Amount");
            holder.Object.Transform.LocalPosition = new Vector3(40, 0, 0);
            Text(holder, "Label", 34, 0, 0, outline: true);
            line.Widget<Sprite>("Icon", s => { s.SetSize(60, 60); s.Depth = PopupLook.ContentDepth; MenuIcon(s, icon); }).At(-60, 0);
            line.Object.SetActive(false);
        }
        // The popup gets only the group's transform, and no field holds a single slot. Slots and
        // their parts are therefore found through the hierarchy, where their names and child order
        // matter.
        var mg = centre.Child("Contents");
        popup.mtrlGroup = mg.Object.Transform;
        for (int i = 0; i < ContentSlots; i++)
        {
            var slot = mg.Child("Slot" + i);
            // Column is i % 2 and row is i / 2: slot 0 stands at (-280, 20), slot 3 at (280, -130)
            // and slot 7 at (280, -430).
            slot.Object.Transform.LocalPosition = new Vector3(-280 + 560 * (i % 2), 20 - 150 * (i / 2), 0);
            slot.Widget<TextureWidget>("Icon", t => { t.SetSize(110, 110); t.Depth = PopupLook.ContentDepth; }).At(-180, 0);
            var icon = UiBuilder.On(slot.Last);
            var stars = icon.Child("Stars");
            // The stars get no position here, so they share one spot until something lays them
            // out.
            for (int s = 0; s < StarMarks; s++) stars.Widget<Sprite>("Star" + s, sp => { sp.SetSize(24, 24); sp.Depth = PopupLook.ButtonDepth; UiSkin.Apply(sp, UiSkin.BadgeYellow); });
            stars.Object.SetActive(false);
            Text(icon, "Amount", 24, 30, -40, outline: true);
            Text(slot, "Desc", 24, 40, 0);
            slot.Object.SetActive(false);
        }

        var bottom = window.Child("BottomGroup");
        popup.BottomGroup = bottom.Object.Transform;
        var buy = PopupLook.Button(bottom, "BuyButton", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        // Moves the buy button just created; the texts added after it carry their own positions.
        bottom.At(0, -390);
        buy.OnClick.Add(popup, nameof(UIPackagePopup.BuyPackage));
        popup.packageCostValue = caption;
        popup.packageCostMark = Text(bottom, "CostMark", 22, -200, -390);
        popup.buyDesc = Text(bottom, "BuyDesc", 22, 0, -320);
        popup.buyDesc.SceneObject.SetActive(false);
    }

    private static void BuildRewardPopup(SceneObject root)
    {
        // This popup does not use PopupLook.Shell as the other two do, so its layer, panel,
        // component and blocker are set up by hand.
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPopupPackageBuy>();
        var ui = UiBuilder.On(root);
        popup.bgSprite = PopupLook.Blocker(ui, "Background");
        // The tween goes on the blocker, which is still the last widget at this point, and fades
        // it from 0 to 1 in 0.2 seconds.
        popup.bgAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        popup.bgAlpha.From = 0;
        popup.bgAlpha.To = 1;
        popup.bgAlpha.Duration = 0.2f;

        var top = ui.Child("TopGroup");
        top.Object.Transform.LocalPosition = new Vector3(0, UIPopupPackageBuy.TopY, 0);
        popup.topGroup = top.Object;
        popup.titleLabel = PopupLook.TitleBar(top, 900, 0);
        // The label sits in an object of its own, so the popup can switch the whole description
        // through gFixedChargeDescObj.
        var desc = top.Child("FixedChargeDesc");
        desc.Object.Transform.LocalPosition = new Vector3(0, -90, 0);
        popup.gFixedChargeDescLabel = Text(desc, "Label", 28, 0, 0, outline: true);
        popup.gFixedChargeDescObj = desc.Object;
        desc.Object.SetActive(false);

        var cards = ui.Child("Cards");
        popup.packageItemList = cards.Object.Transform;
        // Cards are created hidden and without a position, and the popup receives only their
        // parent.
        for (int i = 0; i < RewardSlots; i++)
        {
            var card = RewardTemplates.BuildCard(cards.Child("Card" + i).Object);
            card.SceneObject.SetActive(false);
        }

        var bottom = ui.Child("BottomGroup");
        bottom.Object.Transform.LocalPosition = new Vector3(0, UIPopupPackageBuy.BottomY, 0);
        popup.bottomGroup = bottom.Object;
        popup.bottomBtn = PopupLook.Button(bottom, "BottomButton", 320, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        caption.Text = "OK";
        // This is the transform of the caption, not of the button.
        popup.bottomTr = caption.Transform;
    }

    private static void BuildFixedChargeBuyPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelFixedChargeBuyPopup>(root, 900, 640);
        var popup = shell.Popup;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        // Builds the same layout twice, first for buying and then for extending. Only the extend
        // group has a remaining-days label, and it starts hidden while the buy group stays active.
        foreach (bool extend in new[] { false, true })
        {
            var group = window.Child(extend ? "ExtendGroup" : "BuyGroup");
            var title = PopupLook.TitleBar(group, 600, 280);
            group.Widget<TextureWidget>("Picture", t => { t.SetSize(600, 300); t.Depth = PopupLook.ContentDepth; }).At(0, 40);
            var picture = group.Get<TextureWidget>();
            var buy = PopupLook.Button(group, "BuyButton", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var price);
            // Places the buy button; it must come before the exit button is created, or it would
            // move that one.
            group.At(0, -230);
            var exit = PopupLook.Button(group, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
            group.At(400, 270);
            // Here x is the exit button's caption label, not a coordinate.
            x.Text = "X";
            if (extend)
            {
                (popup.gExtendGroupObj, popup.gExtendGroupTitleLabel, popup.gExtendGroupTex) = (group.Object, title, picture);
                (popup.gExtendGroupBuyBtn, popup.gExtendGroupPriceLabel, popup.gExtendGroupExitBtn) = (buy, price, exit);
                popup.gRemainDaysLabel = Text(group, "RemainDays", 30, 0, -140);
                group.Object.SetActive(false);
            }
            else
            {
                (popup.gBuyGroupObj, popup.gBuyGroupTitleLabel, popup.gBuyGroupTex) = (group.Object, title, picture);
                (popup.gBuyGroupBuyBtn, popup.gBuyGroupPriceLabel, popup.gBuyGroupExitBtn) = (buy, price, exit);
            }
        }
    }
}
