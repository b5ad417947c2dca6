namespace Hollowmere.Game;

/// <summary>One key of a <see cref="HudCurve"/>: a time, its value and the slopes into and out of it.</summary>
public readonly record struct HudCurveKey(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>
/// A value over time through keys sorted by time, smooth between them (cubic Hermite with the keys' slopes;
/// keys of slope 0, as made by default, ease in and out); before the first key it is the first value, after
/// the last key the last value.
/// </summary>
public sealed class HudCurve
{
    private readonly HudCurveKey[] _keys;

    public HudCurve(params HudCurveKey[] keys)
    {
        _keys = (HudCurveKey[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A curve from (time, value) pairs with slopes 0.</summary>
    public static HudCurve Of(params (float Time, float Value)[] keys)
        => new(Array.ConvertAll(keys, k => new HudCurveKey(k.Time, k.Value)));

    /// <summary>A copy of the keys.</summary>
    public HudCurveKey[] Keys => (HudCurveKey[])_keys.Clone();

    /// <summary>The time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public float Evaluate(float time) => Evaluate(_keys, time);

    /// <summary>The value of a key array (sorted by time) at <paramref name="time"/>.</summary>
    public static float Evaluate(HudCurveKey[] keys, float time)
    {
        if (keys.Length == 0) return 0;
        if (time <= keys[0].Time || keys.Length == 1) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * a.OutTangent * span
             + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * b.InTangent * span;
    }
}
