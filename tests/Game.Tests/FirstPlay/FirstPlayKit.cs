using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.FirstPlay;

/// <summary>
/// What a player does in a booted game, tap by tap: the panels that stand in the way (the level-up popup) are
/// dealt with as a player would, every wait gives the local server's replies time, and the purse is read where
/// the player reads it (the HUD's labels) and where the server keeps it (its store).
/// </summary>
internal sealed class FirstPlayKit(BootedGame game, GameTestServer server)
{
    public BootedGame Game { get; } = game;
    public GameTestServer Server { get; } = server;
    public HeadlessHost Host => Game.Host;
    public long UserId => UserDataManager.Instance.UserGuid;

    // ---- waiting as a player waits ----

    /// <summary>Runs frames until the condition holds, closing a level-up popup that shows on the way.</summary>
    public async Task Until(Func<bool> condition, string what, int maxFrames = 4000)
        => await Game.RunUntil(() =>
        {
            CloseLevelUp();
            return condition();
        }, what, maxFrames);

    /// <summary>Runs a number of frames, closing a level-up popup that shows on the way.</summary>
    public async Task Run(int frames)
    {
        for (int i = 0; i < frames; i += 10)
        {
            await Game.Run(10);
            CloseLevelUp();
        }
    }

    /// <summary>
    /// Runs until every request sent has its answer, waiting for each reply in real time before the next frame: the
    /// wait lasts as long as a slow machine's server takes, not a number of frames.
    /// </summary>
    public async Task Settle()
    {
        var until = DateTime.UtcNow + UiTaps.ReplyPatience;
        await Until(() =>
        {
            if (DBSendManager.Instance.WaitingRequests.Count == 0) return true;
            var left = until - DateTime.UtcNow;
            if (left > TimeSpan.Zero) Host.AwaitReplies(left);
            return false;
        }, "every request is answered");
    }

    /// <summary>Moves both clocks, the device's and the server's, on by <paramref name="time"/>.</summary>
    public async Task Wait(TimeSpan time)
    {
        Host.AdvanceWallClock(time);
        Server.Server.Clock.Advance(time);
        await Run(30);
    }

    /// <summary>The levels the player has seen a level-up popup for.</summary>
    public List<int> LevelUps { get; } = [];

    private bool _levelUpTapped;

    /// <summary>A level-up popup whose close button shows is closed by one tap on it.</summary>
    private void CloseLevelUp()
    {
        var panel = ShownPanel(e_UiPanel.LevelUp)?.GetComponent<UILevelUpScript>();
        if (panel == null)
        {
            _levelUpTapped = false;
            return;
        }
        if (_levelUpTapped || panel.CloseBtn == null || !panel.CloseBtn.ActiveInHierarchy) return;
        _levelUpTapped = true;
        LevelUps.Add(int.Parse(panel.ui_UserLv!.Text, CultureInfo.InvariantCulture));
        UiTaps.Tap(Host, panel.CloseBtn.GetComponent<Widget>()!);
        Host.Step(3);
    }

    // ---- screens ----

    public static SceneObject? ShownPanel(e_UiPanel kind)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var panel = ui!.CheckCreateUIPanelGameObject(kind);
        return panel && panel!.ActiveInHierarchy ? panel : null;
    }

    public static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>Where a point of the town is on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.FindMain(Game.World)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static FieldUnit UnitById(int id) => FieldUnitManager.Instance.FieldUnitByGuid(id.ToString(CultureInfo.InvariantCulture))!;

    /// <summary>The middle of a unit's footprint, a little above the ground.</summary>
    public static Vector3 MiddleOf(FieldUnit unit)
    {
        var size = unit._unit_DB is { } row ? new Vector2(row.build_size_x, row.build_size_z) : new Vector2(2, 2);
        return new Vector3(unit.pos_x + size.X / 2, 0.3f, -unit.pos_z - size.Y / 2);
    }

    public Vector2 ScreenCentre => new(Host.Options.ScreenWidth / 2f, Host.Options.ScreenHeight / 2f);

    /// <summary>Drags the map until the unit stands in the middle of the screen, as a player brings it into view.</summary>
    public async Task LookAt(FieldUnit unit)
    {
        for (int drags = 0; drags < 6; drags++)
        {
            var shift = ScreenCentre - ScreenOf(MiddleOf(unit));
            if (shift.Length() < 60) return;
            // At most a third of the screen a drag, from open ground that no widget covers.
            float most = Host.Options.ScreenHeight / 3f;
            if (shift.Length() > most) shift = Vector2.Normalize(shift) * most;
            var from = FreeGround(shift);
            Assert.True(from != null, "no open ground to drag the map from");
            DragMap(from!.Value, from.Value + shift);
            await Run(40);
        }
        Assert.True((ScreenCentre - ScreenOf(MiddleOf(unit))).Length() < 60, $"the map does not bring unit {unit.guid} into view");
    }

    /// <summary>A slow drag of the map that rests before the lift, so that it does not fling the map on.</summary>
    private void DragMap(Vector2 from, Vector2 to)
    {
        Game.WaitOutNetworkOverlay();
        Host.Press(from);
        Host.Step();
        for (int i = 1; i <= 30; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / 30f));
            Host.Step();
        }
        Host.Step(15);
        Host.Release();
        Host.Step(3);
    }

    /// <summary>A point of the screen under no widget from which a drag by <paramref name="shift"/> stays on the screen.</summary>
    private Vector2? FreeGround(Vector2 shift)
    {
        float w = Host.Options.ScreenWidth, h = Host.Options.ScreenHeight;
        foreach (float fy in new[] { 0.5f, 0.4f, 0.6f, 0.3f, 0.7f })
            foreach (float fx in new[] { 0.5f, 0.4f, 0.6f, 0.3f, 0.7f, 0.2f, 0.8f })
            {
                var p = new Vector2(w * fx, h * fy) - shift / 2;
                var q = p + shift;
                if (p.X < 20 || p.Y < 20 || q.X < 20 || q.Y < 20 || p.X > w - 20 || q.X > w - 20 || p.Y > h - 20 || q.Y > h - 20) continue;
                if (WidgetsAt(p).Count == 0) return p;
            }
        return null;
    }

    /// <summary>A press, the lift a frame later, and a few frames for the tap to take effect.</summary>
    public void TapAt(Vector2 at) => TownPlay.TapAt(Game, at);

    public void Tap(Component widget) => Game.Tap(widget);

    /// <summary>A press on <paramref name="from"/>, the finger carried in steps through each point, and the lift.</summary>
    public void Drag(Vector2 from, params Vector2[] through)
    {
        Game.WaitOutNetworkOverlay();
        Host.Press(from);
        Host.Step();
        var at = from;
        foreach (var to in through)
        {
            for (int i = 1; i <= 10; i++)
            {
                Host.MoveTo(Vector2.Lerp(at, to, i / 10f));
                Host.Step();
            }
            at = to;
        }
        Host.Release();
        Host.Step(3);
    }

    /// <summary>The widgets a tap at <paramref name="at"/> would reach, top first.</summary>
    public List<SceneObject> WidgetsAt(Vector2 at)
    {
        var hits = new List<SceneObject>();
        UiEvents.For(Game.World)!.RaycastAll(at, hits);
        return hits;
    }

    /// <summary>
    /// A point of the screen where the player sees the unit: no widget covers it and the town's pick along the
    /// touch ray meets the unit's model first (no taller neighbour stands in front); none when there is no such point.
    /// </summary>
    public Vector2? VisiblePointOf(FieldUnit unit)
    {
        var camera = Camera.FindMain(Game.World)!;
        var physics = Physics.Of(Game.World);
        var size = unit._unit_DB is { } row ? new Vector2(row.build_size_x, row.build_size_z) : new Vector2(2, 2);
        var hits = new List<RaycastHit>();
        float[] steps = [0.5f, 0.3f, 0.7f, 0.15f, 0.85f];
        foreach (float h in new[] { 0.3f, 0.8f, 0.1f })
            foreach (float fx in steps)
                foreach (float fz in steps)
                {
                    var at = ScreenOf(new Vector3(unit.pos_x + size.X * fx, h, -unit.pos_z - size.Y * fz));
                    if (at.X < 0 || at.Y < 0 || at.X > Host.Options.ScreenWidth || at.Y > Host.Options.ScreenHeight) continue;
                    if (WidgetsAt(at).Count > 0) continue;
                    physics.RaycastAll(camera.ScreenPointToRay(at), FieldInputManager.TouchRayLength, Physics.DefaultRaycastLayers, hits);
                    var first = hits.Where(hit => hit.Collider.SceneObject.Name != "FieldBackMap").OrderBy(hit => hit.Distance).FirstOrDefault();
                    if (first.Collider != null && unit.cur_Prefab != null && IsUnder(first.Collider.SceneObject, unit.cur_Prefab)) return at;
                }
        return null;
    }

    public static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    /// <summary>
    /// Brings the camera over the unit and taps it where the player sees it; when balloons over its neighbours or a
    /// taller neighbour hide it, the player zooms in with the wheel first.
    /// </summary>
    public async Task TapUnit(FieldUnit unit)
    {
        await LookAt(unit);
        var at = VisiblePointOf(unit);
        for (int zoom = 0; zoom < 10 && at == null; zoom++)
        {
            Host.Input.Scroll(-1);
            await Run(20);
            await LookAt(unit);
            at = VisiblePointOf(unit);
        }
        Assert.True(at != null, $"unit {unit.guid} cannot be seen to be tapped");
        TapAt(at!.Value);
        await Run(10);
    }

    /// <summary>Taps the finished-construction icons that show, as a player clears them on the way.</summary>
    public async Task TapBuildIcons()
    {
        foreach (var icon in Game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTaps.Tap(Host, icon.completeBtn!);
            await Run(30);
        }
    }

    // ---- conversations ----

    public static bool ConversationOpen() => ShownPanel(e_UiPanel.Conv) != null;

    /// <summary>Taps the open conversation line by line until it closes.</summary>
    public async Task TapThroughConversation(string what)
    {
        await Until(ConversationOpen, what, 600);
        for (int taps = 0; taps < 60 && ConversationOpen(); taps++)
        {
            Host.Tap(new Vector2(Host.Options.ScreenWidth / 2f, Host.Options.ScreenHeight / 2f));
            await Game.Run(20);
        }
        Assert.False(ConversationOpen(), $"{what} did not close");
    }

    // ---- the quest bar ----

    public static MainQuest Bar => QuestManager.Instance.MainQuest!;

    public static QuestBalloon? ShownBalloon()
    {
        var bar = QuestManager.Instance.MainQuest;
        return bar != null && bar.questBalloon && bar.questBalloon!.ActiveSelf ? bar.questBalloon.GetComponent<QuestBalloon>() : null;
    }

    /// <summary>The quest of the main line as the bar's store holds it.</summary>
    public static s_QuestData LineQuest => QuestManager.Instance.QuestUseDataList[1];

    /// <summary>Waits for the balloon to offer or hand back <paramref name="quest"/> with its button shown.</summary>
    public async Task<QuestBalloon> BalloonOf(int quest, e_QuestState state, string what)
    {
        await Until(() => ShownBalloon() is { } b && b.questItem != null && b.questItem.questItemData.quest_index == quest
            && b.questItem.questItemData.questMarkState == state && b.questLink && b.questLink!.ActiveInHierarchy, what, 1500);
        return ShownBalloon()!;
    }

    /// <summary>Whether a picture widget shows and has its picture.</summary>
    public static bool ShowsPicture(Widget? picture) => picture switch
    {
        TextureWidget t => t.SceneObject.ActiveInHierarchy && t.Texture != null,
        Sprite { Atlas: { } atlas } s => s.SceneObject.ActiveInHierarchy && atlas.SpriteNames.Contains(s.SpriteName),
        _ => false,
    };

    /// <summary>The balloon shows the quest of the table: its title, text, task and reward, its giver's portrait, and the task's picture.</summary>
    public static void AssertShows(QuestBalloon balloon, s_QuestData row)
    {
        Assert.Equal((row.title, row.subject, row.quest1_subject, row.char_name), (balloon.questTitle!.Text, balloon.questCont!.Text, balloon.rewardTitle!.Text, balloon.charName!.Text));
        Assert.Equal(row.reward_amount.ToString(CultureInfo.InvariantCulture), balloon.rewardValue!.Text);
        Assert.True(balloon.charImg!.Texture != null, $"quest {row.quest_index} shows no portrait of its giver");
        Assert.True(ShowsPicture(balloon.buildIcon) || ShowsPicture(balloon.mtrlIcon), $"quest {row.quest_index} shows no picture of its task");
    }

    /// <summary>The quests the server keeps for the player.</summary>
    public QuestModes.QuestState StoredQuests()
        => JsonSerializer.Deserialize<QuestModes.QuestState>(Server.Server.Store.GetValue(UserId, QuestModes.QuestsKey) ?? "{}")!;

    /// <summary>
    /// The offered quest's balloon, its button, the start flight onto the bar and the opening conversation tapped
    /// through; the quest then stands on the bar in progress, and the server keeps it so.
    /// </summary>
    public async Task StartQuest(int quest)
    {
        var balloon = await BalloonOf(quest, e_QuestState.Quest_New, $"the offer of quest {quest}");
        AssertShows(balloon, QuestManager.Instance.QuestAllData[quest]);
        await Settle();
        Tap(balloon.questLink!.GetComponent<Button>()!);
        await TapThroughConversation($"the opening conversation of quest {quest}");
        await Until(() => ShownBalloon() == null && LineQuest.quest_index == quest && LineQuest.questMarkState == e_QuestState.Quest_Ing, $"quest {quest} in progress");
        var item = Bar.ItemOfLine(1)!;
        Assert.True(item.SceneObject.ActiveInHierarchy, $"quest {quest} is not on the bar");
        Assert.True(item.questObj!.ActiveInHierarchy && (ShowsPicture(item.questIcon) || ShowsPicture(item.questIconBuild)), $"quest {quest} does not show its icon on the bar");
        await Until(() => StoredQuests().Quests.Any(q => q.Index == quest && q.State == (int)e_QuestState.Quest_Ing), $"quest {quest} started in the server's store");
    }

    /// <summary>The purse as the server keeps it and as the HUD's labels show it.</summary>
    public (long Gold, long Cash, long Exp, int Level) StoredPurse()
    {
        var account = Server.Server.Store.FindByUserId(UserId)!;
        return (account.Gold, account.Cash, account.Exp, account.Level);
    }

    public static (long Gold, long Cash) HudPurse()
    {
        var hud = UIMain.Find()!;
        return (Number(hud.goldLabel!.Text), Number(hud.cashLabel!.Text));
    }

    /// <summary>The experience the HUD's label shows (its text is "experience/limit" or the experience alone).</summary>
    public static long HudExp()
    {
        var text = UIMain.Find()!.expLabel!.Text;
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        return Number(slash >= 0 ? text[..slash] : text);
    }

    public static int HudLevel() => (int)Number(UIMain.Find()!.lvlLavel!.Text);

    private static long Number(string text)
    {
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
        return digits.Length == 0 ? 0 : long.Parse(digits, CultureInfo.InvariantCulture);
    }
}
