using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// The fog areas of the map shown: the map the list belongs to, how many areas it has, and every area by its
/// number. Loading the server's list creates areas 1 to <see cref="area_count"/> closed and opens the listed ones.
/// </summary>
public class FieldFogData_S : Component
{
    /// <summary>The map number the area list belongs to.</summary>
    public int episode;
    /// <summary>The number of fog areas of that map.</summary>
    public int area_count;
    /// <summary>Every area of the map by its number.</summary>
    public Dictionary<int, FieldArea> _fieldAreaDic = new();

    /// <summary>No map, no areas.</summary>
    public void init()
    {
        episode = 0;
        area_count = 0;
        _fieldAreaDic = new Dictionary<int, FieldArea>();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "FieldFogData_S [episode={0},area_count={1}]", episode, area_count);
}

/// <summary>
/// The town's fog: the fog table (every map's areas, keyed by their place in the table from 1), the areas of
/// the map shown, the unlocks on their way to the server, and the marks the town load waits on. The map grid
/// manager makes exactly one, on its own object, and keeps it in <see cref="FieldMapManager.fieldFogData"/>.
/// </summary>
public sealed partial class FieldFogData : FieldFogData_S
{
    /// <summary>The rows of the fog table "fieldfogdata", all maps, keyed by their place in the table from 1.</summary>
    public Dictionary<int, FieldFogArea_DB> _fieldFogArea_DB = new();
    /// <summary>The fog table has been read (or fog is off).</summary>
    public bool load_Fog_DB;
    /// <summary>The server's list of open areas has arrived.</summary>
    public bool load_Fog_UserData;
    /// <summary>The map whose table rows are used.</summary>
    public int cur_Map = 1;
    /// <summary>The selected area, 0 for none.</summary>
    public int cur_area_index;
    /// <summary>The last area a flag was raised for.</summary>
    public int cur_FogAreaIndex;
    /// <summary>The rows whose unlock request is on its way to the server.</summary>
    public List<FieldFogArea_DB> cur_unlock_doing_list = new();
    /// <summary>The origin cell (column, row) of the area last tapped or examined; multiples of 5.</summary>
    public int area_x, area_y;
    /// <summary>The selected area's state and its table row.</summary>
    public FieldArea? cur_FieldArea;
    public FieldFogArea_DB? cur_FieldFogArea_DB;
    /// <summary>The needs shown in the unlock dialog.</summary>
    public List<s_NeedItemData> cur_fogitemDataList = new();
    /// <summary>From an area's origin to its side neighbours' origins: left, right, previous row, next row.</summary>
    public readonly int[] cur_add_x = [-5, 5, 0, 0];
    public readonly int[] cur_add_y = [0, 0, -5, 5];

    /// <summary>The fog values of an area: closed, unlockable (a flag stands on it); open is <see cref="FieldMapManager.FogOpen"/>.</summary>
    public const int FogClosed = 0, FogUnlockable = 1;
    /// <summary>The side length of a fog area in cells.</summary>
    public const int AreaSize = 5;
    /// <summary>Language labels: the level the area asks (91, "{0}" the level); no open side (410); level short at payment (411).</summary>
    public const int LevelShortLabel = 91, NoOpenSideLabel = 410, PayLevelShortLabel = 411;
    /// <summary>The sound of a refused tap.</summary>
    public const int RefuseSound = 6;
    /// <summary>The quest kind counted by every unlock.</summary>
    public const int QuestFogUnlock = 39;
    /// <summary>The spend kinds reported for an unlock: the gold, and the cash of what was missing.</summary>
    public const string GoldSpendType = "수풀 제거", CashSpendType = "재료 구매";

    /// <summary>Back to a new record: no table rows, no areas, no selection, nothing pending.</summary>
    public new void init()
    {
        base.init();
        cur_FogAreaIndex = 0;
        cur_area_index = 0;
        cur_Map = 1;
        cur_unlock_doing_list = new List<FieldFogArea_DB>();
        cur_fogitemDataList = new List<s_NeedItemData>();
        _fieldFogArea_DB = new Dictionary<int, FieldFogArea_DB>();
        cur_FieldArea = null;
        cur_FieldFogArea_DB = null;
    }

    // ---- areas ----

    /// <summary>The area's state; nothing when no area list is loaded (or the number has no area).</summary>
    public FieldArea? Get_FieldArea(int area)
        => _fieldAreaDic.Count == 0 ? null : _fieldAreaDic.TryGetValue(area, out var a) ? a : null;

    /// <summary>Stores an area's fog value; false when no list is loaded or the area has no entry.</summary>
    public bool Set_FieldArea(int area, int value)
    {
        if (!_fieldAreaDic.TryGetValue(area, out var a) || a is null) return false;
        a.fog_value = value;
        return true;
    }

    /// <summary>The area's fog value, -1 when no list is loaded or the area has no entry.</summary>
    public int Is_FieldAreaOpen(int area) => _fieldAreaDic.TryGetValue(area, out var a) && a is not null ? a.fog_value : -1;

    /// <summary>The first table row (by key from 1) of the current map for the area; nothing when none.</summary>
    public FieldFogArea_DB? Get_FieldFogArea_DB(int area)
    {
        foreach (var row in MapRows())
            if (row.area_index == area) return row;
        return null;
    }

    /// <summary>The table rows of <see cref="cur_Map"/>, by key from 1 upwards.</summary>
    private IEnumerable<FieldFogArea_DB> MapRows()
    {
        foreach (int key in _fieldFogArea_DB.Keys.Order())
            if (_fieldFogArea_DB[key] is { } row && row.map == cur_Map) yield return row;
    }

    /// <summary>The origin of the area holding column <paramref name="x"/> and row <paramref name="row"/> becomes <see cref="area_x"/>, <see cref="area_y"/>.</summary>
    private void SetAreaOrigin(int x, int row)
    {
        area_x = x / AreaSize * AreaSize;
        area_y = row / AreaSize * AreaSize;
    }

    /// <summary>
    /// Whether a side neighbour of the area at <see cref="area_x"/>, <see cref="area_y"/> is open, tried left,
    /// right, previous row, next row; the first open one decides.
    /// </summary>
    private bool FirstOpenSide()
    {
        var map = FieldMapManager.Instance;
        for (int i = 0; i < cur_add_x.Length; i++)
        {
            int n = map.Get_Map_ATT_FOG(area_x + cur_add_x[i], area_y + cur_add_y[i]);
            if (n > 0 && Is_FieldAreaOpen(n) == FieldMapManager.FogOpen) return true;
        }
        return false;
    }

    /// <summary>Whether a side neighbour of the area holding column <paramref name="x"/> and world z <paramref name="z"/> (the negated row) is open.</summary>
    public bool IsSideAreaClear(int x, int z)
    {
        SetAreaOrigin(x, -z);
        return FirstOpenSide();
    }

    // ---- the dialog ----

    /// <summary>
    /// Opens the spend-cash dialog of the selected area when it is unlockable and the player's level allows
    /// it: the materials and the gold with the cash of what is missing, OK paying with what is owned when
    /// nothing is missing, else buying the rest. Otherwise the reason floats over the selection (the level
    /// asked, or no open side) and false is returned; false also while the castle is edited.
    /// </summary>
    public bool Popup_FogUnlockUI()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveCastleEditState) return false;
        var row = cur_FieldFogArea_DB;
        int level = UserDataManager.Instance.UserLevel;
        if (row is { req_level: >= 1 } && cur_FieldArea is { fog_value: FogUnlockable } && level >= row.req_level)
        {
            var (cash, allOwned) = DialogNeeds(row, cur_fogitemDataList);
            UIPanelQVCashPopupScript.ObjectDelegate ok = allOwned ? Fog_Unlock_UseMtrl : Fog_Unlock_AllBuy;
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
            DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FOG, row.area_index, row.map);
            var popup = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
            if (popup != null)
            {
                popup.StartFogAreaPopupMaterials(cur_fogitemDataList, cash, null);
                popup.OkBtnClickCallback = ok;
            }
            return true;
        }
        var texts = LocalizationManager.Instance;
        string text = row != null && level < row.req_level
            ? (texts ? texts.GetJsonLabelTextByIndex(LevelShortLabel) : "").Replace("{0}", row.req_level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : texts ? texts.GetJsonLabelTextByIndex(NoOpenSideLabel) : "";
        var hud = UiManager.Instance;
        var cube = FieldInputManager.Instance.selectionCube;
        if (hud) hud.UiTextHudPosition(cube == null ? System.Numerics.Vector3.Zero : cube.Position, text, 50, Rgba.White, Rgba.Black, 0, 100);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(RefuseSound, 1f);
        return false;
    }

    /// <summary>
    /// Fills <paramref name="needs"/> with the row's materials and gold (9999) and prices what is missing: each
    /// short material at its own cash price, plus the cash of the missing gold. All-owned is false when a
    /// material is short; missing gold always means buying.
    /// </summary>
    public static (int Cash, bool AllOwned) DialogNeeds(FieldFogArea_DB row, List<s_NeedItemData> needs)
    {
        var data = GameDataManager.Instance;
        needs.Clear();
        int cash = 0;
        bool allOwned = true;
        foreach (var (material, amount) in new[] { (row.mtrl1, row.mtrl1_amount), (row.mtrl2, row.mtrl2_amount) })
        {
            if (material < 1) continue;
            needs.Add(new s_NeedItemData(material, amount));
            int owned = data.MaterialInvenCountByIndex(material);
            if (owned >= amount) continue;
            cash += (amount - owned) * data.MaterialDataByIndex(material).cash;
            allOwned = false;
        }
        if (row.gold >= 1)
        {
            needs.Add(new s_NeedItemData(s_NeedItemData.GoldIndex, row.gold));
            long gold = UserDataManager.Instance.GetGold();
            if (gold < row.gold)
            {
                cash += data.TransNeedGoldCash((int)(row.gold - gold));
                allOwned = false;
            }
        }
        return (cash, allOwned);
    }

    /// <summary>The dialog's OK when everything is owned (its argument is not used).</summary>
    public void Fog_Unlock_UseMtrl(object? value) => DoFogUnlock(0);

    /// <summary>The dialog's OK when something is bought with cash (its argument is not used).</summary>
    public void Fog_Unlock_AllBuy(object? value) => DoFogUnlock(1);

    /// <summary>The text popup with label 410 to 413 for types 1 to 4, empty for any other type.</summary>
    public void Popup_FogUI(int popup_type)
    {
        var texts = LocalizationManager.Instance;
        string text = popup_type is >= 1 and <= 4 && texts ? texts.GetJsonLabelTextByIndex(NoOpenSideLabel - 1 + popup_type) : "";
        var popup = FieldUnitObject.OpenNotice();
        if (popup != null) popup.QVPopupSetting(text);
    }

    // ---- paying and the server's answer ----

    /// <summary>
    /// Clears the fog area that waits in the level-3 work state <see cref="LEVEL3_WORK_STATE.L3_FOG_UNLOCK"/>,
    /// paying with gold and materials (0) or paying what is missing with cash (1). The gold and materials go
    /// at once (short gold under type 1 leaves 0); the cash goes only when the server's answer names it. With
    /// the real server the area waits for the answer; without, it opens at once.
    /// </summary>
    public void DoFogUnlock(int unlock_type)
    {
        var sm = StateManager.Instance;
        if (sm.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK || cur_area_index <= 0) return;
        if (cur_FieldFogArea_DB is not { } row) return;
        var user = UserDataManager.Instance;
        if (row.req_level > 0 && user.UserLevel < row.req_level)
        {
            sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_FOG_UNLOCK_FAIL);
            Popup_FogUI(2);
            return;
        }
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        long gold = user.GetGold();
        if (unlock_type == 1 && gold < row.gold)
        {
            if (util)
            {
                util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, GoldSpendType, row.area_index, 0, gold, false);
                util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, CashSpendType, s_NeedItemData.GoldIndex, 0, data.TransNeedGoldCash((int)Math.Abs(gold - row.gold)), false);
            }
            user.SetGold(0, true);
        }
        else
        {
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, GoldSpendType, row.area_index, 0, row.gold, false);
            if (row.gold > 0) user.AddGold(-row.gold, true, false, 0);
        }
        if (unlock_type == 1 && util)
            foreach (var (material, amount) in new[] { (row.mtrl1, row.mtrl1_amount), (row.mtrl2, row.mtrl2_amount) })
            {
                if (material < 1) continue;
                int owned = data.MaterialInvenCountByIndex(material);
                if (owned < amount)
                    util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, CashSpendType, material, 0, (long)data.MaterialDataByIndex(material).cash * Math.Abs(owned - amount), false);
            }
        if (row.mtrl1 >= 1) data.DeleteMaterialInven(row.mtrl1, row.mtrl1_amount);
        if (row.mtrl2 >= 1) data.DeleteMaterialInven(row.mtrl2, row.mtrl2_amount);
        if (sm.ActiveRealServer)
        {
            DBSendManager.Instance.DBSend_SetFieldFogState(e_ServerPHPType.Farea, row.area_index, 1);
            cur_unlock_doing_list.Add(row);
        }
        QuestManager.Instance.QuestStateChange(QuestFogUnlock, 0, 1, 0, 0);
        if (!sm.ActiveRealServer) DoFogUnlock_rev(row.area_index);
    }

    /// <summary>Completes the unlock of an area the server confirmed: its opening effect, the flags and the pending list.</summary>
    public void DoFogUnlock_rev(int area_index)
    {
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        OpenCurFogAfterEffect(area_index);
        FieldFogManager.Instance.fogSel = false;
        MakeTagFog();
        if (area_index > 0) Delete_Doing_Unlock(area_index);
    }

    /// <summary>The area opens: the whirlwind plays at its pending row's flag cell, and the bushes go when it ends.</summary>
    public void OpenCurFogAfterEffect(int area)
    {
        Set_FieldArea(area, FieldMapManager.FogOpen);
        var row = Get_Doing_Unlock(area);
        FieldFogManager.Instance.PlayFogClearEffectDirect(area, FieldMapManager.FogOpen, row);
        Set_FieldArea(area, FieldMapManager.FogOpen);
    }

    /// <summary>The cells and bushes of the area follow its fog value; then the selected row's conversation, when it has one.</summary>
    public void OpenCurFogBush(int area, int fog_value)
    {
        FieldMapManager.Instance.Generate_Fog_Update(area, fog_value);
        if (cur_FieldFogArea_DB is not { conv: > 0 } row) return;
        int conv = row.conv;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            if (!obj) return;
            var player = obj.GetComponent<UIConv>();
            if (player != null) player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
        });
    }

    // ---- flags ----

    /// <summary>
    /// Recomputes the areas the player's level opens and remakes their flags: every unlockable area of the
    /// map gets a flag in the own town and its cells refreshed in any town.
    /// </summary>
    public void MakeTagFog()
    {
        var manager = FieldFogManager.Instance;
        manager.ClearAllFlag();
        ComputeFogUserLevel();
        bool own = StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
        var map = FieldMapManager.Instance;
        foreach (var row in MapRows())
        {
            if (Is_FieldAreaOpen(row.area_index) != FogUnlockable) continue;
            cur_FogAreaIndex = row.area_index;
            if (own) manager.MakeFlagFog(row.area_index, row.tag_tile_x, (float)row.tag_height, -row.tag_tile_y, true);
            map.Generate_Fog_Update(row.area_index, FogUnlockable);
        }
    }

    /// <summary>Every closed area of the map with a flag cell, within the player's level and next to an open area, becomes unlockable.</summary>
    public void ComputeFogUserLevel()
    {
        int level = UserDataManager.Instance.UserLevel;
        foreach (var row in MapRows())
        {
            if (row.tag_tile_x < 1 && row.tag_tile_y < 1) continue;
            if (row.req_level > level || Is_FieldAreaOpen(row.area_index) != FogClosed) continue;
            SetAreaOrigin(row.tag_tile_x, row.tag_tile_y);
            if (FirstOpenSide()) Set_FieldArea(row.area_index, FogUnlockable);
        }
    }

    /// <summary>A flag over every unlockable area of the map, in any town.</summary>
    public void Show_Step_FogTag()
    {
        var manager = FieldFogManager.Instance;
        foreach (var row in MapRows())
            if (Is_FieldAreaOpen(row.area_index) == FogUnlockable)
                manager.MakeFlagFog(row.area_index, row.tag_tile_x, (float)row.tag_height, -row.tag_tile_y, true);
    }

    /// <summary>Opens the selected area at once: open, the whirlwind, the cells, and the conversation when the whirlwind ends.</summary>
    public void OpenCurFogArea()
    {
        if (cur_area_index < 1 || cur_FieldFogArea_DB is not { } row) return;
        Set_FieldArea(cur_area_index, FieldMapManager.FogOpen);
        FieldFogManager.Instance.PlayFogClearEffectDirect(cur_area_index, FieldMapManager.FogOpen, row);
    }

    // ---- pending unlocks ----

    /// <summary>Forgets every unlock on its way to the server.</summary>
    public void Clear_Doing_Unlock() => cur_unlock_doing_list.Clear();

    /// <summary>Whether the area's unlock is on its way to the server.</summary>
    public bool Is_Doing_Unlock(int area) => cur_unlock_doing_list.Exists(r => r.area_index == area);

    /// <summary>The area's pending row, else a new all-zero row.</summary>
    public FieldFogArea_DB Get_Doing_Unlock(int area) => cur_unlock_doing_list.Find(r => r.area_index == area) ?? new FieldFogArea_DB();

    /// <summary>Removes the area's first pending row; whether there was one.</summary>
    public bool Delete_Doing_Unlock(int area)
    {
        int i = cur_unlock_doing_list.FindIndex(r => r.area_index == area);
        if (i < 0) return false;
        cur_unlock_doing_list.RemoveAt(i);
        return true;
    }
}
