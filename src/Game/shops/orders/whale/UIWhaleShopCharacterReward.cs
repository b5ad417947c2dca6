using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The character won with a shipped whale order (<see cref="e_UiPanel.WhaleShopReward"/>): the character's model
/// with its grade stars and job. The character is granted on opening; the shipment's other rewards are paid and
/// fly from the whale board when the player closes the panel, which is allowed 0.5 s after opening. A second
/// entry shows one daily-bonus reward the same way.
/// </summary>
public sealed class UIWhaleShopCharacterReward : Component, QVUIPanelInterface
{
    public const int SoundOpen = 35;
    public const int LabelCharacterTitle = 601, LabelDailyTitle = 1286;
    public const float ExitDelay = 0.5f;
    /// <summary>The spacing of the grade stars.</summary>
    public const float StarSpacing = 100;

    public s_RewardItemData rewardItemData;
    public List<s_RewardItemData> itemDataList = new();
    public FieldUnit? fieldUnit;
    public bool isDailyBonusState;
    /// <summary>Exiting is allowed; set 0.5 s after opening.</summary>
    public bool exitBtnEnable;
    /// <summary>Run once when the panel exits, then cleared.</summary>
    public QV_VoidDelegate? endCallback;
    public SceneObject? heroModel;

    // ---- widgets (set in the template) ----
    public Label? titleLabel, itemLabel;
    public TextureWidget? itemTexture;
    public SceneObject? starGroup, itemGroup, bottomGroup, modelPosition;
    public TweenScale? itemGroupScale;
    public Button? backGroud, exitButton;

    private Routine? _bottom;

    protected override void OnCreate()
    {
        PopupLook.Rebind(backGroud, this, nameof(ExitBtnClick));
        PopupLook.Rebind(exitButton, this, nameof(ExitBtnClick));
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private static bool IsCharacter(s_RewardItemData reward) => reward.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter;

    /// <summary>Presents <paramref name="reward"/>, a character, and grants it; <paramref name="others"/> are paid from the whale board <paramref name="unit"/> on exit.</summary>
    public void StartUIWhaleShopCharacterReward(s_RewardItemData reward, List<s_RewardItemData>? others, FieldUnit? unit)
    {
        Begin(false, others, LabelCharacterTitle);
        fieldUnit = unit;
        rewardItemData = reward;
        if (IsCharacter(reward))
        {
            ShowCharacter(reward);
            GameDataManager.Instance.AddInvenItem(reward, false, false, false, e_SaveActivityType.NONE, null);
        }
        ScaleIn();
    }

    /// <summary>The daily-bonus entry: one reward shown, nothing else paid on exit.</summary>
    public void StartUIDailyReward(s_RewardItemData reward, Component? dailyPanel)
    {
        Begin(true, null, LabelDailyTitle);
        fieldUnit = null;
        rewardItemData = reward;
        var tip = itemTexture ? itemTexture.SceneObject.GetComponent<QVItemInfoScript>() : null;
        if (IsCharacter(reward))
        {
            ShowCharacter(reward);
            if (tip) SetTip(tip, 0, e_UITooltipType.ACQUISITION);
        }
        else
        {
            var res = GameResManager.Instance;
            if (itemTexture)
            {
                itemTexture.SceneObject.SetActive(true);
                if (res) res.IconTextureSetByRewardDate(itemTexture, reward);
            }
            GradeMarkReposition(starGroup, 0, StarSpacing);
            if (itemLabel) itemLabel.Text = (res ? res.IconNameByRewardDate(reward) : "") + " X " + reward.reward_amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (tip)
        {
            var (index, kind) = DailyTooltip(reward);
            SetTip(tip, index, kind);
        }
        ScaleIn();
    }

    /// <summary>The item-info tooltip of a daily reward's picture: the item it names and the tooltip's kind.</summary>
    public static (int Index, e_UITooltipType Kind) DailyTooltip(s_RewardItemData reward) => reward.reward_kind switch
    {
        e_RewardType.Building => (reward.reward_value, e_UITooltipType.BUILDING),
        e_RewardType.Character or e_RewardType.GradedCharacter => (0, e_UITooltipType.ACQUISITION),
        e_RewardType.CastellanCostume => (reward.reward_value, e_UITooltipType.COSTUME),
        e_RewardType.Summon => (reward.reward_value, e_UITooltipType.SUMMON),
        _ => (reward.reward_value, e_UITooltipType.ACQUISITION),
    };

    private static void SetTip(QVItemInfoScript tip, int index, e_UITooltipType kind)
    {
        tip.itemIndex = index;
        tip.infoTooltipType = kind;
    }

    private void Begin(bool daily, List<s_RewardItemData>? others, int title)
    {
        isDailyBonusState = daily;
        Sound(SoundOpen);
        itemDataList = others is null ? new List<s_RewardItemData>() : new List<s_RewardItemData>(others);
        exitBtnEnable = false;
        PopupLook.Show(bottomGroup, false);
        PopupLook.Show(itemTexture, false);
        PopupLook.Show(modelPosition, false);
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(title);
    }

    private void ShowCharacter(s_RewardItemData reward)
    {
        PopupLook.Show(modelPosition, true);
        var res = GameResManager.Instance;
        GradeMarkReposition(starGroup, res ? res.ItemGreadByRewardDate(reward) : 0, StarSpacing);
        if (heroModel) DestroyNow(heroModel);
        heroModel = null;
        var data = GameDataManager.Instance;
        var template = data.GetCharacterPrefabByCharIndex(reward.reward_value);
        if (template && modelPosition)
        {
            var model = Instantiate(template);
            model.SetActive(true);
            model.Transform.SetParent(modelPosition.Transform, false);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalScale = Vector3.One;
            model.Transform.LocalEulerAngles = Vector3.Zero;
            model.SetLayerRecursively(Layers.Ui);
            var character = model.GetComponent<CharacterScript>();
            if (character) character.EnableWeapon(false);
            heroModel = model;
        }
        if (itemLabel) itemLabel.Text = data.GetHeroJobNameByJobIndex(data.GetCharAllDataByCharIndex(reward.reward_value).job);
    }

    private void ScaleIn()
    {
        if (itemGroup) itemGroup.Transform.LocalScale = new Vector3(0.5f);
        if (itemGroupScale)
        {
            itemGroupScale.ResetToBeginning();
            itemGroupScale.PlayForward();
        }
        StopRoutine(_bottom);
        _bottom = StartRoutine(BottomLabelEnable());
    }

    /// <summary>Waits half a second, then allows exiting and shows the bottom caption.</summary>
    public IEnumerator BottomLabelEnable()
    {
        yield return Wait.Seconds(ExitDelay);
        exitBtnEnable = true;
        PopupLook.Show(bottomGroup, true);
        _bottom = null;
    }

    /// <summary>The x of star <paramref name="i"/> of <paramref name="grade"/> stars in a centred row <paramref name="itemSize"/> apart.</summary>
    public static float StarX(int i, int grade, float itemSize) => -MathF.Truncate(itemSize * (grade - 1) * 0.5f) + i * itemSize;

    /// <summary>Shows <paramref name="grade"/> stars of the group in a centred row; none below grade 1.</summary>
    public static void GradeMarkReposition(SceneObject? group, int grade, float itemSize)
    {
        if (!group) return;
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var star = group.Transform.GetChild(i).SceneObject;
            bool shown = grade >= 1 && i < grade;
            star.SetActive(shown);
            if (shown) star.Transform.LocalPosition = new Vector3(StarX(i, grade, itemSize), 0, 0);
        }
    }

    public void ExitBtnClick() => ExitPanel();

    /// <summary>Once allowed: pays the other rewards from the whale board (or flies the presented one), then closes.</summary>
    public void ExitPanel()
    {
        if (!exitBtnEnable) return;
        exitBtnEnable = false;
        if (itemDataList.Count == 0) RewardItemUiEvent();
        else
        {
            var payer = UIWhaleShop.Payer(fieldUnit);
            if (payer) payer.FieldUnitDropItem(itemDataList, null, false, null, 0);
            else foreach (var reward in itemDataList) FieldUnitObject.GrantReward(reward);
        }
        var callback = endCallback;
        endCallback = null;
        callback?.Invoke();
        if (heroModel) DestroyNow(heroModel);
        heroModel = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    /// <summary>The presented reward's own flight to its HUD counter (the mailbox in the daily variant); characters do not fly.</summary>
    public void RewardItemUiEvent()
    {
        var reward = rewardItemData;
        if (IsCharacter(reward) || reward.reward_kind == e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = isDailyBonusState ? ui.MailboxWorldPosition() : ui.GetBezierCurveEndWorldPosition(reward.reward_kind);
        if (end == Vector3.Zero) return;
        if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
        {
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
            if (!flight) return;
            flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
            flight.StartDropItemPrefabEndPosition(itemTexture ? itemTexture.SceneObject : null, reward, true, end, true, isDailyBonusState);
            return;
        }
        var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var fly = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
        if (fly) fly.StartRewardItemUiEvent(itemTexture, end, reward, isDailyBonusState, false);
    }

    /// <summary>The flight landed: the HUD's counters, and the new-post mark in the daily variant.</summary>
    public void DropCurveAllEnd(s_RewardItemData reward)
    {
        UserDataManager.Instance.UiUpdate(false);
        if (!isDailyBonusState) return;
        var hud = UIMain.Find();
        if (hud && hud.postNewTag) hud.postNewTag.SetActive(true);
    }

    public void AndroidBackBtnClick() => ExitPanel();

    public void SystemCloseCall() => ExitPanel();
}
