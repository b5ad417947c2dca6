using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>Where a unit's production stands: every slot empty, products growing, or one of them finished.</summary>
public enum e_UnitProductState
{
    Idle = 0,
    Working = 1,
    Complete = 2,
}

/// <summary>
/// What the production manager does for a unit: its model's animation by production state, and its
/// finished-product list with the balloon over it.
/// </summary>
public sealed partial class ProductManager
{
    /// <summary>Where the V2 slot widget's emoticon template lives.</summary>
    public const string ProductV2EmoticonPath = "Prefabs/F_UI_Prefabs/ProductV2Emoticon";

    /// <summary>Remaining time an empty entry of the finished-product list counts as.</summary>
    public static readonly TimeSpan EmptyDropTime = TimeSpan.FromHours(24);

    /// <summary>The cached emoticon template of the V2 slot widget.</summary>
    public SceneObject? productV2Emo;

    /// <summary>
    /// The production state of a unit at <paramref name="now"/>: complete when a filled slot's time has run
    /// out, working when a slot is filled, idle when every slot is empty. Single-slot kinds (the shop factory
    /// and the advanced craft) look at their first slot only.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static e_UnitProductState ProductState(FieldUnit unit, DateTime now)
    {
        var slots = unit.pMtrlData;
        bool single = unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT;
        bool any = false;
        for (int i = 0; i < slots.Length; i++)
        {
            ref readonly var slot = ref slots[i];
            if (slot.material_index >= 1)
            {
                if (slot.MtrlCompletTime - now <= TimeSpan.Zero) return e_UnitProductState.Complete;
                any = true;
            }
            if (single) break;
        }
        return any ? e_UnitProductState.Working : e_UnitProductState.Idle;
    }

    /// <summary>
    /// Plays the model animation of a V2, V3 or advanced-craft unit for its production state (finished,
    /// working, or idle with the sleep effect); other kinds are left alone.
    /// </summary>
    public void ChangeFieldUnitAni(FieldUnit? _fieldUnit)
    {
        if (_fieldUnit == null || _fieldUnit.unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
            or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT)) return;
        var script = _fieldUnit.ModelScript();
        if (script == null) return;
        int aniType = _fieldUnit._unit_DB is null ? 0 : _fieldUnit._unit_DB.chg_ani_type;
        float height = _fieldUnit.EffectHeight();
        switch (ProductState(_fieldUnit, ServerTimeSource.Now(World)))
        {
            case e_UnitProductState.Complete:
                if (aniType < 1) script.PlayComplete();
                else script.PlayComplete_SetActive(aniType);
                script.StopZzzEffect(height);
                break;
            case e_UnitProductState.Working:
                if (aniType < 1) script.PlayAction();
                else script.PlayAction_SetActive(aniType, _fieldUnit);
                script.StopZzzEffect(height);
                break;
            default:
                if (aniType < 1) script.PlayIdle();
                else script.PlayIdle_SetActive(aniType, _fieldUnit);
                script.PlayZzzEffect(height, _fieldUnit.unit_type);
                break;
        }
    }

    /// <summary>
    /// Copies every slot over the finished-product list with its remaining time at <paramref name="now"/> (an
    /// empty slot counts as 24 hours) and sorts the list by remaining time, finished products first. Slots of
    /// equal time keep their slot order. Nothing is allocated.
    /// </summary>
    public static void RefreshDropList(FieldUnit unit, DateTime now)
    {
        var slots = unit.pMtrlData;
        var drops = unit.pMtrlDropData;
        int n = Math.Min(slots.Length, drops.Length);
        for (int i = 0; i < n; i++)
        {
            var copy = slots[i];
            copy.MtrlTimeSpan = copy.material_index == 0 ? EmptyDropTime : copy.MtrlCompletTime - now;
            drops[i] = copy;
        }
        SortByRemainingTime(drops);
    }

    /// <summary>A stable insertion sort by remaining time: the list holds six entries, and it allocates nothing.</summary>
    private static void SortByRemainingTime(s_Material[] drops)
    {
        for (int i = 1; i < drops.Length; i++)
        {
            var item = drops[i];
            var key = item.MtrlTimeSpan;
            int j = i - 1;
            while (j >= 0 && drops[j].MtrlTimeSpan > key)
            {
                drops[j + 1] = drops[j];
                j--;
            }
            drops[j + 1] = item;
        }
    }

    /// <summary>
    /// Brings a unit's finished-product list and balloon up to a change of its slots: 1 production started,
    /// 3 slot <paramref name="_slotIndex"/> harvested, 4 a product finished.
    /// </summary>
    public void FieldUnitProductBallon(FieldUnit? _fieldUnit, int _type, int _slotIndex)
    {
        if (_fieldUnit == null) return;
        var now = ServerTimeSource.Now(World);
        switch (_type)
        {
            case 1:
            {
                RefreshDropList(_fieldUnit, now);
                var balloon = BalloonScript(_fieldUnit);
                if (balloon != null)
                {
                    balloon.ResetItemBalloon();
                    balloon.dropItemIndex = -1;
                }
                if (_fieldUnit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START && _fieldUnit.ProductItemBalloon == null)
                {
                    var obj = _fieldUnit.UnitObject();
                    if (obj != null) obj.ProductTimerStart();
                }
                break;
            }
            case 3:
                Harvested(_fieldUnit, _slotIndex, now);
                RefreshDropList(_fieldUnit, now);
                break;
            case 4:
                RefreshDropList(_fieldUnit, now);
                if (_fieldUnit.ProductItemBalloon == null && _fieldUnit.unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_V0 && OwnTownShown())
                    CreateBalloon(_fieldUnit);
                break;
        }
    }

    /// <summary>The harvested slot leaves the finished-product list and the slot empties; the balloon moves on.</summary>
    private void Harvested(FieldUnit unit, int slotIndex, DateTime now)
    {
        var slots = unit.pMtrlData;
        var drops = unit.pMtrlDropData;
        if ((uint)slotIndex >= (uint)slots.Length) return;
        int n = Math.Min(slots.Length, drops.Length);
        for (int i = 0; i < n; i++)
        {
            if (drops[i].slot_index != slotIndex || drops[i].material_index != slots[slotIndex].material_index) continue;
            drops[i].material_index = 0;
            slots[slotIndex].material_index = 0;
            if (unit.ProductItemBalloon == null && OwnTownShown()) CreateBalloon(unit);
            var balloon = BalloonScript(unit);
            if (balloon != null && balloon.LightSprite != null) balloon.LightSprite.SceneObject.SetActive(false);
            var copy = slots[slotIndex];
            copy.MtrlTimeSpan = copy.material_index == 0 ? EmptyDropTime : copy.MtrlCompletTime - now;
            drops[i] = copy;
            if (balloon == null) continue;
            if (i == 0) balloon.rotateindex++;
            balloon.ResetItemBalloon();
            balloon.dropItemIndex = -1;
        }
    }

    private static bool OwnTownShown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    private static ProductItemBalloonScript? BalloonScript(FieldUnit unit)
        => unit.ProductItemBalloon == null ? null : unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();

    /// <summary>A new balloon over the unit in the product-balloon group; a V1 factory's takes no taps of its own.</summary>
    private static void CreateBalloon(FieldUnit unit)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        unit.ProductItemBalloon = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.ProductItemBalloonPrefab);
        if (unit.ProductItemBalloon == null) return;
        unit.ProductItemBalloon.SendMessage("SetItemBalloon", unit);
        if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_V1) return;
        var box = unit.ProductItemBalloon.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    /// <summary>The V2 slot widget's emoticon template, loaded on the first call and kept.</summary>
    public SceneObject? GetProductV2Emoticon()
    {
        if (productV2Emo == null) productV2Emo = World.Templates.Load(ProductV2EmoticonPath);
        return productV2Emo;
    }
}
