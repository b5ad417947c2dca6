using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One card of the draw result: a hero shows its portrait on a background coloured by its rarity (with a sparkle
/// for rare and legendary heroes), its job, its grade stars and a "new" mark while it is not in the collection;
/// any other reward shows its icon and "name X amount".
/// </summary>
public sealed class HeroHotelRewardPrefabScript : Component
{
    /// <summary>Spacing of the card's grade stars.</summary>
    public const int StarSpacing = 30;
    /// <summary>The sparkle's scale on the card and the clip it plays.</summary>
    public const float SparkleScale = 540;
    public const string SparkleClip = "move_case_rare";
    public const string RareSparkle = "Eff_twinkle_caserare_move", LegendSparkle = "Eff_twinkle_caselegend_move";

    /// <summary>Background colours of a normal (or unknown), a rare and a legendary hero.</summary>
    public static readonly Rgba NormalColour = new(216, 216, 216), RareColour = new(111, 255, 231), LegendColour = new(248, 255, 128);

    public Label? itemName;
    public TextureWidget? itemTexture;
    public TextureWidget? charTexture;
    public Sprite? heroRareBGSprite;
    public Transform? starGroup;
    public SceneObject? newIconObj;
    public s_RewardItemData itemData;
    public SceneObject? effectObj;

    /// <summary>Whether a reward is a hero (plain or with a grade).</summary>
    public static bool IsHero(s_RewardItemData item) => item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter;

    /// <summary>Fills the card with <paramref name="reward"/>.</summary>
    public void StartHeroHotelRewardPrefab(s_RewardItemData reward)
    {
        itemData = reward;
        if (effectObj) Destroy(effectObj);
        effectObj = null;
        if (newIconObj) newIconObj.SetActive(false);
        var res = GameResManager.Instance;

        if (IsHero(reward))
        {
            SetActive(charTexture, true);
            SetActive(heroRareBGSprite, true);
            SetActive(itemTexture, false);
            var data = GameDataManager.Instance;
            var hero = data.GetCharAllDataByCharIndex(reward.reward_value);
            switch (hero.rare)
            {
                case 0 or 1: SetColour(NormalColour); break;
                case 2: SetColour(RareColour); AddSparkle(RareSparkle); break;
                case 3: SetColour(LegendColour); AddSparkle(LegendSparkle); break;
            }
            if (newIconObj) newIconObj.SetActive(!UserDataManager.Instance.IsCollectedHero(hero.index));
            if (charTexture) res.ShowTexture(charTexture, e_ResourceType.ICON_CHAR, hero.thumb, 0, "");
            if (itemName) itemName.Text = data.GetHeroJobNameByJobIndex(hero.job);
            GradeMarkReposition(reward.reward_grade);
            return;
        }

        SetActive(itemTexture, true);
        SetActive(charTexture, false);
        SetActive(heroRareBGSprite, false);
        var shown = res.IconTextureSetByRewardDate(itemTexture, reward);
        if (shown) itemTexture = shown;
        if (itemName) itemName.Text = res.IconNameByRewardDate(reward) + " X" + reward.reward_amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GradeMarkReposition(0);
    }

    /// <summary>Shows the first <paramref name="grade"/> stars of the card, centred.</summary>
    public void GradeMarkReposition(int grade) => LayStars(starGroup, grade, StarSpacing);

    /// <summary>
    /// Shows the first <paramref name="grade"/> children of a star group centred around x 0,
    /// <paramref name="spacing"/> apart, and hides the rest; below grade 1 every star is hidden.
    /// Returns the stars shown.
    /// </summary>
    public static List<SceneObject> LayStars(Transform? group, int grade, int spacing)
    {
        var shown = new List<SceneObject>();
        if (group == null) return shown;
        // The half width is taken in single precision and cut towards zero.
        int start = grade < 1 ? 0 : -(int)(spacing * (grade - 1) * 0.5f);
        for (int k = 0; k < group.ChildCount; k++)
        {
            var star = group.GetChild(k).SceneObject;
            bool show = grade >= 1 && k < grade;
            star.SetActive(show);
            if (!show) continue;
            star.Transform.LocalPosition = new Vector3(start + k * spacing, 0, 0);
            shown.Add(star);
        }
        return shown;
    }

    private void SetColour(Rgba colour)
    {
        if (heroRareBGSprite) heroRareBGSprite.Colour = colour;
    }

    private void AddSparkle(string name)
    {
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (!template) return;
        var sparkle = Instantiate(template, Transform);
        sparkle.Transform.LocalPosition = Vector3.Zero;
        sparkle.Transform.LocalScale = new Vector3(SparkleScale);
        sparkle.SetLayerRecursively(Layers.Ui);
        var clips = sparkle.GetComponentInChildren<ClipPlayer>(true);
        if (clips != null)
        {
            clips.DefaultClip = SparkleClip;
            clips.Play(SparkleClip);
        }
        effectObj = sparkle;
    }

    private static void SetActive(Component? widget, bool active)
    {
        if (widget) widget.SceneObject.SetActive(active);
    }
}
