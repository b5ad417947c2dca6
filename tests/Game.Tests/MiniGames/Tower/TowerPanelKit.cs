using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>
/// The tower game's screen on the mini-game bookkeeping town (event 7, type 2, two tickets of material 880 a run):
/// the panel's and the guide overlay's templates, the sample labels, a tuning record of 60 seconds and 3 lives
/// with two tutorial rows and four judge pictures, and three owned items: a time item adding 10 seconds, a life
/// item adding 1 and the double-clover item, none marked. The item icons, judge pictures and a few backgrounds are
/// pictures of their own names; with <c>field</c> the panel makes the game's own play field and blocks.
/// </summary>
internal sealed class TowerPanelKit : MiniGamePanelKitBase
{
    public const int GameSeconds = 60, Lives = 3, TimeBonus = 10, LifeBonus = 1;
    public const int FirstTutorialLabel = 1585, SecondTutorialLabel = 1586;

    public TowerPanelKit(int step = 3, int best = 5, bool developer = false, bool field = false)
    {
        TowerPanelTemplates.Register(World);
        if (field)
        {
            TowerMiniGameTemplates.Register(World);
            TowerBlockTemplates.Register(World);
        }
        LoadGuideAndLabels(
            // The tutorial rows' texts come with the tower's tuning table.
            (FirstTutorialLabel, "Tap when the block is over the tower!"),
            (SecondTutorialLabel, "A clover block wins a clover!"));
        if (developer) World.GetService<Settings>()!.Set(DBSendManager.DeveloperToolsSetting, "true");
        Season.CurrentMiniGameStep = step;
        Season.MiniGameHighestRecode = best;
        Season.gTowerGameData = Tuning();
        if (field)
        {
            Season.gTowerGameData.blockNameList = ["TowerBlock_001", "TowerBlock_002"];
            Season.gTowerGameData.blockScale = 1;
            Season.gTowerGameData.blockTextList = TowerFieldKit.JudgeRows();
        }
        OwnItems(
            Item(eMiniItem.TIME_PLUS, eMiniItemKind.ADD, TimeBonus),
            Item(eMiniItem.ADDITIONAL_LIFE, eMiniItemKind.ADD, LifeBonus),
            Item(eMiniItem.DOUBLE_CLOVER, eMiniItemKind.MUL, 2));
        ItemIcons([TowerPanelTemplates.LifeIcon, TowerPanelTemplates.TimeIcon, TowerPanelTemplates.DoubleCloverIcon, TowerPanelTemplates.CloverIcon]);
        var folders = GameResFolders.Of(World);
        foreach (var judge in Tuning().blockJudgeImageList)
            Picture(folders.UI_EventTextureRes + judge, judge);
        foreach (var back in Backgrounds)
            Picture(folders.UI_BgTexture + back, back);
    }

    /// <summary>Background pictures the kit can show, besides the tuning record's own.</summary>
    public static readonly string[] Backgrounds = ["tower_back_001", "tower_back_a", "tower_back_b"];

    public static s_TowerGameData Tuning()
    {
        var data = new s_TowerGameData
        {
            gameTime = GameSeconds,
            life = Lives,
            tutorialDataList = [new s_TowerBlockTutorialData { tutoNum = FirstTutorialLabel, tutoBlock = 0 }, new s_TowerBlockTutorialData { tutoNum = SecondTutorialLabel, tutoBlock = 1 }],
            backTexList = [new s_TowerBackTex { minStep = 1, maxStep = 9999, backTexName = "tower_back_001" }],
            blockJudgeImageList = ["judge_great", "judge_good", "judge_nice", "judge_oops"],
        };
        return data;
    }

    /// <summary>Opens the panel as entering a run does.</summary>
    public UIPanelTowerMiniGame Open()
    {
        var panel = UIPanelTowerMiniGame.Get();
        Assert.True(panel != null, "the tower panel did not open");
        panel!.StartUI();
        return panel;
    }

    /// <summary>Opens the panel and runs frames until play begins (the item cards and the countdown are over).</summary>
    public UIPanelTowerMiniGame Playing()
    {
        var panel = Open();
        Host.StepUntil(() => !panel.gInputBlockObj!.ActiveSelf, 1200, "the countdown's end");
        return panel;
    }

}
