using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>
/// The block puzzle's screen on the mini-game bookkeeping town (event 7, two tickets of material 880 a run), with
/// its own play field: the panel's, the field's and the guide overlay's templates, the sample labels, a tuning
/// record of 60 seconds, five kinds, a line score of 10, single, double and triple pieces in one group, one mission
/// row (two missions of one block each, a bonus of 50) and the three tutorial lines; the time item doubling the
/// time, BOOM and HOMING owned twice each, none marked. Item icons are pictures of their own names.
/// </summary>
internal sealed class PuzzlePanelKit : MiniGamePanelKitBase
{
    public const int GameSeconds = 60, MissionBonus = 50, LineScore = 10;

    public PuzzlePanelKit(int step = 3, int best = 5, bool developer = false, int missions = 2)
    {
        UiTaps.Enable(World);
        BinaryPanelTemplates.Register(World);
        BinaryMiniGameTemplates.Register(World);
        LoadGuideAndLabels();
        if (developer) World.GetService<Settings>()!.Set(DBSendManager.DeveloperToolsSetting, "true");
        Game.Change(r =>
        {
            r.type = 1;
            return r;
        });
        Season.CurrentMiniGameStep = step;
        Season.MiniGameHighestRecode = best;
        Season.gBinaryGameData = Tuning(missions);
        OwnItems(
            Item(eMiniItem.BINARY_TIME_PLUS, eMiniItemKind.MUL, 2),
            Item(eMiniItem.BOOM, eMiniItemKind.ADD, 1),
            Item(eMiniItem.HOMING, eMiniItemKind.ADD, 1));
        ItemIcons(Tuning(missions).itemTexNameList.Append(UIPanelBinaryMiniGame.CloverIcon));
    }

    public static s_BinaryGameData Tuning(int missions) => new()
    {
        gameTime = GameSeconds,
        lineScore = LineScore,
        blockLeftOffset = 0,
        blockMoveTime = 0.1f,
        cloverPercentage = 0,
        cloverBlockName = BinaryMiniGameTemplates.CloverName,
        mapBlockName = BinaryMiniGameTemplates.CellName,
        blockNameList = [.. BinaryMiniGameTemplates.Blocks.Take(5).Select(b => b.Name)],
        itemTexNameList = ["icon_minigame_item_004", "icon_minigame_item_005", "icon_minigame_item_006"],
        missionDataList = missions == 0 ? [] : [new s_BinaryMissionData { minStep = 1, maxStep = 9999, missionCount = missions, minCount = 1, maxCount = 1, score = MissionBonus }],
        gridDic = new() { [1] = [Shape(0, new int[,] { { 1 } }), Shape(1, new int[,] { { 1, 1 } }), Shape(2, new int[,] { { 1, 1, 1 } })] },
        tutorialNumList = [7743, 7744, 7745],
        missionHelpIdxAmount = 0,
    };

    private static BinaryBlockType.sBinaryGrid Shape(int idx, int[,] cells)
    {
        var s = new BinaryBlockType.sBinaryGrid();
        s.SetData(idx, 0, 0, cells);
        return s;
    }

    /// <summary>Opens the panel as entering a run does.</summary>
    public UIPanelBinaryMiniGame Open()
    {
        var panel = UIPanelBinaryMiniGame.Get();
        Assert.True(panel != null, "the puzzle panel did not open");
        panel!.StartUI();
        return panel;
    }

    /// <summary>Opens the panel and runs frames until play begins (the banners are over, the blocker gone).</summary>
    public UIPanelBinaryMiniGame Playing()
    {
        var panel = Open();
        Host.StepUntil(() => !panel.gBlockObj!.ActiveSelf, 1200, "the banner's end");
        return panel;
    }

    /// <summary>Taps a widget where it is drawn.</summary>
    public void Tap(Component widget) => UiTaps.Tap(Host, widget);

}
