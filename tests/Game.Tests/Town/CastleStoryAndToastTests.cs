/*
 * Tests two pieces of castle UI: the story list and the toast that takes an ended skin off the
 * castle. The story test hands GameDataManager an unsorted list, builds the rows and reads their
 * order and marks from the scene. The toast tests create the popup from its registered template
 * and step time through slide-in, pause and slide-out. One of them runs against a local server
 * that holds the ended skin, the other on a host whose sent requests can be listed.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The castle's story list (order, locks, focus) and the toast that ends a worn castle skin.</summary>
public class CastleStoryAndToastTests
{
    private static s_CastleStoryData Story(int index, int level) => new() { index = index, castle_level = level, title = "Story " + index, content = "Text " + index, img = "" };

    [Fact]
    public void Stories_order_by_castle_level_then_index_lock_above_the_castle_and_the_focus_is_marked()
    {
        using var host = Citizens.UnitModelKit.Boot();
        UiTaps.Enable(host.World);
        LocalizationManager.Instance!.LocalizationData[CastleUpgradeStoryItem.LockLabel] = new() { text = "Castle Lv." };
        // Given out of order, with stories 3 and 1 sharing level 2 to test the tie. Sorted by
        // level and then index, the pairs are (1, 2), (2, 1), (2, 3) and (5, 4), so the indexes
        // read 2, 1, 3, 4.
        GameDataManager.Instance.CastleStoryDataList = [Story(3, 2), Story(1, 2), Story(4, 5), Story(2, 1)];
        var screen = PlaceholderScenes.UiRootOf(host.World, "ScreenPanel", 10);
        var list = CastleSkinTemplates.BuildStoryList(screen, 600, 520);
        // A story index, not a row number: story 3 ends up in items[2]. It is set before the list
        // is filled, so the rows can be marked as they are built.
        list.FocusIndex = 3;

        // The argument is the castle's level: stories of level 1 and 2 open, while the one of
        // level 5 stays locked.
        list.SetStoryGruop(2);
        host.Step();

        Assert.Equal([2, 1, 3, 4], list.castleStoryList.Select(s => s.index));
        // Inactive children are left out, so only the rows on show are compared.
        var items = list.Transform.GetChildren().Select(c => c.SceneObject.GetComponent<CastleUpgradeStoryItem>()!).Where(i => i.SceneObject.ActiveSelf).ToList();
        Assert.Equal([2, 1, 3, 4], items.Select(i => i.storyData.index));
        Assert.Equal([false, false, false, true], items.Select(i => i.lockObj!.ActiveSelf));
        Assert.Equal([true, true, true, false], items.Select(i => i.textGroup!.ActiveSelf));
        Assert.Equal("Castle Lv.5", items[3].lockLabel!.Text);
        Assert.Equal([false, false, true, false], items.Select(i => i.selectObj!.ActiveSelf));
        Assert.True(items[2].tweenAni!.Enabled);
    }

    /// <summary>
    /// The template must be registered before this is called, or Instantiate has nothing to build
    /// from; the test without a skin registers it itself.
    /// </summary>
    private static CastleSkinToastPopup Toast(World world)
    {
        var screen = PlaceholderScenes.UiRootOf(world, "ScreenPanel", 10).Object;
        return world.Templates.Instantiate(CastleSkinToastPopup.TemplatePath, screen.Transform)!.GetComponent<CastleSkinToastPopup>()!;
    }

    [Fact]
    public async Task The_toast_slides_in_and_out_and_takes_the_ended_skin_off_the_castle_and_the_server()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        // Item 31 is the number that the worn skin gets below, so the toast's delete request names
        // a skin the server holds.
        server.Server.Store.SetValue(account.UserId, SkinModes.SkinsKey,
            JsonSerializer.Serialize(new SkinModes.SkinState { NextItem = 32, Skins = [new SkinModes.OwnedSkin { Index = 1, Item = 31, End = "260101000000", Used = true }] }));
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        host.World.MakeCurrent();
        UserDataManager.Instance.UserGuid = account.UserId;
        UserDataManager.Instance.Session_Key = account.SessionKey;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = true;
        var units = FieldUnitManager.Instance;
        units._fieldUnit_DB[1001] = new FieldUnitData_DB { unit_index = 1001, unit_type = FIELD_UNIT_TYPE.FIELD_CASTLE, model_name = "castle_001", build_size_x = 4, build_size_z = 4, ground = 1 };
        var castle = units.NewUnitSetUp(1001, new Vector3(60, 0, -60), 0);
        Assert.True(units.InstantiateUnitModel(castle, "") != null);
        units.CreateFieldUnit_BuyComplete(castle);
        units.CompleteFieldUnit_OnStart(new FieldCastleSkinData_DB { index = 1, item_number = 31, model_name = "castle_skin_001", img = "castle_skin_001", bundle = 0, isUsed = true });
        Assert.False(castle.cur_Prefab!.ActiveSelf);
        var toast = Toast(host.World);

        toast.StartCastleSkinToastPopup();
        // Half a second is enough for the slide-in to reach its end position; ActiveFullUI stays
        // set while the toast is up.
        host.StepSeconds(0.5);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal(CastleSkinToastPopup.ShownPosition, toast.Transform.LocalPosition);
        Assert.True(StateManager.Instance.ActiveFullUI);

        host.StepSeconds(3.2);
        // Matches the raw JSON: an empty Skins array appears only once the server has dropped the
        // account's one skin.
        await NetKit.StepUntilAsync(host, () => server.Server.Store.GetValue(account.UserId, SkinModes.SkinsKey)!.Contains("\"Skins\":[]", StringComparison.Ordinal), "castledel");
        // Leaves time for the slide-out, after which the toast is inactive and has cleared
        // ActiveFullUI.
        host.StepSeconds(2);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.False(StateManager.Instance.ActiveFullUI);
        Assert.True(castle.cur_Prefab!.ActiveSelf);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void Without_a_skin_castle_the_toast_still_slides_in_and_out_and_sends_nothing()
    {
        using var host = Time.WireKit.Host();
        UiTaps.Enable(host.World);
        CastleSkinToastPopup.RegisterTemplate(host.World);
        var toast = Toast(host.World);

        toast.StartCastleSkinToastPopup();
        host.StepSeconds(1);
        Assert.Equal(CastleSkinToastPopup.ShownPosition, toast.Transform.LocalPosition);
        // Four seconds in total cover the whole run, so the toast must be inactive and back at its
        // hidden position.
        host.StepSeconds(3);

        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal(CastleSkinToastPopup.HiddenPosition, toast.Transform.LocalPosition);
        // No castle was placed and no skin is worn, so there is nothing to delete and the list of
        // requests stays empty.
        Assert.Empty(Time.WireKit.Sent(host));
    }
}
