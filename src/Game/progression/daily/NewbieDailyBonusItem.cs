/*
 * Fills one newbie bonus slot and answers touches on it. SetItemInfo stores the reward, decides
 * whether it is a hero and then either builds a live model or lays out icon and amount. OnPress
 * and OnClick rely on that stored state, so they do nothing before a hero reward has been set. The
 * received mark and today's effect are switched separately and do not depend on the kind of
 * reward.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One reward slot of the newbie daily bonus: the reward's icon (a hero stands as its live model, which dances when
/// tapped and shows its tooltip while pressed), the amount, the received mark and today's effect.
/// </summary>
public sealed class NewbieDailyBonusItem : UIItemInfoBase
{
    public static readonly Vector3 LabelledIconPosition = new(0, 102, 0);
    /// <summary>
    /// Icon height and collider centre belong together: 102 + 58 with an amount and 160 + 0 without
    /// both give 160. Change the pairs together.
    /// </summary>
    public static readonly Vector3 LabelledColliderCentre = new(0, 58, 0);
    public static readonly Vector3 PlainIconPosition = new(0, 160, 0);
    public static readonly Vector2 ColliderSize = new(260, 410);
    public const string DanceType = "None";
    public const string DanceClip = "Dance";
    public static readonly Rgba ReceivedTint = new(128, 128, 128);

    public s_RewardItemData itemData;
    public int index;
    public UIPanelNewbieDailyBonus? parentScript;
    public bool isCharReward;
    public SceneObject? modelPosition;
    public SceneObject? heroModel;
    /// <summary>
    /// Kept so that filling the slot again can stop the routine of the model before.
    /// </summary>
    public Routine? Co_StartAni;
    public UiTouchArea? tooltipCollider;
    public SceneObject? checkObj;
    public SceneObject? todayEffObj;
    public Sprite? groundSprite;
    public TweenRotation? itemSpriteTweenRot;

    /// <summary>
    /// The index is handed back to the panel in OnPress, so it must be the slot's place as
    /// ShowTooltip counts it.
    /// </summary>
    public void SetParent(UIPanelNewbieDailyBonus panel, int index)
    {
        parentScript = panel;
        this.index = index;
    }

    public override void SetItemInfo(s_RewardItemData itemData, bool isUseToolTip)
    {
        this.itemData = itemData;
        base.SetItemInfo(itemData, isUseToolTip);
        isCharReward = itemData.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter;
        if (tooltipCollider) tooltipCollider.Enabled = isCharReward;
        // A slot can be filled again; without this the former hero would stay standing under
        // modelPosition.
        if (heroModel) Destroy(heroModel);
        heroModel = null;
        if (isCharReward)
        {
            if (itemTexture) itemTexture.SceneObject.SetActive(false);
            ShowHeroModel();
        }
        // Heroes and buildings show no amount and use the higher icon position; any other reward
        // of amount 5 shows "x5".
        bool label = !isCharReward && itemData.reward_kind != e_RewardType.Building;
        SetItemLabelText(DailyItemPrefab.AmountText(itemData), label);
        if (label)
        {
            SetItemTexturePosition(LabelledIconPosition);
            SetItemTextureCollider(LabelledColliderCentre, ColliderSize);
        }
        else
        {
            SetItemTexturePosition(PlainIconPosition);
            SetItemTextureCollider(Vector3.Zero, ColliderSize);
        }
    }

    /// <summary>
    /// Without a modelPosition or a template for the hero it returns early; heroModel is then null
    /// and OnClick ignores taps.
    /// </summary>
    private void ShowHeroModel()
    {
        if (!modelPosition) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(itemData.reward_value);
        if (!template) return;
        var model = Instantiate(template);
        model.SetActive(true);
        model.Transform.SetParent(modelPosition.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        heroModel = model;
        // heroModel has to be set before the routine starts, because CoStartAni reads it.
        StopRoutine(Co_StartAni);
        Co_StartAni = StartRoutine(CoStartAni());
    }

    /// <summary>
    /// Gives the model its animation controller unless it has one; OnClick makes the same check, so
    /// a tap does not depend on this routine having run.
    /// </summary>
    public IEnumerator CoStartAni()
    {
        if (heroModel && heroModel.GetComponent<CharAniController>() == null) heroModel.AddComponent<CharAniController>();
        yield return null;
    }

    public void SetItemTexturePosition(Vector3 position)
    {
        if (itemTexture) itemTexture.Transform.LocalPosition = position;
    }

    /// <summary>
    /// Only X and Y of the centre count, as the touch area is flat.
    /// </summary>
    public void SetItemTextureCollider(Vector3 centre, Vector2 size)
    {
        var collider = textureCollider;
        if (!collider) return;
        collider.Centre = new Vector2(centre.X, centre.Y);
        collider.Size = size;
    }

    /// <summary>The received mark; the icon, its sprite and the ground turn grey under it.</summary>
    public void SetActiveCheckObject(bool active)
    {
        PopupLook.Show(checkObj, active);
        var tint = active ? ReceivedTint : Rgba.White;
        if (itemTexture) itemTexture.Colour = tint;
        if (itemSprite) itemSprite.Colour = tint;
        if (groundSprite) groundSprite.Colour = tint;
    }

    public void SetActiveTodayEffObj(bool active)
    {
        PopupLook.Show(todayEffObj, active);
        if (itemSpriteTweenRot) itemSpriteTweenRot.Enabled = active;
        // Undoes the turn at which the tween was stopped, so the icon does not stay tilted; it
        // also lets the tween begin from upright.
        if (itemSprite) itemSprite.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A hero reward's tooltip shows while the finger is down on it.</summary>
    public void OnPress(bool pressed)
    {
        // The release is passed on as well as the press, so the panel learns when to end the
        // tooltip.
        if (!isCharReward || !parentScript) return;
        parentScript.ShowTooltip(index, pressed);
    }

    /// <summary>A tap on a hero reward makes its model dance once.</summary>
    public void OnClick()
    {
        if (!isCharReward || !heroModel) return;
        PopupLook.ButtonSound();
        var hero = GameDataManager.Instance.GetCharAllDataByCharIndex(itemData.reward_value);
        var ani = heroModel.GetComponent<CharAniController>();
        if (ani == null) ani = heroModel.AddComponent<CharAniController>();
        ani.CitizenFieldAniStart(hero.index, DanceType, DanceClip, 0, false, false, 1f, false);
    }
}
