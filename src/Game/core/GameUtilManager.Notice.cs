using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The in-game notice: a banner of operator messages that the town asks the server for 5 s after its first
/// load and then every 300 s. The banner lives under the UI root while a scene is shown and under this
/// manager (which survives scene changes) in between.
/// </summary>
public sealed partial class GameUtilManager
{
    /// <summary>The banner's template.</summary>
    public const string InGameNoticePrefabPath = "Prefabs/F_UI_Prefabs/NoticePrefab";
    /// <summary>Seconds of real time before the first notice request, and between two requests.</summary>
    public const float InGameNoticeFirstDelay = 5f;
    public const float InGameNoticeInterval = 300f;

    public SceneObject? inGameNoticePrefab;
    public SceneObject? inGameNoticeObj;
    public InGameNotice? inGameNotice;
    /// <summary>The polling routine; started once, cleared only by a change of language.</summary>
    public Routine? Co_InGameNotice;

    /// <summary>Starts the notice polling once; later calls put the banner back under the UI root.</summary>
    public void StartInGameNotice()
    {
        if (Co_InGameNotice is null)
        {
            Co_InGameNotice = StartRoutine(CoInGameNotice());
            return;
        }
        MoveNoticeUnder(UiRootTransform());
    }

    private IEnumerator CoInGameNotice()
    {
        yield return Wait.RealSeconds(InGameNoticeFirstDelay);
        while (true)
        {
            if (StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END)
            {
                DBSendManager.Instance.DBSend_InGameNotice(e_ServerPHPType.User, 0);
                yield return Wait.RealSeconds(InGameNoticeInterval);
            }
            else yield return null;
        }
    }

    /// <summary>
    /// Shows notice lines in the banner, making the banner under the UI root the first time (a leftover
    /// banner object is destroyed first) and putting it back under the UI root afterwards. Nothing without
    /// lines, or without a UI root or template to make the banner from.
    /// </summary>
    public void StartInGameNotice(List<string>? textList)
    {
        if (textList is null) return;
        if (inGameNotice == null)
        {
            if (inGameNoticeObj) Destroy(inGameNoticeObj);
            inGameNoticeObj = null;
            var root = UiRootTransform();
            var template = GetInGameNoticePrefab();
            if (root == null || template == null) return;
            inGameNoticeObj = Instantiate(template, root);
            inGameNotice = inGameNoticeObj.GetComponent<InGameNotice>();
            if (inGameNotice == null) return;
        }
        else MoveNoticeUnder(UiRootTransform());
        inGameNotice.StartInGameNotice(textList);
    }

    /// <summary>
    /// Drops the banner and its polling at a change of language: the lines it holds are the old language's, and the
    /// next town load starts the polling again, whose first request asks for the notices in the new language.
    /// </summary>
    public void ResetInGameNotice()
    {
        StopRoutine(Co_InGameNotice);
        Co_InGameNotice = null;
        if (inGameNoticeObj) Destroy(inGameNoticeObj);
        inGameNoticeObj = null;
        inGameNotice = null;
    }

    /// <summary>Moves the banner under this manager's own object before a scene change, so that it survives it.</summary>
    public void SceneChangeInGameNotice() => MoveNoticeUnder(Transform);

    /// <summary>The banner's template, loaded on first use; none when there is no such template.</summary>
    public SceneObject? GetInGameNoticePrefab()
    {
        if (!inGameNoticePrefab) inGameNoticePrefab = World.Templates.Load(InGameNoticePrefabPath);
        return inGameNoticePrefab ? inGameNoticePrefab : null;
    }

    private Transform? UiRootTransform()
    {
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        return root ? root.Transform : null;
    }

    private void MoveNoticeUnder(Transform? parent)
    {
        if (!inGameNoticeObj || parent == null) return;
        inGameNoticeObj.Transform.SetParent(parent, false);
    }

    // ---- small effects and the device ----

    /// <summary>A short pop: the object jumps to 1.3 times its size and shrinks back to 1 in 0.05 s.</summary>
    public void ItemScaleEff(Transform? trans)
    {
        if (trans == null) return;
        trans.LocalScale = new Vector3(1.3f);
        TweenScale.Begin(trans.SceneObject, 0.05f, Vector3.One);
    }

    /// <summary>Puts an object and all its descendants on a layer by number; a number outside 0 to 31 changes nothing.</summary>
    public void ChangeLayersRecursivelyByLayerIndex(Transform? trans, int layer)
    {
        if (trans == null || layer is < 0 or > 31) return;
        trans.SceneObject.SetLayerRecursively(layer);
    }

    public void StartLoadingIndicator(float x, float y, string text)
    {
        if (indicator is not null) indicator.StartLoadingIndicator(x, y, text);
    }

    public void StopLoadingIndicator()
    {
        if (indicator is not null) indicator.StopLoadingIndicator();
    }

    public void UpdateIndicatorText(string text)
    {
        if (indicator is not null) indicator.UpdateIndicatorText(text);
    }

    /// <summary>The cached main camera.</summary>
    public Camera? mainCamera;

    /// <summary>Switches the main camera on or off (found on first use); nothing without one.</summary>
    public void SetMainCameraActive(bool active)
    {
        if (mainCamera == null) mainCamera = Camera.FindMain(World);
        if (mainCamera == null || mainCamera.Enabled == active) return;
        mainCamera.Enabled = active;
    }

    /// <summary>The application's store review: nothing on this device.</summary>
    public void RequestReview() { }
}
