using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One asset taken out of an opened bundle: its bytes, readable as UTF-8 text.</summary>
public sealed class BundleAsset
{
    public BundleAsset(string bundleName, string name, byte[] bytes)
    {
        BundleName = bundleName;
        Name = name;
        Bytes = bytes;
    }

    public string BundleName { get; }
    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            int skip = Bytes.Length >= 3 && Bytes[0] == 0xEF && Bytes[1] == 0xBB && Bytes[2] == 0xBF ? 3 : 0;
            return Encoding.UTF8.GetString(Bytes, skip, Bytes.Length - skip);
        }
    }

    public override string ToString() => $"{BundleName}:{Name}";
}

/// <summary>
/// Turns bundle assets into the objects the loaders hand out. By default text and bytes are given as
/// they are, textures are PNG images, and everything that has no stored form in this engine (object
/// templates, materials, clips, controllers, sounds, atlases) is an asset whose text is the path of the
/// built-in resource it stands for: a bundle then decides which of the code-built resources are
/// available. A reader can be replaced per type.
/// </summary>
public sealed class BundleAssetReaders
{
    private readonly Dictionary<Type, Func<World, BundleAsset, object?>> _readers = new();

    public static BundleAssetReaders Of(World world) => world.Slot<BundleAssetReaders>();

    public void Set<T>(Func<World, BundleAsset, T?> read) where T : class
        => _readers[typeof(T)] = (w, a) => read(w, a);

    /// <summary>The asset as a T, or null when it cannot be read as one (the reason goes to the world's errors).</summary>
    public T? Read<T>(World world, BundleAsset asset) where T : class
    {
        try
        {
            if (_readers.TryGetValue(typeof(T), out var read)) return read(world, asset) as T;
            return ReadDefault<T>(world, asset);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or ArgumentException)
        {
            world.ReportError($"bundle '{asset.BundleName}': asset '{asset.Name}' cannot be read as {typeof(T).Name}: {e.Message}", e);
            return null;
        }
    }

    private static T? ReadDefault<T>(World world, BundleAsset asset) where T : class
    {
        if (typeof(T) == typeof(BundleAsset)) return asset as T;
        if (typeof(T) == typeof(string)) return asset.Text as T;
        if (typeof(T) == typeof(byte[])) return asset.Bytes as T;
        if (typeof(T) == typeof(TextureData))
        {
            using var s = new MemoryStream(asset.Bytes, writable: false);
            return PngReader.Read(s, asset.Name) as T;
        }
        string path = asset.Text.Trim();
        if (path.Length == 0) return null;
        if (typeof(T) == typeof(SceneObject)) return world.Templates.Load(path) as T;
        return world.Templates.LoadAsset<T>(path);
    }
}

/// <summary>An animation clip as a loadable asset: its name, length in seconds and whether it loops.</summary>
public sealed class AnimationClipAsset
{
    public AnimationClipAsset(string name, float length = ClipLibrary.DefaultLength, bool loop = false, AnimationClip? keys = null)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Keys = keys;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>The keyframes that move the parts of a model (child-name paths from its animated part), when the clip has them.</summary>
    public AnimationClip? Keys { get; }

    /// <summary>Makes the clip known to the world's clip library, so players of it take its real length.</summary>
    public void Register(World world) => ClipLibrary.Of(world).Register(Name, Length, Loop);

    public override string ToString() => Name;
}

/// <summary>
/// An animation controller as a loadable asset: the state an animator starts in and a set-up that adds
/// its parameters, transitions and clip overrides.
/// </summary>
public sealed class AnimatorControllerAsset
{
    public AnimatorControllerAsset(string name, string? defaultState = null, Action<Animator>? setup = null)
    {
        Name = name;
        DefaultState = defaultState;
        Setup = setup;
    }

    public string Name { get; }
    public string? DefaultState { get; }
    public Action<Animator>? Setup { get; }

    public void ApplyTo(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (DefaultState != null) animator.DefaultState = DefaultState;
        Setup?.Invoke(animator);
    }

    public override string ToString() => Name;
}

/// <summary>
/// Carries a sprite atlas on an object template, for atlases that are loaded as objects: the product icon
/// atlases "UI/Ui_BgTexture/UIItem{key}" of the products' atlas keys.
/// </summary>
public sealed class SpriteAtlasHolder : Component
{
    /// <summary>The atlas keys that have an atlas object: 0 up to this count less one.</summary>
    public const int ProductIconAtlasKeys = 10;

    public SpriteAtlas? Atlas;

    /// <summary>
    /// Registers the product icon atlas objects of every atlas key. The item atlas holds every product's icon, so
    /// each key's object carries it.
    /// </summary>
    public static void RegisterProductIconAtlases(World world)
    {
        for (int key = 0; key < ProductIconAtlasKeys; key++)
            world.Templates.Register(GameResManager.ProductMtrlIconAtsPath + key.ToString(System.Globalization.CultureInfo.InvariantCulture),
                root => root.AddComponent<SpriteAtlasHolder>().Atlas = root.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath));
    }
}
