#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The small components of the developer test scenes: screenshot names, the camera caption, the progress sample, the area switcher.</summary>
[Trait("Category", "Developer")]
public class SampleScriptTests
{
    [Theory]
    [InlineData(2019, 3, 5, 9, 7, 3, 45, "2019년3월5일9시7분3초45.png")]
    [InlineData(2024, 12, 31, 23, 59, 59, 999, "2024년12월31일23시59분59초999.png")]
    [InlineData(2025, 1, 1, 0, 0, 0, 0, "2025년1월1일0시0분0초0.png")]
    public void A_screenshot_is_named_after_the_local_time_without_leading_zeros(int y, int mo, int d, int h, int mi, int s, int ms, string name)
        => Assert.Equal(name, ScreenShotScript.FileNameOf(new DateTime(y, mo, d, h, mi, s, ms, DateTimeKind.Local)));

    [Fact]
    public void The_recorder_writes_one_file_a_frame_in_its_folder_of_the_data_folder_and_stops_on_a_bad_folder()
    {
        using var host = new HeadlessHost();
        var shot = new SceneObject(host.World, "Shot").AddComponent<ScreenShotScript>();
        host.Step();
        shot._screenShot = true;
        host.Step(3);
        string folder = host.World.GetService<Engine.Services.PersistentData>()!.PathOf(shot._folderName);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(3, Directory.GetFiles(folder, "*.png").Length);
        Assert.Empty(host.World.Errors);

        host.ExpectError("the screenshot recorder stops");
        shot._folderName = "../outside";
        host.Step(3);
        Assert.Single(host.World.Errors);
    }

    [Theory]
    [InlineData(1, 12.5f, "카메라 거리 - 12.5 ")]
    [InlineData(3, 0f, "카메라 회전 - 0 ")]
    [InlineData(7, 0.25f, "카메라 좌우이동(팬) - 0.25 ")]
    [InlineData(0, 3f, "")]
    [InlineData(8, 3f, "")]
    public void The_camera_caption_names_its_value_and_is_empty_for_an_unknown_kind(int type, float value, string caption)
        => Assert.Equal(caption, slide_show_info.Caption(type, value));

    /// <summary>Caption kind, the slider's value (none: no slider), then the caption after one interval.</summary>
    [Theory]
    [InlineData(1, 0.5f, "카메라 거리 - 0.5 ")]
    [InlineData(2, null, "카메라 높이 - 0 ")]
    public void The_camera_caption_shows_the_value_of_the_slider_on_its_object(int type, float? value, string caption)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "Slide");
        if (value is float v) obj.AddComponent<ProgressBar>().Value = v;
        var label = new SceneObject(host.World, "caption").AddComponent<Label>();
        label.Transform.SetParent(obj.Transform);
        obj.AddComponent<slide_show_info>().slide_type = type;
        host.StepSeconds(1.1);
        Assert.Equal(caption, label.Text);
    }

    [Fact]
    public void The_camera_caption_refreshes_in_green_once_each_interval()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "Slide");
        var bar = obj.AddComponent<ProgressBar>();
        bar.Value = 0.5f;
        var label = new SceneObject(host.World, "caption").AddComponent<Label>();
        label.Transform.SetParent(obj.Transform);
        var info = obj.AddComponent<slide_show_info>();
        info.slide_type = 8;
        host.Step();
        label.Text = "old";
        host.StepSeconds(0.5);
        Assert.Equal("old", label.Text);
        host.StepSeconds(0.6);
        Assert.Equal("", label.Text);
        Assert.Equal(slide_show_info.Green, label.Colour);
    }

    [Fact]
    public void The_progress_sample_is_full_after_five_seconds_and_gives_back_its_value()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "Bar");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material.SetFloat(SampleProgressSprite.FillProperty, 0.3f);
        var sample = obj.AddComponent<SampleProgressSprite>();
        host.StepSeconds(2.5);
        Assert.InRange(sample.fillValue, 0.45f, 0.55f);
        host.StepSeconds(3);
        Assert.Equal(1f, renderer.Material.GetFloat(SampleProgressSprite.FillProperty));
        host.StepSeconds(3);
        Assert.Equal(1f, sample.fillValue);
        sample.Enabled = false;
        Assert.Equal(0.3f, renderer.Material.GetFloat(SampleProgressSprite.FillProperty));
    }

    [Theory]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 1, 1 }, 1)]
    [InlineData(new[] { 2, 0 }, 0)]
    [InlineData(new[] { 1, 5 }, 1)]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 1, 3 }, 1)]
    public void The_area_switcher_shows_exactly_one_area(int[] shown, int visible)
    {
        using var host = new HeadlessHost();
        var areas = Enumerable.Range(0, 3).Select(i => new SceneObject(host.World, "area" + i)).ToArray();
        var switcher = new SceneObject(host.World, "WorldMap").AddComponent<NatureTestScript>();
        switcher.expandArea = areas;
        host.Step();
        Assert.Equal([true, false, false], areas.Select(a => a.ActiveSelf));
        if (shown.Any(i => i is < 0 or >= 3)) host.ExpectError("no expansion area");

        foreach (int i in shown) switcher.ShowArea(i);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == visible), areas.Select(a => a.ActiveSelf));
        Assert.Equal(shown.Count(i => i is < 0 or >= 3), host.World.Errors.Count);
    }

    [Fact]
    public void The_area_switcher_and_progress_sample_start_quietly_without_areas_or_renderer()
    {
        using var host = new HeadlessHost();
        new SceneObject(host.World, "WorldMap").AddComponent<NatureTestScript>();
        var sample = new SceneObject(host.World, "Bar").AddComponent<SampleProgressSprite>();
        host.Step(2);
        Assert.Empty(host.World.Errors);
        Assert.Null(sample.barMaterial);
    }

    [Fact]
    public void The_sample_manager_is_one_and_survives_a_scene_load()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(1, "one", _ => { });
        host.World.Scenes.Register(2, "two", _ => { });
        host.World.Scenes.LoadNow(1);
        var manager = SampleManager.Instance;
        Assert.Same(manager, SampleManager.Instance);
        host.World.Scenes.LoadNow(2);
        Assert.True(manager);
        Assert.Same(manager, SampleManager.Instance);
        Assert.Equal(nameof(SampleManager), manager.SceneObject.Name);
    }
}
#endif
