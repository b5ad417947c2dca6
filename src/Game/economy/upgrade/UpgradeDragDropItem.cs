using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One material slot of an upgrade panel (the building, castle or lab upgrade): the item's icon and name, the
/// player's stock against the amount, a tick when it is in stock and an arrow at the panel's drop target.
/// Dragged onto the object named "DragArea" it runs its panel's upgrade attempt. It also tops its item up
/// after a cash purchase and plays the item's fall and reward. The in-stock flag lives in the unit's shared
/// item list; the slot reads it back by <see cref="itemIdex"/> on every refresh.
/// </summary>
public sealed class UpgradeDragDropItem : DragDropItem
{
    /// <summary>The name of the drop target a release must land on.</summary>
    public const string DragAreaName = "DragArea";
    /// <summary>The icon's resting scale and the shrink time after a release elsewhere.</summary>
    public const float IconScale = 0.7f, ShrinkTime = 0.1f;
    public const float CountY = -55;
    /// <summary>The fall: horizontal gap, scale and panel depth.</summary>
    public const int FallGap = -310, FallDepth = 1390;
    public const float FallPause = 0.5f;
    public const string ShortFrame = "upgrade_slot", ShortArrow = "upgrade_slot_arrow", CompleteArrow = "upgrade_slot_arrow_complete";
    public static readonly Rgba ShortColour = new(255, 26, 0, 255), CompleteEffect = new(83, 36, 13, 255);

    /// <summary>Declared with the template; not read.</summary>
    public SceneObject? templateRoot;
    public TextureWidget? itemImg;
    public Vector3 oriPos;
    public Label? upgradeItemName;
    public Sprite? upgradeItemBox;
    public Sprite? upgradeItemArrow;
    public Label? mtrlCount, mtrlSaveCount;
    public SceneObject? upgradeItemOk;
    public s_Material materialData;
    public s_MaterialInven materialInven;
    public s_UpgradeMaterialInfo upgradeMaterialInfo;
    public UIUpgrade? uIUpgrade;
    public UICastleUpgrade? uICastleUpgrade;
    public UIPanelLabScript? uIlabScriptUpgrade;
    public FieldUnit? _fieldUnit;
    public int itemIdex;
    public bool itemPressed;

    /// <summary>Whether the slot's item is gold (index 9999), whether or not the material table carries a gold row.</summary>
    public bool IsGold => upgradeMaterialInfo.up_material_index == s_NeedItemData.GoldIndex;

    /// <summary>The live item of the unit's list (with its flag), or the set-up copy when the list no longer holds it.</summary>
    public s_UpgradeMaterialInfo LiveItem()
    {
        var items = UIUpgrade.ItemsOf(_fieldUnit);
        return itemIdex >= 0 && itemIdex < items.Count ? items[itemIdex] : upgradeMaterialInfo;
    }

    private void WriteLive(s_UpgradeMaterialInfo item)
    {
        var items = UIUpgrade.ItemsOf(_fieldUnit);
        if (itemIdex >= 0 && itemIdex < items.Count) items[itemIdex] = item;
    }

    // ---- the owner ----

    private enum Owner { Building, Castle, Lab }

    private Owner OwnerKind()
    {
        FIELD_UNIT_TYPE? type = _fieldUnit != null ? _fieldUnit.unit_type : null;
        if (type == FIELD_UNIT_TYPE.FIELD_CASTLE && uICastleUpgrade != null) return Owner.Castle;
        if (type == FIELD_UNIT_TYPE.FIELD_LAB && uIlabScriptUpgrade != null) return Owner.Lab;
        return Owner.Building;
    }

    private void OwnerCheck()
    {
        switch (OwnerKind())
        {
            case Owner.Castle: uICastleUpgrade!.UpgradeCheck(); break;
            case Owner.Lab: uIlabScriptUpgrade!.UpgradeCheck(); break;
            default: if (uIUpgrade != null) uIUpgrade.UpgradeCheck(); break;
        }
    }

    private void OwnerAttempt()
    {
        switch (OwnerKind())
        {
            case Owner.Castle: uICastleUpgrade!.UpgradeItemInsertCheck(); break;
            case Owner.Lab: uIlabScriptUpgrade!.UpgardeItemInsertCheck(); break;
            default: if (uIUpgrade != null) uIUpgrade.UpgardeItemInsertCheck(); break;
        }
    }

    private void OwnerTooltip(bool pressed)
    {
        switch (OwnerKind())
        {
            case Owner.Castle: uICastleUpgrade!.UpgradeItemPressed(SceneObject, pressed, materialData); break;
            case Owner.Lab: uIlabScriptUpgrade!.UpgradeItemPressed(SceneObject, pressed, materialData); break;
            default: if (uIUpgrade != null) uIUpgrade.UpgradeItemPressed(SceneObject, pressed, materialData); break;
        }
    }

    // ---- set-up and refresh ----

    /// <summary>
    /// Sets the slot up for item <paramref name="index"/> of <paramref name="fieldUnit"/>'s step; the calling
    /// panel passes itself in its own parameter and none in the other two.
    /// </summary>
    public void UpgradeItemSet(FieldUnit? fieldUnit, int index, SceneObject? target, UIUpgrade? grade, UICastleUpgrade? castleUpgrade, UIPanelLabScript? labScriptUpgrade)
    {
        uIUpgrade = grade;
        uICastleUpgrade = castleUpgrade;
        uIlabScriptUpgrade = labScriptUpgrade;
        _fieldUnit = fieldUnit;
        itemIdex = index;
        var items = UIUpgrade.ItemsOf(fieldUnit);
        upgradeMaterialInfo = index >= 0 && index < items.Count ? items[index] : default;
        PointArrow(target);
        PopupLook.Show(upgradeItemOk, upgradeMaterialInfo.up_material_Ok);
        if (!upgradeMaterialInfo.up_material_Ok) PopupLook.Show(mtrlCount, true);
        var data = GameDataManager.Instance;
        materialData = data.MaterialDataByIndex(upgradeMaterialInfo.up_material_index);
        materialInven = data.MaterialInvenDataByIndex(upgradeMaterialInfo.up_material_index);
        SetIcon();
        if (IsGold)
        {
            if (upgradeItemName != null) upgradeItemName.Text = PopupLook.LabelText(UIUpgrade.GoldNameLabel);
            ShowGold(upgradeMaterialInfo.up_material_Ok);
            return;
        }
        if (upgradeItemName != null) upgradeItemName.Text = materialData.name ?? "";
        var info = SceneObject.GetComponent<QVItemInfoScript>();
        if (info != null) info.SetItemInfo(upgradeMaterialInfo.up_material_index, e_UITooltipType.ACQUISITION);
        ShowMaterial(upgradeMaterialInfo.up_material_Ok);
    }

    /// <summary>The owner's check, then the stock and the style read anew.</summary>
    public void UpgradeItemCountReset()
    {
        OwnerCheck();
        materialInven = GameDataManager.Instance.MaterialInvenDataByIndex(upgradeMaterialInfo.up_material_index);
        var live = LiveItem();
        if (IsGold) ShowGold(live.up_material_Ok);
        else ShowMaterial(live.up_material_Ok);
    }

    /// <summary>Gold: the amount alone; short in red unless flagged, complete with the tick once the player holds it.</summary>
    private void ShowGold(bool flagged)
    {
        int amount = upgradeMaterialInfo.up_material_amount;
        if (mtrlCount != null)
        {
            mtrlCount.Text = Num(amount);
            mtrlCount.Transform.LocalPosition = new Vector3(-0.5f * mtrlCount.Width, CountY, 0);
        }
        PopupLook.Show(mtrlSaveCount, false);
        if (UserDataManager.Instance.GetGold() >= amount)
        {
            PopupLook.Show(upgradeItemOk, true);
            Complete(mtrlCount);
        }
        else if (flagged) Complete(mtrlCount);
        else Short(mtrlCount);
    }

    /// <summary>A material: the stock and "/" + the amount; short in red unless flagged, complete with the tick once it covers the amount.</summary>
    private void ShowMaterial(bool flagged)
    {
        int amount = upgradeMaterialInfo.up_material_amount;
        int count = materialInven.material_Inven_Count;
        PopupLook.Show(mtrlSaveCount, true);
        if (mtrlCount != null)
        {
            mtrlCount.EffectColour = CompleteEffect;
            mtrlCount.Colour = Rgba.White;
            mtrlCount.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", amount);
        }
        if (mtrlSaveCount != null) mtrlSaveCount.Text = Num(count);
        if (mtrlCount != null)
            mtrlCount.Transform.LocalPosition = new Vector3(((mtrlSaveCount != null ? mtrlSaveCount.Width : 0) - mtrlCount.Width) * 0.5f, CountY, 0);
        if (count < amount && !flagged)
        {
            Short(mtrlSaveCount);
            return;
        }
        if (count >= amount) PopupLook.Show(upgradeItemOk, true);
        Complete(mtrlSaveCount);
    }

    private void SetIcon()
    {
        if (itemImg == null) return;
        var res = GameResManager.Instance;
        if (!res) return;
        if (IsGold && materialData.material_index != s_NeedItemData.GoldIndex)
            res.IconTextureSetByRewardDate(itemImg, new s_RewardItemData(e_RewardType.Gold, s_NeedItemData.GoldIndex, 0));
        else res.ShowTexture(itemImg, e_ResourceType.ICON_ITEM, materialData.icon ?? "", 0, "");
    }

    /// <summary>The arrow turns towards the drop target.</summary>
    private void PointArrow(SceneObject? target)
    {
        if (target == null || upgradeItemArrow == null) return;
        var local = Transform.InverseTransformPoint(target.Transform.Position);
        float angle = MathF.Atan2(local.Y, local.X);
        upgradeItemArrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (angle * 57.29578f + 180) * MathF.PI / 180);
    }

    /// <summary>The short style: red text, the plain frame and arrow.</summary>
    private void Short(Label? label)
    {
        if (label != null)
        {
            label.EffectColour = Rgba.White;
            label.Colour = ShortColour;
        }
        SetSprite(upgradeItemBox, ShortFrame);
        SetSprite(upgradeItemArrow, ShortArrow);
        if (upgradeItemBox != null) upgradeItemBox.MakePixelPerfect();
    }

    /// <summary>The complete style: white text on brown, the complete arrow.</summary>
    private void Complete(Label? label)
    {
        if (label != null)
        {
            label.EffectColour = CompleteEffect;
            label.Colour = Rgba.White;
        }
        SetSprite(upgradeItemArrow, CompleteArrow);
        if (upgradeItemBox != null) upgradeItemBox.MakePixelPerfect();
    }

    /// <summary>The last style applied was the short one.</summary>
    public bool ShowsShort
    {
        get
        {
            var label = IsGold ? mtrlCount : mtrlSaveCount;
            return label != null && label.Colour.Equals(ShortColour);
        }
    }

    /// <summary>Names a sprite only when the sprite's atlas carries it, so a skin without the slot art keeps its own.</summary>
    private static void SetSprite(Sprite? sprite, string name)
    {
        if (sprite == null) return;
        if (sprite.Atlas is { } atlas && atlas.GetSprite(name) is null) return;
        sprite.SpriteName = name;
    }

    // ---- stock changes ----

    /// <summary>Marks the item in stock when the player holds its amount, and runs the owner's check.</summary>
    public void UpgradeItemInsertOk()
    {
        int amount = upgradeMaterialInfo.up_material_amount;
        long stock = IsGold ? UserDataManager.Instance.GetGold() : materialInven.material_Inven_Count;
        if (stock < amount) return;
        PopupLook.Show(upgradeItemOk, true);
        var live = LiveItem();
        live.up_material_Ok = true;
        WriteLive(live);
        OwnerCheck();
    }

    /// <summary>After the panel paid for everything: tops the item up to its amount locally, then refreshes.</summary>
    public void UpgradeItemAllBuy()
    {
        int amount = upgradeMaterialInfo.up_material_amount;
        var user = UserDataManager.Instance;
        if (IsGold)
        {
            long gold = user.GetGold();
            if (gold < amount) user.AddGold(amount - gold, true, false, 0);
        }
        else
        {
            var data = GameDataManager.Instance;
            int missing = amount - materialInven.material_Inven_Count;
            if (missing > 0) data.InsertMaterialInven(upgradeMaterialInfo.up_material_index, missing, false);
            materialInven = data.MaterialInvenDataByIndex(upgradeMaterialInfo.up_material_index);
        }
        UpgradeItemInsertOk();
        UpgradeItemCountReset();
    }

    /// <summary>Removes the item's amount from the inventory.</summary>
    public void UpgradeMtrlDelete() => GameDataManager.Instance.DeleteMaterialInven(upgradeMaterialInfo.up_material_index, upgradeMaterialInfo.up_material_amount);

    // ---- the drag ----

    protected override void OnDragDropPress(bool down)
    {
        bool was = IsPressed;
        base.OnDragDropPress(down);
        if (IsPressed == was) return;
        OwnerTooltip(IsPressed);
    }

    protected override void OnDragDropStart()
    {
        if (oriPos == default) oriPos = Transform.LocalPosition;
        base.OnDragDropStart();
    }

    protected override void OnDragDropRelease(SceneObject? surface) => UpgradeItemDragCancel(surface);

    /// <summary>
    /// The end of a drag: the slot goes back to its place; a release on "DragArea" runs the owner's attempt
    /// once, a release on anything else shrinks the icon back.
    /// </summary>
    public void UpgradeItemDragCancel(SceneObject? surface)
    {
        SetTouchArea(true);
        Transform.LocalPosition = oriPos;
        if (surface == null) return;
        if (surface.Name == DragAreaName)
        {
            if (itemImg != null) itemImg.Transform.LocalScale = new Vector3(IconScale);
            OwnerAttempt();
            return;
        }
        if (itemImg != null) TweenScale.Begin(itemImg.SceneObject, ShrinkTime, new Vector3(IconScale));
    }

    // ---- the fall and its reward ----

    /// <summary>Plays the item's falling icon, then pays its reward.</summary>
    public void UpgradeFall() => StartRoutine(UpgradeFallCoroutine());

    private IEnumerator UpgradeFallCoroutine()
    {
        var ui = UiManager.Instance;
        var data = GameDataManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, data.ProductFallPrefab, false) : null;
        var fall = made == null ? null : made.GetComponent<ProductFall>();
        if (fall != null) fall.StartProductFall(IsGold ? "icon_gold" : materialData.icon, FallGap, 1f, FallDepth);
        yield return Wait.Seconds(FallPause);
        var live = LiveItem();
        var user = UserDataManager.Instance;
        s_RewardItemData record;
        switch (live.up_material_reward_kind)
        {
            case (int)e_RewardType.Gold:
                user.AddGold(live.up_material_reward_amount, false, false, 0);
                record = new s_RewardItemData(e_RewardType.Gold, 0, live.up_material_reward_amount);
                break;
            case (int)e_RewardType.Exp:
                user.AddExp(live.up_material_reward_amount, false, false);
                record = new s_RewardItemData(e_RewardType.Exp, 0, live.up_material_reward_amount);
                break;
            default:
                yield break;
        }
        var icon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, data.GetFieldDropItemPrefab) : null;
        var drop = icon == null ? null : icon.GetComponent<FieldDropItemPrefab>();
        if (drop == null) yield break;
        drop.ItemBezierCurveStartCallBack = DropCurveStart;
        drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        drop.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        drop.StartDropItemPrefab(_fieldUnit != null ? _fieldUnit.cur_Prefab : null, record, false, Vector3.Zero);
    }

    public void DropCurveStart(s_RewardItemData itemData) { }

    public void DropCurveAllEnd(s_RewardItemData itemData) { }

    /// <summary>A reward icon landed: the HUD label of its kind counts to the player's figure.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        var hud = UIMain.Find();
        switch (itemData.reward_kind)
        {
            case e_RewardType.Gold: if (hud != null) hud.GoldLabelUpdate(); break;
            case e_RewardType.Cash: if (hud != null) hud.CashLabelUpdate(); break;
            case e_RewardType.Exp: if (hud != null) hud.ExpLabelUpdate(); break;
            default: UserDataManager.Instance.UiUpdate(false); break;
        }
    }

    /// <summary>atan2(x2 − x1, y2 − y1) in degrees, with the single-precision pi.</summary>
    public static double getAngle(int x1, int y1, int x2, int y2) => Math.Atan2(x2 - x1, y2 - y1) * 180 / (double)MathF.PI;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
