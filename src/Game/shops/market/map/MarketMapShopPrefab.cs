using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One shop on the market street: its skin model and clerk, the picture of the dearest goods on sale (the sold-out
/// sign once its goods are all sold, an empty plate while it holds none), the owner's name and level, the shop message, the message balloon and, on the own shop, the gold
/// balloon while sold goods wait. A tap opens the shop through the market manager.
/// </summary>
public sealed class MarketMapShopPrefab : Component
{
    /// <summary>The game's own friend account, whose shop is named by a label and keeps the slot count the server gives.</summary>
    public const int GameTownUserId = 100, GameTownNameLabel = 1139;
    /// <summary>How long a shop waits before it lays itself out.</summary>
    public const float LayoutDelay = 0.1f;

    public SceneObject? charParent;
    public SceneObject? shopParent;
    public SceneObject? mySign;
    public TextureWidget? itemTexture;
    public Label? mentLabel;
    public Label? nameLabel;
    public Label? levelLabel;
    public SceneObject? levelObj;
    /// <summary>The message balloon, and the gold balloon of sold goods waiting in the own shop.</summary>
    public SceneObject? balloonType1;
    public SceneObject? balloonType2;
    public SceneObject? soldoutSprite;
    [NotCopied] public SceneObject? charObj;
    [NotCopied] public SceneObject? shopObj;
    public s_UserMarketMapShopData mapShopData;
    public int mapShopArrayIndex;
    /// <summary>Set by a first layout of the street: the message balloon shows once this shop has laid itself out.</summary>
    public bool showMentOnLayout;
    /// <summary>The button the shop is tapped through.</summary>
    public Button? shopBtn;
    [NotCopied] public Routine? layoutRoutine;

    protected override void OnCreate() => PopupLook.Rebind(shopBtn, this, nameof(ShopClick));

    /// <summary>Takes a shop record and its place on the street; the shop lays itself out a moment later.</summary>
    public void SetMarketMapShopPrefab(s_UserMarketMapShopData mapShopData, int mapShopArrayIndex)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (layoutRoutine != null) layoutRoutine.Stop();
        layoutRoutine = StartRoutine(ShopPrefabCoroutine(mapShopData, mapShopArrayIndex));
    }

    private IEnumerator ShopPrefabCoroutine(s_UserMarketMapShopData data, int arrayIndex)
    {
        yield return Wait.Seconds(LayoutDelay);
        mapShopData = data;
        mapShopArrayIndex = arrayIndex;
        PopupLook.Show(balloonType1, false);
        PopupLook.Show(balloonType2, false);
        ChangeShopPrefab(data.shopIndex);
        ChangeCharPrefab(data.npcIndex);

        int slotCount = SlotCountOf(data);
        var shown = GoodsOnShow(data.wareDataList, slotCount, out bool sold);
        if (arrayIndex == 0) PopupLook.Show(balloonType2, sold);
        ShowGoods(shown, sold);

        PopupLook.Show(mySign, arrayIndex == 0);
        PopupLook.Show(levelObj, arrayIndex != 0);
        if (mentLabel) mentLabel.Text = data.ment ?? "";
        if (levelLabel) levelLabel.Text = data.userLevel.ToString(CultureInfo.InvariantCulture);
        if (nameLabel) nameLabel.Text = OwnerName(data);
        if (showMentOnLayout)
        {
            showMentOnLayout = false;
            ShowMent();
        }
    }

    /// <summary>The shop's goods slots: the basic slots and the skin's; the game's own shop has the count the server gave.</summary>
    public static int SlotCountOf(s_UserMarketMapShopData data)
    {
        if (data.userGameId == GameTownUserId) return data.slotCount;
        var market = SocialMarketManager.Instance;
        int skinSlots = market ? market.GetMarketMapShopDataByShopIndex(data.shopIndex).slot : 0;
        return GameDataManager.Instance.Sellmaterial_init_slot + skinSlots;
    }

    /// <summary>
    /// The goods on show: among the entries on sale (at most <paramref name="slotCount"/> looked at, each within the
    /// slot count; a negative count looks at all), the dearest priced above 0, the first of equal prices winning.
    /// <paramref name="sold"/> tells whether a looked-at entry was sold. None on show: the default record.
    /// </summary>
    public static s_MarketMapWareData? GoodsOnShow(List<s_MarketMapWareData>? goods, int slotCount, out bool sold)
    {
        sold = false;
        if (goods == null) return null;
        s_MarketMapWareData? best = null;
        int limit = slotCount < 0 ? goods.Count : Math.Min(slotCount, goods.Count);
        for (int i = 0; i < limit; i++)
        {
            var ware = goods[i];
            if (slotCount >= 0 && ware.slotIndex > slotCount) continue;
            if (ware.wareType == 2) sold = true;
            if (ware.wareType != 1 || ware.totalGold <= 0) continue;
            if (best == null || ware.totalGold > best.Value.totalGold) best = ware;
        }
        return best;
    }

    /// <summary>
    /// The goods plate: the picture of the goods on show; with none on show, the sold-out sign only when goods were
    /// sold, so that a shop holding no goods shows an empty plate rather than calling itself sold out.
    /// </summary>
    private void ShowGoods(s_MarketMapWareData? shown, bool sold)
    {
        if (shown == null)
        {
            PopupLook.Show(itemTexture, false);
            PopupLook.Show(soldoutSprite, sold);
            return;
        }
        PopupLook.Show(itemTexture, true);
        var res = GameResManager.Instance;
        if (res && itemTexture) res.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, shown.Value.wareIndex, 0));
        PopupLook.Show(soldoutSprite, false);
    }

    private static string OwnerName(s_UserMarketMapShopData data)
    {
        if (data.userGameId == GameTownUserId) return PopupLook.LabelText(GameTownNameLabel);
        string name = data.name ?? "";
        var auth = AuthManager.Instance;
        var social = SocialManager.Instance;
        if (!auth || !auth.IsFacebookLogined || !social) return name;
        string platformId = social.GetFBPlatformIDByFriendUserID(data.userGameId);
        if (string.IsNullOrEmpty(platformId)) return name;
        string friend = social.GetFBFriendName(platformId);
        return string.IsNullOrEmpty(friend) ? name : friend;
    }

    /// <summary>Puts the skin's stall in the shop's place, on the UI layer; a skin without a model of its own shows the market building's.</summary>
    public void ChangeShopPrefab(int shopIndex)
    {
        if (shopObj) Destroy(shopObj);
        shopObj = null;
        var market = SocialMarketManager.Instance;
        if (!market || !shopParent) return;
        shopObj = MarketModelLook.Place(this, MarketModelLook.PanelSkinTemplate(market.GetMarketMapShopDataByShopIndex(shopIndex)), shopParent);
    }

    /// <summary>Puts the clerk's character in its place, playing one of its animations; no clerk leaves the place empty.</summary>
    public void ChangeCharPrefab(int npcIndex)
    {
        if (charObj) Destroy(charObj);
        charObj = null;
        var market = SocialMarketManager.Instance;
        if (!market || !charParent) return;
        var row = market.GetMarketMapEmployeeDataByNpcIndex(npcIndex);
        if (row.index == 0) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(row.character_index);
        if (!template) return;
        var model = MarketModelLook.Place(this, template, charParent)!;
        charObj = model;
        var anim = model.GetComponent<CharAniController>();
        if (!anim) anim = model.AddComponent<CharAniController>();
        int count = Math.Min(row.anitype?.Count ?? 0, row.aniName?.Count ?? 0);
        if (count <= 0 || row.anitype == null || row.aniName == null) return;
        int i = World.Random.Next(0, count);
        anim.CharAniStartByCharIndex(row.character_index, row.anitype[i], row.aniName[i], false, 1f);
        var look = model.GetComponent<CharacterScript>();
        if (look) look.EnableWeapon(false);
    }

    /// <summary>The goods on show again, from the whole goods list.</summary>
    public void ChangeWareImg(List<s_MarketMapWareData>? wareDataList)
    {
        var shown = GoodsOnShow(wareDataList, -1, out bool sold);
        ShowGoods(shown, sold);
    }

    /// <summary>The tap: the market manager opens the shop.</summary>
    public void ShopClick()
    {
        PopupLook.ButtonSound();
        var market = SocialMarketManager.Instance;
        if (market) market.OpenMarketMapShop(mapShopData, mapShopArrayIndex, this);
    }

    /// <summary>Opens the own shop's manager (the own-shop notice's confirmation).</summary>
    public void ShopManagerLink()
    {
        var market = SocialMarketManager.Instance;
        if (market) market.OpenMarketMapMyShopManager(mapShopData, mapShopArrayIndex, this);
    }

    public void ShowMent() => PopupLook.Show(balloonType1, true);

    public void EnableGoldBalloon(bool isVisible) => PopupLook.Show(balloonType2, isVisible);
}
