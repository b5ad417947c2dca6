/*
 * Shows one theme as a book on the bookcase and opens it at the page that most needs attention.
 * SetBookInfo must run before OpenSelectBook, because it works out the reward count, start pages
 * and focus box that are handed to UIPanelCollectScript. ThemaBookTouch only forwards the click.
 */
using System.Globalization;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A theme book on the bookcase: its cover, name, rewarded count and the marks for a ready reward and a new hero.</summary>
public sealed class ThemaBookScript : Component
{
    public const string GateKey = "SelectBook";

    public UIPanelCollectScript? mainCollectScript;
    public int themaType;
    public TextureWidget? bookCover;
    public Label? itemNameLabel;
    public Label? itemNumberLabel;
    public SceneObject? bookCompleteObj;
    public SceneObject? bookNewObj;
    public SceneObject? bookNewHeroObj;
    public s_ThemaBookData themaBookData;
    public int reward_count;
    public int first_reward_page = -1;
    public int first_new_hero_page = -1;
    public int first_sel_focus_box = 1;
    private readonly StringBuilder _text = new();

    public void SetBookInfo(int thema)
    {
        themaType = thema;
        themaBookData = GameDataManager.Instance.GetCollectThema(thema);
        // A theme without a valid index hides the whole book, and the fields below keep their
        // earlier values.
        if (themaBookData.thema_index < 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        if (bookCover)
        {
            string img = themaBookData.thema_img ?? "";
            GameResManager.Instance.ShowTexture(bookCover, e_ResourceType.ICON_ITEM, img, 0, "");
        }
        if (itemNameLabel) itemNameLabel.Text = themaBookData.thema_name ?? "";
        var user = UserDataManager.Instance;
        reward_count = user.GetCountRewardThema(themaBookData);
        int count = themaBookData.collect_list?.Count ?? 0;
        if (itemNumberLabel)
        {
            _text.Clear();
            _text.AppendFormat(CultureInfo.InvariantCulture, PageDataRight.CounterFormat, reward_count, count);
            itemNumberLabel.Text = _text.ToString();
        }
        PopupLook.Show(bookCompleteObj, reward_count == count);
        bool collectOk = false, newHeroOk = false;
        // The search takes these by reference, so they are reset first; otherwise a refill could
        // keep pages from an earlier state, and -1 has to mean that nothing was found.
        first_reward_page = -1;
        first_new_hero_page = -1;
        first_sel_focus_box = 1;
        user.IsAnyRewardCollect(themaBookData, ref collectOk, ref newHeroOk, ref first_reward_page, ref first_new_hero_page, ref first_sel_focus_box);
        PopupLook.Show(bookNewObj, collectOk);
        PopupLook.Show(bookNewHeroObj, newHeroOk);
    }

    /// <summary>Opens the book at its first new hero, else at its first complete collection, else at its first page.</summary>
    public void OpenSelectBook()
    {
        string key = GateKey + themaType.ToString(CultureInfo.InvariantCulture);
        // A refused gate ends the click before any sound or page change.
        if (!PopupLook.Gate(key)) return;
        bool newHero = first_new_hero_page >= 0;
        // With a new hero on page 4 and a reward on page 1, the book opens at page 4 with that
        // hero's box in focus. With neither, -1 is passed and PageFlipScript turns it into page 0.
        int page = newHero ? first_new_hero_page : first_reward_page;
        int box = newHero ? first_sel_focus_box : 1;
        PopupLook.Step(key);
        PopupLook.ButtonSound();
        if (mainCollectScript) mainCollectScript.StartThemaBookOpen(themaType, reward_count, page, box);
    }
}

/// <summary>The touch target of a theme book.</summary>
public sealed class ThemaBookTouch : Component
{
    public ThemaBookScript? book;

    public void OnClick()
    {
        if (book) book.OpenSelectBook();
    }
}
