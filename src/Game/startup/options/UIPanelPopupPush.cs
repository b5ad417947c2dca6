using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The push settings popup (<see cref="e_UiPanel.PushSettingPopup"/>): the main push consent, the night-time
/// consent (Korean only) and one consent per push group. The main consent follows the groups; every tap tells
/// the server ("updateterms") the values after it and schedules the local notifications again.
/// </summary>
public sealed class UIPanelPopupPush : Component, QVUIPanelInterface
{
    public const int PushLabel = 1151, NightPushLabel = 1415, NightPushDescLabel = 1416;

    public Button? cancelBtn;
    public Label? pushText, nightPushText, nightPushDescText;
    public Button? pushAgreeBtn, nightPushAgreeBtn;
    public SceneObject? pushCheck, nightPushCheck;
    public SceneObject? nightPushGroup;
    public PopupPushAgreeWrapContent? pushAgreeWrapContent;
    public UiPanel? scrollPanel;
    public Transform? scrollTr;
    public UiTouchArea? scrollBoxCollider;
    public Sprite? scrollBGSprite;
    public bool isKR;

    private bool started;

    protected override void OnStart()
    {
        if (!started) StartPopupPush();
    }

    /// <summary>Opens the popup: the buttons, the texts, the marks, the group list and the layout of the language.</summary>
    public void StartPopupPush()
    {
        started = true;
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(pushAgreeBtn, this, nameof(SetPushAgree));
        PopupLook.Rebind(nightPushAgreeBtn, this, nameof(SetNightPushAgree));
        if (pushText) pushText.Text = PopupLook.LabelText(PushLabel);
        if (nightPushText) nightPushText.Text = PopupLook.LabelText(NightPushLabel);
        if (nightPushDescText) nightPushDescText.Text = PopupLook.LabelText(NightPushDescLabel);

        var user = UserDataManager.Instance;
        PopupLook.Show(pushCheck, user.PushTerms);
        PopupLook.Show(nightPushCheck, user.NightPushTerms);

        var loc = LocalizationManager.Instance;
        isKR = loc != null && loc && loc.GetNowLanguageEnum() == LocalizationManager.QNLOCALE.KOREAN;
        if (pushAgreeWrapContent)
        {
            foreach (var row in pushAgreeWrapContent.SceneObject.GetComponentsInChildren<PushScrollItem>(true))
            {
                var button = row.SceneObject.GetComponentInChildren<Button>(true);
                if (button) button.OnClick.Set(this, nameof(SetPushPopup), row.SceneObject);
            }
            pushAgreeWrapContent.StartPushAgreeScroll(isKR);
        }

        if (scrollBGSprite) scrollBGSprite.Height = isKR ? 337 : 453;
        if (scrollTr != null) scrollTr.LocalPosition = new Vector3(0, isKR ? -149 : -91, 0);
        float height = isKR ? 324 : 442;
        if (scrollPanel) scrollPanel.ClipRegion = new Vector4(0, 0, 750, height);
        if (scrollBoxCollider) scrollBoxCollider.Size = new Vector2(750, height);
        PopupLook.Show(nightPushGroup, isKR);
    }

    /// <summary>A group row's tap: the group flips, the main consent follows, the server hears the new values.</summary>
    public void SetPushPopup(SceneObject row)
    {
        PopupLook.ButtonSound();
        var item = row ? row.GetComponent<PushScrollItem>() : null;
        if (item) item.ChangePushTypeAgree();
        ShowMarks();
        PushAgreeServerSetting();
    }

    /// <summary>The main consent: flips, and every group takes its value.</summary>
    public void SetPushAgree()
    {
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        user.PushTerms = !user.PushTerms;
        ShowMarks();
        var util = GameUtilManager.Instance;
        if (util) util.SetPushTypeAgreeAll(user.PushTerms);
        PushAgreeServerSetting();
        SetChildCheckIcon();
    }

    /// <summary>The night consent: only while the main consent is on.</summary>
    public void SetNightPushAgree()
    {
        var user = UserDataManager.Instance;
        if (!user.PushTerms) return;
        PopupLook.ButtonSound();
        user.NightPushTerms = !user.NightPushTerms;
        ShowMarks();
        PushAgreeServerSetting();
        SetChildCheckIcon();
    }

    private void ShowMarks()
    {
        var user = UserDataManager.Instance;
        PopupLook.Show(pushCheck, user.PushTerms);
        PopupLook.Show(nightPushCheck, user.PushTerms && user.NightPushTerms);
    }

    /// <summary>Tells the server the two consents and schedules the allowed local notifications again.</summary>
    public void PushAgreeServerSetting()
    {
        DBSendManager.Instance.DBSend_UpdateTerms(e_ServerPHPType.User);
        var util = GameUtilManager.Instance;
        if (util) util.ResetAllLocalNotification(false);
    }

    /// <summary>Refreshes the marks of every row.</summary>
    public void SetChildCheckIcon()
    {
        if (!pushAgreeWrapContent) return;
        foreach (var item in pushAgreeWrapContent.SceneObject.GetComponentsInChildren<PushScrollItem>(true)) item.SetCheckObjActive();
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>The list of push groups: row k at real index -k, in the order of the agreement table.</summary>
public sealed class PopupPushAgreeWrapContent : ZVScroll
{
    public List<int> pushTypeList = new();
    public PushScrollItem? pushItem;

    public void StartPushAgreeScroll(bool isKR)
    {
        var util = GameUtilManager.Instance;
        pushTypeList = util ? util.IsPushTypeAgreeList() : new List<int>();
        minIndex = 1 - pushTypeList.Count;
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        if (mScroll != null && mPanel != null)
        {
            mPanel.Transform.LocalPosition = new Vector3(0, isKR ? 116 : 171, 0);
            mPanel.ClipOffset = new Vector2(0, isKR ? -116 : -171);
            mScroll.ResetPosition();
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
        SortBasedOnScrollMovement(false);
    }

    public override void itemCustom(Transform item, int index) => ScrollUpdate(item.SceneObject, 0, index);

    /// <summary>Fills a row with the group of its place; a row past the end is left as it is.</summary>
    public void ScrollUpdate(SceneObject row, int wrapIndex, int realIndex)
    {
        int k = Math.Abs(realIndex);
        if (k >= pushTypeList.Count) return;
        var item = row.GetComponent<PushScrollItem>();
        if (item) item.SetPushScrollItem(pushTypeList[k]);
    }
}

/// <summary>One push group's row: its caption and check mark.</summary>
public sealed class PushScrollItem : Component
{
    public Label? pushText;
    public SceneObject? checkObj;
    public int pushGroup;

    public void SetPushScrollItem(int group)
    {
        pushGroup = group;
        SetCheckObjActive();
        var util = GameUtilManager.Instance;
        if (pushText) pushText.Text = util ? util.GetLocalPushOptionText(group) : "";
    }

    public void SetCheckObjActive()
    {
        var util = GameUtilManager.Instance;
        PopupLook.Show(checkObj, util && util.GetPushTypeAgree(pushGroup));
    }

    /// <summary>Flips the group; the main consent goes off with the last agreed group and on with any group.</summary>
    public void ChangePushTypeAgree()
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        bool was = util.GetPushTypeAgree(pushGroup);
        util.SetPushTypeAgree(pushGroup, !was);
        var user = UserDataManager.Instance;
        if (was && user.PushTerms && util.CheckPushTypeDisagreeAll()) user.PushTerms = false;
        if (!was && !user.PushTerms) user.PushTerms = true;
        SetCheckObjActive();
    }
}
