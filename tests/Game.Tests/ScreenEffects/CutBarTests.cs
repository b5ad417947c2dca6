using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The bars that keep a notched screen's picture at 16:9, laid out from the screen's ratio.</summary>
public class CutBarTests
{
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly QVCutCamara Cut;
        public readonly ResolutionManager Res;

        public Kit(int w, int h, bool notch, float margin = 0, int mw = 1280, int mh = 720)
        {
            Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = w, ScreenHeight = h }, UiSystems.Install);
            Host.World.MakeCurrent();
            var root = new SceneObject(Host.World, "UI Root") { Layer = Layers.Ui };
            var ui = root.AddComponent<UiRoot>();
            ui.ManualWidth = mw;
            ui.ManualHeight = mh;
            Res = ResolutionManager.Instance!;
            Res.gIsNotch = notch;
            Res.gNotchMargin = margin;
            Cut = QVCutCamara.Build(root);
        }

        public Sprite Bar(int i) => Cut.blockSprite[i]!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Screen, then what the bars become: none near 16:9; side bars (pivots at their inner edges, the second
    /// turned back towards the centre) on wider screens; top and bottom bars on narrower ones, 10 UI units larger
    /// than the uncovered part and starting 1 unit inside the design's edge.
    /// </summary>
    [Theory]
    [InlineData(2160, 1080, true, 90f, 730f, -639f, 0f, 729f, 0f, 180f)]
    [InlineData(1620, 900, true, 18f, 730f, -639f, 0f, 657f, 0f, 180f)]
    [InlineData(1776, 1000, false, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1760, 1000, false, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1750, 1000, true, 1290f, 15f, 0f, 359f, 0f, -359f, 0f)]
    [InlineData(1440, 1080, true, 1290f, 130f, 0f, 359f, 0f, -359f, 0f)]
    public void The_bars_cover_what_lies_outside_the_16_9_picture(int w, int h, bool shown, float barW, float barH,
        float firstX, float firstY, float secondX, float secondY, float secondTurn)
    {
        using var kit = new Kit(w, h, notch: true);
        kit.Cut.SetBolckPanel();

        Assert.Equal((float)w / h, kit.Cut.screenRatio, 4);
        Assert.Equal(shown, kit.Cut.SceneObject.ActiveSelf);
        if (!shown) return;
        bool sides = (float)w / h >= QVCutCamara.WideLimit;
        Assert.Equal((sides ? Pivot.Right : Pivot.Bottom, sides ? Pivot.Left : Pivot.Top), (kit.Bar(0).Pivot, kit.Bar(1).Pivot));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(barW, kit.Bar(i).Width, 2);
            Assert.Equal(barH, kit.Bar(i).Height, 2);
        }
        Assert.Equal(new Vector2(firstX, firstY), Flat(kit.Bar(0).Transform.LocalPosition));
        Assert.Equal(new Vector2(secondX, secondY), Flat(kit.Bar(1).Transform.LocalPosition));
        Assert.Equal(secondTurn, kit.Bar(1).Transform.LocalEulerAngles.Z, 2);
    }

    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>Side bars move outwards by the screen's side margin, each to its own side.</summary>
    [Fact]
    public void Side_bars_move_out_by_the_side_margin()
    {
        using var kit = new Kit(2160, 1080, notch: true);
        kit.Res.gResVec = new Vector2(100, 0);
        kit.Cut.SetBolckPanel();
        Assert.Equal(-739f, kit.Bar(0).Transform.LocalPosition.X, 2);
        Assert.Equal(829f, kit.Bar(1).Transform.LocalPosition.X, 2);
    }

    /// <summary>Without a notch (every desktop) the bars switch themselves off before the first frame.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_a_notched_screen_keeps_the_bars(bool notch, bool active)
    {
        using var kit = new Kit(2160, 1080, notch);
        kit.Host.Step();
        Assert.Equal(active, kit.Cut.SceneObject.ActiveSelf);
        Assert.Equal(QVCutCamara.FrontZ, kit.Cut.Transform.LocalPosition.Z);
        if (!active) return;

        // On the screen: the 1920 by 1080 picture in the middle, black bars over the 120 pixels left and right of it.
        kit.Host.Step();
        var picture = kit.Host.Renderer.RenderLastFrame()!;
        foreach (int x in new[] { 2, 60, 117, 2043, 2100, 2157 })
            Assert.Equal(Rgba.Black, picture.GetPixel(x, 540));
        foreach (int x in new[] { 125, 1080, 2035 })
            Assert.NotEqual(Rgba.Black, picture.GetPixel(x, 540));
    }

    /// <summary>A screen with a notch margin gets a hidden strip across the bottom that the loading screen may switch on; without a margin the switch does nothing.</summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(0f, false)]
    public void The_margin_strip_exists_only_with_a_margin_and_shows_when_switched_on(float margin, bool strip)
    {
        using var kit = new Kit(2160, 1080, notch: true, margin);
        kit.Cut.SetBolckPanel();
        Assert.Equal(strip, kit.Cut.gMarginSprite != null);
        if (strip) Assert.False(kit.Cut.gMarginSprite!.SceneObject.ActiveSelf);
        kit.Cut.SetMarginCutOnOff(true);
        if (!strip) return;
        var s = kit.Cut.gMarginSprite!;
        Assert.True(s.SceneObject.ActiveSelf);
        Assert.Equal(1280f + 80f + 20f, s.Width, 2);
        Assert.Equal(margin, s.Height, 2);
        Assert.Equal(-(360f - margin / 2), s.Transform.LocalPosition.Y, 2);
        kit.Cut.SetMarginCutOnOff(false);
        Assert.False(s.SceneObject.ActiveSelf);
    }
}
