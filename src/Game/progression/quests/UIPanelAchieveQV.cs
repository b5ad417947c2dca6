using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The achievement panel (<see cref="e_UiPanel.AchieveQV"/>): the player's steps in two tabs, active (the step each
/// achievement shows, reached ones first) and completed (the claimed ones), one list item per step; a reached
/// step's item claims its reward. While it is open the HUD is hidden and the gold and cash counters follow the player's.
/// </summary>
public sealed class UIPanelAchieveQV : Component, QVUIPanelInterface
{
    /// <summary>The text before the completed / total count.</summary>
    public const int CountLabel = 36;
    /// <summary>The toggle group of the tabs.</summary>
    public const int TabGroup = 2;
    /// <summary>The distance between two list items.</summary>
    public const float ItemPitch = 200f;
    public const string ListPrefabPath = GameDataManager.UiTemplateFolder + "UI_Achieve/AchieveListPrefab";

    public Button? exitBtn;
    public Label? goldLabel;
    public Label? cashLabel;
    public SceneObject? goldTexture;
    public SceneObject? cashTexture;
    public Label? achieveLabel;
    /// <summary>The tabs: 0 active, 1 completed.</summary>
    public SceneObject?[] toggleBtn = [];
    public bool setToggle;
    public SceneObject? itemGroup;
    public ScrollView? itemListScroll;
    /// <summary>The text that says the shown tab has no step.</summary>
    public SceneObject? emptyMent;
    public SceneObject? listPrefab;
    /// <summary>The records of the shown tab, in the order shown.</summary>
    public List<s_UserAchieveData> nowList = new();
    public SceneObject? blockObj;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    private Routine? listRoutine;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Fills and shows the active tab; <paramref name="reset"/> is not used.</summary>
    public void StartUIPanelAchieveQV(int reset)
    {
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        ClearItems();
        var user = UserDataManager.Instance;
        GoldLabelUpdateCallback(user.GetGold());
        CashLabelUpdateCallback(user.GetCash());
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        var quests = QuestManager.Instance;
        if (achieveLabel)
            achieveLabel.Text = PopupLook.LabelText(CountLabel) + quests.ArchiveCompleteCount().ToString(CultureInfo.InvariantCulture) + "/"
                + quests.GetArchiveCount().ToString(CultureInfo.InvariantCulture);
        if (!setToggle)
        {
            for (int i = 0; i < toggleBtn.Length; i++)
            {
                var t = TabAt(i);
                if (t == null) continue;
                t.Group = TabGroup;
                t.OnChange.Set(this, nameof(TabChange), i);
            }
            setToggle = true;
        }
        var first = TabAt(0);
        if (first != null) first.Set(true, false);
        SelectToggle(0);
    }

    /// <summary>The change handler of the tab at a position.</summary>
    public void TabChange(int toggleIndex)
    {
        var t = TabAt(toggleIndex);
        if (t != null) ToggleClick(t, toggleIndex);
    }

    private Toggle? TabAt(int index)
    {
        if (index < 0 || index >= toggleBtn.Length) return null;
        var o = toggleBtn[index];
        return o != null ? o.GetComponent<Toggle>() : null;
    }

    /// <summary>A tab's change: only the tab that is now on is shown.</summary>
    public void ToggleClick(Toggle toggle, int toggleIndex)
    {
        if (toggle && toggle.Value) SelectToggle(toggleIndex);
    }

    /// <summary>Shows a tab: 0 the active steps, 1 the claimed ones; another index keeps the list.</summary>
    public void SelectToggle(int toggleIndex)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(PopupLook.ButtonSoundIndex, 1f);
        ClearItems();
        PopupLook.Show(emptyMent, false);
        var quests = QuestManager.Instance;
        if (toggleIndex == 0) nowList = quests.ArchiveShowList();
        else if (toggleIndex == 1) nowList = quests.ArchiveCompleteList();
        nowList = AchieveListSort(nowList);
        StopRoutine(listRoutine);
        listRoutine = StartRoutine(ScrollListEdit(nowList, toggleIndex));
    }

    /// <summary>The reached records first, from the last to the first, then the others in their order.</summary>
    public static List<s_UserAchieveData> AchieveListSort(List<s_UserAchieveData> list)
    {
        var sorted = new List<s_UserAchieveData>(list.Count);
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsReached) sorted.Add(list[i]);
        foreach (var r in list)
            if (!r.IsReached) sorted.Add(r);
        return sorted;
    }

    /// <summary>The list item template, loaded once.</summary>
    public SceneObject? GetListPrefab()
    {
        if (!listPrefab) listPrefab = World.Templates.Load(ListPrefabPath);
        return listPrefab ? listPrefab : null;
    }

    /// <summary>One frame later, one list item per record, 200 apart downwards; then the list starts at its top.</summary>
    public IEnumerator ScrollListEdit(List<s_UserAchieveData> list, int toggleIndex)
    {
        yield return null;
        var prefab = GetListPrefab();
        if (prefab == null || !itemGroup) yield break;
        for (int n = 0; n < list.Count; n++)
        {
            var obj = World.Instantiate(prefab, itemGroup.Transform, false);
            obj.Transform.LocalPosition = new Vector3(0, -ItemPitch * n, 0);
            var item = obj.GetComponent<AchieveListPrefab>();
            if (item != null) item.StartAchieveListPrefab(list[n], toggleIndex, n);
        }
        if (itemListScroll) itemListScroll.ResetPosition();
        PopupLook.Show(emptyMent, list.Count == 0);
    }

    private void ClearItems()
    {
        if (!itemGroup) return;
        var parent = itemGroup.Transform;
        for (int i = parent.ChildCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).SceneObject);
    }

    public void GoldLabelUpdateCallback(long value)
    {
        if (goldLabel) goldLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void CashLabelUpdateCallback(long value)
    {
        if (cashLabel) cashLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Closes the panel: the HUD shows again and the counters stop following the player's.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(1, true);
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        StopRoutine(listRoutine);
        listRoutine = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
