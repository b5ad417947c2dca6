using System.Text.Json;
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
internal sealed class CrossPanelKit : IDisposable
{
    public const int GameSeconds = 30, TimeBonus = 10, Owned = 2, Tickets = 5;
    public static readonly int[] TutorialLines = [7770, 7771, 7772];

    public readonly MiniGameBookkeepingKit Game;
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public SeasonEventManager Season => Game.Season;

    public CrossPanelKit(int step = 3, int best = 5, bool field = false)
    {
        Game = new MiniGameBookkeepingKit();
        CrossPanelTemplates.Register(World);
        if (field)
        {
            CrossMiniGameTemplates.Register(World);
            World.Templates.Register(GameResFolders.Of(World).MiniGameResUrl + CrossMiniGameTemplates.Folder + "/" + CrossFieldKit.Ground, CrossFieldKit.BuildCell);
        }
        TutorialOverlayTemplates.Register(World);
        TableKit.OpenTables(Host, ("ui_guide", TableKit.Sample("eng", "ui_guide")));
        LocalizationManager.Instance!.LocalizationData = SampleLabels();
        Season.CurrentMiniGameStep = step;
        Season.MiniGameHighestRecode = best;
        var tuning = field ? CrossFieldKit.Tuning() : new s_CrossGameData();
        tuning.gameTime = GameSeconds;
        tuning.tutorialIdxList = [.. TutorialLines];
        Season.gCrossGameData = tuning;
        Season.gMiniGameItemDic[eMiniItem.REBIRTH] = Item(eMiniItem.REBIRTH, eMiniItemKind.ADD, 1);
        Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = Item(eMiniItem.TIME_PLUS, eMiniItemKind.ADD, TimeBonus);
        Season.gMiniGameItemDic[eMiniItem.DOUBLE_CLOVER] = Item(eMiniItem.DOUBLE_CLOVER, eMiniItemKind.MUL, 2);
        Game.Own(MiniGameBookkeepingKit.Ticket, Tickets);
        var folders = GameResFolders.Of(World);
        foreach (var icon in new[] { CrossPanelTemplates.RebirthIcon, CrossPanelTemplates.TimeIcon, CrossPanelTemplates.DoubleCloverIcon, CrossPanelTemplates.CloverIcon })
            World.Templates.RegisterAsset(folders.IconItmeUrl + icon, () => new TextureData(icon, 4, 4));
    }

    public static s_MiniGameItem Item(eMiniItem item, eMiniItemKind kind, int value) => new()
    {
        itemName = item.ToString(),
        itemEnum = item,
        itemKind = kind,
        itemKindValue = value,
        itemHaveCount = Owned,
    };

    /// <summary>Sets the use mark of an item, as the hub's item button does.</summary>
    public void Mark(eMiniItem item)
    {
        var record = Season.gMiniGameItemDic[item];
        record.isUse = true;
        Season.gMiniGameItemDic[item] = record;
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

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    private static Dictionary<int, s_LocalizationData> SampleLabels()
    {
        using var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData"));
        var labels = new Dictionary<int, s_LocalizationData>();
        foreach (var r in doc.RootElement.EnumerateArray())
            labels[r[0].GetInt32()] = new s_LocalizationData { index = r[0].GetInt32(), text = r[1].GetString() ?? "" };
        return labels;
    }

    public void Dispose() => Game.Dispose();
}
