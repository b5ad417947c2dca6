/*
 * Registers two build functions under the paths of the store panel and its confirmation popup.
 * Each receives a root object, has PopupLook.Shell set up the panel component with its window and
 * tweens, then adds widgets to the window and stores them in the component's fields. Those fields
 * are the link to the panel's own logic: names, prices, cash, reset time and item pictures get no
 * value here. Register has to run before either path is asked for.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the adventure's material store and its confirmation popup, in the shared popups' look: the
/// store's window with the cash counter, the row's description, three offer cards and the time to the reset; the
/// popup with the material's icon, name and price on its buy button.
/// </summary>
public static class AdventureStoreTemplates
{
    /// <summary>The labels of the store's title, the popup's title and a bought offer's mark.</summary>
    public const int TitleLabel = 7, PopupTitleLabel = 9, BoughtLabel = 244;
    public const string CashPicture = "UI/UIItem_Texture/icon_cash";
    /// <summary>
    /// Distance between card centres. Cards are 290 wide, so 330 leaves a gap of 40, and three of
    /// them span 950 of the store window's 1120.
    /// </summary>
    public const float CardSpacing = 330;

    private static readonly Rgba CounterBack = new(50, 35, 25, 220);
    private static readonly Rgba Cream = new(240, 226, 196);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AdventureStore), BuildStore);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AdventureStorePopup), BuildPopup);
    }

    /// <summary>
    /// Relies on the builder's position call acting on the widget added last, so At must directly
    /// follow the Button call; a widget added in between would be moved instead.
    /// </summary>
    private static Button CloseButton(UiBuilder ui, float x, float y)
    {
        var button = PopupLook.Button(ui, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        ui.At(x, y);
        caption.Text = "X";
        return button;
    }

    // ---- the store ----

    private static void BuildStore(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelAdventureStore>(root, 1120, 660);
        var store = shell.Popup;
        (store.backTweenAlpha, store.mainTweenAlpha, store.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        var window = shell.Window;
        // Taps on the window stay off the backdrop.
        window.Last.AddComponent<UiTouchArea>();

        PopupLook.Caption(PopupLook.TitleBar(window, 460, 310), TitleLabel);
        store.exitBtn = CloseButton(window, 520, 310);

        var cash = window.Child("CashObj").At(-380, 220);
        cash.Widget<Sprite>("Back", s =>
        {
            s.SetSize(240, 60);
            s.Colour = CounterBack;
            s.Depth = PopupLook.ContentDepth;
        });
        PopupLook.Picture(cash, "Icon", CashPicture, 64, -115, 0, PopupLook.ButtonDepth);
        store.cashLabel = PopupLook.FreeText(cash, "Value", 30, 10, 0, true, PopupLook.CaptionDepth);
        cash.End();
        store.ResetTimeLabel = PopupLook.FreeText(window, "ResetTime", 30, 380, 220, true, PopupLook.CaptionDepth);
        store.storeDesc = PopupLook.FreeText(window, "StoreDesc", 28, 0, 150, false, PopupLook.CaptionDepth);

        // Shares its origin with the item group below, so the glow stays centred behind the cards:
        // 1000 by 380 against a card row of 950 by 340 leaves a rim of 25 at the sides and 20
        // above and below. Move both groups together.
        var effect = window.Child("EffGroup").At(0, -60);
        effect.Widget<Sprite>("Glow", s =>
        {
            s.SetSize(1000, 380);
            s.Colour = new Rgba(255, 240, 190, 60);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.ApplyGlow(s);
        });
        store.effGroup = effect.Object;
        effect.End();

        var items = window.Child("ItemGroup").At(0, -60);
        store.itemGroup = items.Object;
        // Subtracting 1 from the index centres the row for three slots, at x = -330, 0 and 330;
        // another slot count would need a different offset. The component's array must already
        // exist with room for each slot.
        for (int i = 0; i < UIPanelAdventureStore.SlotCount; i++)
            store.ctntStoreItem[i] = Card(items, i, (i - 1) * CardSpacing);
        items.End();
    }

    /// <summary>An offer card: the whole card takes the tap; the price and the bought mark share its foot.</summary>
    private static CtntStoreItem Card(UiBuilder items, int index, float x)
    {
        // Object names count from one, so index 0 becomes Slot1.
        items.Widget<Sprite>("Slot" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), s =>
        {
            s.SetSize(290, 340);
            s.Colour = Cream;
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(x, 0);
        items.Add<UiTouchArea>().Add<Button>();
        DungeonBoardKit.KeepLook(items.Get<Button>());
        // A second builder rooted on the card makes the icon and texts its children, placed
        // relative to the card's centre.
        var card = UiBuilder.On(items.Last);
        var item = card.Object.AddComponent<CtntStoreItem>();
        item.itemImg = PopupLook.Picture(card, "Icon", null, 150, 0, 50, PopupLook.CaptionDepth);
        item.itemName = PopupLook.FreeText(card, "Name", 28, 0, -60, false, PopupLook.CaptionDepth);
        item.itemPrice = PopupLook.FreeText(card, "Price", 32, 0, -120, false, PopupLook.CaptionDepth);
        // Sits on the same spot as the price, so the two would overlap if shown together; the mark
        // therefore starts hidden.
        var bought = PopupLook.FreeText(card, "BuyComplete", 32, 0, -120, true, PopupLook.CaptionDepth);
        PopupLook.Caption(bought, BoughtLabel);
        item.buyComplete = PopupLook.Hidden(bought.SceneObject);
        return item;
    }

    // ---- the confirmation ----

    private static void BuildPopup(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelAdventureStorePopup>(root, 600, 520);
        var popup = shell.Popup;
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();

        PopupLook.Caption(PopupLook.TitleBar(window, 420, 220), PopupTitleLabel);
        popup.exitBtn = CloseButton(window, 260, 220);
        popup.itemImg = PopupLook.Picture(window, "Icon", null, 170, 0, 70, PopupLook.ContentDepth);
        popup.itemName = PopupLook.FreeText(window, "Name", 32, 0, -50, false, PopupLook.ContentDepth);
        popup.okBtn = PopupLook.Button(window, "OkBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        // Places the buy button, which must still be the last widget added, both here and where
        // window.Last is read below.
        window.At(0, -170);
        // The button's own caption is switched off because the cash icon and price take its place.
        okCaption.SceneObject.SetActive(false);
        var ok = UiBuilder.On(window.Last);
        PopupLook.Picture(ok, "CashIcon", CashPicture, 52, -50, 0, PopupLook.CaptionDepth);
        popup.itemPrice = PopupLook.FreeText(ok, "Price", 40, 25, 0, true, PopupLook.CaptionDepth);
    }
}
