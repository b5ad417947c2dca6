using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The component every unit model template carries (construction stage models too). The unit manager points
/// it at the unit's record; everything that touches the model goes through it: tinting, the stage model's
/// animations, shadows of the turned model, the effect offset of rotated models, the door-to-road check and
/// the replay of the factory animations.
/// </summary>
/// <remarks>
/// The model layout it relies on: the component on the model's root, one child (the frame) whose first child
/// is the model itself with its <see cref="unit_model_script"/>. Parts named "unit…" are the building,
/// "work…" the figure working in it, "axis…" pivots holding further parts.
/// </remarks>
public sealed partial class FieldUnitObject : Component, IOrderBalloonUnit
{
    public const string MainColorProperty = "_MainColor";
    public const string SelectedProperty = "_Selected";
    public const string CommonMaterialFolder = "Common";

    public int edit_in_unit_index;
    /// <summary>Copied from the old castle model's component when the castle model is exchanged for a skin.</summary>
    public int edit_in_unit_level;
    /// <summary>0: the model's materials are named after the model and its view; otherwise shared materials of "Common".</summary>
    public int use_mtrl_type;
    /// <summary>The unit's record; none until the manager binds it.</summary>
    public FieldUnit? fieldUnit;
    /// <summary>The product chosen for the next order.</summary>
    public s_Material productItem;
    public bool ItemBalloonMove;
    public bool ItemBalloonMoveEndStart;
    public bool ItemBalloonMoveEnd;
    public int ItemBalloonY = 1;
    public Camera? worldCam;
    public Camera? guiCam;
    /// <summary>The model has an effect whose position depends on the rotation.</summary>
    public bool OnAdjustEffect;
    public Transform? AdjustTargetTM;
    /// <summary>The effect's local position when the model is rotated.</summary>
    public Vector3 AdjustValue;
    /// <summary>The model's effects turn with the model.</summary>
    public bool OnAdjustEffectRotate;
    /// <summary>Seconds between two reward icons of one drop.</summary>
    public float dropitemDelay = 0.4f;
    public SceneObject?[] Shadows = Array.Empty<SceneObject?>();
    public SceneObject?[] ShadowsFlip = Array.Empty<SceneObject?>();
    /// <summary>The current harvesting or seeding drag already hit the unit.</summary>
    public bool is_DragHit;

    public bool Get_DragHit() => is_DragHit;

    public void Set_DragHit(bool value) => is_DragHit = value;

    /// <summary>The normal shadows on and the turned ones off (true), or the reverse.</summary>
    public void SetShadows(bool flag)
    {
        foreach (var s in Shadows)
            if (s != null) s.SetActive(flag);
        foreach (var s in ShadowsFlip)
            if (s != null) s.SetActive(!flag);
    }

    /// <summary>Moves the rotation-dependent effect to its turned offset (true) or back to zero; only for models that have one.</summary>
    public void AdjustEffect(bool rotate)
    {
        if (!OnAdjustEffect || AdjustTargetTM == null) return;
        AdjustTargetTM.LocalPosition = rotate ? AdjustValue : Vector3.Zero;
    }

    /// <summary>The effect offset for a rotation in degrees: turned for any rotation but 0.</summary>
    public void AdjustEffect(int rotation) => AdjustEffect(rotation != 0);

    // ---- tinting ----

    /// <summary>
    /// Tints the model (1 white, 2 red, 3 cyan) or restores its own materials (0); other values do nothing.
    /// Nothing happens unless the root has exactly one child and the component has a unit.
    /// </summary>
    public void ChangeShader(int shd_type)
    {
        if (Transform.ChildCount != 1 || fieldUnit == null) return;
        var frame = Transform.GetChild(0);
        if (frame.ChildCount == 0) return;
        var unit = fieldUnit;
        var row = unit._unit_DB;
        int view = row is null || row.upgrading < 1 ? 1 : unit._upgrade_DB.view;
        var skins = TownSkinManager.Instance;
        bool isSkin = skins != null && !skins.IsCreateDefaultTownSkin(unit.cur_skin_index);
        SubModelShaderChange(frame.GetChild(0), shd_type, row is null ? 0 : row.bundle, view, isSkin);
    }

    /// <summary>Walks the model's direct children: tints or restores "unit" and "work" parts and descends into "axis" pivots.</summary>
    public void SubModelShaderChange(Transform modelTR, int shd_type, int bundle, int view, bool isSkin)
        => Walk(modelTR, shd_type, bundle, view, isSkin);

    /// <summary>False when a part without a renderer ended the walk.</summary>
    private bool Walk(Transform modelTR, int shd_type, int bundle, int view, bool isSkin)
    {
        if (shd_type is < 0 or > 3) return true;
        for (int i = 0; i < modelTR.ChildCount; i++)
        {
            var child = modelTR.GetChild(i);
            string name = child.Name;
            if (name.StartsWith("unit", StringComparison.Ordinal))
            {
                var r = child.SceneObject.GetComponent<MeshRenderer>();
                if (r == null) return false;
                if (IsShadowOrWater(name)) continue;
                if (shd_type == 0) Restore(r, bundle, MaterialSuffix(view, isSkin), isSkin);
                else Tint(r, shd_type);
            }
            else if (name.StartsWith("work", StringComparison.Ordinal))
            {
                var r = child.SceneObject.GetComponent<MeshRenderer>();
                if (r == null) return false;
                if (shd_type == 0) RestoreWork(r);
                else Tint(r, shd_type);
            }
            else if (name.StartsWith("axis", StringComparison.Ordinal))
            {
                if (!Walk(child, shd_type, bundle, view, isSkin)) return false;
            }
        }
        return true;
    }

    /// <summary>"shad" or "wate" as the sixth to ninth characters (unit_shadow, unit_water ...): never tinted.</summary>
    public static bool IsShadowOrWater(string name)
    {
        if (name.Length < 9) return false;
        var part = name.AsSpan(5, 4);
        return part.SequenceEqual("shad") || part.SequenceEqual("wate");
    }

    /// <summary>The suffix length of a model material's name: 2 below view 2 or for a skin, else 5.</summary>
    public static int MaterialSuffix(int view, bool isSkin) => view < 2 || isSkin ? 2 : 5;

    private static readonly Rgba[] s_tints = [new(255, 255, 255, 255), new(255, 0, 0, 255), new(0, 230, 230, 255)];

    private static void Tint(MeshRenderer r, int shd_type)
    {
        var m = r.Material;
        m.SetColour(MainColorProperty, s_tints[shd_type - 1]);
        m.SetFloat(SelectedProperty, 0.5f);
    }

    private static string SharedName(MeshRenderer r)
    {
        string name = r.SharedMaterial?.Name ?? "";
        const string instance = " (Instance)";
        return name.EndsWith(instance, StringComparison.Ordinal) ? name[..^instance.Length] : name;
    }

    private void Restore(MeshRenderer r, int bundle, int suffix, bool isSkin)
    {
        var res = GameResManager.Instance;
        string name = SharedName(r);
        Material? m;
        if (bundle == 1) m = res.LoadMaterialResAssetBundle(e_ResourceType.UNIT, name);
        else if (use_mtrl_type != 0)
            m = res.LoadFieldMaterialRes_Sub(e_ResourceType.UNIT, isSkin ? GameResManager.NumberedFolder(name, 2) ?? "" : CommonMaterialFolder, name);
        else m = res.LoadFieldMaterialRes(e_ResourceType.UNIT, name, suffix);
        // A material that cannot be found leaves the part as it is.
        if (m is not null) r.SharedMaterial = m;
    }

    private static void RestoreWork(MeshRenderer r)
    {
        var m = GameResManager.Instance.LoadFieldMaterialRes(e_ResourceType.UNIT, SharedName(r), 6);
        if (m is not null) r.SharedMaterial = m;
    }

    // ---- the stage model ----

    private FieldUnitObject? StageObject()
    {
        if (fieldUnit == null || fieldUnit.cur_StagePrefab == null) return null;
        return fieldUnit.cur_StagePrefab.GetComponent<FieldUnitObject>();
    }

    private unit_model_script? StageScript()
    {
        if (fieldUnit == null) return null;
        var model = FieldUnit.ModelTransform(fieldUnit.cur_StagePrefab);
        return model == null ? null : model.SceneObject.GetComponent<unit_model_script>();
    }

    /// <summary>Puts the stage model at the world position of the unit's model.</summary>
    public void MovePositionForStage()
    {
        if (fieldUnit == null || fieldUnit.cur_StagePrefab == null) return;
        fieldUnit.cur_StagePrefab.Transform.Position = Transform.Position;
    }

    public void ChangeShaderForStage(int shd_type)
    {
        var stage = StageObject();
        if (stage != null) stage.ChangeShader(shd_type);
    }

    public void ANI_TOUCH_ForStage()
    {
        var s = StageScript();
        if (s != null) s.PlayTouch();
    }

    public void ANI_UP_ForStage()
    {
        var s = StageScript();
        if (s != null) s.PlayUp();
    }

    public void ANI_DOWN_ForStage()
    {
        var s = StageScript();
        if (s != null) s.PlayDown();
    }

    public void Call_CheckAniState_ForStage(int state)
    {
        var s = StageScript();
        if (s != null) s.Call_CheckAniState(fieldUnit, state);
    }

    // ---- balloons ----

    /// <summary>Destroys the unit's status balloon at once and forgets it.</summary>
    public void DeleteBalloonVisible()
    {
        if (fieldUnit == null || fieldUnit.ItemBalloonBack_Prefab == null) return;
        DestroyNow(fieldUnit.ItemBalloonBack_Prefab);
        fieldUnit.ItemBalloonBack_Prefab = null;
    }

    /// <summary>Shows or hides the unit's upgrade arrow and status balloon.</summary>
    public void SetBalloonVisible(bool value)
    {
        if (fieldUnit == null) return;
        if (fieldUnit.UpgradeArrow != null) fieldUnit.UpgradeArrow.SetActive(value);
        if (fieldUnit.ItemBalloonBack_Prefab != null) fieldUnit.ItemBalloonBack_Prefab.SetActive(value);
    }

    // ---- the door and finished work ----

    /// <summary>Forgets the remembered cell, so that the next door check runs.</summary>
    public void ResetOldPos()
    {
        if (fieldUnit == null) return;
        fieldUnit.old_pos_x = -1;
        fieldUnit.old_pos_z = -1;
    }

    /// <summary>
    /// The door-to-road check: nothing when the unit has not moved or turned since the last check; otherwise the
    /// unit leaves the roads of its old footprint and learns whether a road borders the new one.
    /// </summary>
    public void DirectCheckDoorLootAtRoad()
    {
        if (fieldUnit == null) return;
        var u = fieldUnit;
        if (u.pos_x == u.old_pos_x && u.pos_z == u.old_pos_z && u.rotate_y == u.old_rotate_y) return;
        if (u.old_pos_x == -1 && u.old_pos_z == -1) Remember(u);
        int sx = u._unit_DB is null ? 0 : u._unit_DB.build_size_x;
        int sz = u._unit_DB is null ? 0 : u._unit_DB.build_size_z;
        var map = FieldMapManager.Instance;
        if (map != null) map.CleanLookAtRoad(SceneObject, sx, sz, u.old_rotate_y, u.old_pos_x, u.old_pos_z);
        Remember(u);
        u.IsLookAtRoad = map != null && map.IsObjectLookAtRoad(SceneObject, sx, sz, u.rotate_y, u.pos_x, u.pos_z);
    }

    private static void Remember(FieldUnit u)
    {
        u.old_pos_x = u.pos_x;
        u.old_pos_z = u.pos_z;
        u.old_rotate_y = u.rotate_y;
    }

    /// <summary>Waits one second, again and again; nothing starts it.</summary>
    public IEnumerator CheckDoorLootAtRoad()
    {
        while (true) yield return Wait.Seconds(1f);
    }

    /// <summary>Clears the finished-work flags of factories whose time is up (an automatic factory also restarts its work).</summary>
    public void NoRoadIconCheck()
    {
        if (fieldUnit == null) return;
        var u = fieldUnit;
        if (u.timeSpan.TotalSeconds > 0) return;
        switch (u.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO:
                u.pro_init = false;
                u.resetProduct();
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT or FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
                u.pro_init = false;
                break;
        }
    }

    /// <summary>
    /// Replays the factory animation from the production slots: the first finished slot plays the complete
    /// animation, else a busy slot the working one, else the sleeping effect starts at the level's height.
    /// </summary>
    public void ReplayZZZ()
    {
        if (fieldUnit == null) return;
        var u = fieldUnit;
        var script = u.ModelScript();
        if (script == null) return;
        int aniType = u._unit_DB is null ? 0 : u._unit_DB.chg_ani_type;
        bool busy = false;
        foreach (var slot in u.pMtrlData)
        {
            if (slot.material_index <= 0) continue;
            if (slot.MtrlTimeSpan <= TimeSpan.Zero)
            {
                if (aniType < 1) script.PlayComplete();
                else script.PlayComplete_SetActive(aniType);
                script.StopZzzEffect(u.EffectHeight());
                return;
            }
            busy = true;
        }
        if (busy)
        {
            if (aniType < 1) script.PlayAction();
            else script.PlayAction_SetActive(aniType);
            script.StopZzzEffect(u.EffectHeight());
            return;
        }
        script.PlayZzzEffect(u.EffectHeight(), u.unit_type);
    }

    public void BuildHudMent() { }

    public void ClickItemBalloon(SceneObject? obj) { }

    public void productCompleteCallback() { }
}
