using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Which store tab the not-enough popup leads to.</summary>
public enum LACK_KIND
{
    LACK_GOLD = 0,
    LACK_CASH = 1,
}

/// <summary>
/// The popup that tells the player they are short of gold or cash and offers the store
/// (<see cref="e_UiPanel.PopupLackGoldCash"/>, one kept popup). Every way out closes it once; its confirm
/// button closes it and opens the cash store on the gold or cash tab, closing the other panels.
/// </summary>
public sealed partial class UIPopupLackGoldCash : Component, QVUIPanelInterface
{
    /// <summary>The message labels of missing gold and missing cash.</summary>
    public const int LackGoldLabel = 1027;
    public const int LackCashLabel = 1028;

    /// <summary>Where the popup lies in front of the panel that asked.</summary>
    public static readonly Vector3 PopupPosition = new(0, 0, -5500);

    public LACK_KIND lackKind;
    public Label? contLabel;
    public Button? confirmBtn;
    public Button? exitBtn;
    /// <summary>Set by the first close; later closes do nothing until the popup is started again.</summary>
    public bool gIsClosing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(confirmBtn, this, nameof(PopupConfirm));
        PopupLook.Rebind(exitBtn, this, nameof(ExitButtonClick));
    }

    /// <summary>Turns the opened popup into its not-enough-gold form.</summary>
    public void UIPopupLackGold() => Begin(LACK_KIND.LACK_GOLD, LackGoldLabel);

    /// <summary>Turns the opened popup into its not-enough-cash form.</summary>
    public void UIPopupLackCash() => Begin(LACK_KIND.LACK_CASH, LackCashLabel);

    private void Begin(LACK_KIND kind, int label)
    {
        StateManager.Instance.ActiveInputHoldState = false;
        Transform.LocalPosition = PopupPosition;
        lackKind = kind;
        if (contLabel) contLabel.Text = PopupLook.LabelText(label);
        gIsClosing = false;
    }

    /// <summary>The close path every way out shares: once, with the button sound, through the panel registry.</summary>
    public void PopupExit()
    {
        if (gIsClosing) return;
        gIsClosing = true;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, true, true);
    }

    /// <summary>The close button.</summary>
    public void ExitButtonClick() => PopupExit();

    public void AndroidBackBtnClick() => PopupExit();

    public void SystemCloseCall() => PopupExit();

    /// <summary>
    /// The confirm button: the popup closes, then the cash store opens on the tab of what was missing, and
    /// every other panel closes unless the continent adventure is shown. A closed popup's confirm does nothing.
    /// </summary>
    public void PopupConfirm()
    {
        if (gIsClosing) return;
        PopupExit();
        var kind = lackKind;
        var ui = UiManager.Instance;
        if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, store => StoreReady(store, kind));
    }

    private static void StoreReady(SceneObject? store, LACK_KIND kind)
    {
        // Without a store panel nothing opens, and the screen that asked stays.
        if (!store) return;
        var script = store.GetComponent<UICashStore>();
        if (script)
        {
            if (kind == LACK_KIND.LACK_CASH) script.StartUICashStore();
            else script.StartUIGoldStore();
        }
        StateManager.Instance.ActiveMainUI = true;
        var ui = UiManager.Instance;
        if (!ui) return;
        var adventure = ui.GetUiPanelArr(e_UiPanel.ContinentAdventure);
        if (adventure && adventure.ActiveSelf) return;
        ui.AllPanelCloseNotSelf(e_UiPanel.CashStore);
    }
}
