using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The first event's overlay on the town screen: the kill counter (one icon per monster to defeat, on a bar that
/// slides down when a monster falls and back up), the tap hint and the action button that starts the second event.
/// </summary>
public sealed class MainMenuNightActionBtnGroupScript : Component
{
    public const float IconGap = 90, BarExtra = 240, BarDown = -156;
    public const float ButtonShownY = -220, ButtonHiddenY = 325, HintAboveFriendButton = 110;
    public const float ShowWait = 1.5f, HideWait = 1f, ButtonFade = 0.5f;

    public Sprite? monNotiGroup;
    public TweenPosition? monNotiTween;
    public SceneObject? prefabGroup;
    public List<SceneObject?> prefabList = new();
    public TextureWidget? btnMonTexture;
    public SceneObject? bottomGroup;
    public Label? helpTextLabel;
    public Button? actionBtn;
    public Sprite? helpFingerSpr;
    public QV_VoidDelegate? HidenCallback;
    public s_NightActionData nowNightActionData;
    public Vector3 gOriginalLocalPos;
    private bool remembered;
    [NotCopied] private Routine? hiding;

    protected override void OnCreate()
    {
        if (!remembered)
        {
            gOriginalLocalPos = Transform.LocalPosition;
            remembered = true;
        }
    }

    protected override void OnEnabled()
    {
        if (monNotiGroup && monNotiGroup.Transform.LocalPosition.Y < 0) Slide(monNotiGroup.Transform.LocalPosition, Vector3.Zero);
    }

    /// <summary>Fills the group for a raid: hint hidden, counter bar up with one unlit icon per monster.</summary>
    public void StartNightActionGroup(s_NightActionData row)
    {
        if (!remembered)
        {
            gOriginalLocalPos = Transform.LocalPosition;
            remembered = true;
        }
        ShowTouchText(false);
        var res = ResolutionManager.Instance;
        float y = res ? res.ResVec.Y : 0;
        Transform.LocalPosition = gOriginalLocalPos + new Vector3(0, y, 0);
        nowNightActionData = row;
        if (monNotiGroup)
        {
            monNotiGroup.Transform.LocalPosition = Vector3.Zero;
            if (monNotiTween) monNotiTween.Enabled = false;
        }
        if (btnMonTexture) btnMonTexture.Texture = IconTexture(row.button_end_icon_img);
        foreach (var icon in prefabList)
            if (icon) DestroyNow(icon);
        prefabList.Clear();
        var night = NightActionManager.Instance;
        var template = night ? night.GetNightActionMainUiPrefab() : null;
        int n = Math.Max(0, row.event_count);
        if (prefabGroup && template)
        {
            for (int i = 0; i < n; i++)
            {
                var icon = Instantiate(template, prefabGroup.Transform);
                icon.SetActive(true);
                var script = icon.GetComponent<NightActionMainUiPrefab>();
                if (script)
                {
                    script.SetMainUiTexture(row.button_start_icon_img);
                    script.ActiveMainUiTexture(false);
                }
                icon.Transform.LocalPosition = new Vector3(IconX(i, n), 0, 0);
                prefabList.Add(icon);
            }
        }
        if (monNotiGroup) monNotiGroup.SetSize(IconGap * n + BarExtra, monNotiGroup.Height);
        // The monster's picture stands at the bar's left end, clear of the icons.
        if (btnMonTexture) btnMonTexture.Transform.LocalPosition = new Vector3(-(IconGap * n + BarExtra) / 2 + BarExtra / 4, 0, 0);
    }

    /// <summary>The local x of icon <paramref name="i"/> of <paramref name="n"/> in the centred row.</summary>
    public static float IconX(int i, int n) => -IconGap * (n - 1) / 2f + IconGap * i;

    /// <summary>Shows the tap hint (the row's text) just above the HUD's friend button, or hides it.</summary>
    public void ShowTouchText(bool value)
    {
        if (!bottomGroup) return;
        var hud = UiManager.Instance ? UiManager.Instance.GetUiMainScript() : null;
        if (hud && hud.firendBtn && bottomGroup.Transform.Parent != null)
        {
            var p = bottomGroup.Transform.LocalPosition;
            float y = hud.firendBtn.Transform.LocalPosition.Y - bottomGroup.Transform.Parent.LocalPosition.Y + HintAboveFriendButton;
            bottomGroup.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        if (value && helpTextLabel) helpTextLabel.Text = nowNightActionData.touch_text ?? "";
        bottomGroup.SetActive(value);
    }

    /// <summary>
    /// The counter slides down with the icons before kill <paramref name="count"/> lit; the world position of that
    /// kill's icon is returned (the first icon's while the group is not shown; the nearest icon for a count past them).
    /// </summary>
    public Vector3 ShowMonNotiGroup(int count)
    {
        if (prefabList.Count == 0) return Transform.Position;
        int target = Math.Clamp(count - 1, 0, prefabList.Count - 1);
        if (!SceneObject.ActiveInHierarchy) return Position(0);
        if (monNotiGroup) Slide(Vector3.Zero, new Vector3(0, BarDown, 0));
        for (int i = 0; i < prefabList.Count; i++) Light(i, i < count - 1);
        return Position(target);
    }

    private Vector3 Position(int i)
    {
        var icon = prefabList[i];
        return icon ? icon.Transform.Position : Transform.Position;
    }

    private void Light(int i, bool lit)
    {
        var icon = prefabList[i];
        var script = icon ? icon.GetComponent<NightActionMainUiPrefab>() : null;
        if (script) script.ActiveMainUiTexture(lit);
    }

    /// <summary>Lights the icon of kill <paramref name="count"/>, then the counter slides back up and the hide callback runs.</summary>
    public void ShowUIMonAction(int count)
    {
        if (!SceneObject.ActiveInHierarchy || count < 1 || prefabList.Count < count) return;
        Light(count - 1, true);
        // A later kill's slide-up replaces an earlier one's, so the hide callback runs once, after the last kill.
        StopRoutine(hiding);
        hiding = StartRoutine(HideAfter());
    }

    private IEnumerator HideAfter()
    {
        yield return Wait.Seconds(ShowWait);
        if (monNotiGroup) Slide(new Vector3(0, BarDown, 0), Vector3.Zero);
        yield return Wait.Seconds(HideWait);
        if (monNotiTween) monNotiTween.Enabled = false;
        HidenCallback?.Invoke();
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (!monNotiGroup) return;
        if (!monNotiTween)
        {
            monNotiGroup.Transform.LocalPosition = to;
            return;
        }
        monNotiTween.From = from;
        monNotiTween.To = to;
        monNotiTween.Enabled = true;
        monNotiTween.ResetToBeginning();
        monNotiTween.PlayForward();
    }

    /// <summary>The action button fades in under the counter with the finger; its one handler starts the second event.</summary>
    public void ShowUIActionPlayBtn()
    {
        if (!actionBtn) return;
        var obj = actionBtn.SceneObject;
        obj.SetActive(true);
        var widget = obj.GetComponent<Widget>();
        if (widget) widget.Alpha = 0;
        obj.Transform.LocalPosition = new Vector3(0, ButtonShownY, 0);
        TweenAlpha.Begin(obj, ButtonFade, 1);
        actionBtn.OnClick.Set(this, nameof(ActionStart));
        if (helpFingerSpr) helpFingerSpr.SceneObject.SetActive(true);
    }

    /// <summary>The action button: the second event starts; a second tap finds the click list empty.</summary>
    public void ActionStart()
    {
        PopupLook.ButtonSound();
        var night = NightActionManager.Instance;
        if (night) night.StartSecondEventPlay();
        if (actionBtn) actionBtn.OnClick.Clear();
        if (helpFingerSpr) helpFingerSpr.SceneObject.SetActive(false);
    }

    /// <summary>Hides the action button above the screen.</summary>
    public void HidenUIActionPlayBtn()
    {
        if (!actionBtn) return;
        var widget = actionBtn.SceneObject.GetComponent<Widget>();
        if (widget) widget.Alpha = 0;
        actionBtn.SceneObject.Transform.LocalPosition = new Vector3(0, ButtonHiddenY, 0);
        if (helpFingerSpr) helpFingerSpr.SceneObject.SetActive(false);
    }

    /// <summary>A character icon by name, none when it is missing.</summary>
    public static TextureData? IconTexture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var res = GameResManager.Instance;
        return res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, name, 0, null) : null;
    }
}

/// <summary>One icon of the kill counter: lit and unlit pictures.</summary>
public sealed class NightActionMainUiPrefab : Component
{
    public TextureWidget? enableTexture;
    public TextureWidget? backTexture;

    /// <summary>The tint of the unlit icon when it shows the lit picture.</summary>
    public static readonly Rgba UnlitTint = new(70, 70, 70, 200);

    /// <summary>
    /// Unlit, with the pictures name + "_1" (lit) and name + "_0" (unlit). Where one of them is missing the icon
    /// shows the picture of the name itself, dimmed while unlit, so that the counter never stands empty.
    /// </summary>
    public void SetMainUiTexture(string textureName)
    {
        var plain = MainMenuNightActionBtnGroupScript.IconTexture(textureName);
        if (enableTexture)
        {
            enableTexture.SceneObject.SetActive(false);
            var lit = MainMenuNightActionBtnGroupScript.IconTexture(textureName + "_1") ?? plain;
            if (lit != null) enableTexture.Texture = lit;
        }
        if (backTexture)
        {
            backTexture.SceneObject.SetActive(true);
            var unlit = MainMenuNightActionBtnGroupScript.IconTexture(textureName + "_0");
            backTexture.Colour = unlit != null ? Rgba.White : UnlitTint;
            if ((unlit ?? plain) is { } picture) backTexture.Texture = picture;
        }
    }

    /// <summary>Shows or hides the lit picture.</summary>
    public void ActiveMainUiTexture(bool value)
    {
        if (enableTexture) enableTexture.SceneObject.SetActive(value);
    }

    /// <summary>Whether the icon is lit.</summary>
    public bool IsLit => enableTexture && enableTexture.SceneObject.ActiveSelf;
}

/// <summary>The raid's label group of the HUD; it has no behaviour of its own.</summary>
public sealed class MainMenuNightActionGroupScript : Component
{
    public Label? actionTextLabel;
    public Label? timeLabel;
    public Sprite? dayIconSprite;
}
