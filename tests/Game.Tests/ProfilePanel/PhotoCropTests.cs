using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.ProfilePanel;

/// <summary>A photo from the picture folder: the photo menu, the picker's list, the editor's fit, zoom, moves, turn and crop, the upload.</summary>
public class PhotoCropTests
{
    /// <summary>Opens the own profile, the photo menu and the picker, and picks the first listed picture.</summary>
    private static (UIPanelUserInfo Profile, UIPanelPhoto Editor) OpenEditor(ProfileKit kit, int width, int height)
    {
        kit.PutPicture("picked.png", width, height);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8);
        var p = kit.TapLevelBox();
        kit.Tap(p.userProfileBtn!);
        kit.Host.Step(20);
        Assert.True(p.btnList!.ActiveSelf, "the photo menu did not open");
        kit.Tap(p.btnList.Transform.GetChild(0).GetChild(2).SceneObject.GetComponent<Button>()!);
        var list = p.SceneObject.GetComponentInChildren<PictureListPopup>()!;
        Assert.True(list.SceneObject.ActiveSelf, "the picture list did not open");
        Assert.Equal([true, false], list.rows.Take(2).Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal("picked.png", list.rows[0].SceneObject.GetComponentInChildren<Label>()!.Text);
        kit.Tap(list.rows[0]);
        var editor = ProfileKit.Panel<UIPanelPhoto>(e_UiPanel.PhotoEdit);
        Assert.True(editor != null, "the photo editor did not open");
        Assert.False(list.SceneObject.ActiveSelf);
        return (p, editor!);
    }

    private static Vector2 ScreenOf(Component c) => UiRoot.Of(c.SceneObject)!.UiToScreen(c.Transform.Position);

    public static TheoryData<int, int, int[]> Fits => new()
    {
        // picture → fitted size, then the zoom limits (× 1.5 and × 0.75)
        { 3000, 2000, [1500, 1000, 2250, 1500, 1125, 750] },
        { 600, 900, [1000, 1500, 1500, 2250, 750, 1125] },
        { 40, 40, [1000, 1000, 1500, 1500, 750, 750] },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_picked_picture_is_fitted_to_1000_units_on_its_shorter_side_with_its_zoom_limits(int width, int height, int[] expected)
    {
        using var kit = new ProfileKit();
        var (p, e) = OpenEditor(kit, width, height);
        Assert.Equal(expected, new[] { e.gOriginalTexWidth, e.gOriginalTexHeight, e.gMaxEnlargeWidth, e.gMaxEnlargeHeight, e.gMinEnlargeWidth, e.gMinEnlargeHeight });
        Assert.Equal((expected[0], expected[1]), ((int)e.gOriginalTex!.Width, (int)e.gOriginalTex.Height));
        // The avatar hides while the editor is open.
        Assert.False(p.charParent!.ActiveSelf);
    }

    [Fact]
    public void Pinches_stop_short_of_the_zoom_limits_and_before_the_mask_would_touch_an_edge()
    {
        using var kit = new ProfileKit();
        var (_, e) = OpenEditor(kit, 3000, 2000);
        var input = kit.Host.Input;
        void Pinch(float from, float to, int steps)
        {
            input.FingerDown(0, new Vector2(640 - from / 2, 360));
            input.FingerDown(1, new Vector2(640 + from / 2, 360));
            kit.Host.Step();
            for (int i = 1; i <= steps; i++)
            {
                float d = from + (to - from) * i / steps;
                input.FingerMove(0, new Vector2(640 - d / 2, 360));
                input.FingerMove(1, new Vector2(640 + d / 2, 360));
                kit.Host.Step();
            }
            input.FingerUp(0);
            input.FingerUp(1);
            kit.Host.Step();
        }

        Pinch(100, 600, 50);
        float wide = e.gOriginalTex!.Width, high = e.gOriginalTex.Height;
        Assert.True(wide < 2250 && high < 1500, $"grew to {wide} × {high}");
        Assert.True(wide > 2000, $"stopped early at {wide}");

        // A mask 1400 units wide: shrinking stops while the picture still holds it, above the lower limit (1125).
        e.gMaskTexture!.SetSize(1400, 480);
        e.gMaskHalfWidth = 700;
        Pinch(600, 20, 80);
        Assert.InRange(e.gOriginalTex.Width, 1401, 1510);
        Assert.True(e.gOriginalTex.Height > 750);
    }

    [Fact]
    public void The_mask_moves_only_inside_the_screen_and_the_picture_and_the_picture_keeps_covering_the_mask()
    {
        using var kit = new ProfileKit();
        // Fitted to 3000 × 1000 units: the picture reaches past the screen's sides.
        var (_, e) = OpenEditor(kit, 600, 200);
        var input = kit.Host.Input;
        void Drag(Component what, Vector2 by)
        {
            var at = ScreenOf(what);
            input.FingerDown(0, at);
            kit.Host.Step();
            for (int i = 1; i <= 200; i++)
            {
                input.FingerMove(0, at + by * i / 200);
                kit.Host.Step();
            }
            input.FingerUp(0);
            kit.Host.Step();
        }

        var root = UiRoot.Of(e.SceneObject)!;
        float right = root.VirtualSize.X / 2 - 2;
        Drag(e.gMaskTexture!, new Vector2(900, 0));
        float maskRight = e.gCutTrf!.Transform.LocalPosition.X + e.gMaskHalfWidth;
        Assert.InRange(maskRight, right - 30, right);

        // The picture keeps covering the mask however far it is dragged.
        Drag(e.gOriginalTex!, new Vector2(-3000, 0));
        float picRight = e.gOriginalTex!.Transform.LocalPosition.X + e.gTexHalfWidth;
        Assert.True(picRight > maskRight, $"the picture's right edge {picRight} passed the mask's {maskRight}");
        Assert.InRange(picRight - maskRight, 0, 30);
    }

    [Fact]
    public void A_turned_picture_covers_its_height_across_and_pushes_a_wider_mask_to_its_left_edge()
    {
        using var kit = new ProfileKit();
        var (_, e) = OpenEditor(kit, 3000, 2000);
        e.gMaskTexture!.SetSize(1200, 480);
        kit.Tap(e.gRotationBtn!);
        Assert.Equal((500, 750, 1), (e.gTexHalfWidth, e.gTexHalfHeight, e.gQuarterTurns));
        Assert.Equal(270f, (e.gOriginalTex!.Transform.LocalEulerAngles.Z + 360) % 360, 3);
        Assert.Equal(-500f, e.gCutTrf!.Transform.LocalPosition.X - e.gMaskHalfWidth, 3);
        for (int i = 0; i < 3; i++) kit.Tap(e.gRotationBtn!);
        Assert.Equal((750, 500, 0), (e.gTexHalfWidth, e.gTexHalfHeight, e.gQuarterTurns));
    }

    [Fact]
    public void Done_crops_what_the_mask_shows_to_256_pixels_and_uploads_it_as_a_jpeg_that_the_profile_shows()
    {
        using var kit = new ProfileKit();
        var (p, e) = OpenEditor(kit, 300, 200);
        kit.Tap(e.gWorkDoneBtn!);
        kit.Host.Step(5);
        Assert.Null(ProfileKit.Panel<UIPanelPhoto>(e_UiPanel.PhotoEdit));
        var picked = ImageVideoPickManager.Instance!.ImgTex!;
        Assert.Equal((256, 256), (picked.Width, picked.Height));
        Assert.Same(picked, p.userPhotoTexture!.Texture);
        Assert.True(p.charParent!.ActiveSelf);
        // The mask's middle shows the picture's middle: red grows across, green downwards.
        var mid = picked.GetPixel(128, 128);
        Assert.InRange(mid.R, 115, 140);
        Assert.InRange(mid.G, 115, 140);
        Assert.True(picked.GetPixel(250, 128).R > picked.GetPixel(5, 128).R + 40, "red does not grow to the right");
        Assert.True(picked.GetPixel(128, 250).G > picked.GetPixel(128, 5).G + 40, "green does not grow downwards");

        var sent = Assert.Single(kit.Sent("saveuserphoto"));
        var data = JsonSerializer.Deserialize<string[]>(sent.Data)!;
        Assert.Equal(("7001", "1", "1"), (data[0], data[2], sent.PingItems[1]));
        Assert.Equal(3, data.Length);
        byte[] jpeg = Convert.FromBase64String(data[1]);
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal([0xFF, 0xD9], jpeg[^2..]);
        int at = IndexOf(jpeg, [0xFF, 0xC0]);
        Assert.Equal((256, 256), ((jpeg[at + 5] << 8) | jpeg[at + 6], (jpeg[at + 7] << 8) | jpeg[at + 8]));
    }

    [Fact]
    public void A_turned_crop_shows_the_picture_turned_clockwise()
    {
        using var kit = new ProfileKit();
        var (_, e) = OpenEditor(kit, 300, 200);
        kit.Tap(e.gRotationBtn!);
        kit.Tap(e.gWorkDoneBtn!);
        kit.Host.Step(5);
        var picked = ImageVideoPickManager.Instance!.ImgTex!;
        // Turned clockwise, the picture's left (little red) is at the top and its top (little green) at the right.
        Assert.True(picked.GetPixel(128, 250).R > picked.GetPixel(128, 5).R + 40, "red does not grow downwards");
        Assert.True(picked.GetPixel(5, 128).G > picked.GetPixel(250, 128).G + 40, "green does not grow to the left");
    }

    [Fact]
    public void Cancelling_the_editor_or_the_list_uploads_nothing_and_a_picture_that_does_not_decode_is_refused()
    {
        using var kit = new ProfileKit();
        var (p, e) = OpenEditor(kit, 300, 200);
        kit.Tap(e.gCancelBtn!);
        Assert.Null(ProfileKit.Panel<UIPanelPhoto>(e_UiPanel.PhotoEdit));
        Assert.True(p.charParent!.ActiveSelf);
        Assert.Empty(kit.Sent("saveuserphoto"));

        File.WriteAllBytes(Path.Combine(ImageVideoPickManager.PictureFolderPath(kit.World)!, "broken.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21]);
        kit.Tap(p.userProfileBtn!);
        kit.Host.Step(20);
        kit.Tap(p.btnList!.Transform.GetChild(0).GetChild(2).SceneObject.GetComponent<Button>()!);
        var list = p.SceneObject.GetComponentInChildren<PictureListPopup>()!;
        Assert.Equal("broken.png", list.rows[0].SceneObject.GetComponentInChildren<Label>()!.Text);
        kit.Tap(list.rows[0]);
        Assert.Equal("Unreadable", list.noteLabel!.Text);
        Assert.Null(ProfileKit.Panel<UIPanelPhoto>(e_UiPanel.PhotoEdit));
        kit.Tap(list.cancelBtn!);
        Assert.False(list.SceneObject.ActiveSelf);
        Assert.Empty(kit.Sent("saveuserphoto"));
    }

    private static int IndexOf(byte[] bytes, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= bytes.Length; i++)
        {
            if (bytes.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i;
        }
        return -1;
    }
}
