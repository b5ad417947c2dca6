using System.Numerics;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

/// <summary>
/// Panels whose kept box lies off the screen are passed over: every frame draws what a look at every widget
/// draws, while the map pans, and while one balloon just off the right edge changes so that it reaches onto the
/// screen.
/// </summary>
public class OffScreenPanelTests
{
    public enum Change
    {
        MapPans,
        IconGlidesIn,
        BackGrows,
        BackPivotTurns,
        TextLengthens,
        OutlineWidens,
        HolderTurns,
        HiddenIconShown,
        ScreenWidens,
    }

    private sealed class Balloon
    {
        public required UiPanel Panel;
        public required Sprite Back;
        public required Sprite Icon;
        public required Sprite Hidden;
        public required Transform Holder;
        public required Label Count;
    }

    /// <summary>A balloon like a unit's product balloon: a back, an icon on a holder, a hidden icon and a count.</summary>
    private static Balloon MakeBalloon(UiKit k, Transform map, float x, float y)
    {
        var panel = k.Panel("Balloon", 1, map);
        panel.Transform.LocalPosition = new Vector3(x, y, 0);
        var back = k.Add("Back", panel.Transform).AddComponent<Sprite>();
        back.SpriteName = "back";
        back.SetSize(96, 88);
        var holder = k.Add("Holder", panel.Transform).Transform;
        var icon = k.Add("Icon", holder, 120, 0).AddComponent<Sprite>();
        icon.SpriteName = "wheat";
        icon.SetSize(56, 56);
        var hidden = k.Add("Hidden", panel.Transform, -150, 0).AddComponent<Sprite>();
        hidden.SpriteName = "corn";
        hidden.SetSize(56, 56);
        hidden.SceneObject.SetActive(false);
        var count = k.Add("Count", panel.Transform, 30, -30).AddComponent<Label>();
        count.Text = "x2";
        count.FontSize = 24;
        count.Effect = LabelEffect.Outline;
        return new Balloon { Panel = panel, Back = back, Icon = icon, Hidden = hidden, Holder = holder, Count = count };
    }

    [Theory]
    [InlineData(Change.MapPans)]
    [InlineData(Change.IconGlidesIn)]
    [InlineData(Change.BackGrows)]
    [InlineData(Change.BackPivotTurns)]
    [InlineData(Change.TextLengthens)]
    [InlineData(Change.OutlineWidens)]
    [InlineData(Change.HolderTurns)]
    [InlineData(Change.HiddenIconShown)]
    [InlineData(Change.ScreenWidens)]
    public void Panels_passed_over_off_the_screen_draw_what_a_look_at_every_widget_draws(Change change)
    {
        using var k = new UiKit();
        var map = k.Add("Map").Transform;
        // A field of balloons across the screen and beyond each of its edges.
        for (int gx = -6; gx <= 6; gx++)
            for (int gy = -4; gy <= 4; gy++)
                if (gx != 4 || gy != 0) MakeBalloon(k, map, gx * 260, gy * 220);
        // Its back, icon and count just off the right edge (the back from 1002 on, the screen ending at 960).
        var edge = MakeBalloon(k, map, 1050, 0);
        var render = k.World.GetService<UiRenderSystem>()!;
        Same(k, render);
        Assert.True(Same(k, render) > 0, "no panel off the screen was passed over");
        int before = k.World.DrawList.Ui.Count;

        int passed = 0;
        for (int f = 1; f <= 12; f++)
        {
            switch (change)
            {
                case Change.MapPans: map.LocalPosition = new Vector3(-25 * f, 10 * f, 0); break;
                case Change.IconGlidesIn: edge.Icon.Transform.LocalPosition = new Vector3(120 - 25 * f, 0, 0); break;
                case Change.BackGrows: edge.Back.SetSize(96 + 20 * f, 88); break;
                case Change.BackPivotTurns when f == 6: edge.Back.Pivot = Pivot.Right; break;
                case Change.TextLengthens: edge.Count.Text = "x" + new string('2', 4 * f); break;
                case Change.OutlineWidens: edge.Count.EffectDistance = new Vector2(10 * f, 1); break;
                case Change.HolderTurns when f == 6: edge.Holder.LocalEulerAngles = new Vector3(0, 0, 180); break;
                case Change.HiddenIconShown when f == 6: edge.Hidden.SceneObject.SetActive(true); break;
                case Change.ScreenWidens when f == 6: k.Root.HeadlessScreenSize = new Vector2(2400, 1080); break;
            }
            passed = Same(k, render);
        }
        // The change brought something of the balloon onto the screen; the pan brought others in and took others out.
        if (change != Change.MapPans)
        {
            Assert.True(k.World.DrawList.Ui.Count > before, "nothing more shows");
            Assert.True(passed > 0, "the other panels off the screen were looked at again");
        }
    }

    /// <summary>A frame, and its UI drawn again with every widget looked at: the same items in the same order. The panels the frame passed over.</summary>
    private static int Same(UiKit k, UiRenderSystem render)
    {
        k.Step();
        int passedOver = render.PassedOver;
        var passed = k.World.DrawList.Ui.ToList();
        k.World.DrawList.Ui.Clear();
        render.SkipsKnownOffScreen = false;
        try { render.Draw(); }
        finally { render.SkipsKnownOffScreen = true; }
        var looked = k.World.DrawList.Ui.ToList();
        Assert.NotEmpty(looked);
        Assert.Equal(looked, passed);
        return passedOver;
    }
}
