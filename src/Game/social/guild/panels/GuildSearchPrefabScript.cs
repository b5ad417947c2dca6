using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One guild of the search: its mark, name, master, members, join level and introduction, the join button and the history button.</summary>
public sealed class GuildSearchPrefabScript : Component
{
    /// <summary>The labels of the join states: above the button, and the button's caption.</summary>
    public const int LabelAsk = 1219, LabelOpen = 894, CaptionAsk = 114, CaptionJoin = 1092, CaptionAsked = 115;
    /// <summary>The guild popups of a refused join: the rejoin wait, a level below the guild's.</summary>
    public const int PopupLevelLow = 16, PopupRejoinWait = 18;
    /// <summary>The quest mission kind of a join request.</summary>
    public const int QuestJoinRequest = 76;
    public const string ArrowDown = "guild_main_my_arrow_down", ArrowUp = "guild_main_my_arrow_up", LevelIcon = "guild_main_icon_level_";
    public static readonly Rgba RankDown = new(220, 40, 40), RankUp = new(40, 90, 220);

    public Label? rankLabel, rankChangeLabel, nameLabel, memberLabel, joinBtnLabel, joinTopLabel, masterLevelLabel, masterNickLabel, noticeLabel, joinLevelLabel;
    public Sprite? rankChangeSprite, markSprite, levelSprite;
    public Button? joinBtn, historyBtn;

    public s_GuildListData guildData = new();
    public int rankType, realIndex;

    protected override void OnCreate()
    {
        PopupLook.Rebind(joinBtn, this, nameof(JoinBtnClick));
        PopupLook.Rebind(historyBtn, this, nameof(GuildHistory));
    }

    /// <summary>Fills the row with a guild.</summary>
    public void StartGuildRankPrefab(s_GuildListData record)
    {
        guildData = record;
        int change = record.beforeRank - record.rank;
        bool moved = change != 0;
        PopupLook.Show(rankChangeSprite, moved);
        PopupLook.Show(rankChangeLabel, moved);
        if (moved && rankChangeLabel)
        {
            rankChangeLabel.Text = Num(change);
            rankChangeLabel.Colour = change < 0 ? RankDown : RankUp;
        }
        if (moved && rankChangeSprite) rankChangeSprite.SpriteName = change < 0 ? ArrowDown : ArrowUp;
        if (markSprite) markSprite.SpriteName = UIPanelGuildJoinPopupScript.GuildMarkSprite + Num(record.guildMarkNum);
        if (levelSprite) levelSprite.SpriteName = LevelIcon + Num(record.gold);
        // The lists of guilds to join carry no rank: the place stays empty rather than a row of zeros.
        if (rankLabel)
        {
            rankLabel.Text = Num(record.rank);
            rankLabel.SceneObject.SetActive(record.rank > 0);
        }
        if (nameLabel) nameLabel.Text = record.name ?? "";
        if (noticeLabel) noticeLabel.Text = record.introNotice ?? "";
        if (masterNickLabel) masterNickLabel.Text = record.guildMSTNickName ?? "";
        if (masterLevelLabel) masterLevelLabel.Text = PopupLook.LevelText(record.guildMSTLevel, LevelLabel);
        if (memberLabel) memberLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", record.nowMember, record.totalMember);
        if (joinLevelLabel) joinLevelLabel.Text = PopupLook.LevelText(record.joinLevel, LevelLabel);
        var (top, enabled, caption) = record.joinCheck switch
        {
            0 => (LabelAsk, false, CaptionAsk),
            1 => (LabelAsk, true, CaptionAsk),
            2 => (LabelOpen, true, CaptionJoin),
            _ => (LabelAsk, false, CaptionAsked),
        };
        if (joinTopLabel) joinTopLabel.Text = PopupLook.LabelText(top);
        if (joinBtn) joinBtn.IsEnabled = enabled;
        if (joinBtnLabel) joinBtnLabel.Text = PopupLook.LabelText(caption);
    }

    /// <summary>The search row's level prefix ("Lv ").</summary>
    public const int LevelLabel = 4930;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The join button: refused while the rejoin wait runs (a negative leave count too) or below the guild's join
    /// level; otherwise the join popup asks, and its OK sends the request.
    /// </summary>
    public void JoinBtnClick()
    {
        PopupLook.ButtonSound();
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        guild.ComputeRejoinTime();
        var outData = guild.UserGuildOutData;
        bool free = outData.guildOutCnt == 0 || outData.guildOutCnt > 0 && outData.rejoin_RestTime <= TimeSpan.Zero;
        if (!free)
        {
            guild.OpenGuildPopUp(PopupRejoinWait);
            return;
        }
        if (UserDataManager.Instance.UserLevel < guildData.joinLevel)
        {
            guild.OpenGuildPopUp(PopupLevelLow);
            return;
        }
        var popup = PopupLook.OpenPanel<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
        if (!popup) return;
        popup.StartUIPanelGuildPopup(guildData, UIPanelGuildJoinPopupScript.TypeJoin, QVGuildManager.GradeMember);
        popup.OkbtnClickCallBack = JoinOkBtnClick;
    }

    /// <summary>The join popup's OK: the chat's pending guild, the request, the button marked as asked, the stored list and the quest.</summary>
    public void JoinOkBtnClick()
    {
        var chat = SocketIOManager.Instance;
        if (chat != null)
        {
            chat.guildRequestId = guildData.id;
            chat.guildMarkId = guildData.guildMarkNum;
            chat.guildName = guildData.name ?? "";
        }
        DBSendManager.Instance.DBSend_ReqJoinGuild(e_ServerPHPType.Guild, guildData.id, guildData.joinCheck);
        if (joinBtn) joinBtn.IsEnabled = false;
        if (joinBtnLabel) joinBtnLabel.Text = PopupLook.LabelText(CaptionAsked);
        var guild = QVGuildManager.Instance;
        if (guild) guild.GuildJoinUpdate(guildData.id);
        QuestManager.Instance.QuestStateChange(QuestJoinRequest, 0, 1, 0, 0);
    }

    /// <summary>The guild's history.</summary>
    public void GuildHistory()
    {
        PopupLook.ButtonSound();
        var history = UIPanelGuildHistoryPopUp.Get();
        if (history != null) history.StartUI(guildData.id);
    }
}
