using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One hero card of the inn's hire list: the hero's model, name, job, attack and grade stars and a buy button with
/// the price. Its first child is the cover laid over the buy button; a tap on the hero lifts or lays it. A hired
/// card stays empty until a renewal clears its hired mark.
/// </summary>
public sealed class InnHeroPrefabScript : Component
{
    /// <summary>Card types: 1 shows the hero's model, 2 hides it.</summary>
    public const int TypeShown = 1, TypeHidden = 2;
    public const int StarSpacing = 45;
    public const string CashIcon = "icon_cash", GoldIcon = "icon_gold";
    /// <summary>The tutorial key of the buy button, followed by the slot counted from 1.</summary>
    public const string BuyKey = "ClickBuyHero";
    /// <summary>The buy type of an inn hire.</summary>
    public const int InnBuyType = 1;

    public UiPanel? heroShot_pannel;
    public SceneObject? heroModelFrame, heroModel;
    public Label? heroNameLabel, heroJobLabel, heroAtkLabel, heroBuyLabel;
    public Button? heroBuyButton;
    public Sprite? heroBuyIcon;
    public SceneObject? gradeMarkGroup;
    public int heroCharIndex;
    public bool heroCharHired;
    public SceneObject? callBackObj;
    public string methode_buyClick = "";
    /// <summary>The list's method told of a tap on the hero.</summary>
    public string methode_iconClick = "";
    public int heroSlotIndex;

    /// <summary>A hero row is hired for cash when its cash price is 1 or more, else for gold.</summary>
    public static bool PaysCash(s_HeroData row) => row.employCash >= 1;

    public static int PriceOf(s_HeroData row) => PaysCash(row) ? row.employCash : row.employGold;

    /// <summary>The cover over the buy button: the card's first child.</summary>
    public SceneObject? Cover => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    public void SetHeroIcon(int type, int heroCharIndex, int ui_depth, int heroSlotIndex)
    {
        this.heroSlotIndex = heroSlotIndex;
        if (heroCharHired) return;
        if (type == TypeHidden)
        {
            PopupLook.Show(heroShot_pannel, false);
            return;
        }
        PopupLook.Show(heroShot_pannel, true);
        if (heroCharIndex == this.heroCharIndex) return;
        this.heroCharIndex = heroCharIndex;
        if (heroShot_pannel) heroShot_pannel.Depth = ui_depth;
        if (heroModel) Destroy(heroModel);
        heroModel = heroModelFrame ? PlaceModel(heroModelFrame.Transform, heroCharIndex, true) : null;
        var tables = GameDataManager.Instance;
        var row = tables.GetCharAllDataByCharIndex(heroCharIndex);
        if (heroNameLabel) heroNameLabel.Text = row.name ?? "";
        if (heroJobLabel) heroJobLabel.Text = tables.GetHeroJobNameByJobIndex(row.job);
        if (heroAtkLabel) heroAtkLabel.Text = row.point.ToString(CultureInfo.InvariantCulture);
        if (heroBuyLabel) heroBuyLabel.Text = PriceOf(row).ToString(CultureInfo.InvariantCulture);
        if (heroBuyIcon) heroBuyIcon.SpriteName = PaysCash(row) ? CashIcon : GoldIcon;
        GradeMarkReposition(row.grade);
    }

    /// <summary>Empties the card: its buy state is recorded, the hero cleared and the buy button hidden.</summary>
    public void HideHeroIcon(bool hired)
    {
        var states = UserDataManager.Instance.userInnCharData.hero_buy_state;
        if (states is not null) states.Add(0);
        heroCharHired = hired;
        heroCharIndex = 0;
        PopupLook.Show(heroBuyButton, false);
    }

    public void GradeMarkReposition(int grade)
    {
        if (gradeMarkGroup) UIConv.GradeMarkReposition(gradeMarkGroup.Transform, grade, StarSpacing);
    }

    /// <summary>Keeps the list's object and the method its buy button calls.</summary>
    public void ClickCallBack(SceneObject? obj, string methode_1, string methode_2)
    {
        callBackObj = obj;
        methode_iconClick = methode_1 ?? "";
        methode_buyClick = methode_2 ?? "";
    }

    /// <summary>A tap on the hero: the list is told, which lifts or lays this card's cover.</summary>
    public void ClickHeroIcon()
    {
        if (callBackObj && methode_iconClick.Length > 0) callBackObj.SendMessage(methode_iconClick, SceneObject);
    }

    /// <summary>The buy button: only with the hire list open, through the tutorial's gate of the card's slot.</summary>
    public void ClickBuyHero()
    {
        string key = BuyKey + (heroSlotIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        if (StateManager.Instance.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_OPEN_MENU_INN_HIRE) return;
        if (callBackObj && methode_buyClick.Length > 0) callBackObj.SendMessage(methode_buyClick, SceneObject);
        PopupLook.Step(key);
    }

    /// <summary>A copy of a hero's model under <paramref name="holder"/>, at its origin, unscaled and unturned, on the UI layer.</summary>
    public static SceneObject? PlaceModel(Transform holder, int heroIndex, bool weapons)
    {
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(heroIndex);
        if (!template) return null;
        var model = template.IsPrototype ? Instantiate(template, holder) : template;
        if (!template.IsPrototype) model.Transform.SetParent(holder, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalEulerAngles = Vector3.Zero;
        model.SetLayerRecursively(Layers.Ui);
        var hero = model.GetComponent<CharacterScript>();
        if (hero && weapons) hero.EnableWeapon(true);
        UiModelCamera.Ensure(UiRoot.Of(holder.SceneObject));
        return model;
    }
}
