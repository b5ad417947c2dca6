using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// 100 two-hop reward drops (<see cref="QVDropItemNewScript"/>), 100 meteors (<see cref="QVMeteorEff"/>, their
/// trails moving) and 100 buff icons (<see cref="TargetMoveBuffIcon"/>) in the air over the main HUD, a scrolling
/// list of 50 cover-flow items (<see cref="coverFlowUnit"/>) and 50 curved items (<see cref="QVCurveScrollItem"/>),
/// and the HUD's countdowns (the period offer's, the daily ad's and the three-day tree's), for 600 frames of 1/60 s,
/// each frame stepping every flight's and item's per-frame hook (through a delegate bound to it, not the engine's
/// frame pass, whose dispatch this leaves out) and the countdowns,
/// against <see cref="RawLoop"/>: the same vector steps (each start's first hop drawn and laid out as a drop lays it
/// out, each second hop's path, the moves, the icons' and items' places), subtractions and shown-value tests on plain arrays.
/// <para>
/// The bench takes over what the engine's routines would wait for: a drop goes on to its second hop in the frame
/// after its first hop ends (the pause between them is skipped), and all drops start again every
/// <see cref="DropRelaunch"/> frames, on their second hop and before any lands; meteors and icons fly longer than the frames. Frames in which
/// the drops start or change hop, and frames in which a shown text changes, are counted apart; the others should
/// allocate nothing.
/// </para>
/// </summary>
public sealed class ScreenEffectsBenchmark
{
    /// <summary>The kinds of per-frame work, to time alone or together.</summary>
    [Flags]
    public enum Groups
    {
        Drops = 1, Icons = 2, Trails = 4, Scroll = 8, Covers = 16, Curves = 32, Countdowns = 64,
        All = Drops | Icons | Trails | Scroll | Covers | Curves | Countdowns,
    }

    /// <summary>The groups timed alone on the second line (the curved items with the scroll that moves them).</summary>
    public static readonly (string Name, Groups Groups)[] Alone =
    [
        ("drops", Groups.Drops), ("icons", Groups.Icons), ("trails", Groups.Trails), ("scroll", Groups.Scroll),
        ("cover flow", Groups.Covers), ("curves with the scroll", Groups.Scroll | Groups.Curves), ("countdowns", Groups.Countdowns),
    ];

    public const int Drops = 100, Meteors = 100, BuffIcons = 100, CoverItems = 50, CurveItems = 50;
    public const int Frames = 600, DropRelaunch = 45, Repeats = 5;
    /// <summary>How long a meteor's trail and a buff icon take: longer than the frames, so none arrives within them.</summary>
    public const float LongFlight = 12f;
    /// <summary>How far the list scrolls each frame (UI units), up for the first half of the frames and back down after.</summary>
    public const float ScrollStep = 2f;
    public const int DropAmount = 250;
    private const float FrameTime = 1f / 60;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0);
    private static readonly DateTime AdReady = Start.AddMinutes(25).AddSeconds(0.5);
    private static readonly DateTime OfferEnds = Start.AddDays(2).AddHours(5).AddSeconds(0.5);
    private static readonly DateTime TreeReady = Start.AddHours(7).AddMinutes(3).AddSeconds(0.5);

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private UIMain _hud = null!;
    private UiPanel _list = null!;
    private readonly List<QVDropItemNewScript> _drops = new();
    private readonly List<TargetMoveBuffIcon> _icons = new();
    private readonly List<TweenPosition> _trails = new();
    private readonly List<coverFlowUnit> _covers = new();
    private readonly List<QVCurveScrollItem> _curves = new();
    private Action[] _dropFrames = null!, _iconFrames = null!, _curveFrames = null!, _coverSteps = null!;
    private readonly Vector3[] _dropStarts = new Vector3[Drops], _iconStarts = new Vector3[BuffIcons];
    private Transform _iconTarget = null!;
    private System.Collections.IEnumerator _adCountdown = null!, _offerCountdown = null!;
    private List<s_ConditionalPeriodData> _offer = null!;
    private int _landed;
    private static readonly s_RewardItemData DropItem = new(e_RewardType.Gold, 0, DropAmount);

    // The raw loop's state.
    private readonly Vector3[] _rawDrop = new Vector3[Drops];
    private readonly float[] _rawDropLocalX = new float[Drops];
    private Vector3 _rawDropTarget;
    private readonly Random _rawRandom = new(7);
    private readonly Vector3[] _rawDropPath = new Vector3[Drops * TwoHopMover.PathPoints], _rawDropEnd = new Vector3[Drops];
    private readonly int[] _rawDropPoint = new int[Drops];
    private readonly bool[] _rawDropSecond = new bool[Drops], _rawDropSpeedSet = new bool[Drops];
    private readonly float[] _rawDropSpeed = new float[Drops];
    private readonly Vector3[] _rawIcon = new Vector3[BuffIcons];
    private Vector3 _rawIconTarget;
    private readonly Vector3[] _rawTrail = new Vector3[Meteors], _rawTrailFrom = new Vector3[Meteors], _rawTrailTo = new Vector3[Meteors];
    private readonly float[] _rawTrailFactor = new float[Meteors];
    private readonly float[] _rawCurveBaseY = new float[CurveItems], _rawCurveX = new float[CurveItems], _rawCurveShownY = new float[CurveItems];
    private readonly float[] _rawCoverY = new float[CoverItems], _rawCoverWidth = new float[CoverItems];
    private float _rawScroll, _rawUnit, _rawArrive;
    private DateTime _rawNow;
    private int _rawAdShown;
    private (int, long) _rawOfferShown, _rawTreeShown;
    private Vector3 _rawOfferPlace, _rawAdPlace, _rawMissionPlace;
    private Vector2 _rawScreenMargin;
    private readonly Vector3[] _rawPts = new Vector3[TwoHopMover.SplinePoints];

    private static Action Hook(Component c, string name)
    {
        var method = c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
                     ?? throw new InvalidOperationException(c.GetType().Name + " has no " + name);
        return method.CreateDelegate<Action>(c);
    }

    public World World => _host.World;

    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "effects-bench-5Tq");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var state = StateManager.Instance;
        state.ActiveRealServer = false;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        UserDataManager.Instance.UserLevel = 10;
        var texts = LocalizationManager.Instance ?? throw new InvalidOperationException("no language table");
        texts.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [366] = new() { text = "{0}d {1}h{2}" }, [367] = new() { text = "{0}d{1}" }, [368] = new() { text = "{0}h {1}m{2}" },
            [369] = new() { text = "{0}h{1}" }, [370] = new() { text = "{0}m {1}s{2}" }, [371] = new() { text = "{0}m{1}" },
            [372] = new() { text = "{0}s{1}" }, [611] = new() { text = "{0}d" }, [612] = new() { text = "{0}h" },
            [613] = new() { text = "{0}m" }, [614] = new() { text = "{0}s" },
        };

        PlaceholderScenes.UiRootOf(World, "Panel");
        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var hudObj = ui.GetUIPanelGameObjectActive(e_UiPanel.Main) ?? throw new InvalidOperationException("the main HUD did not open");
        _hud = hudObj.GetComponent<UIMain>() ?? throw new InvalidOperationException("the main HUD has no script");
        var root = (UiRoot.Of(hudObj) ?? throw new InvalidOperationException("the main HUD is under no UI root")).SceneObject;
        _host.Step();

        // The HUD's countdowns: the daily ad's wait, the period offer's end, the three-day tree's next step.
        var ads = AdManager.Instance ?? throw new InvalidOperationException("no ad manager");
        ads.DailyAdRewardList = [new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 100 }];
        ads.DailyAdRewardIndex = 0;
        ads.DailyAdDelayTime = AdReady;
        var data = GameDataManager.Instance;
        data.PeriodSaleEndTime = OfferEnds;
        var offer = new s_ConditionalPeriodData();
        offer.Init(0);
        offer.package_index = 1;
        offer.start = Start.AddDays(-1);
        offer.end = OfferEnds;
        _offer = [offer];
        var events = FieldEventManager.Instance;
        events.threeDayEventData.threeDayTimeComplete = TreeReady;
        events.threeDayEventData.threeDayTimeSpan = TreeReady - Start;

        // The flights, from points along the bottom of the screen.
        var dropTemplate = data.GetDropItemNewPrefab ?? throw new InvalidOperationException("no drop template");
        for (int i = 0; i < Drops; i++)
        {
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, dropTemplate)?.GetComponent<QVDropItemNewScript>() ?? throw new InvalidOperationException("a drop did not start");
            drop.DropItemMoveEnd = () => _landed++;
            _drops.Add(drop);
        }
        var target = new SceneObject(World, "BuffTarget") { Layer = Layers.Ui };
        target.Transform.SetParent(root.Transform, false);
        target.Transform.LocalPosition = new Vector3(600, 300, 0);
        _iconTarget = target.Transform;
        for (int i = 0; i < BuffIcons; i++)
        {
            var icon = World.Templates.Instantiate(TargetMoveBuffIcon.TemplatePath, root.Transform)!.GetComponent<TargetMoveBuffIcon>()!;
            _iconStarts[i] = root.Transform.TransformPoint(new Vector3(-800 + 16 * i, -300, 0));
            _icons.Add(icon);
        }
        var meteors = new List<QVMeteorEff>();
        for (int i = 0; i < Meteors; i++)
        {
            var meteor = World.Templates.Instantiate(QVMeteorEff.TemplatePath, root.Transform)!.GetComponent<QVMeteorEff>()!;
            meteor.StartQVMeteorUiMove(root.Transform.TransformPoint(new Vector3(-800 + 16 * i, -200, 0)), root.Transform.TransformPoint(new Vector3(-600, 380, 0)), LongFlight);
            meteors.Add(meteor);
        }
        for (int i = 0; i < Drops; i++) _dropStarts[i] = root.Transform.TransformPoint(new Vector3(-800 + 16 * i, -100, 0));

        // The list: a clip panel, its grid, and the items in a column.
        var listObj = new SceneObject(World, "EffectList") { Layer = Layers.Ui };
        listObj.Transform.SetParent(root.Transform, false);
        _list = listObj.AddComponent<UiPanel>();
        var grid = new SceneObject(World, "Grid") { Layer = Layers.Ui };
        grid.Transform.SetParent(listObj.Transform, false);
        for (int i = 0; i < CoverItems + CurveItems; i++)
        {
            var item = new SceneObject(World, "Item" + i) { Layer = Layers.Ui };
            item.Transform.SetParent(grid.Transform, false);
            item.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -200 : 200, 10 * (i - (CoverItems + CurveItems) / 2), 0);
            var sprite = item.AddComponent<Sprite>();
            sprite.SetSize(coverFlowUnit.CellWidth, 60);
            if (i % 2 == 0) _covers.Add(item.AddComponent<coverFlowUnit>());
            else
            {
                var curve = item.AddComponent<QVCurveScrollItem>();
                curve.curveObj = item.Transform;
                _curves.Add(curve);
            }
        }
        _host.Step();
        if (World.Errors.Count > 0) throw new InvalidOperationException("the set-up reported " + World.Errors[0]);

        // What the engine steps each frame, taken over by the bench.
        foreach (var meteor in meteors)
        {
            var trail = meteor.SceneObject.GetComponentInChildren<TweenPosition>(true) ?? throw new InvalidOperationException("a meteor has no moving trail");
            trail.Enabled = false;
            _trails.Add(trail);
        }
        _dropFrames = [.. _drops.Select(d => Hook(d, "OnFrame"))];
        _iconFrames = [.. _icons.Select(c => Hook(c, "OnFrame"))];
        _curveFrames = [.. _curves.Select(c => Hook(c, "OnFrame"))];
        _coverSteps = [.. _covers.Select(c => Hook(c, "OnFixedStep"))];
        _rawUnit = _drops[0].UiUnit;
        _rawArrive = TwoHopMover.ArriveDistance * _rawUnit;
        for (int i = 0; i < 2; i++)
        {
            Run(1);
            RawLoop(1);
        }
    }

    public void Cleanup() => _host.Dispose();

    /// <summary>Starts every drop again from its point; the pause before the first hop is taken over by the bench.</summary>
    private void LaunchDrops()
    {
        for (int i = 0; i < Drops; i++)
        {
            var drop = _drops[i];
            drop.StartDropItem(_dropStarts[i], DropItem, false, 0);
            drop.pauseEnd = double.NaN;
            drop.firstMoveStart = true;
        }
    }

    /// <summary>Starts the round: the clock, the flights, the list's scroll and the countdowns from their start.</summary>
    private void BeginRound()
    {
        _clock.g_ServerTime = Start;
        for (int i = 0; i < BuffIcons; i++) _icons[i].StartTargetMoveBuffIcon("icon_star", _iconStarts[i], _iconTarget, LongFlight, i);
        foreach (var trail in _trails)
        {
            trail.ResetToBeginning();
            trail.Sample(0);
        }
        _list.Transform.LocalPosition = Vector3.Zero;
        _list.ClipOffset = Vector2.Zero;
        _adCountdown = AdManager.Instance!.DailyAdTimeCheck();
        _offerCountdown = GameDataManager.Instance.CoUpdatePeriodPackageTimeLabel(_offer);
    }

    /// <summary>One frame: the clock, every flight and item, the list's scroll and the HUD's countdowns.</summary>
    public void Frame(int f, Groups groups = Groups.All)
    {
        _clock.g_ServerTime += FrameSpan;
        if ((groups & Groups.Drops) != 0) FrameDrops();
        if ((groups & Groups.Icons) != 0)
        {
            var icons = _iconFrames;
            for (int i = 0; i < icons.Length; i++) icons[i]();
        }
        if ((groups & Groups.Trails) != 0)
        {
            var trails = _trails;
            for (int i = 0; i < trails.Count; i++) trails[i].Advance(FrameTime);
        }
        if ((groups & Groups.Scroll) != 0)
        {
            float scroll = f < Frames / 2 ? ScrollStep : -ScrollStep;
            var list = _list.Transform;
            list.LocalPosition = list.LocalPosition with { Y = list.LocalPosition.Y + scroll };
            _list.ClipOffset = _list.ClipOffset with { Y = _list.ClipOffset.Y - scroll };
        }
        if ((groups & Groups.Covers) != 0)
        {
            var covers = _coverSteps;
            for (int i = 0; i < covers.Length; i++) covers[i]();
        }
        if ((groups & Groups.Curves) != 0)
        {
            var curves = _curveFrames;
            for (int i = 0; i < curves.Length; i++) curves[i]();
        }
        if ((groups & Groups.Countdowns) != 0) FrameCountdowns(f);
    }

    private void FrameDrops()
    {
        var drops = _dropFrames;
        var scripts = _drops;
        for (int i = 0; i < drops.Length; i++)
        {
            drops[i]();
            // A drop whose first hop ended waits for its pause; the bench ends the pause at once.
            var drop = scripts[i];
            if (drop.firstMoveStart || drop.secondMoveStart) continue;
            drop.pauseEnd = double.NaN;
            drop.secondMoveStart = true;
        }
    }

    private void FrameCountdowns(int f)
    {
        _adCountdown.MoveNext();
        _offerCountdown.MoveNext();
        // The shop timer's tick, once a second.
        if (f % 60 == 59)
        {
            var events = FieldEventManager.Instance;
            events.threeDayEventData.threeDayTimeSpan = events.threeDayEventData.threeDayTimeComplete - _clock.g_ServerTime;
            _hud.ThreeDayTimeChk();
        }
    }

    public float Run(int repeats = Repeats, Groups groups = Groups.All)
    {
        for (int r = 0; r < repeats; r++)
        {
            BeginRound();
            for (int f = 0; f < Frames; f++)
            {
                if (f % DropRelaunch == 0 && (groups & Groups.Drops) != 0) LaunchDrops();
                Frame(f, groups);
            }
        }
        return _drops[0].Transform.Position.X + _icons[0].Transform.Position.X;
    }

    // ---- the raw loop ----

    private void RawHop(int i, Vector3 from, Vector3 control, Vector3 to)
    {
        var pts = _rawPts;
        pts[0] = pts[1] = from;
        pts[2] = control;
        pts[3] = pts[4] = to;
        for (int p = 1; p <= TwoHopMover.PathPoints; p++) _rawDropPath[i * TwoHopMover.PathPoints + p - 1] = FlightSpline.Point(pts, (float)p / TwoHopMover.PathPoints);
        _rawDropPoint[i] = 0;
        _rawDropSpeedSet[i] = false;
    }

    /// <summary>Every drop from its start point: the first hop's offsets drawn, its control point and its path laid out.</summary>
    private void RawLaunch()
    {
        float unit = _rawUnit, min = QVDropItemNewScript.MinRedaction, span = QVDropItemNewScript.MaxRedaction - QVDropItemNewScript.MinRedaction;
        var random = _rawRandom;
        for (int i = 0; i < Drops; i++)
        {
            var from = _dropStarts[i];
            _rawDrop[i] = from;
            _rawDropEnd[i] = _rawDropTarget;
            _rawDropSecond[i] = false;
            float r1 = (min + (float)random.NextDouble() * span) * unit, r2 = (min + (float)random.NextDouble() * span) * unit;
            float localX = _rawDropLocalX[i];
            float across = localX > QVDropItemNewScript.AlwaysLeftX ? -r1 : random.Next(2) == 0 ? -r1 : r1;
            float up = localX > QVDropItemNewScript.AlwaysDownX ? -r2 : random.Next(2) == 0 ? -r2 : r2;
            var first = from + new Vector3(across, up, 0);
            RawHop(i, from, (from + first) * 0.5f + new Vector3(0, 2 * QVDropItemNewScript.MaxRedaction * unit, 0), first);
        }
    }

    private static Vector3 Towards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0 ? to : from + d / length * step;
    }

    private static (int, long) TwoUnits(TimeSpan span)
        => span.Days >= 1 ? (4, span.Days * 24L + span.Hours) : span.Hours >= 1 ? (3, span.Hours * 60L + span.Minutes)
            : span.Minutes >= 1 ? (2, span.Minutes * 60L + span.Seconds) : (1, span.Seconds);

    public float RawLoop(int repeats = Repeats, Groups groups = Groups.All)
    {
        float sum = 0;
        for (int r = 0; r < repeats; r++)
        {
            _rawNow = Start;
            for (int i = 0; i < BuffIcons; i++) _rawIcon[i] = _iconStarts[i];
            for (int i = 0; i < Meteors; i++)
            {
                _rawTrailFactor[i] = 0;
                _rawTrail[i] = _rawTrailFrom[i];
            }
            _rawScroll = 0;
            _rawAdShown = int.MinValue;
            _rawOfferShown = _rawTreeShown = (0, 0);
            for (int f = 0; f < Frames; f++)
            {
                if (f % DropRelaunch == 0 && (groups & Groups.Drops) != 0) RawLaunch();
                RawFrame(f, groups);
            }
            sum += _rawDrop[0].X + _rawIcon[0].X + _rawOfferPlace.X + _rawAdPlace.X;
        }
        return sum;
    }

    private void RawFrame(int f, Groups groups)
    {
        _rawNow += FrameSpan;
        // The drops along their hops.
        for (int i = 0; i < Drops && (groups & Groups.Drops) != 0; i++)
        {
            int point = _rawDropPoint[i];
            if (point >= TwoHopMover.PathPoints) continue;
            var at = _rawDrop[i];
            var next = _rawDropPath[i * TwoHopMover.PathPoints + point];
            if (!_rawDropSpeedSet[i])
            {
                _rawDropSpeed[i] = (_rawDropSecond[i] ? TwoHopMover.SecondHopSpeed : TwoHopMover.FirstHopSpeed) * Vector3.Distance(at, next);
                _rawDropSpeedSet[i] = true;
            }
            at = Towards(at, next, _rawDropSpeed[i] * FrameTime);
            _rawDrop[i] = at;
            if (Vector3.Distance(at, next) >= _rawArrive) continue;
            _rawDropSpeedSet[i] = false;
            if (++_rawDropPoint[i] < TwoHopMover.PathPoints || _rawDropSecond[i]) continue;
            _rawDropSecond[i] = true;
            float b = TwoHopMover.SecondHopBend * _rawUnit;
            RawHop(i, _rawDrop[i], at + new Vector3(at.X >= 0 ? -b : b, at.Y >= 0 ? -b : b, 0), _rawDropEnd[i]);
        }
        // The buff icons towards their target.
        var target = _rawIconTarget;
        for (int i = 0; i < BuffIcons && (groups & Groups.Icons) != 0; i++)
        {
            float speed = Vector3.Distance(_iconStarts[i], target) / LongFlight;
            var at = Towards(_rawIcon[i], target, speed * FrameTime);
            _rawIcon[i] = at;
            if (Vector3.Distance(at, target) < TargetMoveBuffIcon.ArriveDistance) _rawIcon[i] = target;
        }
        // The meteors' trails.
        for (int i = 0; i < Meteors && (groups & Groups.Trails) != 0; i++)
        {
            float t = Math.Clamp(_rawTrailFactor[i] += FrameTime / LongFlight, 0, 1);
            _rawTrail[i] = _rawTrailFrom[i] * (1 - t) + _rawTrailTo[i] * t;
        }
        // The list: the cover-flow widths and the curved items' bend.
        if ((groups & Groups.Scroll) != 0) _rawScroll += f < Frames / 2 ? ScrollStep : -ScrollStep;
        for (int i = 0; i < CoverItems && (groups & Groups.Covers) != 0; i++)
        {
            float dist = Math.Clamp(MathF.Abs(_rawCoverY[i] + _rawScroll), 0, coverFlowUnit.CellWidth);
            _rawCoverWidth[i] = MathF.Round(coverFlowUnit.CellWidth * ((coverFlowUnit.CellWidth - dist * coverFlowUnit.DownScale) / coverFlowUnit.CellWidth), MidpointRounding.ToEven);
        }
        for (int i = 0; i < CurveItems && (groups & Groups.Curves) != 0; i++)
        {
            float y = (_rawCurveBaseY[i] + _rawScroll) / _rawUnit;
            if (y > 0.8f || y < -0.8f || y == _rawCurveShownY[i]) continue;
            _rawCurveShownY[i] = y;
            float d = MathF.Abs(y) * 0.4f;
            _rawCurveX[i] += d * d;
        }
        // The countdowns: a new text only when the shown value changes; the offer's icon placed with the screen's
        // margins and the daily ad's beside today's missions, as their routines place them every frame.
        if ((groups & Groups.Countdowns) == 0) return;
        _rawOfferPlace = GameDataManager.PeriodShortcutPos + new Vector3(_rawScreenMargin.X, 0, 0) + new Vector3(0, _rawScreenMargin.Y, 0);
        _rawAdPlace = _rawMissionPlace with { X = _rawMissionPlace.X + UIMain.DailyAdShift };
        var ad = AdReady - _rawNow;
        int adSeconds = (int)Math.Truncate(ad.TotalSeconds);
        if (adSeconds != _rawAdShown) _rawAdShown = adSeconds;
        var offer = TwoUnits(OfferEnds - _rawNow);
        if (offer != _rawOfferShown) _rawOfferShown = offer;
        if (f % 60 == 59)
        {
            var tree = TwoUnits(TreeReady - _rawNow);
            if (tree != _rawTreeShown) _rawTreeShown = tree;
        }
    }

    private void RawSetup()
    {
        // Each drop's local x at its start and its end point, the trails' ends, the list's places.
        LaunchDrops();
        for (int i = 0; i < Drops; i++) _rawDropLocalX[i] = _drops[i].Transform.LocalPosition.X;
        _rawDropTarget = _drops[0].endTargetPosition;
        for (int i = 0; i < Meteors; i++)
        {
            _rawTrailFrom[i] = _trails[i].From;
            _rawTrailTo[i] = _trails[i].To;
        }
        _rawIconTarget = _iconTarget.Position;
        var resolution = ResolutionManager.Instance;
        _rawScreenMargin = resolution ? resolution.ResVec : Vector2.Zero;
        if (_hud.todayMission) _rawMissionPlace = _hud.todayMission.Transform.LocalPosition;
        for (int i = 0; i < CoverItems; i++) _rawCoverY[i] = _covers[i].Transform.LocalPosition.Y;
        for (int i = 0; i < CurveItems; i++) _rawCurveBaseY[i] = _curves[i].Transform.Position.Y;
    }

    // ---- what the screen shows ----

    private Label?[] ShownLabels() => [_hud.dailyAdTimeLabel, _hud.periodPackageLabel, _hud.threeDayTimeLabel, .. _drops.Select(d => d.bonusLabel)];

    private static void ReadTexts(Label?[] labels, string[] into)
    {
        for (int i = 0; i < labels.Length; i++) into[i] = labels[i]?.Text ?? "";
    }

    /// <summary>The drops on their first hop and on their second, as one number.</summary>
    private int HopState()
    {
        int state = 0;
        foreach (var d in _drops) state += (d.firstMoveStart ? 1 : 0) + (d.secondMoveStart ? 1_000 : 0);
        return state;
    }

    /// <summary>The figures of one measured pass.</summary>
    public sealed record Figures(int SteadyFrames, double SteadyBytes, int TextFrames, double TextBytes, int LaunchFrames, double LaunchBytes,
        int SecondHops, int DropsLanded, int IconsFlying, int TrailsMoving, int ItemsBent, string OfferText, string AdText, string TreeText, int EngineErrors);

    /// <summary>One round frame by frame: the bytes of the frames without a new shown text apart from the others.</summary>
    public Figures Measure()
    {
        RawSetup();
        var labels = ShownLabels();
        string[] before = new string[labels.Length], after = new string[labels.Length];
        long steadyBytes = 0, textBytes = 0, launchBytes = 0;
        int steady = 0, text = 0, launch = 0, secondHops = 0;
        _landed = 0;
        BeginRound();
        for (int f = 0; f < Frames; f++)
        {
            ReadTexts(labels, before);
            int hopping = HopState();
            // Before each start after the first: the drops that got some way along their second hop since the last.
            if (f % DropRelaunch == 0 && f > 0) secondHops += _drops.Count(d => d.secondMoveStart && d.bezierNum > 0);
            long start = GC.GetAllocatedBytesForCurrentThread();
            if (f % DropRelaunch == 0) LaunchDrops();
            Frame(f);
            long used = GC.GetAllocatedBytesForCurrentThread() - start;
            ReadTexts(labels, after);
            if (f % DropRelaunch == 0 || HopState() != hopping)
            {
                launch++;
                launchBytes += used;
            }
            else if (!before.AsSpan().SequenceEqual(after))
            {
                text++;
                textBytes += used;
            }
            else
            {
                steady++;
                steadyBytes += used;
            }
        }
        int flying = _icons.Count(i => i.isPlay), moving = _trails.Count(t => t.Factor is > 0 and < 1), bent = _curves.Count(c => c.nowPositionY != 0);
        return new Figures(steady, steady == 0 ? 0 : (double)steadyBytes / steady, text, text == 0 ? 0 : (double)textBytes / text,
            launch, launch == 0 ? 0 : (double)launchBytes / launch, secondHops, _landed, flying, moving, bent,
            _hud.periodPackageLabel?.Text ?? "", _hud.dailyAdTimeLabel?.Text ?? "", _hud.threeDayTimeLabel?.Text ?? "", World.Errors.Count);
    }

    /// <summary>The figures as one line.</summary>
    public static string Line(Figures m, double[]? ours = null, double[]? raw = null, double[]? ratios = null)
    {
        var text = string.Format(CultureInfo.InvariantCulture,
            "screen effects, {0} drops, {1} meteors and {2} buff icons in the air, {3} cover-flow and {4} curved items, the HUD's three countdowns, {5} frames:",
            Drops, Meteors, BuffIcons, CoverItems, CurveItems, Frames);
        if (ours != null && raw != null && ratios != null)
        {
            double perFrame = 1000.0 / (Frames * Repeats);
            int mid = ratios.Length / 2;
            text += string.Format(CultureInfo.InvariantCulture, " {0:F3} µs a frame, raw loop {1:F3} µs; {2:F2} times at the median, {3:F2} at best (goal: within 2);",
                ours[mid] * perFrame, raw[mid] * perFrame, ratios[mid], ratios[0]);
        }
        return text + string.Format(CultureInfo.InvariantCulture,
            " {0} frames without a new shown text allocate {1:F1} bytes each, {2} with one {3:F0} bytes each, {4} with drops starting or changing hop {5:F0} bytes each;"
            + " second hops flown {6}, landed {7}, icons flying {8}, trails moving {9}, items bent {10}; offer \"{11}\", ad \"{12}\", tree \"{13}\"; {14} engine errors",
            m.SteadyFrames, m.SteadyBytes, m.TextFrames, m.TextBytes, m.LaunchFrames, m.LaunchBytes, m.SecondHops, m.DropsLanded, m.IconsFlying, m.TrailsMoving, m.ItemsBent,
            m.OfferText, m.AdText, m.TreeText, m.EngineErrors);
    }

    public static void Quick()
    {
        var bench = new ScreenEffectsBenchmark();
        bench.Setup();
        bench.RawSetup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0.1)))
        {
            bench.Run();
            bench.RawLoop();
        }
        var figures = bench.Measure();
        int turns = ShortRun.Count(15, 3);
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), turns);
        Console.WriteLine(Line(figures, ours, raw, ratios));
        if (bench.World.GetService<ContentFolder>() is null)
            Console.WriteLine("  no content folder was found (run it from inside the repository): the drops have no pictures, so their starts do other work and their first start allocates");
        var alone = new List<string>();
        foreach (var (name, groups) in Alone)
        {
            var (o, w, q) = BenchTiming.AlternatingTurns(() => bench.Run(groups: groups), () => bench.RawLoop(groups: groups), 7);
            double perFrame = 1000.0 / (Frames * Repeats);
            alone.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1:F2} / {2:F2} µs ({3:F1})", name, o[3] * perFrame, w[3] * perFrame, q[3]));
        }
        Console.WriteLine("  alone, a frame at the median (ours / raw, times): " + string.Join("; ", alone));
        foreach (var e in bench.World.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
