using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mid-level panel (<see cref="e_UiPanel.LevelMid"/>): the level, an experience bar with one marker
/// per mid-level reward of the level (claimed, due now, or still to come) and the large icon of the reward
/// due now. The level-up manager opens and closes it; the panel only shows and reports its close button.
/// </summary>
public sealed class UILevelMidScript : Component, QVUIPanelInterface
{
    /// <summary>Markers the bar can carry.</summary>
    public const int MarkerCount = 8;
    /// <summary>A marker stands this far left of its reward's point on the bar.</summary>
    public const float MarkerShift = 18;
    /// <summary>The board's title.</summary>
    public const int TitleCaptionLabel = 4028;

    public Label? ui_UserLv;
    public SceneObject? Ani_Group;
    /// <summary>One marker per mid-level reward, in list order; each has five children: the marker, the reward icon, the amount, a blinking highlight, the "not yet" look.</summary>
    public SceneObject? Mid_Group;
    public SceneObject? Ani_Level;
    public SceneObject? Ani_Board;
    public Sprite? User_ExpBar;
    public SceneObject? Reward_Group;
    /// <summary>The large icon of the reward due now: child 0 its icon, child 1 its amount.</summary>
    public SceneObject? Reward_Item;
    public SceneObject? CloseBtn;
    public SceneObject? bgEffect;
    public TweenAlpha? mainTweenAlpha;
    public TweenAlpha? bgTweenAlpha;
    public TweenAlpha? aniLevelTweenAlpha;
    public TweenPosition? aniLevelTweenPos;
    public TweenAlpha? aniBoardTweenAlpha;
    public TweenPosition? aniBoardTweenPos;
    public TweenAlpha? rewardGroupTweenAlpha;
    public TweenScale? rewardTweenScale;
    /// <summary>The row shown.</summary>
    public LevelUp_Data? cur_LevelUp_Data;
    /// <summary>The bar's full width.</summary>
    public float barLength = 530;

    /// <summary>Shows the row's bar and markers and plays the opening; the reward icon pops in after the board.</summary>
    public void ShowLevelMidReward(LevelUp_Data row)
    {
        cur_LevelUp_Data = row;
        ShowMidReward();
        SceneObject.SetActive(true);
        if (bgEffect) bgEffect.SetActive(true);
        SetCloseBtn(false);
        if (mainTweenAlpha != null)
        {
            mainTweenAlpha.ResetToBeginning();
            mainTweenAlpha.Enabled = false;
        }
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = 1;
        if (Ani_Group) Ani_Group.Transform.LocalPosition = new Vector3(0, 140, 0);
        foreach (Tween? t in new Tween?[] { aniLevelTweenAlpha, aniLevelTweenPos, aniBoardTweenAlpha, aniBoardTweenPos, rewardGroupTweenAlpha, bgTweenAlpha })
        {
            if (t == null) continue;
            t.ResetToBeginning();
            t.PlayForward();
        }
        float delay = aniBoardTweenPos != null ? aniBoardTweenPos.Duration + 0.5f + aniBoardTweenPos.Delay : 0.5f;
        StartRoutine(CoRewardAni(delay));
    }

    private IEnumerator CoRewardAni(float delay)
    {
        if (!Reward_Item) yield break;
        Reward_Item.SetActive(false);
        Reward_Item.Transform.LocalScale = Vector3.Zero;
        yield return Wait.Seconds(delay);
        if (!Reward_Item) yield break;
        Reward_Item.SetActive(true);
        if (rewardTweenScale == null)
        {
            Reward_Item.Transform.LocalScale = Vector3.One;
            yield break;
        }
        rewardTweenScale.ResetToBeginning();
        rewardTweenScale.PlayForward();
    }

    /// <summary>
    /// The bar at the player's experience against the level's limit (never past its full width) and one
    /// marker per mid-level reward: a reward of kind 0 has none; claimed rewards show their icon, the one due
    /// now blinks and is also shown large (and becomes the manager's reward being shown), later ones look
    /// "not yet".
    /// </summary>
    public void ShowMidReward()
    {
        var user = UserDataManager.Instance;
        var levels = LevelUpManager.Instance;
        int level = user.UserLevel;
        long exp = user.UserExp;
        int max = levels.getMaxExp(level);
        float perExp = max > 0 ? barLength / max : 0;
        if (User_ExpBar != null) User_ExpBar.Width = Math.Min(barLength, (int)(perExp * exp));

        var row = cur_LevelUp_Data;
        if (row == null || !Mid_Group) return;
        var markers = Mid_Group.Transform;
        int claimed = user.UserLevelupMid;
        for (int i = 0; i < markers.ChildCount; i++)
        {
            var marker = markers.GetChild(i);
            if (i >= row.mid_reward_list.Count)
            {
                marker.SceneObject.SetActive(false);
                continue;
            }
            var entry = row.mid_reward_list[i];
            if (entry.midlevel_rewardKind == 0)
            {
                marker.SceneObject.SetActive(false);
                marker.LocalPosition = Vector3.Zero;
                continue;
            }
            marker.SceneObject.SetActive(true);
            marker.LocalPosition = new Vector3(perExp * entry.midlevel_xp - MarkerShift, 0, 0);
            Show(marker, 0, true);
            bool reached = i <= claimed;
            for (int c = 1; c <= 3; c++) Show(marker, c, reached);
            Show(marker, 4, !reached);
            var highlight = Child(marker, 3);
            var blink = highlight ? highlight.GetComponent<TweenAlpha>() : null;
            if (i == claimed)
            {
                levels.Cur_MidRewardItemData = new s_RewardItemData((e_RewardType)entry.midlevel_rewardKind, entry.midlevel_rewardValue, entry.midlevel_rewardAmount);
                if (blink != null)
                {
                    blink.ResetToBeginning();
                    blink.PlayForward();
                }
                if (Reward_Item)
                {
                    SetIcon(Child(Reward_Item.Transform, 0), entry);
                    SetAmount(Child(Reward_Item.Transform, 1), entry.midlevel_rewardAmount);
                }
            }
            else if (blink != null) blink.Enabled = false;
            SetIcon(Child(marker, 1), entry);
            SetAmount(Child(marker, 2), entry.midlevel_rewardAmount);
        }
    }

    private static SceneObject? Child(Transform t, int index) => index < t.ChildCount ? t.GetChild(index).SceneObject : null;

    private static void Show(Transform t, int index, bool shown)
    {
        var o = Child(t, index);
        if (o) o.SetActive(shown);
    }

    private static void SetAmount(SceneObject? o, int amount)
    {
        if (!o) return;
        var label = o.GetComponent<Label>();
        if (label != null) label.Text = "X " + amount.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetIcon(SceneObject? o, s_Midlevel_Reward_Info entry)
    {
        if (!o) return;
        var texture = o.GetComponent<TextureWidget>();
        if (texture != null) texture.Texture = RewardIcon(entry.midlevel_rewardKind, entry.midlevel_rewardValue);
    }

    /// <summary>The icon of a reward: the gold and cash icons for those kinds, else the material's icon.</summary>
    public static TextureData? RewardIcon(int kind, int value)
    {
        string name = kind switch
        {
            (int)e_RewardType.Cash => "icon_cash",
            (int)e_RewardType.Gold => "icon_gold",
            _ => GameDataManager.Instance.MaterialDataByIndex(value).icon ?? "",
        };
        return GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, null);
    }

    /// <summary>Fades the panel out.</summary>
    public void HideLevelUp()
    {
        if (mainTweenAlpha == null) return;
        mainTweenAlpha.ResetToBeginning();
        mainTweenAlpha.PlayForward();
    }

    /// <summary>The close button: hides the background effect; the manager decides.</summary>
    public void OnCloseBtnClick()
    {
        if (bgEffect) bgEffect.SetActive(false);
        LevelUpManager.Instance.CloseMidRewardUI();
    }

    /// <summary>Shows or hides the close button (only when that changes it).</summary>
    public void SetCloseBtn(bool value)
    {
        if (CloseBtn && CloseBtn.ActiveSelf != value) CloseBtn.SetActive(value);
    }

    /// <summary>Centres the children of <see cref="Reward_Group"/> in a row at height <paramref name="pos_y"/>, 230 apart.</summary>
    public void ItemGroupReposition(float pos_y)
    {
        if (!Reward_Group) return;
        var t = Reward_Group.Transform;
        int n = t.ChildCount;
        float first = -(int)((n * 230 - 230) / 2f);
        for (int i = 0; i < n; i++) t.GetChild(i).LocalPosition = new Vector3(first + i * 230, pos_y, 0);
    }

    /// <summary>The back key does nothing here: the reward is taken with the close button.</summary>
    public void AndroidBackBtnClick() { }

    /// <summary>A close asked by the panel registry goes through the close button.</summary>
    public void SystemCloseCall() => OnCloseBtnClick();

    public void ShowModel() { }

    public void HideModel() { }

    // ---- the template ----

    public static string TemplatePath => UILevelUpScript.PanelFolder + UiPanelNames.GetUIPanelName(e_UiPanel.LevelMid);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var script = root.AddComponent<UILevelMidScript>();
        script.mainTweenAlpha = root.AddComponent<TweenAlpha>();
        script.mainTweenAlpha.From = 1;
        script.mainTweenAlpha.To = 0;
        script.mainTweenAlpha.Duration = 0.3f;
        script.mainTweenAlpha.Enabled = false;
        var ui = UiBuilder.On(root);
        var text = UILevelUpScript.TextColour;

        ui.Widget<Sprite>("Block", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 150); s.Depth = 0; });
        ui.Last.AddComponent<UiTouchArea>();
        ui.Widget<TextureWidget>("bgEffect", t =>
        {
            t.Texture = root.World.Templates.LoadAsset<TextureData>("UI/UIItem_Texture/icon_star");
            t.SetSize(360, 360);
            t.Alpha = 0.25f;
            t.Depth = 3;
        }).At(0, 200);
        script.bgEffect = ui.Last;
        script.bgTweenAlpha = UILevelUpScript.Fade(ui.Last, 0, 0.4f, 0.25f);

        var group = ui.Child("Ani_Group").At(0, 140);
        script.Ani_Group = group.Object;
        group.Widget<Sprite>("Frame", s => { s.SetSize(900, 700); s.Colour = new Rgba(245, 232, 205); s.Depth = 2; UiSkin.Apply(s, UiSkin.PanelFrame); }).At(0, -180);

        var board = group.SubPanel("Ani_Board", 0).At(0, 170);
        script.Ani_Board = board.Object;
        board.Widget<Sprite>("Ribbon", s => { s.SetSize(560, 104); s.Depth = 0; UiSkin.Apply(s, UiSkin.TitleBar); });
        PopupLook.Caption(board.Label("Title", "", 54, l => { l.Depth = 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); }).At(0, 4).Get<Label>(), TitleCaptionLabel);
        script.aniBoardTweenAlpha = UILevelUpScript.Fade(board.Object, 0, 0.3f);
        script.aniBoardTweenPos = UILevelUpScript.Slide(board.Object, new Vector3(0, 170, 0), new Vector3(0, 250, 0), 0.3f);

        var level = group.SubPanel("Ani_Level", 0).At(0, 60);
        script.Ani_Level = level.Object;
        level.Label("Caption", "Lv.", 40, l => { l.Colour = text; l.Depth = 1; }).At(-90, -8);
        level.Label("ui_UserLv", "1", 90, l => { l.Colour = new Rgba(214, 120, 30); l.Depth = 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(90, 45, 10); }).At(20, 0);
        script.ui_UserLv = level.Get<Label>();
        script.aniLevelTweenAlpha = UILevelUpScript.Fade(level.Object, 0.1f, 0.3f);
        script.aniLevelTweenPos = UILevelUpScript.Slide(level.Object, new Vector3(0, 60, 0), new Vector3(0, 10, 0), 0.3f, 0.1f);

        // The experience bar: the track, the fill from its left end, and the markers placed along it.
        var bar = group.Child("ExpBar").At(0, -110);
        bar.Widget<Sprite>("Track", s => { s.SetSize(580, 44); s.Colour = new Rgba(90, 70, 50); s.Depth = 3; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        bar.Widget<Sprite>("User_ExpBar", s =>
        {
            s.SetSize(0, 32);
            s.Pivot = Pivot.Left;
            s.Colour = new Rgba(120, 200, 90);
            s.Depth = 4;
            UiSkin.Apply(s, UiSkin.GaugeFillGreen);
        }).At(-265, 0);
        script.User_ExpBar = bar.Get<Sprite>();
        var markers = bar.Child("Mid_Group").At(-265, 0);
        script.Mid_Group = markers.Object;
        for (int i = 0; i < MarkerCount; i++)
        {
            var marker = markers.Child("Marker" + i.ToString(CultureInfo.InvariantCulture));
            marker.Widget<Sprite>("Mark", s => { s.SetSize(36, 36); s.Depth = 5; UiSkin.Apply(s, UiSkin.BadgeYellow); });
            marker.Widget<TextureWidget>("Icon", t => { t.SetSize(64, 64); t.Depth = 6; }).At(0, 50);
            marker.Label("Amount", "", 24, l => { l.Colour = text; l.Depth = 6; }).At(0, 90);
            marker.Widget<Sprite>("Highlight", s => { s.SetSize(52, 52); s.Depth = 4; UiSkin.Apply(s, UiSkin.BadgeGreen); });
            var blink = marker.Last.AddComponent<TweenAlpha>();
            blink.From = 0.2f;
            blink.To = 1;
            blink.Duration = 0.6f;
            blink.Style = TweenStyle.PingPong;
            blink.Enabled = false;
            marker.Widget<Sprite>("NotYet", s => { s.SetSize(36, 36); s.Depth = 6; s.Alpha = 0.8f; UiSkin.Apply(s, UiSkin.ButtonGrey); });
            marker.Object.SetActive(false);
        }

        var rewards = group.SubPanel("Reward_Group", 0).At(0, -270);
        script.Reward_Group = rewards.Object;
        script.rewardGroupTweenAlpha = UILevelUpScript.Fade(rewards.Object, 0.3f, 0.3f);
        var item = rewards.Child("Reward_Item");
        script.Reward_Item = item.Object;
        item.Widget<TextureWidget>("Icon", t => { t.SetSize(130, 130); t.Depth = 2; });
        item.Label("Amount", "", 32, l => { l.Colour = text; l.Depth = 3; }).At(0, -95);
        item.Widget<Sprite>("Card", s => { s.SetSize(190, 220); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, -20);
        script.rewardTweenScale = item.Object.AddComponent<TweenScale>();
        script.rewardTweenScale.From = Vector3.Zero;
        script.rewardTweenScale.To = Vector3.One;
        script.rewardTweenScale.Duration = 0.3f;
        script.rewardTweenScale.Curve = TweenCurves.EaseOut;
        script.rewardTweenScale.Enabled = false;

        group.Button("CloseBtn", 300, 96, script, nameof(OnCloseBtnClick), "OK", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonGreen)) b.NormalColour = new Rgba(120, 190, 110);
            var back = b.SceneObject.GetComponent<Sprite>();
            if (back != null) back.Depth = 8;
            var caption = b.SceneObject.GetComponentInChildren<Label>(true);
            if (caption != null) caption.Depth = 9;
        }).At(0, -470);
        script.CloseBtn = group.Last;
        script.CloseBtn.SetActive(false);
    }
}
