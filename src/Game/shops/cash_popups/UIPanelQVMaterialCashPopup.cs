using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material and point cash popup (<see cref="e_UiPanel.QVMaterialCashPopup"/>, one kept popup): sells with
/// cash what the player lacks for an action — missing materials (a row each), missing social points, or
/// missing clovers of the mini-game store. The mode follows from the amounts the entry set. Unlike the
/// spend-cash popup it moves the materials and the cash itself in material mode, and its OK callback gets the
/// return value and the cash price. A popup that sent "buymtrl" keeps OK disabled until the reply.
/// </summary>
public sealed partial class UIPanelQVMaterialCashPopup : Component, QVUIPanelInterface
{
    /// <summary>Labels of the three modes' titles and messages.</summary>
    public const int MaterialTitleLabel = 67, MaterialMessageLabel = 68;
    public const int SocialPointTitleLabel = 1359, SocialPointMessageLabel = 1360;
    public const int CloverTitleLabel = 1449, CloverMessageLabel = 1450;

    public QV_IntIntDelegate? OkBtnClickCallback;
    /// <summary>Runs on every close through the exit path.</summary>
    public QV_VoidDelegate? OkCancelClickCallback;
    public Button? okBtn, exitBtn;
    public Label? okBtnLabel;
    public Sprite? okBtnCashSprite;
    public SceneObject? itemGroup;
    public Label? titleLabel, subLabel;
    public Label? socialPointAmount;
    public Label? cloverPointLabel;
    public SceneObject? blockObj;
    public Sprite? mainBackSprite;
    public int returnValue;
    public int needCash;
    public int use_cash_type;
    public int needSocialpoint;
    public int needClover;
    public List<s_NeedItemData> buyMaterialList = new();
    public SceneObject? itemPrefab;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public SceneObject? sp_rt_obj;
    public string sp_rt_func_name = "";
    /// <summary>The caller buys the materials itself: nothing is queued and OK calls back at once.</summary>
    public bool buyMtrlPass;

    /// <summary>A "buymtrl" request is out: OK is disabled until its reply or a close.</summary>
    public bool waitingReply;
    /// <summary>Set by a close until the next entry: the buttons ignore taps while the popup closes.</summary>
    public bool isClosing;
    /// <summary>The clover rate was not positive: the entry refused the purchase and OK is off.</summary>
    public bool refused;

    private Routine? _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(UIExitBtnClick));
        var block = blockObj ? blockObj.GetComponent<Button>() : null;
        PopupLook.Rebind(block, this, nameof(BlockObjClick));
    }

    // ---- entries ----

    /// <summary>
    /// Missing materials: a row each with its "X n" badge, the sum of the rows' cash on OK. Unless the caller
    /// buys them itself, the rows are queued for "buymtrl" (with the real server).
    /// </summary>
    public void StartMaterialCashPopup(List<s_NeedItemData> itemDataList, int returnValue, int use_cash_type, bool buyMtrlPass)
    {
        var list = itemDataList ?? new List<s_NeedItemData>();
        ForgetCaller();
        StateManager.Instance.ActiveInputHoldState = false;
        Open(list.Count);
        needSocialpoint = 0;
        needClover = 0;
        PopupLook.Show(socialPointAmount, false);
        PopupLook.Show(cloverPointLabel, false);
        PopupLook.Show(itemGroup, true);
        ClearRows();
        this.buyMtrlPass = buyMtrlPass;
        this.use_cash_type = use_cash_type;
        this.returnValue = returnValue;
        SetTexts(MaterialTitleLabel, MaterialMessageLabel);
        bool real = StateManager.Instance.ActiveRealServer;
        var send = DBSendManager.Instance;
        if (real) send.Clear_Mtrl_list();
        buyMaterialList = new List<s_NeedItemData>(list);
        needCash = 0;
        foreach (var need in list)
        {
            var row = AddRow(need.index);
            if (row) UIPanelQVCashPopupScript.CountBadge(row, need.value);
            if (!buyMtrlPass && real) send.Add_Mtrl_List(need.index, need.value);
            needCash += need.needCash;
        }
        PlaceRows();
        WritePrice();
    }

    /// <summary>
    /// Missing social points: their number and their cash price. After the swap the reply calls
    /// <paramref name="method"/> on <paramref name="callbackObject"/> when one is given.
    /// </summary>
    public void StartSocialpointCashPopup(long shortage, SceneObject? callbackObject, string method)
    {
        needClover = 0;
        PopupLook.Show(cloverPointLabel, false);
        sp_rt_obj = callbackObject;
        sp_rt_func_name = method ?? "";
        StateManager.Instance.ActiveInputHoldState = false;
        Open(0);
        needSocialpoint = (int)Math.Clamp(shortage, 0, int.MaxValue);
        if (socialPointAmount)
        {
            socialPointAmount.SceneObject.SetActive(true);
            socialPointAmount.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", needSocialpoint);
        }
        needCash = GameDataManager.Instance.TransNeedSocialpointCash(needSocialpoint);
        PopupLook.Show(itemGroup, false);
        SetTexts(SocialPointTitleLabel, SocialPointMessageLabel);
        WritePrice();
    }

    /// <summary>
    /// Missing clovers of the mini-game store: their number and ⌈clovers / rate⌉ cash; the clovers owned
    /// become the return value. Without a positive rate there is no price: the purchase is refused (OK stays off).
    /// </summary>
    public void StartCloverCashPopUp(int needCloverPoint, int subClover)
    {
        ForgetCaller();
        needSocialpoint = 0;
        PopupLook.Show(itemGroup, false);
        PopupLook.Show(socialPointAmount, false);
        PopupLook.Show(cloverPointLabel, true);
        Open(0);
        returnValue = subClover;
        needClover = needCloverPoint;
        if (cloverPointLabel) cloverPointLabel.Text = needClover.ToString(CultureInfo.InvariantCulture);
        SetTexts(CloverTitleLabel, CloverMessageLabel);
        int rate = GameDataManager.Instance.gCloverCashPercent;
        if (rate <= 0)
        {
            World.ReportError($"the clover-to-cash rate is {rate}: the clover purchase is refused");
            refused = true;
            if (okBtn) okBtn.IsEnabled = false;
            needCash = 0;
        }
        else needCash = (int)Math.Ceiling(needClover / (double)rate);
        WritePrice();
    }

    private void ForgetCaller()
    {
        sp_rt_obj = null;
        sp_rt_func_name = "";
    }

    /// <summary>Every entry's start: the open animation and the layout for a row count.</summary>
    private void Open(int items)
    {
        StopClosing();
        isClosing = false;
        refused = false;
        SetWaiting(false);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        buyMtrlPass = false;
        float width = items <= 2 ? 702 : 270 * items + 100;
        if (mainBackSprite) mainBackSprite.SetSize(width, 640);
        if (exitBtn) exitBtn.Transform.LocalPosition = new Vector3(items <= 2 ? 300 : 270 * items / 2, 286, 0);
    }

    private void SetTexts(int title, int message)
    {
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(title);
        if (subLabel)
        {
            subLabel.SceneObject.SetActive(true);
            subLabel.Text = PopupLook.LabelText(message);
            subLabel.Transform.LocalPosition = new Vector3(0, 153, 0);
        }
    }

    private void WritePrice()
    {
        if (okBtnLabel) okBtnLabel.Text = needCash.ToString(CultureInfo.InvariantCulture);
        if (okBtnCashSprite)
        {
            float w = okBtnLabel ? okBtnLabel.PrintedSize.X : 0;
            okBtnCashSprite.Transform.LocalPosition = new Vector3(-0.5f * w, 0, 0);
        }
    }

    private void ClearRows()
    {
        if (!itemGroup) return;
        foreach (var child in itemGroup.Transform.GetChildren().ToArray())
            if (child) DestroyNow(child.SceneObject);
    }

    /// <summary>The rows under the row container, in order.</summary>
    public List<Transform> Rows()
    {
        var rows = new List<Transform>();
        if (!itemGroup) return rows;
        foreach (var child in itemGroup.Transform.GetChildren())
            if (child) rows.Add(child);
        return rows;
    }

    private void PlaceRows()
    {
        var rows = Rows();
        int n = rows.Count;
        for (int i = 0; i < n; i++) rows[i].LocalPosition = new Vector3(270 * i - 135 * (n - 1), 0, 0);
    }

    private Transform? AddRow(int index)
    {
        if (!itemGroup) return null;
        if (!itemPrefab) itemPrefab = World.Templates.Load(UIPanelQVCashPopupScript.ItemTemplatePath);
        if (!itemPrefab) return null;
        var row = Instantiate(itemPrefab, itemGroup.Transform);
        row.SetActive(true);
        var info = row.GetComponent<QVItemInfoScript>();
        if (info) info.SetItemInfo(index, e_UITooltipType.ACQUISITION);
        var material = GameDataManager.Instance.MaterialDataByIndex(index);
        var icon = row.GetComponentInChildren<TextureWidget>(true);
        if (icon) GameResManager.Instance.ShowTexture(icon, e_ResourceType.ICON_ITEM, material.icon, 0, "");
        var t = row.Transform;
        if (t.ChildCount > 2)
        {
            var name = t.GetChild(2).SceneObject.GetComponent<Label>();
            if (name) name.Text = material.name ?? "";
        }
        return t;
    }

    // ---- buttons ----

    /// <summary>
    /// OK: asks the tutorial; a player short of cash (also during the tutorial) gets the exit path and the
    /// lack-of-cash popup; otherwise the mode's purchase, then the tutorial advances.
    /// </summary>
    public void OkBtnClick()
    {
        if (isClosing || waitingReply || refused) return;
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        var user = UserDataManager.Instance;
        if (user.GetCash() < needCash)
        {
            ExitBtnClick();
            UIPanelQVCashPopupScript.OpenLack(cash: true);
            return;
        }
        var send = DBSendManager.Instance;
        if (needSocialpoint >= 1)
        {
            send.DBSend_GetSwapCashForSp(e_ServerPHPType.User, needSocialpoint, sp_rt_obj, sp_rt_func_name);
            OkBtnClickCallback = null;
            needCash = 0;
            send.Clear_Mtrl_list();
            StartClosing();
        }
        else if (needClover >= 1)
        {
            var callback = OkBtnClickCallback;
            callback?.Invoke(returnValue, needCash);
            OkBtnClickCallback = null;
            returnValue = 0;
            needCash = 0;
            send.Clear_Mtrl_list();
            StartClosing();
        }
        else if (buyMtrlPass) Finish();
        else
        {
            var data = GameDataManager.Instance;
            foreach (var need in buyMaterialList) data.InsertMaterialInven(need.index, need.value, false);
            user.AddCash(-needCash, true, false);
            if (send.Get_Mtrl_List_Count >= 1)
            {
                SetWaiting(true);
                send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, SceneObject, UIPanelQVCashPopupScript.ServerCallbackMethod, use_cash_type, 0, 0);
            }
            // Nothing to send (no real server, or no rows): the purchase ends here.
            else Finish();
        }
        PopupLook.Step(PopupLook.PopupOk);
    }

    /// <summary>The "buymtrl" reply: the OK callback with the return value and the price, then the exit path. A reply the popup no longer waits for runs nothing.</summary>
    public void ServerCallback()
    {
        if (!waitingReply) return;
        SetWaiting(false);
        Finish();
    }

    private void Finish()
    {
        var callback = OkBtnClickCallback;
        callback?.Invoke(returnValue, needCash);
        ExitBtnClick();
    }

    private void SetWaiting(bool waiting)
    {
        waitingReply = waiting;
        if (okBtn) okBtn.IsEnabled = !waiting;
    }

    /// <summary>The close button: asks the tutorial, takes the exit path, reports to the tutorial.</summary>
    public void UIExitBtnClick() => GatedExit(PopupLook.ExitButton);

    /// <summary>A tap on the backdrop: as the close button, with the tutorial key "BackArea".</summary>
    public void BlockObjClick(object? sender) => GatedExit(UIPanelQVCashPopupScript.BackArea);

    private void GatedExit(string key)
    {
        if (isClosing) return;
        if (!PopupLook.Gate(key)) return;
        ExitBtnClick();
        PopupLook.Step(key);
    }

    public void AndroidBackBtnClick() => UIExitBtnClick();

    public void SystemCloseCall() => UIExitBtnClick();

    /// <summary>The exit path: the button sound, the close callback, the OK callback, price and queue cleared, the closing animation.</summary>
    public void ExitBtnClick()
    {
        if (isClosing) return;
        PopupLook.ButtonSound();
        var cancel = OkCancelClickCallback;
        cancel?.Invoke();
        OkBtnClickCallback = null;
        needCash = 0;
        DBSendManager.Instance.Clear_Mtrl_list();
        StartClosing();
    }

    private void StartClosing()
    {
        isClosing = true;
        SetWaiting(false);
        StopClosing();
        var r = StartRoutine(Closing());
        if (!r.IsFinished) _closing = r;
    }

    private void StopClosing()
    {
        if (_closing != null) StopRoutine(_closing);
        _closing = null;
    }

    private IEnumerator Closing()
    {
        yield return null;
        _closing = null;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, true, false);
    }
}
