/*
 * Builds the object tree of the collection book popup in code and registers it under the panel's
 * template path. Build lays out the window, then the bookcase, then the open book; on the way it
 * stores the widgets it creates in the fields of the scripts that drive them, so those scripts
 * find their parts without searching by name. LeftPage and RightPage are each used twice, for a
 * fixed page that takes touches and for a face of the turning leaf that is only looked at. The
 * builder's At, Last and Get act on the element added most recently, so they must directly follow
 * the call that adds it.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the collection book, drawn with the UI skin: the bookcase with six theme books, and the open
/// book with its two fixed pages, the turning leaf (a collection face and a hero face), the two touch halves and
/// the page arrows.
/// </summary>
public static class CollectTemplates
{
    /// <summary>
    /// BuildBookCase lays the books out three to a row, so six fill two rows; a larger number would
    /// start a third row lower down.
    /// </summary>
    public const int ShelfBooks = 6;
    /// <summary>
    /// PageX is the distance of a page's centre from the spine. With half the width being 330, a
    /// page centred at 345 runs from 15 to 675, which leaves a gap of 30 between the two pages.
    /// </summary>
    public const float PageWidth = 660, PageHeight = 760, PageX = 345;
    private static readonly Rgba Brown = PopupLook.TextBrown;
    private static readonly Rgba PaperColour = new(250, 240, 215);

    /// <summary>
    /// Only hands over Build as the recipe for the panel's path; no object is made here.
    /// </summary>
    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HeroCollect), Build);

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth)
        => PopupLook.FreeText(ui, name, size, x, y, false, depth);

    /// <summary>
    /// Adds a square badge or picture that starts hidden, and returns its object so that a page or
    /// book script can switch it on when its state calls for it.
    /// </summary>
    private static SceneObject Mark(UiBuilder ui, string name, string skin, float size, float x, float y, int depth)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(size, size); s.Depth = depth; UiSkin.Apply(s, skin); }).At(x, y);
        ui.Last.SetActive(false);
        return ui.Last;
    }

    /// <summary>
    /// The scripts' references are all filled in here, so a field added to the panel, page or book
    /// scripts that needs a widget has to be assigned in this build too.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelCollectScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        var main = ui.SubPanel("Content", 1);
        PopupLook.Frame(main, 1640, 960);
        main.Last.AddComponent<UiTouchArea>();
        panel.mainTitleLabel = PopupLook.TitleBar(main, 600, 470);
        var exit = PopupLook.Button(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        // Moves the button just added, not the window; placed after another add, it would move
        // that element instead.
        main.At(770, 430);
        x.Text = "X";
        exit.OnClick.Add(panel, nameof(UIPanelCollectScript.HeroCollectUIExit));

        BuildBookCase(main, panel);
        BuildOpenBook(main, panel);
        // An empty, hidden container: the panel gets the reference, and nothing is put under it
        // here.
        var get = main.Child("HeroGet");
        panel.themaHeroGet = get.Object;
        get.Object.SetActive(false);
    }

    /// <summary>
    /// Gives each book its own ThemaBookScript with a reference back to the panel. The case is left
    /// active while the open book is hidden, so the popup starts on the shelf.
    /// </summary>
    private static void BuildBookCase(UiBuilder main, UIPanelCollectScript panel)
    {
        var shelf = main.Child("BookCase");
        panel.themaBookCase = shelf.Object;
        var group = shelf.Child("BookGroup");
        panel.themaBookGroup = group.Object;
        for (int i = 0; i < ShelfBooks; i++)
        {
            // Column is i % 3 and row is i / 3. For i = 4 that is column 1, row 1: x = -500 + 500
            // = 0 and y = 190 - 400 = -210, the middle of the lower row, named Book5.
            var book = group.Child("Book" + (i + 1).ToString(CultureInfo.InvariantCulture)).At(-500 + (i % 3) * 500, 190 - (i / 3) * 400);
            book.Widget<Sprite>("Frame", s => { s.SetSize(300, 360); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
            var script = book.Object.AddComponent<ThemaBookScript>();
            script.mainCollectScript = panel;
            var bookArea = book.Object.AddComponent<UiTouchArea>();
            // The area sits on the book object, which has no widget of its own to take a size
            // from, so it repeats the size of the frame by hand; change both together.
            bookArea.Size = new Vector2(300, 360);
            bookArea.Depth = PopupLook.CaptionDepth;
            book.Object.AddComponent<ThemaBookTouch>().book = script;
            book.Widget<TextureWidget>("Cover", t => { t.SetSize(200, 200); t.Depth = PopupLook.ButtonDepth; }).At(0, 40);
            // Reads back the texture widget just added, so it has to come before the labels below.
            script.bookCover = book.Get<TextureWidget>();
            script.itemNameLabel = Text(book, "Name", 30, 0, -110, PopupLook.ButtonDepth);
            script.itemNumberLabel = Text(book, "Count", 26, 0, -150, PopupLook.ButtonDepth);
            // The three badges sit at separate spots, so a book can show complete, reward and new
            // hero marks at the same time.
            script.bookCompleteObj = Mark(book, "Complete", UiSkin.BadgeGreen, 60, -110, 150, PopupLook.CaptionDepth);
            script.bookNewObj = Mark(book, "RewardNew", UiSkin.BadgeYellow, 50, 110, 150, PopupLook.CaptionDepth);
            script.bookNewHeroObj = Mark(book, "HeroNew", UiSkin.BadgeRed, 50, 110, 90, PopupLook.CaptionDepth);
        }
    }

    /// <summary>
    /// The order matters: the touch halves exist before the arrows that call them, and the left
    /// page before the right one, whose hero boxes need a reference to it.
    /// </summary>
    private static void BuildOpenBook(UiBuilder main, UIPanelCollectScript panel)
    {
        var open = main.Child("Book");
        panel.themaBook = open.Object;
        var back = PopupLook.Button(open, "BackButton", 160, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        open.At(-690, 430);
        caption.Text = "<";
        back.OnClick.Add(panel, nameof(UIPanelCollectScript.BackBookCase));

        var bookMain = open.Child("BookMain");
        panel.themaBookMain = bookMain.Object;
        var flip = bookMain.Object.AddComponent<PageFlipScript>();
        flip.titleName = Text(bookMain, "BookTitle", 34, 0, 410, PopupLook.ContentDepth);

        // The touch halves lie under the pages' own buttons and boxes.
        var dragLeft = Half(bookMain, "DragLeft", -PageX, flip, false);
        // Both halves share the one flip script and differ only in the flag that tells which side
        // was dragged.
        var dragRight = Half(bookMain, "DragRight", PageX, flip, true);
        var leftBase = bookMain.Child("LeftBasePage").At(-PageX, 0);
        flip.leftBasePage = leftBase.Object;
        var left = LeftPage(leftBase, flip, PopupLook.ContentDepth, true);
        var rightBase = bookMain.Child("RightBasePage").At(PageX, 0);
        flip.rightBasePage = rightBase.Object;
        var right = RightPage(rightBase, panel, flip, PopupLook.ContentDepth, true);
        // Links the collection page to the hero page beside it, so that it can hide the hero
        // page's tip when a reward is claimed.
        right.gPageDataLeft = left;
        // Only the fixed page's boxes get the hero page; the boxes on the leaf have no touch area
        // and are left without it.
        foreach (var box in right.collect_heros_box)
            if (box) box.pageDataLeft = left;

        // The leaf turns about the book's spine; its faces are panels of their own above the fixed pages.
        var leaf = bookMain.Child("FlipPage");
        // The leaf object stays at the book's origin, which is the spine, while its faces sit
        // PageX to the right. Turning the leaf object therefore swings the faces around the spine
        // instead of spinning them about their own centres.
        flip.flipPageObj = leaf.Object;
        var front = leaf.SubPanel("RightFlipPage", 2);
        front.Object.Transform.LocalPosition = new Vector3(PageX, 0, 0);
        flip.rightFlipPage = front.Object;
        RightPage(front, panel, flip, PopupLook.ContentDepth, false).gPageDataLeft = left;
        var backFace = leaf.SubPanel("LeftFlipPage", 2);
        backFace.Object.Transform.LocalPosition = new Vector3(PageX, 0, 0);
        // The hero face shares the front's position but is turned half round about the vertical
        // axis. When the leaf itself has turned 180 degrees, x = 345 has become -345 and the two
        // half turns add up to a full one, so the face lies on the left page and reads the right
        // way round.
        backFace.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        flip.leftFlipPage = backFace.Object;
        LeftPage(backFace, flip, PopupLook.ContentDepth, false);
        // At rest the leaf covers the right page, so both faces start fully transparent; otherwise
        // they would hide the fixed page beneath.
        front.Object.GetComponent<UiPanel>()!.Alpha = 0;
        backFace.Object.GetComponent<UiPanel>()!.Alpha = 0;

        // The arrows are children of the right base page, so they are placed relative to its
        // centre and disappear with it. The right page keeps the references because its
        // ShowPageCount decides which arrow is visible.
        var arrows = UiBuilder.On(rightBase.Object);
        right.MoveLeftBtn = Arrow(arrows, "MoveLeftBtn", -PageX * 2 - 40, "<", dragLeft, nameof(PageFlipDragScript.MovePageLeft));
        right.MoveRightBtn = Arrow(arrows, "MoveRightBtn", PageX + 40, ">", dragRight, nameof(PageFlipDragScript.MovePageRight));
        // Hidden last, once everything below it is built and linked.
        open.Object.SetActive(false);
    }

    /// <summary>
    /// One touch half of the open book. The sprite is fully transparent and is there to give the
    /// touch area its page-sized rectangle; its FrameDepth keeps it below the controls on the page.
    /// </summary>
    private static PageFlipDragScript Half(UiBuilder book, string name, float x, PageFlipScript flip, bool right)
    {
        book.Widget<Sprite>(name, s => { s.SetSize(PageWidth, PageHeight); s.Colour = new Rgba(0, 0, 0, 0); s.Depth = PopupLook.FrameDepth; }).At(x, 0);
        book.Last.AddComponent<UiTouchArea>();
        var drag = book.Last.AddComponent<PageFlipDragScript>();
        drag.sel_PageFilpScript = flip;
        drag.isRightPage = right;
        return drag;
    }

    /// <summary>
    /// Makes a page arrow whose click runs the named method on the given half's drag script, and
    /// returns the button's object so that the page can show or hide it.
    /// </summary>
    private static SceneObject Arrow(UiBuilder page, string name, float x, string text, PageFlipDragScript target, string method)
    {
        var button = PopupLook.Button(page, name, 80, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        page.At(x, 0);
        caption.Text = text;
        button.OnClick.Add(target, method);
        return button.SceneObject;
    }

    /// <summary>
    /// The sheet behind a page, one depth step under the content so that texts and icons drawn at
    /// the given depth stay in front.
    /// </summary>
    private static void Paper(UiBuilder page, int depth)
        => page.Widget<Sprite>("Paper", s => { s.SetSize(PageWidth, PageHeight); s.Colour = PaperColour; s.Depth = depth - 1; UiSkin.Apply(s, UiSkin.SlotFrame); });

    /// <summary>A hero detail page: its component sits on the page object's first child.</summary>
    private static PageDataLeft LeftPage(UiBuilder pageObject, PageFlipScript flip, int depth, bool touch)
    {
        var page = pageObject.Child("Page");
        var data = page.Object.AddComponent<PageDataLeft>();
        data.mainTM = flip;
        // Must stay the first child of the page, with the label as its own first child: the
        // parameterless SetPageInfo finds it by position, not by name. Adding the paper or any
        // other widget before it would break that lookup.
        page.Child("Number").Label("Label", "", 1, l => l.Depth = depth);
        Paper(page, depth);
        page.Widget<Sprite>("Attribute", s => { s.SetSize(48, 48); s.Depth = depth; }).At(-260, 320);
        data.att_Spr = page.Get<Sprite>();
        data.char_name = Text(page, "Name", 36, 0, 320, depth);
        // The badges lie on the same spot because at most one shows at a time: index 0 is for
        // rarity 1, index 2 for rarity 3.
        for (int i = 0; i < data.rare_Obj.Length; i++)
            data.rare_Obj[i] = Mark(page, "Rare" + (i + 1).ToString(CultureInfo.InvariantCulture), i == 0 ? UiSkin.BadgeGreen : i == 1 ? UiSkin.BadgeYellow : UiSkin.BadgeRed, 40, 250, 320, depth);
        data.char_job = Text(page, "Job", 28, 0, 270, depth);
        var model = page.Child("ModelFrame").At(0, 20, -200);
        // The hero model is created under this frame with no rotation of its own, so the frame
        // alone decides which way the hero faces.
        model.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        data.ModelFrame = model.Object;
        data.HiddenHeroSpr = Mark(page, "HiddenHero", UiSkin.CardFrame, 260, 0, 40, depth);
        data.char_info = Text(page, "Info", 24, 0, -260, depth);
        // The leaf's copy gets no tip button, as it only shows the page while turning.
        if (touch)
        {
            var tipButton = PopupLook.Button(page, "TipButton", 70, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var q);
            page.At(260, -320);
            q.Text = "?";
            tipButton.OnClick.Add(data, nameof(PageDataLeft.ShowGetHeroTip));
        }
        var tip = page.Child("Tip").At(120, -200);
        // The tip overlaps the page, so its frame and contents use depths above those of the
        // page's own texts.
        tip.Widget<Sprite>("Frame", s => { s.SetSize(320, 120); s.Depth = depth + 2; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        tip.Widget<TextureWidget>("Icon", t => { t.SetSize(90, 90); t.Depth = depth + 3; }).At(-100, 0);
        data.TipObjTexture = tip.Get<TextureWidget>();
        data.TipObjName = Text(tip, "Name", 26, 50, 0, depth + 3);
        data.TipObj = tip.Object;
        tip.Object.SetActive(false);
        return data;
    }

    /// <summary>A collection page: six hero boxes, four reward boxes, the claim button and the counter.</summary>
    private static PageDataRight RightPage(UiBuilder pageObject, UIPanelCollectScript panel, PageFlipScript flip, int depth, bool touch)
    {
        var page = pageObject.Child("Page");
        var data = page.Object.AddComponent<PageDataRight>();
        data.mainScript = panel;
        data.mainTM = flip;
        // The first-child rule of the hero page holds here as well: the collection number is
        // written to this label by position.
        page.Child("Number").Label("Label", "", 1, l => l.Depth = depth);
        Paper(page, depth);
        data.group_title = Text(page, "Title", 34, 0, 320, depth);
        for (int i = 0; i < PageDataRight.HeroBoxes; i++)
        {
            // Three boxes to a row. Box i = 4 lands at x = -200 + 200 = 0 and y = 170 - 200 = -30,
            // and shows the fifth hero of the collection.
            var box = page.Child("Hero" + (i + 1).ToString(CultureInfo.InvariantCulture)).At(-200 + (i % 3) * 200, 170 - (i / 3) * 200);
            box.Widget<Sprite>("Frame", s => { s.SetSize(170, 170); s.Depth = depth; UiSkin.Apply(s, UiSkin.SlotFrame); });
            var item = box.Object.AddComponent<PageItemHero>();
            item.pageDataRight = data;
            if (touch)
            {
                var boxArea = box.Object.AddComponent<UiTouchArea>();
                boxArea.Size = new Vector2(170, 170);
                boxArea.Depth = PopupLook.CaptionDepth;
            }
            box.Widget<TextureWidget>("Icon", t => { t.SetSize(140, 140); t.Depth = depth + 1; });
            item.heroTexture = box.Get<TextureWidget>();
            // The selection frame lies under the box, so its edge rings the hero's icon without covering it.
            item.selectBox = Mark(box, "Select", UiSkin.CardFrame, 180, 0, 0, depth - 1);
            item.collectCheck = Mark(box, "Check", UiSkin.BadgeGreen, 44, 55, -55, depth + 3);
            item.collectNewTag = Mark(box, "New", UiSkin.BadgeRed, 40, 55, 55, depth + 3);
            data.collect_heros_box[i] = item;
        }
        for (int i = 0; i < PageDataRight.RewardBoxes; i++)
        {
            // A single row with steps of 120: i = 0 is at x = -240 and i = 3 at x = -240 + 360 =
            // 120.
            var cell = page.Child("Reward" + (i + 1).ToString(CultureInfo.InvariantCulture)).At(-240 + i * 120, -190);
            var info = cell.Object.AddComponent<UIItemInfoBase>();
            cell.Widget<TextureWidget>("itemTexture", t => { t.SetSize(90, 90); t.Depth = depth + 1; });
            info.itemTexture = cell.Get<TextureWidget>();
            info.itemLabel = PopupLook.FreeText(cell, "itemLabel", 22, 0, -55, true, depth + 2);
            data.reward_items_box[i] = info;
        }
        var claim = PopupLook.Button(page, "RewardButton", 240, 84, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var label);
        page.At(180, -300);
        data.rewardBtn = claim;
        data.reward_btn_label = label;
        data.rewardTween = StartupLook.StillTween<TweenScale>(claim.SceneObject);
        // A pulse between normal size and 8 percent larger. PageDataRight plays it while the
        // reward can be claimed and resets it once received.
        data.rewardTween.From = Vector3.One;
        data.rewardTween.To = new Vector3(1.08f, 1.08f, 1);
        data.rewardTween.Style = TweenStyle.PingPong;
        // A child of the claim button, so it is hidden with the button and grows with its pulse.
        data.rewardNew = Mark(UiBuilder.On(claim.SceneObject), "New", UiSkin.BadgeRed, 36, 110, 35, PopupLook.CaptionDepth + 1);
        // On the leaf the button is only a picture: it has no handler, and its touch area is
        // switched off so that it takes no presses. This relies on the button having been created
        // with a touch area.
        if (touch) claim.OnClick.Add(data, nameof(PageDataRight.RewardCollection));
        else claim.SceneObject.GetComponent<UiTouchArea>()!.Enabled = false;
        data.collect_info = Text(page, "Counter", 26, -200, -300, depth);
        return data;
    }
}
