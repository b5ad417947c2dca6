using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A rank range of a lane kind's marker table: ranks <c>min</c> to <c>max</c> lower the marker by <c>yOffset</c> row steps.</summary>
public struct s_MarathonYOffset
{
    public int min;
    public int max;
    public int yOffset;
}

/// <summary>The rowing lanes' marker row.</summary>
public struct s_RowingYOffset
{
    public int min;
    public int max;
    public int yOffset;
}

/// <summary>The swimming lanes' marker row.</summary>
public struct s_SwimYOffset
{
    public int min;
    public int max;
    public int yOffset;
}

/// <summary>
/// The race track view of the league: the guilds in the server's rank order (ties in reply order) on lane slots.
/// The first three race as avatars that run to the goal one after another, each followed by its rank sprite, name
/// and score; the others then appear one by one on lower rows; at the end a marker shows the player's guild. The
/// first fill plays the reveal; every later one only lays the final state out. A slot tap, once the reveal is
/// over, opens the guild's race history.
/// </summary>
public abstract class GuildCoworkItemBase : Component
{
    public const float DefaultRowStep = 91;

    public List<GuildCoworkActionItem?> gTopObjList = new();
    public List<GuildCoworkActionItem?> gBottomObjList = new();
    public int gTopLeastRank = 3;
    public List<SceneObject?> gMyGuildCheckObjList = new();
    public float gBottomMyGuildCheckYOffset = DefaultRowStep;
    public float gBottmOriginalY;
    public int gCurrentItemIdx;
    public int gMyGuildRank;
    public bool gIsMyGuildTop;
    public bool gIsAllShowed;
    public List<s_GuildMissionRankData> gGuildMissionRankDataList = new();
    public bool gIsSetItem;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    protected override void OnCreate() => HideAllSlots();

    /// <summary>Every top and bottom slot hidden.</summary>
    protected void HideAllSlots()
    {
        foreach (var slot in gTopObjList) PopupLook.Show(slot, false);
        foreach (var slot in gBottomObjList) PopupLook.Show(slot, false);
    }

    /// <summary>Sorts and renumbers the guild state's standings and shows them (the reveal only the first time).</summary>
    public void CheckItemSet()
    {
        foreach (var marker in gMyGuildCheckObjList) PopupLook.Show(marker, false);
        var guild = Guild;
        var list = guild != null ? guild.CoworkMissionRankList : new List<s_GuildMissionRankData>();
        CoworkRaceScroll.SortStable(list, ComparePointHigh);
        UpdateListByRank(list);
        if (guild != null) guild.Check_PlaySwimTab = 1;
        SetItem(list);
    }

    /// <summary>The server's rank first, then the reply's order.</summary>
    public static int ComparePointHigh(s_GuildMissionRankData a, s_GuildMissionRankData b)
    {
        if (a.gm_ServerRank != b.gm_ServerRank) return a.gm_ServerRank < b.gm_ServerRank ? -1 : 1;
        if (a.gm_ListOrder != b.gm_ListOrder) return a.gm_ListOrder < b.gm_ListOrder ? -1 : 1;
        return 0;
    }

    /// <summary>Display ranks from 1 in list order, so shared server ranks become consecutive ones.</summary>
    public void UpdateListByRank() => UpdateListByRank(gGuildMissionRankDataList);

    private static void UpdateListByRank(List<s_GuildMissionRankData> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            row.gm_rank = i + 1;
            list[i] = row;
        }
    }

    /// <summary>The first call starts the reveal with every top runner at its start; later calls only refresh the final state.</summary>
    public void SetItem(List<s_GuildMissionRankData> list)
    {
        gGuildMissionRankDataList = list;
        if (gIsSetItem)
        {
            SetedAllItem();
            return;
        }
        gIsSetItem = true;
        int n = list.Count;
        for (int i = 0; i < gTopObjList.Count; i++)
        {
            var slot = gTopObjList[i];
            if (!slot) continue;
            if (i < n) slot.SetActionItem(list[i], true, this, n);
            else slot.SetTopEmpty();
        }
        gCurrentItemIdx = 0;
        ItemShow();
    }

    /// <summary>Reveals the guild at <see cref="gCurrentItemIdx"/>; a place with no guild or no slot ends the reveal at once.</summary>
    public void ItemShow()
    {
        var list = gGuildMissionRankDataList;
        int n = list.Count;
        int i = gCurrentItemIdx;
        if (i >= n)
        {
            FinishReveal();
            return;
        }
        if (i < gTopLeastRank)
        {
            var top = i < gTopObjList.Count ? gTopObjList[i] : null;
            if (top) top.SetTopActionTrigger();
            else FinishReveal();
            return;
        }
        int b = i - gTopObjList.Count;
        var bottom = b >= 0 && b < gBottomObjList.Count ? gBottomObjList[b] : null;
        if (bottom) bottom.SetActionItem(list[i], false, this, n);
        else FinishReveal();
    }

    /// <summary>The next guild, or the end of the reveal after the last.</summary>
    public void NextItemShow()
    {
        if (gCurrentItemIdx + 1 >= gGuildMissionRankDataList.Count)
        {
            FinishReveal();
            return;
        }
        gCurrentItemIdx++;
        ItemShow();
    }

    private void FinishReveal()
    {
        gIsAllShowed = true;
        SetedAllItem();
    }

    /// <summary>The final state: slots filled or emptied, buttons on once the reveal is over, and the own guild's marker.</summary>
    public virtual void SetedAllItem()
    {
        var list = gGuildMissionRankDataList;
        int n = list.Count;
        int tops = gTopObjList.Count;
        for (int i = 0; i < tops; i++)
        {
            var slot = gTopObjList[i];
            if (!slot) continue;
            if (i < n) slot.TopItemEndReset(list[i]);
            else slot.SetTopEmpty();
        }
        for (int b = 0; b < gBottomObjList.Count; b++)
        {
            var slot = gBottomObjList[b];
            if (!slot) continue;
            int i = tops + b;
            if (n < gTopLeastRank || i >= n)
            {
                slot.SceneObject.SetActive(false);
                continue;
            }
            slot.gTotalGuildCount = n;
            slot.SetItemGuildData(list[i]);
            if (!slot.SceneObject.ActiveSelf)
            {
                // Not reached by the reveal yet: shown as it ends, with its groups.
                slot.gIsAllActionEnd = true;
                slot.SceneObject.SetActive(true);
                PopupLook.Show(slot.gGuildNameObj, true);
                PopupLook.Show(slot.gGuildScoreObj, true);
            }
        }
        if (!gIsAllShowed) return;
        for (int i = 0; i < tops; i++)
        {
            var top = gTopObjList[i];
            if (top) top.gIsBtnCanWork = i < n;
        }
        foreach (var slot in gBottomObjList)
            if (slot) slot.gIsBtnCanWork = true;
        var guild = Guild;
        int own = guild != null ? guild.UserGuildData.guildIndex : 0;
        int found = own == 0 ? -1 : list.FindIndex(r => r.gm_GuildIndex == own);
        if (found < 0) return;
        gMyGuildRank = list[found].gm_rank;
        gIsMyGuildTop = gMyGuildRank <= gTopLeastRank;
        PopupLook.Show(Marker(gIsMyGuildTop ? 0 : 1), true);
        PlaceMarker();
    }

    private SceneObject? Marker(int i) => i < gMyGuildCheckObjList.Count ? gMyGuildCheckObjList[i] : null;

    /// <summary>The lane kind's marker table as (min, max, row steps).</summary>
    protected abstract IEnumerable<(int Min, int Max, int Steps)> OffsetRows();

    /// <summary>The row steps chosen last for marker [1].</summary>
    public int yOffset;

    /// <summary>Marker [0] over the own top slot, or marker [1] at the own bottom slot lowered by the table's steps for the rank.</summary>
    protected void PlaceMarker()
    {
        if (gIsMyGuildTop)
        {
            var marker = Marker(0);
            var slot = gMyGuildRank - 1 < gTopObjList.Count ? gTopObjList[gMyGuildRank - 1] : null;
            if (marker && slot)
                marker.Transform.LocalPosition = new Vector3(slot.Transform.LocalPosition.X, marker.Transform.LocalPosition.Y, 0);
            return;
        }
        foreach (var (min, max, steps) in OffsetRows())
        {
            if (min <= gMyGuildRank && gMyGuildRank <= max)
            {
                yOffset = steps;
                break;
            }
        }
        var low = Marker(1);
        int b = gMyGuildRank - gTopLeastRank - 1;
        var bottom = b >= 0 && b < gBottomObjList.Count ? gBottomObjList[b] : null;
        if (low && bottom)
            low.Transform.LocalPosition = new Vector3(bottom.Transform.LocalPosition.X, gBottmOriginalY - gBottomMyGuildCheckYOffset * yOffset, 0);
    }
}

/// <summary>The marathon lanes.</summary>
public sealed class GuildCoworkItemMarathon : GuildCoworkItemBase
{
    public List<s_MarathonYOffset> gMarathonYOffsetList = new();

    protected override IEnumerable<(int Min, int Max, int Steps)> OffsetRows() => gMarathonYOffsetList.Select(r => (r.min, r.max, r.yOffset));
}

/// <summary>The rowing lanes.</summary>
public sealed class GuildCoworkItemRowing : GuildCoworkItemBase
{
    public List<s_RowingYOffset> gRowingYOffsetList = new();

    protected override IEnumerable<(int Min, int Max, int Steps)> OffsetRows() => gRowingYOffsetList.Select(r => (r.min, r.max, r.yOffset));
}

/// <summary>The swimming lanes.</summary>
public sealed class GuildCoworkItemSwim : GuildCoworkItemBase
{
    public List<s_SwimYOffset> gSwimYOffsetList = new();

    protected override IEnumerable<(int Min, int Max, int Steps)> OffsetRows() => gSwimYOffsetList.Select(r => (r.min, r.max, r.yOffset));
}

/// <summary>
/// One lane slot of the race track view: a top slot's avatar runs to its goal pose, then its rank sprite, name and
/// score appear, and the view goes on to the next guild; a bottom slot only waits before handing on.
/// </summary>
public sealed class GuildCoworkActionItem : Component
{
    public const int RunnerSlotBase = 9000;
    public const string MarkPrefix = "guild_mark_00";

    public Label? gGuildNameLabel, gGuildPointLabel, gGuildRankLabel, gNormalRankLabel;
    public SceneObject? gGuildNameObj, gGuildScoreObj;
    public Sprite? gGuildSprite;
    public Sprite? gTopRankSprite, gNormalRankSprite;
    public SceneObject? gTopFrameObj, gNormalFrameObj;
    public SceneObject? gGoalItemObj;
    public UvAnimation_UI? gUVAni, gUVGoalAni;
    public SceneObject? gRaceParticle, gEndParticle;
    public Transform? gCharTrf;
    public Button? gItemBtn;

    public float gNextItemShowDelay = 0.3f;
    public float gActionStopDelay = 0.1f;
    public float gGoalItemShowDelay = 0.5f;
    public float gActionItemDelay = 0.2f;
    public float gTopRankDelay = 0.3f;
    public string gCharStartAniName = "", gCharGoalAniName = "";
    public Vector3 gCharActionStartPos, gCharActionStartRot, gCharActionEndPos, gCharActionEndRot;
    public int gCharScaleOffset = 300;
    public Vector3 gStartCenterPos, gStartCenterRot, gEndCenterPos, gEndCenterRot;
    public string gStartLeftWeaponName = "0", gStartRightWeaponName = "0", gStartCenterPrefabName = "0";
    public string gEndLeftWeaponName = "0", gEndRightWeaponName = "0", gEndCenterPrefabName = "0";
    public bool gIsAniTest;
    public GuildCoworkItemBase? gCurrentCowokItem;
    public SceneObject? gActionCharObj;
    public SceneObject? gCenterPrefabObj;
    public bool gIsTopActionTrigger;
    public bool gIsTopItem;
    public bool gIsTopCharGoaled;
    public bool gIsTopRankLabelActionEnd;
    public bool gIsTopCharGoaledActionEnd;
    public bool gIsTopSpriteShowed;
    public bool gIsAllActionEnd;
    public bool gIsBtnCanWork;
    public float gActionTimeCheck;
    public s_GuildMissionRankData gItemData = new();
    public int gTotalGuildCount;

    protected override void OnCreate()
    {
        if (gItemBtn) gItemBtn.OnClick.Set(this, nameof(BtnClick));
    }

    /// <summary>Fills and shows the slot; a top slot stands its new runner at the start pose.</summary>
    public void SetActionItem(s_GuildMissionRankData item, bool isTopItem, GuildCoworkItemBase cowokItem, int totalGuildCount)
    {
        gTotalGuildCount = totalGuildCount;
        gIsAllActionEnd = false;
        SceneObject.SetActive(true);
        gCurrentCowokItem = cowokItem;
        SetItemGuildData(item);
        gIsTopItem = isTopItem;
        gActionTimeCheck = 0;
        if (!isTopItem)
        {
            PopupLook.Show(gGuildNameObj, true);
            PopupLook.Show(gGuildScoreObj, true);
            return;
        }
        gIsTopActionTrigger = false;
        gIsTopCharGoaled = false;
        gIsTopRankLabelActionEnd = false;
        gIsTopCharGoaledActionEnd = false;
        gIsTopSpriteShowed = false;
        if (gUVAni) gUVAni.AnimationPlay();
        PopupLook.Show(gGoalItemObj, false);
        PopupLook.Show(gTopRankSprite, false);
        PopupLook.Show(gNormalRankSprite, false);
        SetEndParticleActive(false);
        PopupLook.Show(gGuildNameObj, false);
        PopupLook.Show(gGuildScoreObj, false);
        SetMark(item);
        if (gCharTrf != null) gCharTrf.LocalPosition = gCharActionStartPos;
        DestroyProp();
        BuildRunner(item);
        PlayRunner(gCharStartAniName, gStartLeftWeaponName, gStartRightWeaponName);
        if (gActionCharObj) gActionCharObj.Transform.LocalRotation = Euler(gCharActionStartRot);
        AttachProp(gStartCenterPrefabName, gStartCenterPos, gStartCenterRot);
        if (gCharTrf != null) gCharTrf.LocalScale = new Vector3(gCharScaleOffset);
        SetRaceParticleActive(true);
    }

    private void SetMark(s_GuildMissionRankData item)
    {
        if (gGuildSprite) gGuildSprite.SpriteName = string.Format(CultureInfo.InvariantCulture, "{0}{1}", MarkPrefix, item.gm_GuildMark);
    }

    private void BuildRunner(s_GuildMissionRankData item)
    {
        DestroyRunner();
        var custom = QVCharCustomizeManager.Instance;
        if (!custom || gCharTrf == null) return;
        int index = RunnerSlotBase + item.gm_rank;
        // A guild whose master wears no full look races in the starting look, as in the standings list: a model
        // without parts would leave the lane empty.
        custom.MakeCustomChar(index, item.gm_UserCostumList is { Count: > 0 } costume ? costume : CoworkRaceItem.DefaultCostume);
        gActionCharObj = custom.GetCopyCustomCharSetParent(gCharTrf.SceneObject, index);
    }

    private void DestroyRunner()
    {
        if (gActionCharObj) DestroyNow(gActionCharObj);
        gActionCharObj = null;
    }

    private void DestroyProp()
    {
        if (gCenterPrefabObj) DestroyNow(gCenterPrefabObj);
        gCenterPrefabObj = null;
    }

    private void PlayRunner(string clip, string left, string right)
    {
        var custom = QVCharCustomizeManager.Instance;
        if (!custom || !gActionCharObj) return;
        var data = s_FieldAniData.ClipOnly(0, 5, clip);
        data.leftPrefab = left;
        data.rightPrefab = right;
        custom.CustomCharFieldAniActionStart(gActionCharObj, data);
    }

    private void AttachProp(string name, Vector3 pos, Vector3 rot)
    {
        if (name == "0" || string.IsNullOrEmpty(name) || !gActionCharObj) return;
        var template = World.Templates.Load("FieldObject/" + name);
        var script = gActionCharObj.GetComponent<CustomCharScript>();
        var centre = script ? script.bodyCenter : null;
        if (template == null || centre == null) return;
        var prop = World.Instantiate(template, null, false);
        prop.SetLayerRecursively(Layers.Ui);
        prop.Transform.SetParent(centre, false);
        prop.Transform.LocalScale = Vector3.One;
        prop.Transform.LocalPosition = pos;
        prop.Transform.LocalRotation = Euler(rot);
        gCenterPrefabObj = prop;
    }

    private static Quaternion Euler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    /// <summary>Stores the guild and writes its name, points and rank with the matching frame.</summary>
    public void SetItemGuildData(s_GuildMissionRankData item)
    {
        gItemData = item;
        if (gGuildNameLabel) gGuildNameLabel.Text = item.gm_GuildName;
        if (gGuildPointLabel) gGuildPointLabel.Text = item.gm_GuildPoint.ToString(CultureInfo.InvariantCulture);
        bool ranked = Ranked(item);
        int rank = ranked ? item.gm_rank : gTotalGuildCount;
        string text = rank.ToString(CultureInfo.InvariantCulture);
        if (gGuildRankLabel) gGuildRankLabel.Text = text;
        if (gNormalRankLabel) gNormalRankLabel.Text = text;
        SetTopFrameActive(ranked);
        SetNormalFrameActive(!ranked);
    }

    /// <summary>A guild with points whose pass check is 0 shows its own rank; the others the league's guild count.</summary>
    public static bool Ranked(s_GuildMissionRankData item) => item.gm_GuildPoint >= 1 && item.gm_MissionPassCheck == 0;

    protected override void OnFrame()
    {
        if (gIsAllActionEnd) return;
        float frame = World.Time.Delta;
        if (!gIsTopItem)
        {
            gActionTimeCheck += frame;
            if (gActionTimeCheck >= gNextItemShowDelay) NextAction();
            return;
        }
        if (!gIsTopActionTrigger) return;
        if (!gIsTopCharGoaled)
        {
            if (!gActionCharObj)
            {
                // No runner to wait for: at the goal at once.
                gIsTopCharGoaled = true;
                gActionTimeCheck = 0;
                TopCharAni();
                return;
            }
            gActionTimeCheck += World.Time.FixedDelta;
            if (gActionTimeCheck >= gGoalItemShowDelay && gGoalItemObj && !gGoalItemObj.ActiveSelf) gGoalItemObj.SetActive(true);
            if (gActionTimeCheck >= gActionStopDelay)
            {
                gIsTopCharGoaled = true;
                gActionTimeCheck = 0;
                TopCharAni();
            }
            return;
        }
        gActionTimeCheck += frame;
        float threshold = gIsTopCharGoaledActionEnd ? gNextItemShowDelay : gIsTopRankLabelActionEnd ? gTopRankDelay : gActionItemDelay;
        if (gActionTimeCheck < threshold) return;
        gActionTimeCheck = 0;
        NextAction();
    }

    /// <summary>A top slot's next step: the rank sprite, then the name and score, then the end; a bottom slot ends.</summary>
    public void NextAction()
    {
        if (!gIsTopItem)
        {
            ActionEnd();
            return;
        }
        if (!gIsTopRankLabelActionEnd)
        {
            var shown = ShowRankSprite();
            Pop(shown);
            gIsTopRankLabelActionEnd = true;
            gIsTopSpriteShowed = true;
            return;
        }
        if (!gIsTopCharGoaledActionEnd)
        {
            PopupLook.Show(gGuildNameObj, true);
            PopupLook.Show(gGuildScoreObj, true);
            Pop(gGuildNameObj);
            gIsTopCharGoaledActionEnd = true;
            return;
        }
        ActionEnd();
    }

    /// <summary>The top rank sprite for a ranked guild, the normal one otherwise; returns the shown one.</summary>
    private SceneObject? ShowRankSprite()
    {
        bool top = Ranked(gItemData);
        PopupLook.Show(gTopRankSprite, top);
        PopupLook.Show(gNormalRankSprite, !top);
        var shown = top ? gTopRankSprite : gNormalRankSprite;
        return shown ? shown.SceneObject : null;
    }

    private static void Pop(SceneObject? obj)
    {
        var tween = obj ? obj.GetComponent<TweenScale>() : null;
        if (!tween) return;
        tween.Enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void ActionEnd()
    {
        gIsAllActionEnd = true;
        if (gCurrentCowokItem) gCurrentCowokItem.NextItemShow();
    }

    /// <summary>The runner's pose: at the goal its goal clip, place and prop, the scrollers held; else the start's, scrolling.</summary>
    public void TopCharAni()
    {
        if (gIsAniTest || !gActionCharObj) return;
        DestroyProp();
        bool goal = gIsTopCharGoaled;
        if (goal) PlayRunner(gCharGoalAniName, gEndLeftWeaponName, gEndRightWeaponName);
        else PlayRunner(gCharStartAniName, gStartLeftWeaponName, gStartRightWeaponName);
        SetRaceParticleActive(!goal);
        SetEndParticleActive(goal);
        if (gCharTrf != null) gCharTrf.LocalPosition = goal ? gCharActionEndPos : gCharActionStartPos;
        if (gActionCharObj) gActionCharObj.Transform.LocalRotation = Euler(goal ? gCharActionEndRot : gCharActionStartRot);
        if (goal) AttachProp(gEndCenterPrefabName, gEndCenterPos, gEndCenterRot);
        else AttachProp(gStartCenterPrefabName, gStartCenterPos, gStartCenterRot);
        foreach (var uv in new[] { gUVAni, gUVGoalAni })
        {
            if (!uv) continue;
            if (goal) uv.AnimationStop();
            else uv.AnimationPlay();
        }
        if (gIsTopSpriteShowed) ShowRankSprite();
    }

    /// <summary>A top slot without a guild: done, no button, only the normal frame.</summary>
    public void SetTopEmpty()
    {
        gIsAllActionEnd = true;
        gIsBtnCanWork = false;
        SetRaceParticleActive(false);
        SetEndParticleActive(false);
        SceneObject.SetActive(true);
        PopupLook.Show(gGuildNameObj, false);
        PopupLook.Show(gGuildScoreObj, false);
        PopupLook.Show(gTopRankSprite, false);
        PopupLook.Show(gNormalRankSprite, false);
        PopupLook.Show(gGoalItemObj, false);
        SetTopFrameActive(false);
        SetNormalFrameActive(true);
        if (gUVAni) gUVAni.AnimationStop();
        DestroyProp();
        DestroyRunner();
    }

    /// <summary>A top slot's final state: labels, mark and a runner rebuilt in its pose.</summary>
    public void TopItemEndReset(s_GuildMissionRankData item)
    {
        if (gIsAniTest) return;
        SetItemGuildData(item);
        SetMark(item);
        BuildRunner(item);
        TopCharAni();
    }

    public void BottomItemEndReset(s_GuildMissionRankData item) => SetItemGuildData(item);

    public void TopCharGoal()
    {
        gIsTopCharGoaled = true;
        TopCharAni();
    }

    public void SetTopActionTrigger() => gIsTopActionTrigger = true;

    public void BtnWorkSet(bool state) => gIsBtnCanWork = state;

    /// <summary>Once the reveal is over: the guild's race history.</summary>
    public void BtnClick()
    {
        if (!gIsBtnCanWork) return;
        PopupLook.ButtonSound();
        var popup = UIPanelGuildHistoryPopUp.Get();
        if (popup) popup.StartUI(gItemData.gm_GuildIndex);
    }

    public void SetRaceParticleActive(bool state) => PopupLook.Show(gRaceParticle, state);

    public void SetEndParticleActive(bool state) => PopupLook.Show(gEndParticle, state);

    public void SetTopFrameActive(bool state) => PopupLook.Show(gTopFrameObj, state);

    public void SetNormalFrameActive(bool state) => PopupLook.Show(gNormalFrameObj, state);
}
