using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The manager hero list of a shop (<see cref="e_UiPanel.PopupV3HeroScroll"/>): the player's heroes of the shop's
/// job and of the free-pass job, the current manager left out. A free hero opens the confirmation; a busy one is
/// listed with its mark and cannot be chosen.
/// </summary>
public sealed class UIPopupV3HeroScroll : Component, QVUIPanelInterface
{
    /// <summary>The title's text before the job's name.</summary>
    public const int TitleLabel = 182;
    /// <summary>The job whose heroes may manage every shop.</summary>
    public const int FreePassJob = 12;

    public Vector3 menuPos = new(0, 0, -1300);
    public UIPanelThirdProductionScript? thirdProduction;
    public Label? heroScrollTitle;
    public PopupV3HeroScroll? v3HeroScroll;

    private static bool NoManager(UIPanelThirdProductionScript? panel)
        => panel != null && panel.fieldUnit != null && panel.fieldUnit.cur_hero_user_index == 0;

    /// <summary>Fills and shows the list for the shop the panel shows.</summary>
    public void V3HeroScrollStart(UIPanelThirdProductionScript? thirdProduction)
    {
        this.thirdProduction = thirdProduction;
        if (!TutorialManager.Instance.TutorialState && NoManager(thirdProduction) && thirdProduction != null)
            PopupLook.Show(thirdProduction._finger, false);
        Transform.LocalPosition = menuPos;
        var unit = thirdProduction == null ? null : thirdProduction.fieldUnit;
        int job = unit == null ? 0 : unit._unit_DB?.job ?? 0;
        if (heroScrollTitle != null)
            heroScrollTitle.Text = PopupLook.LabelText(TitleLabel) + GameDataManager.Instance.GetHeroJobNameByJobIndex(job) + "[-]";
        if (v3HeroScroll != null && unit != null)
            v3HeroScroll.StartPopupV3HeroScroll(job, unit.cur_hero_user_index, FreePassJob, unit.unit_index);
    }

    /// <summary>An entry's button: a free hero opens the confirmation; a busy one does nothing.</summary>
    public void OpenHeroPop(V3HeroItem? v3HeroItem)
    {
        if (v3HeroItem == null) return;
        PopupLook.ButtonSound();
        var hero = v3HeroItem.userHeroData;
        string key = hero.heroIndex.ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key) || hero.useHero >= 1) return;
        UserDataManager.Instance.TagGetNewHero(hero.index, false);
        v3HeroItem.SetSelectBox();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupV3HeroSelect) : null;
        var select = obj == null ? null : obj.GetComponent<UIPopupV3HeroSelect>();
        int job = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).job;
        if (select != null)
            select.V3HeroSelectStart(SceneObject, thirdProduction, hero, v3HeroItem.userHeroDataIndex, job, v3HeroItem.sel_unit_index);
        PopupLook.Step(key);
    }

    /// <summary>Closes the list; a shop still without manager shows its finger on the empty place again.</summary>
    public void ExitV3HeroScroll()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, true);
        var panel = thirdProduction;
        if (!TutorialManager.Instance.TutorialState && NoManager(panel) && panel != null && panel._finger != null)
        {
            panel._finger.SetActive(true);
            var tap = panel._finger.GetComponent<TutorialClickFingerScript>();
            if (tap != null) tap.StartTutorialClickFinger(4, false);
        }
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitV3HeroScroll();

    public void SystemCloseCall() => ExitV3HeroScroll();
}
