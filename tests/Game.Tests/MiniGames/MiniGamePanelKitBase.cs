using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.MiniGames;

/// <summary>
/// What the play panels' kits share: the mini-game bookkeeping town (event 7, two tickets of material 880 a run),
/// the guide overlay's templates with the sample guide table and labels, owned items (two of each) with five
/// tickets, pictures of their own names, the hub's use mark, and the label and open-panel looks.
/// </summary>
internal abstract class MiniGamePanelKitBase : IDisposable
{
    public const int Owned = 2, Tickets = 5;

    public readonly MiniGameBookkeepingKit Game;
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public SeasonEventManager Season => Game.Season;

    protected MiniGamePanelKitBase() => Game = new MiniGameBookkeepingKit();

    /// <summary>The guide overlay's templates, the sample guide table and the sample labels, with <paramref name="extra"/> labels over them.</summary>
    protected void LoadGuideAndLabels(params (int Index, string Text)[] extra)
    {
        TutorialOverlayTemplates.Register(World);
        TableKit.OpenTables(Host, ("ui_guide", TableKit.Sample("eng", "ui_guide")));
        var labels = SampleLabels();
        foreach (var (index, text) in extra) labels[index] = new s_LocalizationData { index = index, text = text };
        LocalizationManager.Instance!.LocalizationData = labels;
    }

    /// <summary>The items owned (none marked) and the kit's tickets.</summary>
    protected void OwnItems(params s_MiniGameItem[] items)
    {
        foreach (var item in items) Season.gMiniGameItemDic[item.itemEnum] = item;
        Game.Own(MiniGameBookkeepingKit.Ticket, Tickets);
    }

    /// <summary>A 4×4 picture named <paramref name="name"/> at <paramref name="path"/>.</summary>
    protected void Picture(string path, string name) => World.Templates.RegisterAsset(path, () => new TextureData(name, 4, 4));

    /// <summary>Item icons, each a picture of its own name.</summary>
    protected void ItemIcons(IEnumerable<string> icons)
    {
        var folders = GameResFolders.Of(World);
        foreach (var icon in icons) Picture(folders.IconItmeUrl + icon, icon);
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
