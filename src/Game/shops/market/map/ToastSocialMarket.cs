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
public sealed class ToastSocialMarket : TopEdgeToast
{
    /// <summary>How the camera goes to the market building: its distance and speed.</summary>
    public const float CamDistance = 0.7f, CamSpeed = 20f;

    public TweenPosition? tweenPos;
    [NotCopied] public SceneObject? cachedObject;
    [NotCopied] public Transform? cachedTransform;
    [NotCopied] public FieldUnit? marketUnit;
    [NotCopied] public Routine? CoStart;
    /// <summary>The market building's picture at the toast's left end.</summary>
    public TextureWidget? picture;

    protected override void OnEnabled()
    {
        if (cachedTransform == null) cachedTransform = Transform;
        if (cachedObject == null) cachedObject = SceneObject;
    }

    private SceneObject Own => cachedObject != null ? cachedObject : SceneObject;

    protected override SceneObject ToastObject => Own;

    /// <summary>Starts the toast from above the top edge; a toast already running starts again from the top.</summary>
    public void StartToastSocialMarket()
    {
        BeginDrop();
        if (picture && picture.Texture == null) picture.Texture = UIMarketItemBuyCompletePopup.SkinPicture(null);
    }

    /// <summary>The alarm cleared: a shown toast leaves; a hidden one is left as it is.</summary>
    public void StopToastSocialMarket() => BeginLeave();

    /// <summary>The tap: the camera goes to the market building, when it stands, and the toast leaves.</summary>
    public void ToastSocialMarketClick()
    {
        if (marketUnit == null) marketUnit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET);
        var model = marketUnit != null ? marketUnit.Cur_Prefab : null;
        var util = GameUtilManager.Instance;
        if (model && util) util.FieldCamMoveToTarget(model, false, CamDistance, CamSpeed);
        GoUp();
    }
}
