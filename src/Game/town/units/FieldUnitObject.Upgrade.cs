using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A building's level-up on the map. Before it: whether the ready-to-upgrade balloon shows over the castle, the
/// storage or the lab. During it: once an upgrade panel has confirmed, a routine pays the materials one by one with
/// a falling icon and each material's reward flight, raises the level, puts the curtain up, starts the 1.5 s gauge
/// and tells the server. After it (the gauge's end): the model viewer, the zoo house's rank-up, the castle's story
/// or the level-up popup.
/// </summary>
public sealed partial class FieldUnitObject
{
    /// <summary>During a tutorial, players up to this level see no upgrade balloon.</summary>
    public const int TutorialUpgradeLevel = 4;
    /// <summary>The ready-to-upgrade balloon kinds of the castle, the storage and the lab.</summary>
    public const int CastleUpgradeBalloon = 1, StorageUpgradeBalloon = 2, LabUpgradeBalloon = 4;
    /// <summary>Reward kinds of a material entry: gold and experience.</summary>
    public const int GoldRewardKind = 1, ExpRewardKind = 3;
    /// <summary>The spend kind of the analytics event for the gold an upgrade takes.</summary>
    public const string UpgradeSpendKind = "업그레이드";
    /// <summary>The falling icon of a paid material: its offset, scale and depth.</summary>
    public const int UpgradeFallGap = -310;
    public const int UpgradeFallDepth = 1390;
    public const string GoldFallIcon = "icon_gold";
    /// <summary>Seconds between two paid materials, before the popup routine looks, and before a castle story.</summary>
    public const float UpgradePaySeconds = 0.5f;
    public const float LevelUpPopSeconds = 0.5f;
    public const float CastleStorySeconds = 1.5f;
    /// <summary>The quest kind a storage's new capacity reports.</summary>
    public const int StorageCapacityMission = 36;
    /// <summary>Where the model viewer and the level-up popup stand.</summary>
    public const float ViewObjZ = -2500f;
    /// <summary>The zoo house's rank-up kind of the completion popup.</summary>
    public const int AnimalRankUpKind = 2;
    public const string UpgradeAniStartStep = "UpgradeAniStart";

    /// <summary>The upgrade routine's place: the material being paid, its row, and the row of the level being reached.</summary>
    public int upgradeMaterialIndex;
    public s_Material upgradeMaterial;
    public s_UpgradeData upgradeData;
    /// <summary>The popup routine's place: whether a castle story was shown, its index, and the panel it opened.</summary>
    public bool isCastleStory;
    public int castleStoryIndex;
    public SceneObject? levelUpPanel;

    // ---- before: the ready balloon ----

    /// <summary>Whether the unit can be upgraded now: level, player level and every cost held.</summary>
    public bool FieldUnitUpgradeCheck()
    {
        if (fieldUnit == null) return false;
        var unit = fieldUnit;
        var user = UserDataManager.Instance;
        if (user.UserLevel <= TutorialUpgradeLevel && TutorialManager.Instance.TutorialState) return false;
        if (unit.level >= unit.upgrade_max_level) return false;
        if (user.UserLevel < unit._upgrade_DB.user_lvl) return false;
        return HoldsEveryCost(unit._upgrade_DB);
    }

    /// <summary>Whether the player holds every cost of an upgrade row (gold for index 9999, else the material).</summary>
    public static bool HoldsEveryCost(s_UpgradeData row)
    {
        if (row.up_material_info is null) return true;
        var data = GameDataManager.Instance;
        long gold = UserDataManager.Instance.GetGold();
        foreach (var need in row.up_material_info)
        {
            long held = need.up_material_index == GameDataManager.GoldMaterialIndex ? gold : data.MaterialInvenDataByIndex(need.up_material_index).material_Inven_Count;
            if (held < need.up_material_amount) return false;
        }
        return true;
    }

    /// <summary>Shows the ready balloon of the castle, the storage or the lab while it can be upgraded; else removes the unit's balloon.</summary>
    public void FieldUnitUpgradeBalloonSet()
    {
        if (fieldUnit == null) return;
        if (!FieldUnitUpgradeCheck())
        {
            DeleteBalloonVisible();
            return;
        }
        switch (fieldUnit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_CASTLE: ShowReadyUpgrade(CastleUpgradeBalloon); break;
            case FIELD_UNIT_TYPE.FIELD_STORAGE: ShowReadyUpgrade(StorageUpgradeBalloon); break;
            case FIELD_UNIT_TYPE.FIELD_LAB: ShowReadyUpgrade(LabUpgradeBalloon); break;
        }
    }

    // ---- during: the routine ----

    /// <summary>Starts the upgrade with a copy of <paramref name="upgradeData"/>, the row of the level being reached.</summary>
    public void FieldUnitUpgrade(s_UpgradeData upgradeData)
    {
        if (fieldUnit == null) return;
        var copy = upgradeData;
        copy.up_material_info = upgradeData.up_material_info is null ? new List<s_UpgradeMaterialInfo>() : new List<s_UpgradeMaterialInfo>(upgradeData.up_material_info);
        StartRoutine(CoFieldUnitUpgrade(copy));
    }

    private IEnumerator CoFieldUnitUpgrade(s_UpgradeData next)
    {
        var unit = fieldUnit!;
        var units = FieldUnitManager.Instance;
        upgradeData = next;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE) units.GetCastleFieldUnit(unit);
        FindCameras(unit);

        var costs = unit._upgrade_DB.up_material_info is null ? new List<s_UpgradeMaterialInfo>() : new List<s_UpgradeMaterialInfo>(unit._upgrade_DB.up_material_info);
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        for (int i = 0; i < costs.Count; i++)
        {
            var cost = costs[i];
            upgradeMaterialIndex = i;
            upgradeMaterial = data.MaterialDataByIndex(cost.up_material_index);
            Pay(unit, cost);
            FallIcon(cost.up_material_index == GameDataManager.GoldMaterialIndex && string.IsNullOrEmpty(upgradeMaterial.icon) ? GoldFallIcon : upgradeMaterial.icon);
            yield return Wait.Seconds(UpgradePaySeconds);
            if (cost.up_material_reward_amount < 1) continue;
            if (cost.up_material_reward_kind == GoldRewardKind)
            {
                user.AddGold(cost.up_material_reward_amount, false, false, 0);
                FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, UnitModel(), new s_RewardItemData(e_RewardType.Gold, 0, cost.up_material_reward_amount), false, Vector3.Zero);
            }
            else if (cost.up_material_reward_kind == ExpRewardKind)
            {
                user.AddExp(cost.up_material_reward_amount, false, false);
                FlyIcon(e_FieldBalloonGroup.FieldItemDropHUD, UnitModel(), new s_RewardItemData(e_RewardType.Exp, 0, cost.up_material_reward_amount), false, Vector3.Zero);
            }
        }

        if (fieldUnit != unit) yield break;
        if (unit._unit_DB is { upgrading: 1 })
        {
            unit._upgrade_DB = upgradeData;
            switch (unit.unit_type)
            {
                case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_HOUSE:
                    unit.upgrade_reward_value += upgradeData.upgrade_reward_amount;
                    break;
                case FIELD_UNIT_TYPE.FIELD_STORAGE:
                    QuestManager.Instance.QuestStateChange(StorageCapacityMission, 0, upgradeData.warehouse_capa, 1, 0);
                    if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) data.UserStorageMax = upgradeData.warehouse_capa;
                    break;
            }
        }
        units.ChangeFieldUnitPrefab(unit);
        unit.build_stage = FieldUnitManager.CurtainStage;
        units.ChangeFieldUnitPrefabForUpgrade(unit, true);
        var skinCastle = units.skin_CastleUnit;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE && skinCastle != null && skinCastle.cur_Prefab != null) skinCastle.cur_Prefab.SetActive(false);
        unit.pro_befor_state = unit.pro_state;
        unit.pro_state = PRODUCT_STATE.UPGRADE_STATE_START;
        var gauge = units.NewUnitGauge(unit, StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
        if (gauge != null) gauge.StartUpgradeGauge(unit);
        if (StateManager.Instance.ActiveRealServer && unit.unit_type is not (FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE or FIELD_UNIT_TYPE.FIELD_DECO_3DAY))
            DBSendManager.Instance.DBSend_Get_FunitLevelUp(e_ServerPHPType.Funit, unit, null, null);
    }

    /// <summary>Takes one cost: gold (with its spend event) or the material from the inventory.</summary>
    private static void Pay(FieldUnit unit, s_UpgradeMaterialInfo cost)
    {
        if (cost.up_material_index == GameDataManager.GoldMaterialIndex)
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, UpgradeSpendKind, unit.unit_index, unit.level, cost.up_material_amount, false);
            UserDataManager.Instance.AddGold(-cost.up_material_amount, true, false, 0);
        }
        else GameDataManager.Instance.DeleteMaterialInven(cost.up_material_index, cost.up_material_amount);
    }

    private static void FallIcon(string? icon)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, GameDataManager.Instance.ProductFallPrefab, false) : null;
        var fall = made == null ? null : made.GetComponent<ProductFall>();
        if (fall != null) fall.StartProductFall(icon, UpgradeFallGap, 1f, UpgradeFallDepth);
    }

    private void FindCameras(FieldUnit unit)
    {
        var model = unit.cur_Prefab != null ? unit.cur_Prefab : SceneObject;
        if (!worldCam) worldCam = Camera.FindForLayer(World, model.Layer);
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        if (!guiCam && root) guiCam = Camera.FindForLayer(World, root!.Layer);
    }

    // ---- after: what the gauge's end shows ----

    /// <summary>Starts the routine that shows what follows a finished level-up.</summary>
    public void BuildLevelUpPop() => StartRoutine(BuildLevelUpPopCrt());

    /// <summary>What the end of a level-up opens for a unit.</summary>
    public enum LevelUpShow
    {
        ModelViewer,
        AnimalRankUp,
        CastleStory,
        LevelUpPopup,
    }

    /// <summary>
    /// What follows a level-up: the model viewer when the level has an upgrade animation, the rank-up popup of a
    /// zoo house, the castle's story of the new level, else the level-up popup. <paramref name="story"/> is the
    /// castle's story when one is chosen.
    /// </summary>
    public static LevelUpShow ChooseLevelUpShow(FieldUnit unit, out s_CastleStoryData story)
    {
        story = default;
        if (unit._upgrade_DB.ani_upgrade != "0") return LevelUpShow.ModelViewer;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE) return LevelUpShow.AnimalRankUp;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE && CastleStoryOfLevel(unit.level) is { } found)
        {
            story = found;
            return LevelUpShow.CastleStory;
        }
        return LevelUpShow.LevelUpPopup;
    }

    /// <summary>The first castle story of a castle level (the story table is read first when empty), or none.</summary>
    public static s_CastleStoryData? CastleStoryOfLevel(int castleLevel)
    {
        var data = GameDataManager.Instance;
        if (data.CastleStoryDataList.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetCastleStoryData();
        }
        foreach (var story in data.CastleStoryDataList)
            if (story.castle_level == castleLevel) return story;
        return null;
    }

    public IEnumerator BuildLevelUpPopCrt()
    {
        yield return Wait.Seconds(LevelUpPopSeconds);
        if (DBSendManager.Instance.isNetworkError || fieldUnit == null) yield break;
        var unit = fieldUnit;
        var ui = UiManager.Instance;
        isCastleStory = false;
        levelUpPanel = null;
        switch (ChooseLevelUpShow(unit, out var story))
        {
            case LevelUpShow.ModelViewer:
                if (ui)
                    ui.GetUIPanelGameObjectActive(e_UiPanel.ViewObj, true, true, false, obj =>
                    {
                        levelUpPanel = obj;
                        if (obj == null) return;
                        obj.Transform.LocalPosition = new Vector3(0, 0, ViewObjZ);
                        var viewer = obj.GetComponent<UIPanelViewObjScript>();
                        if (viewer != null) viewer.StartUIPanelViewObjScript(unit);
                    });
                break;
            case LevelUpShow.AnimalRankUp:
            {
                levelUpPanel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgradeComplete) : null;
                var popup = levelUpPanel != null ? levelUpPanel.GetComponent<UIPanelAnimalUpgradeComplete>() : null;
                if (popup != null) popup.StartUIPanelAnimalUpgradePopup(AnimalRankUpKind, unit.unit_index, unit.cur_Prefab);
                break;
            }
            case LevelUpShow.CastleStory:
            {
                isCastleStory = true;
                castleStoryIndex = story.index;
                yield return Wait.Seconds(CastleStorySeconds);
                levelUpPanel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CastleStoryAni) : null;
                var ani = levelUpPanel != null ? levelUpPanel.GetComponent<UIPanelCastleStoryAni>() : null;
                if (ani != null) ani.StartCastleStoryAni(story, unit);
                break;
            }
            default:
            {
                var popup = UIBuildLevelUpPopup.Open(unit, default);
                levelUpPanel = popup != null ? popup.SceneObject : null;
                break;
            }
        }
        TutorialManager.Instance.TutorialNextStep(UpgradeAniStartStep);
    }
}
