using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The features a conversation's last line opens (trigger 2).

public partial class UIConv
{
    /// <summary>Conversation trigger kinds of trigger 2 that open a feature.</summary>
    public const int FeatureWarehouse = 2, FeatureTraining = 3, FeatureDungeonObject = 4, FeatureCastleUpgrade = 5,
        FeatureSeasonEventHelp = 7, FeatureEventStepReward = 8;
    /// <summary>The reward types of an event step: a building, a town skin, a hero.</summary>
    public const int StepRewardBuilding = 1, StepRewardTownSkin = 2, StepRewardHero = 3;

    /// <summary>
    /// Opens the feature of a trigger of kind 2: the warehouse (2), the training hall's all-heroes tab (3), dungeon
    /// map object <paramref name="triggerValue"/> (4), the castle upgrade (5), the running season event's help (7)
    /// or event step reward <paramref name="triggerValue"/> (8). A feature whose building or data is missing opens nothing.
    /// </summary>
    public void OpenFeature(int triggerKind, int triggerValue)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var units = FieldUnitManager.Instance;
        switch (triggerKind)
        {
            case FeatureWarehouse:
            {
                var storage = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
                if (storage == null) return;
                ui.GetUIPanelGameObjectActive(e_UiPanel.Ware, true, true, true, obj =>
                {
                    var ware = obj ? obj.GetComponent<UIWare>() : null;
                    if (ware == null) return;
                    ware.upgradeFieldUnit = storage;
                    ware.StartWareUI();
                });
                break;
            }
            case FeatureTraining:
                ui.GetUIPanelGameObjectActive(e_UiPanel.Training, true, true, true, obj =>
                {
                    var training = obj ? obj.GetComponent<UIPanelTrainingMainScript>() : null;
                    if (training == null) return;
                    training.ShowHeroAllTab(true);
                    Restart<TweenScale>(training.SceneObject);
                }, true);
                break;
            case FeatureDungeonObject:
            {
                var dungeons = DungeonManager.Instance;
                if (dungeons) dungeons.EventDungeonObjectTouch(triggerValue);
                break;
            }
            case FeatureCastleUpgrade:
            {
                var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
                if (castle == null) return;
                StateManager.Instance.ActiveFullUI = true;
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.CastleUpgrade, true, true, false, false, true);
                var upgrade = obj ? obj.GetComponent<UICastleUpgrade>() : null;
                if (upgrade != null) upgrade.StartUICastleUpgrade(castle, true, -1);
                break;
            }
            case FeatureSeasonEventHelp:
            {
                var season = SeasonEventManager.Instance;
                if (!season) return;
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.SeasonEventHelp, true, true, false, false, true);
                var help = obj ? obj.GetComponent<UIPanelSeasonEventHelp>() : null;
                if (help == null) return;
                help.StartSeasonEventHelp(season.GetCurrentSeasonEventUIInfo(), 0);
                help.CloseCallback = season.StartCheckEventSchedule;
                break;
            }
            case FeatureEventStepReward:
                OpenEventStepReward(ui, triggerValue);
                break;
        }
    }

    /// <summary>
    /// Event step reward <paramref name="rewardIndex"/>: the server is told it was shown, then the reward popup
    /// opens its choose-one kind with no card chosen. A step of another type, or none, opens nothing.
    /// </summary>
    private static void OpenEventStepReward(UiManager ui, int rewardIndex)
    {
        if (rewardIndex < 1) return;
        var step = GameDataManager.Instance.GetEventStep_RewardData(rewardIndex);
        DBSendManager.Instance.DBSend_EventStepRewardState(e_ServerPHPType.Funit, rewardIndex, step.reward_type);
        if (step.reward_type is not (StepRewardBuilding or StepRewardTownSkin or StepRewardHero)) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true);
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, UIPanelDGRewardScriptV2.PanelZ);
        var popup = obj.GetComponent<UIPanelDGRewardScriptV2>();
        if (popup == null) return;
        switch (step.reward_type)
        {
            case StepRewardHero: popup.StartUIPanelSelectiveHeroReward(step, 0); break;
            case StepRewardTownSkin: popup.StartUIPanelTownSkinReward(step, 0); break;
            default: popup.StartUIPanelEventEndReward(step, 0); break;
        }
    }
}
