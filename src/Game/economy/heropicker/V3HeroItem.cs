using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One hero of the hero list: portrait, name, job, grade stars, up to three buff lines for the building (or the
/// no-buff line), the new mark, the busy mark with where the hero is busy, and background and frame coloured by
/// the hero's rarity. Entries are pooled by the list, so every fill sets every field it shows.
/// </summary>
public sealed class V3HeroItem : Component
{
    /// <summary>The busy texts: on a dungeon run, in a lab, managing a building.</summary>
    public const int DungeonBusyLabel = 845, LabBusyLabel = 844, ManagerBusyLabel = 509;
    public const string AttackIcon = "t_attack_icon@sprite";
    /// <summary>The buff lines' x and the distance between two of them.</summary>
    public const float LineX = 77, LineStep = 36;

    public Label? npcJopLabel, npcNameLabel;
    /// <summary>The power label; hidden by every fill.</summary>
    public Label? npcSkillLabel;
    public Sprite? npcAtkElement;
    public Label? BuffSkill_1, BuffSkill_2, BuffSkill_3;
    public Label? buffNotlabel;
    public Transform? rank;
    public Transform? buffGroup;
    public TextureWidget? npcImg;
    public s_UserHeroData userHeroData;
    public int userHeroDataIndex;
    public Sprite? useMark;
    public Label? useLabel;
    public Sprite? heroGradeSprBG, heroGradeSprBox;
    public int sel_unit_index;
    public SceneObject? TagNewHero;

    /// <summary>The background and frame colours of a rarity; none for a rarity outside 0-3 (the colours stay).</summary>
    public static (Rgba Back, Rgba Box)? RarityColours(int rare) => rare switch
    {
        0 or 1 => (Of(0.53725f, 0.53725f, 0.53725f), Of(0.84705f, 0.84705f, 0.84705f)),
        2 => (Of(0f, 0.60392f, 0.8f), Of(0.43529f, 1f, 0.90588f)),
        3 => (Of(0.97647f, 0.48627f, 0.1647f), Of(0.97254f, 1f, 0.50196f)),
        _ => null,
    };

    private static Rgba Of(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    /// <summary>The busy text of a <c>useHero</c> value; 0 for a free hero.</summary>
    public static int BusyLabel(int useHero) => useHero switch
    {
        1 => DungeonBusyLabel,
        2 => LabBusyLabel,
        3 => ManagerBusyLabel,
        _ => 0,
    };

    private Label?[] Lines => [BuffSkill_1, BuffSkill_2, BuffSkill_3];

    /// <summary>Fills the entry for a hero at a list position, for the building of <paramref name="unit_index"/>.</summary>
    public void itemSet(s_UserHeroData hero, int index, int unit_index)
    {
        sel_unit_index = unit_index;
        foreach (var line in Lines) PopupLook.Show(line, false);
        PopupLook.Show(buffNotlabel, false);
        PopupLook.Show(npcSkillLabel, false);
        PopupLook.Show(TagNewHero, hero.get_new);
        if (rank != null)
            for (int i = 0; i < rank.ChildCount; i++) rank.GetChild(i).SceneObject.SetActive(false);
        userHeroDataIndex = index;
        PopupLook.Show(useMark, false);
        userHeroData = hero;

        var data = GameDataManager.Instance;
        var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
        if (RarityColours(row.rare) is { } colours)
        {
            if (heroGradeSprBG != null) heroGradeSprBG.Colour = colours.Back;
            if (heroGradeSprBox != null) heroGradeSprBox.Colour = colours.Box;
        }

        int shown = FillBuffLines(hero, unit_index);
        if (shown == 0) ShowNoBuff();
        else SkillLabelReposition(shown, LineX);

        if (rank != null)
            for (int i = 0; i < rank.ChildCount && i < hero.grade; i++) rank.GetChild(i).SceneObject.SetActive(true);

        var res = GameResManager.Instance;
        if (npcImg != null && res) res.ShowTexture(npcImg, e_ResourceType.ICON_CHAR, row.thumb ?? "", 0, "");
        if (npcJopLabel != null) npcJopLabel.Text = data.GetHeroJobNameByJobIndex(hero.job);
        if (npcNameLabel != null) npcNameLabel.Text = row.name ?? "";

        if (hero.useHero > 0)
        {
            PopupLook.Show(useMark, true);
            int busy = BusyLabel(hero.useHero);
            if (useLabel != null && busy > 0) useLabel.Text = PopupLook.LabelText(busy);
        }
        if (npcAtkElement != null)
        {
            TrainingLook.FromItemAtlas(npcAtkElement, AttackIcon);
            npcAtkElement.SpriteName = AttackIcon;
        }
    }

    /// <summary>Writes one line per skill that serves the building, at most three; the count of lines written.</summary>
    private int FillBuffLines(s_UserHeroData hero, int unitIndex)
    {
        var skills = hero.own_skillList;
        if (skills == null || skills.Count == 0) return 0;
        var data = GameDataManager.Instance;
        var lines = Lines;
        int counter = 0;
        foreach (int skillIndex in skills)
        {
            var skill = data.GetSkillAllDataByIndex(skillIndex);
            if (skill.index < 1) continue;
            // Three lines exist: a fourth shown skill is left out.
            if (counter >= lines.Length) break;
            var slot = lines[counter];
            if (!HeroBuffLines.Shown(skill.type))
            {
                PopupLook.Show(slot, false);
                continue;
            }
            if (!HeroBuffLines.Serves(skill, hero.grade, unitIndex, out var amount)) continue;
            HeroBuffLines.Fill(slot, HeroBuffLines.EntryText(skill.type, amount), skill.type);
            PopupLook.Show(slot, true);
            counter++;
        }
        return counter;
    }

    private void ShowNoBuff()
    {
        if (buffNotlabel == null) return;
        buffNotlabel.Text = PopupLook.LabelText(HeroBuffLines.NoBuffLabel);
        buffNotlabel.SceneObject.SetActive(true);
    }

    /// <summary>Shows the first <paramref name="skillcount"/> buff lines, 36 apart and centred, at <paramref name="start_x"/>.</summary>
    public void SkillLabelReposition(int skillcount, float start_x) => HeroBuffLines.Reposition(Lines, skillcount, start_x, LineStep);

    /// <summary>The entry's button: the popup above it takes the pick.</summary>
    public void EntryClick()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var picker = t.SceneObject.GetComponent<UIPopupV3HeroScroll>();
            if (picker != null)
            {
                picker.OpenHeroPop(this);
                return;
            }
            var lab = t.SceneObject.GetComponent<UIPopupLabHeroScroll>();
            if (lab != null)
            {
                lab.OpenHeroPop(this, userHeroDataIndex);
                return;
            }
        }
    }

    /// <summary>Hides the new-hero mark.</summary>
    public void SetSelectBox() => PopupLook.Show(TagNewHero, false);
}
