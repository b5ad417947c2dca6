using System.Reflection;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer.Modes;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// How far the sign-in side of the start-up is built: the start-up sign-in of <see cref="AuthManager"/>, the
/// ban-check request and the reply handlers of the login. Until they are, the start-up stops where it waits for
/// them, and the tests of the start-up's own steps play their part (<see cref="SignInStandIn"/>).
/// </summary>
internal static class SignInSide
{
    public static bool IsNotBuilt(Type type, string member)
        => type.GetMember(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static).Any(m => m.GetCustomAttribute<NotBuiltAttribute>() is not null);

    /// <summary>The start-up sign-in sends the server-time request and the guest's account check.</summary>
    public static bool SignInBuilt => !IsNotBuilt(typeof(AuthManager), nameof(AuthManager.Init));

    public static bool ReplyBuilt(string mode) => !PendingReplyHandlers.IsPending(mode);

    public static bool BanCheckBuilt => !IsNotBuilt(typeof(DBSendManager), nameof(DBSendManager.DBSend_InGameNotice)) && ReplyBuilt("ingamenotice");

    /// <summary>Everything the full login road needs.</summary>
    public static bool AllBuilt => SignInBuilt && BanCheckBuilt && ReplyBuilt("uinfo") && ReplyBuilt("newsid") && ReplyBuilt("addaccount1") && ReplyBuilt("social");

    public const string Reason = "needs the sign-in side of the start-up: AuthManager.Init, the ban-check request and the login's reply handlers";
}

/// <summary>A test of the whole login road; it runs once the sign-in side is built.</summary>
public sealed class SignInFactAttribute : FactAttribute
{
    public SignInFactAttribute()
    {
        if (!SignInSide.AllBuilt) Skip = SignInSide.Reason;
    }
}

/// <summary>A test that needs a member of another feature; it runs once that member is built.</summary>
public sealed class BuiltFactAttribute : FactAttribute
{
    public BuiltFactAttribute(Type type, string member)
    {
        if (SignInSide.IsNotBuilt(type, member)) Skip = $"needs {type.Name}.{member}";
    }
}

/// <summary>A test that needs the reply handlers of some modes; it runs once they are written.</summary>
public sealed class RepliesFactAttribute : FactAttribute
{
    public RepliesFactAttribute(params string[] modes)
    {
        var pending = modes.Where(PendingReplyHandlers.IsPending).ToArray();
        if (pending.Length > 0) Skip = "needs the reply handlers of " + string.Join(", ", pending);
    }
}

/// <summary>
/// Plays the part of the sign-in side where it is not built yet, and nothing where it is: the server-time
/// request of the start-up sign-in, the local server's answers to the login's requests, and the login states
/// that the login's reply handlers set.
/// </summary>
internal sealed class SignInStandIn
{
    private bool _timeAsked;

    /// <summary>Gives the local server answers to the login's requests where it has none.</summary>
    public static void Serve(LocalServerHost server)
    {
        Answer(server, "newsid", _ => ModeReply.Ok(new object?[] { "stand-in-sid" }));
        Answer(server, "uinfo", _ => ModeReply.Ok(Array.Empty<object?>()));
        Answer(server, "ingamenotice", _ => ModeReply.Ok(Array.Empty<object?>()));
        Answer(server, "social", _ => ModeReply.Ok(new object?[] { 0, "", "" }));
    }

    private static void Answer(LocalServerHost server, string mode, Func<ModeContext, ModeReply> reply)
    {
        if (!server.Modes.IsRegistered(mode)) server.Modes.Register(mode, reply);
    }

    /// <summary>After a frame: plays the sign-in's part that is due.</summary>
    public void After(HeadlessHost host)
    {
        var start = StartSceneController.Current(host.World);
        if (start == null) return;
        var sm = StateManager.Instance;
        if (!SignInSide.SignInBuilt && !_timeAsked && start.nowWorkState == LEVEL2_WORK_STATE.L2_PLAY_INTRO_GAMEPLATFORM)
        {
            _timeAsked = true;
            GameTimeManager.Instance!.StartGameTimer();
        }
        if (start.nowWorkState != LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT || DBSendManager.Instance.WaitingRequests.Count > 0) return;
        var login = (LOGIN_WORK_STATE)sm.GetLogin_State();
        if (login == LOGIN_WORK_STATE.LI_USERINFO_WAIT && !SignInSide.ReplyBuilt("uinfo")) sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE);
        if (login == LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT && !SignInSide.BanCheckBuilt) sm.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS);
    }
}

/// <summary>A game booted as the play command boots it, against a local server, with taps that reach the widgets.</summary>
internal sealed class BootedGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameTestServer Server;
    public readonly SignInStandIn StandIn = new();

    public BootedGame(GameTestServer server, params (string Key, string Value)[] settings) : this(server, null, settings)
    {
    }

    /// <summary>A game whose device keeps its stored files in <paramref name="dataFolder"/>, so that a second game there is the same device started again.</summary>
    public BootedGame(GameTestServer server, string? dataFolder, params (string Key, string Value)[] settings) : this(server, dataFolder, (1280, 720), settings)
    {
    }

    /// <summary>A game in a window of <paramref name="screen"/> pixels.</summary>
    public BootedGame(GameTestServer server, (int Width, int Height) screen, params (string Key, string Value)[] settings) : this(server, null, screen, settings)
    {
    }

    /// <summary>A game whose device clock starts at <paramref name="startUtc"/> (the server's clock is the test's to set).</summary>
    public BootedGame(GameTestServer server, DateTime startUtc, params (string Key, string Value)[] settings) : this(server, null, (1280, 720), settings, startUtc)
    {
    }

    private BootedGame(GameTestServer server, string? dataFolder, (int Width, int Height) screen, (string Key, string Value)[] settings, DateTime? startUtc = null)
    {
        Server = server;
        SignInStandIn.Serve(server.Server);
        (string, string)[] all = [(UserDataManager.LocalKeySetting, "startup-local-key"), (UserDataManager.PrefabsKeySetting, "startup-prefabs-key"), .. settings];
        Host = server.NewHost(dataFolder, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)), screen, startUtc, all);
        NetKit.Reachable(true);
    }

    public World World => Host.World;
    public StartSceneController? Start => StartSceneController.Current(World);

    /// <summary>
    /// Whether the popups after a town load (daily bonuses, offers) may show. Off by default: most tests play the
    /// town itself, so the kit empties the start popup queue as soon as a town load fills it. A test of those
    /// popups turns it on before the town load.
    /// </summary>
    public bool StartPopups { get; set; }

    private bool _endTutorial, _tutorialMarked;

    /// <summary>
    /// The player this game signs up as plays the town freely: once the sign-up has named the player (before
    /// the town load asks for the tutorial), the server's store holds the tutorial as ended, as for "town5".
    /// </summary>
    public BootedGame WithTutorialEnded()
    {
        _endTutorial = true;
        return this;
    }

    private void MarkTutorialEnded()
    {
        if (!_endTutorial || _tutorialMarked) return;
        long user = UserDataManager.Instance.UserGuid;
        if (user < 1) return;
        var store = Server.Server.Store;
        if (store.GetValue(user, Hollowmere.LocalServer.Modes.TutorialModes.ProgressKey) is null)
            store.SetValue(user, Hollowmere.LocalServer.Modes.TutorialModes.ProgressKey, "[2,100,4,0]");
        _tutorialMarked = true;
    }

    private bool _makeCharacter;
    private readonly HashSet<long> _avatarMarked = new();

    /// <summary>
    /// The players this game signs up as make their character in the town load, as a new player does. Without it
    /// the server's store holds an avatar for each player as soon as the sign-up has named it (the male preset:
    /// head, body and skin), unless the player has one already, so a first town load goes straight on to the town.
    /// </summary>
    public BootedGame WithCharacterCreation()
    {
        _makeCharacter = true;
        return this;
    }

    private void MarkAvatar()
    {
        if (_makeCharacter) return;
        long user = UserDataManager.Instance.UserGuid;
        if (user < 1 || !_avatarMarked.Add(user)) return;
        var store = Server.Server.Store;
        if (store.GetValue(user, AvatarModes.AvatarKey) is null) AvatarModes.SeedAvatar(store, user, 1, 1, 2, 3);
    }

    /// <summary>What the test does after each frame of <see cref="RunUntil"/> and <see cref="Run"/>, after the kit's own work; none by default.</summary>
    public Action? EachFrame { get; set; }

    /// <summary>What the kit does for the player after each frame: its avatar, its tutorial, the start popups.</summary>
    private void AfterFrame()
    {
        StandIn.After(Host);
        MarkAvatar();
        MarkTutorialEnded();
        HoldStartPopups();
        EachFrame?.Invoke();
    }

    public void Boot() => GameBoot.Start(World);

    /// <summary>Opens the start scene directly (as after the logo) and runs its first frame.</summary>
    public StartSceneController OpenStartScene()
    {
        World.Scenes.LoadNow(SceneNumbers.Start);
        Host.Step();
        return Start!;
    }

    /// <summary>Serves a game-info file of store entries (each a list of member, value pairs, every value a text) to this game.</summary>
    public void ServeGameInfo(params (string Member, string Value)[][] entries)
    {
        var list = new List<Dictionary<string, string>>();
        foreach (var entry in entries)
        {
            var members = new Dictionary<string, string>();
            foreach (var (member, value) in entry) members[member] = value;
            list.Add(members);
        }
        Server.Server.Content.SetGameInfo(AppClientManager.DefaultGameInfoVer, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(list));
    }

    /// <summary>Serves a game-info file of one entry for this client's store with the given members.</summary>
    public void ServeStoreEntry(params (string Member, string Value)[] members)
        => ServeGameInfo([("marketType", "2"), ("clientVer", "1.0.0"), ("updateType", "0"), ("serverType", "1"), .. members]);

    /// <summary>The error popup when it is shown, else none.</summary>
    public PopupView? ShownErrorPopup()
    {
        var popup = NetKit.ErrorPopup();
        return popup is { Shown: true } ? popup : null;
    }

    /// <summary>The maintenance and update popup when it is shown, else none.</summary>
    public UIPanelGameCheckPopup? ShownCheckPopup()
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.GameCheckPopup);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGameCheckPopup>() : null;
    }

    private void HoldStartPopups()
    {
        if (StartPopups || OneInstance<UiManager>.Recorded(World) is not { } popups) return;
        if (popups.startPopupQ.Count == 0 && !popups.IsStartPopupWaiting) return;
        popups.StopRoutine(popups.startPopupCo);
        popups.startPopupCo = null;
        popups.startPopupQ.Clear();
    }

    /// <summary>
    /// The frames <see cref="RunUntil"/> and <see cref="Run"/> ran: every fourth of them, counted across calls, is
    /// followed by a few real milliseconds (a walk of single frames pauses as often as one long run).
    /// </summary>
    private long _framesRun;

    /// <summary>Runs frames (every fourth a few real milliseconds after the one before, for the server's replies) until the condition holds.</summary>
    public async Task RunUntil(Func<bool> condition, string what, int maxFrames = 4000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Host.Step();
            AfterFrame();
            if (++_framesRun % 4 == 0) await Task.Delay(2);
        }
        Assert.Fail($"{what}: not reached after {maxFrames} frames (step {Start?.stateStep}, state {Start?.nowWorkState}, login {StateManager.Instance.GetLogin_State()})");
    }

    /// <summary>
    /// Runs frames until the condition holds, waiting in real time for the replies on their way before each frame
    /// (up to the replies' patience in all): on a loaded machine the server's answer may take longer than any fixed
    /// number of frames.
    /// </summary>
    public async Task RunUntilReplied(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + UiTaps.ReplyPatience;
        while (!condition())
        {
            var left = until - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero, $"{what}: not reached within {UiTaps.ReplyPatience.TotalSeconds:0} s");
            await Host.AwaitRepliesAsync(left);
            await Run(1);
        }
    }

    /// <summary>Runs a number of frames with the stand-in.</summary>
    public async Task Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            AfterFrame();
            if (++_framesRun % 4 == 0) await Task.Delay(1);
        }
    }

    /// <summary>Boots the game and plays it to the town, agreeing to the terms when they are asked; true when they were.</summary>
    public async Task<bool> PlayToTown()
    {
        Boot();
        bool asked = false;
        await RunUntil(() =>
        {
            var terms = TermsPopup();
            if (terms != null && !asked)
            {
                asked = true;
                Tap(terms.agreeBtn!);
            }
            return World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "the town", 6000);
        var loader = FieldLoadManager.Instance!;
        await RunUntil(() => !loader.gLoadingGObj || !loader.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        return asked;
    }

    /// <summary>
    /// A new player's first quest waits to be started, and while it waits the town takes no touch: the player taps
    /// the quest balloon's button, then taps through the opening conversation until it closes.
    /// </summary>
    public async Task StartOfferedQuest()
    {
        var quests = QuestManager.Instance;
        bool BalloonShown()
        {
            var bar = quests.MainQuest;
            return bar != null && bar.questBalloon && bar.questBalloon!.ActiveSelf;
        }
        await RunUntil(() => BalloonShown() || !quests.QusetCompleteChk(false), "the first quest's balloon", 600);
        if (!BalloonShown()) return;
        var link = quests.MainQuest!.questBalloon!.GetComponent<QuestBalloon>()!.questLink!;
        // The town load's requests are answered first, so that only the tap's own are counted after it.
        await TownPlay.Settle(this);
        int tapped = ServedModes().Length;
        WaitOutNetworkOverlay();
        Host.Tap(UiRoot.Of(link)!.UiToScreen(link.Transform.Position));
        Host.Step();
        var ui = UiManager.Instance!;
        bool ConversationOpen()
        {
            var conv = ui.GetUiPanelArr(e_UiPanel.Conv);
            return conv && conv!.ActiveSelf;
        }
        await RunUntil(ConversationOpen, "the opening conversation", 2000);
        // Between the button and the conversation no start popup asks for its contents.
        Assert.DoesNotContain(ServedModesSince(tapped), m => m is "dailynewinfo" or "dailybonusinfo" or "dailyinfo" or "dailyadinfo");
        for (int taps = 0; taps < 40 && ConversationOpen(); taps++)
        {
            Host.Tap(new System.Numerics.Vector2(640, 360));
            await Run(20);
        }
        Assert.False(ConversationOpen());
        Assert.False(QuestManager.Instance.QusetCompleteChk(false));
    }

    /// <summary>The modes the local server answered since the given count of answers, without the live signal.</summary>
    /// <summary>
    /// The modes served since <paramref name="from"/>, without the background ones: the connection's live ping and the
    /// invite record the own town's load asks for a few seconds after play starts.
    /// </summary>
    public string[] ServedModesSince(int from) => ServedModes().Skip(from).Where(m => m is not ("connectstatus" or "friendaddeventinfo")).ToArray();

    /// <summary>The terms popup when it is shown.</summary>
    public UIPanelPopupAgree? TermsPopup()
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.PopupAgree);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelPopupAgree>() : null;
    }

    /// <summary>Lets the widgets settle, then (once the network-wait overlay is off) taps one where it is drawn.</summary>
    public void Tap(Component widget)
    {
        Host.Step(20);
        WaitOutNetworkOverlay();
        UiTaps.Tap(Host, widget);
    }

    /// <summary>Before a tap: runs frames with the stand-in while the network-wait overlay takes every touch (<see cref="UiTaps.WaitOutNetworkOverlay"/>).</summary>
    public void WaitOutNetworkOverlay() => UiTaps.WaitOutNetworkOverlay(Host, AfterFrame);

    /// <summary>The modes the local server answered, in order.</summary>
    public string[] ServedModes()
        => Server.Server.Log.Lines.Select(l => Regex.Match(l, @"request endpoint=\S+ mode=(\S+) ")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();

    public void Dispose() => Host.Dispose();
}
