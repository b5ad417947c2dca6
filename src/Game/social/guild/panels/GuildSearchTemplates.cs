/*
 * Builds the guild search panel and its rows in code, and registers these together with the
 * founding panels under their template paths. BuildSearch and BuildRow create the widgets and
 * store them in the fields of UIPanelGuildSearchScript and GuildSearchPrefabScript, which fill
 * them and react to clicks. The small internal helpers make one placed widget each and return it;
 * GuildRankTemplates uses Mark and LeftText too. The helpers rely on the builder remembering the
 * widget added last, so adding and placing must stay next to each other.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the guild search (its input, buttons and the clipped list of five rows), of a guild's row, of
/// the founding and settings panel and of the founded guild's panel.
/// </summary>
public static partial class GuildSearchTemplates
{
    /// <summary>
    /// The key under which the row's builder is registered; whoever creates rows must ask for the
    /// same path.
    /// </summary>
    public const string RowPath = "Prefabs/F_UI_Prefabs/UI_Guild/GuildSearchPrefab";
    public const float Width = 1500, Height = 960;
    /// <summary>Where the list's view stands in the window; its clip shows five rows.</summary>
    public static readonly Vector3 ListPlace = new(0, -95, 0);
    /// <summary>
    /// Five rows in 750 give 150 a row. Centred at y -95, the view reaches from 280 down to -470,
    /// just below the input line, whose widgets end at 290.
    /// </summary>
    public const float ListWidth = 1420, ListHeight = 750;

    /// <summary>Captions of the screens' own texts.</summary>
    public const int LabelSearchTitle = 5943, LabelNoGuild = 5944, LabelNameInput = 5945, LabelHistory = 5946, LabelNameCheck = 5947,
        LabelApply = 5948, LabelMark = 5949, LabelJoinType = 5950, LabelJoinLevel = 5951, LabelLanguage = 5952;
    /// <summary>Captions shared with other screens: search, founding, OK.</summary>
    public const int LabelSearch = 4956, LabelFound = 546, LabelOk = 198;

    /// <summary>
    /// Must run before any of the four paths is asked for.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildSearch), BuildSearch);
        world.Templates.Register(RowPath, BuildRow);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMake), BuildMake);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildMakeComplete), BuildComplete);
    }

    /// <summary>
    /// Adds a button centred on (x, y) with a caption looked up by label number. A caption of 0 or
    /// less leaves the label as PopupLook.Button made it.
    /// </summary>
    internal static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        if (caption > 0) PopupLook.Caption(label, caption);
        return button;
    }

    /// <summary>
    /// Like Btn, but the text is written as given and not looked up, which suits signs such as X
    /// and ? that need no translation.
    /// </summary>
    internal static Button Sign(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, string sign)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = sign;
        return button;
    }

    /// <summary>A text that grows to the right from (x, y).</summary>
    internal static Label LeftText(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        var label = PopupLook.FreeText(ui, name, size, x, y, false, depth);
        // With the pivot on the left, x is where the text begins, so a longer name grows away from
        // the icon before it and not over it.
        label.Pivot = Pivot.Left;
        return label;
    }

    /// <summary>
    /// Adds a square icon drawn from the main atlas. The atlas is set once here, so a row script
    /// that fills the icon later has to change no more than SpriteName; until then the first guild
    /// mark is its sprite.
    /// </summary>
    internal static Sprite Mark(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = UIPanelGuildJoinPopupScript.GuildMarkSprite + "1";
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// Adds a text field, passes the limit on as its character limit, and gives it the look of the
    /// guild screens.
    /// </summary>
    internal static InputField Entry(UiBuilder ui, string name, float w, float h, float x, float y, int limit)
    {
        ui.Input(name, w, h, "", f => f.CharacterLimit = limit).At(x, y);
        var field = ui.Get<InputField>();
        // Last is the input's own object here, so this must come before anything else is added. A
        // field without a background sprite or label skips that part of the styling.
        var back = ui.Last.GetComponent<Sprite>();
        if (back)
        {
            back.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(back, UiSkin.SlotFrame);
        }
        if (field.Label)
        {
            field.Label.Depth = PopupLook.CaptionDepth;
            field.Label.Colour = PopupLook.TextBrown;
        }
        field.Caret = "|";
        return field;
    }

    // ---- the search ----

    private static void BuildSearch(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildSearchScript>(root, Width, Height);
        var search = shell.Popup;
        var main = shell.Window;
        main.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(main, 520, Height / 2 - 30), LabelSearchTitle);
        search.exitBtn = Sign(main, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "X");
        search.guideBtn = Sign(main, "GuideButton", 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 80, 330, "?");
        search.input = Entry(main, "Input", 640, 80, -300, 330, 0);
        // The hint is looked up once, while the panel is built.
        search.input.DefaultText = PopupLook.LabelText(LabelNameInput);
        search.searchBtn = Btn(main, "SearchButton", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 170, 330, LabelSearch);
        search.createBtn = Btn(main, "CreateButton", 300, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 520, 330, LabelFound);

        var view = main.ScrollView("ListScroll", 5, ListWidth, ListHeight, ScrollMovement.Vertical);
        // Moves the view's object itself; the holder inside it is then placed relative to the
        // view's centre.
        view.Object.Transform.LocalPosition = ListPlace;
        search.listPosition = view.Object;
        search.scrollView = view.Object.GetComponent<ScrollView>();
        // Puts the first row against the top edge: with a height of 750 and a pitch of 150 the
        // offset is 300, and a slot centred there ends at 375, half the height.
        var holder = view.Child("ListWrap").At(0, (ListHeight - UIPanelGuildSearchScript.ItemSize) / 2);
        search.wrapContent = holder.Object.AddComponent<ZVScroll>();
        // Same pitch as in the offset above; the two must change together.
        search.wrapContent.itemSize = UIPanelGuildSearchScript.ItemSize;
        view.End();
        main.End();

        var none = PopupLook.FreeText(main, "NoResult", 36, 0, ListPlace.Y, false, PopupLook.CaptionDepth);
        PopupLook.Caption(none, LabelNoGuild);
        search.noResultObj = none.SceneObject;
        // Hidden until a search leaves the list empty.
        none.SceneObject.SetActive(false);
    }

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<GuildSearchPrefabScript>();
        var ui = UiBuilder.On(root);
        // The card is 140 high, so at a pitch of 150 a gap of 10 stays between rows.
        ui.Add<Sprite>(s => { s.SetSize(ListWidth - 20, 140); s.Depth = PopupLook.ContentDepth + 1; s.Colour = new Rgba(245, 232, 205); UiSkin.Apply(s, UiSkin.CardFrame); });
        ui.Add<UiTouchArea>().Add<DragScrollView>();
        // One step above the usual caption depth, so that texts and icons are drawn over the card.
        int depth = PopupLook.CaptionDepth + 1;
        row.rankLabel = PopupLook.FreeText(ui, "RankLabel", 30, -660, 40, false, depth);
        row.rankChangeLabel = PopupLook.FreeText(ui, "RankChangeLabel", 22, -650, -40, true, depth);
        ui.Widget<Sprite>("RankChangeSprite", s => { s.SetSize(24, 24); s.Depth = depth; }).At(-680, -40);
        row.rankChangeSprite = ui.Get<Sprite>();
        // Number and arrow stay hidden until StartGuildRankPrefab finds a rank that differs from
        // the previous one.
        row.rankChangeLabel.SceneObject.SetActive(false);
        row.rankChangeSprite.SceneObject.SetActive(false);
        row.markSprite = Mark(ui, "MarkSprite", 104, -585, 0, depth);
        row.nameLabel = LeftText(ui, "NameLabel", 34, -510, 30, depth);
        // Members, master's level and master's name share the line under the guild's name,
        // starting at x -510, -380 and -290. A longer member count has 130 units before it meets
        // the level.
        row.memberLabel = LeftText(ui, "MemberLabel", 26, -510, -30, depth);
        row.masterLevelLabel = LeftText(ui, "MasterLevelLabel", 26, -380, -30, depth);
        row.masterNickLabel = LeftText(ui, "MasterNickLabel", 26, -290, -30, depth);
        ui.Label("NoticeLabel", "", 24, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = depth;
            // The introduction is free text of any length, so it shrinks into a fixed box.
            // Starting at x -80 with a width of 380 it ends at 300, just short of the history
            // button, whose left edge is at 305.
            l.Width = 380;
            l.Height = 110;
            l.Pivot = Pivot.Left;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(-80, 0);
        row.noticeLabel = ui.Get<Label>();
        row.historyBtn = Btn(ui, "HistoryButton", 150, 64, UiSkin.ButtonBlue, PopupLook.BlueFallback, 380, -25, LabelHistory);
        row.joinLevelLabel = PopupLook.FreeText(ui, "JoinLevelLabel", 26, 380, 40, false, depth);
        row.joinTopLabel = PopupLook.FreeText(ui, "JoinTopLabel", 24, 580, 40, false, depth);
        // Made without Btn because the row needs the caption label itself: its text follows the
        // guild's join state and changes again once a request is sent.
        row.joinBtn = PopupLook.Button(ui, "JoinButton", 220, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        ui.At(580, -25);
        row.joinBtnLabel = caption;
    }
}
