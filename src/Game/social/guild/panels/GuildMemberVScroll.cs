using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The member list of the member panel: join requests first, then the master, the sub-master and the members by
/// falling level, on a fixed pool of recycled rows. A tap on a member row opens the action box beside it (the
/// master box for a master or sub-master, the visit box for a member); a second tap on the same row closes it.
/// The box's buttons grade, remove or visit the tapped member; every change ends in the member panel's reload.
/// </summary>
public sealed class GuildMemberVScroll : ZVScroll
{
    /// <summary>The sub-texts of the grade confirmation.</summary>
    public const int LabelMasterHandOver = 176, LabelBecomes = 177, LabelGradeFrom = 178, LabelGradeTo = 179, LabelGradeEnd = 180, LabelSubMasterSteps = 181;

    /// <summary>The local z the popups opened from the list stand at, in front of the panel.</summary>
    public const float PopupZ = 1000;

    public SceneObject? gMasterToolTip;
    public SceneObject? gNormalToolTip;
    public Button? gMasterGradeDownBtn;
    public Button? gMasterGradeUpBtn;
    public Button? gMasterDropBtn;
    public Button? gMasterVisitBtn;
    public Button? gNormalVisitBtn;
    public SceneObject? loadingGObj;
    public List<s_GuildMListData> guildMemberList = new();
    public int allMemberCount;
    public int tutorialHeroIndex;
    public s_GuildMListData gClickMemberData = new();
    public s_GuildMListData gToolTipMemberData = new();

    [NotCopied] private Routine? _wait;
    private bool bound;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    private static int ViewerGrade => Guild != null ? Guild.UserGuildData.userGrade : QVGuildManager.GradeMember;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(gMasterGradeDownBtn, this, nameof(AppointBtnClick));
        PopupLook.Bind(gMasterGradeUpBtn, this, nameof(PromotionBtnClick));
        PopupLook.Bind(gMasterDropBtn, this, nameof(DropBtnClick));
        PopupLook.Bind(gMasterVisitBtn, this, nameof(VisitBtnClick));
        PopupLook.Bind(gNormalVisitBtn, this, nameof(VisitBtnClick));
    }

    /// <summary>Starts the list: both boxes hidden, every row hidden, the list asked for again and waited for.</summary>
    public void StartGuildMemberPanel()
    {
        PopupLook.Show(gMasterToolTip, false);
        PopupLook.Show(gNormalToolTip, false);
        gToolTipMemberData = new s_GuildMListData();
        var guild = Guild;
        if (guild == null) return;
        guild.Is_LoadGuildMList = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        PopupLook.Show(loadingGObj, true);
        DBSendManager.Instance.DBSend_GuildMList(e_ServerPHPType.Guild);
        StopRoutine(_wait);
        _wait = StartRoutine(WaitMemberList());
    }

    /// <summary>Waits a frame at a time for the list reply, then fills the list.</summary>
    public IEnumerator WaitMemberList()
    {
        var guild = Guild;
        while (guild != null && !guild.Is_LoadGuildMList) yield return null;
        _wait = null;
        if (SceneObject.ActiveInHierarchy) StartGuildMemberScroll(0);
    }

    /// <summary>The manager's list, sorted in place, on the rows.</summary>
    public void StartGuildMemberScroll(int unused)
    {
        _ = unused;
        PopupLook.Show(loadingGObj, false);
        var guild = Guild;
        guildMemberList = guild != null ? guild.GuildMListData : new List<s_GuildMListData>();
        allMemberCount = guildMemberList.Count;
        // A stable sort: entries that compare equal keep the reply's order.
        var sorted = guildMemberList.Select((m, i) => (m, i)).ToList();
        sorted.Sort((a, b) => CompareByGuildGrade(a.m, b.m) is var c && c != 0 ? c : a.i.CompareTo(b.i));
        for (int i = 0; i < sorted.Count; i++) guildMemberList[i] = sorted[i].m;
        initScroll();
    }

    /// <summary>The order of grades among members: master, sub-master, member, then any other grade.</summary>
    public static int GradeRank(int grade) => grade switch
    {
        QVGuildManager.GradeMaster => 0,
        QVGuildManager.GradeSubMaster => 1,
        QVGuildManager.GradeMember => 2,
        _ => 3,
    };

    /// <summary>Requests before members; then master, sub-master, member, other grades; then the higher level first.</summary>
    public static int CompareByGuildGrade(s_GuildMListData a, s_GuildMListData b)
    {
        int state = a.joinState.CompareTo(b.joinState);
        if (state != 0) return state;
        int grade = GradeRank(a.usergrade).CompareTo(GradeRank(b.usergrade));
        if (grade != 0) return grade;
        return b.userlevel.CompareTo(a.userlevel);
    }

    /// <summary>Lays the rows out from the top; dragging only with more rows than fit and no tutorial.</summary>
    public void initScroll()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var row = Transform.GetChild(i);
            if (row.ChildCount > 0) row.GetChild(0).LocalPosition = Vector3.Zero;
        }
        gToolTipMemberData = new s_GuildMListData();
        PopupLook.Show(gMasterToolTip, false);
        PopupLook.Show(gNormalToolTip, false);
        minIndex = 1 - allMemberCount;
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        if (mScroll != null)
        {
            float view = mPanel != null ? mPanel.ClipRegion.W : 0;
            int fit = itemSize > 0 ? (int)view / itemSize : 0;
            mScroll.Enabled = !TutorialManager.Instance.TutorialState && allMemberCount >= fit && allMemberCount > 0;
        }
    }

    /// <summary>Fills a row with entry |index|; a place past the list hides the row.</summary>
    public override void itemCustom(Transform item, int index)
    {
        int entry = Math.Abs(index);
        if (entry >= guildMemberList.Count || item.ChildCount == 0)
        {
            item.SceneObject.SetActive(false);
            return;
        }
        item.SceneObject.SetActive(true);
        var first = item.GetChild(0).SceneObject;
        first.SetActive(true);
        var row = first.GetComponent<GuildMemberVItem>();
        if (row) row.itemSet(guildMemberList[entry], entry);
    }

    // ---- the action box ----

    /// <summary>A member row was tapped: its box opens beside it, or closes on a second tap.</summary>
    public void MemberItemClick(s_GuildMListData data, Transform row)
    {
        gClickMemberData = data;
        int viewer = ViewerGrade;
        var box = CheckToolTipOn(data);
        if (box != null)
        {
            var parent = box.Transform.Parent;
            var at = parent != null ? parent.InverseTransformPoint(row.Position) : row.Position;
            var place = box.Transform.LocalPosition;
            box.Transform.LocalPosition = new Vector3(place.X, at.Y, place.Z);
        }
        bool own = data.userid == UserDataManager.Instance.UserGuid;
        var guild = Guild;
        bool many = guild != null && guild.UserGuildData.guildMember > 1;
        switch (viewer)
        {
            case QVGuildManager.GradeSubMaster:
                switch (data.usergrade)
                {
                    case QVGuildManager.GradeMaster:
                        BoxButtons(up: null, down: false, kick: false);
                        break;
                    case QVGuildManager.GradeSubMaster:
                        BoxButtons(up: null, down: true, kick: false);
                        break;
                    default:
                        BoxButtons(up: true, down: null, kick: true);
                        break;
                }
                Enable(gMasterVisitBtn, !own);
                break;
            case QVGuildManager.GradeMaster:
                switch (data.usergrade)
                {
                    case QVGuildManager.GradeMaster:
                        BoxButtons(up: null, down: many, kick: null);
                        break;
                    case QVGuildManager.GradeSubMaster:
                        BoxButtons(up: null, down: true, kick: null);
                        break;
                    default:
                        BoxButtons(up: true, down: null, kick: null);
                        break;
                }
                Enable(gMasterVisitBtn, !own);
                Enable(gMasterDropBtn, !own);
                break;
            default:
                Enable(gNormalVisitBtn, !own);
                break;
        }
    }

    /// <summary>Shows the grade-up and grade-down buttons (null: hidden, else shown and enabled or not) and sets kick.</summary>
    private void BoxButtons(bool? up, bool? down, bool? kick)
    {
        PopupLook.Show(gMasterGradeUpBtn, up is not null);
        if (up is bool u) Enable(gMasterGradeUpBtn, u);
        PopupLook.Show(gMasterGradeDownBtn, down is not null);
        if (down is bool d) Enable(gMasterGradeDownBtn, d);
        if (kick is bool k) Enable(gMasterDropBtn, k);
    }

    private static void Enable(Button? button, bool on)
    {
        if (button) button.IsEnabled = on;
    }

    /// <summary>Toggles the viewer's box for a member: the box when it opened, null when it closed.</summary>
    public SceneObject? CheckToolTipOn(s_GuildMListData data)
    {
        int viewer = ViewerGrade;
        var box = viewer is QVGuildManager.GradeMaster or QVGuildManager.GradeSubMaster ? gMasterToolTip : gNormalToolTip;
        if (data.userid == gToolTipMemberData.userid)
        {
            PopupLook.Show(box, false);
            gToolTipMemberData = new s_GuildMListData();
            return null;
        }
        PopupLook.Show(box, true);
        gToolTipMemberData = data;
        return box;
    }

    /// <summary>Hides the rows and the boxes.</summary>
    public void HideScrollMember()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        PopupLook.Show(gMasterToolTip, false);
        PopupLook.Show(gNormalToolTip, false);
    }

    // ---- the box's buttons ----

    private static string TypeName(int grade) => Guild != null ? Guild.GetPositionNameByUserTypeIndex(grade) : "";

    private static string L(int index) => PopupLook.LabelText(index);

    private static bool HasSubMaster()
    {
        var guild = Guild;
        return guild != null && guild.IsGrade_GuildMListData(QVGuildManager.GradeSubMaster) > 0;
    }

    /// <summary>The sub-text of a grade-down of a member of <paramref name="grade"/>, ending in <paramref name="end"/>.</summary>
    public static string GradeDownText(int grade, int end = LabelGradeEnd)
    {
        bool subMaster = HasSubMaster();
        if (grade == QVGuildManager.GradeMaster && subMaster)
            return L(LabelMasterHandOver) + TypeName(QVGuildManager.GradeSubMaster) + L(LabelBecomes);
        if (grade is QVGuildManager.GradeMaster or QVGuildManager.GradeSubMaster)
            return L(LabelGradeFrom) + TypeName(grade) + L(LabelGradeTo) + TypeName(QVGuildManager.GradeMember) + L(end);
        return "";
    }

    /// <summary>The sub-text of a grade-up of a member of <paramref name="grade"/>.</summary>
    public static string GradeUpText(int grade)
    {
        if (grade != QVGuildManager.GradeMember) return "";
        bool subMaster = HasSubMaster();
        return subMaster
            ? L(LabelSubMasterSteps) + TypeName(QVGuildManager.GradeMember) + L(LabelBecomes)
            : L(LabelGradeFrom) + TypeName(QVGuildManager.GradeMember) + L(LabelGradeTo) + TypeName(QVGuildManager.GradeSubMaster) + L(LabelGradeEnd);
    }

    /// <summary>Grade down: the confirmation for grade 0.</summary>
    public void AppointBtnClick()
    {
        PopupLook.ButtonSound();
        OpenGradeChange(QVGuildManager.GradeMember, GradeDownText(gClickMemberData.usergrade));
    }

    /// <summary>Grade up: the confirmation for grade 2.</summary>
    public void PromotionBtnClick()
    {
        PopupLook.ButtonSound();
        OpenGradeChange(QVGuildManager.GradeSubMaster, GradeUpText(gClickMemberData.usergrade));
    }

    private void OpenGradeChange(int grade, string subText)
    {
        var change = OpenPopup<UIPanelGuildMemberChangeScript>(e_UiPanel.GuildMemberChange);
        if (change == null) return;
        change.StartUIPanelGuildMemberChange(grade, subText);
        change.parameter = grade;
        change.OkbtnClickCallBack = BtnGradeOK;
    }

    /// <summary>The confirmed grade goes to the server for the tapped member.</summary>
    public void BtnGradeOK(object? parameter)
    {
        PopupLook.ButtonSound();
        if (parameter is not int grade) return;
        DBSendManager.Instance.DBSend_SetGuildMenberGrade(e_ServerPHPType.Guild, gClickMemberData.userid, grade);
    }

    /// <summary>Kick: the member-out popup with the tapped member's name.</summary>
    public void DropBtnClick()
    {
        PopupLook.ButtonSound();
        var popup = OpenJoinPopup();
        if (popup == null) return;
        popup.StartUIPanelGuildMemberOutPopup(gClickMemberData.username);
        popup.OkbtnClickCallBack = BtnDropOK;
    }

    public void BtnDropOK()
    {
        PopupLook.ButtonSound();
        DBSendManager.Instance.DBSend_KickOutGuildMenber(e_ServerPHPType.Guild, gClickMemberData.userid);
    }

    /// <summary>Visit: the member-visit popup with the tapped member's name.</summary>
    public void VisitBtnClick()
    {
        PopupLook.ButtonSound();
        var popup = OpenJoinPopup();
        if (popup == null) return;
        popup.StartUIPanelGuildMemberVisitPopup(gClickMemberData.username);
        popup.OkbtnClickCallBack = BtnVisitOK;
    }

    public void BtnVisitOK()
    {
        var guild = Guild;
        if (guild != null) guild.VisitMemberHome(gClickMemberData);
    }

    private static UIPanelGuildJoinPopupScript? OpenJoinPopup() => OpenPopup<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);

    /// <summary>Opens a popup of the member screens in front of them and gives its script.</summary>
    public static T? OpenPopup<T>(e_UiPanel panel) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(panel) : null;
        if (obj == null) return null;
        SetPanelLocalPos(obj, PopupZ);
        return obj.GetComponent<T>();
    }

    /// <summary>Puts an opened popup at local position (0, 0, −offset).</summary>
    public static void SetPanelLocalPos(SceneObject obj, float offset) => obj.Transform.LocalPosition = new Vector3(0, 0, -offset);
}
