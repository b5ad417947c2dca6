using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Level;
using static Hollowmere.Game.Tests.Citizens.CitizenManagerKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>When the town's citizens appear: the town load's citizen stages, and the level-up to 5.</summary>
public class CitizenLoadStageTests
{
    [Theory]
    // town, level, tutorial step running -> citizens made
    [InlineData(false, 4, false, false)]
    [InlineData(false, 5, false, true)]
    [InlineData(false, 6, false, true)]
    [InlineData(false, 5, true, true)]
    [InlineData(false, 6, true, false)]
    [InlineData(true, 6, false, false)]
    public void Stage_95_starts_the_citizens_only_in_the_own_town_above_level_4_and_in_a_tutorial_only_at_5_and_stage_96_waits_for_them(
        bool friend, int level, bool tutorial, bool made)
    {
        using var host = Boot();
        Quantities(2, 0, 0);
        Rows(Row(101, 1, 11), Row(102, 1, 12));
        var sm = StateManager.Instance;
        sm.CurRunFieldState = friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        // The friend's avatar list has been answered (without an avatar), which a friend's town waits for too.
        var avatar = QVCharCustomizeManager.Instance!;
        avatar.IsUserDataAnswered = true;
        avatar.userData = false;
        UserDataManager.Instance.UserLevel = level;
        TutorialManager.Instance.tutorialState = tutorial;
        FieldUnitManager.Instance.create_Unit_OK = true;
        FieldMapManager.Instance.IsBushCreated(true);
        var events = QVEventObjectsManager.Instance;
        if (events) events.create_EventOK = true;
        var load = FieldLoadManager.Instance!;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.CREATE_DATA_NPC;

        load.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.CREATE_DATA_FOG_TAG, sm.Game_Load_Stage);
        // A setting that started is not done before its last attempt's frame; one that did not start is done at once.
        Assert.Equal(!made, Manager.create_FirstCitizenSetting);
        int frames = 0;
        while (true)
        {
            load.LoadingData();
            if (sm.Game_Load_Stage != GAME_LOAD_STAGE.CREATE_DATA_FOG_TAG) break;
            host.Step();
            Assert.True(++frames < 10, "stage 96 never moved on");
        }
        Assert.Equal(GAME_LOAD_STAGE.GET_FRIEND_CARE, sm.Game_Load_Stage);
        Assert.Equal(made ? 2 : 0, Made().Length);
        Assert.Equal(made ? 2 : 0, frames);
        // No friend's avatar until avatars are built.
        Assert.Null(Manager.UserNpcObj);
    }

    [Fact]
    public void Closing_the_level_up_panel_of_level_5_in_the_own_town_brings_the_citizens_without_a_reload()
    {
        using var kit = new LevelShowKit();
        var world = kit.World;
        ModelCatalog.Register(world, UnitModelTemplates.Options);
        CharacterTemplates.Register(world);
        BubbleTemplates.Register(world);
        Characters();
        Quantities(1, 0, 1);
        Rows(Row(101, 1, 11), Row(301, 3, 13));
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UserDataManager.Instance.UserLevel = 5;

        kit.Levels.AddLevelUP(5, 0, 100);
        kit.StepUntil(() => kit.Shown != null, 1.1, "panel");
        var panel = kit.Shown!;
        kit.StepUntil(() => panel.CloseBtn!.ActiveSelf, 3, "close button");
        Assert.Empty(Made());
        kit.TapClose(panel);
        kit.StepUntil(() => Manager.create_FirstCitizenSetting, 1, "the citizens");

        Assert.Equal([101, 301], Made().Select(c => c.citizenIndex).Order());
    }
}
