#if DEVELOPER
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The unit animation browser: every unit kind of the unit table, created one at a time, with its animation
/// type and its clips. The scene's buttons step through the units, open the unit, type and clip lists, and a
/// click on a list entry shows or plays what it names.
/// </summary>
public sealed class cs_AniTool_unit : Component
{
    public const string ControllerTag = "GameController";
    public const int ListUnits = 0, ListTypes = 1, ListClips = 2;
    public static readonly Vector3 LeftPanel = new(-330, 260, 0), RightPanel = new(330, 260, 0);

    public SceneObject? obitCamera;
    public List<int> unitIndexList = new();
    public int itemInt;
    public int prefab_index = 1;
    public List<int> unitAniTypeList = new();
    public int unitAniType;
    public int aniTypeMax = 11;
    public FieldUnit? cur_FieldUnit;
    public FieldUnitData_DB? cur_FieldUnit_DB;
    public Label? chracterLabel;
    public Label? aniLabel;
    public Label? aninameList;
    public int p1 = 1, m1 = -1;
    public int type_1, type_2 = 1, type_3 = 2, type_4 = 3;
    public SceneObject? labelMenu;
    public SceneObject? labelMain;
    public SceneObject? labelButton;
    public Grid? grid;
    public ScrollView? scroll;
    public bool menuUI;
    /// <summary>The scene's buttons, for a look at where they stand.</summary>
    [NotCopied] public List<Button> Buttons = new();
    public int aniInt;
    public int weaponInt;

    // The character browser's weapon and clip family, carried over; no operation of the unit browser sets the
    // shown model, its animator or the weapon templates, so on their own these find nothing to work on.
    public SceneObject? instanceFieldUnit;
    public Animator? anim_main;
    public List<SceneObject> weaponTransform = new();
    public List<string> animClip = new();
    public bool weaponBool;
    public SceneObject? WeaponPoint1;
    public SceneObject? WeaponPoint2;
    public Transform? prop1;
    public Transform? prop2;
    public string weaponType = cs_AniTool.NoWeapon;
    public string bodyType = "";
    public string strAni = "";
    public string aniName = "";
    public SceneObject? weaponButton;
    public float targetYaw;
    public Vector3 mousePoint1, mousePoint2;

    /// <summary>The weapon words of the unit browser: the character browser's without the bone club, one-hand spelled "OneHand".</summary>
    public static readonly (string Word, string Type)[] WeaponWords =
    [
        ("sword", OneHand), ("lance", "Lance"), ("staff", "Staff"), ("wand", OneHand),
        ("lute", "Lute"), ("mace", OneHand), ("bow", "Bow"),
    ];

    public const string OneHand = "OneHand";

    /// <summary>The browser in the world: the one on the object tagged "GameController".</summary>
    public static cs_AniTool_unit? Find(World world)
    {
        var tagged = world.FindWithTag(ControllerTag);
        return tagged != null ? tagged.GetComponent<cs_AniTool_unit>() : null;
    }

    protected override void OnStart()
    {
        unitAniType = 0;
        prefab_index = 1;
        unitIndexList = FieldUnitManager.Instance.GetAllUnitIndex();
        unitAniTypeList = Enumerable.Range(0, aniTypeMax + 1).ToList();
        StartRoutine(InstanceFieldUnit());
    }

    private IEnumerator InstanceFieldUnit()
    {
        yield return Wait.Seconds(0.1f);
        ShowUnit();
    }

    /// <summary>Creates the unit at <see cref="prefab_index"/> under the browser; an empty table shows nothing.</summary>
    public void ShowUnit()
    {
        if (prefab_index < 0 || prefab_index >= unitIndexList.Count) return;
        var units = FieldUnitManager.Instance;
        var row = units.GetFieldUnitDataByIndex(unitIndexList[prefab_index]);
        cur_FieldUnit_DB = row;
        var unit = units.CreateFieldUnit_Local(row.unit_index, Vector3.Zero, 0);
        cur_FieldUnit = unit;
        var model = unit.Cur_Prefab;
        if (model == null) return;
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();
        if (chracterLabel) chracterLabel.Text = row.model_name ?? "";
        unitAniType = row.chg_ani_type;
        if (aniLabel) aniLabel.Text = unitAniType.ToString(CultureInfo.InvariantCulture);
    }

    private void RemoveUnit()
    {
        var unit = cur_FieldUnit;
        if (unit != null)
        {
            if (unit.Cur_Prefab) DestroyNow(unit.Cur_Prefab);
            if (unit.Cur_CitizenPrefab) DestroyNow(unit.Cur_CitizenPrefab);
            unit.Clear();
        }
        cur_FieldUnit = null;
        FieldUnitManager.Instance.cur_FieldUnit = null;
    }

    /// <summary>Steps to the next or previous unit with wrap-around; on an empty table the step is ignored.</summary>
    public void ModelIntUp(int i)
    {
        if (unitIndexList.Count == 0) return;
        RemoveUnit();
        prefab_index = PreviewList.Step(prefab_index, i, unitIndexList.Count);
        StartRoutine(InstanceFieldUnit());
    }

    /// <summary>Opens the list of a kind (units, animation types, clips), or closes the open one.</summary>
    public void InsLabelButton(int itemNo)
    {
        SwitchOrbit(false);
        itemInt = itemNo;
        if (menuUI)
        {
            CloseList();
            return;
        }
        menuUI = true;
        switch (itemNo)
        {
            case ListUnits:
                for (int k = 0; k < unitIndexList.Count; k++)
                {
                    var entry = AddEntry(FieldUnitManager.Instance.GetFieldUnitDataByIndex(unitIndexList[k]).model_name ?? "");
                    if (entry != null) entry.charInt = k;
                }
                Place(LeftPanel, new Vector3(-1, 0, 0));
                break;
            case ListTypes:
                foreach (var t in unitAniTypeList)
                {
                    var entry = AddEntry(t.ToString(CultureInfo.InvariantCulture));
                    if (entry != null) entry.aniInt = t;
                }
                Place(RightPanel, new Vector3(1, 0, 0));
                break;
            case ListClips:
                AddClipEntries();
                Place(RightPanel, new Vector3(-1, 0, 0));
                break;
            default:
                UpdateFieldUnit();
                return;
        }
        ShowList();
    }

    private void AddClipEntries()
    {
        var unit = cur_FieldUnit;
        var script = unit != null ? unit.ModelScript() : null;
        if (script == null) return;
        int count = 0;
        var player = script.GetComponent<ClipPlayer>();
        if (player != null)
            foreach (var clip in player.States)
            {
                var entry = AddEntry(clip.Name);
                if (entry != null)
                {
                    entry.weaponInt = count;
                    entry.aniClipName = clip.Name;
                }
                count++;
            }
        for (int n = 0; n < 3; n++)
        {
            string name = script.GetProductAni(n) ?? "";
            var entry = AddEntry(name);
            if (entry == null) continue;
            entry.weaponInt = count + n;
            entry.aniClipName = name;
        }
    }

    private cs_Item_unit? AddEntry(string text)
    {
        if (!labelButton || !labelMain) return null;
        if (aninameList) aninameList.Text = text;
        var copy = Instantiate(labelButton, labelMain.Transform);
        copy.SetActive(true);
        var entry = copy.GetComponent<cs_Item_unit>();
        if (entry == null) entry = copy.AddComponent<cs_Item_unit>();
        entry.aniTool = this;
        var label = copy.GetComponentInChildren<Label>(true);
        entry.label = label;
        if (label) label.Text = text;
        return entry;
    }

    private void Place(Vector3 panel, Vector3 browser)
    {
        if (labelMenu) labelMenu.Transform.LocalPosition = panel;
        Transform.Position = browser;
    }

    private void ShowList()
    {
        if (labelMenu) labelMenu.SetActive(menuUI);
        if (scroll) scroll.ResetPosition();
        if (grid) grid.Reposition();
    }

    private void DestroyEntries()
    {
        if (!labelMain) return;
        for (int i = labelMain.Transform.ChildCount - 1; i >= 0; i--) Destroy(labelMain.Transform.GetChild(i).SceneObject);
    }

    private void CloseList()
    {
        DestroyEntries();
        Transform.Position = Vector3.Zero;
        menuUI = false;
        if (labelMenu) labelMenu.SetActive(false);
    }

    private void SwitchOrbit(bool on)
    {
        var orbit = obitCamera ? obitCamera.GetComponent<PreviewOrbitCamera>() : null;
        if (orbit != null) orbit.Enabled = on;
    }

    /// <summary>A list entry was clicked.</summary>
    public void EntryClicked(cs_Item_unit entry)
    {
        switch (itemInt)
        {
            case ListUnits:
                prefab_index = entry.charInt;
                UpdateFieldUnit();
                break;
            case ListTypes:
                aniInt = unitAniType = entry.aniInt;
                UpdateFieldUnitAnyType();
                break;
            default:
                weaponInt = entry.weaponInt;
                PlayAniFieldUnit(entry.aniClipName);
                break;
        }
    }

    /// <summary>Shows the unit at <see cref="prefab_index"/> afresh and closes the list.</summary>
    public void UpdateFieldUnit()
    {
        RemoveUnit();
        StartRoutine(InstanceFieldUnit());
        CloseList();
        SwitchOrbit(true);
        if (aniLabel) aniLabel.Text = unitAniType.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the unit, takes the chosen animation type and closes the list.</summary>
    public void UpdateFieldUnitAnyType()
    {
        if (aniLabel) aniLabel.Text = unitAniType.ToString(CultureInfo.InvariantCulture);
        CloseList();
        SwitchOrbit(true);
    }

    /// <summary>Plays a clip on the shown unit by the word its name holds.</summary>
    public void PlayAniFieldUnit(string name)
    {
        DestroyEntries();
        var unit = cur_FieldUnit;
        var script = unit != null ? unit.ModelScript() : null;
        if (script != null)
        {
            if (name.Contains("touch", StringComparison.Ordinal)) script.PlayTouch();
            else if (name.Contains("up", StringComparison.Ordinal)) script.PlayUp();
            else if (name.Contains("down", StringComparison.Ordinal)) script.PlayDown();
            else if (name.Contains("idle", StringComparison.Ordinal)) script.PlayIdle_SetActive(unitAniType, null);
            else if (name.Contains("action", StringComparison.Ordinal))
            {
                if (unitAniType < 1) script.PlayAction();
                else script.PlayAction_SetActive(unitAniType, cur_FieldUnit);
            }
            else if (name.Contains("complete", StringComparison.Ordinal))
            {
                if (unitAniType < 1) script.PlayComplete();
                else script.PlayComplete_SetActive(unitAniType);
            }
        }
        CloseList();
        SwitchOrbit(true);
    }

    /// <summary>The browser back at the origin with its list panel shown.</summary>
    public void MakeAnimation()
    {
        Transform.Position = Vector3.Zero;
        if (labelMenu) labelMenu.SetActive(true);
    }

    /// <summary>The weapon type of a weapon name, by the unit browser's words.</summary>
    public static string WeaponType(string name, string? secondHand, string current)
        => PreviewHands.WeaponType(WeaponWords, OneHand, name, secondHand, current);

    /// <summary>Takes the weapon type of the held weapons and puts the matching controller and clips on the model.</summary>
    public void ChangeWeapon()
    {
        if (!instanceFieldUnit) return;
        string? second = WeaponPoint2 ? WeaponPoint2.Name : null;
        if (!weaponBool) weaponType = cs_AniTool.NoWeapon;
        else if (WeaponPoint1) weaponType = WeaponType(WeaponPoint1.Name, second, weaponType);
        else if (WeaponPoint2) weaponType = WeaponType(WeaponPoint2.Name, null, weaponType);
        strAni = bodyType + weaponType + "_Idle01";
        PopupLook.Show(WeaponPoint1, weaponBool);
        PopupLook.Show(WeaponPoint2, weaponBool);
        var res = GameResManager.Instance;
        var controller = weaponType != cs_AniTool.NoWeapon
            ? res.LoadAniControllerRes(e_ResourceType.ANIMATION, bodyType + weaponType + "_A", bodyType + weaponType)
            : res.LoadAniControllerRes(e_ResourceType.ANIMATION, cs_AniTool.FallbackController, cs_AniTool.FallbackFolder);
        if (controller == null) return;
        if (anim_main != null) controller.ApplyTo(anim_main);
        animClip = PreviewHands.GetAnimationClips(World, bodyType + weaponType);
    }

    /// <summary>Shows or hides the weapons, closing the open list.</summary>
    public void Weapon()
    {
        weaponBool = !weaponBool;
        CloseList();
        ChangeWeapon();
    }

    /// <summary>Hides the hand choice and, a moment later, puts the weapon at <see cref="weaponInt"/> in the main hand (0) or the second hand.</summary>
    public void AddWeapon(int tmp)
    {
        PopupLook.Show(weaponButton, false);
        StartRoutine(InstanceWeapon(tmp, tmp != 0 ? prop2 : prop1));
    }

    private IEnumerator InstanceWeapon(int tmp, Transform? bone)
    {
        yield return Wait.Seconds(0.1f);
        if (PreviewHands.PlaceWeapon(weaponTransform, weaponInt, tmp, bone, ref WeaponPoint1, ref WeaponPoint2)) ChangeWeapon();
    }

    /// <summary>Steps to the next or previous clip and plays it; without clips the step is ignored.</summary>
    public void PlayAnimation(int i)
    {
        if (animClip.Count == 0) return;
        aniInt = PreviewList.Step(aniInt, i, animClip.Count);
        AniSelect();
    }

    /// <summary>Puts the clip at <see cref="aniInt"/> in place of the clip named <see cref="strAni"/>, which it then becomes.</summary>
    public void AniSelect()
    {
        if (anim_main == null || aniInt < 0 || aniInt >= animClip.Count) return;
        aniName = animClip[aniInt];
        if (aniLabel) aniLabel.Text = aniName;
        if (strAni.Length > 0) anim_main.SetOverride(strAni, aniName);
        strAni = aniName;
    }

    /// <summary>The browser's turn: the target's yaw plus the mouse's horizontal movement.</summary>
    public void rotationChar()
        => Transform.LocalEulerAngles = new Vector3(0, targetYaw + (mousePoint1.X - mousePoint2.X), 0);

    /// <summary>The unit table's rows are the game's own: these loaders of other tables do nothing.</summary>
    public void Load_UnitData_DB_dev() { }

    public void Load_UnitData_UI_dev() { }
}

/// <summary>One entry of the unit browser's lists.</summary>
public sealed class cs_Item_unit : Component
{
    public cs_AniTool_unit? aniTool;
    public Label? label;
    public int charInt;
    public int aniInt;
    public int weaponInt;
    public string aniClipName = "";

    public void OnClick()
    {
        var tool = aniTool != null ? aniTool : cs_AniTool_unit.Find(World);
        if (tool != null) tool.EntryClicked(this);
    }
}
#endif
