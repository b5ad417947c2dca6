using System.Numerics;

namespace Hollowmere.ContentTool;

public static partial class ModelMaker
{
    /// <summary>How many model units tall a factory worker stands: the panel's work place shows it at 60 UI units a model unit.</summary>
    private const float WorkerScale = 2.6f;

    /// <summary>
    /// A factory panel's worker at its work place: the root (the animator's object) holds "axis_01", scaled up by
    /// <see cref="WorkerScale"/>, with the work place's bench "unit_bench" always shown and the three poses the
    /// panel switches between, each a worker of simple shapes: "Play" at work over the bench (its arm "play_arm"
    /// swings the tool, its body "play_body" bobs), "Wait" asleep on a stool (head "wait_head" nodding), "End"
    /// beside the finished goods with both arms up ("end_body" hops). Option "goods": "flour" (sacks) or "milk"
    /// (churns) on the bench and beside the finished worker. Colours "cloth", "apron", "hat", "bench", "goods".
    /// The clips the panel plays are named after the model: "_Play", "_Wait" and "_End".
    /// </summary>
    private static ShapeNode Worker(ModelPlan plan)
    {
        var root = new ShapeNode(plan.Name);
        var axis = root.Add("axis_01");
        axis.Scale = new Vector3(WorkerScale);
        var cloth = plan.Colour("cloth", RoofBlue);
        var apron = plan.Colour("apron", Paint);
        var hat = plan.Colour("hat", Paint);
        var bench = plan.Colour("bench", Wood);
        var goods = plan.Colour("goods", Smoke);
        string kind = plan.Text("goods", "flour");
        if (kind is not ("flour" or "milk")) throw new InvalidDataException($"model {plan.Path}: unknown goods '{kind}' (flour, milk)");

        Shape Item(Vector3 at, float size)
        {
            var s = new Shape();
            if (kind == "flour")
                s.BoxAt(at + new Vector3(0, size * 0.45f, 0), new(size * 0.8f, size * 0.9f, size * 0.6f), goods)
                    .BoxAt(at + new Vector3(0, size * 0.95f, 0), new(size * 0.35f, size * 0.12f, size * 0.3f), Wood);
            else
                s.Cylinder(at, size * 0.32f, size * 0.8f, 10, Stone).Cylinder(at + new Vector3(0, size * 0.8f, 0), size * 0.2f, size * 0.18f, 10, Stone)
                    .Cylinder(at + new Vector3(0, size * 0.35f, 0), size * 0.33f, size * 0.06f, 10, goods);
            return s;
        }

        // The bench to the worker's left (seen from the front), with one piece of goods on it.
        var table = new Shape().Box(new(-0.42f, 0.3f, -0.12f), new(-0.14f, 0.34f, 0.12f), bench)
            .Box(new(-0.4f, 0, -0.1f), new(-0.37f, 0.3f, -0.07f), bench).Box(new(-0.19f, 0, -0.1f), new(-0.16f, 0.3f, -0.07f), bench)
            .Box(new(-0.4f, 0, 0.07f), new(-0.37f, 0.3f, 0.1f), bench).Box(new(-0.19f, 0, 0.07f), new(-0.16f, 0.3f, 0.1f), bench)
            .Append(Item(new Vector3(-0.28f, 0.34f, 0), 0.14f), Matrix4x4.Identity);
        axis.Add("unit_bench", table);

        // At work: standing at the bench, the near arm raised over it.
        var play = axis.Add("Play");
        var playBody = play.Add("play_body", null, new Vector3(0.05f, 0, 0));
        Figure(playBody, "play", cloth, apron, hat, leftArm: -0.9f, rightArm: 0.2f, headTilt: 0.15f);
        // At rest: on a stool beside the bench, the head on the chest.
        var wait = axis.Add("Wait");
        wait.Add("unit_stool", new Shape().BoxAt(new(0.08f, 0.16f, 0), new(0.18f, 0.03f, 0.16f), bench).BoxAt(new(0.08f, 0.075f, 0), new(0.04f, 0.15f, 0.04f), bench));
        var seated = wait.Add("wait_body", null, new Vector3(0.08f, -0.13f, 0));
        Figure(seated, "wait", cloth, apron, hat, leftArm: 0.15f, rightArm: -0.15f, headTilt: 0.5f, seated: true);
        // Done: beside the finished goods, both arms up.
        var end = axis.Add("End");
        end.Add("unit_done", Item(new Vector3(0.3f, 0, 0), 0.22f));
        var cheer = end.Add("end_body", null, new Vector3(0.02f, 0, 0));
        Figure(cheer, "end", cloth, apron, hat, leftArm: -2.6f, rightArm: 2.6f, headTilt: -0.15f);
        return root;
    }

    /// <summary>
    /// One worker of simple shapes under <paramref name="parent"/>, its face towards −z: torso with an apron, head
    /// with a cap ("{prefix}_head"), arms ("{prefix}_arm_l", "{prefix}_arm_r", raised by the given angles about z)
    /// and legs (bent forwards when <paramref name="seated"/>).
    /// </summary>
    private static void Figure(ShapeNode parent, string prefix, Vector4 cloth, Vector4 apron, Vector4 hat, float leftArm, float rightArm, float headTilt, bool seated = false)
    {
        var skin = Hex("F1C27D");
        parent.Add(prefix + "_torso", new Shape().Box(new(-0.1f, 0.3f, -0.06f), new(0.1f, 0.54f, 0.06f), cloth)
            .Box(new(-0.08f, 0.3f, -0.065f), new(0.08f, 0.5f, -0.06f), apron));
        var head = parent.Add(prefix + "_head", new Shape().BoxAt(new(0, 0.08f, 0), new(0.16f, 0.16f, 0.15f), skin)
            .BoxAt(new(-0.035f, 0.09f, -0.077f), new(0.025f, 0.025f, 0.01f), Dark).BoxAt(new(0.035f, 0.09f, -0.077f), new(0.025f, 0.025f, 0.01f), Dark)
            .Box(new(-0.085f, 0.15f, -0.08f), new(0.085f, 0.21f, 0.08f), hat).Box(new(-0.06f, 0.21f, -0.06f), new(0.06f, 0.25f, 0.06f), hat), new Vector3(0, 0.55f, 0));
        head.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -headTilt);
        foreach (var (side, x, angle) in new[] { ("l", -0.13f, leftArm), ("r", 0.13f, rightArm) })
        {
            var arm = parent.Add($"{prefix}_arm_{side}", new Shape().Box(new(-0.03f, -0.2f, -0.03f), new(0.03f, 0, 0.03f), cloth).BoxAt(new(0, -0.22f, 0), new(0.05f, 0.05f, 0.05f), skin), new Vector3(x, 0.52f, 0));
            arm.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        foreach (float x in new[] { -0.06f, 0.06f })
        {
            var leg = new Shape();
            if (seated) leg.Box(new(x - 0.035f, 0.26f, -0.2f), new(x + 0.035f, 0.3f, 0.035f), Dark).Box(new(x - 0.035f, 0.13f, -0.2f), new(x + 0.035f, 0.3f, -0.165f), Dark);
            else leg.Box(new(x - 0.035f, 0, -0.035f), new(x + 0.035f, 0.3f, 0.035f), Dark).Box(new(x - 0.04f, 0, -0.07f), new(x + 0.04f, 0.04f, 0.04f), Dark);
            parent.Add(prefix + (x < 0 ? "_leg_l" : "_leg_r"), leg);
        }
    }
}
