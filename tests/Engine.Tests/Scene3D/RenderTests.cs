using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class RenderTests
{
    private static Camera MakeCamera(World w, string name, float depth, int mask)
    {
        var cam = new SceneObject(w, name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    private static T Make<T>(World w, string name, int layer) where T : Renderer3D
        => new SceneObject(w, name) { Layer = layer }.AddComponent<T>();

    private static string Describe(DrawList list, CameraPass pass)
    {
        var names = new List<string>();
        for (int i = pass.FirstItem; i < pass.FirstItem + pass.ItemCount; i++)
        {
            var item = list.Items3D[i];
            names.Add(item.Primitive == Primitive.Model ? "model:" + item.Name : item.Primitive.ToString());
        }
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    [Fact]
    public void Passes_follow_camera_depth_and_carry_only_their_layers()
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        Scene3DSystems.Install(w); // a second install adds nothing
        var overlay = MakeCamera(w, "overlay", depth: 5, mask: 1 << 9);
        overlay.Clear = CameraClear.DepthOnly;
        MakeCamera(w, "world", depth: -1, mask: 1 << 0);
        MakeCamera(w, "off", depth: 0, mask: -1).Enabled = false;

        Make<MeshRenderer>(w, "cube", 0).Material.Colour = new Rgba(255, 0, 0);
        Make<MeshRenderer>(w, "ball", 9).Primitive = Primitive.Sphere;
        Make<ModelRenderer>(w, "house", 9).ModelName = "house_a";
        Make<MeshRenderer>(w, "hidden", 0).SceneObject.SetActive(false);
        Make<MeshRenderer>(w, "disabled", 0).Enabled = false;
        Make<MeshRenderer>(w, "other layer", 3);

        w.Step(1 / 60f);
        var list = w.DrawList;
        Assert.Equal(2, list.Passes.Count);
        Assert.NotNull(list.Passes[0].ClearColour);
        Assert.Null(list.Passes[1].ClearColour);
        Assert.Equal("Cube", Describe(list, list.Passes[0]));
        Assert.Equal(new Rgba(255, 0, 0), list.Items3D[list.Passes[0].FirstItem].Colour);
        Assert.Equal("Sphere,model:house_a", Describe(list, list.Passes[1]));
        Assert.Equal(list.Items3D.Count, list.Passes[1].FirstItem + list.Passes[1].ItemCount);
    }

    [Fact]
    public void Copies_draw_on_their_own_and_get_their_own_material()
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        MakeCamera(w, "cam", 0, -1);
        var original = Make<MeshRenderer>(w, "cube", 0);
        original.Material.Colour = new Rgba(0, 0, 255);
        var copy = EngineObject.Instantiate(original);
        copy.Material.Colour = new Rgba(0, 255, 0);

        w.Step(1 / 60f);
        Assert.Equal(2, w.DrawList.Passes[0].ItemCount);
        Assert.Equal(new Rgba(0, 0, 255), original.Material.Colour);

        EngineObject.Destroy(copy.SceneObject);
        w.Step(1 / 60f);
        w.Step(1 / 60f);
        Assert.Equal(1, w.DrawList.Passes[0].ItemCount);
    }
}
