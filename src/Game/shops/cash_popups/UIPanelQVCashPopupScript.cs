using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The spend-cash popup (<see cref="e_UiPanel.QVCash"/>, one kept popup): the one confirmation through which
/// features finish an action with cash. A caller opens it through the panel registry, calls one entry (which
/// picks the layout, shows what is bought and writes the price on OK) and then sets its callbacks. OK checks
/// the cash, sends the request its type needs and calls the caller back; the callers do the bookkeeping, except
/// for the missing-gold type, which moves gold and cash itself. A popup that sent "buymtrl" or "unlockslot"
/// stays open, its OK disabled, until the reply calls <see cref="ServerCallback"/>; every close clears the OK
/// callback at once and runs the close callback a frame later.
/// </summary>
public sealed partial class UIPanelQVCashPopupScript : Component, QVUIPanelInterface
{
    /// <summary>The callback type of the popup: the return value in, nothing out.</summary>
    public delegate void ObjectDelegate(object? value);

    /// <summary>What OK does.</summary>
    public enum e_PopupType
    {
        None = 0,
        Buymtrl = 1,
        Cancelsellmtrl = 2,
        Unlockslot = 3,
        Receiveorder = 4,
        Verifybuild = 5,
        Verifydungeon = 6,
        LackGold = 7,
        MarketItemBuy = 8,
        EventBuilding = 9,
        UnlockFogArea = 10,
        BuymtrlbyGold = 11,
        AnimalDungeon = 12,
        MarketMap_NpcShop = 13,
        HeroHotelRefresh = 14,
        FbPhotoLoad = 15,
        CouponSuccess = 16,
    }

    /// <summary>The two screens that refresh for cash.</summary>
    public enum eCashMarketOrNpcShop
    {
        MARKET_MAP = 0,
        NPC_SHOP = 1,
    }

    /// <summary>The row template, shared with the other cost popups.</summary>
    public const string ItemTemplatePath = UIPanelTwoBtnTexturePopup.ItemTemplatePath;

    /// <summary>The currency icons beside the price.</summary>
    public const string CashIcon = "category_cash";
    public const string GoldIcon = "category_gold";

    /// <summary>The space between the confirm caption and the price on OK.</summary>
    public const float CaptionGap = 8;

    /// <summary>The method the "buymtrl" and "unlockslot" replies call by name.</summary>
    public const string ServerCallbackMethod = nameof(ServerCallback);

    /// <summary>Tutorial keys of the popup's buttons.</summary>
    public const string BackArea = "BackArea";

    /// <summary>The brown outline of the count badges and the red of a missing amount.</summary>
    public static readonly Rgba BadgeOutline = new(83, 36, 13, 255);
    public static readonly Rgba MissingRed = new(255, 26, 0, 255);

    public ObjectDelegate? OkBtnClickCallback;
    public ObjectDelegate? CancelBtnClickCallback;
    public Button? okBtn, confirmBtn, exitBtn;
    public Label? okBtnLabel;
    public Sprite? okBtnCashSprite;
    public Label? confirmBtnLabel;
    public SceneObject? itemGroup;
    public SceneObject? lineSpriteObj;
    public Sprite? singleItemSprite;
    public TextureWidget? mtrlTexture;
    public Label? singleItemLabel;
    public Label? titleLabel, subLabel;
    public Sprite? mainBackSprite, patternSprite;
    public SceneObject? freeLabelObj;
    public SceneObject? blockObj;
    public object? returnValue;
    public SceneObject? itemPrefab;
    public int needCash;
    public int needGold;
    public string unit_guid = "";
    public e_PopupType popupType;
    public bool UseConfirmBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    /// <summary>A "buymtrl" or "unlockslot" request is out: OK is disabled until its reply or a close.</summary>
    public bool waitingReply;

    /// <summary>Set by a close until the next entry: the buttons ignore taps while the popup closes.</summary>
    public bool isClosing;

    private Routine? _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(UIExitBtnClick));
        PopupLook.Rebind(confirmBtn, this, nameof(ConfirmBtnClick));
        var block = blockObj ? blockObj.GetComponent<Button>() : null;
        PopupLook.Rebind(block, this, nameof(BlockObjClick));
    }

    // ---- opening ----

    /// <summary>The three layouts of the window.</summary>
    private enum Layout
    {
        List,
        Single,
        Text,
    }

    /// <summary>Every entry's start: the open animation, the widgets back to their common state, the layout.</summary>
    private void Open(Layout layout, int items)
    {
        StopClosing();
        isClosing = false;
        SetWaiting(false);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        ClearRows();
        PopupLook.Show(itemGroup, false);
        PopupLook.Show(lineSpriteObj, false);
        PopupLook.Show(singleItemSprite, false);
        PopupLook.Show(singleItemLabel, false);
        PopupLook.Show(mtrlTexture, false);
        PopupLook.Show(confirmBtnLabel, false);
        PopupLook.Show(freeLabelObj, false);
        PopupLook.Show(confirmBtn, false);
        PopupLook.Show(okBtnCashSprite, true);
        PopupLook.Show(okBtn, true);
        UseConfirmBtn = false;
        LayOut(layout, items);
    }

    /// <summary>Window, title, close button, pattern and OK for a layout and a row count.</summary>
    private void LayOut(Layout layout, int items)
    {
        bool text = layout == Layout.Text;
        float height = text ? 460 : 590;
        float top = text ? 194 : 261;
        float okY = text ? -135 : -200;
        float width = items <= 2 ? 702 : 270 * items + 100;
        float closeX = items <= 2 ? 300 : 270 * items / 2;
        if (mainBackSprite) mainBackSprite.SetSize(width, height);
        if (patternSprite) patternSprite.SetSize(width - 40, items <= 2 ? 680 : 800);
        if (titleLabel) MoveTo(titleLabel.SceneObject.Transform.Parent, 0, top);
        if (exitBtn) exitBtn.Transform.LocalPosition = new Vector3(closeX, top, 0);
        if (okBtn) okBtn.Transform.LocalPosition = new Vector3(0, okY, 0);
    }

    private static void MoveTo(Transform? t, float x, float y)
    {
        if (t) t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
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

    /// <summary>Places the rows 270 apart and centred at a height: row i of n at x = 270·i − 135·(n − 1).</summary>
    public void PlaceRows(float y)
    {
        var rows = Rows();
        int n = rows.Count;
        for (int i = 0; i < n; i++) rows[i].LocalPosition = new Vector3(270 * i - 135 * (n - 1), y, 0);
    }

    private void SetTexts(string title, string message, float messageY)
    {
        if (titleLabel) titleLabel.Text = title;
        if (subLabel)
        {
            subLabel.Text = message;
            subLabel.SceneObject.SetActive(true);
            subLabel.Transform.LocalPosition = new Vector3(0, messageY, 0);
        }
    }

    private static string Txt(int index) => PopupLook.LabelText(index);

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the price text on OK with a currency icon, placed at x = −½ the price label's width.</summary>
    private void WritePrice(string text, string? icon)
    {
        if (okBtnLabel) okBtnLabel.Text = text;
        if (okBtnCashSprite)
        {
            okBtnCashSprite.SceneObject.SetActive(icon is not null);
            if (icon is not null) okBtnCashSprite.SpriteName = icon;
            float w = okBtnLabel ? okBtnLabel.PrintedSize.X : 0;
            okBtnCashSprite.Transform.LocalPosition = new Vector3(-0.5f * w, 0, 0);
        }
    }

    /// <summary>
    /// The confirm caption in place of the currency icon: left of the price, whose left edge the icon touched (in the
    /// button's middle when no price is written).
    /// </summary>
    private void ConfirmCaption()
    {
        PopupLook.Show(okBtnCashSprite, false);
        if (!confirmBtnLabel) return;
        confirmBtnLabel.Text = Txt(UIPanelQVPopupScript.ConfirmLabel);
        confirmBtnLabel.SceneObject.SetActive(true);
        bool priced = okBtnLabel && okBtnLabel.Text.Length > 0;
        float x = 0;
        if (priced && okBtnLabel)
        {
            float left = okBtnLabel.Transform.LocalPosition.X - 0.5f * okBtnLabel.PrintedSize.X;
            x = left - CaptionGap - 0.5f * confirmBtnLabel.PrintedSize.X;
        }
        var at = confirmBtnLabel.Transform.LocalPosition;
        confirmBtnLabel.Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    /// <summary>Shows the single picture as a sprite of an atlas.</summary>
    private void SinglePicture(SpriteAtlas? atlas, string? sprite, float width, float height, float y)
    {
        if (!singleItemSprite) return;
        singleItemSprite.SceneObject.SetActive(true);
        singleItemSprite.Atlas = atlas;
        singleItemSprite.SpriteName = sprite ?? "";
        if (width > 0) singleItemSprite.SetSize(width, height);
        singleItemSprite.Transform.LocalPosition = new Vector3(0, y, 0);
    }

    /// <summary>Shows the single picture as an icon texture.</summary>
    private void SingleTexture(TextureData? texture, float width, float height, float y)
    {
        if (!mtrlTexture) return;
        mtrlTexture.SceneObject.SetActive(true);
        mtrlTexture.Texture = texture;
        mtrlTexture.SetSize(width, height);
        mtrlTexture.Transform.LocalPosition = new Vector3(0, y, 0);
    }

    private void Caption(string text, float y)
    {
        if (!singleItemLabel) return;
        singleItemLabel.SceneObject.SetActive(true);
        singleItemLabel.Text = text;
        singleItemLabel.Transform.LocalPosition = new Vector3(0, y, 0);
    }

    private static TextureData? ItemIcon(string? name)
        => GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, "");

    private void InFront() => Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, -4500);

    // ---- rows ----

    /// <summary>Adds one row: a gold row with the gold icon and label 69, else the material's icon, name and tooltip.</summary>
    private Transform? AddRow(int index, bool gold)
    {
        if (!itemGroup) return null;
        if (!itemPrefab) itemPrefab = World.Templates.Load(ItemTemplatePath);
        if (!itemPrefab) return null;
        var row = Instantiate(itemPrefab, itemGroup.Transform);
        row.SetActive(true);
        var t = row.Transform;
        var data = GameDataManager.Instance;
        var icon = row.GetComponentInChildren<TextureWidget>(true);
        if (gold)
        {
            if (icon) icon.Texture = ItemIcon("icon_gold");
            SetRowName(t, Txt(GoldNameLabel));
        }
        else
        {
            var info = row.GetComponent<QVItemInfoScript>();
            if (info) info.SetItemInfo(index, e_UITooltipType.ACQUISITION);
            var material = data.MaterialDataByIndex(index);
            if (icon) icon.Texture = ItemIcon(material.icon);
            SetRowName(t, material.name ?? "");
        }
        return t;
    }

    /// <summary>The name label of the gold row.</summary>
    public const int GoldNameLabel = 69;

    private static void SetRowName(Transform row, string name)
    {
        if (row.ChildCount < 3) return;
        var label = row.GetChild(2).SceneObject.GetComponent<Label>();
        if (label) label.Text = name;
    }

    /// <summary>The badge of a row: its background, its count label and the owned-count label under that.</summary>
    public static (Sprite? Back, Label? Count, Label? Owned) Badge(Transform row)
    {
        if (row.ChildCount < 2) return (null, null, null);
        var badge = row.GetChild(1);
        badge.SceneObject.SetActive(true);
        var back = badge.ChildCount > 0 ? badge.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
        var count = badge.ChildCount > 1 ? badge.GetChild(1).SceneObject.GetComponent<Label>() : null;
        Label? owned = null;
        if (count && count.Transform.ChildCount > 0) owned = count.Transform.GetChild(0).SceneObject.GetComponent<Label>();
        return (back, count, owned);
    }

    private static void Paint(Label? label, bool missing)
    {
        if (!label) return;
        label.Colour = missing ? MissingRed : Rgba.White;
        label.Effect = LabelEffect.Outline;
        label.EffectColour = missing ? Rgba.White : BadgeOutline;
    }

    /// <summary>The "X {0}" badge of the purchase lists, 50 wider than its label.</summary>
    public static void CountBadge(Transform row, int value)
    {
        var (back, count, owned) = Badge(row);
        PopupLook.Show(owned, false);
        if (!count) return;
        count.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", value);
        Paint(count, false);
        float w = count.PrintedSize.X;
        count.Transform.LocalPosition = new Vector3(-0.5f * w, 0, 0);
        if (back) back.Width = w + 50;
    }

    /// <summary>The counter of the fog popup: gold needed (red when short), or owned "/needed" (owned red when short).</summary>
    private static void FogCounter(Transform row, int index, int value)
    {
        var (back, count, owned) = Badge(row);
        if (!count) return;
        if (index == s_NeedItemData.GoldIndex)
        {
            PopupLook.Show(owned, false);
            count.Text = Num(value);
            Paint(count, UserDataManager.Instance.GetGold() < value);
            float w = count.PrintedSize.X;
            count.Transform.LocalPosition = new Vector3(-0.5f * w, 0, 0);
            if (back) back.Width = w + 50;
            return;
        }
        int have = GameDataManager.Instance.MaterialInvenDataByIndex(index).material_Inven_Count;
        count.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", value);
        Paint(count, false);
        float ownedWidth = 0;
        if (owned)
        {
            owned.SceneObject.SetActive(true);
            owned.Text = Num(have);
            Paint(owned, have < value);
            ownedWidth = owned.PrintedSize.X;
        }
        float cw = count.PrintedSize.X;
        count.Transform.LocalPosition = new Vector3((ownedWidth - cw) / 2, 0, 0);
        // The owned count stands just left of the needed one, both together centred.
        if (owned) owned.Transform.LocalPosition = new Vector3(-ownedWidth, 0, 0);
        if (back) back.Width = ownedWidth + cw + 50;
    }

    /// <summary>Empties the request layer's material queue when the real server is active.</summary>
    private static void ClearQueueForEntry()
    {
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.Clear_Mtrl_list();
    }

    private static void Queue(int index, int value)
    {
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.Add_Mtrl_List(index, value);
    }

    // ---- buttons ----

    /// <summary>
    /// OK: asks the tutorial; with a price and no tutorial running, a player short of cash gets the popup closed
    /// and the lack-of-cash popup instead; then the tutorial advances (not for the dungeon types), and the type's
    /// action follows. A popup that waits for its reply ignores OK.
    /// </summary>
    public void OkBtnClick()
    {
        if (isClosing || waitingReply) return;
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        var user = UserDataManager.Instance;
        if (needCash > 0 && !TutorialManager.Instance.TutorialState && user.GetCash() < needCash)
        {
            ExitBtnClick(true);
            OpenLack(cash: true);
            return;
        }
        if (popupType != e_PopupType.Verifydungeon) PopupLook.Step(PopupLook.PopupOk);
        if (!StateManager.Instance.ActiveRealServer)
        {
            RunOk();
            ExitBtnClick(true);
            return;
        }
        var send = DBSendManager.Instance;
        switch (popupType)
        {
            case e_PopupType.Buymtrl:
                if (needGold > 0) send.DBSend_GetSwapCashForGold(e_ServerPHPType.User, needGold);
                if (send.Get_Mtrl_List_Count >= 1)
                {
                    SetWaiting(true);
                    send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, SceneObject, ServerCallbackMethod, 1, 0, 0);
                }
                else if (needGold > 0) Finish();
                break;
            case e_PopupType.Unlockslot:
                SetWaiting(true);
                send.DBSend_Set_UnlockSlot(e_ServerPHPType.Funit, SceneObject, ServerCallbackMethod, unit_guid, returnValue is int slot ? slot : 0);
                break;
            case e_PopupType.LackGold:
                send.DBSend_GetSwapCashForGold(e_ServerPHPType.User, needGold);
                user.AddGold(needGold, true, false, 0);
                user.AddCash(-needCash, true, false);
                RunOk();
                ExitBtnClick(true);
                break;
            case e_PopupType.UnlockFogArea:
                if (UseConfirmBtn)
                {
                    PopupLook.Show(okBtn, false);
                    PopupLook.Show(confirmBtn, true);
                    break;
                }
                RunOk();
                ExitBtnClick(true);
                break;
            case e_PopupType.BuymtrlbyGold:
                if (user.GetGold() < needGold)
                {
                    ExitBtnClick(true);
                    OpenLack(cash: false);
                    break;
                }
                if (send.Get_Mtrl_List_Count == 0) break;
                SetWaiting(true);
                send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, SceneObject, ServerCallbackMethod, 1, 1, 0);
                break;
            case e_PopupType.Cancelsellmtrl:
            case e_PopupType.Receiveorder:
            case e_PopupType.Verifybuild:
            case e_PopupType.Verifydungeon:
            case e_PopupType.MarketItemBuy:
            case e_PopupType.EventBuilding:
            case e_PopupType.AnimalDungeon:
            case e_PopupType.MarketMap_NpcShop:
            case e_PopupType.HeroHotelRefresh:
            case e_PopupType.FbPhotoLoad:
            case e_PopupType.CouponSuccess:
                RunOk();
                ExitBtnClick(true);
                break;
            default:
                ExitBtnClick(true);
                break;
        }
    }

    private void RunOk()
    {
        var callback = OkBtnClickCallback;
        callback?.Invoke(returnValue);
    }

    /// <summary>The reply of "buymtrl" or "unlockslot": the OK callback, then the close. A reply the popup no longer waits for runs nothing.</summary>
    public void ServerCallback()
    {
        if (!waitingReply) return;
        SetWaiting(false);
        Finish();
    }

    /// <summary>The end of a purchase: with an OK callback set, the close callback is dropped, the OK callback runs and the popup closes.</summary>
    private void Finish()
    {
        if (OkBtnClickCallback is null) return;
        CancelBtnClickCallback = null;
        RunOk();
        ExitBtnClick(true);
    }

    private void SetWaiting(bool waiting)
    {
        waitingReply = waiting;
        if (okBtn) okBtn.IsEnabled = !waiting;
    }

    /// <summary>The second step of the fog popup: its callback (for the fog type), then the close.</summary>
    public void ConfirmBtnClick()
    {
        if (isClosing) return;
        if (!StateManager.Instance.ActiveRealServer) return;
        if (popupType == e_PopupType.UnlockFogArea) RunOk();
        ExitBtnClick(true);
    }

    /// <summary>The close button: asks the tutorial, closes with sound, reports to the tutorial.</summary>
    public void UIExitBtnClick() => GatedClose(PopupLook.ExitButton);

    /// <summary>A tap on the backdrop: as the close button, with the tutorial key "BackArea".</summary>
    public void BlockObjClick(object? sender) => GatedClose(BackArea);

    private void GatedClose(string key)
    {
        if (isClosing) return;
        if (!PopupLook.Gate(key)) return;
        ExitBtnClick(true);
        PopupLook.Step(key);
    }

    public void AndroidBackBtnClick() => UIExitBtnClick();

    public void SystemCloseCall() => UIExitBtnClick();

    /// <summary>
    /// Closes the popup: the button sound when asked, the OK callback, the price and the material queue cleared
    /// at once; a frame later the close callback runs with the return value and the closing animation starts.
    /// A popup already closing is left to its close.
    /// </summary>
    public void ExitBtnClick(bool sound)
    {
        if (isClosing) return;
        isClosing = true;
        SetWaiting(false);
        if (sound) PopupLook.ButtonSound();
        OkBtnClickCallback = null;
        needCash = 0;
        DBSendManager.Instance.Clear_Mtrl_list();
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
        var callback = CancelBtnClickCallback;
        CancelBtnClickCallback = null;
        callback?.Invoke(returnValue);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, true, false);
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        if (window) window.SceneObject.SetActive(true);
    }

    /// <summary>Opens the not-enough popup for cash or gold.</summary>
    internal static void OpenLack(bool cash)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash, true, true, false, false, true) : null;
        var lack = panel ? panel.GetComponent<UIPopupLackGoldCash>() : null;
        if (!lack) return;
        if (cash) lack.UIPopupLackCash();
        else lack.UIPopupLackGold();
    }
}
