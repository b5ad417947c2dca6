using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// What the tour's checks take for a fault on a screen, and what they leave alone: a screen of a few widgets on a
/// 1920 × 1080 window (one UI unit a pixel, the origin in the middle), captured as the tour captures its screens.
/// </summary>
public sealed class TourChecksTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hm-tour-checks-" + Guid.NewGuid().ToString("N"));
    private readonly SceneObject _root;

    public TourChecksTests()
    {
        UiSystems.Install(_host.World);
        _root = Panels.PanelKit.MakeUiRoot(_host.World);
        _root.AddComponent<UiPanel>();
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private SceneObject Add(string name, Transform parent, float x, float y)
    {
        var o = new SceneObject(_host.World, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    private Label Text(string name, string text, float x = 0, float y = 0, Transform? parent = null)
    {
        var l = Add(name, parent ?? _root.Transform, x, y).AddComponent<Label>();
        l.Text = text;
        l.FontSize = 30;
        return l;
    }

    /// <summary>A picture of two colours for the sprites of the screens.</summary>
    private readonly SpriteAtlas _pictures = Pictures();

    private static SpriteAtlas Pictures()
    {
        var texture = new TextureData("pictures", 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, x == 0 || y == 0 || x == 3 || y == 3 ? new Rgba(120, 70, 30) : new Rgba(245, 232, 205));
        var atlas = new SpriteAtlas("UI/Test/Test", texture);
        atlas.Add("frame", new ScreenRect(0, 0, 4, 4), SpriteBorder.All(1));
        atlas.Add("eff_glow", new ScreenRect(0, 0, 4, 4));
        return atlas;
    }

    /// <summary>A badge's picture: a clear edge, a white ring, the red face with a light shine along its top.</summary>
    private static SpriteAtlas ShinyBadge()
    {
        var texture = new TextureData("badge", 40, 40);
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(39 - x, 39 - y));
                texture.SetPixel(x, y, edge == 0 ? new Rgba(0, 0, 0, 0) : edge <= 2 ? new Rgba(255, 255, 255)
                    : y is >= 5 and <= 16 && edge >= 5 ? new Rgba(245, 170, 160) : new Rgba(229, 83, 61));
            }
        var atlas = new SpriteAtlas("UI/Test/Badge", texture);
        atlas.Add("badge", new ScreenRect(0, 0, 40, 40), SpriteBorder.All(20));
        return atlas;
    }

    private Sprite Picture(string name, float w, float h, float x, float y, Transform? parent = null)
    {
        var s = Add(name, parent ?? _root.Transform, x, y).AddComponent<Sprite>();
        s.SetSize(w, h);
        s.Colour = new Rgba(200, 100, 50);
        s.Atlas = _pictures;
        s.SpriteName = "frame";
        return s;
    }

    /// <summary>The keys of what the checks found on the screen as it stands (a list that is to be filled, when given).</summary>
    private List<string> Check(params TourList[] lists)
    {
        _host.Step(2);
        var tour = new GameTour(_host.World, _host.Input, "town5", _folder);
        tour.Capture("screen", lists);
        return tour.Findings.Select(f => f.Key).ToList();
    }

    [Fact]
    public void Missing_marks_and_latin_words_are_found_while_the_allowed_captions_and_japanese_pass()
    {
        Text("Claim", "<467>--index-Err--", 0, 300);
        Text("Stand", "L230", 0, 200);
        Text("Lab", "Upgrade", 0, 100);
        Text("Buy", "BUY", 0, 0);
        Text("Level", "Lv.5", 0, -100);
        Text("Gold", "ゴールド 120", 0, -200);
        Text("Studio", "HOLLOWMERE STUDIO", 0, -300);
        Text("Tick", "✔", 300, 0);
        Text("Bread", "パン 🍞", 300, 100);

        var found = Check();

        Assert.Equal(
        [
            "missing text | Claim | <467>--index-Err--",
            "missing text | Stand | L230",
            "no glyph | Bread | パン 🍞: no font has '🍞' (U+1F35E)",
            "no glyph | Tick | ✔: no font has '✔' (U+2714)",
            "other language | Lab | Upgrade",
        ], found.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_names_of_friends_followers_helpers_and_recommended_players_are_not_foreign_but_other_latin_words_are()
    {
        var social = SocialManager.Instance!;
        social.MyFriendsTable.Add(7, new s_FriendData { friendUserId = 7, friendNickName = "Brisa" });
        social.MyFollowFriendsList.Add(new s_FriendData { friendUserId = 8, friendNickName = "Dara" });
        social.MyHelpFriendsList.Add(new s_FriendData { friendUserId = 9, friendNickName = "Mabel" });
        social.NominationFriendsList.Add(new s_FriendData { friendUserId = 10, friendNickName = "Zed" });
        Text("Friend", "Brisa", 0, 300);
        Text("Follower", "Dara", 0, 200);
        Text("Helper", "Mabel", 0, 100);
        Text("Recommended", "Zed", 0, 0);
        Text("Caption", "Send", 0, -100);

        Assert.Equal(["other language | Caption | Send"], Check());
    }

    [Fact]
    public void A_button_off_the_window_and_a_caption_off_its_button_are_found_but_scenery_bands_and_a_name_beneath_a_card_are_not()
    {
        // A button half off the right edge, with its caption.
        var button = Picture("Button", 200, 80, 900, 0);
        button.SceneObject.AddComponent<UiTouchArea>();
        // A bare picture of scenery and a band across the whole width, both past the bottom edge.
        Picture("Hill", 600, 300, -300, -500);
        Picture("Band", 2400, 200, 0, -520);
        // A caption wider than the sliced face of the button it is drawn on.
        var face = Picture("Ok", 100, 60, -400, 300);
        face.Type = SpriteType.Sliced;
        face.SceneObject.AddComponent<Button>();
        Text("Caption", "ながいながいボタンの文字", 0, 0, face.Transform);
        // A name beneath its card, off the card's face altogether.
        var card = Picture("Card", 200, 240, 400, 200);
        card.Type = SpriteType.Sliced;
        card.SceneObject.AddComponent<Button>();
        Text("Name", "ピアさん", 0, -150, card.Transform);

        var found = Check();

        Assert.Equal(
        [
            "outside its frame | Ok/Caption | ながいながいボタンの文字",
            "outside the window | Button | Sprite",
        ], found.Order(StringComparer.Ordinal));
    }

    /// <summary>A caption that starts on its button's sliced face and runs past any of its edges is found; one inside the face is not.</summary>
    [Theory]
    // the caption's centre on a face of 300 × 80 around the origin → found
    [InlineData(0, 0, false)]
    [InlineData(-120, 0, true)]
    [InlineData(120, 0, true)]
    [InlineData(0, 40, true)]
    [InlineData(0, -40, true)]
    public void A_caption_running_past_any_edge_of_its_buttons_face_is_found(float x, float y, bool found)
    {
        var face = Picture("Ok", 300, 80, 0, 0);
        face.Type = SpriteType.Sliced;
        face.SceneObject.AddComponent<Button>();
        Text("Caption", "けってい", x, y, face.Transform);

        Assert.Equal(found ? ["outside its frame | Ok/Caption | けってい"] : [], Check());
    }

    /// <summary>A picture drawn on a row's card and running past any edge of it is found; one inside the card, or a mark (a sprite) on its edge, is not.</summary>
    [Theory]
    // the picture's centre and size on a card of 300 × 460 around the origin → found
    [InlineData(0, -31, 250, 250, false)]
    [InlineData(0, -82, 312, 512, true)] // wider and taller than the card
    [InlineData(0, -100, 280, 280, true)] // past the bottom edge only
    [InlineData(-40, 0, 250, 250, true)] // past the left edge only
    [InlineData(40, 0, 250, 250, true)]
    [InlineData(0, 120, 250, 250, true)] // past the top edge only
    public void A_picture_running_past_any_edge_of_its_rows_card_is_found(float x, float y, float w, float h, bool found)
    {
        var card = Picture("Row", 300, 460, 0, 0);
        card.Type = SpriteType.Sliced;
        card.SceneObject.AddComponent<Button>();
        var picture = Add("Picture", card.Transform, x, y).AddComponent<TextureWidget>();
        picture.SetSize(w, h);
        picture.Texture = new TextureData("picture", 4, 4);
        Picture("Mark", 40, 40, 150, 230, card.Transform);

        Assert.Equal(found ? ["outside its frame | Row/Picture | TextureWidget"] : [], Check());
    }

    /// <summary>
    /// A row card of a list drawn in a panel and running past the panel's frame (the sliced back that takes its taps) is found; one
    /// inside it, a card whose overflow a clip cuts away, and a button standing on the frame's corner are not.
    /// </summary>
    [Theory]
    // the card's centre on a frame of 1000 × 600 around the origin, and whether a clip of the frame's size cuts it → found
    [InlineData(0, 0, false, false)]
    [InlineData(0, 250, false, true)] // past the top edge
    [InlineData(0, -250, false, true)] // past the bottom edge
    [InlineData(-450, 0, false, true)] // past the left edge
    [InlineData(450, 0, false, true)] // past the right edge
    [InlineData(450, 0, true, false)] // what sticks out is clipped away
    public void A_list_card_running_past_the_frame_of_its_panel_is_found(float x, float y, bool clipped, bool found)
    {
        var panelObj = Add("Detail", _root.Transform, 0, 0);
        panelObj.AddComponent<UiPanel>();
        var back = Picture("Back", 1000, 600, 0, 0, panelObj.Transform);
        back.Type = SpriteType.Sliced;
        back.SceneObject.AddComponent<UiTouchArea>();
        var close = Picture("Close", 80, 80, 500, 300, panelObj.Transform);
        close.Type = SpriteType.Sliced;
        close.SceneObject.AddComponent<Button>();
        Text("X", "X", 0, 0, close.Transform);
        var list = Add("List", panelObj.Transform, 0, 0);
        var view = list.AddComponent<UiPanel>();
        list.AddComponent<ScrollView>().Movement = ScrollMovement.Horizontal;
        if (clipped)
        {
            view.Clipping = UiClipping.Rect;
            view.ClipRegion = new Vector4(0, 0, 1000, 600);
        }
        var card = Picture("Card", 300, 460, x, y, list.Transform);
        card.Type = SpriteType.Sliced;
        Text("Title", "あかいやね", 0, 180, card.Transform);

        var frames = Check().Where(f => f.StartsWith("outside its frame", StringComparison.Ordinal));

        Assert.Equal(found ? ["outside its frame | Detail/List/Card | Sprite"] : [], frames);
    }

    [Fact]
    public void A_scroll_view_may_cut_rows_along_its_scrolling_but_not_across_it_nor_a_row_taller_than_its_view()
    {
        var view = Add("View", _root.Transform, 0, 0);
        var panel = view.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.Rect;
        panel.ClipRegion = new Vector4(0, 0, 400, 300);
        view.AddComponent<ScrollView>().Movement = ScrollMovement.Vertical;
        Picture("Row0", 380, 100, 0, 100, view.Transform);
        // Half scrolled out of the top: what a scroll view is for.
        Picture("Row1", 380, 100, 0, 160, view.Transform);
        // Wider than the view, and taller than it: neither is ever seen whole.
        Picture("Wide", 600, 100, 0, -50, view.Transform);
        Picture("Tall", 300, 500, 0, -100, view.Transform);

        var found = Check();

        Assert.Equal(
        [
            "cut by its panel | View/Tall | Sprite",
            "cut by its panel | View/Wide | Sprite",
        ], found.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_list_the_walk_expects_filled_is_a_finding_when_it_shows_no_entry()
    {
        var full = Add("Full", _root.Transform, -300, 0);
        Picture("Entry", 50, 50, 0, 0, full.Transform);
        var empty = Add("Empty", _root.Transform, 300, 0);
        var hidden = Add("Hidden", empty.Transform, 0, 0);
        Picture("Entry", 50, 50, 0, 0, hidden.Transform);
        hidden.SetActive(false);

        // A list whose panel is hidden shows nothing either.
        var closed = Add("Closed", _root.Transform, 0, 300);
        Picture("Entry", 50, 50, 0, 0, closed.Transform);
        closed.SetActive(false);

        var found = Check(new TourList("the full list", _ => full), new TourList("the empty list", _ => empty),
            TourList.Counted("no icon", _ => 0), new TourList("the closed list", _ => closed));

        Assert.Equal(["empty list |  | no icon", "empty list |  | the closed list: not shown", "empty list | Empty | the empty list"], found.Order(StringComparer.Ordinal));
    }

    /// <summary>Plays the checks in a language: its name stored as the player's choice, and the label table given.</summary>
    private void Tables(string language, params string[] labels)
    {
        _host.World.Prefs().SetString(LocalizationManager.LanguagePrefKey, language);
        var table = new Dictionary<int, s_LocalizationData>();
        for (int i = 0; i < labels.Length; i++) table[i + 1] = new() { text = labels[i] };
        LocalizationManager.Instance!.LocalizationData = table;
    }

    [Fact]
    public void Playing_english_a_japanese_text_is_found_but_a_languages_own_name_in_the_list_is_not()
    {
        Tables("English", "Pick a face");
        Text("Caption", "ゴールド", 0, 300);
        Text("Gold", "Gold 120", 0, 200);
        var entry = Add("Entry", _root.Transform, 0, -100).AddComponent<LangItem>();
        entry.langLabel_1 = Text("Native", "日本語", 0, 0, entry.Transform);
        entry.langLabel_2 = Text("Stored", "日本語", 0, -60, entry.Transform);

        var found = Check();

        Assert.Equal(["other language | Caption | ゴールド", "other language | Entry/Stored | 日本語"], found.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("English", "Pick a face", true)]
    [InlineData("English", "Housing", false)]
    [InlineData("Japanese", "顔を選んでください", true)]
    [InlineData("Japanese", "住宅", false)]
    public void A_sentence_of_the_table_shown_twice_apart_is_found_but_a_one_word_caption_is_not(string language, string text, bool twice)
    {
        Tables(language, text);
        var panel = Add("Panel", _root.Transform, 0, 0);
        Text("Title", text, 0, 300, panel.Transform);
        Text("Subtitle", text, 0, -300, panel.Transform);

        var found = Check();

        Assert.Equal(twice ? [$"shown twice | Panel/Title + Panel/Subtitle | {text}"] : [], found);
    }
    /// <summary>
    /// A control past any edge of the window by more than the tolerance is found; one flush with an edge, or within
    /// the tolerance of it, is not, and neither is a band across the whole width that hangs past the bottom.
    /// </summary>
    [Theory]
    // centre and size in UI units (the window spans -960…960 by -540…540) → found
    [InlineData(-950, 0, 200, 100, true)]
    [InlineData(-860, 0, 200, 100, false)]
    [InlineData(-861.5f, 0, 200, 100, false)]
    [InlineData(863, 0, 200, 100, true)]
    [InlineData(860, 0, 200, 100, false)]
    [InlineData(0, 500, 200, 100, true)]
    [InlineData(0, 490, 200, 100, false)]
    [InlineData(0, -500, 200, 100, true)]
    [InlineData(0, -490, 200, 100, false)]
    [InlineData(0, -520, 1920, 100, false)]
    [InlineData(-520, 0, 100, 1080, false)]
    public void A_control_past_an_edge_of_the_window_is_found(float x, float y, float w, float h, bool found)
    {
        var control = Picture("Control", w, h, x, y);
        control.SceneObject.AddComponent<UiTouchArea>();

        Assert.Equal(found ? ["outside the window | Control | Sprite"] : [], Check());
    }

    /// <summary>
    /// A caption that a clipping panel cuts on any side is found, and so is a row that a scroll view cuts across its
    /// scrolling; a row cut along it is not.
    /// </summary>
    [Theory]
    // the view's scrolling (none: a plain clipping panel), the caption's or row's centre → cut
    [InlineData(null, 0, 150, true)]
    [InlineData(null, 0, -150, true)]
    [InlineData(null, 200, 0, true)]
    [InlineData(null, -200, 0, true)]
    [InlineData(null, 0, 0, false)]
    [InlineData(ScrollMovement.Horizontal, 200, 0, false)]
    [InlineData(ScrollMovement.Horizontal, 0, 150, true)]
    [InlineData(ScrollMovement.Vertical, 200, 0, true)]
    public void A_clip_cuts_a_caption_on_any_side_and_a_row_across_its_scrolling(ScrollMovement? scrolling, float x, float y, bool cut)
    {
        var view = Add("View", _root.Transform, 0, 0);
        var panel = view.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.Rect;
        panel.ClipRegion = new Vector4(0, 0, 400, 300);
        if (scrolling is { } movement)
        {
            view.AddComponent<ScrollView>().Movement = movement;
            Picture("Row", 100, 100, x, y, view.Transform);
        }
        else Text("Row", "あいう", x, y, view.Transform);

        Assert.Equal(cut ? [$"cut by its panel | View/Row | {(scrolling == null ? "あいう" : "Sprite")}"] : [], Check());
    }

    /// <summary>A character model on the panel (a model component on the UI layer), turned about y by <paramref name="turn"/> degrees.</summary>
    private SceneObject Character(string name, float turn, Transform? parent = null)
    {
        var o = Add(name, parent ?? _root.Transform, 0, 0);
        o.Layer = Layers.Ui;
        o.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        o.AddComponent<CharacterScript>().shadow = o;
        return o;
    }

    [Fact]
    public void A_character_on_a_panel_that_turns_its_back_to_the_viewer_is_found_but_a_front_three_quarters_or_side_pass()
    {
        UiModelCamera.Ensure(_root.GetComponent<UiRoot>());
        // The model camera looks along +z and a character faces +z: half a turn shows the front.
        Character("Front", 180);
        Character("ThreeQuarters", 145);
        Character("Walking", 270);
        Character("Back", 0);
        Character("SlightlyBack", 30);
        var avatar = Character("Avatar", 0);
        Character("Body", 0, avatar.Transform);
        Character("Hidden", 0).SetActive(false);
        Character("InTown", 0).Layer = Layers.Default;

        var found = Check();

        Assert.Equal(["shows its back | Avatar | Avatar", "shows its back | Back | Back", "shows its back | SlightlyBack | SlightlyBack"], found.Order(StringComparer.Ordinal));
    }
    /// <summary>
    /// A character on the panel that no camera draws, or that the panels' model camera draws under the panel that
    /// holds it, is found: a part left on the town's layer, a panel model with no model camera, a part kept among the
    /// panels at a queue below its panel's. A character drawn over its panel passes, whether it stands over the whole
    /// UI or is kept just above its panel, and so does one the panel keeps off the window.
    /// </summary>
    [Theory]
    // whether the panels' model camera is there, the body part's layer, the character's x, the part's render queue
    // (0: the opaque queue) → what is found
    [InlineData(true, Layers.Ui, 0f, 0, null)]
    [InlineData(true, Layers.Ui, 0f, Material.TransparentQueue + 11, null)]
    [InlineData(true, Layers.Ui, 0f, Material.TransparentQueue + 10, null)]
    [InlineData(true, Layers.Default, 0f, 0, "model not drawn | Hero | Hero: 1 of 2 parts (Body not on the UI layer)")]
    [InlineData(true, Layers.Ui, 5000f, 0, null)] // kept off the window: not shown
    [InlineData(false, Layers.Ui, 5000f, 0, "model not drawn | Hero | Hero: 2 of 2 parts (Body drawn by no camera, Head drawn by no camera)")]
    [InlineData(false, Layers.Ui, 0f, 0, "model not drawn | Hero | Hero: 2 of 2 parts (Body drawn by no camera, Head drawn by no camera)")]
    [InlineData(true, Layers.Ui, 0f, Material.TransparentQueue + 9, "model not drawn | Hero | Hero: 1 of 2 parts (Body under its panel)")]
    public void A_character_on_a_panel_that_no_camera_draws_over_its_panel_is_found(bool camera, int layer, float x, int queue, string? found)
    {
        Scene3DSystems.Install(_host.World);
        if (camera) UiModelCamera.Ensure(_root.GetComponent<UiRoot>());
        _root.GetComponent<UiPanel>()!.Depth = 10;
        Picture("Back", 600, 400, 0, 0);
        var hero = Character("Hero", 180);
        hero.Transform.LocalPosition = new Vector3(x, 0, 0);
        hero.Transform.LocalScale = new Vector3(100);
        var mesh = new MeshData("part", [Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 0, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Rgba.White, Rgba.White, Rgba.White], [0, 1, 2]);
        MeshRenderer Part(string name, float y)
        {
            var o = Add(name, hero.Transform, 0, y);
            o.Layer = Layers.Ui;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            return r;
        }
        var body = Part("Body", 0);
        body.Mesh = new MeshData("body", mesh.Positions, mesh.Normals, mesh.Colours, mesh.Indices);
        body.SceneObject.Layer = layer;
        if (queue != 0) body.Material.RenderQueue = queue;
        Part("Head", 1);

        Assert.Equal(found == null ? [] : [found], Check().Where(f => f.StartsWith(TourChecks.NotDrawn, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The icons of a sample atlas (the dungeon's, one of the game's atlases of icons), 8 × 8 texels each: "icon_clock"
    /// a picture of two colours, "plain" one colour throughout, "clear" nothing at all.
    /// </summary>
    private SpriteAtlas Icons()
    {
        var texture = new TextureData("icons", 24, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, (x + y) % 3 == 0 ? new Rgba(90, 60, 30) : new Rgba(250, 220, 120));
                texture.SetPixel(8 + x, y, new Rgba(128, 128, 128));
            }
        var icons = new SpriteAtlas(DungeonStartTemplates.DungeonAtlasPath, texture);
        icons.Add("icon_clock", new ScreenRect(0, 0, 8, 8));
        icons.Add("plain", new ScreenRect(8, 0, 8, 8));
        icons.Add("clear", new ScreenRect(16, 0, 8, 8));
        _host.World.Templates.RegisterAsset(DungeonStartTemplates.DungeonAtlasPath, () => icons);
        return icons;
    }

    /// <summary>
    /// A sprite drawn as a flat square is found: one without a picture, one naming a picture its atlas lacks (or an
    /// atlas no picture backs), one whose picture is one colour; a sprite drawing a picture is not, nor one that
    /// draws nothing, nor a plain colour by its kind (a shade across the window, a dimmer, a line, a gauge's fill).
    /// </summary>
    [Theory]
    // the sprite's atlas ("icons": the dungeon's, "other": one without the icon, "stand-in": an atlas of the registry
    // no picture backs, null: none), its name, its size and colour, whether it is a gauge's fill → what is found
    [InlineData("icons", "icon_clock", 40, 40, null, false, null)]
    [InlineData("icons", "clear", 40, 40, null, false, null)]
    [InlineData("icons", "plain", 40, 40, null, false, "UI/UIDungeon/UIDungeon/plain: a plain fill of one colour")]
    [InlineData(null, "", 40, 40, null, false, "no picture")]
    [InlineData(null, "icon_clock", 40, 40, null, false, "icon_clock: drawn without UI/UIDungeon/UIDungeon")]
    [InlineData("other", "icon_clock", 40, 40, null, false, "icon_clock: drawn without UI/UIDungeon/UIDungeon")]
    [InlineData(null, "store_frame", 40, 40, null, false, "store_frame: no atlas")]
    [InlineData("other", "moon", 40, 40, null, false, "UI/Other/Other/moon: not in its atlas")]
    [InlineData("other", "", 40, 40, null, false, "UI/Other/Other: no picture named")]
    [InlineData("stand-in", "Button", 40, 40, null, false, "Common/Button: no picture holds the atlas")]
    [InlineData(null, "", 2400, 1400, null, false, null)] // a backdrop across the window
    [InlineData(null, "", 200, 200, "0,0,0,150", false, null)] // a dimmer
    [InlineData(null, "", 200, 200, "250,240,200,150", false, "no picture")] // a see-through light square: a glow with no picture
    [InlineData(null, "", 300, 4, null, false, null)] // a line
    [InlineData(null, "", 1400, 30, null, false, null)] // a band
    [InlineData(null, "", 1400, 100, null, false, "no picture")]
    [InlineData(null, "", 300, 30, null, true, null)] // a gauge's fill
    [InlineData("icons", "plain", 300, 30, null, true, null)]
    [InlineData(null, "store_frame", 2400, 1400, null, false, "store_frame: no atlas")] // a picture named is no backdrop
    public void A_sprite_drawn_as_a_flat_square_is_found_but_a_picture_or_a_plain_colour_of_its_kind_is_not(
        string? atlas, string name, float w, float h, string? colour, bool gauge, string? found)
    {
        var icons = Icons();
        var other = new SpriteAtlas("UI/Other/Other", new TextureData("other", 8, 8));
        other.Add("star", new ScreenRect(0, 0, 8, 8));
        var bar = Add("Bar", _root.Transform, 0, 0);
        var sprite = Add("Icon", bar.Transform, 0, 0).AddComponent<Sprite>();
        sprite.SetSize(w, h);
        sprite.Colour = colour == null ? Rgba.White : Colour(colour);
        sprite.Atlas = atlas switch { "icons" => icons, "other" => other, "stand-in" => AtlasRegistry.For(_host.World).Find("Common"), _ => null };
        sprite.SpriteName = name;
        if (gauge)
        {
            sprite.Type = SpriteType.Filled;
            var progress = bar.AddComponent<ProgressBar>();
            progress.Foreground = sprite;
            progress.Value = 0.5f;
        }

        var pictures = Check().Where(f => f.StartsWith(TourChecks.MissingPicture, StringComparison.Ordinal));

        Assert.Equal(found == null ? [] : [$"missing picture | Bar/Icon | {found}"], pictures);
    }

    /// <summary>
    /// A texture drawn as a flat square is found: an icon's texture of one colour throughout (or over the part the
    /// widget draws); a texture of a picture is not, nor a widget without a texture (it draws nothing), nor a clear
    /// texture, nor a texture of one colour drawn as a plain colour of its kind (a line, a dimmer).
    /// </summary>
    [Theory]
    // the texture ("picture" two colours, "plain" one colour, "half" a picture whose left half is one colour,
    // "clear" nothing, null none), the part drawn (the left half or all), the size and colour → what is found
    [InlineData("picture", false, 80, 80, null, null)]
    [InlineData("plain", false, 80, 80, null, "plain: a plain fill of one colour")]
    [InlineData("half", false, 80, 80, null, null)]
    [InlineData("half", true, 80, 80, null, "half: a plain fill of one colour")]
    [InlineData("clear", false, 80, 80, null, null)]
    [InlineData(null, false, 80, 80, null, null)]
    [InlineData("plain", false, 300, 4, null, null)] // a line
    [InlineData("plain", false, 200, 200, "0,0,0,150", null)] // a dimmer
    public void A_texture_drawn_as_a_flat_square_is_found_but_a_picture_or_no_texture_is_not(
        string? kind, bool leftHalf, float w, float h, string? colour, string? found)
    {
        TextureData? texture = null;
        if (kind != null)
        {
            texture = new TextureData(kind, 8, 8);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    var c = kind switch
                    {
                        "picture" => (x + y) % 3 == 0 ? new Rgba(90, 60, 30) : new Rgba(250, 220, 120),
                        "half" => x < 4 ? new Rgba(60, 140, 220) : new Rgba(255, 255, 255),
                        "clear" => new Rgba(0, 0, 0, 0),
                        _ => new Rgba(60, 140, 220),
                    };
                    texture.SetPixel(x, y, c);
                }
        }
        var balloon = Add("Balloon", _root.Transform, 0, 0);
        var icon = Add("Icon", balloon.Transform, 0, 0).AddComponent<TextureWidget>();
        icon.SetSize(w, h);
        icon.Colour = colour == null ? Rgba.White : Colour(colour);
        icon.Texture = texture;
        if (leftHalf) icon.UvRect = new ScreenRect(0, 0, 0.5f, 1);

        var pictures = Check().Where(f => f.StartsWith(TourChecks.MissingPicture, StringComparison.Ordinal));

        Assert.Equal(found == null ? [] : [$"missing picture | Balloon/Icon | {found}"], pictures);
    }

    /// <summary>
    /// A sample screen, a balloon over the town with its icon shown by the icon's name: a name that loads no picture
    /// leaves the icon's place empty and is found; a widget given no name (a photo slot waiting for its photo) or drawn
    /// see-through is not; the icon passes once its picture is there.
    /// </summary>
    [Fact]
    public void A_balloons_icon_whose_name_loads_no_picture_is_found_and_passes_once_its_picture_is_there()
    {
        var balloon = Picture("Balloon", 120, 140, 0, 0);
        var icon = Add("Icon", balloon.Transform, 0, 10).AddComponent<TextureWidget>();
        icon.SetSize(80, 80);
        icon.Show(null, "main_icon_box");
        var photo = Add("Photo", balloon.Transform, 200, 10).AddComponent<TextureWidget>();
        photo.SetSize(80, 80);
        var hidden = Add("Hidden", balloon.Transform, -200, 10).AddComponent<TextureWidget>();
        hidden.SetSize(80, 80);
        hidden.Show(null, "icon_excl");
        hidden.Alpha = 0;

        Assert.Equal(["missing picture | Balloon/Icon | main_icon_box: no picture loads"], Check());

        var picture = new TextureData("main_icon_box", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                picture.SetPixel(x, y, (x + y) % 3 == 0 ? new Rgba(120, 70, 30) : new Rgba(230, 180, 90));
        icon.Show(picture, "main_icon_box");

        Assert.Equal([], Check());
    }

    private static Rgba Colour(string rgba)
    {
        var c = rgba.Split(',').Select(byte.Parse).ToArray();
        return new Rgba(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// A sample screen, a reward card with its caption, its count and its icon: the icon planted as a flat square is
    /// found, the same icon given its picture passes.
    /// </summary>
    [Fact]
    public void A_flat_square_planted_where_a_cards_icon_belongs_is_found_and_passes_once_its_picture_is_there()
    {
        var icons = Icons();
        var card = Picture("Card", 300, 360, 0, 0);
        card.Type = SpriteType.Sliced;
        Text("Name", "おうごんのとけい", 0, 140, card.Transform);
        Text("Count", "x3", 100, -140, card.Transform);
        var icon = Add("Icon", card.Transform, 0, 0).AddComponent<Sprite>();
        icon.SetSize(160, 160);
        icon.Colour = new Rgba(250, 220, 120);

        Assert.Equal(["missing picture | Card/Icon | no picture"], Check());

        icon.Atlas = icons;
        icon.SpriteName = "icon_clock";
        icon.Colour = Rgba.White;

        Assert.Equal([], Check());
    }

    /// <summary>
    /// A sample screen, a shop's card: its icon with a badge and the badge's count, its name over the name's shadow (a
    /// copy of the name two units aside), its price beside its coin and its buy button with the button's caption; a sticker lies on the
    /// card beside them. What lies on what by its kind passes: the shadow under the name, the count on its badge over
    /// the icon's corner, the caption on its button.
    /// </summary>
    private void ShopCard(string moved, float x, float y, bool backdrop)
    {
        var card = Picture("Card", 400, 500, 0, 0);
        card.Type = SpriteType.Sliced;
        var icon = Picture("Icon", 200, 200, 0, 50, card.Transform);
        icon.Depth = 1;
        var shadow = Text("Shadow", "おうごんのとけい", 2, 198, card.Transform);
        shadow.Colour = Rgba.Black;
        shadow.Depth = 2;
        Text("Name", "おうごんのとけい", 0, 200, card.Transform).Depth = 3;
        var badge = Picture("Badge", 60, 60, 90, 140, card.Transform);
        badge.Depth = 4;
        Text("Count", "5", 0, 0, badge.Transform).Depth = 5;
        var buy = Picture("Buy", 200, 70, 0, -210, card.Transform);
        buy.Type = SpriteType.Sliced;
        buy.Depth = 6;
        buy.SceneObject.AddComponent<Button>();
        Text("Caption", "かう", 0, 0, buy.Transform).Depth = 7;
        if (backdrop)
        {
            var shade = Picture("Shade", 2000, 1200, 0, 0, card.Transform);
            shade.Depth = 8;
            shade.Alpha = 0.5f;
        }
        // The price and its coin, a group of their own.
        var priceInfo = Add("PriceInfo", card.Transform, 0, -150);
        Picture("Coin", 30, 30, -60, 0, priceInfo.Transform).Depth = 9;
        Text("Price", "300", 0, 0, priceInfo.Transform).Depth = 9;
        var sticker = Picture("Sticker", 80, 80, 150, -100, card.Transform);
        sticker.Depth = 10;
        // A glow is a light laid over the card, which hides nothing.
        if (moved == "glow") sticker.SpriteName = "eff_glow";
        var planted = moved == "price" ? priceInfo.Transform : sticker.Transform;
        planted.LocalPosition = new Vector3(x, y, 0);
    }

    /// <summary>
    /// On the sample card, a text planted over another text, over a picture it does not belong to, and a sticker planted
    /// over the middle of a button are found; each put back where it belongs passes, and so does an overlap that a
    /// popup's backdrop across the window sets back.
    /// </summary>
    [Theory]
    // what is moved (the price or the sticker), to where on the card, whether a backdrop lies between → what is found ("; " between findings)
    [InlineData("price", 0, 200, false, "text over text | Card/Name + Card/PriceInfo/Price | おうごんのとけい + 300; text over text | Card/Shadow + Card/PriceInfo/Price | おうごんのとけい + 300")]
    [InlineData("price", 0, -40, false, "text over a picture | Card/PriceInfo/Price + Card/Icon | frame")]
    [InlineData("price", 0, 20, false, "")] // the price with its coin wholly on the picture, as on a backdrop
    [InlineData("sticker", 0, -210, false, "over a button | Card/Sticker + Card/Buy | frame + frame")]
    [InlineData("price", 0, -150, false, "")]
    [InlineData("sticker", 150, -100, false, "")]
    [InlineData("sticker", 150, -200, false, "")] // on the button's corner only
    [InlineData("price", 0, 200, true, "")]
    [InlineData("sticker", 0, -210, true, "")]
    [InlineData("glow", 0, -210, false, "")]
    [InlineData("glow", 0, 200, false, "")] // a light over the name
    public void A_text_over_a_text_or_a_picture_and_a_widget_over_a_button_are_found_on_a_sample_card(string moved, float x, float y, bool backdrop, string found)
    {
        ShopCard(moved, x, y, backdrop);

        var overlaps = Check().Where(f => f.StartsWith(TourChecks.TextOverText, StringComparison.Ordinal)
            || f.StartsWith(TourChecks.TextOverPicture, StringComparison.Ordinal) || f.StartsWith(TourChecks.OverButton, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), overlaps.Order(StringComparer.Ordinal));
    }
    /// <summary>
    /// A text planted past what holds it is found, and passes once it fits: past a card it is a child of or wholly off it, past a card's
    /// back beside it (a count on its card), past the top of a balloon over a unit of the town, past the window's edge,
    /// and past its own box when the label clamps its text to the box.
    /// </summary>
    [Theory]
    // what holds the text, the text's centre on it (the card and the back are 300 × 200, the balloon's back 200 × 120,
    // all around the origin; the box is 100 × 40) → what is found
    [InlineData("card", 0, 0, "")]
    [InlineData("card", 100, 0, "text cut | Card/Name | past its frame Card")]
    [InlineData("card", 0, -95, "text cut | Card/Name | past its frame Card")]
    [InlineData("card", 400, 0, "text cut | Card/Name | off its frame Card")] // wholly off the card, on the panel behind it
    [InlineData("card", 0, -250, "text cut | Card/Name | off its frame Card")]
    [InlineData("card", 0, -125, "")] // a name laid just beneath its card
    [InlineData("back", -20, 0, "")]
    [InlineData("back", -100, 0, "text cut | Row/Count | past its frame Back")]
    [InlineData("balloon", 0, 30, "")]
    [InlineData("balloon", 0, 60, "text cut | Balloon/Title | past its balloon Back")]
    [InlineData("window", 800, 0, "")]
    [InlineData("window", 900, 0, "outside the window | Name | あかいやね")]
    [InlineData("box", 100, 40, "")]
    [InlineData("box", 100, 20, "text cut | Name | past its box")]
    [InlineData("badge", 0, 25, "")] // on the badge's shine, inside its ring
    [InlineData("badge", 0, 45, "text cut | Badge/Name | past its frame Badge")]
    public void A_text_running_past_its_card_its_balloon_the_window_or_its_box_is_found_and_passes_once_it_fits(string holder, float x, float y, string found)
    {
        switch (holder)
        {
            case "card":
                var card = Picture("Card", 300, 200, 0, 0);
                card.Type = SpriteType.Sliced;
                Text("Name", "あかいやね", x, y, card.Transform);
                break;
            case "back":
                var row = Add("Row", _root.Transform, 0, 0);
                Picture("Back", 300, 200, 0, 0, row.Transform).Type = SpriteType.Sliced;
                Text("Count", "200000+14001", x, y, row.Transform);
                break;
            case "balloon":
                var balloon = Add("Balloon", _root.Transform, 0, 0);
                balloon.AddComponent<FollowTarget>().HideWhenOffScreen = false;
                Picture("Back", 200, 120, 0, 0, balloon.Transform).Type = SpriteType.Sliced;
                Text("Title", "井戸の片づけ", x, y, balloon.Transform);
                break;
            case "window":
                Text("Name", "あかいやね", x, y);
                break;
            case "badge":
                // 300 × 100, its top 20 units the picture's ring, a band of face and a light shine
                var badge = Add("Badge", _root.Transform, 0, 0).AddComponent<Sprite>();
                badge.SetSize(300, 100);
                badge.Atlas = ShinyBadge();
                badge.SpriteName = "badge";
                badge.Type = SpriteType.Sliced;
                Text("Name", "あかいやね", x, y, badge.Transform);
                break;
            default:
                // x and y: the box's width and height
                var box = Text("Name", "あかいやね", 0, 0);
                box.Overflow = LabelOverflow.ClampContent;
                box.SetSize(x * 2, y);
                break;
        }

        var cuts = Check().Where(f => f.StartsWith(TourChecks.TextCut, StringComparison.Ordinal) || f.StartsWith(TourChecks.OutsideWindow, StringComparison.Ordinal));

        Assert.Equal(found.Length == 0 ? [] : [found], cuts);
    }

    /// <summary>
    /// A sample screen, a brown card with a caption on it: a dark red caption is found with both colours, the caption
    /// given a light colour passes; an outlined caption is read by its outline, against the text and against the card.
    /// </summary>
    [Theory]
    // the caption's colour, its outline's (none: no outline) → what is found
    [InlineData("110,20,20,255", null, "low contrast | Card/Caption | #6e1414 on #732410 (1.1:1)")]
    [InlineData("255,240,200,255", null, "")]
    [InlineData("110,20,20,255", "255,255,255,255", "")] // a white outline round the dark text
    [InlineData("110,20,20,255", "40,10,10,255", "low contrast | Card/Caption | #6e1414 outlined #280a0a on #732410 (1.7:1)")]
    [InlineData("110,20,20,255", "40,10,10,0", "low contrast | Card/Caption | #6e1414 on #732410 (1.1:1)")] // an outline drawn clear is none
    public void A_dark_text_on_a_dark_card_is_found_and_passes_once_its_colour_or_its_outline_stands_out(string colour, string? outline, string found)
    {
        var card = Picture("Card", 400, 200, 0, 0);
        card.Type = SpriteType.Sliced;
        card.Colour = new Rgba(120, 40, 20);
        var caption = Text("Caption", "ゴールド", 0, 0, card.Transform);
        caption.Depth = 1;
        caption.Colour = Colour(colour);
        if (outline != null)
        {
            caption.Effect = LabelEffect.Outline;
            caption.EffectColour = Colour(outline);
        }

        var contrast = Check().Where(f => f.StartsWith(TourChecks.LowContrast, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), contrast);
    }

    /// <summary>
    /// In the window what lies behind a text is read from the screen drawn once more without its texts: a dark caption
    /// in a heavy face (its glyph boxes all ink on the captured screen) on a light card passes, on a dark card it is
    /// found with the card's colour, not the ink's; hidden under a dark lock drawn over it, it is not read at all.
    /// </summary>
    [Theory]
    // the card's tint, a lock over the caption → what is found
    [InlineData(255, 255, 255, false, "")]
    [InlineData(120, 40, 20, false, "low contrast | Card/Caption | #3e1306 on #732410 (1.5:1)")]
    [InlineData(255, 255, 255, true, "")]
    public void In_the_window_a_text_is_read_against_the_screen_drawn_without_its_texts(byte r, byte g, byte b, bool locked, string found)
    {
        _host.World.Renderer = new WindowOfGlyphBoxes(1920, 1080);
        var card = Picture("Card", 400, 200, 0, 0);
        card.Type = SpriteType.Sliced;
        card.Colour = new Rgba(r, g, b);
        var caption = Text("Caption", "花壇", 0, 0, card.Transform);
        caption.Depth = 1;
        caption.Colour = new Rgba(62, 19, 6);
        if (locked)
        {
            var cover = Picture("Lock", 300, 120, 0, 0, card.Transform);
            cover.Type = SpriteType.Sliced;
            cover.Colour = new Rgba(70, 50, 30);
            cover.Depth = 2;
        }

        var contrast = Check().Where(f => f.StartsWith(TourChecks.LowContrast, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), contrast);
    }

    /// <summary>
    /// A window that draws on the CPU: its screen shows each glyph as a box all of ink (a heavy face at its worst), and it
    /// draws the same frame without its texts when asked.
    /// </summary>
    private sealed class WindowOfGlyphBoxes(int width, int height) : IRenderBackend, ITextlessRenderBackend
    {
        public int ScreenWidth => width;
        public int ScreenHeight => height;
        private DrawList? _shown;

        public void Present(DrawList frame) => _shown = frame;

        public bool CaptureScreen(string pngPath)
        {
            if (_shown == null) return false;
            File.WriteAllBytes(pngPath, PngWriter.Encode(SoftwareRasterizer.Render(_shown, width, height)));
            return true;
        }

        public bool RenderWithoutText(DrawList frame, TextureData target)
        {
            var quads = new DrawList { Background = frame.Background, ScreenWidth = width, ScreenHeight = height };
            foreach (var item in frame.Ui)
                if (item.Kind == UiItemKind.Quad) quads.Ui.Add(item);
            SoftwareRasterizer.Render(quads, target);
            return true;
        }
    }

    /// <summary>On a dark tooltip, a light sentence with a building's name coloured dark navy apart: the name is found on its own, and passes lightened.</summary>
    [Theory]
    [InlineData("0a2543", "low contrast | Tip/Unit | #0a2543 on #262018 (1.0:1)")]
    [InlineData("a0d0ff", "")]
    public void A_word_coloured_apart_in_a_sentence_is_read_on_its_own(string code, string found)
    {
        var tip = Picture("Tip", 400, 120, 0, 0);
        tip.Type = SpriteType.Sliced;
        tip.Colour = new Rgba(40, 36, 30);
        var unit = Text("Unit", $"[{code}]畑[-] で作る", 0, 0, tip.Transform);
        unit.Depth = 1;
        unit.Colour = new Rgba(255, 240, 200);

        var contrast = Check().Where(f => f.StartsWith(TourChecks.LowContrast, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), contrast);
    }

    /// <summary>A text with no widget behind it is read against the map: dark on the dark map it is found, light it passes.</summary>
    [Theory]
    [InlineData(40, 40, 50, "low contrast | Name | #282832 on #1e2228 (1.1:1)")]
    [InlineData(230, 230, 230, "")]
    public void A_text_over_the_map_alone_is_read_against_the_maps_colour(byte r, byte g, byte b, string found)
    {
        Text("Name", "パン", 0, 0).Colour = new Rgba(r, g, b);

        var contrast = Check().Where(f => f.StartsWith(TourChecks.LowContrast, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), contrast);
    }

    [Theory]
    [InlineData(255, 255, 255, 0, 0, 0, 21f)]
    [InlineData(255, 255, 255, 255, 255, 255, 1f)]
    [InlineData(255, 255, 255, 118, 118, 118, 4.54f)] // the guidelines' grey at the edge of 4.5:1
    public void The_contrast_ratio_is_the_guidelines_relative_luminance_ratio(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2, float ratio)
        => Assert.Equal(ratio, TourChecks.ContrastRatio(new Rgba(r1, g1, b1), new Rgba(r2, g2, b2)), 0.02f);

    /// <summary>
    /// A sample card, an icon on it and a buy button at its foot, with one thing planted of a kind the game lays over
    /// what lies under it on purpose, or the same thing out of its kind: a stamp on the card's middle (at its edge it
    /// stands over the icon by mistake), a lock's level on the shade of its own group at the icon's top (without the shade
    /// it stands on the icon), a text on a faint glow, a box wider than the button that takes its own taps over it (a plain
    /// picture there hides it), an outlined count in a group beside the icon on the icon's foot (across its top, or
    /// without its outline, it stands on the icon).
    /// </summary>
    private void MarkedCard(string planted)
    {
        var card = Picture("Card", 400, 500, 0, 0);
        card.Type = SpriteType.Sliced;
        Picture("Icon", 200, 200, 0, 50, card.Transform).Depth = 1;
        var buy = Picture("Buy", 200, 70, 0, -210, card.Transform);
        buy.Type = SpriteType.Sliced;
        buy.Depth = 2;
        buy.SceneObject.AddComponent<Button>();
        switch (planted)
        {
            case "stamp":
            case "stamp at the edge":
                var done = Add("Done", card.Transform, planted == "stamp" ? 0 : 90, 50);
                Text("Stamp", "済", 0, 0, done.Transform).Depth = 5;
                break;
            case "level on its shade":
            case "level without a shade":
                var locked = Add("Lock", card.Transform, 0, 130);
                if (planted == "level on its shade")
                {
                    var shade = Add("Shade", locked.Transform, 0, 0).AddComponent<Sprite>();
                    shade.SetSize(200, 200);
                    shade.Colour = new Rgba(0, 0, 0, 120);
                    shade.Depth = 4;
                }
                Text("Level", "レベル5で解放されます", 0, 0, locked.Transform).Depth = 5;
                break;
            case "level on a faint glow":
            case "level on a glow":
                var glow = Picture("Glow", 200, 80, 0, -120, card.Transform);
                glow.Depth = 4;
                glow.Alpha = planted == "level on a glow" ? 1 : 0.3f;
                Text("Level", "レベル5で解放されます", 0, 0, Add("Hint", card.Transform, 0, -120).Transform).Depth = 5;
                break;
            case "count on the icon's foot":
            case "count across the icon's top":
            case "count without an outline":
                // The target, and the progress before it, run past the icon's edge: not a group that lies on the icon.
                var counter = Add("Counter", card.Transform, 0, planted == "count across the icon's top" ? 150 : -45);
                var target = Text("Target", "/5", 15, 0, counter.Transform);
                target.Depth = 5;
                target.Effect = LabelEffect.Outline;
                var saved = Text("Saved", "1", -30, 0, target.Transform);
                saved.Depth = 5;
                if (planted != "count without an outline") saved.Effect = LabelEffect.Outline;
                break;
            case "box":
            case "picture":
                var box = Picture("Box", 260, 60, 0, -210, card.Transform);
                box.Depth = 6;
                if (planted == "box") box.SceneObject.AddComponent<UiTouchArea>();
                break;
        }
    }

    [Theory]
    // what is planted → what is found
    [InlineData("stamp", "")]
    [InlineData("stamp at the edge", "text over a picture | Card/Done/Stamp + Card/Icon | frame")]
    [InlineData("level on its shade", "")]
    [InlineData("level without a shade", "text over a picture | Card/Lock/Level + Card/Icon | frame")]
    [InlineData("level on a faint glow", "")]
    [InlineData("level on a glow", "text over a picture | Card/Hint/Level + Card/Glow | frame")]
    [InlineData("count on the icon's foot", "")]
    [InlineData("count across the icon's top", "text over a picture | Card/Counter/Target + Card/Icon | frame; text over a picture | Card/Counter/Target/Saved + Card/Icon | frame")]
    [InlineData("count without an outline", "text over a picture | Card/Counter/Target/Saved + Card/Icon | frame")]
    [InlineData("box", "")]
    [InlineData("picture", "over a button | Card/Box + Card/Buy | frame + frame")]
    public void A_mark_on_its_card_a_text_on_its_shade_a_box_taking_its_own_taps_and_a_count_on_its_icons_foot_are_left_alone_but_the_same_out_of_their_kind_are_found(string planted, string found)
    {
        MarkedCard(planted);

        var overlaps = Check().Where(f => f.StartsWith(TourChecks.TextOverText, StringComparison.Ordinal)
            || f.StartsWith(TourChecks.TextOverPicture, StringComparison.Ordinal) || f.StartsWith(TourChecks.OverButton, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), overlaps.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A list planted empty, a row's data printed raw, a grid's tiles labelled by their coordinates are found on a
    /// sample panel, and pass once mended: the list given an entry or its empty text, the row its words or a figure,
    /// the tiles their pictures alone; so is a window whose pages all stay hidden, until one shows.
    /// </summary>
    [Theory]
    // what is planted, whether it is mended and how → what is found
    [InlineData("list", "", "no entry | Panel/List | Grid: no entry and no empty text")]
    [InlineData("list", "entry", "")]
    [InlineData("list", "empty text", "")]
    [InlineData("scroll", "", "no entry | Panel/Rows | ScrollView: no entry and no empty text")]
    [InlineData("scroll", "empty text", "")]
    [InlineData("raw", "", "raw data | Panel/Row/Text | numbers joined by commas: 301,2,302")]
    [InlineData("raw", "202,5", "raw data | Panel/Row/Text | numbers joined by commas: 202,5")]
    [InlineData("raw", "ケーキ ×2", "")]
    [InlineData("raw", "1,000", "")]
    [InlineData("raw", "12:30", "")]
    [InlineData("raw", "7f3a9c2e-0b1d-4e5f-8a6b-9c0d1e2f3a4b", "raw data | Panel/Row/Text | a bare id: 7f3a9c2e-0b1d-4e5f-8a6b-9c0d1e2f3a4b")]
    [InlineData("raw", "False", "raw data | Panel/Row/Text | a program's text: False")]
    [InlineData("tiles", "", "raw data | Panel/List | tiles labelled by their coordinates (\"row.column\")")]
    [InlineData("tiles", "pictures", "")]
    [InlineData("tiles", "x1.5", "")]
    [InlineData("pages", "", "empty body | Panel/Pages | every page hidden and nothing in the middle of its window")]
    [InlineData("pages", "page shown", "")]
    public void An_empty_list_raw_data_and_tile_coordinates_are_found_on_a_sample_panel_and_pass_once_mended(string planted, string mended, string found)
    {
        var panel = Add("Panel", _root.Transform, 0, 0);
        var frame = Picture("Frame", 1200, 800, 0, 0, panel.Transform);
        frame.Type = SpriteType.Sliced;
        switch (planted)
        {
            case "list":
            case "tiles":
                var list = Add("List", panel.Transform, -200, 150).AddComponent<Grid>();
                list.MaxPerLine = 3;
                if (planted == "list" && mended == "entry") Picture("Entry", 80, 80, 0, 0, list.Transform);
                if (planted == "list" && mended == "empty text") Text("Empty", "まだ なにも ありません", 0, 0, panel.Transform);
                if (planted == "tiles")
                    for (int r = 1; r <= 3; r++)
                        for (int c = 1; c <= 3; c++)
                        {
                            var tile = Picture($"Tile{r}{c}", 80, 80, 0, 0, list.Transform);
                            if (mended != "pictures") Text("Label", mended.Length > 0 ? mended : $"{r}.{c}", 0, 0, tile.Transform);
                        }
                break;
            case "scroll":
                var rows = Add("Rows", panel.Transform, 0, 0);
                var view = rows.AddComponent<UiPanel>();
                view.Clipping = UiClipping.Rect;
                view.ClipRegion = new Vector4(0, 0, 600, 400);
                rows.AddComponent<ScrollView>();
                if (mended == "empty text") Text("Empty", "まだ なにも ありません", 0, 0, panel.Transform);
                break;
            case "pages":
                Picture("Tab", 200, 60, -400, 350, panel.Transform);
                var pages = Add("Pages", panel.Transform, 0, 0);
                for (int i = 0; i < 2; i++)
                {
                    var page = Add("Page" + i, pages.Transform, 0, 0);
                    Text("Body", "ステージ " + i, 0, 0, page.Transform);
                    page.SetActive(mended == "page shown" && i == 0);
                }
                break;
            case "raw":
                var row = Picture("Row", 600, 100, 0, 0, panel.Transform);
                Text("Text", mended.Length > 0 ? mended : "301,2,302", 0, 0, row.Transform);
                break;
        }

        var raw = Check().Where(f => f.StartsWith(TourChecks.NoEntry, StringComparison.Ordinal) || f.StartsWith(TourChecks.RawData, StringComparison.Ordinal)
            || f.StartsWith(TourChecks.EmptyBody, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), raw);
    }

    /// <summary>
    /// The HUD, a bar with its count and a button, in a panel of its own, and a balloon over a unit of the town in
    /// another panel, planted over the count, over the button, or with its text on the bar's picture: drawn above the
    /// HUD it is found, drawn below it (the HUD above the town's balloons) it passes, and so does a balloon beside it.
    /// </summary>
    [Theory]
    // where the balloon stands, whether its panel is drawn above the HUD's → what is found ("; " between findings)
    [InlineData("count", true, "over a text | Balloons/Balloon/Back + Hud/Bar/Count | frame + 640/1150")]
    [InlineData("button", true, "over a button | Balloons/Balloon/Back + Hud/Mail | frame + frame")]
    [InlineData("bar", true, "text over a picture | Balloons/Balloon/Label + Hud/Bar | ! + frame")]
    [InlineData("count", false, "")]
    [InlineData("button", false, "")]
    [InlineData("bar", false, "")]
    [InlineData("aside", true, "")]
    public void A_town_balloon_drawn_over_the_huds_text_button_or_picture_is_found_and_passes_under_the_hud(string at, bool above, string found)
    {
        var hud = Add("Hud", _root.Transform, 0, 0);
        hud.AddComponent<UiPanel>().Depth = 10;
        var bar = Picture("Bar", 300, 40, -600, 400, hud.Transform);
        Text("Count", "640/1150", 0, 0, bar.Transform).Depth = 1;
        var mail = Picture("Mail", 100, 100, 600, 400, hud.Transform);
        mail.Type = SpriteType.Sliced;
        mail.SceneObject.AddComponent<Button>();
        var balloons = Add("Balloons", _root.Transform, 0, 0);
        balloons.AddComponent<UiPanel>().Depth = above ? 20 : 0;
        var place = at switch
        {
            "count" => new Vector2(-600, 400),
            "button" => new Vector2(600, 400),
            "bar" => new Vector2(-700, 400),
            _ => new Vector2(0, -300),
        };
        var balloon = Add("Balloon", balloons.Transform, place.X, place.Y);
        var follow = balloon.AddComponent<FollowTarget>();
        follow.HideWhenOffScreen = false;
        follow.Target = new SceneObject(_host.World, "House").Transform;
        if (at == "bar") Text("Label", "!", 0, 0, balloon.Transform);
        else Picture("Back", 80, 80, 0, 0, balloon.Transform).Type = SpriteType.Sliced;

        var overlaps = Check().Where(f => f.StartsWith(TourChecks.TextOverText, StringComparison.Ordinal) || f.StartsWith(TourChecks.OverText, StringComparison.Ordinal)
            || f.StartsWith(TourChecks.TextOverPicture, StringComparison.Ordinal) || f.StartsWith(TourChecks.OverButton, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), overlaps.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A bubble over a button (the emoticon of a character walking the town): the tap goes to the part of the button
    /// it leaves free, or waits for it to walk off; a bubble that covers it all and stays is a finding.
    /// </summary>
    [Theory]
    [InlineData("corner", true)]
    [InlineData("walks-off", true)]
    [InlineData("stays", false)]
    public void A_tap_on_a_button_under_a_passing_bubble_takes_its_free_part_or_waits_for_the_bubble_to_go(string bubble, bool tapped)
    {
        var hud = Add("Hud", _root.Transform, 0, 0);
        hud.AddComponent<UiPanel>().Depth = 2;
        var ok = Picture("OkIcon", 100, 100, 0, 0, hud.Transform);
        int taps = 0;
        ok.SceneObject.AddComponent<UiTouchArea>();
        ok.SceneObject.AddComponent<Button>().OnClick.Add(() => taps++);
        var balloons = Add("Balloons", _root.Transform, 0, 0);
        balloons.AddComponent<UiPanel>().Depth = 7;
        var emoticon = Picture("Emoticon", bubble == "corner" ? 80 : 140, bubble == "corner" ? 80 : 140, bubble == "corner" ? 30 : 0, bubble == "corner" ? 30 : 0, balloons.Transform);
        emoticon.SceneObject.AddComponent<UiTouchArea>();
        emoticon.SceneObject.AddComponent<Button>();
        _host.Step(2);
        var tour = new GameTour(_host.World, _host.Input, "town5", _folder);
        var tap = TourStep.Tap("the OK icon", _ => ok, TourExpect.Holds("be tapped", _ => taps > 0)).Run(tour);
        var stack = new Stack<System.Collections.IEnumerator>([tap]);
        for (int frame = 0; stack.Count > 0 && frame < 5000; frame++)
        {
            if (bubble == "walks-off" && frame == 60) emoticon.Transform.LocalPosition = new Vector3(400, 0, 0);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) stack.Pop();
                else if (top.Current is System.Collections.IEnumerator nested) stack.Push(nested);
                else break;
            }
            _host.Step();
        }

        Assert.True(tapped == (taps == 1), string.Join("; ", tour.Findings));
        var found = tour.Findings.Select(f => f.Key).ToList();
        Assert.Equal(tapped ? [] : ["tap | Hud/OkIcon | the OK icon is covered by Balloons/Emoticon"], found);
    }

    /// <summary>
    /// A balloon whose middle a bubble covers: the tap goes to its free point nearest the middle, which still lies on
    /// the balloon when it moves on by a third of its size before the lift (a slow frame), not to a corner.
    /// </summary>
    [Fact]
    public void A_covered_balloon_is_tapped_at_its_free_point_nearest_the_middle()
    {
        var hud = Add("Hud", _root.Transform, 0, 0);
        hud.AddComponent<UiPanel>().Depth = 2;
        var balloon = Picture("Balloon", 100, 100, 0, 0, hud.Transform);
        balloon.SceneObject.AddComponent<UiTouchArea>();
        balloon.SceneObject.AddComponent<Button>();
        var bubbles = Add("Bubbles", _root.Transform, 0, 0);
        bubbles.AddComponent<UiPanel>().Depth = 7;
        Picture("Emoticon", 30, 30, 0, 0, bubbles.Transform).SceneObject.AddComponent<UiTouchArea>();
        _host.Step(2);
        var tour = new GameTour(_host.World, _host.Input, "town5", _folder);

        var at = tour.FreePointOf(balloon);
        Assert.NotNull(at);
        balloon.Transform.LocalPosition = new Vector3(35, 0, 0);
        _host.Step(1);
        Assert.True(tour.Reaches(at.Value, balloon.SceneObject, out var top), $"the point {at} meets {GameTour.PathOf(top)} once the balloon moved");
    }

    /// <summary>
    /// The emoticon of a character walking the town, drawn over a button of the HUD (its group stands above the HUD's):
    /// the picture waits for it to walk on and finds nothing; one that stays over the button is found there.
    /// </summary>
    [Theory]
    [InlineData("walks-off", "")]
    [InlineData("stays", "over a button | Balloons/Emoticon/Back + Hud/Slot | frame + frame")]
    public void A_picture_waits_for_a_walkers_bubble_to_pass_off_a_button_but_finds_one_that_stays(string bubble, string found)
    {
        var hud = Add("Hud", _root.Transform, 0, 0);
        hud.AddComponent<UiPanel>().Depth = 2;
        var slot = Picture("Slot", 100, 100, 0, 0, hud.Transform);
        slot.Type = SpriteType.Sliced;
        slot.SceneObject.AddComponent<Button>();
        var balloons = Add("Balloons", _root.Transform, 0, 0);
        balloons.AddComponent<UiPanel>().Depth = 7;
        var emoticon = Add("Emoticon", balloons.Transform, 20, 20);
        emoticon.AddComponent<EmoticonPrefabScript>();
        var follow = emoticon.AddComponent<FollowTarget>();
        follow.HideWhenOffScreen = false;
        follow.Target = new SceneObject(_host.World, "Citizen").Transform;
        Picture("Back", 80, 80, 0, 0, emoticon.Transform).Type = SpriteType.Sliced;
        _host.Step(2);
        var tour = new GameTour(_host.World, _host.Input, "town5", _folder);
        var stack = new Stack<System.Collections.IEnumerator>([TourStep.Shot("screen").Run(tour)]);
        for (int frame = 0; stack.Count > 0 && frame < 5000; frame++)
        {
            if (bubble == "walks-off" && frame == 60) emoticon.Transform.LocalPosition = new Vector3(500, 300, 0);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) stack.Pop();
                else if (top.Current is System.Collections.IEnumerator nested) stack.Push(nested);
                else break;
            }
            _host.Step();
        }

        Assert.Contains("screen", tour.ShotPaths);
        var overlaps = tour.Findings.Select(f => f.Key).Where(f => f.StartsWith(TourChecks.OverButton, StringComparison.Ordinal));
        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), overlaps);
    }

    /// <summary>
    /// A text of one panel drawn over a text of another (a notice come down over the HUD's time) is found, whichever
    /// panel stands in front; it passes on a plate of its own that hides the text under it, and beside it.
    /// </summary>
    [Theory]
    // where the notice's text stands, whether it lies on its own plate, whether the notice's panel is drawn above the HUD's → what is found
    [InlineData("over", false, true, "text over text | Hud/Time + Notice/Caption | 11d 23h + Guild trade")]
    [InlineData("over", false, false, "text over text | Notice/Caption + Hud/Time | Guild trade + 11d 23h")]
    [InlineData("over", true, true, "")]
    [InlineData("aside", false, true, "")]
    public void A_text_of_one_panel_over_a_text_of_another_is_found_and_passes_on_a_plate_that_hides_it(string at, bool plate, bool above, string found)
    {
        var hud = Add("Hud", _root.Transform, 0, 0);
        hud.AddComponent<UiPanel>().Depth = 10;
        Text("Time", "11d 23h", -100, 360, hud.Transform);
        var notice = Add("Notice", _root.Transform, at == "over" ? -90 : 300, at == "over" ? 365 : 0);
        notice.AddComponent<UiPanel>().Depth = above ? 20 : 0;
        var holder = plate ? Picture("Plate", 400, 90, 0, 0, notice.Transform).Transform : notice.Transform;
        Text("Caption", "Guild trade", 0, 0, holder).Depth = 1;

        var overlaps = Check().Where(f => f.StartsWith(TourChecks.TextOverText, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), overlaps.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A reward's flight passes over what lies on its way: its count over a picture or a button of the HUD, in the
    /// HUD's panel or another, is no finding, and neither is a floating text; the same count standing still there is.
    /// </summary>
    [Theory]
    // what holds the count, what it stands on, whether it is drawn in a panel of its own → what is found
    [InlineData("flight", "icon", false, "")]
    [InlineData("flight", "button", false, "")]
    [InlineData("flight", "icon", true, "")]
    [InlineData("floating", "icon", false, "")]
    [InlineData("still", "icon", false, "text over a picture | Hud/Drop/itemLabel + Hud/Icon | frame")]
    [InlineData("still", "button", false, "over a button | Hud/Drop/itemLabel + Hud/Mail | 150 + frame")]
    public void A_rewards_count_flying_over_a_picture_or_a_button_is_left_alone_but_the_same_count_standing_there_is_found(string holder, string on, bool ownPanel, string found)
    {
        var hud = Add("Hud", _root.Transform, 0, 0);
        hud.AddComponent<UiPanel>().Depth = 10;
        Picture("Icon", 100, 100, -600, 400, hud.Transform);
        var mail = Picture("Mail", 100, 100, 600, 400, hud.Transform);
        mail.Type = SpriteType.Sliced;
        mail.SceneObject.AddComponent<Button>();
        // The count with the reward's own icon beside it, across the lower edge of what it passes.
        var drop = Add("Drop", hud.Transform, on == "icon" ? -600 : 600, 355);
        if (ownPanel) drop.AddComponent<UiPanel>().Depth = 20;
        if (holder == "flight") drop.AddComponent<FieldDropItemPrefab>();
        else if (holder == "floating") drop.AddComponent<FloatingDropText>();
        Picture("itemTexture", 30, 30, -60, 0, drop.Transform).Depth = 5;
        Text("itemLabel", "150", 0, 0, drop.Transform).Depth = 5;

        var overlaps = Check().Where(f => f.StartsWith(TourChecks.TextOverText, StringComparison.Ordinal) || f.StartsWith(TourChecks.OverText, StringComparison.Ordinal)
            || f.StartsWith(TourChecks.TextOverPicture, StringComparison.Ordinal) || f.StartsWith(TourChecks.OverButton, StringComparison.Ordinal));

        Assert.Equal(found.Split("; ", StringSplitOptions.RemoveEmptyEntries), overlaps.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The notice ticker, in front of every panel, over the title of a panel whose title bar lies at the top of the
    /// screen is found; once the panel is open in the registry the ticker hides under it, and the title reads alone.
    /// </summary>
    [Theory]
    [InlineData(false, "text over text | Screen/TitleBar/Title + NoticePrefab/Lines/labelGroup/curLabel | 倉庫 + まつりの おしらせ")]
    [InlineData(true, "")]
    public void The_notice_ticker_over_a_panels_title_is_found_and_passes_once_the_open_panel_hides_it(bool registered, string found)
    {
        var screen = Add("Screen", _root.Transform, 0, 0);
        screen.AddComponent<UiPanel>().Depth = 1100;
        var bar = Picture("TitleBar", 1800, 90, 0, 440, screen.Transform);
        bar.Type = SpriteType.Sliced;
        Text("Title", "倉庫", -40, 0, bar.Transform).Depth = 1;
        if (registered) UiManager.Instance!.uiPanelActiveList.Add(screen);
        InGameNotice.RegisterTemplate(_host.World);
        var ticker = _host.World.Templates.Instantiate(InGameNotice.TemplatePath, _root.Transform)!.GetComponent<InGameNotice>()!;
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        ticker.StartInGameNotice(["まつりの おしらせ"]);
        _host.StepSeconds(0.6);

        var overlaps = Check().Where(f => f.StartsWith(TourChecks.TextOverText, StringComparison.Ordinal));

        Assert.Equal(found, string.Join("; ", overlaps.Order(StringComparer.Ordinal)));
    }
}
