using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One material box of the reinforce panel: empty, or a material hero with its stars and the points it gives.
/// It works out the material's points (its grade's reinforce points plus its weapons' points) and its gold. A
/// tap reports the box to the training panel by name ("ReinforceBoxSelectToggle").
/// </summary>
public sealed partial class ReinforceBoxPrefabScript : Component
{
    public const string TapHandler = "ReinforceBoxSelectToggle";
    public const string FullStar = "inn_star", EmptyStar = "inn_star_empty";
    /// <summary>The children that make the point display.</summary>
    public static readonly int[] PointDisplayChildren = [4, 5, 6];

    public Sprite? heroSpriteBG;
    public Label? heroGradeLabel;
    public SceneObject? selectBox;
    public Label? heroPointLabel;
    public TextureWidget? heroSprite;
    public Transform? gradeMarkGroup;
    public int reinforce_box_index = -1;
    public int heroUserIndex;
    public int totalAtkpoint;
    public int reinforceGold;
    public SceneObject? callBackObj;
    public LongPressToolTip? longPressTooltip;

    /// <summary>
    /// What a material hero gives and costs: the reinforce points of its grade plus the points of its weapons, and
    /// trunc(grade × (points ÷ P × V)) gold in single precision with the grade's P and V (P of 0 prices 0).
    /// </summary>
    public static (int Points, int Gold) MaterialValue(s_UserHeroData material)
    {
        var tables = GameDataManager.Instance;
        var row = tables.GetCharAllDataByCharIndex(material.heroIndex);
        int grade = TrainHeroReinforcePanelScript.TableGrade(material.grade);
        int points = TrainHeroReinforcePanelScript.Entry(row.ReinforcePointList, grade - 1);
        if (material.accessoryList is not null)
            foreach (int weapon in material.accessoryList)
                if (weapon != 0) points += tables.AccessoryDataByIndex(weapon).point;
        return (points, MaterialGold(grade, points, At(tables.Hero_reinforce_point, grade - 1), At(tables.Hero_reinforce_value, grade - 1)));
    }

    public static int MaterialGold(int grade, int points, int p, int v)
    {
        if (p == 0) return 0;
        float share = (float)points / p;
        float perGrade = share * v;
        float gold = grade * perGrade;
        return (int)gold;
    }

    private static int At(int[]? values, int at) => values is not null && at >= 0 && at < values.Length ? values[at] : 0;

    public void SetHeroIcon(int boxIndex, int heroUserIndex, int itemSize, int starGrade, int starType)
    {
        if (boxIndex >= 0) reinforce_box_index = boxIndex;
        if (!longPressTooltip)
        {
            longPressTooltip = GetComponent<LongPressToolTip>();
            var panel = ReinforcePanel();
            if (longPressTooltip && panel) longPressTooltip.ActiveTooltipCallback = panel.LongPressToolTip;
        }
        if (longPressTooltip) longPressTooltip.SetHeroUserIndex(heroUserIndex);
        this.heroUserIndex = heroUserIndex;

        if (heroUserIndex < 1)
        {
            PopupLook.Show(heroSpriteBG, true);
            PopupLook.Show(heroGradeLabel, true);
            PopupLook.Show(heroSprite, false);
            GradeMarkReposition(starGrade, itemSize, starType);
            ShowPointDisplay(false);
            SetSelectBox(false);
            totalAtkpoint = 0;
            reinforceGold = 0;
            return;
        }

        var material = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroUserIndex);
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(material.heroIndex);
        PopupLook.Show(heroGradeLabel, false);
        if (heroSprite)
        {
            var res = GameResManager.Instance;
            heroSprite.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, row.thumb, 0, "") : null, row.thumb);
            heroSprite.SceneObject.SetActive(true);
        }
        GradeMarkReposition(material.grade, itemSize, starType);
        ShowPointDisplay(true);
        (totalAtkpoint, reinforceGold) = MaterialValue(material);
        if (heroPointLabel) heroPointLabel.Text = totalAtkpoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The reinforce panel inside the training panel this box reports to, else the one above the box.</summary>
    private TrainHeroReinforcePanelScript? ReinforcePanel()
    {
        var panel = callBackObj ? callBackObj.GetComponentInChildren<TrainHeroReinforcePanelScript>(true) : null;
        return panel ? panel : SceneObject.GetComponentInParent<TrainHeroReinforcePanelScript>();
    }

    private void ShowPointDisplay(bool shown)
    {
        foreach (int at in PointDisplayChildren)
            if (at < Transform.ChildCount) Transform.GetChild(at).SceneObject.SetActive(shown);
    }

    public void SetSelectBox(bool t_value)
    {
        if (!selectBox) return;
        selectBox.SetActive(t_value);
        var alpha = selectBox.GetComponent<TweenAlpha>();
        if (alpha) alpha.Enabled = t_value;
        var scale = selectBox.GetComponent<TweenScale>();
        if (scale) scale.Enabled = t_value;
    }

    public void GradeMarkReposition(int grade, int itemSize, int starType)
    {
        if (!gradeMarkGroup) return;
        int x0 = (int)(itemSize * (grade - 1) * 0.5f);
        for (int i = 0; i < gradeMarkGroup.ChildCount; i++)
        {
            var star = gradeMarkGroup.GetChild(i);
            bool shown = grade >= 1 && i < grade;
            if (grade >= 1)
            {
                var sprite = star.SceneObject.GetComponent<Sprite>();
                if (sprite) sprite.SpriteName = starType == 1 ? FullStar : EmptyStar;
                star.LocalPosition = new Vector3(itemSize * i - x0, 0, 0);
            }
            star.SceneObject.SetActive(shown);
        }
    }

    /// <summary>A tap on the box: ignored while a tutorial step runs, else reported to the training panel.</summary>
    public void OnClickBox()
    {
        if (TutorialManager.Instance.TutorialState) return;
        if (callBackObj) callBackObj.SendMessage(TapHandler, SceneObject);
    }
}
