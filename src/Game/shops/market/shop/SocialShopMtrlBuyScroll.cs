using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The seller list: each list item holds two seller rows, filled from the shop manager's seller list.</summary>
public sealed class SocialShopMtrlBuyScroll : ZVScroll
{
    public const int RowsPerItem = 2;

    public int scrollItemCount;
    public SocialShopMtrlBuyItem? mtrlBuyItem;

    public void StartSocialShopMtrlBuyScroll()
    {
        scrollItemCount = SocialShopManager.Instance.socialShopMtrlSellUserInfoList.Count;
        CacheScrollView();
        minIndex = 0;
        maxIndex = (scrollItemCount + RowsPerItem - 1) / RowsPerItem - 1;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
    }

    /// <summary>Fills list item <paramref name="index"/> with sellers 2c and 2c + 1; a row past the list hides with the rest.</summary>
    public override void itemCustom(Transform item, int index)
    {
        var list = SocialShopManager.Instance.socialShopMtrlSellUserInfoList;
        var rows = item.SceneObject.GetComponentsInChildren<SocialShopMtrlBuyItem>(true);
        for (int k = 0; k < RowsPerItem && k < rows.Count; k++)
        {
            int p = index * RowsPerItem + k;
            if (p < 0 || p >= list.Count)
            {
                for (int rest = k; rest < rows.Count; rest++) rows[rest].SceneObject.SetActive(false);
                return;
            }
            mtrlBuyItem = rows[k];
            rows[k].itemSet(list[p], p);
        }
    }
}
