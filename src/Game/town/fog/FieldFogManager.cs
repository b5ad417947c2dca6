using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>One fog box of the fog-box grid: its object and whether it is taken.</summary>
public struct s_FogBox
{
    public SceneObject? _fogbox;
    public bool _used;
}

/// <summary>
/// The town's fog on screen: the short highlight of a tapped area (4 s), the flags over the areas that can be
/// unlocked now (a pool under the object tagged "FogFlagObjects"), and the whirlwind that plays while an
/// area opens, whose end takes the area's bushes away. One instance, kept across scenes.
/// </summary>
public sealed class FieldFogManager : Component
{
    /// <summary>The tag of the flags' parent.</summary>
    public const string FlagGroupTag = "FogFlagObjects";
    /// <summary>The flag template (bush resources) and the opening whirlwind and scan effects (effect resources).</summary>
    public const string FlagTemplate = "B_bush/B_flag_001", ClearEffect = "Eff_Fogtornado", ScanEffect = "Eff_Scan";
    /// <summary>How long a highlight lasts, and how long the whirlwind plays before the bushes go.</summary>
    public const float HighlightSeconds = 4f, ClearEffectSeconds = 3f;
    /// <summary>The whirlwind's sound.</summary>
    public const int ClearSound = 7;

    /// <summary>An area is highlighted, and for how long so far.</summary>
    public bool fogSel;
    public float fogLiveTime;
    /// <summary>The parent of every flag; its children are the flag pool.</summary>
    public Transform? fogFlagGroup;
    /// <summary>The fog-box grid (never created by the town: <see cref="MakeFogGrid"/> finds no free box without one).</summary>
    public int fogbox_max = 60;
    public s_FogBox[]? fogBoxArray;
    public int sel_Index;
    /// <summary>The flags' name markers over the town, in the HUD; a free one has area 0.</summary>
    public readonly List<TagFogScript> fogTags = [];

    /// <summary>The HUD group of the flags' markers.</summary>
    public const e_FieldBalloonGroup TagGroup = e_FieldBalloonGroup.FieldUnitInfoHUD;

    /// <summary>The instance, else a new object "FieldFogManager" with one, kept across scenes.</summary>
    public static FieldFogManager Instance => OneInstance<FieldFogManager>.Get(nameof(FieldFogManager), static m =>
    {
        KeepAcrossScenes(m.SceneObject);
        m.Init();
    });

    /// <summary>No highlight; the flag group found by its tag when not yet known.</summary>
    public void Init()
    {
        fogSel = false;
        FindFlagGroup();
    }

    private void FindFlagGroup()
    {
        if (fogFlagGroup) return;
        var tagged = World.FindWithTag(FlagGroupTag);
        if (tagged)
        {
            fogFlagGroup = tagged.Transform;
            return;
        }
        // A town scene without its own flag parent gets one beside this manager, kept with it.
        var group = new SceneObject(World, FlagGroupTag) { Tag = FlagGroupTag };
        group.Transform.SetParent(Transform, false);
        fogFlagGroup = group.Transform;
    }

    // ---- highlight ----

    /// <summary>Starts a highlight: its time from 0 and the fog-box pulse from its brightest.</summary>
    public void FogTimerStart()
    {
        fogLiveTime = 0;
        GameLightManager.Instance(World).FogBoxReset();
        fogSel = true;
    }

    /// <summary>Ends a highlight before the town is left: no highlight, no highlighted bush.</summary>
    public void ClearFogBox()
    {
        if (!fogSel) return;
        fogSel = false;
        fogLiveTime = 0;
        FieldMapManager.Instance.Clear_Bush_Fog();
    }

    /// <summary>No highlight.</summary>
    public void InitFogBox() => fogSel = false;

    /// <summary>Kept for the fog-box grid's callers; there is no list to empty.</summary>
    public void DeleteAllFogList() { }

    protected override void OnFrame()
    {
        if (!fogSel) return;
        if (fogLiveTime > HighlightSeconds)
        {
            fogSel = false;
            FieldMapManager.Instance.Clear_Bush_Fog();
            return;
        }
        fogLiveTime += World.Time.Delta;
    }

    // ---- flags ----

    /// <summary>Frees and hides every flag.</summary>
    public void ClearAllFlag()
    {
        FindFlagGroup();
        if (!fogFlagGroup) return;
        foreach (var child in fogFlagGroup.GetChildren())
        {
            var flag = child.SceneObject.GetComponent<FlagFogScript>();
            if (flag != null) flag.Clear();
            child.SceneObject.SetActive(false);
        }
        fogTags.RemoveAll(t => !t);
        foreach (var tag in fogTags)
        {
            tag.fog_index = 0;
            tag.fog_visible = false;
            tag.SceneObject.SetActive(false);
        }
    }

    /// <summary>The first free flag of the pool; nothing when there is no group or every flag is taken.</summary>
    public SceneObject? GetFreeFlagObject()
    {
        if (!fogFlagGroup) return null;
        foreach (var child in fogFlagGroup.GetChildren())
        {
            var flag = child.SceneObject.GetComponent<FlagFogScript>();
            if (flag == null || flag.fog_index == 0) return child.SceneObject;
        }
        return null;
    }

    /// <summary>A flag for the area at (x, y, z) under the flag group, from the pool or new; shown when <paramref name="active"/> is set.</summary>
    public void MakeFlagFog(int area, float x, float y, float z, bool active)
    {
        FindFlagGroup();
        var free = GetFreeFlagObject();
        var obj = free != null ? free : NewFlag();
        if (fogFlagGroup) obj.Transform.SetParent(fogFlagGroup, false);
        var at = new Vector3(x, y, z);
        obj.Transform.LocalPosition = at;
        var found = obj.GetComponent<FlagFogScript>();
        var flag = found != null ? found : obj.AddComponent<FlagFogScript>();
        flag.tagFogpos = at;
        flag.fog_index = area;
        flag.fog_visible = active;
        obj.SetActive(active);
        MakeTagMarker(area, obj.Transform.Position + new Vector3(0, TagFogScript.OverFlag, 0), active);
    }

    /// <summary>
    /// The name marker of an area's flag over <paramref name="at"/>, from the free markers or new in the HUD: it
    /// names the area (the fog table's name of its row) and is shown with its flag. Nothing without a HUD.
    /// </summary>
    private void MakeTagMarker(int area, Vector3 at, bool active)
    {
        fogTags.RemoveAll(t => !t);
        var tag = fogTags.Find(t => t.fog_index == 0);
        if (tag == null)
        {
            var ui = UiManager.Instance;
            var made = ui ? ui.AddFieldHud(TagGroup, World.Templates.Load(GameDataManager.UiTemplateFolder + TagFogScript.TemplateName)) : null;
            tag = made == null ? null : made.GetComponent<TagFogScript>();
            if (tag == null) return;
            fogTags.Add(tag);
        }
        tag.fog_index = area;
        tag.fog_visible = active;
        tag.tagFogpos = at;
        var row = FieldMapManager.Instance.FogData.Get_FieldFogArea_DB(area);
        if (tag.nameLabel != null) tag.nameLabel.Text = row?.content ?? "";
        tag.SceneObject.SetActive(active);
        if (active) tag.InitPosition();
    }

    private SceneObject NewFlag()
    {
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.BUSH, FlagTemplate);
        if (template) return Instantiate(template);
        // Without the flag model a pole with a red pennant stands in.
        var flag = new SceneObject(World, "B_flag_001");
        Part(flag, new Vector3(0, 1.5f, 0), new Vector3(0.12f, 3f, 0.12f), new Rgba(120, 90, 60));
        Part(flag, new Vector3(0.5f, 2.6f, 0), new Vector3(0.9f, 0.6f, 0.05f), new Rgba(210, 40, 40));
        return flag;
    }

    private static void Part(SceneObject parent, Vector3 at, Vector3 size, Rgba colour)
    {
        var part = new SceneObject(parent.World, "part");
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Primitive = Primitive.Cube;
        mesh.Material.Colour = colour;
    }

    /// <summary>Shows or hides every flag that is meant to be seen.</summary>
    public void ToggleTagFog(bool visible)
    {
        if (!fogFlagGroup) return;
        foreach (var child in fogFlagGroup.GetChildren())
        {
            var flag = child.SceneObject.GetComponent<FlagFogScript>();
            if (flag != null && flag.fog_visible) child.SceneObject.SetActive(visible);
        }
        foreach (var tag in fogTags)
            if (tag && tag.fog_visible) tag.SceneObject.SetActive(visible);
    }

    // ---- the opening whirlwind ----

    /// <summary>The whirlwind at the row's flag cell with its sound; 3 s later the area's bushes follow its fog value and the whirlwind goes.</summary>
    public void PlayFogClearEffectDirect(int area, int fog_value, FieldFogArea_DB row)
    {
        var effect = MakeEffect(ClearEffect, new Vector3(row.tag_tile_x, (float)row.tag_height, -row.tag_tile_y));
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClearSound, 1f);
        StartRoutine(FogClearEffectEnd(area, fog_value, effect));
    }

    /// <summary>The scan effect at every flag of the area.</summary>
    public void PlayFogClearEffect(int area)
    {
        if (!fogFlagGroup) return;
        foreach (var child in fogFlagGroup.GetChildren())
        {
            var flag = child.SceneObject.GetComponent<FlagFogScript>();
            if (flag != null && flag.fog_index == area) MakeEffect(ScanEffect, child.Position);
        }
    }

    /// <summary>The end of a whirlwind started elsewhere: 3 s later the area's bushes follow and the effect goes.</summary>
    public void PlayFogClearEffectEnd(float x, float y, float z, int area, int fog_value, SceneObject? effect)
        => StartRoutine(FogClearEffectEnd(area, fog_value, effect));

    private IEnumerator FogClearEffectEnd(int area, int fog_value, SceneObject? effect)
    {
        yield return Wait.Seconds(ClearEffectSeconds);
        FieldMapManager.Instance.FogData.OpenCurFogBush(area, fog_value);
        if (effect) Destroy(effect);
    }

    private SceneObject? MakeEffect(string name, Vector3 at)
    {
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, name);
        SceneObject effect;
        if (template) effect = Instantiate(template);
        else
        {
            // Without the effect model a pale column stands in.
            effect = new SceneObject(World, name);
            var mesh = effect.AddComponent<MeshRenderer>();
            mesh.Primitive = Primitive.Cylinder;
            mesh.Material.Colour = new Rgba(235, 235, 225);
            effect.Transform.LocalScale = new Vector3(3f, 4f, 3f);
        }
        effect.Transform.Position = at;
        return effect;
    }

    // ---- fog-box grid ----

    /// <summary>The first free fog box, -1 when there is no grid or every box is taken.</summary>
    public int GetFreeFogBox()
    {
        if (fogBoxArray == null) return -1;
        for (int i = 0; i < fogBoxArray.Length && i < fogbox_max; i++)
            if (!fogBoxArray[i]._used) return i;
        return -1;
    }

    /// <summary>Places the first free fog box at <paramref name="at"/>, its first child turned to (90, rotation, 0); the box keeps its own grid texture.</summary>
    public void MakeFogGrid(Vector3 at, float rotation, int texture)
    {
        int i = GetFreeFogBox();
        if (i < 0 || fogBoxArray == null) return;
        var box = fogBoxArray[i]._fogbox;
        if (box == null) return;
        sel_Index = i;
        box.Transform.Position = at;
        if (box.Transform.ChildCount > 0) box.Transform.GetChild(0).LocalEulerAngles = new Vector3(90, rotation, 0);
        fogBoxArray[i]._used = true;
    }
}

/// <summary>The flag over an unlockable fog area: the area it marks (0 = free in the pool), whether it is meant to be seen, and where it stands.</summary>
public sealed class FlagFogScript : Component
{
    public int fog_index;
    public bool fog_visible;
    public Vector3 tagFogpos;

    /// <summary>Back to a free flag.</summary>
    public void Clear()
    {
        fog_index = 0;
        fog_visible = false;
        tagFogpos = Vector3.Zero;
    }
}
