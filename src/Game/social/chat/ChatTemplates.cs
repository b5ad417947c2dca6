using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the guild chat window: the body that slides in from the right with its tab, header, the
/// three list tabs, the line list with its pooled rows and filler, the input with the emoticon button and the
/// main emoticon row, and the emoticon panel.
/// </summary>
public static class ChatTemplates
{
    public const float Width = 900, Height = 1080;
    /// <summary>Rows in the pool of the line list.</summary>
    public const int RowPool = 6;
    /// <summary>Slots of the main emoticon row and of the emoticon panel.</summary>
    public const int MainEmoticonSlots = 4, PanelEmoticonSlots = 12;
    public const int TabGroup = 24112;
    /// <summary>
    /// Depths of the window's panels, counted from the main HUD's own depth once the HUD makes the window: over the
    /// HUD's buttons and bars, under the quest balloon (which slides an open window shut and dims what is behind it)
    /// and under every panel stacked above the HUD.
    /// </summary>
    public const int WindowDepth = 12, ListDepth = 14, TabsDepth = 15, BottomDepth = 16, EmoticonDepth = 17;
    public const int LabelTabAll = 5900, LabelTabSystem = 5901, LabelTabChat = 5902, LabelInputHint = 5903, LabelGuildMove = 5904, LabelHelp = 5905, LabelVisit = 5906;
    public static readonly int[] TabCaptions = [LabelTabAll, LabelTabSystem, LabelTabChat];
    public static readonly string[] TabNames = ["TabAll", "TabSystem", "TabChat"];
    /// <summary>The emoticon button's name under the window's bottom group.</summary>
    public const string EmoticonButtonName = "Emoticon_btn";
    /// <summary>The picture on the emoticon button, a sprite of the HUD's atlas.</summary>
    public const string EmoticonButtonIcon = "happy2";
    private static readonly Rgba BodyColour = new(40, 32, 26, 235), PanelColour = new(40, 32, 26, 255), RowColour = new(255, 248, 232, 40), Light = new(240, 230, 210);
    /// <summary>The outline of the names in the rows (see <see cref="NameText"/>).</summary>
    public static readonly Rgba NameOutline = new(70, 40, 15);

    public static void Register(World world) => world.Templates.Register(UIMain.ChatTemplate, Build);

    /// <summary>
    /// A label that shows a member's name in the name colours (a light yellow, a light green) on the cream row: the
    /// dark outline keeps those light colours readable there.
    /// </summary>
    private static Label NameText(UiBuilder ui, string name, float x = 0, float y = 0, Pivot pivot = Pivot.Left, float width = 0)
    {
        var label = Text(ui, name, 32, x, y, pivot, width);
        label.Effect = LabelEffect.Outline;
        label.EffectColour = NameOutline;
        return label;
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, Pivot pivot = Pivot.Left, float width = 0)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = 8;
            l.Colour = PopupLook.TextBrown;
            l.Pivot = pivot;
            if (width > 0)
            {
                l.Width = width;
                l.Overflow = LabelOverflow.ResizeHeight;
            }
            else l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, int caption, Component target, string method)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        if (caption > 0) PopupLook.Caption(label, caption);
        PopupLook.Bind(button, target, method);
        return button;
    }

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = WindowDepth;
        var chat = root.AddComponent<UIChat>();
        chat.chatPanel = panel;
        chat.uiMoveTween = root.AddComponent<TweenPosition>();
        chat.uiMoveTween.Duration = 0.25f;
        chat.uiMoveTween.Enabled = false;

        var ui = UiBuilder.On(root);
        var body = ui.Child("ChatMain");
        chat.chatMainUI = body.Object.Transform;
        body.Widget<Sprite>("Back", s => { s.SetSize(Width, Height); s.Depth = 1; s.Colour = BodyColour; UiSkin.Apply(s, UiSkin.PanelFrame); });
        body.Last.AddComponent<UiTouchArea>();

        // The slide tab at the body's left edge, with its arrow and the unread badge; a hair apart from the body, so
        // that the whole tab stays on the screen while the window stands slid out.
        var tab = Btn(body, "SlideTab", 84, 200, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 - 46, 0, 0, chat, nameof(UIChat.ChatUiOpen));
        var tabUi = UiBuilder.On(tab.SceneObject);
        tabUi.Widget<Sprite>("Arrow", s => { s.SetSize(36, 60); s.Depth = PopupLook.CaptionDepth; s.Colour = Light; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        chat.cahtArrow = tabUi.Get<Sprite>();
        tabUi.Widget<Sprite>("Badge", s => { s.SetSize(54, 54); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(0, 110);
        var badge = UiBuilder.On(tabUi.Last);
        chat.chatCountLabel = Text(badge, "Count", 30, 0, 0, Pivot.Centre);
        chat.chatCountLabel.Depth = PopupLook.CaptionDepth + 2;
        // The badge's label carries the sprite's visibility: the label's object is the badge.
        var badgeObj = tabUi.Last;
        chat.chatCountLabel.Transform.SetParent(tab.Transform, false);
        chat.chatCountLabel.Transform.LocalPosition = new Vector3(0, 110, 0);
        badgeObj.Transform.SetParent(chat.chatCountLabel.Transform, false);
        badgeObj.Transform.LocalPosition = Vector3.Zero;
        chat.chatCountLabel.SceneObject.SetActive(false);

        // The header: the guild's mark and name, and the way to the guild building.
        // The guild marks are sprites of the main atlas.
        body.Widget<Sprite>("GuildMark", s =>
        {
            s.SetSize(72, 72);
            s.Depth = 6;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        }).At(-Width / 2 + 60, Height / 2 - 56);
        chat.guildMarkSprite = body.Get<Sprite>();
        chat.guildName = Text(body, "GuildName", 36, -Width / 2 + 110, Height / 2 - 56);
        var move = Btn(body, "GuildMove", 200, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 120, Height / 2 - 56, LabelGuildMove, chat, nameof(UIChat.GuildMove));
        chat.guildMoveBoxCollider = move.SceneObject.GetComponent<UiTouchArea>();

        // The line list: a clipped vertical view over the row holder, and the filler beside the rows.
        var view = body.ScrollView("ChatList", ListDepth, 888, 816, ScrollMovement.Vertical);
        view.Object.Transform.LocalPosition = new Vector3(415, -20, 0);
        var viewPanel = view.Object.GetComponent<UiPanel>()!;
        viewPanel.ClipRegion = new Vector4(-415, 0, 888, 816);
        chat.chatScrollPanel = viewPanel;
        view.Widget<Sprite>("SpringTarget", s => { s.SetSize(888, 846); s.Depth = 2; s.Colour = new Rgba(0, 0, 0, 1); s.Pivot = Pivot.Top; });
        var spring = view.Get<Sprite>();
        spring.Transform.LocalPosition = new Vector3(-420, 0, 0);
        spring.SceneObject.SetActive(false);
        // A row is drawn round its slot's middle; the holder lifts the rows by half a row, so that the top row stands
        // below the layout's top as a row on its lower edge would, and three rows fit the list's height.
        var holder = view.Child("ItemGroup").At(0, ChatScroll.RowSize / 2);
        var list = holder.Object.AddComponent<ChatScroll>();
        list.itemSize = ChatScroll.RowSize;
        list.springTarget = spring;
        for (int i = 0; i < RowPool; i++) BuildRow(holder, "ChatItem" + i, list, chat);
        view.End();
        body.End();
        chat.chatScroll = list;

        // The tabs above the list.
        var tabs = body.SubPanel("Tabs", TabsDepth).At(-Width / 2 + 150, Height / 2 - 140);
        for (int i = 0; i < ChatScroll.TabCount; i++)
        {
            var t = PopupLook.SkinnedTab(tabs, TabNames[i], 270, 70, TabGroup);
            t.Transform.LocalPosition = new Vector3(i * 290, 0, 0);
            PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(t), "Label", 30, 0, 0, true, 12), TabCaptions[i]);
            list.gChatToggleList.Add(t.GetComponent<Toggle>());
        }
        body.End();
        var first = list.gChatToggleList[0];
        if (first != null) first.Set(true, notify: false);

        // The bottom: the input, the emoticon button and the main emoticon row.
        var bottom = body.SubPanel("Bottom", BottomDepth).At(0, -Height / 2 + 50);
        chat.gBottomGroupTrf = bottom.Object;
        bottom.Input("Input", 480, 70, "", f => f.CharacterLimit = 80).At(-Width / 2 + 260, 0);
        list.input = bottom.Get<InputField>();
        var hint = PopupLook.FreeText(UiBuilder.On(bottom.Last), "Hint", 26, 0, 0, false, 9);
        hint.SceneObject.SetActive(false);
        list.input.DefaultText = PopupLook.LabelText(LabelInputHint);
        var emoticons = Btn(bottom, EmoticonButtonName, 80, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 60, 0, 0, chat, nameof(UIChat.EmoticonBtnClick));
        // The button that opens the further emoticons wears a smiling face of the HUD's atlas.
        UiBuilder.On(emoticons.SceneObject).Widget<Sprite>("Icon", s =>
        {
            s.SetSize(52, 52);
            s.Depth = PopupLook.CaptionDepth;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = EmoticonButtonIcon;
            if (atlas is not null && atlas.Contains(EmoticonButtonIcon)) s.Atlas = atlas;
            else s.Colour = Light;
        });
        var mainRow = bottom.Child("EmoticonMain").At(150, 0);
        chat.emoticonMainObj = mainRow.Object;
        for (int i = 0; i < MainEmoticonSlots; i++) EmoticonSlot(mainRow, i, 74, i * 80);
        bottom.End();
        body.End();

        // The emoticon panel above the bottom, hidden until its button is tapped.
        var emo = body.SubPanel("EmoticonPanel", EmoticonDepth).At(0, -Height / 2 + 250);
        chat.emoticonPanelObj = emo.Object;
        // The first child holds the slots; the back is drawn beneath them.
        var slots = emo.Child("EmoticonGroup").At(-Width / 2 + 90, 70);
        for (int i = 0; i < PanelEmoticonSlots; i++) EmoticonSlot(slots, i, 110, (i % 6) * 136, -(i / 6) * 130);
        emo.End();
        // The frame's picture lets light through; the sunken slot beneath it keeps the lines under the panel from
        // showing between the emoticons.
        emo.Widget<Sprite>("Emoticon_Fill", s => { s.SetSize(Width - 56, 284); s.Depth = 0; s.Colour = PanelColour; UiSkin.Apply(s, UiSkin.SlotFrame); });
        emo.Widget<Sprite>("Emoticon_Bg", s => { s.SetSize(Width - 40, 300); s.Depth = 1; s.Colour = PanelColour; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        emo.Last.AddComponent<UiTouchArea>();
        emo.Object.SetActive(false);
        body.End();

        // The window lies over the town: each of its touch areas takes the touch from the map beneath, as the HUD's
        // buttons do (the emoticon button, the panel's back and its slots leave the emoticon panel open).
        foreach (var area in root.GetComponentsInChildren<UiTouchArea>(true))
            if (area.SceneObject.GetComponent<UITouchState>() == null) area.SceneObject.AddComponent<UITouchState>();
    }

    private static void EmoticonSlot(UiBuilder row, int i, float size, float x, float y = 0)
    {
        row.Widget<Sprite>("Slot" + i, s => { s.SetSize(size, size); s.Depth = 3; s.Colour = new Rgba(255, 255, 255, 30); UiSkin.Apply(s, UiSkin.SlotFrame); }).At(x, y);
        var slot = row.Last;
        slot.AddComponent<UiTouchArea>();
        slot.AddComponent<Button>();
        UiBuilder.On(slot).Widget<Sprite>("Picture", s =>
        {
            s.SetSize(size - 16, size - 16);
            s.Depth = 4;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        });
        slot.SetActive(false);
    }

    private static void BuildRow(UiBuilder holder, string name, ChatScroll list, UIChat chat)
    {
        var row = holder.Child(name);
        var item = row.Object.AddComponent<ChatItem>();
        row.Widget<Sprite>("Back", s => { s.SetSize(870, ChatScroll.RowSize - 12); s.Depth = 3; s.Colour = RowColour; UiSkin.Apply(s, UiSkin.CardFrame); }).At(-415, 0);

        // The text part: the name plates, the text and the emoticon. The other member's plate is the name label with
        // the member's level at the row's right; the player's own plate shows the name alone. A trade or help row shows
        // neither plate: its help part reads level and name in one label.
        var text = row.Child("Text");
        item.chatObj = text.Object;
        var own = text.Child("UserInfo").At(-816, 80);
        NameText(own, "Name");
        item.userInfo = own.Object;
        text.End();
        var other = text.Child("FriendInfo").At(-816, 80);
        item.chatNickName = NameText(other, "Name");
        item.chatUserLv = Text(other, "Level", 26, 776, 0, Pivot.Right);
        item.friendInfo = other.Object;
        text.End();
        item.chatLabel = Text(text, "Label", 32, -816, -38, Pivot.Left, 780);
        // An emoticon line shows its emoticon beneath the raised text.
        var emoticon = text.Child("Emoticon").At(-756, -66);
        emoticon.Widget<Sprite>("Picture", s =>
        {
            s.SetSize(100, 100);
            s.Depth = 6;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        });
        item.emoticon = emoticon.Object;
        text.End();
        item.chatTimeInfo = Text(text, "Time", 22, -100, 80, Pivot.Right);
        item.chatTimeInfo.SceneObject.SetActive(false);
        row.End();

        // The notice group: who, and the notice.
        var notice = row.Child("NoticeGroup");
        item.noticeUserInfo = Text(notice, "Who", 26, -816, 70);
        item.noticeLabel = NameText(notice, "Notice", -415, -20, Pivot.Centre, 800);
        // The rest of the notice is white on the same outline: a dark text would blur into its own dark edge.
        item.noticeLabel.Colour = Rgba.White;
        row.End();

        // The help group: the level and name at the row's top left (the sixth child of the help part), the category
        // and the shop at the middle with the button beside them at the right, and beneath them the material: its
        // icon, its name, the count helped so far and the count asked for on either end of the gauge, and the
        // player's own count.
        var group = row.Child("HelpGroup");
        var help = group.Child("Help");
        item.helpObj = help.Object;
        item.mtrlTexture = PopupLook.Picture(help, "Icon", null, 90, -395, -50, 6);
        item.mtrlNeedName = Text(help, "NeedName", 28, -335, -20);
        item.mtrlNeedCount = Text(help, "NeedCount", 28, -90, -58);
        item.mtrlHelpCount = Text(help, "HelpCount", 28, -290, -58, Pivot.Right);
        item.mtrlMyCount = Text(help, "MyCount", 24, -335, -96);
        item.gHelpLevelLabel = Text(help, "LevelName", 28, -816, 80);
        var gauge = help.Child("Gauge").At(-190, -58);
        item.helpMaterialGage = PopupLook.Gauge(gauge, 180, 24, new Rgba(59, 42, 32), new Rgba(120, 200, 90), UiSkin.GaugeFillGreen);
        help.End();
        item.gHelpCategoryLabel = Text(help, "Category", 26, -440, 80);
        item.gStoreHelpLabel = Text(help, "Store", 24, -440, 40);
        group.End();
        item.gHelpBtn = Btn(group, "HelpButton", 150, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, -95, 60, LabelHelp, list, nameof(ChatScroll.ChatHelp));
        item.gHelpBtn.OnClick.Clear();
        item.gHelpBtn.OnClick.Add(list, nameof(ChatScroll.ChatHelp), item);
        item.visitButton = Btn(group, "VisitButton", 150, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, -95, 60, LabelVisit, chat, nameof(UIChat.helpFriendVisit));
        item.visitButton.OnClick.Clear();
        item.visitButton.OnClick.Add(chat, nameof(UIChat.helpFriendVisit), item);
        row.End();
        holder.End();
        row.Object.SetActive(false);
    }
}
