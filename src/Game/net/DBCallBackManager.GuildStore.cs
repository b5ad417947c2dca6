using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the guild warehouse (its list, taking an item out, putting one in), the guild games' medal history
/// and the guild donation. Each reply is read whole before anything is stored: a missing position, a number
/// beyond 32 bits or a value of the wrong kind is reported and the guild stays as it was.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>How far the warehouse screen stands towards the viewer.</summary>
    public const float GuildInvenPanelZ = -500f;

    /// <summary>Positions of a warehouse entry, a history entry, the donation reply, its level, a slot, a member, a guild.</summary>
    public const int WarehouseEntryLength = 3, HistoryEntryLength = 4, DonationReplyLength = 5, DonationLevelLength = 5,
        DonationSlotLength = 4, DonationMemberLength = 2, DonationGuildLength = 3;

    /// <summary>Position of the period's end in the donation reply's period.</summary>
    public const int DonationPeriodEndAt = 3;

    /// <summary>"guildwarehouse": the warehouse's items, then the warehouse screen opens on them.</summary>
    public void DBCallBack_GuildWareHouse(ReplyMap msgPack)
    {
        const string mode = "guildwarehouse";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        var items = new List<s_RewardItemData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var cells = new GuildCells(data[i], $"warehouse entry {i}", WarehouseEntryLength);
            var kind = cells.Int(0);
            var item = new s_RewardItemData { reward_kind = (e_RewardType)kind, reward_value = cells.Int(1), reward_amount = cells.Int(2) };
            if (cells.Fault is not null)
            {
                World.ReportError($"\"{mode}\" reply: {cells.Fault}; the warehouse stays as it was");
                return;
            }
            items.Add(item);
        }
        guild.GuildInvenMaterialAllData = items;

        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GuildInven) : null;
        if (panel == null) return;
        var inven = panel.GetComponent<UIPanelGuildInvenScript>();
        if (inven != null) inven.StartUIPanelGuildInven();
        panel.Transform.LocalPosition = new Vector3(0, 0, GuildInvenPanelZ);
    }

    /// <summary>"getguildwarehouseitem": the social points the take-out gave (position 3), then the warehouse redraws.</summary>
    public void DBCallBack_GetGuildWareHouseItem(ReplyMap msgPack)
    {
        const string mode = "getguildwarehouseitem";
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var cells = new GuildCells(data, "the take-out", 4);
            int points = cells.Int(3);
            if (cells.Fault is not null) World.ReportError($"\"{mode}\" reply: {cells.Fault}; no social points are added");
            else UserDataManager.Instance.AddSocialPoint(points, true, false);
        }
        var guild = QVGuildManager.Instance;
        if (guild != null) guild.GuildMainPanelLabelUpdate(0);
        WarehouseRedraw();
    }

    /// <summary>"putguildwarehouseitem": the warehouse redraws.</summary>
    public void DBCallBack_PutGuildWareHouseItem(ReplyMap msgPack)
    {
        _ = msgPack;
        WarehouseRedraw();
    }

    private static void WarehouseRedraw()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObject(e_UiPanel.GuildInven) : null;
        var inven = panel ? panel.GetComponent<UIPanelGuildInvenScript>() : null;
        if (inven != null) inven.WareItemDbCallback();
    }

    /// <summary>"missionhistory": the guild's medals by league replace the old ones.</summary>
    public void DBCallBack_GuildHistory(ReplyMap msgPack)
    {
        const string mode = "missionhistory";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        var rows = new List<s_GuildHistoryData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var cells = new GuildCells(data[i], $"history entry {i}", HistoryEntryLength);
            var row = new s_GuildHistoryData { league = cells.Int(0), goldCount = cells.Int(1), silverCount = cells.Int(2), copperCount = cells.Int(3) };
            if (cells.Fault is not null)
            {
                World.ReportError($"\"{mode}\" reply: {cells.Fault}; the history stays as it was");
                return;
            }
            rows.Add(row);
        }
        guild.gHistoryDataList = rows;
        guild.gIsHistoryReceived = true;
    }

    /// <summary>"donateinfo": the donation state, then the donation screen draws it.</summary>
    public void DBCallBack_GuildDonateInfo(ReplyMap msgPack)
    {
        if (!StoreDonation(msgPack)) return;
        var panel = UIPanelGuildDonation.NAGet();
        if (panel != null) panel.CallBackStartUI();
    }

    /// <summary>"donate": the donation state after a donation, then the donation screen shows it went through.</summary>
    public void DBCallBack_GuildDonateSlot(ReplyMap msgPack)
    {
        if (!StoreDonation(msgPack)) return;
        var panel = UIPanelGuildDonation.NAGet();
        if (panel != null) panel.CallBackGuildDonation();
    }

    /// <summary>"instantdonate": the donation screen opens again on its member tab and asks for the state anew.</summary>
    public void DBCallBack_GuildInstantDonate(ReplyMap msgPack)
    {
        _ = msgPack;
        var panel = UIPanelGuildDonation.NAGet();
        if (panel != null) panel.StartUI();
    }

    /// <summary>Reads and stores the donation state; false (reported, nothing stored) for a broken reply.</summary>
    private bool StoreDonation(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        // An answer without data has nothing to show: the donation stays as it was.
        if (guild == null || msgPack.Data.Count == 0) return false;
        string? fault = ReadDonation(msgPack.Data, World.Clock.UtcNow, out var donation);
        if (fault is not null)
        {
            World.ReportError($"\"{msgPack.Mode}\" reply: {fault}; the donation stays as it was");
            return false;
        }
        guild.gGuildDonationData = donation;
        guild.gGuildDonationPercent = donation.donationPercent;
        return true;
    }

    /// <summary>
    /// The donation reply [period, level, slots, members, guilds]. Slots count from 0 in reply order. A slot
    /// whose next time is 0 is open now; another value is the time from which it opens again, and a time that
    /// cannot be read leaves the slot open rather than closed for good. A period end that cannot be read is
    /// no time, so the period counts as over.
    /// </summary>
    private static string? ReadDonation(IReadOnlyList<object?> data, DateTime utcNow, out s_GuildDonationData donation)
    {
        donation = new s_GuildDonationData();
        var cells = new GuildCells(data, "the donation", DonationReplyLength);
        var period = cells.List(0);
        var level = new GuildCells(cells.List(1), "the donation level", DonationLevelLength);
        var slots = cells.List(2);
        var members = cells.List(3);
        var guilds = cells.List(4);
        if (cells.Fault is not null) return cells.Fault;

        var end = new GuildCells(period, "the donation period", DonationPeriodEndAt + 1);
        string endText = end.Str(DonationPeriodEndAt);
        if (end.Fault is not null) return end.Fault;
        GuildCells.TryTime(endText, out donation.donationEndTime);

        donation.guildDonationNextCount = level.Int(0);
        donation.guildDonationCount = level.Int(1);
        donation.donationPercent = level.Int(2);
        donation.nextDonationPercent = level.Int(3);
        donation.isDonationMaxLevel = level.Int(4) == 1;
        if (level.Fault is not null) return level.Fault;

        for (int i = 0; i < slots.Count; i++)
        {
            var s = new GuildCells(slots[i], $"donation slot {i}", DonationSlotLength);
            var slot = new s_GuildDonationItemData
            {
                uniqueID = i,
                idx = s.Int(0),
                needMtrlCount = 1,
                needDonationCount = s.Int(1),
                donationCount = s.Int(2),
            };
            string next = s.Str(3);
            if (s.Fault is not null) return s.Fault;
            if (IsZeroText(next) || !GuildCells.TryTime(next, out var nextTime))
            {
                slot.isCanDonation = true;
                slot.nextDonationTime = utcNow;
            }
            else
            {
                slot.isCanDonation = false;
                slot.nextDonationTime = nextTime;
            }
            donation.donationItemDataList.Add(slot);
        }

        for (int i = 0; i < members.Count; i++)
        {
            var m = new GuildCells(members[i], $"donation member {i}", DonationMemberLength);
            var member = new s_GuildDonationMemberData { memberName = m.Str(0), point = m.Int(1) };
            if (m.Fault is not null) return m.Fault;
            donation.donationMemberDataList.Add(member);
        }

        for (int i = 0; i < guilds.Count; i++)
        {
            var g = new GuildCells(guilds[i], $"donation guild {i}", DonationGuildLength);
            var row = new s_GuildDonationGuildData { rank = g.Int(0), guildName = g.Str(1), point = g.Int(2) };
            if (g.Fault is not null) return g.Fault;
            donation.donationGuildDataList.Add(row);
        }
        return null;
    }

    /// <summary>Whether a slot's next time is the number 0 (sent as a number or as a text of digits).</summary>
    private static bool IsZeroText(string text)
        => long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long v) && v == 0;
}
