using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle info panel (<see cref="e_UiPanel.Castle"/>): the castle's level over the list of the town's
/// buildings, each of which links to its upgrade panel.
/// </summary>
public sealed class UICastle : Component, QVUIPanelInterface
{
    public const string LookObjectTag = "LookObject";
    public const string LevelFormat = "LV.{0}";

    public SceneObject? lookObject;
    public Label? info_castlelv_label, info_worker_label, info_houseCount_label, info_population_label;
    public int castlelv;

    protected override void OnCreate()
    {
        if (!SceneObject.IsPrototype) lookObject = World.FindWithTag(LookObjectTag);
    }

    protected override void OnEnabled() => CastleValueSet();

    /// <summary>Writes the castle level.</summary>
    public void StartUICastle() => CastleValueSet();

    public void CastleValueSet()
    {
        if (info_castlelv_label != null) info_castlelv_label.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, castlelv);
    }

    /// <summary>An info-list entry's link: the entry's building in the building upgrade panel.</summary>
    public void UpgradeLink(SceneObject? obj)
    {
        var item = obj != null ? obj.GetComponent<CastleInfoItem>() : null;
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade);
        var upgrade = panel != null ? panel.GetComponent<UIUpgrade>() : null;
        if (upgrade != null && item != null) upgrade.UIUpgradeStart(item.fieldUnit, true);
        ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    public void ExitBtnClick() => Close();

    public void DungeonLink(SceneObject? obj) => Close();

    public void AndroidBackBtnClick() => Close();

    public void SystemCloseCall() => Close();

    private void Close()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }
}
