using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One hero card of the hero lists: thumbnail, job (or name), grade marks, attack, rarity colours, the busy, bonus
/// and new tags and the selection. A tap reports the card to the method its list named, on the list's object.
/// </summary>
public sealed partial class InnHeroManPrefabScript : Component
{
    /// <summary>Card types: the training hero list, the town hero picker, the material lists.</summary>
    public const int TypeTraining = 1, TypePicker = 2, TypeMaterial = 3;
    /// <summary>Busy texts by <see cref="s_UserHeroData.useHero"/> 1, 2 and 3.</summary>
    public const int BusyDungeonLabel = 845, BusyLabLabel = 844, BusyShopLabel = 509;
    public const string AttackIcon = "t_attack_icon@sprite";
    public const int GradeMarks = 7;

    public TextureWidget? heroTexture;
    public Label? heroNameLabel;
    public SceneObject? heroGrade;
    public Sprite? atkElement;
    public Label? atkLabel;
    public SceneObject? TagSprite;
    public SceneObject? TagDungeon;
    public Label? TagDungeonLabel;
    public SceneObject? TagPlusBuff;
    public Label? LabelPlusBuff;
    public SceneObject? TagNewHero;
    public SceneObject? SelectSlotBase, SelectSlotObj;
    public Sprite? heroGradeSprBG, heroGradeSprBox;
    public int type;
    public int heroUserIndex;
    public int heroUserGrade;
    public int use_hero_dungeon;
    public bool heroSelected;
    public int heroIndex;
    public SceneObject? callBackObj;
    public string methode_iconClick = "";
    public int plus_buff;
    public LongPressToolTip? longPressTooltip;

    private LongPressToolTip? Press
    {
        get
        {
            if (!longPressTooltip) longPressTooltip = SceneObject.GetComponent<LongPressToolTip>();
            return longPressTooltip;
        }
    }

    /// <summary>Whether the busy tag shows.</summary>
    public bool BusyShown => TagDungeon && TagDungeon.ActiveSelf;

    /// <summary>Fills the card with an owned hero; a user index below 1 keeps what the card showed.</summary>
    public void SetHeroIcon(int _type, int _heroUserIndex, SceneObject? _callBackObj, string _methode, int _ui_depth, int _work_grade)
    {
        var press = Press;
        if (press) press.SetHeroUserIndex(_heroUserIndex);
        heroUserIndex = _heroUserIndex;
        callBackObj = _callBackObj;
        methode_iconClick = _methode ?? "";
        var user = UserDataManager.Instance;
        user.UseHeroPanelType = _type;
        type = _type;
        if (_heroUserIndex < 1) return;

        var hero = user.GetUserHeroDataByUserIndex(_heroUserIndex);
        var tables = GameDataManager.Instance;
        var row = tables.GetCharAllDataByCharIndex(hero.heroIndex);
        heroIndex = hero.heroIndex;
        if (DungeonCharacterListIconPrefabScript.RareColours(row.rare) is { } colours)
        {
            if (heroGradeSprBG) heroGradeSprBG.Colour = colours.Back;
            if (heroGradeSprBox) heroGradeSprBox.Colour = colours.Glow;
        }
        if (heroTexture) GameResManager.Instance.ShowTexture(heroTexture, e_ResourceType.ICON_CHAR, row.thumb, 0, null);
        string jobName = tables.GetHeroJobNameByJobIndex(row.job);
        if (heroNameLabel) heroNameLabel.Text = _type == TypePicker ? row.name ?? "" : jobName;

        if (heroGrade)
        {
            var marks = heroGrade.Transform;
            for (int i = 0; i < marks.ChildCount && i < GradeMarks; i++) marks.GetChild(i).SceneObject.SetActive(i < hero.grade);
        }
        heroUserGrade = hero.grade;

        int attack = hero.point;
        if (hero.accessoryList is not null)
            foreach (int accessory in hero.accessoryList)
                if (accessory != 0) attack += tables.AccessoryDataByIndex(accessory).point;
        PopupLook.Show(atkElement, false);
        PopupLook.Show(atkLabel, false);
        if (atkElement) atkElement.SpriteName = AttackIcon;
        if (atkLabel) atkLabel.Text = _type == TypePicker ? jobName : Plus(attack);
        if (hero.job_group == 1)
        {
            PopupLook.Show(atkElement, true);
            PopupLook.Show(atkLabel, true);
        }

        PopupLook.Show(TagSprite, false);
        use_hero_dungeon = hero.useHero;
        heroSelected = _type == TypeMaterial ? hero.target_slot : hero.focus_slot;
        PopupLook.Show(SelectSlotBase, heroSelected);
        PopupLook.Show(SelectSlotObj, heroSelected);
        if (hero.useHero >= 1)
        {
            int label = hero.useHero switch { 1 => BusyDungeonLabel, 2 => BusyLabLabel, 3 => BusyShopLabel, _ => 0 };
            if (label != 0 && TagDungeonLabel) TagDungeonLabel.Text = PopupLook.LabelText(label);
            PopupLook.Show(SelectSlotBase, true);
            PopupLook.Show(TagDungeon, true);
        }
        else PopupLook.Show(TagDungeon, false);

        plus_buff = 0;
        PopupLook.Show(TagPlusBuff, false);
        if (_type == TypePicker)
        {
            plus_buff = hero.grade - _work_grade;
            if (plus_buff > 0)
            {
                PopupLook.Show(TagPlusBuff, true);
                if (LabelPlusBuff) LabelPlusBuff.Text = "+" + plus_buff.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
        PopupLook.Show(TagNewHero, hero.get_new);
    }

    /// <summary>
    /// The selection display; a busy card keeps its base. Only a selection the player makes (not the first one
    /// of an opening) takes the new tag off.
    /// </summary>
    public void SetSelectBox(bool t_value, bool t_firstsel)
    {
        heroSelected = t_value;
        if (!BusyShown) PopupLook.Show(SelectSlotBase, t_value);
        if (t_value && !t_firstsel) PopupLook.Show(TagNewHero, false);
        PopupLook.Show(SelectSlotObj, t_value);
    }

    /// <summary>Shows another attack value.</summary>
    public void SetPoint(int t_value)
    {
        if (atkLabel) atkLabel.Text = Plus(t_value);
    }

    private static string Plus(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The tap: gated by the hero's table index, reported to the list's method with this card.</summary>
    public void OnClick()
    {
        string key = heroIndex.ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        PopupLook.ButtonSound();
        if (callBackObj) callBackObj.SendMessage(methode_iconClick, SceneObject);
        PopupLook.Step(key);
    }
}
