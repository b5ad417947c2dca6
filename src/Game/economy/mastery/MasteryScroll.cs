using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mastery panel's vertical list: one row per factory kind of a production category that the player has
/// placed, in the table's order, on a wrap-around pool of rows; with the reward tooltip and the material tooltip.
/// </summary>
public sealed partial class MasteryScroll : ZVScroll
{
    /// <summary>The reward tooltip texts: "{0}" amounts of experience or product, a chance in percent; the second lines.</summary>
    public const int AmountLabel = 786, ExpLineLabel = 787, ProductLineLabel = 878, ChanceLabel = 1719;
    /// <summary>Where the reward tooltip sits under its button.</summary>
    public static readonly Vector3 ToolTipAt = new(238, -79, 0);
    /// <summary>The names of the three reward buttons, in grade order.</summary>
    public static readonly string[] RewardButtonNames = ["Button_Item_1", "Button_Item_2", "Button_Item_3"];

    public List<s_FieldUnitMasteryData> masteryFieldUnitList = new();
    public int masteryCount;
    public MasteryItem? masteryItem;
    public MasteryItem? clickMasteryItem;
    public SceneObject? masteryToolTip;
    public SceneObject? mtrlToolTip;
    public SceneObject? scrollObj;
    public UiTouchArea?[] masteryTabBox = [];
    /// <summary>The category listed now.</summary>
    public int attType;

    /// <summary>Lists the placed factory kinds of category <paramref name="att_type"/>.</summary>
    public void StartMasteryScroll(int att_type)
    {
        attType = att_type;
        HideTooTip();
        masteryFieldUnitList = FieldUnitManager.Instance.FieldUnitProductList(att_type);
        masteryFieldUnitList.Sort(CompareBySortNumLow);
        masteryCount = masteryFieldUnitList.Count;
        if (!CacheScrollView()) return;
        minIndex = 1 - masteryCount;
        maxIndex = 0;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
        var tutorial = TutorialManager.Instance;
        if (mScroll != null) mScroll.Enabled = !tutorial.TutorialState && masteryCount >= 3;
        if (tutorial.TutorialState && att_type == 1) SelectMasteryItem();
    }

    /// <summary>A category tab turned on: agriculture 1, dairy 2, resources 4, commerce 5.</summary>
    public void ClickItem(SceneObject? toggle)
    {
        if (toggle == null) return;
        var t = toggle.GetComponent<Toggle>();
        if (t == null || !t.Value) return;
        int? kind = toggle.Name switch
        {
            "ProductAgri" => 1,
            "ProductDairy" => 2,
            "ProductRes" => 4,
            "ProductCom" => 5,
            _ => null,
        };
        if (kind is { } k) StartMasteryScroll(k);
    }

    /// <summary>Fills a row with list entry |<paramref name="index"/>|.</summary>
    public override void itemCustom(Transform item, int index)
    {
        int row = Math.Abs(index);
        if (row >= masteryFieldUnitList.Count) return;
        var target = item.ChildCount > 0 ? item.GetChild(0) : item;
        var rowItem = target.SceneObject.GetComponent<MasteryItem>();
        if (rowItem == null) return;
        rowItem.itemSet(masteryFieldUnitList[row].fUnit, row, this);
        masteryItem = rowItem;
    }

    public static int CompareBySortNumLow(s_FieldUnitMasteryData a, s_FieldUnitMasteryData b) => a.masterySortNum.CompareTo(b.masterySortNum);

    /// <summary>The first row taken by the tutorial: only the reward tooltip goes.</summary>
    public void SelectMasteryItem() => HideTooTip();

    /// <summary>Hides the reward tooltip.</summary>
    public void HideTooTip()
    {
        if (masteryToolTip == null) return;
        masteryToolTip.SetActive(false);
        var tip = masteryToolTip.GetComponent<MasteryToolTip>();
        if (tip != null) tip.fieldUnitGuid = "0";
    }

    /// <summary>A reward button of a row: opens the tooltip under it, or closes it when it already shows that reward.</summary>
    public void ClickMasteryInfo(MasteryItem? row, SceneObject? button)
    {
        if (masteryToolTip == null || row == null || button == null || row.fieldUnit == null) return;
        var tip = masteryToolTip.GetComponent<MasteryToolTip>();
        if (tip == null) return;
        string key = row.fieldUnit.guid + button.Name;
        if (masteryToolTip.ActiveSelf && tip.fieldUnitGuid == key)
        {
            HideTooTip();
            return;
        }
        masteryToolTip.Transform.SetParent(button.Transform, false);
        masteryToolTip.Transform.LocalPosition = ToolTipAt;
        tip.MasteryToolTipSet(row, button);
        tip.fieldUnitGuid = key;
        masteryToolTip.Transform.LocalScale = Vector3.One;
        masteryToolTip.SetActive(true);
    }

    /// <summary>The tooltip's text for reward <paramref name="k"/> of a kind's row: the amount's line and what it adds to.</summary>
    public static string RewardText(in s_MasteryRewardData reward)
    {
        string amount = reward.mastery_reward_amount.ToString(CultureInfo.InvariantCulture);
        string first, second;
        switch (reward.mastery_reward_type)
        {
            case 3:
                first = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(ChanceLabel), amount);
                second = PopupLook.LabelText(ProductLineLabel);
                break;
            case 1:
                first = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(AmountLabel), amount);
                second = PopupLook.LabelText(ExpLineLabel);
                break;
            default:
                first = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(AmountLabel), amount);
                second = PopupLook.LabelText(ProductLineLabel);
                break;
        }
        return first + "\n" + second;
    }
}

/// <summary>The mastery list's reward tooltip; its key names the building and the button that opened it.</summary>
public sealed partial class MasteryToolTip : Component
{
    public Label? rewardAmount;
    public string fieldUnitGuid = "0";

    /// <summary>Writes the reward of the button (by its name) of <paramref name="row"/>'s kind.</summary>
    public void MasteryToolTipSet(MasteryItem? row, SceneObject? button)
    {
        if (row == null || rewardAmount == null) return;
        int k = button == null ? 0 : Array.IndexOf(MasteryScroll.RewardButtonNames, button.Name);
        if (k < 0) k = 0;
        var rewards = row.masteryData.masteryRewardDataList ?? [];
        rewardAmount.Text = k < rewards.Count ? MasteryScroll.RewardText(rewards[k]) : "";
    }
}

/// <summary>Hides the reward tooltip when the list is dragged (a drag on its own widget, the list's view).</summary>
public sealed partial class MasteryHideToolTip : Component
{
    public MasteryScroll? masteryScroll;

    public void OnDragList()
    {
        if (masteryScroll != null) masteryScroll.HideTooTip();
    }

    /// <summary>The toolkit's drag on the widget.</summary>
    public void OnDrag(System.Numerics.Vector2 delta) => OnDragList();
}
