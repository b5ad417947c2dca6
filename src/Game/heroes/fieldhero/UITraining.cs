using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.FieldHeroLook;

namespace Hollowmere.Game;

/// <summary>
/// The stat sheet of one held field hero, with previous and next buttons, a job change page and a skill upgrade
/// page. The hero shown is position <see cref="index"/> of the held heroes.
/// </summary>
public sealed class UITraining : Component
{
    public const int UpgradeLabel = 224, UpgradeHint = 225, MasterLabel = 226, MasterHint = 227;
    /// <summary>From this level the upgrade corner shows the master look.</summary>
    public const int MasterLevel = 30;
    public const string UpgradeIcon = "ItemIcon03", MasterIcon = "ItemIcon06";

    public int index;
    /// <summary>The three models: 0 warrior, 1 chef, 2 farmer.</summary>
    public SceneObject? charObj;
    public SceneObject? stat;
    public SceneObject? Panel;
    /// <summary>The item page, hidden by this screen.</summary>
    public SceneObject? ItemScoll;

    private static List<FieldNpc> Heroes => FieldNpcManager.Instance.HeroInvenList;

    /// <summary>The hero shown, or none with an empty list.</summary>
    public FieldNpc? Current => Heroes.Count == 0 ? null : Heroes[Math.Clamp(index, 0, Heroes.Count - 1)];

    public void StartTraining()
    {
        charObj = Child("Char");
        stat = Child("Stat");
        Panel = Child("Panel");
        ItemScoll = Child("ItemScoll");
        CharChange();
    }

    private SceneObject? Child(string name)
    {
        var t = Transform.Find(name);
        return t ? t.SceneObject : null;
    }

    public void PrevHero()
    {
        int n = Heroes.Count;
        if (n == 0) return;
        index = index <= 0 ? n - 1 : index - 1;
        CharChange();
    }

    public void NextHero()
    {
        int n = Heroes.Count;
        if (n == 0) return;
        index = index >= n - 1 ? 0 : index + 1;
        CharChange();
    }

    /// <summary>Draws the sheet of the hero shown.</summary>
    public void CharChange()
    {
        var models = charObj ? charObj.Transform : null;
        OnlyChild(models, -1);
        if (ItemScoll) ItemScoll.SetActive(false);
        if (stat) stat.SetActive(true);
        var sheet = Panel ? Panel.Transform : null;
        var upgradeCorner = Deep(sheet, "CharUpgrade");
        var upgradeIcon = upgradeCorner && upgradeCorner.ChildCount > 1 && upgradeCorner.GetChild(1).ChildCount > 0 ? upgradeCorner.GetChild(1).GetChild(0) : null;
        var symbol = Deep(sheet, "JopSymbol");
        var skill = Deep(sheet, "Skill");
        var hero = Current;
        bool any = hero != null;
        if (symbol) symbol.SceneObject.SetActive(any);
        if (skill) skill.SceneObject.SetActive(any);
        if (upgradeIcon) upgradeIcon.SceneObject.SetActive(any);
        if (hero == null) return;
        index = Heroes.IndexOf(hero);

        var r = hero._npc_DB;
        var j = hero._job_DB;
        var title = Deep(sheet, "Title");
        var titleLabel = title ? title.SceneObject.GetComponentInChildren<Label>(true) : null;
        if (titleLabel) titleLabel.Text = r?.name ?? "";
        var option = Deep(sheet, "Option");
        SetText(option, "Attack", N(r?.base_ap ?? 0));
        SetText(option, "Hp", N(r?.base_hp ?? 0));
        SetText(option, "Sp", "0");
        SetText(option, "Def", N(r?.base_dp ?? 0));
        SetText(option, "Cont1", j?.cont1 ?? "");
        SetText(option, "Cont2", j?.cont2 ?? "");
        SetText(sheet, "Level", N(r?.level ?? 0));

        bool master = (r?.level ?? 0) >= MasterLevel;
        if (upgradeCorner && upgradeCorner.ChildCount > 0) SetLabel(upgradeCorner.GetChild(0), master ? MasterLabel : UpgradeLabel);
        if (upgradeCorner && upgradeCorner.ChildCount > 2) SetLabel(upgradeCorner.GetChild(2), master ? MasterHint : UpgradeHint);
        var iconSprite = upgradeIcon ? upgradeIcon.SceneObject.GetComponent<Sprite>() : null;
        if (iconSprite) iconSprite.SpriteName = master ? MasterIcon : UpgradeIcon;

        int model;
        var group = r?.job_group ?? NPC_JOB_GROUP.NPC_NONE;
        switch (group)
        {
            case NPC_JOB_GROUP.HERO_WARRIOR: model = 0; break;
            case NPC_JOB_GROUP.HERO_FARMER: model = 2; break;
            case NPC_JOB_GROUP.HERO_MINER: model = -1; break;
            case NPC_JOB_GROUP.HERO_CHEF:
                model = 1;
                if (models && models.ChildCount > 1) Skin(models.GetChild(1).SceneObject, j?.index == ChangedChefJob ? ChefSkinChanged : ChefSkin);
                break;
            default: return;
        }
        if (model >= 0 && models && models.ChildCount > model) models.GetChild(model).SceneObject.SetActive(true);
        SetText(sheet, "JopTitle", j?.name ?? "");
        var symbolSprite = symbol ? symbol.SceneObject.GetComponent<Sprite>() : null;
        if (symbolSprite) symbolSprite.SpriteName = LargeIcon(group);
    }

    private static void SetLabel(Transform t, int text)
    {
        var label = t.SceneObject.GetComponent<Label>();
        if (label) label.Text = PopupLook.LabelText(text);
    }

    /// <summary>Opens the job change page for the hero shown.</summary>
    public void JopChange()
    {
        var hero = Current;
        if (hero == null) return;
        var page = Transform.Find("UIPanelJopChange");
        if (!page) return;
        page.SceneObject.SetActive(true);
        var list = page.SceneObject.GetComponentInChildren<JopChangeScroll>(true);
        var group = hero._npc_DB?.job_group ?? hero.job_group;
        var label = Deep(page, "JopChangeLabel");
        if (label) label.SceneObject.SetActive(group != NPC_JOB_GROUP.HERO_CHEF);
        if (list == null) return;
        list.job_group = group;
        list.StartJopChangeScroll();
    }

    /// <summary>
    /// The job change: the chef model takes the changed skin and the hero the changed chef's job row; a job table
    /// without that row leaves the hero's job as it was.
    /// </summary>
    public void JopChangeConfirm()
    {
        var hero = Current;
        if (hero == null) return;
        var models = charObj ? charObj.Transform : null;
        if (models && models.ChildCount > 1) Skin(models.GetChild(1).SceneObject, ChefSkinChanged);
        var job = FieldNpcManager.Instance.HeroJob(ChangedChefJob);
        if (job != null) hero._job_DB = job;
        CharChange();
    }

    /// <summary>Opens the skill upgrade page with the job of the hero shown.</summary>
    public void ClickSkillUpgrade()
    {
        var hero = Current;
        if (hero == null) return;
        var page = Transform.Find("UIPanelSkillUpgrade");
        if (!page) return;
        page.SceneObject.SetActive(true);
        var upgrade = page.SceneObject.GetComponent<UISkillUpgrade>();
        if (upgrade) upgrade.StartUISkillUpgrade(hero._job_DB?.index ?? 0);
    }

    public void ItemScollExit()
    {
        if (ItemScoll) ItemScoll.SetActive(false);
        if (stat) stat.SetActive(true);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The job change page's list: every entry hidden, the chef's one entry shown with the changed skin.</summary>
public sealed class JopChangeScroll : ZVScroll
{
    public NPC_JOB_GROUP job_group;

    public void StartJopChangeScroll()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        foreach (var drag in SceneObject.GetComponentsInChildren<DragScrollView>(true)) drag.Enabled = false;
        if (job_group != NPC_JOB_GROUP.HERO_CHEF || Transform.ChildCount == 0) return;
        var entry = Transform.GetChild(0);
        entry.SceneObject.SetActive(true);
        var model = entry.Find("Char/M02_Chef");
        if (model) Skin(model.SceneObject, FieldHeroLook.ChefSkinChanged);
    }
}
