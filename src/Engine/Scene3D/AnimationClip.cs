using System.Numerics;

namespace Hollowmere.Engine.Scene3D;

/// <summary>Which local value of a transform a curve drives.</summary>
public enum CurveProperty { Position, Rotation, Scale }

/// <summary>How a curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys (rotations along the shortest arc).</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Step,
    /// <summary>Hermite curves: each key has an in-tangent, a value and an out-tangent.</summary>
    CubicSpline,
}

/// <summary>
/// Keyframes of one transform value over time. Positions and scales use X, Y and Z of each value, rotations
/// are quaternions (X, Y, Z, W). Before the first key the curve holds the first value, after the last key
/// the last value. Curves are immutable once made and shared by every copy of a model.
/// </summary>
public sealed class AnimationCurve
{
    /// <param name="times">Key times in seconds, increasing.</param>
    /// <param name="values">One value per key; for <see cref="CurveInterpolation.CubicSpline"/> three per key (in-tangent, value, out-tangent).</param>
    public AnimationCurve(CurveProperty property, CurveInterpolation interpolation, float[] times, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        if (times.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(times));
        int per = interpolation == CurveInterpolation.CubicSpline ? 3 : 1;
        if (values.Length != times.Length * per)
            throw new ArgumentException($"{times.Length} keys need {times.Length * per} values, not {values.Length}", nameof(values));
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i])) throw new ArgumentException($"key {i} has no finite time", nameof(times));
            if (i > 0 && times[i] < times[i - 1]) throw new ArgumentException($"key {i} comes before key {i - 1}", nameof(times));
        }
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Values = values;
    }

    public CurveProperty Property { get; }
    public CurveInterpolation Interpolation { get; }
    public float[] Times { get; }
    public Vector4[] Values { get; }
    public float StartTime => Times[0];
    public float EndTime => Times[^1];

    /// <summary>The curve's value at <paramref name="time"/> seconds (a rotation comes back normalised).</summary>
    public Vector4 Evaluate(float time)
    {
        var times = Times;
        bool cubic = Interpolation == CurveInterpolation.CubicSpline;
        int last = times.Length - 1;
        if (!(time > times[0])) return Key(0, cubic);
        if (time >= times[last]) return Key(last, cubic);
        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        float u = span > 0 ? (time - times[lo]) / span : 0;
        Vector4 v;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return Values[lo];
            case CurveInterpolation.CubicSpline:
            {
                // Hermite basis over the key interval; tangents are per second, so scale them by the span.
                Vector4 p0 = Values[lo * 3 + 1], m0 = Values[lo * 3 + 2] * span;
                Vector4 p1 = Values[hi * 3 + 1], m1 = Values[hi * 3] * span;
                float u2 = u * u, u3 = u2 * u;
                v = (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
                break;
            }
            default:
                if (Property == CurveProperty.Rotation)
                {
                    var a = Values[lo];
                    var b = Values[hi];
                    var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
                v = Vector4.Lerp(Values[lo], Values[hi], u);
                break;
        }
        return Property == CurveProperty.Rotation ? Normalised(v) : v;
    }

    private Vector4 Key(int index, bool cubic)
    {
        var v = Values[cubic ? index * 3 + 1 : index];
        return Property == CurveProperty.Rotation ? Normalised(v) : v;
    }

    private static Vector4 Normalised(Vector4 q)
    {
        float length = q.Length();
        return length > 1e-12f ? q / length : new Vector4(0, 0, 0, 1);
    }
}

/// <summary>One curve of a clip and the object it moves: a path of child names from the clip player's object ("" for the object itself).</summary>
public readonly record struct CurveBinding(string Path, AnimationCurve Curve);

/// <summary>
/// An animation clip with keyframes: its name, its length in seconds, whether it loops, and the curves that
/// move the objects under the <see cref="ClipPlayer"/> that plays it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<CurveBinding> curves)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(curves);
        if (!(length >= 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a finite length of 0 or more");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<CurveBinding> Curves { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
