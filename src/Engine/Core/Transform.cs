using System.Numerics;

namespace Hollowmere.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of its
/// children. The order of children is meaningful: <see cref="GetChild"/> reads by index.
/// World values are derived from the parents and cached until something above changes.
/// </summary>
public sealed class Transform : EngineObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    // False for a rotation that is not a number (a zero quaternion normalised), whose matrix is all NaN.
    private bool _rotationFinite = true;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Made with the first child: most transforms (every leaf of a model) never have one.
    private List<Transform>? _children;
    private static readonly List<Transform> s_noChildren = new(0);

    /// <summary>The children in order, to read (a transform without children reads one empty list that nothing changes).</summary>
    internal List<Transform> Children => _children ?? s_noChildren;

    /// <summary>The children in order, to change: made with the first child.</summary>
    private List<Transform> OwnChildren => _children ??= new();

    /// <summary>
    /// Makes room for that many children at once (a copy of an object with them), rather than growing the list child
    /// by child; and, as a list grown child by child would have, for a few more, so that parenting one more object
    /// under a copy (a pooled board carrying a pickup) does not grow its list in the middle of a frame.
    /// </summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0) OwnChildren.Capacity = Math.Max(count, MinChildCapacity);
    }

    /// <summary>The room a list of children has from its first child on.</summary>
    internal const int MinChildCapacity = 4;
    // While the transform is stale its matrix is not read, and the matrix's last row keeps the world place last
    // given to (or last worked out for) it under a parent, answered again until the transform is marked changed.
    // It is kept only while the parent is clean, so any change of its own place or above it reaches it (a clean
    // transform's change walks everything below it).
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    // Whether the stale matrix's last row keeps a place (beside the stale mark, so that marking touches no more).
    private bool _placeKept;
    // The inverse is worked out on the first read after the world matrix changed, not on every read; it is kept
    // apart, made at the first read, as most transforms (every part of a model) are never asked for it.
    private InverseMatrix? _inverse;
    private int _version;
    // Whether a child may be clean or keep a place, so that marking this transform has to walk its children. A child
    // that is dirty and keeps no place has nothing to give up, and everything below it is dirty too: a list whose
    // items are never read is marked without visiting them.
    private bool _childMayBeClean;

    /// <summary>
    /// The last frame in which a camera drew a renderer on this object or below it (set by the render system);
    /// int.MinValue before any.
    /// </summary>
    internal int ListedFrame = int.MinValue;

    /// <summary>A clip player on this object that sleeps until a camera draws something of it (woken by the render system).</summary>
    internal Scene3D.ClipPlayer? SleepingPlayer;

    /// <summary>The first listed renderer on this object; the rest follow it (<see cref="Scene3D.Renderer3D.NextOnTransform"/>).</summary>
    internal Scene3D.Renderer3D? FirstRenderer;

    /// <summary>
    /// The UI panel's draw record that keeps where this transform's widgets draw (set by the UI render system while
    /// its world matrix is clean); told when the matrix changes, so that the record is measured again.
    /// </summary>
    internal Ui.PanelNode? DrawWatch;

    internal Transform(SceneObject owner) : base(owner.World, owner.Name)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public Transform? Parent => _parent;

    /// <summary>The topmost transform above this one (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)Children.Count) throw new ArgumentOutOfRangeException(nameof(index), $"{Name} has {Children.Count} children, no child {index}");
        return Children[index];
    }

    public IReadOnlyList<Transform> GetChildren() => Children;

    public int SiblingIndex
    {
        get => _parent is null ? World.RootIndexOf(SceneObject) : _parent.IndexOfChild(this);
        set
        {
            if (_parent is null) return;
            _parent.RemoveChild(this);
            var list = _parent.OwnChildren;
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            World.StructureChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    // Setting the value a transform has already changes nothing: a balloon placed over its unit every frame
    // leaves its matrix, its renderers and its children alone while the unit stands still.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>How far from 1 the squared length of a rotation kept as given may lie: a few units of a float's rounding.</summary>
    internal const float UnitSlack = 4e-7f;

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // A rotation made as one (from an axis and an angle, a turn's sine and cosine) is of unit length to within
            // rounding and is kept as given, as normalising it would change no more than its rounding; one further off
            // is normalised, and only that one can be no number.
            bool unit = MathF.Abs(value.LengthSquared() - 1) <= UnitSlack;
            var normal = unit ? value : Quaternion.Normalize(value);
            if (normal == _localRotation) return;
            _localRotation = normal;
            _rotationFinite = unit || (float.IsFinite(normal.X) && float.IsFinite(normal.Y) && float.IsFinite(normal.Z) && float.IsFinite(normal.W));
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z applied in the order z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    /// <summary>Local scale. Negative values mirror (a unit is mirrored with x = -1).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    // The kept matrices are read inline; only making them again is a call.
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) MakeWorld();
            return _localToWorld;
        }
    }

    private void MakeWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var parent = _parent;
        if (parent is null) _localToWorld = local;
        else
        {
            _localToWorld = local * parent.LocalToWorld;
            parent._childMayBeClean = true;
        }
        _dirty = false;
        if (_inverse is not null) _inverse.Stale = true;
    }

    public Matrix4x4 WorldToLocal => InverseMatrixRef;

    /// <summary>The kept world matrix, made first if stale, read in place.</summary>
    private ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty) MakeWorld();
            return ref _localToWorld;
        }
    }

    /// <summary>The kept inverse of the world matrix, made first if stale, read in place.</summary>
    private ref readonly Matrix4x4 InverseMatrixRef
    {
        get
        {
            if (_dirty) MakeWorld();
            var inverse = _inverse;
            if (inverse is null || inverse.Stale) inverse = MakeInverse();
            return ref inverse.Matrix;
        }
    }

    private InverseMatrix MakeInverse()
    {
        var inverse = _inverse ??= new InverseMatrix();
        inverse.Invertible = Matrix4x4.Invert(_localToWorld, out var inv);
        inverse.Matrix = inverse.Invertible ? inv : Matrix4x4.Identity;
        inverse.Stale = false;
        return inverse;
    }

    /// <summary>The kept inverse of a transform's world matrix, and whether the world matrix changed since.</summary>
    private sealed class InverseMatrix
    {
        public Matrix4x4 Matrix;
        public bool Stale = true;
        /// <summary>False when the world matrix has no inverse (a zero scale), and <see cref="Matrix"/> stands in with the identity.</summary>
        public bool Invertible;
    }

    public Vector3 Position
    {
        get
        {
            // A clean matrix's last row is the place; a stale one's is the place kept, unless none is.
            if (!_dirty || _placeKept) return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            return WorkOutPlace();
        }
        set
        {
            var parent = _parent;
            if (parent is null) LocalPosition = value;
            else PlaceUnder(parent, value);
        }
    }

    /// <summary>The place of a stale transform that keeps none.</summary>
    private Vector3 WorkOutPlace()
    {
        if (!_rotationFinite) return LocalToWorld.Translation;
        // The world matrix's last row is the local matrix's last row times the parent's matrix, and the local
        // matrix's last row is the local position (scale and a finite rotation leave it, adding only +0). So a
        // moved transform's place is one row times the parent's matrix, and its own matrix is made once, by
        // whoever needs all of it, not again by each read between moves.
        var row = new Vector4(_localPosition.X + 0f, _localPosition.Y + 0f, _localPosition.Z + 0f, 1f);
        var parent = _parent;
        if (parent is null) return new Vector3(row.X, row.Y, row.Z);
        row = Vector4.Transform(row, parent.WorldMatrix);
        var place = new Vector3(row.X, row.Y, row.Z);
        KeptPlace = place;
        _placeKept = true;
        parent._childMayBeClean = true;
        return place;
    }

    private void PlaceUnder(Transform parent, Vector3 place)
    {
        var local = Vector3.Transform(place, parent.InverseMatrixRef);
        // The place given is kept to answer the next read: the same place, to rounding, as the local one times the
        // parent's matrix, without that product. A clean transform that does not move answers its matrix.
        if (local == _localPosition)
        {
            if (_dirty && !_placeKept) Keep(place, parent);
            return;
        }
        _localPosition = local;
        // Kept before the walk below (which leaves this transform's own kept place), so the place is no longer
        // needed across that call.
        bool wasClean = !_dirty;
        Keep(place, parent);
        if (wasClean) MarkDirtyBelow();
    }

    /// <summary>
    /// Keeps a place given under a clean parent, unless the rotation is not a number (the place is not a number
    /// either) or the parent has no inverse (a zero scale cannot take the object to the place given).
    /// </summary>
    private void Keep(Vector3 place, Transform parent)
    {
        KeptPlace = place;
        _placeKept = _rotationFinite && parent._inverse is { Invertible: true };
        if (_placeKept) parent._childMayBeClean = true;
    }

    /// <summary>The place kept in the stale matrix's last row.</summary>
    private Vector3 KeptPlace
    {
        set
        {
            _localToWorld.M41 = value.X;
            _localToWorld.M42 = value.Y;
            _localToWorld.M43 = value.Z;
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>The scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 by) => Position += by;

    /// <summary>Rotates about an axis through the object's position by an angle in degrees (world axes).</summary>
    public void Rotate(Vector3 axis, float degrees)
        => Rotation = Quaternion.Normalize(Quaternion.Concatenate(Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathX.Deg2Rad * degrees)));

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(Vector3.Normalize(dir), up);
    }

    /// <summary>Changes the parent. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null)
        {
            for (var p = parent; p is not null; p = p._parent)
                if (ReferenceEquals(p, this)) throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");
            if (parent.World != World) throw new InvalidOperationException("cannot parent across worlds");
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (_parent is not null) _parent.RemoveChild(this);
        else World.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent is not null) parent.OwnChildren.Add(this);
        else World.AddRoot(SceneObject);
        World.StructureChanged();
        SceneObject.OnParentChanged(parent);
        Scene3D.Collider.ForgetBodiesBelow(this);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        World.OnHierarchyActiveMaybeChanged(SceneObject, wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a descendant by a path of child names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment over the text itself: a lookup allocates nothing (flights ask every frame).
        Transform? t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length > 0)
            {
                Transform? next = null;
                foreach (var c in t.Children)
                    if (!c.IsDestroyed && part.SequenceEqual(c.Name)) { next = c; break; }
                if (next is null) return null;
                t = next;
            }
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent) if (ReferenceEquals(p, other)) return true;
        return false;
    }

    /// <summary>Detaches every child (they become roots, keeping their world placement).</summary>
    public void DetachChildren()
    {
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].SetParent(null);
    }

    /// <summary>
    /// Counts the changes of <see cref="LocalToWorld"/>: it moves on whenever this transform or one above it
    /// changes after the world matrix was last read, so a cache of something placed by the matrix (a renderer's
    /// bounds, a flight in its parent's space) compares numbers instead of matrices. Read it after the matrix
    /// (or <see cref="IsPlaceAndScale"/>): a change made while the matrix is already stale does not move it.
    /// </summary>
    public int Version => _version;

    /// <summary>
    /// Whether the world matrix is only a place and one scale, alike on every axis and above zero (no turn, no
    /// stretch, no mirror), and that scale: a child's world place is then the matrix's place plus its local
    /// place times the scale. The matrix is made first if stale, so <see cref="Version"/> read after this moves
    /// on with the next change of this transform or one above it.
    /// </summary>
    public bool IsPlaceAndScale(out float scale)
    {
        ref readonly var m = ref WorldMatrix;
        scale = m.M11;
        bool plain = scale > 0 && float.IsFinite(scale) && m.M22 == scale && m.M33 == scale
            && m.M12 == 0 && m.M13 == 0 && m.M14 == 0
            && m.M21 == 0 && m.M23 == 0 && m.M24 == 0
            && m.M31 == 0 && m.M32 == 0 && m.M34 == 0
            && m.M44 == 1 && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43);
        if (!plain) scale = 0;
        return plain;
    }

    /// <summary>
    /// Marks this transform and everything below it as changed. A dirty transform's descendants are all dirty
    /// (a matrix is only cleaned by reading it, which cleans the parents first, and a new child is marked when
    /// it is parented), so marking an already dirty transform again has nothing left to do: a clip setting
    /// position, rotation and scale of one part walks the part's children once, not three times. A kept world place
    /// is given up at every mark, walked or not.
    /// </summary>
    internal void MarkDirty()
    {
        // The check is read inline at every change; the walk below is a call of its own.
        _placeKept = false;
        if (!_dirty) MarkDirtyBelow();
    }

    private void MarkDirtyBelow()
    {
        _dirty = true;
        _version++;
        DrawWatch?.ForgetBounds();
        for (var r = FirstRenderer; r is not null; r = r.NextOnTransform) r.Moved();
        if (!_childMayBeClean) return;
        _childMayBeClean = false;
        var children = Children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) { _parent.RemoveChild(this); _parent = null; }
        else World.RemoveRoot(SceneObject);
        _placeKept = false;
        World.StructureChanged();
    }

    /// <summary>
    /// The position of a child, found by reference (destroyed transforms all equal null, so an equality
    /// search could stop at the wrong one); the newest child is looked at first, as it is the one most often
    /// moved on at once, then the list from the front.
    /// </summary>
    private int IndexOfChild(Transform child)
    {
        int last = Children.Count - 1;
        if (last >= 0 && ReferenceEquals(Children[last], child)) return last;
        for (int i = 0; i < last; i++)
            if (ReferenceEquals(Children[i], child)) return i;
        return -1;
    }

    private void RemoveChild(Transform child)
    {
        int i = IndexOfChild(child);
        if (i >= 0) OwnChildren.RemoveAt(i);
    }
}
