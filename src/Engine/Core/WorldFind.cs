namespace Hollowmere.Engine;

public sealed partial class World
{
    /// <summary>An active object by name (the first found, depth first over the roots), or null.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // "Root/Child/Grandchild": the first segment names an active root.
            int slash = name.IndexOf('/');
            string first = name[..slash];
            foreach (var r in _roots)
                if (!r.IsDestroyed && r.ActiveInHierarchy && r.Name == first)
                {
                    var t = r.Transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            return null;
        }
        foreach (var r in _roots)
        {
            var f = FindActive(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindActive(c.SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var f = FindFirstIn<T>(r);
            if (f is not null) return f;
        }
        return null;
    }

    private static T? FindFirstIn<T>(SceneObject o) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        foreach (var c in o.Components) if (c is T t && !c.IsDestroyed) return t;
        foreach (var child in o.Transform.Children)
        {
            var f = FindFirstIn<T>(child.SceneObject);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.CollectActive(list);
        return list;
    }

    // The objects of each tag but the starting one, so that asking for a tag nothing holds, or that one object
    // holds, does not walk every scene; destroyed objects leave the index when met.
    private readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);

    internal void Retag(SceneObject o, string old, string now)
    {
        if (old != SceneObject.UntaggedTag && _tagged.TryGetValue(old, out var was)) was.Remove(o);
        if (now == SceneObject.UntaggedTag) return;
        if (!_tagged.TryGetValue(now, out var list)) _tagged[now] = list = new List<SceneObject>();
        list.Add(o);
    }

    /// <summary>
    /// The first active object of the tag in scene order (roots in creation order, each tree depth first), or none.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (tag != SceneObject.UntaggedTag)
        {
            if (!_tagged.TryGetValue(tag, out var list)) return null;
            SceneObject? only = null;
            int found = 0;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var o = list[i];
                if (o.IsDestroyed)
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (!o.ActiveInHierarchy || !InScene(o)) continue;
                only = o;
                found++;
            }
            if (found == 0) return null;
            if (found == 1) return only;
        }
        foreach (var r in _roots)
        {
            var f = FindTagged(r, tag);
            if (f is not null) return f;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in _roots) CollectTagged(r, tag, list);
        return list;
    }

    /// <summary>Whether the object's top ancestor is one of the scene roots the searches walk.</summary>
    private bool InScene(SceneObject o)
    {
        var top = o.Transform;
        while (top.Parent is { } up) top = up;
        return _roots.Contains(top.SceneObject);
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindTagged(c.SceneObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Transform.Children) CollectTagged(c.SceneObject, tag, into);
    }

    /// <summary>Counts live objects in the loaded scenes and survivors (prototypes excluded).</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var r in _roots) n += Count(r);
            return n;
        }
    }

    private static int Count(SceneObject o)
    {
        if (o.IsDestroyed) return 0;
        int n = 1;
        foreach (var c in o.Transform.Children) n += Count(c.SceneObject);
        return n;
    }
}
