using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Lets a flight move in its parent's own space while the parent's world matrix is only a place and one scale
/// (no turn, stretch or mirror): a world place is then the parent's place plus the local one times the scale, and
/// a world distance the local one times the scale, so the flight needs no product through the parent's inverse.
/// The parent is looked at again only once it or one above it changed.
/// </summary>
internal struct PlainParent
{
    private Transform? _parent;
    private int _version;
    /// <summary>The parent's scale; 0 when it is not only a place and one scale.</summary>
    public float Scale;
    public float InverseScale;
    /// <summary>The parent's world place.</summary>
    public Vector3 Place;

    /// <summary>Whether <paramref name="parent"/> is only a place and one scale, as it is now.</summary>
    public bool Holds(Transform? parent)
    {
        if (parent == null) return false;
        if (!ReferenceEquals(parent, _parent) || parent.Version != _version) Take(parent);
        return Scale > 0;
    }

    private void Take(Transform parent)
    {
        _parent = parent;
        if (parent.IsPlaceAndScale(out Scale))
        {
            InverseScale = 1f / Scale;
            Place = parent.Position;
        }
        // Read after the matrix was made: the next change of the parent or one above it moves it on.
        _version = parent.Version;
    }

    /// <summary>A world place in the parent's space.</summary>
    public readonly Vector3 ToLocal(Vector3 world) => (world - Place) * InverseScale;

    /// <summary>Forgets the parent, so the next look takes it again.</summary>
    public void Forget() => _parent = null;
}
