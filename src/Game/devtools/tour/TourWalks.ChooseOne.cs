using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The reward choices that the town5 quests' conversations open, played through the HUD's quest list: the film
// quest's claim ends on the building choice, the next quest's start on the town skin choice, its claim on the hero
// choice.
public static partial class TourWalks
{
    private const int FilmQuest = 107, ShowQuest = 108;

    private static TourWalk ChooseOneWalk() =>
        new("choose-one", "With `--profile town5`, finish the film quest for cash in the HUD's quest list and claim it: its closing conversation offers a choice of buildings (tap a card, then store puts it into the building inventory); the next quest's opening conversation offers town skins (a card, take, then OK on the skin bar), and its claim the heroes (a card, then take).", ["town5"],
        [
            Do("the building choice", BuildingChoice),
            Do("the town skin choice", TownSkinChoice),
            Do("the hero choice", HeroChoice),
            Do("the quest list slid out", QuestListOut),
        ]);

    private static IEnumerator BuildingChoice(GameTour tour)
    {
        yield return FinishAndClaim(tour, FilmQuest);
        if (tour.WalkFailed) yield break;
        yield return Conversation(tour, "choose-one/conversation");
        yield return Choice(tour, e_DGRewardPopupType.EVENT_REWARD_BUILD, "choose-one", 1);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the store button", _ => Obj2(ShownChoice(), p => p.invenBtn), TourExpect.Asks("place"), TourExpect.Closes(e_UiPanel.DGReward)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("choose-one/stored").Run(tour);
    }

    private static IEnumerator TownSkinChoice(GameTour tour)
    {
        yield return ListItemTaps(tour, ShowQuest, () => tour.PanelShown(e_UiPanel.Conv));
        if (tour.WalkFailed) yield break;
        yield return Conversation(tour, "choose-one/skin/conversation");
        yield return Choice(tour, e_DGRewardPopupType.TOWNSKIN_REWARD, "choose-one/skin", 2);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the take button", _ => Obj2(ShownChoice(), p => p.townSkinBtn),
            TourExpect.Holds("preview the skin on the town", _ => FieldInputManager.Instance.selectObj.editMode == e_EditMode.TownSkinReward && SkinBar() != null)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(10);
        yield return TourStep.Shot("choose-one/skin/preview").Run(tour);
        yield return TourStep.Tap("the skin bar's OK", _ => SkinBarOk(), TourExpect.Asks("buytownskin")).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("choose-one/skin/worn").Run(tour);
    }

    private static IEnumerator HeroChoice(GameTour tour)
    {
        yield return FinishAndClaim(tour, ShowQuest);
        if (tour.WalkFailed) yield break;
        yield return Conversation(tour, "choose-one/hero/conversation");
        yield return Choice(tour, e_DGRewardPopupType.SELECTIVE_REWARD_HERO, "choose-one/hero", 2);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the take button", _ => Obj2(ShownChoice(), p => p.townSkinBtn), TourExpect.Asks("buyhero"), TourExpect.Closes(e_UiPanel.DGReward)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("choose-one/hero/taken").Run(tour);
    }

    /// <summary>The choice of <paramref name="kind"/> shot as it opens, then with the card of box <paramref name="box"/> tapped.</summary>
    private static IEnumerator Choice(GameTour tour, e_DGRewardPopupType kind, string path, int box)
    {
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor($"the choice ({kind})", () => ChoiceOf(kind), 600);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(10);
        yield return TourStep.Shot(path).Run(tour);
        yield return TourStep.Tap($"card {box}", _ => CardFace(box),
            TourExpect.Holds($"choose card {box}", _ => ChosenBox() == box)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot(path + "/card").Run(tour);
    }

    /// <summary>Finishes <paramref name="quest"/> for cash in its balloon and claims it by its completion popup.</summary>
    private static IEnumerator FinishAndClaim(GameTour tour, int quest)
    {
        yield return ListItemTaps(tour, quest, () => QuickFinish() != null);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the quick finish", _ => QuickFinish(), TourExpect.Holds("ask for the price", _ => QuickQuestion() != null)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the question's OK", _ => Obj2(QuickQuestion(), p => p.okBtn),
            TourExpect.Holds($"finish quest {quest}", _ => QuestManager.Instance.QuestUseDataList.Values.Any(q => q.quest_index == quest && q.questMarkState == e_QuestState.Quest_Complete))).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return ListItemTaps(tour, quest, () => CompletePopupButton() != null);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the completion popup's button", _ => CompletePopupButton(), TourExpect.Opens(e_UiPanel.Conv)).Run(tour);
    }

    /// <summary>
    /// The quest list slid in afresh (out first when it shows, so that it lays its items out anew), then taps on
    /// the quest's item until <paramref name="done"/>: a tap on an item off the middle first brings it there, and a
    /// balloon the list opened by itself is closed by the first.
    /// </summary>
    private static IEnumerator ListItemTaps(GameTour tour, int quest, Func<bool> done)
    {
        if (QuestListShown() && !done())
        {
            yield return SlideQuestList(tour, shown: false);
            if (tour.WalkFailed) yield break;
        }
        for (int taps = 0; taps < 3 && !done(); taps++)
        {
            // The list slides out by itself after ten seconds untouched (a few slow frames): the player slides it in again.
            if (!QuestListShown())
            {
                yield return SlideQuestList(tour, shown: true);
                if (tour.WalkFailed) yield break;
                yield return tour.WaitFor("the list in place", () => QuestListShown() && MathF.Abs(QuestList()!.Transform.LocalPosition.X - QuestScroll.ShownX) < 1, 120);
                if (tour.WalkFailed) yield break;
                yield return tour.Settle(20);
            }
            var item = QuestListItem(quest);
            if (item == null || GameTour.PointOf(item) is not { } at)
            {
                tour.Fail(TourChecks.Tap, "the quest list", $"shows no item of quest {quest}");
                yield break;
            }
            yield return tour.TapAt(at);
            yield return tour.WaitFor($"quest {quest}'s item answered", done, 60, failing: false);
        }
        if (!done()) tour.Fail(TourChecks.Tap, "the quest list", $"taps on quest {quest}'s item do not reach what it shows");
    }

    private static IEnumerator QuestListOut(GameTour tour)
    {
        yield return SlideQuestList(tour, shown: false);
    }

    private static Component? QuestListItem(int quest)
    {
        var list = QuestList();
        if (list == null) return null;
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            var item = list.Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (item && item.SceneObject.ActiveSelf && item.questItemData.quest_index == quest) return item.GetComponent<Button>();
        }
        return null;
    }

    private static Component? QuickFinish()
    {
        var list = QuestList();
        if (list == null || list.questBalloon == null || !list.questBalloon.ActiveInHierarchy) return null;
        var balloon = list.questBalloon.GetComponent<QuestBalloon>();
        return balloon != null && balloon.quickBtn != null && balloon.quickBtn.ActiveInHierarchy ? balloon.quickBtn.GetComponent<Button>() : null;
    }

    private static UIPopup? QuickQuestion()
    {
        var hud = UIMain.Find();
        return hud == null ? null : hud.World.FindAll<UIPopup>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.popupType == POPUP_TYPE.POPUP_TYPE_QUICKQUEST);
    }

    private static Component? CompletePopupButton()
    {
        var list = QuestList();
        if (list == null || list.questCompletePop == null || !list.questCompletePop.ActiveInHierarchy) return null;
        return list.questCompletePop.GetComponentInChildren<Button>();
    }

    private static UIPanelDGRewardScriptV2? ShownChoice()
    {
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        return panel != null && panel.ActiveSelf ? panel.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }

    private static bool ChoiceOf(e_DGRewardPopupType kind)
    {
        var popup = ShownChoice();
        return popup != null && popup.uiType == kind;
    }

    private static int ChosenBox()
    {
        var popup = ShownChoice();
        return popup == null ? -1 : popup.slotIndex;
    }

    private static DGRewardItemInfo? Card(int box)
    {
        var popup = ShownChoice();
        if (popup == null || popup.EventItemGroup == null || popup.EventItemGroup.ChildCount < box) return null;
        return popup.EventItemGroup.GetChild(box - 1).SceneObject.GetComponent<DGRewardItemInfo>();
    }

    /// <summary>What a player taps on a card: its icon, or a hero's frame, which shows in the icon's place.</summary>
    private static Component? CardFace(int box)
    {
        var card = Card(box);
        if (card == null) return null;
        if (card.itemTexture != null && card.itemTexture.SceneObject.ActiveInHierarchy) return card.itemTexture;
        return card.rareSprite;
    }

    private static UIFieldEdit? SkinBar()
    {
        var bar = FieldInputManager.Instance.showEditUI;
        return bar != null && bar.ActiveInHierarchy ? bar.GetComponent<UIFieldEdit>() : null;
    }

    private static Component? SkinBarOk()
    {
        var bar = SkinBar();
        return bar != null && bar.ok != null ? bar.ok.GetComponent<Button>() : null;
    }
}
