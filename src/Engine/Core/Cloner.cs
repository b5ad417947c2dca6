using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowmere.Engine;

public sealed partial class World
{
    /// <summary>
    /// Copies an object with its children and components (or a component's object, returning the copy of
    /// that component). Component fields are copied; references to objects inside the copied hierarchy point
    /// to the copies; lists, arrays and binding lists are copied element by element; other references are
    /// shared. The copies get their creation and enable calls once the whole copy exists, if active.
    /// </summary>
    public T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        MakeCurrent();
        SceneObject source = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => throw new ArgumentException($"cannot copy a {original.GetType().Name}"),
        };
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map, null);
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
        else if (!worldPositionStays)
        {
            // A root copy keeps the original's world placement.
            copy.Transform.LocalPosition = source.Transform.Position;
            copy.Transform.LocalRotation = source.Transform.Rotation;
            copy.Transform.LocalScale = source.Transform.LossyScale;
        }
        copy.SetActive(source.ActiveSelf);
        return (T)map[original];
    }

    private SceneObject CopyTree(SceneObject src, Dictionary<EngineObject, EngineObject> map, Transform? parent)
    {
        var dst = new SceneObject(this, src.Name) { Tag = src.Tag, Layer = src.Layer };
        // The copy is built inactive (its root inactive, each child under its parent before it gets its
        // components) so that no component is created before all fields are set.
        if (parent is null || !src.ActiveSelf) dst.SetActive(false);
        if (parent is not null) dst.Transform.SetParent(parent, false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = dst.AddComponent(c.GetType());
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
            if (!child.IsDestroyed) CopyTree(child.SceneObject, map, dst.Transform);
        return dst;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_copyFields = new();

    private static FieldInfo[] CopyableFields(Type t) => s_copyFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() is null) list.Add(f);
        return list.ToArray();
    });

    private void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        bool wasEnabled = from.Enabled;
        foreach (var f in CopyableFields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        if (!wasEnabled) to.Enabled = false;
    }

    private static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var r) ? r : eo;
            case BindingList bl: return bl.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o);
            case string: return v;
            case Array arr when arr.Rank == 1:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default: return v;
        }
    }
}

/// <summary>Marks a component field that a copy does not take from its original (it keeps its initial value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
