using System.Numerics;

namespace Hollowmere.Game.Tests.TownInput;

/// <summary>The rig on the main camera: where it stands for a zoom distance and a turn of the look object.</summary>
public class CameraRigTests
{
    /// <summary>At distance d the camera stands (25 + (d − 1) × 6.25 above 1, else 25) × d above the look object and 40 × d behind it.</summary>
    [Theory]
    [InlineData(0.5f, 12.5f, 20f)]
    [InlineData(0.8f, 20f, 32f)]
    [InlineData(1f, 25f, 40f)]
    [InlineData(1.4f, 38.5f, 56f)]
    [InlineData(1.8f, 54f, 72f)]
    public void The_camera_stands_above_and_behind_the_look_object_by_its_distance(float d, float above, float behind)
    {
        using var town = new TownCamera();
        town.Rig.cam_dist = d;
        town.Host.Step();

        var offset = town.Camera.Transform.Position - town.LookAt;
        Assert.Equal(above, offset.Y, 3);
        Assert.Equal(-behind, offset.Z, 3);
        Assert.Equal(0, offset.X, 3);
        Assert.Equal(Vector3.Normalize(-offset), town.Camera.Transform.Forward, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_turned_look_object_turns_the_side_the_camera_stands_on()
    {
        using var town = new TownCamera();
        town.Look.EulerAngles = new Vector3(0, 90, 0);
        town.Host.Step();
        var offset = town.Camera.Transform.Position - town.LookAt;
        Assert.Equal(-56, offset.X, 3);
        Assert.Equal(0, offset.Z, 3);
    }

    [Fact]
    public void During_a_scene_change_the_camera_is_not_moved()
    {
        using var town = new TownCamera();
        var before = town.Camera.Transform.Position;
        town.State.ActiveChangeScene = true;
        town.Look.Position += new Vector3(5, 0, -5);
        town.Host.Step();
        Assert.Equal(before, town.Camera.Transform.Position);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
