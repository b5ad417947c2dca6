/*
 * Checks that a camera with a target texture stays out of the normal frame and draws into that
 * texture when Render is called on it. The same scene runs with and without a back end able to
 * draw off the screen, which encodes what it was given as a pixel the test can read.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Tests.Core;

namespace Hollowmere.Engine.Tests.Scene3D;

public class OffscreenRenderTests
{
    /// <summary>A back end that draws off the screen by painting the target with the number of items it was given.</summary>
    private sealed class PaintingBackend : IRenderBackend, IOffscreenRenderBackend
    {
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public DrawList? Offscreen;
        public void Present(DrawList frame) { }
        public bool CaptureScreen(string pngPath) => false;

        public void RenderToTexture(DrawList frame, TextureData target)
        {
            Offscreen = frame;
            // The item count becomes the red value, so two items paint Rgba(2, 0, 0).
            target.SetPixel(0, 0, new Rgba((byte)frame.Items3D.Count, 0, 0));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_with_a_target_draws_only_into_it_and_only_when_asked(bool canDrawOffscreen)
    {
        using var w = TestWorld.Create();
        Scene3DSystems.Install(w);
        var backend = new PaintingBackend();
        if (canDrawOffscreen) w.Renderer = backend;
        var screen = new SceneObject(w, "screen").AddComponent<Camera>();
        screen.CullingMask = 1 << 0;
        var portrait = new SceneObject(w, "portrait").AddComponent<Camera>();
        portrait.CullingMask = 1 << 12;
        new SceneObject(w, "town") { Layer = 0 }.AddComponent<MeshRenderer>();
        new SceneObject(w, "avatar") { Layer = 12 }.AddComponent<MeshRenderer>();
        new SceneObject(w, "hat") { Layer = 12 }.AddComponent<MeshRenderer>();
        var target = new TextureData("portrait", 256, 256);
        portrait.TargetTexture = target;

        // Both cameras are enabled, but the target keeps the portrait camera from adding a second
        // pass.
        w.Step(1 / 60f);
        Assert.Single(w.DrawList.Passes);
        Assert.Null(backend.Offscreen);

        portrait.Render();
        // The avatar and the hat share layer 12, hence red 2; the town on layer 0 is masked out.
        // Without the back end, Render leaves the texture untouched at version 0.
        Assert.Equal(canDrawOffscreen ? new Rgba(2, 0, 0) : Rgba.Clear, target.GetPixel(0, 0));
        Assert.Equal(canDrawOffscreen ? 1 : 0, target.Version);
        if (canDrawOffscreen) Assert.Equal((1, 256, 256), (backend.Offscreen!.Passes.Count, backend.Offscreen.ScreenWidth, backend.Offscreen.ScreenHeight));
    }
}
