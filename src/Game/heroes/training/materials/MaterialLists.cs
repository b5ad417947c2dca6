using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the two material lists share: their sort labels, the cards of their rows, the sort choice.</summary>
internal static class MaterialLists
{
    /// <summary>The sort labels: grade, attack, rarity, and the fourth entry of each list.</summary>
    public const int GradeLabel = 52, PointLabel = 53, RareLabel = 503, AvailableLabel = 1249, SameJobLabel = 56;
    public const int SortGrade = 0, SortPoint = 1, SortRare = 2, SortFourth = 5;
    /// <summary>The job group whose heroes show attack points, and so may sort by them.</summary>
    public const int CombatJobGroup = 1;
    /// <summary>The card type of the material lists.</summary>
    public const int MaterialCardType = 3;

    /// <summary>The sort entries for a job group, with <paramref name="fourth"/> last.</summary>
    public static List<string> SortItems(int jobGroup, int fourth)
    {
        var items = new List<string> { PopupLook.LabelText(GradeLabel) };
        if (jobGroup == CombatJobGroup) items.Add(PopupLook.LabelText(PointLabel));
        items.Add(PopupLook.LabelText(RareLabel));
        items.Add(PopupLook.LabelText(fourth));
        return items;
    }

    /// <summary>The sort type of a chosen text; a text no label gives is the grade sort.</summary>
    public static int SortTypeOf(string text, int fourth)
    {
        if (text == PopupLook.LabelText(GradeLabel)) return SortGrade;
        if (text == PopupLook.LabelText(PointLabel)) return SortPoint;
        if (text == PopupLook.LabelText(RareLabel)) return SortRare;
        if (text == PopupLook.LabelText(fourth)) return SortFourth;
        return SortGrade;
    }

    /// <summary>Sets the pop-up list's items and choice and shows it on its label, without counting as a new choice.</summary>
    public static void SetChoice(PopupList popup, Label? label, List<string> items, int at)
    {
        popup.Items.Clear();
        popup.Items.AddRange(items);
        popup.Value = items[at];
        if (label) label.Text = items[at];
    }

    /// <summary>The cards shown in the rows of a list container, row by row, left card first.</summary>
    public static List<InnHeroManPrefabScript> Cards(Transform? container)
    {
        var cards = new List<InnHeroManPrefabScript>();
        if (container == null) return cards;
        for (int r = 0; r < container.ChildCount; r++)
            cards.AddRange(container.GetChild(r).SceneObject.GetComponentsInChildren<InnHeroManPrefabScript>());
        return cards;
    }

    /// <summary>
    /// Fills a material list's container with its candidates, sorted when there are two or more (an order of none
    /// keeps the player state's); the note of an empty list shows when there is none.
    /// </summary>
    public static void ShowRows(Component list, List<s_UserHeroData> heroes, IComparer<s_UserHeroData>? order, SceneObject? emptyNote,
        Transform? container, string tapHandler, int depth)
    {
        PopupLook.Show(emptyNote, heroes.Count == 0);
        if (heroes.Count >= 2 && order is not null) heroes.Sort(order);
        var content = container != null ? container.SceneObject.GetComponent<InnHeroManWrapContent>() : null;
        if (content) content.SetHeroGroup(heroes, list.SceneObject, tapHandler, depth, MaterialCardType);
    }

    public static int RowCount(Transform? container) => container != null ? container.ChildCount : 0;

    /// <summary>Takes every row out of the container at once and destroys it.</summary>
    public static void DestroyRows(Transform? container)
    {
        if (container == null) return;
        while (container.ChildCount > 0)
        {
            var row = container.GetChild(container.ChildCount - 1);
            row.SetParent(null, false);
            EngineObject.Destroy(row.SceneObject);
        }
    }

    public static void UnselectAll(Transform? container)
    {
        foreach (var card in Cards(container)) card.SetSelectBox(false, false);
    }

    /// <summary>Selects or unselects the first card of a hero; false when no card shows it.</summary>
    public static bool SelectCard(Transform? container, int heroUserIndex, bool on)
    {
        foreach (var card in Cards(container))
        {
            if (card.heroUserIndex != heroUserIndex) continue;
            card.SetSelectBox(on, false);
            return true;
        }
        return false;
    }

    /// <summary>The depth the list hands its rows: its own panel's plus one.</summary>
    public static int DepthOf(Component list)
    {
        var panel = list.SceneObject.GetComponentInParent<UiPanel>();
        return panel ? panel.Depth + 1 : 1;
    }

    /// <summary>The training panel above a list.</summary>
    public static UIPanelTrainingMainScript? Training(Component list) => list.SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();

    /// <summary>A script inside the training panel above a list (a work panel beside it).</summary>
    public static T? InTraining<T>(Component list) where T : Component
    {
        var training = Training(list);
        return training ? training.SceneObject.GetComponentInChildren<T>(true) : null;
    }

    public static Vector3 Position(Transform? container, int heroIndex)
    {
        foreach (var card in Cards(container))
            if (card.heroIndex == heroIndex && !(card.TagDungeon && card.TagDungeon.ActiveSelf)) return card.Transform.Position;
        return Vector3.Zero;
    }

    /// <summary>
    /// A tapped material card: a busy hero is ignored; a selected card is unselected and handed to
    /// <paramref name="cancel"/>, another is offered to the training panel through <paramref name="add"/>.
    /// </summary>
    public static void IconClick(Component list, SceneObject heroIcon, Action<UIPanelTrainingMainScript, int> cancel,
        Action<UIPanelTrainingMainScript, int, int> add)
    {
        var card = heroIcon ? heroIcon.GetComponent<InnHeroManPrefabScript>() : null;
        if (!card || card.use_hero_dungeon != 0) return;
        var training = Training(list);
        if (card.heroSelected)
        {
            card.heroSelected = false;
            card.SetSelectBox(false, false);
            if (training) cancel(training, card.heroUserIndex);
            return;
        }
        if (training) add(training, card.heroUserIndex, card.heroUserGrade);
        UserDataManager.Instance.TagGetNewHero(card.heroUserIndex, false);
    }
}
