/*
 * Decides which grade buttons the viewer may press for one guild member and passes a pressed one
 * on to a confirmation popup. The opener supplies the member's record, which is kept because both
 * the button pass a frame later and each later click read it. That pass only switches buttons off,
 * so the start method first switches them all on. A click is matched to its button by scene
 * object, and the button's index then picks the sub-text and the grade shown in the popup.
 */
using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The grade panel (<see cref="e_UiPanel.GuildMemberGrade"/>), opened from a ranking row of the master panel: one
/// button per grade (button i stands for grade i + 1), usable by the viewer's grade. A choice opens the grade-change
/// confirmation, whose OK changes nothing.
/// </summary>
public sealed class UIPanelGuildMemberGradeScript : Component, QVUIPanelInterface
{
    public const int TitleLabel = 5956;
    public const int Places = 8;

    public Button? exitBtn;
    public Button?[] gradeButton = new Button?[Places];
    public s_GuildListData userData = new();

    /// <summary>
    /// The pending button pass; null once it has resumed after its one-frame wait.
    /// </summary>
    [NotCopied] private Routine? _set;
    private bool bound;

    protected override void OnEnabled()
    {
        // Listeners are added once; adding them again on a later enable would make one click run
        // the handler twice.
        if (bound) return;
        bound = true;
        if (exitBtn) exitBtn.OnClick.Add(this, nameof(BtnClick), exitBtn.SceneObject);
        foreach (var b in gradeButton)
            if (b) b.OnClick.Add(this, nameof(BtnClick), b.SceneObject);
    }

    /// <summary>Shows the grades for a ranking row's member.</summary>
    public void StartUIPanelGuildMemberGradeScript(s_GuildListData record)
    {
        userData = record;
        // Clears what an earlier member left disabled, since SetButton never enables a button.
        foreach (var b in gradeButton)
            if (b) b.IsEnabled = true;
        // A second start within the same frame replaces the waiting pass, so only one runs, on the
        // newest record.
        StopRoutine(_set);
        _set = StartRoutine(SetButton());
    }

    /// <summary>After a frame: the buttons the viewer may use; with one member in the ranking none.</summary>
    public IEnumerator SetButton()
    {
        yield return null;
        _set = null;
        var guild = QVGuildManager.Instance;
        // Without a guild manager the viewer counts as a plain member, which ends in the default
        // case with every button off.
        int viewer = guild ? guild.UserGuildData.userGrade : QVGuildManager.GradeMember;
        switch (viewer)
        {
            case QVGuildManager.GradeMaster:
                // For a member who is already master only button 0 goes off; for other members a
                // master keeps all of them.
                if (userData.grade == QVGuildManager.GradeMaster) Enable(0, false);
                break;
            case QVGuildManager.GradeSubMaster:
                // A sub-master never gets button 0, and loses button 1 as well when the member is
                // the master.
                Enable(0, false);
                if (userData.grade == QVGuildManager.GradeMaster) Enable(1, false);
                break;
            default:
                for (int i = 0; i < gradeButton.Length; i++) Enable(i, false);
                break;
        }
        // Runs after the switch so that it overrides whatever the viewer's grade left enabled.
        if (guild && guild.GuildUserRankAllData.Count == 1)
            for (int i = 0; i < gradeButton.Length; i++) Enable(i, false);
    }

    private void Enable(int i, bool on)
    {
        // Callers pass 0, 1 or a loop index, so only the upper end is checked; a shorter button
        // array simply ignores the call.
        if (i >= gradeButton.Length) return;
        var b = gradeButton[i];
        if (b) b.IsEnabled = on;
    }

    public void BtnClick(SceneObject? go)
    {
        if (go == null) return;
        for (int i = 0; i < gradeButton.Length; i++)
        {
            var b = gradeButton[i];
            if (b != null && b.SceneObject == go)
            {
                GradeBtn(i);
                return;
            }
        }
        if (exitBtn != null && go == exitBtn.SceneObject) ExitPanel();
    }

    /// <summary>The sub-text of choosing button <paramref name="i"/> for the viewer's and the member's grades.</summary>
    public static string GradeText(int viewer, int member, int i)
    {
        // Without a guild manager the grade names are empty, but the label texts around them still
        // appear.
        var guild = QVGuildManager.Instance;
        string T(int g) => guild ? guild.GetPositionNameByUserTypeIndex(g) : "";
        string L(int l) => PopupLook.LabelText(l);
        switch (viewer)
        {
            case QVGuildManager.GradeSubMaster:
                if (member == QVGuildManager.GradeMember) return "";
                if (member == QVGuildManager.GradeSubMaster)
                    return L(GuildMemberVScroll.LabelSubMasterSteps) + T(QVGuildManager.GradeMember) + L(GuildMemberVScroll.LabelBecomes);
                return L(GuildMemberVScroll.LabelGradeFrom) + T(member) + L(GuildMemberVScroll.LabelGradeTo) + T(QVGuildManager.GradeMember) + L(GuildMemberVScroll.LabelGradeEnd);
            case QVGuildManager.GradeMaster:
                // The index matters only here: button 0 gives the hand-over text for any member,
                // while buttons 2 and 5 give the same text as each other.
                if (i == 0 || member == QVGuildManager.GradeMaster)
                    return L(GuildMemberVScroll.LabelMasterHandOver) + T(QVGuildManager.GradeMember) + L(GuildMemberVScroll.LabelBecomes);
                if (member != QVGuildManager.GradeMember)
                    return L(GuildMemberVScroll.LabelGradeFrom) + T(member) + L(GuildMemberVScroll.LabelGradeTo) + T(QVGuildManager.GradeMember) + L(GuildMemberVScroll.LabelGradeEnd);
                return "";
            default:
                return "";
        }
    }

    /// <summary>A grade button: the confirmation of grade i + 1, whose OK does nothing.</summary>
    public void GradeBtn(int i)
    {
        var guild = QVGuildManager.Instance;
        int viewer = guild ? guild.UserGuildData.userGrade : QVGuildManager.GradeMember;
        string text = GradeText(viewer, userData.grade, i);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.GuildMemberChange) : null;
        // If the popup can't be obtained, the click ends here and this panel stays as it was.
        if (obj == null) return;
        GuildMemberVScroll.SetPanelLocalPos(obj, GuildMemberVScroll.PopupZ);
        var change = obj.GetComponent<UIPanelGuildMemberChangeScript>();
        if (change == null) return;
        // Turns the zero-based index into a grade: button 2 asks about grade 3, and 3 is also what
        // the callback receives.
        change.StartUIPanelGuildMemberChange(i + 1, text);
        change.parameter = i + 1;
        change.OkbtnClickCallBack = GradeBtnCallBack;
    }

    /// <summary>The confirmation's OK from this panel: nothing is sent.</summary>
    public void GradeBtnCallBack(object? parameter) => _ = parameter;

    public void ExitPanel()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}
