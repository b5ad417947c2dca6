using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The steps the veteran's end-to-end tests of friends' towns share, each by taps on the widgets as a player goes:
/// a friend's row from the HUD's friend button, a town loaded anew, the way home, the care of a burning town, the
/// night raid to its result panel, and the photos waiting at home.
/// </summary>
internal static class FriendVisitSteps
{
    public static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    public static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shown friend row of that nickname on the open friend list, or none.</summary>
    public static FriendItemPrefab? Row(string nick)
    {
        var list = Shown<UIPanelFriendList>(e_UiPanel.FriendList);
        return list == null ? null : list.friendPrefabList.FirstOrDefault(r => r && r.SceneObject.ActiveInHierarchy && r.friendData.friendNickName == nick);
    }

    /// <summary>
    /// Closes by its button each mid-level reward show that stands over the town, as a player does before going
    /// on: the veteran's experience stands past mid-level rewards, and the raid's and care's rewards reach more.
    /// </summary>
    public static async Task CloseLevelShows(BootedGame game)
    {
        static Widget? Close() => Shown<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy ? close.GetComponent<Widget>() : null;
        for (int attempt = 0; attempt < 40 && Shown<UILevelMidScript>(e_UiPanel.LevelMid) != null; attempt++)
        {
            if (Close() is { } close) game.Tap(close);
            await game.Run(30);
        }
        Assert.True(Shown<UILevelMidScript>(e_UiPanel.LevelMid) == null, "a mid-level reward show does not close");
    }

    /// <summary>Taps the HUD's friend button and returns the friend's row once the friends tab shows it.</summary>
    public static async Task<FriendItemPrefab> OpenRow(BootedGame game, string nick)
    {
        await CloseLevelShows(game);
        var hud = UIMain.Find()!;
        game.Tap(hud.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => Row(nick) != null, $"the friends tab with {nick}");
        await TownPlay.Settle(game);
        return Row(nick)!;
    }

    /// <summary>Taps the friend's row and runs until the friend's town has loaded.</summary>
    public static async Task Visit(BootedGame game, FriendItemPrefab row, string what)
    {
        game.Tap(row);
        await LoadedTown(game, RUN_FIELD_STATE.RUN_FRIEND_FIELD, what);
    }

    /// <summary>Taps the HUD's home button and runs until the own town has loaded and every request is answered.</summary>
    public static async Task GoHome(BootedGame game)
    {
        var sm = StateManager.Instance;
        // A mid-level show may open over the town just before the tap (and take it): it is closed and the button tapped again.
        for (int attempt = 0; attempt < 5 && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END; attempt++)
        {
            await CloseLevelShows(game);
            game.Tap(UIMain.Find()!.myHomeBtn!.GetComponentInChildren<Button>()!);
            for (int frame = 0; frame < 120 && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END; frame += 10) await game.Run(10);
        }
        await LoadedTown(game, RUN_FIELD_STATE.RUN_MY_FIELD, "the way home", sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END || sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
        await TownPlay.Settle(game);
    }

    /// <summary>Runs until a town of that kind has loaded anew: its load began and reached its end.</summary>
    public static async Task LoadedTown(BootedGame game, RUN_FIELD_STATE kind, string what, bool began = false)
    {
        var sm = StateManager.Instance;
        await game.RunUntil(() =>
        {
            if (sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) began = true;
            return began && sm.CurRunFieldState == kind && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END && game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, what, 8000);
    }

    // ---- the care of a friend's town ----

    public static FriendCareScript? Mark(FieldUnit unit) => unit.FriendCare_Prefab ? unit.FriendCare_Prefab!.GetComponent<FriendCareScript>() : null;

    /// <summary>Runs until the care's marks are placed and the avatar cries for help.</summary>
    public static async Task MarksPlaced(BootedGame game)
    {
        var care = FriendCareManager.Instance;
        await game.RunUntil(() => care.friendCareState.fcs_pro_state == FriendCareManager.StepReward
            && care.friendCareWorkList.All(w => w.fcare_GObj), "the marks placed and the avatar crying");
    }

    /// <summary>
    /// Taps each building, waits for its gauge and its end (the visitor's photo), tapping it once more while the
    /// gauge runs; then runs until the care has paid its completion and rests. Returns the completion popup.
    /// </summary>
    public static async Task<PanelRewardScript> CareFor(BootedGame game, IEnumerable<FieldUnit> buildings)
    {
        foreach (var building in buildings)
        {
            await TownPlay.TapUnit(game, building);
            await game.RunUntil(() => Mark(building)!.cur_effetState == FriendCareScript.StateTapped, "the tapped building's gauge");
            await TownPlay.TapUnit(game, building);
            await game.RunUntil(() => Mark(building)!.cur_CarePhoto, "the visitor's photo on the cared building", 1200);
        }
        await game.RunUntil(() => FriendCareManager.Instance.friendCareState.fcs_pro_state == FriendCareManager.StepRest, "the care's end");
        var popup = Shown<PanelRewardScript>(e_UiPanel.PopupReward);
        Assert.True(popup != null, "the care's end shows no reward popup");
        return popup!;
    }

    /// <summary>Taps the completion popup's OK and runs until it is closed.</summary>
    public static async Task CloseReward(BootedGame game, PanelRewardScript popup)
    {
        // A mid-level show that opens over the popup takes the tap: it is closed and OK tapped again.
        for (int attempt = 0; attempt < 5 && Shown<PanelRewardScript>(e_UiPanel.PopupReward) != null; attempt++)
        {
            await CloseLevelShows(game);
            game.Tap(popup.okButton!.GetComponent<Button>()!);
            for (int frame = 0; frame < 120 && Shown<PanelRewardScript>(e_UiPanel.PopupReward) != null; frame += 10) await game.Run(10);
        }
        Assert.True(Shown<PanelRewardScript>(e_UiPanel.PopupReward) == null, "the reward popup does not close");
    }

    // ---- the night raid ----

    private static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>The live raid characters that take taps.</summary>
    public static List<NightActionCharScript> Tappable()
        => Night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(false).Where(c => c.charTouch && c.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>A tap on the screen where the character's body is drawn.</summary>
    public static void TapCharacter(BootedGame game, NightActionCharScript character)
    {
        var camera = Camera.FindMain(game.World)!;
        var p = camera.WorldToScreenPoint(character.Transform.Position + new Vector3(0, 0.8f, 0));
        TownPlay.TapAt(game, new Vector2(p.X, p.Y));
    }

    /// <summary>The raid's opening line: a tap too early is ignored, the next one closes it. Returns the line's speaker.</summary>
    public static async Task<string> CloseOpeningLine(BootedGame game)
    {
        await game.RunUntil(() => Shown<UIPanelActionText>(e_UiPanel.ActionText) != null, "the action text");
        var text = Shown<UIPanelActionText>(e_UiPanel.ActionText)!;
        string speaker = text.charName!.Text;
        Assert.False(string.IsNullOrEmpty(text.charMent!.Text));
        await game.RunUntil(() => !text.panelCloseDelay, "the line can be closed", 120);
        // A reply still awaited (the visit's own) shows the network overlay, which would take the tap.
        await TownPlay.Settle(game);
        game.Tap(text.panelBlockBox!);
        await game.RunUntil(() => Shown<UIPanelActionText>(e_UiPanel.ActionText) == null, "the line closed");
        return speaker;
    }

    /// <summary>The first event's goblins, one after another, each tapped once, until that many fell.</summary>
    public static async Task TapGoblins(BootedGame game, int count)
    {
        for (int kill = 1; kill <= count; kill++)
        {
            await game.RunUntil(() => Tappable().Count == 1 && Tappable()[0].charType == e_NightActionCharType.FirstEvent_PlayChar, $"goblin {kill}", 2000);
            await game.Run(30);
            TapCharacter(game, Tappable()[0]);
            int fallen = kill;
            await game.RunUntil(() => Night.nowFirstCharKillCount == fallen, $"kill {kill}");
        }
    }

    /// <summary>Waits for the end character and the lit action button, and taps the button: the troll raid's panel opens.</summary>
    public static async Task<UIPanelNightActionScript> StartTrollRaid(BootedGame game)
    {
        var group = Night.GetNightActionBtnGroup()!;
        await game.RunUntil(() => group.actionBtn!.OnClick.Count > 0 && Tappable().Any(c => c.charType == e_NightActionCharType.FirstEvent_EndChar), "the end character and its button", 2000);
        Assert.All(group.prefabList, i => Assert.True(i!.GetComponent<NightActionMainUiPrefab>()!.IsLit));
        game.Tap(group.actionBtn!);
        await game.RunUntil(() => Shown<UIPanelNightActionScript>(e_UiPanel.NightAction) != null, "the troll panel");
        return Shown<UIPanelNightActionScript>(e_UiPanel.NightAction)!;
    }

    /// <summary>Each level's goblins are tapped down as they come until the result panel opens; returns it and the kills of each level.</summary>
    public static async Task<(UIPanelNightActionEndScript End, int[] Kills)> PlayToResult(BootedGame game)
    {
        await game.RunUntil(() => Night.monstarCountList.Count == 3, "level 1", 1000);
        int taps = 0;
        await game.RunUntil(() =>
        {
            var live = Tappable();
            if (live.Count > 0 && taps++ % 3 == 0) TapCharacter(game, live[0]);
            return Shown<UIPanelNightActionEndScript>(e_UiPanel.NightActionEnd) != null;
        }, "the result panel", 8000);
        return (Shown<UIPanelNightActionEndScript>(e_UiPanel.NightActionEnd)!, Night.monstarCountList.ToArray());
    }

    /// <summary>Waits for the result rows to be counted and taps the panel away.</summary>
    public static async Task CloseResult(BootedGame game, UIPanelNightActionEndScript end)
    {
        await game.RunUntil(() => end.waitingForTap, "the rows counted", 600);
        game.Tap(end.backBg!);
        await game.RunUntil(() => Shown<UIPanelNightActionEndScript>(e_UiPanel.NightActionEnd) == null, "the result closed");
    }

    // ---- the own town ----

    /// <summary>The marks of the photos placed at home, in their order.</summary>
    public static FriendCareScript[] HomePhotos()
        => FriendCareManager.Instance.homeCareWorkList.Where(w => w.hcare_GObj).Select(w => w.hcare_GObj!.GetComponent<FriendCareScript>()!).ToArray();

    /// <summary>Brings each photo on screen and taps it until its mark is gone (its reward collected).</summary>
    public static async Task CollectPhotos(BootedGame game, IEnumerable<FriendCareScript> photos)
    {
        foreach (var photo in photos)
        {
            var touch = photo.cur_CarePhoto!.GetComponentInChildren<UiTouchArea>()!;
            await game.RunUntil(() => photo.cur_CarePhoto!.GetComponent<FollowTarget>()!.IsOnScreen || MoveTo(photo), "the photo on screen", 600);
            await TapWhenFree(game, touch, () => !photo);
        }
        await TownPlay.Settle(game);
    }

    /// <summary>Brings the camera over the building or character that carries the photo's mark.</summary>
    private static bool MoveTo(FriendCareScript photo)
    {
        var p = photo.Transform.Position;
        FieldInputManager.Instance.target_pos = new Vector3(p.X, 0.3f, p.Z);
        return false;
    }

    private static string Chain(SceneObject? o)
    {
        var names = new List<string>();
        for (var t = o?.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        return string.Join("<", names);
    }

    /// <summary>
    /// Taps the widget once nothing covers it, until <paramref name="done"/>: the veteran's experience stands past
    /// mid-level rewards whose shows open at home one by one, each closed by its button as a player would.
    /// </summary>
    public static async Task TapWhenFree(BootedGame game, Component widget, Func<bool> done)
    {
        bool CloseShown() => Shown<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy;
        var events = UiEvents.For(game.World)!;
        for (int attempt = 0; attempt < 80 && !done(); attempt++)
        {
            game.WaitOutNetworkOverlay();
            // The tap goes where the widget is in this frame, so one that moved on takes no tap meant for it (a
            // citizen walking under it would take the tap and pay its gold).
            var at = UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position);
            var hit = events.Raycast(at);
            if (CloseShown()) game.Tap(Shown<UILevelMidScript>(e_UiPanel.LevelMid)!.CloseBtn!.GetComponent<Widget>()!);
            else if (hit == widget.SceneObject) game.Host.Tap(at);
            // A town balloon over the photo is put away, as a player taps around it.
            else if (hit != null && hit.GetComponentInParent<UiPanel>() is { } balloon && UiManager.Instance!.fieldBalloonList.Contains(balloon.SceneObject)) balloon.SceneObject.SetActive(false);
            else if (hit != null && Chain(hit).Contains("Panel_HUDRoot", StringComparison.Ordinal)) hit.SetActive(false);
            await game.Run(30);
        }
        if (!done()) Assert.Fail($"{widget.SceneObject.Name} was tapped to no end: mid {LevelUpManager.Instance.work_state_mid.ToString(CultureInfo.InvariantCulture)} close {CloseShown()} hit {Chain(events.Raycast(UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position)))} send {widget.GetComponent<PhotoTouch>()?.IsSend} modes {string.Join(",", game.ServedModes().TakeLast(8))} err {game.ShownErrorPopup() != null}");
    }

    /// <summary>The friends' gifts placed in the own town, in their order.</summary>
    public static List<FieldTouchObject> PlacedGifts()
    {
        var group = SocialGiftManager.Instance!.GetSocialGiftGroup().Transform;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<FieldTouchObject>()!).ToList();
    }

    /// <summary>Brings the camera over the gift and taps its body on the screen; returns the count of served modes before the tap.</summary>
    public static async Task<int> TapGift(BootedGame game, FieldTouchObject gift)
    {
        var body = gift.SceneObject.GetComponentInChildren<BoxCollider>()!.Transform.Position;
        FieldInputManager.Instance.target_pos = body;
        await game.Run(60);
        int from = game.ServedModes().Length;
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(body);
        TownPlay.TapAt(game, new Vector2(screen.X, screen.Y));
        Assert.True(gift.touching, "the tap did not reach the gift");
        return from;
    }

    /// <summary>
    /// The gold of the mid-level rewards of <paramref name="level"/> from entry <paramref name="from"/> up to
    /// <paramref name="to"/> (the player's claimed counts before and after): the shows that open at home pay it
    /// beside the photos.
    /// </summary>
    public static long MidLevelGold(int level, int from, int to)
    {
        var row = LevelUpManager.Instance.GetLevelUp_DataByLevel(level);
        if (row == null) return 0;
        return row.mid_reward_list.Skip(from).Take(Math.Max(0, to - from)).Where(m => m.midlevel_rewardKind == (int)e_RewardType.Gold).Sum(m => (long)m.midlevel_rewardAmount);
    }
}
