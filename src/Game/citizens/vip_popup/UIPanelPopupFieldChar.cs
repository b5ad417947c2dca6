using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The VIP popup (<see cref="e_UiPanel.PopupFieldChar"/>), opened from a VIP row of the building shop: one
/// visitor's profile, its model playing its profile animations, its progress to the next grade, and by its state a
/// lock notice, a two-step buy, a button that places it in the town, one that sends it to rest, and the grade-up.
/// It sends "buypeople" and "peopleupdate"; the roster handles the replies and fills the popup again when it is
/// still shown.
/// </summary>
public sealed partial class UIPanelPopupFieldChar : Component, QVUIPanelInterface
{
    /// <summary>What the popup offers for the visitor.</summary>
    public enum FieldCharState
    {
        LOCK = 0,
        BUY = 1,
        /// <summary>In the town.</summary>
        FIELD = 2,
        /// <summary>Owned, not in the town.</summary>
        REST = 3,
        UPGRADE = 4,
    }

    /// <summary>Which animation the model plays next.</summary>
    public enum FieldCharAniState
    {
        IDLE = 0,
        ACTION = 1,
    }

    /// <summary>Labels: the place, rest and upgrade buttons; the castle and player lock prefixes; a free visitor.</summary>
    public const int PlaceLabel = 1296, RestLabel = 1297, UpgradeLabel = 1298, CastleLockLabel = 246, UserLockLabel = 248, FreeLabel = 1745;

    /// <summary>The full width of the reward gauge.</summary>
    public const int GaugeWidth = 192;
    /// <summary>How far the buttons move right when the upgrade button shows.</summary>
    public const float UpgradeButtonShift = 220;
    /// <summary>The model's scale in the popup, times the design row's profile scale.</summary>
    public const float ModelScale = 500;
    /// <summary>The "FieldCharacterAni" row the model plays between its profile animations.</summary>
    public const int IdleAniRow = 12;
    /// <summary>Seconds the idle animation plays.</summary>
    public const float IdleSeconds = 2f;

    public const string IconOwned = "char_fieldgicon", IconInTown = "char_fieldicon";
    public const string OkNormalSprite = "btn_common_middle_normal", OkFullSprite = "common_button_disable";
    public const string GoldSprite = "category_gold", CashSprite = "category_cash";

    /// <summary>Where the price stands beside its currency icon, and alone for a free visitor.</summary>
    public static readonly Vector3 PricePosition = new(102, 5, 0), FreePricePosition = new(56, 5, 0);

    public Button? okBtn, cancelBtn, restBtn, buyBtn, buyOkBtn, upgradeBtn;
    public Label? titleLabel, descLabel, levelLabel, rewardGaugeLabel, restBtnLabel, buyAmountLabel, okBtnLabel, upgradeBtnLabel;
    public Label? wordLabel, storyLabel, ageLabel, jobLabel, careerLabel, personalityLabel, lockLabel;
    public TextureWidget? thumbnailTexture, rewardTexture;
    public Sprite? rewardGauge, buySprite, iconSprite;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale, upgradeTweenScale;
    public SceneObject? upgradeBtnObj, iconObj, lockObj, lockLabelObj, charPosition, heroModel;
    public Transform? buttonPos, charTr;
    /// <summary>The backdrop's button: a tap beside the window closes the popup.</summary>
    public Button? bgListener;

    /// <summary>The shop entry the popup was opened from.</summary>
    public BuildingItemFieldCitizen? fieldCitizen;
    public int curCastleLevel;
    public s_VipInfoData vipInfoData;
    public s_VipGradeData vipGradeData;
    public s_VipProfileData vipProfileData;
    public FieldCharState charState;
    public FieldCharAniState charAniState;
    public Routine? Co_FieldCharAni;
    public List<SceneObject> charEffectList = new();
    /// <summary>Set by the place and rest buttons, so that a second tap sends nothing until the popup is filled again.</summary>
    public bool btn_IsClick;
    /// <summary>The visitor's roster record (a zero <c>vip_guid</c> when not owned).</summary>
    public s_VipData vipData;
    /// <summary>The sprite the place button asks for: <see cref="OkNormalSprite"/>, or <see cref="OkFullSprite"/> when the town is full.</summary>
    public string okBtnSprite = OkNormalSprite;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(restBtn, this, nameof(RestBtnClick));
        PopupLook.Rebind(buyBtn, this, nameof(BuyBtnClick));
        PopupLook.Rebind(buyOkBtn, this, nameof(BuyOkBtnClick));
        PopupLook.Rebind(upgradeBtn, this, nameof(UpgradeBtnClick));
        if (bgListener) bgListener.OnClick.Set(this, nameof(ExitBtnClickObj), bgListener.SceneObject);
    }

    // ---- opening and filling ----

    /// <summary>Opens the popup for a VIP row of the shop at the castle level the row was filled with.</summary>
    public void StartPopupFieldChar(s_VipData vipData, BuildingItemFieldCitizen? row, int castleLevel)
    {
        if (upgradeBtnLabel) upgradeBtnLabel.Text = PopupLook.LabelText(UpgradeLabel);
        if (restBtnLabel) restBtnLabel.Text = PopupLook.LabelText(RestLabel);
        if (okBtnLabel) okBtnLabel.Text = PopupLook.LabelText(PlaceLabel);
        ResetBuyButton();
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        fieldCitizen = row;
        curCastleLevel = castleLevel;
        SetPopupFieldChar(vipData);
    }

    /// <summary>Fills the popup for a roster record: profile, gauge, model, then the widgets of its state.</summary>
    public void SetPopupFieldChar(s_VipData _vipData)
    {
        btn_IsClick = false;
        if (iconSprite) iconSprite.SpriteName = IconOwned;
        PopupLook.Show(upgradeBtnObj, false);

        var citizens = CitizenManager.Instance;
        vipData = _vipData;
        vipInfoData = citizens.GetVipInfoData(vipData.vip_index);
        var grades = vipInfoData.grade_data ?? [];
        vipGradeData = GradeRow(grades, vipData.vip_grade);
        vipProfileData = citizens.GetVipProfileData(vipData.vip_index);
        if (titleLabel) titleLabel.Text = vipProfileData.name ?? "";

        var (gaugeText, gaugeWidth) = Gauge(vipData.vip_grade, vipData.vip_get_count, grades);
        if (rewardGaugeLabel) rewardGaugeLabel.Text = gaugeText;
        if (rewardGauge) rewardGauge.SetSize(gaugeWidth, rewardGauge.Height);

        if (thumbnailTexture)
        {
            thumbnailTexture.Texture = string.IsNullOrEmpty(vipProfileData.thumb) ? null
                : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, vipProfileData.thumb, 0, null);
            // Without its picture the frame shows no blank square.
            thumbnailTexture.Enabled = thumbnailTexture.Texture != null;
        }

        ShowModel();

        SetText(wordLabel, vipProfileData.word);
        SetText(storyLabel, vipProfileData.story);
        SetText(ageLabel, vipProfileData.age);
        SetText(jobLabel, vipProfileData.job);
        SetText(careerLabel, vipProfileData.career);
        SetText(personalityLabel, vipProfileData.personality);

        bool owned = vipData.vip_guid != 0;
        if (!owned && !IsOpen(vipInfoData, curCastleLevel, UserDataManager.Instance.UserLevel))
        {
            EnableButton(FieldCharState.LOCK);
            if (lockLabel) lockLabel.Text = curCastleLevel < vipInfoData.castle_lv
                ? PopupLook.LabelText(CastleLockLabel) + vipInfoData.castle_lv.ToString(CultureInfo.InvariantCulture)
                : PopupLook.LabelText(UserLockLabel) + vipInfoData.user_lv.ToString(CultureInfo.InvariantCulture);
            return;
        }

        if (owned)
        {
            if (buttonPos) buttonPos.LocalPosition = Vector3.Zero;
            if (CanGradeUp(vipData, grades))
            {
                EnableButton(FieldCharState.UPGRADE);
                if (upgradeBtnObj)
                {
                    upgradeBtnObj.SetActive(true);
                    upgradeBtnObj.Transform.LocalScale = Vector3.One;
                }
                if (upgradeTweenScale)
                {
                    upgradeTweenScale.ResetToBeginning();
                    upgradeTweenScale.PlayForward();
                }
                SetOkLook(OkNormalSprite);
                if (buttonPos) buttonPos.LocalPosition = new Vector3(UpgradeButtonShift, 0, 0);
            }
            else if (!vipData.is_Create)
            {
                EnableButton(FieldCharState.REST);
                SetOkLook(TownHasRoom() ? OkNormalSprite : OkFullSprite);
            }
            else
            {
                EnableButton(FieldCharState.FIELD);
                if (iconSprite) iconSprite.SpriteName = IconInTown;
            }
            return;
        }

        EnableButton(FieldCharState.BUY);
        PopupLook.Show(buySprite, true);
        if (buyAmountLabel) buyAmountLabel.Transform.LocalPosition = PricePosition;
        if (vipInfoData.gold >= 1) SetPrice(vipInfoData.gold, GoldSprite);
        else if (vipInfoData.cash >= 1) SetPrice(vipInfoData.cash, CashSprite);
        else
        {
            if (buyAmountLabel)
            {
                buyAmountLabel.Transform.LocalPosition = FreePricePosition;
                buyAmountLabel.Text = PopupLook.LabelText(FreeLabel);
            }
            PopupLook.Show(buySprite, false);
        }
    }

    /// <summary>A visitor is open once the castle and the player reach its levels; an owned one always is.</summary>
    public static bool IsOpen(s_VipInfoData info, int castleLevel, int userLevel) => castleLevel >= info.castle_lv && userLevel >= info.user_lv;

    /// <summary>An owned visitor below its last grade with its grade's deliveries made.</summary>
    public static bool CanGradeUp(s_VipData vip, s_VipGradeData[] grades)
        => vip.vip_grade < grades.Length && vip.vip_get_count >= GradeRow(grades, vip.vip_grade).up_count;

    /// <summary>The grade row a visitor of a grade reads: the one before it, the first for grades below 2; none without rows.</summary>
    public static s_VipGradeData GradeRow(s_VipGradeData[] grades, int grade)
    {
        if (grades.Length == 0) return default;
        int i = grade < 2 ? 0 : Math.Min(grade - 1, grades.Length - 1);
        return grades[i];
    }

    /// <summary>
    /// The reward gauge below the last grade: the deliveries made (at most those needed) of those needed, and
    /// that share of the full width, truncated; at the last grade "MAX" and the full width. A grade that needs
    /// no delivery shows the gauge full.
    /// </summary>
    public static (string Text, int Width) Gauge(int grade, int delivered, s_VipGradeData[] grades)
    {
        if (grade >= grades.Length) return ("MAX", GaugeWidth);
        int need = GradeRow(grades, grade).up_count;
        int got = Math.Min(delivered, need);
        int width = need > 0 ? (int)((float)got / need * GaugeWidth) : GaugeWidth;
        return (got.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture), width);
    }

    /// <summary>Shows the widgets of a state (and remembers it).</summary>
    public void EnableButton(FieldCharState _type)
    {
        charState = _type;
        bool locked = _type == FieldCharState.LOCK;
        PopupLook.Show(lockObj, locked);
        PopupLook.Show(lockLabelObj, locked);
        PopupLook.Show(iconObj, !locked);
        PopupLook.Show(buyBtn, _type == FieldCharState.BUY);
        if (_type == FieldCharState.UPGRADE)
        {
            PopupLook.Show(restBtn, vipData.is_Create);
            PopupLook.Show(okBtn, !vipData.is_Create);
        }
        else
        {
            PopupLook.Show(restBtn, _type == FieldCharState.FIELD);
            PopupLook.Show(okBtn, _type == FieldCharState.REST);
        }
    }

    // ---- the model ----

    private void ShowModel()
    {
        if (charPosition) foreach (var child in charPosition.Transform.GetChildren().ToList()) Destroy(child.SceneObject);
        heroModel = null;
        charEffectList.Clear();
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(vipData.char_index);
        if (!template || !charTr) return;
        var model = Instantiate(template, charTr);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        float scale = ModelScale * vipInfoData.profileCharScaleRate;
        charTr.LocalScale = new Vector3(scale, scale, scale);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        var look = model.GetComponent<CharacterScript>();
        if (look != null)
        {
            look.EnableWeapon(false);
            look.EnableShadow(false);
        }
        // The engine's animators keep animating off screen; there is no culling to switch off.
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        heroModel = model;
        MakeEffObjectList();
        StopRoutine(Co_FieldCharAni);
        Co_FieldCharAni = StartRoutine(CoFieldCharAni());
    }

    /// <summary>Collects the model's direct children whose names begin with "Eff_".</summary>
    public void MakeEffObjectList()
    {
        charEffectList.Clear();
        if (!heroModel) return;
        foreach (var child in heroModel.Transform.GetChildren())
            if (child.SceneObject.Name.StartsWith("Eff_", StringComparison.Ordinal)) charEffectList.Add(child.SceneObject);
    }

    /// <summary>Shows or hides every collected effect.</summary>
    public void SetEffObjectList(bool value)
    {
        foreach (var effect in charEffectList)
            if (effect) effect.SetActive(value);
    }

    /// <summary>
    /// While the popup is shown the model plays a random profile animation for twice its clip time, then the idle
    /// row for 2 s, and so on; its effects stay hidden. A design row without profile animations plays the idle
    /// row only.
    /// </summary>
    private IEnumerator CoFieldCharAni()
    {
        var model = heroModel;
        if (!model) yield break;
        var animation = model.GetComponent<CharAniController>();
        if (animation == null) animation = model.AddComponent<CharAniController>();
        var citizens = CitizenManager.Instance;
        var profiles = vipInfoData.profileAniIndexList;
        int charIndex = vipData.char_index;
        charAniState = FieldCharAniState.IDLE;
        while (true)
        {
            SetEffObjectList(false);
            if (charAniState == FieldCharAniState.ACTION || profiles is null || profiles.Count == 0)
            {
                charAniState = FieldCharAniState.IDLE;
                Play(animation, charIndex, citizens.GetVipAniData(IdleAniRow));
                yield return Wait.Seconds(IdleSeconds);
            }
            else
            {
                charAniState = FieldCharAniState.ACTION;
                var row = citizens.GetVipAniData(profiles[World.Random.Next(0, profiles.Count)]);
                float time = Play(animation, charIndex, row);
                yield return Wait.Seconds(2 * time);
            }
        }
    }

    private static float Play(CharAniController animation, int charIndex, s_VipAniData row)
    {
        if (!animation || string.IsNullOrEmpty(row.anitype) || string.IsNullOrEmpty(row.aniname)) return 0f;
        return animation.CitizenFieldAniStart(charIndex, row.anitype, row.aniname, 0, true, false, 1f, false);
    }

    // ---- buttons ----

    /// <summary>Places a resting visitor in the town while the town has room; a full town sends nothing and the shop says so.</summary>
    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        if (vipData.vip_inven_type is not (1 or 2)) return;
        if (TownHasRoom())
        {
            if (btn_IsClick) return;
            btn_IsClick = true;
            DBSendManager.Instance.DBSend_UpdatePeople(e_ServerPHPType.People, vipData.vip_guid, 0, 0);
            PopupLook.Close(SceneObject, true, true);
            return;
        }
        var ui = UiManager.Instance;
        var shopObj = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        var shop = shopObj && shopObj.ActiveInHierarchy ? shopObj.GetComponent<UIBuilding>() : null;
        if (shop != null) shop.ShowMaxPlacedFieldCharMsg(CitizenManager.MaxPlacedVipMessageLabel);
    }

    /// <summary>Sends a visitor in the town to rest, then closes the popup (also when nothing was sent).</summary>
    public void RestBtnClick()
    {
        ResetBuyButton();
        if (btn_IsClick) return;
        btn_IsClick = true;
        if (vipData.vip_inven_type == 0) DBSendManager.Instance.DBSend_UpdatePeople(e_ServerPHPType.People, vipData.vip_guid, 2, 0);
        PopupLook.Close(SceneObject, true, true);
    }

    /// <summary>The first step of the buy: the confirm button takes the buy button's place.</summary>
    public void BuyBtnClick()
    {
        PopupLook.Show(buyBtn, false);
        PopupLook.Show(buyOkBtn, true);
    }

    /// <summary>
    /// The confirmed buy: past the tutorial's gate and with the price at hand, the price is taken at once, the
    /// purchase is reported and sent, and the popup closes. Short of gold or cash the not-enough popup opens and
    /// nothing is taken or sent.
    /// </summary>
    public void BuyOkBtnClick()
    {
        ResetBuyButton();
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        var info = CitizenManager.Instance.GetVipInfoData(vipData.vip_index);
        var user = UserDataManager.Instance;
        if (info.gold >= 1 && user.GetGold() < info.gold)
        {
            OpenLack(cash: false);
            return;
        }
        if (info.cash >= 1 && user.GetCash() < info.cash)
        {
            OpenLack(cash: true);
            return;
        }
        if (info.gold >= 1) user.AddGold(-info.gold, true, false, 0);
        else if (info.cash >= 1) user.AddCash(-info.cash, true, false);
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent("FIELDCHAR_BUY_STATS", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.UserExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Castle_Rank"] = curCastleLevel,
                ["Field_char_Index"] = vipData.vip_index,
            }, true);
        DBSendManager.Instance.DBSend_BuyPeople(e_ServerPHPType.People, vipData.vip_index);
        PopupLook.Close(SceneObject, true, true);
    }

    /// <summary>Opens the grade-up popup in front of this one; only for a visitor that can grade up and came from a shop entry.</summary>
    public void UpgradeBtnClick()
    {
        // The grade-up reply finds its visitor through the shop entry; without one it would be lost.
        if (charState != FieldCharState.UPGRADE || fieldCitizen == null) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CharLevelUpPopup, true, true, false, false, true) : null;
        var popup = obj != null ? obj.GetComponent<UIPanelCharLevelUpPopup>() : null;
        if (popup == null) return;
        popup.StartCharLevelUpPopup(fieldCitizen);
        popup.Transform.LocalPosition = new Vector3(0, 0, -1000);
    }

    /// <summary>Closes the popup and its model, past the tutorial's gate.</summary>
    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        if (charTr) foreach (var child in charTr.GetChildren().ToList()) Destroy(child.SceneObject);
        heroModel = null;
        charEffectList.Clear();
        PopupLook.Close(SceneObject, true, true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>A tap on the backdrop.</summary>
    public void ExitBtnClickObj(SceneObject? obj) => ExitBtnClick();

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    // ---- helpers ----

    private void ResetBuyButton()
    {
        PopupLook.Show(buyBtn, true);
        PopupLook.Show(buyOkBtn, false);
    }

    private static bool TownHasRoom()
        => CitizenManager.Instance.GetPlacedFieldCitizenCount() < LevelUpManager.Instance.getMaxVipCapa(UserDataManager.Instance.UserLevel);

    private void SetPrice(int price, string sprite)
    {
        if (buyAmountLabel) buyAmountLabel.Text = price.ToString(CultureInfo.InvariantCulture);
        if (buySprite) buySprite.SpriteName = sprite;
    }

    /// <summary>The place button's look; where the skin lacks the sprite its own green or grey button stands in.</summary>
    private void SetOkLook(string sprite)
    {
        okBtnSprite = sprite;
        if (!okBtn) return;
        var atlas = UiSkin.Atlas(World);
        if (atlas is not null && atlas.Contains(sprite))
        {
            okBtn.NormalSprite = sprite;
            return;
        }
        UiSkin.ApplyButton(okBtn, sprite == OkFullSprite ? UiSkin.ButtonGrey : UiSkin.ButtonGreen);
    }

    private static void OpenLack(bool cash)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
        var popup = obj != null ? obj.GetComponent<UIPopupLackGoldCash>() : null;
        if (popup == null) return;
        if (cash) popup.UIPopupLackCash();
        else popup.UIPopupLackGold();
    }

    private static void SetText(Label? label, string? text)
    {
        if (label) label.Text = text ?? "";
    }
}
