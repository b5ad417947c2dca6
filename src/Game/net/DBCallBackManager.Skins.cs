using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The replies of the castle skins.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "castleselect": the skin on the castle changed, so the skin list of the town shown (the visited friend's,
    /// else the player's) is asked for again and the worn skin takes its end time once that list is in. An empty
    /// "data" changes nothing.
    /// </summary>
    public void DBCallBack_ChangeCastleSkin(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        var state = StateManager.Instance;
        long owner = state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD ? state.visitfriendData.friendUserId : UserDataManager.Instance.UserGuid;
        DBSendManager.Instance.DBSend_GetCastleSkinInfo(e_ServerPHPType.SkinChange, owner);
        GameDataManager.Instance.SettingSkinData();
    }

    /// <summary>
    /// "castleinfo": rows [skin, end time, worn flag, copy number, skip flag] rebuild the owned and the expired
    /// copies from scratch; the lists are then complete (also for an empty list) and an open building shop shows
    /// its skin tab again. A copy expires when its period has started and ended and the castle does not wear it.
    /// Rows of skin 0, with the skip flag, or of a skin the table does not know are left out; a row that is not a
    /// list or whose end is not a time is reported and left out. A "data" that is not a list changes nothing.
    /// </summary>
    public void DBCallBack_GetCastleSkinInfo(ReplyMap msgPack)
    {
        if (msgPack.DataValue is not IReadOnlyList<object?> rows)
        {
            World.ReportError($"\"castleinfo\" reply: \"data\" is {ReplyEnvelope.KindOf(msgPack.DataValue)}, not a list of skin rows; the skin lists are left as they were");
            return;
        }
        var store = GameDataManager.Instance;
        var designs = FieldUnitManager.Instance._fieldCastleSkin_DB;
        var clock = GameTimeManager.Instance;
        var now = clock != null ? clock.g_ServerTime : DateTime.MinValue;
        store.ClearHaveCastleSkinList();
        store.ClearEndTimeCastleSkinList();
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not IReadOnlyList<object?> row)
            {
                World.ReportError($"\"castleinfo\" reply: skin row {i.ToString(CultureInfo.InvariantCulture)} is {ReplyEnvelope.KindOf(rows[i])}, not a list; that skin is left out");
                continue;
            }
            int index = ReplyValue.IntAt(row, 0);
            if (index == 0 || ReplyValue.IntAt(row, 4) == 1) continue;
            if (!designs.TryGetValue(index, out var design) || design is null) continue;
            if (!TryReadSkinEnd(ReplyValue.TextAt(row, 1), out var end))
            {
                World.ReportError($"\"castleinfo\" reply: skin row {i.ToString(CultureInfo.InvariantCulture)} end time \"{ReplyValue.TextAt(row, 1)}\" is not a time {GameTimeManager.ServerTimeFormat}; that skin is left out");
                continue;
            }
            var skin = new FieldCastleSkinData_DB(design)
            {
                endTime = end,
                isUsed = ReplyValue.IntAt(row, 2) != 0,
                item_number = ReplyValue.IntAt(row, 3),
            };
            bool expired = end != DateTime.MinValue && now > end && !skin.isUsed;
            if (expired) store.AddEndTimeCastleSkinList(skin);
            else store.AddHaveCastleSkinList(skin);
        }
        store.isLoadedHaveCastleSkinList = true;
        RefreshOpenBuildingShopSkins();
    }

    /// <summary>A copy's end: "0" never ends, an empty text has not started, anything else is a server time.</summary>
    private static bool TryReadSkinEnd(string text, out DateTime end)
    {
        if (text == "0")
        {
            end = DateTime.MaxValue;
            return true;
        }
        if (text.Length == 0)
        {
            end = DateTime.MinValue;
            return true;
        }
        return GameTimeManager.TryParseServerTime(text, out end);
    }

    /// <summary>The building shop, when open, goes back to its skin tab and its package detail finishes a purchase.</summary>
    private static void RefreshOpenBuildingShopSkins()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        // Only a shop already shown: the look-up must not open one.
        var panel = ui.GetUiPanelArr(e_UiPanel.Building);
        if (panel == null || !panel.ActiveInHierarchy) return;
        var shop = panel.GetComponent<UIBuilding>();
        if (shop == null || shop.buildScroll == null) return;
        shop.buildScroll.ClickItem(shop.skinToggle);
        shop.buildScroll.BuildingScrollPackageBuyCallback();
    }

    /// <summary>"castlebuy": [-, -, copy number]; the skin being bought on the map takes the copy number. An empty "data" changes nothing.</summary>
    public void DBCallBack_BuyCastleSkin(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (data.Count < 3)
        {
            World.ReportError($"\"castlebuy\" reply: \"data\" has {data.Count.ToString(CultureInfo.InvariantCulture)} positions, not the 3 with the copy number; the purchase on the map is left open");
            return;
        }
        FieldUnitManager.Instance.BuyCastleCallBack(ReplyValue.IntAt(data, 2));
    }

    /// <summary>"castledel": the expired copies were taken out of the lists before the request went, so nothing changes.</summary>
    public void DBCallBack_DeleteCastleSkin(ReplyMap msgPack) { }

    /// <summary>
    /// "castlesetbuy": [-, copy number of the package's skin], the package in the ping. The castle waits for the
    /// new skin list; heroes, the building inventory and the VIP citizen the package brought are asked for (each
    /// once, the last VIP of the package), and the player's skin list is asked for again, also for a package the
    /// table does not know. An empty "data" changes nothing.
    /// </summary>
    public void DBCallBack_BuyCastlePackage(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (data.Count < 2)
        {
            World.ReportError("\"castlesetbuy\" reply: \"data\" has 1 position, not the 2 with the copy number; the purchase on the map is left open");
            return;
        }
        var store = GameDataManager.Instance;
        store.isLoadedHaveCastleSkinList = false;
        FieldUnitManager.Instance.BuyCastlePackageCallBack(ReplyValue.IntAt(data, 1));
        var net = DBSendManager.Instance;
        if (store.PackageAllData.TryGetValue(msgPack.PongInt(1), out var package) && package.packageProduct is { } rewards)
        {
            bool heroes = false, inventory = false;
            int vip = 0;
            bool anyVip = false;
            foreach (var reward in rewards)
            {
                switch (reward.reward_kind)
                {
                    case e_RewardType.Character or e_RewardType.GradedCharacter: heroes = true; break;
                    case e_RewardType.Building: inventory = true; break;
                    case e_RewardType.FieldCharacter: anyVip = true; vip = reward.reward_value; break;
                }
            }
            if (heroes) net.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
            if (inventory) net.DBSend_GetUserInventory(e_ServerPHPType.Funit);
            if (anyVip) net.DBSend_MyPeople(e_ServerPHPType.People, 1, vip, true);
        }
        net.DBSend_GetCastleSkinInfo(e_ServerPHPType.SkinChange, UserDataManager.Instance.UserGuid);
    }

    /// <summary>"funitgradeupdate": the mastery screen has made its changes before sending, so nothing changes.</summary>
    public void DBCallBack_GetFUnitGradeUpdate(ReplyMap msgPack) { }
}
