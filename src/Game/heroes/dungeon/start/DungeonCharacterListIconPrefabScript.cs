/*
 * Fills a hero card of the choice list and keeps its cooldown text current.
 * SetDungeonHeroScrollIcon reads the owned hero's record and table row, writes the widgets, then
 * hands over to HeroSelect, GradeMarkReposition and UpdateCoolTime. UpdateCoolTime sets
 * is_run_coolTime, and while that flag holds OnFixedStep calls it again about once a second.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One hero icon of the start panel's choice list: portrait, attack, grade stars, rarity colours, board
/// specialisation, time and attack bonuses, chosen mark and the cooldown left. A tap calls the list's method by name.
/// </summary>
public sealed class DungeonCharacterListIconPrefabScript : Component
{
    public const int StarSpacing = 20;
    public static readonly Rgba ChosenTint = new(128, 128, 128);

    public TextureWidget? charTexture;
    public SceneObject? checkMarkGroup, bonusMarkGroup;
    public Transform? gradeMarkGroup;
    public Label? heroPointLabel, heroNameLabel;
    public Label? heroTimeSkillLabel, heroPercentSkillLabel;
    public SceneObject? disableMask;
    public Label? disableLabel;
    public Sprite? attackIcon, attributeArrow;
    public SceneObject? timeSkillGroup, percentSkillGroup, skillBackGroup;
    public bool choiceHero;
    public int heroUserIndex;
    public Sprite? heroRareEffSprite, heroRareBGSprite;
    public Sprite? specializationSprite;
    public SceneObject? specializationEff;
    public Sprite? timeSprite;
    public SceneObject? coolTimeGroup;
    public Label? coolTimeLabel;
    public int heroUserRestCoolTime;
    public SceneObject? callBackObj;
    public string callmethode = "";
    /// <summary>
    /// Copied from the hero when the card is filled, so later recounts need no hero lookup.
    /// </summary>
    public DateTime end_cooltime_end;
    /// <summary>
    /// Seconds since the last recount; it rests at 1 so that the first step of a running cooldown
    /// recounts at once.
    /// </summary>
    public float coolSec = 1;
    public bool is_run_coolTime;

    /// <summary>The rarity colours (background, glow) of a rarity; none leaves them as they are.</summary>
    public static (Rgba Back, Rgba Glow)? RareColours(int rare) => rare switch
    {
        0 or 1 => (Colour(0.53725f, 0.53725f, 0.53725f), Colour(0.84705f, 0.84705f, 0.84705f)),
        2 => (Colour(0, 0.60392f, 0.8f), Colour(0.43529f, 1, 0.90588f)),
        3 => (Colour(0.97647f, 0.48627f, 0.1647f), Colour(0.97254f, 1, 0.50196f)),
        _ => null,
    };

    /// <summary>
    /// Turns 0 to 1 colour parts into bytes, rounding rather than cutting: 0.53725 * 255 = 136.999
    /// becomes 137, not 136.
    /// </summary>
    private static Rgba Colour(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    /// <summary>Fills the icon for an owned hero.</summary>
    public void SetDungeonHeroScrollIcon(int _userHeroIndex, SceneObject? _callCackObj, string _methode, int _useKind, int _useValue,
        int _stageTime, int _stageAttributeType, int _boardIndex)
    {
        heroUserIndex = _userHeroIndex;
        callBackObj = _callCackObj;
        callmethode = _methode ?? "";
        PopupLook.Show(bonusMarkGroup, false);
        PopupLook.Show(heroNameLabel, false);
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(_userHeroIndex);
        var tables = GameDataManager.Instance;
        var row = tables.GetCharAllDataByCharIndex(hero.heroIndex);
        PopupLook.Show(disableMask, false);
        if (RareColours(row.rare) is { } colours)
        {
            if (heroRareBGSprite) heroRareBGSprite.Colour = colours.Back;
            if (heroRareEffSprite) heroRareEffSprite.Colour = colours.Glow;
        }
        if (attackIcon) attackIcon.SpriteName = "t_attack_icon@sprite";
        PopupLook.Show(attributeArrow, false);

        // Hidden before the search, because the loop below may find no fitting skill and an
        // earlier hero's mark would otherwise stay.
        PopupLook.Show(specializationSprite, false);
        PopupLook.Show(specializationEff, false);
        if (hero.own_skillList is not null)
            foreach (int skillIndex in hero.own_skillList)
            {
                var skill = tables.GetSkillAllDataByIndex(skillIndex);
                // Grade 3 reads entry 2; grade 0 is raised to 1 and reads entry 0, so the index is
                // never negative. A skill with no entry for the grade is passed over.
                int at = Math.Max(1, hero.grade) - 1;
                if (skill.grade_data is null || at >= skill.grade_data.Count) continue;
                int value = skill.grade_data[at].value;
                if (value <= 0) continue;
                if (specializationSprite)
                {
                    specializationSprite.SpriteName = skill.icon ?? "";
                    specializationSprite.SceneObject.SetActive(true);
                }
                // The skill's value is compared with the board index itself: value 2 lights the
                // glow on board 2 only, while the icon shows on any board.
                PopupLook.Show(specializationEff, value == _boardIndex);
                // The first skill with a value above zero wins; later ones are not looked at.
                break;
            }

        int v = UIPanelDungeonStartScript.HeroTimeBonus(_userHeroIndex, _boardIndex, _stageTime);
        var buffs = TownBuffManager.Instance;
        // Without the buff manager the bonus is 0, which prints "-" and is also what the attack
        // figure below is computed with.
        int s = buffs ? buffs.Is_Active_Success_Pro_Dungeon(_userHeroIndex, _boardIndex) : 0;
        if (timeSprite) timeSprite.SpriteName = v < 1 ? "icon_clock_disable" : "icon_clock";
        PopupLook.Show(timeSkillGroup, true);
        PopupLook.Show(percentSkillGroup, true);
        PopupLook.Show(skillBackGroup, true);
        if (heroTimeSkillLabel) heroTimeSkillLabel.Text = v >= 1 ? UIPanelDungeonStartScript.BonusTime(v) : "-";
        if (heroPercentSkillLabel) heroPercentSkillLabel.Text = s >= 1 ? $"+{s}%" : "-";

        if (charTexture)
        {
            GameResManager.Instance.ShowTexture(charTexture, e_ResourceType.ICON_CHAR, row.thumb, 0, null);
            charTexture.Colour = Rgba.White;
        }
        if (heroNameLabel) heroNameLabel.Text = row.name ?? "";
        if (heroPointLabel)
        {
            heroPointLabel.Text = UIPanelDungeonStartScript.BoostedAttack(hero.point_tot, s).ToString();
            // Read after the text is set, since the width depends on the digits printed.
            float w = heroPointLabel.PrintedSize.X;
            // Shifts the number left by half of its width beyond 24: a width of 100 gives x = -38,
            // and one under 24 moves it right instead.
            heroPointLabel.Transform.LocalPosition = new Vector3(-(int)((w - 24) * 0.5f), -51, 0);
        }
        choiceHero = hero.select_hero != 0;
        HeroSelect(choiceHero);
        GradeMarkReposition(hero.grade);

        // Must be stored before UpdateCoolTime, which reads the end time from this field.
        end_cooltime_end = hero.cool_end_time;
        UpdateCoolTime();
    }

    /// <summary>The chosen state: a grey portrait and the check mark.</summary>
    public void HeroSelect(bool _value)
    {
        if (charTexture) charTexture.Colour = _value ? ChosenTint : Rgba.White;
        PopupLook.Show(checkMarkGroup, _value);
    }

    public void GradeMarkReposition(int _grade)
    {
        if (gradeMarkGroup == null) return;
        // Centres the row of stars: grade 3 gives -(60 - 20) / 2 = -20, so the stars stand at -20,
        // 0 and 20. Grade 0 gives 10, but then no star is shown.
        int start = -(int)((_grade * StarSpacing - StarSpacing) * 0.5f);
        // Walks the children by order, so the group may hold nothing but stars; a grade above
        // their number shows them all.
        for (int i = 0; i < gradeMarkGroup.ChildCount; i++)
        {
            var star = gradeMarkGroup.GetChild(i);
            bool shown = i < _grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(start + StarSpacing * i, 114, 0);
        }
    }

    /// <summary>The tap: the list's method is called by name with this icon.</summary>
    public void OnClick()
    {
        if (callBackObj) callBackObj.SendMessage(callmethode, SceneObject);
    }

    /// <summary>Refreshes the cooldown left.</summary>
    public void UpdateCoolTime()
    {
        var clock = GameTimeManager.Instance;
        // With no clock the rest counts as 0, so the card looks ready and the recount stops.
        heroUserRestCoolTime = clock ? clock.RemainSeccondFromSystemDateTime(end_cooltime_end) : 0;
        if (heroUserRestCoolTime > 0)
        {
            var util = GameUtilManager.Instance;
            if (coolTimeLabel && util) coolTimeLabel.Text = util.IntSecondToTwoDigitTimeString(heroUserRestCoolTime);
            PopupLook.Show(coolTimeGroup, true);
            is_run_coolTime = true;
        }
        else
        {
            PopupLook.Show(coolTimeGroup, false);
            if (coolTimeLabel) coolTimeLabel.Text = "00:00";
            is_run_coolTime = false;
        }
    }

    protected override void OnFixedStep()
    {
        // Once the cooldown is over, the steps do no more than put the counter back to its resting
        // 1.
        if (!is_run_coolTime)
        {
            coolSec = 1;
            return;
        }
        coolSec += World.Time.FixedDelta;
        if (coolSec < 1) return;
        coolSec = 0;
        UpdateCoolTime();
    }

    /// <summary>
    /// A card shown again recounts on its first step instead of keeping an old time for up to a
    /// second.
    /// </summary>
    protected override void OnDisabled() => coolSec = 1;
}
