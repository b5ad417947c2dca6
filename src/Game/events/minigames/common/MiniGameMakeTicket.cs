using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One production slot of the ticket workshop: idle with its recipe and a start button, producing with a
/// countdown and a finish-now price, or finished with a collect button. The slot whose recipe carries the
/// advertisement marker gives its tickets for a rewarded video instead. The slot shows the server's record
/// and sends requests; the replies change the record.
/// </summary>
public sealed class MiniGameMakeTicket : Component
{
    public enum e_TicketState
    {
        Wait = 0,
        Start = 1,
        End = 2,
    }

    /// <summary>The caption of the finish-now button while a tutorial runs (it costs nothing then).</summary>
    public const int FreeLabel = 1745;
    /// <summary>An owned count short of the recipe, and its outline.</summary>
    public static readonly Rgba ShortColour = new(255, 26, 0), ShortOutline = Rgba.White;
    /// <summary>An owned count that covers the recipe, and its outline.</summary>
    public static readonly Rgba EnoughColour = Rgba.White, EnoughOutline = new(83, 36, 13);
    /// <summary>Spacing, scale and depth of the material icons that fall when a production starts.</summary>
    public const float FallSpacing = 282f, FallScale = 0.6f;
    public const int FallDepth = 1390;
    /// <summary>
    /// The smallest move of the bar that is written, in UI pixels of its length: a countdown of an hour moves the bar
    /// by a thousandth of a pixel a frame, so the bar is written about once every 200 frames, never a quarter of a
    /// pixel behind the time (less than the screen shows).
    /// </summary>
    public const float BarStepPixels = 0.25f;
    /// <summary>The tutorial's actions of a slot.</summary>
    public const string StartAction = "MakeTicket", CollectAction = "MakeTicketOk";

    public e_TicketState ticketState;
    public int slot_index;
    public s_MiniGameEventData miniGameEventData;
    public s_MiniGameTicketMakeData ticketMakeData;
    public UIPanelMiniGameTicket? parentScript;
    /// <summary>The current price of finishing at once.</summary>
    public int buyCash;
    public Routine? Co_TimeLabelUpdate;
    public Routine? Co_DropAni;

    public TextureWidget? ticketTexture;
    public Label? ticketLabel;
    public ProgressBar? progress;
    public Label? progressLabel;
    public SceneObject? progressObj;
    public Button? startBtn;
    public Label? startBtnLabel;
    public Button? endBtn;
    public Label? endBtnLabel;
    public Button? effectBtn;
    public Button? cashBtn;
    public Label? cashBtnLabel;
    public Button? cashOKBtn;
    public SceneObject? waitGroup;
    public SceneObject? makeGroup;
    public SceneObject? endEffObj;
    public SceneObject? adGroup;
    public Button? adBtn;
    /// <summary>One entry per material position; the length of <see cref="makeItemTexture"/> is the number of positions.</summary>
    public List<TextureWidget?> makeItemTexture = new();
    public List<TextureWidget?> showItemTextureList = new();
    public List<Label?> curMtrlLabelList = new();
    public List<Label?> usedMtrlLabelList = new();
    public List<QVItemInfoScript?> showItemTooltipScriptArr = new();

    protected override void OnCreate()
    {
        PopupLook.Rebind(startBtn, this, nameof(MakeTicketStartBtnClick));
        PopupLook.Rebind(endBtn, this, nameof(MakeTicketEndBtnClick));
        PopupLook.Rebind(effectBtn, this, nameof(MakeTicketEndBtnClick));
        PopupLook.Rebind(cashBtn, this, nameof(CashBtnClick));
        PopupLook.Rebind(cashOKBtn, this, nameof(CashOKBtnClick));
        PopupLook.Rebind(adBtn, this, nameof(AdBtnClick));
        PopupLook.Show(makeGroup, false);
    }

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Amount(long value) => string.Format(CultureInfo.InvariantCulture, "X{0}", value);

    /// <summary>Takes the slot's record from the event manager (an all-zero record when the server sent none) and shows it.</summary>
    public void SetMakeTicketInfo(s_MiniGameEventData eventData, int slotIndex, UIPanelMiniGameTicket? panel)
    {
        miniGameEventData = eventData;
        parentScript = panel;
        slot_index = slotIndex;
        var season = SeasonEventManager.Instance;
        ticketMakeData = season ? season.GetTicketMakeDataBySlotIndex(slotIndex) : default;
        if (startBtnLabel) startBtnLabel.Text = eventData.make_button ?? "";
        if (endBtnLabel) endBtnLabel.Text = eventData.make_complete ?? "";
        UpdateMakeTicketState();
    }

    /// <summary>Whether the recipe carries the advertisement marker.</summary>
    public bool IsAdSlot => ticketMakeData.mtrlIndexList != null && Array.IndexOf(ticketMakeData.mtrlIndexList, SeasonEventManager.AdvertisementSlotMaterial) >= 0;

    /// <summary>The state the record reads as at the server time: idle without an end time, producing before it, finished after.</summary>
    public static e_TicketState StateOf(s_MiniGameTicketMakeData data, GameTimeManager? time)
    {
        if (data.endTime == DateTime.MinValue) return e_TicketState.Wait;
        if (time == null) return e_TicketState.Wait;
        return time.g_ServerTime < data.endTime ? e_TicketState.Start : e_TicketState.End;
    }

    private static bool HasInstantPrices => GameDataManager.Instance.Cash_instant_List.Count > 0;

    /// <summary>Shows the slot's state: its buttons, countdown, ticket yield and recipe.</summary>
    public void UpdateMakeTicketState()
    {
        PopupLook.Show(adGroup, false);
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = null;
        var time = GameTimeManager.Instance;
        ticketState = StateOf(ticketMakeData, time ? time : null);

        PopupLook.Show(startBtn, ticketState == e_TicketState.Wait);
        PopupLook.Show(progressObj, ticketState != e_TicketState.Wait);
        // Without instant-cash prices there is no finish-now offer.
        PopupLook.Show(cashBtn, ticketState == e_TicketState.Start && HasInstantPrices);
        PopupLook.Show(cashOKBtn, false);
        PopupLook.Show(endBtn, ticketState == e_TicketState.End);
        PopupLook.Show(waitGroup, ticketState == e_TicketState.Wait);
        if (ticketState == e_TicketState.Wait) PopupLook.Show(makeGroup, false);
        if (ticketState == e_TicketState.Start) Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate());

        UIPanelMiniGameTicket.SetTicketIcon(ticketTexture, miniGameEventData.ticket_index);
        if (ticketLabel) ticketLabel.Text = Amount(ticketMakeData.ticketAmount);

        var recipe = ticketMakeData.mtrlIndexList;
        var amounts = ticketMakeData.mtrlAmountList;
        for (int i = 0; i < makeItemTexture.Count; i++)
        {
            if (recipe == null)
            {
                HideControls();
                PopupLook.Show(adGroup, false);
                ShowPosition(i, false);
            }
            else if (i >= recipe.Length) ShowPosition(i, false);
            else if (recipe[i] == SeasonEventManager.AdvertisementSlotMaterial)
            {
                HideControls();
                ShowPosition(i, false);
                PopupLook.Show(adGroup, true);
            }
            else
            {
                int need = amounts != null && i < amounts.Length ? amounts[i] : 0;
                ShowMaterial(i, recipe[i], need);
            }
        }
        if (ticketState == e_TicketState.End)
        {
            if (progressLabel) progressLabel.Text = Amount(ticketMakeData.ticketAmount);
            if (progress) progress.Set(1);
        }
        PopupLook.Show(endEffObj, ticketState == e_TicketState.End && !(adGroup && adGroup.ActiveSelf));
        if (parentScript) parentScript.SetTicketAnimation(false);
    }

    private void HideControls()
    {
        PopupLook.Show(startBtn, false);
        PopupLook.Show(progressObj, false);
        PopupLook.Show(cashBtn, false);
        PopupLook.Show(cashOKBtn, false);
        PopupLook.Show(endBtn, false);
        PopupLook.Show(waitGroup, false);
        PopupLook.Show(makeGroup, false);
    }

    private static T? At<T>(List<T?> list, int i) where T : Component => i < list.Count ? list[i] : null;

    private void ShowPosition(int i, bool shown)
    {
        PopupLook.Show(At(showItemTextureList, i), shown);
        PopupLook.Show(At(makeItemTexture, i), shown);
        PopupLook.Show(At(curMtrlLabelList, i), shown);
        PopupLook.Show(At(usedMtrlLabelList, i), shown);
    }

    private void ShowMaterial(int i, int material, int need)
    {
        ShowPosition(i, true);
        var icon = new s_RewardItemData(e_RewardType.Mater, material, need);
        var res = GameResManager.Instance;
        res.IconTextureSetByRewardDate(At(makeItemTexture, i), icon);
        res.IconTextureSetByRewardDate(At(showItemTextureList, i), icon);
        var tooltip = At(showItemTooltipScriptArr, i);
        if (tooltip) tooltip.SetItemInfo(material, e_UITooltipType.ACQUISITION);
        int have = GameDataManager.Instance.MaterialInvenCountByIndex(material);
        var owned = At(curMtrlLabelList, i);
        if (owned)
        {
            owned.Text = Digits(have);
            bool shortOf = (long)need - have >= 1;
            owned.Colour = shortOf ? ShortColour : EnoughColour;
            owned.Effect = LabelEffect.Outline;
            owned.EffectColour = shortOf ? ShortOutline : EnoughOutline;
        }
        var used = At(usedMtrlLabelList, i);
        if (used) used.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", need);
    }

    /// <summary>The finish-now price of so many seconds left, from the instant-cash rows.</summary>
    public static int FinishPrice(double secondsLeft) => FinishPrice(GameDataManager.Instance, secondsLeft);

    private static int FinishPrice(GameDataManager data, double secondsLeft)
        => data.Get_Instant_Cash3((int)Math.Clamp(Math.Truncate(secondsLeft), 0, int.MaxValue), e_InstatntCashType.NORMAL);

    /// <summary>
    /// The ticks left in which a countdown showing <paramref name="second"/> and a bar showing <paramref name="shownFill"/>
    /// (NaN: no bar) writes nothing: the second's own ticks, narrowed (with a margin for rounding) to the times whose
    /// fill lies within the bar's step of the shown one, short of the production's length (where the fill reaches 0).
    /// </summary>
    public static (long From, long To) QuietTicks(long second, float shownFill, float barStep, int makeSeconds)
    {
        // No tick left at all ends the countdown, so the range starts above 0.
        long from = Math.Max(1, second * TimeSpan.TicksPerSecond), to = second * TimeSpan.TicksPerSecond + TimeSpan.TicksPerSecond;
        if (float.IsNaN(shownFill)) return (from, to);
        if (!(barStep > 0) || makeSeconds <= 0) return (0, 0);
        double margin = barStep * 0.9;
        double low = (1 - shownFill - margin) * makeSeconds, high = Math.Min((1 - shownFill + margin) * makeSeconds, makeSeconds);
        from = Math.Max(from, (long)Math.Ceiling(low * TimeSpan.TicksPerSecond) + 1);
        to = Math.Min(to, (long)Math.Floor(high * TimeSpan.TicksPerSecond));
        return from < to ? (from, to) : (0, 0);
    }

    /// <summary>
    /// The time left as the slot shows it, "{0:D2}:{1:D2}:{2:D2}" with the whole hours (days × 24 + hours), the minutes
    /// and the seconds. A time that is not negative has its digits written straight into the text (it changes every
    /// second of every producing slot); a negative one goes through the format.
    /// </summary>
    public static string TimeText(TimeSpan remaining)
    {
        long hours = (long)remaining.Days * 24 + remaining.Hours;
        int minutes = remaining.Minutes, seconds = remaining.Seconds;
        if (hours < 0 || minutes < 0 || seconds < 0)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
        int hourDigits = 2;
        for (long h = hours; h >= 100; h /= 10) hourDigits++;
        return string.Create(hourDigits + 6, (hours, minutes, seconds), static (text, t) =>
        {
            int at = text.Length - 6;
            for (long h = t.hours; at > 0; h /= 10) text[--at] = (char)('0' + (int)(h % 10));
            text[^6] = ':';
            text[^5] = (char)('0' + t.minutes / 10);
            text[^4] = (char)('0' + t.minutes % 10);
            text[^3] = ':';
            text[^2] = (char)('0' + t.seconds / 10);
            text[^1] = (char)('0' + t.seconds % 10);
        });
    }

    /// <summary>Whether a bar showing <paramref name="shown"/> is written with <paramref name="fill"/>: when it moves by a step or more, or reaches an end.</summary>
    public static bool BarMoved(float shown, float fill, float step)
        => !(MathF.Abs(fill - shown) < step) || (fill != shown && (fill <= 0 || fill >= 1));

    /// <summary>
    /// The countdown of a production: the bar each frame it moves by <see cref="BarStepPixels"/>; the time, the
    /// finish-now price (which follows the whole seconds left) and its caption each new second, each label written
    /// only when its text changes; then the finished state. After each look (<see cref="CountdownLook.Show"/>) the
    /// routine works out how long the time left may run on with neither a new second nor a bar step (a range of the
    /// ticks left), and the frames inside it only compare the ticks.
    /// </summary>
    public IEnumerator CoTimeLabelUpdate()
    {
        var time = GameTimeManager.Instance;
        var look = new CountdownLook(this);
        long quietFrom = 0, quietTo = 0;
        int quietMake = 0;
        while (time)
        {
            long ticks = time.RemainTimeSpanFromSystemDateTime(ticketMakeData.endTime).Ticks;
            int make = ticketMakeData.makeTimeSecond;
            if (ticks >= quietFrom && ticks < quietTo && make == quietMake)
            {
                yield return null;
                continue;
            }
            if (ticks <= 0) break;
            (quietFrom, quietTo) = look.Show(new TimeSpan(ticks), make);
            quietMake = make;
            yield return null;
        }
        CountdownOver();
    }

    /// <summary>What a producing slot's countdown shows (the second, the price and its caption, the bar's fill) and its writing.</summary>
    private sealed class CountdownLook
    {
        private readonly MiniGameMakeTicket _slot;
        private readonly ProgressBar? _bar;
        private readonly float _barStep;
        private long _second = long.MinValue;
        private int _price = int.MinValue;
        private bool _free;
        private float _fill = float.NaN;
        // The managers the look reads each new second, looked up again only once one is gone (a manager is recorded
        // once for its world and keeps its place while it lives).
        private GameDataManager? _data;
        private TutorialManager? _tutorial;

        public CountdownLook(MiniGameMakeTicket slot)
        {
            _slot = slot;
            _bar = slot.progress;
            float length = _bar ? _bar.FullSize : 0;
            _barStep = length > 0 ? BarStepPixels / length : 0;
        }

        /// <summary>Writes what changed with <paramref name="remaining"/> (above 0) of a production of <paramref name="make"/> seconds; the ticks left in which nothing would.</summary>
        public (long From, long To) Show(TimeSpan remaining, int make)
        {
            var slot = _slot;
            long second = remaining.Ticks / TimeSpan.TicksPerSecond;
            if (second != _second)
            {
                _second = second;
                if (slot.progressLabel) slot.progressLabel.Text = TimeText(remaining);
                var data = _data;
                if (!data) _data = data = GameDataManager.Instance;
                slot.buyCash = data.Cash_instant_List.Count > 0 ? FinishPrice(data, remaining.TotalSeconds) : 0;
                var tutorial = _tutorial;
                if (!tutorial) _tutorial = tutorial = TutorialManager.Instance;
                bool free = tutorial.TutorialState;
                if (slot.buyCash != _price || free != _free)
                {
                    _price = slot.buyCash;
                    _free = free;
                    if (slot.cashBtnLabel) slot.cashBtnLabel.Text = free ? PopupLook.LabelText(FreeLabel) : Digits(slot.buyCash);
                }
            }
            float value = make > 0 ? Math.Min(1f, (float)remaining.TotalSeconds / make) : 1f;
            float fill = 1 - value;
            var bar = _bar;
            if (BarMoved(_fill, fill, _barStep) && bar)
            {
                _fill = fill;
                bar.Set(fill);
            }
            return QuietTicks(second, bar ? _fill : float.NaN, _barStep, make);
        }
    }

    /// <summary>The production's time is up: the bar empties, the time reads zero and the slot shows its finished state.</summary>
    private void CountdownOver()
    {
        if (progress) progress.Set(0);
        if (progressLabel) progressLabel.Text = "00:00:00";
        Co_TimeLabelUpdate = null;
        UpdateMakeTicketState();
    }

    // ---- buttons ----

    /// <summary>Start: the recipe is checked (the buy-missing-materials popup may fill it for cash), then the production is asked for.</summary>
    public void MakeTicketStartBtnClick()
    {
        if (!PopupLook.Gate(StartAction + SceneObject.Name)) return;
        PopupLook.ButtonSound();
        var recipe = ticketMakeData.mtrlIndexList;
        var amounts = ticketMakeData.mtrlAmountList;
        var needs = new List<s_NeedItemData>();
        if (recipe != null)
            for (int i = 0; i < recipe.Length; i++)
                needs.Add(new s_NeedItemData(recipe[i], amounts != null && i < amounts.Length ? amounts[i] : 0));
        var products = ProductManager.Instance;
        int state = products ? products.ProductMaterialCheck(needs, true, true, 0, 1, false) : 0;
        if (state == 0) AskMtrlItemOK(0);
        else if (state == 2 && products) products.CashOkBtnCallback = AskMtrlItemAllBuy;
    }

    /// <summary>Everything is held: the materials fall and the production is asked for (the reply takes them).</summary>
    public void AskMtrlItemOK(int returnValue) => SendProduction();

    /// <summary>The missing materials were bought for cash: as <see cref="AskMtrlItemOK"/>.</summary>
    public void AskMtrlItemAllBuy(int returnValue, int needcash) => SendProduction();

    private void SendProduction()
    {
        StopRoutine(Co_DropAni);
        Co_DropAni = StartRoutine(CoMakeAni(0.5f));
        DBSendManager.Instance.DBSend_SetMiniGameTicketProd(miniGameEventData.index, slot_index);
    }

    /// <summary>The recipe's materials fall one after another.</summary>
    public IEnumerator CoMakeAni(float delay)
    {
        var recipe = ticketMakeData.mtrlIndexList;
        if (recipe == null) yield break;
        var ui = UiManager.Instance;
        var data = GameDataManager.Instance;
        for (int i = 0; i < makeItemTexture.Count && i < recipe.Length; i++)
        {
            var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, data.ProductFallPrefab, false) : null;
            var fall = made ? made.GetComponent<ProductFall>() : null;
            if (fall) fall.StartProductFallPos(data.MaterialImgNameByIndex(recipe[i]), new Vector3(FallSpacing * (slot_index - 1), 0, 0), FallScale, FallDepth);
            yield return Wait.Seconds(delay);
        }
        Co_DropAni = null;
    }

    /// <summary>Collect a finished slot (its button or the finish effect).</summary>
    public void MakeTicketEndBtnClick()
    {
        if (!PopupLook.Gate(CollectAction)) return;
        PopupLook.ButtonSound();
        DBSendManager.Instance.DBSend_CollectMiniGameTicket(miniGameEventData.index, slot_index, 0);
    }

    /// <summary>The first tap of finish-now: its confirm button takes the place of the price.</summary>
    public void CashBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(cashBtn, false);
        PopupLook.Show(cashOKBtn, true);
    }

    /// <summary>The confirm of finish-now: a player short of cash gets the lack-of-cash popup; during a tutorial it costs nothing.</summary>
    public void CashOKBtnClick()
    {
        if (!PopupLook.Gate(CollectAction)) return;
        PopupLook.ButtonSound();
        PopupLook.Show(cashBtn, true);
        PopupLook.Show(cashOKBtn, false);
        if (!HasInstantPrices) return;
        bool tutorial = TutorialManager.Instance.TutorialState;
        if (!tutorial && UserDataManager.Instance.GetCash() < buyCash)
        {
            UIPanelQVCashPopupScript.OpenLack(cash: true);
            return;
        }
        DBSendManager.Instance.DBSend_CollectMiniGameTicket(miniGameEventData.index, slot_index, 1);
    }

    /// <summary>The ad slot: remembers the slot on the panel and asks for the rewarded video.</summary>
    public void AdBtnClick()
    {
        if (parentScript) parentScript.SetAdSlotIndex(slot_index);
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.MiniGameTicket);
    }
}
