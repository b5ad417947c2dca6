/*
 * Checks that a mesh's texture coordinates, its material's picture and its depth-write setting
 * arrive in the frame handed to the renderer. The tests that draw register pictures by name where
 * needed, aim a camera at a small quad, step a headless host and inspect the single item in its
 * last frame. The material holds just a name, so the picture must be looked up while frames are
 * produced, including after the name or the registered assets change.
 */
using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Scene3D;

/// <summary>Meshes with texture coordinates: the coordinates and the material's picture reach the frame the back end is given.</summary>
public class TexturedMeshTests
{
    /// <summary>
    /// One coordinate for each of the quad's four vertices, in the same order, covering a quarter
    /// of the picture.
    /// </summary>
    private static readonly Vector2[] QuadUv = [new(0, 1), new(0.5f, 1), new(0, 0.5f), new(0.5f, 0.5f)];

    /// <summary>
    /// A unit square lying at y = 0 with its normals up, split into two triangles along the
    /// diagonal from vertex 0 to vertex 3.
    /// </summary>
    private static MeshData Quad(Vector2[]? uv) => new("quad",
        [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Rgba.White, Rgba.White, Rgba.White, Rgba.White], [0, 2, 3, 0, 3, 1], uv);

    [Fact]
    public void Texture_coordinates_come_one_to_a_vertex_or_not_at_all()
    {
        Assert.Null(Quad(null).TexCoords);
        // The mesh holds the very array it was given, not a copy.
        Assert.Same(QuadUv, Quad(QuadUv).TexCoords);
        // Two coordinates for four vertices are refused on construction, so a mismatched mesh
        // never reaches a frame.
        Assert.Throws<ArgumentException>(() => Quad([Vector2.Zero, Vector2.One]));
    }

    /// <summary>Mesh coordinates, main texture name → what the frame's item carries: the picture (by its name) and the mesh's coordinates.</summary>
    public static readonly TheoryData<bool, string?, string?> Cases = new()
    {
        { true, "tiles", "tiles" },
        // An atlas's name draws its page.
        { true, "sheet", "sheet page" },
        { true, "no such picture", null },
        { true, null, null },
        // A mesh without coordinates draws no picture even when its material names one.
        { false, "tiles", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mesh_with_coordinates_carries_them_and_its_materials_picture_to_the_presented_frame(bool withUv, string? textureName, string? drawn)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Scene3DSystems.Install(w);
        var tiles = new TextureData("tiles", 4, 4);
        var page = new TextureData("sheet page", 8, 8);
        // Assets are registered as factories under a name. The atlas and its page have different
        // names, so the assertion can tell which of them supplied the picture.
        w.Templates.RegisterAsset("tiles", () => tiles);
        w.Templates.RegisterAsset("sheet", () => new SpriteAtlas("sheet", page));
        var cam = new SceneObject(w, "cam").AddComponent<Camera>();
        // The camera stands above and in front of the quad and looks at its centre, (0.5, 0, 0.5),
        // so that the quad is not culled.
        cam.Transform.Position = new Vector3(0.5f, 4, -3);
        cam.Transform.LookAt(new Vector3(0.5f, 0, 0.5f));
        var renderer = new SceneObject(w, "ground").AddComponent<MeshRenderer>();
        renderer.Mesh = Quad(withUv ? QuadUv : null);
        renderer.Material.MainTextureName = textureName;

        host.Step();

        var frame = host.Renderer.LastFrame!;
        var item = Assert.Single(Items(frame));
        // An unknown name, no name or a mesh without coordinates gives a null texture, but the
        // item is still drawn.
        Assert.Equal(drawn, item.Texture?.Name);
        Assert.Same(renderer.Mesh, item.Mesh);
        Assert.Equal(withUv ? QuadUv : null, item.Mesh!.TexCoords);
        // The flag is the reverse of the material's DepthWrite, so a material left at its defaults
        // yields false.
        Assert.False(item.NoDepthWrite);
    }

    [Fact]
    public void A_material_that_writes_no_depth_says_so_on_its_items_and_on_its_copies()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Scene3DSystems.Install(w);
        var cam = new SceneObject(w, "cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0.5f, 4, -3);
        cam.Transform.LookAt(new Vector3(0.5f, 0, 0.5f));
        var layers = new SceneObject(w, "layers").AddComponent<MeshRenderer>();
        layers.Mesh = Quad(QuadUv);
        layers.SharedMaterial = new Material("layers") { DepthWrite = false };
        // The copy constructor must carry the setting over, or a copied material would start
        // writing depth.
        Assert.False(new Material(layers.SharedMaterial).DepthWrite);

        host.Step();

        Assert.True(Assert.Single(Items(host.Renderer.LastFrame!)).NoDepthWrite);
    }

    [Fact]
    public void A_renamed_main_texture_is_looked_up_again()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Scene3DSystems.Install(w);
        w.Templates.RegisterAsset("a", () => new TextureData("a", 1, 1));
        w.Templates.RegisterAsset("b", () => new TextureData("b", 1, 1));
        var cam = new SceneObject(w, "cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0.5f, 4, -3);
        cam.Transform.LookAt(new Vector3(0.5f, 0, 0.5f));
        var renderer = new SceneObject(w, "ground").AddComponent<MeshRenderer>();
        renderer.Mesh = Quad(QuadUv);
        // Nothing is registered under this name yet, so the first lookup fails.
        renderer.Material.MainTextureName = "later";

        host.Step();
        Assert.Null(Assert.Single(Items(host.Renderer.LastFrame!)).Texture);
        // A picture registered after the first frame is found on the next.
        w.Templates.RegisterAsset("later", () => new TextureData("later", 1, 1));
        // The failed lookup must not be remembered for good: the same name has to be tried again
        // on this step.
        host.Step();
        Assert.Equal("later", Assert.Single(Items(host.Renderer.LastFrame!)).Texture?.Name);
        // Here the earlier lookup succeeded, so a picture kept from it must be dropped once the
        // name differs.
        renderer.Material.MainTextureName = "b";
        host.Step();
        Assert.Equal("b", Assert.Single(Items(host.Renderer.LastFrame!)).Texture?.Name);
    }

    /// <summary>
    /// Gathers the items of the whole frame, whatever their pass, so asserting a single one also
    /// shows that the quad was listed once.
    /// </summary>
    private static List<Item3D> Items(DrawList frame)
    {
        var list = new List<Item3D>();
        for (int i = 0; i < frame.Items3D.Count; i++) list.Add(frame.Items3D[i]);
        return list;
    }
}
