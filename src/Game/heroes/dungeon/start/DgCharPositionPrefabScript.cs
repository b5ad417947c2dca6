using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One hero place of the start panel: the hero put there, its model, the guide of an empty place, and its taps.</summary>
public sealed class DgCharPositionPrefabScript : Component
{
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/UI_DG/DgCharPositionPrefab";

    /// <summary>The start panel a tap reports the place's hero to (0 for an empty place); none when the panel allows no change.</summary>
    [NotCopied] public UIPanelDungeonStartScript? startPanel;
    public int prefabIndex;
    /// <summary>The owned hero in the place; 0 empty.</summary>
    public int userHeroIndex;
    public Transform? modelPosition;
    public SceneObject? prefabBtn;
    public SceneObject? guideObj;
    /// <summary>The placed hero's time bonus in seconds; 0 when none.</summary>
    public int skillValue;

    protected override void OnStart()
    {
        var button = prefabBtn ? prefabBtn.GetComponent<Button>() : null;
        if (button) button.OnClick.Set(this, nameof(PrefabClick));
    }

    public void StartDgCharPositionPrefabScript(int _prefabIndex) => prefabIndex = _prefabIndex;

    public void GuideObjEnable(bool value)
    {
        if (guideObj) guideObj.SetActive(value);
    }

    public void PrefabClick(SceneObject? tapped)
    {
        if (startPanel) startPanel.HeroModelClick(userHeroIndex);
    }

    /// <summary>Removes the hero model from the place.</summary>
    public void ClearModel()
    {
        var anchor = modelPosition != null ? modelPosition : null;
        if (anchor == null) return;
        for (int i = anchor.ChildCount - 1; i >= 0; i--) DestroyNow(anchor.GetChild(i).SceneObject);
    }
}
