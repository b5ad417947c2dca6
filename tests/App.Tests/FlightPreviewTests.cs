using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App.Tests;

public sealed class FlightPreviewTests
{
    [Fact]
    public void The_flight_preview_is_off_unless_asked_for_and_flies_six_rewards_and_sums_two_numbers_over_the_town()
    {
        Assert.False(AppOptions.Parse([]).ShowFlights);
        Assert.True(AppOptions.Parse(["--show-flights"]).ShowFlights);

        var settings = new Settings().Set("Net.CipherPassword", "preview-tests");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        host.World.Scenes.LoadNow(SceneNumbers.Town);
        long gold = UserDataManager.Instance.GetGold();
        var preview = FlightPreview.Open(host.World);

        host.StepSeconds(FlightPreview.FirstRound + 0.05);
        Assert.Equal(1, preview.Rounds);
        Assert.True(preview.CounterPanel != null);
        var group = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!;
        Assert.Equal(6, group.Transform.GetChildren().Count(t => t.SceneObject.GetComponent<FieldDropItemPrefab>() != null));

        host.StepSeconds(FlightPreview.SecondNumberAfter + 0.05);
        var text = UiManager.Instance!.textHudObjList.Single()!.GetComponent<QVHudTextScript>()!;
        Assert.Equal("+40", Assert.Single(text.mList).label!.Text);

        // Every flight of the round lands before the next round starts.
        host.StepSeconds(FlightPreview.Interval - FlightPreview.SecondNumberAfter - 0.2);
        Assert.Equal(0, group.Transform.GetChildren().Count(t => t.SceneObject.GetComponent<FieldDropItemPrefab>() != null));
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        Assert.Empty(host.World.Errors);
    }
#if DEVELOPER
    [Fact]
    [Trait("Category", "Developer")]
    public void The_developer_builds_flight_preview_draws_the_sampled_points_of_its_flights()
    {
        var settings = new Settings().Set("Net.CipherPassword", "preview-tests");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        host.World.Scenes.LoadNow(SceneNumbers.Town);
        Assert.False(FlightPathMarks.ShownIn(host.World));

        FlightPreview.Open(host.World);
        host.StepSeconds(FlightPreview.FirstRound + 0.3);

        Assert.True(FlightPathMarks.ShownIn(host.World));
        Assert.Contains(host.World.FindAll<FieldDropItemBezierScript>(), f => f.moveStart && f.pathMarks.Count == FieldDropItemBezierScript.PathPoints);
        Assert.Empty(host.World.Errors);
    }
#endif
}
