using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The amount that rises beside a reward flight: the kind's icon, the amount and (for a bonus) the bonus mark
/// pop to 1.5 times their size, rise 80 units and fade, and the text removes itself about 0.7 s after it
/// started. Only gold, experience, social points and the two population kinds show one.
/// </summary>
public sealed class FloatingDropText : Component
{
    /// <summary>Times and sizes of the text's short life.</summary>
    public const float PopScale = 1.5f;
    public const float PopTime = 0.1f;
    public const float Rise = 80f;
    public const float RiseTime = 0.6f;
    public const float RiseWait = 0.3f;
    public const float FadeTime = 0.5f;
    public const float FadeWait = 0.3f;
    public const float GroupDepth = -1000f;

    /// <summary>The reward's icon.</summary>
    public TextureWidget? itemTexture;
    /// <summary>The amount.</summary>
    public Label? itemAmountLabel;
    /// <summary>The bonus mark.</summary>
    public Label? itemBounsLabel;
    /// <summary>Holds the icon and the labels.</summary>
    public SceneObject? itemGroup;
    /// <summary>This kind is shown.</summary>
    public bool active;

    /// <summary>The kinds a drop text shows for.</summary>
    public static bool ShowsKind(e_RewardType kind)
        => kind is e_RewardType.Gold or e_RewardType.Exp or e_RewardType.SocialPoint or e_RewardType.MaxPop or e_RewardType.Pop;

    /// <summary>Shows the kind's icon with <paramref name="_text"/> (and the bonus mark for colour 1) and floats it up; other kinds remove the text at once.</summary>
    public void StartFloatingDropText(e_RewardType _rewardType, string _text, int _rewardColor)
    {
        active = true;
        if (itemBounsLabel) itemBounsLabel.SceneObject.SetActive(_rewardColor == 1);
        if (ShowsKind(_rewardType)) itemTexture = GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(_rewardType));
        else active = false;

        // A text placed in the UI follows nothing; a follower without a target would hide it.
        var follow = GetComponent<FollowTarget>();
        if (follow != null && follow.Target == null) follow.Enabled = false;

        if (itemGroup) itemGroup.SetActive(false);
        if (itemAmountLabel) itemAmountLabel.Text = _text ?? "";
        var row = itemGroup ? itemGroup.GetComponent<REDidiRedirUzirevidIrevaz>() : null;
        if (row != null) row.SetChildCenterPosition(false);

        Transform.LocalScale = Vector3.Zero;
        if (itemGroup)
        {
            var at = itemGroup.Transform.LocalPosition;
            itemGroup.Transform.LocalPosition = new Vector3(at.X, at.Y, GroupDepth);
        }
        StartRoutine(TextMoveStart());
    }

    private IEnumerator TextMoveStart()
    {
        if (!active)
        {
            Destroy(SceneObject);
            yield break;
        }
        TweenScale.Begin(SceneObject, PopTime, new Vector3(PopScale));
        if (itemGroup) itemGroup.SetActive(true);
        yield return Wait.Seconds(PopTime);

        TweenScale.Begin(SceneObject, PopTime, Vector3.One);
        if (itemGroup) TweenPosition.Begin(itemGroup, RiseTime, itemGroup.Transform.LocalPosition + new Vector3(0, Rise, 0));
        yield return Wait.Seconds(RiseWait);

        if (itemGroup) TweenAlpha.Begin(itemGroup, FadeTime, 0);
        yield return Wait.Seconds(FadeWait);
        Destroy(SceneObject);
    }
}
