using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class DBCallBackManager
{
    /// <summary>The nickname refusals: 11 the name is taken, 35 the server's filter refused it.</summary>
    public const int RetCdNickNameTaken = 11;
    public const int RetCdNickNameFiltered = 35;

    /// <summary>
    /// "nickswap": done, the stored name becomes the player's (the identity record's copy too), the nickname may
    /// no longer change, the nickname popup closes and the profile and the HUD show the name. Refused as taken or
    /// filtered, the open popup says so; other codes change nothing. A done reply without data changes nothing; one with an empty name keeps the old one and says so.
    /// </summary>
    public void DBCallBack_SwapNickName(ReplyMap msgPack)
    {
        int code = msgPack.RetCd;
        var ui = UiManager.Instance;
        var popup = NickNamePopup(ui);
        if (code is RetCdNickNameTaken or RetCdNickNameFiltered)
        {
            if (popup != null) popup.SetDescLabel(code);
            return;
        }
        if (code != 0 || msgPack.Data.Count < 1) return;
        string name = ReplyValue.TextAt(msgPack.Data, 0);
        if (name.Length == 0)
        {
            World.ReportError("\"nickswap\" reply: no nickname at data 0; the nickname stays");
            return;
        }
        var user = UserDataManager.Instance;
        user.qn_LUD.nickname = name;
        user.NickName = name;
        user.IsNicknameChangeable = false;
        if (popup != null)
        {
            popup.SetDescLabel(0);
            popup.ExitPanel();
        }
        var info = ui ? ui.GetUiPanelArr(e_UiPanel.UserInfo) : null;
        if (info != null && info.ActiveInHierarchy)
        {
            var profile = info.GetComponent<UIPanelUserInfo>();
            if (profile != null) profile.ChangeNickNameCallback();
        }
        var hud = UIMain.Find();
        if (hud != null && hud.userNameLabel) hud.userNameLabel.Text = user.NickName ?? "";
    }

    private static UIPanelPopupNickName? NickNamePopup(UiManager? ui)
    {
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.PopupNickName) : null;
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelPopupNickName>() : null;
    }
}
