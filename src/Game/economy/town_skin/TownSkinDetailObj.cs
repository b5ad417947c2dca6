using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The detail of a town-skin group over the shop list: the group's title and picture and the list of its skins.
/// It opens and closes with a turn-and-stretch animation; a request while one runs is ignored. Closing shows the
/// group row again and springs the shop list back where it stood.
/// </summary>
public sealed partial class TownSkinDetailObj : Component
{
    /// <summary>Where the detail stands while open.</summary>
    public static readonly Vector3 OpenPosition = new(-57, 13, 0);

    public UiPanel? parentPanel, panel, childPanel, detailPanel;
    public TweenScale? tweenScale;
    public TweenRotation? tweenRot;
    public TweenAlpha? tweenAlpha;
    public Label? titleLabel;
    public TextureWidget? thumbnailTexture;
    public TownSkinScroll? townSkinScroll;
    public SceneObject? newMark;
    public bool isAnimation;
    public SceneObject? originObj;
    public Vector3 originPos;

    protected override void OnEnabled()
    {
        if (panel == null) return;
        panel.Depth = (parentPanel != null ? parentPanel.Depth : 0) + 50;
        if (childPanel != null) childPanel.Depth = panel.Depth + 10;
        if (detailPanel != null) detailPanel.Depth = (childPanel != null ? childPanel.Depth : panel.Depth) + 10;
    }

    protected override void OnDisabled()
    {
        isAnimation = false;
        if (tweenScale != null) tweenScale.Transform.LocalScale = new Vector3(0, 1, 1);
        if (tweenRot != null) tweenRot.Transform.LocalRotation = Quaternion.Identity;
        if (tweenAlpha != null) tweenAlpha.Value = 1;
        // Hidden with the shop, it stays closed when the shop comes back.
        SceneObject.SetActive(false);
    }

    /// <summary>Opens the detail of a group row: the row hides, the detail takes its title, picture and skins.</summary>
    public void StartTownSkinDetailOpenAni(SceneObject? obj, s_TownSkinGroupUIData townSkinGroupUIData, Vector3 originPos, Vector3 targetPos)
    {
        SceneObject.SetActive(true);
        originObj = obj;
        if (obj != null) obj.SetActive(false);
        this.originPos = originPos;
        if (titleLabel != null) titleLabel.Text = townSkinGroupUIData.skinName ?? "";
        SetThumbnail(townSkinGroupUIData.thumbnail);
        Transform.LocalPosition = targetPos;
        if (townSkinScroll != null) townSkinScroll.StartTownSkinScroll(townSkinGroupUIData.group);
        var row = obj != null ? obj.GetComponent<BuildingItem>() : null;
        if (newMark != null) newMark.SetActive(row != null && row.newMark != null && row.newMark.ActiveSelf);
        StartTweenScaleOpen();
    }

    public void SetThumbnail(string? thumbnail)
    {
        if (thumbnailTexture == null) return;
        thumbnailTexture.Texture = string.IsNullOrEmpty(thumbnail) ? null
            : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, thumbnail, 0, null);
    }

    public void StartTweenScaleOpen()
    {
        if (isAnimation) return;
        isAnimation = true;
        Play(1, 0, new Vector3(0, 1, 1), Vector3.One, new Vector3(0, 0, 180), Vector3.Zero);
    }

    /// <summary>The close button: the detail folds away, then the group row comes back.</summary>
    public void StartTownSkinDetailCloseAni()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
        if (isAnimation) return;
        isAnimation = true;
        Play(0, 1, Vector3.One, new Vector3(0, 1, 1), Vector3.Zero, new Vector3(0, 0, 180));
        if (tweenScale != null)
        {
            tweenScale.OnFinished.Clear();
            tweenScale.OnFinished.Add(this, nameof(EndCloseAni));
        }
    }

    private void Play(float alphaFrom, float alphaTo, Vector3 scaleFrom, Vector3 scaleTo, Vector3 rotFrom, Vector3 rotTo)
    {
        if (tweenAlpha != null)
        {
            tweenAlpha.From = alphaFrom;
            tweenAlpha.To = alphaTo;
            tweenAlpha.ResetToBeginning();
            tweenAlpha.PlayForward();
        }
        if (tweenRot != null)
        {
            tweenRot.From = rotFrom;
            tweenRot.To = rotTo;
            tweenRot.ResetToBeginning();
            tweenRot.PlayForward();
        }
        if (tweenScale != null)
        {
            tweenScale.From = scaleFrom;
            tweenScale.To = scaleTo;
            tweenScale.OnFinished.Clear();
            tweenScale.OnFinished.Add(this, nameof(EndOpenAni));
            tweenScale.ResetToBeginning();
            tweenScale.PlayForward();
        }
        else isAnimation = false;
    }

    public void EndOpenAni() => isAnimation = false;

    public void EndCloseAni()
    {
        isAnimation = false;
        if (originObj != null)
        {
            originObj.SetActive(true);
            var row = originObj.GetComponent<BuildingItem>();
            if (row != null && row.buildingScroll != null) row.buildingScroll.BuildingScrollTargetByDetailClose(originPos);
        }
        SceneObject.SetActive(false);
    }
}
