namespace Hollowmere.Engine.Scene3D;

/// <summary>The length and looping of an animation clip.</summary>
public readonly record struct ClipInfo(string Name, float Length, bool Loop);

/// <summary>
/// Animation clips known to a world by name, with their real lengths, so that game timings that wait for a
/// clip behave as with the real models. A clip not registered lasts <see cref="DefaultLength"/> and does not loop.
/// </summary>
public sealed class ClipLibrary
{
    public const float DefaultLength = 1f;
    private readonly Dictionary<string, ClipInfo> _clips = new(StringComparer.Ordinal);

    public static ClipLibrary Of(World world) => world.Slot<ClipLibrary>();

    public void Register(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive, finite length");
        _clips[name] = new ClipInfo(name, length, loop);
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip's entry, or a <see cref="DefaultLength"/> once-clip for an unknown name.</summary>
    public ClipInfo Get(string name) => _clips.TryGetValue(name, out var c) ? c : new ClipInfo(name, DefaultLength, false);

    public IEnumerable<ClipInfo> All => _clips.Values;
}
