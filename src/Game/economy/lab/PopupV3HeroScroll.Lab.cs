using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero list of the hero popups: the owned heroes of a job (or of a free-pass job) but one, more skills,
/// then higher rarity, then higher grade first. Each child of <see cref="entryRoot"/> is one entry; busy heroes
/// are listed with their mark.
/// </summary>
public sealed partial class PopupV3HeroScroll
{
    public List<s_UserHeroData> userHeroDataList = new();
    public int allHeroCount;
    public V3HeroItem? v3HeroItem;
    public SceneObject? heroEmptyLabel;
    public int tutorialHeroIndex;
    public int cur_unit_index;
    /// <summary>The entries' parent.</summary>
    public Transform? entryRoot;

    /// <summary>Builds and shows the candidate list.</summary>
    public void StartPopupV3HeroScroll(int job, int heroUserIndex, int freepass_job, int unit_index)
    {
        cur_unit_index = unit_index;
        userHeroDataList = UserDataManager.Instance.GetUserHeroAllDataByJob(job, heroUserIndex, freepass_job);
        userHeroDataList.Sort(CompareByHero);
        allHeroCount = userHeroDataList.Count;
        PopupLook.Show(heroEmptyLabel, allHeroCount == 0);
        if (entryRoot == null) return;
        for (int i = 0; i < entryRoot.ChildCount; i++)
        {
            var child = entryRoot.GetChild(i).SceneObject;
            if (i >= allHeroCount)
            {
                child.SetActive(false);
                continue;
            }
            child.SetActive(true);
            var entry = child.GetComponent<V3HeroItem>();
            if (entry == null) continue;
            v3HeroItem = entry;
            entry.itemSet(userHeroDataList[i], i, cur_unit_index);
        }
    }

    /// <summary>More own skills first, then higher rarity, then higher grade.</summary>
    public static int CompareByHero(s_UserHeroData a, s_UserHeroData b)
    {
        int skills = (b.own_skillList?.Count ?? 0).CompareTo(a.own_skillList?.Count ?? 0);
        if (skills != 0) return skills;
        int rare = b.rare.CompareTo(a.rare);
        return rare != 0 ? rare : b.grade.CompareTo(a.grade);
    }
}

/// <summary>One hero of the hero list: portrait, name, job, grade, the new mark and the busy mark.</summary>
public sealed class V3HeroItem : Component
{
    /// <summary>The busy texts: on a dungeon run, in a lab, managing a building.</summary>
    public const int DungeonBusyLabel = 845, LabBusyLabel = 844, ManagerBusyLabel = 509;

    public Label? npcJopLabel, npcNameLabel;
    public TextureWidget? npcImg;
    public Transform? rank;
    public s_UserHeroData userHeroData;
    public int userHeroDataIndex;
    public SceneObject? useMark;
    public Label? useLabel;
    public int sel_unit_index;
    public SceneObject? TagNewHero;

    public void itemSet(s_UserHeroData hero, int index, int unit_index)
    {
        sel_unit_index = unit_index;
        userHeroData = hero;
        userHeroDataIndex = index;
        PopupLook.Show(TagNewHero, hero.get_new);
        PopupLook.Show(useMark, hero.useHero > 0);
        if (useLabel != null && hero.useHero is >= 1 and <= 3)
            useLabel.Text = PopupLook.LabelText(hero.useHero switch { 1 => DungeonBusyLabel, 2 => LabBusyLabel, _ => ManagerBusyLabel });
        var data = GameDataManager.Instance;
        var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
        if (npcNameLabel != null) npcNameLabel.Text = row.name ?? "";
        if (npcJopLabel != null) npcJopLabel.Text = data.GetHeroJobNameByJobIndex(hero.job);
        var res = GameResManager.Instance;
        if (npcImg != null && res) npcImg.Texture = res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, row.thumb ?? "", 0, "");
        if (rank == null) return;
        for (int i = 0; i < rank.ChildCount; i++) rank.GetChild(i).SceneObject.SetActive(i < hero.grade);
    }

    /// <summary>The entry's button: the lab's hero list above it takes the pick.</summary>
    public void EntryClick()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var list = t.SceneObject.GetComponent<UIPopupLabHeroScroll>();
            if (list == null) continue;
            list.OpenHeroPop(this, userHeroDataIndex);
            return;
        }
    }

    /// <summary>Hides the new-hero mark.</summary>
    public void SetSelectBox() => PopupLook.Show(TagNewHero, false);
}
