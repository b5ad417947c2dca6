using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The currency and status labels of the HUD. The three currency labels hold plain decimal digits only:
/// their counting refresh reads the shown value back from the text.
/// </summary>
public sealed partial class UIMain
{
    /// <summary>Label indices: the experience text, its balloon, the population balloon and the happiness bonus text.</summary>
    public const int ExpTextLabel = 1, ExpBalloonLabel = 3, PopulationBalloonLabel = 4, HappyMaxBonusLabel = 1593;
    /// <summary>The population bar never shows less than this.</summary>
    public const float PopulationBarMinimum = 0.1f;
    /// <summary>The tutorial key of the happiness gauge.</summary>
    public const string HappinessGaugeKey = "HappinessGuage";
    /// <summary>The scale a pop starts from, and the seconds it takes back to 1.</summary>
    public const float PopScale = 1.3f, PopSeconds = 0.05f;

    private static UserDataManager User => UserDataManager.Instance;

    // ---- plain refreshes ----

    public void SetGold()
    {
        if (!goldLateUpdate) Write(goldLabel, User.GetGold());
    }

    public void SetCash()
    {
        if (!cashLateUpdate) Write(cashLabel, User.GetCash());
    }

    public void SetSocialPoint()
    {
        if (!spLateUpdate) Write(socialPointLabel, User.GetSocialPoint());
    }

    public void SetCube() => Write(cubeLabel, User.GetCube());

    public void SetLevel() => SetLevel(User.UserLevel);

    public void SetLevel(int level) => Write(lvlLavel, level);

    /// <summary>The custom mileage, gacha mileage and mini-game chips are read; the HUD shows none of them.</summary>
    public void SetCustomMileage() => _ = User.GetCustomMileage();

    public void SetGachaMileage() => _ = User.GetGachaMileage();

    public void SetMiniGameChip() => _ = User.GetMiniGameChip();

    // ---- experience ----

    /// <summary>The experience text "exp/max", the balloon and the bar (empty at the maximum level or without a known maximum).</summary>
    public void SetExp()
    {
        var user = User;
        ShowExp(user.GetExp, user.GetExpMax, user.UserLevel < GameDataManager.Instance.UserMaxLevel);
    }

    public void ExpLabelUpdate() => SetExp();

    /// <summary>The experience text, balloon and bar from the given values in place of the stored ones.</summary>
    public void SetExpTemp(int exp, int expMax) => ShowExp(exp, expMax, User.UserLevel < GameDataManager.Instance.UserMaxLevel);

    /// <summary>The experience of the visited friend.</summary>
    public void SetExpFriend()
    {
        int level = StateManager.Instance.visitfriendData.friendLevel;
        var social = SocialManager.Instance;
        long exp = social ? social.VisitFriendExp : 0;
        ShowExp(exp, User.GetExpMaxLevel(level), level < GameDataManager.Instance.UserMaxLevel);
    }

    private void ShowExp(long exp, long expMax, bool belowMaxLevel)
    {
        if (expLabel) expLabel.Text = FormatLabel(ExpTextLabel, "{0}/{1}", exp, expMax);
        if (expBalloonLabel) expBalloonLabel.Text = LabelText(ExpBalloonLabel);
        if (expUISlider) expUISlider.Value = ExpBarValue(exp, expMax, belowMaxLevel);
    }

    /// <summary>The experience bar: experience over the level's maximum; empty at the maximum level and for a maximum of 0 or less.</summary>
    public static float ExpBarValue(long exp, long expMax, bool belowMaxLevel)
        => belowMaxLevel && expMax > 0 ? Math.Clamp((float)exp / expMax, 0f, 1f) : 0f;

    // ---- population ----

    public void SetPopulation()
    {
        var user = User;
        long limit = user.GetPopulationLimit, total = user.GetTotalPopulationLimit;
        if (populationLabel) populationLabel.Text = Digits(limit) + "/" + Digits(total);
        if (populationBalloonLabel) populationBalloonLabel.Text = FormatLabel(PopulationBalloonLabel, "{0}/{1}", limit, total);
        if (popUISlider) popUISlider.Value = PopulationBarValue(limit, total);
    }

    /// <summary>The population bar: the population over its total limit, at least 0.1; a total limit of 0 or less shows 0.1.</summary>
    public static float PopulationBarValue(long limit, long total)
        => total > 0 ? Math.Max((float)limit / total, PopulationBarMinimum) : PopulationBarMinimum;

    // ---- happiness ----

    /// <summary>The happiness text, bar, face and tooltip gauge.</summary>
    public void SetHappyPoint()
    {
        var rows = GameDataManager.Instance.happyPointDataList;
        float gauge = ToolTipHappyUISlider ? ToolTipHappyUISlider.Value : 0;
        var (value, face, newGauge) = HappyBand(User.GetHappyPoint(), rows, gauge);
        if (ToolTipHappyUISlider) ToolTipHappyUISlider.Value = newGauge;
        if (happyUISlider) happyUISlider.Value = value / 100f;
        if (happyPointLabel) happyPointLabel.Text = Digits(value) + "%";
        if (happySprite) happySprite.SpriteName = face;
    }

    /// <summary>
    /// The happiness shown (at most 100, at least the first band's lower bound), its face and the tooltip gauge,
    /// from the bands of the happiness table (rows 0 to 4, ascending). A band the table lacks never matches, so a
    /// short table ends on the lowest face "happy5"; the gauge then drops to 0 only within the first band and
    /// otherwise keeps <paramref name="gauge"/>.
    /// </summary>
    public static (long Value, string Face, float Gauge) HappyBand(long happyPoint, IReadOnlyList<s_HappPointData> rows, float gauge)
    {
        long v = happyPoint;
        if (v > 100) v = 100;
        else if (rows.Count > 0 && v < rows[0].point_dn) v = rows[0].point_dn;

        bool Within(int i) => i < rows.Count && rows[i].point_dn <= v && v <= rows[i].point_up;
        if (rows.Count > 4 && v >= rows[4].point_dn) return (v, "happy1", 1f);
        if (Within(3)) return (v, "happy2", 0.75f);
        if (Within(2)) return (v, "happy3", 0.5f);
        if (Within(1)) return (v, "happy4", 0.25f);
        return (v, "happy5", rows.Count > 0 && v <= rows[0].point_up ? 0f : gauge);
    }

    /// <summary>A press on the happiness box opens its tooltip, when the tutorial allows it and it is closed.</summary>
    public void HappyPress()
    {
        var tutorial = TutorialManager.Instance;
        if (gHappyToolTipCnt != 0 || !tutorial.TutorialPassByValue(HappinessGaugeKey)) return;
        SetHappyToolTip();
        Show(ThirdChild(happyUISlider), true);
        gHappyToolTipCnt = 1;
        tutorial.TutorialNextStep(HappinessGaugeKey);
    }

    /// <summary>The press that opened the tooltip leaves it open; the next press's release closes it.</summary>
    public void HappyRelease()
    {
        if (gHappyToolTipCnt == 2)
        {
            Show(ThirdChild(happyUISlider), false);
            gHappyToolTipCnt = 0;
        }
        else if (gHappyToolTipCnt == 1) gHappyToolTipCnt = 2;
    }

    /// <summary>A touch elsewhere closes an open tooltip.</summary>
    public void HappyHide()
    {
        if (gHappyToolTipCnt != 2) return;
        Show(ThirdChild(happyUISlider), false);
        gHappyToolTipCnt = 0;
    }

    /// <summary>The tooltip's texts: the experience bonus of the current happiness and the top band's bonus.</summary>
    public void SetHappyToolTip()
    {
        var user = User;
        user.ComputeHappyPercent();
        if (ToolTipHappyLabel) ToolTipHappyLabel.Text = "+" + Digits(user.GetHappyPercent()) + "%";
        var rows = GameDataManager.Instance.happyPointDataList;
        int topBonus = rows.Count > 4 ? rows[4].bonus : 0;
        if (ToolTipHappyMaxLabel) ToolTipHappyMaxLabel.Text = FormatLabel(HappyMaxBonusLabel, "{0}", topBonus);
    }

    public void PopPress() => Show(ThirdChild(popUISlider), true);

    public void PopRelease() => Show(ThirdChild(popUISlider), false);

    public void ExpRelease() { }

    // ---- counting refreshes ----

    /// <summary>The gold label counts from its shown value to the stored gold (a gold reward has landed).</summary>
    public void GoldLabelUpdate()
    {
        goldLateUpdate = false;
        var user = User;
        CountLabel(goldLabel, user.GetGold(), user.GoldLabelCallBack);
        user.GoldUiItemMoveEndCallBack?.Invoke();
    }

    public void CashLabelUpdate()
    {
        cashLateUpdate = false;
        var user = User;
        CountLabel(cashLabel, user.GetCash(), user.CashLabelCallBack);
        user.CashUiItemMoveEndCallBack?.Invoke();
    }

    public void SpLabelUpdate()
    {
        spLateUpdate = false;
        var user = User;
        CountLabel(socialPointLabel, user.GetSocialPoint(), user.SpLabelCallBack);
        user.SpUiItemMoveEndCallBack?.Invoke();
    }

    private void CountLabel(Label? label, long target, QV_LongDelegate? mirror)
    {
        long now = ShownValue(label, target);
        mirror?.Invoke(target);
        var util = GameUtilManager.Instance;
        if (SceneObject.ActiveInHierarchy && util)
        {
            util.LabelStepUpdate(label, now, target);
            return;
        }
        if (util) util.StopLabelCount(label);
        Write(label, target);
        User.UiUpdate(false);
    }

    /// <summary>The value a currency label shows; a text that is not a whole number counts as already showing <paramref name="fallback"/>.</summary>
    public static long ShownValue(Label? label, long fallback)
        => label != null && long.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : fallback;

    // ---- pop effects ----

    /// <summary>The pop of the widget a reward of a kind lands on; gold, cash and social points also count their label.</summary>
    public void LabelEffUpdate(e_RewardType type)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        switch (type)
        {
            case e_RewardType.Gold:
                GoldLabelUpdate();
                Pop(WidgetObject(goldSprite));
                break;
            case e_RewardType.Cash:
                CashLabelUpdate();
                Pop(WidgetObject(cashSprite));
                break;
            case e_RewardType.SocialPoint:
                SpLabelUpdate();
                Pop(WidgetObject(spSprite));
                break;
            case e_RewardType.Exp or e_RewardType.HappyPoint:
                Pop(expObj);
                Pop(populationGObj);
                Pop(userNameGObj);
                Pop(happyPointGObj);
                break;
            case e_RewardType.CastellanCostume:
                Pop(customizeButton);
                break;
        }
    }

    /// <summary>Sets an object's scale to 1.3 and tweens it back to 1 over 0.05 s.</summary>
    public static void Pop(SceneObject? o)
    {
        if (!o) return;
        o.Transform.LocalScale = new Vector3(PopScale);
        TweenScale.Begin(o, PopSeconds, Vector3.One);
    }

    // ---- text helpers ----

    private static void Write(Label? label, long value)
    {
        if (label) label.Text = Digits(value);
    }

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static SceneObject? ThirdChild(Component? c)
        => c && c.Transform.ChildCount > 2 ? c.Transform.GetChild(2).SceneObject : null;

    /// <summary>A label text formatted with the arguments; an empty text (no table loaded) or one that is no valid format gives <paramref name="fallback"/> formatted instead.</summary>
    private static string FormatLabel(int index, string fallback, params object[] args)
    {
        string format = LabelText(index);
        if (format.Length == 0) format = fallback;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, fallback, args);
        }
    }
}
