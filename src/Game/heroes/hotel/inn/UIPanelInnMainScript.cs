using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The inn's hire panel: the player's gold and cash, the hire list of offered heroes with its renewal timer, and
/// three popups (a message, the hire confirmation and the hero hired). A hero is hired for gold or cash, taken
/// here before "buyhero" goes out and not given back when it fails; the offer is renewed when its time runs out or
/// for 10 cash. Nothing in the game opens the panel: it works once opened and started with <see cref="StartInnMainPanel"/>.
/// </summary>
public sealed class UIPanelInnMainScript : Component
{
    /// <summary>Popup kinds kept in <see cref="popup_Reslt"/>.</summary>
    public const int PopupNone = 0, PopupLackCash = 1, PopupLackGold = 2, PopupNoHeroSlot = 3;
    public const int PopupBuyHero = 50, PopupHeroHired = 100, PopupFire = 110;
    /// <summary>Labels: the three refusals (kinds 1 to 3), the hire question, the hired line, the dismiss question and button.</summary>
    public const int LackCashLabel = 44, LackGoldLabel = 45, NoHeroSlotLabel = 46;
    public const int BuyHeroLabel = 50, HeroHiredLabel = 51, FireLabel = 48, FireButtonLabel = 49;
    /// <summary>The paid renewal's price, and the heroes that must remain not yet offered for any renewal.</summary>
    public const int RenewCash = 10, RenewMinHeroes = 3;
    public const int StarSpacing = 48;
    /// <summary>The price line of the hire confirmation: the sprites and their widths, and the amount's format.</summary>
    public const string CashPriceSprite = "category_cash", GoldPriceSprite = "category_gold", PriceFormat = "X {0}";
    public const int CashPriceWidth = 86, GoldPriceWidth = 76;
    /// <summary>The popup child that holds the hero model.</summary>
    public const int PopupModelChild = 4;
    /// <summary>The info view's fixed numbers.</summary>
    public const int InfoValue = 330, InfoValueMax = 350;
    /// <summary>The tutorial keys of the panel's buttons.</summary>
    public const string ExitKey = "ExitButton", PopupOkKey = "PopupOk", RenewKey = "RenewHeroSlot";

    public Label? goldLabel, cashLabel;
    public SceneObject? hirePanel, popupPanel, popupHeroPanel, popupBuyHeroPanel;
    public SceneObject? popupHeroModel;
    public ScrollView? ScrollView;
    public int popup_Reslt;
    public SceneObject? popup_SelObj;
    public int popup_SelCharIndex;
    public int popup_SelUserIndex;
    public SceneObject? _slotItem;

    /// <summary>The popups' widgets.</summary>
    public Label? popupText, buyText, buyPriceLabel, heroText;
    public Sprite? buyPriceSprite;
    public SceneObject? buyPriceNode, buyStars, heroStars, infoPanel;
    public Label? popupActionCaption;
    public Button? popupAction;

    private static UserDataManager User => UserDataManager.Instance;
    private static StateManager State => StateManager.Instance;

    private UIPanelInnSubHireScript? HireList => hirePanel ? hirePanel.GetComponent<UIPanelInnSubHireScript>() : null;

    private static int WorkState => State.GetLevel_3_State();

    private static bool InHireList => WorkState == (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE;

    // ---- opening and closing ----

    public void StartInnMainPanel()
    {
        RefreshCurrencies();
        popup_Reslt = PopupNone;
        popup_SelObj = null;
        PopupLook.Show(hirePanel, true);
        PopupLook.Show(popupPanel, false);
        PopupLook.Show(popupHeroPanel, false);
        PopupLook.Show(popupBuyHeroPanel, false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE);
        var hire = HireList;
        if (hire) hire.StartInnSubHirePanel();
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMainScript() : null;
        if (main != null && !main.uiInnPanel) main.uiInnPanel = this;
    }

    public void InnUiExit()
    {
        if (!PopupLook.Gate(ExitKey) || !InHireList) return;
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step(ExitKey);
    }

    public void IntoInnHeroManagerPanel(SceneObject? obj)
    {
        var toggle = obj ? obj.GetComponent<Toggle>() : null;
        if (!toggle || !toggle.Value) return;
        popup_Reslt = PopupNone;
        popup_SelObj = null;
        PopupLook.Show(hirePanel, false);
        PopupLook.Show(popupPanel, false);
        PopupLook.Show(popupHeroPanel, false);
        PopupLook.Show(popupBuyHeroPanel, false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
    }

    public void ExitHeroViewPanel() => State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);

    /// <summary>An owned hero's info view; none (0 or below) leaves the inn for the castle's upgrade view.</summary>
    public void OpenheroInfoPanel(int selUserIndex)
    {
        if (selUserIndex > 0)
        {
            State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HEROINFO);
            var info = infoPanel ? infoPanel.GetComponent<UIPanelInnHeroInfoScript>() : null;
            if (info) info.SetHeorInfo(selUserIndex);
            return;
        }
        InnUiExit();
        UIinfo.OpenCastleUpgrade();
    }

    // ---- popups ----

    /// <summary>The message popup of a refusal kind 1 to 3 (labels 44 to 46), or a text of its own for other kinds.</summary>
    public void ShowPopup(int msg_type, string msg)
    {
        popup_Reslt = msg_type;
        string text = msg_type switch
        {
            PopupLackCash => PopupLook.LabelText(LackCashLabel),
            PopupLackGold => PopupLook.LabelText(LackGoldLabel),
            PopupNoHeroSlot => PopupLook.LabelText(NoHeroSlotLabel),
            _ => msg ?? "",
        };
        if (popupText) popupText.Text = text;
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN);
        PopupLook.Show(popupPanel, true);
    }

    public void ShowPopupBuyHero(int msg_type, SceneObject? ref_SlotObj, s_HeroData ref_HeroData)
    {
        popup_Reslt = msg_type;
        popup_SelObj = ref_SlotObj;
        popup_SelCharIndex = ref_HeroData.index;
        if (buyText) buyText.Text = Format(PopupLook.LabelText(BuyHeroLabel), ref_HeroData.name ?? "");
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN_BUY);
        if (buyStars) GradeMarkReposition(buyStars, ref_HeroData.grade);
        ReplaceModel(popupBuyHeroPanel, ref_HeroData.index);
        bool cash = InnHeroPrefabScript.PaysCash(ref_HeroData);
        if (buyPriceSprite)
        {
            buyPriceSprite.SpriteName = cash ? CashPriceSprite : GoldPriceSprite;
            buyPriceSprite.Width = cash ? CashPriceWidth : GoldPriceWidth;
        }
        if (buyPriceLabel)
        {
            buyPriceLabel.Text = Format(PriceFormat, InnHeroPrefabScript.PriceOf(ref_HeroData).ToString(CultureInfo.InvariantCulture));
            if (buyPriceNode)
            {
                var at = buyPriceNode.Transform.LocalPosition;
                buyPriceNode.Transform.LocalPosition = new Vector3(-buyPriceLabel.Width / 2f, at.Y, at.Z);
            }
        }
        PopupLook.Show(popupBuyHeroPanel, true);
    }

    public void ShowPopupHero(int msg_type, s_HeroData ref_HeroData)
    {
        popup_Reslt = msg_type;
        if (heroText) heroText.Text = Format(PopupLook.LabelText(HeroHiredLabel), ref_HeroData.name ?? "");
        RefreshCurrencies();
        if (heroStars) GradeMarkReposition(heroStars, ref_HeroData.grade);
        ReplaceModel(popupHeroPanel, ref_HeroData.index);
        PopupLook.Show(popupHeroPanel, true);
    }

    /// <summary>The dismiss confirmation; dismissing itself does nothing beyond closing it.</summary>
    public void ShowPopupFire(int msg_type, int heroUserIndex)
    {
        popup_Reslt = msg_type;
        popup_SelUserIndex = heroUserIndex;
        if (popupText) popupText.Text = PopupLook.LabelText(FireLabel);
        if (popupActionCaption) popupActionCaption.Text = PopupLook.LabelText(FireButtonLabel);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN);
        PopupLook.Show(popupPanel, true);
    }

    /// <summary>The popups' close button: the open popup closes and the hire list takes the taps again.</summary>
    public void Click_Popup_OK()
    {
        if (!PopupLook.Gate(ExitKey)) return;
        PopupLook.ButtonSound();
        ClosePopup();
        PopupLook.Step(ExitKey);
    }

    /// <summary>
    /// The popups' action button. On the hire confirmation: a full hero list, or too little of the price's
    /// currency, closes it for the message popup; else the price is taken and "buyhero" goes out (the reply tells
    /// <see cref="CallBack_BuyHero"/>; without a server the hero joins at once), and the hero hired popup shows.
    /// On any other popup it only closes that popup.
    /// </summary>
    public void Click_Popup_Move()
    {
        if (!PopupLook.Gate(PopupOkKey)) return;
        PopupLook.ButtonSound();
        if (popup_Reslt != PopupBuyHero)
        {
            ClosePopup();
            PopupLook.Step(PopupOkKey);
            return;
        }
        var user = User;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(popup_SelCharIndex);
        int refusal = PopupNone;
        if (user.UserHeroAllDataCount >= user.Have_HeroSlot) refusal = PopupNoHeroSlot;
        else if (InnHeroPrefabScript.PaysCash(row))
        {
            if (user.GetCash() < row.employCash) refusal = PopupLackCash;
            else user.AddCash(-row.employCash, true, false);
        }
        else if (user.GetGold() < row.employGold) refusal = PopupLackGold;
        else user.AddGold(-row.employGold, true, false, 0);
        if (refusal == PopupNone)
        {
            if (State.ActiveRealServer)
                DBSendManager.Instance.DBSend_GetBuyHero(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_BuyHero), row.index,
                    user.GetSlot_userInnCharData(row.index), InnHeroPrefabScript.InnBuyType);
            else CallBack_BuyHero(0);
            ShowPopupHero(PopupHeroHired, row);
        }
        PopupLook.Show(popupBuyHeroPanel, false);
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE);
        if (refusal == PopupNone) popup_Reslt = PopupHeroHired;
        else ShowPopup(refusal, "");
        PopupLook.Step(PopupOkKey);
    }

    /// <summary>
    /// The hire went through: the hero joins the player's heroes under the user index given, at its kind's grade
    /// (the grade the server stores), the offer is marked bought and its card emptied.
    /// </summary>
    public void CallBack_BuyHero(int t_guid)
    {
        var user = User;
        int kind = popup_SelCharIndex;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(kind);
        user.AddHeroUserHeroList(kind, t_guid, false, Math.Max(1, row.grade), null);
        user.SetBuyHero_userInnCharData(kind, 1);
        var card = popup_SelObj ? popup_SelObj.GetComponent<InnHeroPrefabScript>() : null;
        if (card) card.HideHeroIcon(true);
        user.RenewHeroListAll();
        if (row.jobGroup is 1 or 2)
        {
            user.SetMyNewTagState((int)(row.jobGroup == 2 ? NewTagTab.TAB_HERO_B : NewTagTab.TAB_HERO), true);
            user.SetMyNewTagState((int)NewTagTab.TAB_HERO_ALL, true);
        }
        user.NoticeTrainCheck();
    }

    private void ClosePopup()
    {
        var shown = popup_Reslt switch
        {
            PopupHeroHired => popupHeroPanel,
            PopupBuyHero => popupBuyHeroPanel,
            _ => popupPanel,
        };
        PopupLook.Show(shown, false);
        popup_Reslt = PopupNone;
        State.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE);
    }

    // ---- renewal ----

    /// <summary>
    /// The paid renewal: 10 cash, only while the hire list is open and at least three heroes remain not yet
    /// offered (else nothing is taken). The offered heroes go back to the not-yet-offered list once the new ones
    /// are drawn, and on the server the new offer is stored with the cash paid.
    /// </summary>
    public void RenewHeroSlot()
    {
        if (!PopupLook.Gate(RenewKey)) return;
        PopupLook.ButtonSound();
        if (!InHireList) return;
        var user = User;
        if (user.GetCash() < RenewCash) ShowPopup(PopupLackCash, "");
        else if (user.s_NotBuyHeroIndexData.Count >= RenewMinHeroes)
        {
            user.AddCash(-RenewCash, true, false);
            RefreshCurrencies();
            Renew(true);
        }
        PopupLook.Step(RenewKey);
    }

    /// <summary>The timed renewal of the inn's countdown: as the paid one, without payment or request.</summary>
    public void RenewHeroSlotAtTime()
    {
        if (User.s_NotBuyHeroIndexData.Count >= RenewMinHeroes) Renew(false);
    }

    private void Renew(bool paid)
    {
        var user = User;
        SaveOffered(user);
        var hire = HireList;
        if (hire) hire.RenewHeroSlotAll();
        if (paid && State.ActiveRealServer)
        {
            var time = GameTimeManager.Instance;
            user.userInnCharData.rest_DateTime = (time ? time.g_ServerTime : default).AddSeconds(user.userInnCharData.rest_time);
            DBSendManager.Instance.DBSend_GetGuildUpdate(e_ServerPHPType.Hero, RenewCash);
        }
        user.RestoreOldInnHeroData();
    }

    /// <summary>Keeps the offered heroes (kind and grade) to give back to the not-yet-offered list after a renewal.</summary>
    public static void SaveOffered(UserDataManager user)
    {
        foreach (var row in user.userInnBuyCharData)
            user.s_RestoreHeroIndexData.Add(new s_EmployHeroData { hero_index = row.index, grade = row.grade });
    }

    public bool ChangeInnHeroPrefab(int outHeroIndex, int newHeroIndex)
    {
        var hire = HireList;
        return hire && hire.ChangeInnHeroPrefab(outHeroIndex, newHeroIndex);
    }

    // ---- the info view's item slots ----

    public void HeroItemPanelOpen(SceneObject? slotItem) => _slotItem = slotItem;

    public void HeroItemOn(SceneObject? onItem)
    {
        if (!_slotItem || !onItem) return;
        var slot = _slotItem.Transform;
        var item = onItem.Transform;
        if (slot.ChildCount < 2 || item.ChildCount < 4) return;
        var target = slot.GetChild(1).SceneObject;
        target.SetActive(true);
        var from = item.GetChild(3).SceneObject.GetComponent<Sprite>();
        var to = target.GetComponent<Sprite>();
        if (from && to) to.SpriteName = from.SpriteName;
    }

    public static void GradeMarkReposition(SceneObject gradeMarkGroup, int grade)
        => UIConv.GradeMarkReposition(gradeMarkGroup.Transform, grade, StarSpacing);

    // ---- helpers ----

    private void RefreshCurrencies()
    {
        var user = User;
        if (goldLabel) goldLabel.Text = user.GetGold().ToString(CultureInfo.InvariantCulture);
        if (cashLabel) cashLabel.Text = user.GetCash().ToString(CultureInfo.InvariantCulture);
        user.UiUpdate(false);
    }

    private static string Format(string pattern, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, value);
        }
        catch (FormatException)
        {
            return pattern + " " + value;
        }
    }

    /// <summary>Replaces the hero model under a popup's model child.</summary>
    private void ReplaceModel(SceneObject? popup, int heroIndex)
    {
        if (popupHeroModel) Destroy(popupHeroModel);
        popupHeroModel = null;
        if (!popup || popup.Transform.ChildCount <= PopupModelChild) return;
        popupHeroModel = InnHeroPrefabScript.PlaceModel(popup.Transform.GetChild(PopupModelChild), heroIndex, false);
    }
}
