using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The staged scene of a draw's opening: the box comes down in the portal while up to three characters greet it,
/// lands and opens. The portal and box clips call the operations below by name at their key frames.
/// </summary>
public sealed class GachaAniScript : Component
{
    /// <summary>Told whether the opening was skipped, when the box opens.</summary>
    public delegate void VoidDelegate(bool skip);

    public const string BoxFolder = "U_portal";
    public const string GoldBox = "gacha_gold_Box_001", CashBox = "gacha_cash_Box_001";
    public const string BoxOpenClip = "Portal_boxOpen";
    /// <summary>The box's scale once it has landed, when the opening is skipped.</summary>
    public const float LandedScale = 1.2f;
    /// <summary>The model type and weapon kind the greeting characters play.</summary>
    public const string ModelType = "Type001", NoWeapon = "None";

    public VoidDelegate? BoxCallback;
    public Transform? _boxPos;
    public Transform? _boxFix;
    public SceneObject? rewardBox;
    public SceneObject? _downEff;
    public SceneObject? boxDownBoomEff;
    public bool _eff;
    public ClipPlayer? boxAni;
    public SceneObject? _effect;
    public SceneObject? _effectparticle;
    public string _characterAni = "";
    public SceneObject?[] _characterObj = Array.Empty<SceneObject?>();

    /// <summary>The box template of a box type: the gold box for 1, the cash box for any other.</summary>
    public SceneObject? GetBoxPrefab(int boxType)
        => GameResManager.Instance.LoadObjectAssetBundle_Sub(e_ResourceType.UNIT, BoxFolder, boxType == 1 ? GoldBox : CashBox, 0);

    /// <summary>A fresh box at its starting place, the landing effects hidden, every character greeting.</summary>
    public void GachaAniScriptStartInit(int boxType)
    {
        if (rewardBox) DestroyNow(rewardBox);
        rewardBox = null;
        boxAni = null;
        var template = GetBoxPrefab(boxType);
        if (template)
        {
            var parent = _boxPos != null ? _boxPos : Transform;
            rewardBox = template.IsPrototype ? Instantiate(template, parent) : template;
            if (!template.IsPrototype) rewardBox.Transform.SetParent(parent, false);
            // The box draws with the scene it stands in (the UI's model camera draws the UI layer only).
            rewardBox.SetLayerRecursively(parent.SceneObject.Layer);
            boxAni = rewardBox.GetComponentInChildren<ClipPlayer>(true);
        }
        if (boxDownBoomEff) boxDownBoomEff.SetActive(false);
        if (_downEff) _downEff.SetActive(false);
        // The box and the greeting characters are UI models, drawn by the UI root's model camera.
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        for (int i = 0; i < _characterObj.Length; i++) CharHello(i);
    }

    /// <summary>The skip: the box lands at once, a little larger, and opens; the characters cheer.</summary>
    public void SkipRewardAni()
    {
        if (rewardBox) rewardBox.Transform.LocalScale = new Vector3(LandedScale);
        BoxParentChange();
        if (_downEff) _downEff.SetActive(false);
        if (boxDownBoomEff) boxDownBoomEff.SetActive(false);
        BoxOpenStart(true);
        for (int i = 0; i < _characterObj.Length; i++) CharCheer(i);
    }

    public void BoxOpen() => BoxOpenStart(false);

    /// <summary>Plays the box's opening clip and tells the callback; without a box nothing happens.</summary>
    public void BoxOpenStart(bool skip)
    {
        if (!boxAni) return;
        boxAni.Play(BoxOpenClip);
        BoxCallback?.Invoke(skip);
    }

    public void DownEff()
    {
        if (_downEff) _downEff.SetActive(true);
    }

    public void BoxDownEffEnable()
    {
        if (boxDownBoomEff) boxDownBoomEff.SetActive(true);
    }

    public void BoxDownEffDisable()
    {
        if (boxDownBoomEff) boxDownBoomEff.SetActive(false);
    }

    /// <summary>The landed box moves under its landing place and takes its world rotation and position.</summary>
    public void BoxParentChange()
    {
        if (!rewardBox || _boxFix == null) return;
        rewardBox.Transform.SetParent(_boxFix, true);
        rewardBox.Transform.Rotation = _boxFix.Rotation;
        rewardBox.Transform.Position = _boxFix.Position;
    }

    public void CharHello(int TargetListNum) => PlayCharacter(TargetListNum, "Hello");

    public void CharCheer(int TargetListNum) => PlayCharacter(TargetListNum, "Comp");

    public void CharWark(int TargetListNum) => PlayCharacter(TargetListNum, "Walk");

    public void CharDance(int TargetListNum) => PlayCharacter(TargetListNum, "Dance");

    public void CharIlde(int TargetListNum) => PlayCharacter(TargetListNum, "Idle01");

    public void AniEnd() { }

    public void CharacterAnimation(string aniName) { }

    /// <summary>The first child of the holder at <paramref name="index"/> (0 to 2) plays <paramref name="clip"/> in a loop.</summary>
    private void PlayCharacter(int index, string clip)
    {
        if (index is < 0 or > 2 || index >= _characterObj.Length) return;
        var holder = _characterObj[index];
        if (!holder || holder.Transform.ChildCount == 0) return;
        var model = holder.Transform.GetChild(0).SceneObject;
        var controller = model.GetComponent<CharAniController>();
        if (controller == null) controller = model.AddComponent<CharAniController>();
        controller.CharAniStartByModelType(ModelType, NoWeapon, clip, true);
    }
}
