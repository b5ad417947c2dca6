using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The veteran cares for Brisa's burning town by taps and collects the care photos waiting at home.</summary>
public class FriendCareEndToEndTests
{
    private static UIPanelFriendList? ShownList()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.FriendList);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelFriendList>() : null;
    }

    private static FriendItemPrefab? Row(UIPanelFriendList list, string nick)
        => list.friendPrefabList.FirstOrDefault(r => r && r.SceneObject.ActiveInHierarchy && r.friendData.friendNickName == nick);

    private static FriendCareScript? Mark(FieldUnit unit) => unit.FriendCare_Prefab ? unit.FriendCare_Prefab!.GetComponent<FriendCareScript>() : null;

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_veteran_cares_for_both_burning_buildings_and_collects_the_home_photos_with_the_store_agreeing()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        await game.StartOfferedQuest();
        await TownPlay.Quiet(game);
        var user = UserDataManager.Instance;
        var care = FriendCareManager.Instance;
        var store = server.Server.Store;
        var hud = UIMain.Find()!;

        // Brisa's row, reached from the HUD's friend button, shows her town's care.
        game.Tap(hud.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => ShownList() is { } l && Row(l, "Brisa") != null, "the friends tab with Brisa");
        await TownPlay.Settle(game);
        var brisa = Row(ShownList()!, "Brisa")!;
        Assert.Equal((1, 1), (brisa.friendData.careIndex, brisa.friendData.careType));
        Assert.True(brisa.careSprite!.SceneObject.ActiveSelf);
        long brisaId = brisa.friendData.friendUserId;
        (long Gold, long Points) purse = (user.GetGold(), user.GetSocialPoint());

        int from = game.ServedModes().Length;
        game.Tap(brisa);
        var sm = StateManager.Instance;
        await LoadedTown(game, RUN_FIELD_STATE.RUN_FRIEND_FIELD, "Brisa's town");
        Assert.Contains("careinfo", TownPlay.Served(game, from));

        // One of her three cares was done before: two buildings burn, the third shows the visitor's photo.
        await game.RunUntil(() => care.friendCareState.fcs_pro_state == FriendCareManager.StepReward
            && care.friendCareWorkList.All(w => w.fcare_GObj), "the marks placed and the avatar crying");
        var buildings = care.careFieldUnitList.Take(3).ToArray();
        Assert.Equal([FriendCareScript.StateWaiting, FriendCareScript.StateWaiting, FriendCareScript.StateTapped], buildings.Select(b => Mark(b)!.cur_effetState));
        Assert.True(Mark(buildings[2])!.cur_CarePhoto);
        Assert.All(buildings.Take(2), b => Assert.True(Mark(b)!.cur_PlayCareEffect));
        Assert.Equal(("1", "/3"), (hud.friendCareCount!.Text, hud.friendCareTotCount!.Text));

        // Each burning building: a tap runs the gauge, its end pays 50 gold and 5 social points on the HUD.
        int cares = game.ServedModes().Length;
        foreach (var building in buildings.Take(2))
        {
            await TownPlay.TapUnit(game, building);
            await game.RunUntil(() => Mark(building)!.cur_effetState == FriendCareScript.StateTapped, "the tapped building's gauge");
            // A second tap on the same building sends nothing more.
            await TownPlay.TapUnit(game, building);
            await game.RunUntil(() => Mark(building)!.cur_CarePhoto, "the visitor's photo on the cared building", 1200);
        }
        await game.RunUntil(() => care.friendCareState.fcs_pro_state == FriendCareManager.StepRest, "the care's end");
        Assert.Equal(2, TownPlay.Served(game, cares).Count(m => m == "carecnt"));
        Assert.Equal(3, care.friendCareState.fcs_completeCnt);
        Assert.Equal(("3", "/3"), (hud.friendCareCount!.Text, hud.friendCareTotCount!.Text));
        Assert.Equal((purse.Gold + 100, purse.Points + 10), (user.GetGold(), user.GetSocialPoint()));
        Assert.Equal(2, SocialManager.Instance!.MyFriendsList.Single(f => f.friendUserId == brisaId).careType);
        // The server paid the two steps and the completion reward of 300 gold, and counts Brisa's town cared for.
        var account = store.FindByUserId(user.UserGuid)!;
        Assert.Equal(purse.Gold + 100 + 300, account.Gold);
        Assert.Equal(purse.Points + 10, AccountModes.Load(store, user.UserGuid).SocialPoints);
        Assert.Equal(3, CareModes.Load(store, brisaId).Cared);
        Assert.True(care.update_uinfo);
        Assert.Null(game.ShownErrorPopup());

        // Home: the town start reads the player's own record, and the purse is the server's.
        from = game.ServedModes().Length;
        game.Tap(hud.myHomeBtn!.GetComponentInChildren<Button>()!);
        await LoadedTown(game, RUN_FIELD_STATE.RUN_MY_FIELD, "the way home");
        await TownPlay.Settle(game);
        var home = TownPlay.Served(game, from);
        Assert.Contains("fuinfo", home);
        Assert.Contains("mycarelist", home);
        Assert.False(care.update_uinfo);
        Assert.Equal((account.Gold, purse.Points + 10), (user.GetGold(), user.GetSocialPoint()));


        // Mabel's and Dara's photos stand on the first two production buildings; each pays 100 gold by a tap.
        await game.RunUntil(() => care.homeCareWorkList.Count(w => w.hcare_GObj) == 2, "the two care photos");
        var photos = care.homeCareWorkList.Select(w => w.hcare_GObj!.GetComponent<FriendCareScript>()!).ToArray();
        Assert.Equal(["Mabel", "Dara"], photos.Select(p => p.cur_HomeCareFriend.hcare_NickName));
        long gold = user.GetGold();
        from = game.ServedModes().Length;
        foreach (var photo in photos)
        {
            var touch = photo.cur_CarePhoto!.GetComponentInChildren<UiTouchArea>()!;
            await game.RunUntil(() => photo.cur_CarePhoto!.GetComponent<FollowTarget>()!.IsOnScreen || MoveTo(photo), "the photo on screen", 600);
            await TapWhenFree(game, touch, () => !photo);
        }
        await TownPlay.Settle(game);
        Assert.Equal(2, TownPlay.Served(game, from).Count(m => m == "mycarereward"));
        Assert.Equal(gold + 2 * CareModes.HomeGold, user.GetGold());
        Assert.Equal(user.GetGold(), store.FindByUserId(user.UserGuid)!.Gold);
        await game.RunUntil(() => hud.goldLabel!.Text == Text(user.GetGold()), "the HUD's gold");
        // Only the night action's photo is left with the server.
        Assert.Equal([CareModes.KindNightAction], CareModes.Load(store, user.UserGuid).Photos.Select(p => p.Kind));
        Assert.Null(game.ShownErrorPopup());
    }

    private static string Chain(SceneObject? o)
    {
        var names = new List<string>();
        for (var t = o?.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        return string.Join("<", names);
    }

    private static T? Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>
    /// Taps the widget once nothing covers it, until <paramref name="done"/>: the veteran's experience stands past
    /// mid-level rewards whose shows open at home one by one, each closed by its button as a player would.
    /// </summary>
    private static async Task TapWhenFree(BootedGame game, Component widget, Func<bool> done)
    {
        bool CloseShown() => Open<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy;
        var events = UiEvents.For(game.World)!;
        for (int attempt = 0; attempt < 80 && !done(); attempt++)
        {
            var hit = events.Raycast(UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position));
            if (CloseShown()) game.Tap(Open<UILevelMidScript>(e_UiPanel.LevelMid)!.CloseBtn!.GetComponent<Widget>()!);
            else if (hit == widget.SceneObject) game.Tap(widget);
            // A town balloon over the photo is put away, as a player taps around it.
            else if (hit != null && hit.GetComponentInParent<UiPanel>() is { } balloon && UiManager.Instance!.fieldBalloonList.Contains(balloon.SceneObject)) balloon.SceneObject.SetActive(false);
            else if (hit != null && Chain(hit).Contains("Panel_HUDRoot", StringComparison.Ordinal)) hit.SetActive(false);
            await game.Run(30);
        }
        if (!done()) Assert.Fail($"{widget.SceneObject.Name} was tapped to no end: mid {LevelUpManager.Instance.work_state_mid.ToString(CultureInfo.InvariantCulture)} close {CloseShown()} hit {Chain(events.Raycast(UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position)))} send {widget.GetComponent<PhotoTouch>()?.IsSend} modes {string.Join(",", game.ServedModes().TakeLast(8))} err {game.ShownErrorPopup() != null}");
    }

    /// <summary>Runs until a town of that kind has loaded anew: its load began and reached its end.</summary>
    private static async Task LoadedTown(BootedGame game, RUN_FIELD_STATE kind, string what)
    {
        var sm = StateManager.Instance;
        bool began = false;
        await game.RunUntil(() =>
        {
            if (sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) began = true;
            return began && sm.CurRunFieldState == kind && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END && game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, what, 8000);
    }

    /// <summary>Brings the camera over the building that carries the photo's mark.</summary>
    private static bool MoveTo(FriendCareScript photo)
    {
        var p = photo.Transform.Position;
        FieldInputManager.Instance.target_pos = new System.Numerics.Vector3(p.X, 0.3f, p.Z);
        return false;
    }
}
