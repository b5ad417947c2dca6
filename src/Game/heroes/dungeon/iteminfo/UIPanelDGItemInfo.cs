using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon boards' small information popup: the items a board's stages can give (boards 1, 2, 3 and 11),
/// the boss and daily gauges' explanations and the guild donation's explanation with the guild's percent. Each
/// start shows exactly one of its seven pages; a tap on the background, the back key and a system close shut it.
/// </summary>
public sealed partial class UIPanelDGItemInfo : Component, QVUIPanelInterface
{
    public const int ThreeBoard = 1, FourBoard = 2, MainBoard = 3, MagicBoard = 11;
    public const int DonationLabel = 1664;

    public UiTouchArea? backCollider;
    public SceneObject? bossInfoObj;
    public SceneObject? dailyInfoObj;
    public SceneObject? itemInfoTypeThree;
    public SceneObject? itemInfoTypeFour;
    public SceneObject? itemInfoBoard;
    public SceneObject? itemInfoTypeMagic;
    public SceneObject? gGuildDonationExplainObj;
    public Label? gGuildDonationLabel;
    public int[] itemListTypeThree = [603, 606, 600, 601, 700];
    public int[] itemListTypeFour = [604, 607, 701];
    public int[] itemListBoard = [609, 608, 600, 601, 702];
    public int[] itemListTypeMagic = [800, 801, 802, 803, 804, 805, 806, 807, 808];
    public TextureWidget[] textureTypeThree = [];
    public TextureWidget[] textureTypeFour = [];
    public TextureWidget[] textureBoard = [];
    public TextureWidget[] textureTypeMagic = [];

    /// <summary>The seven pages in the order they are hidden.</summary>
    private SceneObject?[] Pages => [gGuildDonationExplainObj, itemInfoTypeThree, itemInfoTypeFour, itemInfoBoard, itemInfoTypeMagic, bossInfoObj, dailyInfoObj];

    /// <summary>Hides every page, binds the background's tap and shows the one page.</summary>
    private void ShowOnly(SceneObject? page)
    {
        foreach (var p in Pages)
            if (p) p.SetActive(false);
        if (backCollider)
        {
            var button = backCollider.GetComponent<Button>();
            if (!button) button = DungeonBoardKit.KeepLook(backCollider.SceneObject.AddComponent<Button>());
            PopupLook.Rebind(button, this, nameof(BackColliderClick));
        }
        if (page) page.SetActive(true);
    }

    /// <summary>The item page of a board; a board without one closes the popup at once.</summary>
    public void StartUIPanelDGItemInfo(int boardIndex)
    {
        var (page, items, slots) = boardIndex switch
        {
            ThreeBoard => (itemInfoTypeThree, itemListTypeThree, textureTypeThree),
            FourBoard => (itemInfoTypeFour, itemListTypeFour, textureTypeFour),
            MainBoard => (itemInfoBoard, itemListBoard, textureBoard),
            MagicBoard => (itemInfoTypeMagic, itemListTypeMagic, textureTypeMagic),
            _ => (null, Array.Empty<int>(), Array.Empty<TextureWidget>()),
        };
        ShowOnly(page);
        if (page == null)
        {
            ExitPanel();
            return;
        }
        FillItems(items, slots);
    }

    /// <summary>
    /// Fills a page's slots in order: an item 0 hides its slot; the first item the material table lacks ends the
    /// filling (the later slots keep what they showed); any other slot shows the material's icon and name.
    /// </summary>
    public static void FillItems(int[] items, TextureWidget[] slots)
    {
        var data = GameDataManager.Instance;
        var res = GameResManager.Instance;
        int n = Math.Min(items.Length, slots.Length);
        for (int i = 0; i < n; i++)
        {
            var slot = slots[i];
            if (slot) slot.SceneObject.SetActive(items[i] != 0);
            if (items[i] == 0) continue;
            var row = data.MaterialDataByIndex(items[i]);
            if (row.material_index != items[i]) return;
            if (!slot) continue;
            res.ShowTexture(slot, e_ResourceType.ICON_ITEM, row.icon, 0, "");
            var label = slot.SceneObject.GetComponentInChildren<Label>(true);
            if (label) label.Text = row.name ?? "";
        }
    }

    /// <summary>The boss gauge's explanation.</summary>
    public void StartUIPanelDGBossInfo() => ShowOnly(bossInfoObj);

    /// <summary>The daily gauge's explanation.</summary>
    public void StartUIPanelDGDailyInfo() => ShowOnly(dailyInfoObj);

    /// <summary>The guild donation's explanation with the guild's current donation percent.</summary>
    public void StartGuildDonationExplainInfo()
    {
        ShowOnly(gGuildDonationExplainObj);
        var guild = QVGuildManager.Instance;
        int percent = guild ? guild.gGuildDonationPercent : 0;
        if (gGuildDonationLabel) gGuildDonationLabel.Text = DonationText(PopupLook.LabelText(DonationLabel), percent);
    }

    /// <summary>The donation text: the percent in place of "{0}", any other brace left as it stands.</summary>
    public static string DonationText(string label, int percent)
        => label.Replace("{0}", percent.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Closes the popup without zooming back and with the town selection cleared.</summary>
    public void ExitPanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    public void BackColliderClick() => ExitPanel();

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}
