using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The touch-play objects that appear on the own town's map for the player to tap. One instance kept across
/// scenes. A kind is either in the pool of free kinds or on the map; the appearance routine steps once a second,
/// creates the arrival objects and then one object per interval up to the global maximum.
/// </summary>
public sealed partial class TouchPlayManager : Component
{
    /// <summary>The name of the parent of every touch-play object.</summary>
    public const string GroupName = "TouchPlayGroup";

    /// <summary>The appearance routine's states.</summary>
    public const int StateWaitData = 0, StateArrival = 10, StateDeciding = 20, StateWaitNext = 30;

    /// <summary>The touch-play manager: the recorded one, else one found in the loaded scenes, else a new object "TouchPlayManager".</summary>
    public static TouchPlayManager Instance => OneInstance<TouchPlayManager>.Get(nameof(TouchPlayManager));

    /// <summary>The parent of every touch-play object, kept across scenes.</summary>
    public SceneObject? touchPlayGroup;
    /// <summary>The current touch-play work.</summary>
    public s_TouchPlayWork cur_TouchPlayWork;
    /// <summary>The pass time since the server's touch-play time stamp has been worked out.</summary>
    public bool load_PassStartTime;
    /// <summary>The kinds free to appear.</summary>
    public List<int> useItemIndexList = new();

    private Routine? _workRoutine;
    private Routine? _createRoutine;
    private static readonly Wait s_oneSecond = Wait.Seconds(1);

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>A fresh work record and every kind of the table free again, in table order.</summary>
    public void Init_TouchPlay()
    {
        load_PassStartTime = false;
        cur_TouchPlayWork.Init();
        useItemIndexList.Clear();
        foreach (var row in TouchPlayTypeDB) useItemIndexList.Add(row.index);
    }

    /// <summary>The time passed from the server's touch-play time stamp to the server time.</summary>
    public void ComputePassTime()
    {
        load_PassStartTime = true;
        var clock = GameTimeManager.Instance;
        var now = clock ? clock.g_ServerTime : default;
        cur_TouchPlayWork.pass_time = now - cur_TouchPlayWork.Complete_DateTime;
    }

    /// <summary>Restarts the appearance routine; a visit to another town starts nothing.</summary>
    public void StartTouchPlayWork(bool isVisit)
    {
        StopRoutine(_workRoutine);
        _workRoutine = null;
        if (isVisit) return;
        _workRoutine = StartRoutine(UpdateHomeTouchPlayWork());
        var gifts = SocialGiftManager.Instance;
        if (gifts != null) gifts.StartSocialGiftWork(false);
    }

    /// <summary>Stops both routines and removes every touch-play object and friend gift; the pool and the count stay.</summary>
    public void ResetAllTouchPlay()
    {
        ClearCorutine();
        var group = GetTouchPlayGroup().Transform;
        for (int i = group.ChildCount - 1; i >= 0; i--)
        {
            var child = group.GetChild(i);
            child.SetParent(null);
            Destroy(child.SceneObject);
        }
        var gifts = SocialGiftManager.Instance;
        if (gifts != null) gifts.ResetAllSocialGift();
    }

    /// <summary>The parent of the touch-play objects, made (and kept across scenes) when missing.</summary>
    public SceneObject GetTouchPlayGroup()
    {
        if (touchPlayGroup != null && IsAlive(touchPlayGroup)) return touchPlayGroup;
        var group = new SceneObject(World, GroupName);
        KeepAcrossScenes(group);
        touchPlayGroup = group;
        return group;
    }

    /// <summary>Stops the pending creation and the appearance routine.</summary>
    public void ClearCorutine()
    {
        StopRoutine(_createRoutine);
        _createRoutine = null;
        StopRoutine(_workRoutine);
        _workRoutine = null;
    }

    /// <summary>A kind leaves the map and may appear again.</summary>
    public void AddTouchItemIndex(int kind)
    {
        useItemIndexList.Add(kind);
        cur_TouchPlayWork.create_cnt--;
    }

    /// <summary>The appearance routine: one pass, then a second's wait, until it is stopped.</summary>
    public IEnumerator UpdateHomeTouchPlayWork()
    {
        while (true)
        {
            StepTouchPlayWork();
            yield return s_oneSecond;
        }
    }

    /// <summary>One pass of the appearance routine.</summary>
    public void StepTouchPlayWork()
    {
        var data = GameDataManager.Instance;
        switch (cur_TouchPlayWork.do_state)
        {
            case StateWaitData:
                if (!Load_TouchPlayTypeData || !load_PassStartTime) break;
                cur_TouchPlayWork.pre_create_max = data.GetPreCreateTouchPlay(WholeSeconds(cur_TouchPlayWork.pass_time));
                cur_TouchPlayWork.do_state = StateArrival;
                break;
            case StateArrival:
                CreateTouchPlayObject();
                if (cur_TouchPlayWork.create_cnt >= cur_TouchPlayWork.pre_create_max) cur_TouchPlayWork.do_state = StateDeciding;
                break;
            case StateDeciding:
                if (cur_TouchPlayWork.create_cnt >= data.Max_touchItem_amount) break;
                _createRoutine = StartRoutine(CoCreateTouchPlayObject());
                cur_TouchPlayWork.do_state = StateWaitNext;
                break;
        }
    }

    // A plain search: a lambda here would capture the kind, and its closure would be made at every call, even the
    // ones that return at once because no kind is free (once a second while the town is full).
    private int RowOf(int kind)
    {
        var rows = TouchPlayTypeDB;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].index == kind) return i;
        return -1;
    }

    /// <summary>Whole seconds of a span, held within the 32-bit range (the zero time stamp lies far in the past).</summary>
    private static int WholeSeconds(TimeSpan span)
        => span.TotalSeconds >= int.MaxValue ? int.MaxValue : span.TotalSeconds <= int.MinValue ? int.MinValue : (int)span.TotalSeconds;

    /// <summary>The interval's wait, one object, and back to deciding.</summary>
    public IEnumerator CoCreateTouchPlayObject()
    {
        yield return Wait.Seconds(GameDataManager.Instance.TouchItem_time_term);
        _createRoutine = null;
        CreateTouchPlayObject();
        cur_TouchPlayWork.do_state = StateDeciding;
    }

    /// <summary>
    /// Places one object of a random free kind: the kind's row is found by its number; a random cell of the row's
    /// area (type 1), its point (type 2) or the origin; the model turned by 0 or 270 degrees. A kind whose row or
    /// model is missing goes back to the pool.
    /// </summary>
    public void CreateTouchPlayObject()
    {
        if (useItemIndexList.Count == 0) return;
        var random = World.Random;
        int at = random.Next(0, useItemIndexList.Count);
        int kind = useItemIndexList[at];
        useItemIndexList.RemoveAt(at);
        int rowAt = RowOf(kind);
        if (rowAt < 0)
        {
            World.Log($"touch play: kind {kind} is not in \"{LocalJsonCallManager.TouchObjectTable}\"");
            useItemIndexList.Add(kind);
            return;
        }
        var row = TouchPlayTypeDB[rowAt];
        TouchPlayTemplates.Ensure(World);
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.TOUCHPLAY, row.model ?? "", 0, 0);
        if (template == null)
        {
            World.Log($"touch play: no model \"{row.model}\" for kind {kind}");
            useItemIndexList.Add(kind);
            return;
        }

        var obj = Instantiate(template, GetTouchPlayGroup().Transform);
        obj.Transform.Position = PlaceOf(row, random);
        if (obj.Transform.ChildCount > 0)
            obj.Transform.GetChild(0).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(0, 2) == 0 ? 0 : 270 * MathF.PI / 180);
        var touch = obj.GetComponent<FieldTouchObject>();
        if (touch == null) touch = obj.AddComponent<FieldTouchObject>();
        touch.SetTouchObject(row);
        cur_TouchPlayWork.create_cnt++;
    }

    /// <summary>
    /// Where an object of the row stands: type 1 a random whole cell between its two corners (the town's z runs
    /// negative, so the second corner holds the lower z), type 2 its point, else the origin.
    /// </summary>
    public static Vector3 PlaceOf(s_TouchPlayItem row, Random random)
    {
        var points = row.position_value ?? [];
        switch (row.position_type)
        {
            case 1 when points.Length >= 2:
                var p0 = points[0];
                var p1 = points[1];
                int x = Between(random, (int)p0.X, (int)(p1.X + 1));
                int z = Between(random, (int)p1.Z, (int)(p0.Z + 1));
                return new Vector3(x, p0.Y, z);
            case 2 when points.Length >= 1:
                return points[0];
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>A random whole number from the lower bound up to below the upper one; corners given the wrong way round still give a cell between them.</summary>
    private static int Between(Random random, int from, int below)
        => from <= below ? random.Next(from, below) : random.Next(below, from);
}
