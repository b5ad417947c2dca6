/*
 * Shows the offered heroes as cards and keeps a label with the time left current.
 * StartInnSubHirePanel comes first: it fills the card list, then starts the one-second label
 * routine. Taps on cards arrive by method name and lead either to the list's buy panel or to the
 * hire confirmation of the main panel found among the parents. Renewals and card swaps are passed
 * on to the list component.
 */
using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The inn's hire list: the cards of the offered heroes and the time left until the offer is renewed.</summary>
public sealed class UIPanelInnSubHireScript : Component
{
    public ScrollView? hero_ScrollView;
    /// <summary>The node that carries the <see cref="InnHeroWrapContent"/>.</summary>
    public Transform? hero_WarpContent;
    public int ui_depth;
    public Label? InnHeroChangeTime;
    private Routine? _restTime;

    /// <summary>
    /// Looked up anew at each use; null while the node is unset or lacks the component, so callers
    /// test it first.
    /// </summary>
    private InnHeroWrapContent? List => hero_WarpContent != null ? hero_WarpContent.SceneObject.GetComponent<InnHeroWrapContent>() : null;

    public void StartInnSubHirePanel()
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        // One above the panel's own depth, for example 5 on a panel at 4, or 1 without a panel.
        ui_depth = (panel ? panel.Depth : 0) + 1;
        var list = List;
        if (list)
        {
            // Existing cards are only initialised again; the offer and the click handlers' names
            // are handed over just when there are none.
            if (list.Cards().Any()) list.InitHeroView();
            else list.SetHeroGroup(UserDataManager.Instance.userInnBuyCharData, SceneObject, nameof(HeroIconClick), nameof(HeroBuyClick), ui_depth);
        }
        StartSlotTimer();
        if (hero_ScrollView) hero_ScrollView.Enabled = false;
    }

    public void StartSlotTimer()
    {
        // Stopping the earlier routine keeps a reopened panel from running two at once.
        if (_restTime is not null) StopRoutine(_restTime);
        // The routine waits a second before its first write, so the label is filled here.
        CheckStayTime();
        _restTime = StartRoutine(UpdateRestTime());
    }

    /// <summary>Each second the label shows the time left until the renewal.</summary>
    public IEnumerator UpdateRestTime()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            CheckStayTime();
        }
    }

    /// <summary>
    /// Only reads rest_time; the countdown and the renewal don't happen here.
    /// </summary>
    public void CheckStayTime()
    {
        var util = GameUtilManager.Instance;
        if (InnHeroChangeTime && util) InnHeroChangeTime.Text = util.IntSecondToTimeStringForInn(UserDataManager.Instance.userInnCharData.rest_time);
    }

    public void HeroIconClick(SceneObject? heroIcon)
    {
        var card = heroIcon ? heroIcon.GetComponent<InnHeroPrefabScript>() : null;
        var list = List;
        if (card && list) list.ShowBuyPannel(card.heroCharIndex);
    }

    /// <summary>A card's buy button: the panel's hire confirmation for that card's hero.</summary>
    public void HeroBuyClick(SceneObject? heroSlotObj)
    {
        var card = heroSlotObj ? heroSlotObj.GetComponent<InnHeroPrefabScript>() : null;
        var main = MainPanel();
        if (!card || !main) return;
        // The card's object goes along so that CallBack_BuyHero can empty that card after the
        // hire.
        main.ShowPopupBuyHero(UIPanelInnMainScript.PopupBuyHero, heroSlotObj, GameDataManager.Instance.GetCharAllDataByCharIndex(card.heroCharIndex));
    }

    public void RenewHeroSlotAll()
    {
        var list = List;
        if (list) list.RenewHeroSlotAll();
    }

    public bool ChangeInnHeroPrefab(int outHeroIndex, int newHeroIndex)
    {
        var list = List;
        return list && list.ChangeInnHeroPrefab(outHeroIndex, newHeroIndex);
    }

    private UIPanelInnMainScript? MainPanel()
    {
        // The search starts at the parent and takes the nearest match; with none, a buy click does
        // nothing.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var main = t.SceneObject.GetComponent<UIPanelInnMainScript>();
            if (main) return main;
        }
        return null;
    }
}
