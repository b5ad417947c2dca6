using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The panel of one placed animal (<see cref="e_UiPanel.AnimalUpgrade"/>): its rank stars, name and grade, the
/// intimacy gauge, the material gauge towards the next rank, the food it eats and the rewards of one feeding, and the
/// running feed cool time with its cash finish. The player feeds by dragging the food onto the animal, finishes the
/// cool time with cash and ranks the animal up. While it is open the main HUD is hidden and the camera looks at the
/// zoo house.
/// </summary>
public sealed partial class UIPanelAnimalUpgrade : Component, QVUIPanelInterface
{
    /// <summary>The tutorial keys of the panel's actions.</summary>
    public const string FeedStepFormat = "AnimalFeed{0}", FeedWaitStep = "AnimalFeedWait", FeedRefreshStep = "AnimalFeedRefresh", UpgradeStep = "UpgradeBtnClick";
    /// <summary>The guide entries: with cool time left, and without.</summary>
    public const int GuideCoolTime = 140, GuideFeed = 129;
    /// <summary>How far the stars stand apart, and how far up the panel waits for the animals' records.</summary>
    public const float StarStep = 52, OutOfView = 2000;
    /// <summary>The camera's distance to the zoo house.</summary>
    public const float CamDistance = 0.7f;
    /// <summary>The frames the intimacy gauge takes to run up.</summary>
    public const int GaugeFrames = 60;
    public const string GradeLegend = "character_legend_3", GradeRare = "character_rare_2", GradeNormal = "character_normal_1";
    public const string UpgradeStats = "ANIMAL_UPGRADE_STATS";
    public static readonly Vector3 GoldPlace = new(-88, -230, 0), ExpPlace = new(26, -230, 0), SinglePlace = new(-34, -230, 0);

    public SceneObject? starObj;
    public SceneObject? dragOverCheckObj;
    public SceneObject? mainBackObj;
    public UiTouchArea? feedBoxCollider;
    public AnimalDragFood? gDragFood;
    public SceneObject? gMask;
    public TextureWidget? gMaskBackTex;
    public float gOriginalBackTexAlpha = 1;
    public SceneObject? cashBubble;
    public SceneObject? gUIExplainObj;
    public s_AnimalData animalData;
    public s_UserAnimalData userAnimalData;
    public bool waitClosePanel;
    public bool serverReturnEnd;
    public FieldUnit? fieldUnit;

    public Label? animalName, userGold, userCash, completeCashLabel, completeTimeLabel;
    public Label? friendShipLevel, friendShipLeft, friendShipCenter, friendShipRight;
    public Label? materialLeft, materialCenter, materialRight, feedLeft, feedRight, feedRewardGoldLabel, feedRewardExpLabel;
    public Sprite? grade, timeSprite, gPieceNoramlSliderSprite, gPieceMaxSliderSprite;
    public TextureWidget? materialAnimal, materialFood;
    /// <summary>The animal's picture of its rank, inside the grade's frame.</summary>
    public TextureWidget? gradePicture;
    public Button? exitBtn, upgradeBtn, cashBtn, cashCompleteBtn, guideBtn, testBtn001, testBtn002;
    public ProgressBar? intimacyGage, animalMaterialGage;
    public SceneObject? feedLabelGroup, feedRewardGroup, gGoldObj, gCashObj;
    public TweenScale? upgradeBtnTween;
    /// <summary>The time label's and the background's tap buttons.</summary>
    public Button? timeLabelBtn, mainBackBtn;

    /// <summary>The unit whose records the panel asked the server for while it waits out of view; 0 when none.</summary>
    public int askedForUnitIndex;
    /// <summary>The countdown last written, so the labels change only when the second does.</summary>
    [NotCopied] private int _shownTime = int.MinValue;
    [NotCopied] private Routine? _gauge;
    [NotCopied] private Vector3 _restPlace;
    [NotCopied] private bool _raised;
    /// <summary>The feeding raised the intimacy level but pays nothing that could fly: the popup follows the close at once.</summary>
    [NotCopied] private bool _levelUpWithoutFlight;

    private static AnimalManager? Animals => AnimalManager.Instance;

    private int UnitIndex => fieldUnit != null ? fieldUnit.unit_index : 0;

    /// <summary>The feeding reward of the animal's rank, and its intimacy level's row.</summary>
    private s_AnimalRankData RankReward => AnimalRows.Reward(animalData, userAnimalData.animalRank);
    private s_AnimalIntimacyLevelData LevelRow => AnimalRows.Level(animalData, userAnimalData.animalIntimacyLevel);

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(upgradeBtn, this, nameof(UpgradeBtnClick));
        PopupLook.Rebind(cashBtn, this, nameof(CashBtnClick));
        PopupLook.Rebind(cashCompleteBtn, this, nameof(CashCompleteBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        if (timeLabelBtn) timeLabelBtn.OnClick.Set(this, nameof(TimeLabelClick), timeLabelBtn.SceneObject);
        if (mainBackBtn) mainBackBtn.OnClick.Set(this, nameof(MainBackObjClick), mainBackBtn.SceneObject);
        foreach (var counter in new[] { gGoldObj, gCashObj })
        {
            var button = counter ? counter.GetComponent<Button>() : null;
            if (button && counter) button.OnClick.Set(this, nameof(CashStoreClick), counter);
        }
        PopupLook.Show(testBtn001, false);
        PopupLook.Show(testBtn002, false);
    }

    // ---- opening ----

    /// <summary>
    /// Fills and shows the panel for a zoo house. Before the animals' records are loaded it asks the server for them
    /// and waits out of view; the reply opens it again, and a second opening still without the record closes it
    /// rather than asking again.
    /// </summary>
    public void StartUIPanelAnimalUpgrade(FieldUnit? fieldUnit)
    {
        var animals = Animals;
        if (fieldUnit == null || !animals)
        {
            ForceClose();
            return;
        }
        var record = animals.GetUserAnimalDataByFieldUnitIndex(fieldUnit.unit_index);
        userAnimalData = record;
        if (record.animalFieldUnitIndex == 0)
        {
            if (askedForUnitIndex == fieldUnit.unit_index)
            {
                askedForUnitIndex = 0;
                ForceClose();
                return;
            }
            askedForUnitIndex = fieldUnit.unit_index;
            this.fieldUnit = fieldUnit;
            DBSendManager.Instance.DBSend_GetUserAnimalData(e_ServerPHPType.Animal, 1, fieldUnit.unit_index, true);
            Raise(true);
            return;
        }
        askedForUnitIndex = 0;
        if (feedBoxCollider) feedBoxCollider.Enabled = true;
        Raise(false);
        if (SceneObject.ActiveInHierarchy)
        {
            var hud = UIMain.Find();
            if (hud) hud.UiPanelAlpha(0, false);
        }
        waitClosePanel = false;
        serverReturnEnd = false;
        _levelUpWithoutFlight = false;
        this.fieldUnit = fieldUnit;
        _shownTime = int.MinValue;
        if (gDragFood) gDragFood.ResetDrag();

        var unitObject = fieldUnit.UnitObject();
        if (unitObject) unitObject.DeleteAnimalIconBallon();
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToUpgradeTarget(fieldUnit.cur_Prefab, fieldUnit.unit_type, true, CamDistance);

        animalData = animals.GetAnimalDataByFieldUnitIndex(record.animalFieldUnitIndex);
        ShowRewards(RankReward);
        PlayAnimalSound();
        PlaceStars(record.animalRank);
        if (animalName) animalName.Text = animalData.animalName ?? "";
        var user = UserDataManager.Instance;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        ShowIntimacy();
        ShowMaterial();
        ShowIcons();
        ShowCoolTimeState(record.animalFeedDelayTime > 0);
        PopupLook.Show(cashCompleteBtn, false);
        PopupLook.Show(feedLabelGroup, true);
        string frame = animalData.animalGrade switch { 3 => GradeLegend, 2 => GradeRare, _ => GradeNormal };
        if (grade && !UiSkin.Apply(grade, frame)) grade.SpriteName = frame;
        if (gradePicture)
        {
            var pictures = animalData.animalImage;
            string? picture = pictures is { Count: > 0 } ? pictures[Math.Clamp(record.animalRank - 1, 0, pictures.Count - 1)] : null;
            GameResManager.Instance.ShowTexture(gradePicture, e_ResourceType.ICON_CHAR, picture, 0, null);
        }
        FoodCounts();
    }

    /// <summary>Out of view while the records are asked for, and back to the panel's place.</summary>
    private void Raise(bool up)
    {
        if (up == _raised) return;
        if (up) _restPlace = Transform.LocalPosition;
        Transform.LocalPosition = up ? _restPlace + new Vector3(0, OutOfView, 0) : _restPlace;
        _raised = up;
    }

    /// <summary>What one feeding pays: gold at the left and experience at the right, a single one in the middle.</summary>
    private void ShowRewards(s_AnimalRankData k)
    {
        PopupLook.Show(feedRewardGoldLabel, false);
        PopupLook.Show(feedRewardExpLabel, false);
        var goldGroup = feedRewardGoldLabel ? feedRewardGoldLabel.Transform.Parent : null;
        var expGroup = feedRewardExpLabel ? feedRewardExpLabel.Transform.Parent : null;
        bool gold = k.getUserGold > 0, exp = k.getUserExp > 0;
        if (gold && feedRewardGoldLabel)
        {
            feedRewardGoldLabel.SceneObject.SetActive(true);
            feedRewardGoldLabel.Text = AnimalRows.Num(k.getUserGold);
            if (goldGroup) goldGroup.LocalPosition = exp ? GoldPlace : SinglePlace;
        }
        if (exp && feedRewardExpLabel)
        {
            feedRewardExpLabel.SceneObject.SetActive(true);
            feedRewardExpLabel.Text = AnimalRows.Num(k.getUserExp);
            if (expGroup) expGroup.LocalPosition = gold ? ExpPlace : SinglePlace;
        }
    }

    private void PlayAnimalSound()
    {
        var sounds = animalData.animalSound;
        if (sounds is not { Length: > 0 }) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(sounds[World.Random.Next(0, sounds.Length)], 1f);
    }

    /// <summary>The first <paramref name="rank"/> stars, 52 apart and centred.</summary>
    private void PlaceStars(int rank)
    {
        if (!starObj) return;
        var t = starObj.Transform;
        float first = (int)(-(StarStep * (rank - 1) * 0.5f));
        for (int i = 0; i < t.ChildCount; i++)
        {
            var star = t.GetChild(i);
            bool shown = i < rank;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(first + StarStep * i, 0, 0);
        }
    }

    /// <summary>The intimacy level, its points against the level's maximum and the gauge; "MAX" once it is reached.</summary>
    private void ShowIntimacy()
    {
        int max = LevelRow.intimacyMaxExp;
        int points = userAnimalData.animalIntimacyNowPoint;
        if (friendShipLevel) friendShipLevel.Text = AnimalRows.Num(userAnimalData.animalIntimacyLevel);
        if (friendShipCenter) friendShipCenter.Text = "/";
        if (friendShipLeft) friendShipLeft.Text = AnimalRows.Num(points);
        if (friendShipRight) friendShipRight.Text = AnimalRows.Num(max);
        PopupLook.Show(friendShipLeft, true);
        PopupLook.Show(friendShipRight, true);
        float part = AnimalRows.Part(points, max);
        if (intimacyGage) intimacyGage.Set(Math.Min(part, 1f), false);
        if (part < 1f) return;
        if (friendShipCenter) friendShipCenter.Text = "MAX";
        PopupLook.Show(friendShipLeft, false);
        PopupLook.Show(friendShipRight, false);
    }

    /// <summary>The amount of the next rank owned against the amount needed; "MAX" at the top rank.</summary>
    private void ShowMaterial()
    {
        int owned = GameDataManager.Instance.MaterialInvenCountByIndex(animalData.animalMaterialIndex);
        var amounts = animalData.animalMaterialAmount;
        int rank = userAnimalData.animalRank;
        if (materialLeft) materialLeft.Text = AnimalRows.Num(owned);
        if (materialCenter) materialCenter.Text = "/";
        if (amounts != null && rank >= 0 && rank < amounts.Count)
        {
            int needed = amounts[rank];
            PopupLook.Show(gPieceNoramlSliderSprite, true);
            PopupLook.Show(gPieceMaxSliderSprite, false);
            if (materialRight) materialRight.Text = AnimalRows.Num(needed);
            if (animalMaterialGage) animalMaterialGage.Set(Math.Min(AnimalRows.Part(owned, needed), 1f), false);
            bool enough = owned >= needed;
            UpgradeButton(enough);
            if (enough) AnimalRows.BrownStyle(materialLeft);
            else AnimalRows.ShortStyle(materialLeft);
            return;
        }
        PopupLook.Show(gPieceNoramlSliderSprite, false);
        PopupLook.Show(gPieceMaxSliderSprite, true);
        if (materialRight) materialRight.Text = "MAX";
        AnimalRows.BrownStyle(materialLeft);
        UpgradeButton(false);
        if (animalMaterialGage) animalMaterialGage.Set(1f, false);
    }

    private void UpgradeButton(bool enabled)
    {
        if (upgradeBtn) upgradeBtn.IsEnabled = enabled;
        if (enabled) UIUpgrade.StartPulse(upgradeBtnTween);
        else UIUpgrade.StopPulse(upgradeBtnTween);
    }

    /// <summary>The animal's material and its food as icons with their tooltips.</summary>
    private void ShowIcons()
    {
        var res = GameResManager.Instance;
        var data = GameDataManager.Instance;
        if (materialAnimal && res)
            res.ShowTexture(materialAnimal, e_ResourceType.ICON_ITEM, data.MaterialDataByIndex(animalData.animalMaterialIndex).icon ?? "", 0, "");
        SetTooltip(materialAnimal ? materialAnimal.SceneObject : null, animalData.animalMaterialIndex);
        if (materialFood && res) res.IconTextureSetByRewardDate(materialFood, new s_RewardItemData(e_RewardType.Mater, animalData.animalFeedIndex, 0));
        SetTooltip(gDragFood ? gDragFood.SceneObject : null, animalData.animalFeedIndex);
    }

    private static void SetTooltip(SceneObject? obj, int material)
    {
        var info = obj ? obj.GetComponent<QVItemInfoScript>() : null;
        if (info) info.SetItemInfo(material, e_UITooltipType.ACQUISITION);
    }

    /// <summary>With cool time left: the time, its price's bubble and the cash button; without: the rewards of a feeding.</summary>
    private void ShowCoolTimeState(bool coolTime)
    {
        PopupLook.Show(timeSprite, coolTime);
        PopupLook.Show(completeTimeLabel, coolTime);
        PopupLook.Show(cashBubble, coolTime);
        PopupLook.Show(cashBtn, coolTime);
        PopupLook.Show(feedRewardGroup, !coolTime);
    }

    /// <summary>The food owned against the amount a feeding takes, short in red.</summary>
    private void FoodCounts()
    {
        int owned = GameDataManager.Instance.MaterialInvenCountByIndex(animalData.animalFeedIndex);
        if (feedLeft) feedLeft.Text = AnimalRows.Num(owned);
        if (feedRight) feedRight.Text = AnimalRows.Num(animalData.animalFeedAmount);
        if (owned < animalData.animalFeedAmount) AnimalRows.ShortStyle(feedLeft);
        else AnimalRows.BrownStyle(feedLeft);
    }

    /// <summary>The tutorial's refresh of the food counts.</summary>
    public void FeedRefresh()
    {
        FoodCounts();
        PopupLook.Step(FeedRefreshStep);
    }

    public void GoldLabelUpdateCallback(long value)
    {
        if (userGold) userGold.Text = AnimalRows.Num(value);
    }

    public void CashLabelUpdateCallback(long value)
    {
        if (userCash) userCash.Text = AnimalRows.Num(value);
    }

    // ---- the countdown ----

    /// <summary>True when the panel shows the animal of the zoo house of that unit index (never for 0).</summary>
    public bool ShowsAnimalOf(int fieldUnitIndex)
        => userAnimalData.animalFieldUnitIndex != 0 && userAnimalData.animalFieldUnitIndex == fieldUnitIndex;

    /// <summary>
    /// The cool time's countdown for the shown animal, every frame: below 1 the feeding shows again; else the time
    /// left ("hh:mm:ss", "mm:ss" under an hour), its instant price and the time sprite's fill, written only when the
    /// second changes.
    /// </summary>
    public void TimeLabelUpdate(int time)
    {
        userAnimalData.animalFeedDelayTime = time;
        if (time < 1)
        {
            if (_shownTime == 0) return;
            _shownTime = 0;
            PopupLook.Show(timeSprite, false);
            PopupLook.Show(completeTimeLabel, false);
            PopupLook.Show(cashBtn, false);
            PopupLook.Show(cashCompleteBtn, false);
            PopupLook.Show(cashBubble, false);
            PopupLook.Show(feedRewardGroup, true);
            PopupLook.Show(feedLabelGroup, true);
            return;
        }
        if (time == _shownTime) return;
        if (_shownTime == 0) ShowCoolTimeState(true);
        _shownTime = time;
        var util = GameUtilManager.Instance;
        if (completeTimeLabel && util) completeTimeLabel.Text = util.IntSecondToTimeString(time);
        if (completeCashLabel) completeCashLabel.Text = AnimalRows.Num(InstantPrice(time));
        if (timeSprite) timeSprite.FillAmount = Math.Clamp(AnimalRows.Part(time, LevelRow.feedDelayTime), 0f, 1f);
    }

    /// <summary>The cash price of finishing a cool time of so many seconds at once.</summary>
    public static int InstantPrice(int seconds) => GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL);

    public void CashBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Show(cashBtn, false);
        PopupLook.Show(cashCompleteBtn, true);
    }

    public void TimeLabelClick(SceneObject? go)
    {
        _ = go;
        if (userAnimalData.animalFeedDelayTime < 1) return;
        PopupLook.Show(cashBtn, true);
        PopupLook.Show(cashCompleteBtn, false);
    }

    /// <summary>
    /// The cash finish: the price computed for the seconds left is taken (nothing without cool time or without a
    /// price); without the cash the lack-of-cash popup shows and the time stays. Paid, the cool time is over here at
    /// once, the manager's timer ends on its next tick and the server is told.
    /// </summary>
    public void CashCompleteBtnClick()
    {
        PopupLook.ButtonSound();
        int left = userAnimalData.animalFeedDelayTime;
        if (left < 1 || waitClosePanel) return;
        int price = InstantPrice(left);
        if (price < 1) return;
        if (!UserDataManager.Instance.AddCash(-price, true, false))
        {
            PopupLook.Show(timeSprite, true);
            return;
        }
        PopupLook.Show(cashCompleteBtn, false);
        PopupLook.Show(timeSprite, false);
        PopupLook.Show(cashBubble, false);
        PopupLook.Show(feedRewardGroup, true);
        TimeLabelUpdate(0);
        var animals = Animals;
        if (animals) animals.ResetFeedTime(fieldUnit);
        DBSendManager.Instance.DBSend_InstantFeedWait(e_ServerPHPType.Animal, UnitIndex);
    }

    // ---- feeding ----

    /// <summary>The food was released over the animal: the feeding, after the food's purchase when it is short. Nothing during the cool time or a feeding.</summary>
    public void FeedDragEnd()
    {
        if (!CanFeed()) return;
        var needs = new List<s_NeedItemData> { new(animalData.animalFeedIndex, animalData.animalFeedAmount) };
        if (fieldUnit != null) DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, fieldUnit.unit_index, fieldUnit.guid);
        var products = ProductManager.Instance;
        int state = products ? products.ProductMaterialCheck(needs, true, false, 0, 1, false) : 0;
        if (state == 2 && products)
        {
            products.CashOkBtnCallback = CashCompleteCallback;
            return;
        }
        StartFeedAnimal();
    }

    private bool CanFeed() => fieldUnit != null && !waitClosePanel && userAnimalData.animalFeedDelayTime < 1 && animalData.animalFeedAmount > 0;

    /// <summary>The short food was bought: the feeding.</summary>
    public void CashCompleteCallback(int returnValue, int needCash)
    {
        _ = returnValue;
        _ = needCash;
        StartFeedAnimal();
    }

    public void AlertPopupCallbackOk(int returnValue)
    {
        _ = returnValue;
        StartFeedAnimal();
    }

    /// <summary>
    /// The feeding: the server is told, the food leaves the inventory and falls onto the animal, the animal eats and
    /// the gauge runs up; a feeding that fills the level below the rank's top level flags the level-up with
    /// fireworks. Nothing during the cool time, during a feeding, or when the food is still short; nothing either
    /// when the feeding does not go out (the animal manager's record still cools down, a feeding of the house
    /// waits for its reply, or no request can be sent): the food is taken only with a feeding sent.
    /// </summary>
    public void StartFeedAnimal()
    {
        if (!CanFeed() || fieldUnit == null) return;
        int food = animalData.animalFeedIndex, amount = animalData.animalFeedAmount;
        string step = string.Format(System.Globalization.CultureInfo.InvariantCulture, FeedStepFormat, food);
        if (!PopupLook.Gate(step)) return;
        var data = GameDataManager.Instance;
        if (data.MaterialInvenCountByIndex(food) < amount) return;
        if (!DBSendManager.Instance.DBSend_FeedAnimal(e_ServerPHPType.Animal, fieldUnit.unit_index))
        {
            ShowStoredCoolTime();
            return;
        }
        PlayAnimalSound();
        if (feedBoxCollider) feedBoxCollider.Enabled = false;
        waitClosePanel = true;
        serverReturnEnd = true;
        data.DeleteMaterialInven(food, amount);
        FoodCounts();
        DropFood(food);
        var model = fieldUnit.ModelScript();
        if (model) model.AnimalAction(0);
        var k = RankReward;
        var level = LevelRow;
        StopRoutine(_gauge);
        _gauge = StartRoutine(GageUpdate(k.getIntimacyPoint));
        if (userAnimalData.animalIntimacyNowPoint + k.getIntimacyPoint >= level.intimacyMaxExp && userAnimalData.animalIntimacyLevel < k.animalMaxLevel)
        {
            var animals = Animals;
            if (animals)
            {
                // The popup follows the end of the rewards' flight; a rank that pays nothing flies nothing, and the
                // popup then follows the panel's close.
                if (k.getUserGold > 0 || k.getUserExp > 0) animals.LevelUpCheck = true;
                else _levelUpWithoutFlight = true;
                animals.UpdateUserAnimalDataByFieldUnitIndex(userAnimalData);
            }
            FieldUnitManager.Instance.CreateFireWork(fieldUnit.cur_Prefab);
        }
        PopupLook.Step(step);
    }

    /// <summary>A feeding refused: the panel takes the cool time the animal manager holds for the house.</summary>
    private void ShowStoredCoolTime()
    {
        var animals = Animals;
        if (!animals) return;
        var stored = animals.GetUserAnimalDataByFieldUnitIndex(UnitIndex);
        if (stored.animalFieldUnitIndex != 0) TimeLabelUpdate(stored.animalFeedDelayTime);
    }

    /// <summary>The food's icon falls onto the animal; its landing goes on with the close. Without a falling icon the close follows at once.</summary>
    private void DropFood(int food)
    {
        var template = GameDataManager.Instance.GetQVProductFallItem;
        var fall = template && dragOverCheckObj ? Instantiate(template, dragOverCheckObj.Transform).GetComponent<QVProductFallItem>() : null;
        if (fall == null)
        {
            ItemMoveEndCallback(0);
            return;
        }
        fall.SceneObject.SetActive(true);
        fall.MoveEndCallback = ItemMoveEndCallback;
        fall.UIStartQVProductFallItem(food, 0, 0);
    }

    /// <summary>The intimacy gauge and its points run up by <paramref name="addValue"/> over 60 frames.</summary>
    public IEnumerator GageUpdate(int addValue)
    {
        float now = userAnimalData.animalIntimacyNowPoint;
        float right = LevelRow.intimacyMaxExp;
        float target = now + addValue;
        float step = addValue / (float)GaugeFrames;
        while (step > 0 && now < target)
        {
            now += step;
            if (intimacyGage) intimacyGage.Set(Math.Min(AnimalRows.Part(now, right), 1f), false);
            if (friendShipLeft) friendShipLeft.Text = AnimalRows.Num((int)now);
            yield return null;
        }
        if (friendShipLeft) friendShipLeft.Text = AnimalRows.Num((int)target);
        _gauge = null;
    }

    public void ItemMoveEndCallback(int returnValue)
    {
        _ = returnValue;
        StartRoutine(FeedCloseWait());
    }

    /// <summary>Once the feeding is under way: the rewards drop from the house and the panel closes.</summary>
    private IEnumerator FeedCloseWait()
    {
        while (!serverReturnEnd) yield return null;
        waitClosePanel = false;
        var animals = Animals;
        if (animals) animals.FeedRewardEventStart(fieldUnit);
        StopRoutine(_gauge);
        _gauge = null;
        CloseUi();
        PopupLook.Step(FeedWaitStep);
        if (!_levelUpWithoutFlight) yield break;
        _levelUpWithoutFlight = false;
        var popup = PopupLook.OpenPanel<UIPanelAnimalUpgradePopup>(e_UiPanel.AnimalUpgradePopup);
        if (popup) popup.StartUIPanelAnimalUpgradePopup(1, UnitIndex);
    }

    /// <summary>The "feedanimal" reply: the new level's cool time starts.</summary>
    public void IntoFeedEndServerCallback()
    {
        serverReturnEnd = true;
        var animals = Animals;
        if (animals) animals.AnimalFoodCoolTimeSet(UnitIndex);
    }

    // ---- the rank-up ----

    /// <summary>
    /// The rank-up: the material of the next rank leaves the inventory, the record takes rank + 1 and the server is
    /// told; the panel waits for the reply. Nothing at the top rank, with the material short, or while the panel waits.
    /// </summary>
    public void UpgradeBtnClick()
    {
        if (waitClosePanel || fieldUnit == null) return;
        var amounts = animalData.animalMaterialAmount;
        int rank = userAnimalData.animalRank;
        if (amounts == null || rank < 0 || rank >= amounts.Count) return;
        int needed = amounts[rank];
        var data = GameDataManager.Instance;
        if (data.MaterialInvenCountByIndex(animalData.animalMaterialIndex) < needed) return;
        if (!PopupLook.Gate(UpgradeStep)) return;
        PopupLook.ButtonSound();
        waitClosePanel = true;
        serverReturnEnd = true;
        data.DeleteMaterialInven(animalData.animalMaterialIndex, needed);
        var animals = Animals;
        if (animals) animals.UpdateUserAnimalDataRank(fieldUnit.unit_index, rank + 1);
        SendUpgradeStats();
        DBSendManager.Instance.DBSend_LevelupAnimal(e_ServerPHPType.Animal, fieldUnit.unit_index);
        PopupLook.Step(UpgradeStep);
    }

    private void SendUpgradeStats()
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent(UpgradeStats, 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.UserExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Animal_Upgrade_Index"] = userAnimalData.animalIndex,
            ["Animal_LEVEL"] = userAnimalData.animalIntimacyLevel,
            ["Animal_Rare"] = animalData.animalGrade switch { 2 => "레어", 3 => "전설", _ => "노말" },
        }, true);
    }

    /// <summary>The "levelupanimal" reply: the panel closes, the camera focuses the house and the house takes its new rank.</summary>
    public void RankEndServerCallback()
    {
        waitClosePanel = false;
        serverReturnEnd = false;
        CloseUi();
        var unit = fieldUnit;
        if (unit == null) return;
        var focus = PopupLook.OpenPanel<UIPanelFocusObjScript>(e_UiPanel.FocusObj);
        if (focus) focus.StartUIPanelFocusObjScript(unit.cur_Prefab, 1);
        FieldUnitManager.Instance.ChangeFieldUnitForAnimal(unit);
    }

    // ---- store and guide ----

    /// <summary>
    /// The gold or cash counter: the store on its tab (not during a tutorial). The store must draw from render
    /// queue 4000 upwards, over this panel and the animal model kept above it. The UI has no render queues of its
    /// own: a panel starts at the transparent queue plus its depth (<see cref="QVModelRenderQueue.StartingRenderQueue"/>),
    /// and the panel manager puts every opened panel on the stack at depth 1000 or more, above the screen under it,
    /// so the store's place on the stack is what sets it there.
    /// </summary>
    public void CashStoreClick(SceneObject? go)
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (!ui) return;
        bool gold = go == gGoldObj;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, obj =>
        {
            var store = obj != null ? obj.GetComponent<UICashStore>() : null;
            if (store == null) return;
            if (gold) store.StartUIGoldStore();
            else store.StartUICashStore();
        });
    }

    /// <summary>The guide overlay: entry 140 during the cool time, else 129, with the mask out of the way (not during a tutorial).</summary>
    public void GuideBtnClick()
    {
        PopupLook.ButtonSound();
        if (TutorialManager.Instance.TutorialState) return;
        StepMaskAway();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (!explain) return;
        explain.closeCallback = GuideEnd;
        explain.StartUITutorialExplain(userAnimalData.animalFeedDelayTime > 0 ? GuideCoolTime : GuideFeed, false);
    }

    private void StepMaskAway()
    {
        PopupLook.Show(gMask, false);
        if (!gMaskBackTex) return;
        gOriginalBackTexAlpha = gMaskBackTex.Alpha;
        gMaskBackTex.Alpha = 0;
    }

    public void GuideEnd()
    {
        PopupLook.Show(gMask, true);
        if (gMaskBackTex) gMaskBackTex.Alpha = gOriginalBackTexAlpha;
    }

    public void TutorialFingerAnimalUpgrade() => QVFingerManager.Instance.FingerAniMotionTypeAnimalUpgrade(SceneObject);

    protected override void OnStart()
    {
        if (gUIExplainObj) return;
        var ui = UiManager.Instance;
        gUIExplainObj = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.TutoExplain) : null;
    }

    protected override void OnFrame() => UIUpgrade.StepMaskAside(gMask, gMaskBackTex, gUIExplainObj, ref gOriginalBackTexAlpha);

    // ---- closing ----

    /// <summary>The exit button: closes unless the tutorial holds it or the panel waits for a feeding or a rank-up.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        CloseUi();
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick()
    {
        if (gDragFood && gDragFood.IsDragging) return;
        ExitBtnClick();
    }

    public void SystemCloseCall() => ExitBtnClick();

    public void MainBackObjClick(SceneObject? go) => _ = go;

    /// <summary>Closes (refused while a feeding or rank-up waits): the HUD back, the currency callbacks cleared.</summary>
    public void CloseUi()
    {
        if (waitClosePanel) return;
        askedForUnitIndex = 0;
        Raise(false);
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(1, true);
        var user = UserDataManager.Instance;
        if (user.GoldLabelCallBack == GoldLabelUpdateCallback) user.GoldLabelCallBack = null;
        if (user.CashLabelCallBack == CashLabelUpdateCallback) user.CashLabelCallBack = null;
        if (gDragFood) gDragFood.ResetDrag();
        PopupLook.Close(SceneObject, false, true);
    }

    /// <summary>Closes a panel that waits out of view: back in its place, then closed.</summary>
    private void ForceClose()
    {
        waitClosePanel = false;
        CloseUi();
    }
}
