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
    public const float ViewWidth = 1800, ViewHeight = 760, TopY = 170, TopStep = 560, BottomTopY = -120, BottomX = -420, BottomColumnStep = 840;
    public const float TopWidth = 500, TopHeight = 300, BottomWidth = 760, BottomHeight = 80;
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
        ui.Widget<Sprite>("Back", s => { s.SetSize(ViewWidth, ViewHeight); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(232, 240, 214); });
        var view = root.AddComponent<T>();
        for (int i = 0; i < TopSlots; i++)
        {
            var slot = TopSlot(ui, "TopItem" + i.ToString(CultureInfo.InvariantCulture), track, run, goal, i + 1);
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
        view.gMyGuildCheckObjList.Add(Marker(ui, "MyGuildTop", TopY + TopHeight / 2 + 30));
        view.gMyGuildCheckObjList.Add(Marker(ui, "MyGuildBottom", BottomTopY));
        table(view);
        foreach (var slot in view.gTopObjList.Concat(view.gBottomObjList)) PopupLook.Show(slot, false);
    }

    private static SceneObject Marker(UiBuilder ui, string name, float y)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(60, 60); s.Depth = PopupLook.CaptionDepth + 4; s.Colour = new Rgba(230, 60, 40); }).At(0, y);
        var marker = ui.Last;
        marker.SetActive(false);
        return marker;
    }

    private static GuildCoworkActionItem TopSlot(UiBuilder parent, string name, Rgba track, string run, string goal, int rank)
    {
        var ui = parent.Child(name);
        var slot = ui.Object.AddComponent<GuildCoworkActionItem>();
        slot.gItemBtn = TapArea(ui.Object, TopWidth, TopHeight);
        ui.Widget<TextureWidget>("Track", t => { t.SetSize(TopWidth, TopHeight - 80); t.Depth = PopupLook.ContentDepth + 1; t.Colour = track; }).At(0, -20);
        slot.gUVAni = Scroller(ui.Last, 0.5f);
        ui.Widget<TextureWidget>("GoalTrack", t => { t.SetSize(60, TopHeight - 80); t.Depth = PopupLook.ContentDepth + 2; t.Colour = Rgba.White; }).At(TopWidth / 2 - 30, -20);
        slot.gUVGoalAni = Scroller(ui.Last, 0.3f);
        ui.Widget<Sprite>("Goal", s => { s.SetSize(80, 120); s.Depth = PopupLook.ContentDepth + 3; s.Colour = new Rgba(250, 220, 80); }).At(TopWidth / 2 - 60, 10);
        slot.gGoalItemObj = ui.Last;
        slot.gTopFrameObj = Frame(ui, "TopFrame", TopWidth, TopHeight, new Rgba(240, 190, 60, 120));
        slot.gNormalFrameObj = Frame(ui, "NormalFrame", TopWidth, TopHeight, new Rgba(150, 150, 150, 120));
        slot.gTopRankSprite = RankSprite(ui, "TopRank", "guild_reward_" + rank.ToString(CultureInfo.InvariantCulture), new Rgba(240, 190, 60));
        slot.gNormalRankSprite = RankSprite(ui, "NormalRank", "guild_reward_4", new Rgba(170, 170, 170));
        slot.gNormalRankLabel = PopupLook.FreeText(ui, "NormalRankLabel", 30, -TopWidth / 2 + 50, TopHeight / 2 - 40, true, PopupLook.CaptionDepth + 3);
        var holder = ui.Child("Runner").At(0, -60);
        slot.gCharTrf = holder.Object.Transform;
        holder.End();
        slot.gRaceParticle = Particle(ui, "RaceParticle", new Rgba(255, 255, 255, 140));
        slot.gEndParticle = Particle(ui, "EndParticle", new Rgba(255, 230, 120, 160));
        var nameGroup = ui.Child("NameGroup").At(0, -TopHeight / 2 - 30);
        StartupLook.StillTween<TweenScale>(nameGroup.Object);
        slot.gGuildSprite = GuildSearchTemplates.Mark(nameGroup, "Mark", 50, -TopWidth / 2 + 40, 0, PopupLook.CaptionDepth);
        slot.gGuildNameLabel = PopupLook.FreeText(nameGroup, "Name", 28, 20, 0, false, PopupLook.CaptionDepth);
        slot.gGuildNameObj = nameGroup.Object;
        nameGroup.End();
        var scoreGroup = ui.Child("ScoreGroup").At(0, -TopHeight / 2 - 70);
        slot.gGuildPointLabel = PopupLook.FreeText(scoreGroup, "Point", 28, 0, 0, false, PopupLook.CaptionDepth);
        slot.gGuildRankLabel = PopupLook.FreeText(scoreGroup, "Rank", 28, -TopWidth / 2 + 40, 0, false, PopupLook.CaptionDepth);
        slot.gGuildScoreObj = scoreGroup.Object;
        scoreGroup.End();
        slot.gCharStartAniName = run;
        slot.gCharGoalAniName = goal;
        slot.gCharActionStartPos = new Vector3(-TopWidth / 2 + 80, -60, 0);
        slot.gCharActionEndPos = new Vector3(TopWidth / 2 - 110, -60, 0);
        slot.gCharActionStartRot = new Vector3(0, 90, 0);
        slot.gCharActionEndRot = new Vector3(0, 180, 0);
        slot.gCharScaleOffset = 120;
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
        ui.Widget<Sprite>(name, s => { s.SetSize(w, h); s.Depth = PopupLook.ContentDepth; s.Colour = colour; });
        return ui.Last;
    }

    private static Sprite RankSprite(UiBuilder ui, string name, string sprite, Rgba fallback)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(90, 90);
            s.Depth = PopupLook.CaptionDepth + 2;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = sprite;
            if (s.Atlas == null || !s.Atlas.Contains(sprite)) s.Colour = fallback;
        }).At(-TopWidth / 2 + 50, TopHeight / 2 - 40);
        StartupLook.StillTween<TweenScale>(ui.Last);
        return ui.Get<Sprite>();
    }

    private static SceneObject Particle(UiBuilder ui, string name, Rgba colour)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(120, 40); s.Depth = PopupLook.CaptionDepth + 1; s.Colour = colour; }).At(0, -110);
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
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = "guild_reward_4";
        }).At(ListWidth / 2 - 60, 0);
        lane.medalSprite = inner.Get<Sprite>();
        lane.medalLabel = PopupLook.FreeText(inner, "MedalLabel", 30, ListWidth / 2 - 60, 0, true, 6);
        inner.End();
    }
}

/// <summary>The league tab's content: the league's name over five places, each with its shadow.</summary>
public static class GuildCoworkAwardTemplates
{
    public const float PlaceStep = 300;

    /// <summary>The award view under <paramref name="parent"/>; its first five children are the places of the five leagues.</summary>
    public static GuildCoworkAward Build(SceneObject parent)
    {
        var ui = UiBuilder.On(parent).Child("GuildCoworkAward");
        ui.Object.Layer = Layers.Ui;
        var award = ui.Object.AddComponent<GuildCoworkAward>();
        for (int i = 0; i < GuildCoworkAward.Places; i++)
        {
            float x = (i - 2) * PlaceStep;
            ui.Child("Place" + i.ToString(CultureInfo.InvariantCulture)).At(x, -120 + 40 * i).End();
        }
        var shadows = ui.Child("ShadowGroup");
        for (int i = 0; i < GuildCoworkAward.Places; i++)
        {
            shadows.Widget<Sprite>("Shadow" + i.ToString(CultureInfo.InvariantCulture), s => { s.SetSize(160, 40); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(0, 0, 0, 90); })
                .At((i - 2) * PlaceStep, -140 + 40 * i);
            shadows.Last.SetActive(false);
        }
        award.shadowGroup = shadows.Object;
        shadows.End();
        award.guildLeagueTitle = PopupLook.FreeText(ui, "LeagueTitle", 40, 0, 260, true, PopupLook.CaptionDepth);
        return award;
    }
}
