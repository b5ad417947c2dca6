/*
 * Fills and animates the rows of a building shop list, where one row object is reused for many
 * kinds of entry. An overload of itemSet starts with CommonSteps, which puts the shared widgets
 * back to a bare state, and then switches on what its entry needs, so the baseline has to come
 * before the specific steps. Records kept in the row's fields are read again later by the
 * countdown routines, the info menu, the flip and the detail opening. A card flip runs from
 * RotateAni through ItemRotateChange, once per half. VIP entries are handed to
 * BuildingItemFieldCitizen, which draws its own face and reports selection and upgrades back to
 * the list.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the building shop's list: a unit of the shop (price, population, level and castle locks, build
/// count, stored copies), a castle package or castle skin, a town-skin group or a VIP citizen (its face is
/// <see cref="BuildingItemFieldCitizen"/>). The list refills the row whenever its slot shows another entry.
/// </summary>
public sealed partial class BuildingItem : Component
{
    /// <summary>
    /// Set by CommonSteps on each fill. Castle stands for both a package and a single castle skin,
    /// so the tap handlers also look at packageItem.index to tell them apart.
    /// </summary>
    public e_BuildingShopItemType itemType;
    public BuildingScroll? buildingScroll;
    /// <summary>The entry's place in the list's data.</summary>
    public int index;
    /// <summary>
    /// True for castle packages, castle skins and town-skin groups alike, false for a unit.
    /// </summary>
    public bool isCastleSkin;
    /// <summary>
    /// The shop's own record, not a private copy: filling the row can clear its new_state and the
    /// info button sets its rotateState, so both outlast the row's next refill. The flip, the info
    /// menu and the season countdown read it, and a null here means the row shows no unit.
    /// </summary>
    public FieldUnitShopData_DB? buildingItem;
    public FieldCastleSkinData_DB? castleSkinItem;
    public s_VipData vipDataItem;
    public s_TownSkinGroupUIData skinGroupUIItem;
    /// <summary>
    /// Read again on each pass of the sale countdown. Fills that show something other than a
    /// package or a VIP reset it to default, and an index of 0 is then taken as no package.
    /// </summary>
    public s_PackageData packageItem;
    /// <summary>The discount handed to the package detail; nothing sets it.</summary>
    public int discount;
    /// <summary>Stage of the card flip: 0 idle or first half, 1 second half.</summary>
    public int rotateStep;
    public BuildingItemFieldCitizen? fieldCitizenInfo;
    /// <summary>
    /// Handles of the two countdowns. The routines take no arguments and read the row's current
    /// record on each pass, so a handle must be stopped before a new countdown of the same kind
    /// starts; otherwise two loops would write the same label.
    /// </summary>
    public Routine? Co_UpdateSalePeriodLabel, Co_SeasonBuildTimer;

    public SceneObject? itemObj, infoObj, vipCitizenObj;
    public TweenRotation? itemTweenRotation;
    public Label? title, infoTitle, itemDesc;
    public TextureWidget? buildTexture;
    public Sprite? frameBtn, frameDot;
    public SceneObject? newMark, questionMark, itemMask, BuildMark, arrowObj;
    public SceneObject? lockInfo, lockInfo2;
    public Label? lockLabel, lock2CastleLabel, lock2UserLabel;
    public Sprite? castleLevelChk, userLevelChk;
    public SceneObject? priceInfo;
    public Label? price;
    public Sprite? priceIconTexture;
    public Label? storageInfo;
    public SceneObject? happyInfo;
    public Label? happyPoint;
    public SceneObject? popInfo;
    public Label? popInfoTitle, popInfoLabel;
    public Sprite? popInfoImg;
    public Label? buildCount;
    public SceneObject? skinInfo, skinInfoPeriod, saleObj;
    public Label? skinInfoPrice, skinInfoTimeLabel, saleLabel, salePeriodLabel, skinInfoPeriodLabel;
    public Sprite? skinInfoPayType;
    public Label? seasonBuildTimeLabel;
    public SceneObject? infoButton, productInfo, houseInfo, decoInfo, LabInfo;
    public Label? houseRewardLabel, decoRewardLabel;
    /// <summary>
    /// Matched by position with the unit's four product icons. InfoMenuEndSet loops over this
    /// array's length and indexes a four-entry icon list, so it must not grow beyond four without
    /// more icons there.
    /// </summary>
    public Sprite?[] products = new Sprite?[4];

    /// <summary>The currency the unit row's price is shown in.</summary>
    public e_RewardType priceKind;

    /// <summary>Label of a free unit; of a locked user level and castle level; of a hidden blueprint; of a period.</summary>
    public const int FreeLabel = 1745, UserLevelLabel = 248, CastleLevelLabel = 246, BlueprintLabel = 245, PeriodLabel = 617;

    // ---- prices ----

    /// <summary>The gold price of the next copy: the entry of the build count, the last past the end, the only one of a single entry.</summary>
    public static int GoldPrice(FieldUnitShopData_DB row) => FieldUnitShopData_DB.CopyEntry(row.build_gold_arr, row.buildCount);

    /// <summary>
    /// A sale price: <paramref name="cost"/> × (<paramref name="saleRate"/> × (−0.01) + 1) in single precision,
    /// rounded to the nearest whole number with halves to the even neighbour (50 % off 45 is 22).
    /// </summary>
    public static int SalePrice(int cost, int saleRate)
    {
        // The rate is a whole percentage: 25 gives a factor of 0.75, so 200 becomes 150, and 100
        // gives 0. A rate of 0 leaves the cost unchanged.
        float factor = saleRate * -0.01f + 1f;
        float value = cost * factor;
        // Halves go to the even neighbour, so 50 % off 47 is 23.5 and becomes 24, while 50 % off
        // 45 is 22.5 and becomes 22. Changing the rounding mode or the precision would change
        // displayed prices.
        return (int)MathF.Round(value, MidpointRounding.ToEven);
    }

    // ---- common steps ----

    /// <summary>
    /// The card's size for each kind of row: a unit or a visitor, a castle package (its picture is 370 by 370, 100
    /// below the middle) and a town-skin group (its picture is 312 by 512, 82 below): each card holds its picture.
    /// </summary>
    public static readonly Vector2 CardSize = new(300, 460), PackageCardSize = new(380, 680), TownSkinCardSize = new(320, 680);

    /// <summary>
    /// Where a skin row's price (its icon at <see cref="PayIconX"/>, its amount at <see cref="PriceX"/>), its rental
    /// period and its sale countdown stand: beneath a castle skin's small picture, and around a package's tall one
    /// (the period and the countdown between the name and the picture, the price beneath it).
    /// </summary>
    public const float PayIconX = -70, PriceX = 20;
    public const float SkinPriceY = UIBuildingTemplate.PriceRowY, SkinPeriodY = -110, SkinSaleTimeY = -200;
    public const float PackagePriceY = -312, PackagePeriodY = 140, PackageSaleTimeY = 105;

    /// <summary>
    /// Castle-skin and package rows share these four widgets but lay them out differently, so each
    /// of those two fills must place them again; otherwise a reused row would keep the other
    /// layout's positions.
    /// </summary>
    private void PlacePriceTexts(float priceY, float periodY, float saleTimeY)
    {
        if (skinInfoPrice != null) skinInfoPrice.Transform.LocalPosition = new Vector3(PriceX, priceY, 0);
        if (skinInfoPayType != null) skinInfoPayType.Transform.LocalPosition = new Vector3(PayIconX, priceY, 0);
        if (skinInfoPeriodLabel != null) skinInfoPeriodLabel.Transform.LocalPosition = new Vector3(0, periodY, 0);
        if (salePeriodLabel != null) salePeriodLabel.Transform.LocalPosition = new Vector3(0, saleTimeY, 0);
    }

    /// <summary>Sizes the card's frame, its dotted back and its mask (the row takes taps over the whole card).</summary>
    private void FitCard(Vector2 size)
    {
        if (frameBtn != null) frameBtn.SetSize(size.X, size.Y);
        // The dotted back is inset by 10 on each side: a 300 by 460 card gets a 280 by 440 back.
        if (frameDot != null) frameDot.SetSize(size.X - 20, size.Y - 20);
        var mask = itemMask != null ? itemMask.GetComponent<Sprite>() : null;
        if (mask != null) mask.SetSize(size.X, size.Y);
    }

    /// <summary>
    /// The baseline of a fill. It hides the badges, locks, price, mask and info button that a
    /// former entry may have left on, so the caller only has to show what it needs. Anything the
    /// caller shows before this call would be lost.
    /// </summary>
    private void CommonSteps(e_BuildingShopItemType kind, bool showsItemFace)
    {
        // The default size comes first; the package and town-skin fills call FitCard again with
        // their own taller sizes.
        FitCard(CardSize);
        itemType = kind;
        // The row is switched on before the rest of the fill, because the season step later checks
        // whether it is active in the hierarchy.
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        foreach (var o in new[] { newMark, questionMark, popInfo, happyInfo, priceInfo, lockInfo, lockInfo2, itemMask, BuildMark, infoButton })
            UIBuilding.Show(o, false);
        if (seasonBuildTimeLabel != null) UIBuilding.Show(seasonBuildTimeLabel.SceneObject, false);
        // Both frame sprites are restored here since a season unit replaces them with its own
        // pair.
        if (frameBtn != null) frameBtn.SpriteName = "store_frame";
        if (frameDot != null) frameDot.SpriteName = "window_frame_back_dot";
        // White removes the dark tint that a hidden blueprint puts on the picture. The VIP fill
        // passes false, as its face does not use this texture.
        if (showsItemFace && buildTexture != null) buildTexture.Colour = Rgba.White;
    }

    /// <summary>
    /// Stops the chosen countdowns and forgets their handles. The flags are separate because the
    /// package fill asks for the season countdown first and for the sale countdown only when it is
    /// about to start a new one.
    /// </summary>
    private void StopRoutines(bool sale, bool season)
    {
        if (sale)
        {
            StopRoutine(Co_UpdateSalePeriodLabel);
            Co_UpdateSalePeriodLabel = null;
        }
        if (season)
        {
            StopRoutine(Co_SeasonBuildTimer);
            Co_SeasonBuildTimer = null;
        }
    }

    /// <summary>
    /// Item front, info back and VIP face take up the same card, so callers pass true for exactly
    /// one of them.
    /// </summary>
    private void Faces(bool item, bool info, bool vip)
    {
        UIBuilding.Show(itemObj, item);
        UIBuilding.Show(infoObj, info);
        UIBuilding.Show(vipCitizenObj, vip);
    }

    /// <summary>
    /// The tween is switched off before the angle is written, so that a flip still in progress does
    /// not go on turning the card after the refill.
    /// </summary>
    private void ResetRotation(Vector3 euler)
    {
        if (itemTweenRotation != null) itemTweenRotation.Enabled = false;
        Transform.LocalEulerAngles = euler;
    }

    /// <summary>
    /// Switches the label's parent rather than the label, so whatever stands beside the number
    /// disappears with it.
    /// </summary>
    private void ShowCount(bool on)
    {
        if (buildCount != null && buildCount.Transform.Parent != null) UIBuilding.Show(buildCount.Transform.Parent.SceneObject, on);
    }

    /// <summary>
    /// Writes the count as built of allowed, for example 2/5, and makes it visible, which undoes an
    /// earlier ShowCount(false).
    /// </summary>
    private void SetCount(int count, int max)
    {
        ShowCount(true);
        if (buildCount != null) buildCount.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }

    // ---- unit row ----

    /// <summary>Fills the row with a unit of the shop.</summary>
    public void itemSet(FieldUnitShopData_DB shopItem, int castleLevel)
    {
        CommonSteps(e_BuildingShopItemType.Building, true);
        isCastleSkin = false;
        buildingItem = shopItem;
        castleSkinItem = null;
        packageItem = default;
        StopRoutines(true, true);
        // The flip state lives in the unit's record, not in the row, so a card left turned shows
        // its back again, at 180 degrees, when the list refills a row with that unit.
        bool turned = shopItem.rotateState == 1;
        Faces(!turned, turned, false);
        ResetRotation(turned ? new Vector3(0, 180, 0) : Vector3.Zero);
        foreach (var o in new[] { skinInfo, saleObj, arrowObj }) UIBuilding.Show(o, false);
        if (storageInfo != null) UIBuilding.Show(storageInfo.SceneObject, false);
        if (priceIconTexture != null) UIBuilding.Show(priceIconTexture.SceneObject, true);
        ShowCount(false);

        // These are the places for a badge standing alone. The end of this method moves both apart
        // when both are visible, so a reused row must start again from here.
        if (popInfo != null) popInfo.Transform.LocalPosition = new Vector3(-27, -205, 0);
        if (happyInfo != null) happyInfo.Transform.LocalPosition = new Vector3(-39, -204, 0);
        if (title != null) title.Text = shopItem.name ?? "";
        if (infoTitle != null) infoTitle.Text = shopItem.name ?? "";
        if (itemDesc != null) itemDesc.Text = shopItem.desc2 ?? "";
        if (popInfoImg != null) popInfoImg.SpriteName = "icon_worker";
        Picture(e_ResourceType.ICON_BUILD, shopItem.model_name, shopItem.bundle, new Vector3(0, -31, -1), 250, 250);

        // Depends on how many copies are built already, so the same unit can show a different gold
        // price after each purchase.
        int gold = GoldPrice(shopItem);
        int att = shopItem.unit_att_type;
        int userLevel = UserDataManager.Instance.UserLevel;
        // When the unit has no storage entry, inven is left at default and its guidList is null,
        // which is why the copy count further down falls back to 0.
        bool stored = GameDataManager.Instance.GetBuildingInvenAllData.TryGetValue(shopItem.unit_index, out var inven);

        // A silhouette of 0 is a hidden blueprint: the picture is darkened under a question mark,
        // and the new mark, the price and the level locks are all skipped.
        if (shopItem.silhouette == 0)
        {
            if (buildTexture != null) buildTexture.Colour = new Rgba(0, 0, 0, 85);
            UIBuilding.Show(questionMark, true);
            if (lockLabel != null) lockLabel.Text = UIBuilding.LabelText(BlueprintLabel);
        }
        else
        {
            if (shopItem.new_state == 1)
            {
                UIBuilding.Show(newMark, true);
                // The flag is spent as the mark is shown, so the mark will not return on the next
                // fill unless something sets new_state again. Category 7 and units with a non-zero
                // newtype keep the flag.
                if (shopItem.newtype == 0 && att != 7) shopItem.new_state = 0;
            }
            // Categories 7 and 8 are locked by castle level and user level together; the other
            // categories are locked by user level alone.
            if (att is not (7 or 8))
            {
                // A stored copy opens the unit even below its level: at user level 5, a unit that
                // needs level 8 is still open if storage holds an entry for it.
                if (userLevel >= shopItem.user_lv || stored)
                {
                    UIBuilding.Show(popInfo, true);
                    int copies = inven.guidList?.Count ?? 0;
                    // A decoration in storage shows its number of stored copies instead of a
                    // price. SetPrice still runs below, but priceInfo stays hidden.
                    if (IsDecoration(att) && stored)
                    {
                        if (storageInfo != null)
                        {
                            storageInfo.Text = copies.ToString(CultureInfo.InvariantCulture);
                            UIBuilding.Show(storageInfo.SceneObject, true);
                        }
                    }
                    else UIBuilding.Show(priceInfo, true);
                    // One price is shown even when several are set. Social points win over gold
                    // and gold over cash, so 100 gold with 5 cash shows 100 gold; with none of the
                    // three set, the unit is labelled free.
                    if (gold <= 0 && shopItem.build_cash <= 0 && shopItem.build_socialpoint <= 0) SetPrice(null, e_RewardType.Gold);
                    else if (shopItem.build_socialpoint >= 1) SetPrice(shopItem.build_socialpoint, e_RewardType.SocialPoint);
                    else if (gold > 0) SetPrice(gold, e_RewardType.Gold);
                    else SetPrice(shopItem.build_cash, e_RewardType.Cash);
                    // A value of 0 shows no badge, and below HappyPointShowLevel the badge is held
                    // back for every unit.
                    if (shopItem.hp_point != 0 && userLevel >= GameDataManager.Instance.HappyPointShowLevel)
                    {
                        // A negative number brings its own minus sign, so the plus is added by
                        // hand for the others: 5 reads +5 and -3 reads -3.
                        if (happyPoint != null)
                            happyPoint.Text = (shopItem.hp_point < 0 ? "" : "+") + shopItem.hp_point.ToString(CultureInfo.InvariantCulture);
                        UIBuilding.Show(happyInfo, true);
                    }
                }
                else
                {
                    UIBuilding.Show(lockInfo, true);
                    if (lockLabel != null) lockLabel.Text = UIBuilding.LabelText(UserLevelLabel) + shopItem.user_lv.ToString(CultureInfo.InvariantCulture);
                    UIBuilding.Show(itemMask, true);
                }
            }
            else
            {
                // The two requirements are tested separately because the lock panel ticks each one
                // on its own and treats a double shortfall differently.
                bool castleShort = castleLevel < shopItem.castle_lv, userShort = userLevel < shopItem.user_lv;
                if (castleShort || userShort)
                {
                    UIBuilding.Show(lockInfo2, true);
                    // With both levels short, the card is masked and the panel's first child is
                    // shown. With one short, the card stays unmasked and the label of the missing
                    // level is animated by LockCheck.
                    bool both = castleShort && userShort;
                    if (both) UIBuilding.Show(itemMask, true);
                    if (lockInfo2 != null && lockInfo2.Transform.ChildCount > 0) UIBuilding.Show(lockInfo2.Transform.GetChild(0).SceneObject, both);
                    LockLabel(lock2CastleLabel, CastleLevelLabel, shopItem.castle_lv);
                    LockLabel(lock2UserLabel, UserLevelLabel, shopItem.user_lv);
                    LockCheck(castleLevelChk, lock2CastleLabel, castleShort, both);
                    LockCheck(userLevelChk, lock2UserLabel, userShort, both);
                }
                else
                {
                    if (att != 8) UIBuilding.Show(popInfo, true);
                    UIBuilding.Show(priceInfo, true);
                    // Categories 7 and 8 try gold, then cash, then the free label; social points
                    // are not looked at here.
                    if (gold > 0) SetPrice(gold, e_RewardType.Gold);
                    else if (shopItem.build_cash >= 1) SetPrice(shopItem.build_cash, e_RewardType.Cash);
                    else SetPrice(null, e_RewardType.Gold);
                }
            }
        }

        // Population.
        if (popInfoTitle != null) UIBuilding.Show(popInfoTitle.SceneObject, false);
        // Runs after the lock and price branches because it may hide popInfo again. The text is
        // written even when popInfo is hidden, so this switch alone does not make the badge
        // appear.
        switch (att)
        {
            case >= 1 and <= 5:
                SetPop(shopItem.pop_need.ToString(CultureInfo.InvariantCulture));
                // Categories 1 to 5 show the population the unit needs; a need of 0 has nothing to
                // say, so the badge goes.
                if (shopItem.pop_need < 1) UIBuilding.Show(popInfo, false);
                break;
            case 6: SetPop("+" + shopItem.pop_incr.ToString(CultureInfo.InvariantCulture)); break;
            case 7:
                // Category 7 raises the population limit and has its own icon. The next fill of a
                // unit, package or skin sets icon_worker back.
                if (popInfoImg != null) popInfoImg.SpriteName = "icon_worker_max";
                SetPop("+" + shopItem.maxPop_incr.ToString(CultureInfo.InvariantCulture));
                break;
            case 8:
                // Category 8 has no population figure; its info button turns the card to the
                // description on the back.
                UIBuilding.Show(infoButton, true);
                UIBuilding.Show(popInfo, false);
                break;
            default: UIBuilding.Show(popInfo, false); break;
        }

        // Build count.
        bool shown = shopItem.silhouette >= 1;
        // The test reads as two cases, since && binds tighter than ||: categories 1 to 6 by user
        // level, or category 8 by castle level, and both need a revealed blueprint. Category 7
        // shows no count but is still masked at its maximum by the branch below.
        if (att is >= 1 and <= 6 && userLevel >= shopItem.user_lv && shown || att == 8 && castleLevel >= shopItem.castle_lv && shown)
        {
            SetCount(shopItem.buildCount, shopItem.buildMaxCount);
            // At the maximum the card is masked: 3 of 3 is covered, 2 of 3 is not.
            if (shopItem.buildCount >= shopItem.buildMaxCount) UIBuilding.Show(itemMask, true);
        }
        else if (att == 7 && castleLevel >= shopItem.castle_lv && shown && shopItem.buildCount >= shopItem.buildMaxCount)
            UIBuilding.Show(itemMask, true);
        // Decorations fall outside categories 1 to 6 and 8, so they get their count here, measured
        // against max_capa. A capacity of 0 or less shows no count.
        if (IsDecoration(att) && shopItem.max_capa > 0)
        {
            SetCount(shopItem.buildCount, shopItem.max_capa);
            // Read back from the widget, so this must stay after the price branch that shows it.
            // While stored copies are displayed, a decoration at its capacity is not masked.
            bool storedShown = storageInfo != null && storageInfo.SceneObject.ActiveSelf;
            if (shopItem.buildCount >= shopItem.max_capa && !storedShown) UIBuilding.Show(itemMask, true);
        }

        if (att == FieldUnitShopData_DB.SeasonBuildCategory)
        {
            if (frameBtn != null) frameBtn.SpriteName = "store_frame_g";
            if (frameDot != null) frameDot.SpriteName = "window_frame_back_dot_g";
            var shop = buildingScroll != null ? buildingScroll.uiBuild : null;
            // The countdown runs only under the event tab or the all-decorations tab, and only on
            // a row that is active in the hierarchy. Elsewhere a season unit gets its special
            // frame but no timer.
            if (shop != null && (UIBuilding.IsOn(shop.eventToggle) || UIBuilding.IsOn(shop.allDecoToggle)) && SceneObject.ActiveInHierarchy)
            {
                Co_SeasonBuildTimer = StartRoutine(SeasonBuildTimer());
                if (seasonBuildTimeLabel != null) UIBuilding.Show(seasonBuildTimeLabel.SceneObject, true);
            }
        }

        // Must come after all the steps that show or hide either badge. When both remain, they are
        // moved side by side, population to x -110 and happiness to x 34.
        if (popInfo != null && happyInfo != null && popInfo.ActiveSelf && happyInfo.ActiveSelf)
        {
            popInfo.Transform.LocalPosition = new Vector3(-110, -205, 0);
            happyInfo.Transform.LocalPosition = new Vector3(34, -204, 0);
        }
    }

    /// <summary>The row's picture: an icon of a kind by name, at a place and size.</summary>
    private void Picture(e_ResourceType kind, string? name, int bundle, Vector3 at, float width, float height)
    {
        if (buildTexture == null) return;
        GameResManager.Instance.ShowTexture(buildTexture, kind, name, bundle, null);
        buildTexture.Transform.LocalPosition = at;
        buildTexture.SetSize(width, height);
    }

    /// <summary>Roads, trees, walls, decorations, parks, social and season decorations.</summary>
    public static bool IsDecoration(int att) => att is 9 or 10 or 11 or 12 or 14 or 16 or 17;

    /// <summary>
    /// A null amount means free: the label replaces the number while the icon still follows the
    /// given kind, which is Gold for both free cases.
    /// </summary>
    private void SetPrice(int? amount, e_RewardType kind)
    {
        priceKind = kind;
        if (price != null) price.Text = amount is int a ? a.ToString(CultureInfo.InvariantCulture) : UIBuilding.LabelText(FreeLabel);
        if (priceIconTexture != null)
            priceIconTexture.SpriteName = kind switch
            {
                e_RewardType.Cash => "category_cash",
                e_RewardType.SocialPoint => "category_sp",
                _ => "category_gold",
            };
    }

    private void SetPop(string text)
    {
        if (popInfoLabel != null) popInfoLabel.Text = text;
    }

    /// <summary>
    /// The tween is stopped and the scale set back to one, because a reused row may have been left
    /// in mid-pulse by its former entry.
    /// </summary>
    private static void LockLabel(Label? label, int prefix, int level)
    {
        if (label == null) return;
        label.Text = UIBuilding.LabelText(prefix) + level.ToString(CultureInfo.InvariantCulture);
        var tween = label.SceneObject.GetComponent<TweenScale>();
        if (tween != null) tween.Enabled = false;
        label.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Call it after LockLabel, which switches the same tween off. The tween is enabled only for a
    /// missing level on an unmasked card, so the pulse points at the one requirement still to be
    /// met.
    /// </summary>
    private static void LockCheck(Sprite? check, Label? label, bool shortOf, bool masked)
    {
        if (check != null) check.SpriteName = shortOf ? "store_checkbox01" : "store_checkbox02";
        if (!shortOf || masked || label == null) return;
        var tween = label.SceneObject.GetComponent<TweenScale>();
        if (tween != null) tween.Enabled = true;
    }

    // ---- package, castle-skin and town-skin rows ----

    /// <summary>Fills the row with a castle package: its castle skin's price, sale and period.</summary>
    public void itemSet(s_PackageData packageData, int castleLevel)
    {
        CommonSteps(e_BuildingShopItemType.Castle, true);
        isCastleSkin = true;
        packageItem = packageData;
        buildingItem = null;
        castleSkinItem = null;
        StopRoutines(false, true);
        Faces(true, false, false);
        ResetRotation(Vector3.Zero);
        UIBuilding.Show(skinInfo, true);
        UIBuilding.Show(arrowObj, true);
        foreach (var o in new[] { skinInfoPeriod, saleObj }) UIBuilding.Show(o, false);
        if (salePeriodLabel != null) UIBuilding.Show(salePeriodLabel.SceneObject, false);
        if (storageInfo != null) UIBuilding.Show(storageInfo.SceneObject, false);
        ShowCount(false);
        if (title != null) title.Text = packageData.package_name ?? "";
        if (popInfoImg != null) popInfoImg.SpriteName = "icon_worker";
        Picture(e_ResourceType.ICON_BUILD, packageData.package_img, 0, new Vector3(0, -100, -1), 370, 370);
        // Has to follow CommonSteps, which has just set the smaller unit size.
        FitCard(PackageCardSize);
        PlacePriceTexts(PackagePriceY, PackagePeriodY, PackageSaleTimeY);

        // Price, sale tag, currency, ownership and period are filled only when the package leads
        // to a known castle skin, since the last two are read from that skin.
        if (PackageSkin(packageData) is { } skin)
        {
            // A rate below 1 means no sale. Otherwise the tag and the reduced price are shown: a
            // cost of 200 at 25 gives "25% SALE" and 150.
            if (packageData.saleRate < 1) SetSkinPrice(packageData.cost_value);
            else
            {
                UIBuilding.Show(saleObj, true);
                if (saleLabel != null) saleLabel.Text = packageData.saleRate.ToString("D", CultureInfo.InvariantCulture) + "% SALE";
                SetSkinPrice(SalePrice(packageData.cost_value, packageData.saleRate));
                // DateTime.MinValue stands for a sale without an end: the reduced price stays and
                // no countdown is started.
                if (packageData.endSaleTime != DateTime.MinValue)
                {
                    StopRoutines(true, false);
                    Co_UpdateSalePeriodLabel = StartRoutine(UpdateSalePeriodLabel());
                }
            }
            if (skinInfoPayType != null)
            {
                switch (packageData.cost_type)
                {
                    case 22: skinInfoPayType.SpriteName = "mileage_icon"; break;
                    case 2: skinInfoPayType.SpriteName = "category_cash"; break;
                    case 1: skinInfoPayType.SpriteName = "category_gold"; break;
                }
            }
            // A use_day below 1 is a permanent skin, masked once the player has it. A skin with a
            // number of days shows its period instead and is not masked, even when owned.
            if (skin.use_day < 1)
            {
                if (GameDataManager.Instance.HaveCastleSkinList.Any(s => s.index == skin.index)) UIBuilding.Show(itemMask, true);
            }
            else
            {
                if (skinInfoPeriodLabel != null) skinInfoPeriodLabel.Text = UIBuilding.LabelText(PeriodLabel) + " " + skin.GetPeriodDay();
                UIBuilding.Show(skinInfoPeriod, true);
            }
        }
        if (skinInfoTimeLabel != null) UIBuilding.Show(skinInfoTimeLabel.SceneObject, false);
    }

    /// <summary>The castle skin of a package's first castle reward, when the skin table has it.</summary>
    public static FieldCastleSkinData_DB? PackageSkin(s_PackageData package)
    {
        // A package left at default has no product list, and it then simply yields no skin.
        if (package.packageProduct is null) return null;
        foreach (var reward in package.packageProduct)
        {
            // Only the first castle reward counts. If its value is missing from the skin table the
            // result is null, and later castle rewards are not tried.
            if (reward.reward_kind != e_RewardType.Castle) continue;
            return FieldUnitManager.Instance._fieldCastleSkin_DB.TryGetValue(reward.reward_value, out var skin) ? skin : null;
        }
        return null;
    }

    private void SetSkinPrice(int value)
    {
        if (skinInfoPrice != null) skinInfoPrice.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the row with a castle skin.</summary>
    public void itemSet(FieldCastleSkinData_DB skinItem, int castleLevel)
    {
        CommonSteps(e_BuildingShopItemType.Castle, true);
        isCastleSkin = true;
        castleSkinItem = skinItem;
        packageItem = default;
        StopRoutines(true, true);
        Faces(true, false, false);
        ResetRotation(Vector3.Zero);
        UIBuilding.Show(skinInfo, true);
        foreach (var o in new[] { saleObj, arrowObj, skinInfoPeriod }) UIBuilding.Show(o, false);
        if (storageInfo != null) UIBuilding.Show(storageInfo.SceneObject, false);
        ShowCount(false);
        if (title != null) title.Text = skinItem.skin_name;
        Picture(e_ResourceType.ICON_BUILD, skinItem.img, skinItem.bundle, new Vector3(0, -31, -1), 250, 250);
        PlacePriceTexts(SkinPriceY, SkinPeriodY, SkinSaleTimeY);
        if (popInfoImg != null) popInfoImg.SpriteName = "icon_worker";
        // Showing the mark spends it: the flag is cleared in the shared record, so the next fill
        // shows the skin without it.
        if (skinItem.new_state == 1)
        {
            UIBuilding.Show(newMark, true);
            skinItem.new_state = 0;
        }
        if (skinItem.use_day > 0)
        {
            if (skinInfoPeriodLabel != null) skinInfoPeriodLabel.Text = UIBuilding.LabelText(PeriodLabel) + " " + skinItem.GetPeriodDay();
            UIBuilding.Show(skinInfoPeriod, true);
        }
        SetSkinPrice(skinItem.skin_pay);
        // A pay_type of 1 is gold, and any other value gets the cash icon.
        if (skinInfoPayType != null) skinInfoPayType.SpriteName = skinItem.pay_type == 1 ? "category_gold" : "category_cash";
        if (skinInfoTimeLabel != null) UIBuilding.Show(skinInfoTimeLabel.SceneObject, false);
    }

    /// <summary>Fills the row with a town-skin group on sale.</summary>
    public void itemSet(s_TownSkinGroupUIData skinGroupUIData, int castleLevel)
    {
        CommonSteps(e_BuildingShopItemType.TownSkin, true);
        isCastleSkin = true;
        skinGroupUIItem = skinGroupUIData;
        buildingItem = null;
        packageItem = default;
        StopRoutines(true, true);
        Faces(true, false, false);
        ResetRotation(Vector3.Zero);
        // A town-skin row carries no price, sale tag or period, so the whole skin block stays
        // hidden.
        foreach (var o in new[] { skinInfo, saleObj, skinInfoPeriod }) UIBuilding.Show(o, false);
        if (storageInfo != null) UIBuilding.Show(storageInfo.SceneObject, false);
        UIBuilding.Show(arrowObj, true);
        ShowCount(false);
        if (title != null) title.Text = skinGroupUIData.skinName ?? "";
        Picture(e_ResourceType.ICON_BUILD, skinGroupUIData.thumbnail, 0, new Vector3(0, -82, -1), 312, 512);
        FitCard(TownSkinCardSize);
        if (popInfoImg != null) popInfoImg.SpriteName = "icon_worker";
        var skins = TownSkinManager.Instance;
        // The mark comes from the manager's state for the group rather than from the record;
        // without a manager there is no mark.
        UIBuilding.Show(newMark, skins != null && skins.GetGroupTownSkinNewState(skinGroupUIData.group));
        if (skinInfoTimeLabel != null) UIBuilding.Show(skinInfoTimeLabel.SceneObject, false);
    }

    /// <summary>Fills the row with a VIP citizen.</summary>
    public void itemSet(s_VipData vipData, int castleLevel)
    {
        // Passing false leaves the item picture's colour alone, since the VIP face replaces the
        // item face. The lock, price and gauge are all decided in SetVipCitizneInfo, which also
        // keeps the castle level for the popup.
        CommonSteps(e_BuildingShopItemType.Character, false);
        vipDataItem = vipData;
        Faces(false, false, true);
        Transform.LocalEulerAngles = Vector3.Zero;
        if (fieldCitizenInfo != null) fieldCitizenInfo.SetVipCitizneInfo(vipData, castleLevel);
    }

    // ---- info menu and card flip ----

    /// <summary>Binds the info button to the list's info action with this row.</summary>
    public void SetInfoButtonClickEvent()
    {
        if (buildingScroll == null || infoButton == null) return;
        var button = infoButton.GetComponent<Button>();
        // The tap goes to the list, not to this row; the row's object is passed along so that the
        // list knows which one was tapped.
        if (button != null) button.OnClick.Set(buildingScroll, nameof(BuildingScroll.ClickItemInfo), SceneObject);
    }

    /// <summary>The info button: a house or public building shows what it adds, a lab turns to its description, others show their products.</summary>
    public void InfoMenuEndSet()
    {
        var row = buildingItem;
        if (row is null) return;
        switch (row.unit_att_type)
        {
            case 6:
                // Toggle returns the new state, so the text is written only when the menu has just
                // opened.
                if (Toggle(houseInfo) && houseRewardLabel != null) houseRewardLabel.Text = "+" + row.pop_incr.ToString(CultureInfo.InvariantCulture);
                break;
            case 7:
                if (Toggle(decoInfo) && decoRewardLabel != null) decoRewardLabel.Text = "+" + row.maxPop_incr.ToString(CultureInfo.InvariantCulture);
                break;
            case 8:
                // Must be set before RotateAni, which reads rotateState to choose the direction of
                // the flip. Any other value there would play the turn back to the front.
                row.rotateState = 1;
                RotateAni();
                break;
            default:
                if (!Toggle(productInfo)) break;
                string?[] icons = [row.product1_icon, row.product2_icon, row.product3_icon, row.product4_icon];
                for (int i = 0; i < products.Length; i++)
                {
                    var p = products[i];
                    if (p == null || p.Transform.Parent == null) continue;
                    string? icon = icons[i];
                    // A null icon or the text "0" marks an empty product slot, and its parent is
                    // hidden together with the sprite.
                    bool has = icon is not null && icon != "0";
                    UIBuilding.Show(p.Transform.Parent.SceneObject, has);
                    if (icon is not null && has) p.SpriteName = icon;
                }
                break;
        }
    }

    /// <summary>
    /// Returns whether the object is open after the switch. A missing object counts as closed, so
    /// callers skip filling it.
    /// </summary>
    private static bool Toggle(SceneObject? obj)
    {
        if (obj == null) return false;
        obj.SetActive(!obj.ActiveSelf);
        return obj.ActiveSelf;
    }

    /// <summary>Closes every open info menu of the row.</summary>
    public void InfoMenuEnd()
    {
        // Closes the overlays only; a card that is turned to its back stays turned, because
        // rotateState is not touched.
        foreach (var o in new[] { productInfo, houseInfo, decoInfo, LabInfo }) UIBuilding.Show(o, false);
    }

    /// <summary>Starts the card flip (to the back while the unit's card is turned, else to the front).</summary>
    public void RotateAni()
    {
        // Every flip starts in its first half, even if an earlier one was cut short in its second.
        rotateStep = 0;
        // A row without a unit has no rotateState and so counts as facing front.
        bool toBack = buildingItem is { rotateState: 1 };
        // Without a tween there is no animation and no end event to wait for, so the final face
        // and angle are set at once.
        if (itemTweenRotation == null)
        {
            Faces(!toBack, toBack, false);
            Transform.LocalEulerAngles = toBack ? new Vector3(0, 180, 0) : Vector3.Zero;
            return;
        }
        itemTweenRotation.Enabled = true;
        itemTweenRotation.Duration = 0.2f;
        itemTweenRotation.From = toBack ? Vector3.Zero : new Vector3(0, 180, 0);
        // Both directions end their first half at 90 degrees, where the card is seen edge-on: 0 to
        // 90 towards the back, 180 to 90 towards the front. ItemRotateChange then plays the rest
        // with the same 0.2 duration, about 0.4 seconds in all.
        itemTweenRotation.To = new Vector3(0, 90, 0);
        itemTweenRotation.ResetToBeginning();
        itemTweenRotation.PlayForward();
    }

    /// <summary>The end of a half of the flip: the second half shows the other face.</summary>
    public void ItemRotateChange()
    {
        if (itemTweenRotation == null) return;
        // Called at the end of each half. The first call finds step 0, swaps the faces and starts
        // the second half; the second call finds step 1, resets it and switches the tween off,
        // which ends the flip.
        if (rotateStep > 0)
        {
            rotateStep = 0;
            itemTweenRotation.Enabled = false;
            return;
        }
        rotateStep = 1;
        bool toBack = buildingItem is { rotateState: 1 };
        // The faces are swapped while the card stands edge-on, so the change is not seen.
        Faces(!toBack, toBack, false);
        itemTweenRotation.From = new Vector3(0, 90, 0);
        itemTweenRotation.To = toBack ? new Vector3(0, 180, 0) : Vector3.Zero;
        itemTweenRotation.ResetToBeginning();
        itemTweenRotation.PlayForward();
    }

    /// <summary>A town-skin or castle package row's tap: the list springs to the row, then its detail opens.</summary>
    public void StartPackageDetailOpen()
    {
        PopupLook.ButtonSound();
        // The key comes from the record that matches itemType: the package's index for Castle, the
        // town-skin group's index otherwise.
        int key = itemType == e_BuildingShopItemType.Castle ? packageItem.index : skinGroupUIItem.index;
        if (buildingScroll != null) buildingScroll.BuildingScrollTarget(key, SceneObject);
    }

    /// <summary>Opens the detail of the row's town-skin group or package from the list's saved position.</summary>
    public void StartpackageDetailOpenAni(Vector3 orginPos)
    {
        if (itemType == e_BuildingShopItemType.TownSkin)
        {
            var host = buildingScroll != null ? buildingScroll.townSkinDetailObj : null;
            var detail = host != null ? host.GetComponent<TownSkinDetailObj>() : null;
            if (detail == null) return;
            detail.SetThumbnail(skinGroupUIItem.thumbnail);
            detail.StartTownSkinDetailOpenAni(SceneObject, skinGroupUIItem, orginPos, TownSkinDetailObj.OpenPosition);
            return;
        }
        // An index of 0 means that the row holds no package. A plain castle skin also has the type
        // Castle but resets packageItem to default, so its tap opens nothing.
        if (packageItem.index != 0) OpenCastlePackageDetail(orginPos);
    }

    /// <summary>Opens the castle package's detail card from the list's saved position.</summary>
    public void OpenCastlePackageDetail(Vector3 orginPos)
    {
        var host = buildingScroll != null ? buildingScroll.m_detailObj : null;
        var card = host != null ? host.GetComponent<UIBuildingCastlePackageDetail>() : null;
        if (card == null) return;
        // The picture is handed over before the opening animation starts, so the card does not
        // open with a former package's image.
        card.SetPackageTexture(packageItem.package_img);
        card.StartPackageDetailOpenAni(SceneObject, packageItem, discount, orginPos, UIBuildingCastlePackageDetail.OpenPosition);
    }

    // ---- routines ----

    /// <summary>Counts a package sale down; once its window is over the full price shows and the sale tag goes.</summary>
    public IEnumerator UpdateSalePeriodLabel()
    {
        while (true)
        {
            // Server time is read anew on each pass, so the remaining time follows the server's
            // clock and does not drift with the number of passes.
            var now = ServerTimeSource.Now(World);
            // Both ends of the window count: a sale that has not begun is treated like one that is
            // over. The fill had already written the reduced price, so the full cost has to be put
            // back here before the routine ends.
            if (now < packageItem.startSaleTime || now > packageItem.endSaleTime)
            {
                SetSkinPrice(packageItem.cost_value);
                UIBuilding.Show(saleObj, false);
                yield return null;
                yield break;
            }
            UIBuilding.Show(saleObj, true);
            if (salePeriodLabel != null)
            {
                UIBuilding.Show(salePeriodLabel.SceneObject, true);
                salePeriodLabel.Text = SaleTimeText(packageItem.endSaleTime - now);
            }
            yield return null;
        }
    }

    /// <summary>The time left of a sale: days and hours above a day, hours and minutes above an hour, minutes and seconds above a minute, else seconds.</summary>
    public static string SaleTimeText(TimeSpan left)
    {
        static string F(int label, long value) => Format(UIBuilding.LabelText(label), value);
        // The first number is the total of the larger unit, the second only the remainder: 26
        // hours left reads as 1 day and 2 hours, and 90 minutes as 1 hour and 30 minutes.
        if (left.TotalDays > 1) return F(611, (long)left.TotalDays) + " " + F(612, left.Hours);
        if (left.TotalHours > 1) return F(612, (long)left.TotalHours) + " " + F(613, left.Minutes);
        if (left.TotalMinutes > 1) return F(613, (long)left.TotalMinutes) + " " + F(614, left.Seconds);
        return F(614, left.Seconds);
    }

    /// <summary>
    /// Label texts serve as format strings. A malformed one makes string.Format throw, and the bare
    /// number is returned so that a bad label does not end the countdown that asked for it.
    /// </summary>
    private static string Format(string format, long value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Counts a season decoration's sale down once a second; at the end the list resets its season tab.</summary>
    public IEnumerator SeasonBuildTimer()
    {
        while (true)
        {
            var row = buildingItem;
            // When the row no longer shows a unit, the routine ends quietly without the list reset
            // below, which belongs to an expired sale.
            if (row is null) yield break;
            var left = row.seasonBuildEndTimeDate - ServerTimeSource.Now(World);
            // Break rather than yield break, so that control reaches SeasonBuildReset after the
            // loop once the time is up.
            if (left.TotalSeconds <= 0) break;
            var util = GameUtilManager.Instance;
            if (seasonBuildTimeLabel != null && util) seasonBuildTimeLabel.Text = util.IntTimeSpanToTimeStringForLab(left, "", false);
            yield return Wait.Seconds(1f);
        }
        if (buildingScroll != null) buildingScroll.SeasonBuildReset();
    }
}

/// <summary>The VIP citizen face of a building-shop row: name, reward, grade gauge, price or lock.</summary>
public sealed partial class BuildingItemFieldCitizen : Component
{
    public BuildingScroll? buildingScroll;
    /// <summary>The VIP the entry shows.</summary>
    public s_VipData curVipData;
    /// <summary>The castle level the entry was filled with.</summary>
    public int curCastleLevel;

    public Sprite? background;
    public SceneObject? backDecoObj, lockObj, newMark, upMark, infoGroup, buyBtnGroup, buyBtn, buyOKBtn, rewardGaugeObj;
    public SceneObject? levelBackEffObj, levelUpEffObj, placedObject;
    public Label? lockLabel, charNameLabel, timeInfoLabel, rewardInfoLabel, priceLabel, rewardGaugeLabel, levelLabel, levelUpEffLabel;
    public Sprite? priceSprite, rewardGauge, placedSprite;
    public TextureWidget? charTexture, rewardInfoTexture;
    public SceneObject? levelTr;
    public TweenScale? levelTweenScale;
    /// <summary>The grade-up effect's scale and fade; the end of the scale calls <see cref="OnFinishedEffect"/>.</summary>
    public TweenScale? levelUpEffScale;
    public TweenAlpha? levelUpEffAlpha;

    /// <summary>The full width of the reward gauge.</summary>
    public const int GaugeWidth = 210;

    /// <summary>Labels: the reward time in hours, a free VIP.</summary>
    public const int RewardTimeLabel = 1022, FreeLabel = 1745;

    /// <summary>Fills the face with a VIP record at a castle level.</summary>
    public void SetVipCitizneInfo(s_VipData vipData, int castleLevel)
    {
        // The marks are hidden before anything is decided, because a locked VIP returns early and
        // must not keep those of the row's former entry.
        UIBuilding.Show(newMark, false);
        UIBuilding.Show(upMark, false);
        UIBuilding.Show(placedObject, false);
        // Stored before the rest is filled in, since UpdateGauge works from curVipData and not
        // from the argument.
        curVipData = vipData;
        curCastleLevel = castleLevel;
        var info = CitizenManager.Instance.GetVipInfoData(vipData.vip_index);
        var grade = GradeOf(info, vipData.vip_grade);
        if (charNameLabel != null) charNameLabel.Text = info.name ?? "";
        if (charTexture != null)
            charTexture.Texture = string.IsNullOrEmpty(info.char_img) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, info.char_img + "_3D", 0, null);
        bool owned = vipData.vip_guid != 0;
        // Since && binds tighter than ||, ownership alone is enough: a VIP with a non-zero
        // vip_guid stays open even when the castle or user level is below its requirement.
        bool open = castleLevel >= info.castle_lv && UserDataManager.Instance.UserLevel >= info.user_lv || owned;
        if (!open)
        {
            // One requirement is named at a time. The castle level comes first, so the user level
            // appears only when the castle is high enough.
            if (lockLabel != null)
                lockLabel.Text = castleLevel < info.castle_lv
                    ? UIBuilding.LabelText(BuildingItem.CastleLevelLabel) + info.castle_lv.ToString(CultureInfo.InvariantCulture)
                    : UIBuilding.LabelText(BuildingItem.UserLevelLabel) + info.user_lv.ToString(CultureInfo.InvariantCulture);
            if (background != null) background.SpriteName = "store_frame";
            UIBuilding.Show(lockObj, true);
            UIBuilding.Show(backDecoObj, true);
            UIBuilding.Show(infoGroup, false);
            return;
        }
        if (background != null) background.SpriteName = vipData.is_Create ? "store_frame01" : "store_frame";
        UIBuilding.Show(backDecoObj, !vipData.is_Create);
        UIBuilding.Show(lockObj, false);
        UIBuilding.Show(infoGroup, true);
        ShowReward(grade);
        if (owned)
        {
            if (levelLabel != null) levelLabel.Text = vipData.vip_grade.ToString(CultureInfo.InvariantCulture);
            // May switch on the upgrade mark that was hidden at the start, so it has to run after
            // that reset.
            UpdateGauge();
            UIBuilding.Show(buyBtnGroup, false);
            UIBuilding.Show(rewardGaugeObj, true);
            UIBuilding.Show(placedObject, true);
            // The placed object is shown for each owned VIP, but its sprite only while is_Create
            // is set.
            if (placedSprite != null) placedSprite.Enabled = vipData.is_Create;
        }
        else
        {
            if (priceSprite != null) UIBuilding.Show(priceSprite.SceneObject, true);
            // The label starts at 81, beside the currency icon. The free case below hides the icon
            // and moves the label to 45, so a reused entry needs both put back here.
            if (priceLabel != null) priceLabel.Transform.LocalPosition = new Vector3(81, 0, 0);
            // Gold is tried before cash, so a VIP with both shows the gold price; with neither it
            // is free.
            if (info.gold >= 1) SetPrice(info.gold.ToString(CultureInfo.InvariantCulture), "category_gold");
            else if (info.cash >= 1) SetPrice(info.cash.ToString(CultureInfo.InvariantCulture), "category_cash");
            else
            {
                if (priceLabel != null)
                {
                    priceLabel.Transform.LocalPosition = new Vector3(45, 0, 0);
                    priceLabel.Text = UIBuilding.LabelText(FreeLabel);
                }
                if (priceSprite != null) UIBuilding.Show(priceSprite.SceneObject, false);
            }
            if (background != null) background.SpriteName = "store_frame";
            UIBuilding.Show(backDecoObj, true);
            UIBuilding.Show(buyBtn, true);
            UIBuilding.Show(buyBtnGroup, true);
            UIBuilding.Show(buyOKBtn, false);
            UIBuilding.Show(rewardGaugeObj, false);
            UIBuilding.Show(newMark, vipData.newState);
        }
        UIBuilding.Show(levelUpEffObj, false);
    }

    /// <summary>
    /// Grades count from 1 and the table from 0, so grade 3 reads entry 2. Grade 0 is clamped to
    /// the first entry and a grade beyond the table to the last; an empty or missing table gives a
    /// default record with zero amounts.
    /// </summary>
    private static s_VipGradeData GradeOf(s_VipInfoData info, int vipGrade)
    {
        var grades = info.grade_data;
        if (grades is null || grades.Length == 0) return default;
        return grades[Math.Clamp(vipGrade - 1, 0, grades.Length - 1)];
    }

    private void ShowReward(s_VipGradeData grade)
    {
        if (timeInfoLabel != null)
        {
            string format = UIBuilding.LabelText(RewardTimeLabel);
            // Whole hours only: a reward time of 7200 gives 2, and 5400 gives 1.
            int hours = grade.reward_time / 3600;
            // The label text is the format string, so a malformed one falls back to the plain
            // number of hours instead of breaking off the fill.
            try
            {
                timeInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, format, hours);
            }
            catch (FormatException)
            {
                timeInfoLabel.Text = hours.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (rewardInfoLabel != null) rewardInfoLabel.Text = "x" + grade.reward_amount.ToString(CultureInfo.InvariantCulture);
        if (rewardInfoTexture != null)
        {
            string icon = GameDataManager.Instance.MaterialImgNameByIndex(grade.reward_value);
            GameResManager.Instance.ShowTexture(rewardInfoTexture, e_ResourceType.ICON_ITEM, icon, 0, null);
        }
    }

    private void SetPrice(string text, string sprite)
    {
        if (priceLabel != null) priceLabel.Text = text;
        if (priceSprite != null) priceSprite.SpriteName = sprite;
    }

    /// <summary>The reward gauge: collected of needed for the next grade, "MAX" at the last grade.</summary>
    public void UpdateGauge()
    {
        int g = curVipData.vip_grade;
        // Grade 0 has no entry of its own at index g - 1, so the gauge is left as it is.
        if (g == 0) return;
        var grades = CitizenManager.Instance.GetVipInfoData(curVipData.vip_index).grade_data ?? [];
        if (levelTr != null) levelTr.Transform.LocalScale = Vector3.One;
        // The number needed to leave a grade is stored in that grade's own entry. At the last
        // grade, or without a table, the other branch shows a full gauge.
        if (g < grades.Length)
        {
            int need = grades[g - 1].up_count;
            // Capped at the need, so a surplus never makes the gauge wider than its frame: 25
            // collected of 20 reads 20/20.
            int got = Math.Min(curVipData.vip_get_count, need);
            if (rewardGaugeLabel != null) rewardGaugeLabel.Text = got.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
            // The width is cut to a whole number: 5 of 20 gives 0.25 × 210 = 52.5 and so 52. A
            // need of 0 would divide by zero, and is drawn with width 0.
            if (rewardGauge != null) rewardGauge.SetSize(need > 0 ? (int)((float)got / need * GaugeWidth) : 0, rewardGauge.Height);
            // When enough is collected, the level pulses and both the glow and the upgrade mark
            // appear. All three are set in both directions, so they go off again after an upgrade.
            bool full = got >= need;
            if (levelTweenScale != null) levelTweenScale.Enabled = full;
            UIBuilding.Show(levelBackEffObj, full);
            UIBuilding.Show(upMark, full);
        }
        else
        {
            if (rewardGaugeLabel != null) rewardGaugeLabel.Text = "MAX";
            if (rewardGauge != null) rewardGauge.SetSize(GaugeWidth, rewardGauge.Height);
            if (levelTweenScale != null) levelTweenScale.Enabled = false;
            UIBuilding.Show(levelBackEffObj, false);
            UIBuilding.Show(upMark, false);
        }
    }

    /// <summary>Shows the buy button and hides the buy-confirm button.</summary>
    public void ResetBuyButton()
    {
        UIBuilding.Show(buyBtn, true);
        UIBuilding.Show(buyOKBtn, false);
    }

    /// <summary>A tap on the VIP row: the VIP popup opens for it.</summary>
    public void BuidingItemClickCallBack()
    {
        PopupLook.ButtonSound();
        string key = "FieldCharctor" + curVipData.vip_index.ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        // The tutorial can refuse the tap. In that case neither the selection nor the popup
        // changes.
        if (!tutorial.TutorialPassByValue(key)) return;
        if (buildingScroll != null)
        {
            var prev = buildingScroll.curSelectVipCitizen;
            // The list remembers one selected VIP. The former one gets its first buy button back,
            // so a pending confirmation does not remain on a row that is no longer selected.
            if (prev != null && prev != this) prev.ResetBuyButton();
            buildingScroll.curSelectVipCitizen = this;
        }
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupFieldChar) : null;
        var popup = panel != null ? panel.GetComponent<UIPanelPopupFieldChar>() : null;
        if (popup != null) popup.StartPopupFieldChar(curVipData, this, curCastleLevel);
        tutorial.TutorialNextStep(key);
    }

    /// <summary>Plays the entry's grade-up effect for the record's new grade.</summary>
    public void StartUpgrade(s_VipData record)
    {
        // Replaced first, because OnFinishedEffect takes the gauge and the reward from curVipData.
        curVipData = record;
        UIBuilding.Show(levelUpEffObj, false);
        // The effect starts from the old grade: for a record now at grade 4 it shows 3, while the
        // level label already holds 4 but stays hidden until the effect ends.
        if (levelUpEffLabel != null) levelUpEffLabel.Text = (record.vip_grade - 1).ToString(CultureInfo.InvariantCulture);
        if (levelLabel != null) levelLabel.Text = record.vip_grade.ToString(CultureInfo.InvariantCulture);
        UIBuilding.Show(levelTr, false);
        UIBuilding.Show(levelUpEffObj, true);
        if (levelUpEffLabel != null) UIBuilding.Show(levelUpEffLabel.SceneObject, true);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(32, 1f);
        if (levelUpEffAlpha != null)
        {
            levelUpEffAlpha.ResetToBeginning();
            levelUpEffAlpha.PlayForward();
        }
        if (levelUpEffScale == null)
        {
            // Without the scale tween nothing would report the end of the effect, so the finish is
            // called directly; otherwise the level would stay hidden and the list would not be
            // rebuilt.
            OnFinishedEffect();
            return;
        }
        // Bound before the tween is played, so that its end reaches OnFinishedEffect.
        levelUpEffScale.OnFinished.Set(this, nameof(OnFinishedEffect));
        levelUpEffScale.ResetToBeginning();
        levelUpEffScale.PlayForward();
    }

    /// <summary>The end of the grade-up effect: the gauge and reward refresh and the citizen list is rebuilt.</summary>
    public void OnFinishedEffect()
    {
        UpdateGauge();
        // Brings back the level that StartUpgrade hid, now with the new grade in its label.
        UIBuilding.Show(levelTr, true);
        if (levelUpEffLabel != null) UIBuilding.Show(levelUpEffLabel.SceneObject, false);
        // The new grade's entry is looked up again, since an upgrade can change the reward's
        // amount, time and item.
        ShowReward(GradeOf(CitizenManager.Instance.GetVipInfoData(curVipData.vip_index), curVipData.vip_grade));
        var shop = buildingScroll != null ? buildingScroll.uiBuild : null;
        if (shop != null) shop.UnitShopCategoryNewMarkSet();
        // The list is rebuilt under CATEGORY_CASTLE, after the category marks have been refreshed.
        if (buildingScroll != null) buildingScroll.startBuildingScroll(UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE);
    }
}
