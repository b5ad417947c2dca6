using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The adventure's material store (<see cref="e_UiPanel.AdventureStore"/>): the offers of one material the stage's
/// obstacles use, each an amount for a cash price, to be bought once until the server's reset time. It opens from
/// the stage panel's material list (browsing) or when a material dropped on an obstacle was short (buy and go on).
/// The store's purchases come from the server when the reset time has passed (or was never known); otherwise the
/// kept ones show at once. While open, its cash label listens to the player's cash alongside any other listener.
/// Only one purchase is in flight at a time: until its reply, the slots, the popup's buttons and the exit wait.
/// </summary>
public sealed partial class UIPanelAdventureStore : Component, QVUIPanelInterface
{
    /// <summary>How many offers the store shows.</summary>
    public const int SlotCount = 3;

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The stage controller that opened the store.</summary>
    public ContinentAdventure? continentAdventure;
    /// <summary>Whether a material dropped on an obstacle without enough of it opened the store.</summary>
    public bool playBuy;
    public CtntStoreItem?[] ctntStoreItem = new CtntStoreItem?[SlotCount];
    public List<s_ContShopPriceData> mtrlPriceList = new();
    public int storeMtrlIndex;
    public Label? cashLabel, storeDesc, ResetTimeLabel;
    /// <summary>Shown while the store is in front (hidden under its popup).</summary>
    public SceneObject? effGroup;
    /// <summary>The slots' parent, hidden until the purchases are known.</summary>
    public SceneObject? itemGroup;
    public Button? exitBtn;
    /// <summary>The running countdown to the reset time; none while the store is closed.</summary>
    public Routine? UpdateResetTimeCor;

    /// <summary>A purchase was sent and its reply has not come yet.</summary>
    public bool BuyInFlight { get; private set; }
    /// <summary>Between the opening and the closing: only then does the purchases' reply fill the slots.</summary>
    public bool IsOpen { get; private set; }

    private QV_LongDelegate? cashListener;

    private static GameDataManager Tables => GameDataManager.Instance;

    /// <summary>Opens the store through the panel registry and hands its script.</summary>
    public static UIPanelAdventureStore? Get() => PopupLook.OpenPanel<UIPanelAdventureStore>(e_UiPanel.AdventureStore);

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitUI));
        foreach (var item in ctntStoreItem)
        {
            var button = item ? item.SceneObject.GetComponent<Button>() : null;
            if (button == null || item == null) continue;
            button.OnClick.Clear();
            button.OnClick.Add(this, nameof(StoreItemClick), item);
        }
    }

    // ---- opening ----

    /// <summary>
    /// Opens the store for one material's store row: the opening animation, the slots hidden until the purchases
    /// are known (asked for when the reset time is less than a second ahead), the row's description and the cash.
    /// </summary>
    public void StartUI(ContinentAdventure? continentAdventure, s_ContShopData cShopData, bool playBuy)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        PopupLook.Show(itemGroup, false);
        PopupLook.Show(effGroup, false);
        this.playBuy = playBuy;
        this.continentAdventure = continentAdventure;
        mtrlPriceList = cShopData.mtrlPriceList == null ? new() : new(cShopData.mtrlPriceList);
        storeMtrlIndex = cShopData.mtrlIndex;
        IsOpen = true;
        StopCountdown();

        if (ResetTimeLeft().TotalSeconds < 1) DBSendManager.Instance.DBSend_ContinentMtrlBuyInfo(SceneObject, nameof(StoreMain));
        else StoreMain();

        if (storeDesc) storeDesc.Text = PopupLook.LabelText(cShopData.langIndex);
        ListenToCash(true);
        ResetCash();
    }

    /// <summary>The time to the store's reset, recomputed against the server time and kept in the progress.</summary>
    public static TimeSpan ResetTimeLeft()
    {
        var tables = Tables;
        var p = tables.ctntTotalData;
        var clock = GameTimeManager.Instance;
        p.ctntItemTimeSpan = clock ? p.ctntItemTimeComplete - clock.g_ServerTime : TimeSpan.Zero;
        tables.ctntTotalData = p;
        return p.ctntItemTimeSpan;
    }

    /// <summary>Whether a slot (counted from 1) of a material was bought in the current period.</summary>
    public static bool IsBought(int mtrlIndex, int slotIndex)
        => Tables.ctntTotalData.itemBuyInfoDic is { } bought && bought.TryGetValue(mtrlIndex, out var slots) && slots.Contains(slotIndex);

    /// <summary>
    /// Fills the slots with the row's offers (slot i shows offer i, numbered from 1; a slot without an offer hides)
    /// and starts the countdown; also the purchases' reply. A reply that comes after the store closed fills nothing.
    /// </summary>
    public void StoreMain()
    {
        if (!IsOpen) return;
        StopCountdown();
        UpdateResetTimeCor = StartRoutine(UpdateResetTime());
        for (int i = 0; i < ctntStoreItem.Length; i++)
        {
            var item = ctntStoreItem[i];
            if (!item) continue;
            bool offered = i < mtrlPriceList.Count;
            PopupLook.Show(item, offered);
            if (offered) item.CtntStoreItemStart(mtrlPriceList[i], storeMtrlIndex, i + 1);
        }
        PopupLook.Show(itemGroup, true);
        PopupLook.Show(effGroup, true);
    }

    /// <summary>The time to the reset, at once and then every second, until the store closes; past the reset it reads "00:00:00" and changes nothing else.</summary>
    private IEnumerator UpdateResetTime()
    {
        while (true)
        {
            ShowResetTime();
            yield return Wait.Seconds(1f);
        }
    }

    public void ShowResetTime()
    {
        double seconds = Math.Floor(ResetTimeLeft().TotalSeconds);
        int whole = seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
        var util = GameUtilManager.Instance;
        if (ResetTimeLabel && util) ResetTimeLabel.Text = util.IntSecondToTimeStringForLab(whole);
    }

    private void StopCountdown()
    {
        if (UpdateResetTimeCor != null) StopRoutine(UpdateResetTimeCor);
        UpdateResetTimeCor = null;
    }

    // ---- a purchase ----

    /// <summary>A slot's tap: the button sound; an offer not bought yet opens its confirmation, unless a purchase is in flight.</summary>
    public void StoreItemClick(CtntStoreItem storeItem)
    {
        PopupLook.ButtonSound();
        if (!storeItem || BuyInFlight || storeItem.IsBought) return;
        var popup = UIPanelAdventureStorePopup.Get();
        if (popup) popup.StartUI(this, storeItem);
    }

    /// <summary>The popup sent a purchase: nothing else is bought, nor the store left, until <see cref="ItemBuyEnd"/>.</summary>
    public void PurchaseSent() => BuyInFlight = true;

    /// <summary>
    /// The server confirmed a purchase: the stage controller goes on (after a drag opening it offers the material
    /// again) and the store closes.
    /// </summary>
    public void ItemBuyEnd(int needCash)
    {
        BuyInFlight = false;
        StopCountdown();
        if (continentAdventure) continentAdventure.ItemBuyEndAdvSet(playBuy, needCash);
        PopupLook.Show(effGroup, false);
        Leave();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    // ---- cash ----

    public void CashLabelUpdateCallback(long cash)
    {
        if (cashLabel) cashLabel.Text = cash.ToString(CultureInfo.InvariantCulture);
    }

    public void ResetCash() => CashLabelUpdateCallback(UserDataManager.Instance.GetCash());

    /// <summary>Adds the cash label to the player's cash listeners, or takes it off again; other listeners stay.</summary>
    private void ListenToCash(bool on)
    {
        var user = UserDataManager.Instance;
        cashListener ??= CashLabelUpdateCallback;
        user.CashLabelCallBack -= cashListener;
        if (on) user.CashLabelCallBack += cashListener;
    }

    // ---- closing ----

    private void Leave()
    {
        IsOpen = false;
        StopCountdown();
        ListenToCash(false);
    }

    /// <summary>The close button and the back key: refused while a purchase is in flight.</summary>
    public void ExitUI()
    {
        if (BuyInFlight) return;
        PopupLook.ButtonSound();
        PopupLook.Show(effGroup, false);
        Leave();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
        Leave();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    protected override void OnDisabled() => Leave();
}
