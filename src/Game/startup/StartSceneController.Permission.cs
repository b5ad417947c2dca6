using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A permission answer of the device: denied 0, granted 1, should-ask 2.</summary>
public enum e_PermissionAnswer
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}

/// <summary>
/// The start scene's permission step and its answer check. The desktop grants every permission and has no
/// settings page of its own, so the dialog only shows for answers a device reports as refused.
/// </summary>
public sealed partial class StartSceneController
{
    /// <summary>The permission step: waits until the start scene is the active one, then 0.2 s, then the next step.</summary>
    public void CheckAndroidPermission() => StartRoutine(CoWaitCheckAndroidPermission());

    public IEnumerator CoWaitCheckAndroidPermission()
    {
        yield return null;
        while (World.Scenes.ActiveIndex != (int)GAME_SCENE_NUMBER.START_SCENE) yield return null;
        yield return Wait.Seconds(0.2f);
        runtimePermissionState = false;
        ChangeNextState();
    }

    /// <summary>
    /// The answer check: once the answers have arrived (looked at every 0.1 s), all granted goes on to the next
    /// step; otherwise a dialog asks the player to allow the permissions, with a settings button when one was
    /// denied and a close button that starts over at the logo scene.
    /// </summary>
    public IEnumerator CoWaitRuntimePermission(e_PermissionAnswer[] result)
    {
        while (!runtimePermissionState) yield return Wait.Seconds(0.1f);
        bool forceQuit = result.Any(a => a != e_PermissionAnswer.Granted);
        bool showSettings = result.Any(a => a == e_PermissionAnswer.Denied);
        if (!forceQuit && !showSettings)
        {
            ChangeNextState();
            yield break;
        }
        var texts = PermissionTexts(LanguageIndex());
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var dialog = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (!dialog) yield break;
        string message = texts.Title + "\n\n" + texts.Permissions;
        if (showSettings)
        {
            dialog.StartQVPopupNewScriptTwoBtn(texts.Settings, texts.Close, message, "", true);
            dialog.OkBtnRetutn = _ => LinkSetting();
            dialog.CancelBtnRetutn = _ => MoveToInitScene();
        }
        else
        {
            dialog.StartQVPopupNewScriptOneBtn(texts.Close, message, "");
            dialog.OkBtnRetutn = _ => MoveToInitScene();
            dialog.CancelBtnRetutn = _ => MoveToInitScene();
        }
    }

    /// <summary>The permission dialog's texts by language number: Korean (1), Japanese (3), else English.</summary>
    public static (string Title, string Permissions, string Settings, string Close) PermissionTexts(int language) => language switch
    {
        LanguageKorean => ("해당 앱의 원활한 사용을 위해 아래 권한 설정 후 다시 접속해 주세요.", "주소록\n전화", "설정", "닫기"),
        LanguageJapanese => ("このアプリの円滑な使用のために、以下の権限を設定した後、再接続してください.", "アドレス帳\n電話", "設定", "閉じる"),
        _ => ("Please allow these permissions and reconnect to the server.", "Access to Contacts\nAccess to Phone", "SETTING", "CLOSE"),
    };

    /// <summary>
    /// Opens the application's page of the system settings, then starts over at the logo scene. The desktop
    /// has no such page: nothing opens and the restart is skipped, as when a device's call fails.
    /// </summary>
    public void LinkSetting()
    {
        World.Log("this platform has no settings page for the application's permissions; nothing is opened");
    }
}
