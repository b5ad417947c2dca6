using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The closet of the character creation's look step: the preset heads and bodies of the chosen sex on pages of
/// six cards, and three skin buttons. A card or skin button hands its part to the panel, which dresses the model.
/// </summary>
public sealed class CreateCharClosetGroup : Component
{
    public const string ItemTemplatePath = "Prefabs/F_UI_Prefabs/UI_CharCustomize/CreateCharItem";
    public const int CardsPerPage = 6, CardsPerRow = 3;
    public const float CardPitchX = 200, CardPitchY = -266;
    public const string SelectSpriteName = "Select_Sprite";
    public static readonly Rgba SkinSelectedTint = new(255, 200, 0);
    public const int HeadTab = 1, BodyTab = 2, NoTab = -1;
    /// <summary>The toggle group of the closet's two tabs.</summary>
    public const int ClosetTabGroup = 140;

    public SceneObject? itemGroup;
    public Toggle? toggleHead, toggleBody;
    public Button? leftBtn, rightBtn;
    public Label? pageLabel;
    public Button[] skinSelect = [];
    public List<s_CharCustomData> presetList = new(), itemHeadList = new(), itemBodyList = new(), itemSkinList = new();
    /// <summary>1 head, 2 body, -1 none.</summary>
    public int nowSelectToggle = NoTab;
    public int pageIndex = 1;
    /// <summary>The card template, loaded once.</summary>
    public SceneObject? itemPrefab;
    /// <summary>The panel's list of chosen parts (shared with the panel).</summary>
    public List<int> nowCustomList = new();
    /// <summary>The panel the closet dresses.</summary>
    public UIPanelCreateChar? panel;

    /// <summary>The cards of the page shown with the part each shows.</summary>
    private readonly List<(CustomItemPrefab Card, int Part)> _cards = new();

    protected override void OnCreate()
    {
        if (toggleHead) toggleHead.OnChange.Set(this, nameof(ToggleHeadClick));
        if (toggleBody) toggleBody.OnChange.Set(this, nameof(ToggleBodyClick));
        for (int i = 0; i < skinSelect.Length; i++)
        {
            var button = skinSelect[i];
            if (!button) continue;
            var touch = button.SceneObject.GetComponent<CreateCharSkinTouch>();
            if (touch == null) touch = button.SceneObject.AddComponent<CreateCharSkinTouch>();
            touch.closet = this;
            touch.slot = i;
        }
    }

    /// <summary>Keeps the rows; heads and bodies of the sex, skins of every sex, each in list order.</summary>
    public void AddPresetList(List<s_CharCustomData> rows, int sex)
    {
        presetList = rows;
        itemHeadList = rows.Where(r => r.customType == 1 && r.sexType == sex).ToList();
        itemBodyList = rows.Where(r => r.customType == 2 && r.sexType == sex).ToList();
        itemSkinList = rows.Where(r => r.customType == 3).ToList();
    }

    /// <summary>The page arrows off, the skin buttons' icons, then the head tab.</summary>
    public void StartCreateCharClosetGroup()
    {
        if (panel) nowCustomList = panel.nowCustomList;
        PopupLook.Show(pageLabel, false);
        PopupLook.Show(leftBtn, false);
        PopupLook.Show(rightBtn, false);
        var res = GameResManager.Instance;
        for (int i = 0; i < skinSelect.Length && i < itemSkinList.Count; i++)
        {
            var texture = skinSelect[i] ? skinSelect[i].SceneObject.GetComponentInChildren<TextureWidget>(true) : null;
            if (texture && res) res.ShowTexture(texture, e_ResourceType.ICON_CHAR, itemSkinList[i].customImage, 0, null);
        }
        // Buttons beyond the skins there are stay hidden, so none keeps a skin of an earlier opening.
        for (int i = 0; i < skinSelect.Length; i++) PopupLook.Show(skinSelect[i], i < itemSkinList.Count);
        nowSelectToggle = NoTab;
        ToggleHeadClick();
    }

    public void ToggleHeadClick() => SelectTab(HeadTab, toggleHead);

    public void ToggleBodyClick() => SelectTab(BodyTab, toggleBody);

    private void SelectTab(int tab, Toggle? toggle)
    {
        if (nowSelectToggle == tab) return;
        PopupLook.ButtonSound();
        if (toggle) toggle.Value = true;
        nowSelectToggle = tab;
        pageIndex = 0;
        BuildCards();
    }

    /// <summary>How many pages N rows take: ceil(N / 6).</summary>
    public static int PageCount(int rows) => (rows + CardsPerPage - 1) / CardsPerPage;

    /// <summary>The first row and the number of rows of a page (the last page holds the rest, six when N is a multiple of 6).</summary>
    public static (int First, int Count) PageSlice(int rows, int page)
    {
        int pages = PageCount(rows);
        if (pages <= 1) return (0, rows);
        page = Math.Clamp(page, 0, pages - 1);
        int first = page * CardsPerPage;
        return (first, Math.Min(CardsPerPage, rows - first));
    }

    /// <summary>The cards of the current tab's page, three to a row.</summary>
    public void BuildCards()
    {
        if (!itemGroup) return;
        foreach (var child in itemGroup.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
        _cards.Clear();
        var rows = nowSelectToggle == BodyTab ? itemBodyList : itemHeadList;
        bool paged = PageCount(rows.Count) > 1;
        PopupLook.Show(leftBtn, paged);
        PopupLook.Show(rightBtn, paged);
        var (first, count) = PageSlice(rows.Count, pageIndex);
        if (!itemPrefab) itemPrefab = World.Templates.Load(ItemTemplatePath);
        if (!itemPrefab) return;
        for (int i = 0; i < count; i++)
        {
            var row = rows[first + i];
            var card = Instantiate(itemPrefab, itemGroup.Transform);
            card.Transform.LocalPosition = new Vector3(i % CardsPerRow * CardPitchX, i / CardsPerRow * CardPitchY, 0);
            var item = card.GetComponent<CustomItemPrefab>();
            if (!item) continue;
            item.StartCreateCharItem(row, nowCustomList.Contains(row.customIndex));
            item.closetGroup = this;
            _cards.Add((item, row.customIndex));
        }
    }

    /// <summary>A card was tapped: exactly the cards of that part are marked, and the panel dresses the model.</summary>
    public void ItemClickCallback(s_CharCustomData row)
    {
        PopupLook.ButtonSound();
        foreach (var (card, part) in _cards)
            if (card) card.SelectSpriteEnable(part == row.customIndex);
        if (panel) panel.ChangeParts(row);
    }

    /// <summary>A skin button was tapped: it is tinted and marked, the others white and unmarked, and its skin goes to the panel.</summary>
    public void SkinSelect(int slot)
    {
        PopupLook.ButtonSound();
        for (int i = 0; i < skinSelect.Length; i++)
        {
            var button = skinSelect[i];
            if (!button) continue;
            bool chosen = i == slot;
            var sprite = button.SceneObject.GetComponent<Sprite>();
            if (sprite) sprite.Colour = chosen ? SkinSelectedTint : Rgba.White;
            var mark = button.Transform.Find(SelectSpriteName);
            if (mark) mark.SceneObject.SetActive(chosen);
        }
        if (slot >= 0 && slot < itemSkinList.Count && panel) panel.ChangeParts(itemSkinList[slot]);
    }

    /// <summary>The page arrows have no action.</summary>
    public void LeftArrowClick()
    {
    }

    /// <summary>The page arrows have no action.</summary>
    public void RighArrowClick()
    {
    }
}

/// <summary>A skin button of the closet: a tap names its slot.</summary>
public sealed class CreateCharSkinTouch : Component
{
    public CreateCharClosetGroup? closet;
    public int slot;

    public void OnClick()
    {
        if (closet) closet.SkinSelect(slot);
    }
}
