using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>
/// The road-crossing screen on the mini-game bookkeeping town (event 7, two tickets of material 880 a run): the
/// panel's and the guide overlay's templates, the sample labels, a tuning record of 30 seconds with the sample's
/// three tutorial lines, and three owned items, none marked: the second chance, a time item adding 10 seconds and
/// the double clover. The item icons are pictures of their own names. Without <c>field</c> no play field is made and
/// the screen is driven as the field drives it; with it the panel makes the game's own field on the field kit's
/// tuning (9 cells, a start area of trigger cells, no lanes).
/// </summary>
internal sealed class CrossPanelKit : MiniGamePanelKitBase
{
    public const int GameSeconds = 30, TimeBonus = 10;
    public static readonly int[] TutorialLines = [7770, 7771, 7772];

    public CrossPanelKit(int step = 3, int best = 5, bool field = false)
    {
        CrossPanelTemplates.Register(World);
        if (field)
        {
            CrossMiniGameTemplates.Register(World);
            World.Templates.Register(GameResFolders.Of(World).MiniGameResUrl + CrossMiniGameTemplates.Folder + "/" + CrossFieldKit.Ground, CrossFieldKit.BuildCell);
        }
        LoadGuideAndLabels();
        Season.CurrentMiniGameStep = step;
        Season.MiniGameHighestRecode = best;
        var tuning = field ? CrossFieldKit.Tuning() : new s_CrossGameData();
        tuning.gameTime = GameSeconds;
        tuning.tutorialIdxList = [.. TutorialLines];
        Season.gCrossGameData = tuning;
        OwnItems(
            Item(eMiniItem.REBIRTH, eMiniItemKind.ADD, 1),
            Item(eMiniItem.TIME_PLUS, eMiniItemKind.ADD, TimeBonus),
            Item(eMiniItem.DOUBLE_CLOVER, eMiniItemKind.MUL, 2));
        ItemIcons([CrossPanelTemplates.RebirthIcon, CrossPanelTemplates.TimeIcon, CrossPanelTemplates.DoubleCloverIcon, CrossPanelTemplates.CloverIcon]);
    }

    /// <summary>Opens the panel as entering a run does.</summary>
    public UIPanelCrossMiniGame Open()
    {
        var panel = UIPanelCrossMiniGame.Get();
        Assert.True(panel != null, "the road-crossing panel did not open");
        panel!.StartUI();
        return panel;
    }

    /// <summary>Opens the panel and runs frames until the countdown has come and gone.</summary>
    public UIPanelCrossMiniGame Playing()
    {
        var panel = Open();
        Host.StepUntil(() => panel.gCountDownObj!.ActiveSelf, 1200, "the countdown");
        Host.StepUntil(() => !panel.gCountDownObj!.ActiveSelf, 600, "the countdown's end");
        return panel;
    }

}
