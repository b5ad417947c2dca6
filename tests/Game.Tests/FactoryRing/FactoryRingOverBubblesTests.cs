using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.FactoryRing;

/// <summary>
/// The bakery's ring stands in front of the town: a citizen walking by under it carries its touch-me bubble behind
/// the ring's slots, and a tap on a slot where the bubble passes collects, never touches the citizen.
/// </summary>
public class FactoryRingOverBubblesTests
{
    private const int Bakery = 1006;

    [Fact]
    public async Task A_citizens_bubble_passing_under_the_bakerys_ring_is_drawn_behind_its_slot_and_leaves_the_slot_its_tap()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        await Settle(game);
        var bakery = Assert.Single(FieldUnitManager.Instance.GetProductUnitListByIndex(Bakery));
        await TapUnit(game, bakery, LowModelPoints);
        await game.Run(5);
        var slot = FieldInputManager.Instance.cur_UIStateSC!.productSlot!.GetComponent<ProductSlot>()!.productSlot[0]!;
        Assert.True(slot.ActiveInHierarchy, "the ring shows no first slot");
        var face = slot.GetComponent<Button>()!;

        // A citizen's touch-me bubble, its marker carried to where the first slot is drawn (as a citizen walking
        // under the ring carries it there).
        var citizen = game.World.FindAll<CitizenController>().First(c => c.SceneObject.ActiveInHierarchy);
        citizen.MakeLabEmoticon(CitizenController.TouchMeIcon, "", "101", 1f, 1, 1f, false, 1f);
        citizen.SetTouchCallBack(citizen.SceneObject, CitizenController.TouchCallbackName);
        var bubble = citizen.emoticonPrefab!;
        var marker = bubble.GetComponent<EmoticonPrefabScript>()!.followTarget!;
        var camera = Camera.FindMain(game.World)!;
        var aim = GameTour.PointOf(face)!.Value;
        ScreenRect bubbleRect = default, slotRect = default;
        for (int pass = 0; pass < 3; pass++)
        {
            var goal = GameTour.PointOf(face)!.Value;
            marker.Transform.Position = camera.ScreenToWorldPoint(new Vector3(aim, 8f));
            await game.Run(2);
            (bubbleRect, slotRect) = (DrawnRect(game, bubble), DrawnRect(game, slot));
            aim += goal - Middle(bubbleRect);
        }
        var overlap = bubbleRect.Intersect(slotRect);
        Assert.True(overlap.Width > 10 && overlap.Height > 10, $"the bubble at {bubbleRect} does not pass over the slot at {slotRect}");

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(game.World, drawn);
        int lastBubble = drawn.FindLastIndex(d => d.Widget.SceneObject.Transform.IsChildOf(bubble.Transform));
        int slotFace = drawn.FindIndex(d => ReferenceEquals(d.Widget, face.SceneObject.GetComponent<Widget>()));
        Assert.True(slotFace > lastBubble, $"the slot's face is drawn at {slotFace}, under the bubble drawn up to {lastBubble}");
        var touched = UiEvents.For(game.World)!.Raycast(Middle(overlap));
        Assert.True(touched != null && touched.Transform.IsChildOf(slot.Transform), $"a tap where the bubble passes over the slot touches {GameTour.PathOf(touched)}");
    }

    private static Vector2 Middle(ScreenRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The screen rectangle around every widget of <paramref name="tree"/> the last frame drew.</summary>
    private static ScreenRect DrawnRect(BootedGame game, SceneObject tree)
    {
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(game.World, drawn);
        var rects = drawn.Where(d => d.Widget.SceneObject.Transform.IsChildOf(tree.Transform)).Select(d => d.Rect).ToList();
        Assert.True(rects.Count > 0, $"nothing of {tree.Name} is drawn");
        float left = rects.Min(r => r.X), top = rects.Min(r => r.Y);
        return new ScreenRect(left, top, rects.Max(r => r.X + r.Width) - left, rects.Max(r => r.Y + r.Height) - top);
    }
}
