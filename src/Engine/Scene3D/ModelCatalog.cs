using System.Collections.Concurrent;
using Hollowmere.Engine.Scene3D.Models;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Scene3D;

/// <summary>What the model templates of a folder get besides what their files hold.</summary>
public sealed class ModelTemplateOptions
{
    /// <summary>Called with the path and the root of each template once it is built from its file (to add components).</summary>
    public Action<string, SceneObject>? Decorate { get; init; }
}

/// <summary>
/// Makes the model files (.glb) of a folder object templates of a world. Every file under the folder is
/// registered under its path relative to the folder, with '/' and without ".glb"
/// ("FieldObject/Building/castle/castle_001"); registering only lists the files, each one is read the first
/// time its template is loaded.
/// <para>
/// A template is the file's node tree: when the scene has one root node, that node is the template's root
/// object (keeping the template's name), otherwise the scene's roots become its children. Every node becomes
/// an object with the node's name and local transform; a node with a mesh gets a <see cref="MeshRenderer"/>
/// drawing it, with a shared material named after the file's material; extras of a node hide it
/// ("active": false), give it a box collider around its mesh ("collider": true), a particle emitter
/// ("particles") or a lifetime ("destroyAfter", seconds). A file with animations gets a
/// <see cref="ClipPlayer"/> on the node marked "clipPlayer": true (else on the root) holding every clip with
/// its keyframes, the first as default; each clip also enters the world's <see cref="ClipLibrary"/> with its
/// length.
/// </para>
/// <para>
/// A file that cannot be read is reported once as a world error naming the file and what is wrong; its
/// template is then removed, so loading the path gives nothing. A readable file is read once per process and
/// shared by every world (the meshes with it).
/// </para>
/// </summary>
public sealed class ModelCatalog
{
    public const string Extension = ".glb";
    /// <summary>The folder of the models inside the content folder.</summary>
    public const string FolderName = "models";

    private sealed class Entry
    {
        public required string Path;
        public required string File;
        public ModelTemplateOptions? Options;
        public ModelFile? Model;
        public bool Failed;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    // The last segment of each path; null when two paths share it.
    private readonly Dictionary<string, string?> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private World _world = null!;

    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, ModelFile Model)> s_read = new(StringComparer.Ordinal);

    /// <summary>The world's catalog.</summary>
    public static ModelCatalog Of(World world)
    {
        var catalog = world.Slot<ModelCatalog>();
        catalog._world = world;
        return catalog;
    }

    /// <summary>Registers the models of the world's content folder ("models/"); a world without one gets none.</summary>
    public static int Register(World world, ModelTemplateOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var content = world.GetService<ContentFolder>();
        if (content is null)
        {
            world.Log("no content folder: built-in models are not available");
            return 0;
        }
        return Register(world, content.Sub(FolderName), options);
    }

    /// <summary>Registers every model file under <paramref name="folder"/>; returns how many. A missing folder registers none.</summary>
    public static int Register(World world, string folder, ModelTemplateOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Directory.Exists(folder)) return 0;
        var catalog = Of(world);
        var files = Directory.GetFiles(folder, "*" + Extension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        int count = 0;
        foreach (string file in files)
        {
            if (!file.EndsWith(Extension, StringComparison.Ordinal)) continue; // "*.glb" also matches ".GLB" on some systems
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            string path = relative[..^Extension.Length];
            var entry = new Entry { Path = path, File = Path.GetFullPath(file), Options = options };
            catalog._entries[path] = entry;
            string name = path[(path.LastIndexOf('/') + 1)..];
            catalog._byName[name] = catalog._byName.TryGetValue(name, out var other) && other != path ? null : path;
            world.Templates.Register(path, root => catalog.Build(entry, root));
            count++;
        }
        return count;
    }

    public bool Contains(string path) => _entries.ContainsKey(path);

    public IEnumerable<string> Paths => _entries.Keys;

    /// <summary>The file of a registered model, or null.</summary>
    public string? FileOf(string path) => _entries.TryGetValue(path, out var e) ? e.File : null;

    /// <summary>Whether the model's file has been read (it is read on first use).</summary>
    public bool IsLoaded(string path) => _entries.TryGetValue(path, out var e) && e.Model is not null;

    /// <summary>The contents of a registered model file, read on first use; null when not registered or not readable (reported once).</summary>
    public ModelFile? Load(string path)
    {
        if (!_entries.TryGetValue(path, out var e) || e.Failed) return null;
        var model = Read(e);
        if (model is null) _world.Templates.Unregister(path);
        return model;
    }

    /// <summary>
    /// Builds a registered model's parts on <paramref name="root"/> as its own template would (without the folder's
    /// <see cref="ModelTemplateOptions"/>), for a template made in code that draws the file as its look; false when no
    /// file of that path is registered or it cannot be read (reported once). The template at the path is left as it
    /// is either way.
    /// </summary>
    public bool BuildLook(string path, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!_entries.TryGetValue(path, out var e) || e.Failed) return false;
        var model = Read(e);
        if (model is null) return false;
        BuildNodes(model, root);
        return true;
    }

    private ModelFile? Read(Entry e)
    {
        if (e.Model is not null) return e.Model;
        try
        {
            e.Model = ReadShared(e.File, e.Path);
            return e.Model;
        }
        catch (ModelFileException x)
        {
            e.Failed = true;
            _world.ReportError($"model '{e.Path}': {Path.GetFileName(e.File)}: {x.Message}");
            return null;
        }
    }

    /// <summary>A model by its path, or by its name alone when only one path ends in that name; null when none.</summary>
    public ModelFile? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (_entries.ContainsKey(nameOrPath)) return Load(nameOrPath);
        return _byName.TryGetValue(nameOrPath, out var path) && path is not null ? Load(path) : null;
    }

    /// <summary>
    /// Reads every model file under <paramref name="folder"/> into the process's store of read files, on a
    /// background thread, so that the first use of each template finds its file read. What it cannot read is
    /// left alone: the first use reads it again and reports what is wrong, as without this.
    /// </summary>
    public static Task ReadAhead(string folder) => Task.Run(() =>
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*" + Extension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            try
            {
                ReadShared(Path.GetFullPath(file), file);
            }
            catch (Exception e) when (e is ModelFileException or IOException or UnauthorizedAccessException)
            {
                // Reported at the template's first use.
            }
        }
    });

    private static ModelFile ReadShared(string file, string path)
    {
        var info = new FileInfo(file);
        if (!info.Exists) throw new ModelFileException("the file is missing");
        if (s_read.TryGetValue(file, out var known) && known.Length == info.Length && known.Written == info.LastWriteTimeUtc) return known.Model;
        var model = GlbReader.ReadFile(file);
        s_read[file] = (info.Length, info.LastWriteTimeUtc, model);
        return model;
    }

    // ---- templates ----

    private void Build(Entry entry, SceneObject root)
    {
        var model = Load(entry.Path) ?? throw new TemplateUnavailableException(entry.Path);
        BuildNodes(model, root);
        entry.Options?.Decorate?.Invoke(entry.Path, root);
    }

    private void BuildNodes(ModelFile model, SceneObject root)
    {
        var objects = new SceneObject?[model.Nodes.Count];
        int top = -1; // the file node that is the template's root, if any
        if (model.Roots.Count == 1)
        {
            top = model.Roots[0];
            MakeNode(model, top, root, objects);
        }
        else
        {
            foreach (int r in model.Roots)
            {
                var o = new SceneObject(_world, model.Nodes[r].Name);
                o.Transform.SetParent(root.Transform, false);
                MakeNode(model, r, o, objects);
            }
        }
        if (model.Clips.Count > 0) AddClips(model, root, top, objects);
        // Hidden nodes are hidden last, so that everything under them was made first.
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] != null && !model.Nodes[i].Active && objects[i] != root) objects[i]!.SetActive(false);
    }

    private void MakeNode(ModelFile model, int index, SceneObject o, SceneObject?[] objects)
    {
        var node = model.Nodes[index];
        objects[index] = o;
        var t = o.Transform;
        t.LocalPosition = node.Translation;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        if (node.Mesh is not null)
        {
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = node.Mesh;
            renderer.SharedMaterial = SharedMaterial(node.MaterialName ?? node.Mesh.Name);
            if (node.Collider)
            {
                var box = o.AddComponent<BoxCollider>();
                box.Centre = node.Mesh.Bounds.Centre;
                box.Size = node.Mesh.Bounds.Size;
            }
        }
        if (node.Particles is { } p)
        {
            var fx = o.AddComponent<ParticleEmitter>();
            fx.EmissionRate = p.EmissionRate;
            fx.Lifetime = p.Lifetime;
            fx.StartSpeed = p.StartSpeed;
            fx.StartSize = p.StartSize;
            fx.StartColour = p.StartColour;
            fx.MaxParticles = p.MaxParticles;
            fx.SpreadAngle = p.SpreadAngle;
            fx.GravityModifier = p.GravityModifier;
            fx.Looping = p.Looping;
            fx.Duration = p.Duration;
            fx.PlayOnStart = p.PlayOnStart;
        }
        if (node.DestroyAfter > 0) o.AddComponent<DestroyAfter>().Seconds = node.DestroyAfter;
        foreach (int c in node.Children)
        {
            var child = new SceneObject(_world, model.Nodes[c].Name);
            child.Transform.SetParent(t, false);
            MakeNode(model, c, child, objects);
        }
    }

    private Material SharedMaterial(string name)
    {
        if (!_materials.TryGetValue(name, out var m))
        {
            m = new Material(name);
            _materials[name] = m;
        }
        return m;
    }

    private void AddClips(ModelFile model, SceneObject root, int top, SceneObject?[] objects)
    {
        int holder = -1;
        for (int i = 0; i < model.Nodes.Count; i++)
            if (model.Nodes[i].HoldsClips && objects[i] != null) { holder = i; break; }
        var playerObject = holder >= 0 ? objects[holder]! : root;
        int playerNode = holder >= 0 ? holder : top; // -1: the template root above several scene roots
        var player = playerObject.GetComponent<ClipPlayer>() ?? playerObject.AddComponent<ClipPlayer>();
        var library = ClipLibrary.Of(_world);
        foreach (var clip in model.Clips)
        {
            var curves = new List<CurveBinding>(clip.Channels.Count);
            foreach (var ch in clip.Channels)
            {
                string? path = PathBelow(model, playerNode, ch.Node);
                if (path is not null && objects[ch.Node] != null) curves.Add(new CurveBinding(path, ch.Curve));
            }
            player.AddClip(new AnimationClip(clip.Name, clip.Length, clip.Loop, curves));
            library.Register(clip.Name, MathF.Max(clip.Length, ClipPlayer.MinimumLength), clip.Loop);
        }
    }

    /// <summary>The child-name path from <paramref name="from"/> (-1: above the scene roots) down to <paramref name="node"/>, or null when it is not below.</summary>
    public static string? PathBelow(ModelFile model, int from, int node)
    {
        if (node == from) return "";
        var names = new List<string>();
        for (int n = node; n != from; n = model.Nodes[n].Parent)
        {
            if (n < 0) return null;
            names.Add(model.Nodes[n].Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }
}

/// <summary>Removes its object a number of seconds after it starts (one-shot effects).</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 1f;

    protected internal override void OnStart() => Destroy(SceneObject, Seconds);
}
