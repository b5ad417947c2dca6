using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The first event's end character: made once, shown, tappable, on the town's layer, the camera brought to it.</summary>
public class NightRaidEndCharacterTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>An object and all its parts.</summary>
    private static IEnumerable<SceneObject> Tree(Transform t) => t.GetChildren().SelectMany(Tree).Prepend(t.SceneObject);

    /// <summary>The booted game's templates and models, no server behind them, a town camera and a raid whose first event is over; the end character's model is stored switched off on the UI layer.</summary>
    private static HeadlessHost RaidAtItsEnd()
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-tests-7Rw");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PanelKit.MakeUiRoot(host.World);
        StateManager.Instance.ActiveRealServer = false;
        var camera = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 10, 10);
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [235] = new s_HeroData { index = 235, name = "captain", model = "C_mon_goblin_001" },
        };
        var row = new s_NightActionData
        {
            night_action_index = 7, night_action_type = 1, charPopCount = 3, event_count = 3, night_action_title = "raid",
            levelActionTimeList = [10, 10, 10], rotateList = [90], hit_model_eff = "0", hit_model_last_eff = "0", hit_model_move_eff = "0",
            charactorData = [], eventOvrinLocation = [], range_over_location = "1,1",
            end_text1 = "", end_text2 = "", success_text1 = "", success_text2 = "", reward_fail_ment = "none", step_end_eff = "0", step_end_ani = "0",
            event_character = 901, event_start_character = 235, event_start_character_location = "3,-4",
        };
        // Its model as a preview on a panel would leave it: switched off, on the UI layer.
        var model = GameDataManager.Instance.GetCharacterPrefabByCharIndex(235)!;
        foreach (var part in Tree(model.Transform)) part.Layer = Layers.Ui;
        model.SetActive(false);
        Night.SetNightActionAllData = [row];
        Night.NightActionRewardAllData = [new s_NightActionRewardData { level = 8, night_action_type = 1, reward_gold = [10, 20, 30] }];
        UserDataManager.Instance.UserLevel = 8;
        Night.nowNightActionData = Night.GetNightActionAllDataByNightActionIndex(7);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        return host;
    }

    public static readonly TheoryData<string> Traits = new()
    {
        "one end character however often it is asked for",
        "shown",
        "tappable through a collider",
        "on the town's default layer",
        "the camera travels to it",
    };

    [Theory]
    [MemberData(nameof(Traits))]
    public void The_end_character_is(string trait)
    {
        using var host = RaidAtItsEnd();
        Assert.True(Night.StartNightFriend(7, 3));
        host.Step(2);
        Night.FirstEventEndCharMake();
        host.Step(2);

        var ends = Night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(true)
            .Where(c => c.charType == e_NightActionCharType.FirstEvent_EndChar).ToList();
        var end = Assert.Single(ends);
        var obj = end.SceneObject;
        switch (trait)
        {
            case "one end character however often it is asked for":
                break; // the raid asked for it at its start and the test once more: still one
            case "shown":
                Assert.True(obj.ActiveInHierarchy);
                break;
            case "tappable through a collider":
                Assert.NotNull(obj.GetComponent<Collider>());
                break;
            case "on the town's default layer":
                Assert.All(Tree(obj.Transform), o => Assert.Equal(Layers.Default, o.Layer));
                break;
            case "the camera travels to it":
                Assert.Equal(new System.Numerics.Vector3(3, 0, -4), FieldInputManager.Instance.target_pos);
                break;
        }
    }
}
