using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowmere.Engine.Ui;

/// <summary>Finds by-name bindings of a UI tree whose method does not exist.</summary>
public static class BindingCheck
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Walks the object and all its descendants (inactive ones too) and returns one line per binding,
    /// in any <see cref="BindingList"/> or <see cref="MethodBinding"/> field of any component, whose method
    /// name resolves to nothing on its target (or whose target is gone).
    /// Lines read "path: Component.field -> Target.Method".
    /// </summary>
    public static List<string> FindUnresolved(SceneObject root)
    {
        var problems = new List<string>();
        Walk(root.Transform, root.Name, problems);
        return problems;
    }

    private static void Walk(Transform t, string path, List<string> problems)
    {
        foreach (var c in t.SceneObject.AllComponents)
        {
            if (c.IsDestroyed) continue;
            foreach (var f in FieldsOf(c.GetType()))
            {
                switch (f.GetValue(c))
                {
                    case BindingList list:
                        foreach (var b in list.Items) Check(b, path, c, f, problems);
                        break;
                    case MethodBinding b:
                        Check(b, path, c, f, problems);
                        break;
                }
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.IsDestroyed) Walk(child, path + "/" + child.Name, problems);
        }
    }

    private static void Check(MethodBinding b, string path, Component c, FieldInfo f, List<string> problems)
    {
        if (!b.IsValid) problems.Add($"{path}: {c.GetType().Name}.{FieldName(f)} -> (missing target).{b.MethodName}");
        else if (!b.Resolves) problems.Add($"{path}: {c.GetType().Name}.{FieldName(f)} -> {b.Target.GetType().Name} '{b.Target.Name}'.{b.MethodName}");
    }

    private static string FieldName(FieldInfo f)
    {
        // Auto-property backing fields are named "<Name>k__BackingField".
        var n = f.Name;
        return n.StartsWith('<') && n.IndexOf('>') > 1 ? n[1..n.IndexOf('>')] : n;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(BindingList) || f.FieldType == typeof(MethodBinding)) list.Add(f);
        return list.ToArray();
    });
}
