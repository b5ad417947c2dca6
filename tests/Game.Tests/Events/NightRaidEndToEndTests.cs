using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Friends.FriendVisitSteps;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The veteran drives off the night raid in Corin's town by taps, from the friend row to the result panel.</summary>
public class NightRaidEndToEndTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    [Fact]
    public async Task The_veteran_visits_the_raided_friend_drives_off_its_goblins_and_plays_the_troll_raid_to_its_gold()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var sm = StateManager.Instance;

        // Corin's row on the friends tab shows the raid; a tap on it loads Corin's town.
        var corinRow = await OpenRow(game, "Corin");
        Assert.Equal((1, 1), (corinRow.friendData.burstIndex, corinRow.friendData.burstType));
        long corin = corinRow.friendData.friendUserId;
        int from = game.ServedModes().Length;
        game.Tap(corinRow);
        await game.RunUntil(() => sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && game.World.Scenes.ActiveIndex == SceneNumbers.Town
            && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "Corin's town", 8000);
        await game.Run(5);
        Assert.True(Night.playNightAction, "the raid starts with the visit");

        // The raid opens with the end character's line; a tap too early is ignored, the next one closes it.
        Assert.Equal("船長", await CloseOpeningLine(game));

        // Three goblins one after another, each tapped once: each kill is one "unexpectcnt" paying social points.
        long points = user.GetSocialPoint();
        for (int kill = 1; kill <= 3; kill++)
        {
            await game.RunUntil(() => Tappable().Count == 1 && Tappable()[0].charType == e_NightActionCharType.FirstEvent_PlayChar, $"goblin {kill}", 2000);
            await game.Run(30);
            if (kill == 1)
            {
                // The counter waits above the screen, each icon showing its picture, the monster's at the bar's left end.
                var counter = Night.GetNightActionBtnGroup()!;
                Assert.Equal(NightActionManager.BtnGroupAt.Y + ResolutionManager.Instance!.ResVec.Y, counter.Transform.LocalPosition.Y, 1);
                Assert.All(counter.prefabList, i => Assert.NotNull(i!.GetComponent<NightActionMainUiPrefab>()!.backTexture!.Texture));
                Assert.True(counter.btnMonTexture!.Transform.LocalPosition.X < counter.prefabList[0]!.Transform.LocalPosition.X - 60);
            }
            // Each goblin thinks of gold: its bubble follows it in the event HUD.
            var bubble = Tappable()[0].charEmoticon!.GetComponent<QVEmoticon>()!;
            Assert.Equal("icon_gold", bubble.itemSprite!.SpriteName);
            Assert.Same(Tappable()[0].Transform, bubble.GetComponent<QVUIFollowTarget>()!.target);
            Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.QV_EventHUD), bubble.Transform.Parent!.SceneObject);
            TapCharacter(game, Tappable()[0]);
            await game.RunUntil(() => Night.nowFirstCharKillCount == kill, $"kill {kill}");
        }
        await TownPlay.Settle(game);
        Assert.Equal(points + 15, user.GetSocialPoint());
        Assert.Equal(3, NightModes.RaidOf(server.Server.Store, user.UserGuid, corin)!.Kills);

        // The end character comes with the action button; the button starts the troll raid.
        var troll = await StartTrollRaid(game);
        Assert.True(sm.ActiveOutBreakState);

        // Each level's goblins are tapped down as they come until its time runs out.
        var (end, kills) = await PlayToResult(game);
        Assert.True(kills.Sum() > 0, "some goblins fell");
        Assert.Equal(kills.Select(k => Text(k)), troll.deleteLabel.Select(l => l!.Text));

        // The gold is granted as the panel opens: kills × gold per level, in the purse and in the store.
        int[] perKill = [10, 20, 30];
        Assert.Equal(kills.Zip(perKill, (k, g) => k * g).Sum(), end.getGold);
        await TownPlay.Settle(game);
        var stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.Equal(user.GetGold(), stored.Gold);
        Assert.True(NightModes.RaidOf(server.Server.Store, user.UserGuid, corin)!.Paid);
        await game.RunUntil(() => end.waitingForTap, "the rows counted", 600);
        Assert.Equal(Text(end.getGold), end.goldLabel!.Text);
        for (int i = 0; i < 3; i++) Assert.Equal("X " + Text(kills[i]), end.delCharObj[i]!.charCountLabel!.Text);
        await CloseResult(game, end);
        Assert.False(Night.playNightAction);
        Assert.False(sm.ActiveOutBreakState);

        var served = TownPlay.Served(game, from);
        Assert.Equal(3, served.Count(m => m == "unexpectcnt"));
        Assert.Equal(1, served.Count(m => m == "caredone"));
        Assert.Equal(1, served.Count(m => m == "saveactivity"));
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>A screen point of the area (its centre first, then points towards its edges) where a tap reaches it.</summary>
    private static Vector2? VisiblePoint(UiEvents events, UiRoot root, UiTouchArea touch)
    {
        var size = touch.Size ?? (touch.GetComponent<Widget>() is { } w ? new Vector2(w.Width, w.Height) : Vector2.Zero);
        foreach (var (fx, fy) in new[] { (0f, 0f), (-0.35f, 0.35f), (0.35f, 0.35f), (-0.35f, -0.35f), (0.35f, -0.35f), (0f, 0.4f), (0f, -0.4f), (-0.4f, 0f), (0.4f, 0f) })
        {
            var local = new Vector3(touch.Centre.X + fx * size.X, touch.Centre.Y + fy * size.Y, 0);
            var screen = root.UiToScreen(touch.Transform.TransformPoint(local));
            if (events.Raycast(screen) == touch.SceneObject) return screen;
        }
        return null;
    }

    [Fact]
    public async Task At_home_Corins_raid_character_carries_his_photo_and_a_tap_on_it_pays_the_gold_the_store_agrees()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var care = FriendCareManager.Instance;
        var user = UserDataManager.Instance;
        var store = server.Server.Store;

        FriendCareScript? Photo() => care.homeCareWorkList
            .Select(w => w.hcare_GObj ? w.hcare_GObj!.GetComponent<FriendCareScript>() : null)
            .FirstOrDefault(p => p && p!.cur_HomeCareFriend.hcare_type == FriendCareManager.CareKindNightAction && p.cur_CarePhoto);
        await game.RunUntil(() => Photo() != null, "the raid character's photo", 1500);
        var photo = Photo()!;
        Assert.Equal("Corin", photo.cur_HomeCareFriend.hcare_NickName);
        // The photo's mark stands on a raid character of the table, which takes no raid tap at home.
        var character = photo.Transform.Parent!.SceneObject;
        Assert.Same(Night.GetNightCharGroup().Transform, character.Transform.Parent);
        Assert.Null(character.GetComponent<NightActionCharScript>());
        Assert.False(Night.playNightAction);

        long gold = user.GetGold();
        int from = game.ServedModes().Length;
        var touch = photo.cur_CarePhoto!.GetComponentInChildren<UiTouchArea>()!;
        var events = UiEvents.For(game.World)!;
        var root = UiRoot.Of(touch.SceneObject)!;
        for (int attempt = 0; attempt < 80 && photo; attempt++)
        {
            var at = character.Transform.Position;
            FieldInputManager.Instance.target_pos = new Vector3(at.X, 0.3f, at.Z);
            var mid = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelMid);
            var close = mid && mid!.ActiveInHierarchy ? mid.GetComponent<UILevelMidScript>()!.CloseBtn : null;
            // The veteran's mid-level rewards open at home one by one: each is closed by its button first.
            if (close && close!.ActiveInHierarchy) game.Tap(close.GetComponent<Widget>()!);
            // The photo is tapped where the player sees it: a part no other balloon covers.
            else if (VisiblePoint(events, root, touch) is { } point) TownPlay.TapAt(game, point);
            await game.Run(30);
        }
        await TownPlay.Settle(game);

        Assert.False(photo, "the photo went with its tap");
        Assert.False(character, "the character went with its photo");
        Assert.Equal(1, TownPlay.Served(game, from).Count(m => m == "mycarereward"));
        Assert.Equal(gold + CareModes.HomeGold, user.GetGold());
        Assert.Equal(user.GetGold(), store.FindByUserId(user.UserGuid)!.Gold);
        Assert.DoesNotContain(CareModes.Load(store, user.UserGuid).Photos, p => p.Kind == CareModes.KindNightAction);
        Assert.Null(game.ShownErrorPopup());
    }
}
