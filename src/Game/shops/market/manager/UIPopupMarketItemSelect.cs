/*
 * Runs the confirmation shown before a market purchase, with what the shop has now on one side and
 * the chosen skin or clerk on the other. UIPopupMarketItemSelectStart puts the layout back to its
 * plain state, starts the opening animation, then fills both sides from the record passed in and
 * the one held by the market manager, which it reaches through the scroll. It clears
 * OkBtnClickCallback first, so a caller has to set the callback after that call, not before. The
 * buttons end in OkBtnClick, which runs the callback and closes, or in ExitBtnClick, which closes
 * without running it.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop manager's purchase confirmation (<see cref="e_UiPanel.PopupMarketItemSelect"/>): the skin or clerk
/// the shop has now beside the new one with their bonuses, and a warning when the new one gives less (label 1190
/// for fewer slots, 1191 for a smaller gold bonus). Its OK runs the caller's callback.
/// </summary>
public sealed class UIPopupMarketItemSelect : Component, QVUIPanelInterface
{
    public delegate void ObjectDelegate(object? obj);

    public const int TitleLabel = 9, NewItemLabel = 10, FewerSlotsLabel = 1190, SmallerBonusLabel = 1191,
        SlotsLabel = 955, GoldBonusLabel = 6;
    public const float ClerkImageWidth = 220, SkinImageWidth = 360;
    public const string ClerkIcon = "market_buff_icon_1", SkinIcon = "market_buff_icon_2";
    public const string TutorialOk = "PopupOk", TutorialExit = "ExitButton";
    public static readonly Vector3 PopupDepth = new(0, 0, -5800);
    /// <summary>
    /// NameRaised is 26 units above NamePlace and leaves room for the warning line; Warn moves the
    /// name there.
    /// </summary>
    public static readonly Vector3 NamePlace = new(90, 290, 0), NameRaised = new(90, 316, 0);
    /// <summary>
    /// With nothing to compare against, the new item moves 194 units left, from 105 to -89, because
    /// the old side is hidden.
    /// </summary>
    public static readonly Vector3 AfterPlace = new(105, 223, 0), AfterAlone = new(-89, 223, 0);

    public ObjectDelegate? OkBtnClickCallback;
    public Label? titleLabel, itemNameLabel, itemChangeLabel;
    public SceneObject? beforeNpc, afterNpc, arrowObj;
    public Label? bItemName, bItemBuffLabel, aItemName, aItemBuffLabel;
    public TextureWidget? bItemTexture, aItemTexture;
    public Sprite? bItemIcon, aItemIcon;
    public Button? okBtn, exitBtn, blockBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate()
    {
        // Handlers are bound by method name; nameof keeps the binding right when a method is
        // renamed.
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    protected override void OnEnabled()
    {
        if (blockBtn) blockBtn.OnClick.Set(this, nameof(BlockObjClick));
    }

    /// <summary>Fills the popup for a skin or a clerk purchase; the caller sets its OK callback afterwards.</summary>
    public void UIPopupMarketItemSelectStart(s_MarketMapShopData shopData, s_MarketMapEmployeeData npcData, MARKET_ITEM_KIND kind, MarketItemScroll? scroll)
    {
        OkBtnClickCallback = null;
        WarningShown = 0;
        Transform.LocalPosition = PopupDepth;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        SetText(titleLabel, PopupLook.LabelText(TitleLabel));
        // An earlier filling may have left the warning up, the name raised, the old side hidden or
        // the new one shifted, so these are put back before either branch changes them.
        PopupLook.Show(itemChangeLabel, false);
        Place(itemNameLabel, NamePlace);
        PopupLook.Show(beforeNpc, true);
        PopupLook.Show(arrowObj, false);
        Place(afterNpc, AfterPlace);
        // Without a scroll or a manager the current records below are default ones, whose index 0
        // counts as having nothing and leads to Alone.
        var manager = scroll != null ? scroll.uIMarketManager : null;
        var data = GameDataManager.Instance;

        if (kind == MARKET_ITEM_KIND.MARKET_NPC)
        {
            Widths(ClerkImageWidth);
            Icons(ClerkIcon);
            var now = manager != null ? manager.haveMarketMapEmployeeData : default;
            // An index below 1 means there is no clerk to compare with, so the old side goes and
            // the arrow stays hidden.
            if (now.character_index < 1) Alone();
            else
            {
                var hero = data.GetCharAllDataByCharIndex(now.character_index);
                SetText(bItemName, hero.name ?? "");
                // The bracketed hex tag opens a text colour and [-] closes it; on the new item's
                // side the number gets a second colour so that it stands out from its caption.
                SetText(bItemBuffLabel, string.Format(CultureInfo.InvariantCulture, "[7A3517FF]{0}{1}%[-]", PopupLook.LabelText(GoldBonusLabel), now.goldbonus));
                if (bItemTexture) ShowPicture(bItemTexture, e_ResourceType.ICON_CHAR, hero.thumb);
                PopupLook.Show(arrowObj, true);
            }
            var next = data.GetCharAllDataByCharIndex(npcData.character_index);
            SetText(itemNameLabel, NewName(next.name));
            SetText(aItemName, next.name ?? "");
            SetText(aItemBuffLabel, string.Format(CultureInfo.InvariantCulture, "[7A3517FF]{0}[-][C85030FF]{1}%[-]", PopupLook.LabelText(GoldBonusLabel), npcData.goldbonus));
            if (aItemTexture) ShowPicture(aItemTexture, e_ResourceType.ICON_CHAR, next.thumb);
            // Only a strictly smaller bonus warns: going from 15 to 10 shows 1191, while 10 to 10
            // or 10 to 15 shows nothing. With no clerk the current bonus is 0, so a new bonus of 0
            // or more gives no warning.
            if (npcData.goldbonus < now.goldbonus) Warn(SmallerBonusLabel);
        }
        else if (kind == MARKET_ITEM_KIND.MARKET_SHOP)
        {
            Widths(SkinImageWidth);
            Icons(SkinIcon);
            var now = manager != null ? manager.haveMarketShopData : default;
            if (now.index < 1) Alone();
            else
            {
                SetText(bItemName, now.name ?? "");
                SetText(bItemBuffLabel, string.Format(CultureInfo.InvariantCulture, "[7A3517FF]{0}{1}[-]", PopupLook.LabelText(SlotsLabel), now.slot));
                // A skin's picture is looked up by its prefab name, where a clerk's uses the
                // character's thumb.
                if (bItemTexture) ShowPicture(bItemTexture, e_ResourceType.ICON_BUILD, now.prefab);
                PopupLook.Show(arrowObj, true);
            }
            SetText(itemNameLabel, NewName(shopData.name));
            SetText(aItemName, shopData.name ?? "");
            SetText(aItemBuffLabel, string.Format(CultureInfo.InvariantCulture, "[7A3517FF]{0}[-][C85030FF]{1}[-]", PopupLook.LabelText(SlotsLabel), shopData.slot));
            if (aItemTexture) ShowPicture(aItemTexture, e_ResourceType.ICON_BUILD, shopData.prefab);
            // The same strict test on slots: 4 now and 2 offered shows 1190, equal counts show
            // nothing.
            if (shopData.slot < now.slot) Warn(FewerSlotsLabel);
        }
    }

    /// <summary>The warning label shown, if any: 1190 fewer slots, 1191 a smaller bonus, 0 none.</summary>
    public int WarningShown { get; private set; }

    private static string NewName(string? name)
        => string.Format(CultureInfo.InvariantCulture, "[7A3517FF]{0}[-] [561D00FF]{1}[-]", name ?? "", PopupLook.LabelText(NewItemLabel));

    private void Alone()
    {
        PopupLook.Show(beforeNpc, false);
        Place(afterNpc, AfterAlone);
    }

    private void Warn(int label)
    {
        Place(itemNameLabel, NameRaised);
        SetText(itemChangeLabel, PopupLook.LabelText(label));
        PopupLook.Show(itemChangeLabel, true);
        WarningShown = label;
    }

    /// <summary>
    /// Both kinds share the same two widgets, so the width is set on each filling; the height is
    /// kept.
    /// </summary>
    private void Widths(float width)
    {
        foreach (var t in new[] { bItemTexture, aItemTexture })
            if (t) t.SetSize(width, t.Height);
    }

    private void Icons(string sprite)
    {
        if (bItemIcon) bItemIcon.SpriteName = sprite;
        if (aItemIcon) aItemIcon.SpriteName = sprite;
    }

    /// <summary>Shows on <paramref name="widget"/> the picture of <paramref name="name"/>, the widget keeping the name.</summary>
    private static void ShowPicture(TextureWidget widget, e_ResourceType kind, string? name)
        => widget.Show(Picture(kind, name), name);

    /// <summary>
    /// An empty name skips the loader and gives null, which ShowPicture passes on to the widget.
    /// </summary>
    private static TextureData? Picture(e_ResourceType kind, string? name)
        => string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(kind, name, 0, null);

    private static void Place(Component? widget, Vector3 at)
    {
        if (widget) widget.Transform.LocalPosition = at;
    }

    private static void Place(SceneObject? obj, Vector3 at)
    {
        if (obj) obj.Transform.LocalPosition = at;
    }

    /// <summary>
    /// When the gate refuses, there is no sound, the callback does not run and the popup stays
    /// open. The callback runs before the close, so an exception thrown by it would leave the popup
    /// standing.
    /// </summary>
    public void OkBtnClick()
    {
        if (!PopupLook.Gate(TutorialOk)) return;
        PopupLook.ButtonSound();
        var callback = OkBtnClickCallback;
        if (callback != null) callback(null);
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>
    /// The tutorial step is reported only after the gate has let the tap through and the close has
    /// been started.
    /// </summary>
    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(TutorialExit)) return;
        PopupLook.ButtonSound();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        PopupLook.Step(TutorialExit);
    }

    /// <summary>A tap on the shade acts as the close button.</summary>
    public void BlockObjClick(object? obj) => ExitBtnClick();

    /// <summary>
    /// The back key takes the same path as the close button, tutorial gate and sound included.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>
    /// Closes directly, with no gate, sound, tutorial step or callback.
    /// </summary>
    public void SystemCloseCall() => PopupLook.Close(SceneObject, false, false);

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
