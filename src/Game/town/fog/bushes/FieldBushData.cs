using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>One record of the bush file: the bush model over the 5 × 5 fog block whose top-left cell it names.</summary>
public sealed class FieldBushData
{
    /// <summary>The bush model number: "B_bush/B_bush_{0:D3}" of the bush resources.</summary>
    public int bush_index;
    /// <summary>The column of the block's top-left cell.</summary>
    public int pos_x;
    /// <summary>The row of that cell (a positive number).</summary>
    public int pos_z;
    /// <summary>Kept for the export; placement does not use it.</summary>
    public int angle;
    /// <summary>Kept for the export; placement does not use it.</summary>
    public int bush_area_index;
    /// <summary>Kept for the export; placement does not use it.</summary>
    public int bush_state;

    public void init()
    {
        bush_index = 0;
        pos_x = 0;
        pos_z = 0;
        angle = 0;
        bush_area_index = 0;
        bush_state = 0;
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "FieldBushData [bush_index={0}, pos_x={1}, pos_z={2}]", bush_index, pos_x, pos_z);
}

/// <summary>
/// On every bush: the fog area it covers and the material changes of its model. A bush has one child, its
/// model; the model's parts named "bush…" are drawn, parts named "axis…" are groups of more such parts.
/// </summary>
public sealed class FieldBushObject : Component
{
    /// <summary>The material every bush part draws with when nothing is selected.</summary>
    public const string BushMaterialName = "B_bush_M";
    public const string MainColourProperty = "_mainColor";
    public const string SelectedProperty = "_Selected";
    public const string OutlineColourProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";

    /// <summary>Map authoring values.</summary>
    public int edit_in_Bush_index;
    public int edit_in_Bush_state;
    /// <summary>The fog area of the block the bush covers; set when the bush is placed.</summary>
    public int bush_arae_index;
    /// <summary>Not used.</summary>
    public string? cur_Shader;

    /// <summary>An opaque colour from parts of 0 to 1.</summary>
    private static Rgba C(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    /// <summary>The tint of a material type 1 to 3 (1: the selected area's bushes).</summary>
    public static bool TintOf(int type, out Rgba colour)
    {
        colour = type switch
        {
            1 => C(1f, 1f, 1f),
            2 => C(1f, 0f, 0f),
            3 => C(0f, 0.9f, 0.9f),
            _ => default,
        };
        return type is >= 1 and <= 3;
    }

    /// <summary>Material type <paramref name="type"/> on the model, only when the bush has exactly one child.</summary>
    public void ChangeShader(int type)
    {
        if (Transform.ChildCount != 1) return;
        SubModelBushShaderChange(Transform.GetChild(0).SceneObject, type);
    }

    /// <summary>
    /// Walks the model's parts in order: an active "bush…" part gets the material of the type (type 0 the
    /// shared bush material, types 1 to 3 a tint on its own material); an "axis…" part is walked the same way.
    /// A "bush…" part without a renderer ends the whole walk.
    /// </summary>
    public void SubModelBushShaderChange(SceneObject model, int type) => BushWalk(model.Transform, type);

    /// <returns>false when the walk has to stop.</returns>
    private bool BushWalk(Transform model, int type)
    {
        for (int i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i);
            string name = child.Name;
            if (child.SceneObject.ActiveSelf && Begins(name, "bush"))
            {
                var renderer = child.SceneObject.GetComponent<MeshRenderer>();
                if (renderer == null) return false;
                if (type == 0) RestoreBushMaterial(renderer);
                else if (TintOf(type, out var tint))
                {
                    var m = renderer.Material;
                    m.SetColour(MainColourProperty, tint);
                    m.SetFloat(SelectedProperty, 0.5f);
                }
            }
            else if (Begins(name, "axis"))
            {
                if (!BushWalk(child, type)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The shared bush material; when the resources hold none, the part's own material drops the selection
    /// instead, so that a deselected bush never stays tinted.
    /// </summary>
    private void RestoreBushMaterial(MeshRenderer renderer)
    {
        var res = GameResManager.Instance;
        var shared = res.LoadFieldMaterialRes(e_ResourceType.BUSH, BushMaterialName, 0);
        if (shared != null)
        {
            renderer.SharedMaterial = shared;
            return;
        }
        var own = renderer.SharedMaterial;
        if (own != null && own.HasProperty(SelectedProperty)) own.SetFloat(SelectedProperty, 0f);
    }

    /// <summary>The outline form of the material walk (the town does not use it): no active test, outline colour and width by type.</summary>
    public void SubModelShaderChange(SceneObject model, int type) => OutlineWalk(model.Transform, type);

    private static bool OutlineWalk(Transform model, int type)
    {
        (Rgba colour, float width)? look = type switch
        {
            0 => (C(1f, 1f, 1f), 0f),
            1 => (C(0f, 1f, 0f), 0.07f),
            2 => (C(1f, 0f, 0f), 0.07f),
            3 => (C(0f, 0.9f, 0.9f), 0.07f),
            _ => null,
        };
        for (int i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i);
            string name = child.Name;
            if (Begins(name, "bush"))
            {
                var renderer = child.SceneObject.GetComponent<MeshRenderer>();
                if (renderer == null) return false;
                if (look is { } l)
                {
                    var m = renderer.Material;
                    m.SetColour(OutlineColourProperty, l.colour);
                    m.SetFloat(OutlineWidthProperty, l.width);
                }
            }
            else if (Begins(name, "axis"))
            {
                if (!OutlineWalk(child, type)) return false;
            }
        }
        return true;
    }

    /// <summary>Does nothing: the bush templates combine their own meshes.</summary>
    public void MakeBushCombine() { }

    /// <summary>A name of four characters or more that starts with <paramref name="prefix"/>.</summary>
    internal static bool Begins(string? name, string prefix)
        => name is { Length: >= 4 } && name.StartsWith(prefix, StringComparison.Ordinal);
}

/// <summary>
/// On the parts of a bush template: joins the meshes below it into one, shared by every bush of the same name
/// through the resource manager's mesh table. The town does not call it; the templates do.
/// </summary>
public sealed class bush_combine_script : Component
{
    /// <summary>The name of the object two levels above this one.</summary>
    public string? bush_name;

    /// <summary>Joins the meshes below into this object's renderer, reusing the mesh already joined under the bush's name.</summary>
    public void CombineBush() => Combine(useTable: true);

    /// <summary>As <see cref="CombineBush"/>, always joining anew and with the built-in bush material.</summary>
    public void CombineBush_1() => Combine(useTable: false);

    private void Combine(bool useTable)
    {
        var parentOf = Transform.Parent;
        var up = parentOf != null ? parentOf.Parent : null;
        bush_name = up != null ? up.Name : null;
        var res = GameResManager.Instance;
        var parts = new List<MeshRenderer>();
        Collect(Transform, parts);
        var own = SceneObject.GetComponent<MeshRenderer>();
        if (own == null) own = SceneObject.AddComponent<MeshRenderer>();
        string key = bush_name ?? "";
        if (useTable && res.shareMeshDic.TryGetValue(key, out var kept) && kept is MeshData shared)
        {
            foreach (var p in parts)
                if (p != own) p.SceneObject.SetActive(false);
            own.Mesh = shared;
        }
        else
        {
            var joined = Join(key, parts, own);
            foreach (var p in parts)
                if (p != own) p.SceneObject.SetActive(false);
            own.Mesh = joined;
            if (useTable && joined != null) res.shareMeshDic[key] = joined;
        }
        SceneObject.SetActive(true);
        var parent = Transform.Parent;
        if (parent != null) Transform.LocalPosition = -parent.LocalPosition;
        var material = useTable
            ? res.LoadFieldMaterialRes(e_ResourceType.BUSH, FieldBushObject.BushMaterialName, 0)
            : World.Templates.LoadAsset<Material>("FieldObject/Bush/B_bush/Materials/" + FieldBushObject.BushMaterialName);
        if (material != null) own.SharedMaterial = material;
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        var r = t.SceneObject.GetComponent<MeshRenderer>();
        if (r != null) into.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>One mesh of every part's mesh in world space; none when no part has a mesh.</summary>
    private static MeshData? Join(string name, List<MeshRenderer> parts, MeshRenderer own)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Rgba>();
        var indices = new List<int>();
        foreach (var p in parts)
        {
            if (p == own || p.Mesh is not { } mesh) continue;
            var m = p.Transform.LocalToWorld;
            int start = positions.Count;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], m));
                normals.Add(i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m)) : Vector3.UnitY);
                colours.Add(i < mesh.Colours.Length ? mesh.Colours[i] : Rgba.White);
            }
            foreach (int index in mesh.Indices) indices.Add(start + index);
        }
        if (positions.Count == 0) return null;
        return new MeshData(name, positions.ToArray(), normals.ToArray(), colours.ToArray(), indices.ToArray());
    }
}
