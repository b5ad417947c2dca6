using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The achievement completion banner of the HUD: it slides down from above the top edge, shows the achievement's
/// title and the stars of the reached step (their pop plays for the first banner of the object only), stays
/// <see cref="gStayTime"/> seconds and slides back up, hiding itself. Its link button moves the town camera to
/// the achievement building; both buttons send it back up at once.
/// </summary>
public sealed class UIAchieveOK : SlideDownBanner
{
    /// <summary>Its child 1 holds the star objects, each with a scale and a rotation tween.</summary>
    public SceneObject? rank;
    public Label? achieveName;
    public float dUdirActionTime = 0.2f;
    public bool gIsStartStarAction;
    public float dUdirActionTimeCheck;
    public int gUserAchieveSubIdx;
    public string ment_type = "";
    public Button? linkBtn;
    public Button? exitBtn;

    public UIAchieveOK() => gStayTime = 10;

    protected override void OnCreate()
    {
        PopupLook.Rebind(linkBtn, this, nameof(AchieveLink));
        PopupLook.Rebind(exitBtn, this, nameof(AchieveOKExit));
    }

    /// <summary>Starts the banner of a reached step from above the top edge.</summary>
    public void StartUIAchieveOK(s_UserAchieveData userData)
    {
        gUserAchieveSubIdx = userData.achieveSubIndex;
        BeginDrop(false);
        if (achieveName) achieveName.Text = userData.achieveDBData.archiv_title ?? "";
        var stars = StarObjects();
        for (int i = 0; i < stars.Count; i++)
        {
            stars[i].SetActive(false);
            foreach (var t in stars[i].GetComponents<Tween>()) t.Enabled = false;
        }
        ShowStars(stars);
    }

    /// <summary>Once down, the stars pop for <see cref="dUdirActionTime"/> before the stay begins.</summary>
    protected override bool HoldAfterArrival(float dt)
    {
        if (dUdirActionTimeCheck >= dUdirActionTime) return false;
        if (!gIsStartStarAction) StarAction();
        dUdirActionTimeCheck += dt;
        return true;
    }

    /// <summary>Shows the step's stars and plays each one's pop from its start.</summary>
    public void StarAction()
    {
        var stars = StarObjects();
        ShowStars(stars);
        for (int i = 0; i < stars.Count && i < gUserAchieveSubIdx; i++)
            foreach (var tween in stars[i].GetComponents<Tween>())
            {
                tween.Enabled = true;
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        gIsStartStarAction = true;
    }

    /// <summary>The link: the town camera moves to the achievement building when there is one; the banner leaves at once.</summary>
    public void AchieveLink()
    {
        var building = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ACHIEVE);
        var util = GameUtilManager.Instance;
        if (building != null && util) util.FieldCamMoveToTarget(building.SceneObject, false, 0.7f, 20f);
        AchieveOKExit();
    }

    /// <summary>The banner leaves at once.</summary>
    public void AchieveOKExit() => GoUp();

    private void ShowStars(List<SceneObject> stars)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < gUserAchieveSubIdx);
    }

    private List<SceneObject> StarObjects()
    {
        var list = new List<SceneObject>();
        if (!rank || rank.Transform.ChildCount < 2) return list;
        var holder = rank.Transform.GetChild(1);
        for (int i = 0; i < holder.ChildCount; i++) list.Add(holder.GetChild(i).SceneObject);
        return list;
    }

    // ---- template ----

    /// <summary>Builds the banner's contents on an object of the HUD (hidden until a banner starts).</summary>
    public static UIAchieveOK Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var banner = root.AddComponent<UIAchieveOK>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(640, 130); s.Colour = PopupLook.FrameFallback; s.Depth = PopupLook.FrameDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        ui.Add<UiTouchArea>().Add<Button>().Add<UITouchOnPress>();
        banner.linkBtn = ui.Get<Button>();
        banner.achieveName = PopupLook.Text(ui, "achieveName", 32, 460, 44);
        ui.At(0, 25);
        var rank = ui.Child("Rank").At(0, -30);
        banner.rank = rank.Object;
        rank.Child("Back").End();
        var holder = rank.Child("Stars");
        for (int i = 0; i < AchieveTemplates.Stars; i++)
        {
            holder.Widget<Sprite>("Star" + i, s => { s.SetSize(40, 40); s.Depth = PopupLook.ButtonDepth; AchieveTemplates.MenuSprite(s, AchieveTemplates.StarSprite); }).At(-80 + 40 * i, 0);
            var scale = holder.Last.AddComponent<TweenScale>();
            scale.From = new Vector3(1.6f);
            scale.To = Vector3.One;
            scale.Duration = 0.2f;
            scale.Enabled = false;
            var turn = holder.Last.AddComponent<TweenRotation>();
            turn.From = new Vector3(0, 0, 90);
            turn.To = Vector3.Zero;
            turn.Duration = 0.2f;
            turn.Enabled = false;
        }
        banner.exitBtn = PopupLook.Button(ui, "ExitButton", 56, 56, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        ui.At(290, 35);
        exit.Text = "X";
        ui.Last.AddComponent<UITouchOnPress>();
        root.SetActive(false);
        return banner;
    }
}
