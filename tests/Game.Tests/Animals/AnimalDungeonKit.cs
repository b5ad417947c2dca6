using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>
/// The animal dungeon on the booted game's templates, in the own town: a board set through the animal manager, the
/// animals' rows, the player's purse, and the panel opened as the "animaldungeon" reply opens it. Everything after
/// the opening is done by taps (and the back key, routed to the top panel as the town routes it).
/// </summary>
internal sealed class AnimalDungeonKit : IDisposable
{
    public const int Chick = 1, Unicorn = 3, Duck = 2;
    public static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);

    public readonly HeadlessHost Host;
    /// <summary>The game server's answers by mode; a mode left out is answered with no data.</summary>
    public readonly Dictionary<string, Func<object?[]>> Answers = new();
    public World World => Host.World;
    public static AnimalManager Manager => AnimalManager.Instance!;
    public static UserDataManager User => UserDataManager.Instance;
    public UIPanelAnimalDungeon Panel = null!;

    public AnimalDungeonKit()
    {
        Host = TownSkinPreviewTests.Kit.NewHost();
        AnswerAfter(1);
        UiTaps.Enable(World);
        var state = StateManager.Instance;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        state.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        GameTimeManager.Instance!.g_ServerTime = Now;
        Texts.TemplateLanguageTests.UseLabels("eng");
        new SceneObject(World, "BackKey").AddComponent<BackKeyRoute>();
        // An opening's answer: no cash spent here, a key less while there were keys, one opening more.
        Answers["animalstage"] = () =>
        {
            var board = Manager.UserAnimalDungeonInfo;
            return [0, Math.Max(board.keyAmount - 1, 0), board.openAmount + 1];
        };
        Manager.AnimalAllData =
        [
            Row(Chick, "Chick Pond", grade: 1, hp: 50, seconds: 30, steps: [10, 25, 50]),
            Row(Duck, "Duck Lake", grade: 1, hp: 20, seconds: 10, steps: [10, 5]),
            Row(Unicorn, "Unicorn Glade", grade: 3, hp: 30, seconds: 20, steps: [5, 10, 15, 20]),
        ];
        User.SetGold(1000, false);
        User.AddCash(100, false, true);
        // The town's HUD, as the town's load builds it.
        User.FindMainUILabel();
    }

    /// <summary>The game server answers from now on, each answer after <paramref name="polls"/> polls (one a frame).</summary>
    public void AnswerAfter(int polls) => Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
    {
        var sent = WireKit.Decipher(request);
        return WireKit.Reply(sent, Answers.TryGetValue(sent.Mode, out var answer) ? answer() : []);
    }, polls);

    public static s_AnimalData Row(int index, string dungeon, int grade, int hp, int seconds, List<int> steps) => new()
    {
        animalIndex = index,
        animalGrade = grade,
        animalType = 1,
        animalFieldUnitIndex = 1900 + index,
        animalName = dungeon.Split(' ')[0],
        animalDungeonName = dungeon,
        animalImage = ["icon_" + index],
        model_name = ["A_animal_" + index + "_001"],
        animalHP = hp,
        animalPlayTime = seconds,
        animalSuccessStep = steps,
        animalStageScale = 1,
    };

    /// <summary>An item reward (gold) or an animal encounter whose steps pay gold.</summary>
    public static s_AnimalDungeonReward Gold(int amount, int animal = 0) => new()
    {
        rewardInfo = new s_Reward_Info { Reward_kind = (int)e_RewardType.Gold, Reward_value = 0, Reward_amount = amount },
        reward_animal = animal,
    };

    /// <summary>The board as the server last sent it.</summary>
    public static void Board(int keys = 2, int openAmount = 0, List<int>? prices = null, List<s_AnimalDungeonReward>? rewards = null,
        List<s_AnimalDungeonReward>? legendary = null, IEnumerable<int>? opened = null, IEnumerable<int>? foundLegendary = null,
        bool adState = false, TimeSpan? refreshIn = null)
        => Manager.UserAnimalDungeonInfo = new s_AnimalDungeonServerData
        {
            refreshTime = Now + (refreshIn ?? TimeSpan.FromHours(5)),
            keyAmount = keys,
            openAmount = openAmount,
            openStageList = [.. opened ?? []],
            adState = adState,
            cashCostList = prices ?? [30, 60, 90],
            rewardList = rewards ?? [.. Enumerable.Range(0, 9).Select(i => Gold(100 + i))],
            rewardLegendaryList = legendary ?? [Gold(1, Unicorn)],
            openStageLegendaryList = [.. foundLegendary ?? []],
        };

    /// <summary>
    /// The "animaldungeon" answer of a server that has not renewed the board: the board the manager holds, field by
    /// field as the server sends it (its refresh time, tiles, prices and rewards), not a first opening.
    /// </summary>
    public static object?[] BoardNotRenewed()
    {
        var b = Manager.UserAnimalDungeonInfo;
        static object?[] Rows(List<s_AnimalDungeonReward>? rows)
            => [.. (rows ?? []).Select(r => (object?)new object?[] { r.rewardInfo.Reward_kind, r.rewardInfo.Reward_value, r.rewardInfo.Reward_amount, r.reward_animal })];
        return
        [
            b.refreshTime.ToString(DBCallBackManager.AnimalBoardTimeFormat, System.Globalization.CultureInfo.InvariantCulture),
            b.index, b.keyAmount, b.openAmount, (object?[])[.. (b.openStageList ?? []).Cast<object?>()], b.adState ? 0 : 1,
            (object?[])[.. (b.cashCostList ?? []).Cast<object?>()], Rows(b.rewardList), Rows(b.rewardLegendaryList),
            (object?[])[.. (b.openStageLegendaryList ?? []).Cast<object?>()], 0,
        ];
    }

    /// <summary>The panel shown and entered as the board's reply does it.</summary>
    public UIPanelAnimalDungeon Open(bool isFirst = false)
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.AnimalDungeon);
        Assert.NotNull(obj);
        Panel = obj!.GetComponent<UIPanelAnimalDungeon>()!;
        Panel.StartUIPanelAnimalDungeonCallback(isFirst);
        Host.Step(30);
        return Panel;
    }

    /// <summary>The draws of the legendary check: each a point of [0, 1].</summary>
    public void Draws(params float[] points)
        => World.Random = new Citizens.ScriptedRandom([.. points.Select(p => (int)MathF.Round(p * UIPanelAnimalDungeon.DrawSteps))]);

    public AnimalDungeonStageItem Tile(int i) => Panel.stageList[i];

    public void Tap(Component? widget, int frames = 2)
    {
        Assert.True(widget != null && widget.SceneObject.ActiveInHierarchy, $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Host.Step(frames);
    }

    /// <summary>A tile tapped, its price tapped and the purchase confirmed.</summary>
    public void Buy(int tile)
    {
        var t = Tile(tile);
        Tap(t.clickListener);
        Tap(t.buyStageBtn);
        Tap(t.okBuyStageBtn);
    }

    public static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public UIPanelAnimalDungeonClickerPlay? Game => Shown<UIPanelAnimalDungeonClickerPlay>(e_UiPanel.AnimalDungeonClickerPlay);

    /// <summary>The tap game past its banner (skipped by a tap) and its countdown, taking taps.</summary>
    public UIPanelAnimalDungeonClickerPlay Play()
    {
        var game = Game;
        Assert.NotNull(game);
        Tap(game!.startSkipBtn);
        Host.StepSeconds(4.2);
        Assert.True(game.isPlay, "the taps do not count yet");
        return game;
    }

    public void TapAnimal(UIPanelAnimalDungeonClickerPlay game, int times)
    {
        for (int i = 0; i < times; i++) Tap(game.animalTouch, 1);
    }

    public void Back()
    {
        Host.PressKey(Key.Back);
        Host.Step(2);
    }

    /// <summary>The data of each request of a mode sent so far, field by field (an array, or an object by its indexes).</summary>
    public string[][] Sent(string mode) => [.. WireKit.Sent(Host, mode).Select(r => Fields(System.Text.Json.Nodes.JsonNode.Parse(r.Data)))];

    private static string[] Fields(System.Text.Json.Nodes.JsonNode? data) => data switch
    {
        System.Text.Json.Nodes.JsonArray a => [.. a.Select(v => v?.ToString() ?? "")],
        System.Text.Json.Nodes.JsonObject o => [.. o.OrderBy(p => int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture)).Select(p => p.Value?.ToString() ?? "")],
        _ => [],
    };

    /// <summary>
    /// A player trying to open a tile: its tap, then its price and the confirmation as far as they show (a request
    /// still on its way may hold the screen).
    /// </summary>
    public void TryBuy(int tile)
    {
        var t = Tile(tile);
        Tap(t.clickListener);
        if (Shown(t.buyStageBtn)) Tap(t.buyStageBtn);
        if (Shown(t.okBuyStageBtn)) Tap(t.okBuyStageBtn);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The back key of each frame to the top panel, as the town scene routes it.</summary>
internal sealed class BackKeyRoute : Component
{
    protected override void OnFrame()
    {
        var ui = UiManager.Instance;
        if (ui) ui.RouteBackKey();
    }
}
