using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The info balloon over a VIP visitor: its name, grade, progress towards the next grade and the material its timed
/// task yields at this grade. It follows a marker over the visitor; a tap calls the registered method by name (the
/// visitor registers its own removal).
/// </summary>
public sealed partial class VipInfoPrefabScript : Component
{
    /// <summary>The marker the balloon follows, made once under the visitor.</summary>
    public const string MarkerName = "fallowTarget";
    /// <summary>The label of the task's duration, formatted with whole hours.</summary>
    public const int HoursLabel = 1022;
    /// <summary>Where the balloon's body sits above its anchor.</summary>
    public static readonly Vector3 BodyOffset = new(0, 150, 0);

    public Label? vipName, vipLevel, vipNeedCount, vipNeedTime, vipMtrlNeedCount;
    public ProgressBar? vipSlider;
    public TextureWidget? mtrlTexture;
    public UiTouchArea? touchCollider;
    public SceneObject? rt_Object;
    public string rt_FuncName = "";
    public SceneObject? followTarget;

    /// <summary>Places and fills the balloon over the visitor.</summary>
    public void ShowVipInfo(SceneObject? _target, s_VipData t_vipData, s_VipInfoData t_VipInfoData)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalPosition = BodyOffset;
        if (_target)
        {
            if (!followTarget) followTarget = BubbleMarker.Place(_target, null, MarkerName);
            else followTarget = BubbleMarker.Place(_target, followTarget, MarkerName);
            BubbleMarker.Follow(SceneObject, followTarget);
        }
        if (touchCollider != null) touchCollider.Enabled = true;
        SetText(vipName, t_VipInfoData.name ?? "");
        SetText(vipLevel, t_vipData.vip_grade.ToString(CultureInfo.InvariantCulture));
        var grades = t_VipInfoData.grade_data ?? [];
        var (text, fill) = Progress(t_vipData.vip_grade, t_vipData.vip_get_count, grades);
        SetText(vipNeedCount, text);
        if (vipSlider != null) vipSlider.Set(fill, false);
        var row = UIPanelPopupFieldChar.GradeRow(grades, t_vipData.vip_grade);
        SetText(vipNeedTime, HoursText(row.reward_time));
        SetText(vipMtrlNeedCount, "x" + row.reward_amount.ToString(CultureInfo.InvariantCulture));
        if (mtrlTexture != null)
        {
            string icon = GameDataManager.Instance.MaterialImgNameByIndex(row.reward_value);
            GameResManager.Instance.ShowTexture(mtrlTexture, e_ResourceType.ICON_ITEM, icon, 0, "");
        }
    }

    /// <summary>
    /// The progress text and bar of a grade: below the last grade the count of the need ("{0}/{1}", the bar that
    /// share), or the need twice with a full bar once it is met; at the last grade "MAX" and a full bar. Grade 0
    /// reads as grade 1, a grade beyond the rows as the last row, and a need of 0 as met.
    /// </summary>
    public static (string Text, float Fill) Progress(int grade, int count, s_VipGradeData[] grades)
    {
        if (grades.Length == 0 || grade >= grades.Length) return ("MAX", 1f);
        int need = UIPanelPopupFieldChar.GradeRow(grades, grade).up_count;
        string needText = need.ToString(CultureInfo.InvariantCulture);
        if (count < need) return (count.ToString(CultureInfo.InvariantCulture) + "/" + needText, (float)count / need);
        return (needText + "/" + needText, 1f);
    }

    /// <summary>A task time in whole hours (the remainder dropped) through the hours label; the bare number when the label is missing or no format.</summary>
    public static string HoursText(int seconds)
    {
        int hours = seconds / 3600;
        string format = PopupLook.LabelText(HoursLabel);
        if (format.Length == 0) return hours.ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, hours);
        }
        catch (FormatException)
        {
            return hours.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Makes a tap on the balloon call a method by name.</summary>
    public void SetClickCallBack(SceneObject? rt_object, string rt_func_name)
    {
        if (touchCollider != null) touchCollider.Enabled = true;
        rt_Object = rt_object;
        rt_FuncName = rt_func_name ?? "";
    }

    /// <summary>
    /// A tap: nothing in a friend's town, in edit mode, under a full-screen panel, during a tutorial or without a
    /// callback; otherwise the registered method is called by name.
    /// </summary>
    public void OnTouchClick()
    {
        if (BubbleMarker.TapsBlocked || TutorialManager.Instance.TutorialState) return;
        if (rt_Object && rt_FuncName.Length > 0) rt_Object.SendMessage(rt_FuncName);
    }

    /// <summary>Removes the marker (detached from the visitor first) and the balloon.</summary>
    public void VipInfoDelete()
    {
        BubbleMarker.Remove(followTarget);
        followTarget = null;
        Destroy(SceneObject);
    }

    /// <summary>A balloon removed another way (its visitor's own removal, a cleared group) takes its marker with it.</summary>
    protected override void OnDestroyed()
    {
        BubbleMarker.Remove(followTarget);
        followTarget = null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>The tap area of a VIP info balloon: outside a friend's town and full-screen drag panels it taps the balloon.</summary>
public sealed class VipInfoTouch : Component
{
    public void OnPress(bool pressed)
    {
        if (pressed) StateManager.Instance.ActiveMainUI = true;
    }

    public void OnClick()
    {
        if (BubbleMarker.InFriendTown || StateManager.Instance.ActiveFullDragUI) return;
        var balloon = SceneObject.GetComponentInParent<VipInfoPrefabScript>();
        if (balloon != null) balloon.OnTouchClick();
    }
}
