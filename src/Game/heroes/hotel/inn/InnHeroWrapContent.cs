using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The inn's horizontal list of hero cards: one card per offered hero, at most five, 456 apart. A renewal draws a
/// new hero for every card that shows one or was hired; the new offer replaces the old one in the inn record.
/// </summary>
public sealed class InnHeroWrapContent : ZVScroll
{
    public const string CardTemplate = "Prefabs/F_UI_Prefabs/UI/InnHeroPrefab";
    public const int ItemSize = 456, MaxCards = 5;

    public int createCount;
    public int ui_depth;
    public List<s_HeroData> userDataList = new();
    public SceneObject? callBackObj;
    public string methode_1 = "", methode_2 = "";
    public Transform? selObject_TR;
    public InnHeroPrefabScript? selObject_CS;

    /// <summary>The cards, in list order.</summary>
    public IEnumerable<InnHeroPrefabScript> Cards()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var card = Transform.GetChild(i).SceneObject.GetComponent<InnHeroPrefabScript>();
            if (card) yield return card;
        }
    }

    public void SetHeroGroup(List<s_HeroData> userDataList, SceneObject? callBackObj, string methode_1, string methode_2, int ui_depth)
    {
        this.userDataList = userDataList;
        this.callBackObj = callBackObj;
        this.methode_1 = methode_1 ?? "";
        this.methode_2 = methode_2 ?? "";
        this.ui_depth = ui_depth;
        itemSize = ItemSize;
        mHorizontal = true;
        int wanted = Math.Min(userDataList.Count, MaxCards);
        var template = World.Templates.Load(CardTemplate);
        while (createCount < wanted && template)
        {
            var obj = Instantiate(template, Transform);
            obj.Name = "InnHero" + createCount;
            createCount++;
        }
        int i = 0;
        foreach (var card in Cards())
        {
            card.Transform.LocalPosition = new Vector3(ItemSize * i, 0, 0);
            if (i < userDataList.Count)
            {
                card.ClickCallBack(callBackObj, this.methode_1, this.methode_2);
                card.SetHeroIcon(InnHeroPrefabScript.TypeShown, userDataList[i].index, ui_depth, i);
                card.SceneObject.SetActive(true);
            }
            else card.SceneObject.SetActive(false);
            i++;
        }
        minIndex = 0;
        maxIndex = userDataList.Count - 1;
        ResetScroll();
        var scroll = ScrollOf();
        if (scroll) scroll.Enabled = maxIndex != 0;
    }

    /// <summary>A slot shows the hero of the list position its place stands nearest to.</summary>
    protected override void UpdateItem(Transform item, int index)
    {
        var card = item.SceneObject.GetComponent<InnHeroPrefabScript>();
        if (!card || userDataList.Count == 0) return;
        int at = Math.Clamp((int)MathF.Round(item.LocalPosition.X / ItemSize), 0, userDataList.Count - 1);
        card.SetHeroIcon(InnHeroPrefabScript.TypeShown, userDataList[at].index, ui_depth, index);
    }

    /// <summary>Lays the cover on every card that shows a hero.</summary>
    public void InitHeroView()
    {
        foreach (var card in Cards())
            if (card.heroCharIndex > 0) PopupLook.Show(card.Cover, true);
    }

    /// <summary>New offers on every card that shows a hero or was hired, with a new wait time.</summary>
    public void RenewHeroSlotAll()
    {
        var user = UserDataManager.Instance;
        user.MakeInnCharWaitTime();
        foreach (var card in Cards())
        {
            if (card.heroCharIndex <= 0 && !card.heroCharHired) continue;
            PopupLook.Show(card.heroBuyButton, true);
            card.heroCharHired = false;
            int old = card.heroCharIndex;
            int fresh = user.GetIndexNotBuyHerListByRule();
            // A hired card has forgotten its hero: its offer is found by the card's slot, and the new offer is not bought.
            user.ChangeInnHeroDataByCharIndex(old > 0 ? old : HiredKindAt(card.heroSlotIndex), fresh);
            user.SetBuyHero_userInnCharData(fresh, 0);
            card.SetHeroIcon(InnHeroPrefabScript.TypeShown, fresh, ui_depth, card.heroSlotIndex);
            PopupLook.Show(card.Cover, true);
        }
        ResetScroll();
    }

    /// <summary>The kind the inn record still holds at a hired card's slot (a hired card has forgotten its hero).</summary>
    private static int HiredKindAt(int slot)
    {
        var kinds = UserDataManager.Instance.userInnCharData.hero_index;
        return kinds is not null && slot >= 0 && slot < kinds.Count ? kinds[slot] : 0;
    }

    /// <summary>The first card that shows <paramref name="outHeroIndex"/> takes <paramref name="newHeroIndex"/>, its cover laid.</summary>
    public bool ChangeInnHeroPrefab(int outHeroIndex, int newHeroIndex)
    {
        foreach (var card in Cards())
        {
            if (card.heroCharIndex != outHeroIndex) continue;
            card.SetHeroIcon(InnHeroPrefabScript.TypeShown, newHeroIndex, ui_depth, card.heroSlotIndex);
            PopupLook.Show(card.Cover, true);
            return true;
        }
        return false;
    }

    /// <summary>A tap on a card's hero: that card's cover lifts or lays, every other card showing a hero lays its cover.</summary>
    public void ShowBuyPannel(int index)
    {
        foreach (var card in Cards())
        {
            if (card.heroCharIndex <= 0) continue;
            var cover = card.Cover;
            if (!cover) continue;
            cover.SetActive(card.heroCharIndex == index ? !cover.ActiveSelf : true);
        }
    }

    /// <summary>Takes a hero off the list; the first card goes once five or fewer remain.</summary>
    public void DeleteItem(int index)
    {
        int at = userDataList.FindIndex(h => h.index == index);
        if (at < 0) return;
        userDataList.RemoveAt(at);
        maxIndex--;
        if (maxIndex <= MaxCards && Transform.ChildCount > 0)
        {
            DestroyNow(Transform.GetChild(0).SceneObject);
            createCount = Math.Max(0, createCount - 1);
        }
        int i = 0;
        foreach (var card in Cards()) card.Transform.LocalPosition = new Vector3(ItemSize * i++, 0, 0);
    }

    private ScrollView? ScrollOf()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<ScrollView>();
            if (s) return s;
        }
        return null;
    }

    private void ResetScroll()
    {
        var scroll = ScrollOf();
        if (scroll) scroll.ResetPosition();
    }
}
