namespace Hollowmere.Game;

/// <summary>Which shop the market shop screen shows: the player's own (selling) or another player's (buying).</summary>
public enum SOCIALSHOP_KIND
{
    SOCIALSHOP_SELL = 0,
    SOCIALSHOP_BUY = 1,
}

/// <summary>A seller of the seller list: name, picture and the materials on sale.</summary>
public partial struct s_SocialShopMtrlSellUserInfo
{
    public string? nickName;
    public string? photoName;
    public List<s_SocialShopMtrlSellInfo>? socialShopMtrlInfoList;
}
