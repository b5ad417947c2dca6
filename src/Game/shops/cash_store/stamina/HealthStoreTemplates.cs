/*
 * Builds the object trees of the stamina store and of its purchase confirmation in code. Register
 * ties each panel's template path to a builder method, which receives the root object, lets
 * PopupLook.Shell put the panel component and window on it, and then fills that component's fields
 * with the tweens, labels and buttons it creates. The small helpers add one widget group each and
 * return the part the panel has to keep. A UiBuilder positions and reads the object added last, so
 * the order of calls matters throughout. Prices, pack names and counter figures are not set here;
 * HealthStoreItem, for one, writes its own when a pack is shown.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the stamina store and its confirmation popup, in the shared popups' look: the store's
/// window with the cash and stamina counters, three pack cards and the time left to the renewal; the popup
/// with the pack's picture, name and price.
/// </summary>
public static class HealthStoreTemplates
{
    /// <summary>The labels of the store's title and of a bought pack's mark.</summary>
    public const int TitleLabel = 364, CompletedLabel = 244;
    public const string CashPicture = "UI/UIItem_Texture/icon_cash";
    public const string StaminaPicture = "UI/UIItem_Texture/icon_Energy";
    /// <summary>The picture of pack i is this with i + 1 in two digits.</summary>
    public const string PackPictureFormat = "UI/UIItem_Texture/store_Energy_{0:00}";
    /// <summary>
    /// Distance between card centres; cards are 300 wide, so 40 stays free between neighbours.
    /// </summary>
    public const float PackSpacing = 340;

    private static readonly Rgba CounterBack = new(50, 35, 25, 220);
    private static readonly Rgba Cream = new(240, 226, 196);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HealthStore), BuildStore);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HealthStorePopup), BuildPopup);
    }

    /// <summary>
    /// Adds a square picture and returns its widget. Get reads from the object just added, so
    /// nothing else may be added to the builder before it.
    /// </summary>
    private static TextureWidget Picture(UiBuilder ui, string name, string path, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            GameResManager.Instance.ShowTextureFromCache(t, path);
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    private static Button CloseButton(UiBuilder ui, float x, float y)
    {
        var button = PopupLook.Button(ui, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        button.SceneObject.AddComponent<HealthUiTouchState>();
        // Moves the button, which is still the builder's last object here; adding another widget
        // first would move that one instead.
        ui.At(x, y);
        caption.Text = "X";
        return button;
    }

    /// <summary>A counter: a dark plate with a picture on its left and a white figure.</summary>
    private static Label Counter(UiBuilder ui, string name, string picture, float x, float y, out TextureWidget icon)
    {
        var counter = ui.Child(name).At(x, y);
        counter.Widget<Sprite>("Back", s =>
        {
            s.SetSize(220, 60);
            s.Colour = CounterBack;
            s.Depth = PopupLook.ContentDepth;
        });
        // The plate reaches from -110 to 110, so a 64 wide icon centred at -105 overhangs its left
        // edge.
        icon = Picture(counter, "Icon", picture, 64, -105, 0, PopupLook.ButtonDepth);
        return PopupLook.FreeText(counter, "Value", 30, 10, 0, true, PopupLook.CaptionDepth);
    }

    // ---- the store ----

    private static void BuildStore(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelHealthStore>(root, 1180, 640);
        var store = shell.Popup;
        store.backTweenAlpha = shell.BackAlpha;
        store.mainTweenAlpha = shell.MainAlpha;
        store.mainTweenScale = shell.MainScale;
        var window = shell.Window;
        // Taps on the window stay off the backdrop.
        window.Last.AddComponent<UiTouchArea>();

        PopupLook.Caption(PopupLook.TitleBar(window, 460, 300), TitleLabel);
        store.exitBtn = CloseButton(window, 550, 300);
        store.cashLabel = Counter(window, "CashObj", CashPicture, -420, 210, out _);
        store.healthLabel = Counter(window, "HealthObj", StaminaPicture, 420, 210, out var staminaIcon);
        store.healthIconObj = staminaIcon.SceneObject;

        var packs = window.Child("Packs").At(0, -20);
        // The middle card sits at 0: indexes 0, 1 and 2 give x = -340, 0 and 340. A fourth card
        // would land at 680, outside the 1180 wide window. The store's healthStoreItem must
        // already have room for PackCount entries, as they are assigned by index.
        for (int i = 0; i < UIPanelHealthStore.PackCount; i++)
            store.healthStoreItem[i] = Pack(packs, i, (i - 1) * PackSpacing);

        store.storeDesc = PopupLook.FreeText(window, "StoreDesc", 30, 0, -270, false, PopupLook.CaptionDepth);
    }

    /// <summary>A pack card: the whole card takes the tap; the price row and the completed mark share its foot.</summary>
    private static HealthStoreItem Pack(UiBuilder packs, int index, float x)
    {
        packs.Widget<Sprite>("Pack" + index, s =>
        {
            s.SetSize(300, 380);
            s.Colour = Cream;
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(x, 0);
        packs.Add<UiTouchArea>().Add<Button>().Add<HealthUiTouchState>();
        DungeonBoardKit.KeepLook(packs.Get<Button>());
        // A builder rooted on the card, so the positions below are relative to the card and its
        // parts move with it.
        var card = UiBuilder.On(packs.Last);
        var item = card.Object.AddComponent<HealthStoreItem>();
        // Pack numbers in the picture names start at 1: index 0 loads store_Energy_01.
        item.itemTexture = Picture(card, "Icon", string.Format(CultureInfo.InvariantCulture, PackPictureFormat, index + 1), 170, 0, 50, PopupLook.CaptionDepth);
        item.itemName = PopupLook.FreeText(card, "Name", 30, 0, -75, false, PopupLook.CaptionDepth);
        // The price needs a row of its own: HealthStoreItem hides the price label's parent when
        // that is not the card itself, which takes the cash icon along. With the label directly on
        // the card, the icon would stay visible beside the completed mark.
        var price = card.Child("PriceRow").At(0, -140);
        Picture(price, "CashIcon", CashPicture, 48, -45, 0, PopupLook.CaptionDepth);
        item.itemPrice = PopupLook.FreeText(price, "Price", 32, 20, 0, false, PopupLook.CaptionDepth);
        var completed = PopupLook.FreeText(card, "Completed", 32, 0, -140, true, PopupLook.CaptionDepth);
        PopupLook.Caption(completed, CompletedLabel);
        item.itemCompleted = completed.SceneObject;
        // Hidden from the start, because HealthStoreItemStart returns early for a pack that is not
        // stamina and then leaves the price row and the mark as built.
        item.itemCompleted.SetActive(false);
        return item;
    }

    // ---- the confirmation ----

    private static void BuildPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelHealthStorePopup>(root, 620, 520);
        var popup = shell.Popup;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();

        popup.exitBtn = CloseButton(window, 270, 220);
        popup.itemTexture = Picture(window, "Icon", StaminaPicture, 180, 0, 90, PopupLook.ContentDepth);
        popup.itemName = PopupLook.FreeText(window, "Name", 34, 0, -40, false, PopupLook.ContentDepth);
        popup.okBtn = PopupLook.Button(window, "OkBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -170);
        // The button shows a cash icon and the price in place of its own caption.
        okCaption.SceneObject.SetActive(false);
        var ok = UiBuilder.On(window.Last);
        Picture(ok, "CashIcon", CashPicture, 52, -50, 0, PopupLook.CaptionDepth);
        popup.itemPrice = PopupLook.FreeText(ok, "Price", 40, 25, 0, true, PopupLook.CaptionDepth);
    }
}
