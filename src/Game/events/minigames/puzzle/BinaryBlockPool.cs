using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The blocks of the block puzzle, made up front when the play field is made: <see cref="gAwakeMakeCount"/> of
/// each block kind (each kind in a holder named after its template plus " Parent"), <see cref="gCloverMakeCount"/>
/// clover blocks and <see cref="gAwakeMakeCount"/> fillers. A free block is a hidden child of its holder; a holder
/// that runs dry makes another copy, so a run normally makes none.
/// </summary>
public partial class BinaryBlockPool : Component
{
    public const string EmptyBlockName = "M_Block_Empty";

    public List<Transform> gPoolParentList = new();
    public List<SceneObject?> gPoolObjList = new();
    public int gAwakeMakeCount = 50;
    public int gCloverMakeCount = 10;
    public Transform? gPoolCloverParentTrf;
    public Transform? gPoolEmptyParentTrf;
    public SceneObject? gCloverObj;
    public SceneObject? gEmptyObj;

    /// <summary>Blocks made after the pools were filled (a pool ran dry).</summary>
    public int MadeLater { get; private set; }

    private bool gIsFilled;

    protected override void OnCreate() => Fill();

    /// <summary>
    /// Loads the templates named by the tuning and fills every pool, once; while the tuning is not loaded yet
    /// nothing is filled, and the next draw tries again.
    /// </summary>
    public void Fill()
    {
        if (gIsFilled) return;
        var season = SeasonEventManager.Instance;
        var data = season != null ? season.gBinaryGameData : default;
        if (data.blockNameList == null) return;
        gIsFilled = true;
        if (data.blockNameList != null)
            foreach (var name in data.blockNameList)
            {
                var template = Load(name);
                gPoolObjList.Add(template);
                var holder = new SceneObject(World, name + " Parent");
                holder.Transform.SetParent(Transform, false);
                holder.Transform.LocalPosition = Vector3.Zero;
                holder.Transform.LocalScale = Vector3.One;
                gPoolParentList.Add(holder.Transform);
                MakeHidden(template, holder.Transform, false, gAwakeMakeCount);
            }
        gCloverObj = Load(data.cloverBlockName ?? "");
        if (gPoolCloverParentTrf == null) gPoolCloverParentTrf = Holder("Clover Parent");
        MakeHidden(gCloverObj, gPoolCloverParentTrf, true, gCloverMakeCount);
        gEmptyObj = Load(EmptyBlockName);
        if (gPoolEmptyParentTrf == null) gPoolEmptyParentTrf = Holder("Empty Parent");
        MakeHidden(gEmptyObj, gPoolEmptyParentTrf, false, gAwakeMakeCount);
    }

    private void MakeHidden(SceneObject? template, Transform holder, bool clover, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = MakeCopy(template, holder, clover);
            if (copy == null) return;
            copy.SetActive(false);
        }
    }

    private SceneObject? Load(string name)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, BinaryMiniGame.FieldFolder, name, 0) : null;
        if (template == null) World.Log($"the block puzzle's block template '{name}' is missing");
        return template;
    }

    private Transform Holder(string name)
    {
        var holder = new SceneObject(World, name);
        holder.Transform.SetParent(Transform, false);
        return holder.Transform;
    }

    private SceneObject? MakeCopy(SceneObject? template, Transform holder, bool clover)
    {
        if (template == null) return null;
        var copy = Instantiate(template, holder, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        var found = copy.GetComponent<BinaryBlock>();
        var block = found != null ? found : copy.AddComponent<BinaryBlock>();
        block.SetOriginalTrf(holder);
        block.IsCloverBlock = clover;
        return copy;
    }

    /// <summary>The number of block kinds.</summary>
    public int PoolVariationCount() => gPoolObjList.Count;

    /// <summary>A block of <paramref name="kind"/> shown under <paramref name="parent"/>; none for a kind the pool lacks (logged).</summary>
    public SceneObject? PoolCheck(int kind, Transform parent)
    {
        if (kind < 0 || kind >= gPoolObjList.Count)
        {
            World.Log($"the block puzzle has no block kind {kind}");
            return null;
        }
        return Take(gPoolObjList[kind], gPoolParentList[kind], parent, false);
    }

    public SceneObject? CloverPoolCheck(Transform parent) => gPoolCloverParentTrf != null ? Take(gCloverObj, gPoolCloverParentTrf, parent, true) : null;

    public SceneObject? EmptyPoolCheck(Transform parent) => gPoolEmptyParentTrf != null ? Take(gEmptyObj, gPoolEmptyParentTrf, parent, false) : null;

    private SceneObject? Take(SceneObject? template, Transform holder, Transform parent, bool clover)
    {
        SceneObject? block = null;
        if (holder.ChildCount > 0)
        {
            block = holder.GetChild(0).SceneObject;
            block.SetActive(true);
        }
        else
        {
            block = MakeCopy(template, holder, clover);
            if (block == null) return null;
            MadeLater++;
            block.SetActive(true);
        }
        block.Transform.SetParent(parent, false);
        return block;
    }
}
