/*
 * Builds the object trees of three avatar shop popups in code and fills the popup components'
 * fields with the parts made. Register ties each panel's path to a builder, and a builder receives
 * the root to fill. Each builder starts from a shared shell, adds its parts to the window and
 * stores them on the popup. The window builder works like a cursor: Last, Get and At refer to the
 * part added most recently, so each must be used before the next part is added.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the avatar shop's three popups, in the shared popups' look: the purchase popup (entries, a
/// price group per currency on a background, buy and close), the sale popup (entries, the gold, sell and close)
/// and the gender popup (the gender's symbol and name, its price, buy and close).
/// </summary>
public static class AvatarShopTemplates
{
    public const float Width = 860, Height = 620;
    /// <summary>
    /// One grid cell holds one price group: a 48 wide icon centred at -50 and a label at 20.
    /// </summary>
    public const float PriceCellWidth = 200, PriceCellHeight = 64;
    /// <summary>
    /// Heights are measured from the window's centre. The 80 high price background at -120 reaches
    /// down to -160, and the 86 high button at -230 reaches up to -187, leaving a gap of 27.
    /// </summary>
    public const float EntriesY = 90, PriceY = -120, ButtonY = -230;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CustomBuy), BuildBuy);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CustomSell), BuildSell);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CustomGenderBuy), BuildGender);
    }

    private static void BuildBuy(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelCustomBuy>(root, Width, Height);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        window.Child("itemGroup").At(0, EntriesY);
        // Stays empty here; the template only supplies the place for the entries.
        popup.itemGroup = window.Last;
        popup.priceBackground = PriceBackground(window);
        // The groups below are made as children of the window, neither in this parking place nor
        // in the grid; the popup gets references to all of them.
        popup.priceTr = Park(window);
        window.Grid("priceGrid", PriceCellWidth, PriceCellHeight).At(0, PriceY);
        popup.priceGrid = window.Last.GetComponent<Grid>();
        (popup.goldGroup, popup.goldLabel) = PriceGroup(window, "goldGroup", "category_gold");
        (popup.cashGroup, popup.cashLabel) = PriceGroup(window, "cashGroup", "category_cash");
        (popup.customMileageGroup, popup.customMileageLabel) = PriceGroup(window, "customMileageGroup", "mileage_icon");
        popup.applyBtn = PopupLook.Button(window, "applyBtn", 280, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        // Moves the button just added, so it must come before anything else is added to the
        // window.
        window.At(0, ButtonY);
        PopupLook.Caption(buy, BuyLabel);
        popup.exitBtn = CloseButton(window);
    }

    private static void BuildSell(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelCustomSell>(root, Width, Height);
        var (popup, window) = (shell.Popup, shell.Window);
        window.Child("itemGroup").At(0, EntriesY);
        popup.itemGroup = window.Last;
        popup.priceBackground = PriceBackground(window);
        popup.priceTr = Park(window);
        window.Grid("priceGrid", PriceCellWidth, PriceCellHeight).At(0, PriceY);
        popup.priceGrid = window.Last.GetComponent<Grid>();
        (popup.goldGroup, popup.goldLabel) = PriceGroup(window, "goldGroup", "category_gold");
        // Only a gold group is built above, since a sale brings gold whatever currency the item
        // cost.
        popup.applyBtn = PopupLook.Button(window, "applyBtn", 280, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var sell);
        window.At(0, ButtonY);
        PopupLook.Caption(sell, UIPanelCharCustomize.SellBtnTextLabel);
        popup.exitBtn = CloseButton(window);
    }

    private static void BuildGender(SceneObject root)
    {
        // This window is smaller than the shared Width and Height, so its size is repeated for the
        // close button below.
        var shell = PopupLook.Shell<UIPanelGenderBuy>(root, 640, 560);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        window.Widget<TextureWidget>("itemTexture", t => { t.SetSize(160, 160); t.Depth = PopupLook.ContentDepth; }).At(0, 110);
        popup.itemTexture = window.Get<TextureWidget>();
        popup.itemLabel = PopupLook.FreeText(window, "itemLabel", 36, 0, -10, false, PopupLook.ContentDepth);
        window.Child("price").At(0, -90);
        // A second builder on the price object makes the icon and label its children, so their
        // offsets count from it and not from the window.
        var price = UiBuilder.On(window.Last);
        // The gold icon is only the initial sprite; the stored reference allows another currency's
        // to be set.
        popup.priceSprite = IconSprite(price, "priceSprite", "category_gold", -50);
        popup.priceLabel = PopupLook.FreeText(price, "priceLabel", 36, 20, 0, false, PopupLook.ContentDepth);
        popup.buyBtn = PopupLook.Button(window, "buyBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        window.At(0, -200);
        PopupLook.Caption(buy, BuyLabel);
        popup.exitBtn = CloseButton(window, 640, 560);
    }

    /// <summary>The caption of the buy buttons.</summary>
    public const int BuyLabel = 774;

    private static Sprite PriceBackground(UiBuilder window)
    {
        window.Widget<Sprite>("priceBackground", s =>
        {
            // One cell plus a margin wide, so this initial size fits a single price.
            s.SetSize(PriceCellWidth + UIPanelCustomBuy.BackgroundMargin, PriceCellHeight + 16);
            s.Type = SpriteType.Sliced;
            s.Colour = new Hollowmere.Engine.Rendering.Rgba(236, 220, 190);
            s.Depth = PopupLook.ContentDepth;
        }).At(0, PriceY);
        return window.Get<Sprite>();
    }

    /// <summary>The inactive parking place of the price groups not shown.</summary>
    private static Transform Park(UiBuilder window)
    {
        window.Child("priceTr");
        var park = window.Last;
        park.SetActive(false);
        return park.Transform;
    }

    /// <summary>
    /// The sprite names passed in match those AvatarPrices.PriceSprite returns, so a renamed atlas
    /// sprite must be changed in both places.
    /// </summary>
    private static (SceneObject Group, Label Label) PriceGroup(UiBuilder window, string name, string sprite)
    {
        window.Child(name);
        var group = window.Last;
        var ui = UiBuilder.On(group);
        IconSprite(ui, "icon", sprite, -50);
        // Uses the button depth like the icon, whereas the price background has the content depth.
        var label = PopupLook.FreeText(ui, "label", 34, 20, 0, false, PopupLook.ButtonDepth);
        return (group, label);
    }

    private static Sprite IconSprite(UiBuilder ui, string name, string sprite, float x)
    {
        ui.Widget<Sprite>(name, s =>
        {
            // The atlas is fetched when a popup is built, not in Register, so the resource manager
            // must be ready by then.
            s.Atlas = GameResManager.Instance.GetUIMenuAtlas();
            s.SpriteName = sprite;
            s.SetSize(48, 48);
            s.Depth = PopupLook.ButtonDepth;
        }).At(x, 0);
        return ui.Get<Sprite>();
    }

    private static Button CloseButton(UiBuilder window, float width = Width, float height = Height)
    {
        var button = PopupLook.Button(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        // Puts the centre 40 in from the top right corner: 390, 270 for the default 860 by 620,
        // and 280, 240 for the gender popup's 640 by 560.
        window.At(width / 2 - 40, height / 2 - 40);
        x.Text = "X";
        return button;
    }
}
