using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One item button of the mini-game hub: an item the player does not own shows the buy mark and opens the store;
/// an owned item shows its count, and a tap marks it to be taken into the next run or clears the mark again.
/// </summary>
public sealed class MiniGameUseItemPrefab : Component
{
    public enum e_ItemState
    {
        NO_HAVE_ITEM = 0,
        HAVE_ITEM = 1,
        USE_ITEM = 2,
    }

    public const string TutorialClick = "MiniGameItemClick{0}";

    public eMiniItem itemKind;
    public int haveCount;
    public e_ItemState curItemState;
    public TextureWidget? itemTexture;
    public Label? haveLabel;
    public SceneObject? labelObj, plusObj, checkObj;
    public Button? itemBtn;
    private bool _bound;

    protected override void OnStart() => BindOnce();

    private void BindOnce()
    {
        if (_bound) return;
        _bound = true;
        PopupLook.Rebind(itemBtn, this, nameof(ItemBtnClick));
    }

    private static SeasonEventManager? Season
    {
        get
        {
            var s = SeasonEventManager.Instance;
            return s ? s : null;
        }
    }

    /// <summary>Shows an item afresh: unmarked, with its icon and owned count.</summary>
    public void SetMiniGameUseItemPrefab(eMiniItem item)
    {
        BindOnce();
        curItemState = e_ItemState.NO_HAVE_ITEM;
        itemKind = item;
        var season = Season;
        if (season != null) season.UpdateMiniGameItemUseState(item, false);
        var info = season != null ? season.GetMiniGameItemInfo(item) : default;
        var res = GameResManager.Instance;
        var picture = res && itemTexture != null ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, info.itemTex, 0, "") : null;
        if (picture != null && itemTexture != null) itemTexture.Texture = picture;
        UpdateItemState();
    }

    /// <summary>Reads the owned count; an item without any becomes owned once the count is above 0. The marks follow the state.</summary>
    public void UpdateItemState()
    {
        var season = Season;
        haveCount = season != null ? season.GetMiniGameItemInfo(itemKind).itemHaveCount : 0;
        if (haveLabel != null) haveLabel.Text = haveCount.ToString(CultureInfo.InvariantCulture);
        if (curItemState == e_ItemState.NO_HAVE_ITEM && haveCount > 0) curItemState = e_ItemState.HAVE_ITEM;
        PopupLook.Show(labelObj, curItemState == e_ItemState.HAVE_ITEM);
        PopupLook.Show(plusObj, curItemState == e_ItemState.NO_HAVE_ITEM);
        PopupLook.Show(checkObj, curItemState == e_ItemState.USE_ITEM);
    }

    /// <summary>A tap: marks or unmarks an owned item; an item the player lacks opens the store.</summary>
    public void ItemBtnClick()
    {
        string key = string.Format(CultureInfo.InvariantCulture, TutorialClick, Transform.SiblingIndex + 1);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        var season = Season;
        switch (curItemState)
        {
            case e_ItemState.USE_ITEM:
                curItemState = e_ItemState.HAVE_ITEM;
                if (season != null) season.UpdateMiniGameItemUseState(itemKind, false);
                break;
            case e_ItemState.HAVE_ITEM:
                curItemState = e_ItemState.USE_ITEM;
                if (season != null) season.UpdateMiniGameItemUseState(itemKind, true);
                break;
            default:
                UIPanelMiniGameManagement.OpenStore();
                break;
        }
        PopupLook.ButtonSound();
        tutorial.TutorialNextStep(key);
        UpdateItemState();
    }
}
