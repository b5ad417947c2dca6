using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild member panel (<see cref="e_UiPanel.GuildMemberList"/>): it reads the player's guild record again
/// ("myguild", open type 3), shows the member count line and starts the member list. The reply handlers of the
/// membership changes call <see cref="UpdateGuildMemberPanel"/>, so every change ends in a fresh record and list.
/// </summary>
public sealed partial class UIPanelGuildMemberScript : Component, QVUIPanelInterface
{
    /// <summary>The "myguild" open type of this panel's reload.</summary>
    public const int ReloadOpenType = 3;

    /// <summary>The count line: members of the maximum; with waiting requests, the requests too.</summary>
    public const int CountLabel = UIPanelGuildMainScript.MemberCountLabel, CountWithRequestsLabel = UIPanelGuildMainScript.MemberRequestLabel;

    public Button? exitBtn;
    public Label? guildMemberLabel;
    public GuildMemberVScroll? guildMemberVScroll;

    [NotCopied] private Routine? _reload;
    private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>The entry from the guild main panel.</summary>
    public void StartGuildMemberPanel(SceneObject? parent)
    {
        _ = parent;
        UpdateGuildMemberPanel();
    }

    /// <summary>Reads the player's guild again and then the member list.</summary>
    public void UpdateGuildMemberPanel()
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        guild.gIsLoadMyGuildData = false;
        DBSendManager.Instance.DBSend_GetUserGuildData(e_ServerPHPType.Guild, ReloadOpenType);
        StopRoutine(_reload);
        _reload = StartRoutine(CoGetMyGuildData());
    }

    /// <summary>Waits for the record; out of the guild the panel closes, else the count line and the list.</summary>
    public IEnumerator CoGetMyGuildData()
    {
        var guild = QVGuildManager.Instance;
        while (guild != null && !guild.gIsLoadMyGuildData) yield return null;
        _reload = null;
        if (guild == null) yield break;
        var record = guild.UserGuildData;
        if (record.guildIndex == 0)
        {
            RefreshMainPanel();
            var ui = UiManager.Instance;
            if (ui) ui.CloseUiPanelGameObj(SceneObject);
            yield break;
        }
        if (guildMemberLabel) guildMemberLabel.Text = CountLine(record);
        if (guildMemberVScroll) guildMemberVScroll.StartGuildMemberPanel();
    }

    /// <summary>The count line of a guild record.</summary>
    public static string CountLine(s_UserGuildData record)
    {
        var c = CultureInfo.InvariantCulture;
        return record.guilReqtMember < 1
            ? Format(PopupLook.LabelText(CountLabel), record.guildMember.ToString(c), record.guildMemberMax.ToString(c))
            : Format(PopupLook.LabelText(CountWithRequestsLabel), record.guildMember.ToString(c), record.guildMemberMax.ToString(c), record.guilReqtMember.ToString(c));
    }

    private static string Format(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>Exit: the main panel's member line is redrawn, the button sound, the panel closes.</summary>
    public void ExitBtnClick()
    {
        StopRoutine(_reload);
        _reload = null;
        RefreshMainPanel();
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    public void BtnClick(SceneObject? go)
    {
        if (go != null && exitBtn != null && go == exitBtn.SceneObject) ExitBtnClick();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>The guild main panel's member section, when the main panel is open.</summary>
    private static void RefreshMainPanel()
    {
        var main = PopupLook.ExistingPanel<UIPanelGuildMainScript>(e_UiPanel.GuildMain);
        if (main != null && main.SceneObject.ActiveInHierarchy) main.Show_GuildMember();
    }
}
