using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The blocks of the tower game, made up front: when the play field is created, each block template of the
/// tuning gets a holder named after it plus " Parent" and <see cref="gAwakeMakeCount"/> hidden copies in it.
/// A block taken is shown under the caller's parent; a returned one goes back to its holder. A holder that runs
/// dry makes another copy, so the pool never refuses a template it has.
/// </summary>
public sealed class TowerBlockPool : Component
{
    /// <summary>The sub-folder of the mini-game resources the block templates come from.</summary>
    public const string TemplateFolder = "Tower";

    /// <summary>The block templates by template index; none where a name has no template.</summary>
    public List<SceneObject?> gBlockObjList = new();
    /// <summary>One holder per template index.</summary>
    public List<Transform> gBlockParentList = new();
    /// <summary>Copies made per template when the pool is filled.</summary>
    public int gAwakeMakeCount = 50;

    protected override void OnCreate() => Fill();

    /// <summary>Loads the templates named by the tuning, in order, and fills a holder for each.</summary>
    public void Fill()
    {
        var season = SeasonEventManager.Instance;
        var names = season != null ? season.gTowerGameData.blockNameList : null;
        var res = GameResManager.Instance;
        if (names == null) return;
        foreach (var name in names)
        {
            var template = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, TemplateFolder, name, 0) : null;
            if (template == null) World.Log($"tower block template '{name}' is missing");
            gBlockObjList.Add(template);
            var holder = new SceneObject(World, name + " Parent");
            holder.Transform.SetParent(Transform, false);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalScale = Vector3.One;
            gBlockParentList.Add(holder.Transform);
        }
        for (int index = 0; index < gBlockObjList.Count; index++)
            for (int i = 0; i < gAwakeMakeCount; i++)
            {
                var copy = MakeCopy(index);
                if (copy == null) break;
                copy.SetActive(false);
            }
    }

    /// <summary>A new copy of template <paramref name="index"/> in its holder, with the block component that knows the holder.</summary>
    private SceneObject? MakeCopy(int index)
    {
        var template = gBlockObjList[index];
        if (template == null) return null;
        var holder = gBlockParentList[index];
        var copy = Instantiate(template, holder, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        var block = copy.GetComponent<TowerBlock>();
        if (block == null) block = copy.AddComponent<TowerBlock>();
        block.gBlockParent = holder;
        return copy;
    }

    /// <summary>
    /// A shown block of template <paramref name="index"/> moved under <paramref name="parent"/> keeping its
    /// place in the world: the first free one of its holder, else a new copy. None for a template index the
    /// pool does not have (logged).
    /// </summary>
    public SceneObject? PoolCheck(int index, Transform parent)
    {
        if (index < 0 || index >= gBlockObjList.Count || gBlockObjList[index] == null)
        {
            World.Log($"the tower has no block template {index}");
            return null;
        }
        var holder = gBlockParentList[index];
        SceneObject? block = null;
        if (holder.ChildCount > 0)
        {
            block = holder.GetChild(0).SceneObject;
            block.SetActive(true);
        }
        if (block == null) block = MakeCopy(index);
        if (block == null) return null;
        block.Transform.SetParent(parent, true);
        // Drawn where the play field is drawn: a field inside a panel draws on the UI layer.
        block.SetLayerRecursively(parent.SceneObject.Layer);
        // ... and at the play field's place among the panels.
        QVModelRenderQueue.TakeQueueOfParent(block);
        return block;
    }
}
