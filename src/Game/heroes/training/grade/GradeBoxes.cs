using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The small hero box of the grade-up and mix confirmations: icon and stars.</summary>
public sealed partial class GradeBoxSmPrefabScript : Component
{
    public TextureWidget? heroSprite;
    public Transform? gradeMarkGroup;
    public int heroUserIndex;

    /// <summary>Shows a hero's icon and stars; an index below 1 keeps the previous picture.</summary>
    public void SetHeroIcon(int heroUserIndex, int itemSize, int star_garde, int star_type)
        => HeroBoxes.Fill(ref this.heroUserIndex, heroUserIndex, heroSprite, gradeMarkGroup, itemSize, star_type);
}

/// <summary>The hero box of the notice that the hero's points are at the band top: icon, stars and attack.</summary>
public sealed partial class GradeBoxHeroScript : Component
{
    public TextureWidget? heroSprite;
    public Label? heroAtkLabel;
    public Transform? gradeMarkGroup;
    public int heroUserIndex;

    public void SetHeroIcon(int heroUserIndex, int itemSize, int star_garde, int star_type)
    {
        var hero = HeroBoxes.Fill(ref this.heroUserIndex, heroUserIndex, heroSprite, gradeMarkGroup, itemSize, star_type);
        if (hero is { } h && heroAtkLabel) heroAtkLabel.Text = AttackText(h);
    }

    /// <summary>The hero's points and, in the highlight colour, what its equipped weapons add.</summary>
    public static string AttackText(s_UserHeroData hero)
    {
        var tables = GameDataManager.Instance;
        int weapons = 0;
        if (hero.accessoryList is not null)
            foreach (int weapon in hero.accessoryList)
                if (weapon != 0) weapons += tables.AccessoryDataByIndex(weapon).point;
        return string.Format(CultureInfo.InvariantCulture, "{0}[51dfde](+{1})[-]", hero.point, weapons);
    }
}

/// <summary>The hero box of the selling confirmation: icon, stars, the sale price and the question.</summary>
public sealed partial class GradeBoxHeroFireScript : Component
{
    /// <summary>The question, "{0}" the hero's name.</summary>
    public const int QuestionLabel = 254;

    public TextureWidget? heroSprite;
    public Sprite? heroIcon;
    public Label? heroMoneyLabel;
    /// <summary>The gold coin beside <see cref="heroMoneyLabel"/>: the amount is gold, not the hero's points.</summary>
    public SceneObject? heroGoldIcon;
    public Label? heroMsgLabel;
    public Transform? gradeMarkGroup;
    public int heroUserIndex;

    public void SetHeroIcon(int heroUserIndex, int itemSize, int star_garde, int star_type)
    {
        var hero = HeroBoxes.Fill(ref this.heroUserIndex, heroUserIndex, heroSprite, gradeMarkGroup, itemSize, star_type);
        if (hero is not { } h) return;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(h.heroIndex);
        if (heroMoneyLabel) heroMoneyLabel.Text = SalePrice(row.employGold).ToString(CultureInfo.InvariantCulture);
        if (heroMsgLabel)
        {
            string format = PopupLook.LabelText(QuestionLabel);
            try { heroMsgLabel.Text = string.Format(CultureInfo.InvariantCulture, format, row.name ?? ""); }
            catch (FormatException) { heroMsgLabel.Text = format; }
        }
    }

    /// <summary>A tenth of the hiring gold, truncated; nothing for a hero hired for nothing.</summary>
    public static int SalePrice(int employGold) => employGold < 1 ? 0 : (int)Math.Truncate(employGold * 0.1);
}

/// <summary>A row of hero boxes (the material row of the grade-up and mix panels): fills one of its child boxes with a hero.</summary>
public sealed partial class PopupGradeBoxScript : Component
{
    public const int ItemSize = 29;

    public void SetHeroIconChild(int child_index, int heroUserIndex)
    {
        if (heroUserIndex < 1 || child_index < 0 || child_index >= Transform.ChildCount) return;
        var box = Transform.GetChild(child_index).SceneObject.GetComponent<GradeBoxPrefabScript>();
        if (box) box.SetHeroIcon(heroUserIndex, ItemSize, 0, 1, 0);
    }
}

/// <summary>What the confirmation boxes share.</summary>
internal static class HeroBoxes
{
    /// <summary>
    /// Stores the index and, for a hero, shows its icon and the stars of its own grade; an index below 1 changes
    /// nothing else. Returns the hero's record when one was shown.
    /// </summary>
    public static s_UserHeroData? Fill(ref int stored, int heroUserIndex, TextureWidget? picture, Transform? stars, int itemSize, int star_type)
    {
        stored = heroUserIndex;
        if (heroUserIndex < 1) return null;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroUserIndex);
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
        if (picture)
        {
            picture.Texture = TrainHeroGradePanelScript.HeroIcon(row);
            picture.SceneObject.SetActive(true);
        }
        TrainHeroGradePanelScript.GradeMarkReposition(stars, hero.grade, itemSize);
        GradeBoxPrefabScript.SetStarSprites(stars, star_type == 1 ? GradeBoxPrefabScript.StarOn : GradeBoxPrefabScript.StarOff);
        return hero;
    }
}
