using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A thought bubble of three dots and an item picture over a character: the dots build up one a second, the full
/// bubble stays for <see cref="FullSeconds"/> seconds, and the cycle starts again, for as long as the bubble lives.
/// </summary>
public sealed class QVEmoticon : Component
{
    /// <summary>Seconds the full bubble stays before the dots start over.</summary>
    public const float FullSeconds = 5f;
    /// <summary>Seconds between two dots.</summary>
    public const float DotSeconds = 1f;

    /// <summary>The item picture.</summary>
    public Sprite? itemSprite;
    /// <summary>The three dots.</summary>
    public SceneObject? aniBgOne;
    public SceneObject? aniBgTwo;
    public SceneObject? aniBgThree;
    /// <summary>Countdown of the full bubble.</summary>
    public float itemActiveTime = FullSeconds;
    /// <summary>The full bubble is showing.</summary>
    public bool itemActive;

    private Routine? _dots;

    protected override void OnStart() => RestartDots();

    /// <summary>Puts the bubble over <paramref name="target"/> with the item picture <paramref name="itemName"/> and starts the dots over.</summary>
    public void StartQVEmoticon(SceneObject? target, string itemName)
    {
        HideDots();
        var follow = GetComponent<QVUIFollowTarget>();
        if (follow == null) follow = AddComponent<QVUIFollowTarget>();
        follow.target = target != null ? target.Transform : null;
        if (itemSprite != null) itemSprite.SpriteName = itemName;
        RestartDots();
    }

    protected override void OnFrame()
    {
        if (!itemActive) return;
        itemActiveTime -= World.Time.Delta;
        if (itemActiveTime >= 0) return;
        itemActive = false;
        itemActiveTime = FullSeconds;
        RestartDots();
    }

    private void RestartDots()
    {
        StopRoutine(_dots);
        _dots = StartRoutine(Dots());
    }

    private IEnumerator Dots()
    {
        HideDots();
        yield return null;
        Show(aniBgOne, true);
        yield return Wait.Seconds(DotSeconds);
        Show(aniBgTwo, true);
        yield return Wait.Seconds(DotSeconds);
        Show(aniBgThree, true);
        itemActive = true;
    }

    private void HideDots()
    {
        Show(aniBgOne, false);
        Show(aniBgTwo, false);
        Show(aniBgThree, false);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }
}
