using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One floor of the guild's floors strip: the floor's picture and sign, and on the trade, competition and
/// donation floors a live item of the player's own activity there.
/// </summary>
public sealed class GuildFloorHPrefabScript : Component
{
    /// <summary>The race background and texts of one race type.</summary>
    public struct s_RaceTypeImage
    {
        /// <summary>The race type, from 1.</summary>
        public int raceType;
        public int imgNum;
        public int topNameTextNum;
        public int startRaceTextNum;
    }

    public List<s_RaceTypeImage> gRaceTypeImageList = new();
    /// <summary>The race backgrounds' name stem, followed by an entry's picture number.</summary>
    public string gBackTexBasicName = "";
    public Label? signLabel;
    public TextureWidget? backTexture;
    public SceneObject? tradeItemObj, missionItemObj, raceItemObj, donationItemObj;
    public GuildFloorHScroll? guildFloorHScroll;
    public MemberTradeItem? myTradeItemScript;
    public MemberMissionItem? myMissionItemScript;
    public int gRaceTypeIndex;

    [NotCopied] private Routine? tradeRoutine, missionRoutine;

    private int floorIndex;

    public int FloorIndex
    {
        get => floorIndex;
        set => floorIndex = value;
    }

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>The row was touched: the strip's owner decides what opens.</summary>
    public void OnRowClick()
    {
        var strip = guildFloorHScroll;
        var owner = strip ? strip.guildMainScript : null;
        if (owner) owner.GuildFloorClick(SceneObject);
    }

    /// <summary>Fills the row for a floor; the level is not read.</summary>
    public void StartGuildFloorPrefab(int floorIndex, int floorLevel)
    {
        _ = floorLevel;
        FloorIndex = floorIndex;
        var guild = Guild;
        var row = guild ? guild.GetFloorDataByFloorIndex(floorIndex) : new s_GuildFloorData();
        SetBackground(row.floorImg);
        if (signLabel) signLabel.Text = row.floorName ?? "";
        PopupLook.Show(tradeItemObj, false);
        PopupLook.Show(missionItemObj, false);
        PopupLook.Show(raceItemObj, false);
        PopupLook.Show(donationItemObj, false);
        StopRoutine(tradeRoutine);
        StopRoutine(missionRoutine);
        tradeRoutine = missionRoutine = null;
        switch (row.floorIndex)
        {
            case UIPanelGuildMainScript.FloorTrade:
                PopupLook.Show(tradeItemObj, true);
                myTradeItemScript = tradeItemObj ? tradeItemObj.GetComponentInChildren<MemberTradeItem>(true) : null;
                if (guild && guild.Is_LoadMyTradeData) UpdateFloorMyTradeItem();
                else tradeRoutine = StartRoutine(ShowMyTradeData());
                break;
            case UIPanelGuildMainScript.FloorCowork:
                ShowRace(guild);
                PopupLook.Show(missionItemObj, true);
                myMissionItemScript = missionItemObj ? missionItemObj.GetComponentInChildren<MemberMissionItem>(true) : null;
                if (guild) guild.Is_LoadCoworkMissionList = false;
                DBSendManager.Instance.DBSend_GuildMission(e_ServerPHPType.Guild, 0);
                missionRoutine = StartRoutine(ShowMyMissionInfo());
                break;
            case UIPanelGuildMainScript.FloorDonation:
            {
                PopupLook.Show(donationItemObj, true);
                var item = donationItemObj ? donationItemObj.GetComponentInChildren<GuildMainDonationItem>(true) : null;
                if (item) item.SetItem();
                break;
            }
            case UIPanelGuildMainScript.FloorRaid:
                PopupLook.Show(raceItemObj, true);
                break;
        }
    }

    private void SetBackground(string? name)
    {
        if (!backTexture) return;
        var res = GameResManager.Instance;
        backTexture.Show(res && !string.IsNullOrEmpty(name) ? res.LoadTextureRes_Num(e_ResourceType.UI_BG, name, 0) : null, name);
    }

    /// <summary>The race type's sign and background on the competition floor; with no matching entry the last one stays.</summary>
    private void ShowRace(QVGuildManager? guild)
    {
        int wanted = (guild ? guild.gCurrentRaceType : -1) + 1;
        int found = gRaceTypeImageList.FindIndex(e => e.raceType == wanted);
        if (found >= 0) gRaceTypeIndex = found;
        if (gRaceTypeIndex < 0 || gRaceTypeIndex >= gRaceTypeImageList.Count) return;
        var entry = gRaceTypeImageList[gRaceTypeIndex];
        if (signLabel) signLabel.Text = PopupLook.LabelText(entry.topNameTextNum);
        SetBackground(string.Format(CultureInfo.InvariantCulture, "{0}{1}", gBackTexBasicName, entry.imgNum));
    }

    private IEnumerator ShowMyTradeData()
    {
        while (true)
        {
            var guild = Guild;
            if (guild && guild.Is_LoadMyTradeData) break;
            yield return null;
        }
        tradeRoutine = null;
        UpdateFloorMyTradeItem();
    }

    private IEnumerator ShowMyMissionInfo()
    {
        while (true)
        {
            var guild = Guild;
            if (guild && guild.Is_LoadCoworkMissionList) break;
            yield return null;
        }
        missionRoutine = null;
        SetMissionItem();
    }

    /// <summary>The own trade request again, after the trade panel closed.</summary>
    public void UpdateFloorMyTradeItem()
    {
        var guild = Guild;
        if (!guild) return;
        guild.UpdateTradeOwnerData();
        if (myTradeItemScript) myTradeItemScript.itemSet(guild.UserTradeOwnerData);
    }

    /// <summary>The own cowork mission again, after the cowork panel closed: the guild is read again and the item filled from its answer.</summary>
    public void UpdateFloorMyCoworkItem()
    {
        DBCallBackManager.Instance.gGuildRewardCheckCallBack = SetMissionItem;
        DBSendManager.Instance.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 2);
    }

    /// <summary>Fills the mission item and its start text.</summary>
    public void SetMissionItem()
    {
        if (!myMissionItemScript) return;
        myMissionItemScript.itemSet();
        if (gRaceTypeIndex >= 0 && gRaceTypeIndex < gRaceTypeImageList.Count)
            myMissionItemScript.SetStartRaceLabel(gRaceTypeImageList[gRaceTypeIndex].startRaceTextNum);
    }
}
