/*
 * Tests the way from a binary glTF file to a model on screen: reading it, listing it in a catalog,
 * building templates, playing its clips and drawing its meshes. Reader and catalog faults are
 * tried on a tiny file put together in memory, where Tiny joins TinyJson and TinyBinary through
 * Glb and lets a test damage either half first. Layout, animation and drawing tests mostly use the
 * repository's own models through WorldWithModels. Templates come from the world's Templates
 * store, which works only after the systems are installed and ModelCatalog.Register has run.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Scene3D.Models;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Tests.Core;
using Hollowmere.Engine.Tests.Services;

namespace Hollowmere.Engine.Tests.Scene3D;

public sealed class ModelTests
{
    /// <summary>
    /// Throws when the content folder can't be found, so a wrong checkout fails with a clear reason
    /// and not as a missing model.
    /// </summary>
    private static string ModelsFolder => Path.Combine(ContentFolder.FindInRepository() ?? throw new InvalidOperationException("no content folder"), ModelCatalog.FolderName);

    private static World WorldWithModels()
    {
        var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        // An empty catalog must fail here, because a test that loops over the catalog's paths
        // would have nothing to look at.
        Assert.True(ModelCatalog.Register(w, ModelsFolder) > 0);
        return w;
    }

    // ---- a tiny file, written here byte by byte, to damage on purpose ----

    /// <summary>
    /// One root "root" with a child "slider" holding a red triangle, and a looping clip "slide" that moves the
    /// slider from x 1 to x 3 (glTF space) over 2 seconds.
    /// </summary>
    private static JsonObject TinyJson() => (JsonObject)JsonNode.Parse("""
        {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],
         "nodes":[{"name":"root","children":[1]},{"name":"slider","mesh":0,"translation":[1,0,0]}],
         "meshes":[{"primitives":[{"attributes":{"POSITION":0},"indices":1,"material":0}]}],
         "materials":[{"name":"red","pbrMetallicRoughness":{"baseColorFactor":[1,0,0,1]}}],
         "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3"},{"bufferView":1,"componentType":5123,"count":3,"type":"SCALAR"},
                      {"bufferView":2,"componentType":5126,"count":2,"type":"SCALAR"},{"bufferView":3,"componentType":5126,"count":2,"type":"VEC3"}],
         "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":36},{"buffer":0,"byteOffset":36,"byteLength":6},
                        {"buffer":0,"byteOffset":44,"byteLength":8},{"buffer":0,"byteOffset":52,"byteLength":24}],
         "buffers":[{"byteLength":76}],
         "animations":[{"name":"slide","channels":[{"sampler":0,"target":{"node":1,"path":"translation"}}],"samplers":[{"input":2,"output":3}],"extras":{"loop":true}}]}
        """)!.AsObject();

    /// <summary>
    /// The layout must match the bufferViews in TinyJson: positions in bytes 0 to 35, indices in 36
    /// to 41, two bytes of padding so the floats start on a multiple of four, key times in 44 to 51
    /// and key positions in 52 to 75. That makes 76 bytes, the buffer's stated length.
    /// </summary>
    private static byte[] TinyBinary()
    {
        var bin = new byte[76];
        float[] floats = [0, 0, 0, 1, 0, 0, 0, 1, 0];
        for (int i = 0; i < floats.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bin.AsSpan(i * 4), floats[i]);
        // Indices are 16-bit, as componentType 5123 says, and simply count 0, 1, 2.
        for (int i = 0; i < 3; i++) BinaryPrimitives.WriteUInt16LittleEndian(bin.AsSpan(36 + i * 2), (ushort)i);
        BinaryPrimitives.WriteSingleLittleEndian(bin.AsSpan(44), 0f);
        BinaryPrimitives.WriteSingleLittleEndian(bin.AsSpan(48), 2f);
        // Two keys of three floats each: x 1 at time 0 and x 3 at time 2, in the file's own
        // right-handed space.
        float[] keys = [1, 0, 0, 3, 0, 0];
        for (int i = 0; i < keys.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bin.AsSpan(52 + i * 4), keys[i]);
        return bin;
    }

    /// <summary>
    /// Packs both halves into a version 2 container: a 12-byte header, then the JSON chunk and the
    /// binary chunk, each with 8 bytes of length and type before its data. The JSON is not checked,
    /// so a test can pass in broken text.
    /// </summary>
    private static byte[] Glb(string json, byte[] bin)
    {
        var text = Encoding.UTF8.GetBytes(json);
        // Chunks must end on a multiple of four, so lengths are rounded up: 41 becomes 44, while
        // 76 stays 76.
        int jsonLength = (text.Length + 3) & ~3, binLength = (bin.Length + 3) & ~3;
        var file = new byte[12 + 8 + jsonLength + 8 + binLength];
        BinaryPrimitives.WriteUInt32LittleEndian(file, GlbReader.Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)file.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), GlbReader.JsonChunk);
        // JSON is padded with spaces, which a parser skips. The fill comes first and the text then
        // covers all but the tail; the binary chunk's padding is left as zeros.
        file.AsSpan(20, jsonLength).Fill((byte)' ');
        text.CopyTo(file, 20);
        int at = 20 + jsonLength;
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), (uint)binLength);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at + 4), GlbReader.BinaryChunk);
        bin.CopyTo(file, at + 8);
        return file;
    }

    /// <summary>
    /// Changes are made before packing, so the chunk lengths always fit the altered content and the
    /// only fault in the file is the intended one.
    /// </summary>
    private static byte[] Tiny(Action<JsonObject>? change = null, Action<byte[]>? changeBinary = null)
    {
        var json = TinyJson();
        change?.Invoke(json);
        var bin = TinyBinary();
        changeBinary?.Invoke(bin);
        return Glb(json.ToJsonString(), bin);
    }

    [Fact]
    public void A_file_reads_as_its_nodes_mesh_and_clip_in_the_engines_space()
    {
        var model = GlbReader.Read(Tiny(), "tiny");
        Assert.Equal(["root", "slider"], model.Nodes.Select(n => n.Name));
        Assert.Equal([0], model.Roots);
        var slider = model.Nodes[1];
        Assert.Equal(0, slider.Parent);
        // glTF is right-handed: x comes in mirrored.
        Assert.Equal(new Vector3(-1, 0, 0), slider.Translation);
        // Vertex positions are mirrored just as node translations are; the second vertex is at x 1
        // in the file.
        Assert.Equal(new Vector3(-1, 0, 0), slider.Mesh!.Positions[1]);
        // The material's base colour ends up in the vertex colours, 0 to 1 scaled to 0 to 255.
        Assert.Equal(new Rgba(255, 0, 0), slider.Mesh.Colours[0]);
        Assert.Equal("red", slider.MaterialName);
        Assert.All(slider.Mesh.Normals, n => Assert.Equal(1f, n.Length(), 3)); // made flat where the file has none
        var clip = Assert.Single(model.Clips);
        // The length is the time of the last key, and the loop flag comes from the animation's
        // extras.
        Assert.Equal(("slide", 2f, true), (clip.Name, clip.Length, clip.Loop));
        // Halfway between x 1 and x 3 is 2, mirrored to -2, so curves are converted along with the
        // nodes they move.
        Assert.Equal(new Vector4(-2, 0, 0, 0), clip.Channels[0].Curve.Evaluate(1f));
    }

    /// <summary>
    /// Each fault has to be refused with a ModelFileException whose message names it, so that a
    /// broken model can be traced from the error alone.
    /// </summary>
    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("magic", "not a binary glTF file")]
    [InlineData("version", "version 3 is not supported")]
    [InlineData("json", "not valid JSON")]
    [InlineData("accessor past its view", "accessors[0] reads past the end of bufferViews[0]")]
    [InlineData("accessor out of range", "accessor 9 is out of range")]
    [InlineData("index out of range", "index 7 is out of range (3 vertices)")]
    [InlineData("view past its buffer", "bufferViews[3] reaches past the end of buffers[0]")]
    [InlineData("outside buffer", "buffers[0] is not the file's binary chunk")]
    [InlineData("cycle", "cycle")]
    [InlineData("two parents", "two parents")]
    [InlineData("times go back", "key times must increase")]
    [InlineData("negative time", "not a time of 0 or more")]
    [InlineData("unknown required extension", "requires the extension KHR_draco_mesh_compression")]
    public void A_damaged_file_is_refused_with_what_is_wrong(string fault, string message)
    {
        // Truncation, magic and version faults are cut into the finished bytes; the others alter
        // the content first. A count of 30 needs 360 bytes from a view of 36, and a view of 240
        // bytes from offset 52 passes the buffer's 76. Equal key times already count as going
        // back, since both become 0. A first key at -1 still comes before 2, so there only the
        // sign can be at fault.
        byte[] file = fault switch
        {
            "truncated" => Tiny()[..^20],
            "magic" => Tiny().Select((b, i) => i == 0 ? (byte)'x' : b).ToArray(),
            "version" => Tiny().Select((b, i) => i == 4 ? (byte)3 : b).ToArray(),
            "json" => Glb("{\"asset\": {\"version\": \"2.0\"}, \"nodes\": [", TinyBinary()),
            "accessor past its view" => Tiny(j => j["accessors"]![0]!["count"] = 30),
            "accessor out of range" => Tiny(j => j["meshes"]![0]!["primitives"]![0]!["attributes"]!["POSITION"] = 9),
            "index out of range" => Tiny(changeBinary: b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(38), 7)),
            "view past its buffer" => Tiny(j => j["bufferViews"]![3]!["byteLength"] = 240),
            "outside buffer" => Tiny(j => j["buffers"]![0]!["uri"] = "../../secrets.bin"),
            "cycle" => Tiny(j => { j["nodes"]![1]!["children"] = new JsonArray(0); j["scenes"]![0]!["nodes"] = new JsonArray(); }),
            "two parents" => Tiny(j => { j["nodes"]!.AsArray().Add(JsonNode.Parse("{\"name\":\"other\",\"children\":[1]}")); }),
            "times go back" => Tiny(changeBinary: b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(48), 0f)),
            "negative time" => Tiny(changeBinary: b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(44), -1f)),
            "unknown required extension" => Tiny(j => j["extensionsRequired"] = new JsonArray("KHR_draco_mesh_compression")),
            _ => throw new ArgumentException(fault),
        };
        var e = Assert.Throws<ModelFileException>(() => GlbReader.Read(file, "damaged"));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The outcome must be the same whether the file is first read on use or ahead of time: one
    /// error for the broken file, and its neighbour still works.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_damaged_file_in_the_catalog_is_one_clear_error_and_no_template(bool readAhead)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("FieldObject"));
        File.WriteAllBytes(folder.File("FieldObject/broken.glb"), Tiny()[..^20]);
        File.WriteAllBytes(folder.File("FieldObject/good.glb"), Tiny());
        // Files read ahead on another thread (as the window does while its logo shows) are judged the same at first use.
        if (readAhead) await ModelCatalog.ReadAhead(folder.Path);
        using var host = new HeadlessHost().ExpectError("model 'FieldObject/broken': broken.glb: the file is truncated");
        Scene3DSystems.Install(host.World);
        // Both files are counted, the broken one too, because registering doesn't judge their
        // content.
        Assert.Equal(2, ModelCatalog.Register(host.World, folder.Path));

        Assert.Null(host.World.Templates.Load("FieldObject/broken"));
        // Asking again must give null without a second error, so the failure has to be remembered;
        // the single error below proves it.
        Assert.Null(host.World.Templates.Load("FieldObject/broken"));
        // Once its load has failed, the path no longer counts as an available template.
        Assert.False(host.World.Templates.Has("FieldObject/broken"));
        Assert.Single(host.World.Errors);
        // The other file is untouched by its neighbour's fault.
        Assert.NotNull(host.World.Templates.Instantiate("FieldObject/good"));
        host.Step(2);
        Assert.Single(host.World.Errors);
    }

    [Fact]
    public void The_catalog_registers_by_path_and_reads_each_file_on_first_use()
    {
        using var folder = new TempFolder();
        foreach (string sub in new[] { "a/house", "b/house" }) Directory.CreateDirectory(folder.File(sub));
        File.WriteAllBytes(folder.File("a/house/house_001.glb"), Tiny());
        File.WriteAllBytes(folder.File("a/house/barn.glb"), Tiny());
        File.WriteAllBytes(folder.File("b/house/barn.glb"), Tiny());
        // Only the three .glb files may be registered, so this one must not raise the count.
        File.WriteAllBytes(folder.File("a/house/notes.txt"), [1, 2, 3]);
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        Assert.Equal(3, ModelCatalog.Register(w, folder.Path));
        var catalog = ModelCatalog.Of(w);
        // Paths are relative to the folder, use forward slashes and drop the extension. They are
        // sorted here, so the test doesn't depend on the catalog's own order.
        Assert.Equal(["a/house/barn", "a/house/house_001", "b/house/barn"], catalog.Paths.Order(StringComparer.Ordinal));
        Assert.True(w.Templates.Has("a/house/house_001"));
        // Has answers from the registered path alone, without reading the file.
        Assert.False(catalog.IsLoaded("a/house/house_001"));

        var root = w.Templates.Load("a/house/house_001")!;
        Assert.True(catalog.IsLoaded("a/house/house_001"));
        Assert.False(catalog.IsLoaded("a/house/barn"));
        // The template is named after the last part of its path. The file's single root node
        // becomes the template's root, which is why the slider is its direct child.
        Assert.Equal("house_001", root.Name);
        Assert.Equal("slider", root.Transform.GetChild(0).Name);
        // By name alone only when one path ends in it.
        Assert.NotNull(catalog.Find("house_001"));
        // Two paths end in barn, so the bare name is ambiguous and finds nothing; the full path
        // still works.
        Assert.Null(catalog.Find("barn"));
        Assert.NotNull(catalog.Find("b/house/barn"));
        Assert.Null(catalog.Find("missing"));
        // A folder that doesn't exist registers nothing and doesn't throw.
        Assert.Equal(0, ModelCatalog.Register(w, folder.File("no such folder")));
    }

    /// <summary>
    /// Each row gives the path, the size in cells along x and z, the model's direct children in
    /// order, and its clips in order as name:length with :loop added for looping ones. Changing a
    /// built-in model's parts or clips means changing its row.
    /// </summary>
    [Theory]
    [InlineData("FieldObject/Building/castle/castle_001", 4, 4, "unit_shadow unit_keep axis_flags unit_towers", "castle_001_idle01:2.4:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    [InlineData("FieldObject/Building/house/house_001", 2, 2, "unit_shadow unit_house unit_chimney axis_smoke", "house_001_idle01:2:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    [InlineData("FieldObject/Building/farm/farm_001", 2, 2, "unit_plot axis_crop", "farm_001_idle01:2.5:loop farm_001_action:2:loop farm_001_complete:2:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    [InlineData("FieldObject/Building/factory_v1/factory_v1_001", 2, 2, "unit_shadow unit_factory unit_chimney_1 axis_smoke_1 axis_wheel axis_worker axis_goods", "factory_v1_001_idle01:3:loop factory_v1_001_action:1.5:loop factory_v1_001_complete:1.2:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    [InlineData("FieldObject/Building/storage/storage_001", 2, 2, "unit_shadow unit_barn axis_doors unit_bales", "storage_001_idle01:3:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    [InlineData("FieldObject/Building/U_work/U_work_002_3X3", 3, 3, "work_scaffold unit_base unit_base_raised axis_crane unit_planks", "U_work_002_3X3_idle01:4:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    [InlineData("FieldObject/Building/U_ScreenCurtain/U_ScreenCurtain_001_4X4", 4, 4, "work_posts axis_cloth", "U_ScreenCurtain_001_4X4_idle01:2:loop unit_touch:1 unit_up:0.5 unit_down:1")]
    public void A_unit_model_has_the_town_layout_and_its_clips(string path, int sizeX, int sizeZ, string parts, string clips)
    {
        using var w = WorldWithModels();
        var root = w.Templates.Load(path)!;
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], root.Name);
        var frame = root.Transform.GetChild(0);
        Assert.Equal("frame", frame.Name);
        // The frame sits at the middle of the footprint, which runs from the root towards +x and
        // -z: a 4 by 4 castle has it at (2, 0, -2).
        Assert.Equal(new Vector3(sizeX / 2f, 0, -sizeZ / 2f), frame.LocalPosition);
        var model = frame.GetChild(0);
        Assert.Equal(parts, string.Join(' ', model.GetChildren().Select(c => c.Name)));
        var player = model.SceneObject.GetComponent<ClipPlayer>()!;
        // The invariant culture keeps the decimal point, so 2.4 doesn't turn into 2,4 on a machine
        // with other settings.
        string Describe(ClipState s) => $"{s.Name}:{s.Length.ToString(CultureInfo.InvariantCulture)}" + (s.Wrap == WrapMode.Loop ? ":loop" : "");
        Assert.Equal(clips, string.Join(' ', player.States.Select(Describe)));
        // The first clip in the file is the default one, so the order of clips matters as well as
        // their names.
        Assert.Equal(player.States[0].Name, player.DefaultClip);
        // The world's clip library must know the clip by the same name and length as the player
        // does.
        Assert.Equal(player.States[0].Length, ClipLibrary.Of(w).Get(player.States[0].Name).Length);
        // The rendered parts draw their meshes, and the main part can be touched.
        var main = model.GetChildren().First(c => c.Name is "unit_keep" or "unit_house" or "unit_plot" or "unit_factory" or "unit_barn" or "work_scaffold" or "work_posts");
        Assert.NotNull(main.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotNull(main.SceneObject.GetComponent<BoxCollider>());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_road_holds_its_sixteen_shapes_after_its_base_with_only_the_first_shown()
    {
        using var w = WorldWithModels();
        var model = w.Templates.Load("FieldObject/Building/road/road_001")!.Transform.GetChild(0).GetChild(0);
        // The base and sixteen shapes. With the base at index 0, shape n is child n, which the
        // loop below relies on.
        Assert.Equal(17, model.ChildCount);
        Assert.Equal("unit_base", model.GetChild(0).Name);
        for (int shape = 1; shape <= 16; shape++)
        {
            Assert.Equal($"unit_sub_{shape:00}", model.GetChild(shape).Name);
            // Hidden shapes are still built with their meshes, so showing another one only takes
            // switching it on.
            Assert.Equal(shape == 1, model.GetChild(shape).SceneObject.ActiveSelf);
            Assert.NotNull(model.GetChild(shape).SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        }
        // With no clips to play, the model gets no player at all.
        Assert.Null(model.SceneObject.GetComponent<ClipPlayer>());
    }

    /// <summary>
    /// Loads every path in the catalog, so one bad file fails by name. Unit models must also have
    /// the frame and model levels that the lookups in the other tests go through.
    /// </summary>
    [Fact]
    public void Every_built_in_model_builds_its_template_without_an_error()
    {
        using var w = WorldWithModels();
        var catalog = ModelCatalog.Of(w);
        int units = 0;
        foreach (string path in catalog.Paths)
        {
            var root = w.Templates.Load(path);
            Assert.True(root != null, $"{path} built no template");
            if (!path.StartsWith("FieldObject/Building/", StringComparison.Ordinal)) continue;
            // The units' shared props (the habitats' water plane) are plain models, not units.
            if (path.StartsWith("FieldObject/Building/Common/", StringComparison.Ordinal)) continue;
            units++;
            Assert.Equal("frame", root!.Transform.GetChild(0).Name);
            Assert.Equal("model", root.Transform.GetChild(0).GetChild(0).Name);
        }
        // A lower bound, so the layout checks above can't pass merely because the path filter
        // matched nothing.
        Assert.True(units >= 40, $"only {units} unit models");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_playing_clip_moves_the_nodes_and_a_finished_once_clip_keeps_its_last_pose()
    {
        using var w = WorldWithModels();
        var castle = w.Templates.Instantiate("FieldObject/Building/castle/castle_001")!;
        var flag = castle.Transform.Find("frame/model/axis_flags/axis_flag_1")!;
        var model = castle.Transform.Find("frame/model")!;
        var player = model.SceneObject.GetComponent<ClipPlayer>()!;
        // The pose before any frame has run, to measure the sway against.
        var rest = flag.LocalRotation;
        w.Frames(20); // the default clip, idle01, plays from the start
        Assert.Equal("castle_001_idle01", player.CurrentClip);
        // Two equal rotations have a dot product of 1; below 0.9999 means a turn of more than
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(rest, flag.LocalRotation) < 0.9999f, "the flag did not sway");

        player.Play("unit_up");
        w.Frames(10);
        // Partway through the half-second lift the height must be on its way; the range reaches
        // above the final 0.5, so the motion may overshoot.
        Assert.InRange(model.LocalPosition.Y, 0.2f, 0.7f);
        w.Frames(30); // 0.5 s: the clip is over
        // The two runs make 40 frames, about 0.67 s, which is past the clip's end. A clip that
        // doesn't loop stops by itself and leaves the nodes where its last key put them.
        Assert.False(player.IsAnyPlaying);
        Assert.Equal(0.5f, model.LocalPosition.Y, 3);

        // A sampled pose without playing: the set-down clip's first frame.
        player.Rewind("unit_down");
        player.Sample("unit_down");
        Assert.Equal(0.5f, model.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Instances must share neither clip time nor nodes, and playing one must not move the template
    /// they are copied from.
    /// </summary>
    [Fact]
    public void A_copy_plays_its_own_clip_on_its_own_nodes()
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("tiny.glb"), Tiny());
        ModelCatalog.Register(w, folder.Path);
        var a = w.Templates.Instantiate("tiny")!;
        w.Frames(60); // one second into the two-second slide
        var b = w.Templates.Instantiate("tiny")!;
        w.Frames(1);
        // After 61 frames the slide is about halfway from x 1 to x 3, so near -2 once mirrored.
        // The second copy has played one frame and is at about -1.02, which still rounds to -1.0
        // at one decimal.
        Assert.Equal(-2f, a.Transform.GetChild(0).LocalPosition.X, 1);
        Assert.Equal(-1f, b.Transform.GetChild(0).LocalPosition.X, 1);
        Assert.Equal(-1f, w.Templates.Load("tiny")!.Transform.GetChild(0).LocalPosition.X); // the template stays at rest
    }

    [Fact]
    public void A_model_renderer_draws_a_catalog_model_mesh_by_mesh_and_others_as_a_box()
    {
        using var w = WorldWithModels();
        var cam = new SceneObject(w, "cam").AddComponent<Camera>();
        // Behind and above the origin, looking along +z, so both objects left at the origin are in
        // front of the camera.
        cam.Transform.Position = new Vector3(0, 5, -10);
        var house = new SceneObject(w, "house").AddComponent<ModelRenderer>();
        // The bare name is enough, since only one catalog path ends in it.
        house.ModelName = "house_001";
        new SceneObject(w, "unknown").AddComponent<ModelRenderer>().ModelName = "no_such_model";
        w.Frames(1);
        var items = w.DrawList.Items3D;
        int meshes = ModelCatalog.Of(w).Find("house_001")!.Nodes.Count(n => n.Mesh is not null);
        // One item for each node with a mesh, all carrying the model's name; nodes without a mesh
        // add nothing.
        Assert.Equal(meshes, items.Count(i => i.Primitive == Primitive.Mesh && i.Name == "house_001"));
        // A name the catalog doesn't know still gives one item, so a missing model shows up
        // instead of vanishing.
        Assert.Single(items, i => i.Primitive == Primitive.Model && i.Name == "no_such_model");
    }

    /// <summary>
    /// The keys are 1 at time 0 and 2 at time 1. At 0.5 a linear curve gives 1.5, while a step
    /// curve stays on the earlier key's 1. Times outside the keys are held, not extended: -1 gives
    /// 1 and 9 gives 2.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f, 1.5f)]
    [InlineData(CurveInterpolation.Step, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Linear, -1f, 1f)]
    [InlineData(CurveInterpolation.Linear, 9f, 2f)]
    public void A_curve_holds_its_ends_and_blends_between_keys(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = new AnimationCurve(CurveProperty.Position, interpolation, [0f, 1f], [new Vector4(1, 0, 0, 0), new Vector4(2, 0, 0, 0)]);
        Assert.Equal(expected, curve.Evaluate(time).X, 4);
    }
}
