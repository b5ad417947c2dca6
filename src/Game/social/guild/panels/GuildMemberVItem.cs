/*
 * Fills one pooled row of the guild list and forwards its taps. GuildMemberVScroll calls itemSet
 * each time it assigns an entry to a row; itemSet stores the record, writes the name, grade and
 * level, then ends in ShowSubUI, which picks the detail group from the viewer's own grade. The
 * stored record is also what the click handlers read later, so they act on whichever entry the row
 * was last filled with. Because rows are reused, whatever one entry turns on has to be turned off
 * for the next.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the member list: a member (name, grade, level, last access and the mission, trade and donation
/// counts, in the group of the viewer's grade) or a join request (approve and reject, usable by the master and
/// the sub-master). A tap on a member row opens the list's action box.
/// </summary>
public sealed class GuildMemberVItem : Component
{
    /// <summary>Grade captions of a row: master, sub-master, member, request; the member date line's caption.</summary>
    public const int LabelMaster = 559, LabelSubMaster = 560, LabelMember = 1097, LabelRequest = 114, LabelLastVisit = 458;
    public const string MasterSprite = "guild_master", SubMasterSprite = "guild_master2";

    /// <summary>The join answer's select index: approve 1, reject 2.</summary>
    public const int Approve = 1, Reject = 2;

    /// <summary>
    /// Visible only for a master or sub-master row; itemSet hides it first and GradeMark turns it
    /// back on.
    /// </summary>
    public Sprite? gradeSprite;
    public SceneObject? newSprite;
    public SceneObject? waitSprite;
    public SceneObject? alertSprite;
    public SceneObject? pointSprite;
    /// <summary>
    /// The three detail groups exclude each other: ShowSubUI hides all of them, then shows at most
    /// one.
    /// </summary>
    public SceneObject? subInfoMaster;
    public SceneObject? subInfoNormal;
    public SceneObject? subInfoGuest;
    public Label? nameLabel;
    public Label? gradeLabel;
    public Label? levelLabel;
    public Label? ma_dateLabel;
    public Label? nor_dateLabel;
    /// <summary>
    /// Master-group and normal-group count labels receive the same three numbers; only the visible
    /// group differs.
    /// </summary>
    public Label? gMaMissionPointLabel;
    public Label? gMaTradePointLabel;
    public Label? gMaDonationPointLabel;
    public Label? gNorMissionPointLabel;
    public Label? gNorTradePointLabel;
    public Label? gNorDonationPointLabel;
    public Button? ma_gradeDownBtn;
    public Button? ma_gradeUpBtn;
    public Button? ma_fireBtn;
    public Button? ma_visitBtn;
    public Label? gu_dateLabel;
    public Button? gu_visitBtn;
    public Button? gItemBtn;
    /// <summary>The request group's approve and reject buttons.</summary>
    public Button? approveBtn;
    public Button? rejectBtn;
    public GuildMemberVScroll? gMemberScroll;
    /// <summary>
    /// Starts as a blank record so the click handlers have something to read before the first
    /// itemSet.
    /// </summary>
    public s_GuildMListData guildMListData = new();
    public int userGuildMListIndex;

    /// <summary>
    /// Set at the first enabling and not cleared, so the three click handlers are bound once per
    /// row.
    /// </summary>
    private bool bound;

    protected override void OnEnabled()
    {
        // The list hides and reshows its rows while recycling them, so enabling can happen many
        // times; the guard stops repeated binding.
        if (bound) return;
        bound = true;
        PopupLook.Bind(gItemBtn, this, nameof(ItemClick));
        PopupLook.Bind(approveBtn, this, nameof(Button_Approve));
        PopupLook.Bind(rejectBtn, this, nameof(Button_Reject));
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        // A label that is not assigned is skipped, so a row layout may leave some out.
        if (label) label.Text = text;
    }

    /// <summary>Fills the row with a member or a request.</summary>
    public void itemSet(s_GuildMListData data, int index)
    {
        _ = index;
        // Must be stored before ShowSubUI runs, since that method takes the entry from this field
        // and not from a parameter.
        guildMListData = data;
        Set(nameLabel, data.username);
        PopupLook.Show(subInfoMaster, false);
        PopupLook.Show(subInfoGuest, false);
        // Hidden up front because neither the default grade case nor the request branch touches
        // it; without this a reused row would keep the previous entry's grade mark.
        PopupLook.Show(gradeSprite, false);
        if (data.joinState == DBCallBackManager.JoinStateMember)
        {
            switch (data.usergrade)
            {
                case QVGuildManager.GradeSubMaster:
                    GradeMark(SubMasterSprite, LabelSubMaster);
                    break;
                case QVGuildManager.GradeMaster:
                    GradeMark(MasterSprite, LabelMaster);
                    break;
                // Any grade other than master or sub-master gets the member caption, and no grade
                // mark.
                default:
                    Set(gradeLabel, PopupLook.LabelText(LabelMember));
                    break;
            }
            Set(levelLabel, PopupLook.LevelText(data.userlevel));
            PopupLook.Show(newSprite, data.userNew == 1);
            PopupLook.Show(waitSprite, false);
            PopupLook.Show(alertSprite, false);
        }
        else
        {
            Set(gradeLabel, PopupLook.LabelText(LabelRequest));
            Set(levelLabel, PopupLook.LevelText(data.userlevel));
            PopupLook.Show(newSprite, false);
            PopupLook.Show(waitSprite, true);
            PopupLook.Show(alertSprite, true);
        }
        ShowSubUI(false);
    }

    /// <summary>
    /// The caption is written even when the sprite is missing, so the grade stays readable.
    /// </summary>
    private void GradeMark(string sprite, int label)
    {
        if (gradeSprite)
        {
            gradeSprite.SpriteName = sprite;
            gradeSprite.SceneObject.SetActive(true);
        }
        Set(gradeLabel, PopupLook.LabelText(label));
    }

    private static void Enable(Button? button, bool on)
    {
        if (button) button.IsEnabled = on;
    }

    /// <summary>The row's detail group for the viewer's grade.</summary>
    public void ShowSubUI(bool unused)
    {
        _ = unused;
        var guild = QVGuildManager.Instance;
        // Without a guild manager a blank record stands in, so the viewer's grade and the member
        // count take their default values.
        var record = guild ? guild.UserGuildData : new s_UserGuildData();
        int viewer = record.userGrade;
        PopupLook.Show(subInfoMaster, false);
        PopupLook.Show(subInfoNormal, false);
        PopupLook.Show(subInfoGuest, false);
        var data = guildMListData;
        // Counts go into both groups before any branch, so whichever group is shown below already
        // holds this entry's numbers.
        foreach (var l in new[] { gMaMissionPointLabel, gNorMissionPointLabel }) Set(l, N(data.missionClearCount));
        foreach (var l in new[] { gMaTradePointLabel, gNorTradePointLabel }) Set(l, N(data.tradeHelpCount));
        foreach (var l in new[] { gMaDonationPointLabel, gNorDonationPointLabel }) Set(l, N(data.donationCount));
        if (data.joinState != DBCallBackManager.JoinStateMember)
        {
            PopupLook.Show(subInfoGuest, true);
            // Requests return before the grade switch. The buttons stay visible to a plain member
            // but are disabled; any other viewer grade enables them.
            bool may = viewer != QVGuildManager.GradeMember;
            Enable(approveBtn, may);
            Enable(rejectBtn, may);
            return;
        }
        // Compares the entry with the local user, so the visit button is disabled on one's own
        // row.
        bool own = data.userid == UserDataManager.Instance.UserGuid;
        switch (viewer)
        {
            case QVGuildManager.GradeSubMaster:
                Set(ma_dateLabel, data.connectDay);
                // A sub-master viewer can step a sub-master down but not remove one, can do
                // neither to the master, and can remove a plain member.
                if (data.usergrade == QVGuildManager.GradeSubMaster)
                {
                    Enable(ma_gradeDownBtn, true);
                    Enable(ma_fireBtn, false);
                }
                else if (data.usergrade == QVGuildManager.GradeMaster)
                {
                    Enable(ma_gradeDownBtn, false);
                    Enable(ma_fireBtn, false);
                }
                else Enable(ma_fireBtn, true);
                Enable(ma_visitBtn, !own);
                PopupLook.Show(subInfoMaster, true);
                break;
            case QVGuildManager.GradeMaster:
                Set(ma_dateLabel, data.connectDay);
                if (data.usergrade == QVGuildManager.GradeSubMaster)
                {
                    Enable(ma_gradeDownBtn, true);
                    Enable(ma_fireBtn, true);
                }
                else if (data.usergrade == QVGuildManager.GradeMaster)
                {
                    // The master may step down only when someone else is in the guild: with
                    // guildMember 1 the button is disabled, with 2 it is enabled.
                    Enable(ma_gradeDownBtn, record.guildMember > 1);
                    Enable(ma_fireBtn, false);
                }
                else Enable(ma_fireBtn, true);
                Enable(ma_visitBtn, !own);
                PopupLook.Show(subInfoMaster, true);
                break;
            // A plain member sees counts, date and visit only. A viewer grade outside the three
            // cases leaves every group hidden.
            case QVGuildManager.GradeMember:
                Set(gu_dateLabel, string.Format(CultureInfo.InvariantCulture, "{0} {1}", PopupLook.LabelText(LabelLastVisit), data.connectDay));
                Set(nor_dateLabel, data.connectDay);
                PopupLook.Show(subInfoNormal, true);
                Enable(gu_visitBtn, !own);
                break;
        }
    }

    /// <summary>A tap on the row: a member row opens or closes the list's box; a request row does nothing.</summary>
    public void ItemClick()
    {
        if (guildMListData.joinState != DBCallBackManager.JoinStateMember) return;
        // The row's transform goes along so the list can move its action box to this row's height.
        if (gMemberScroll) gMemberScroll.MemberItemClick(guildMListData, Transform);
    }

    /// <summary>Approves the request: the joining member's name for the chat's join line, then the answer.</summary>
    public void Button_Approve()
    {
        PopupLook.ButtonSound();
        var chat = SocketIOManager.Instance;
        // Stored before the answer is sent. A missing chat manager skips only the name; the
        // approval still goes out.
        if (chat != null) chat.guildJoinMemberName = guildMListData.username;
        DBSendManager.Instance.DBSend_ConfirmJoinGuild(e_ServerPHPType.Guild, guildMListData.userid, Approve);
    }

    /// <summary>Rejects the request; no name is kept.</summary>
    public void Button_Reject()
    {
        PopupLook.ButtonSound();
        // Uses the same server call as approval, told apart only by the last argument, 2 instead
        // of 1. The row itself is not changed here.
        DBSendManager.Instance.DBSend_ConfirmJoinGuild(e_ServerPHPType.Guild, guildMListData.userid, Reject);
    }
}
