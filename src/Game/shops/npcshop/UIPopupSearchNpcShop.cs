using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dealer's search result: a shuffle of decoys on each place in turn, then the offers the server found for
/// the material, about a second apart; once all are shown one of them is bought with two taps.
/// </summary>
public sealed class UIPopupSearchNpcShop : Component, QVUIPanelInterface
{
    public const int Places = 3, Decoys = 10, TalkKind = 11, NapKind = 12, RevealSound = 129;
    public const int NoStorageLabel = 34, StorageFullLabel = 35, TutorialPriceLabel = 1745;
    public const float ShuffleStep = 0.1f;
    public static readonly string[] RowNames = ["SearchItem1", "SearchItem2", "SearchItem3"];
    public static readonly Vector3 NoticePlace = new(0, 0, -2000);
    public const string TutorialReveal = "MtrlSearchAction", TutorialBuy = "SearchMtrlClick", TutorialOther = "OtherMtrlSearch";

    public UINpcShop? npcShop;
    public s_Material npcShopMtrlInfo;
    public string[] searchMtrlName = new string[Decoys];
    public int[] searchMtrlCount = new int[Decoys];
    public int[] searchMtrlPrice = new int[Decoys];
    public TextureWidget?[] mtrlIcon = new TextureWidget?[Places];
    public Label?[] mtrlCount = new Label?[Places];
    public Label?[] mtrlPrice = new Label?[Places];
    public SceneObject?[] mtrlPriceObj = new SceneObject?[Places];
    public Button?[] gNpcShopItemList = new Button?[Places];
    /// <summary>Per place: its buy button was tapped once and waits for the second tap.</summary>
    public bool[] armed = new bool[Places];
    public int randomCountIndex;
    public int searchMtrlIndex;
    public SceneObject? warePopup, dealerModel, dealerModelFrame, blockObj;
    public Label? npcMent;
    public Button? otherSearchBtn;
    [NotCopied] public Routine? revealRoutine, mentRoutine;

    protected override void OnCreate()
    {
        var block = blockObj ? blockObj.GetComponent<Button>() : null;
        if (block != null) block.OnClick.Set(this, nameof(ExitSearchNpcShop), blockObj);
        PopupLook.Rebind(otherSearchBtn, this, nameof(OtherSearchNpcShop));
        foreach (var row in gNpcShopItemList)
            if (row) row.OnClick.Set(this, nameof(SearchBtnClick), row.SceneObject);
    }

    /// <summary>The offers found, at most the three places.</summary>
    private static List<s_NpcShopMtrlSearchInfo> Offers => SocialShopManager.Instance.NpcShopMtrlSearchInfoList ?? new List<s_NpcShopMtrlSearchInfo>();

    /// <summary>How many places show an offer: the offers found, at most three.</summary>
    public static int RevealCount => Math.Min(Places, Offers.Count);

    public void StartUIPopupSearchNpcShop(UINpcShop? shop, s_Material material)
    {
        DealerLook.Remove(ref dealerModel);
        randomCountIndex = 0;
        npcShopMtrlInfo = material;
        for (int i = 0; i < Places; i++)
        {
            PopupLook.Show(mtrlIcon[i], false);
            PopupLook.Show(mtrlCount[i], false);
            PopupLook.Show(mtrlPriceObj[i], false);
            SearchMtrlReset(i);
            PopupLook.Show(gNpcShopItemList[i], i < RevealCount);
        }
        npcShop = shop;
        if (shop) shop.ShopModelsShow(false);
        revealRoutine = StartRoutine(SearchMtrl(), revealRoutine);
        WareShared.Sound(RevealSound);
        dealerModel = DealerLook.Present(this, dealerModelFrame, npcMent, TalkKind);
        if (dealerModel) mentRoutine = StartRoutine(MentCor(), mentRoutine);
        else PopupLook.Show(npcMent, false);
    }

    protected override void OnDisabled()
    {
        if (npcShop) npcShop.ShopModelsShow(true);
    }

    public IEnumerator MentCor() => DealerLook.HideTalkLater(npcMent);

    /// <summary>Puts a place's buy button back to its normal look.</summary>
    public void SearchMtrlReset(int place)
    {
        armed[place] = false;
        var button = gNpcShopItemList[place];
        ButtonLook(button, NpcShopSlotMtrlItem.ButtonNormal);
    }

    /// <summary>A buy button in the look of its state: the sprite of that name, else the skin's green or blue button.</summary>
    private static void ButtonLook(Button? button, string name)
    {
        if (!button) return;
        var sprite = button.SceneObject.GetComponent<Sprite>();
        if (sprite != null) NpcShopTemplates.ButtonLook(sprite, name);
        else button.NormalSprite = name;
    }

    /// <summary>
    /// The reveal: for each place that has an offer, ten decoys (drawn from the world's generator) shuffle 0.1 s
    /// apart and then the offer shows; the first place shows label 1745 for its price during a tutorial step.
    /// </summary>
    public IEnumerator SearchMtrl()
    {
        var offers = Offers;
        int count = Math.Min(Places, offers.Count);
        while (randomCountIndex < count)
        {
            int r = randomCountIndex;
            DrawDecoys();
            PopupLook.Show(mtrlIcon[r], true);
            PopupLook.Show(mtrlCount[r], true);
            PopupLook.Show(mtrlPriceObj[r], true);
            for (int i = 0; i < Decoys; i++)
            {
                ShowPlace(r, searchMtrlName[i], searchMtrlCount[i], ((long)searchMtrlPrice[i] * searchMtrlCount[i]).ToString(CultureInfo.InvariantCulture));
                yield return Wait.Seconds(ShuffleStep);
            }
            var o = offers[r];
            bool free = r == 0 && TutorialManager.Instance.TutorialState;
            ShowPlace(r, npcShopMtrlInfo.icon, o.mtrlCount, free ? PopupLook.LabelText(TutorialPriceLabel) : o.mtrlPrice.ToString(CultureInfo.InvariantCulture));
            randomCountIndex++;
        }
        TutorialManager.Instance.TutorialNextStep(TutorialReveal);
    }

    /// <summary>A whole number from <paramref name="low"/> up to but not including <paramref name="high"/>; the lower bound when that range is empty or reversed.</summary>
    public static int Draw(Random random, int low, int high) => high > low ? random.Next(low, high) : low;

    private void DrawDecoys()
    {
        var random = World.Random;
        var table = GameDataManager.Instance.MaterialAllData;
        for (int i = 0; i < Decoys; i++)
        {
            int row = Draw(random, 0, table.Count - 1);
            searchMtrlName[i] = row < table.Count ? table[row].icon ?? "" : "";
            searchMtrlPrice[i] = Draw(random, npcShopMtrlInfo.min_cost, npcShopMtrlInfo.max_cost);
            searchMtrlCount[i] = Draw(random, 1, 10);
        }
    }

    private void ShowPlace(int place, string? icon, int count, string price)
    {
        var texture = mtrlIcon[place];
        if (texture) texture.Texture = WareShared.ItemIcon(icon);
        var countLabel = mtrlCount[place];
        if (countLabel) countLabel.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
        var priceLabel = mtrlPrice[place];
        if (priceLabel) priceLabel.Text = price;
    }

    /// <summary>A place's buy button: the first tap arms it, the second buys.</summary>
    public void SearchBtnClick(SceneObject? row)
    {
        int place = row ? Array.IndexOf(RowNames, row.Name) : -1;
        if (place < 0) return;
        if (!armed[place])
        {
            for (int i = 0; i < Places; i++) SearchMtrlReset(i);
            armed[place] = true;
            var button = gNpcShopItemList[place];
            ButtonLook(button, NpcShopSlotMtrlItem.ButtonConfirm);
            PopupLook.ButtonSound();
            return;
        }
        NpcShopSearchMtrlAdd(row);
    }

    /// <summary>Buys the offer of a place once every offer is shown: the storage's room, the gold, "npcstorebuydealeritem", the goods' flight, the dealer's nap.</summary>
    public void NpcShopSearchMtrlAdd(SceneObject? row)
    {
        int place = row ? Array.IndexOf(RowNames, row.Name) : -1;
        searchMtrlIndex = place < 0 ? 0 : place;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialBuy + (searchMtrlIndex + 1).ToString(CultureInfo.InvariantCulture))) return;
        var offers = Offers;
        int shown = Math.Min(Places, offers.Count);
        if (randomCountIndex < shown || searchMtrlIndex >= shown) return;
        PopupLook.ButtonSound();
        var o = offers[searchMtrlIndex];
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            if (!warePopup || !warePopup.ActiveInHierarchy) warePopup = OpenNotice(NoStorageLabel, full: false);
            return;
        }
        bool free = tutorial.TutorialState;
        if (!free && storage._upgrade_DB.warehouse_capa < (long)GameDataManager.Instance.MaterialInvenFullCount() + o.mtrlCount)
        {
            OpenNotice(StorageFullLabel, full: true);
            return;
        }
        var user = UserDataManager.Instance;
        if (!free)
        {
            if (user.GetGold() < o.mtrlPrice)
            {
                var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
                if (lack != null) lack.UIPopupLackGold();
                return;
            }
            if (!user.AddGold(-o.mtrlPrice, true, false, 0)) return;
        }
        DBSendManager.Instance.DBSend_GetNpcStoreBuyDealerItem(e_ServerPHPType.npcstore, searchMtrlIndex);
        FlyGoods(o);
        GameDataManager.Instance.InsertMaterialInven(o.mtrlNum, o.mtrlCount, false);
        PopupLook.Close(SceneObject, false, false);
        DealerNap();
    }

    private SceneObject? OpenNotice(int label, bool full)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (obj == null || popup == null) return null;
        obj.Transform.LocalPosition = NoticePlace;
        if (full)
        {
            popup.OkBtnCallback = WareUpgrade;
            popup.PopupWareVolume(PopupLook.LabelText(label));
        }
        else popup.QVPopupSetting(PopupLook.LabelText(label));
        return obj;
    }

    private void FlyGoods(s_NpcShopMtrlSearchInfo offer)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        var icon = mtrlIcon[searchMtrlIndex];
        flight.StartDropItemPrefab(icon ? icon.SceneObject : SceneObject, new s_RewardItemData(e_RewardType.Mater, offer.mtrlNum, offer.mtrlCount), true, Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    /// <summary>The dealer sleeps on the shop panel until the next search; the panel waits for the purchase's reply.</summary>
    private void DealerNap()
    {
        var shop = npcShop;
        if (!shop) return;
        shop.npcDealerIdleAni = UINpcShop.NapAni;
        var model = shop.dealerModelIndex >= 0 && shop.dealerModelIndex < shop.dealerModel.Length ? shop.dealerModel[shop.dealerModelIndex] : null;
        var anim = model ? model.GetComponent<BuildingInAniController>() : null;
        if (anim != null) anim.idleState = true;
        shop.DealerAniPlay(NapKind, false);
        shop.ResetGoldCash();
        shop.dealerBuyState = true;
    }

    public void DropCurveStart(s_RewardItemData reward) { }

    public void DropCurveSingleEnd(s_RewardItemData reward) => WareShared.RefreshHud(reward);

    public void DropCurveAllEnd(s_RewardItemData reward) { }

    /// <summary>Another search: the popup closes and, with a dealer hired, the dealer's material popup opens again.</summary>
    public void OtherSearchNpcShop()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialOther)) return;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        if (SocialShopManager.Instance.NpcShopDealerNum > 0 && npcShop) npcShop.PopupWareNpcShop();
        tutorial.TutorialNextStep(TutorialOther);
    }

    public void ExitSearchNpcShop(SceneObject? obj)
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        tutorial.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>The storage-full popup's OK: this popup closes and the shop opens the storage's upgrade.</summary>
    public void WareUpgrade()
    {
        PopupLook.Close(SceneObject, false, false);
        if (npcShop) npcShop.WareUpgrade();
    }

    public void AndroidBackBtnClick() => ExitSearchNpcShop(null);

    public void SystemCloseCall() => ExitSearchNpcShop(null);
}
