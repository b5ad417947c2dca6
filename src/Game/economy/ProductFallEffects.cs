using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// An item icon that drops 300 units from above into its place: into a panel slot, or over a unit it keeps
/// following on screen. Its template gives the fall's time and curve; the template's end binding removes it.
/// </summary>
public sealed class ProductFall : Component
{
    /// <summary>The height the icon falls from.</summary>
    public const float FallHeight = 300f;
    /// <summary>The depth the panel falls keep in front of their panel.</summary>
    public const float PanelFallZ = -500f;
    /// <summary>The sound of a fall into a panel.</summary>
    public const int FallSound = 86;

    /// <summary>The icon; it carries the fall's position tween.</summary>
    public TextureWidget? mItemImg;
    /// <summary>The unit the fall follows on screen, if any.</summary>
    public FieldUnitObject? fieldUnitObject;
    /// <summary>Where the fall stood on screen the last frame it followed its unit.</summary>
    public Vector3 itemImgPos;

    /// <summary>A fall into a panel, <paramref name="itemGap"/> to the side, at <paramref name="scaleValue"/> and panel depth <paramref name="panelDepth"/>.</summary>
    public void StartProductFall(string? itemImg, int itemGap, float scaleValue, int panelDepth)
    {
        PlaySound(FallSound);
        SetUp(itemImg, scaleValue, panelDepth);
        Fall(new Vector3(itemGap, FallHeight, PanelFallZ), new Vector3(itemGap, 0, PanelFallZ));
    }

    /// <summary>As <see cref="StartProductFall"/>, the effect first placed at <paramref name="start_pos"/>.</summary>
    public void StartProductFallPos(string? itemImg, Vector3 start_pos, float scaleValue, int panelDepth)
    {
        Transform.LocalPosition = start_pos;
        PlaySound(FallSound);
        SetUp(itemImg, scaleValue, panelDepth);
        Fall(new Vector3(0, FallHeight, PanelFallZ), new Vector3(0, 0, PanelFallZ));
    }

    /// <summary>A silent fall over a unit, which it follows on screen while the unit and its cameras exist.</summary>
    public void StartProductFieldUnitFall(string? itemImg, FieldUnitObject? _fieldUnitObject)
    {
        if (mItemImg != null) mItemImg.Transform.LocalScale = new Vector3(0.8f);
        fieldUnitObject = _fieldUnitObject;
        LoadIcon(itemImg);
        Fall(new Vector3(0, FallHeight, 0), Vector3.Zero);
        FollowUnit();
    }

    /// <summary>Removes the fall.</summary>
    public void EndProductFall() => Destroy(SceneObject);

    protected override void OnLateFrame() => FollowUnit();

    /// <summary>Keeps the fall over its unit's screen point; once the unit or a camera is gone it stays where it was.</summary>
    private void FollowUnit()
    {
        var follow = fieldUnitObject;
        if (follow == null) return;
        var unit = follow.fieldUnit;
        if (unit == null || unit.cur_Prefab == null) return;
        var world = follow.worldCam;
        var gui = follow.guiCam;
        if (world == null || gui == null) return;
        var viewport = world.WorldToViewportPoint(unit.cur_Prefab.Transform.Position);
        var at = gui.ViewportToWorldPoint(viewport);
        at.Z = 0;
        Transform.Position = at;
        itemImgPos = at;
    }

    private void SetUp(string? itemImg, float scaleValue, int panelDepth)
    {
        if (mItemImg != null) mItemImg.Transform.LocalScale = new Vector3(scaleValue);
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = panelDepth;
        LoadIcon(itemImg);
    }

    private void LoadIcon(string? itemImg)
    {
        if (mItemImg == null) return;
        var texture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, itemImg, 0, null);
        if (texture != null) mItemImg.Texture = texture;
    }

    private void Fall(Vector3 from, Vector3 to)
    {
        if (mItemImg == null) return;
        var tween = mItemImg.SceneObject.GetComponent<TweenPosition>();
        if (tween == null) tween = mItemImg.SceneObject.AddComponent<TweenPosition>();
        tween.From = from;
        tween.To = to;
        tween.Play(true);
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    internal static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }
}

/// <summary>
/// A material icon that falls onto a target (a map event object, an exploration target, a panel slot) and
/// fades out as it lands; then it reports its value and removes itself (and the anchor it followed).
/// </summary>
public sealed class QVProductFallItem : Component
{
    /// <summary>The callback told the value when the fall has faded out.</summary>
    public delegate void IntDelegateMethod(int value);

    /// <summary>The sound of a fall onto a map event object.</summary>
    public const int EventFallSound = 133;

    public IntDelegateMethod? MoveEndCallback;
    /// <summary>The icon.</summary>
    public TextureWidget? itemTexture;
    /// <summary>Seconds of the fall and its fade.</summary>
    public float fadeOutTime = 1f;
    /// <summary>The value handed to the callback.</summary>
    public int returnValue;
    /// <summary>At the end the anchor the fall followed goes too.</summary>
    public bool destroyState;

    /// <summary>
    /// A fall onto a map event object: an anchor is made under its "event_frame" at the centre of the frame's
    /// first collider, raised by the collider's top times <paramref name="_hight"/>, and the fall follows it.
    /// The object's touch icon hides.
    /// </summary>
    public void StartQVProductFallItem(SceneObject? _followTarget, int _materialItemIndex, float _hight, int _returnValue)
    {
        destroyState = true;
        returnValue = _returnValue;
        ProductFall.PlaySound(EventFallSound);
        StartIcon(_materialItemIndex);
        if (_followTarget == null) return;
        var frame = _followTarget.Transform.Find("event_frame");
        if (frame == null) return;
        var anchor = new SceneObject(World, "FallAnchor");
        anchor.Transform.SetParent(frame, false);
        var collider = frame.SceneObject.GetComponentInChildren<Collider>();
        if (collider != null)
        {
            var bounds = collider.WorldBounds;
            var centre = bounds.Centre;
            anchor.Transform.Position = new Vector3(centre.X, 0, centre.Z) + new Vector3(0, bounds.Max.Y * _hight, 0);
        }
        Follow(anchor.Transform, null);
        var script = _followTarget.GetComponent<QVEventObjectScript>();
        if (script != null && script.touchIcon != null) script.touchIcon.SetActive(false);
    }

    /// <summary>A fall onto an exploration target seen by <paramref name="caCamera"/>; the target stays at the end.</summary>
    public void StartAdvProductFallItem(SceneObject? _followTarget, int _materialItemIndex, float _hight, int _returnValue, Camera? caCamera)
    {
        destroyState = false;
        returnValue = _returnValue;
        ProductFall.PlaySound(ProductFall.FallSound);
        StartIcon(_materialItemIndex);
        Follow(_followTarget == null ? null : _followTarget.Transform, caCamera);
    }

    /// <summary>A silent fall of an icon already placed inside a panel.</summary>
    public void UIStartQVProductFallItem(int _materialItemIndex, float _hight, int _returnValue)
    {
        destroyState = true;
        returnValue = _returnValue;
        StartIcon(_materialItemIndex);
    }

    /// <summary>The fade is over: the callback hears the value, the followed anchor goes (when asked) and so does the fall.</summary>
    public void EndProductFall()
    {
        MoveEndCallback?.Invoke(returnValue);
        if (destroyState)
        {
            var follow = SceneObject.GetComponent<QVUIFollowTarget>();
            if (follow != null && follow.target != null) Destroy(follow.target.SceneObject);
        }
        Destroy(SceneObject);
    }

    private void StartIcon(int materialIndex)
    {
        if (itemTexture == null) return;
        GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, materialIndex, 0));
        var icon = itemTexture.SceneObject;
        icon.Transform.LocalPosition = new Vector3(0, ProductFall.FallHeight, 0);
        TweenPosition.Begin(icon, fadeOutTime, Vector3.Zero);
        var fade = TweenAlpha.Begin(icon, fadeOutTime, 0f);
        fade.OnFinished.Set(this, nameof(EndProductFall));
    }

    private void Follow(Transform? target, Camera? camera)
    {
        var follow = SceneObject.GetComponent<QVUIFollowTarget>();
        if (follow == null) follow = SceneObject.AddComponent<QVUIFollowTarget>();
        follow.target = target;
        if (camera != null) follow.gameCamera = camera;
    }
}

/// <summary>A burst that shows a finished product's picture, after which the slot's product sprite appears.</summary>
public sealed class ProductAni : Component
{
    /// <summary>The burst effect.</summary>
    public const string BurstEffect = "Eff_UIDropIcon";

    public Sprite? productAni;
    /// <summary>The sprite shown when the burst is over.</summary>
    public Sprite? productSprite;
    /// <summary>The burst's object while it plays.</summary>
    public SceneObject? productPaticle;
    /// <summary>The picture names of the product panel.</summary>
    public s_ProductUi productUi;

    /// <summary>Takes the panel's pictures and plays the burst.</summary>
    public void ProductAniStart(s_ProductUi pUi)
    {
        productUi = pUi;
        StartRoutine(ProductAniState());
    }

    private IEnumerator ProductAniState()
    {
        float wait = 0f;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, BurstEffect);
        if (template != null)
        {
            var burst = Instantiate(template, Transform);
            burst.Transform.LocalPosition = new Vector3(0, 100, 0);
            productPaticle = burst;
            var particles = burst.GetComponentInChildren<ParticleEmitter>();
            if (particles != null)
            {
                particles.Play();
                wait = particles.Duration;
                Destroy(burst, particles.Duration + particles.Lifetime);
            }
            else Destroy(burst);
        }
        yield return Wait.Seconds(wait);
        if (productSprite != null) productSprite.SceneObject.SetActive(true);
    }
}

/// <summary>An item that glides to its end position and, when the list it came from is empty, closes the unit's info panel.</summary>
public sealed class ProductItemMove : Component
{
    /// <summary>The glide's factor per second.</summary>
    public const float GlideRate = 4f;
    /// <summary>How near the end counts as arrived.</summary>
    public const float ArriveDistance = 0.01f;

    public Vector3 itemMoveEndPos;
    public int _emptyCount;

    /// <summary>Starts the glide to <paramref name="endPos"/>.</summary>
    public void ProductItemMoveStart(Vector3 endPos, int emptyCount)
    {
        itemMoveEndPos = endPos;
        _emptyCount = emptyCount;
        StartRoutine(ProductItemMoveStartCoroutine());
    }

    private IEnumerator ProductItemMoveStartCoroutine()
    {
        while (true)
        {
            var at = Transform.Position;
            float distance = Vector3.Distance(at, itemMoveEndPos);
            Transform.Position = Vector3.Lerp(at, itemMoveEndPos, GlideRate * World.Time.Delta);
            if (distance < ArriveDistance)
            {
                Transform.Position = itemMoveEndPos;
                if (_emptyCount == 0) CloseInfoPanel();
                yield break;
            }
            yield return null;
        }
    }

    private void CloseInfoPanel()
    {
        var parent = Transform.Parent;
        var grand = parent == null ? null : parent.Parent;
        if (grand == null) return;
        var info = grand.SceneObject.GetComponent<UIinfo>();
        if (info != null) info.UIExit();
    }
}
