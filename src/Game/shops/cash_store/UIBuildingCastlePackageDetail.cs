using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle package card of the building shop: it takes the place of the package's list row and flips open
/// with the package's contents (the castle skin with its building skins, buildings, a hero, a field character)
/// and its price, with a sale countdown while a sale runs. Its buy button hands over to the shop's castle
/// package purchase; after a purchase the shop flips it closed and it marks the skin as owned.
/// </summary>
public sealed class UIBuildingCastlePackageDetail : Component
{
    /// <summary>The labels of the countdown's day, hour, minute and second forms.</summary>
    public const int DaysLabel = 611, HoursLabel = 612, MinutesLabel = 613, SecondsLabel = 614;
    /// <summary>The skin period caption, the VIP reward-time format and the VIP title.</summary>
    public const int PeriodLabel = 617, RewardTimeLabel = 1022, FieldCharacterTitle = 1124;
    /// <summary>The captions of the extra building skins: warehouse, inn, training ground, achievement hall.</summary>
    public const int WarehouseLabel = 684, InnLabel = 638, TrainingLabel = 1168, AchievementLabel = 464;
    /// <summary>Where the card stands while open, and the picture's place and size.</summary>
    public static readonly Vector3 OpenPosition = new(-57, 13, 0);
    public static readonly Vector3 PicturePosition = new(0, -100, -1);
    public const int PictureSize = 370;
    /// <summary>The distance between two stars of the hero's grade.</summary>
    public const int StarPitch = 48;

    public s_PackageData m_packageData;
    public UIBuilding? m_buildingScript;
    public UiPanel? m_parentPanel, m_panel;
    public TweenScale? m_tweenScale;
    public TweenRotation? m_tweenRotation;
    public TweenAlpha? m_tweenAlpha;
    public Label? m_titleLabel;
    public SceneObject? saleObj;
    public Label? m_saleLabel, m_salePeriodLabel, m_payLabel;
    public Sprite? m_paySprite;
    public Label? m_periodLabel, m_timerLabel;
    public TextureWidget? m_texture;
    public Label? m_castleTitleLabel;
    public TextureWidget? m_castleTexture;
    public Label? m_characterTitleLabel, m_characterJobLabel;
    public TextureWidget? m_characterTexture;
    public SceneObject?[] m_rareObjArr = [];
    public Transform? m_starGroup;
    public SceneObject?[] m_itemObjArr = [];
    public Label?[] m_itemTitleArr = [];
    public TextureWidget?[] m_itemTextureArr = [];
    public Label?[] m_itemAmountArr = [];
    public UiTouchArea? m_boxCollider;
    public SceneObject? m_originObj;
    public SceneObject? itemMask;
    public SceneObject? m_fieldCharInfoGroup;
    public Label? m_fieldCharRewardTime, m_fieldCharRewardAmount;
    public TextureWidget? m_fieldCharReward;
    public bool m_isAnimation;
    public Vector3 m_originPos;
    public Routine? Co_UpdateSalePeriodLabel;

    // ---- prices and texts ----

    /// <summary>
    /// The price of a package on sale: the cost less the rate in percent, in single precision, taken to the
    /// nearest whole number with halves to the even one (10 % off 125 is 112). A rate below 1 is no sale.
    /// </summary>
    public static int SalePrice(int cost, int saleRate)
    {
        if (saleRate < 1) return cost;
        float factor = 1f + saleRate * -0.01f;
        float price = cost * factor;
        return (int)MathF.Round(price, MidpointRounding.ToEven);
    }

    /// <summary>The sale badge's text.</summary>
    public static string SaleBadge(int saleRate) => string.Format(CultureInfo.InvariantCulture, "{0:D}% SALE", saleRate);

    /// <summary>The countdown for the time left: its two largest units, or the seconds in the last minute.</summary>
    public static string Countdown(TimeSpan left)
    {
        static string L(int label, int value) => string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(label), value);
        if (left.TotalDays > 1) return L(DaysLabel, (int)left.TotalDays) + " " + L(HoursLabel, left.Hours);
        if (left.TotalHours > 1) return L(HoursLabel, (int)left.TotalHours) + " " + L(MinutesLabel, left.Minutes);
        if (left.TotalMinutes > 1) return L(MinutesLabel, (int)left.TotalMinutes) + " " + L(SecondsLabel, left.Seconds);
        return L(SecondsLabel, left.Seconds);
    }

    /// <summary>The currency icon of a price kind (mileage, cash, gold); none for another kind.</summary>
    public static string? PaySprite(int costType) => costType switch
    {
        22 => "mileage_icon",
        2 => "category_cash",
        1 => "category_gold",
        _ => null,
    };

    /// <summary>The x of the first of <paramref name="grade"/> stars, 48 apart and centred.</summary>
    public static int FirstStarX(int grade) => -(int)((StarPitch * grade - StarPitch) * 0.5);

    /// <summary>The grade entry a field character of the reward's amount shows: amount − 1, at least the first and at most the last.</summary>
    public static int FieldCharacterGrade(int amount, int gradeCount)
        => Math.Max(0, Math.Min(amount >= 1 ? amount - 1 : 0, gradeCount - 1));

    // ---- life ----

    protected override void OnEnabled()
    {
        if (m_panel != null) m_panel.Depth = (m_parentPanel != null ? m_parentPanel.Depth : 0) + 50;
    }

    protected override void OnDisabled()
    {
        m_isAnimation = false;
        if (m_tweenScale != null) m_tweenScale.Transform.LocalScale = new Vector3(0, 1, 1);
        if (m_tweenRotation != null) m_tweenRotation.Transform.LocalRotation = Quaternion.Identity;
        if (m_tweenAlpha != null) m_tweenAlpha.Value = 1;
        StopCountdown();
        // Hidden with the shop, it stays closed when the shop comes back.
        SceneObject.SetActive(false);
    }

    private void StopCountdown()
    {
        StopRoutine(Co_UpdateSalePeriodLabel);
        Co_UpdateSalePeriodLabel = null;
    }

    /// <summary>Shows on <paramref name="widget"/> the picture of <paramref name="name"/>, the widget keeping the name.</summary>
    private static void ShowPicture(TextureWidget widget, e_ResourceType kind, string? name, int bundle)
        => widget.Show(Picture(kind, name, bundle), name);

    private static TextureData? Picture(e_ResourceType kind, string? name, int bundle)
        => string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(kind, name, bundle, null);

    /// <summary>Sets the package picture.</summary>
    public void SetPackageTexture(string? packageImg)
    {
        if (m_texture == null) return;
        ShowPicture(m_texture, e_ResourceType.ICON_BUILD, packageImg, 0);
        m_texture.Transform.LocalPosition = PicturePosition;
        m_texture.SetSize(PictureSize, PictureSize);
    }

    // ---- opening ----

    /// <summary>Fills the card with the package in place of its list row and flips it open at the target.</summary>
    public void StartPackageDetailOpenAni(SceneObject? obj, s_PackageData packageData, int discount, Vector3 originPos, Vector3 targetPos)
    {
        m_packageData = packageData;
        m_originObj = obj;
        if (obj != null) obj.SetActive(false);
        PopupLook.Show(itemMask, false);
        PopupLook.Show(saleObj, false);
        PopupLook.Show(m_salePeriodLabel, false);
        SceneObject.SetActive(true);
        PopupLook.Show(m_timerLabel, false);
        m_originPos = originPos;
        SetText(m_titleLabel, packageData.package_name ?? "");

        StopCountdown();
        if (packageData.saleRate < 1) SetPrice(packageData.cost_value);
        else
        {
            PopupLook.Show(saleObj, true);
            SetText(m_saleLabel, SaleBadge(packageData.saleRate));
            SetPrice(SalePrice(packageData.cost_value, packageData.saleRate));
            if (packageData.endSaleTime != DateTime.MinValue) Co_UpdateSalePeriodLabel = StartRoutine(UpdateSalePeriodLabel());
        }
        if (m_paySprite != null && PaySprite(packageData.cost_type) is { } pay)
        {
            m_paySprite.SpriteName = pay;
            // The currencies live on the menu atlas.
            if (m_paySprite.Atlas is null)
            {
                var res = GameResManager.Instance;
                if (res) m_paySprite.Atlas = res.GetUIMenuAtlas();
            }
        }

        PopupLook.Show(m_fieldCharInfoGroup, false);
        PopupLook.Show(m_periodLabel, false);
        int k = 0;
        foreach (var reward in packageData.packageProduct ?? new List<s_RewardItemData>())
        {
            switch (reward.reward_kind)
            {
                case e_RewardType.Building: ShowBuilding(reward, ref k); break;
                case e_RewardType.GradedCharacter: ShowHero(reward); break;
                case e_RewardType.Castle: ShowCastle(reward, ref k); break;
                case e_RewardType.FieldCharacter: ShowFieldCharacter(reward); break;
            }
        }
        for (int i = k; i < m_itemObjArr.Length; i++) PopupLook.Show(m_itemObjArr[i], false);

        Transform.LocalPosition = targetPos;
        StartTweenScaleOpen();
    }

    private void ShowBuilding(s_RewardItemData reward, ref int k)
    {
        if (k >= m_itemObjArr.Length) return;
        var row = FieldUnitManager.Instance.GetFieldUnitShopData_DB(reward.reward_value);
        if (row is null) return;
        PopupLook.Show(m_itemObjArr[k], true);
        var title = Slot(m_itemTitleArr, k);
        SetText(title, row.name ?? "");
        PopupLook.Show(title, true);
        var amount = Slot(m_itemAmountArr, k);
        SetText(amount, "x" + reward.reward_amount.ToString("D", CultureInfo.InvariantCulture));
        PopupLook.Show(amount, true);
        var picture = Slot(m_itemTextureArr, k);
        if (picture != null) ShowPicture(picture, e_ResourceType.ICON_BUILD, row.model_name, row.bundle);
        k++;
    }

    private void ShowHero(s_RewardItemData reward)
    {
        var data = GameDataManager.Instance;
        var hero = data.GetCharAllDataByCharIndex(reward.reward_value);
        SetText(m_characterTitleLabel, hero.name ?? "");
        SetText(m_characterJobLabel, data.GetHeroJobNameByJobIndex(hero.job));
        PopupLook.Show(m_characterJobLabel, true);
        if (m_characterTexture != null) ShowPicture(m_characterTexture, e_ResourceType.ICON_CHAR, (hero.thumb ?? "") + "_set", 0);
        if (m_starGroup != null) m_starGroup.SceneObject.SetActive(true);
        GradeMarkReposition(reward.reward_amount);
        for (int i = 0; i < m_rareObjArr.Length; i++) PopupLook.Show(m_rareObjArr[i], hero.rare == i + 1);
    }

    private void ShowCastle(s_RewardItemData reward, ref int k)
    {
        if (!FieldUnitManager.Instance._fieldCastleSkin_DB.TryGetValue(reward.reward_value, out var skin)) return;
        if (skin.use_day < 1)
        {
            if (Owns(skin.index)) PopupLook.Show(itemMask, true);
        }
        else
        {
            SetText(m_periodLabel, PopupLook.LabelText(PeriodLabel) + " " + skin.GetPeriodDay());
            PopupLook.Show(m_periodLabel, true);
        }
        SetText(m_castleTitleLabel, skin.skin_name);
        if (m_castleTexture != null) ShowPicture(m_castleTexture, e_ResourceType.ICON_BUILD, skin.model_name, skin.bundle);
        SetAdditionalSkinsInfo(ref k, PopupLook.LabelText(WarehouseLabel), skin.warehouse);
        SetAdditionalSkinsInfo(ref k, PopupLook.LabelText(InnLabel), skin.inn);
        SetAdditionalSkinsInfo(ref k, PopupLook.LabelText(TrainingLabel), skin.trainning);
        SetAdditionalSkinsInfo(ref k, PopupLook.LabelText(AchievementLabel), skin.achiv);
    }

    private void ShowFieldCharacter(s_RewardItemData reward)
    {
        var vip = CitizenManager.Instance.GetVipInfoData(reward.reward_value);
        var grades = vip.grade_data ?? [];
        PopupLook.Show(m_fieldCharInfoGroup, true);
        if (grades.Length > 0)
        {
            var grade = grades[FieldCharacterGrade(reward.reward_amount, grades.Length)];
            SetText(m_fieldCharRewardTime, SafeFormat(PopupLook.LabelText(RewardTimeLabel), grade.reward_time / 3600));
            SetText(m_fieldCharRewardAmount, "x" + grade.reward_amount.ToString(CultureInfo.InvariantCulture));
            if (m_fieldCharReward != null)
                ShowPicture(m_fieldCharReward, e_ResourceType.ICON_ITEM, GameDataManager.Instance.MaterialImgNameByIndex(grade.reward_value), 0);
        }
        SetText(m_characterTitleLabel, PopupLook.LabelText(FieldCharacterTitle));
        PopupLook.Show(m_characterJobLabel, false);
        if (m_starGroup != null) m_starGroup.SceneObject.SetActive(false);
        foreach (var frame in m_rareObjArr) PopupLook.Show(frame, false);
        if (m_characterTexture != null) ShowPicture(m_characterTexture, e_ResourceType.ICON_CHAR, (vip.char_img ?? "") + "_3D", 0);
    }

    /// <summary>An extra building skin of the castle skin in item slot k; an empty name or no slot left takes none.</summary>
    private void SetAdditionalSkinsInfo(ref int k, string title, string? skinName)
    {
        if (k < 0 || k >= m_itemObjArr.Length || string.IsNullOrEmpty(skinName)) return;
        PopupLook.Show(m_itemObjArr[k], true);
        PopupLook.Show(Slot(m_itemAmountArr, k), false);
        var label = Slot(m_itemTitleArr, k);
        SetText(label, title);
        PopupLook.Show(label, true);
        var picture = Slot(m_itemTextureArr, k);
        if (picture != null) ShowPicture(picture, e_ResourceType.ICON_BUILD, skinName, 0);
        k++;
    }

    /// <summary>Shows the first <paramref name="grade"/> stars, 48 apart and centred at y 0; none below 1.</summary>
    private void GradeMarkReposition(int grade)
    {
        if (m_starGroup == null) return;
        int x = FirstStarX(grade);
        for (int i = 0; i < m_starGroup.ChildCount; i++)
        {
            var star = m_starGroup.GetChild(i);
            bool shown = grade >= 1 && i < grade;
            star.SceneObject.SetActive(shown);
            if (!shown) continue;
            star.LocalPosition = new Vector3(x, 0, 0);
            x += StarPitch;
        }
    }

    private static T? Slot<T>(T?[] slots, int k) where T : class => k >= 0 && k < slots.Length ? slots[k] : null;

    private static bool Owns(int skinIndex) => GameDataManager.Instance.HaveCastleSkinList.Any(s => s.index == skinIndex);

    private void SetPrice(int value) => SetText(m_payLabel, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static string SafeFormat(string format, int value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    // ---- the flip ----

    private void StartTweenScaleOpen()
    {
        if (m_isAnimation) return;
        m_isAnimation = true;
        Play(1, 0, new Vector3(0, 1, 1), Vector3.One, new Vector3(0, 0, 180), Vector3.Zero, nameof(EndOpenAni));
    }

    /// <summary>Flips the card closed; the list row comes back when it has folded.</summary>
    public void StartPackageDetailCloseAni()
    {
        PopupLook.ButtonSound();
        if (m_boxCollider != null) m_boxCollider.Enabled = false;
        if (m_isAnimation) return;
        m_isAnimation = true;
        Play(0, 1, Vector3.One, new Vector3(0, 1, 1), Vector3.Zero, new Vector3(0, 0, 180), nameof(EndCloseAni));
    }

    private void Play(float alphaFrom, float alphaTo, Vector3 scaleFrom, Vector3 scaleTo, Vector3 rotFrom, Vector3 rotTo, string finished)
    {
        if (m_tweenAlpha != null)
        {
            m_tweenAlpha.From = alphaFrom;
            m_tweenAlpha.To = alphaTo;
            m_tweenAlpha.ResetToBeginning();
            m_tweenAlpha.PlayForward();
        }
        if (m_tweenRotation != null)
        {
            m_tweenRotation.From = rotFrom;
            m_tweenRotation.To = rotTo;
            m_tweenRotation.ResetToBeginning();
            m_tweenRotation.PlayForward();
        }
        if (m_tweenScale == null)
        {
            if (finished == nameof(EndOpenAni)) EndOpenAni();
            else EndCloseAni();
            return;
        }
        m_tweenScale.From = scaleFrom;
        m_tweenScale.To = scaleTo;
        m_tweenScale.OnFinished.Clear();
        m_tweenScale.OnFinished.Add(this, finished);
        m_tweenScale.ResetToBeginning();
        m_tweenScale.PlayForward();
    }

    public void EndOpenAni()
    {
        m_isAnimation = false;
        if (m_boxCollider != null) m_boxCollider.Enabled = true;
    }

    public void EndCloseAni()
    {
        m_isAnimation = false;
        if (m_originObj != null)
        {
            m_originObj.SetActive(true);
            var row = m_originObj.GetComponent<BuildingItem>();
            if (row != null && row.buildingScroll != null) row.buildingScroll.BuildingScrollTargetByDetailClose(m_originPos);
        }
        SceneObject.SetActive(false);
    }

    // ---- buying ----

    /// <summary>The buy button: the shop's castle package purchase for the card's list row.</summary>
    public void BuyCastlePackage()
    {
        if (m_originObj == null || m_buildingScript == null) return;
        m_buildingScript.BuyCastlePackagePopup(m_originObj);
    }

    /// <summary>After a purchase: the card flips closed and a castle skin of the package the player now owns is masked.</summary>
    public void PackageBuyCallback()
    {
        StartPackageDetailCloseAni();
        if (m_packageData.index < 1) return;
        foreach (var reward in m_packageData.packageProduct ?? new List<s_RewardItemData>())
            if (reward.reward_kind == e_RewardType.Castle && Owns(reward.reward_value)) PopupLook.Show(itemMask, true);
    }

    /// <summary>The sale countdown, once per frame: outside the sale window the full price shows and the badge goes.</summary>
    public IEnumerator UpdateSalePeriodLabel()
    {
        while (true)
        {
            var now = ServerTimeSource.Now(World);
            if (now < m_packageData.startSaleTime || now > m_packageData.endSaleTime)
            {
                SetPrice(m_packageData.cost_value);
                PopupLook.Show(saleObj, false);
                yield break;
            }
            PopupLook.Show(saleObj, true);
            PopupLook.Show(m_salePeriodLabel, true);
            SetText(m_salePeriodLabel, Countdown(m_packageData.endSaleTime - now));
            yield return null;
        }
    }
}
