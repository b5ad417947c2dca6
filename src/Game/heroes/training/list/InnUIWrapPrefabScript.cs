using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One row of a hero list: two hero cards side by side, the left one first.</summary>
public sealed partial class InnUIWrapPrefabScript : Component
{
    public const string CardTemplate = "Prefabs/F_UI_Prefabs/UI/InnHeroManPrefab";
    /// <summary>The right card stands this far right of the left one.</summary>
    public const float CardSpacing = 453;

    public List<SceneObject> childObj = new();
    public UIPanelTrainingMainScript? parentScript;

    /// <summary>
    /// Creates the row's two cards (once). Under the training panel their long presses go to its tooltip and the
    /// panel learns the list's scroll view; a row elsewhere (the town hero picker) has cards without a tooltip.
    /// </summary>
    public void SetChildPrefab(List<s_UserHeroData>? userDataList)
    {
        if (childObj.Count > 0) return;
        var template = World.Templates.Load(CardTemplate);
        if (!template) return;
        if (!parentScript)
        {
            parentScript = SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
            if (parentScript) parentScript.heroScrollView = SceneObject.GetComponentInParent<ScrollView>();
        }
        for (int i = 0; i < 2; i++)
        {
            var card = Instantiate(template, Transform);
            card.Transform.LocalPosition = new Vector3(i * CardSpacing, 0, 0);
            var press = card.GetComponent<LongPressToolTip>();
            if (press && parentScript) press.ActiveTooltipCallback = parentScript.LongPressToolTip;
            childObj.Add(card);
        }
    }

    /// <summary>Fills the cards from one or two heroes; the right card hides for a single hero.</summary>
    public void SetChildData(List<s_UserHeroData> userDataList, SceneObject? callBackObj, string methode, int ui_depth, int panel_type, int work_grade)
    {
        for (int i = 0; i < userDataList.Count && i < childObj.Count; i++)
        {
            var card = childObj[i].GetComponent<InnHeroManPrefabScript>();
            if (card) card.SetHeroIcon(panel_type, userDataList[i].index, callBackObj, methode, ui_depth, work_grade);
        }
        if (childObj.Count > 1) childObj[1].SetActive(userDataList.Count != 1);
    }

    /// <summary>The card script at a position of the row, or none.</summary>
    public InnHeroManPrefabScript? Card(int at)
        => at >= 0 && at < childObj.Count && childObj[at] ? childObj[at].GetComponent<InnHeroManPrefabScript>() : null;
}
