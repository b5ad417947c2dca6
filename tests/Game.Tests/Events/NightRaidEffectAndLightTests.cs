using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The raid's hit and kill effects as they appear in the town, and the day coming back at the raid's end.</summary>
public class NightRaidEffectAndLightTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>An object and all its parts.</summary>
    private static IEnumerable<SceneObject> Tree(Transform t) => t.GetChildren().SelectMany(Tree).Prepend(t.SceneObject);

    /// <summary>The booted game's templates and models, no server behind them, a kraken raid row naming the effects given.</summary>
    private static HeadlessHost Raid(string hit = "0", string last = "0")
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-tests-7Rw");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PanelKit.MakeUiRoot(host.World);
        StateManager.Instance.ActiveRealServer = false;
        var monster = new s_NightActionCharactorData { hp = 20, regentime = 4, img = "", name = "m", model = "C_mon_goblin_001", pop_text = "", position = "" };
        var row = new s_NightActionData
        {
            night_action_index = 7, night_action_type = 2, charPopCount = 3, event_count = 3, night_action_title = "raid",
            levelActionTimeList = [10, 10, 10], rotateList = [90], hit_model_eff = hit, hit_model_last_eff = last, hit_model_move_eff = "0",
            charactorData = [monster, monster, monster], eventOvrinLocation = [], range_over_location = "1,1",
            end_text1 = "", end_text2 = "", success_text1 = "", success_text2 = "", reward_fail_ment = "none", step_end_eff = "0", step_end_ani = "0",
        };
        Night.SetNightActionAllData = [row];
        Night.NightActionRewardAllData = [new s_NightActionRewardData { level = 8, night_action_type = 2, reward_gold = [10, 20, 30] }];
        UserDataManager.Instance.UserLevel = 8;
        Night.nowNightActionData = Night.GetNightActionAllDataByNightActionIndex(7);
        return host;
    }

    /// <summary>An effect made as its asset comes: its root switched off, its parts on the UI layer.</summary>
    private static void OffAndOnAnotherLayer(World world, string name)
        => world.Templates.Register(GameResFolders.Of(world).FieldObjectEffectUrl + name, root =>
        {
            root.Layer = Layers.Ui;
            new SceneObject(world, "spark") { Layer = Layers.Ui }.Transform.SetParent(root.Transform, false);
            root.SetActive(false);
        });

    [Theory]
    [InlineData("a hit")]
    [InlineData("a kill")]
    public void An_effect_of_the_raid_shows_at_its_place_in_the_character_group_on_the_default_layer(string which)
    {
        using var host = Raid(hit: "Eff_ProbeHit", last: "Eff_ProbeKill");
        OffAndOnAnotherLayer(host.World, "Eff_ProbeHit");
        OffAndOnAnotherLayer(host.World, "Eff_ProbeKill");
        var target = new SceneObject(host.World, "kraken");
        target.Transform.SetParent(Night.GetNightCharGroup().Transform, false);
        target.Transform.Position = new System.Numerics.Vector3(2, 0, -3);

        if (which == "a hit") Night.MakeTouchEff(target);
        else Night.MakeTouchEndEff(2, 0, -3);

        var effect = Assert.Single(Night.GetNightCharGroup().Transform.GetChildren(), c => c.SceneObject.Name.StartsWith("Eff_Probe", StringComparison.Ordinal));
        Assert.True(effect.SceneObject.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(2, 0, -3), effect.Position);
        Assert.Equal([Layers.Default, Layers.Default], Tree(effect).Select(o => o.Layer));
    }

    [Fact]
    public void The_raids_end_brings_the_day_back()
    {
        using var host = Raid();
        var light = GameLightManager.Instance(host.World);
        light.field_light = LIGHT_STATE.LIGHT_MOON;
        Assert.False(light.GetLight());

        Night.NightActionPlayKrakenEnd(2);

        Assert.True(light.GetLight());
    }
}
