using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The player's cowork mission on the guild screen's competition floor: the start button while no mission is
/// picked, the running mission with its progress, or the time until the next game (or until the rewards close)
/// while no game runs; a mark when a reward waits.
/// </summary>
public sealed partial class MemberMissionItem : Component
{
    /// <summary>Labels: the next game, the rewards' close, soon.</summary>
    public const int LabelNextGame = 997, LabelRewardClose = 1304, LabelSoon = 1096;
    /// <summary>The picture's sizes: a texture, a sprite.</summary>
    public const float TextureSize = 230, SpriteSize = 320;

    public TextureWidget? missionTexture;
    public Sprite? missionSprite;
    public ProgressBar? missionGuage;
    public Label? missionCount, missionName;
    public SceneObject? startOrderObj, runOrderObj, EndOrderObj;
    public Label? missionTimeLabel;
    public s_CoworkMissionUserData coworkMissionUserData = new();
    public s_CoworkMissionInfoData coworkMissionInfoData = new();
    public SceneObject? gRewardObj;
    public Label? gNextCoOrRewardLabel, gStartRaceLabel;

    /// <summary>Fills the row from the guild's cowork state.</summary>
    public void itemSet()
    {
        PopupLook.Show(startOrderObj, false);
        PopupLook.Show(runOrderObj, false);
        PopupLook.Show(EndOrderObj, false);
        PopupLook.Show(gRewardObj, false);
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        if (guild.Is_GuildMissionReward()) PopupLook.Show(gRewardObj, true);
        if (!guild.Is_JoinedLeagueCowork)
        {
            PopupLook.Show(EndOrderObj, true);
            ShowGameOpenDay();
            return;
        }
        coworkMissionUserData = guild.GetJoinedCoworkMissionByUserID(unchecked((int)UserDataManager.Instance.UserGuid));
        if (coworkMissionUserData.cm_MarkedUserID < 1)
        {
            PopupLook.Show(startOrderObj, true);
            return;
        }
        coworkMissionInfoData = guild.GetCoworkInfoAllDataByIndex(coworkMissionUserData.cm_Index);
        ShowCurUserMission();
        PopupLook.Show(runOrderObj, true);
    }

    /// <summary>The running mission: picture, title, count and progress.</summary>
    public void ShowCurUserMission()
    {
        var info = coworkMissionInfoData;
        CoworkMissionIcon.Show(missionTexture, missionSprite, info.cm_Icon, TextureSize, SpriteSize);
        if (missionName) missionName.Text = info.cm_Title ?? "";
        if (missionCount) missionCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", coworkMissionUserData.cm_DoingCnt, info.cm_Count);
        if (missionGuage) missionGuage.Set(UIPanelGuildCoworkScript.Fraction(coworkMissionUserData.cm_DoingCnt, info.cm_Count), false);
    }

    /// <summary>Without a game: the time to the next game, or to the rewards' close while a reward waits ("soon" without a time).</summary>
    public void ShowGameOpenDay()
    {
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        guild.UpdateCoworkGameStartDay();
        bool reward = guild.Is_GuildMissionReward();
        var data = guild.CoworkMissionData;
        if (gNextCoOrRewardLabel) gNextCoOrRewardLabel.Text = PopupLook.LabelText(reward ? LabelRewardClose : LabelNextGame);
        var util = GameUtilManager.Instance;
        string text = util ? util.IntTimeSpanToTimeStringForLab(reward ? data.cm_rewardRestTime : data.cm_RestTime, "", false) : "";
        if (missionTimeLabel) missionTimeLabel.Text = string.IsNullOrEmpty(text) ? PopupLook.LabelText(LabelSoon) : text;
    }

    /// <summary>The start text of the race type.</summary>
    public void SetStartRaceLabel(int localNum)
    {
        if (gStartRaceLabel) gStartRaceLabel.Text = PopupLook.LabelText(localNum);
    }
}
