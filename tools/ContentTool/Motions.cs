using System.Numerics;
using System.Text.Json;

namespace Hollowmere.ContentTool;

/// <summary>
/// Simple transform animations, sampled into linear keys from a part's rest pose:
/// "bob" (up and down by "amount" along "axis", default y), "sway" (to and fro by "amount" degrees about
/// "axis", default z), "spin" (one turn about "axis", default y), "pulse" (scale up by "amount" and back),
/// "grow" (scale y from "amount" to full and back), "rise" (move "amount" up while shrinking away: smoke),
/// "show" / "hide" (held at full size or shrunk away), "burst" (every child of the part flies outwards by
/// "amount" from its place and shrinks away). "phase" (0..1) shifts a periodic motion.
/// </summary>
public static class Motions
{
    private const int Samples = 8;
    private const float Hidden = 0.01f;

    public static IEnumerable<Track> Expand(ShapeNode root, JsonElement entry, float length, string where)
    {
        string motion = entry.GetProperty("motion").GetString()!;
        string target = entry.GetProperty("target").GetString()!;
        var part = root.Find(target) ?? throw new InvalidDataException($"{where}: no part named '{target}'");
        float amount = entry.TryGetProperty("amount", out var a) ? (float)a.GetDouble() : 1f;
        float phase = entry.TryGetProperty("phase", out var ph) ? (float)ph.GetDouble() : 0f;
        var axis = entry.TryGetProperty("axis", out var ax) ? ax.GetString() switch
        {
            "x" => Vector3.UnitX,
            "z" => Vector3.UnitZ,
            _ => Vector3.UnitY,
        } : motion switch
        {
            "sway" => Vector3.UnitZ,
            "open" => Vector3.UnitX,
            _ => Vector3.UnitY,
        };

        switch (motion)
        {
            case "bob":
                yield return Periodic(part, Channel.Position, length, u => V(part.Position + axis * amount * MathF.Sin(Turn(u, phase))));
                break;
            case "sway":
                yield return Periodic(part, Channel.Rotation, length, u => Q(part.Rotation * Quaternion.CreateFromAxisAngle(axis, amount * MathF.PI / 180f * MathF.Sin(Turn(u, phase)))));
                break;
            case "spin":
                yield return Periodic(part, Channel.Rotation, length, u => Q(part.Rotation * Quaternion.CreateFromAxisAngle(axis, MathF.Tau * u)), samples: 4);
                break;
            case "pulse":
                yield return Periodic(part, Channel.Scale, length, u => V(part.Scale * (1 + amount * Sq(MathF.Sin(Turn(u, phase) / 2)))));
                break;
            case "grow":
                yield return Periodic(part, Channel.Scale, length, u => V(part.Scale * new Vector3(1, amount + (1 - amount) * Sq(MathF.Sin(Turn(u, phase) / 2)), 1)));
                break;
            case "rise":
                yield return Keys(part, Channel.Position, (0, V(part.Position)), (length, V(part.Position + axis * amount)));
                yield return Keys(part, Channel.Scale, (0, V(new Vector3(Hidden))), (length * 0.2f, V(Vector3.One)), (length, V(new Vector3(Hidden))));
                break;
            case "show":
                yield return Keys(part, Channel.Scale, (0, V(Vector3.One)), (length, V(Vector3.One)));
                break;
            case "hide":
                yield return Keys(part, Channel.Scale, (0, V(new Vector3(1, Hidden, 1))), (length, V(new Vector3(1, Hidden, 1))));
                break;
            case "burst":
                foreach (var child in part.Children)
                {
                    var dir = new Vector3(child.Position.X, 0, child.Position.Z);
                    dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitX;
                    float lift = entry.TryGetProperty("lift", out var l) ? (float)l.GetDouble() : 0f;
                    yield return Keys(child, Channel.Position, (0, V(child.Position * 0.2f)), (length * 0.6f, V(child.Position * 0.2f + dir * amount * 0.85f + new Vector3(0, lift, 0))),
                        (length, V(child.Position * 0.2f + dir * amount + new Vector3(0, lift * 0.8f, 0))));
                    yield return Keys(child, Channel.Scale, (0, V(new Vector3(0.4f))), (length * 0.3f, V(Vector3.One * 1.2f)), (length, V(new Vector3(Hidden))));
                }
                break;
            case "open":
            {
                Vector4 Turned(float degrees) => Q(part.Rotation * Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));
                yield return Keys(part, Channel.Rotation, (0, Turned(0)), (length * 0.7f, Turned(amount * 1.08f)), (length, Turned(amount)));
                break;
            }
            default:
                throw new InvalidDataException($"{where}: unknown motion '{motion}' (bob, sway, spin, pulse, grow, rise, show, hide, burst, open)");
        }
    }

    /// <summary>A squash and stretch of the whole model: the touch clip.</summary>
    public static List<Track> Touch(ShapeNode model, float length)
        => [Keys(model, Channel.Scale, (0, V(Vector3.One)), (length * 0.25f, V(new(1.1f, 0.86f, 1.1f))), (length * 0.55f, V(new(0.95f, 1.08f, 0.95f))), (length * 0.8f, V(new(1.02f, 0.98f, 1.02f))), (length, V(Vector3.One)))];

    /// <summary>The model rises by <paramref name="height"/>: lifted in edit mode.</summary>
    public static List<Track> Lift(ShapeNode model, float length, float height)
        => [Keys(model, Channel.Position, (0, V(Vector3.Zero)), (length * 0.7f, V(new(0, height * 1.15f, 0))), (length, V(new(0, height, 0))))];

    /// <summary>The model falls from <paramref name="height"/> and squashes as it lands: set down.</summary>
    public static List<Track> Drop(ShapeNode model, float length, float height)
        => [
            Keys(model, Channel.Position, (0, V(new(0, height, 0))), (length * 0.35f, V(Vector3.Zero)), (length, V(Vector3.Zero))),
            Keys(model, Channel.Scale, (0, V(Vector3.One)), (length * 0.35f, V(Vector3.One)), (length * 0.5f, V(new(1.12f, 0.84f, 1.12f))), (length * 0.75f, V(new(0.97f, 1.04f, 0.97f))), (length, V(Vector3.One))),
        ];

    private static float Turn(float u, float phase) => MathF.Tau * (u + phase);

    private static float Sq(float f) => f * f;

    private static Track Periodic(ShapeNode part, Channel channel, float length, Func<float, Vector4> value, int samples = Samples)
    {
        var keys = new List<(float, Vector4)>();
        for (int i = 0; i <= samples; i++)
        {
            float u = i / (float)samples;
            keys.Add((u * length, value(u)));
        }
        return new Track(part.Name, channel, keys);
    }

    private static Track Keys(ShapeNode part, Channel channel, params (float Time, Vector4 Value)[] keys) => new(part.Name, channel, keys.ToList());

    private static Vector4 V(Vector3 v) => new(v, 0);

    private static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
