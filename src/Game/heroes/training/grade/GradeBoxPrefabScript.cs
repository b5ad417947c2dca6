using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One material box of the grade-up and mix panels: a hero's icon with its grade stars, or, empty, the grade it
/// needs (with a rarity line) or a faded ghost of the focused hero. A tap reports to the training panel.
/// </summary>
public sealed partial class GradeBoxPrefabScript : Component
{
    public const int GradeUpPanel = 1, MixPanel = 2;
    /// <summary>The label of the needed grade, "{0}" the grade.</summary>
    public const int NeededGradeLabel = 255;
    public const string StarOn = "inn_star", StarOff = "inn_star_empty";
    public const float GhostAlpha = 0.3f;

    public Sprite? heroSpriteBG;
    public Label? heroGradeLabel;
    public TextureWidget? heroSprite;
    public Transform? gradeMarkGroup;
    public int heroUserIndex;
    public SceneObject? callBackObj;
    public int boxUsePanelGroup;
    public Animator? mixHeroAnimators;
    public SceneObject? mixHeroFxs;
    public TweenAlpha?[] alphaAnis = new TweenAlpha?[2];
    public TweenScale?[] scaleAnis = new TweenScale?[2];
    public LongPressToolTip? longPressTooltip;

    [NotCopied] private bool _tooltipBound;

    /// <summary>
    /// Fills the box with a hero (<paramref name="heroUserIndex"/> ≥ 1), or shows it empty: with the needed grade
    /// when there is no ghost, else with the ghost hero's icon faded; the stars follow <paramref name="star_type"/>.
    /// </summary>
    public void SetHeroIcon(int heroUserIndex, int itemSize, int star_garde, int star_type, int ghost)
    {
        BindTooltip();
        this.heroUserIndex = heroUserIndex;
        if (longPressTooltip) longPressTooltip.SetHeroUserIndex(heroUserIndex);
        var user = UserDataManager.Instance;
        var tables = GameDataManager.Instance;
        if (heroUserIndex < 1)
        {
            PopupLook.Show(heroSpriteBG, true);
            if (ghost < 1)
            {
                if (heroGradeLabel)
                {
                    heroGradeLabel.Text = FormatLabel(NeededGradeLabel, star_garde);
                    heroGradeLabel.SceneObject.SetActive(true);
                }
                PopupLook.Show(heroSprite, false);
            }
            else
            {
                var row = tables.GetCharAllDataByCharIndex(user.GetUserHeroDataByUserIndex(ghost).heroIndex);
                if (heroSprite)
                {
                    heroSprite.Texture = TrainHeroGradePanelScript.HeroIcon(row);
                    heroSprite.Alpha = GhostAlpha;
                    heroSprite.SceneObject.SetActive(true);
                }
                PopupLook.Show(heroGradeLabel, false);
            }
            GradeMarkReposition(star_garde, itemSize, star_type);
            return;
        }
        PopupLook.Show(heroSprite, false);
        PopupLook.Show(heroGradeLabel, false);
        var hero = user.GetUserHeroDataByUserIndex(heroUserIndex);
        if (heroSprite)
        {
            heroSprite.Texture = TrainHeroGradePanelScript.HeroIcon(tables.GetCharAllDataByCharIndex(hero.heroIndex));
            heroSprite.Alpha = 1;
        }
        GradeMarkReposition(hero.grade, itemSize, star_type);
        PopupLook.Show(heroSprite, true);
    }

    /// <summary>Places the stars of a grade; star type 1 shows them full, any other empty.</summary>
    public void GradeMarkReposition(int grade, int itemSize, int star_type)
    {
        TrainHeroGradePanelScript.GradeMarkReposition(gradeMarkGroup, grade, itemSize);
        SetStarSprites(gradeMarkGroup, star_type == 1 ? StarOn : StarOff);
    }

    public void TextLabelActive(bool active) => PopupLook.Show(heroGradeLabel, active);

    /// <summary>The rarity line (labels 442, 441, 799 for rarity 3, 2, 1) above the needed grade, shown.</summary>
    public void SetTextLabel(int grade, int rare)
    {
        if (!heroGradeLabel) return;
        heroGradeLabel.Text = RarityLine(rare) + FormatLabel(NeededGradeLabel, grade);
        heroGradeLabel.SceneObject.SetActive(true);
    }

    /// <summary>The rarity line of a box's text, with its line break; empty for a rarity without a name.</summary>
    public static string RarityLine(int rare) => rare switch
    {
        3 => PopupLook.LabelText(442) + "\n",
        2 => PopupLook.LabelText(441) + "\n",
        1 => PopupLook.LabelText(799) + "\n",
        _ => "",
    };

    /// <summary>A tap: the mix panel's box asks the training panel to drop its hero, the grade-up box to empty itself.</summary>
    public void OnClick()
    {
        PopupLook.ButtonSound();
        var training = callBackObj ? callBackObj.GetComponent<UIPanelTrainingMainScript>() : null;
        if (!training) training = SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
        if (!training) return;
        if (boxUsePanelGroup == MixPanel) training.MixBoxSelectToggle(heroUserIndex);
        else if (boxUsePanelGroup == GradeUpPanel) training.GradeBoxSelectToggle();
    }

    /// <summary>A label's text formatted with one number; the bare number when the label is no format.</summary>
    public static string FormatLabel(int label, int value)
    {
        string format = PopupLook.LabelText(label);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static void SetStarSprites(Transform? group, string sprite)
    {
        if (group == null) return;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var star = group.GetChild(i).SceneObject.GetComponent<Sprite>();
            if (!star) continue;
            star.SpriteName = sprite;
            star.Colour = sprite == StarOn ? GradeTemplates.StarFull : GradeTemplates.StarEmpty;
        }
    }

    /// <summary>On first use, the long press of the box shows the skill tooltip through the mix panel of the training panel.</summary>
    private void BindTooltip()
    {
        if (_tooltipBound) return;
        _tooltipBound = true;
        if (!longPressTooltip) longPressTooltip = SceneObject.GetComponent<LongPressToolTip>();
        if (!longPressTooltip) return;
        var mix = FindMixPanel();
        if (mix) longPressTooltip.ActiveTooltipCallback = mix.LongPressToolTip;
    }

    private TrainHeroMixPanelScript? FindMixPanel()
    {
        var training = SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
        if (!training && callBackObj) training = callBackObj.GetComponent<UIPanelTrainingMainScript>();
        if (training)
        {
            var inside = training.SceneObject.GetComponentInChildren<TrainHeroMixPanelScript>(true);
            if (inside) return inside;
        }
        return SceneObject.GetComponentInParent<TrainHeroMixPanelScript>();
    }
}
