/*
 * Checks how field balloons are sorted by their distance from the main camera and how their
 * widgets are then given depths. A test builds its own Town, adds balloons in a chosen order and
 * steps the host, because the pass runs during a frame and not inside AddFieldHud. The outcome is
 * read in two ways: Order gives the sequence of the manager's list, and Depths gives the numbers
 * that the pass wrote to one balloon's widgets.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

public sealed class HudDepthPassTests
{
    /// <summary>
    /// A town with a camera at the origin looking along +z (the main camera, unless told otherwise), a UI root
    /// and a balloon template of two sprites, a texture and a label.
    /// </summary>
    private sealed class Town : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Template;

        /// <summary>
        /// Host is a field initializer, so World is usable from the first line here. With camera
        /// false the scene still holds a camera, only without the main camera's tag. The template
        /// is switched off last, which is why Balloon has to activate what it gets back.
        /// </summary>
        public Town(bool camera = true)
        {
            PlaceholderScenes.UiRootOf(World, "ScreenPanel");
            new SceneObject(World, "Camera") { Tag = camera ? Camera.MainCameraTag : "Untagged" }.AddComponent<Camera>();
            Template = new SceneObject(World, "Balloon") { Layer = Layers.Ui };
            Template.AddComponent<QVUIFollowTarget>();
            Part<Sprite>(Template, "Back");
            Part<Sprite>(Template, "Icon");
            Part<TextureWidget>(Template, "Photo");
            Part<Label>(Template, "Count");
            Template.SetActive(false);
        }

        public World World => Host.World;
        public UiManager Ui => UiManager.Instance!;

        /// <summary>
        /// Adds a balloon over a new target on the z axis. With the camera at the origin, the z
        /// value is the distance from it. The name keeps the distance given here even if a test
        /// moves the target later.
        /// </summary>
        public SceneObject Balloon(float distance)
        {
            var target = new SceneObject(World, "unit " + distance);
            target.Transform.Position = new Vector3(0, 0, distance);
            var balloon = Ui.AddFieldHud(e_FieldBalloonGroup.FieldUnitInfoHUD, Template)!;
            balloon.SetActive(true);
            balloon.Name = "balloon " + distance;
            balloon.GetComponent<QVUIFollowTarget>()!.target = target.Transform;
            return balloon;
        }

        /// <summary>
        /// Lists the balloons by the number in their names, in list order: "9 7 5" means the
        /// balloon created at distance 9 comes first.
        /// </summary>
        public string Order() => string.Join(" ", Ui.fieldBalloonList.Select(b => b!.Name.Replace("balloon ", "")));

        /// <summary>
        /// Inactive widgets are included, and the array follows the hierarchy, so for a template
        /// copy it reads Back, Icon, Photo, Count.
        /// </summary>
        public static int[] Depths(SceneObject balloon)
            => balloon.GetComponentsInChildren<Widget>(true).Select(w => w.Depth).ToArray();

        public void Dispose() => Host.Dispose();
    }

    private static T Part<T>(SceneObject parent, string name) where T : Widget
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<T>();
    }

    [Fact]
    public void Balloons_are_ordered_farthest_first_and_numbered_from_100_in_steps_of_20_in_the_frame_after_one_is_added()
    {
        using var town = new Town();
        var five = town.Balloon(5);
        var nine = town.Balloon(9);
        var seven = town.Balloon(7);
        // Adding only appends; nothing is sorted until a frame has run.
        Assert.Equal("5 9 7", town.Order());

        town.Host.Step();

        Assert.Equal("9 7 5", town.Order());
        // The balloon at list index i starts from 100 + 20 * i, and its widgets count up from one
        // above that. Index 2 gives 140, hence 141 to 144 for the nearest, which is drawn over the
        // others.
        Assert.Equal([101, 102, 103, 104], Town.Depths(nine));
        Assert.Equal([121, 122, 123, 124], Town.Depths(seven));
        Assert.Equal([141, 142, 143, 144], Town.Depths(five));
    }

    [Fact]
    public void Without_an_added_balloon_the_pass_runs_once_a_second()
    {
        using var town = new Town();
        var near = town.Balloon(3);
        var far = town.Balloon(8);
        town.Host.Step();
        Assert.Equal("8 3", town.Order());

        // The balloon named 3 is now the farthest, but moving a target does not trigger the pass.
        // Thirty frames later the old order and depths still stand; they change once more than a
        // second has gone by.
        near.GetComponent<QVUIFollowTarget>()!.target!.Position = new Vector3(0, 0, 20);
        town.Host.Step(30);
        Assert.Equal("8 3", town.Order());
        Assert.Equal(101, Town.Depths(far)[0]);

        town.Host.StepSeconds(1.1);
        Assert.Equal("3 8", town.Order());
        Assert.Equal(121, Town.Depths(far)[0]);
    }

    [Fact]
    public void Destroyed_balloons_leave_the_list_and_balloons_without_a_target_keep_their_place()
    {
        using var town = new Town();
        var near = town.Balloon(2);
        var loose = town.Balloon(1);
        var gone = town.Balloon(50);
        var far = town.Balloon(6);
        // Cleared before the target is removed, so that the balloon outlives the loss of its
        // target.
        loose.GetComponent<QVUIFollowTarget>()!.destroyWithTarget = false;
        loose.GetComponent<QVUIFollowTarget>()!.target = null;
        EngineObject.DestroyNow(gone);

        town.Host.Step();

        // With the destroyed balloon gone the list is 2, 1, 6. The one without a target holds the
        // middle place, while the other two trade places around it.
        Assert.Equal("6 1 2", town.Order());
        Assert.Equal(121, Town.Depths(loose)[0]);
        Assert.Equal(141, Town.Depths(near)[0]);
        Assert.Equal(101, Town.Depths(far)[0]);
    }

    // Balloons as "name:distance" ("name:-" has no target), in the list's order, and the order after the pass.
    // Balloons at the same distance (over one unit) end as the exchanges leave them, not in their first order.
    [Theory]
    [InlineData("a:1 b:1 c:2", "c b a")]
    [InlineData("a:1 b:3 c:1 d:2", "b d c a")]
    [InlineData("a:1 x:- b:1 y:- c:2", "c x b y a")]
    [InlineData("a:4 b:4 c:4", "a b c")]
    public void Balloons_at_one_distance_end_in_the_order_the_exchanges_leave_them(string balloons, string expected)
    {
        // The expected orders come from swapping entries, not from a stable sort. For "a:1 b:3 c:1
        // d:2", b trades with a to give b a c d, then d trades with a to give b d c a, so c now
        // precedes a. A stable sort would end in b d a c.
        using var town = new Town();
        foreach (var entry in balloons.Split(' '))
        {
            var (name, distance) = (entry.Split(':')[0], entry.Split(':')[1]);
            var balloon = town.Balloon(distance == "-" ? 0 : float.Parse(distance, System.Globalization.CultureInfo.InvariantCulture));
            balloon.Name = "balloon " + name;
            if (distance != "-") continue;
            var follow = balloon.GetComponent<QVUIFollowTarget>()!;
            follow.destroyWithTarget = false;
            follow.target = null;
        }

        town.Host.Step();

        Assert.Equal(expected, town.Order());
    }

    [Fact]
    public void Without_a_main_camera_the_balloons_keep_their_order_and_are_numbered()
    {
        using var town = new Town(camera: false);
        var near = town.Balloon(2);
        var far = town.Balloon(6);

        town.Host.Step();

        // Without distances to compare, the order of adding remains, but the numbering step still
        // runs.
        Assert.Equal("2 6", town.Order());
        Assert.Equal([101, 102, 103, 104], Town.Depths(near));
        Assert.Equal([121, 122, 123, 124], Town.Depths(far));
    }

    [Fact]
    public void A_finished_product_balloon_puts_its_first_child_on_top_of_its_seven_icons()
    {
        using var town = new Town();
        var product = new SceneObject(town.World, "ProductBalloon") { Layer = Layers.Ui };
        product.AddComponent<ProductItemBalloonScript>();
        for (int i = 0; i < 7; i++) Part<Sprite>(product, "part" + i);
        var balloon = town.Ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, product)!;

        town.Host.Step();

        var depths = Enumerable.Range(0, 7).Select(i => balloon.Transform.GetChild(i).SceneObject.GetComponent<Sprite>()!.Depth);
        // Seven icons take 100 to 106: the first child gets 106, the last 105, and those between
        // count down from 104 to 100.
        Assert.Equal([106, 104, 103, 102, 101, 100, 105], depths);
    }
}
