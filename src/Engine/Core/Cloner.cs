using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hollowmere.Engine;

public sealed partial class World
{
    /// <summary>The map of originals to copies, kept from one copy to the next; a copy made while it is in use gets its own.</summary>
    private Dictionary<EngineObject, EngineObject>? _copyMap;

    /// <summary>
    /// Copies an object with its children and components (or a component's object, returning the copy of
    /// that component). Component fields are copied; references to objects inside the copied hierarchy point
    /// to the copies, also those held in struct fields and in lists and arrays of structs; lists, arrays and
    /// binding lists are copied element by element; other references are shared. The copies get their creation and enable calls once the whole copy exists, if active.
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
        var map = _copyMap ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        _copyMap = null;
        SceneObject copy;
        T result;
        try
        {
            copy = CopyTree(source, map, null);
            foreach (var (from, to) in map)
                if (from is Component fc) CopyFields(fc, (Component)to, map);
            result = (T)map[original];
        }
        finally
        {
            map.Clear();
            _copyMap = map;
        }
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
        else if (!worldPositionStays)
        {
            // A root copy keeps the original's world placement.
            copy.Transform.LocalPosition = source.Transform.Position;
            copy.Transform.LocalRotation = source.Transform.Rotation;
            copy.Transform.LocalScale = source.Transform.LossyScale;
        }
        copy.SetActive(source.ActiveSelf);
        return result;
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
        // The copy's lists are made at the original's size at once rather than grown.
        dst.Components.Capacity = src.Components.Count;
        dst.Transform.ReserveChildren(src.Transform.ChildCount);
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

    private delegate void FieldCopier(Component from, Component to, Dictionary<EngineObject, EngineObject> map);

    private static readonly ConcurrentDictionary<Type, FieldCopier> s_copiers = new();

    /// <summary>The fields a copy takes from its original: every instance field below <see cref="Component"/>, but read-only and <see cref="NotCopiedAttribute"/> ones.</summary>
    private static List<FieldInfo> CopyableFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() is null) list.Add(f);
        return list;
    }

    private static readonly MethodInfo s_copyValue = typeof(World).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();
    private static readonly ConcurrentDictionary<Type, Delegate> s_structCopiers = new();

    /// <summary>
    /// Whether a struct holds, in a field or a struct field of its own, a reference a copy repoints (an engine
    /// object, a list, an array: anything but a text or a delegate), so that a copy must go through its fields.
    /// </summary>
    private static bool HoldsReferences(Type type) => HoldsReferences(type, 0);

    private static bool HoldsReferences(Type type, int depth)
    {
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum || depth > 8) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Nullable<>)) return false;
        if (s_holdsReferences.TryGetValue(type, out bool known)) return known;
        bool holds = false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsInitOnly) continue;
            var ft = f.FieldType;
            if (ft.IsValueType ? HoldsReferences(ft, depth + 1) : ft != typeof(string) && !typeof(Delegate).IsAssignableFrom(ft))
            {
                holds = true;
                break;
            }
        }
        s_holdsReferences[type] = holds;
        return holds;
    }

    /// <summary>
    /// A compiled copy of a struct that holds references (<see cref="HoldsReferences(Type)"/>): the struct as it
    /// stands, then each of its reference fields through <see cref="CopyValue"/> and each such struct field in
    /// turn, so a struct's engine objects inside the copied hierarchy point to the copies as a component's do.
    /// </summary>
    private static Delegate StructCopier(Type type) => s_structCopiers.GetOrAdd(type, static t =>
    {
        var value = Expression.Parameter(t, "value");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var copy = Expression.Variable(t, "copy");
        var body = new List<Expression> { Expression.Assign(copy, value) };
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsInitOnly) continue;
            var field = Expression.Field(copy, f);
            if (!f.FieldType.IsValueType)
            {
                if (f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                body.Add(Expression.Assign(field, Expression.Convert(Expression.Call(s_copyValue, Expression.Convert(field, typeof(object)), map), f.FieldType)));
            }
            else if (HoldsReferences(f.FieldType))
                body.Add(Expression.Assign(field, Expression.Invoke(Expression.Constant(StructCopier(f.FieldType)), field, map)));
        }
        body.Add(copy);
        var delegateType = typeof(Func<,,>).MakeGenericType(t, typeof(Dictionary<EngineObject, EngineObject>), t);
        return Expression.Lambda(delegateType, Expression.Block([copy], body), value, map).Compile();
    });

    /// <summary>
    /// A compiled copy of a component type's fields, field by field in <see cref="CopyableFields"/> order: a value
    /// is assigned as it stands, a struct holding references through its own copy (<see cref="StructCopier"/>), a
    /// reference through <see cref="CopyValue"/>. Compiled once per type, so a copy reads and writes no field through reflection
    /// and boxes no value.
    /// </summary>
    private static FieldCopier Copier(Type type) => s_copiers.GetOrAdd(type, static t =>
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var src = Expression.Variable(t, "src");
        var dst = Expression.Variable(t, "dst");
        var body = new List<Expression> { Expression.Assign(src, Expression.Convert(from, t)), Expression.Assign(dst, Expression.Convert(to, t)) };
        foreach (var f in CopyableFields(t))
        {
            Expression value = Expression.Field(src, f);
            if (!f.FieldType.IsValueType)
                value = Expression.Convert(Expression.Call(s_copyValue, Expression.Convert(value, typeof(object)), map), f.FieldType);
            else if (HoldsReferences(f.FieldType))
                value = Expression.Invoke(Expression.Constant(StructCopier(f.FieldType)), value, map);
            body.Add(Expression.Assign(Expression.Field(dst, f), value));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<FieldCopier>(Expression.Block([src, dst], body), from, to, map).Compile();
    });

    /// <summary>
    /// Compiles, on the calling thread, the field copies of every concrete component type of the assemblies,
    /// so the first copy of each type does not compile its own (process-wide, as the copies are). Meant for a
    /// worker while the program waits (a logo shown); a type that cannot be listed or compiled is left to its
    /// first copy, which compiles it as ever.
    /// </summary>
    public static void PrepareCopies(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in CodeWarmUp.TypesOf(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Component))) continue;
                try
                {
                    Copier(type);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
                {
                    // Left to the first copy of the type.
                }
            }
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        bool wasEnabled = from.Enabled;
        Copier(from.GetType())(from, to, map);
        if (!wasEnabled) to.Enabled = false;
    }

    private static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var r) ? r : eo;
            case BindingList bl: return CopyBindings(bl, map);
            case string: return v;
            case Array arr when arr.Rank == 1: return CopyArray(arr, map);
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListCopier(v.GetType())(list, map);
            default: return v;
        }
    }

    private static BindingList CopyBindings(BindingList bl, Dictionary<EngineObject, EngineObject> map)
        => bl.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o);

    private static Array CopyArray(Array arr, Dictionary<EngineObject, EngineObject> map)
    {
        var type = arr.GetType();
        var element = type.GetElementType()!;
        if (type.IsSZArray)
        {
            // Values are copied as they stand (structs holding references through their own copy); references one by one.
            if (element.IsValueType)
            {
                var clone = (Array)arr.Clone();
                if (HoldsReferences(element))
                {
                    var copier = StructCopier(element);
                    for (int i = 0; i < clone.Length; i++) clone.SetValue(copier.DynamicInvoke(clone.GetValue(i), map), i);
                }
                return clone;
            }
            var from = (object?[])arr;
            var to = (object?[])Array.CreateInstance(element, from.Length);
            for (int i = 0; i < from.Length; i++) to[i] = CopyValue(from[i], map);
            return to;
        }
        var copy = Array.CreateInstance(element, arr.Length);
        for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
        return copy;
    }

    private delegate IList ListCopy(IList list, Dictionary<EngineObject, EngineObject> map);

    private static readonly ConcurrentDictionary<Type, ListCopy> s_listCopiers = new();

    private static ListCopy ListCopier(Type listType) => s_listCopiers.GetOrAdd(listType, static t =>
        typeof(World).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<ListCopy>());

    /// <summary>A list copied with the original's count as its capacity: values as they stand, references one by one.</summary>
    private static IList CopyList<TItem>(IList list, Dictionary<EngineObject, EngineObject> map)
    {
        var from = (List<TItem>)list;
        var copy = new List<TItem>(from.Count);
        if (typeof(TItem).IsValueType)
        {
            if (!HoldsReferences(typeof(TItem))) copy.AddRange(from);
            else
            {
                var copier = (Func<TItem, Dictionary<EngineObject, EngineObject>, TItem>)StructCopier(typeof(TItem));
                foreach (var item in from) copy.Add(copier(item, map));
            }
        }
        else foreach (var item in from) copy.Add((TItem)CopyValue(item, map)!);
        return copy;
    }
}

/// <summary>Marks a component field that a copy does not take from its original (it keeps its initial value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
