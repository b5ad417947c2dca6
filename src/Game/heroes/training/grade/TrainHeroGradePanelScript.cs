using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The grade-up work panel of the training panel: the focused hero's grade now and after the step, and the one
/// material box a twin of the hero (same kind, same grade) fills. Its button hands the choice to the training
/// panel by the method name it was given ("GradeUpSelect").
/// </summary>
public sealed partial class TrainHeroGradePanelScript : Component
{
    /// <summary>The training panel's message popup: no material chosen.</summary>
    public const int NoMaterialPopup = 420;
    public const int StarSize = 48;
    public const int BoxSpacing = 155;
    public const int MaterialsNeeded = 1;

    public TextureWidget? heroIcon;
    public SceneObject? heroNowStarGroup;
    public Label? heroNowAtkLabel;
    public SceneObject? heroNextStarGroup;
    public Label? heroNextAtkLabel;
    public SceneObject? heroAddOnSlot_GObj;
    public SceneObject? gradeInfo_GOBJ;
    public SceneObject? select_Cancel;
    public int selHeroIndex;
    public int selHeroAtkPoint;
    public int selHeroNextAtkPoint;
    public int focusWeaponBoxIndex = -1;
    public List<int> selHeroList = new();
    public int needHeroCnt;
    public string methode_GradeUpClick = "";
    public SceneObject? callBackObj;

    /// <summary>
    /// Sets the panel up for a focused hero (below 1: none) and empties the chosen material; the callback pair is
    /// kept when no object is given. A hero at its kind's top grade takes no material.
    /// </summary>
    public void SetHeroGradeInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc)
    {
        this.selHeroIndex = selHeroIndex;
        selHeroList.Clear();
        if (selHeroIndex >= 1)
        {
            var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(selHeroIndex);
            var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
            if (heroIcon) heroIcon.Texture = HeroIcon(row);
            // A hero at the top grade has no next grade to reach.
            needHeroCnt = hero.grade < row.gradeMax ? MaterialsNeeded : 0;
            if (heroAddOnSlot_GObj)
            {
                GradeMarkReposition(heroAddOnSlot_GObj.Transform, MaterialsNeeded, BoxSpacing);
                var boxes = Boxes();
                for (int i = 0; i < MaterialsNeeded && i < boxes.Count; i++) boxes[i].SetHeroIcon(0, StarSize, hero.grade, 0, selHeroIndex);
            }
            if (heroNowStarGroup) GradeMarkReposition(heroNowStarGroup.Transform, hero.grade, StarSize);
            if (heroNextStarGroup) GradeMarkReposition(heroNextStarGroup.Transform, hero.grade + 1, StarSize);
            PopupLook.Show(heroAddOnSlot_GObj, true);
            PopupLook.Show(gradeInfo_GOBJ, true);
        }
        else
        {
            PopupLook.Show(heroAddOnSlot_GObj, false);
            PopupLook.Show(gradeInfo_GOBJ, false);
        }
        if (callBackObj != null)
        {
            this.callBackObj = callBackObj;
            methode_GradeUpClick = callbackfunc;
        }
        SetCancelEnabled(false);
    }

    /// <summary>
    /// Adds a material: only a free twin of the focused hero (another hero of the same kind and grade), and only
    /// while the box is empty. <paramref name="bUpdate"/> changes nothing.
    /// </summary>
    public bool UpdateFocusSlotGradeItem(int selGradeHeroIndex, bool bUpdate)
    {
        if (selHeroList.Count >= needHeroCnt) return false;
        if (!IsTwin(selGradeHeroIndex)) return false;
        selHeroList.Add(selGradeHeroIndex);
        foreach (var box in Boxes())
        {
            if (box.heroUserIndex != 0) continue;
            box.SetHeroIcon(selGradeHeroIndex, StarSize, 0, 1, 0);
            break;
        }
        if (selGradeHeroIndex > 0) SetCancelEnabled(true);
        return true;
    }

    /// <summary>Whether a hero may serve as the focused hero's grade-up material.</summary>
    public bool IsTwin(int materialUserIndex)
    {
        if (materialUserIndex < 1 || materialUserIndex == selHeroIndex) return false;
        var user = UserDataManager.Instance;
        var focus = user.GetUserHeroDataByUserIndex(selHeroIndex);
        var material = user.GetUserHeroDataByUserIndex(materialUserIndex);
        return focus.index != 0 && material.index != 0 && material.heroIndex == focus.heroIndex
            && material.grade == focus.grade && material.useHero == 0;
    }

    /// <summary>The chosen card was tapped again in the list: the box is emptied and the card's mark cleared.</summary>
    public bool CancelSelHero(int selMixItemHeroIndex)
    {
        if (selMixItemHeroIndex < 1) return false;
        if (selHeroList.Count > 0) EmptyBoxes();
        UserDataManager.Instance.TargetHero(selMixItemHeroIndex, false);
        SetCancelEnabled(false);
        return true;
    }

    /// <summary>A tap on the material box: the material leaves, the list's frames and every target mark go.</summary>
    public void ClearSelHeroSlot()
    {
        PopupLook.ButtonSound();
        if (selHeroList.Count > 0)
        {
            EmptyBoxes();
            var training = Training();
            if (training) training.ResetGradeListPanel();
            UserDataManager.Instance.ClearAllTargetHero();
        }
        SetCancelEnabled(false);
    }

    /// <summary>After a confirmed grade-up: the material leaves the owned heroes and the grade-up list rebuilds.</summary>
    public bool DeleteSelGradeHero()
    {
        if (selHeroList.Count == 0) return false;
        var user = UserDataManager.Instance;
        foreach (int hero in selHeroList) user.DeleteUserHero(hero);
        selHeroList.Clear();
        needHeroCnt = 0;
        user.IsChangeUserGradeList = true;
        return true;
    }

    /// <summary>The grade-up button: hands a full choice to the training panel, else shows its message 420.</summary>
    public void ClickGradeHeroUse()
    {
        PopupLook.ButtonSound();
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE) return;
        if (selHeroList.Count >= 1 && selHeroList.Count == needHeroCnt)
        {
            if (callBackObj != null && methode_GradeUpClick.Length > 0) callBackObj.SendMessage(methode_GradeUpClick, SceneObject);
            return;
        }
        var training = Training();
        if (training) training.ShowPopup(NoMaterialPopup, null, "");
    }

    /// <summary>
    /// Shows the first <paramref name="grade"/> children of a group (none for a grade below 1), centred in a row
    /// <paramref name="itemSize"/> apart.
    /// </summary>
    public static void GradeMarkReposition(Transform? group, int grade, int itemSize)
    {
        if (group == null) return;
        int shift = (int)(itemSize * (grade - 1) * 0.5f);
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            bool shown = i < grade;
            child.SceneObject.SetActive(shown);
            if (shown) child.LocalPosition = new Vector3(itemSize * i - shift, 0, 0);
        }
    }

    /// <summary>The picture of a hero row's thumbnail; none for a row without one.</summary>
    public static TextureData? HeroIcon(s_HeroData row)
    {
        if (string.IsNullOrEmpty(row.thumb)) return null;
        var res = GameResManager.Instance;
        return res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, row.thumb, 0, null) : null;
    }

    private void EmptyBoxes()
    {
        selHeroList.Clear();
        int grade = UserDataManager.Instance.GetUserHeroDataByUserIndex(selHeroIndex).grade;
        var boxes = Boxes();
        for (int i = 0; i < MaterialsNeeded && i < boxes.Count; i++) boxes[i].SetHeroIcon(0, StarSize, grade, 0, selHeroIndex);
    }

    private List<GradeBoxPrefabScript> Boxes() => BoxesUnder(heroAddOnSlot_GObj);

    /// <summary>The slot boxes standing under a slot holder, in child order; none without a holder.</summary>
    internal static List<GradeBoxPrefabScript> BoxesUnder(SceneObject? holder)
    {
        var boxes = new List<GradeBoxPrefabScript>();
        if (!holder) return boxes;
        var slots = holder.Transform;
        for (int i = 0; i < slots.ChildCount; i++)
        {
            var box = slots.GetChild(i).SceneObject.GetComponent<GradeBoxPrefabScript>();
            if (box != null) boxes.Add(box);
        }
        return boxes;
    }

    private void SetCancelEnabled(bool enabled)
    {
        if (!select_Cancel) return;
        var button = select_Cancel.GetComponent<Button>();
        if (button) button.IsEnabled = enabled;
    }

    private UIPanelTrainingMainScript? Training()
    {
        var panel = SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
        if (panel) return panel;
        return callBackObj ? callBackObj.GetComponent<UIPanelTrainingMainScript>() : null;
    }
}
