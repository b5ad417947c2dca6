using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The 3-second care gauge over a tapped building of a friend's town, on server time. When it is full the
/// mark it follows ends its care and the gauge destroys itself.
/// </summary>
public sealed class CareGauge : Component
{
    public const float CareSeconds = 3f;

    public Label? mGaugeBarLabel;
    public ProgressBar? gaugeSlider;
    public TimeSpan upgradeTimeSpan;
    public DateTime upgradeCompletTime;
    public float upgradeTotlalSec = CareSeconds;

    /// <summary>The mark the gauge follows.</summary>
    public SceneObject? careTarget;

    /// <summary>Starts the gauge over <paramref name="target"/> with the care's text: it ends 3 s of server time from now.</summary>
    public void StartFriendCareGauge(SceneObject? target, string? caretext)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound!.StartSound(FriendCareScript.GaugeSound, 1f);
        careTarget = target;
        var follow = GetComponent<FollowTarget>();
        if (follow != null && target != null)
        {
            follow.Target = target.Transform;
            follow.WorldOffset = new System.Numerics.Vector3(0, 2.2f, 0);
        }
        if (mGaugeBarLabel != null) mGaugeBarLabel.Text = caretext ?? "";
        upgradeTotlalSec = CareSeconds;
        upgradeCompletTime = ServerTimeSource.Now(World).AddSeconds(CareSeconds);
        upgradeTimeSpan = TimeSpan.FromSeconds(CareSeconds);
        var panel = GetComponent<UiPanel>();
        if (panel != null) panel.Alpha = 1;
        if (gaugeSlider != null) gaugeSlider.Value = 0;
        StartRoutine(ProgressFriendCareGauge());
    }

    /// <summary>Once a frame: the bar shows the share of the 3 s gone; at the end the mark's end of care starts and the gauge goes.</summary>
    public System.Collections.IEnumerator ProgressFriendCareGauge()
    {
        while (true)
        {
            upgradeTimeSpan = upgradeCompletTime - ServerTimeSource.Now(World);
            double left = upgradeTimeSpan.TotalSeconds;
            if (left <= 0)
            {
                var sound = QVSoundManager.Instance;
                if (sound) sound!.StartSound(FriendCareScript.GaugeEndSound, 1f);
                var mark = careTarget ? careTarget!.GetComponent<FriendCareScript>() : null;
                if (mark) mark!.CreateEndCareEffect();
                Destroy(SceneObject);
                yield break;
            }
            if (gaugeSlider != null) gaugeSlider.Value = Math.Clamp((float)((upgradeTotlalSec - left) / upgradeTotlalSec), 0f, 1f);
            yield return null;
        }
    }
}
