#if DEVELOPER
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A preview of one guild swimming lane with a fixed test guild: the pool scrolls left, the swimmer crosses to
/// the finish and greets (ranks 1 to 3) or cries, and the medal shows.
/// </summary>
public sealed class CoworkRaceItemDev : Component
{
    public const int TestGuildIndex = 191919, TestGuildMark = 1, TestRank = 1;
    public const float TestSpeed = 3f;
    public const string TestGuildName = "test";
    public static readonly Vector3 StartCharPos = new(-660, 0, 0);
    /// <summary>The band of the list's scroll in which the swimmer shows.</summary>
    public const float ShownFrom = -650, ShownBelow = 20;

    public Sprite? guildMark;
    public Label? guildName;
    public Sprite? medalSprite;
    public Label? medalLabel;
    public SceneObject? swimpoolObj;
    public SceneObject? modelGroupObj;
    public SceneObject? modelObj;
    public SceneObject? waterFXObj;
    public SceneObject? ScrollViewObj;
    public SceneObject? SwimNpcObj;
    public s_GuildMissionRankData missionRankData = new();
    public int SwimNpcActionType;
    public int playerCustomIndex;
    /// <summary>How far the pool has moved, before the pool's end stops it.</summary>
    public float poolMoveDist;
    public float Anchor_Y;
    public Vector3 EndPoolPos = new(CoworkRaceItem.PoolEndX, 0, 0);
    public Vector3 EndCharPos = new(250, 0, 0);

    [NotCopied] private bool _hidden;

    protected override void OnStart()
    {
        // The hero and avatar tables, when the game has not read them yet.
        var tables = LocalJsonCallManager.Instance;
        if (tables)
        {
            tables.LoadOnFirstUse(LocalJsonCallManager.CharacterTable, GameDataManager.Instance.CharAllDataTable.Count == 0, tables.GetCharacterData);
            var custom = QVCharCustomizeManager.Instance;
            tables.LoadOnFirstUse(LocalJsonCallManager.CharCustomDataTable, !(custom && custom.IsLoadCustomData), tables.GetCharCustomData);
        }
        itemSet(TestRecord((float)World.Time.Time));
    }

    /// <summary>The preview's guild: 191919 "test", mark 1, costume 1, 2, 3, rank 1, speed 3, starting now.</summary>
    public static s_GuildMissionRankData TestRecord(float now) => new()
    {
        gm_GuildIndex = TestGuildIndex,
        gm_GuildName = TestGuildName,
        gm_GuildMark = TestGuildMark,
        gm_UserCostumList = [1, 2, 3],
        gm_rank = TestRank,
        gm_moton_state = 0,
        gm_StartTime = now,
        gm_AccelSpeed = TestSpeed,
    };

    /// <summary>
    /// The pool and the swimmer group after a distance: the pool moves left by it and stops at its end, the
    /// swimmer moves right by half of the whole distance, so it still reaches the finish after the pool stopped.
    /// </summary>
    public static (Vector3 Pool, Vector3 Swimmer) LanePositions(float distance, Vector3 endPool)
    {
        var pool = new Vector3(-distance, 0, 0);
        if (pool.X < endPool.X) pool = endPool;
        return (pool, StartCharPos + new Vector3(distance * 0.5f, 0, 0));
    }

    /// <summary>The medal sprite of a rank: its own for 1 to 3, else the third's.</summary>
    public static string MedalSprite(int rank)
        => "guild_reward_" + (rank is >= 1 and <= 3 ? rank : 3).ToString(CultureInfo.InvariantCulture);

    public void itemSet(s_GuildMissionRankData record)
    {
        record.gm_moton_state = 1;
        missionRankData = record;
        if (swimpoolObj) swimpoolObj.Transform.LocalPosition = Vector3.Zero;
        if (modelGroupObj) modelGroupObj.Transform.LocalPosition = StartCharPos;
        PopupLook.Show(waterFXObj, false);
        playerCustomIndex = record.gm_rank + CoworkRaceItem.RunnerSlotBase;
        if (medalLabel) medalLabel.Text = record.gm_rank.ToString(CultureInfo.InvariantCulture);
        if (guildName) guildName.Text = record.gm_GuildName;
        if (guildMark) guildMark.SpriteName = "guild_mark_00" + record.gm_GuildMark.ToString(CultureInfo.InvariantCulture);
        if (medalSprite) medalSprite.SpriteName = MedalSprite(record.gm_rank);
        PopupLook.Show(medalSprite, false);
        MakeRacePlayer();
        StepLane();
    }

    protected override void OnFrame() => StepLane();

    /// <summary>One frame of the lane: the swim while it lasts, then the scroll band check.</summary>
    public void StepLane()
    {
        if (missionRankData.gm_moton_state == 1)
        {
            poolMoveDist = ((float)World.Time.Time - missionRankData.gm_StartTime) * CoworkRaceItem.PoolSpeed * missionRankData.gm_AccelSpeed;
            var (pool, swimmer) = LanePositions(poolMoveDist, EndPoolPos);
            if (swimpoolObj) swimpoolObj.Transform.LocalPosition = pool;
            if (modelGroupObj) modelGroupObj.Transform.LocalPosition = swimmer;
            if (swimmer.X >= EndCharPos.X)
            {
                missionRankData.gm_moton_state = 2;
                if (modelGroupObj) modelGroupObj.Transform.LocalPosition = EndCharPos;
                MakeRaceFinishAction(missionRankData.gm_rank is >= 1 and <= 3 ? CoworkRaceItem.ActionHello : CoworkRaceItem.ActionCry, false);
                PopupLook.Show(medalSprite, true);
            }
        }
        if (!ScrollViewObj) return;
        var row = Transform.Parent;
        Anchor_Y = ScrollViewObj.Transform.LocalPosition.Y + (row != null ? row.LocalPosition.Y : 0);
        bool inBand = Anchor_Y >= ShownFrom && Anchor_Y < ShownBelow;
        if (!inBand)
        {
            if (!_hidden) PopupLook.Show(SwimNpcObj, false);
            _hidden = true;
            return;
        }
        if (!_hidden) return;
        _hidden = false;
        PopupLook.Show(SwimNpcObj, true);
        MakeRaceFinishAction(SwimNpcActionType, true);
    }

    /// <summary>The swimmer: a copy of the lane's avatar, built from the record's costume (or 1, 2, 3) when missing.</summary>
    public void MakeRacePlayer()
    {
        if (SwimNpcObj)
        {
            SwimNpcObj.Transform.SetParent(null, false);
            DestroyNow(SwimNpcObj);
        }
        SwimNpcObj = null;
        var custom = QVCharCustomizeManager.Instance;
        if (custom && modelObj)
        {
            var copy = custom.GetCopyCustomCharSetParent(modelObj, playerCustomIndex);
            if (copy == null)
            {
                var costume = missionRankData.gm_UserCostumList is { Count: > 0 } list ? list : CoworkRaceItem.DefaultCostume;
                custom.MakeCustomChar(playerCustomIndex, costume);
                copy = custom.GetCopyCustomCharSetParent(modelObj, playerCustomIndex);
            }
            SwimNpcObj = copy;
            if (copy != null) OverTheLane(copy);
        }
        SwimNpcActionType = CoworkRaceItem.ActionSwim;
        MakeRaceFinishAction(CoworkRaceItem.ActionSwim, true);
        PopupLook.Show(waterFXObj, true);
    }

    /// <summary>The swimmer draws over the lane's water and pool: after the widgets of its panel, by the UI's model camera.</summary>
    private void OverTheLane(SceneObject swimmer)
    {
        var keeper = swimmer.GetComponent<QVModelRenderQueue>();
        if (keeper == null) keeper = swimmer.AddComponent<QVModelRenderQueue>();
        keeper.SetUiModelRenderQueue(modelObj, 1);
        var root = UiRoot.Of(SceneObject);
        if (root) UiModelCamera.Ensure(root);
    }

    /// <summary>Plays 1 swim, 2 greet or 3 cry on the swimmer; the same action again only when replayed.</summary>
    public void MakeRaceFinishAction(int type, bool replay)
    {
        if (type == SwimNpcActionType && !replay) return;
        SwimNpcActionType = type;
        var (clip, rotation) = type switch
        {
            CoworkRaceItem.ActionCry => (CoworkRaceItem.ClipCry, -175),
            CoworkRaceItem.ActionHello => (CoworkRaceItem.ClipHello, -175),
            CoworkRaceItem.ActionSwim => (CoworkRaceItem.ClipSwim, 105),
            _ => ("", 0),
        };
        var custom = QVCharCustomizeManager.Instance;
        if (custom && SwimNpcObj && clip.Length > 0)
            custom.CustomCharFieldAniActionStart(SwimNpcObj, s_FieldAniData.ClipOnly(0, 5, clip, rotation));
        if (type is CoworkRaceItem.ActionHello or CoworkRaceItem.ActionCry)
        {
            if (modelGroupObj) modelGroupObj.Transform.LocalPosition = CoworkRaceItem.FinishedCharPos;
            PopupLook.Show(waterFXObj, false);
        }
    }
}
#endif
