using System.Numerics;
using System.Text.Json;

namespace Hollowmere.ContentTool;

/// <summary>One model of the model map: where it goes, which shape maker builds it, its size, colours, options and clips.</summary>
public sealed class ModelPlan
{
    public string Path = "";
    public string Kind = "";
    public int SizeX = 1, SizeZ = 1;
    public Dictionary<string, Vector4> Colours = new(StringComparer.Ordinal);
    public JsonElement Options;
    /// <summary>The listed clips: name, length and the map's entry (its tracks are expanded once the parts exist).</summary>
    public List<(string Name, float Length, JsonElement Entry)> ClipEntries = new();
    public bool TouchClips = true;

    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public Vector4 Colour(string role, Vector4 fallback) => Colours.TryGetValue(role, out var c) ? c : fallback;

    public int Int(string option, int fallback) => Options.ValueKind == JsonValueKind.Object && Options.TryGetProperty(option, out var v) && v.TryGetInt32(out int i) ? i : fallback;

    public float Float(string option, float fallback) => Options.ValueKind == JsonValueKind.Object && Options.TryGetProperty(option, out var v) && v.TryGetDouble(out double d) ? (float)d : fallback;

    public bool Bool(string option, bool fallback) => Options.ValueKind == JsonValueKind.Object && Options.TryGetProperty(option, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public string Text(string option, string fallback) => Options.ValueKind == JsonValueKind.Object && Options.TryGetProperty(option, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
}

/// <summary>
/// Builds the part trees of the models from simple shapes. Every building, road, scaffold and curtain has the
/// layout the town relies on: the root (the unit object) holds "frame" (the body, at the centre of the
/// footprint: x half the width, z minus half the depth), which holds "model" (the clip player's object),
/// whose children are the parts: "unit…" rendered parts (a "unit_shadow" is never tinted), "work…" the
/// figure working there, "axis…" pivots of moving or map-aligned parts, "unit_sub_NN" numbered variants.
/// Effects are a root with their pieces. One cell is one unit of length; fronts face −z, towards the town's
/// camera. Characters, avatar parts, weapons and the character clips are drawn the same way and then turned half
/// round about y (<see cref="FacesForward"/>), so that they face +z, the forward the game walks and turns them by.
/// </summary>
public static partial class ModelMaker
{
    private static Vector4 Hex(string hex) => new(Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f, 1);

    private static readonly Vector4 Grass = Hex("8CC84B"), PathColour = Hex("D9C9A3"), RoofRed = Hex("C8553D"), RoofBlue = Hex("3E7CB1"),
        Wall = Hex("F2E3C6"), Wood = Hex("9C6B3C"), Stone = Hex("A7A9AC"), Dark = Hex("4A3A2E"), Glass = Hex("7FB7E0"),
        Soil = Hex("7A4E2A"), Leaf = Hex("4F9A3A"), Ripe = Hex("E3C04B"), Flag = Hex("E5533D"), Asphalt = Hex("8A8F94"), Kerb = Hex("D5D7D9"),
        Paint = Hex("FFFFFF"), Smoke = Hex("E8E8E8"), Gold = Hex("F2C94C");

    public static ShapeNode Build(ModelPlan plan) => plan.Kind switch
    {
        "house" => House(plan),
        "storage" => Storage(plan),
        "farm" => Farm(plan),
        "factory" => Factory(plan),
        "castle" => Castle(plan),
        "road" => Road(plan),
        "wall" => WallPiece(plan),
        "deco" => Deco(plan),
        "scaffold" => Scaffold(plan),
        "curtain" => Curtain(plan),
        "effect" => Effect(plan),
        "lab" => Lab(plan),
        "shop" => Shop(plan),
        "hall" => Hall(plan),
        "character" => Character(plan),
        "avatarPart" => AvatarPart(plan),
        "clip" => ClipSkeleton(plan),
        "weapon" => Weapon(plan),
        "bush" => Bush(plan),
        "event" => EventObject(plan),
        "stageSet" => StageSet(plan),
        "stall" => Stall(plan),
        "market" => Market(plan),
        "pier" => Pier(plan),
        "elephant" => Elephant(plan),
        "exchange" => Exchange(plan),
        "tower" => BrickTower(plan),
        "guild" => GuildHall(plan),
        "animal" => Animal(plan),
        "zoo" => Zoo(plan),
        "water" => WaterPlane(plan),
        "ticketMachine" => TicketMachine(plan),
        "crossing" => CrossingProp(plan),
        "adventure" => AdventureObject(plan),
        "interior" => Interior(plan),
        "worker" => Worker(plan),
        _ => throw new InvalidDataException($"model {plan.Path}: unknown kind '{plan.Kind}' (house, storage, farm, factory, castle, road, wall, deco, scaffold, curtain, effect, lab, shop, hall, character, avatarPart, clip, weapon, bush, event, stageSet, stall, market, pier, elephant, exchange, tower, guild, animal, zoo, water, ticketMachine, crossing, adventure, interior, worker)"),
    };

    /// <summary>
    /// Whether models of this kind face +z: what the game walks along its way, turns by a facing in degrees and
    /// shows on a panel turned towards the viewer (characters and the parts and weapons put on them, and the clips
    /// that pose them). Every other model stands in the town as placed, its front towards the camera (−z).
    /// </summary>
    public static bool FacesForward(string kind) => kind is "character" or "avatarPart" or "weapon" or "clip" or "animal" or "ticketMachine" or "worker";

    /// <summary>Turns a built part tree half round about y, from the −z front it is drawn with to +z: every place, turn and mesh.</summary>
    public static void TurnHalfRound(ShapeNode node)
    {
        node.Position = HalfRound(node.Position);
        node.Rotation = HalfRound(node.Rotation);
        if (node.Shape is { } shape)
            for (int i = 0; i < shape.Positions.Count; i++)
            {
                shape.Positions[i] = HalfRound(shape.Positions[i]);
                shape.Normals[i] = HalfRound(shape.Normals[i]);
            }
        foreach (var child in node.Children) TurnHalfRound(child);
    }

    /// <summary>A clip track of a tree turned by <see cref="TurnHalfRound"/>: its places and turns go round with the parts (sizes stay).</summary>
    public static Track TurnHalfRound(Track track) => track.Channel switch
    {
        Channel.Position => track with { Keys = track.Keys.Select(k => (k.Time, new Vector4(HalfRound(new Vector3(k.Value.X, k.Value.Y, k.Value.Z)), k.Value.W))).ToList() },
        Channel.Rotation => track with { Keys = track.Keys.Select(k => (k.Time, new Vector4(-k.Value.X, k.Value.Y, -k.Value.Z, k.Value.W))).ToList() },
        _ => track,
    };

    // Half a turn about y: x and z change sign. A turn's axis goes round with it (its angle stays), and the
    // winding of the triangles is kept, as a turn (unlike a mirror) keeps it.
    private static Vector3 HalfRound(Vector3 v) => new(-v.X, v.Y, -v.Z);

    private static Quaternion HalfRound(Quaternion q) => new(-q.X, q.Y, -q.Z, q.W);

    /// <summary>
    /// A fog bush over one 5 × 5 block: the root stands on the block's corner (x, 0, −z of its top-left cell) and
    /// holds "model", whose drawn parts are "bush_NN" clumps spread over the block and the group "axis_top"
    /// with one more clump on top. Options: "clumps" (per side, default 3), "seed" (varies the clumps' sizes).
    /// </summary>
    private static ShapeNode Bush(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var model = root.Add("model");
        var leaf = plan.Colour("leaf", Leaf);
        var shade = plan.Colour("shade", Hex("3E7A2E"));
        var stem = plan.Colour("stem", Wood);
        int side = Math.Clamp(plan.Int("clumps", 3), 1, 5);
        int seed = plan.Int("seed", 1);
        float w = plan.SizeX, d = plan.SizeZ;
        int n = 0;
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
            {
                float wobble = ((i * 7 + j * 3 + seed * 5) % 5) / 10f;
                float x = (i + 0.5f) * w / side, z = -(j + 0.5f) * d / side;
                float r = 0.55f * w / side + wobble * 0.3f, h = 0.7f + wobble;
                var clump = new Shape().Cylinder(Vector3.Zero, r * 0.25f, 0.25f, 6, stem)
                    .Cylinder(new(0, 0.2f, 0), r, h * 0.5f, 8, (i + j + seed) % 2 == 0 ? leaf : shade)
                    .Cone(new(0, 0.2f + h * 0.5f, 0), r, h * 0.6f, 8, leaf);
                model.Add($"bush_{++n:00}", clump, new Vector3(x, 0, z));
            }
        var top = model.Add("axis_top", null, new Vector3(w / 2, 0, -d / 2));
        top.Add("bush_top", new Shape().Cylinder(new(0, 0.4f, 0), 0.7f, 0.6f, 8, shade).Cone(new(0, 1.0f, 0), 0.75f, 0.8f, 8, leaf));
        return root;
    }

    // ---- the market ----

    /// <summary>
    /// The market building: a paved square with a storehouse across its back and bunting over it. The shop skin's
    /// stall stands on the anchor "shop_pos" in the middle of the square, its counter to the front, and the clerk on
    /// "char_pos" before the counter's left end.
    /// </summary>
    private static ShapeNode Market(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX, d = plan.SizeZ;
        var wall = plan.Colour("wall", Wall);
        var roof = plan.Colour("roof", RoofRed);
        var wood = plan.Colour("wood", Wood);
        var paving = plan.Colour("paving", PathColour);
        GroundPatch(model, w * 0.96f, d * 0.96f, paving * 0.85f + new Vector4(0, 0, 0, 0.15f));
        // Paving stones in two tones.
        var stones = new Shape();
        const int tiles = 6;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                float x = -w * 0.45f + (i + 0.5f) * w * 0.9f / tiles, z = -d * 0.45f + (j + 0.5f) * d * 0.9f / tiles;
                stones.BoxAt(new(x, 0.025f, z), new(w * 0.9f / tiles - 0.03f, 0.01f, d * 0.9f / tiles - 0.03f), (i + j) % 2 == 0 ? paving : Stone);
            }
        model.Add("unit_paving", stones);
        // The storehouse along the back edge, its doors to the square.
        float back = d / 2 - 0.06f, front = back - 0.4f, h = 0.7f;
        var store = new Shape().Box(new(-w * 0.44f, 0, front), new(w * 0.44f, h, back), wall)
            .Box(new(-0.5f, 0, front - 0.02f), new(-0.2f, 0.45f, front), wood).Box(new(0.2f, 0, front - 0.02f), new(0.5f, 0.45f, front), wood)
            .Prism(new(-w * 0.44f - 0.08f, front - 0.1f), new(w * 0.44f + 0.08f, back + 0.06f), h, 0.32f, ridgeAlongX: true, roof, wall);
        Collider(model.Add("unit_storehouse", store));
        // Barrels at the front corners and bunting from the storehouse's gable ends.
        var barrels = new Shape();
        foreach (float x in new[] { -w * 0.4f, w * 0.4f })
            barrels.Cylinder(new(x, 0, -d * 0.36f), 0.12f, 0.26f, 10, wood).Cylinder(new(x, 0.12f, -d * 0.36f), 0.125f, 0.03f, 10, Dark);
        Collider(model.Add("unit_barrels", barrels));
        var bunting = new Shape().Box(new(-w * 0.44f, h + 0.28f, front - 0.12f), new(w * 0.44f, h + 0.3f, front - 0.1f), Dark);
        var flags = new[] { Flag, Gold, RoofBlue, Leaf };
        for (int i = 0; i < 9; i++)
        {
            float x = -w * 0.4f + i * w * 0.8f / 8;
            bunting.Box(new(x - 0.05f, h + 0.16f, front - 0.12f), new(x + 0.05f, h + 0.28f, front - 0.11f), flags[i % flags.Length]);
        }
        model.Add("unit_bunting", bunting);
        model.Add("shop_pos", null, new Vector3(0, 0.03f, -0.05f));
        CharacterAnchor(model, "char_pos", new Vector3(-0.45f, 0.03f, -0.8f));
        return root;
    }

    // ---- market stalls ----

    /// <summary>
    /// A market stall, the look of a shop skin on the market street, in the shop screens and on the market
    /// building: the root stands at the middle of the stall's foot and holds "model" (the clip player's object)
    /// with the drawn parts "unit_…". About 1.6 wide, 1 deep and 1.6 high; the counter's front faces −z, towards
    /// the viewer, and the clerk stands before it. Option "style": "plain" (a plank counter under a flat cloth
    /// roof on four posts), "striped" (a painted counter under a sloping awning of stripes with a hanging
    /// hem and crates of goods), "grand" (a two-step counter under a gabled roof with gold trim, goods on
    /// shelves, lanterns and a pennant on "axis_flag" over the ridge).
    /// </summary>
    private static ShapeNode Stall(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var model = root.Add("model");
        model.Extras["clipPlayer"] = true;
        switch (plan.Text("style", "plain"))
        {
            case "plain": PlainStall(plan, model); break;
            case "striped": StripedStall(plan, model); break;
            case "grand": GrandStall(plan, model); break;
            default: throw new InvalidDataException($"model {plan.Path}: unknown stall style '{plan.Text("style", "")}' (plain, striped, grand)");
        }
        return root;
    }

    /// <summary>Four posts at the corners of a w × d foot, <paramref name="front"/> and <paramref name="back"/> high.</summary>
    private static Shape StallPosts(float w, float d, float front, float back, float thick, Vector4 colour)
    {
        var posts = new Shape();
        foreach (var (x, z, h) in new[] { (-w / 2, -d / 2, front), (w / 2, -d / 2, front), (-w / 2, d / 2, back), (w / 2, d / 2, back) })
            posts.Box(new(x - thick / 2, 0, z - thick / 2), new(x + thick / 2, h, z + thick / 2), colour);
        return posts;
    }

    /// <summary>A row of goods on a counter top: small boxes and round fruit in turn, from x0 to x1 at height y.</summary>
    private static Shape StallGoods(float x0, float x1, float y, float z, int count, Vector4[] colours)
    {
        var goods = new Shape();
        for (int i = 0; i < count; i++)
        {
            float x = x0 + (i + 0.5f) * (x1 - x0) / count;
            var c = colours[i % colours.Length];
            if (i % 2 == 0) goods.BoxAt(new(x, y + 0.06f, z), new(0.13f, 0.12f, 0.13f), c);
            else goods.Cylinder(new(x, y, z), 0.07f, 0.1f, 8, c).Cone(new(x, y + 0.1f, z), 0.07f, 0.05f, 8, c);
        }
        return goods;
    }

    private static void PlainStall(ModelPlan plan, ShapeNode model)
    {
        var wood = plan.Colour("wood", Wood);
        var cloth = plan.Colour("cloth", Wall);
        var plank = wood * 0.85f + new Vector4(0, 0, 0, 0.15f);
        const float w = 1.5f, d = 0.9f, top = 0.55f, roof = 1.45f;
        GroundPatch(model, w + 0.2f, d + 0.2f, plan.Colour("ground", PathColour * 0.9f + new Vector4(0, 0, 0, 0.1f)));
        Collider(model.Add("unit_posts", StallPosts(w, d, roof, roof, 0.08f, wood)));
        // The counter: planks across the front and a top board that reaches a little out.
        var counter = new Shape().Box(new(-w / 2 + 0.04f, 0, -d / 2 - 0.02f), new(w / 2 - 0.04f, top, -d / 2 + 0.3f), wood);
        for (int i = 1; i < 4; i++) counter.Box(new(-w / 2 + 0.04f, i * top / 4 - 0.012f, -d / 2 - 0.03f), new(w / 2 - 0.04f, i * top / 4 + 0.012f, -d / 2 - 0.02f), plank);
        counter.Box(new(-w / 2 - 0.02f, top, -d / 2 - 0.08f), new(w / 2 + 0.02f, top + 0.05f, -d / 2 + 0.34f), plank);
        Collider(model.Add("unit_counter", counter));
        // The flat cloth roof with a hanging hem at the front.
        var canopy = new Shape().Box(new(-w / 2 - 0.1f, roof, -d / 2 - 0.12f), new(w / 2 + 0.1f, roof + 0.05f, d / 2 + 0.08f), cloth)
            .Box(new(-w / 2 - 0.1f, roof - 0.14f, -d / 2 - 0.13f), new(w / 2 + 0.1f, roof, -d / 2 - 0.11f), cloth * 0.9f + new Vector4(0, 0, 0, 0.1f));
        model.Add("unit_awning", canopy);
        model.Add("unit_goods", StallGoods(-w / 2 + 0.15f, w / 2 - 0.15f, top + 0.05f, -d / 2 + 0.1f, 4, [Ripe, Soil, Ripe, Leaf]));
        // A sack and a basket at the side.
        model.Add("unit_sack", new Shape().Cylinder(new(w / 2 + 0.2f, 0, -d / 2 + 0.1f), 0.12f, 0.22f, 8, Hex("D9C9A3")).Cone(new(w / 2 + 0.2f, 0.22f, -d / 2 + 0.1f), 0.12f, 0.08f, 8, Hex("C9B58A")));
    }

    private static void StripedStall(ModelPlan plan, ShapeNode model)
    {
        var wood = plan.Colour("wood", Wood);
        var paint = plan.Colour("paint", RoofBlue);
        var stripe = plan.Colour("stripe", Flag);
        var stripe2 = plan.Colour("stripe2", Wall);
        const float w = 1.6f, d = 0.95f, top = 0.6f, front = 1.35f, back = 1.7f;
        GroundPatch(model, w + 0.3f, d + 0.3f, plan.Colour("ground", PathColour * 0.9f + new Vector4(0, 0, 0, 0.1f)));
        Collider(model.Add("unit_posts", StallPosts(w, d, front, back, 0.07f, wood)));
        var counter = new Shape().Box(new(-w / 2 + 0.04f, 0, -d / 2 - 0.02f), new(w / 2 - 0.04f, top, -d / 2 + 0.32f), paint)
            .Box(new(-w / 2 + 0.1f, 0.1f, -d / 2 - 0.03f), new(w / 2 - 0.1f, top - 0.1f, -d / 2 - 0.02f), stripe2) // the sign board
            .Box(new(-w / 2 - 0.03f, top, -d / 2 - 0.08f), new(w / 2 + 0.03f, top + 0.05f, -d / 2 + 0.36f), wood);
        Collider(model.Add("unit_counter", counter));
        // The sloping awning: stripes from the high back down over the front, then a hem.
        var awning = new Shape();
        const int stripes = 8;
        float slope = MathF.Atan2(back - front, d + 0.3f);
        for (int i = 0; i < stripes; i++)
        {
            float x0 = -w / 2 - 0.12f + i * (w + 0.24f) / stripes, x1 = x0 + (w + 0.24f) / stripes;
            var c = i % 2 == 0 ? stripe : stripe2;
            awning.Append(new Shape().Box(new(x0, 0, -(d + 0.3f) / MathF.Cos(slope)), new(x1, 0.04f, 0), c),
                Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(0, back, d / 2 + 0.05f));
            // The hanging hem under each stripe at the front edge, every other one longer.
            awning.Box(new(x0, front - (i % 2 == 0 ? 0.2f : 0.14f), -d / 2 - 0.27f), new(x1, front, -d / 2 - 0.24f), c);
        }
        model.Add("unit_awning", awning);
        model.Add("unit_goods", StallGoods(-w / 2 + 0.15f, w / 2 - 0.15f, top + 0.05f, -d / 2 + 0.1f, 6, [Flag, Ripe, Leaf, Gold]));
        // Two crates of goods before the counter.
        var crates = new Shape();
        foreach (float x in new[] { -w / 2 - 0.05f, w / 2 + 0.05f })
        {
            crates.BoxAt(new(x, 0.14f, -d / 2 - 0.2f), new(0.3f, 0.28f, 0.26f), wood * 0.9f + new Vector4(0, 0, 0, 0.1f));
            crates.BoxAt(new(x, 0.3f, -d / 2 - 0.2f), new(0.24f, 0.06f, 0.2f), x < 0 ? Flag : Leaf);
        }
        model.Add("unit_crates", crates);
    }

    private static void GrandStall(ModelPlan plan, ShapeNode model)
    {
        var wood = plan.Colour("wood", Wood);
        var wall = plan.Colour("wall", Wall);
        var roof = plan.Colour("roof", Hex("6A4C93"));
        var trim = plan.Colour("trim", Gold);
        var flag = plan.Colour("flag", Flag);
        const float w = 1.8f, d = 1.0f, top = 0.65f, eaves = 1.45f;
        GroundPatch(model, w + 0.3f, d + 0.3f, plan.Colour("ground", Stone));
        // A stone step the whole stall stands on.
        model.Add("unit_step", new Shape().Box(new(-w / 2 - 0.1f, 0, -d / 2 - 0.2f), new(w / 2 + 0.1f, 0.08f, d / 2 + 0.08f), Stone * 0.9f + new Vector4(0, 0, 0, 0.1f)));
        var posts = new Shape();
        foreach (float x in new[] { -w / 2, w / 2 })
            foreach (float z in new[] { -d / 2, d / 2 })
                posts.Cylinder(new(x, 0.08f, z), 0.06f, eaves - 0.08f, 8, wall).Box(new(x - 0.08f, eaves - 0.08f, z - 0.08f), new(x + 0.08f, eaves, z + 0.08f), trim);
        posts.Box(new(-w / 2, 0.08f, d / 2 - 0.05f), new(w / 2, eaves, d / 2), wall * 0.9f + new Vector4(0, 0, 0, 0.1f)); // the back wall
        Collider(model.Add("unit_posts", posts));
        // Two-step counter: a lower front board and a raised shelf behind it, both with gold edges.
        var counter = new Shape().Box(new(-w / 2 + 0.05f, 0.08f, -d / 2 - 0.02f), new(w / 2 - 0.05f, top, -d / 2 + 0.3f), wood)
            .Box(new(-w / 2 + 0.05f, top, -d / 2 - 0.06f), new(w / 2 - 0.05f, top + 0.04f, -d / 2 + 0.34f), trim)
            .Box(new(-w / 2 + 0.05f, 0.08f, -d / 2 + 0.4f), new(w / 2 - 0.05f, top + 0.3f, -d / 2 + 0.62f), wood * 0.85f + new Vector4(0, 0, 0, 0.15f))
            .Box(new(-w / 2 + 0.05f, top + 0.3f, -d / 2 + 0.38f), new(w / 2 - 0.05f, top + 0.33f, -d / 2 + 0.64f), trim);
        counter.BoxAt(new(0, top * 0.55f, -d / 2 - 0.035f), new(0.34f, 0.2f, 0.02f), trim); // the shop's plaque
        Collider(model.Add("unit_counter", counter));
        model.Add("unit_goods", StallGoods(-w / 2 + 0.15f, w / 2 - 0.15f, top + 0.04f, -d / 2 + 0.12f, 7, [Flag, Gold, Hex("7FD8C8"), Ripe])
            .Append(StallGoods(-w / 2 + 0.2f, w / 2 - 0.2f, top + 0.33f, -d / 2 + 0.5f, 6, [Hex("E58FA5"), Leaf, Gold]), Matrix4x4.Identity));
        // The gabled roof with a gold ridge and eaves board.
        var cover = new Shape().Box(new(-w / 2 - 0.16f, eaves, -d / 2 - 0.2f), new(w / 2 + 0.16f, eaves + 0.08f, d / 2 + 0.12f), trim)
            .Prism(new(-w / 2 - 0.16f, -d / 2 - 0.2f), new(w / 2 + 0.16f, d / 2 + 0.12f), eaves + 0.08f, 0.45f, ridgeAlongX: true, roof, wall)
            .BoxAt(new(0, eaves + 0.55f, -0.04f), new(w + 0.36f, 0.05f, 0.06f), trim);
        model.Add("unit_roof", cover);
        // Lanterns hanging from the front eaves.
        var lanterns = new Shape();
        foreach (float x in new[] { -w / 2 + 0.2f, w / 2 - 0.2f })
            lanterns.Box(new(x - 0.01f, eaves - 0.15f, -d / 2 - 0.13f), new(x + 0.01f, eaves, -d / 2 - 0.11f), Dark)
                .Cylinder(new(x, eaves - 0.33f, -d / 2 - 0.12f), 0.07f, 0.18f, 8, Hex("FFE27A"));
        model.Add("unit_lanterns", lanterns);
        // A pennant on a pole over the middle of the ridge.
        model.Add("unit_pole", new Shape().Box(new(-0.015f, eaves + 0.5f, -0.055f), new(0.015f, eaves + 0.95f, -0.025f), Dark));
        var axis = model.Add("axis_flag", null, new Vector3(0, eaves + 0.92f, -0.04f));
        axis.Add("unit_flag", new Shape().Box(new(0.015f, -0.16f, -0.01f), new(0.3f, 0, 0.01f), flag));
    }

    // ---- map event objects ----

    /// <summary>
    /// A map event object: the root stands on the corner cell and holds "event_frame" at the footprint's centre
    /// (the part the town turns by the object's angle), which holds "model" (the clip player's object) whose
    /// drawn parts "event_…" carry the tap colliders; moving parts hang from "axis_…" pivots. Option "style":
    /// "well" (a stone well, "broken": true for the dry, caved-in one), "log" (a fallen tree across the
    /// footprint), "chest" (a treasure chest whose lid hangs from "axis_lid" at its back edge), "cave" (a rocky mound
    /// with a dark mouth facing the front and a torch either side, flames on "axis_flame_…"), "camp" (a stake
    /// palisade with an open gate, crossed spears and banners on "axis_banner_…"), "dolphin" (the harbour's dolphin
    /// leaping from a ring of water, its body on "axis_dolphin"), "ship" (the market's trading ship: a hull with a
    /// cabin, its sail and boom swinging about the mast on "axis_sail" and a pennant on "axis_pennant"), "tent" (a travelling troupe's striped
    /// tent with its flap open, a pennant on "axis_pennant" and a cart of props beside it).
    /// </summary>
    private static ShapeNode EventObject(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        // A chest among the unit models takes the units' frame name (option "frame").
        var frame = root.Add(plan.Text("frame", "event_frame"));
        frame.Position = new Vector3(plan.SizeX / 2f, 0, -plan.SizeZ / 2f);
        var model = frame.Add("model");
        model.Extras["clipPlayer"] = true;
        switch (plan.Text("style", "well"))
        {
            case "well": Well(plan, model); break;
            case "log": FallenLog(plan, model); break;
            case "chest": Chest(plan, model); break;
            case "cave": CaveMouth(plan, model); break;
            case "camp": BattleCamp(plan, model); break;
            case "dolphin": Dolphin(plan, model); break;
            case "ship": TradingShip(plan, model); break;
            case "tent": TroupeTent(plan, model); break;
            default: throw new InvalidDataException($"model {plan.Path}: unknown event style '{plan.Text("style", "")}' (well, log, chest, cave, camp, dolphin, ship, tent)");
        }
        return root;
    }

    // ---- dungeon stage sets ----

    /// <summary>
    /// A piece of a dungeon stage, the small 3D scene of a board slot: the root stands at the scene's origin and
    /// holds "model" (the clip player's object) with the drawn parts "stage_…". Lengths are in the units of the
    /// stage type's placement rows (heroes stand about x −2.8 to 1.5, monsters x 1 to 2.5, z −2 to 2); the set
    /// keeps within x ±3.2, so that the next slot's scene stays off the screen. Fronts face −z, towards the viewer.
    /// Option "style": "cave" (the main model: a rocky floor, a low back wall of rock with stalagmites and a dark
    /// tunnel, torches whose flames hang from "axis_flame_…"), "rock" (a prop: a boulder with two smaller stones).
    /// </summary>
    private static ShapeNode StageSet(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var model = root.Add("model");
        model.Extras["clipPlayer"] = true;
        switch (plan.Text("style", "cave"))
        {
            case "cave": CaveStage(plan, model); break;
            case "rock": Boulder(plan, model); break;
            default: throw new InvalidDataException($"model {plan.Path}: unknown stage style '{plan.Text("style", "")}' (cave, rock)");
        }
        return root;
    }

    /// <summary>A cave floor with a raised back wall, stalagmites either side, a dark tunnel in the wall and two torches.</summary>
    private static void CaveStage(ModelPlan plan, ShapeNode model)
    {
        var floor = plan.Colour("floor", Hex("6B5A48"));
        var rock = plan.Colour("rock", Stone * 0.75f + new Vector4(0, 0, 0, 0.25f));
        var dark = plan.Colour("mouth", Hex("1E1812"));
        var wood = plan.Colour("wood", Wood);
        var flame = plan.Colour("flame", Hex("FFB030"));
        float w = plan.Float("width", 6.4f), d = plan.Float("depth", 4.4f);
        var shade = rock * 0.8f + new Vector4(0, 0, 0, 0.2f);
        // The floor: a slab with a lighter trodden path across the middle and a few flat stones.
        var ground = new Shape().Box(new(-w / 2, -0.12f, -d / 2), new(w / 2, 0, d / 2), floor)
            .Box(new(-w / 2, 0, -0.55f), new(w / 2, 0.01f, 0.45f), floor * 1.15f + new Vector4(0, 0, 0, -0.15f));
        for (int i = 0; i < 7; i++)
        {
            float x = -w / 2 + 0.6f + i * (w - 1.2f) / 6f, z = (i % 2 == 0 ? -1.5f : 1.1f) + 0.15f * (i % 3);
            ground.BoxAt(new(x, 0.02f, z), new(0.34f + 0.06f * (i % 2), 0.04f, 0.24f), shade);
        }
        model.Add("stage_floor", ground);
        // The back wall: rock blocks of uneven heights along the far edge, a tunnel mouth in the middle.
        var wall = new Shape();
        float zb = d / 2 - 0.35f;
        for (int i = 0; i < 9; i++)
        {
            float x0 = -w / 2 + i * w / 9f, x1 = x0 + w / 9f;
            if (MathF.Abs((x0 + x1) / 2) < 0.5f) continue; // the tunnel
            // Kept low: the slot's info box stands above the scene.
            float h = 0.75f + 0.15f * ((i * 5) % 3) + (MathF.Abs(x0) > w / 3 ? 0.2f : 0f);
            wall.Box(new(x0 - 0.05f, 0, zb - 0.3f), new(x1 + 0.05f, h, zb + 0.35f), (i % 2 == 0) ? rock : shade);
            wall.Cone(new((x0 + x1) / 2, h, zb), w / 18f + 0.05f, 0.22f, 5, rock);
        }
        wall.Box(new(-0.55f, 0.8f, zb - 0.3f), new(0.55f, 1.05f, zb + 0.35f), rock);
        model.Add("stage_wall", wall);
        model.Add("stage_tunnel", new Shape().Box(new(-0.5f, 0, zb - 0.05f), new(0.5f, 0.8f, zb + 0.3f), dark)
            .Cone(new(0, 0.72f, zb - 0.02f), 0.5f, 0.16f, 8, dark));
        // Stalagmites and fallen stones at the sides, out of the heroes' and monsters' places.
        var spikes = new Shape();
        foreach (var (x, z, r, h) in new[] { (-2.85f, 1.0f, 0.22f, 0.8f), (-2.6f, 1.5f, 0.16f, 0.55f), (2.85f, 0.4f, 0.2f, 0.7f), (2.75f, -1.6f, 0.16f, 0.45f), (-2.9f, -1.8f, 0.18f, 0.5f) })
            spikes.Cone(new(x, 0, z), r, h, 6, shade).Cone(new(x + r * 0.6f, 0, z - r * 0.4f), r * 0.55f, h * 0.5f, 5, rock);
        model.Add("stage_spikes", spikes);
        // Two torches on the wall, beside the tunnel.
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0 ? -1 : 1) * 1.1f;
            model.Add($"stage_torch_{side + 1}", new Shape().Box(new(x - 0.04f, 0.3f, zb - 0.42f), new(x + 0.04f, 0.8f, zb - 0.3f), wood)
                .BoxAt(new(x, 0.82f, zb - 0.36f), new(0.12f, 0.06f, 0.12f), Dark));
            var axis = model.Add($"axis_flame_{side + 1}", null, new Vector3(x, 0.85f, zb - 0.36f));
            axis.Add($"stage_flame_{side + 1}", new Shape().Cone(Vector3.Zero, 0.08f, 0.22f, 6, flame).Cone(new(0, 0.03f, 0), 0.045f, 0.14f, 6, Hex("FFE27A")));
        }
    }

    /// <summary>A rounded boulder of stacked blocks with two smaller stones beside it.</summary>
    private static void Boulder(ModelPlan plan, ShapeNode model)
    {
        var rock = plan.Colour("rock", Stone * 0.85f + new Vector4(0, 0, 0, 0.15f));
        var shade = rock * 0.8f + new Vector4(0, 0, 0, 0.2f);
        var moss = plan.Colour("moss", Leaf);
        float r = plan.Float("radius", 0.45f);
        var stone = new Shape()
            .Box(new(-r, 0, -r * 0.8f), new(r, r * 1.1f, r * 0.8f), rock)
            .Box(new(-r * 0.75f, r * 1.1f, -r * 0.6f), new(r * 0.75f, r * 1.5f, r * 0.6f), shade)
            .Box(new(-r * 0.4f, r * 1.5f, -r * 0.35f), new(r * 0.45f, r * 1.7f, r * 0.4f), rock)
            .Box(new(-r * 0.7f, r * 1.5f, -r * 0.5f), new(-r * 0.1f, r * 1.56f, r * 0.2f), moss)
            .BoxAt(new(r * 1.3f, r * 0.2f, -r * 0.4f), new(r * 0.6f, r * 0.4f, r * 0.5f), shade)
            .BoxAt(new(-r * 1.2f, r * 0.15f, r * 0.3f), new(r * 0.45f, r * 0.3f, r * 0.4f), rock);
        model.Add("stage_rock", stone);
    }

    /// <summary>A ring of stone blocks with water, posts and a little roof; broken: gaps, no water, a snapped post and fallen stones.</summary>
    private static void Well(ModelPlan plan, ShapeNode model)
    {
        bool broken = plan.Bool("broken", false);
        var stone = plan.Colour("stone", Stone);
        var wood = plan.Colour("wood", Wood);
        float r = 0.3f * Math.Min(plan.SizeX, plan.SizeZ);
        GroundPatch(model, plan.SizeX * 0.9f, plan.SizeZ * 0.9f, plan.Colour("ground", broken ? Soil * 0.9f + new Vector4(0, 0, 0, 0.1f) : Grass * 0.85f + new Vector4(0, 0, 0, 0.15f)));
        var ring = new Shape();
        const int Blocks = 12;
        for (int i = 0; i < Blocks; i++)
        {
            if (broken && i is 2 or 3 or 8) continue; // caved-in gaps
            float a = MathF.Tau * i / Blocks;
            float h = broken ? 0.32f + 0.12f * ((i * 5) % 3) : 0.5f;
            var at = new Vector3(MathF.Cos(a) * r, h / 2, MathF.Sin(a) * r);
            var block = new Shape().BoxAt(Vector3.Zero, new(0.26f, h, 0.16f), (i % 2 == 0) ? stone : stone * 0.88f + new Vector4(0, 0, 0, 0.12f));
            ring.Append(block, Matrix4x4.CreateRotationY(-a + MathF.PI / 2) * Matrix4x4.CreateTranslation(at));
        }
        ring.Cylinder(new(0, 0.01f, 0), r * 0.85f, 0.03f, 12, broken ? Dark : Hex("3E7CB1")); // dry bottom, or water
        Collider(model.Add("event_well", ring));
        if (broken)
        {
            model.Add("unit_post", new Shape().Box(new(-r - 0.06f, 0, -0.06f), new(-r + 0.06f, 0.55f, 0.06f), wood)
                .Append(new Shape().Box(new(-0.05f, 0, -0.05f), new(0.05f, 0.6f, 0.05f), wood), Matrix4x4.CreateRotationZ(1.25f) * Matrix4x4.CreateTranslation(r * 0.4f, 0.05f, r * 0.9f)));
            var rubble = new Shape();
            rubble.BoxAt(new(r + 0.2f, 0.07f, -r * 0.6f), new(0.22f, 0.14f, 0.16f), stone).BoxAt(new(r * 0.3f, 0.06f, -r - 0.25f), new(0.18f, 0.12f, 0.2f), stone)
                .BoxAt(new(-r * 0.8f, 0.05f, -r - 0.15f), new(0.14f, 0.1f, 0.12f), stone * 0.88f + new Vector4(0, 0, 0, 0.12f));
            model.Add("unit_rubble", rubble);
            return;
        }
        var roof = plan.Colour("roof", RoofRed);
        var posts = new Shape().Box(new(-r - 0.06f, 0, -0.06f), new(-r + 0.06f, 1.15f, 0.06f), wood).Box(new(r - 0.06f, 0, -0.06f), new(r + 0.06f, 1.15f, 0.06f), wood)
            .Box(new(-r, 0.95f, -0.03f), new(r, 1.0f, 0.03f), wood) // the winch bar
            .Prism(new(-r - 0.2f, -r * 0.7f), new(r + 0.2f, r * 0.7f), 1.15f, 0.35f, ridgeAlongX: true, roof, wood);
        Collider(model.Add("event_roof", posts));
        var bucket = model.Add("axis_bucket", null, new Vector3(0, 0.95f, 0));
        bucket.Add("unit_rope", new Shape().Box(new(-0.01f, -0.35f, -0.01f), new(0.01f, 0, 0.01f), Wall));
        bucket.Add("unit_bucket", new Shape().Cylinder(new(0, -0.5f, 0), 0.08f, 0.15f, 8, wood));
    }

    /// <summary>A mound of rock over the footprint, a dark arched mouth in its front (−z) face, a path of flat stones out of it and two torches.</summary>
    private static void CaveMouth(ModelPlan plan, ShapeNode model)
    {
        var rock = plan.Colour("rock", Stone);
        var dark = plan.Colour("mouth", Hex("1E1812"));
        var wood = plan.Colour("wood", Wood);
        var flame = plan.Colour("flame", Hex("FFB030"));
        float w = plan.SizeX * 0.9f, d = plan.SizeZ * 0.9f;
        GroundPatch(model, w, d, plan.Colour("ground", Soil * 0.8f + new Vector4(0, 0, 0, 0.2f)));
        var shade = rock * 0.82f + new Vector4(0, 0, 0, 0.18f);
        var mound = new Shape()
            .Cone(new(0, 0, d * 0.12f), w * 0.48f, 1.25f, 7, rock)
            .Cone(new(-w * 0.28f, 0, d * 0.05f), w * 0.26f, 0.8f, 6, shade)
            .Cone(new(w * 0.3f, 0, d * 0.1f), w * 0.24f, 0.7f, 6, shade)
            .BoxAt(new(-w * 0.36f, 0.12f, -d * 0.3f), new(0.26f, 0.24f, 0.22f), shade)
            .BoxAt(new(w * 0.38f, 0.1f, -d * 0.28f), new(0.22f, 0.2f, 0.2f), rock);
        Collider(model.Add("event_rock", mound));
        // The mouth: an arch of dark faces just in front of the mound's slope, framed by two rock jambs and a lintel.
        float mw = w * 0.34f, mh = 0.62f, mz = -d * 0.28f;
        var mouth = new Shape().Box(new(-mw / 2, 0, mz - 0.02f), new(mw / 2, mh, mz + 0.14f), dark)
            .Cone(new(0, mh - 0.05f, mz + 0.06f), mw / 2, 0.2f, 8, dark)
            .Box(new(-mw / 2 - 0.12f, 0, mz - 0.06f), new(-mw / 2, mh + 0.05f, mz + 0.16f), shade)
            .Box(new(mw / 2, 0, mz - 0.06f), new(mw / 2 + 0.12f, mh + 0.05f, mz + 0.16f), shade)
            .Box(new(-mw / 2 - 0.14f, mh + 0.02f, mz - 0.08f), new(mw / 2 + 0.14f, mh + 0.14f, mz + 0.16f), rock);
        Collider(model.Add("event_mouth", mouth));
        var path = new Shape();
        for (int i = 0; i < 3; i++)
            path.BoxAt(new((i % 2 == 0 ? -0.05f : 0.06f), 0.025f, mz - 0.16f - i * 0.16f), new(0.2f, 0.03f, 0.12f), PathColour);
        model.Add("unit_path", path);
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0 ? -1 : 1) * (mw / 2 + 0.26f);
            model.Add($"unit_torch_{side + 1}", new Shape().Box(new(x - 0.03f, 0, mz - 0.1f), new(x + 0.03f, 0.5f, mz - 0.04f), wood)
                .BoxAt(new(x, 0.52f, mz - 0.07f), new(0.09f, 0.05f, 0.09f), Dark));
            var axis = model.Add($"axis_flame_{side + 1}", null, new Vector3(x, 0.55f, mz - 0.07f));
            axis.Add($"unit_flame_{side + 1}", new Shape().Cone(Vector3.Zero, 0.06f, 0.16f, 6, flame).Cone(new(0, 0.02f, 0), 0.035f, 0.1f, 6, Hex("FFE27A")));
        }
    }

    /// <summary>A palisade of pointed stakes across the front of the footprint with an open gate, crossed spears and two banners on poles.</summary>
    private static void BattleCamp(ModelPlan plan, ShapeNode model)
    {
        var wood = plan.Colour("wood", Wood);
        var banner = plan.Colour("banner", Flag);
        var metal = plan.Colour("metal", Stone);
        float w = plan.SizeX * 0.9f, d = plan.SizeZ * 0.9f;
        GroundPatch(model, w, d, plan.Colour("ground", PathColour * 0.9f + new Vector4(0, 0, 0, 0.1f)));
        var fence = new Shape();
        float gate = 0.45f, step = 0.12f;
        for (float x = -w / 2 + step / 2; x < w / 2; x += step)
        {
            if (MathF.Abs(x) < gate / 2) continue; // the open gate
            float h = 0.42f + 0.06f * ((int)MathF.Round(x / step) % 2);
            var stake = wood * (((int)MathF.Round(x / step) % 2 == 0) ? 1f : 0.88f) + new Vector4(0, 0, 0, 0.12f);
            fence.Box(new(x - 0.05f, 0, -0.05f), new(x + 0.05f, h, 0.05f), stake).Cone(new(x, h, 0), 0.06f, 0.1f, 4, stake);
        }
        fence.Box(new(-w / 2, 0.22f, -0.07f), new(-gate / 2, 0.27f, -0.05f), wood * 0.8f + new Vector4(0, 0, 0, 0.2f))
            .Box(new(gate / 2, 0.22f, -0.07f), new(w / 2, 0.27f, -0.05f), wood * 0.8f + new Vector4(0, 0, 0, 0.2f));
        Collider(model.Add("event_fence", fence));
        var spears = new Shape();
        foreach (float tilt in new[] { 0.45f, -0.45f })
            spears.Append(new Shape().Box(new(-0.015f, 0, -0.015f), new(0.015f, 0.75f, 0.015f), wood).Cone(new(0, 0.75f, 0), 0.04f, 0.12f, 4, metal),
                Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(-tilt * 0.35f, 0, 0.1f));
        Collider(model.Add("event_spears", spears));
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0 ? -1 : 1) * (gate / 2 + 0.04f);
            model.Add($"unit_pole_{side + 1}", new Shape().Box(new(x - 0.025f, 0, -0.025f), new(x + 0.025f, 0.9f, 0.025f), wood).BoxAt(new(x, 0.92f, 0), new(0.06f, 0.04f, 0.06f), Gold));
            var axis = model.Add($"axis_banner_{side + 1}", null, new Vector3(x, 0.88f, 0));
            float dir = side == 0 ? -1 : 1;
            axis.Add($"unit_banner_{side + 1}", new Shape().Box(new(MathF.Min(0, dir * 0.26f), -0.3f, -0.01f), new(MathF.Max(0, dir * 0.26f), 0, 0.01f), banner)
                .Box(new(MathF.Min(0, dir * 0.26f), -0.3f, -0.012f), new(MathF.Max(0, dir * 0.26f), -0.26f, 0.012f), Gold));
        }
    }

    /// <summary>
    /// The harbour's dolphin: a ring of water with foam on the footprint, and over it the dolphin on "axis_dolphin",
    /// its snout to the front (−z): a rounded body, a paler belly, a dorsal fin, flippers and a forked tail.
    /// </summary>
    private static void Dolphin(ModelPlan plan, ShapeNode model)
    {
        var water = plan.Colour("water", Glass);
        var foam = plan.Colour("foam", Paint);
        var skin = plan.Colour("skin", Hex("6F8FAF"));
        var belly = plan.Colour("belly", Hex("D8E4EE"));
        float w = plan.SizeX * 0.9f, d = plan.SizeZ * 0.9f;
        var pool = new Shape().Cylinder(new(0, 0, 0), MathF.Min(w, d) / 2, 0.03f, 16, water);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8, r = MathF.Min(w, d) * 0.36f;
            pool.BoxAt(new(r * MathF.Cos(a), 0.035f, r * MathF.Sin(a)), new(0.08f, 0.02f, 0.05f), foam);
        }
        model.Add("event_water", pool);
        var axis = model.Add("axis_dolphin", null, new Vector3(0, 0.35f, 0));
        var body = new Shape()
            .Ball(new(0, 0, 0), 0.16f, skin, 10, 5)
            .Ball(new(0, 0, -0.17f), 0.13f, skin, 10, 5)
            .Ball(new(0, 0.01f, 0.17f), 0.11f, skin, 8, 4)
            .Ball(new(0, -0.06f, -0.08f), 0.11f, belly, 8, 4)
            .BoxAt(new(0, -0.02f, -0.33f), new(0.06f, 0.05f, 0.1f), skin)
            .BoxAt(new(0, 0.02f, 0.32f), new(0.05f, 0.05f, 0.14f), skin)
            .BoxAt(new(0, 0.02f, 0.42f), new(0.26f, 0.025f, 0.08f), skin)
            .Cone(new(0, 0.12f, 0.02f), 0.07f, 0.14f, 4, skin)
            .BoxAt(new(-0.15f, -0.07f, -0.1f), new(0.12f, 0.02f, 0.06f), skin)
            .BoxAt(new(0.15f, -0.07f, -0.1f), new(0.12f, 0.02f, 0.06f), skin)
            .BoxAt(new(-0.06f, 0.06f, -0.26f), new(0.025f, 0.025f, 0.025f), Dark)
            .BoxAt(new(0.06f, 0.06f, -0.26f), new(0.025f, 0.025f, 0.025f), Dark);
        Collider(axis.Add("event_dolphin", body));
    }

    /// <summary>
    /// The market's trading ship, its bow to the right (+x): a wooden hull with a darker keel and a gold rail, a
    /// cabin at the stern, cargo crates on deck, the mast and its boom with the sail on "axis_sail" and a pennant on
    /// "axis_pennant".
    /// </summary>
    private static void TradingShip(ModelPlan plan, ShapeNode model)
    {
        var wood = plan.Colour("wood", Wood);
        var sail = plan.Colour("sail", Wall);
        var pennant = plan.Colour("pennant", Flag);
        var water = plan.Colour("water", Glass);
        float w = plan.SizeX * 0.9f, d = plan.SizeZ * 0.9f;
        model.Add("unit_shadow", new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, 0.02f, d / 2), water));
        float l = w * 0.8f, b = MathF.Min(d * 0.45f, 0.6f);
        var keel = wood * 0.7f + new Vector4(0, 0, 0, 0.3f);
        var hull = new Shape()
            .Box(new(-l / 2, 0.02f, -b / 2), new(l / 2 - 0.2f, 0.3f, b / 2), wood)
            .Box(new(-l / 2 + 0.05f, 0.02f, -b / 2 + 0.04f), new(l / 2 - 0.25f, 0.08f, b / 2 - 0.04f), keel)
            .Box(new(l / 2 - 0.2f, 0.08f, -b / 3), new(l / 2 - 0.05f, 0.32f, b / 3), wood)
            .Box(new(l / 2 - 0.05f, 0.16f, -b / 6), new(l / 2 + 0.05f, 0.34f, b / 6), wood)
            .Box(new(-l / 2, 0.3f, -b / 2), new(l / 2 - 0.2f, 0.34f, -b / 2 + 0.03f), Gold)
            .Box(new(-l / 2, 0.3f, b / 2 - 0.03f), new(l / 2 - 0.2f, 0.34f, b / 2), Gold);
        Collider(model.Add("event_hull", hull));
        model.Add("unit_cabin", new Shape().Box(new(-l / 2 + 0.04f, 0.3f, -b / 2 + 0.06f), new(-l / 2 + 0.34f, 0.52f, b / 2 - 0.06f), Wall)
            .Prism(new(-l / 2 + 0.02f, -b / 2 + 0.04f), new(-l / 2 + 0.36f, b / 2 - 0.04f), 0.52f, 0.1f, false, RoofRed, Wall));
        model.Add("unit_cargo", new Shape().BoxAt(new(-0.45f, 0.39f, -0.08f), new(0.14f, 0.14f, 0.14f), Ripe).BoxAt(new(-0.3f, 0.37f, 0.1f), new(0.12f, 0.1f, 0.12f), wood * 1.2f));
        model.Add("unit_mast", new Shape().Box(new(-0.03f, 0.3f, -0.03f), new(0.03f, 1.35f, 0.03f), keel));
        // A fore-and-aft sail along the hull over its boom, so that the town's camera sees it from the side. The axis
        // stands in the mast: sail and boom swing about it together, as such a rig turns to the wind, and the sail
        // stays on its boom.
        var axis = model.Add("axis_sail", null, new Vector3(0, 1.07f, 0));
        axis.Add("unit_boom", new Shape().Box(new(0.03f, -0.68f, -0.02f), new(l / 2 - 0.3f, -0.64f, 0.02f), keel));
        axis.Add("unit_sail", new Shape().Box(new(0.04f, -0.66f, -0.01f), new(l / 2 - 0.3f, 0, 0.01f), sail)
            .Box(new(0.04f, -0.38f, -0.015f), new(l / 2 - 0.3f, -0.32f, 0.015f), pennant));
        var top = model.Add("axis_pennant", null, new Vector3(0, 1.35f, 0));
        top.Add("unit_pennant", new Shape().Box(new(0, -0.08f, -0.005f), new(0.26f, 0, 0.005f), pennant));
    }

    /// <summary>
    /// A travelling troupe's tent: a square tent of alternating stripes under a pointed roof, its dark doorway to the
    /// front (−z), a pole with a pennant on "axis_pennant" at the peak, and a small cart of props at its right.
    /// </summary>
    private static void TroupeTent(ModelPlan plan, ShapeNode model)
    {
        var cloth = plan.Colour("cloth", Flag);
        var stripe = plan.Colour("stripe", Wall);
        var wood = plan.Colour("wood", Wood);
        var pennant = plan.Colour("pennant", Gold);
        float w = plan.SizeX * 0.9f, d = plan.SizeZ * 0.9f;
        GroundPatch(model, w, d, plan.Colour("ground", PathColour * 0.9f + new Vector4(0, 0, 0, 0.1f)));
        float tw = MathF.Min(w * 0.55f, d * 0.85f), h = 0.45f, x0 = -w / 2 + 0.08f;
        var tent = new Shape();
        int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            float a = x0 + i * tw / stripes, b = a + tw / stripes;
            tent.Box(new(a, 0, -tw / 2), new(b, h, tw / 2), i % 2 == 0 ? cloth : stripe);
        }
        tent.Cone(new(x0 + tw / 2, h, 0), tw * 0.74f, 0.42f, 4, cloth)
            .Box(new(x0 + tw / 2 - 0.1f, 0, -tw / 2 - 0.01f), new(x0 + tw / 2 + 0.1f, 0.3f, -tw / 2), Dark);
        Collider(model.Add("event_tent", tent));
        float px = x0 + tw / 2;
        model.Add("unit_pole", new Shape().Box(new(px - 0.012f, h + 0.38f, -0.012f), new(px + 0.012f, h + 0.7f, 0.012f), wood));
        var axis = model.Add("axis_pennant", null, new Vector3(px, h + 0.68f, 0));
        axis.Add("unit_pennant", new Shape().Box(new(0, -0.1f, -0.005f), new(0.22f, 0, 0.005f), pennant));
        float cx = w / 2 - 0.3f;
        var cart = new Shape().Box(new(cx - 0.22f, 0.1f, -0.15f), new(cx + 0.22f, 0.26f, 0.15f), wood)
            .Cylinder(new(cx - 0.14f, 0.1f, -0.17f), 0.1f, 0.02f, 8, Dark).Cylinder(new(cx + 0.14f, 0.1f, -0.17f), 0.1f, 0.02f, 8, Dark)
            .BoxAt(new(cx - 0.08f, 0.33f, 0), new(0.12f, 0.14f, 0.12f), Ripe).BoxAt(new(cx + 0.09f, 0.31f, 0.02f), new(0.1f, 0.1f, 0.1f), stripe);
        Collider(model.Add("event_cart", cart));
    }

    /// <summary>A fallen tree lying along x over the footprint: the trunk with its bark rings, a root plate and a broken stump of branches.</summary>
    private static void FallenLog(ModelPlan plan, ShapeNode model)
    {
        var bark = plan.Colour("bark", Wood);
        var cut = plan.Colour("cut", Ripe);
        var leaf = plan.Colour("leaf", Leaf);
        float length = plan.SizeX * 0.85f, radius = 0.2f + 0.05f * plan.SizeZ;
        var lying = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(-length / 2, radius, 0);
        var trunk = new Shape().Append(new Shape().Cylinder(Vector3.Zero, radius, length, 10, bark), lying);
        trunk.Append(new Shape().Cylinder(Vector3.Zero, radius * 0.8f, 0.02f, 10, cut), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-length / 2 + 0.005f, radius, 0)); // the cut face
        for (int i = 1; i <= 3; i++)
            trunk.Append(new Shape().Cylinder(Vector3.Zero, radius * 1.04f, 0.04f, 10, bark * 0.8f + new Vector4(0, 0, 0, 0.2f)), Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(-length / 2 + i * length / 4, radius, 0));
        Collider(model.Add("event_log", trunk));
        var roots = new Shape();
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            roots.Append(new Shape().Box(new(-0.05f, 0, -0.04f), new(0.05f, radius * 1.7f, 0.04f), bark * 0.85f + new Vector4(0, 0, 0, 0.15f)),
                Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(length / 2, radius, 0));
        }
        roots.Append(new Shape().Cylinder(Vector3.Zero, radius * 1.25f, 0.08f, 10, Soil), Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(length / 2, radius, 0)); // the torn-up root plate
        model.Add("unit_roots", roots);
        var branch = new Shape().Box(new(-0.03f, 0, -0.03f), new(0.03f, 0.35f, 0.03f), bark).Cone(new(0, 0.3f, 0), 0.18f, 0.3f, 6, leaf);
        model.Add("unit_branch", new Shape().Append(branch, Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(-length * 0.1f, radius * 1.8f, 0)));
    }

    /// <summary>
    /// A treasure chest: a wooden body with gold bands and lock; its lid hangs from "axis_lid" at the back top edge
    /// and opens about x. A model's first clip plays by itself, so the map lists an idle clip before the opening.
    /// </summary>
    private static void Chest(ModelPlan plan, ShapeNode model)
    {
        var wood = plan.Colour("wood", Wood);
        var band = plan.Colour("band", Gold);
        float w = 0.7f * plan.SizeX, d = 0.5f * plan.SizeZ, h = 0.36f;
        GroundPatch(model, plan.SizeX * 0.8f, plan.SizeZ * 0.8f, plan.Colour("ground", Grass * 0.85f + new Vector4(0, 0, 0, 0.15f)));
        var body = new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, h, d / 2), wood)
            .Box(new(-w / 2 - 0.01f, 0, -d / 2 - 0.01f), new(-w / 2 + 0.06f, h, d / 2 + 0.01f), band)
            .Box(new(w / 2 - 0.06f, 0, -d / 2 - 0.01f), new(w / 2 + 0.01f, h, d / 2 + 0.01f), band)
            .Box(new(-w / 2 + 0.08f, h * 0.5f, -d / 2 + 0.02f), new(w / 2 - 0.08f, h - 0.02f, d / 2 - 0.02f), Dark); // inside, seen when open
        body.BoxAt(new(0, h * 0.55f, -d / 2 - 0.02f), new(0.1f, 0.12f, 0.03f), band); // the lock
        Collider(model.Add("event_chest", body));
        var lid = model.Add("axis_lid", null, new Vector3(0, h, d / 2));
        var top = new Shape().Box(new(-w / 2, 0, -d), new(w / 2, 0.12f, 0), wood)
            .Prism(new(-w / 2, -d), new(w / 2, 0), 0.12f, 0.08f, ridgeAlongX: true, wood, wood)
            .Box(new(-w / 2 - 0.01f, 0, -d - 0.01f), new(-w / 2 + 0.06f, 0.16f, 0.01f), band)
            .Box(new(w / 2 - 0.06f, 0, -d - 0.01f), new(w / 2 + 0.01f, 0.16f, 0.01f), band);
        lid.Add("unit_lid", top);
        var shine = model.Add("axis_shine", null, new Vector3(0, h * 0.7f, 0));
        shine.Add("unit_gold", new Shape().BoxAt(Vector3.Zero, new(w * 0.5f, 0.08f, d * 0.5f), band));
    }

    /// <summary>
    /// A lab: a factory-like hall with a glass dome, the character anchor "char_pos" in front of its door where
    /// its hero stands, and "unit_sub_02", the flask on the roof that shows while no research runs. Option
    /// "view" 2 (the lab's second level look) adds a taller second dome.
    /// </summary>
    private static ShapeNode Lab(ModelPlan plan)
    {
        var root = Factory(plan);
        var model = root.Find("model")!;
        float d = plan.SizeZ * 0.6f, h = 0.8f + 0.12f * plan.SizeX;
        model.Add("unit_dome", new Shape().Cylinder(new(-0.25f, h, 0), 0.28f, 0.12f, 10, plan.Colour("trim", Wall)).Cone(new(-0.25f, h + 0.12f, 0), 0.3f, 0.35f, 10, Glass));
        if (plan.Int("view", 1) >= 2)
            model.Add("unit_dome_2", new Shape().Cylinder(new(0.3f, h, 0.15f), 0.2f, 0.3f, 10, plan.Colour("trim", Wall)).Cone(new(0.3f, h + 0.3f, 0.15f), 0.22f, 0.3f, 10, Glass));
        var flask = model.Add("unit_sub_02", null, new Vector3(0.2f, h + 0.05f, -0.1f));
        flask.Add("unit_flask", new Shape().Cylinder(Vector3.Zero, 0.1f, 0.18f, 8, plan.Colour("flask", Hex("7FD8C8"))).Cylinder(new(0, 0.18f, 0), 0.04f, 0.12f, 6, Glass));
        CharacterAnchor(model, "char_pos", new Vector3(0.35f, 0, -d / 2 - 0.3f));
        return root;
    }

    /// <summary>A shop: a house with an awning and a counter, and the spots "fp_1" (idle), "fp_2" (working), "fp_3" (complete) of its manager hero.</summary>
    private static ShapeNode Shop(ModelPlan plan)
    {
        var root = House(plan);
        var model = root.Find("model")!;
        float w = plan.SizeX * 0.72f, d = plan.SizeZ * 0.62f;
        var awning = plan.Colour("awning", Flag);
        var stripes = new Shape();
        for (int i = 0; i < 6; i++)
        {
            float x0 = -w / 2 + i * w / 6, x1 = x0 + w / 6;
            stripes.Box(new(x0, 0.62f, -d / 2 - 0.3f), new(x1, 0.66f, -d / 2), i % 2 == 0 ? awning : Wall);
        }
        model.Add("unit_awning", stripes);
        model.Add("unit_counter", new Shape().Box(new(-w / 2 + 0.05f, 0, -d / 2 - 0.45f), new(w / 2 - 0.45f, 0.28f, -d / 2 - 0.3f), Wood).BoxAt(new(-0.1f, 0.32f, -d / 2 - 0.38f), new(0.12f, 0.08f, 0.1f), Gold));
        CharacterAnchor(model, "fp_1", new Vector3(0.45f, 0, -d / 2 - 0.4f));
        CharacterAnchor(model, "fp_2", new Vector3(-0.2f, 0, -d / 2 - 0.6f));
        CharacterAnchor(model, "fp_3", new Vector3(0.1f, 0, -d / 2 - 0.65f));
        string goods = plan.Text("goods", "none");
        if (goods != "none")
        {
            // A workshop's goods beside its counter, and the anchor "char_pos" where its worker stands.
            Goods(model, goods, new Vector3(w / 2 - 0.2f, 0, -d / 2 - 0.45f));
            CharacterAnchor(model, "char_pos", new Vector3(w / 2 + 0.12f, 0, -d / 2 - 0.2f));
        }
        return root;
    }

    /// <summary>
    /// The achievement hall: a stone hall on a stepped base with columns along its front, a gabled roof and a
    /// trophy on a plinth before it. The trophy hangs from "axis_trophy", so a clip can turn it; "axis_glow" holds
    /// a light over it.
    /// </summary>
    private static ShapeNode Hall(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX * 0.78f, d = plan.SizeZ * 0.5f, h = 0.85f;
        var wall = plan.Colour("wall", Wall);
        var stone = plan.Colour("stone", Stone);
        var roof = plan.Colour("roof", RoofBlue);
        var gold = plan.Colour("trophy", Gold);
        GroundPatch(model, plan.SizeX * 0.92f, plan.SizeZ * 0.92f, plan.Colour("ground", PathColour));
        const float step = 0.08f;
        var body = new Shape()
            .Box(new(-w / 2 - 0.08f, 0, -d / 2 - 0.3f), new(w / 2 + 0.08f, step, d / 2 + 0.08f), stone)
            .Box(new(-w / 2, step, -d / 2 - 0.22f), new(w / 2, 2 * step, d / 2), stone);
        float y0 = 2 * step;
        // The hall behind the colonnade, with its door.
        body.Box(new(-w / 2 + 0.06f, y0, -d / 2 + 0.12f), new(w / 2 - 0.06f, y0 + h, d / 2 - 0.04f), wall);
        body.Box(new(-0.15f, y0, -d / 2 + 0.09f), new(0.15f, y0 + 0.5f, -d / 2 + 0.13f), Wood);
        const int columns = 4;
        for (int i = 0; i < columns; i++)
        {
            float x = -w / 2 + 0.1f + i * (w - 0.2f) / (columns - 1);
            body.Cylinder(new(x, y0, -d / 2 - 0.12f), 0.065f, h, 8, wall);
        }
        body.Box(new(-w / 2 - 0.04f, y0 + h, -d / 2 - 0.22f), new(w / 2 + 0.04f, y0 + h + 0.1f, d / 2 + 0.02f), stone);
        body.Prism(new(-w / 2 - 0.06f, -d / 2 - 0.24f), new(w / 2 + 0.06f, d / 2 + 0.04f), y0 + h + 0.1f, 0.42f, ridgeAlongX: true, roof, wall);
        Collider(model.Add("unit_hall", body));
        // The trophy on its plinth before the steps.
        var front = new Vector3(0, 0, -plan.SizeZ * 0.5f + 0.22f);
        model.Add("unit_plinth", new Shape().BoxAt(front + new Vector3(0, 0.14f, 0), new(0.26f, 0.28f, 0.26f), stone));
        var trophy = model.Add("axis_trophy", null, front + new Vector3(0, 0.28f, 0));
        trophy.Add("unit_trophy", new Shape().Cylinder(Vector3.Zero, 0.08f, 0.04f, 8, Dark).Cylinder(new(0, 0.04f, 0), 0.025f, 0.1f, 6, gold)
            .Cylinder(new(0, 0.14f, 0), 0.07f, 0.06f, 10, gold).Cylinder(new(0, 0.2f, 0), 0.11f, 0.13f, 10, gold)
            .BoxAt(new(-0.13f, 0.24f, 0), new(0.04f, 0.1f, 0.02f), gold).BoxAt(new(0.13f, 0.24f, 0), new(0.04f, 0.1f, 0.02f), gold));
        var glow = model.Add("axis_glow", null, front + new Vector3(0, 0.75f, 0));
        glow.Add("unit_glow", new Shape().BoxAt(Vector3.Zero, new(0.1f, 0.1f, 0.1f), plan.Colour("glow", Hex("FFE27A"))));
        return root;
    }

    /// <summary>
    /// The whale's pier: a pond with a wooden jetty, the order board on two posts at its land end, and the whale
    /// in the water beside it. The whale hangs from "axis_whale" (its back, spout and tail), so a clip can bob it;
    /// its spout is "axis_spout".
    /// </summary>
    private static ShapeNode Pier(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX * 0.92f, d = plan.SizeZ * 0.92f;
        var water = plan.Colour("water", Hex("5FA8D3"));
        var wood = plan.Colour("wood", Wood);
        var whale = plan.Colour("whale", Hex("4F6D8F"));
        var board = plan.Colour("board", Wall);
        GroundPatch(model, w, d, plan.Colour("ground", PathColour));
        model.Add("unit_water", new Shape().Box(new(-w / 2 + 0.06f, 0.02f, -d / 2 + 0.06f), new(w / 2 - 0.06f, 0.05f, d / 2 - 0.3f), water));
        var jetty = new Shape().Box(new(-w / 2 + 0.1f, 0.08f, -0.12f), new(0.1f, 0.13f, 0.12f), wood);
        for (int i = 0; i < 3; i++)
            jetty.Cylinder(new(-w / 2 + 0.18f + i * 0.3f, 0, -0.16f), 0.035f, 0.14f, 6, Dark);
        // The board the order hangs on, at the back of the pier.
        jetty.Box(new(-0.55f, 0, d / 2 - 0.28f), new(-0.5f, 0.7f, d / 2 - 0.22f), wood).Box(new(0.5f, 0, d / 2 - 0.28f), new(0.55f, 0.7f, d / 2 - 0.22f), wood)
            .Box(new(-0.6f, 0.38f, d / 2 - 0.3f), new(0.6f, 0.78f, d / 2 - 0.26f), board)
            .Box(new(-0.65f, 0.78f, d / 2 - 0.32f), new(0.65f, 0.84f, d / 2 - 0.22f), RoofBlue);
        Collider(model.Add("unit_pier", jetty));
        var body = model.Add("axis_whale", null, new Vector3(0.35f, 0.05f, -0.3f));
        body.Add("unit_whale", new Shape().Box(new(-0.3f, -0.02f, -0.18f), new(0.3f, 0.2f, 0.18f), whale).Box(new(-0.24f, 0.2f, -0.14f), new(0.22f, 0.28f, 0.14f), whale)
            .Box(new(-0.26f, -0.02f, -0.19f), new(0.26f, 0.06f, 0.19f), Hex("DDE7EF")).BoxAt(new(0.2f, 0.2f, -0.185f), new(0.04f, 0.04f, 0.01f), Dark)
            .Box(new(-0.46f, 0.1f, -0.03f), new(-0.3f, 0.14f, 0.03f), whale).Box(new(-0.56f, 0.1f, -0.14f), new(-0.46f, 0.14f, 0.14f), whale));
        var spout = body.Add("axis_spout", null, new Vector3(0.05f, 0.28f, 0));
        spout.Add("unit_spout", new Shape().Cylinder(Vector3.Zero, 0.03f, 0.22f, 6, Hex("BFE3F5")).Cylinder(new(0, 0.22f, 0), 0.09f, 0.06f, 8, Hex("DFF2FB")));
        return root;
    }

    /// <summary>
    /// An elephant shop: an elephant carrying a little stall on its back (a striped canopy over a crate of goods),
    /// on a patch of packed earth. The elephant's body hangs from "axis_body" (a clip can sway it), its trunk from
    /// "axis_trunk". Colours: "hide", "canopy", "stripe".
    /// </summary>
    private static ShapeNode Elephant(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        var hide = plan.Colour("hide", Hex("9AA3AD"));
        var canopy = plan.Colour("canopy", RoofRed);
        var stripe = plan.Colour("stripe", Wall);
        // The patch takes the taps: the body's own collider hangs from a pivot, too deep for the town's pick.
        Collider(GroundPatch(model, plan.SizeX * 0.9f, plan.SizeZ * 0.9f, plan.Colour("ground", PathColour)));
        var body = model.Add("axis_body", null, Vector3.Zero);
        var shape = new Shape().Box(new(-0.42f, 0.32f, -0.28f), new(0.42f, 0.82f, 0.28f), hide);
        foreach (var (x, z) in new[] { (-0.3f, -0.18f), (0.3f, -0.18f), (-0.3f, 0.18f), (0.3f, 0.18f) })
            shape.Cylinder(new(x, 0, z), 0.09f, 0.34f, 8, hide);
        // The head to the front left, with its ears and eyes.
        shape.Box(new(-0.62f, 0.5f, -0.22f), new(-0.32f, 0.86f, 0.22f), hide)
            .Box(new(-0.5f, 0.5f, -0.34f), new(-0.36f, 0.84f, -0.22f), hide * 0.9f + new Vector4(0, 0, 0, 0.1f)).Box(new(-0.5f, 0.5f, 0.22f), new(-0.36f, 0.84f, 0.34f), hide * 0.9f + new Vector4(0, 0, 0, 0.1f))
            .BoxAt(new(-0.6f, 0.76f, -0.15f), new(0.05f, 0.05f, 0.01f), Dark).BoxAt(new(-0.6f, 0.76f, 0.15f), new(0.05f, 0.05f, 0.01f), Dark);
        // The stall on its back.
        shape.Box(new(-0.3f, 0.82f, -0.22f), new(0.3f, 1.02f, 0.22f), Wood).Box(new(-0.24f, 1.02f, -0.16f), new(0.24f, 1.1f, 0.16f), Ripe);
        for (int i = 0; i < 4; i++)
            shape.Cylinder(new(-0.28f + (i % 2) * 0.56f, 1.02f, -0.2f + (i / 2) * 0.4f), 0.02f, 0.34f, 5, Wood);
        shape.Prism(new(-0.36f, -0.28f), new(0.36f, 0.28f), 1.36f, 0.18f, ridgeAlongX: true, canopy, stripe);
        Collider(body.Add("unit_elephant", shape));
        var trunk = body.Add("axis_trunk", null, new Vector3(-0.62f, 0.62f, 0));
        trunk.Add("unit_trunk", new Shape().Box(new(-0.1f, -0.42f, -0.06f), new(0.02f, 0.04f, 0.06f), hide).Box(new(-0.16f, -0.46f, -0.06f), new(-0.04f, -0.36f, 0.06f), hide));
        return root;
    }

    /// <summary>
    /// The elf's exchange: a round green tent with a pointed roof, a small counter with two baskets before it and a
    /// glowing crystal over the roof on "axis_gem" (a clip can turn it).
    /// </summary>
    private static ShapeNode Exchange(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        var cloth = plan.Colour("cloth", Leaf);
        var roof = plan.Colour("roof", Hex("2E6B3A"));
        var gem = plan.Colour("gem", Hex("9FE6D8"));
        GroundPatch(model, plan.SizeX * 0.9f, plan.SizeZ * 0.9f, plan.Colour("ground", Grass * 0.85f + new Vector4(0, 0, 0, 0.15f)));
        var tent = new Shape().Cylinder(new(0, 0, 0.1f), 0.55f, 0.7f, 12, cloth).Cone(new(0, 0.7f, 0.1f), 0.66f, 0.6f, 12, roof)
            .Box(new(-0.14f, 0, -0.47f), new(0.14f, 0.5f, -0.42f), Dark);
        // The counter with its baskets of goods.
        tent.Box(new(-0.5f, 0, -0.82f), new(0.5f, 0.3f, -0.62f), Wood)
            .Cylinder(new(-0.3f, 0.3f, -0.72f), 0.09f, 0.07f, 8, Ripe).Cylinder(new(0.3f, 0.3f, -0.72f), 0.09f, 0.07f, 8, Flag);
        Collider(model.Add("unit_tent", tent));
        var top = model.Add("axis_gem", null, new Vector3(0, 1.42f, 0.1f));
        top.Add("unit_gem", new Shape().BoxAt(Vector3.Zero, new(0.12f, 0.18f, 0.12f), gem));
        return root;
    }

    /// <summary>
    /// The brick tower: a stone plinth and a column of bricks in two alternating reds, each brick a little off the
    /// one below, that rises by four bricks per look ("view" 1 to 3, the tower game's level), a flag on top at
    /// "axis_flag" (a clip can wave it). Colours: "brick", "brick2", "stone".
    /// </summary>
    private static ShapeNode BrickTower(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        var brick = plan.Colour("brick", RoofRed);
        var brick2 = plan.Colour("brick2", Hex("E58C64"));
        var stone = plan.Colour("stone", Stone);
        int view = Math.Clamp(plan.Int("view", 1), 1, 3);
        GroundPatch(model, plan.SizeX * 0.9f, plan.SizeZ * 0.9f, plan.Colour("ground", PathColour));
        var tower = new Shape().Box(new(-0.6f, 0, -0.6f), new(0.6f, 0.2f, 0.6f), stone);
        int bricks = 4 + 4 * view;
        const float h = 0.16f;
        for (int i = 0; i < bricks; i++)
        {
            float off = (i % 3 - 1) * 0.05f;
            float w = 0.42f - 0.008f * i;
            tower.Box(new(-w + off, 0.2f + h * i, -0.4f), new(w + off, 0.2f + h * (i + 1) - 0.01f, 0.4f), i % 2 == 0 ? brick : brick2);
        }
        Collider(model.Add("unit_tower", tower));
        float top = 0.2f + h * bricks;
        var flag = model.Add("axis_flag", null, new Vector3(0, top, 0));
        flag.Add("unit_flag", new Shape().Box(new(-0.015f, 0, -0.015f), new(0.015f, 0.4f, 0.015f), Wood)
            .Box(new(0.015f, 0.24f, -0.01f), new(0.26f, 0.4f, 0.01f), Flag));
        return root;
    }

    /// <summary>
    /// The guild hall: a stone hall under a steep roof, its door under a crest, a banner hanging on each side of the
    /// door and a flag on a pole over the ridge on "axis_flag" (a clip can wave it). Colours: "stone", "roof", "banner".
    /// </summary>
    private static ShapeNode GuildHall(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX * 0.78f, d = plan.SizeZ * 0.7f;
        var stone = plan.Colour("stone", Stone);
        var roof = plan.Colour("roof", RoofBlue);
        var banner = plan.Colour("banner", Flag);
        GroundPatch(model, plan.SizeX * 0.92f, plan.SizeZ * 0.92f, plan.Colour("ground", PathColour));
        var hall = new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, 0.78f, d / 2), stone)
            .Box(new(-w / 2 - 0.04f, 0, -d / 2 - 0.04f), new(w / 2 + 0.04f, 0.1f, d / 2 + 0.04f), stone * 0.85f + new Vector4(0, 0, 0, 0.15f))
            .Prism(new(-w / 2 - 0.08f, -d / 2 - 0.08f), new(w / 2 + 0.08f, d / 2 + 0.08f), 0.78f, 0.5f, ridgeAlongX: true, roof, Wall);
        // The door with its steps, the crest over it and the windows beside it.
        hall.Box(new(-0.16f, 0.1f, -d / 2 - 0.02f), new(0.16f, 0.52f, -d / 2), Dark)
            .Box(new(-0.24f, 0, -d / 2 - 0.16f), new(0.24f, 0.05f, -d / 2), stone)
            .BoxAt(new(0, 0.64f, -d / 2 - 0.02f), new(0.2f, 0.16f, 0.03f), Gold).BoxAt(new(0, 0.64f, -d / 2 - 0.035f), new(0.1f, 0.08f, 0.01f), banner);
        foreach (float x in new[] { -w / 2 + 0.18f, w / 2 - 0.18f })
        {
            hall.BoxAt(new(x, 0.5f, -d / 2 - 0.01f), new(0.14f, 0.16f, 0.02f), Glass);
            // A banner on a short rod under each window.
            hall.Box(new(x - 0.09f, 0.16f, -d / 2 - 0.04f), new(x + 0.09f, 0.38f, -d / 2 - 0.02f), banner)
                .Box(new(x - 0.11f, 0.38f, -d / 2 - 0.05f), new(x + 0.11f, 0.41f, -d / 2 - 0.02f), Wood);
        }
        Collider(model.Add("unit_hall", hall));
        model.Add("unit_pole", new Shape().Cylinder(new(0, 1.24f, 0), 0.025f, 0.5f, 6, Wood));
        var flag = model.Add("axis_flag", null, new Vector3(0, 1.66f, 0));
        flag.Add("unit_flag", new Shape().Box(new(0.02f, -0.14f, -0.01f), new(0.36f, 0.06f, 0.01f), banner).BoxAt(new(0.19f, -0.04f, -0.015f), new(0.08f, 0.08f, 0.01f), Gold));
        return root;
    }

    // ---- the mini-game's ticket machine ----

    /// <summary>
    /// The ticket machine of the mini-game's ticket workshop, shown on its panel beside the event's character and
    /// turned like it (so it is drawn facing −z and then turned to +z). The root stands at the middle of its foot and
    /// holds "model" (the clip player's object): the plinth "unit_base", the cabinet "unit_body" with its glass
    /// front, the sign "unit_sign" under a little roof, the lamp on "axis_lamp", the crank lever on "axis_lever" at
    /// its right side and the ticket coming out of the slot on "axis_ticket". About 0.8 wide and 1.1 high, a little
    /// taller than a character. Colours: body, trim, roof, sign, ticket.
    /// </summary>
    private static ShapeNode TicketMachine(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var model = root.Add("model");
        model.Extras["clipPlayer"] = true;
        var body = plan.Colour("body", RoofRed);
        var trim = plan.Colour("trim", Gold);
        var roof = plan.Colour("roof", RoofBlue);
        var sign = plan.Colour("sign", Wall);
        var ticket = plan.Colour("ticket", Ripe);
        const float w = 0.7f, d = 0.5f, foot = 0.08f, top = 0.82f;
        model.Add("unit_shadow", new Shape().Box(new(-0.45f, 0, -0.32f), new(0.45f, 0.01f, 0.32f), new Vector4(0, 0, 0, 0.2f)));
        Collider(model.Add("unit_base", new Shape().Box(new(-0.42f, 0, -0.3f), new(0.42f, foot, 0.3f), Wood)));
        var cabinet = new Shape().Box(new(-w / 2, foot, -d / 2), new(w / 2, top, d / 2), body)
            // Gold bands round the cabinet's foot and top.
            .Box(new(-w / 2 - 0.015f, foot, -d / 2 - 0.015f), new(w / 2 + 0.015f, foot + 0.05f, d / 2 + 0.015f), trim)
            .Box(new(-w / 2 - 0.015f, top - 0.05f, -d / 2 - 0.015f), new(w / 2 + 0.015f, top, d / 2 + 0.015f), trim)
            // The glass front with the ticket rolls behind it, in a dark frame.
            .Box(new(-0.25f, 0.44f, -d / 2 - 0.02f), new(0.25f, 0.72f, -d / 2), Dark)
            .Box(new(-0.22f, 0.47f, -d / 2 - 0.03f), new(0.22f, 0.69f, -d / 2 - 0.02f), Glass)
            .Cylinder(new(-0.1f, 0.52f, -d / 2 + 0.02f), 0.06f, 0.04f, 10, ticket).Cylinder(new(0.1f, 0.52f, -d / 2 + 0.02f), 0.06f, 0.04f, 10, ticket)
            // The slot the tickets come out of, and a coin plate beside it.
            .Box(new(-0.16f, 0.3f, -d / 2 - 0.025f), new(0.16f, 0.36f, -d / 2), Dark)
            .BoxAt(new(0.24f, 0.22f, -d / 2 - 0.01f), new(0.08f, 0.12f, 0.02f), trim)
            .BoxAt(new(0.24f, 0.22f, -d / 2 - 0.022f), new(0.015f, 0.06f, 0.01f), Dark);
        Collider(model.Add("unit_body", cabinet));
        var signBoard = new Shape().Box(new(-0.3f, top, -0.06f), new(0.3f, top + 0.16f, 0.06f), trim)
            .Box(new(-0.27f, top + 0.02f, -0.075f), new(0.27f, top + 0.14f, -0.06f), sign)
            // A ticket drawn on the sign: a stub with a stripe.
            .Box(new(-0.1f, top + 0.05f, -0.08f), new(0.1f, top + 0.11f, -0.075f), ticket)
            .Box(new(0.03f, top + 0.05f, -0.085f), new(0.045f, top + 0.11f, -0.08f), Flag)
            .Prism(new(-0.36f, -0.1f), new(0.36f, 0.1f), top + 0.16f, 0.1f, ridgeAlongX: true, roof, trim);
        model.Add("unit_sign", signBoard);
        var lamp = model.Add("axis_lamp", null, new Vector3(0, top + 0.27f, 0));
        lamp.Add("unit_lamp", new Shape().Cylinder(new(0, -0.01f, 0), 0.02f, 0.03f, 6, Dark).BoxAt(new(0, 0.05f, 0), new(0.07f, 0.07f, 0.07f), Hex("FFE9A8")));
        var lever = model.Add("axis_lever", null, new Vector3(w / 2 + 0.03f, 0.45f, 0));
        lever.Add("unit_lever", new Shape().Box(new(0, -0.04f, -0.04f), new(0.04f, 0.04f, 0.04f), Stone)
            .Box(new(0.015f, 0, -0.015f), new(0.035f, 0.22f, 0.015f), Stone)
            .BoxAt(new(0.025f, 0.25f, 0), new(0.06f, 0.06f, 0.06f), Flag));
        var stub = model.Add("axis_ticket", null, new Vector3(0, 0.33f, -d / 2));
        stub.Add("unit_ticket", new Shape().Box(new(-0.12f, -0.015f, -0.1f), new(0.12f, 0.015f, 0.01f), ticket)
            .Box(new(-0.12f, 0.015f, -0.07f), new(0.12f, 0.02f, -0.06f), Flag));
        return root;
    }

    // ---- the road-crossing and tail-catch mini-games ----

    /// <summary>
    /// A prop of the road-crossing and tail-catch fields (option "shape"), drawn round its root as the game places it:
    /// cells ("grass", "water", "ground") are slabs centred on the root, one cell of the crossing being two units; the
    /// standing props ("tree", "rock", "bush", "flower", "fence") and the movers ("cart", "walker") stand on it; the log
    /// board ("log") floats centred on it. Options "width", "height" and "depth" give a prop's outer size (the crossing's
    /// own sizes unless given). The clover ("clover") holds its single look "Single" first and its golden double look
    /// "Double" second, the order the game switches them by. Only the look is here: the game adds the triggers and bodies.
    /// </summary>
    private static ShapeNode CrossingProp(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        string shape = plan.Text("shape", "");
        float W(float d) => plan.Float("width", d);
        float H(float d) => plan.Float("height", d);
        float D(float d) => plan.Float("depth", d);
        var leaf = plan.Colour("leaf", Leaf);
        var wood = plan.Colour("wood", Wood);
        switch (shape)
        {
            case "grass" or "ground":
            {
                float w = W(2), h = H(0.2f), d = D(2);
                var top = plan.Colour("top", Grass);
                var side = plan.Colour("side", Soil);
                // Earth under a layer of turf, tufts of a darker green over the top. A cell is centred on its root;
                // the start ground's top is level with its root, so that the avatar stands on it as on a cell.
                var cell = root.Add(shape == "ground" ? "ground" : "cell", null, new Vector3(0, shape == "ground" ? -h / 2 : 0, 0));
                cell.Shape = new Shape().Box(new(-w / 2, -h / 2, -d / 2), new(w / 2, h / 2 - 0.06f, d / 2), side)
                    .Box(new(-w / 2, h / 2 - 0.06f, -d / 2), new(w / 2, h / 2, d / 2), top);
                int tufts = plan.Int("tufts", 5);
                var tuft = plan.Colour("tuft", Hex("6FAE3A"));
                var bits = new Shape();
                for (int i = 0; i < tufts; i++)
                {
                    float x = ((i * 37 + 11) % 17 / 17f - 0.5f) * w * 0.8f, z = ((i * 53 + 5) % 13 / 13f - 0.5f) * d * 0.8f;
                    bits.Cone(new(x, h / 2, z), 0.07f * w, 0.12f, 5, tuft).Cone(new(x + 0.08f * w, h / 2, z + 0.03f), 0.05f * w, 0.09f, 5, tuft);
                }
                if (tufts > 0) cell.Add("tufts", bits);
                break;
            }
            case "water":
            {
                float w = W(2), h = H(0.2f), d = D(2);
                var water = plan.Colour("water", Hex("4AA3DF"));
                var ripple = plan.Colour("ripple", Hex("A9D8F5"));
                // The surface lies a little under a grass cell's top; pale ripples float on it.
                var slab = new Shape().Box(new(-w / 2, -h / 2, -d / 2), new(w / 2, h / 2 - 0.05f, d / 2), water);
                root.Add("cell", slab);
                var ripples = new Shape();
                for (int i = 0; i < 3; i++)
                {
                    float x = (i - 1) * w * 0.3f, z = ((i * 5 + 2) % 3 - 1) * d * 0.25f;
                    ripples.Box(new(x - w * 0.12f, h / 2 - 0.05f, z - 0.03f), new(x + w * 0.12f, h / 2 - 0.04f, z + 0.03f), ripple);
                }
                root.Add("ripples", ripples);
                break;
            }
            case "tree":
            {
                float w = W(1.4f), h = H(2.4f);
                root.Add("trunk", new Shape().Cylinder(Vector3.Zero, w * 0.14f, h * 0.4f, 8, wood));
                root.Add("crown", new Shape().Cone(new(0, h * 0.3f, 0), w * 0.5f, h * 0.45f, 10, leaf)
                    .Cone(new(0, h * 0.55f, 0), w * 0.38f, h * 0.45f, 10, plan.Colour("leaf2", Hex("6FB83F"))));
                break;
            }
            case "rock":
            {
                float w = W(1.4f), h = H(0.9f), d = D(1.2f);
                var stone = plan.Colour("stone", Stone);
                var light = plan.Colour("light", Hex("C4C6C8"));
                root.Add("stone", new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, h * 0.7f, d / 2), stone)
                    .Box(new(-w * 0.32f, h * 0.7f, -d * 0.35f), new(w * 0.3f, h, d * 0.3f), light)
                    .BoxAt(new(w * 0.38f, h * 0.12f, -d * 0.46f), new(w * 0.2f, h * 0.24f, d * 0.16f), light));
                break;
            }
            case "bush":
            {
                float w = W(1.5f), h = H(0.9f), d = D(1.3f);
                var shade = plan.Colour("shade", Hex("3E7A2E"));
                var berry = plan.Colour("berry", Flag);
                float r = MathF.Min(w, d) / 2;
                var leaves = new Shape().Cylinder(Vector3.Zero, r * 0.9f, h * 0.45f, 8, shade)
                    .Cone(new(0, h * 0.4f, 0), r, h * 0.6f, 8, leaf)
                    .Cylinder(new(-w * 0.3f, 0, 0), r * 0.55f, h * 0.5f, 7, leaf).Cylinder(new(w * 0.3f, 0, 0), r * 0.55f, h * 0.45f, 7, leaf);
                foreach (var at in new Vector3[] { new(-0.2f, 0.55f, -0.45f), new(0.25f, 0.4f, -0.48f), new(0.05f, 0.7f, -0.3f) })
                    leaves.BoxAt(new(at.X * w, at.Y * h, at.Z * d), new Vector3(0.08f) * w, berry);
                root.Add("leaves", leaves);
                break;
            }
            case "flower":
            {
                float w = W(0.5f), h = H(0.5f);
                var bloom = plan.Colour("bloom", Gold);
                var bloom2 = plan.Colour("bloom2", Flag);
                var flowers = new Shape();
                var spots = new Vector3[] { new(0, 0, 0), new(-0.3f, 0, 0.2f), new(0.3f, 0, -0.15f) };
                for (int i = 0; i < spots.Length; i++)
                {
                    var at = spots[i] * w;
                    float stem = h * (0.75f - i * 0.12f);
                    flowers.Cylinder(at, 0.025f, stem, 5, Leaf).BoxAt(at + new Vector3(0.05f, stem * 0.4f, 0), new(0.08f, 0.02f, 0.04f), Leaf)
                        .Cylinder(at + new Vector3(0, stem, 0), w * 0.2f, 0.05f, 8, i % 2 == 0 ? bloom : bloom2)
                        .Cylinder(at + new Vector3(0, stem + 0.05f, 0), w * 0.07f, 0.02f, 6, Wall);
                }
                root.Add("bloom", flowers);
                break;
            }
            case "fence":
            {
                float w = W(1.8f), h = H(0.7f), d = D(0.2f);
                var rail = plan.Colour("rail", Wall);
                float post = MathF.Min(d, 0.16f);
                var fence = new Shape();
                foreach (float x in new[] { -w / 2 + post / 2, w / 2 - post / 2 })
                    fence.Box(new(x - post / 2, 0, -post / 2), new(x + post / 2, h, post / 2), wood);
                foreach (float y in new[] { h * 0.35f, h * 0.75f })
                    fence.Box(new(-w / 2, y - h * 0.08f, -d * 0.3f), new(w / 2, y + h * 0.08f, d * 0.3f), rail);
                root.Add("rail", fence);
                break;
            }
            case "cart":
            {
                float w = W(1.8f), h = H(1.2f), d = D(1.2f);
                var body = plan.Colour("body", RoofRed);
                var load = plan.Colour("load", Ripe);
                float wheel = h * 0.22f, bed = wheel * 1.2f;
                var cart = new Shape().Box(new(-w / 2, bed, -d / 2), new(w / 2, bed + h * 0.12f, d / 2), wood)
                    .Box(new(-w / 2, bed + h * 0.12f, -d / 2), new(w / 2, bed + h * 0.38f, -d / 2 + 0.08f), body)
                    .Box(new(-w / 2, bed + h * 0.12f, d / 2 - 0.08f), new(w / 2, bed + h * 0.38f, d / 2), body)
                    .Box(new(-w / 2, bed + h * 0.12f, -d / 2), new(-w / 2 + 0.08f, bed + h * 0.38f, d / 2), body)
                    .Box(new(w / 2 - 0.08f, bed + h * 0.12f, -d / 2), new(w / 2, bed + h * 0.38f, d / 2), body)
                    // A heap of hay over the sides, and the shafts out of the front (+x, the way it is drawn going).
                    .Box(new(-w * 0.42f, bed + h * 0.3f, -d * 0.42f), new(w * 0.42f, h, d * 0.42f), load)
                    .Box(new(w / 2, bed + 0.02f, -d * 0.35f), new(w / 2 + 0.3f, bed + 0.08f, -d * 0.3f), wood)
                    .Box(new(w / 2, bed + 0.02f, d * 0.3f), new(w / 2 + 0.3f, bed + 0.08f, d * 0.35f), wood);
                root.Add("body", cart);
                var wheels = new Shape();
                foreach (float x in new[] { -w * 0.3f, w * 0.3f })
                    foreach (float z in new[] { -d / 2 - 0.02f, d / 2 + 0.02f })
                        Roller(wheels, new(x, wheel, z), z < 0 ? -Vector3.UnitZ : Vector3.UnitZ, wheel, 0.1f, Dark, wood);
                root.Add("wheel", wheels);
                break;
            }
            case "walker":
            {
                float w = W(0.8f), h = H(1.6f);
                var cloth = plan.Colour("cloth", RoofBlue);
                var skin = plan.Colour("skin", Hex("F1C27D"));
                var hat = plan.Colour("hat", Ripe);
                float u = h / 1.6f;
                var walker = new Shape()
                    .Box(new(-0.2f * u, 0, -0.1f * u), new(-0.03f * u, 0.6f * u, 0.1f * u), Dark).Box(new(0.03f * u, 0, -0.1f * u), new(0.2f * u, 0.6f * u, 0.1f * u), Dark)
                    .Box(new(-0.26f * u, 0.6f * u, -0.16f * u), new(0.26f * u, 1.1f * u, 0.16f * u), cloth)
                    .Box(new(-0.34f * u, 0.62f * u, -0.08f * u), new(-0.26f * u, 1.05f * u, 0.08f * u), cloth).Box(new(0.26f * u, 0.62f * u, -0.08f * u), new(0.34f * u, 1.05f * u, 0.08f * u), cloth)
                    .BoxAt(new(0, 1.3f * u, 0), new(0.4f * u, 0.4f * u, 0.36f * u), skin)
                    .BoxAt(new(-0.08f * u, 1.33f * u, -0.185f * u), new(0.06f * u, 0.06f * u, 0.01f * u), Dark).BoxAt(new(0.08f * u, 1.33f * u, -0.185f * u), new(0.06f * u, 0.06f * u, 0.01f * u), Dark)
                    .Cylinder(new(0, 1.5f * u, 0), MathF.Min(w, 0.8f) * 0.38f, 0.03f * u, 10, hat).Cylinder(new(0, 1.5f * u, 0), 0.2f * u, 0.1f * u, 8, hat);
                root.Add("body", walker);
                break;
            }
            case "log":
            {
                float w = W(1.9f), h = H(0.3f), d = D(1.6f);
                var end = plan.Colour("end", PathColour);
                const int logs = 4;
                float r = MathF.Min(h / 2, d / logs / 2);
                var raft = new Shape();
                for (int i = 0; i < logs; i++)
                {
                    float z = -d / 2 + r + i * (d - 2 * r) / (logs - 1);
                    float lx = w / 2 - (i % 2) * 0.06f;
                    Roller(raft, new(0, 0, z), Vector3.UnitX, r, lx, wood, end);
                    Roller(raft, new(0, 0, z), -Vector3.UnitX, r, lx, wood, end);
                }
                // Two cross bars tie the logs.
                foreach (float x in new[] { -w * 0.3f, w * 0.3f })
                    raft.Box(new(x - 0.06f, r * 0.8f, -d / 2), new(x + 0.06f, r * 1.1f, d / 2), Dark);
                root.Add("log", raft);
                break;
            }
            case "clover":
            {
                var green = plan.Colour("clover", Hex("3CBE5A"));
                var gold = plan.Colour("gold", Gold);
                float s = W(0.5f);
                var single = root.Add("Single", null, new Vector3(0, 0.5f, 0));
                single.Add("leaves", Clover(s, green));
                var twice = root.Add("Double", null, new Vector3(0, 0.5f, 0));
                twice.Add("leaves", Clover(s, gold).Append(Clover(s, gold), Matrix4x4.CreateTranslation(s * 0.8f, 0, 0)), new Vector3(-s * 0.4f, 0, 0));
                break;
            }
            default:
                throw new InvalidDataException($"model {plan.Path}: unknown crossing shape '{shape}' (grass, ground, water, tree, rock, bush, flower, fence, cart, walker, log, clover)");
        }
        return root;
    }

    /// <summary>
    /// Half a lying cylinder: from <paramref name="centre"/> along <paramref name="towards"/> (a unit axis, x or z) for
    /// <paramref name="length"/>, its end capped in <paramref name="end"/>. Two halves back to back make a log or a wheel.
    /// </summary>
    private static void Roller(Shape into, Vector3 centre, Vector3 towards, float radius, float length, Vector4 side, Vector4 end)
    {
        // An upright cylinder turned so that its up points along the axis; its top cap is then the outer end.
        var turn = towards.X > 0.5f ? Matrix4x4.CreateRotationZ(-MathF.PI / 2) : towards.X < -0.5f ? Matrix4x4.CreateRotationZ(MathF.PI / 2)
            : towards.Z > 0.5f ? Matrix4x4.CreateRotationX(MathF.PI / 2) : Matrix4x4.CreateRotationX(-MathF.PI / 2);
        var part = new Shape().Cylinder(Vector3.Zero, radius, length - 0.01f, 10, side).Cylinder(new(0, length - 0.01f, 0), radius * 0.92f, 0.01f, 10, end);
        into.Append(part, turn * Matrix4x4.CreateTranslation(centre));
    }

    /// <summary>A four-leaf clover standing upright, facing −z, about <paramref name="size"/> across, with its stem.</summary>
    private static Shape Clover(float size, Vector4 colour)
    {
        var shape = new Shape();
        float r = size * 0.22f;
        foreach (var (x, y) in new[] { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) })
            Roller(shape, new(x * r * 1.05f, y * r * 1.05f, 0), -Vector3.UnitZ, r, 0.04f, colour, (colour * 1.1f) with { W = 1 });
        shape.Box(new(-0.02f, -size * 0.5f, -0.02f), new(0.02f, -r * 0.5f, 0.02f), Leaf);
        return shape;
    }

    // ---- characters ----

    /// <summary>Where the parts of every character stand: one skeleton, so that every clip fits every character.</summary>
    private static readonly (string Name, Vector3 At)[] Skeleton =
    [
        ("torso", new(0, 0.3f, 0)), ("head", new(0, 0.58f, 0)), ("arm_l", new(-0.13f, 0.52f, 0)), ("arm_r", new(0.13f, 0.52f, 0)),
        ("leg_l", new(-0.06f, 0.3f, 0)), ("leg_r", new(0.06f, 0.3f, 0)),
    ];

    /// <summary>
    /// A character of simple shapes: the root holds the animated part "C_body" (its animator's object), whose
    /// parts are the skeleton's torso, head, arms and legs; the hands hold the weapon holders "weapon_r" and
    /// "weapon_l". A worker's "tool" sits in the right hand, its "work_effect" (dust) at its feet. Options:
    /// "hat" (none, cap, hood, helmet, witch, crown), "tool" (hammer, pick, axe, hoe, ladle, none), "beard" true
    /// hangs a beard in the colour "beard" under the eyes.
    /// </summary>
    private static ShapeNode Character(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var body = root.Add("C_body");
        var cloth = plan.Colour("cloth", RoofBlue);
        var skin = plan.Colour("skin", Hex("F1C27D"));
        var trousers = plan.Colour("legs", Dark);
        var hatColour = plan.Colour("hat", Ripe);
        foreach (var (name, at) in Skeleton)
        {
            var part = body.Add(name, null, at);
            switch (name)
            {
                case "torso":
                    part.Shape = new Shape().Box(new(-0.1f, 0, -0.06f), new(0.1f, 0.24f, 0.06f), cloth).Box(new(-0.1f, 0.08f, -0.065f), new(0.1f, 0.1f, 0.065f), plan.Colour("belt", Wood));
                    Collider(part);
                    break;
                case "head":
                    var head = new Shape().BoxAt(new(0, 0.08f, 0), new(0.16f, 0.16f, 0.15f), skin).BoxAt(new(-0.035f, 0.09f, -0.077f), new(0.025f, 0.025f, 0.01f), Dark)
                        .BoxAt(new(0.035f, 0.09f, -0.077f), new(0.025f, 0.025f, 0.01f), Dark);
                    switch (plan.Text("hat", "none"))
                    {
                        case "cap": head.Box(new(-0.09f, 0.15f, -0.09f), new(0.09f, 0.2f, 0.08f), hatColour).Box(new(-0.09f, 0.15f, -0.14f), new(0.09f, 0.165f, -0.08f), hatColour); break;
                        case "hood": head.Box(new(-0.095f, 0.02f, -0.02f), new(0.095f, 0.19f, 0.085f), hatColour).Box(new(-0.095f, 0.16f, -0.085f), new(0.095f, 0.19f, 0.085f), hatColour); break;
                        case "helmet": head.Box(new(-0.09f, 0.12f, -0.085f), new(0.09f, 0.2f, 0.085f), Stone).BoxAt(new(0, 0.22f, 0), new(0.03f, 0.05f, 0.12f), Flag); break;
                        case "witch": head.Cylinder(new(0, 0.15f, 0), 0.13f, 0.02f, 10, hatColour).Cone(new(0, 0.17f, 0), 0.08f, 0.2f, 8, hatColour); break;
                        case "crown": head.Box(new(-0.08f, 0.16f, -0.075f), new(0.08f, 0.2f, 0.075f), Gold); break;
                        case "ears":
                            head.BoxAt(new(-0.11f, 0.11f, 0), new(0.06f, 0.035f, 0.03f), skin).BoxAt(new(-0.15f, 0.13f, 0), new(0.03f, 0.025f, 0.02f), skin)
                            .BoxAt(new(0.11f, 0.11f, 0), new(0.06f, 0.035f, 0.03f), skin).BoxAt(new(0.15f, 0.13f, 0), new(0.03f, 0.025f, 0.02f), skin); break;
                    }
                    if (plan.Bool("beard", false))
                        head.BoxAt(new(0, 0.035f, -0.082f), new(0.14f, 0.07f, 0.02f), plan.Colour("beard", Smoke)).BoxAt(new(0, -0.02f, -0.075f), new(0.09f, 0.06f, 0.03f), plan.Colour("beard", Smoke));
                    part.Shape = head;
                    break;
                case "arm_l" or "arm_r":
                    part.Shape = new Shape().Box(new(-0.03f, -0.2f, -0.03f), new(0.03f, 0, 0.03f), cloth).BoxAt(new(0, -0.22f, 0), new(0.05f, 0.05f, 0.05f), skin);
                    part.Add(name == "arm_r" ? "weapon_r" : "weapon_l", null, new Vector3(0, -0.22f, 0));
                    break;
                default:
                    part.Shape = new Shape().Box(new(-0.035f, -0.3f, -0.035f), new(0.035f, 0, 0.035f), trousers).Box(new(-0.04f, -0.3f, -0.07f), new(0.04f, -0.26f, 0.04f), Dark);
                    break;
            }
        }
        string tool = plan.Text("tool", "none");
        if (tool != "none")
        {
            var hand = body.Find("weapon_r")!;
            var t = hand.Add("tool", WeaponShape(tool, plan.Colour("tool", Stone)));
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            var dust = body.Add("work_effect", null, new Vector3(0, 0.02f, -0.2f));
            dust.Add("unit_dust", new Shape().BoxAt(new(-0.06f, 0.03f, 0), new(0.06f, 0.06f, 0.06f), Smoke).BoxAt(new(0.07f, 0.02f, 0.03f), new(0.04f, 0.04f, 0.04f), Smoke));
            dust.Extras["active"] = false;
        }
        return root;
    }

    /// <summary>The material name of an avatar part's skin, tinted by the game with the avatar's skin colour.</summary>
    public const string AvatarSkinMaterial = "avatar_skin_01";

    /// <summary>
    /// An exchangeable part of an avatar: option "part" "head" (the root holds the face, whose mesh "skin_face" has
    /// the skin material and white vertices, and the hair, style "short", "long", "spiky" or "bun", with what the
    /// item puts on it: option "hat" none, helmet, tophat, crown, cap, wide, tiara or flower, in the colours "hat"
    /// and "band") or "body" (the root holds the animated "C_body" with the skeleton's parts but no head: "torso"
    /// with the anchor "body_center", the arms with the hands "skin_hand_l" and "skin_hand_r" in the skin material
    /// and the weapon holders "weapon_l" and "weapon_r", the legs; option "skirt" true widens the trousers into a
    /// skirt, option "tie" true hangs a tie in the colour "tie" on the chest).
    /// </summary>
    private static ShapeNode AvatarPart(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var white = new Vector4(1, 1, 1, 1);
        if (plan.Text("part", "body") == "head")
        {
            var hair = plan.Colour("hair", Wood);
            var head = root.Add("head", null, new Vector3(0, 0.58f, 0));
            var face = head.Add("skin_face", new Shape().BoxAt(new(0, 0.08f, 0), new(0.16f, 0.16f, 0.15f), white));
            face.Material = AvatarSkinMaterial;
            var style = new Shape().BoxAt(new(-0.035f, 0.09f, -0.077f), new(0.025f, 0.025f, 0.01f), Dark)
                .BoxAt(new(0.035f, 0.09f, -0.077f), new(0.025f, 0.025f, 0.01f), Dark)
                .Box(new(-0.09f, 0.14f, -0.085f), new(0.09f, 0.19f, 0.085f), hair);
            switch (plan.Text("hair", "short"))
            {
                case "long": style.Box(new(-0.09f, -0.08f, 0.02f), new(0.09f, 0.16f, 0.09f), hair).Box(new(-0.095f, -0.02f, -0.06f), new(-0.08f, 0.16f, 0.06f), hair).Box(new(0.08f, -0.02f, -0.06f), new(0.095f, 0.16f, 0.06f), hair); break;
                case "spiky": style.Cone(new(-0.04f, 0.18f, 0), 0.04f, 0.08f, 6, hair).Cone(new(0.04f, 0.18f, 0), 0.04f, 0.08f, 6, hair).Cone(new(0, 0.18f, 0.03f), 0.04f, 0.1f, 6, hair); break;
                case "bun": style.BoxAt(new(0, 0.22f, 0.05f), new(0.08f, 0.07f, 0.07f), hair); break;
            }
            head.Add("hair", style);
            string hat = plan.Text("hat", "none");
            if (hat != "none") head.Add("hat", AvatarHat(hat, plan.Colour("hat", Gold), plan.Colour("band", Flag)));
            return root;
        }
        var body = root.Add("C_body");
        var cloth = plan.Colour("cloth", RoofBlue);
        var trousers = plan.Colour("legs", Dark);
        bool skirt = plan.Options.ValueKind == System.Text.Json.JsonValueKind.Object && plan.Options.TryGetProperty("skirt", out var sk) && sk.ValueKind == System.Text.Json.JsonValueKind.True;
        foreach (var (name, at) in Skeleton)
        {
            if (name == "head") continue;
            var part = body.Add(name, null, at);
            switch (name)
            {
                case "torso":
                    var torso = new Shape().Box(new(-0.1f, 0, -0.06f), new(0.1f, 0.24f, 0.06f), cloth).Box(new(-0.1f, 0.08f, -0.065f), new(0.1f, 0.1f, 0.065f), plan.Colour("belt", Wood));
                    if (skirt) torso.Box(new(-0.12f, -0.14f, -0.08f), new(0.12f, 0.02f, 0.08f), cloth);
                    if (plan.Bool("tie", false))
                        torso.BoxAt(new(0, 0.225f, -0.066f), new(0.04f, 0.025f, 0.012f), plan.Colour("tie", Flag))
                            .BoxAt(new(0, 0.16f, -0.064f), new(0.03f, 0.1f, 0.01f), plan.Colour("tie", Flag));
                    part.Shape = torso;
                    Collider(part);
                    part.Add("body_center", null, new Vector3(0, 0.12f, 0.07f));
                    break;
                case "arm_l" or "arm_r":
                    part.Shape = new Shape().Box(new(-0.03f, -0.2f, -0.03f), new(0.03f, 0, 0.03f), cloth);
                    var hand = part.Add(name == "arm_r" ? "skin_hand_r" : "skin_hand_l", new Shape().BoxAt(new(0, -0.22f, 0), new(0.05f, 0.05f, 0.05f), white));
                    hand.Material = AvatarSkinMaterial;
                    part.Add(name == "arm_r" ? "weapon_r" : "weapon_l", null, new Vector3(0, -0.22f, 0));
                    break;
                default:
                    part.Shape = new Shape().Box(new(-0.035f, -0.3f, -0.035f), new(0.035f, 0, 0.035f), trousers).Box(new(-0.04f, -0.3f, -0.07f), new(0.04f, -0.26f, 0.04f), Dark);
                    break;
            }
        }
        return root;
    }

    /// <summary>What an avatar's head item puts on the hair, at the head's scale (the front to −z).</summary>
    private static Shape AvatarHat(string kind, Vector4 colour, Vector4 band)
    {
        var s = new Shape();
        switch (kind)
        {
            case "helmet":
                s.Box(new(-0.095f, 0.12f, -0.09f), new(0.095f, 0.22f, 0.09f), colour).Box(new(-0.11f, 0.115f, -0.11f), new(0.11f, 0.135f, 0.11f), colour)
                    .BoxAt(new(0, 0.125f, -0.112f), new(0.12f, 0.02f, 0.01f), band);
                break;
            case "tophat":
                s.Cylinder(new(0, 0.185f, 0), 0.13f, 0.02f, 12, colour).Cylinder(new(0, 0.2f, 0), 0.08f, 0.16f, 12, colour).Cylinder(new(0, 0.205f, 0), 0.083f, 0.035f, 12, band);
                break;
            case "crown":
                s.Box(new(-0.085f, 0.17f, -0.08f), new(0.085f, 0.22f, 0.08f), colour);
                foreach (var (x, z) in new[] { (-0.06f, -0.055f), (0.06f, -0.055f), (-0.06f, 0.055f), (0.06f, 0.055f), (0f, -0.06f) })
                    s.Cone(new(x, 0.22f, z), 0.022f, 0.06f, 6, colour);
                s.BoxAt(new(0, 0.195f, -0.082f), new(0.03f, 0.03f, 0.01f), band);
                break;
            case "cap":
                s.Box(new(-0.09f, 0.15f, -0.09f), new(0.09f, 0.21f, 0.085f), colour).Box(new(-0.085f, 0.15f, -0.15f), new(0.085f, 0.165f, -0.085f), colour)
                    .BoxAt(new(0, 0.215f, 0), new(0.03f, 0.015f, 0.03f), band);
                break;
            case "wide":
                s.Cylinder(new(0, 0.17f, 0), 0.17f, 0.015f, 14, colour).Cylinder(new(0, 0.175f, 0), 0.09f, 0.07f, 12, colour).Cylinder(new(0, 0.18f, 0), 0.093f, 0.02f, 12, band);
                break;
            case "tiara":
                s.Box(new(-0.085f, 0.17f, -0.088f), new(0.085f, 0.19f, -0.07f), colour).Cone(new(0, 0.19f, -0.08f), 0.025f, 0.06f, 6, colour)
                    .Cone(new(-0.045f, 0.19f, -0.08f), 0.015f, 0.035f, 6, colour).Cone(new(0.045f, 0.19f, -0.08f), 0.015f, 0.035f, 6, colour)
                    .BoxAt(new(0, 0.2f, -0.09f), new(0.02f, 0.02f, 0.008f), band);
                break;
            case "flower":
                s.BoxAt(new(0.075f, 0.19f, 0.01f), new(0.05f, 0.06f, 0.06f), colour).BoxAt(new(0.075f, 0.24f, 0.01f), new(0.03f, 0.04f, 0.04f), colour)
                    .BoxAt(new(0.075f, 0.2f, -0.025f), new(0.02f, 0.02f, 0.012f), band);
                break;
            default:
                throw new InvalidDataException($"unknown avatar hat '{kind}' (none, helmet, tophat, crown, cap, wide, tiara, flower)");
        }
        return s;
    }

    /// <summary>A hand tool along +y from the grip.</summary>
    private static Shape WeaponShape(string kind, Vector4 metal)
    {
        var s = new Shape().Box(new(-0.012f, -0.02f, -0.012f), new(0.012f, 0.22f, 0.012f), Wood);
        return kind switch
        {
            "hammer" => s.BoxAt(new(0, 0.22f, 0), new(0.1f, 0.05f, 0.05f), metal),
            "pick" => s.BoxAt(new(0, 0.22f, 0), new(0.16f, 0.03f, 0.03f), metal),
            "axe" => s.Box(new(0.01f, 0.15f, -0.01f), new(0.07f, 0.24f, 0.01f), metal),
            "hoe" => s.Box(new(0, 0.2f, -0.07f), new(0.02f, 0.23f, 0.01f), metal),
            "ladle" => s.BoxAt(new(0, 0.23f, 0), new(0.06f, 0.03f, 0.06f), metal),
            "shield" => new Shape().BoxAt(new(0, 0.1f, 0), new(0.16f, 0.2f, 0.02f), metal).BoxAt(new(0, 0.1f, -0.012f), new(0.05f, 0.05f, 0.01f), Gold),
            "sword" => new Shape().BoxAt(new(0, 0.02f, 0), new(0.08f, 0.02f, 0.02f), Gold).Box(new(-0.015f, 0.03f, -0.006f), new(0.015f, 0.3f, 0.006f), metal),
            _ => s,
        };
    }

    /// <summary>A hand weapon model (its grip at the origin, along the hand).</summary>
    private static ShapeNode Weapon(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var w = root.Add("unit_weapon", WeaponShape(plan.Text("shape", "hammer"), plan.Colour("metal", Stone)));
        w.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        return root;
    }

    /// <summary>
    /// A clip file: the skeleton's parts without meshes under a root that stands for the animated part, so its
    /// curves name the parts by the same paths as on every character ("arm_r").
    /// </summary>
    private static ShapeNode ClipSkeleton(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        foreach (var (name, at) in Skeleton) root.Add(name, null, at);
        return root;
    }

    /// <summary>
    /// A place where the game puts a character on a unit ("char_pos", "fp_…"): turned half round, so that a
    /// character standing on it unturned faces the unit's front (−z), as characters face +z.
    /// </summary>
    private static ShapeNode CharacterAnchor(ShapeNode model, string name, Vector3 at)
    {
        var anchor = model.Add(name, null, at);
        anchor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return anchor;
    }

    /// <summary>The root, frame and model of a unit of <paramref name="plan"/>'s footprint.</summary>
    private static ShapeNode Unit(ModelPlan plan, out ShapeNode model)
    {
        var root = new ShapeNode(plan.Name);
        var frame = root.Add("frame");
        frame.Position = new Vector3(plan.SizeX / 2f, 0, -plan.SizeZ / 2f);
        model = frame.Add("model");
        model.Extras["clipPlayer"] = true;
        return root;
    }

    private static ShapeNode Collider(ShapeNode p)
    {
        p.Extras["collider"] = true;
        return p;
    }

    /// <summary>A darker patch of ground under a building, a little larger than it.</summary>
    private static ShapeNode GroundPatch(ShapeNode model, float w, float d, Vector4 colour)
        => model.Add("unit_shadow", new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, 0.02f, d / 2), colour));

    private static ShapeNode House(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        bool turned = plan.Bool("turned", false);
        float w = plan.SizeX * 0.72f, d = plan.SizeZ * 0.62f, h = 0.95f;
        var wall = plan.Colour("wall", Wall);
        var roof = plan.Colour("roof", RoofRed);
        var door = plan.Colour("door", Wood);
        GroundPatch(model, plan.SizeX * 0.9f, plan.SizeZ * 0.9f, plan.Colour("ground", Grass * 0.85f + new Vector4(0, 0, 0, 0.15f)));
        var body = new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, h, d / 2), wall);
        if (!turned)
        {
            body.Box(new(-0.16f, 0, -d / 2 - 0.03f), new(0.16f, 0.55f, -d / 2 + 0.01f), door);
            body.Box(new(-w / 2 + 0.12f, 0.45f, -d / 2 - 0.02f), new(-w / 2 + 0.36f, 0.7f, -d / 2), Glass);
            body.Box(new(w / 2 - 0.36f, 0.45f, -d / 2 - 0.02f), new(w / 2 - 0.12f, 0.7f, -d / 2), Glass);
        }
        else
        {
            body.Box(new(-w / 2 - 0.03f, 0, -0.16f), new(-w / 2 + 0.01f, 0.55f, 0.16f), door);
            body.Box(new(-w / 2 - 0.02f, 0.45f, d / 2 - 0.32f), new(-w / 2, 0.7f, d / 2 - 0.1f), Glass);
            body.Box(new(-0.12f, 0.45f, -d / 2 - 0.02f), new(0.12f, 0.7f, -d / 2), Glass);
        }
        body.Prism(new(-w / 2 - 0.12f, -d / 2 - 0.12f), new(w / 2 + 0.12f, d / 2 + 0.12f), h, 0.62f, ridgeAlongX: !turned, roof, wall);
        Collider(model.Add("unit_house", body));
        var chimneyAt = turned ? new Vector3(0.05f, h + 0.2f, d / 4) : new Vector3(w / 4, h + 0.2f, 0.05f);
        model.Add("unit_chimney", new Shape().BoxAt(chimneyAt + new Vector3(0, 0.2f, 0), new(0.16f, 0.55f, 0.16f), Stone));
        var smoke = model.Add("axis_smoke", null, chimneyAt + new Vector3(0, 0.55f, 0));
        smoke.Add("unit_smoke", new Shape().BoxAt(Vector3.Zero, new(0.14f, 0.14f, 0.14f), Smoke));
        return root;
    }

    private static ShapeNode Storage(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        int view = plan.Int("view", 1);
        float w = plan.SizeX * 0.74f, d = plan.SizeZ * 0.66f, h = 0.85f + 0.15f * view;
        var wall = plan.Colour("wall", RoofRed);
        var trim = plan.Colour("trim", Wall);
        var roof = plan.Colour("roof", Dark);
        GroundPatch(model, plan.SizeX * 0.92f, plan.SizeZ * 0.92f, plan.Colour("ground", PathColour));
        var barn = new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, h, d / 2), wall);
        barn.Box(new(-w / 2 - 0.02f, h - 0.06f, -d / 2 - 0.02f), new(w / 2 + 0.02f, h, d / 2 + 0.02f), trim);
        barn.Prism(new(-w / 2 - 0.1f, -d / 2 - 0.1f), new(w / 2 + 0.1f, d / 2 + 0.1f), h, 0.55f + 0.1f * view, ridgeAlongX: false, roof, wall);
        barn.Box(new(-0.08f, h + 0.1f, -d / 2 - 0.05f), new(0.08f, h + 0.3f, -d / 2), trim); // hay door
        Collider(model.Add("unit_barn", barn));
        // Two door leaves on hinges at the door's sides, so a sway swings them.
        var doors = model.Add("axis_doors", null, new Vector3(0, 0, -d / 2 - 0.02f));
        float dw = 0.3f, dh = 0.62f;
        var left = doors.Add("axis_door_l", null, new Vector3(-dw, 0, 0));
        left.Add("unit_door_l", new Shape().Box(new(0, 0, -0.03f), new(dw, dh, 0), Wood).Box(new(0.02f, dh / 2 - 0.03f, -0.05f), new(dw - 0.02f, dh / 2 + 0.03f, -0.03f), trim));
        var right = doors.Add("axis_door_r", null, new Vector3(dw, 0, 0));
        right.Add("unit_door_r", new Shape().Box(new(-dw, 0, -0.03f), new(0, dh, 0), Wood).Box(new(-dw + 0.02f, dh / 2 - 0.03f, -0.05f), new(-0.02f, dh / 2 + 0.03f, -0.03f), trim));
        var bales = new Shape();
        bales.Box(new(w / 2 + 0.02f, 0, -d / 2), new(w / 2 + 0.22f, 0.2f, -d / 2 + 0.3f), Ripe);
        bales.Box(new(w / 2 + 0.02f, 0.2f, -d / 2 + 0.05f), new(w / 2 + 0.22f, 0.38f, -d / 2 + 0.25f), Ripe);
        model.Add("unit_bales", bales);
        if (view >= 2)
        {
            var silo = new Shape().Cylinder(new(-w / 2 - 0.1f, 0, d / 4), 0.22f, h + 0.5f, 10, trim).Cone(new(-w / 2 - 0.1f, h + 0.5f, d / 4), 0.26f, 0.3f, 10, roof);
            model.Add("unit_silo", silo);
        }
        return root;
    }

    private static ShapeNode Farm(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX * 0.92f, d = plan.SizeZ * 0.92f;
        var soil = plan.Colour("soil", Soil);
        var fence = plan.Colour("fence", Wood);
        var plot = new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, 0.1f, d / 2), soil);
        // Furrows: darker ridges along x.
        int rows = Math.Max(3, plan.SizeZ * 2);
        for (int r = 0; r < rows; r++)
        {
            float z = -d / 2 + (r + 0.5f) * d / rows;
            plot.Box(new(-w / 2 + 0.08f, 0.1f, z - 0.05f), new(w / 2 - 0.08f, 0.14f, z + 0.05f), soil * 0.8f + new Vector4(0, 0, 0, 0.2f));
        }
        foreach (var (x, z) in new[] { (-w / 2, -d / 2), (w / 2, -d / 2), (-w / 2, d / 2), (w / 2, d / 2) })
            plot.BoxAt(new(x, 0.15f, z), new(0.07f, 0.3f, 0.07f), fence);
        plot.Box(new(-w / 2, 0.18f, -d / 2 - 0.02f), new(w / 2, 0.22f, -d / 2 + 0.02f), fence);
        plot.Box(new(-w / 2, 0.18f, d / 2 - 0.02f), new(w / 2, 0.22f, d / 2 + 0.02f), fence);
        Collider(model.Add("unit_plot", plot));
        // The crop's looks in the group "axis_crop", by position: 0 the bare furrows (an empty and resting farm, or
        // a field just sown), 1 the growing green tufts, 2 the ripe ears. A model whose design row names the farm's
        // variant switches them by the field's state; the bare look is the one the model starts in.
        var crop = model.Add("axis_crop", null, new Vector3(0, 0.12f, 0));
        crop.Add("unit_sub_01");
        var green = crop.Add("unit_sub_02");
        var ripe = crop.Add("unit_sub_03");
        green.Extras["active"] = false;
        ripe.Extras["active"] = false;
        int cols = Math.Max(3, plan.SizeX * 3);
        var tufts = new Shape();
        var ears = new Shape();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float x = -w / 2 + 0.16f + c * (w - 0.32f) / (cols - 1);
                float z = -d / 2 + (r + 0.5f) * d / rows;
                tufts.Cone(new(x, 0, z), 0.09f, 0.26f, 5, plan.Colour("leaf", Leaf));
                ears.Cylinder(new(x, 0, z), 0.035f, 0.3f, 4, plan.Colour("stalk", Ripe * 0.85f + new Vector4(0, 0, 0, 0.15f)));
                ears.Cone(new(x, 0.28f, z), 0.07f, 0.2f, 5, plan.Colour("ripe", Ripe));
            }
        green.Add("unit_tufts", tufts);
        ripe.Add("unit_ears", ears);
        return root;
    }

    private static ShapeNode Factory(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX * 0.72f, d = plan.SizeZ * 0.6f, h = 0.8f + 0.12f * plan.SizeX;
        var wall = plan.Colour("wall", Wall);
        var roof = plan.Colour("roof", RoofBlue);
        var brick = plan.Colour("chimney", Stone);
        GroundPatch(model, plan.SizeX * 0.92f, plan.SizeZ * 0.92f, plan.Colour("ground", PathColour));
        var body = new Shape().Box(new(-w / 2, 0, -d / 2), new(w / 2, h, d / 2), wall);
        int teeth = Math.Max(1, plan.SizeX - 1);
        for (int i = 0; i < teeth; i++)
        {
            float x0 = -w / 2 + i * w / teeth, x1 = x0 + w / teeth;
            body.Prism(new(x0, -d / 2 - 0.05f), new(x1, d / 2 + 0.05f), h, 0.35f, ridgeAlongX: false, roof, wall);
        }
        body.Box(new(-0.2f, 0, -d / 2 - 0.03f), new(0.2f, 0.5f, -d / 2 + 0.01f), Wood);
        body.Box(new(-w / 2 + 0.1f, 0.5f, -d / 2 - 0.02f), new(-w / 2 + 0.34f, 0.72f, -d / 2), Glass);
        body.Box(new(w / 2 - 0.34f, 0.5f, -d / 2 - 0.02f), new(w / 2 - 0.1f, 0.72f, -d / 2), Glass);
        Collider(model.Add("unit_factory", body));
        int chimneys = Math.Max(1, plan.SizeX - 1);
        for (int i = 0; i < chimneys; i++)
        {
            var at = new Vector3(w / 2 - 0.22f - i * 0.45f, 0, d / 4);
            float ch = h + 0.75f;
            model.Add($"unit_chimney_{i + 1}", new Shape().Cylinder(at, 0.12f, ch, 8, brick).Cylinder(at + new Vector3(0, ch - 0.08f, 0), 0.15f, 0.1f, 8, Dark));
            var smoke = model.Add($"axis_smoke_{i + 1}", null, at + new Vector3(0, ch + 0.12f, 0));
            smoke.Add($"unit_smoke_{i + 1}", new Shape().BoxAt(Vector3.Zero, new(0.18f, 0.18f, 0.18f), Smoke));
        }
        // A big wheel on the side wall that turns while the factory works.
        var wheel = model.Add("axis_wheel", null, new Vector3(-w / 2 - 0.06f, h * 0.45f, 0));
        var spokes = new Shape().BoxAt(Vector3.Zero, new(0.05f, 0.5f, 0.07f), Wood).BoxAt(Vector3.Zero, new(0.05f, 0.07f, 0.5f), Wood)
            .BoxAt(Vector3.Zero, new(0.07f, 0.12f, 0.12f), Dark);
        wheel.Add("unit_wheel", spokes);
        // The worker in front of the door, and a finished crate that the complete clip shows.
        var worker = model.Add("axis_worker", null, new Vector3(0.4f, 0, -d / 2 - 0.25f));
        worker.Add("work_worker", new Shape().BoxAt(new(0, 0.16f, 0), new(0.14f, 0.22f, 0.1f), RoofBlue).BoxAt(new(0, 0.33f, 0), new(0.12f, 0.12f, 0.12f), Hex("F1C27D"))
            .BoxAt(new(0, 0.41f, 0), new(0.14f, 0.04f, 0.14f), Ripe));
        string goods = plan.Text("goods", "none");
        if (goods == "none")
        {
            var crate = model.Add("axis_crate", null, new Vector3(-0.45f, 0, -d / 2 - 0.25f));
            crate.Scale = new Vector3(0.01f);
            crate.Add("unit_crate", new Shape().BoxAt(new(0, 0.13f, 0), new(0.26f, 0.26f, 0.26f), Wood).BoxAt(new(0, 0.27f, 0), new(0.2f, 0.04f, 0.2f), Gold));
        }
        else Goods(model, goods, new Vector3(-0.45f, 0, -d / 2 - 0.25f));
        return root;
    }

    /// <summary>
    /// The looks of a building's goods in the group "axis_goods" before its door, by position, for the variants
    /// its design row names: "bakery" 0 the oven's glow (while baking) and 1 a crate of loaves (done), both hidden
    /// at rest; "mill" 0 an empty cart (resting), 1 the cart with wheat sacks (milling) and 2 with flour sacks
    /// (done); "workshop" 0 a stack of logs, 1 a half-made chair and 2 the finished chair.
    /// </summary>
    private static void Goods(ShapeNode model, string kind, Vector3 at)
    {
        var group = model.Add("axis_goods", null, at);
        Shape Cart(Vector4? load, Vector4 tie)
        {
            var cart = new Shape().Box(new(-0.17f, 0.08f, -0.11f), new(0.17f, 0.14f, 0.11f), Wood)
                .BoxAt(new(-0.12f, 0.06f, -0.12f), new(0.12f, 0.12f, 0.02f), Dark).BoxAt(new(0.12f, 0.06f, -0.12f), new(0.12f, 0.12f, 0.02f), Dark)
                .BoxAt(new(-0.12f, 0.06f, 0.12f), new(0.12f, 0.12f, 0.02f), Dark).BoxAt(new(0.12f, 0.06f, 0.12f), new(0.12f, 0.12f, 0.02f), Dark);
            if (load is { } sack)
                foreach (float x in new[] { -0.08f, 0.08f })
                    cart.BoxAt(new(x, 0.22f, 0), new(0.13f, 0.16f, 0.15f), sack).BoxAt(new(x, 0.31f, 0), new(0.06f, 0.03f, 0.06f), tie);
            return cart;
        }
        switch (kind)
        {
            case "bakery":
                var glow = group.Add("unit_sub_01", new Shape().BoxAt(new(0.45f, 0.2f, 0.2f), new(0.3f, 0.24f, 0.04f), Hex("F4900C")).BoxAt(new(0.45f, 0.2f, 0.19f), new(0.2f, 0.14f, 0.04f), Hex("FFCC4D")));
                var loaves = group.Add("unit_sub_02", new Shape().BoxAt(new(0, 0.1f, 0), new(0.3f, 0.2f, 0.26f), Wood)
                    .BoxAt(new(-0.06f, 0.23f, 0), new(0.1f, 0.07f, 0.2f), Hex("D99E82")).BoxAt(new(0.06f, 0.23f, 0), new(0.1f, 0.07f, 0.2f), Hex("D99E82")));
                glow.Extras["active"] = false;
                loaves.Extras["active"] = false;
                break;
            case "mill":
                group.Add("unit_sub_01", Cart(null, Dark));
                group.Add("unit_sub_02", Cart(Ripe, Wood)).Extras["active"] = false;
                group.Add("unit_sub_03", Cart(Hex("F5F8FA"), Hex("C1694F"))).Extras["active"] = false;
                break;
            case "workshop":
                var logs = new Shape();
                for (int i = 0; i < 3; i++) logs.Cylinder(new(-0.14f + i * 0.14f, 0, 0), 0.06f, 0.06f, 8, Wood).BoxAt(new(-0.14f + i * 0.14f, 0.06f, 0), new(0.11f, 0.11f, 0.3f), Wood);
                logs.BoxAt(new(-0.07f, 0.17f, 0), new(0.11f, 0.11f, 0.3f), Wood).BoxAt(new(0.07f, 0.17f, 0), new(0.11f, 0.11f, 0.3f), Wood);
                var seat = Hex("C1694F");
                var half = new Shape().BoxAt(new(0, 0.16f, 0), new(0.24f, 0.04f, 0.24f), seat)
                    .BoxAt(new(-0.1f, 0.07f, -0.1f), new(0.03f, 0.14f, 0.03f), Wood).BoxAt(new(0.1f, 0.07f, -0.1f), new(0.03f, 0.14f, 0.03f), Wood)
                    .BoxAt(new(0.2f, 0.02f, 0.1f), new(0.2f, 0.03f, 0.03f), Wood);
                var chair = new Shape().BoxAt(new(0, 0.16f, 0), new(0.24f, 0.04f, 0.24f), seat).BoxAt(new(0, 0.3f, 0.11f), new(0.24f, 0.26f, 0.03f), seat);
                foreach (var (x, z) in new[] { (-0.1f, -0.1f), (0.1f, -0.1f), (-0.1f, 0.1f), (0.1f, 0.1f) }) chair.BoxAt(new(x, 0.07f, z), new(0.03f, 0.14f, 0.03f), Wood);
                group.Add("unit_sub_01", logs);
                group.Add("unit_sub_02", half).Extras["active"] = false;
                group.Add("unit_sub_03", chair).Extras["active"] = false;
                break;
            default:
                throw new InvalidDataException($"unknown goods '{kind}' (none, bakery, mill, workshop)");
        }
    }

    private static ShapeNode Castle(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        int view = plan.Int("view", 1);
        float s = plan.SizeX;
        var wall = plan.Colour("wall", Stone);
        var roof = plan.Colour("roof", RoofBlue);
        var flag = plan.Colour("flag", Flag);
        var gate = plan.Colour("gate", Wood);
        var trim = plan.Colour("trim", Wall);
        GroundPatch(model, s * 0.96f, s * 0.96f, plan.Colour("ground", PathColour));
        float k = s * 0.5f, kh = 1.6f + 0.35f * view;
        var keep = new Shape().Box(new(-k / 2, 0, -k / 2), new(k / 2, kh, k / 2), wall);
        Crenellate(keep, k, kh, wall);
        keep.Box(new(-0.28f, 0, -k / 2 - 0.04f), new(0.28f, 0.7f, -k / 2 + 0.01f), gate);
        keep.Box(new(-0.34f, 0.7f, -k / 2 - 0.05f), new(0.34f, 0.8f, -k / 2 + 0.01f), trim);
        for (int i = -1; i <= 1; i += 2) keep.Box(new(i * 0.45f - 0.09f, kh * 0.6f, -k / 2 - 0.02f), new(i * 0.45f + 0.09f, kh * 0.6f + 0.28f, -k / 2), Dark);
        // A low wall ring between the towers.
        float r = s * 0.38f, wh = 0.7f;
        var ring = new Shape();
        ring.Box(new(-r, 0, -r - 0.08f), new(-0.3f, wh, -r + 0.08f), wall).Box(new(0.3f, 0, -r - 0.08f), new(r, wh, -r + 0.08f), wall);
        ring.Box(new(-r, 0, r - 0.08f), new(r, wh, r + 0.08f), wall);
        ring.Box(new(-r - 0.08f, 0, -r), new(-r + 0.08f, wh, r), wall).Box(new(r - 0.08f, 0, -r), new(r + 0.08f, wh, r), wall);
        keep.Append(ring, Matrix4x4.Identity);
        Collider(model.Add("unit_keep", keep));
        if (view >= 2)
        {
            var top = new Shape().Cylinder(new(0, kh, 0), k * 0.22f, 0.6f + 0.3f * (view - 2), 10, trim).Cone(new(0, kh + 0.6f + 0.3f * (view - 2), 0), k * 0.28f, 0.7f, 10, roof);
            model.Add("unit_top", top);
        }
        var towers = new Shape();
        float th = kh + 0.6f;
        var flags = model.Add("axis_flags");
        int n = 0;
        foreach (var (x, z) in new[] { (-r, -r), (r, -r), (-r, r), (r, r) })
        {
            towers.Cylinder(new(x, 0, z), 0.34f, th, 10, wall);
            towers.Cylinder(new(x, th, z), 0.39f, 0.08f, 10, trim);
            towers.Cone(new(x, th + 0.08f, z), 0.42f, 0.75f, 10, roof);
            n++;
            var pole = flags.Add($"axis_flag_{n}", null, new Vector3(x, th + 0.8f, z));
            pole.Add($"unit_pole_{n}", new Shape().Box(new(-0.02f, 0, -0.02f), new(0.02f, 0.45f, 0.02f), Wood));
            pole.Add($"unit_flag_{n}", new Shape().Box(new(0.02f, 0.24f, -0.01f), new(0.34f, 0.44f, 0.01f), flag));
        }
        model.Add("unit_towers", towers);
        return root;
    }

    private static void Crenellate(Shape s, float size, float height, Vector4 colour)
    {
        int count = Math.Max(3, (int)(size / 0.3f));
        for (int i = 0; i < count; i += 1)
        {
            if (i % 2 == 1) continue;
            float t = -size / 2 + (i + 0.5f) * size / count;
            float c = size / count / 2;
            s.Box(new(t - c, height, -size / 2), new(t + c, height + 0.15f, -size / 2 + 0.12f), colour);
            s.Box(new(t - c, height, size / 2 - 0.12f), new(t + c, height + 0.15f, size / 2), colour);
            s.Box(new(-size / 2, height, t - c), new(-size / 2 + 0.12f, height + 0.15f, t + c), colour);
            s.Box(new(size / 2 - 0.12f, height, t - c), new(size / 2, height + 0.15f, t + c), colour);
        }
    }

    /// <summary>Neighbours of each road shape 1..16 (+z, −x, −z, +x of the map); the map's +z is the world's −z.</summary>
    public static readonly (bool PlusZ, bool MinusX, bool MinusZ, bool PlusX)[] RoadShapes =
    [
        (false, false, false, false), (false, false, false, true), (false, true, false, true), (false, true, false, false),
        (true, false, false, false), (true, false, false, true), (true, true, false, true), (true, true, false, false),
        (true, false, true, false), (true, false, true, true), (true, true, true, true), (true, true, true, false),
        (false, false, true, false), (false, false, true, true), (false, true, true, true), (false, true, true, false),
    ];

    private static ShapeNode Road(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        model.Extras.Remove("clipPlayer");
        var surface = plan.Colour("surface", Asphalt);
        var kerb = plan.Colour("kerb", Kerb);
        var line = plan.Colour("line", Paint);
        model.Add("unit_base", new Shape().Box(new(-0.5f, 0, -0.5f), new(0.5f, 0.04f, 0.5f), surface));
        for (int shape = 1; shape <= 16; shape++)
        {
            var (pz, mx, mz, px) = RoadShapes[shape - 1];
            var s = new Shape();
            const float e = 0.5f, t = 0.09f, kh = 0.1f;
            // Kerbs along the sides without a neighbour; posts at the corners between two neighbours.
            if (!pz) s.Box(new(-e, 0, -e), new(e, kh, -e + t), kerb);  // map +z is world −z
            if (!mz) s.Box(new(-e, 0, e - t), new(e, kh, e), kerb);
            if (!mx) s.Box(new(-e, 0, -e), new(-e + t, kh, e), kerb);
            if (!px) s.Box(new(e - t, 0, -e), new(e, kh, e), kerb);
            if (pz && mx) s.Box(new(-e, 0, -e), new(-e + t, kh, -e + t), kerb);
            if (pz && px) s.Box(new(e - t, 0, -e), new(e, kh, -e + t), kerb);
            if (mz && mx) s.Box(new(-e, 0, e - t), new(-e + t, kh, e), kerb);
            if (mz && px) s.Box(new(e - t, 0, e - t), new(e, kh, e), kerb);
            // Centre marks from the middle towards each neighbour.
            const float y0 = 0.04f, y1 = 0.05f, hw = 0.03f;
            if (pz) s.Box(new(-hw, y0, -e + 0.06f), new(hw, y1, -0.08f), line);
            if (mz) s.Box(new(-hw, y0, 0.08f), new(hw, y1, e - 0.06f), line);
            if (mx) s.Box(new(-e + 0.06f, y0, -hw), new(-0.08f, y1, hw), line);
            if (px) s.Box(new(0.08f, y0, -hw), new(e - 0.06f, y1, hw), line);
            if (pz || mz || mx || px) s.Box(new(-hw, y0, -hw), new(hw, y1, hw), line);
            var variant = model.Add($"unit_sub_{shape:00}", s);
            if (shape != 1) variant.Extras["active"] = false;
        }
        return root;
    }

    /// <summary>
    /// A wall piece: a post on its cell and two arms, "unit_sub_01" towards the map's +z neighbour (the world's
    /// −z) and "unit_sub_02" towards +x, both hidden until a neighbour joins them.
    /// </summary>
    private static ShapeNode WallPiece(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        model.Extras.Remove("clipPlayer");
        var stone = plan.Colour("stone", Stone);
        var cap = plan.Colour("cap", Dark);
        const float post = 0.2f, height = 0.7f, arm = 0.12f;
        var centre = new Shape().Box(new(-post, 0, -post), new(post, height, post), stone)
            .Box(new(-post - 0.03f, height, -post - 0.03f), new(post + 0.03f, height + 0.08f, post + 0.03f), cap);
        Collider(model.Add("unit_post", centre));
        var north = new Shape().Box(new(-arm, 0, -1.0f + post), new(arm, height - 0.1f, -post), stone);
        model.Add("unit_sub_01", north).Extras["active"] = false;
        var east = new Shape().Box(new(post, 0, -arm), new(1.0f - post, height - 0.1f, arm), stone);
        model.Add("unit_sub_02", east).Extras["active"] = false;
        return root;
    }

    /// <summary>
    /// A tree at one of three sizes (option "grown"): 1 a sapling on a mound of soil, 2 the town's usual tree, 3 a
    /// tall full tree with fruit hanging round its crown.
    /// </summary>
    private static Shape Tree(int grown, float w, Vector4 wood, Vector4 leaf, Vector4 fruit)
    {
        var dark = leaf * 0.9f + new Vector4(0, 0, 0, 0.1f);
        switch (Math.Clamp(grown, 1, 3))
        {
            case 1:
                return new Shape().Cylinder(Vector3.Zero, 0.22f * w, 0.06f, 10, Soil)
                    .Cylinder(new(0, 0.06f, 0), 0.035f * w, 0.3f, 6, wood)
                    .Cone(new(0, 0.24f, 0), 0.2f * w, 0.3f, 8, leaf)
                    .Cone(new(0, 0.4f, 0), 0.14f * w, 0.24f, 8, dark);
            case 2:
                return new Shape().Cylinder(Vector3.Zero, 0.09f * w, 0.6f, 8, wood)
                    .Cone(new(0, 0.45f, 0), 0.42f * w, 0.7f, 10, leaf)
                    .Cone(new(0, 0.85f, 0), 0.32f * w, 0.6f, 10, dark);
            default:
            {
                const float crown = 1.22f;
                var tree = new Shape().Cylinder(Vector3.Zero, 0.12f * w, 0.9f, 8, wood)
                    .Ball(new(0, crown, 0), 0.4f * w, leaf, 10, 5)
                    .Ball(new(-0.2f * w, crown - 0.15f, -0.1f * w), 0.27f * w, dark, 8, 4)
                    .Ball(new(0.2f * w, crown - 0.1f, 0.1f * w), 0.27f * w, dark, 8, 4)
                    .Ball(new(0, crown + 0.36f, 0), 0.26f * w, leaf, 8, 4);
                // Fruit round the crown, a little outside it, so every side of the tree shows some; all inside the cell.
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * (i + 0.25f) / 8, r = 0.4f * w, y = crown - 0.13f + (i % 3) * 0.16f;
                    float reach = MathF.Sqrt(MathF.Max(0, r * r - (y - crown) * (y - crown))) + 0.03f;
                    tree.Ball(new(MathF.Cos(a) * reach, y, MathF.Sin(a) * reach), 0.075f, fruit, 6, 3);
                }
                return tree;
            }
        }
    }

    /// <summary>A decoration of one cell or more: a tree, a flower bed, a bench or a fountain (option "style").</summary>
    private static ShapeNode Deco(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        model.Extras.Remove("clipPlayer");
        float w = plan.SizeX, d = plan.SizeZ;
        var wood = plan.Colour("wood", Wood);
        var stone = plan.Colour("stone", Stone);
        switch (plan.Text("style", "tree"))
        {
            case "tree":
            {
                var leaf = plan.Colour("leaf", Leaf);
                var tree = Tree(plan.Int("grown", 2), w, wood, leaf, plan.Colour("fruit", Flag));
                Collider(model.Add("unit_tree", tree));
                break;
            }
            case "flowers":
            {
                var bloom = plan.Colour("bloom", Flag);
                var bed = new Shape().Box(new(-0.45f * w, 0, -0.45f * d), new(0.45f * w, 0.12f, 0.45f * d), stone)
                    .Box(new(-0.4f * w, 0.12f, -0.4f * d), new(0.4f * w, 0.16f, 0.4f * d), Soil);
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                    {
                        var at = new Vector3((i - 1) * 0.26f * w, 0.16f, (j - 1) * 0.26f * d);
                        bed.Cylinder(at, 0.02f, 0.18f, 5, Leaf).Cylinder(at + new Vector3(0, 0.18f, 0), 0.08f, 0.06f, 6, (i + j) % 2 == 0 ? bloom : Gold);
                    }
                Collider(model.Add("unit_bed", bed));
                break;
            }
            case "bench":
            {
                var bench = new Shape().Box(new(-0.4f * w, 0.22f, -0.15f), new(0.4f * w, 0.27f, 0.15f), wood)
                    .Box(new(-0.4f * w, 0.27f, 0.1f), new(0.4f * w, 0.55f, 0.15f), wood)
                    .Box(new(-0.36f * w, 0, -0.13f), new(-0.3f * w, 0.22f, 0.13f), Dark)
                    .Box(new(0.3f * w, 0, -0.13f), new(0.36f * w, 0.22f, 0.13f), Dark);
                GroundPatch(model, w * 0.95f, d * 0.95f, Grass * 0.85f + new Vector4(0, 0, 0, 0.15f));
                Collider(model.Add("unit_bench", bench));
                break;
            }
            case "fountain":
            {
                float r = 0.42f * Math.Min(w, d);
                var basin = new Shape().Cylinder(Vector3.Zero, r, 0.25f, 12, stone)
                    .Cylinder(new(0, 0.25f, 0), r * 0.85f, 0.02f, 12, Hex("3E7CB1"))
                    .Cylinder(new(0, 0.25f, 0), r * 0.15f, 0.5f, 8, stone)
                    .Cylinder(new(0, 0.75f, 0), r * 0.4f, 0.06f, 10, stone);
                Collider(model.Add("unit_fountain", basin));
                model.Add("axis_water", null, new Vector3(0, 0.81f, 0))
                    .Add("unit_water", new Shape().Cone(Vector3.Zero, r * 0.3f, 0.3f, 8, Hex("7FB7E0")));
                break;
            }
            default: throw new InvalidDataException($"model {plan.Path}: unknown deco style '{plan.Text("style", "")}' (tree, flowers, bench, fountain)");
        }
        return root;
    }

    private static ShapeNode Scaffold(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        int stage = Math.Clamp(plan.Int("stage", 1), 1, 4);
        float w = plan.SizeX * 0.86f, d = plan.SizeZ * 0.86f;
        float full = 0.9f + 0.2f * Math.Min(plan.SizeX, 4);
        float height = full * stage / 4f;
        var wood = plan.Colour("wood", Wood);
        var work = plan.Colour("walls", Wall);
        var frame = new Shape();
        const float p = 0.07f;
        int postsX = Math.Max(2, plan.SizeX + 1), postsZ = Math.Max(2, plan.SizeZ + 1);
        for (int i = 0; i < postsX; i++)
            for (int j = 0; j < postsZ; j++)
            {
                if (i != 0 && i != postsX - 1 && j != 0 && j != postsZ - 1) continue;
                float x = -w / 2 + i * w / (postsX - 1), z = -d / 2 + j * d / (postsZ - 1);
                frame.Box(new(x - p / 2, 0, z - p / 2), new(x + p / 2, height + 0.12f, z + p / 2), wood);
            }
        int levels = Math.Max(1, stage);
        for (int l = 1; l <= levels; l++)
        {
            float y = height * l / levels;
            frame.Box(new(-w / 2, y - 0.04f, -d / 2 - p / 2), new(w / 2, y, -d / 2 + p / 2), wood);
            frame.Box(new(-w / 2, y - 0.04f, d / 2 - p / 2), new(w / 2, y, d / 2 + p / 2), wood);
            frame.Box(new(-w / 2 - p / 2, y - 0.04f, -d / 2), new(-w / 2 + p / 2, y, d / 2), wood);
            frame.Box(new(w / 2 - p / 2, y - 0.04f, -d / 2), new(w / 2 + p / 2, y, d / 2), wood);
        }
        // The building growing inside: walls to the stage's height, a roof frame at the last stage.
        float inner = 0.12f;
        if (stage >= 2) frame.Box(new(-w / 2 + inner, 0, -d / 2 + inner), new(w / 2 - inner, height * 0.8f, d / 2 - inner), work);
        if (stage == 4)
            for (int i = 0; i <= 2; i++)
            {
                float x = -w / 2 + inner + i * (w - 2 * inner) / 2;
                frame.Box(new(x - 0.03f, height * 0.8f, -d / 2 + inner), new(x + 0.03f, height * 0.8f + 0.35f, d / 2 - inner), wood);
            }
        Collider(model.Add("work_scaffold", frame));
        model.Add("unit_base", new Shape().Box(new(-w / 2 - 0.06f, 0, -d / 2 - 0.06f), new(w / 2 + 0.06f, 0.03f, d / 2 + 0.06f), plan.Colour("ground", PathColour)));
        var raised = model.Add("unit_base_raised", new Shape().Box(new(-w / 2 - 0.06f, 0, -d / 2 - 0.06f), new(w / 2 + 0.06f, 0.3f, d / 2 + 0.06f), Stone));
        raised.Extras["active"] = false;
        var crane = model.Add("axis_crane", null, new Vector3(w / 2 - 0.1f, 0, d / 2 - 0.1f));
        float ch = height + 0.5f;
        crane.Add("unit_crane", new Shape().Box(new(-0.04f, 0, -0.04f), new(0.04f, ch, 0.04f), Gold).Box(new(-0.6f, ch - 0.06f, -0.03f), new(0.15f, ch, 0.03f), Gold)
            .Box(new(-0.58f, ch - 0.4f, -0.01f), new(-0.56f, ch - 0.06f, 0.01f), Dark).BoxAt(new(-0.57f, ch - 0.45f, 0), new(0.1f, 0.1f, 0.1f), Wood));
        var pile = new Shape().Box(new(-w / 2 - 0.05f, 0, -d / 2 - 0.22f), new(-w / 2 + 0.35f, 0.08f, -d / 2 - 0.08f), wood)
            .Box(new(-w / 2 - 0.02f, 0.08f, -d / 2 - 0.2f), new(-w / 2 + 0.3f, 0.14f, -d / 2 - 0.1f), wood);
        model.Add("unit_planks", pile);
        return root;
    }

    private static ShapeNode Curtain(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        float w = plan.SizeX * 0.92f, d = plan.SizeZ * 0.92f, h = 1.2f + 0.25f * Math.Min(plan.SizeX, 4);
        var cloth1 = plan.Colour("cloth", Flag);
        var cloth2 = plan.Colour("stripe", Wall);
        var pole = plan.Colour("pole", Wood);
        var posts = new Shape();
        foreach (var (x, z) in new[] { (-w / 2, -d / 2), (w / 2, -d / 2), (-w / 2, d / 2), (w / 2, d / 2) })
            posts.Box(new(x - 0.05f, 0, z - 0.05f), new(x + 0.05f, h + 0.1f, z + 0.05f), pole).BoxAt(new(x, h + 0.16f, z), new(0.14f, 0.12f, 0.14f), Gold);
        posts.Box(new(-w / 2, h, -d / 2 - 0.03f), new(w / 2, h + 0.06f, -d / 2 + 0.03f), pole).Box(new(-w / 2, h, d / 2 - 0.03f), new(w / 2, h + 0.06f, d / 2 + 0.03f), pole);
        posts.Box(new(-w / 2 - 0.03f, h, -d / 2), new(-w / 2 + 0.03f, h + 0.06f, d / 2), pole).Box(new(w / 2 - 0.03f, h, -d / 2), new(w / 2 + 0.03f, h + 0.06f, d / 2), pole);
        Collider(model.Add("work_posts", posts));
        // The cloth hangs from the top rail, so a sway about its top edge moves it like a curtain.
        var axis = model.Add("axis_cloth", null, new Vector3(0, h, 0));
        var cloth = new Shape();
        int stripesX = Math.Max(4, plan.SizeX * 4), stripesZ = Math.Max(4, plan.SizeZ * 4);
        for (int i = 0; i < stripesX; i++)
        {
            float x0 = -w / 2 + i * w / stripesX, x1 = x0 + w / stripesX;
            var c = i % 2 == 0 ? cloth1 : cloth2;
            cloth.Box(new(x0, -h + 0.05f, -d / 2 - 0.02f), new(x1, 0, -d / 2 + 0.01f), c);
            cloth.Box(new(x0, -h + 0.05f, d / 2 - 0.01f), new(x1, 0, d / 2 + 0.02f), c);
        }
        for (int i = 0; i < stripesZ; i++)
        {
            float z0 = -d / 2 + i * d / stripesZ, z1 = z0 + d / stripesZ;
            var c = i % 2 == 0 ? cloth1 : cloth2;
            cloth.Box(new(-w / 2 - 0.02f, -h + 0.05f, z0), new(-w / 2 + 0.01f, 0, z1), c);
            cloth.Box(new(w / 2 - 0.01f, -h + 0.05f, z0), new(w / 2 + 0.02f, 0, z1), c);
        }
        cloth.Box(new(-w / 2, -0.02f, -d / 2), new(w / 2, 0, d / 2), cloth1); // the canopy
        axis.Add("unit_cloth", cloth);
        return root;
    }

    /// <summary>Effects: a root at the effect's origin holding "puff_N" pieces that the clips move.</summary>
    private static ShapeNode Effect(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        root.Extras["clipPlayer"] = true;
        float life = plan.Float("destroyAfter", 0);
        if (life > 0) root.Extras["destroyAfter"] = life;
        string style = plan.Text("style", "dust");
        int count = plan.Int("pieces", 8);
        float radius = plan.Float("radius", 0.5f);
        float size = plan.Float("pieceSize", 0.18f);
        float height = plan.Float("height", 0.1f);
        var colour = plan.Colour("colour", PathColour);
        var second = plan.Colour("colour2", colour);
        var pieces = root.Add("pieces", null, new Vector3(0, height, 0));
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var c = i % 2 == 0 ? colour : second;
            var shape = style switch
            {
                "zzz" => Zed(size, c),
                "star" => new Shape().BoxAt(Vector3.Zero, new(size, size * 0.25f, size * 0.25f), c).BoxAt(Vector3.Zero, new(size * 0.25f, size, size * 0.25f), c)
                    .BoxAt(Vector3.Zero, new(size * 0.25f, size * 0.25f, size), c),
                "beam" => new Shape().Box(new(-size * 0.15f, 0, -size * 0.15f), new(size * 0.15f, size * 4, size * 0.15f), c),
                "puff" => Puff(size, c, i),
                _ => new Shape().BoxAt(Vector3.Zero, new(size), c),
            };
            if (style == "whirl")
            {
                // A funnel of dust: the puffs climb round and round, narrow and small at the ground, wide and big aloft.
                float t = count > 1 ? i / (float)(count - 1) : 0;
                float turn = i * 2.4f, across = radius * (0.2f + 0.8f * t);
                var at = new Vector3(MathF.Cos(turn) * across, plan.Float("tall", 3f) * t, MathF.Sin(turn) * across);
                pieces.Add($"puff_{i + 1}", Puff(size * (0.55f + 0.9f * t), c, i), at);
                continue;
            }
            pieces.Add($"puff_{i + 1}", shape, style == "zzz" ? new Vector3(i * size * 0.6f, i * size * 1.2f, 0) : dir * radius);
        }
        return root;
    }

    /// <summary>
    /// A soft-looking puff of dust about <paramref name="size"/> across: three round balls of a lighter and a
    /// darker shade of the colour, lying a little differently for each piece so that the cloud is not a row of copies.
    /// </summary>
    private static Shape Puff(float size, Vector4 c, int piece)
    {
        var light = Vector4.Lerp(c, Vector4.One, 0.35f) with { W = c.W };
        var shade = c * 0.85f + new Vector4(0, 0, 0, 0.15f);
        float r = size / 2, turn = piece * 2.4f;
        var side = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn)) * r * 0.7f;
        return new Shape().Ball(Vector3.Zero, r, c, 8, 4)
            .Ball(side + new Vector3(0, -r * 0.25f, 0), r * 0.7f, shade, 7, 3)
            .Ball(-side * 0.8f + new Vector3(0, r * 0.45f, 0), r * 0.6f, light, 7, 3);
    }

    private static Shape Zed(float size, Vector4 c)
    {
        float t = size * 0.22f;
        var z = new Shape().BoxAt(new(0, size / 2, 0), new(size, t, t), c).BoxAt(new(0, -size / 2, 0), new(size, t, t), c);
        return z.Append(new Shape().BoxAt(Vector3.Zero, new(size * 1.35f, t, t), c), Matrix4x4.CreateRotationZ(MathF.PI / 4));
    }

    // ---- animals and their houses ----

    /// <summary>
    /// An animal (characters' folder, facing +z like them): the root holds the clip player and "body", the part the
    /// clips bob and turn, with the tap area "dg_touch_01" (the body's mesh, with its collider), "head", "wing_l" and
    /// "wing_r" and the legs "leg_l" and "leg_r" (a four-legged one has its legs on the pivots "leg_fl", "leg_fr", "leg_bl", "leg_br", the front ones' meshes named "leg_l" and "leg_r") and the effect "Eff_heart" floating over it, which the game mirrors
    /// with a turned house. Option "style": chick, duck or unicorn; "rank" 2 and up adds a bow (and a crown from 3).
    /// </summary>
    private static ShapeNode Animal(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        string style = plan.Text("style", "chick");
        int rank = plan.Int("rank", 1);
        var fur = plan.Colour("body", style switch { "duck" => Hex("FFFFFF"), "unicorn" => Hex("F5F0FA"), _ => Hex("FFD93B") });
        var beak = plan.Colour("beak", Hex("F4900C"));
        var accent = plan.Colour("accent", style == "unicorn" ? Hex("E58FA5") : Flag);
        var eye = Dark;
        var body = root.Add("body");
        float top;
        if (style == "unicorn")
        {
            Collider(body.Add("dg_touch_01", new Shape().Box(new(-0.2f, 0.32f, -0.34f), new(0.2f, 0.68f, 0.34f), fur)));
            // The front legs' meshes are "leg_l" and "leg_r", as on every character, their hooves reaching forward.
            foreach (var (name, mesh, x, z) in new[] { ("leg_fl", "leg_l", -0.13f, -0.24f), ("leg_fr", "leg_r", 0.13f, -0.24f), ("leg_bl", "leg_bl_mesh", -0.13f, 0.24f), ("leg_br", "leg_br_mesh", 0.13f, 0.24f) })
            {
                var leg = body.Add(name, null, new Vector3(x, 0.36f, z));
                leg.Add(mesh, new Shape().Box(new(-0.05f, -0.36f, -0.05f), new(0.05f, 0, 0.05f), fur).Box(new(-0.055f, -0.36f, -0.09f), new(0.055f, -0.3f, 0.055f), Gold));
            }
            var head = body.Add("head", null, new Vector3(0, 0.7f, -0.34f));
            head.Add("head_mesh", new Shape().Box(new(-0.13f, -0.05f, -0.3f), new(0.13f, 0.22f, 0.02f), fur)
                .BoxAt(new(-0.1f, 0.12f, -0.22f), new(0.03f, 0.04f, 0.03f), eye).BoxAt(new(0.1f, 0.12f, -0.22f), new(0.03f, 0.04f, 0.03f), eye)
                .Cone(new(0, 0.22f, -0.16f), 0.04f, 0.28f, 6, Gold)
                .Box(new(-0.05f, 0.1f, 0f), new(0.05f, 0.3f, 0.12f), accent));
            body.Add("tail", new Shape().Box(new(-0.04f, 0.35f, 0.34f), new(0.04f, 0.65f, 0.44f), accent), Vector3.Zero);
            top = 1.1f;
        }
        else
        {
            float r = style == "duck" ? 0.26f : 0.22f;
            Collider(body.Add("dg_touch_01", new Shape().Box(new(-r, 0.08f, -r), new(r, 0.08f + 2 * r, r * 1.2f), fur)));
            // Legs named as on every character, the feet reaching forward.
            body.Add("leg_l", new Shape().Box(new(-0.1f, 0.02f, -0.02f), new(-0.06f, 0.08f, 0.02f), beak).Box(new(-0.11f, 0, -0.1f), new(-0.05f, 0.02f, 0.02f), beak));
            body.Add("leg_r", new Shape().Box(new(0.06f, 0.02f, -0.02f), new(0.1f, 0.08f, 0.02f), beak).Box(new(0.05f, 0, -0.1f), new(0.11f, 0.02f, 0.02f), beak));
            var head = body.Add("head", null, new Vector3(0, 0.08f + 2 * r, -r * 0.3f));
            float h = r * 0.8f;
            head.Add("head_mesh", new Shape().Box(new(-h, 0, -h), new(h, 2 * h, h), fur)
                .BoxAt(new(-h * 0.5f, h * 1.2f, -h - 0.01f), new(0.04f, 0.05f, 0.02f), eye).BoxAt(new(h * 0.5f, h * 1.2f, -h - 0.01f), new(0.04f, 0.05f, 0.02f), eye)
                .Box(new(-0.06f, h * 0.6f, -h - (style == "duck" ? 0.16f : 0.1f)), new(0.06f, h * 0.95f, -h), beak));
            foreach (var (name, side) in new[] { ("wing_l", -1f), ("wing_r", 1f) })
            {
                var wing = body.Add(name, null, new Vector3(side * r, 0.08f + 1.4f * r, 0));
                wing.Add(name + "_mesh", new Shape().Box(new(side < 0 ? -0.05f : 0, -r * 0.9f, -r * 0.6f), new(side < 0 ? 0 : 0.05f, 0, r * 0.6f), fur * 0.92f + new Vector4(0, 0, 0, 0.08f)));
            }
            top = 0.08f + 2 * r + 2 * h;
        }
        if (rank >= 2) body.Add("bow", new Shape().BoxAt(new(0, top - 0.02f, 0.02f), new(0.16f, 0.06f, 0.05f), accent).BoxAt(new(0, top - 0.02f, 0.02f), new(0.05f, 0.08f, 0.06f), accent * 0.8f + new Vector4(0, 0, 0, 0.2f)));
        if (rank >= 3) body.Add("crown", new Shape().Box(new(-0.08f, top + 0.02f, -0.06f), new(0.08f, top + 0.1f, 0.06f), Gold).Cone(new(0, top + 0.1f, 0), 0.05f, 0.08f, 4, Gold));
        var heart = root.Add("Eff_heart", null, new Vector3(0.25f, top + 0.15f, 0));
        heart.Add("heart", new Shape().BoxAt(new(-0.04f, 0.04f, 0), new(0.08f, 0.08f, 0.03f), Hex("EA596E")).BoxAt(new(0.04f, 0.04f, 0), new(0.08f, 0.08f, 0.03f), Hex("EA596E"))
            .Append(new Shape().BoxAt(Vector3.Zero, new(0.09f, 0.09f, 0.03f), Hex("EA596E")), Matrix4x4.CreateRotationZ(MathF.PI / 4)));
        return root;
    }

    /// <summary>
    /// The animals' buildings on a unit footprint. "style" house: a fenced grass pen with a hut at the back and the
    /// animal's anchor "char_pos" in its middle; water: the same pen round a pond in a stone rim (the panels lay the water
    /// plane under the anchor over it); museum: a hall with a big paw sign and an animal statue before it; board: the
    /// animal dungeon's notice board on two posts with a paw on it.
    /// </summary>
    private static ShapeNode Zoo(ModelPlan plan)
    {
        var root = Unit(plan, out var model);
        string style = plan.Text("style", "house");
        float w = plan.SizeX * 0.9f, d = plan.SizeZ * 0.9f;
        var wood = plan.Colour("wood", Wood);
        var roof = plan.Colour("roof", RoofRed);
        var wall = plan.Colour("wall", Wall);
        switch (style)
        {
            case "house" or "water":
            {
                bool water = style == "water";
                GroundPatch(model, w, d, plan.Colour("ground", water ? Hex("E8D7A8") : Grass));
                var fence = new Shape();
                int posts = plan.SizeX * 2;
                for (int i = 0; i <= posts; i++)
                {
                    float x = -w / 2 + i * w / posts;
                    fence.Box(new(x - 0.03f, 0, -d / 2 - 0.03f), new(x + 0.03f, 0.3f, -d / 2 + 0.03f), wood);
                    fence.Box(new(x - 0.03f, 0, d / 2 - 0.03f), new(x + 0.03f, 0.3f, d / 2 + 0.03f), wood);
                    float z = -d / 2 + i * d / posts;
                    fence.Box(new(-w / 2 - 0.03f, 0, z - 0.03f), new(-w / 2 + 0.03f, 0.3f, z + 0.03f), wood);
                    fence.Box(new(w / 2 - 0.03f, 0, z - 0.03f), new(w / 2 + 0.03f, 0.3f, z + 0.03f), wood);
                }
                fence.Box(new(-w / 2, 0.18f, -d / 2 - 0.02f), new(-0.3f, 0.24f, -d / 2 + 0.02f), wood).Box(new(0.3f, 0.18f, -d / 2 - 0.02f), new(w / 2, 0.24f, -d / 2 + 0.02f), wood)
                    .Box(new(-w / 2, 0.18f, d / 2 - 0.02f), new(w / 2, 0.24f, d / 2 + 0.02f), wood)
                    .Box(new(-w / 2 - 0.02f, 0.18f, -d / 2), new(-w / 2 + 0.02f, 0.24f, d / 2), wood).Box(new(w / 2 - 0.02f, 0.18f, -d / 2), new(w / 2 + 0.02f, 0.24f, d / 2), wood);
                model.Add("unit_fence", fence);
                // The touchable body: the pen's floor, a little above the ground patch.
                Collider(model.Add("unit_pen", new Shape().Box(new(-w / 2 + 0.05f, 0.02f, -d / 2 + 0.05f), new(w / 2 - 0.05f, 0.04f, d / 2 - 0.05f), water ? Hex("D9C48F") : Grass * 0.95f + new Vector4(0, 0, 0, 0.05f))));
                if (water)
                {
                    // The town shows the pond itself; the panels lay the water plane over it.
                    model.Add("unit_pond", new Shape().Box(new(-w / 2 + 0.42f, 0.04f, -d / 2 + 0.42f), new(w / 2 - 0.42f, 0.07f, d / 2 - 0.42f), plan.Colour("water", Hex("5DADEC"))));
                    model.Add("unit_rim", new Shape().Box(new(-w / 2 + 0.3f, 0.04f, -d / 2 + 0.3f), new(w / 2 - 0.3f, 0.1f, -d / 2 + 0.45f), Stone).Box(new(-w / 2 + 0.3f, 0.04f, d / 2 - 0.45f), new(w / 2 - 0.3f, 0.1f, d / 2 - 0.3f), Stone)
                        .Box(new(-w / 2 + 0.3f, 0.04f, -d / 2 + 0.3f), new(-w / 2 + 0.45f, 0.1f, d / 2 - 0.3f), Stone).Box(new(w / 2 - 0.45f, 0.04f, -d / 2 + 0.3f), new(w / 2 - 0.3f, 0.1f, d / 2 - 0.3f), Stone));
                }
                else
                    model.Add("unit_hut", new Shape().Box(new(w / 2 - 0.9f, 0.04f, d / 2 - 0.75f), new(w / 2 - 0.2f, 0.5f, d / 2 - 0.2f), wall)
                        .Box(new(w / 2 - 0.68f, 0.04f, d / 2 - 0.77f), new(w / 2 - 0.42f, 0.34f, d / 2 - 0.74f), Dark)
                        .Prism(new(w / 2 - 0.98f, d / 2 - 0.83f), new(w / 2 - 0.12f, d / 2 - 0.12f), 0.5f, 0.3f, ridgeAlongX: true, roof, wall)
                        .Box(new(-w / 2 + 0.25f, 0.04f, d / 2 - 0.55f), new(-w / 2 + 0.75f, 0.14f, d / 2 - 0.3f), Ripe));
                CharacterAnchor(model, "char_pos", new Vector3(0, 0.04f, 0));
                break;
            }
            case "museum":
            {
                GroundPatch(model, w, d, plan.Colour("ground", PathColour));
                float h = 1.1f;
                var body = new Shape().Box(new(-w / 2 + 0.1f, 0, -d / 2 + 0.5f), new(w / 2 - 0.1f, 0.1f, d / 2 - 0.1f), Stone)
                    .Box(new(-w / 2 + 0.2f, 0.1f, -d / 2 + 0.6f), new(w / 2 - 0.2f, 0.1f + h, d / 2 - 0.2f), wall)
                    .Box(new(-0.25f, 0.1f, -d / 2 + 0.57f), new(0.25f, 0.75f, -d / 2 + 0.61f), wood);
                for (int i = 0; i < 4; i++)
                    body.Cylinder(new(-w / 2 + 0.35f + i * (w - 0.7f) / 3, 0.1f, -d / 2 + 0.5f), 0.07f, h, 8, wall);
                body.Prism(new(-w / 2 + 0.1f, -d / 2 + 0.4f), new(w / 2 - 0.1f, d / 2 - 0.1f), 0.1f + h, 0.5f, ridgeAlongX: true, roof, wall);
                Collider(model.Add("unit_museum", body));
                var paw = plan.Colour("paw", Dark);
                model.Add("unit_sign", new Shape().BoxAt(new(0, 1.0f, -d / 2 + 0.36f), new(0.5f, 0.4f, 0.04f), Gold)
                    .BoxAt(new(0, 0.94f, -d / 2 + 0.33f), new(0.16f, 0.12f, 0.02f), paw)
                    .BoxAt(new(-0.1f, 1.07f, -d / 2 + 0.33f), new(0.06f, 0.07f, 0.02f), paw).BoxAt(new(0, 1.1f, -d / 2 + 0.33f), new(0.06f, 0.07f, 0.02f), paw).BoxAt(new(0.1f, 1.07f, -d / 2 + 0.33f), new(0.06f, 0.07f, 0.02f), paw));
                var statue = model.Add("axis_statue", null, new Vector3(-w / 2 + 0.45f, 0, -d / 2 + 0.2f));
                statue.Add("unit_statue", new Shape().BoxAt(new(0, 0.12f, 0), new(0.3f, 0.24f, 0.3f), Stone).BoxAt(new(0, 0.36f, 0), new(0.2f, 0.24f, 0.22f), Gold).BoxAt(new(0, 0.53f, -0.04f), new(0.14f, 0.12f, 0.14f), Gold));
                break;
            }
            case "board":
            {
                GroundPatch(model, w, d, plan.Colour("ground", Grass * 0.85f + new Vector4(0, 0, 0, 0.15f)));
                var board = plan.Colour("board", Hex("C9A26B"));
                var body = new Shape().Box(new(-w / 2 + 0.15f, 0, -0.05f), new(-w / 2 + 0.25f, 1.1f, 0.05f), wood).Box(new(w / 2 - 0.25f, 0, -0.05f), new(w / 2 - 0.15f, 1.1f, 0.05f), wood)
                    .Box(new(-w / 2 + 0.1f, 0.45f, -0.08f), new(w / 2 - 0.1f, 1.05f, -0.04f), board)
                    .Prism(new(-w / 2 + 0.05f, -0.15f), new(w / 2 - 0.05f, 0.12f), 1.1f, 0.2f, ridgeAlongX: true, roof, wood);
                Collider(model.Add("unit_board", body));
                var paw = plan.Colour("paw", Hex("744EAA"));
                model.Add("unit_paw", new Shape().BoxAt(new(0, 0.68f, -0.09f), new(0.2f, 0.16f, 0.02f), paw)
                    .BoxAt(new(-0.13f, 0.86f, -0.09f), new(0.07f, 0.08f, 0.02f), paw).BoxAt(new(0, 0.9f, -0.09f), new(0.07f, 0.08f, 0.02f), paw).BoxAt(new(0.13f, 0.86f, -0.09f), new(0.07f, 0.08f, 0.02f), paw));
                var key = model.Add("axis_key", null, new Vector3(w / 2 - 0.45f, 0.55f, -0.1f));
                key.Add("unit_key", new Shape().BoxAt(Vector3.Zero, new(0.12f, 0.12f, 0.02f), Gold).BoxAt(new(0, -0.12f, 0), new(0.04f, 0.16f, 0.02f), Gold));
                break;
            }
            default: throw new InvalidDataException($"model {plan.Path}: unknown zoo style '{style}' (house, water, museum, board)");
        }
        return root;
    }

    /// <summary>
    /// The water plane of a water animal's habitat: a thin sheet of "size" × "size" cells in the x–y plane around the
    /// root, its face towards +z, which the game lays flat by turning it −90° about x. Its sheet "water" carries the
    /// ripple clips.
    /// </summary>
    private static ShapeNode WaterPlane(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        float half = plan.Float("size", 4) / 2;
        var water = plan.Colour("water", Hex("5DADEC"));
        var sheet = new Shape().Box(new(-half, -half, -0.02f), new(half, half, 0), water);
        for (int i = 0; i < 5; i++)
        {
            float x = -half * 0.7f + i * half * 0.35f, y = (i % 2 == 0 ? 0.4f : -0.3f) * half;
            sheet.Box(new(x - 0.2f, y - 0.02f, 0), new(x + 0.2f, y + 0.02f, 0.005f), Hex("BBDDF5"));
        }
        root.Add("water", sheet);
        return root;
    }
}
