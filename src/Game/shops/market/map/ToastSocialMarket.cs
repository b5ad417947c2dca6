using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The market toast of the main HUD: it drops in from above the top edge when own goods were sold, stays
/// <see cref="gStayTime"/> seconds and slides back up. It only comes down over the idle own town; started under a
/// full-screen panel it counts its stay above the screen and leaves unseen. A tap moves the town camera to the
/// market building and sends the toast up.
/// </summary>
public sealed class ToastSocialMarket : Component
{
    /// <summary>How the camera goes to the market building: its distance and speed.</summary>
    public const float CamDistance = 0.7f, CamSpeed = 20f;

    public TweenPosition? tweenPos;
    /// <summary>The HUD's achievement toast: while it shows, this one does not come down.</summary>
    public SceneObject? notiAchieve;
    [NotCopied] public SceneObject? cachedObject;
    [NotCopied] public Transform? cachedTransform;
    [NotCopied] public FieldUnit? marketUnit;
    [NotCopied] public Routine? CoStart;
    public float gUpOffset = 200;
    public float gMoveTime = 0.3f;
    public float gStayTime = 5;
    public Vector3 gUpPos;
    public Vector3 gDownPos;
    public bool gIsWork;
    public bool gIsUp;
    public float gMoveOffset;
    public float gStayTimeCheck;
    /// <summary>The market building's picture at the toast's left end.</summary>
    public TextureWidget? picture;

    protected override void OnEnabled()
    {
        if (cachedTransform == null) cachedTransform = Transform;
        if (cachedObject == null) cachedObject = SceneObject;
    }

    private SceneObject Own => cachedObject != null ? cachedObject : SceneObject;

    /// <summary>Starts the toast from above the top edge; a toast already running starts again from the top.</summary>
    public void StartToastSocialMarket()
    {
        Own.SetActive(true);
        if (picture && picture.Texture == null) picture.Texture = UIMarketItemBuyCompletePopup.SkinPicture(null);
        gIsUp = false;
        var res = ResolutionManager.Instance;
        float r = res ? res.ResVec.Y : 0;
        gUpPos = new Vector3(0, r + gUpOffset, 0);
        gDownPos = new Vector3(0, r, 0);
        Transform.LocalPosition = gUpPos;
        gIsWork = true;
        float span = gUpPos.Y - gDownPos.Y;
        gMoveOffset = gMoveTime < 1 ? gMoveTime * span : span / gMoveTime;
    }

    /// <summary>The alarm cleared: a shown toast leaves; a hidden one is left as it is.</summary>
    public void StopToastSocialMarket()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        gIsUp = true;
        gStayTimeCheck = 0;
    }

    protected override void OnFrame()
    {
        if (!gIsWork) return;
        var t = Transform;
        var p = t.LocalPosition;
        if (gIsUp)
        {
            if (p.Y < gUpPos.Y)
            {
                t.LocalPosition = p + new Vector3(0, gMoveOffset, 0);
                return;
            }
            gIsWork = false;
            Own.SetActive(false);
            return;
        }
        if (TownAllowsToast() && p.Y > gDownPos.Y)
        {
            t.LocalPosition = p - new Vector3(0, gMoveOffset, 0);
            return;
        }
        if (gStayTimeCheck < gStayTime)
        {
            gStayTimeCheck += World.Time.Delta;
            return;
        }
        gStayTimeCheck = 0;
        gIsUp = true;
    }

    /// <summary>The own, fully loaded town with nothing over it and the achievement toast away.</summary>
    private bool TownAllowsToast()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return false;
        if (sm.ActiveFullUI || sm.ActiveFieldEditState || sm.ActiveFullDragUI) return false;
        return !(notiAchieve && notiAchieve.ActiveInHierarchy);
    }

    /// <summary>The tap: the camera goes to the market building, when it stands, and the toast leaves.</summary>
    public void ToastSocialMarketClick()
    {
        if (marketUnit == null) marketUnit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET);
        var model = marketUnit != null ? marketUnit.Cur_Prefab : null;
        var util = GameUtilManager.Instance;
        if (model && util) util.FieldCamMoveToTarget(model, false, CamDistance, CamSpeed);
        gStayTimeCheck = 0;
        gIsUp = true;
    }
}
