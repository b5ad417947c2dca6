using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The continent adventure's requests. All of them go to the continent endpoint, whatever the caller, and none
/// shows the network overlay. Tile locations are counted from 1.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"continentinfo": the player's progress; the caller is always registered (the map panel at its start).</summary>
    public void DBSend_ContinentInfo(SceneObject? rt_object, string? rt_func_name)
        => Post(e_ServerPHPType.Continent, BuildRequest("continentinfo", null, rt_object, rt_func_name ?? ""), false);

    /// <summary>"startstage": enters stage <paramref name="stageIndex"/> of world <paramref name="worldIndex"/> with the explorer on a tile.</summary>
    public void DBSend_StartStage(int worldIndex, int stageIndex, int charPosX, int charPosY)
    {
        var data = UserTree(Text(worldIndex), Text(stageIndex));
        data.Add("3,0", Text(charPosX));
        data.Add("3,1", Text(charPosY));
        Post(e_ServerPHPType.Continent, BuildRequest("startstage", data, null, null), false);
    }

    /// <summary>"continentmtrlbuyinfo": the store's purchases and reset time; a caller is registered only for a live object.</summary>
    public void DBSend_ContinentMtrlBuyInfo(SceneObject? rt_object, string? rt_func_name)
        => Post(e_ServerPHPType.Continent, BuildRequest("continentmtrlbuyinfo", null, LiveOrNone(rt_object), rt_object ? rt_func_name ?? "" : null), false);

    /// <summary>
    /// "buymtrlcontinent": buys the store's offer <paramref name="slotIndex"/> (counted from 1) of a material. The
    /// server reads the slot, not an amount: each offer's amount and price are its own table's.
    /// </summary>
    public void DBSend_BuyMtrlContinent(int mtrlIndex, int slotIndex, SceneObject? rt_object, string? rt_func_name)
        => Post(e_ServerPHPType.Continent, BuildRequest("buymtrlcontinent", UserTree(Text(mtrlIndex), Text(slotIndex)), LiveOrNone(rt_object), rt_object ? rt_func_name ?? "" : null), false);

    /// <summary>
    /// "removeobject": the explorer removes the object on a tile of the current stage, spending its material. Both
    /// tiles are locations counted from 1, as the explorer reports them (its grid index plus 1), and are sent as
    /// given; the material goes as a one-entry list. The ping carries the time of sending, then the caller's check id
    /// for a live object.
    /// </summary>
    public void DBSend_RemoveObject(int charPosX, int charPosY, int objIndex, int objPosX, int objPosY, int needMtrlIndex, int needMtrlAmount,
        int rewardIndex, int stageEndState, SceneObject? rt_object, string? rt_func_name)
    {
        var progress = GameDataManager.Instance.ctntTotalData;
        var data = UserTree(Text(progress.worldIndex), Text(progress.stageIndex));
        data.Add("3,0", Text(charPosX));
        data.Add("3,1", Text(charPosY));
        data.Add("4,0", Text(objIndex));
        data.Add("4,1", Text(objPosX));
        data.Add("4,2", Text(objPosY));
        data.Add("5,0,0", Text(needMtrlIndex));
        data.Add("5,0,1", Text(needMtrlAmount));
        data.Add("6", Text(rewardIndex));
        data.Add("7", Text(stageEndState));
        data.Add("8", RequestCheckValue());
        string time = World.Clock.UtcNow.ToString(PingTimeFormat, CultureInfo.InvariantCulture);
        Post(e_ServerPHPType.Continent, BuildRequestWithLeadingExtras("removeobject", data, [time], LiveOrNone(rt_object), rt_object ? rt_func_name ?? "" : null), false);
    }

    private static SceneObject? LiveOrNone(SceneObject? o) => o ? o : null;
}
