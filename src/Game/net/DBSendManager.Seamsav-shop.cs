/*
 * Declares the avatar calls for buying parts, buying a set and selling parts; the bodies are
 * empty, so nothing is posted and the index lists go unread.
 */
namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    [NotBuilt("avatar")]
    public void DBSend_GetCustomBuy(e_ServerPHPType phpType, IReadOnlyList<int> _nowCustom, IReadOnlyList<int> _buyCustom, int _sexType) { }

    [NotBuilt("avatar")]
    public void DBSend_GetCustomBuySet(e_ServerPHPType phpType, IReadOnlyList<int> _nowCustom, IReadOnlyList<int> _buyCustom, int _setIndex, int _genderIndex) { }

    [NotBuilt("avatar")]
    public void DBSend_GetCustomSell(e_ServerPHPType phpType, IReadOnlyList<int> _sellCustom) { }
}
