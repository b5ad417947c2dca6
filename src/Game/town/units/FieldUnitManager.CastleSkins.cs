using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle skins: the preview while shopping or browsing, the purchase and its reply steps, the switch behind
/// the 4 × 4 curtain with its 1.5 s gauge and the "castleselect" request, the release back to the plain castle,
/// and the skin models of the storage, inn, training ground and achievement hall that follow the castle's skin.
/// </summary>
/// <remarks>
/// While a skin is worn the town shows a second unit, the skin castle (<see cref="skin_CastleUnit"/>), on the
/// castle's cell and hides the castle's own model; each of the four buildings whose skin column names a model is
/// likewise shown by a skin unit (<see cref="skin_Unit_Table"/>) while its own unit, hidden, stays the one the
/// game uses. A preview or skin unit that is deleted also leaves the waiting list, so that no pooled record stays
/// listed.
/// </remarks>
public sealed partial class FieldUnitManager
{
    /// <summary>The plain castle's model: the castle wearing it takes the skin off ("castleselect" with 0 and 0).</summary>
    public const string PlainCastleModel = "U_castle_001";
    public const string CastleModelPrefix = "U_castle_";
    /// <summary>Build time of a skin unit, in seconds.</summary>
    public const int SkinBuildSeconds = 5;
    public const int SkinChangeSound = 2;
    public const int WearQuestionLabel = 608, WearOkLabel = 620, WearCancelLabel = 621;
    /// <summary>Steps of the owned-skin list wait.</summary>
    public const float SkinListPollSeconds = 0.3f;

    /// <summary>The buildings that follow the castle's skin, in the order a switch changes them.</summary>
    public static readonly FIELD_UNIT_TYPE[] SkinnedBuildingTypes =
        [FIELD_UNIT_TYPE.FIELD_STORAGE, FIELD_UNIT_TYPE.FIELD_INN, FIELD_UNIT_TYPE.FIELD_TRAINING, FIELD_UNIT_TYPE.FIELD_ACHIEVE];

    /// <summary>The skin row's model of a building that follows the castle's skin; none for other types or an empty column.</summary>
    public static string? SkinColumnOf(FieldCastleSkinData_DB skin, FIELD_UNIT_TYPE type)
    {
        string? name = type switch
        {
            FIELD_UNIT_TYPE.FIELD_STORAGE => skin.warehouse,
            FIELD_UNIT_TYPE.FIELD_INN => skin.inn,
            FIELD_UNIT_TYPE.FIELD_TRAINING => skin.trainning,
            FIELD_UNIT_TYPE.FIELD_ACHIEVE => skin.achiv,
            _ => null,
        };
        return string.IsNullOrEmpty(name) ? null : name;
    }

    private static bool InOwnTown => StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private static void PlaySkinSound()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SkinChangeSound, 1f);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj != null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

    /// <summary>Deletes a preview or skin unit and takes it off the waiting list.</summary>
    private void DeleteSkinUnit(FieldUnit? unit)
    {
        if (unit == null) return;
        _fieldUnitList_ready.Remove(unit);
        DeleteFieldUnit(unit);
    }

    // ---- the skin unit ----

    /// <summary>
    /// A unit of kind <paramref name="item_index"/> shown with the model <paramref name="modelName"/> of the skin's
    /// bundle at the cell of <paramref name="position"/>: on the unit parent, animated, idle, oriented without
    /// lowering, its set-on effect played, and listed as waiting. None (the record pooled again) when the model
    /// cannot be loaded.
    /// </summary>
    private FieldUnit? SkinUnitSetUp(FieldCastleSkinData_DB skin, string modelName, int item_index, Vector3 position, int rotation, int level, int upgradeIndex)
    {
        var unit = NewUnitSetUp(item_index, position, rotation);
        unit.cur_skin_index = 0;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, modelName, skin.bundle, 0);
        if (template == null)
        {
            DeleteFieldUnit(unit);
            return null;
        }
        var obj = Instantiate(template);
        UnitModelTemplates.EnsureUnitComponents(obj);
        unit.cur_Prefab = obj;
        unit.CastleSkinData = skin;
        if (obj.Transform.ChildCount > 0)
        {
            var body = obj.Transform.GetChild(0).LocalPosition;
            unit.unit_gap_x = body.X;
            unit.unit_gap_z = body.Z;
        }
        obj.Transform.SetParent(fieldUnitObjGroup, false);
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        obj.Transform.Position = CellPosition(unit);
        ApplyOrientation(unit, turnBody: true, lowerGround: false);
        var comp = obj.GetComponent<FieldUnitObject>();
        if (comp != null) comp.fieldUnit = unit;
        if (script != null) script.CreateEffect(4);
        unit.level = level;
        var row = unit._unit_DB;
        if (row is not null && row.upgrading == 1)
        {
            var data = GameDataManager.Instance;
            unit._upgrade_DB = data.UpgradeDataByIndexLevel(upgradeIndex, level);
            unit.upgrade_max_level = data.UpgradeMaxLevel(upgradeIndex);
        }
        unit.build_time_src = SkinBuildSeconds;
        unit.build_time_tot = unit.BuildTimeAfterReduction(SkinBuildSeconds);
        _fieldUnitList_ready.Add(unit);
        return unit;
    }

    /// <summary>The castle skin's preview at the castle's cell, priced from the skin row.</summary>
    private FieldUnit? CastlePreview(FieldCastleSkinData_DB skin, int item_index, int rotation, int level)
    {
        var castle = cur_CastleUnit!;
        var at = castle.cur_Prefab != null ? castle.cur_Prefab.Transform.LocalPosition : CellPosition(castle);
        if (at == Vector3.Zero) at = FieldInputManager.Instance.GetLookObjectMapPos();
        // The callers name the castle's kind by its usual number; a table that numbers it otherwise gives the placed castle's kind.
        int kind = _fieldUnit_DB.ContainsKey(item_index) ? item_index : castle.unit_index;
        var unit = SkinUnitSetUp(skin, skin.model_name, kind, at, rotation, level, kind);
        if (unit == null)
        {
            ShowSkinCastle();
            return null;
        }
        if (skin.pay_type == 1) unit.build_gold = skin.skin_pay;
        else if (skin.pay_type == 2) unit.build_cash = skin.skin_pay;
        cur_FieldUnit = unit;
        return unit;
    }

    private void HideCastles()
    {
        if (cur_CastleUnit != null) SetShown(cur_CastleUnit.cur_Prefab, false);
        if (skin_CastleUnit != null) SetShown(skin_CastleUnit.cur_Prefab, false);
    }

    // ---- the previews ----

    /// <summary>The preview of a skin being bought from the building shop, selected in edit mode <see cref="e_EditMode.BuyCastle"/>.</summary>
    public void CreateFieldUnit_BuyCastle(int cur_skin_index, FieldCastleSkinData_DB castleSkin, int item_index, Vector3 build_pos, int build_rot)
    {
        FieldUnitBalloonRemove();
        m_nCastleSkinIndex = GameDataManager.Instance.FindCastleSkinIndex(cur_skin_index);
        cur_CastleUnit = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (cur_CastleUnit == null) return;
        HideCastles();
        var castle = cur_CastleUnit;
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamSetPosition(castle.cur_Prefab);
        var unit = CastlePreview(castleSkin, item_index, build_rot, castle.level);
        if (unit == null) return;
        FieldInputManager.Instance.SelectUnitObject(unit.cur_Prefab, castleSkin, e_EditMode.BuyCastle);
        StateManager.Instance.ActiveCastleEditState = true;
    }

    /// <summary>Replaces the current preview by one of another skin, in edit mode <see cref="e_EditMode.BuyCastle"/> (the castle's level is not copied).</summary>
    public void ChangeFieldUnit_BuyCastle(FieldCastleSkinData_DB castleSkin, int item_index)
    {
        DeleteSkinUnit(cur_FieldUnit);
        cur_FieldUnit = null;
        cur_CastleUnit = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (cur_CastleUnit == null) return;
        if (skin_CastleUnit != null) SetShown(skin_CastleUnit.cur_Prefab, false);
        castleSkin.bundle = 1;
        var unit = CastlePreview(castleSkin, item_index, 0, 1);
        if (unit == null) return;
        FieldInputManager.Instance.SelectUnitObject(unit.cur_Prefab, castleSkin, e_EditMode.BuyCastle);
        StateManager.Instance.ActiveCastleEditState = true;
    }

    /// <summary>
    /// The preview of a skin chosen among the owned ones or from a bought package, without edit mode. An earlier
    /// castle preview (a castle wearing a skin row, or a castle model other than the plain one, that is not the
    /// skin castle) is deleted first; without a placed castle nothing more happens.
    /// </summary>
    public void ChangeFieldUnit_CastleSkinChange(FieldCastleSkinData_DB castleSkin, int item_index)
    {
        if (cur_FieldUnit != null && cur_FieldUnit != skin_CastleUnit && cur_FieldUnit.cur_Prefab != null && IsEarlierCastlePreview(cur_FieldUnit))
            DeleteSkinUnit(cur_FieldUnit);
        m_nCastleSkinIndex = GameDataManager.Instance.FindCastleSkinIndex(castleSkin.index);
        cur_CastleUnit = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (cur_CastleUnit == null) return;
        HideCastles();
        CastlePreview(castleSkin, item_index, 0, cur_CastleUnit.level);
        StateManager.Instance.ActiveCastleEditState = false;
    }

    private static bool IsEarlierCastlePreview(FieldUnit unit)
    {
        string name = unit.cur_Prefab!.Name;
        bool skinModel = name.Contains(CastleModelPrefix, StringComparison.Ordinal) && !name.Contains(PlainCastleModel, StringComparison.Ordinal);
        return skinModel || (unit.CastleSkinData is not null && unit.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE);
    }

    // ---- the purchase ----

    /// <summary>The skin index the castle package at <see cref="m_nCastleSkinIndex"/> grants (its first reward of kind Castle); none without one.</summary>
    private int? PackageSkinIndex()
    {
        var list = GameDataManager.Instance.GetCastlePackageList();
        if (m_nCastleSkinIndex < 0 || m_nCastleSkinIndex >= list.Count) return null;
        var rewards = list[m_nCastleSkinIndex].packageProduct;
        if (rewards is null) return null;
        foreach (var r in rewards)
            if (r.reward_kind == e_RewardType.Castle) return r.reward_value;
        return null;
    }

    /// <summary>Sends the purchase of the chosen package's skin ("castlebuy"); nothing without such a package or reward.</summary>
    public void BuyCastle()
    {
        if (PackageSkinIndex() is int skin) DBSendManager.Instance.DBSend_BuyCastleSkin(e_ServerPHPType.SkinChange, skin);
    }

    /// <summary>The castle-skin row of the chosen package, or none.</summary>
    public FieldCastleSkinData_DB? GetCurrentFieldCastleSkin()
    {
        if (GameDataManager.Instance.GetCastlePackageList().Count == 0) return null;
        return PackageSkinIndex() is int skin && _fieldCastleSkin_DB.TryGetValue(skin, out var row) ? row : null;
    }

    /// <summary>True when the preview wears the same skin as the skin castle.</summary>
    public bool IsEqulsFieldSkinUnit()
    {
        if (cur_FieldUnit == null || skin_CastleUnit == null) return false;
        var a = cur_FieldUnit.CastleSkinData;
        var b = skin_CastleUnit.CastleSkinData;
        return a is not null && b is not null && a.index == b.index;
    }

    /// <summary>"castlebuy" answered: the preview's skin gets its copy number; a skin already worn ends the preview, any other asks whether to wear it.</summary>
    public void BuyCastleCallBack(int item_number)
    {
        if (cur_FieldUnit != null && cur_FieldUnit.CastleSkinData is { } skin) skin.item_number = item_number;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelType(e_UiPanel.Building);
        var input = FieldInputManager.Instance;
        if (IsEqulsFieldSkinUnit())
        {
            input.Close_EditUI_CANCEL_CastleSkin("");
            return;
        }
        AskToWear(true, input.Close_EditUI_OK_CastleSkin, input.Close_EditUI_CANCEL_CastleSkin);
    }

    private void AskToWear(bool sound, UIPanelQVPopupNewScript.VoidDelegateMethod ok, UIPanelQVPopupNewScript.VoidDelegateMethod cancel)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew);
        var popup = obj != null ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (popup == null) return;
        var texts = LocalizationManager.Instance;
        string Label(int i) => texts ? texts.GetJsonLabelTextByIndex(i) : "";
        popup.StartQVPopupNewScriptTwoBtn(Label(WearOkLabel), Label(WearCancelLabel), Label(WearQuestionLabel), "", sound);
        popup.OkBtnRetutn = ok;
        popup.CancelBtnRetutn = cancel;
    }

    /// <summary>
    /// The castle-package purchase answered: the package skin gets its copy number and, once the owned-skin list
    /// is loaded again, the player is asked whether to wear it. A package without a skin row, or one whose skin is
    /// worn already, ends the preview.
    /// </summary>
    public void BuyCastlePackageCallBack(int item_number)
    {
        if (skin_CastleUnit != null && (_castlePackageData is null
                || (skin_CastleUnit.CastleSkinData is { } worn && worn.index == _castlePackageData.index)))
        {
            FieldInputManager.Instance.Close_EditUI_CANCEL_CastleSkin("");
            return;
        }
        if (_castlePackageData is null) return;
        _castlePackageData.item_number = item_number;
        if (CasltleSkinServerCallback is not null) StopRoutine(CasltleSkinServerCallback);
        CasltleSkinServerCallback = StartRoutine(CoWaitServerSkinData());
    }

    /// <summary>OK of the package question: the package's skin is previewed, confirmed and the camera goes to the castle.</summary>
    public void ChangeCastlePackage_OK(string msg)
    {
        if (_castlePackageData is null) return;
        ChangeFieldUnit_CastleSkinChange(_castlePackageData, 1);
        if (cur_FieldUnit != null && cur_FieldUnit.CastleSkinData is { } skin) skin.item_number = _castlePackageData.item_number;
        FieldInputManager.Instance.Close_EditUI_OK_CastleSkin(msg);
        var util = GameUtilManager.Instance;
        if (cur_CastleUnit != null && util) util.FieldCamMoveToTarget(cur_CastleUnit.cur_Prefab, true, 1.5f, 20f);
    }

    // ---- the switch and the release ----

    /// <summary>Puts the previewed skin on the castle: the preview becomes the skin castle and the switch starts.</summary>
    public void CompleteFieldUnit_BuyCastle()
    {
        GameDataManager.Instance.isLoadedHaveCastleSkinList = false;
        var preview = cur_FieldUnit;
        if (preview == null) return;
        var from = skin_CastleUnit != null ? skin_CastleUnit : cur_CastleUnit;
        if (from != null)
        {
            preview.level = from.level;
            var fromComp = from.UnitObject();
            var toComp = preview.UnitObject();
            if (fromComp != null && toComp != null) toComp.edit_in_unit_level = fromComp.edit_in_unit_level;
        }
        var old = skin_CastleUnit;
        skin_CastleUnit = preview;
        CastleSkinChangeStart(preview, old);
    }

    /// <summary>Takes the skin off: the plain castle goes under the curtain, the skin castle goes, the plain castle is shown.</summary>
    public void CompleteFieldUnit_ReleaseCastleSkin()
    {
        PlaySkinSound();
        cur_CastleUnit = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (cur_CastleUnit == null) return;
        CastleSkinChangeStart(cur_CastleUnit, skin_CastleUnit);
        ShowSkinCastle();
    }

    /// <summary>
    /// The switch: <paramref name="curSkin"/> (when given) is deleted, <paramref name="nextSkin"/> goes under the
    /// 4 × 4 curtain with the skin gauge, "castleselect" names its skin (0 and 0 for the plain castle) and the four
    /// buildings follow.
    /// </summary>
    public void CastleSkinChangeStart(FieldUnit nextSkin, FieldUnit? curSkin)
    {
        PlaySkinSound();
        var barObject = FieldInputManager.Instance.showEditCastleSkinUI;
        var bar = barObject != null ? barObject.GetComponent<UIFieldEditCastleSkin>() : null;
        if (bar != null) bar.HideFieldEditCastleSkin();
        if (curSkin != null) DeleteSkinUnit(curSkin);
        nextSkin.build_stage = 10;
        ChangeFieldUnitPrefabForSkin(nextSkin);
        nextSkin.pro_befor_state = nextSkin.pro_state;
        nextSkin.pro_state = PRODUCT_STATE.UPGRADE_STATE_START;
        var gauge = NewUnitGauge(nextSkin);
        var skin = nextSkin.CastleSkinData;
        bool plain = skin is null || (nextSkin.cur_Prefab != null && nextSkin.cur_Prefab.Name.Contains(PlainCastleModel, StringComparison.Ordinal));
        DBSendManager.Instance.DBSend_ChangeCastleSkin(e_ServerPHPType.SkinChange, plain ? 0 : skin!.index, plain ? 0 : skin!.item_number);
        if (gauge != null) gauge.StartSkinGauge(nextSkin);
        foreach (var t in SkinnedBuildingTypes) ChangeAdditionalSkins(skin_CastleUnit, t, true);
    }

    /// <summary>A new gauge over the unit in the HUD's drop group, seen only in the own town; none without the gauge template.</summary>
    private static UnitGauge? NewUnitGauge(FieldUnit unit)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, UnitGaugeTemplate);
        unit.UnitGauge_Prefab = obj;
        if (obj == null) return null;
        var panel = obj.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = InOwnTown ? 1f : 0f;
        return obj.GetComponent<UnitGauge>();
    }

    /// <summary>Shows a skin that is worn already, without curtain or request, with the four buildings' skin models.</summary>
    public void CompleteFieldUnit_OnStart(FieldCastleSkinData_DB skinData)
    {
        ChangeFieldUnit_CastleSkinChange(skinData, 1);
        if (cur_CastleUnit == null || cur_FieldUnit == null || cur_FieldUnit.CastleSkinData != skinData)
        {
            ShowSkinCastle();
            return;
        }
        var skin = cur_FieldUnit;
        skin.level = cur_CastleUnit.level;
        var fromComp = cur_CastleUnit.UnitObject();
        var toComp = skin.UnitObject();
        if (fromComp != null && toComp != null) toComp.edit_in_unit_level = fromComp.edit_in_unit_level;
        skin_CastleUnit = skin;
        ShowSkinCastle();
        foreach (var t in SkinnedBuildingTypes) ChangeAdditionalSkins(skin_CastleUnit, t, false);
    }

    /// <summary>Starts the owned-skin list wait, which shows the worn skin once the list is loaded.</summary>
    public void CoWaitCastleSkinList() => StartRoutine(CoWaitCastleSkinListRoutine());

    private IEnumerator CoWaitCastleSkinListRoutine()
    {
        if (skin_CastleUnit != null)
        {
            DeleteSkinUnit(skin_CastleUnit);
            skin_CastleUnit = null;
            foreach (var (type, unit) in skin_Unit_Table)
            {
                DeleteSkinUnit(unit);
                // The building's own model comes back until a worn skin covers it again.
                if (cur_Unit_Table.TryGetValue(type, out var own) && own != null) SetShown(own.cur_Prefab, true);
            }
            skin_Unit_Table.Clear();
            ShowCurCastle();
        }
        var data = GameDataManager.Instance;
        while (!data.isLoadedHaveCastleSkinList) yield return Wait.Seconds(SkinListPollSeconds);
        foreach (var skin in data.HaveCastleSkinList)
            if (skin.isUsed)
            {
                CompleteFieldUnit_OnStart(skin);
                break;
            }
        if (InOwnTown) SetWareIcon(GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE));
    }

    private static void SetWareIcon(FieldUnit? storage)
    {
        if (storage == null) return;
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetWareInfo() : null;
        if (ware is not null) ware.WareIconLevelSet(storage._upgrade_DB.view);
    }

    // ---- look-ups ----

    /// <summary>The unit that stands for <paramref name="fieldUnit"/> on screen: the skin castle for the castle while one is worn (which takes the castle's level), else the unit itself.</summary>
    public FieldUnit? GetCastleFieldUnit(FieldUnit? fieldUnit)
    {
        if (fieldUnit == null || fieldUnit.unit_type != FIELD_UNIT_TYPE.FIELD_CASTLE) return fieldUnit;
        cur_CastleUnit = fieldUnit;
        bool skinned = skin_CastleUnit != null && skin_CastleUnit.cur_Prefab != null;
        if (fieldUnit.cur_Prefab != null)
            foreach (var child in fieldUnit.cur_Prefab.Transform.GetChildren()) child.SceneObject.SetActive(!skinned);
        if (!skinned) return fieldUnit;
        var skin = skin_CastleUnit!;
        skin.level = fieldUnit.level;
        skin.cur_Prefab!.SetActive(true);
        return skin;
    }

    /// <summary>The thumbnail of the castle as shown: the worn skin's picture, else the castle's model name and level.</summary>
    public string GetCastleSkinThumbnailName(string level)
    {
        if (skin_CastleUnit != null && skin_CastleUnit.CastleSkinData is { } skin) return skin.img;
        var castle = cur_CastleUnit != null ? cur_CastleUnit : GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        var row = castle != null ? castle._unit_DB : null;
        return (row is null ? "" : row.model_name) + level;
    }

    // ---- the four buildings ----

    /// <summary>
    /// Brings the building of <paramref name="unit_type"/> in line with the skin the skin castle wears: a skin unit
    /// with the skin column's model in its place (behind the curtain when <paramref name="isStartAni"/>), or, when
    /// the skin castle carries no skin row, the building's own model back. The storage then sets the warehouse icon.
    /// </summary>
    public void ChangeAdditionalSkins(FieldUnit? nextCaslteSkinUnit, FIELD_UNIT_TYPE unit_type, bool isStartAni)
    {
        if (unit_type == FIELD_UNIT_TYPE.FIELD_INN)
        {
            var hotel = QVGachaManager.Instance;
            if (hotel) hotel.FreeGachaDisable();
        }
        var skin = nextCaslteSkinUnit != null && nextCaslteSkinUnit.live_object ? nextCaslteSkinUnit.CastleSkinData : null;
        if (skin is not null)
        {
            var building = GetUnitOfType(unit_type);
            if (building == null) return;
            if (SkinColumnOf(skin, unit_type) is null) return;
            cur_Unit_Table[unit_type] = building;
            if (skin_Unit_Table.Remove(unit_type, out var earlier)) DeleteSkinUnit(earlier);
            var skinUnit = ChangeFieldUnit_AdditionalSkins(skin, (int)unit_type, building.unit_index);
            if (skinUnit == null)
            {
                SetShown(building.cur_Prefab, true);
                return;
            }
            skin_Unit_Table[unit_type] = skinUnit;
            SetShown(building.cur_Prefab, false);
            StartAniChangeAdditionalSkins(skinUnit, isStartAni, true);
        }
        else if (cur_Unit_Table.TryGetValue(unit_type, out var own))
        {
            if (skin_Unit_Table.Remove(unit_type, out var skinned)) DeleteSkinUnit(skinned);
            StartAniChangeAdditionalSkins(own, isStartAni, false);
        }
        if (unit_type != FIELD_UNIT_TYPE.FIELD_STORAGE) return;
        var storage = cur_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var listed) ? listed : GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        SetWareIcon(storage);
    }

    /// <summary>The skin unit of one building at the building's cell and turn, with its level and prices; none when the skin has no loadable model for the type.</summary>
    public FieldUnit? ChangeFieldUnit_AdditionalSkins(FieldCastleSkinData_DB castleSkin, int unit_type, int item_index)
    {
        var type = (FIELD_UNIT_TYPE)unit_type;
        if (!cur_Unit_Table.TryGetValue(type, out var building) || building == null) return null;
        string? model = SkinColumnOf(castleSkin, type);
        if (model is null) return null;
        var own = building;
        var obj = own.cur_Prefab;
        var at = obj != null ? obj.Transform.LocalPosition : CellPosition(own);
        float angle = obj != null && obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).LocalEulerAngles.Y : own.rotate_y;
        var unit = SkinUnitSetUp(castleSkin, model, item_index, at, (int)MathF.Round(angle) % 360, own.level, item_index);
        if (unit == null) return null;
        unit.build_gold = own.build_gold;
        unit.build_cash = own.build_cash;
        return unit;
    }

    /// <summary>Shows the unit at once, or behind the upgrade curtain with the 1.5 s skin gauge.</summary>
    public void StartAniChangeAdditionalSkins(FieldUnit? unit, bool isStartAni, bool useCastleSkin)
    {
        if (unit == null) return;
        var u = unit;
        u.UseCastleSkin = useCastleSkin;
        if (!isStartAni)
        {
            SetShown(u.cur_Prefab, true);
            return;
        }
        u.build_stage = 10;
        ChangeFieldUnitPrefabForUpgrade(u, false);
        u.pro_befor_state = u.pro_state;
        u.pro_state = PRODUCT_STATE.UPGRADE_STATE_START;
        var gauge = NewUnitGauge(u);
        if (gauge != null) gauge.StartAdditionalSkinGauge(u);
    }
}
