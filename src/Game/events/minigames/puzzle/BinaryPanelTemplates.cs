/*
 * Builds the block puzzle's screen in code and wires it to the panel component that drives it.
 * Register puts BuildPanel under the panel's template path; BuildPanel lays the backdrop, board
 * pivot, spawn slots and blocker, adds UIPanelBinaryMiniGame, then passes it with one UiBuilder
 * through the four section builders, which fill its fields. No cell or block is made here: the
 * play field takes the pivot and slot transforms through BinaryMiniGame.SetUI. Places are measured
 * from the screen's middle, and several builders share the constants, so changing one moves
 * related widgets together.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The block puzzle's screen: the board in the middle left (the play field draws it from the first cell's place),
/// time, score, best score, clovers and missions in the left column, the three spawn slots and the three item
/// entries on the right, the sliding banner above the screen, the tutorial line under the board with its finger,
/// the board and item highlights and the blocker over everything.
/// </summary>
public static class BinaryPanelTemplates
{
    public const int ScoreCaption = 7742, BestCaption = 7740, MissionCaption = 7746, BannerMissionCaption = 7741;

    /// <summary>Every caption the screen shows.</summary>
    public static readonly int[] Captions = [ScoreCaption, BestCaption, MissionCaption, BannerMissionCaption];

    /// <summary>The clover counter's icon.</summary>
    public const string CloverPicture = "UI/UIItem_Texture/" + UIPanelBinaryMiniGame.CloverIcon;
    public const float ScreenWidth = 1920, ScreenHeight = 1080;
    /// <summary>The board's middle; the first cell's centre lies half the board less half a cell up and left of it.</summary>
    public static readonly Vector2 BoardCentre = new(-120, 20);
    public const float CellPitch = BinaryMiniGameTemplates.CellSize + 4;
    /// <summary>
    /// Eight pitches of 96 + 4 = 100, less the gap that would follow the last cell: 8 * 100 - 4 =
    /// 796. Around BoardCentre this reaches from -518 to 278 across and from -378 to 418 upwards.
    /// </summary>
    public static readonly float BoardSpan = BinaryMiniGameTemplates.BoardSize * CellPitch - 4;
    /// <summary>The spawn slots, top to bottom on the right of the board.</summary>
    public static readonly Vector2[] SpawnPlaces = [new(470, 300), new(470, 30), new(470, -240)];
    /// <summary>The item entries: the extra time first, then BOOM and HOMING.</summary>
    public static readonly Vector2[] ItemPlaces = [new(800, 220), new(800, 40), new(800, -140)];
    public const float ItemSize = 140;
    /// <summary>The banner waits this far above and rests at 0.</summary>
    public const float BannerTopY = 760;
    /// <summary>
    /// The layers from back to front: the board highlight at 15 lies over the cells (10 and 11) but
    /// behind the blocks (20), the screen's own widgets sit around 30, banner and tutorial around
    /// 120, and the blocker at 300. A new widget must stay below 300 to be covered by the blocker.
    /// </summary>
    public const int Depth = 30, HighlightDepth = 15, OverlayDepth = 120, BlockerDepth = 300;
    /// <summary>
    /// Middle of the left column. Its 340 wide back reaches from -930 to -590, which leaves 72 free
    /// before the board's left edge at -518.
    /// </summary>
    public const float LeftX = -760;
    /// <summary>The mission widgets' column and the banner entries' row.</summary>
    public const float MissionTopY = -190, MissionStep = 90, BannerEntryStep = 220;
    public static readonly Rgba Panel = new(40, 30, 25, 170);

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.BinaryMiniGame), BuildPanel);

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);

        ui.Widget<Sprite>("Back", s => { s.SetSize(ScreenWidth, ScreenHeight); s.Depth = 0; s.Colour = new Rgba(60, 90, 70); });
        ui.Widget<Sprite>("BoardHighlight", s =>
        {
            s.SetSize(BoardSpan + 24, BoardSpan + 24);
            s.Depth = HighlightDepth;
            s.Colour = new Rgba(255, 240, 150, 140);
            UiSkin.ApplyGlow(s);
        }).At(BoardCentre.X, BoardCentre.Y);
        // Last answers the widget made most recently, so it is read before the next one is built.
        var boardLight = ui.Last;
        boardLight.SetActive(false);

        // Half the span less half a cell is (796 - 96) / 2 = 350, so the first cell's centre is at
        // (-120 - 350, 20 + 350) = (-470, 370), the top left of the board.
        var pivot = ui.Child("MapPivot").At(BoardCentre.X - (BoardSpan - BinaryMiniGameTemplates.CellSize) / 2, BoardCentre.Y + (BoardSpan - BinaryMiniGameTemplates.CellSize) / 2);
        var pivotTrf = pivot.Object.Transform;
        pivot.End();
        var spawns = new List<Transform>();
        // One slot for each entry of SpawnPlaces, in its order. The play field builds
        // BinaryMiniGameTemplates.SpawnerCount spawners, also three, so the two counts need to
        // change together.
        for (int i = 0; i < SpawnPlaces.Length; i++)
        {
            var slot = ui.Child("SpawnSlot" + i).At(SpawnPlaces[i].X, SpawnPlaces[i].Y);
            spawns.Add(slot.Object.Transform);
            slot.End();
        }

        // Drawn in a clear colour, it is invisible, yet its touch area spans the whole screen in
        // front of the other widgets.
        ui.Widget<Sprite>("Blocker", s => { s.SetSize(ScreenWidth, ScreenHeight); s.Colour = Rgba.Clear; s.Depth = BlockerDepth; });
        var blocker = ui.Last;
        blocker.AddComponent<UiTouchArea>();

        // The component comes after the widgets it binds in its creation step.
        var panel = root.AddComponent<UIPanelBinaryMiniGame>();
        panel.gMapPivotTrf = pivotTrf;
        panel.gBlockSpawnTrfList = spawns;
        panel.gBlockObj = blocker;
        panel.gMapHighlightObj = boardLight;
        // ItemUseComplete plays boomNum and homingNum when the item of that name has been spent on
        // the board.
        panel.gBinarySound = new UIPanelBinaryMiniGame.sBinarySound { bgmNum = 1, boomNum = 49, homingNum = 3, cloverAcquire = 5 };
        panel.gBestOriginalColor = Rgba.White;
        panel.gBestOriginalEffectColor = new Rgba(40, 20, 10);
        panel.gBestRenewalColor = new Rgba(255, 220, 80);
        panel.gBestRenewalEffectColor = new Rgba(120, 40, 10);

        BuildLeft(ui, panel);
        BuildItems(ui, panel);
        BuildBanner(ui, panel);
        BuildTutorial(ui, panel);

        // The finished screen is left switched off, so building it shows nothing by itself.
        root.SetActive(false);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = Depth)
    {
        var l = PopupLook.FreeText(ui, name, size, x, y, true, depth);
        l.Colour = Rgba.White;
        return l;
    }

    /// <summary>
    /// By default a box lies one layer behind the default text depth, so a label placed on it stays
    /// readable.
    /// </summary>
    private static void Box(UiBuilder ui, string name, float w, float h, float x, float y, int depth = Depth - 1)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(w, h); s.Colour = Panel; s.Depth = depth; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(x, y);
    }

    private static void BuildLeft(UiBuilder ui, UIPanelBinaryMiniGame panel)
    {
        // Two layers behind the texts, so that the clover and mission boxes at Depth - 1 still
        // show in front of it.
        Box(ui, "LeftBack", 340, 1020, LeftX, 0, Depth - 2);

        panel.gTimeSecondLabel = Text(ui, "Seconds", 72, LeftX, 430);

        PopupLook.Caption(Text(ui, "ScoreCaption", 28, LeftX, 330), ScoreCaption);
        panel.gCurrentScoreLabel = Text(ui, "Score", 56, LeftX, 280);

        // Caption and score hang under one object with places relative to it, so moving or scaling
        // gBestActionTrf carries both.
        var best = ui.Child("Best").At(LeftX, 190);
        panel.gBestActionTrf = best.Object.Transform;
        panel.gBestStrLabel = PopupLook.Caption(Text(best, "BestCaption", 26, 0, 20), BestCaption);
        panel.gBestScoreLabel = Text(best, "BestScore", 36, 0, -20);
        best.End();

        var clover = ui.Child("Clover").At(LeftX, 70);
        Box(clover, "Back", 240, 90, 0, 0);
        var icon = PopupLook.Picture(clover, "CloverIcon", CloverPicture, 64, -60, 0, Depth + 1);
        panel.gCloverTrf = icon.Transform;
        panel.gCloverLabel = Text(clover, "CloverLabel", 44, 40, 0);
        clover.End();

        PopupLook.Caption(Text(ui, "MissionCaption", 28, LeftX, -110), MissionCaption);
        var missions = new List<UIPanelBinaryMiniGame.sMission>();
        var places = new List<UIPanelBinaryMiniGame.sMissionPos>();
        for (int i = 0; i < 3; i++)
        {
            var w = ui.Child("Mission" + i).At(LeftX, MissionTopY - i * MissionStep);
            Box(w, "Back", 260, 80, 0, 0);
            var iconParent = w.Child("Icon").At(-70, 0);
            // Scales whatever is hung under the icon's transform: a 96 wide block comes out 57.6
            // wide and fits the 80 high box.
            iconParent.Object.Transform.LocalScale = new Vector3(0.6f);
            var iconTrf = iconParent.Object.Transform;
            iconParent.End();
            var amount = Text(w, "Amount", 40, 50, 0);
            // Block kinds are drawn from 0 upwards, so -1 matches none of them and marks a row
            // without a mission.
            missions.Add(new UIPanelBinaryMiniGame.sMission { missionObj = w.Object, missionTrf = iconTrf, missionAmount = amount, missionBlockIndex = -1 });
            w.End();
        }
        // One layout for each possible number of shown missions: the entry at index c - 1 holds c
        // places, going down from -190 in steps of 90. For c = 3 these are -190, -280 and -370.
        // The spread fills each list at once, so the lambdas are done with before the loop moves
        // on.
        for (int c = 1; c <= missions.Count; c++)
            places.Add(new UIPanelBinaryMiniGame.sMissionPos { posList = [.. Enumerable.Range(0, c).Select(k => new Vector3(LeftX, MissionTopY - k * MissionStep, 0))] });
        panel.gMissionList = missions;
        panel.gMissionUILeftPosList = places;
    }

    /// <summary>
    /// Entry order matters: SetItems looks up icon names by index and in a test play offers all but
    /// index 0, so the extra time must stay first and line up with ItemPlaces. Each entry carries
    /// two kinds: itemType is the key of the season's item records, binaryItemType is what EntryOf
    /// searches for.
    /// </summary>
    private static void BuildItems(UiBuilder ui, UIPanelBinaryMiniGame panel)
    {
        (eMiniItem Item, UIPanelBinaryMiniGame.eBinaryItem Sends)[] entries =
        [
            (eMiniItem.BINARY_TIME_PLUS, UIPanelBinaryMiniGame.eBinaryItem.TIME_PLUS),
            (eMiniItem.BOOM, UIPanelBinaryMiniGame.eBinaryItem.BOOM),
            (eMiniItem.HOMING, UIPanelBinaryMiniGame.eBinaryItem.HOMING),
        ];
        var list = new List<UIPanelBinaryMiniGame.sBinaryItem>();
        for (int i = 0; i < entries.Length; i++)
        {
            var button = PopupLook.Button(ui, "Item" + i, ItemSize, ItemSize, UiSkin.SlotFrame, PopupLook.BlueFallback, out var caption);
            ui.At(ItemPlaces[i].X, ItemPlaces[i].Y);
            // Within an entry the frame is at Depth, the icon one above, the count two and the
            // button's caption three, so none hides the next.
            var frame = button.SceneObject.GetComponent<Sprite>();
            if (frame != null) frame.Depth = Depth;
            caption.Depth = Depth + 3;
            var on = UiBuilder.On(button.SceneObject);
            // No picture is named here; ShowEntry sets the texture once the run's item state is
            // known.
            var tex = PopupLook.Picture(on, "Icon", null, ItemSize - 30, 0, 0, Depth + 1);
            // ShowEntry looks for this tween on the icon's own object, so it must be added there.
            // It starts disabled and runs only while the entry is offered.
            var pulse = tex.SceneObject.AddComponent<TweenScale>();
            pulse.Duration = 0.6f;
            pulse.Style = TweenStyle.PingPong;
            pulse.From = Vector3.One;
            pulse.To = new Vector3(1.08f);
            pulse.Enabled = false;
            var count = Text(on, "Count", 32, ItemSize / 2 - 20, -ItemSize / 2 + 20, Depth + 2);
            list.Add(new UIPanelBinaryMiniGame.sBinaryItem { itemType = entries[i].Item, binaryItemType = entries[i].Sends, itemBtn = button, itemTex = tex, itemCountLabel = count });
        }
        panel.gBinaryItemList = list;
        // At 160 against the button's 140 and one layer behind it, the marker shows as a rim of 10
        // on each side. Its place here is only a start, as ItemClick moves it over the tapped
        // button.
        ui.Widget<Sprite>("ItemHighlight", s =>
        {
            s.SetSize(ItemSize + 20, ItemSize + 20);
            s.Depth = Depth - 1;
            s.Colour = new Rgba(255, 230, 90, 200);
            UiSkin.ApplyGlow(s);
        }).At(ItemPlaces[1].X, ItemPlaces[1].Y);
        panel.gItemHighlightObj = ui.Last;
        ui.Last.SetActive(false);
    }

    private static void BuildBanner(UiBuilder ui, UIPanelBinaryMiniGame panel)
    {
        // The back is 260 high, so at 760 its lower edge is at 630, clear of the screen's top at
        // 540. Everything in the banner is a child of this object and slides with it.
        var banner = ui.Child("Banner").At(0, BannerTopY);
        panel.gMissionDescriptionTrf = banner.Object.Transform;
        banner.Widget<Sprite>("Back", s => { s.SetSize(1000, 260); s.Depth = OverlayDepth; s.Colour = new Rgba(255, 246, 229); UiSkin.Apply(s, UiSkin.CardFrame); });

        var missions = banner.Child("Missions");
        // The banner has three contents on one back: missions, time and the end text. Only the
        // missions start switched on; the other two would otherwise be drawn over them.
        panel.gDesMissionObj = missions.Object;
        PopupLook.Caption(Text(missions, "Caption", 40, 0, 80, OverlayDepth + 1), BannerMissionCaption);
        var entries = new List<UIPanelBinaryMiniGame.sBinaryMissionDes>();
        for (int i = 0; i < 3; i++)
        {
            var e = missions.Child("Entry" + i).At((i - 1) * BannerEntryStep, -30);
            var iconParent = e.Child("Icon").At(-40, 0);
            iconParent.Object.Transform.LocalScale = new Vector3(0.8f);
            var iconTrf = iconParent.Object.Transform;
            iconParent.End();
            var count = Text(e, "Count", 44, 50, 0, OverlayDepth + 2);
            entries.Add(new UIPanelBinaryMiniGame.sBinaryMissionDes { desObj = e.Object, countLabel = count, missionTrf = iconTrf });
            e.End();
        }
        missions.End();
        var places = new List<UIPanelBinaryMiniGame.sMissionPos>();
        // Centres c entries about 0: one stands at 0, two at -110 and 110, three at -220, 0 and
        // 220. Dividing by 2f keeps the half; whole-number division would put two entries at 0 and
        // 220.
        for (int c = 1; c <= entries.Count; c++)
            places.Add(new UIPanelBinaryMiniGame.sMissionPos { posList = [.. Enumerable.Range(0, c).Select(k => new Vector3((k - (c - 1) / 2f) * BannerEntryStep, -30, 0))] });
        panel.gMissionDesList = entries;
        panel.gMissionDesPosList = places;

        var time = banner.Child("Time");
        panel.gDesTimeObj = time.Object;
        panel.gDesTimeLabel = Text(time, "Text", 56, 0, 0, OverlayDepth + 1);
        time.Object.SetActive(false);
        time.End();

        var over = banner.Child("Over");
        panel.gDesOverObj = over.Object;
        panel.gDesOverLabel = Text(over, "Text", 72, 0, 0, OverlayDepth + 1);
        over.Object.SetActive(false);
        over.End();
        banner.End();
    }

    private static void BuildTutorial(UiBuilder ui, UIPanelBinaryMiniGame panel)
    {
        // With a back 80 high the line covers -510 to -430, between the board's lower edge at -378
        // and the screen's at -540.
        var line = ui.Child("TutorialText").At(BoardCentre.X, -470);
        Box(line, "Back", 1000, 80, 0, 0, OverlayDepth - 1);
        panel.gTutorialTextLabel = Text(line, "Text", 34, 0, 0, OverlayDepth);
        panel.gTutorialTextTrf = line.Object.Transform;
        line.Object.SetActive(false);
        line.End();

        ui.Widget<Sprite>("Finger", s => { s.SetSize(70, 70); s.Depth = OverlayDepth + 5; MiniGameHudTemplates.Icon(s, TutorialOverlayTemplates.HandAtlasPath, TutorialOverlayTemplates.HandSpriteName, new Rgba(255, 230, 120, 220)); })
            .At(SpawnPlaces[0].X, SpawnPlaces[0].Y);
        panel.gTutorialFingerTrf = ui.Last.Transform;
        ui.Last.SetActive(false);
        // The finger's path leads from the first spawn slot to the board's middle. The finger
        // hangs directly under the root like the slots, so the same coordinates serve for both.
        panel.gTutoFingerStartPos = new Vector3(SpawnPlaces[0].X, SpawnPlaces[0].Y, 0);
        panel.gTutoFingerEndPos = new Vector3(BoardCentre.X, BoardCentre.Y, 0);
    }
}
