/*
 * Shows one board slot as a small shortcut and passes a tap on to the main dungeon board.
 * StartStageShotcut or StageShotcutSet must run first, since they store the slot index the tap
 * uses and choose the locked or stage look from the record. The state mark, the delay text and the
 * selected size are set separately by the caller, and only a locked slot resets its marks itself.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One slot's shortcut in the row under the main board's list: its stage kind, a mark of its state and a tap that centres it.</summary>
public sealed class DgBoardStageShotcutScript : Component
{
    public const int LockedLabel = 394;
    public const string KeyPrefix = "AdventureShotcutBtnClick";

    /// <summary>
    /// Stays -1 until a record is set.
    /// </summary>
    public int slotIndex = -1;
    public SceneObject? stageGroup;
    public SceneObject? stageNextMark;
    public Button? shotcutBtn;
    public Sprite? stageBackSprite, stageLabelBackSprite, stageInfoSprite;
    public Label? stageInfoLabel;
    public SceneObject? stageNewMark, stageSuccessMark, stageEndMark, stageAccMark;
    public Label? stageDelayLabel;
    /// <summary>
    /// Keeps the button from being bound again each time the object is re-enabled.
    /// </summary>
    private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Rebind(shotcutBtn, this, nameof(ShotcutBtnClick));
    }

    /// <summary>
    /// The mark leading to the next shortcut is hidden on the last one, which has no follower.
    /// </summary>
    public void StartStageShotcut(s_UserDungeonStageData record, bool lastShotcut)
    {
        StageShotcutSet(record);
        PopupLook.Show(stageNextMark, !lastShotcut);
    }

    public void StageShotcutSet(s_UserDungeonStageData record)
    {
        slotIndex = record.slotIndex;
        // Stage index 0 means the slot holds no stage: it gets the locked look and every state
        // mark is cleared. The other branch leaves the marks alone, so a slot that becomes filled
        // needs its own ShotcutTypeUpdate call.
        if (record.stageIndex == 0)
        {
            ShotcutTypeUpdate(0);
            SetSprite(stageBackSprite, "dun_icon_unable");
            SetSprite(stageLabelBackSprite, "d_icon_name2");
            SetSprite(stageInfoSprite, "dun_lock");
            if (stageInfoLabel) stageInfoLabel.Text = DungeonBoardKit.Label(LockedLabel);
        }
        else
        {
            var dm = DungeonBoardKit.Dungeons;
            var stage = dm.GetDungeonStageDataByStageIndex(record.stageIndex);
            var type = dm.GetStageTypeData(stage.stageTypeIndex);
            SetSprite(stageBackSprite, "dun_icon_stage");
            SetSprite(stageLabelBackSprite, "d_icon_name");
            SetSprite(stageInfoSprite, type.stageConceptIcon ?? "");
            // Concept types 1 to 4 use the labels 395 to 398, right after LockedLabel, so type 3
            // reads 397. Any other type keeps the text already shown.
            if (stageInfoLabel && stage.stageConceptType is >= 1 and <= 4)
                stageInfoLabel.Text = DungeonBoardKit.Label(394 + stage.stageConceptType);
        }
        // Comes after the sprite name is set, because the size is taken from the sprite in use.
        if (stageInfoSprite) stageInfoSprite.MakePixelPerfect();
    }

    private static void SetSprite(Sprite? sprite, string name)
    {
        if (sprite) sprite.SpriteName = name;
    }

    /// <summary>The mark of a slot state: new 1, success 3, end 4, accident 5, the delay label 7; nothing otherwise.</summary>
    public void ShotcutTypeUpdate(int type)
    {
        // Each mark is shown or hidden on every call, so at most one stays visible and a value
        // such as 0 or 2 hides them all.
        PopupLook.Show(stageNewMark, type == 1);
        PopupLook.Show(stageSuccessMark, type == 3);
        PopupLook.Show(stageEndMark, type == 4);
        PopupLook.Show(stageAccMark, type == 5);
        PopupLook.Show(stageDelayLabel, type == 7);
    }

    public void ShotcutTimeUpdate(string text)
    {
        if (stageDelayLabel) stageDelayLabel.Text = text;
    }

    public void SelectShotcut(bool on)
    {
        if (stageGroup) stageGroup.Transform.LocalScale = new Vector3(on ? 1.2f : 1f);
    }

    public void ShotcutBtnClick()
    {
        // Keys count from 1, so slot 0 gives AdventureShotcutBtnClick1. The same key must pass the
        // gate before anything happens and is reported as a step at the end, even when the board
        // panel is not found.
        string key = KeyPrefix + (slotIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
        var board = PopupLook.ExistingPanel<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard);
        if (board) board.BoardStageShotcutClick(slotIndex);
        PopupLook.Step(key);
    }
}
