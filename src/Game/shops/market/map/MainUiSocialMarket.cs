using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The market button of the main HUD: it waits off the right edge of the screen and slides in while the market's
/// sold-goods alarm is up; a tap opens the market street and then the own shop.
/// </summary>
public sealed class MainUiSocialMarket : Component
{
    /// <summary>Where the button waits off the screen, and where it stands while shown.</summary>
    public const float HiddenX = 1100, ShownX = 871;
    /// <summary>How long the slide takes.</summary>
    public const float SlideSeconds = 0.3f;
    /// <summary>The sound of sold goods.</summary>
    public const int SoldSound = 128;

    public Button? socialMarketBtn;
    /// <summary>The button's normal face, and its "sold" face.</summary>
    public SceneObject? emoSprite;
    public SceneObject? sellSprite;
    /// <summary>The market building's picture on the button.</summary>
    public TextureWidget? picture;

    protected override void OnCreate()
    {
        PopupLook.Rebind(socialMarketBtn, this, nameof(SocialMarketClick));
        Transform.LocalPosition = new Vector3(HiddenX, 0, 0);
    }

    /// <summary>Slides the button in (true) or out; while the HUD is hidden it is placed there at once.</summary>
    public void ShowSocialMarketBtn(bool value)
    {
        var target = new Vector3(value ? ShownX : HiddenX, 0, 0);
        if (value && picture && picture.Texture == null) picture.Texture = UIMarketItemBuyCompletePopup.SkinPicture(null);
        if (SceneObject.ActiveInHierarchy)
        {
            TweenPosition.Begin(SceneObject, SlideSeconds, target);
            return;
        }
        var slide = SceneObject.GetComponent<TweenPosition>();
        if (slide) slide.Enabled = false;
        Transform.LocalPosition = target;
    }

    /// <summary>The tap: the street opens with the own shop, and the button slides out; nothing during a tutorial.</summary>
    public void SocialMarketClick()
    {
        if (TutorialManager.Instance.TutorialState) return;
        var market = SocialMarketManager.Instance;
        if (market) market.OpenMarketMap(1, 1);
        ShowSocialMarketBtn(false);
    }

    /// <summary>Sold goods: the sound and the "sold" face (the record itself is not read).</summary>
    public void SocialMarketAlram(s_UserMarketMapSellAlramData sellAlramData)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoldSound, 1f);
        PopupLook.Show(emoSprite, false);
        PopupLook.Show(sellSprite, true);
    }
}
