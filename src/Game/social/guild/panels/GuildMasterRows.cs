/*
 * Runs the rows of the guild master panel: join requests and member ranking in one shared row, log
 * lines, and guild floors. The panel's code hands a row its data through its Start method, which
 * stores what the clicks need later and writes the labels and sprites. Button handlers are bound
 * once, when the row is first enabled, and act on the data stored last. Approving and rejecting go
 * straight to the server, while removing a member and opening a floor first pass through a
 * confirmation popup whose OK calls back into the row.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A row of the master panel's request tab (approve, reject) or ranking tab (rank, points, last access, grade
/// mark; grade and remove). Both buttons rest for 1 s after a press; the player's own ranking row cannot be removed.
/// </summary>
public sealed class GuildMasterListPrefabScript : Component
{
    /// <summary>
    /// The types start at 1 because a fresh row's rowType is 0; the first fill therefore counts as
    /// a change and sets up the look.
    /// </summary>
    public const int TypeRequest = 1, TypeRanking = 2;
    public const int LabelApprove = 110, LabelReject = 111, LabelGrade = 112, LabelRemove = 113, LabelDaysAgo = 109;
    /// <summary>From this many days away the last access is shown.</summary>
    public const int ShownFromDays = 3;
    public const float RestSeconds = 1f;

    public Label? okBtnLabel;
    public Label? cancleLabel;
    public Button? okBtn;
    public Button? cancleBtn;
    public SceneObject? requestGroup;
    public SceneObject? rankingGroup;
    public Label? rankLabel;
    public Label? goldLabel;
    public Label? pointLabel;
    public Label? nameLabel;
    public Label? levelLabel;
    public Label? lastConnectLabel;
    public Sprite? gradeSprite;
    public int rowType;
    public s_GuildListData listData = new();

    /// <summary>
    /// The running rest, kept so that a new press can stop it; null when no rest is under way.
    /// </summary>
    [NotCopied] private Routine? _rest;
    private bool bound;

    /// <summary>
    /// Enabling can happen many times in a row's life; the flag keeps the handlers from being added
    /// again, which would make one press act twice.
    /// </summary>
    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Bind(cancleBtn, this, nameof(CancleBtnClick));
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private bool Own => listData.id == UserDataManager.Instance.UserGuid;

    /// <summary>
    /// Fills the row and may be called again for other data. Both buttons are switched on first, so
    /// a state left by the previous entry does not carry over; the player's own ranking row then
    /// loses its remove button again.
    /// </summary>
    public void StartGuildMasterListPrefab(s_GuildListData data, int type)
    {
        listData = data;
        if (okBtn) okBtn.IsEnabled = true;
        if (cancleBtn) cancleBtn.IsEnabled = true;
        // The look depends on the type alone, so it is redone only when the type changes.
        if (type != rowType)
        {
            rowType = type;
            SetViewObjects(type);
        }
        if (nameLabel) nameLabel.Text = data.name;
        if (levelLabel) levelLabel.Text = PopupLook.LevelText(data.level);
        if (type == TypeRanking)
        {
            if (cancleBtn && Own) cancleBtn.IsEnabled = false;
            if (rankLabel) rankLabel.Text = N(data.rank);
            if (pointLabel) pointLabel.Text = N(data.guildPoint);
            if (lastConnectLabel)
            {
                // With 3 days away the text shows, with 2 it stays hidden. The code adds just the
                // opening bracket and the number; the rest of the wording comes from the label
                // text.
                lastConnectLabel.SceneObject.SetActive(data.afterDay >= ShownFromDays);
                lastConnectLabel.Text = "(" + N(data.afterDay) + PopupLook.LabelText(LabelDaysAgo);
            }
            // Master and member have their own icons; every other grade value falls to the level 2
            // icon.
            if (gradeSprite)
                gradeSprite.SpriteName = data.grade switch
                {
                    QVGuildManager.GradeMaster => "guild_main_icon_my_level_1",
                    QVGuildManager.GradeMember => "guild_main_icon_my_level_3",
                    _ => "guild_main_icon_my_level_2",
                };
        }
        else if (type == TypeRequest && goldLabel) goldLabel.Text = N(data.gold);
    }

    /// <summary>The ranking row's or the request row's look.</summary>
    public void SetViewObjects(int type)
    {
        // Any type but TypeRanking gets the request look.
        bool ranking = type == TypeRanking;
        PopupLook.Show(requestGroup, !ranking);
        PopupLook.Show(rankingGroup, ranking);
        // Ranking puts the level further right, at -470, because the rank number and grade icon
        // occupy the row's left end. Only x changes; the height set by the template is kept.
        if (levelLabel) levelLabel.Transform.LocalPosition = new Vector3(ranking ? -470 : -530, levelLabel.Transform.LocalPosition.Y, 0);
        if (nameLabel)
        {
            nameLabel.Pivot = ranking ? Pivot.Left : Pivot.Right;
            nameLabel.Transform.LocalPosition = new Vector3(ranking ? -340 : -550, nameLabel.Transform.LocalPosition.Y, 0);
        }
        if (okBtnLabel) okBtnLabel.Text = PopupLook.LabelText(ranking ? LabelGrade : LabelApprove);
        if (cancleLabel) cancleLabel.Text = PopupLook.LabelText(ranking ? LabelRemove : LabelReject);
    }

    /// <summary>Grade (ranking) or approve (request).</summary>
    public void OkBtnClick()
    {
        // The rest begins before the action, so a quick second press cannot send the request or
        // open the popup again.
        StartRest();
        if (rowType == TypeRanking)
        {
            var grade = GuildMemberVScroll.OpenPopup<UIPanelGuildMemberGradeScript>(e_UiPanel.GuildMemberGrade);
            if (grade != null) grade.StartUIPanelGuildMemberGradeScript(listData);
            return;
        }
        var chat = SocketIOManager.Instance;
        // The applicant's name is left with the socket manager before the approval is sent;
        // without a socket manager the approval still goes out.
        if (chat != null) chat.guildJoinMemberName = listData.name;
        DBSendManager.Instance.DBSend_ConfirmJoinGuild(e_ServerPHPType.Guild, listData.id, GuildMemberVItem.Approve);
    }

    /// <summary>Remove (ranking, after the member-out popup) or reject (request).</summary>
    public void CancleBtnClick()
    {
        StartRest();
        if (rowType == TypeRanking)
        {
            var popup = GuildMemberVScroll.OpenPopup<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
            if (popup == null) return;
            // The popup is filled for this member first, then given the callback; nothing is sent
            // to the server until its OK is pressed.
            popup.StartUIPanelGuildMemberOutPopup(listData.name);
            popup.OkbtnClickCallBack = MemberOutBtnClick;
            return;
        }
        DBSendManager.Instance.DBSend_ConfirmJoinGuild(e_ServerPHPType.Guild, listData.id, GuildMemberVItem.Reject);
    }

    /// <summary>
    /// Runs as the popup's OK callback and takes the id from listData at that moment.
    /// </summary>
    public void MemberOutBtnClick() => DBSendManager.Instance.DBSend_KickOutGuildMenber(e_ServerPHPType.Guild, listData.id);

    private void StartRest()
    {
        // Stops an earlier rest first, or its end would switch the buttons on before the new
        // second is over.
        StopRoutine(_rest);
        _rest = StartRoutine(BtnEnable());
    }

    /// <summary>Both buttons rest 1 s; then OK again, and cancel on a ranking row that is not the player's own.</summary>
    public IEnumerator BtnEnable()
    {
        if (okBtn) okBtn.IsEnabled = false;
        if (cancleBtn) cancleBtn.IsEnabled = false;
        yield return Wait.Seconds(RestSeconds);
        _rest = null;
        if (okBtn) okBtn.IsEnabled = true;
        // On a request row the reject button stays off after the rest; the next fill of the row
        // switches it on.
        if (cancleBtn && rowType == TypeRanking && !Own) cancleBtn.IsEnabled = true;
    }
}

/// <summary>A line of the guild log: "[yy/MM/dd HH:mm:ss] text"; a time shorter than its 12 digits leaves the text alone.</summary>
public sealed class GuildMasterLogListPrefabScript : Component
{
    public const int TimeLength = 12;

    public Label? textLabel;

    public void StartGuildMasterLogListPrefab(s_GuildMasterUILogListData data)
    {
        if (!textLabel) return;
        textLabel.Colour = Rgba.White;
        textLabel.Text = LineOf(data);
    }

    /// <summary>The shown line of a log entry.</summary>
    public static string LineOf(s_GuildMasterUILogListData data)
    {
        // The time is cut by position and its characters are not checked: "123456789012" gives
        // "[12/34/56 78:90:12] ". A missing time counts as empty and so shows the text alone;
        // characters past the twelfth are ignored.
        var t = data.logTime ?? "";
        if (t.Length < TimeLength) return data.text ?? "";
        return "[" + t[..2] + "/" + t[2..4] + "/" + t[4..6] + " " + t[6..8] + ":" + t[8..10] + ":" + t[10..12] + "] " + data.text;
    }
}

/// <summary>
/// A floor row of the master panel: an open floor names its level and keeper; a closed one can be opened while the
/// guild's level allows more floors, else it names the guild level that allows one more.
/// </summary>
public sealed class GuildMasterFloorListPrefabScript : Component
{
    public const int LabelLevel = 104, LabelKeeper = 105, LabelNeedsLevel = 106, LabelCanOpen = 108;
    public static readonly Rgba TextColour = new(16, 55, 103, 255);

    public Label? floorName;
    public Label? floorText;
    public Label? floorMember;
    public Sprite? markSprite;
    public Sprite? floorBackSprite;
    public Button? okBtn;
    public s_GuildFloorData guildFloorData = new();

    private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void StartGuildMasterFloorListPrefab(s_UserGuildFloorData data)
    {
        var guild = QVGuildManager.Instance;
        // Name, icon and index come from the game's floor table, while level and keeper come from
        // the guild's own record in data. Without a guild manager an empty entry stands in.
        guildFloorData = guild ? guild.GetFloorDataByFloorIndex(data.floorIndex) : new s_GuildFloorData();
        if (markSprite) markSprite.SpriteName = guildFloorData.floorIcon;
        if (floorName) floorName.Text = guildFloorData.floorName;
        // The keeper and the button are hidden up front and the colour is reset, so a refilled row
        // keeps nothing from its last floor; the branches below show what they need.
        PopupLook.Show(floorMember, false);
        PopupLook.Show(okBtn, false);
        if (floorText) floorText.Colour = TextColour;
        if (data.floorLevel < 1)
        {
            var record = guild ? guild.UserGuildData : new s_UserGuildData();
            int open = record.userFloorData.Count(f => f.floorLevel > 0);
            var levels = guild ? guild.GameGuildData.guildNowlevelData : new List<s_GuildNowlevelData>();
            // Guild levels count from 1 and the table from 0: level 3 reads entry 2. A level
            // outside the table gives a maximum of 0, so no floor can be opened.
            int row = record.guildLevel - 1;
            int max = row >= 0 && row < levels.Count ? levels[row].oepnFloorMax : 0;
            if (open < max)
            {
                if (floorText) floorText.Text = PopupLook.LabelText(LabelCanOpen);
                PopupLook.Show(okBtn, true);
            }
            else if (floorText)
            {
                // Searches for the level whose maximum is one above the open count. With 3 floors
                // open and the first maximum of 4 at index 4, the text names level 5.
                int needed = levels.FindIndex(l => l.oepnFloorMax == open + 1) + 1;
                floorText.Colour = new Rgba(220, 40, 40);
                floorText.Text = Format(PopupLook.LabelText(LabelNeedsLevel), N(needed));
            }
            if (floorBackSprite) floorBackSprite.SpriteName = "guild_ranking_list_bg_normal";
            return;
        }
        if (floorMember)
        {
            floorMember.Text = PopupLook.LabelText(LabelKeeper) + data.floorMember;
            floorMember.SceneObject.SetActive(true);
        }
        if (floorText) floorText.Text = PopupLook.LabelText(LabelLevel) + N(data.floorLevel);
        if (floorBackSprite) floorBackSprite.SpriteName = "guild_ranking_list_bg_select";
    }

    private static string Format(string text, string arg)
    {
        // A label whose placeholders do not fit is shown unformatted instead of breaking the row.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, arg);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>Open: the floor-open popup, whose OK asks the server to open the floor.</summary>
    public void OkBtnClick()
    {
        // Each missing piece (UI manager, panel, popup script) ends the click quietly. The popup
        // is the one that also confirms removing a member, here filled for a floor.
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GuildJoin) : null;
        if (obj == null) return;
        GuildMemberVScroll.SetPanelLocalPos(obj, GuildMemberVScroll.PopupZ);
        var popup = obj.GetComponent<UIPanelGuildJoinPopupScript>();
        if (popup == null) return;
        popup.StartUIPanelGuildFloorOpenPopup(guildFloorData.floorIndex);
        popup.OkbtnClickCallBack = FloorOpenOkClick;
    }

    /// <summary>
    /// Opening is sent as a floor level-up with 1 as its last argument, which agrees with the rows
    /// treating level 1 and above as open.
    /// </summary>
    public void FloorOpenOkClick() => DBSendManager.Instance.DBSend_LevelupGuildFloor(e_ServerPHPType.Guild, guildFloorData.floorIndex, 1);
}
