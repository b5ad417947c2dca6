using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Avatar;

/// <summary>
/// A world for the avatar shop's popups: their templates with the shared popups and the not-enough popup, taps
/// that reach the widgets, the labels they show, a few custom items, and a player with gold, cash and mileage.
/// The popups open as the avatar panel opens them: through the panel registry, then a start operation.
/// </summary>
internal sealed class AvatarShopKit : IDisposable
{
    /// <summary>A gold head worth 30 style points, a cash body, a mileage skin and a head priced in another currency.</summary>
    public static readonly s_CharCustomData GoldHead = Item(101, 1, 1, 200, point: 30);
    public static readonly s_CharCustomData CashBody = Item(102, 2, 2, 5);
    public static readonly s_CharCustomData MileageSkin = Item(103, 3, 22, 40);
    public static readonly s_CharCustomData OtherHead = Item(104, 1, 5, 99);

    public readonly HeadlessHost Host;
    public World World => Host.World;
    public UserDataManager User => UserDataManager.Instance;

    public AvatarShopKit(long gold = 1000, long cash = 10, long mileage = 100)
    {
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            UiTaps.Enable(w);
            GamePictures.Register(w);
            UiPanelTemplates.RegisterPopups(w);
            CashPopupTemplates.Register(w);
            AvatarShopTemplates.Register(w);
            // An entry that only carries its component: the popups' rows are counted, not drawn.
            w.Templates.Register(UIPanelCustomBuy.EntryPath, root => root.AddComponent<CustomItemPrefab>());
        });
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [AvatarPrices.TutorialPriceLabel] = new() { text = "Free" },
            [AvatarPrices.MileageShortLabel] = new() { text = "Not enough mileage" },
            [UIPopupLackGoldCash.LackGoldLabel] = new() { text = "Not enough gold" },
            [UIPopupLackGoldCash.LackCashLabel] = new() { text = "Not enough cash" },
        };
        QVCharCustomizeManager.Instance!.CustomAllData = [GoldHead, CashBody, MileageSkin, OtherHead];
        User.SetGold(gold, false);
        User.AddCash(cash, false, true);
        User.AddCustomMileage(mileage, false, false);
    }

    public static s_CharCustomData Item(int index, int type, int costType, int costValue, int sex = 1, int point = 0, int key = 0, int use = 0, int sale = 1)
        => new()
        {
            customIndex = index, customType = type, sexType = sex, costType = costType, costValue = costValue, customPoint = point,
            customServerKey = key, customUse = use, sale = sale, customName = "item " + index, customImage = "", customValue = "", desc = "",
        };

    public T Open<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(kind, true, true, false, false, true);
        Assert.True(panel, $"{kind} did not open");
        return panel!.GetComponent<T>()!;
    }

    /// <summary>Lets the opening animation end, then taps a widget where it is drawn.</summary>
    public void Tap(Component widget)
    {
        Host.StepSeconds(0.4);
        UiTaps.Tap(Host, widget);
    }

    /// <summary>Lets a closing animation end.</summary>
    public void LetClose() => Host.StepSeconds(0.5);

    public static bool Shown(Component popup) => popup.SceneObject.ActiveSelf;

    public bool PanelShown(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveSelf;
    }

    /// <summary>The text of the one-button notice shown, or none (each opening makes a new notice).</summary>
    public string? NoticeText()
    {
        var one = UiManager.Instance!.uiPanelActiveList.Where(o => o && o!.ActiveSelf).Select(o => o!.GetComponent<UIPopupOne>()).LastOrDefault(p => p != null);
        return one != null && one.ContLabel != null ? one.ContLabel.Text : null;
    }

    /// <summary>Puts the world into the tutorial, at a step whose gate lets <paramref name="key"/> through.</summary>
    public static void InTutorial(string key)
    {
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialState = true;
        tutorial.tutorialData.value = key;
    }

    public void Dispose() => Host.Dispose();
}
