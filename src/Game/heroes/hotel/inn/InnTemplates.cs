/*
 * Builds the inn's panel and its hero card in code and registers both builders under the template
 * paths the rest of the game loads. BuildPanel and BuildCard each take an empty root, add the
 * script that drives it, then create widgets through a UiBuilder, storing them in the script's
 * fields and binding buttons to its methods by name. The small helpers above them place one text,
 * button, box or star row each. Creation order matters, because scripts find some parts by child
 * index. InnHeroWrapContent later makes the cards from the registered card template and fills them
 * with heroes.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The inn's templates in the shared popups' look: the framed panel (gold and cash, the renewal button with its
/// time left, the hire list of up to three cards in view, the exit button), its three popups and the hero card.
/// </summary>
public static class InnTemplates
{
    public const float PanelWidth = 1460, PanelHeight = 820;
    /// <summary>
    /// A card is narrower than the list's 456 step, so neighbours stand 36 apart. Three cards span
    /// 3 * 456 - 36 = 1332, which fits the 1380 wide view.
    /// </summary>
    public const float CardWidth = 420, CardHeight = 540;
    /// <summary>
    /// The popups' depth of 40 stays well clear of the hire list's panels, which take 5 to 7 here.
    /// InnLabel is the text index of the title bar.
    /// </summary>
    public const int HireDepth = 5, PopupDepth = 40, InnLabel = 638;
    /// <summary>
    /// Base depth for the widgets here; offsets such as D + 5 order them within their panel.
    /// </summary>
    private const int D = PopupLook.ContentDepth;

    /// <summary>
    /// Must run before the inn opens: when the card template does not load, SetHeroGroup creates no
    /// cards.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Inn), BuildPanel);
        world.Templates.Register(InnHeroWrapContent.CardTemplate, BuildCard);
    }

    /// <summary>
    /// Depth and outline stand in the opposite order to FreeText's parameters, so calls cannot
    /// simply be swapped between the two.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = D + 5, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string skin, Rgba fallback, out Label caption, int lift)
    {
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out caption);
        ui.At(x, y);
        // Raises the button's widgets, inactive ones included, by the same amount, so their order
        // among themselves is kept. A widget added to the button after this call is not lifted and
        // needs its full depth.
        foreach (var widget in b.SceneObject.GetComponentsInChildren<Widget>(true)) widget.Depth += lift;
        caption.FontSize = 30;
        return b;
    }

    private static SceneObject Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        }).At(x, y);
        // Last is the sprite just made, so it has to be read before the builder makes anything
        // else.
        return ui.Last;
    }

    private static SceneObject Stars(UiBuilder ui, string name, float x, float y, int depth)
    {
        var group = ui.Child(name).At(x, y);
        // The stars are all made at the group's origin; on a card, GradeMarkReposition later lays
        // them out by grade, with a spacing of 45.
        for (int i = 0; i < InnHeroManPrefabScript.GradeMarks; i++) Box(group, "Star" + i, 34, 34, 0, 0, new Rgba(250, 200, 40), depth);
        TrainingLook.Stars(group.Object);
        return group.Object;
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // Added before any widget, since the button bindings and field assignments below need it
        // as their target.
        var panel = root.AddComponent<UIPanelInnMainScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, PanelWidth, PanelHeight);
        PopupLook.Caption(PopupLook.TitleBar(ui, 600, PanelHeight / 2 - 10), InnLabel);

        panel.goldLabel = Text(ui, "Gold", 32, -560, PanelHeight / 2 - 70);
        panel.cashLabel = Text(ui, "Cash", 32, -360, PanelHeight / 2 - 70);
        var exit = Btn(ui, "ExitButton", 90, 90, PanelWidth / 2 - 60, PanelHeight / 2 - 60, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption, D);
        exitCaption.Text = "X";
        PopupLook.Bind(exit, panel, nameof(UIPanelInnMainScript.InnUiExit));

        // The hire list: cards side by side in a clipped horizontal view, the renewal under it.
        var hire = ui.SubPanel("HirePanel", HireDepth);
        var list = hire.Object.AddComponent<UIPanelInnSubHireScript>();
        panel.hirePanel = hire.Object;
        var view = hire.ScrollView("HeroScrollView", HireDepth + 1, PanelWidth - 80, CardHeight + 20, ScrollMovement.Horizontal);
        // Cards are placed at 0, 456 and 912 inside the content, so starting it one step to the
        // left puts the first three at -456, 0 and 456, centred in the view.
        var content = view.Child("HeroWarpContent").At(-InnHeroWrapContent.ItemSize, 20);
        var wrap = content.Object.AddComponent<InnHeroWrapContent>();
        wrap.itemSize = InnHeroWrapContent.ItemSize;
        list.hero_WarpContent = content.Object.Transform;
        list.hero_ScrollView = view.Object.GetComponent<ScrollView>();
        // The list never scrolls (its start switches scrolling off), so its view lets the taps through to the cards.
        var viewTouch = view.Object.GetComponent<UiTouchArea>();
        if (viewTouch) viewTouch.Enabled = false;
        panel.ScrollView = list.hero_ScrollView;
        list.InnHeroChangeTime = Text(hire, "ChangeTime", 30, -200, -PanelHeight / 2 + 60);
        var renew = Btn(hire, "RenewButton", 260, 80, 200, -PanelHeight / 2 + 60, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var renewCaption, D);
        // The caption is taken from the script's own price constant, so the two cannot drift
        // apart.
        renewCaption.Text = UIPanelInnMainScript.RenewCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PopupLook.Bind(renew, panel, nameof(UIPanelInnMainScript.RenewHeroSlot));

        // The owned hero's info view: name (child 1), grade mark (3), model holder (7) and value line (8), and three item slots.
        var info = ui.SubPanel("HeroInfoPanel", HireDepth);
        var infoScript = info.Object.AddComponent<UIPanelInnHeroInfoScript>();
        infoScript.mainPanel = panel;
        panel.infoPanel = info.Object;
        var tm = info.Child("InfoTM");
        infoScript.infoTM = tm.Object.Transform;
        // Each pass makes exactly one child, so a child's index equals i. The empty children hold
        // the places between the used ones; dropping one would shift those after it. Rows step
        // down by 50: child 3 stands at y 50, child 8 at -200.
        for (int i = 0; i <= UIPanelInnHeroInfoScript.ValueChild; i++)
        {
            if (i is UIPanelInnHeroInfoScript.NameChild or UIPanelInnHeroInfoScript.ValueChild) Text(tm, "Info" + i, 32, -300, 200 - 50 * i);
            else if (i == UIPanelInnHeroInfoScript.GradeChild) Box(tm, "Info" + i, 60, 60, -300, 200 - 50 * i, Rgba.White, D + 5);
            else tm.Child("Info" + i).At(-300, 200 - 50 * i);
        }
        var itemSlots = info.Child("SlotItem").At(200, 0);
        infoScript.slotItem = itemSlots.Object.Transform;
        for (int i = 0; i < 3; i++)
        {
            var slot = itemSlots.Child("Slot" + i).At(0, 150 - 150 * i);
            Box(slot, "Back", 120, 120, 0, 0, new Rgba(120, 90, 60), D + 4);
            // Made after the back, as the slot's second child, and hidden so that an empty slot
            // shows only its back.
            Box(slot, "Item", 100, 100, 0, 0, Rgba.White, D + 5).SetActive(false);
        }
        info.Object.SetActive(false);

        // The message popup: a text, its action button and the close button.
        var message = ui.SubPanel("PopupMessage", PopupDepth);
        PopupLook.Blocker(message);
        PopupLook.Frame(message, 760, 420);
        panel.popupText = Text(message, "Text", 34, 0, 60);
        var action = Btn(message, "ActionButton", 240, 80, -140, -120, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var actionCaption, D);
        PopupLook.Caption(actionCaption, ConfirmLabel);
        panel.popupAction = action;
        panel.popupActionCaption = actionCaption;
        // The hire confirmation's buy button calls this same method, so a change to it affects
        // both popups. Click_Popup_OK is likewise shared, by the closing buttons of all three.
        PopupLook.Bind(action, panel, nameof(UIPanelInnMainScript.Click_Popup_Move));
        var close = Btn(message, "OkButton", 240, 80, 140, -120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var closeCaption, D);
        PopupLook.Caption(closeCaption, CloseLabel);
        PopupLook.Bind(close, panel, nameof(UIPanelInnMainScript.Click_Popup_OK));
        panel.popupPanel = message.Object;
        message.Object.SetActive(false);

        // The hire confirmation: the price line, then hire and cancel.
        var buy = HeroPopup(ui, "PopupBuyHero", out panel.buyText, out panel.buyStars);
        // Added after HeroPopup returns, which keeps the model holder at its child index.
        var price = buy.Child("Price").At(0, -170);
        panel.buyPriceNode = price.Object;
        price.Widget<Sprite>("Icon", s =>
        {
            s.SetSize(UIPanelInnMainScript.GoldPriceWidth, 60);
            s.Depth = D + 6;
            s.Colour = new Rgba(250, 200, 40);
        }).At(-60, 0);
        panel.buyPriceSprite = price.Get<Sprite>();
        panel.buyPriceLabel = Text(price, "Amount", 34, 40, 0);
        var hireButton = Btn(buy, "BuyButton", 240, 80, -140, -250, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var hireCaption, D);
        PopupLook.Caption(hireCaption, ConfirmLabel);
        PopupLook.Bind(hireButton, panel, nameof(UIPanelInnMainScript.Click_Popup_Move));
        var cancel = Btn(buy, "CancelButton", 240, 80, 140, -250, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var cancelCaption, D);
        PopupLook.Caption(cancelCaption, CloseLabel);
        PopupLook.Bind(cancel, panel, nameof(UIPanelInnMainScript.Click_Popup_OK));
        panel.popupBuyHeroPanel = buy.Object;
        buy.Object.SetActive(false);

        // The hero hired popup: one button that closes it.
        var hired = HeroPopup(ui, "PopupHero", out panel.heroText, out panel.heroStars);
        var ok = Btn(hired, "OkButton", 260, 80, 0, -250, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption, D);
        PopupLook.Caption(okCaption, CloseLabel);
        PopupLook.Bind(ok, panel, nameof(UIPanelInnMainScript.Click_Popup_OK));
        panel.popupHeroPanel = hired.Object;
        hired.Object.SetActive(false);
    }

    /// <summary>The popups' buttons: "OK" and "Cancel".</summary>
    public const int ConfirmLabel = 89, CloseLabel = 517;

    /// <summary>
    /// The popups that show one hero (the hire confirmation and the hired hero): blocker, frame, text, grade stars and
    /// the model holder as child 4; the caller adds its buttons after them.
    /// </summary>
    private static UiBuilder HeroPopup(UiBuilder ui, string name, out Label text, out SceneObject stars)
    {
        // Anything inserted before the holder would move it off child 4.
        var popup = ui.SubPanel(name, PopupDepth);
        PopupLook.Blocker(popup);
        PopupLook.Frame(popup, 820, 640);
        text = Text(popup, "Text", 34, 0, 250);
        stars = Stars(popup, "Stars", 0, 190, D + 6);
        var holder = popup.Child("Model").At(0, -40);
        // The size sits on the holder, so a model placed under it at scale 1 shows one model unit
        // as 160 UI units.
        holder.Object.Transform.LocalScale = new System.Numerics.Vector3(160);
        return popup;
    }

    /// <summary>
    /// The cover has to be created first, because InnHeroPrefabScript.Cover takes child 0 whatever
    /// its name.
    /// </summary>
    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<InnHeroPrefabScript>();
        var ui = UiBuilder.On(root);

        // Child 0: the cover over the buy button; a tap on it lifts it as a tap on the hero does.
        var cover = ui.Child("Cover").At(0, -CardHeight / 2 + 60);
        // Centred on the buy button at y -210 and larger than it, 400 by 100 against 360 by 90.
        // Its depth also tops the price icon's D + 12, so the price stays hidden until the cover
        // is lifted.
        Box(cover, "Shade", CardWidth - 20, 100, 0, 0, new Rgba(90, 60, 40), D + 20);
        // The touch area and button go on the shade, inside the cover, so hiding the cover also
        // stops it taking taps and frees the buy button.
        cover.Last.AddComponent<UiTouchArea>();
        PopupLook.Bind(cover.Last.AddComponent<Button>(), card, nameof(InnHeroPrefabScript.ClickHeroIcon));

        var frame = Box(ui, "Frame", CardWidth, CardHeight, 0, 0, PopupLook.FrameFallback, D).GetComponent<Sprite>();
        if (frame) UiSkin.Apply(frame, UiSkin.CardFrame);

        // A panel of its own lets SetHeroIcon show or hide the model and its tap area together.
        // The depth given here lasts until the first hero is set, when ui_depth replaces it.
        var shot = ui.SubPanel("HeroShot", HireDepth + 2);
        card.heroShot_pannel = shot.Object.GetComponent<UiPanel>();
        var tap = Box(shot, "HeroTap", CardWidth - 40, 280, 0, 80, new Rgba(220, 205, 170), D + 1);
        tap.AddComponent<UiTouchArea>();
        PopupLook.Bind(tap.AddComponent<Button>(), card, nameof(InnHeroPrefabScript.ClickHeroIcon));
        var model = shot.Child("ModelFrame").At(0, -20);
        // PlaceModel resets a model's own scale to 1, so the hero's size on the card is set here
        // alone.
        model.Object.Transform.LocalScale = new System.Numerics.Vector3(120);
        card.heroModelFrame = model.Object;

        card.heroNameLabel = Text(ui, "Name", 30, 0, CardHeight / 2 - 30);
        card.heroNameLabel.Colour = PopupLook.TextBrown;
        card.gradeMarkGroup = Stars(ui, "Grade", 0, CardHeight / 2 - 70, D + 6);
        card.heroJobLabel = Text(ui, "Job", 26, -90, -110);
        card.heroJobLabel.Colour = PopupLook.TextBrown;
        card.heroAtkLabel = Text(ui, "Attack", 26, 90, -110);
        card.heroAtkLabel.Colour = PopupLook.TextBrown;

        var buyButton = Btn(ui, "BuyButton", CardWidth - 60, 90, 0, -CardHeight / 2 + 60, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var price, D);
        card.heroBuyButton = buyButton;
        // The button's caption doubles as the price label, which SetHeroIcon fills with the cash
        // or gold price.
        card.heroBuyLabel = price;
        // Built on the button itself, so it disappears with it when a hired card hides its button.
        // It comes after Btn's lift, hence the full depth.
        card.heroBuyIcon = Box(UiBuilder.On(buyButton.SceneObject), "Icon", 50, 50, -110, 0, new Rgba(250, 200, 40), D + 12).GetComponent<Sprite>();
        PopupLook.Bind(buyButton, card, nameof(InnHeroPrefabScript.ClickBuyHero));
    }
}
