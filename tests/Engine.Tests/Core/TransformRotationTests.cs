using System.Numerics;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>
/// A local rotation is kept of unit length: one of unit length to within rounding is kept as given, any other is
/// normalised, and one that cannot be (zero, not a number, infinite) is no number, whose place is no number either.
/// </summary>
public class TransformRotationTests
{
    public static TheoryData<string, Quaternion, Quaternion> Kept => new()
    {
        { "the identity", Quaternion.Identity, Quaternion.Identity },
        { "a turn about z", Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f) },
        { "a turn of yaw, pitch and roll", Quaternion.CreateFromYawPitchRoll(0.3f, -2.1f, 2.9f), Quaternion.CreateFromYawPitchRoll(0.3f, -2.1f, 2.9f) },
        { "twice the identity", new Quaternion(0, 0, 0, 2), Quaternion.Identity },
        { "a turn of length 5", new Quaternion(0, 0, 3, 4), new Quaternion(0, 0, 0.6f, 0.8f) },
        { "a turn a thousandth short of unit length", new Quaternion(0, 0, 0, 0.999f), Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_rotation_is_kept_of_unit_length(string what, Quaternion given, Quaternion kept)
    {
        var t = new SceneObject(TestWorld.Create(), what).Transform;
        t.LocalRotation = given;
        var r = t.LocalRotation;
        Assert.True(MathF.Abs(r.LengthSquared() - 1) <= Transform.UnitSlack, $"{what}: {r} is not of unit length");
        Assert.True(Quaternion.Dot(r, kept) > 1 - 1e-6f, $"{what}: kept {r}, not {kept}");
    }

    public static TheoryData<string, Quaternion> NoNumber => new()
    {
        { "zero", new Quaternion(0, 0, 0, 0) },
        { "not a number", new Quaternion(0, 0, float.NaN, 1) },
        { "infinite", new Quaternion(0, 0, float.PositiveInfinity, 1) },
    };

    [Theory]
    [MemberData(nameof(NoNumber))]
    public void A_rotation_that_cannot_be_normalised_places_the_object_nowhere(string what, Quaternion given)
    {
        var t = new SceneObject(TestWorld.Create(), what).Transform;
        t.LocalRotation = given;
        t.LocalPosition = new Vector3(1, 2, 3);
        Assert.True(float.IsNaN(t.Position.X), $"{what}: placed at {t.Position}");
    }
}
