using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The checks the tour makes on every screen it reaches. Each failed check is a finding naming the screen, the
/// widget's path and the text:
/// a) no missing text: no lookup of a label the table lacks, and no shown label that reads like a missing mark;
/// b) one language: playing Japanese no Latin word of three letters or more outside <see cref="LatinAllowed"/>,
///    playing English no kana, kanji or hangul but a language's own name in the language list;
/// c) every shown widget inside the window, every text and picture inside the frame it is drawn on, and nothing cut by a clip
///    except where a scroll view scrolls;
/// d) every list the walk expects filled holds entries;
/// e) every tap did what the walk says, and no error popup or world error came (the steps check the taps);
/// f) no character on a panel turns its back to the viewer;
/// g) no sprite is drawn as a flat square where a picture belongs;
/// h) no character on a panel is left hidden by a missing clip;
/// i) no text drawn over another text or a picture it does not belong to, and no widget over a button it hides;
/// j) no text running past the card, panel or balloon it stands on, nor past its own box when it is fitted to it;
/// k) every text stands out from what lies behind it;
/// l) every list a shown panel fills shows an entry or its empty text;
/// m) no text shows raw field data or a program's text (numbers joined by commas, a bare id, tiles labelled by their coordinates);
/// n) every character on a panel is drawn there: on the UI layer, by a camera, and over its panel.
/// </summary>
public static partial class TourChecks
{
    public const string MissingText = "missing text";
    public const string NoGlyph = "no glyph";
    public const string OtherLanguage = "other language";
    public const string OutsideWindow = "outside the window";
    public const string OutsideFrame = "outside its frame";
    public const string Clipped = "cut by its panel";
    public const string EmptyList = "empty list";
    public const string Twice = "shown twice";
    public const string Tap = "tap";
    public const string Wait = "wait";
    public const string ErrorPopup = "error popup";
    public const string WorldError = "world error";
    public const string Walk = "walk";

    /// <summary>How far (screen pixels) a widget may reach past an edge: rounding and a soft border.</summary>
    public const float Tolerance = 2f;

    /// <summary>Whether <paramref name="outer"/> covers <paramref name="inner"/>, within <see cref="Tolerance"/> at each edge.</summary>
    private static bool Covers(ScreenRect outer, ScreenRect inner)
        => outer.X <= inner.X + Tolerance && outer.Right >= inner.Right - Tolerance && outer.Y <= inner.Y + Tolerance && outer.Bottom >= inner.Bottom - Tolerance;

    /// <summary>
    /// The Latin words a Japanese screen may show: the few the game's design quotes as its own captions whatever the
    /// language (the shop's "BUY", "MAX" of a full gauge, "GO!", the level's "Lv."/"LV." and "Exp", the tower's
    /// "RESULT", the loading screen's running "Loading"), "VIP", the visitors' mark that Japanese writes in Latin
    /// letters too, and the names of the sign-in services the account tab links ("Facebook", "Google"), which are
    /// written as their owners write them.
    /// </summary>
    public static readonly IReadOnlySet<string> LatinAllowed = new HashSet<string>(StringComparer.Ordinal)
    {
        "BUY", "MAX", "GO", "Lv", "LV", "Exp", "EXP", "RESULT", "Loading", "VIP", "Facebook", "Google",
    };

    /// <summary>
    /// Whole texts in Latin letters that are names or the design's own messages: the game's, the studio's and the publisher's names,
    /// and the two messages of a reward request without a player or a visitor.
    /// </summary>
    public static readonly IReadOnlySet<string> LatinNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "Hollowmere", "HOLLOWMERE STUDIO", "HOLLOWMERE PUBLISHING", "User GUID is EMPTY", "VIP GUID is EMPTY",
    };

    [GeneratedRegex(@"--index-Err--|<\d+>|\bL\d+\b")]
    private static partial Regex MissingMark();

    [GeneratedRegex(@"[A-Za-z]{3,}")]
    private static partial Regex LatinWord();

    [GeneratedRegex(@"[\u3040-\u30FF\u31F0-\u31FF\u3400-\u4DBF\u4E00-\u9FFF\uAC00-\uD7AF\uFF66-\uFF9F]")]
    private static partial Regex EastAsian();

    /// <summary>
    /// Checks what the last frame drew (a to d, f) and adds every text shown to <paramref name="texts"/>, in draw order.
    /// </summary>
    public static void CheckScreen(GameTour tour, List<string> texts, IReadOnlyList<TourList> lists)
    {
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(tour.World, drawn);
        var size = tour.ScreenSize;
        var window = new ScreenRect(0, 0, size.X, size.Y);
        var loc = OneInstance<LocalizationManager>.Recorded(tour.World);
        bool english = loc != null && loc.GetNowLanguageEnum() == LocalizationManager.QNLOCALE.ENGLISH;
        var names = OwnNames();
        var once = new Dictionary<string, (string Path, ScreenRect Rect)>(StringComparer.Ordinal);
        var labelTexts = LabelTexts(loc);
        var fonts = tour.World.GetService<IFontMetrics>() ?? StandardFonts.Metrics;
        foreach (var d in drawn)
        {
            if (!Seen(d, window, out var seen)) continue;
            string path = GameTour.PathOf(d.Widget.SceneObject);
            var label = d.Widget as Label;
            string? text = label != null ? label.ProcessedText.Trim() : null;
            if (text != null) texts.Add($"\"{OneLine(text)}\"  ({path})");
            CheckPlace(tour, d, seen, window, path, text);
            var sprite = d.Widget as Sprite;
            if (sprite != null) CheckSpritePicture(tour, sprite, d, window, path);
            else
            {
                var picture = d.Widget as TextureWidget;
                if (picture != null) CheckTexturePicture(tour, picture, d, window, path);
            }
            if (text == null || text.Length == 0) continue;
            bool missing = MissingMark().IsMatch(text);
            if (missing) tour.Note(MissingText, path, OneLine(text));
            else if (Undrawable(fonts, text) is { } absent) tour.Note(NoGlyph, path, $"{OneLine(text)}: no font has '{char.ConvertFromUtf32(absent)}' (U+{absent:X4})");
            // A sentence of one label of the language table shown twice in two places is one too many. Captions of buttons
            // and tabs, rows of a list, texts made of the player's data, two labels that hold the same words and a
            // label drawn over its own shadow repeat on purpose.
            if (IsSentence(text) && d.Scroll == null && !IsCaption(d.Widget) && labelTexts.Contains(text))
            {
                if (!once.TryGetValue(text, out var first)) once[text] = (path, d.Rect);
                else if (!Overlap(first.Rect, d.Rect) && SamePanel(first.Path, path) && !Repeated(first.Path, path))
                    tour.Note(Twice, first.Path + " + " + path, OneLine(text));
            }
            if (!missing && (english ? EastAsian().IsMatch(text) && !OwnLanguageName(d.Widget) : ForeignLatin(text, names, d.Widget))) tour.Note(OtherLanguage, path, OneLine(text));
        }
        CheckOverlaps(tour, drawn, window);
        CheckClipping(tour, drawn, window);
        CheckContrast(tour, drawn, window);
        CheckFilled(tour, drawn, window);
        CheckRaw(tour, drawn, window);
        foreach (var list in lists)
        {
            if (list.Count != null)
            {
                if (list.Count(tour) == 0) tour.Note(EmptyList, "", list.What);
                continue;
            }
            var content = list.Find(tour);
            if (content == null || !content.ActiveInHierarchy) tour.Note(EmptyList, "", $"{list.What}: not shown");
            else if (Entries(content) == 0) tour.Note(EmptyList, GameTour.PathOf(content), list.What);
        }
        CheckCharacters(tour);
        CheckHiddenModels(tour);
        CheckDrawnModels(tour);
    }

    /// <summary>
    /// a) a character of the text that none of the font files can draw (the window leaves it out; the fixed metrics
    /// without font files draw every character as a box, so they find none).
    /// </summary>
    private static int? Undrawable(IFontMetrics fonts, string text)
    {
        if (fonts is not TrueTypeFontMetrics faces) return null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsWhiteSpace(text[i]) || cp < 0x20) continue;
            if (cp is 0x200B or 0xFE0F) continue;
            if (faces.FaceIndexOf(cp) < 0) return cp;
        }
        return null;
    }

    /// <summary>Whether the widget draws something that shows: a text, or a picture or colour not fully transparent, within its clip and the window.</summary>
    private static bool Seen(DrawnWidget d, ScreenRect window, out ScreenRect seen)
    {
        seen = default;
        var w = d.Widget;
        float alpha = w.Alpha * w.Colour.A / 255f * d.PanelAlpha;
        if (alpha <= 0.01f) return false;
        var l = w as Label;
        if (l != null)
        {
            if (l.ProcessedText.Trim().Length == 0) return false;
        }
        else if (w as Sprite == null && w as TextureWidget == null) return false;
        if (d.Rect.Width <= 0.5f || d.Rect.Height <= 0.5f) return false;
        seen = d.Rect.Intersect(d.Clip).Intersect(window);
        return seen.Width > 0.5f && seen.Height > 0.5f;
    }

    /// <summary>c) the widget lies inside the window, inside the frame it is drawn on, and is cut by no clip but a scroll view's.</summary>
    private static void CheckPlace(GameTour tour, DrawnWidget d, ScreenRect seen, ScreenRect window, string path, string? text)
    {
        var r = d.Rect;
        string what = text != null ? OneLine(text) : d.Widget.GetType().Name;
        var clip = d.Clip;
        bool clipped = clip.Width < 1e8f;

        // What the clip lets through must lie in the window. A picture across the whole window (a backdrop, a band of
        // scenery) is drawn past its edges on purpose, a bare picture (scenery, a decoration) may bleed off it, and
        // so may the balloons and marks that follow the town's units to the window's edge.
        var drawnPart = clipped ? r.Intersect(clip) : r;
        bool acrossX = r.X <= window.X + Tolerance && r.Right >= window.Right - Tolerance;
        bool acrossY = r.Y <= window.Y + Tolerance && r.Bottom >= window.Bottom - Tolerance;
        bool backdrop = text == null && (acrossX || acrossY || !HoldsContent(d.Widget));
        bool outX = drawnPart.X < window.X - Tolerance || drawnPart.Right > window.Right + Tolerance;
        bool outY = drawnPart.Y < window.Y - Tolerance || drawnPart.Bottom > window.Bottom + Tolerance;
        if ((outX || outY) && !backdrop && !OverTheTown(d.Widget)) tour.Note(OutsideWindow, path, what);

        if (clipped)
        {
            bool cutX = r.X < clip.X - Tolerance || r.Right > clip.Right + Tolerance;
            bool cutY = r.Y < clip.Y - Tolerance || r.Bottom > clip.Bottom + Tolerance;
            var scroll = d.Scroll;
            if (scroll != null)
            {
                // Rows moving past the view's edge along its scrolling are what a scroll view clips, unless a row is
                // too large ever to be seen whole.
                if (scroll.Movement != ScrollMovement.Vertical && r.Width <= clip.Width + Tolerance) cutX = false;
                if (scroll.Movement != ScrollMovement.Horizontal && r.Height <= clip.Height + Tolerance) cutY = false;
                if (cutX || cutY) tour.Note(Clipped, path, what);
            }
            else if (text != null && (cutX || cutY)) tour.Note(Clipped, path, what);
        }

        // A list's row card is drawn on the frame of its panel; the part of it a clip lets through must lie on it.
        var back = text == null && d.Scroll != null && IsCard(d.Widget) ? PanelFrameOf(d.Widget) : null;
        if (back != null && FrameRect(back) is { } pf)
        {
            var shown = clipped ? r.Intersect(clip) : r;
            if (Overlaps(shown, pf) && (shown.X < pf.X - Tolerance || shown.Right > pf.Right + Tolerance || shown.Y < pf.Y - Tolerance || shown.Bottom > pf.Bottom + Tolerance))
                tour.Note(OutsideFrame, path, what);
        }

        // A picture (a row's building, a visitor) is drawn on its card like a text; a badge may stand on the edge.
        bool picture = text == null && d.Widget as TextureWidget != null;
        if (text == null && !picture) return;
        // A mark of one or two letters (a badge's "N", a button's "X") may stand on the button's edge.
        var frame = picture || text!.Length > 2 ? FrameOf(d.Widget) : null;
        if (frame == null) return;
        var f = FrameRect(frame);
        // A text wholly beside the frame (a name beneath its card) is not drawn on it: only one that starts on the
        // frame and runs past its edge is.
        if (f is { } fr && Overlaps(r, fr) && (r.X < fr.X - Tolerance || r.Right > fr.Right + Tolerance || r.Y < fr.Y - Tolerance || r.Bottom > fr.Bottom + Tolerance))
            tour.Note(OutsideFrame, path, what);
    }

    /// <summary>The texts that one label of the loaded table holds, and no other label: a screen shows such a text once.</summary>
    private static HashSet<string> LabelTexts(LocalizationManager? loc)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (loc == null || !loc.IsLoadedLocalization) return new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in loc.LocalizationData.Values)
        {
            if (string.IsNullOrEmpty(entry.text)) continue;
            string text = entry.text.Replace("\r", "", StringComparison.Ordinal).Trim();
            counts[text] = counts.GetValueOrDefault(text) + 1;
        }
        return counts.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Whether a text is a sentence, which a screen shows once: six characters or more, and in Latin letters more
    /// than one word (one word, as a category's name over its list and in the title, is a caption).
    /// </summary>
    public static bool IsSentence(string text) => text.Length >= 6 && (EastAsian().IsMatch(text) || text.Contains(' ', StringComparison.Ordinal));

    /// <summary>Whether a label of the language list shows a language's name in that language (日本語, 한국어).</summary>
    private static bool OwnLanguageName(Widget widget)
    {
        var item = widget.SceneObject.GetComponentInParent<LangItem>();
        return item != null && ReferenceEquals(item.langLabel_1, widget);
    }

    /// <summary>Whether a label is the caption of a button or a tab, or a row of a laid-out list.</summary>
    private static bool IsCaption(Widget label)
    {
        var o = label.SceneObject;
        return o.GetComponentInParent<Button>() != null || o.GetComponentInParent<Toggle>() != null || o.GetComponentInParent<LayoutGroup>() != null;
    }

    /// <summary>Whether two widget paths begin under the same panel.</summary>
    private static bool SamePanel(string a, string b) => a.Split('/')[0] == b.Split('/')[0];

    /// <summary>Whether two widget paths are the same place in repeated parts (slot 0 and slot 2), told apart by their numbers only.</summary>
    private static bool Repeated(string a, string b)
    {
        static string Shape(string p) => new(p.Where(c => !char.IsAsciiDigit(c)).ToArray());
        return Shape(a) == Shape(b);
    }

    /// <summary>Whether two rectangles share some area.</summary>
    private static bool Overlaps(ScreenRect a, ScreenRect b)
    {
        var i = a.Intersect(b);
        return i.Width > 0.5f && i.Height > 0.5f;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b)
    {
        var i = a.Intersect(b);
        return i.Width * i.Height > 0.5f * MathF.Min(a.Width * a.Height, b.Width * b.Height);
    }

    /// <summary>Whether a widget takes touches or holds a text or a control under it (a button, a card, a frame).</summary>
    private static bool HoldsContent(Widget w)
    {
        var o = w.SceneObject;
        if (o.GetComponent<UiTouchArea>() != null || o.GetComponent<Button>() != null) return true;
        foreach (var l in o.GetComponentsInChildren<Label>(false))
            if (l.SceneObject != o && l.IsVisible && l.Text.Length > 0) return true;
        return o.GetComponentsInChildren<Button>(false).Count > 0;
    }

    /// <summary>Whether a widget belongs to the HUD over the town's units (balloons, marks, gauges that follow them).</summary>
    private static bool OverTheTown(Widget w)
    {
        var ui = OneInstance<UiManager>.Recorded(w.World);
        var hud = ui == null ? null : ui.uiHudRoot;
        if (hud == null) return false;
        for (var t = w.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, hud)) return true;
        return false;
    }

    /// <summary>
    /// The button a label is the caption of, when its face is a nine-sliced sprite: the caption is drawn on it. A label
    /// on a picture of its own under the button (a badge, a new mark) is left alone, as are the names beneath slots.
    /// </summary>
    private static Sprite? FrameOf(Widget label)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<UiRoot>() != null || o.GetComponent<UiPanel>() != null) return null;
            var s = o.GetComponent<Sprite>();
            if (s == null || !s.IsVisible) continue;
            return s.Type == SpriteType.Sliced && (o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null) ? s : null;
        }
        return null;
    }

    /// <summary>Whether a widget is a card: a sliced sprite that holds texts or controls, and is no button's face.</summary>
    private static bool IsCard(Widget w)
    {
        var s = w as Sprite;
        if (s == null || s.Type != SpriteType.Sliced || !HoldsContent(w)) return false;
        return w.SceneObject.GetComponentInParent<Button>() == null && w.SceneObject.GetComponentInParent<Toggle>() == null;
    }

    /// <summary>
    /// The frame of the nearest panel a widget is drawn in: a sliced sprite straight under a panel that takes the
    /// panel's touches (the back of a detail or a popup), not the widget itself nor one it lies on.
    /// </summary>
    private static Sprite? PanelFrameOf(Widget w)
    {
        for (var t = w.Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<UiRoot>() != null) return null;
            if (o.GetComponent<UiPanel>() == null) continue;
            foreach (var child in t.GetChildren())
            {
                var c = child.SceneObject;
                if (!c.ActiveInHierarchy || c.GetComponent<UiTouchArea>() == null || Under(w.Transform, child)) continue;
                var s = c.GetComponent<Sprite>();
                if (s != null && s.IsVisible && s.Type == SpriteType.Sliced) return s;
            }
        }
        return null;
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>The frame's rectangle on the screen, as the last walk placed it.</summary>
    private static ScreenRect? FrameRect(Sprite frame)
    {
        var root = UiRoot.Of(frame.SceneObject);
        if (root == null) return null;
        var corners = frame.WorldCorners;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = root.UiToScreen(c);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// b) a Latin word that is neither allowed nor a name: a whole text that is a name, the player's nickname within a
    /// text, what the player typed, and a language's own name in the language list are not foreign.
    /// </summary>
    private static bool ForeignLatin(string text, IReadOnlySet<string> names, Widget widget)
    {
        if (LatinNames.Contains(text) || names.Contains(text)) return false;
        if (widget.SceneObject.GetComponentInParent<InputField>() != null) return false;
        if (InLanguageList(widget)) return false;
        foreach (Match m in LatinWord().Matches(text))
        {
            if (LatinAllowed.Contains(m.Value)) continue;
            bool named = false;
            foreach (var n in names)
                if (n.Contains(m.Value, StringComparison.Ordinal)) { named = true; break; }
            if (!named) return true;
        }
        return false;
    }

    private static bool InLanguageList(Widget widget)
    {
        var ui = OneInstance<UiManager>.Recorded(widget.World);
        var list = ui == null ? null : ui.GetUiPanelArr(e_UiPanel.LanguageSelectPopup);
        if (list == null) return false;
        for (var t = widget.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, list)) return true;
        return false;
    }

    /// <summary>
    /// The names a screen may show in Latin letters within its texts: the player's nickname, those of the players whose
    /// shops the market street shows, of the friends, followers, helpers, order helpers, recommended and found players, of the guild and
    /// its members, of the event rankings' players and guilds, the texts of the guild chat's lines, and the file names of the pictures folder that the photo picker lists.
    /// </summary>
    private static HashSet<string> OwnNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        void Add(string? name)
        {
            if (!string.IsNullOrEmpty(name)) names.Add(name);
        }
        var user = UserDataManager.Instance;
        Add(user.NickName);
        // The guild's members, its join requests and its log lines are named by their players.
        foreach (var member in user.World.FindAll<GuildMemberVItem>()) Add(member.guildMListData.username);
        foreach (var row in user.World.FindAll<GuildMasterListPrefabScript>()) Add(row.listData.name);
        // The ranking's rows are named by the guilds and the members themselves.
        foreach (var row in user.World.FindAll<GuildRankPrefabScript>()) Add(row.nameLabel != null ? row.nameLabel.Text : null);
        foreach (var shop in user.World.FindAll<MarketMapShopPrefab>()) Add(shop.mapShopData.name);
        var social = OneInstance<SocialManager>.Recorded(user.World);
        if (social != null)
        {
            foreach (var f in social.MyFriendsTable.Values) Add(f.friendNickName);
            foreach (var list in (List<s_FriendData>[])[social.MyFollowFriendsList, social.MyHelpFriendsList, social.NominationFriendsList])
                foreach (var f in list) Add(f.friendNickName);
        }
        foreach (var found in user.World.FindAll<FriendSearchItemPrefab>()) Add(found.friendData.friendNickName);
        // The players who helped with the order shops are named by themselves.
        foreach (var popup in user.World.FindAll<UIPopupHelp>())
            foreach (var helper in popup._fPhotoList) Add(helper.helpFriendNickName);
        // The guild's name, notice and introduction, its members' names, and what the guild's chat lines carry: the
        // members write those themselves.
        var guild = OneInstance<QVGuildManager>.Recorded(user.World);
        if (guild != null)
        {
            Add(guild.UserGuildData.guildName);
            Add(guild.UserGuildData.guildNotice);
            Add(guild.UserGuildData.guildIntroNotice);
            foreach (var member in guild.GuildMListData) Add(member.username);
            foreach (var helper in guild.GuildMemberHelpedList) Add(helper.gm_Name);
        }
        // The event rankings are named by their players and guilds.
        foreach (var row in user.World.FindAll<SeasonEventRankItem>())
        {
            Add(row.rankData.nickName);
            Add(row.rankData.guildName);
        }
        var season = OneInstance<SeasonEventManager>.Recorded(user.World);
        if (season != null)
            foreach (var row in season.GlobalRankTop10FromServer)
            {
                Add(row.nickName);
                Add(row.guildName);
            }
        var chat = OneInstance<SocketIOManager>.Recorded(user.World);
        if (chat != null)
        {
            Add(chat.guildName);
            foreach (var line in chat.chatList)
            {
                Add(line.chatNickName);
                Add(line.chatData);
            }
        }
        if (user.World.FindAll<PictureListPopup>().Any(l => l.SceneObject.ActiveInHierarchy) && ImageVideoPickManager.PictureFolderPath(user.World) is { } folder)
            foreach (var file in ImageVideoPickManager.ListPictures(folder)) Add(file);
        return names;
    }

    /// <summary>d) the entries of a list: its active children that hold a widget.</summary>
    public static int Entries(SceneObject content)
    {
        int n = 0;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.ActiveSelf && c.SceneObject.GetComponentInChildren<Widget>() != null) n++;
        }
        return n;
    }

    private static string OneLine(string text) => text.Replace("\r", "", StringComparison.Ordinal).Replace('\n', ' ');
}
