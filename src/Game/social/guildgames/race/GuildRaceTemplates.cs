using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The race views of the cowork panel's race tab: the three track views ("Guild_Race_" 1 marathon, 2 rowing, 3
/// swimming: three top slots and ten lower ones in two columns of five, with the lane kind's marker table), the
/// swimming lane of the standings list, and the builder of the standings list itself.
/// </summary>
public static class CoworkRaceTemplates
{
    public const int Marathon = 1, Rowing = 2, Swim = 3;
    public const int TopSlots = 3, BottomSlots = 10, BottomPerColumn = 5;
    /// <summary>
    /// The view fits the race tab inside the panel's window: three cards over two columns of five rows, the rows one
    /// marker step apart.
    /// </summary>
    public const float ViewWidth = 1480, ViewHeight = 700, ViewY = 5, TopY = 250, TopStep = 480, BottomTopY = 60, BottomX = -360, BottomColumnStep = 720;
    public const float TopWidth = 440, TopHeight = 190, BottomWidth = 680, BottomHeight = 80;
    /// <summary>The pictures of the race views: the rank medals, the goal flag and the lanes' marks.</summary>
    public const string AtlasPath = "UI/UIGuildGame/UIGuildGame";
    public const float LaneHeight = 130, ListWidth = 1500, ListHeight = 650;
    public const int ListRows = 7;

    private static readonly Rgba TrackMarathon = new(196, 120, 80), TrackRowing = new(70, 140, 200), TrackSwim = new(90, 190, 220);

    /// <summary>The template path of a race kind's view (1, 2 or 3).</summary>
    public static string ViewPath(int kind) => QVGuildManager.gRacePrefabResource + kind.ToString(CultureInfo.InvariantCulture);

    public static void Register(World world)
    {
        world.Templates.Register(ViewPath(Marathon), r => BuildView<GuildCoworkItemMarathon>(r, TrackMarathon, "None_Walk", "None_Hello",
            v => v.gMarathonYOffsetList.AddRange(MarkerRows().Select(m => new s_MarathonYOffset { min = m.Min, max = m.Max, yOffset = m.Steps }))));
        world.Templates.Register(ViewPath(Rowing), r => BuildView<GuildCoworkItemRowing>(r, TrackRowing, "None_Idle01", "None_Hello",
            v => v.gRowingYOffsetList.AddRange(MarkerRows().Select(m => new s_RowingYOffset { min = m.Min, max = m.Max, yOffset = m.Steps }))));
        world.Templates.Register(ViewPath(Swim), r => BuildView<GuildCoworkItemSwim>(r, TrackSwim, "None_SwimmingIdle01", "None_Comp",
            v => v.gSwimYOffsetList.AddRange(MarkerRows().Select(m => new s_SwimYOffset { min = m.Min, max = m.Max, yOffset = m.Steps }))));
        world.Templates.Register(CoworkRaceScroll.LanePath, BuildLane);
    }

    /// <summary>The rank ranges of the lower marker: each column of five rows steps down from its top.</summary>
    public static IEnumerable<(int Min, int Max, int Steps)> MarkerRows()
    {
        for (int k = 0; k < BottomSlots; k++)
        {
            int rank = TopSlots + 1 + k;
            yield return (rank, rank, k % BottomPerColumn);
        }
    }

    /// <summary>The place of lower slot k: two columns of five, one marker step apart.</summary>
    public static Vector3 BottomPlace(int k)
        => new(BottomX + BottomColumnStep * (k / BottomPerColumn), BottomTopY - GuildCoworkItemBase.DefaultRowStep * (k % BottomPerColumn), 0);

    private static void BuildView<T>(SceneObject root, Rgba track, string run, string goal, Action<T> table) where T : GuildCoworkItemBase
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(ViewWidth, ViewHeight); s.Depth = PopupLook.ContentDepth - 2; Tinted(s, UiSkin.CardFrame, new Rgba(232, 240, 214)); }).At(0, ViewY);
        var view = root.AddComponent<T>();
        for (int i = 0; i < TopSlots; i++)
        {
            var slot = TopSlot(ui, "TopItem" + i.ToString(CultureInfo.InvariantCulture), track, run, goal, i + 1, TrackMarkOf(track));
            slot.Transform.LocalPosition = new Vector3((i - 1) * TopStep, TopY, 0);
            view.gTopObjList.Add(slot);
        }
        for (int k = 0; k < BottomSlots; k++)
        {
            var slot = BottomSlot(ui, "BottomItem" + k.ToString(CultureInfo.InvariantCulture));
            slot.Transform.LocalPosition = BottomPlace(k);
            view.gBottomObjList.Add(slot);
        }
        view.gBottmOriginalY = BottomTopY;
        view.gMyGuildCheckObjList.Add(Marker(ui, "MyGuildTop", TopY, TopWidth, TopHeight));
        view.gMyGuildCheckObjList.Add(Marker(ui, "MyGuildBottom", BottomTopY, BottomWidth, BottomHeight));
        table(view);
        foreach (var slot in view.gTopObjList.Concat(view.gBottomObjList)) PopupLook.Show(slot, false);
    }

    /// <summary>The own guild's marker: a red card just under the card or row it is moved onto, showing as its border.</summary>
    private static SceneObject Marker(UiBuilder ui, string name, float y, float width, float height)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(width + 16, height + 16); s.Depth = PopupLook.ContentDepth - 1; Tinted(s, UiSkin.CardFrame, new Rgba(230, 60, 40)); }).At(0, y);
        var marker = ui.Last;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The mark drawn along a race kind's lanes: a shoe, a canoe or a wave.</summary>
    private static string TrackMarkOf(Rgba track) => track == TrackMarathon ? "cowork_track_1" : track == TrackRowing ? "cowork_track_2" : "cowork_track_3";

    private static GuildCoworkActionItem TopSlot(UiBuilder parent, string name, Rgba track, string run, string goal, int rank, string trackMark)
    {
        var ui = parent.Child(name);
        var slot = ui.Object.AddComponent<GuildCoworkActionItem>();
        slot.gItemBtn = TapArea(ui.Object, TopWidth, TopHeight);
        const float trackHeight = TopHeight - 70, trackY = -15;
        ui.Widget<Sprite>("Lane", s => { s.SetSize(TopWidth - 20, trackHeight); s.Depth = PopupLook.ContentDepth + 1; Tinted(s, UiSkin.SlotFrame, track); }).At(0, trackY);
        for (int m = 0; m < 3; m++)
            AtlasSprite(ui, "LaneMark" + m.ToString(CultureInfo.InvariantCulture), trackMark, 40, PopupLook.ContentDepth + 2, new Rgba(255, 255, 255, 110)).At(-TopWidth / 2 + 90 + 110 * m, trackY - trackHeight / 2 + 26);
        ui.Widget<TextureWidget>("Track", t => { t.SetSize(TopWidth - 20, trackHeight); t.Depth = PopupLook.ContentDepth + 1; t.Colour = track; }).At(0, trackY);
        slot.gUVAni = Scroller(ui.Last, 0.5f);
        ui.Widget<TextureWidget>("GoalTrack", t => { t.SetSize(50, trackHeight); t.Depth = PopupLook.ContentDepth + 2; t.Colour = Rgba.White; }).At(TopWidth / 2 - 35, trackY);
        slot.gUVGoalAni = Scroller(ui.Last, 0.3f);
        AtlasSprite(ui, "Goal", "cowork_goal", 70, PopupLook.ContentDepth + 3, new Rgba(250, 220, 80)).At(TopWidth / 2 - 50, trackY + 20);
        slot.gGoalItemObj = ui.Last;
        slot.gTopFrameObj = Frame(ui, "TopFrame", TopWidth, TopHeight, new Rgba(246, 222, 160));
        slot.gNormalFrameObj = Frame(ui, "NormalFrame", TopWidth, TopHeight, new Rgba(215, 215, 215));
        // The rank's number stands in the card's corner until the medal pops over it; the grey medal carries it.
        slot.gGuildRankLabel = PopupLook.FreeText(ui, "Rank", 30, -TopWidth / 2 + 40, TopHeight / 2 - 32, true, PopupLook.CaptionDepth);
        slot.gTopRankSprite = RankSprite(ui, "TopRank", "guild_reward_" + rank.ToString(CultureInfo.InvariantCulture), new Rgba(240, 190, 60));
        slot.gNormalRankSprite = RankSprite(ui, "NormalRank", "guild_reward_4", new Rgba(170, 170, 170));
        var normal = UiBuilder.On(slot.gNormalRankSprite.SceneObject);
        slot.gNormalRankLabel = PopupLook.FreeText(normal, "NormalRankLabel", 26, 0, -6, true, PopupLook.CaptionDepth + 3);
        var holder = ui.Child("Runner").At(0, trackY - 40);
        slot.gCharTrf = holder.Object.Transform;
        holder.End();
        slot.gRaceParticle = Particle(ui, "RaceParticle", "cowork_splash", new Rgba(255, 255, 255, 140));
        slot.gEndParticle = Particle(ui, "EndParticle", "cowork_sparkle", new Rgba(255, 230, 120, 160));
        // Under the card: the guild's mark and name on the left, its points on the right.
        var nameGroup = ui.Child("NameGroup").At(0, -TopHeight / 2 - 24);
        PopTween(nameGroup.Object);
        slot.gGuildSprite = GuildSearchTemplates.Mark(nameGroup, "Mark", 40, -TopWidth / 2 + 24, 0, PopupLook.CaptionDepth);
        slot.gGuildNameLabel = GuildSearchTemplates.LeftText(nameGroup, "Name", 26, -TopWidth / 2 + 50, 0, PopupLook.CaptionDepth);
        slot.gGuildNameObj = nameGroup.Object;
        nameGroup.End();
        var scoreGroup = ui.Child("ScoreGroup").At(0, -TopHeight / 2 - 24);
        AtlasSprite(scoreGroup, "Medal", "cowork_medal", 34, PopupLook.CaptionDepth, new Rgba(240, 190, 60)).At(TopWidth / 2 - 110, 0);
        slot.gGuildPointLabel = GuildSearchTemplates.LeftText(scoreGroup, "Point", 26, TopWidth / 2 - 88, 0, PopupLook.CaptionDepth);
        slot.gGuildScoreObj = scoreGroup.Object;
        scoreGroup.End();
        slot.gCharStartAniName = run;
        slot.gCharGoalAniName = goal;
        slot.gCharActionStartPos = new Vector3(-TopWidth / 2 + 80, trackY - 40, 0);
        slot.gCharActionEndPos = new Vector3(TopWidth / 2 - 110, trackY - 40, 0);
        slot.gCharActionStartRot = new Vector3(0, 90, 0);
        slot.gCharActionEndRot = new Vector3(0, 180, 0);
        slot.gCharScaleOffset = 110;
        ui.End();
        return slot;
    }

    private static GuildCoworkActionItem BottomSlot(UiBuilder parent, string name)
    {
        var ui = parent.Child(name);
        var slot = ui.Object.AddComponent<GuildCoworkActionItem>();
        slot.gItemBtn = TapArea(ui.Object, BottomWidth, BottomHeight);
        slot.gTopFrameObj = Frame(ui, "TopFrame", BottomWidth, BottomHeight, new Rgba(240, 220, 170));
        slot.gNormalFrameObj = Frame(ui, "NormalFrame", BottomWidth, BottomHeight, new Rgba(220, 220, 220));
        slot.gGuildRankLabel = PopupLook.FreeText(ui, "Rank", 30, -BottomWidth / 2 + 40, 0, false, PopupLook.CaptionDepth);
        var nameGroup = ui.Child("NameGroup");
        slot.gGuildSprite = GuildSearchTemplates.Mark(nameGroup, "Mark", 50, -BottomWidth / 2 + 110, 0, PopupLook.CaptionDepth);
        slot.gGuildNameLabel = GuildSearchTemplates.LeftText(nameGroup, "Name", 28, -BottomWidth / 2 + 150, 0, PopupLook.CaptionDepth);
        slot.gGuildNameObj = nameGroup.Object;
        nameGroup.End();
        var scoreGroup = ui.Child("ScoreGroup");
        slot.gGuildPointLabel = PopupLook.FreeText(scoreGroup, "Point", 28, BottomWidth / 2 - 80, 0, false, PopupLook.CaptionDepth);
        slot.gGuildScoreObj = scoreGroup.Object;
        scoreGroup.End();
        ui.End();
        return slot;
    }

    private static Button TapArea(SceneObject obj, float width, float height)
    {
        var area = obj.AddComponent<UiTouchArea>();
        area.Size = new Vector2(width, height);
        var button = obj.AddComponent<Button>();
        button.NormalColour = button.HoverColour = button.PressedColour = Rgba.White;
        return button;
    }

    private static UvAnimation_UI Scroller(SceneObject obj, float speed)
    {
        var uv = obj.AddComponent<UvAnimation_UI>();
        uv._Texture = obj.GetComponent<TextureWidget>();
        uv.xSpeedA = speed;
        uv.gOrigianlXSpeed = speed;
        return uv;
    }

    private static SceneObject Frame(UiBuilder ui, string name, float w, float h, Rgba colour)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(w, h); s.Depth = PopupLook.ContentDepth; Tinted(s, UiSkin.CardFrame, colour); });
        return ui.Last;
    }

    private static Sprite RankSprite(UiBuilder ui, string name, string sprite, Rgba fallback)
    {
        AtlasSprite(ui, name, sprite, 70, PopupLook.CaptionDepth + 2, fallback).At(-TopWidth / 2 + 40, TopHeight / 2 - 32);
        PopTween(ui.Last);
        return ui.Get<Sprite>();
    }

    /// <summary>A picture of the race atlas, or a patch of <paramref name="fallback"/> where the atlas lacks it.</summary>
    private static UiBuilder AtlasSprite(UiBuilder ui, string name, string sprite, float size, int depth, Rgba fallback)
        => ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(AtlasPath);
            s.SpriteName = sprite;
            s.Colour = s.Atlas != null && s.Atlas.Contains(sprite) ? (fallback.A < 255 ? new Rgba(255, 255, 255, fallback.A) : Rgba.White) : fallback;
        });

    /// <summary>A sprite of the skin in a colour of its own (the skin's look is white until tinted).</summary>
    internal static void Tinted(Sprite sprite, string skin, Rgba colour)
    {
        UiSkin.Apply(sprite, skin);
        sprite.Colour = colour;
    }

    /// <summary>The pop of a rank medal or a name: from a third of its size to its own in a quarter second.</summary>
    private static void PopTween(SceneObject obj)
    {
        var tween = StartupLook.StillTween<TweenScale>(obj);
        tween.From = new Vector3(0.3f, 0.3f, 1);
        tween.To = Vector3.One;
        tween.Duration = 0.25f;
    }

    /// <summary>A running splash or a goal sparkle beside the runner.</summary>
    private static SceneObject Particle(UiBuilder ui, string name, string picture, Rgba fallback)
    {
        AtlasSprite(ui, name, picture, 50, PopupLook.CaptionDepth + 1, fallback).At(TopWidth / 2 - 60, -TopHeight / 2 + 40);
        var obj = ui.Last;
        obj.SetActive(false);
        return obj;
    }

    // ---- the standings list ----

    /// <summary>
    /// The standings list under <paramref name="parent"/>: a group (the object to switch on), the clipped vertical
    /// view, and the list with its seven rows, each of which gets a lane when the list is made.
    /// </summary>
    public static CoworkRaceScroll Build(SceneObject parent)
    {
        var root = UiBuilder.On(parent);
        var group = root.Child("RaceListGroup");
        var view = group.ScrollView("RaceScrollView", 2, ListWidth, ListHeight, ScrollMovement.Vertical);
        var list = view.Child("RaceList").At(0, (ListHeight - LaneHeight) / 2);
        for (int i = 0; i < ListRows; i++) list.Child("Row" + i.ToString(CultureInfo.InvariantCulture)).At(0, -LaneHeight * i).End();
        var obj = list.Object;
        var rows = new List<Transform?>();
        for (int i = 0; i < obj.Transform.ChildCount; i++) rows.Add(obj.Transform.GetChild(i));
        var scroll = obj.AddComponent<CoworkRaceScroll>();
        scroll.gItemScrollList = rows;
        scroll.itemSize = (int)LaneHeight;
        scroll.MakeLanes();
        return scroll;
    }

    private static void BuildLane(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var lane = root.AddComponent<CoworkRaceItem>();
        var ui = UiBuilder.On(root);
        var inner = ui.SubPanel("Lane", 3);
        inner.Widget<Sprite>("Water", s => { s.SetSize(ListWidth, LaneHeight - 10); s.Depth = 0; s.Colour = TrackSwim; });
        var pool = inner.Child("SwimPool");
        pool.Widget<Sprite>("PoolLines", s => { s.SetSize(ListWidth * 2, LaneHeight - 30); s.Depth = 1; s.Colour = new Rgba(120, 210, 235); });
        lane.swimpoolObj = pool.Object;
        pool.End();
        var group = inner.Child("ModelGroup");
        lane.modelGroupObj = group.Object;
        var model = group.Child("Model");
        lane.modelObj = model.Object;
        model.End();
        group.Widget<Sprite>("WaterFX", s => { s.SetSize(120, 30); s.Depth = 3; s.Colour = new Rgba(255, 255, 255, 160); }).At(0, -30);
        lane.waterFXObj = group.Last;
        group.End();
        lane.guildMark = GuildSearchTemplates.Mark(inner, "GuildMark", 60, -ListWidth / 2 + 60, 0, 5);
        lane.guildName = GuildSearchTemplates.LeftText(inner, "GuildName", 28, -ListWidth / 2 + 100, 20, 5);
        lane.rankPointLabel = GuildSearchTemplates.LeftText(inner, "RankPoint", 26, -ListWidth / 2 + 100, -20, 5);
        inner.Widget<Sprite>("Medal", s =>
        {
            s.SetSize(80, 80);
            s.Depth = 5;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(AtlasPath);
            s.SpriteName = "guild_reward_4";
        }).At(ListWidth / 2 - 60, 0);
        lane.medalSprite = inner.Get<Sprite>();
        lane.medalLabel = PopupLook.FreeText(inner, "MedalLabel", 30, ListWidth / 2 - 60, 0, true, 6);
        inner.End();
    }
}

/// <summary>
/// The league tab's content: the league's name over five podiums, the first league's the highest, each with its
/// number and the place the avatar stands on, and the shadow under it.
/// </summary>
public static class GuildCoworkAwardTemplates
{
    public const float PlaceStep = 290, PodiumWidth = 240, PodiumBottom = -330, TopPodium = -40, PodiumStep = 36;
    /// <summary>The avatar's size on its place (a model is about one unit tall), turned by its greeting to face the player.</summary>
    public const float AvatarScale = 200, AvatarZ = -300;

    private static readonly Rgba[] PodiumColours = [new(240, 200, 80), new(235, 215, 150), new(210, 215, 225), new(215, 160, 110), new(170, 210, 140)];

    /// <summary>The top of place i's podium, where its avatar stands.</summary>
    public static Vector3 PlaceOf(int i) => new((i - 2) * PlaceStep, TopPodium - PodiumStep * i, AvatarZ);

    /// <summary>The award view under <paramref name="parent"/>; its first five children are the places of the five leagues.</summary>
    public static GuildCoworkAward Build(SceneObject parent)
    {
        var ui = UiBuilder.On(parent).Child("GuildCoworkAward");
        ui.Object.Layer = Layers.Ui;
        var award = ui.Object.AddComponent<GuildCoworkAward>();
        for (int i = 0; i < GuildCoworkAward.Places; i++)
        {
            var place = PlaceOf(i);
            var stand = ui.Child("Place" + i.ToString(CultureInfo.InvariantCulture)).At(place.X, place.Y, place.Z);
            stand.Object.Transform.LocalScale = new Vector3(AvatarScale);
            stand.End();
        }
        var podiums = ui.Child("Podiums");
        for (int i = 0; i < GuildCoworkAward.Places; i++)
        {
            var place = PlaceOf(i);
            float height = place.Y - PodiumBottom;
            var colour = PodiumColours[i];
            podiums.Widget<Sprite>("Podium" + i.ToString(CultureInfo.InvariantCulture), s => { s.SetSize(PodiumWidth, height); s.Depth = PopupLook.ContentDepth; CoworkRaceTemplates.Tinted(s, UiSkin.CardFrame, colour); })
                .At(place.X, PodiumBottom + height / 2);
            PopupLook.FreeText(podiums, "Number" + i.ToString(CultureInfo.InvariantCulture), 44, place.X, PodiumBottom + height / 2 - 10, true, PopupLook.CaptionDepth).Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        podiums.End();
        var shadows = ui.Child("ShadowGroup");
        for (int i = 0; i < GuildCoworkAward.Places; i++)
        {
            var place = PlaceOf(i);
            shadows.Widget<Sprite>("Shadow" + i.ToString(CultureInfo.InvariantCulture), s => { s.SetSize(160, 36); s.Depth = PopupLook.ContentDepth + 1; CoworkRaceTemplates.Tinted(s, UiSkin.BadgeYellow, new Rgba(0, 0, 0, 90)); })
                .At(place.X, place.Y - 4);
            shadows.Last.SetActive(false);
        }
        award.shadowGroup = shadows.Object;
        shadows.End();
        award.guildLeagueTitle = PopupLook.FreeText(ui, "LeagueTitle", 40, 0, 270, true, PopupLook.CaptionDepth);
        return award;
    }
}
