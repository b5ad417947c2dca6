/*
 * Shows one hero of the open collection: texts, rarity badge, and either its 3D model or a
 * hidden-hero picture. SetPageInfo picks the hero from pageIndex and pageFocusBox, so both must be
 * set before it is called, while SetHeroInfo takes a hero directly. Both end in ShowHero, which
 * clears the previous tip, picture and model and then lets CreateHero build the new one if a model
 * is wanted. An index of 0 stands for no hero or no collection throughout.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The hero detail page of the open book: the selected hero of the page's collection, with its model when collected.</summary>
public sealed class PageDataLeft : Component
{
    public const string AttributeSprite = "t_attack_icon@sprite";
    /// <summary>
    /// Values of take_type that choose the table ShowGetHeroTip searches: field units for 1, map
    /// event objects for 2.
    /// </summary>
    public const int TakeBuilding = 1, TakeEventObject = 2;

    public Sprite? att_Spr;
    public Label? char_name;
    public SceneObject?[] rare_Obj = new SceneObject?[3];
    public Label? char_job;
    public Label? char_info;
    public SceneObject? ModelFrame;
    public SceneObject? HiddenHeroSpr;
    public PageFlipScript? mainTM;
    /// <summary>
    /// Counts from 0 in the theme's collection list, whereas pageFocusBox below counts hero boxes
    /// from 1.
    /// </summary>
    public int pageIndex;
    public int pageFocusBox = 1;
    public int cur_CollectIndex;
    public SceneObject? TipObj;
    public TextureWidget? TipObjTexture;
    public Label? TipObjName;
    public SceneObject? MoveLeftBtn, MoveRightBtn;
    public s_ThemaBookData cur_ThemaBookData;
    public s_CollectData cur_CollectData;
    public int cur_heroindex;
    public s_HeroData cur_HeroData;
    /// <summary>
    /// Cached by ShowHero; CreateHero relies on it and does not ask the user data again.
    /// </summary>
    public bool cur_is_collected;
    /// <summary>
    /// This page owns the instance and must destroy it through DeleteHero before dropping the
    /// reference.
    /// </summary>
    public SceneObject? cur_HeroModel;

    /// <summary>Fills the page with the hero in the focus box of the page's collection.</summary>
    public void SetPageInfo(s_ThemaBookData thema, bool withModel)
    {
        cur_ThemaBookData = thema;
        var list = thema.collect_list;
        // A missing list or a position outside it gives collection 0 instead of an exception.
        cur_CollectIndex = list is not null && pageIndex >= 0 && pageIndex < list.Count ? list[pageIndex] : 0;
        cur_CollectData = GameDataManager.Instance.GetCollectData(cur_CollectIndex);
        var heroes = cur_CollectData.collect_hero_list;
        int box = pageFocusBox - 1;
        // Focus box 2 reads heroes[1]; focus box 0 gives -1 and therefore hero 0, which blanks the
        // page.
        cur_heroindex = heroes is not null && box >= 0 && box < heroes.Count ? heroes[box] : 0;
        ShowHero(GameDataManager.Instance.GetCharAllDataByCharIndex(cur_heroindex), withModel);
        // Only ever switches the arrows on; it does not hide them on the first page.
        if ((MoveLeftBtn || MoveRightBtn) && pageIndex > 0)
        {
            PopupLook.Show(MoveLeftBtn, true);
            PopupLook.Show(MoveRightBtn, true);
        }
    }

    /// <summary>Writes the page's collection number into the label of the first grandchild.</summary>
    public void SetPageInfo()
    {
        if (Transform.ChildCount == 0 || Transform.GetChild(0).ChildCount == 0) return;
        var label = Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Label>();
        if (label) label.Text = cur_CollectIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The selected hero of the page, with its model when collected.</summary>
    public void SetHeroInfo(s_HeroData hero)
    {
        // Set before ShowHero, which works out the collected state and the model from this field,
        // not from its argument.
        cur_heroindex = hero.index;
        ShowHero(hero, true);
    }

    private void ShowHero(s_HeroData hero, bool withModel)
    {
        cur_HeroData = hero;
        if (char_name) char_name.Text = hero.name ?? "";
        // The empty record is not looked up, since its job value belongs to no hero.
        if (char_job) char_job.Text = hero.index == 0 ? "" : GameDataManager.Instance.GetHeroJobNameByJobIndex(hero.job);
        if (char_info) char_info.Text = hero.heroText ?? "";
        // Rarity 2 shows only rare_Obj[1]; without a hero every badge is hidden.
        for (int i = 0; i < rare_Obj.Length; i++) PopupLook.Show(rare_Obj[i], hero.index != 0 && hero.rare == i + 1);
        if (att_Spr) att_Spr.SpriteName = AttributeSprite;
        HideGetHeroTip();
        // Runs even when no new model is wanted, so the former hero never stays beside the new
        // texts.
        DeleteHero();
        PopupLook.Show(HiddenHeroSpr, false);
        cur_is_collected = cur_heroindex > 0 && UserDataManager.Instance.IsCollectedHero(cur_heroindex);
        if (withModel) CreateHero();
    }

    /// <summary>The hero's model under the frame when collected, else the hidden-hero picture.</summary>
    public void CreateHero()
    {
        // Repeated here because the method can be called on its own; without it a second call
        // would leave two models in the frame.
        DeleteHero();
        if (cur_heroindex <= 0) return;
        if (!cur_is_collected)
        {
            PopupLook.Show(HiddenHeroSpr, true);
            return;
        }
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(cur_heroindex);
        if (!template || !ModelFrame) return;
        cur_HeroModel = Instantiate(template, ModelFrame.Transform);
        // Clears the template's own placement so that the frame alone sets position, size and
        // facing.
        cur_HeroModel.Transform.LocalPosition = Vector3.Zero;
        cur_HeroModel.Transform.LocalScale = Vector3.One;
        cur_HeroModel.Transform.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        // The model's parts would otherwise keep the layers of their template instead of the one
        // the panel is on.
        if (util) util.ChangeLayersRecursively(cur_HeroModel.Transform, "UI");
    }

    public void DeleteHero()
    {
        if (cur_HeroModel) Destroy(cur_HeroModel);
        cur_HeroModel = null;
    }

    /// <summary>
    /// Sets the focus box to 0, not to its initial 1, so a caller has to choose a box before
    /// SetPageInfo can find a hero again. Label texts stay until the next fill.
    /// </summary>
    public void ResetData()
    {
        pageIndex = 0;
        pageFocusBox = 0;
        cur_CollectIndex = 0;
        cur_heroindex = 0;
        cur_HeroData = default;
        cur_CollectData = default;
        DeleteHero();
        HideGetHeroTip();
    }

    /// <summary>Where the hero is obtained: a building of the unit table or a map event object.</summary>
    public void ShowGetHeroTip()
    {
        PopupLook.ButtonSound();
        if (!TipObj) return;
        var take = GameDataManager.Instance.GetHeroTakeInfo(cur_heroindex);
        // A record with hero 0 means there is nothing to tell, so the tip is not opened.
        if (take.hero_index == 0) return;
        string name = "", icon = "";
        if (take.take_type == TakeEventObject)
        {
            var events = QVEventObjectsManager.Instance;
            if (events && events.EventObjAllData is { } rows)
                foreach (var row in rows)
                    if (row.event_index == take.take_index)
                    {
                        name = row.name ?? "";
                        icon = row.model_name ?? "";
                        break;
                    }
        }
        else if (take.take_type == TakeBuilding)
        {
            var units = FieldUnitManager.Instance;
            // A missing manager or row leaves both strings empty.
            var row = units ? units.GetFieldUnitDataByIndex(take.take_index) : null;
            name = row?.name ?? "";
            icon = row?.model_name ?? "";
        }
        TipObj.SetActive(true);
        if (TipObjName) TipObjName.Text = name;
        if (TipObjTexture && icon.Length > 0) GameResManager.Instance.ShowTexture(TipObjTexture, e_ResourceType.ICON_BUILD, icon, 0, "");
    }

    public void HideGetHeroTip() => PopupLook.Show(TipObj, false);
}
