using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The kinds of tab in the hotel's tab row.</summary>
public enum e_HeroHotelToggleType
{
    BASIC = 0,
    HERO_BUY = 1,
    EVENT_GACHA = 2,
}

/// <summary>
/// One tab of the hotel's tab row: plain draws, the hero buy list or one event draw. The row's single-line layout
/// places it and sizes its faces and its touch area.
/// </summary>
public sealed class HeroHotelToggleScript : LimitedSingleLineResizeHelper
{
    public Toggle? toggle;
    public Button? button;
    public Label? frontLabel;
    public Label? backLabel;
    public SceneObject? newMarkObj;
    public UIPanelHeroHotelScript? mainScript;
    public e_HeroHotelToggleType toggleType;
    public int eventGachaIndex;

    protected override void OnCreate()
    {
        PopupLook.Rebind(button, this, nameof(ClickToggleSound));
        if (toggle) toggle.OnChange.Set(this, nameof(ToggleChange));
    }

    public void SetToggle(string label, UIPanelHeroHotelScript main, e_HeroHotelToggleType type, int eventIndex)
    {
        if (frontLabel) frontLabel.Text = label;
        if (backLabel) backLabel.Text = label;
        mainScript = main;
        toggleType = type;
        eventGachaIndex = eventIndex;
    }

    public void SetNewMark(bool active) => PopupLook.Show(newMarkObj, active);

    /// <summary>Moves and sizes the tab as the row lays it out; its on face takes the size of its back face.</summary>
    public override void Resize(System.Numerics.Vector3 position, int width, int height)
    {
        base.Resize(position, width, height);
        if (toggle && toggle.ActiveMark) toggle.ActiveMark.SetSize(width, height);
    }

    /// <summary>Only the tab that has become on switches the hotel.</summary>
    public void ToggleChange()
    {
        if (!toggle || !toggle.Value) return;
        if (mainScript == null)
        {
            var found = SceneObject.GetComponentInParent<UIPanelHeroHotelScript>();
            mainScript = found ? found : null;
        }
        if (mainScript == null) return;
        switch (toggleType)
        {
            case e_HeroHotelToggleType.BASIC: mainScript.StartGachaTap(); break;
            case e_HeroHotelToggleType.HERO_BUY: mainScript.StartSellHeroTap(); break;
            case e_HeroHotelToggleType.EVENT_GACHA: mainScript.StartEventGachaTap(eventGachaIndex); break;
        }
    }

    public void ClickToggleSound() => PopupLook.ButtonSound();
}

/// <summary>The touch area over the buy list's hero model: a tap plays its touch clip, a drag turns it.</summary>
public sealed class HeroHotelDisplayTouch : Component
{
    public UIPanelHeroHotelScript? mainScript;

    public void OnClick()
    {
        if (mainScript) mainScript.TouchCharacter();
    }

    public void OnDrag(System.Numerics.Vector2 delta)
    {
        if (mainScript) mainScript.DragCharacter(this, delta);
    }
}

/// <summary>One card of the hotel's hero buy list; it only shows, the hotel buys.</summary>
public sealed class HeroHotelSellHeroScript : Component
{
    public const int StarSpacing = 35;
    public const int SoldSound = 86;

    public TextureWidget? heroTexture;
    public SceneObject? disableObj;
    public TweenScale? disableTweenScale;
    public SceneObject? starGroup;
    public SceneObject? saleObj;
    public Label? saleLabel;
    public SceneObject? newIconObj;
    /// <summary>The hotel the card's taps go to.</summary>
    public UIPanelHeroHotelScript? mainScript;
    private SceneObject? self;

    /// <summary>A tap on the card selects it in the hotel's buy list.</summary>
    public void CardClick()
    {
        if (mainScript) mainScript.ClickHeroListItem(SceneObject);
    }

    public void SetSellHeroList(s_InnSellHeroData data)
    {
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(data.heroIndex);
        var res = GameResManager.Instance;
        if (heroTexture && res) res.ShowTexture(heroTexture, e_ResourceType.ICON_CHAR, row.thumb, 0, null);
        GradeMarkReposition(starGroup, data.grade, StarSpacing);
        PopupLook.Show(disableObj, data.isSoldOut);
        if (saleLabel) saleLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", data.discount);
        PopupLook.Show(saleObj, data.discount > 0);
        PopupLook.Show(newIconObj, !UserDataManager.Instance.IsCollectedHero(data.heroIndex));
    }

    /// <summary>The sold-out stamp of a hero just bought.</summary>
    public void StartDisableAni()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoldSound, 1f);
        PopupLook.Show(disableObj, true);
        if (disableTweenScale)
        {
            disableTweenScale.ResetToBeginning();
            disableTweenScale.PlayForward();
        }
    }

    public void SetActive(bool active)
    {
        if (self == null) self = SceneObject;
        self.SetActive(active);
    }

    public void GradeMarkReposition(SceneObject? selStarGroup, int grade, int itemSize)
        => UIConv.GradeMarkReposition(selStarGroup ? selStarGroup.Transform : null, grade, itemSize);
}
