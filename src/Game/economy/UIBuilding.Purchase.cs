using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Why the building shop refuses a purchase, in the order the checks run.</summary>
public enum e_BuildingBuyRefusal
{
    None = 0,
    /// <summary>A social decoration and too few social points: the social-point store with the shortage.</summary>
    SocialPoint,
    /// <summary>Too little gold: the not-enough-gold popup.</summary>
    Gold,
    /// <summary>Too little cash: the not-enough-cash popup.</summary>
    Cash,
    /// <summary>Less population than the unit needs: user guide 1 with the need.</summary>
    PopulationNeed,
    /// <summary>A house past the total population limit: user guide 2 with the excess.</summary>
    PopulationExcess,
}

/// <summary>The outcome of the purchase checks: go ahead (<see cref="e_BuildingBuyRefusal.None"/>) or the refusal with its value.</summary>
public readonly record struct BuildingBuyCheck(e_BuildingBuyRefusal Refusal, long Value)
{
    public bool Allowed => Refusal == e_BuildingBuyRefusal.None;
}

/// <summary>What a tap on a row of the building shop does: checks, refusals, and the hand-over of a bought unit to the map.</summary>
public sealed partial class UIBuilding
{
    /// <summary>User guides of the population need and excess and of the castle level.</summary>
    public const int PopulationNeedGuide = 1, PopulationExcessGuide = 2, CastleLevelGuide = 15;

    /// <summary>The message of a public building below its user level.</summary>
    public const int PublicUserLevelMessage = 1176;

    /// <summary>
    /// The price and population checks of a unit. A stored building skips them all. Otherwise the purchase goes
    /// ahead when gold, cash and population suffice, a house stays within the total population limit (reaching
    /// it exactly is fine) and a social decoration's social points suffice; else the first refusal in the
    /// order social points, gold, cash, population need, population excess.
    /// </summary>
    public static BuildingBuyCheck CheckPurchase(FieldUnitShopData_DB row, bool stored, long gold, long cash, long socialPoints, long population, long totalPopulationLimit)
    {
        if (stored) return new(e_BuildingBuyRefusal.None, 0);
        long price = BuildingItem.GoldPrice(row);
        long after = population + row.pop_incr;
        bool house = row.unit_att_type == 6, social = row.unit_att_type == 16;
        if (social && socialPoints < row.build_socialpoint) return new(e_BuildingBuyRefusal.SocialPoint, row.build_socialpoint - socialPoints);
        if (gold < price) return new(e_BuildingBuyRefusal.Gold, price - gold);
        if (cash < row.build_cash) return new(e_BuildingBuyRefusal.Cash, row.build_cash - cash);
        if (population < row.pop_need) return new(e_BuildingBuyRefusal.PopulationNeed, row.pop_need);
        if (house && after > totalPopulationLimit) return new(e_BuildingBuyRefusal.PopulationExcess, after - totalPopulationLimit);
        return new(e_BuildingBuyRefusal.None, 0);
    }

    /// <summary>
    /// The build spot a tutorial step names: a value of comma-separated whole numbers (unit, x, y, z) gives
    /// (x, y, z). Anything else (fewer numbers, a number that does not read) names no spot.
    /// </summary>
    public static bool TryTutorialBuildPosition(string? value, out Vector3 position)
    {
        position = Vector3.Zero;
        if (value is null || !value.Contains(',')) return false;
        var parts = value.Split(',');
        if (parts.Length < 4) return false;
        var xyz = new int[3];
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i + 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out xyz[i])) return false;
        position = new Vector3(xyz[0], xyz[1], xyz[2]);
        return true;
    }

    /// <summary>The list's first row after a list change.</summary>
    public void StartBuildingItem(FieldUnitShopData_DB shopData) => _shopData = shopData;

    public void StartBuildingItem(FieldCastleSkinData_DB castleSkin) => _castleSkinData = castleSkin;

    public void StartBuildingItem(s_VipData vipData) => ClearChoice();

    public void StartBuildingItem(s_TownSkinGroupUIData skinGroup) => ClearChoice();

    public void StartBuildingItem(s_PackageData package) => ClearChoice();

    private void ClearChoice()
    {
        _shopData = null;
        _castleSkinData = null;
    }

    /// <summary>Takes a row's unit and castle skin as the current choice.</summary>
    public void SelectBuildingItem(SceneObject? item)
    {
        var row = item != null ? item.GetComponent<BuildingItem>() : null;
        if (row == null) return;
        _shopData = row.buildingItem;
        _castleSkinData = row.castleSkinItem;
    }

    /// <summary>A tap on a row: a VIP or town-skin row opens its own view; a unit is checked and, when it may be bought, handed to the map.</summary>
    public void BuyBuildingListItem(SceneObject? item)
    {
        var row = item != null ? item.GetComponent<BuildingItem>() : null;
        if (row == null) return;
        closeLockState = true;
        _shopData = row.buildingItem;

        if (row.itemType == e_BuildingShopItemType.Character)
        {
            if (row.fieldCitizenInfo != null) row.fieldCitizenInfo.BuidingItemClickCallBack();
            closeLockState = false;
            return;
        }
        if (row.itemType == e_BuildingShopItemType.TownSkin)
        {
            closeLockState = false;
            bool detailOpen = buildScroll != null && buildScroll.townSkinDetailObj != null && buildScroll.townSkinDetailObj.ActiveSelf;
            if (!detailOpen) row.StartPackageDetailOpen();
            return;
        }
        if (_shopData is { rotateState: 1 })
        {
            _shopData.rotateState = 0;
            row.RotateAni();
            closeLockState = false;
            return;
        }
        _castleSkinData = row.castleSkinItem;
        if (_shopData is null)
        {
            if (_castleSkinData is not null)
            {
                ChangeCastleSkinItem(item!);
                return;
            }
            // A castle package row opens its card, whose buy button buys it.
            closeLockState = false;
            bool cardOpen = buildScroll != null && buildScroll.m_detailObj != null && buildScroll.m_detailObj.ActiveSelf;
            if (row.packageItem.index != 0 && !cardOpen) row.StartPackageDetailOpen();
            return;
        }

        var shop = _shopData;
        buyItemObject = item;
        var tutorial = TutorialManager.Instance;
        string key = shop.unit_index.ToString(CultureInfo.InvariantCulture);
        if (!tutorial.TutorialPassByValue(key))
        {
            closeLockState = false;
            return;
        }
        PopupLook.ButtonSound();

        int att = shop.unit_att_type;
        if (shop.buildCount >= shop.buildMaxCount && shop.silhouette >= 1 && att is >= 1 and <= 8)
        {
            closeLockState = false;
            return;
        }
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        if (att == 7 && user.UserLevel < shop.user_lv)
        {
            ShowMaxPlacedFieldCharMsg(PublicUserLevelMessage);
            closeLockState = false;
            return;
        }
        if (att is 7 or 8)
        {
            if (castleLevel < shop.castle_lv)
            {
                OpenUserGuide(CastleLevelGuide, shop.castle_lv);
                closeLockState = false;
                return;
            }
        }
        else if (!data.GetBuildingInvenAllData.ContainsKey(shop.unit_index) && user.UserLevel < shop.user_lv && shop.silhouette == 1)
        {
            closeLockState = false;
            return;
        }

        if (shop.silhouette == 0)
        {
            ShowBlueprint(shop);
            closeLockState = false;
            return;
        }

        bool stored = row.storageInfo != null && row.storageInfo.SceneObject.ActiveSelf;
        data.InvenBuildSet = stored;
        var check = CheckPurchase(shop, stored, user.GetGold(), user.GetCash(), user.GetSocialPoint(), user.GetPopulationLimit, user.GetTotalPopulationLimit);
        if (check.Allowed)
        {
            HandToMap(shop);
            return;
        }
        ShowRefusal(check);
        closeLockState = false;
    }

    /// <summary>The panel slides out and the unit is created on the map, where the town input places it; the panel stays locked.</summary>
    private void HandToMap(FieldUnitShopData_DB shop)
    {
        StartRoutine(BuildingMenuActiveMoveCor(false, 0, false));
        var units = FieldUnitManager.Instance;
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState && TryTutorialBuildPosition(tutorial.tutorialData.value, out var spot))
            units.CreateFieldUnit_Buy(shop.unit_index, spot, shop.rotate, false, false);
        else
        {
            var aside = units.GetAsidePosForSameUnit(shop.unit_index, shop.rotate);
            units.CreateFieldUnit_Buy(shop.unit_index, aside, shop.rotate, false, false);
            if (aside != Vector3.Zero)
            {
                var util = GameUtilManager.Instance;
                if (util) util.FieldCamMoveToPosition(aside.X, aside.Y, aside.Z, false, 0.7f, 15f);
                FieldInputManager.Instance.camMode = e_CameraMode.MOVE_TO_BUILD_TARGET;
            }
        }
        tutorial.TutorialNextStep(shop.unit_index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The popup of a refusal.</summary>
    private void ShowRefusal(BuildingBuyCheck check)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        switch (check.Refusal)
        {
            case e_BuildingBuyRefusal.SocialPoint:
            {
                var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.QVMaterialCashPopup);
                var popup = panel != null ? panel.GetComponent<UIPanelQVMaterialCashPopup>() : null;
                if (popup != null) popup.StartSocialpointCashPopup(check.Value, null, "");
                break;
            }
            case e_BuildingBuyRefusal.Gold:
            {
                var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash);
                if (panel != null) panel.SendMessage(UserDataManager.LackGoldTextMethod);
                break;
            }
            case e_BuildingBuyRefusal.Cash:
            {
                var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash);
                if (panel != null) panel.SendMessage(UserDataManager.LackCashTextMethod);
                break;
            }
            case e_BuildingBuyRefusal.PopulationNeed: OpenUserGuide(PopulationNeedGuide, check.Value); break;
            case e_BuildingBuyRefusal.PopulationExcess: OpenUserGuide(PopulationExcessGuide, check.Value); break;
        }
    }

    private static void OpenUserGuide(int guide, long value)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide) : null;
        if (panel == null) return;
        panel.Transform.LocalPosition = new Vector3(0, 0, -1000);
        var popup = panel.GetComponent<UIUserGuidePopup>();
        if (popup != null) popup.UIUserGuidePopupStart(guide, value, 0);
    }

    /// <summary>A blueprint unit: the camera goes to its map event object with a balloon over it, and the shop closes.</summary>
    private void ShowBlueprint(FieldUnitShopData_DB shop)
    {
        var events = QVEventObjectsManager.Instance;
        var target = events ? events.FieldEventObjGroupByEventObjIndex(shop.eventunit_index) : null;
        var ui = UiManager.Instance;
        if (target != null)
        {
            var util = GameUtilManager.Instance;
            if (util) util.FieldCamMoveToTarget(target, false, 0.7f, 20f);
            var balloon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.BlueprintHUD, GameDataManager.Instance.BlueprintBalloonPrefab) : null;
            if (balloon != null && balloon.Transform.ChildCount > 1)
            {
                var at = target.Transform.Position;
                int fog = FieldMapManager.Instance.Get_Map_ATT_FOG_value((int)at.X, (int)-at.Z);
                var label = balloon.Transform.GetChild(1).SceneObject.GetComponent<Hollowmere.Engine.Ui.Label>();
                if (label != null) label.Text = (fog == 2 ? shop.baloon_text1 : shop.baloon_text2) ?? "";
            }
        }
        if (buildScroll != null) buildScroll.firstMenuCategory = UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_PRODUCE;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
    }

    /// <summary>The message of a castle package that names no castle skin.</summary>
    public const string CastlePackageFailedText = "{0} 구매에 실패했어요";
    /// <summary>The message of too little custom mileage for a castle package.</summary>
    public const int MileageShortLabel = 1023;
    /// <summary>The spend type of a castle package in the currency analytics.</summary>
    public const string CastlePackageSpendType = "캐슬패키지";

    /// <summary>
    /// A castle package's purchase: the castle-skin purchase popup for the package's skin, unless the package
    /// names no known skin or the skin is permanent and owned already.
    /// </summary>
    public void BuyCastlePackagePopup(SceneObject? item)
    {
        buyItemObject = item;
        var row = item != null ? item.GetComponent<BuildingItem>() : null;
        if (row == null) return;
        var package = row.packageItem;
        var skin = BuildingItem.PackageSkin(package);
        if (skin is null) return;
        if (skin.use_day < 1 && GameDataManager.Instance.HaveCastleSkinList.Any(s => s.index == skin.index)) return;
        PopupLook.ButtonSound();
        if (package.package_type != 1) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CastleSkinCashPopup) : null;
        var popup = obj != null ? obj.GetComponent<UIPanelCastleSkinCashPopup>() : null;
        if (popup == null) return;
        popup.PopupSetting(package, row.discount, true);
        popup.OkBtnCallback = _ => BuyCastlePackage();
    }

    /// <summary>The package's price now: the sale price while a sale with an end runs, else the full price.</summary>
    public static int CastlePackagePrice(in s_PackageData package, DateTime now)
    {
        bool onSale = package.endSaleTime != DateTime.MaxValue && now <= package.endSaleTime && package.saleRate >= 1;
        return onSale ? (int)Math.Round((1 - package.saleRate * 0.01) * package.cost_value, MidpointRounding.ToEven) : package.cost_value;
    }

    /// <summary>
    /// The purchase popup's OK: pays the package's price in its currency (a shortfall shows its popup and sends
    /// nothing), keeps the skin as the pending package skin and sends "castlesetbuy".
    /// </summary>
    private void BuyCastlePackage()
    {
        var row = buyItemObject != null ? buyItemObject.GetComponent<BuildingItem>() : null;
        if (row == null) return;
        var package = row.packageItem;
        int skinIndex = -1;
        foreach (var reward in package.packageProduct ?? new List<s_RewardItemData>())
            if (reward.reward_kind == e_RewardType.Castle) { skinIndex = reward.reward_value; break; }
        var ui = UiManager.Instance;
        if (skinIndex == -1)
        {
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
            var text = obj != null ? obj.GetComponent<UIPanelQVPopupScript>() : null;
            if (text != null) text.QVPopupDgStart(CastlePackageFailedText.Replace("{0}", package.package_name ?? "", StringComparison.Ordinal));
            return;
        }
        int price = CastlePackagePrice(package, ServerTimeSource.Now(World));
        var user = UserDataManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        switch (package.cost_type)
        {
            case 22:
                if (user.GetCustomMileage() < price)
                {
                    var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupOne) : null;
                    var one = obj != null ? obj.GetComponent<UIPopupOne>() : null;
                    if (one != null) one.PopNormal(PopupLook.LabelText(MileageShortLabel));
                    return;
                }
                user.AddCustomMileage(-price, true, true);
                if (hud != null) hud.SetCustomMileage();
                break;
            case 2:
                if (user.GetCash() < price)
                {
                    var lack = LackPopup();
                    if (lack != null) lack.UIPopupLackCash();
                    return;
                }
                GameUtilManager.Instance!.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, CastlePackageSpendType, package.index, 0, price, false);
                user.AddCash(-price, true, false);
                if (hud != null) hud.SetCash();
                break;
            case 1:
                if (user.GetGold() < price)
                {
                    var lack = LackPopup();
                    if (lack != null) lack.UIPopupLackGold();
                    return;
                }
                GameUtilManager.Instance!.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, CastlePackageSpendType, package.index, 0, price, false);
                user.AddGold(-price, true, false, 0);
                if (hud != null) hud.SetGold();
                break;
        }
        ResetGoldCash();
        var units = FieldUnitManager.Instance;
        units._castlePackageData = units._fieldCastleSkin_DB.TryGetValue(skinIndex, out var skin) ? new FieldCastleSkinData_DB(skin) : null;
        DBSendManager.Instance.DBSend_BuyCastlePackage(e_ServerPHPType.SkinChange, package.index);
    }

    private static UIPopupLackGoldCash? LackPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        return obj != null ? obj.GetComponent<UIPopupLackGoldCash>() : null;
    }

    /// <summary>A castle-skin row: the castle tries the skin on the map.</summary>
    private void ChangeCastleSkinItem(SceneObject item)
    {
        buyItemObject = item;
        var skin = _castleSkinData;
        if (skin is null) return;
        if (!TutorialManager.Instance.TutorialPassByValue(skin.index.ToString(CultureInfo.InvariantCulture))) return;
        PopupLook.ButtonSound();
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(item, true, 2f, 20f);
        StartRoutine(BuildingMenuActiveMoveCor(false, 0, false));
        FieldUnitManager.Instance.CreateFieldUnit_BuyCastle(skin.index, new FieldCastleSkinData_DB(skin), 1, Vector3.Zero, 0);
    }
}
