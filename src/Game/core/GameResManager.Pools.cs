using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One pooled object: the key it was added under, the object, and whether it is handed out.</summary>
public struct s_ReuseGameObject
{
    public string model_name;
    public SceneObject? model_object;
    public bool model_use;

    /// <summary>Does nothing: a pooled entry keeps its values.</summary>
    public readonly void Init() { }
}

/// <summary>The pooled objects of one model name, in the order they were added.</summary>
public struct s_ReuseList
{
    public List<s_ReuseGameObject> reusedObjList;

    /// <summary>
    /// Where the next take starts looking: every entry before it is handed out. Entries are freed only all at
    /// once by a reset, which puts it back to the front, so a town rebuilt from the pool takes each entry in one
    /// step instead of walking past the ones it took already.
    /// </summary>
    internal int firstFree;

    public void Init()
    {
        reusedObjList = new List<s_ReuseGameObject>();
        firstFree = 0;
    }
}

/// <summary>
/// Reuse pools: unit and event-unit templates by asset name, so a town that is built again takes them
/// from here instead of loading them again, and live bush objects, parked under "Reuse_BushObj" while idle.
/// </summary>
public sealed partial class GameResManager
{
    /// <summary>Name of the parking group of idle bushes.</summary>
    public const string ReuseBushObjName = "Reuse_BushObj";
    /// <summary>Where a parked bush waits, under the parking group.</summary>
    public static readonly Vector3 ParkedBushPosition = new(0, -100, 0);

    /// <summary>The parking group of idle bushes.</summary>
    public SceneObject? reuseBushObj;
    public readonly Dictionary<string, s_ReuseList> reusedBushDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, s_ReuseList> reusedFunitDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, s_ReuseList> reusedEVunitDic = new(StringComparer.Ordinal);

    /// <summary>Whether unit loads look in the unit pool first; switched on by the first reset that finds entries.</summary>
    public bool HaveFunitList;
    /// <summary>Whether event-unit loads look in the event-unit pool first.</summary>
    public bool HaveEVunitList;

    /// <summary>Creates the parking group "Reuse_BushObj" (kept across scenes) unless it exists.</summary>
    public void CreateBushReuseGroup()
    {
        if (reuseBushObj) return;
        reuseBushObj = World.Find(ReuseBushObjName);
        if (reuseBushObj) return;
        reuseBushObj = new SceneObject(World, ReuseBushObjName);
        KeepAcrossScenes(reuseBushObj);
    }

    public SceneObject? GetFunitObject(string modelName) => TakeTemplate(reusedFunitDic, modelName);

    public void AddUsedFunit(string modelName, SceneObject? obj) => AddUsed(reusedFunitDic, modelName, obj);

    /// <summary>Frees every unit entry and, when there were any, switches the unit pool lookup on.</summary>
    public void ResetFunitObject()
    {
        if (ResetTemplates(reusedFunitDic)) HaveFunitList = true;
    }

    public SceneObject? GetEVunitObject(string modelName) => TakeTemplate(reusedEVunitDic, modelName);

    public void AddUsedEVunit(string modelName, SceneObject? obj) => AddUsed(reusedEVunitDic, modelName, obj);

    public void ResetEVunitObject()
    {
        if (ResetTemplates(reusedEVunitDic)) HaveEVunitList = true;
    }

    /// <summary>A free pooled bush of that name, now active and in use, or null.</summary>
    public SceneObject? GetBushObject(string modelName)
    {
        var obj = TakeTemplate(reusedBushDic, modelName);
        if (obj) obj.SetActive(true);
        return obj;
    }

    /// <summary>Activates the bush and adds it to the bush pool as in use.</summary>
    public void AddUsedBush(string modelName, SceneObject? bush)
    {
        if (bush) bush.SetActive(true);
        AddUsed(reusedBushDic, modelName, bush);
    }

    /// <summary>Parks every pooled bush (inactive, under "Reuse_BushObj" at (0, -100, 0)) and frees it; then the panels are parked.</summary>
    public void ResetBushObject()
    {
        if (reusedBushDic.Count == 0) return;
        CreateBushReuseGroup();
        foreach (var name in reusedBushDic.Keys)
        {
            ref var list = ref CollectionsMarshal.GetValueRefOrNullRef(reusedBushDic, name);
            list.firstFree = 0;
            if (list.reusedObjList == null) continue;
            var entries = list.reusedObjList;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                var bush = e.model_object;
                if (bush)
                {
                    bush.Transform.SetParent(reuseBushObj!.Transform, false);
                    bush.Transform.LocalPosition = ParkedBushPosition;
                    bush.SetActive(false);
                }
                e.model_use = false;
                entries[i] = e;
            }
        }
        // The panel registry parks its created panels with the bushes.
        var ui = UiManager.Instance;
        if (ui) ui.ResetUiObject(false);
    }

    /// <summary>
    /// The first free entry of the name, now in use. Entries whose object no longer exists (or was never
    /// loaded) are dropped on the way.
    /// </summary>
    private static SceneObject? TakeTemplate(Dictionary<string, s_ReuseList> pool, string modelName)
    {
        if (pool.Count == 0 || modelName == null) return null;
        ref var list = ref CollectionsMarshal.GetValueRefOrNullRef(pool, modelName);
        if (Unsafe.IsNullRef(ref list) || list.reusedObjList == null) return null;
        var entries = list.reusedObjList;
        // The entries before the first free one are all handed out: the walk from the front skips them alike.
        int i = Math.Min(list.firstFree, entries.Count);
        for (; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!string.Equals(e.model_name, modelName, StringComparison.Ordinal) || e.model_use) continue;
            if (!e.model_object)
            {
                entries.RemoveAt(i--);
                continue;
            }
            e.model_use = true;
            entries[i] = e;
            list.firstFree = i + 1;
            return e.model_object;
        }
        list.firstFree = entries.Count;
        return null;
    }

    private static void AddUsed(Dictionary<string, s_ReuseList> pool, string modelName, SceneObject? obj)
    {
        var entry = new s_ReuseGameObject { model_name = modelName, model_object = obj, model_use = true };
        if (pool.TryGetValue(modelName, out var list) && list.reusedObjList != null)
        {
            list.reusedObjList.Add(entry);
            return;
        }
        var created = new s_ReuseList();
        created.Init();
        created.reusedObjList!.Add(entry);
        pool[modelName] = created;
    }

    /// <summary>Detaches and frees every entry; false when the pool was empty.</summary>
    private static bool ResetTemplates(Dictionary<string, s_ReuseList> pool)
    {
        if (pool.Count == 0) return false;
        foreach (var name in pool.Keys)
        {
            ref var list = ref CollectionsMarshal.GetValueRefOrNullRef(pool, name);
            list.firstFree = 0;
            if (list.reusedObjList == null) continue;
            var entries = list.reusedObjList;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                var obj = e.model_object;
                if (obj && obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
                e.model_use = false;
                entries[i] = e;
            }
        }
        return true;
    }
}
