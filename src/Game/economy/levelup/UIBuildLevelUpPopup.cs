using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The popup after a building's level-up (<see cref="e_UiPanel.BuildLevelUp"/>, one kept panel): the new level
/// and what it brings: a factory's production bonus, the storage's new capacity, a crafted material's new time,
/// and for the castle and the lab the buildings, citizens and products the level unlocks. Closing the popup of a
/// castle whose new level has a story opens the castle upgrade panel on that story.
/// </summary>
public sealed partial class UIBuildLevelUpPopup : Component, QVUIPanelInterface
{
    public const int OpenSound = 11;
    public const int TitleLabel = 734, MaterialTitleLabel = 735, CastleTitleLabel = 1215, CastleLineLabel = 1216;
    public const float PictureSize = 300, BuildingSlotSize = 190, CitizenSlotSize = 130;
    public const float SlotStep = 176, HalfSlotStep = 88;
    public const float SecondRowY = -129, FirstRowRaisedY = 50;
    /// <summary>Where the popup stands in front of the town's panels.</summary>
    public const float PopupZ = -1000f;
    /// <summary>The shop categories of public and lab buildings, and the lab level group that stands for farm products.</summary>
    public const int PublicCategory = 7, LabCategory = 8, FarmProductGroup = 100;
    /// <summary>Achievement kinds of a finished upgrade: one more upgrade, the level reached, the level by category.</summary>
    public const int ArchiveUpgrade = 3, ArchiveUpgradeLevel = 4, ArchiveUpgradeLevelCategory = 5;
    public const string OkStep = "BuildLevelUpOk";

    public SceneObject? rewardGold, rewardXp, rewardMaterial, rewardPop, rewardSlot, rewardWare, mtrlTime, rewardCatle, rewardLab;
    public TextureWidget? buildTexture;
    public Label? buildLabel;
    public Label? titleLabel;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public UIPanelCastleUpgradeBuildInfo?[] castleInfoArr = [];
    public UIPanelLabUpgradeBuildInfo?[] LabInfoArr = [];
    public SceneObject? castleTipObj, labTipObj;
    public FieldUnit? curFieldUnit;
    /// <summary>The closing of this opening has been handled.</summary>
    public bool isPlayCastleUpStory;
    public Button? okBtn;
    public Button? backBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(UIBuildLevelUpPopupExit));
        if (backBtn) backBtn.OnClick.Set(this, nameof(BlockObjClick), SceneObject);
    }

    /// <summary>Opens the popup at its depth in front of the town's panels and fills it for the unit; none without the panel.</summary>
    public static UIBuildLevelUpPopup? Open(FieldUnit unit, s_ThirdProductMakeMaterialData itemData)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.BuildLevelUp) : null;
        if (obj == null) return null;
        obj.Transform.LocalPosition = new Vector3(0, 0, PopupZ);
        var popup = obj.GetComponent<UIBuildLevelUpPopup>();
        if (popup != null) popup.UIBuildLevelUpPopupStart(unit, itemData);
        return popup;
    }

    /// <summary>Fills and opens the popup for the unit; <paramref name="itemData"/> is empty except after a shop's recipe upgrade.</summary>
    public void UIBuildLevelUpPopupStart(FieldUnit fieldUnit, s_ThirdProductMakeMaterialData itemData)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpenSound, 1f);
        isPlayCastleUpStory = false;
        var units = FieldUnitManager.Instance;
        var unit = fieldUnit;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE && units.cur_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var storage) && storage != null)
            unit = storage;
        curFieldUnit = unit;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        foreach (var row in new[] { rewardGold, rewardXp, rewardMaterial, rewardPop, rewardSlot, rewardWare, mtrlTime, rewardCatle, castleTipObj, rewardLab, labTipObj })
            PopupLook.Show(row, false);

        var design = units.GetFieldUnitDataByIndex(unit.unit_index);
        var level = unit._upgrade_DB;
        var data = GameDataManager.Instance;
        var res = GameResManager.Instance;
        string suffix = PictureSuffix(level.view);
        if (design.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3)
        {
            SetText(titleLabel, PopupLook.LabelText(MaterialTitleLabel));
            var material = data.MaterialDataByIndex(level.upgrade_reward_material);
            SetText(buildLabel, material.name);
            if (buildTexture)
            {
                buildTexture.SetSize(PictureSize, PictureSize);
                res.ShowTexture(buildTexture, e_ResourceType.ICON_ITEM, material.icon ?? "", 0, "");
            }
        }
        else
        {
            SetText(titleLabel, PopupLook.LabelText(TitleLabel));
            SetText(buildLabel, "Lv" + unit.level.ToString(CultureInfo.InvariantCulture) + " " + design.name);
            if (buildTexture) buildTexture.SetSize(PictureSize, PictureSize);
            switch (design.unit_type)
            {
                case FIELD_UNIT_TYPE.FIELD_CASTLE:
                {
                    var skinCastle = units.skin_CastleUnit;
                    string name = (skinCastle != null && skinCastle.CastleSkinData != null ? skinCastle.CastleSkinData.skin_name : design.name) ?? "";
                    SetText(titleLabel, PopupLook.LabelText(CastleTitleLabel));
                    SetText(buildLabel, FormatLine(PopupLook.LabelText(CastleLineLabel), unit.level, name));
                    FillCastleList(unit.level);
                    break;
                }
                case FIELD_UNIT_TYPE.FIELD_LAB:
                    FillLabList(unit.level);
                    PopupLook.Show(rewardLab, true);
                    break;
                default:
                    if (buildTexture) res.ShowTexture(buildTexture, e_ResourceType.ICON_BUILD, design.model_name + suffix, design.bundle, null);
                    break;
            }
        }

        string percent = level.upgrade_reward_amount.ToString(CultureInfo.InvariantCulture) + "%";
        switch (design.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_HOUSE:
                SetText(LabelIn(rewardGold), percent);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2:
                PopupLook.Show(rewardXp, true);
                SetText(LabelIn(rewardXp), percent);
                if (design.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2 && level.upgrade_reward_material > 0)
                {
                    PopupLook.Show(rewardMaterial, true);
                    var icon = rewardMaterial ? rewardMaterial.GetComponentInChildren<TextureWidget>(true) : null;
                    if (icon) res.ShowTexture(icon, e_ResourceType.ICON_ITEM, data.MaterialImgNameByIndex(level.upgrade_reward_material), 0, "");
                }
                var slot = rewardSlot ? rewardSlot.GetComponentInChildren<Sprite>(true) : null;
                if (slot)
                {
                    slot.SpriteName = SlotSprite(design.unit_type, design.unit_index);
                    slot.MakePixelPerfect();
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
            {
                var util = GameUtilManager.Instance;
                SetText(LabelIn(mtrlTime), util ? util.IntSecondToTimeLabel2(itemData.product_time + itemData.reduce_time, -itemData.reduce_time) : "");
                PopupLook.Show(mtrlTime, true);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                PopupLook.Show(rewardCatle, true);
                units.CastleLevelUpBuildingList(unit.level);
                units.BuildShopNewMarkCheck();
                break;
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                PopupLook.Show(rewardWare, true);
                var before = data.UpgradeDataByIndexLevel(design.unit_index, unit.level - 1);
                SetText(ChildLabel(rewardWare, 1), before.warehouse_capa.ToString(CultureInfo.InvariantCulture));
                SetText(ChildLabel(rewardWare, 2), level.warehouse_capa.ToString(CultureInfo.InvariantCulture));
                break;
        }

        var quests = QuestManager.Instance;
        quests.ArchiveStateChange(ArchiveUpgrade, unit.unit_index, unit.unit_att_type, 1);
        quests.ArchiveStateChange(ArchiveUpgradeLevel, unit.unit_index, unit.unit_att_type, level.level);
        quests.ArchiveStateChange(ArchiveUpgradeLevelCategory, unit.unit_index, unit.unit_att_type, level.level);
    }

    /// <summary>"_02" and so on for a picture variant above 1, else nothing.</summary>
    public static string PictureSuffix(int view) => view > 1 ? string.Format(CultureInfo.InvariantCulture, "_{0:00}", view) : "";

    /// <summary>The castle's line: the label's text with the level and the name; a text that does not take them is shown as it is.</summary>
    public static string FormatLine(string format, int level, string name)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, level, name);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The slot-row sprite of a factory: V2 always "upgrade_icon_00"; V1 by its kind.</summary>
    public static string SlotSprite(FIELD_UNIT_TYPE type, int unitIndex)
    {
        if (type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2) return "upgrade_icon_00";
        return unitIndex switch
        {
            36 or 39 or 48 or 49 => "upgrade_icon_01",
            34 => "upgrade_icon_03",
            43 => "upgrade_icon_02",
            44 or 52 => "upgrade_icon_04",
            _ => "upgrade_icon_00",
        };
    }

    // ---- the castle's unlocks ----

    /// <summary>
    /// Where castle slot <paramref name="i"/> of <paramref name="count"/> entries stands: up to three in one centred
    /// row at y 0; four to six as a row of three at y 50 and a centred second row at y −129, 176 apart.
    /// </summary>
    public static Vector2 CastleSlotPosition(int i, int count)
    {
        if (i < 3)
        {
            float g = count switch { 1 => 0, 2 => -HalfSlotStep, _ => -2 * HalfSlotStep };
            return new Vector2(g + SlotStep * i, count > 3 ? FirstRowRaisedY : 0);
        }
        return new Vector2(-3 * SlotStep - (count - 1) % 3 * HalfSlotStep + SlotStep * i, SecondRowY);
    }

    /// <summary>Where lab slot <paramref name="i"/> of <paramref name="count"/> units stands: centred, 176 apart.</summary>
    public static Vector2 LabSlotPosition(int i, int count) => new(HalfSlotStep - HalfSlotStep * count + SlotStep * i, 0);

    /// <summary>Orders by castle level, then player level, then unit index, lowest first.</summary>
    public static int CompareByCastleLevelLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b)
        => a.castle_lv != b.castle_lv ? a.castle_lv.CompareTo(b.castle_lv) : CompareByLevelLow(a, b);

    public static int CompareByLevelLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b)
        => a.user_lv != b.user_lv ? a.user_lv.CompareTo(b.user_lv) : CompareByUnitIndexLow(a, b);

    public static int CompareByUnitIndexLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b) => Math.Sign(a.unit_index.CompareTo(b.unit_index));

    /// <summary>
    /// The public buildings, lab buildings and citizens a castle level unlocks fill the slots in that order; entries
    /// beyond the slots are not shown, though they count in the layout.
    /// </summary>
    private void FillCastleList(int castleLevel)
    {
        var units = FieldUnitManager.Instance;
        var publics = units.CastleLevelBuildingList(PublicCategory, castleLevel);
        publics.Sort(CompareByCastleLevelLow);
        var labs = units.CastleLevelBuildingList(LabCategory, castleLevel);
        labs.Sort(CompareByCastleLevelLow);
        var citizens = CitizenManager.Instance.GetVipInfoDataListByCastleLevel(castleLevel);
        int slot = 0;
        foreach (var row in publics.Concat(labs))
        {
            if (slot >= castleInfoArr.Length) break;
            var entry = castleInfoArr[slot++];
            if (entry == null) continue;
            entry.SetBuildInfo(row);
            SetTip(entry, row.name, row.desc);
            SetSlotTexture(entry, BuildingSlotSize);
            entry.SceneObject.SetActive(true);
        }
        foreach (var citizen in citizens)
        {
            if (slot >= castleInfoArr.Length) break;
            var entry = castleInfoArr[slot++];
            if (entry == null) continue;
            entry.SetVipCitizenInfo(citizen);
            SetTip(entry, citizen.name, null);
            SetSlotTexture(entry, CitizenSlotSize);
            entry.SceneObject.SetActive(true);
        }
        int count = publics.Count + labs.Count + citizens.Count;
        for (int i = 0; i < castleInfoArr.Length; i++)
        {
            var entry = castleInfoArr[i];
            if (entry == null) continue;
            entry.SceneObject.SetActive(i < count);
            if (i < count)
            {
                var at = CastleSlotPosition(i, count);
                entry.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
            }
        }
    }

    /// <summary>The units of the lab's new level fill its three slots (farm products for the farm group); more than three are not shown.</summary>
    private void FillLabList(int labLevel)
    {
        foreach (var entry in LabInfoArr)
            if (entry != null) entry.SceneObject.SetActive(false);
        var levels = TownBuffManager.Instance.cur_BuffUnitList;
        if (labLevel < 1 || labLevel > levels.Count) return;
        var group = levels[labLevel - 1];
        var unitList = group.unitList ?? new List<int>();
        var units = FieldUnitManager.Instance;
        var data = GameDataManager.Instance;
        int count = unitList.Count;
        for (int j = 0; j < count && j < LabInfoArr.Length; j++)
        {
            var entry = LabInfoArr[j];
            if (entry == null) continue;
            if (group.group == FarmProductGroup)
            {
                var material = data.MaterialDataByFarmUnitIndex(unitList[j]);
                entry.SetMtrlInfo(material);
                SetTip(entry, material.name, null);
            }
            else
            {
                var design = units.GetFieldUnitDataByIndex(unitList[j]);
                entry.SetBuildInfo(design);
                SetTip(entry, design.name, null);
            }
            var at = LabSlotPosition(j, count);
            entry.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
            entry.SceneObject.SetActive(true);
        }
    }

    private static void SetTip(Component entry, string? name, string? desc)
    {
        var tip = entry.SceneObject.GetComponent<TouchUnitIconLV>();
        if (tip == null) return;
        tip.unitName = name ?? "";
        if (desc != null) tip.unitDesc = desc;
    }

    private static void SetSlotTexture(Component entry, float size)
    {
        var texture = entry.SceneObject.GetComponentInChildren<TextureWidget>(true);
        if (texture) texture.SetSize(size, size);
    }

    // ---- closing ----

    /// <summary>The OK button: closes the popup once the tutorial lets it.</summary>
    public void UIBuildLevelUpPopupExit()
    {
        if (!PopupLook.Gate(OkStep)) return;
        PopupLook.ButtonSound();
        StateManager.Instance.ActiveBuildUpgradeState = false;
        PopupLook.Step(OkStep);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>A tap on the dark background closes the popup.</summary>
    public void BlockObjClick(SceneObject? tapped) => UIBuildLevelUpPopupExit();

    public void AndroidBackBtnClick() => UIBuildLevelUpPopupExit();

    public void SystemCloseCall() => UIBuildLevelUpPopupExit();

    /// <summary>
    /// The castle's follow-up, once per opening: the castle upgrade panel on the story of the new level, when it
    /// has one. It opens a frame later, on the panel registry, so that the registry finishes closing this popup first.
    /// </summary>
    protected override void OnDisabled()
    {
        if (isPlayCastleUpStory || curFieldUnit == null) return;
        isPlayCastleUpStory = true;
        var unit = curFieldUnit;
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_CASTLE) return;
        var ui = UiManager.Instance;
        if (ui) ui.StartRoutine(CoCastleFollowUp(unit));
    }

    private static IEnumerator CoCastleFollowUp(FieldUnit unit)
    {
        yield return null;
        if (FieldUnitObject.CastleStoryOfLevel(unit.level) is not { } story) yield break;
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CastleUpgrade) : null;
        var panel = obj != null ? obj.GetComponent<UICastleUpgrade>() : null;
        if (panel != null) panel.StartUICastleUpgrade(unit, true, story.index);
        FieldInputManager.Instance.Reset_SelectObject();
    }

    // ---- widgets ----

    private static Label? LabelIn(SceneObject? row) => row ? row.GetComponentInChildren<Label>(true) : null;

    private static Label? ChildLabel(SceneObject? row, int child)
    {
        if (!row || row.Transform.ChildCount <= child) return null;
        return row.Transform.GetChild(child).SceneObject.GetComponentInChildren<Label>(true);
    }

    private static void SetText(Label? label, string? text)
    {
        if (label) label.Text = text ?? "";
    }
}
