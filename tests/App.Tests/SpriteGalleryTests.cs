/*
 * Checks that the sprite gallery is drawn above the scene's screen and comes back after a scene
 * change. The test keeps the object returned by Open, whose Gallery is replaced when a new scene
 * loads, and calls AssertGalleryOnTop before and after the change to compare positions in the last
 * frame's UI list.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App.Tests;

public sealed class SpriteGalleryTests
{
    [Fact]
    public void The_gallery_is_off_unless_asked_for_and_stays_drawn_over_each_new_scene()
    {
        Assert.False(AppOptions.Parse([]).ShowSprites);
        Assert.True(AppOptions.Parse(["--frames", "10", "--show-sprites"]).ShowSprites);

        var settings = new Settings().Set("Net.CipherPassword", "gallery-tests")
            .Set(UserDataManager.LocalKeySetting, "gallery-tests-local").Set(UserDataManager.PrefabsKeySetting, "gallery-tests-prefabs");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        GameBoot.Start(host.World);
        var keeper = SpriteGallery.Open(host.World);
        var skin = UiSkin.Atlas(host.World)!.Texture;
        host.Step(40); // the logo has faded in
        // Kept so that the check after the scene change can tell a newly built gallery from the
        // old one.
        var first = keeper.Gallery;
        AssertGalleryOnTop(host, skin!);

        // A new scene takes the gallery away with everything else; it comes back above the scene's screen.
        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        host.Step(40);
        Assert.True(keeper.Gallery);
        Assert.NotSame(first, keeper.Gallery);
        AssertGalleryOnTop(host, skin!);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>The gallery's skin quads come after the scene's full-screen backdrop in the frame.</summary>
    private static void AssertGalleryOnTop(HeadlessHost host, TextureData skin)
    {
        var ui = host.Renderer.LastFrame!.Ui;
        // The backdrop is recognised as the first untextured quad that covers the whole screen;
        // FindIndex gives -1 if there is none.
        int backdrop = ui.FindIndex(i => i.Kind == UiItemKind.Quad && i.Texture == null && i.Rect.Width >= host.Options.ScreenWidth && i.Rect.Height >= host.Options.ScreenHeight);
        // Matches the very texture object taken from the atlas, not one that merely looks the
        // same.
        int firstSkin = ui.FindIndex(i => ReferenceEquals(i.Texture, skin));
        Assert.True(backdrop >= 0, "the scene's backdrop is not drawn");
        // A higher index means drawn later, hence on top. A gallery that is not drawn gives -1 and
        // fails here too.
        Assert.True(firstSkin > backdrop, $"the gallery (from item {firstSkin}) is drawn under the scene's backdrop (item {backdrop})");
    }
}
