/*
 * Draws one seller row of the list and passes its button press to the seller-list panel.
 * SocialShopMtrlBuyScroll calls itemSet with a seller and its position in the shop manager's list;
 * the row keeps both, and itemReset uses the position to read that seller again. The row's look
 * follows the first material alone, using the sprites and tints of SocialShopMtrlSellItem.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One seller of the seller list: the name on its sign, the picture and the first material on sale.</summary>
public sealed class SocialShopMtrlBuyItem : Component
{
    public const string SignNormal = "sell_name_sign", SignUnable = "sell_name_sign_unable";

    public int userInfoListIndex;
    public s_SocialShopMtrlSellUserInfo userInfo;

    public Label? userNickName;
    public Sprite? userPhoto, mtrlImg, buyItemBack, buyItemCover, picketImg;
    public SceneObject? soldOut;
    public Button? buyItemBtn;

    protected override void OnCreate() => PopupLook.Rebind(buyItemBtn, this, nameof(BuyItemBtnClick));

    /// <summary>Draws seller <paramref name="index"/> of the list.</summary>
    public void itemSet(s_SocialShopMtrlSellUserInfo info, int index)
    {
        userInfo = info;
        userInfoListIndex = index;
        // The scroll hides rows past the end of the list, so a row that is filled again has to be
        // switched back on.
        SceneObject.SetActive(true);
        if (userNickName) userNickName.Text = info.nickName ?? "";
        if (userPhoto) userPhoto.SpriteName = info.photoName ?? "";
        var list = info.socialShopMtrlInfoList;
        // With a null or empty list the default record gives a blank icon and the normal, unsold
        // look.
        var first = list != null && list.Count > 0 ? list[0] : default;
        if (mtrlImg) mtrlImg.SpriteName = first.mtrlIcon ?? "";
        var res = GameResManager.Instance;
        bool sold = first.mtrlSellState;
        string back = sold ? SocialShopMtrlSellItem.BackUnable : SocialShopMtrlSellItem.BackNormal;
        if (picketImg) picketImg.SpriteName = sold ? SignUnable : SignNormal;
        if (mtrlImg) mtrlImg.Colour = sold ? SocialShopMtrlSellItem.Grey : SocialShopMtrlSellItem.White;
        PopupLook.Show(soldOut, sold);
        if (res)
        {
            res.SocialShopMtrlSellItemSprite(buyItemBack, back, sold);
            // The cover's sprite name is built from the back's, so a sold row uses
            // "task_step1_slot_unable" and "task_step1_slot_unable_mask".
            res.SocialShopMtrlSellItemSprite(buyItemCover, back + SocialShopMtrlSellItem.MaskSuffix, sold);
        }
        if (buyItemBtn) buyItemBtn.NormalSprite = back;
    }

    /// <summary>Draws the row again from its seller.</summary>
    public void itemReset()
    {
        var list = SocialShopManager.Instance.socialShopMtrlSellUserInfoList;
        // The list may have become shorter since the row was drawn; a position past its end leaves
        // the row as it is.
        if (userInfoListIndex >= 0 && userInfoListIndex < list.Count) itemSet(list[userInfoListIndex], userInfoListIndex);
    }

    /// <summary>The row's button: the seller's materials.</summary>
    public void BuyItemBtnClick()
    {
        var panel = PopupLook.ExistingPanel<UISocialShopMtrlBuy>(e_UiPanel.SocialShopMtrlBuy);
        if (panel != null) panel.FriendSellMtrlMenu(this);
    }
}
