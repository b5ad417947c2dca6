/*
 * Proves that the level-up preview stays idle while its tables are empty, then shows the requested
 * level and ends once its panel is closed. The single test steps a headless host, fills the
 * managers' tables by hand instead of fetching them, and polls for the panel through Shown. The
 * preview is opened before the tables are filled, so the wait itself is observed.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App.Tests;

public sealed class LevelUpPreviewTests
{
    [Fact]
    public void The_level_up_preview_waits_for_the_tables_then_plays_the_levels_show_without_asking_the_server()
    {
        Assert.Equal(0, AppOptions.Parse([]).ShowLevelUp);
        Assert.Equal(3, AppOptions.Parse(["--show-levelup", "3"]).ShowLevelUp);
        // Without the option the value is 0, so an explicit 0 could not be told from "not asked
        // for"; it is refused instead.
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(["--show-levelup", "0"]));

        var settings = new Settings().Set("Net.CipherPassword", "preview-tests")
            .Set(UserDataManager.LocalKeySetting, "preview-tests-local").Set(UserDataManager.PrefabsKeySetting, "preview-tests-prefabs");
        // The game is installed but not started: with no server on that address the start scene would stand
        // behind its retry popup, and a level-up show waits for a screen without popups.
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var preview = LevelUpPreview.Open(host.World, 3);
        host.Step(90);
        Assert.False(preview.Started);

        var levels = LevelUpManager.Instance;
        for (int level = 1; level <= 5; level++) levels._LevelUp_Data_DB[level] = new LevelUp_Data { user_lvl = level, lvl_xp = 50 * level };
        levels.Load_b_LevelUp_Data_DB = true;
        var units = FieldUnitManager.Instance;
        // build_level_arr contains 3, the level being previewed, which is why "House" is expected
        // in that level's list.
        units._fieldUnitShop_DB[1004] = new FieldUnitShopData_DB { unit_index = 1004, name = "House", model_name = "house_001", build_level_arr = [1, 3] };
        units.load_UnitShopDB = true;
        host.StepUntil(() => Shown() != null, 120, "level-up panel");

        var panel = Shown()!;
        Assert.Equal("3", panel.ui_UserLv!.Text);
        Assert.Equal(["House"], levels.selectLevel.struct_name_list.Select(s => s.str_name));
        // The close button is not active at once, so the back press waits until it is.
        host.StepUntil(() => panel.CloseBtn!.ActiveSelf, 200, "close button");
        UiManager.Instance!.AndroidBackBtnClickCall();
        host.StepUntil(() => levels.work_state == 0, 120, "the show ends");

        Assert.False(StateManager.Instance.ActiveRealServer);
        Assert.False(DBSendManager.Instance.isNetworkError);
        Assert.Empty(host.World.Errors);
    }

    private static UILevelUpScript? Shown()
    {
        // Gives null both when the panel object does not exist and when it is inactive, so polling
        // can begin before the panel is made.
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelUp);
        return obj && obj!.ActiveSelf ? obj.GetComponent<UILevelUpScript>() : null;
    }
}
