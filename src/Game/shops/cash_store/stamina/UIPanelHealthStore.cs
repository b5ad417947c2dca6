using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The stamina store (<see cref="e_UiPanel.HealthStore"/>): three stamina packs for cash, each to be bought
/// once until the daily renewal, opened from a dungeon board's stamina counter or from the dungeon start
/// panel. The server lists the packs ("buystamina" −1) and takes the price of a purchase; the store adds the
/// stamina itself and flies it to its stamina icon, then refreshes the board that opened it. While the store is
/// open it shows the cash through the player's cash-label callback; the callback it replaced comes back when
/// it closes, so the screen below counts again.
/// </summary>
public sealed partial class UIPanelHealthStore : Component, QVUIPanelInterface
{
    public const int ButtonSound = 2, ArrivalSound = 5;
    /// <summary>The stamina icon's bump when stamina lands: its scale, then the seconds back to 1.</summary>
    public const float IconBumpScale = 1.3f, IconBumpSeconds = 0.05f;
    /// <summary>How long the start anchor of a purchase's flight lives.</summary>
    public const float FlightAnchorSeconds = 5f;
    public const int PackCount = 3;

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The board that opened the store.</summary>
    public int boardIndex;
    /// <summary>Stored only.</summary>
    public bool playBuy;
    /// <summary>The store's copy of the packs, taken when their list arrives.</summary>
    public s_HealthShopData cShopData;
    public Label? cashLabel, healthLabel;
    /// <summary>Where a bought pack's stamina flies to.</summary>
    public SceneObject? healthIconObj;
    /// <summary>The time left until the purchases renew.</summary>
    public Label? storeDesc;
    public Button? exitBtn;
    public DateTime curEndCoolTime;
    public TimeSpan curUpdateTime;
    public HealthStoreItem?[] healthStoreItem = new HealthStoreItem?[PackCount];

    /// <summary>The renewal runs only once the store was started: before that it knows no renewal time.</summary>
    private bool started;
    /// <summary>The cash-label callback the store put in, and the one it replaced (given back on close).</summary>
    private QV_LongDelegate? ownCashCallback, replacedCashCallback;

    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>Opens the store through the panel registry and hands its script.</summary>
    public static UIPanelHealthStore? Get() => PopupLook.OpenPanel<UIPanelHealthStore>(e_UiPanel.HealthStore);

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitUI));
        foreach (var item in healthStoreItem)
        {
            var button = item ? item.SceneObject.GetComponent<Button>() : null;
            if (button == null || item == null) continue;
            button.OnClick.Clear();
            button.OnClick.Add(this, nameof(StoreItemClick), item);
        }
    }

    // ---- opening ----

    /// <summary>
    /// Opens the store for a board: the opening animation, the packs hidden until their list arrives, the cash
    /// callback taken over, cash and stamina shown, the packs asked for, and the time left to the renewal.
    /// </summary>
    public void StartUI(int boardIndex, bool playBuy)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        this.boardIndex = boardIndex;
        this.playBuy = playBuy;
        foreach (var item in healthStoreItem) PopupLook.Show(item, false);
        PopupLook.Show(storeDesc, false);

        TakeCashCallback();
        ResetCash();
        DBSendManager.Instance.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, DBSendManager.StaminaPriceList, SceneObject, nameof(ShowHealthItem));

        curEndCoolTime = User.GetHealthUpdateTime();
        started = true;
        ShowTimeLeft();
    }

    /// <summary>Installs the store's cash label as the player's cash callback, keeping the one it replaces (not itself, when started again).</summary>
    private void TakeCashCallback()
    {
        var user = User;
        ownCashCallback ??= CashLabelUpdateCallback;
        if (user.CashLabelCallBack != ownCashCallback) replacedCashCallback = user.CashLabelCallBack;
        user.CashLabelCallBack = ownCashCallback;
    }

    /// <summary>
    /// Gives the replaced cash callback back, while the store's own is still the one installed (a screen that
    /// took it over since keeps its own), and lets it show the cash as it is now. A callback of a screen that
    /// is gone is not put back.
    /// </summary>
    private void GiveBackCashCallback()
    {
        var user = User;
        var previous = replacedCashCallback;
        replacedCashCallback = null;
        if (ownCashCallback == null || user.CashLabelCallBack != ownCashCallback) return;
        if (previous != null && OwnerGone(previous)) previous = null;
        user.CashLabelCallBack = previous;
        previous?.Invoke(user.GetCash());
    }

    private static bool OwnerGone(Delegate callback)
    {
        var owner = callback.Target as EngineObject;
        return !ReferenceEquals(owner, null) && owner.IsDestroyed;
    }

    protected override void OnDisabled()
    {
        started = false;
        GiveBackCashCallback();
    }

    // ---- renewal ----

    /// <summary>
    /// The time left to the renewal, shown at every fixed step. Once it has passed, the packs are asked for
    /// again, the player state moves the renewal to its next hour, the purchase marks clear and the countdown
    /// starts over. A renewal that passed while the store was closed happens at its first step.
    /// </summary>
    protected override void OnFixedStep()
    {
        if (!started) return;
        ShowTimeLeft();
        if (curUpdateTime >= TimeSpan.Zero) return;
        DBSendManager.Instance.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, DBSendManager.StaminaPriceList, SceneObject, nameof(ShowHealthItem));
        var user = User;
        user.SetHealthUpdateTime();
        user.ClearHealthItemBuyInfo();
        curEndCoolTime = user.GetHealthUpdateTime();
        ShowTimeLeft();
    }

    /// <summary>Renews at once, whatever the time.</summary>
    public void TestUpdate()
    {
        curEndCoolTime = DateTime.MinValue;
        started = true;
        OnFixedStep();
    }

    private void ShowTimeLeft()
    {
        var clock = GameTimeManager.Instance;
        if (!clock) return;
        curUpdateTime = curEndCoolTime - clock.g_ServerTime;
        var util = GameUtilManager.Instance;
        if (storeDesc && util) storeDesc.Text = util.IntSecondToTimeStringForLab(WholeSeconds(curUpdateTime));
    }

    private static int WholeSeconds(TimeSpan span)
    {
        double s = Math.Floor(span.TotalSeconds);
        return s >= int.MaxValue ? int.MaxValue : s <= int.MinValue ? int.MinValue : (int)s;
    }

    // ---- the packs ----

    /// <summary>
    /// The reply of the pack list: the store's copy of the packs, and one widget per pack present (a list
    /// shorter than three leaves the other widgets hidden); the time left shows with them.
    /// </summary>
    public void ShowHealthItem(int buyType)
    {
        var offer = GameDataManager.Instance.healthShopData;
        cShopData = new s_HealthShopData
        {
            langIndex = offer.langIndex,
            mtrlPriceList = offer.mtrlPriceList == null ? new List<s_HealthShopPriceData>() : new List<s_HealthShopPriceData>(offer.mtrlPriceList),
        };
        var packs = cShopData.mtrlPriceList;
        for (int i = 0; i < healthStoreItem.Length; i++)
        {
            var item = healthStoreItem[i];
            if (!item) continue;
            bool present = i < packs.Count;
            if (present) item.HealthStoreItemStart(packs[i], i);
            PopupLook.Show(item, present);
        }
        PopupLook.Show(storeDesc, true);
    }

    /// <summary>A tap on a pack: a pack bought since the renewal does nothing; another opens the confirmation.</summary>
    public void StoreItemClick(HealthStoreItem item)
    {
        if (!item || User.GetHealthItemBuyInfo(item.mtrlIndex) != 0) return;
        DungeonBoardKit.Sound(ButtonSound);
        var popup = UIPanelHealthStorePopup.Get();
        if (popup) popup.StartUI(this, item);
    }

    // ---- counters ----

    public void CashLabelUpdateCallback(long value)
    {
        if (cashLabel) cashLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The cash and stamina as the player state has them.</summary>
    public void ResetCash()
    {
        var user = User;
        CashLabelUpdateCallback(user.GetCash());
        if (healthLabel) healthLabel.Text = user.GetNowHealthGage().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The stamina label counts from what it shows to the current stamina while the store is shown (else it
    /// is set, and every HUD label refreshes); the stamina icon bumps.
    /// </summary>
    public void HealthLabelUpdate()
    {
        var user = User;
        long current = user.GetNowHealthGage();
        if (healthLabel)
        {
            long shown = long.TryParse(healthLabel.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : current;
            var util = GameUtilManager.Instance;
            if (SceneObject.ActiveInHierarchy && util) util.LabelStepUpdate(healthLabel, shown, current);
            else
            {
                healthLabel.Text = current.ToString(CultureInfo.InvariantCulture);
                user.UiUpdate(false);
            }
        }
        if (healthIconObj)
        {
            healthIconObj.Transform.LocalScale = new Vector3(IconBumpScale);
            TweenScale.Begin(healthIconObj, IconBumpSeconds, Vector3.One);
        }
    }

    /// <summary>Where a flying reward of a kind lands in the store: the stamina icon for stamina, the origin for any other kind.</summary>
    public Vector3 RewardUiItemEndPosition(e_RewardType type)
        => type == e_RewardType.Stamina && healthIconObj ? healthIconObj.Transform.Position : Vector3.Zero;

    // ---- a purchase ----

    /// <summary>
    /// A purchase the server confirmed: the pack's stamina is added to the player (no upper bound, no server
    /// update) and flies from <paramref name="start"/> to the stamina icon; its arrival refreshes the store and
    /// the board below.
    /// </summary>
    public void ItemBuyDrop(Vector3 start, HealthStoreItem item)
    {
        var reward = new s_RewardItemData { reward_kind = e_RewardType.Stamina, reward_value = -1, reward_amount = item ? item.pData.mtrlAmount : 0 };
        GameDataManager.Instance.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, null);

        var ui = UiManager.Instance;
        // The flight draws in the HUD's top drop group, above the store; without one the arrival comes at once.
        var flight = ui ? ui.NewRewardFlight() : null;
        if (flight == null)
        {
            DropCurveSingleEnd(reward);
            return;
        }
        var anchor = new SceneObject(World, "TempObj");
        anchor.Transform.Position = start;
        EffectObjectScript.AddTo(anchor, FlightAnchorSeconds);
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.StartDropItemPrefabEndPosition(anchor, reward, true, RewardUiItemEndPosition(reward.reward_kind), true, false);
    }

    /// <summary>The bought stamina has landed: the packs show again (the bought one completed), the stamina counts up, the board refreshes.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        DungeonBoardKit.Sound(ArrivalSound);
        ShowHealthItem(0);
        if (item.reward_kind == e_RewardType.Stamina) HealthLabelUpdate();
        else User.UiUpdate(false);
        RefreshBoard(boardIndex);
    }

    /// <summary>The board panel that shows a board's counters: 1 three-slot, 2 floor tower, 3 the main board, 11 magic; none for any other.</summary>
    public static e_UiPanel? BoardPanelOf(int boardIndex) => boardIndex switch
    {
        1 => e_UiPanel.DungeonBoardTypeThree,
        2 => e_UiPanel.DungeonBoardTypeFour,
        3 => e_UiPanel.DungeonBoard,
        11 => e_UiPanel.DungeonBoardTypeMagic,
        _ => null,
    };

    /// <summary>The gold, cash and stamina of the board's panel, when that panel exists.</summary>
    public static void RefreshBoard(int boardIndex)
    {
        var ui = UiManager.Instance;
        if (!ui || BoardPanelOf(boardIndex) is not { } kind) return;
        var panel = ui.CheckCreateUIPanelGameObject(kind);
        if (!panel) return;
        switch (kind)
        {
            case e_UiPanel.DungeonBoardTypeThree:
                var three = panel.GetComponent<UIPanelDungeonBoardTypeThree>();
                if (three) three.LabelUpdate();
                break;
            case e_UiPanel.DungeonBoardTypeFour:
                var four = panel.GetComponent<UIPanelDungeonBoardTypeFour>();
                if (four) four.LabelUpdate();
                break;
            case e_UiPanel.DungeonBoard:
                var main = panel.GetComponent<UIPanelDungeonBordMainScript>();
                if (main) main.LabelUpdate();
                break;
            case e_UiPanel.DungeonBoardTypeMagic:
                var magic = panel.GetComponent<UIPanelDungeonBoardTypeMagic>();
                if (magic) magic.LabelUpdate();
                break;
        }
    }

    // ---- closing ----

    /// <summary>The close button: the button sound and the closing animation, which closes the panel at its end.</summary>
    public void ExitUI()
    {
        DungeonBoardKit.Sound(ButtonSound);
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void ItemBuyEnd() => ExitUI();

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}
