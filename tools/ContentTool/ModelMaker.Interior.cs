using System.Numerics;

namespace Hollowmere.ContentTool;

public static partial class ModelMaker
{
    /// <summary>How far the interior's room is tipped towards the viewer about x, so that its floor shows in a front view.</summary>
    private const float InteriorTilt = 20f * MathF.PI / 180f;

    /// <summary>
    /// A building's interior, the room a production panel shows behind its widgets: the root (at the panel's model
    /// place, in UI units, one unit a pixel of the 1080-high UI) holds "model", the room in room units scaled up by
    /// option "scale" (UI units per room unit, the size a character has on "CharPosition"), and "CharPosition", where
    /// the panel stands the shop's character, at option "charPosition" (x, y, z in UI units) with the same scale and
    /// turned half round, so that a character put on it unturned faces the viewer. The room is seen from the front,
    /// tipped towards the viewer so that its floor shows: plank "unit_floor", the back wall "unit_wall" in the colour
    /// "wall" over a "wood" wainscot with two windows, a striped valance "unit_valance" in "trim" and "wall" along its
    /// top, shelves of goods "unit_shelves" at both sides. Option "style": "shop" (a counter "unit_counter" with
    /// its front in "roof" and goods on it, crates before it) or "workshop" (a workbench "unit_counter" with tools, a
    /// stack of logs and a finished chair). It is wide enough for the widest screens and reaches below and above the
    /// screen, so no town shows round it; every part lies behind the character's place.
    /// </summary>
    private static ShapeNode Interior(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        float scale = plan.Float("scale", 230f);
        var model = root.Add("model");
        model.Scale = new Vector3(scale);
        var wall = plan.Colour("wall", Wall);
        var wood = plan.Colour("wood", Wood);
        var trim = plan.Colour("trim", Flag);
        var front = plan.Colour("roof", RoofRed);
        var darkWood = wood * 0.8f + new Vector4(0, 0, 0, 0.2f);
        var lightWood = wood * 0.9f + new Vector4(0.1f, 0.1f, 0.1f, 0.1f);
        // The room, in room units: the floor's top at y = floor, from the near edge z0 to the back wall at z1.
        const float halfWidth = 8f, floor = -2.2f, z0 = -3.2f, z1 = 5.5f, top = 2.2f;
        var tip = Matrix4x4.CreateRotationX(-InteriorTilt);
        void Part(string name, Shape shape) => model.Add(name, new Shape().Append(shape, tip));

        var boards = new Shape();
        const int planks = 16;
        for (int i = 0; i < planks; i++)
        {
            float x0 = -halfWidth + i * 2 * halfWidth / planks, x1 = x0 + 2 * halfWidth / planks;
            boards.Box(new(x0, floor - 0.1f, z0), new(x1, floor, z1), i % 2 == 0 ? wood : lightWood);
        }
        Part("unit_floor", boards);

        float wainscot = floor + 1.1f, valanceFoot = wainscot + 1.12f;
        var back = new Shape().Box(new(-halfWidth, floor, z1), new(halfWidth, top, z1 + 0.2f), wall)
            .Box(new(-halfWidth, floor, z1 - 0.04f), new(halfWidth, wainscot, z1), darkWood)
            .Box(new(-halfWidth, wainscot, z1 - 0.07f), new(halfWidth, wainscot + 0.08f, z1), wood);
        // Two windows with their frames and crossbars, under the valance.
        foreach (float x in new[] { -2.4f, 2.4f })
        {
            back.Box(new(x - 0.7f, wainscot + 0.15f, z1 - 0.05f), new(x + 0.7f, wainscot + 1.05f, z1), wood)
                .Box(new(x - 0.6f, wainscot + 0.25f, z1 - 0.07f), new(x + 0.6f, wainscot + 0.95f, z1 - 0.05f), Glass)
                .Box(new(x - 0.03f, wainscot + 0.25f, z1 - 0.09f), new(x + 0.03f, wainscot + 0.95f, z1 - 0.07f), wood)
                .Box(new(x - 0.6f, wainscot + 0.57f, z1 - 0.09f), new(x + 0.6f, wainscot + 0.63f, z1 - 0.07f), wood);
        }
        Part("unit_wall", back);

        // The valance along the top of the screen's view of the wall: stripes of the shop's colour and white, every other one longer.
        var valance = new Shape();
        const int stripes = 24;
        for (int i = 0; i < stripes; i++)
        {
            float x0 = -halfWidth + i * 2 * halfWidth / stripes, x1 = x0 + 2 * halfWidth / stripes;
            var c = i % 2 == 0 ? trim : Paint;
            valance.Box(new(x0, valanceFoot - (i % 2 == 0 ? 0.12f : 0f), z1 - 0.5f), new(x1, top, z1 - 0.45f), c);
        }
        Part("unit_valance", valance);

        // Shelves at both sides of the wall, each with three boards of goods.
        var shelves = new Shape();
        var goodsColours = new[] { Flag, Ripe, Leaf, Gold, Hex("7FD8C8"), Hex("E58FA5") };
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            float sx0 = x - 1.1f, sx1 = x + 1.1f, sz = z1 - 0.5f;
            shelves.Box(new(sx0, floor, sz), new(sx0 + 0.1f, floor + 2.05f, z1), darkWood).Box(new(sx1 - 0.1f, floor, sz), new(sx1, floor + 2.05f, z1), darkWood);
            for (int b = 0; b < 3; b++)
            {
                float y = floor + 0.6f + b * 0.65f;
                shelves.Box(new(sx0, y - 0.06f, sz), new(sx1, y, z1), wood);
                var about = new Vector3(x, y, sz + 0.25f);
                var colours = goodsColours.Skip(b + (x < 0 ? 0 : 3)).Concat(goodsColours).ToArray();
                // The stall's goods, made larger about their row's middle to fill a board.
                shelves.Append(StallGoods(x - 0.55f, x + 0.55f, y, sz + 0.25f, 3, colours),
                    Matrix4x4.CreateTranslation(-about) * Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(about));
            }
        }
        Part("unit_shelves", shelves);

        // The counter or workbench before the wall, behind the character's place, on the character's side.
        float cx = plan.Float("counterX", 1.2f), cz = z1 - 1.6f, ch = 1.05f;
        switch (plan.Text("style", "shop"))
        {
            case "shop":
            {
                var counter = new Shape().Box(new(cx - 1.8f, floor, cz), new(cx + 1.8f, floor + ch, cz + 0.8f), wood)
                    .Box(new(cx - 1.7f, floor + 0.12f, cz - 0.02f), new(cx + 1.7f, floor + ch - 0.12f, cz), front)
                    .Box(new(cx - 1.95f, floor + ch, cz - 0.1f), new(cx + 1.95f, floor + ch + 0.1f, cz + 0.9f), lightWood);
                counter.Append(StallGoods(cx - 1.6f, cx + 1.6f, floor + ch + 0.1f, cz + 0.4f, 6, [Ripe, Flag, Gold, Leaf]), Matrix4x4.Identity);
                counter.BoxAt(new(cx, floor + ch * 0.55f, cz - 0.04f), new(0.7f, 0.35f, 0.03f), Gold); // the shop's plaque
                Part("unit_counter", counter);
                var crates = new Shape();
                foreach (float x in new[] { -1.6f, -0.7f })
                    crates.BoxAt(new(x, floor + 0.3f, cz + 0.2f), new(0.7f, 0.6f, 0.6f), darkWood).BoxAt(new(x, floor + 0.65f, cz + 0.2f), new(0.55f, 0.12f, 0.45f), x < -1f ? Ripe : Leaf);
                Part("unit_crates", crates);
                break;
            }
            case "workshop":
            {
                var bench = new Shape().Box(new(cx - 1.9f, floor + ch - 0.15f, cz), new(cx + 1.9f, floor + ch, cz + 0.9f), lightWood);
                foreach (float x in new[] { cx - 1.75f, cx + 1.6f })
                    bench.Box(new(x, floor, cz + 0.05f), new(x + 0.15f, floor + ch - 0.15f, cz + 0.2f), darkWood).Box(new(x, floor, cz + 0.7f), new(x + 0.15f, floor + ch - 0.15f, cz + 0.85f), darkWood);
                bench.Box(new(cx - 1.75f, floor + 0.3f, cz + 0.2f), new(cx + 1.75f, floor + 0.36f, cz + 0.7f), darkWood);
                // A hammer, a saw and a plank on the bench.
                bench.Box(new(cx - 1.2f, floor + ch, cz + 0.3f), new(cx - 0.5f, floor + ch + 0.06f, cz + 0.4f), Wood)
                    .Box(new(cx - 0.6f, floor + ch, cz + 0.2f), new(cx - 0.45f, floor + ch + 0.15f, cz + 0.5f), Stone)
                    .Box(new(cx + 0.1f, floor + ch, cz + 0.3f), new(cx + 1.4f, floor + ch + 0.02f, cz + 0.6f), Stone)
                    .Box(new(cx - 0.2f, floor + ch, cz + 0.38f), new(cx + 0.15f, floor + ch + 0.08f, cz + 0.52f), Dark)
                    .Box(new(cx - 1.5f, floor + ch, cz + 0.55f), new(cx + 0.3f, floor + ch + 0.08f, cz + 0.8f), wood);
                Part("unit_counter", bench);
                var logs = new Shape();
                for (int i = 0; i < 3; i++) logs.BoxAt(new(-1.6f + i * 0.45f, floor + 0.2f, cz + 0.4f), new(0.4f, 0.4f, 1.1f), i % 2 == 0 ? wood : darkWood);
                logs.BoxAt(new(-1.375f, floor + 0.6f, cz + 0.4f), new(0.4f, 0.4f, 1.1f), darkWood).BoxAt(new(-0.925f, floor + 0.6f, cz + 0.4f), new(0.4f, 0.4f, 1.1f), wood);
                Part("unit_logs", logs);
                var seat = front;
                var chair = new Shape().BoxAt(new(-4f, floor + 0.5f, cz - 0.4f), new(0.7f, 0.1f, 0.7f), seat).BoxAt(new(-4f, floor + 1f, cz - 0.08f), new(0.7f, 0.9f, 0.08f), seat);
                foreach (var (x, z) in new[] { (-4.3f, cz - 0.7f), (-3.7f, cz - 0.7f), (-4.3f, cz - 0.1f), (-3.7f, cz - 0.1f) }) chair.BoxAt(new(x, floor + 0.225f, z), new(0.08f, 0.45f, 0.08f), darkWood);
                Part("unit_chair", chair);
                break;
            }
            default:
                throw new InvalidDataException($"model {plan.Path}: unknown interior style '{plan.Text("style", "")}' (shop, workshop)");
        }

        var place = plan.Options.TryGetProperty("charPosition", out var at) && at.GetArrayLength() == 3
            ? new Vector3((float)at[0].GetDouble(), (float)at[1].GetDouble(), (float)at[2].GetDouble())
            : new Vector3(250, -233, -1000);
        var anchor = CharacterAnchor(root, "CharPosition", place);
        anchor.Scale = new Vector3(scale);
        return root;
    }
}
