using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material picker's template: the list part (five tabs over a list of rows of five cells) and the detail
/// part that slides in beside it (the chosen material, its count with steppers, the market's price with
/// steppers or the guild's count, the bonus strip and the confirm button).
/// </summary>
public static class PopupWareTemplates
{
    public const float Width = 1500, Height = 900;
    public const int CellPitch = 150;
    public const float ViewWidth = PopupWareScroll.PerRow * CellPitch + 10, ViewHeight = 3 * CellPitch;
    public static readonly string[] TabNames = ["ProductAll", "ProductRes", "ProductCom", "ProductDg", "ProductTool"];
    public static readonly int[] TabCaptions = [ShopLabels.AllTab, ShopLabels.GoodsTab, ShopLabels.CraftsTab, ShopLabels.DungeonTab, ShopLabels.ToolsTab];
    public const int BonusIcons = 3;

    /// <summary>
    /// Where the list part and the detail card come to rest once a material is chosen: the list part moves left
    /// until its first tab meets the window's inner edge, and the card stands in the room it leaves on the right,
    /// clear of the last tab and of the window's frame.
    /// </summary>
    public static readonly Vector3 MainChosen = new(-255, 0, 0), SubChosen = new(480, 0, 0);
    public const float CardWidth = 460, CardHeight = 700;

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupWare), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupWare>(root, Width, Height);
        var picker = shell.Popup;
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        picker.openScale = shell.MainScale;
        picker.backTweenAlpha = shell.BackAlpha;
        picker.mainTweenAlpha = shell.MainAlpha;
        picker.titleLabel = PopupLook.TitleBar(window, 520, Height / 2 - 10);
        picker.exitBtn = WareTemplates.Btn(window, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "X", out _);

        // The list part, centred under its tabs; it slides left when a material is chosen.
        var main = window.Child("Main");
        picker.main = main.Object;
        picker.mainSlide = Slide(main.Object, MainChosen);
        var tabs = main.Child("Tabs");
        var toggles = new Toggle?[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, TabNames[i], 220, 70, 80);
            tab.Transform.LocalPosition = UIPopupWare.toggleStartPosition + new Vector3(i * UIPopupWare.toggleSize, 0, 0);
            PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(tab), "Label", 28, 0, 0, true, 12), TabCaptions[i]);
            toggles[i] = tab.GetComponent<Toggle>();
        }
        picker.toggleBtn = toggles;
        main.End();
        var holder = main.Child("List").At(0, -40);
        var view = holder.ScrollView("PopupWareScrollView", 5, ViewWidth, ViewHeight, ScrollMovement.Vertical);
        var list = view.Child("PopupWareScroll");
        list.Object.Transform.LocalPosition = new Vector3(-(PopupWareScroll.PerRow - 1) * CellPitch / 2f, ViewHeight / 2 - CellPitch / 2f, 0);
        var scroll = list.Object.AddComponent<PopupWareScroll>();
        scroll.itemSize = CellPitch;
        picker.popupWareScroll = scroll;
        for (int r = 0; r < PopupWareScroll.PoolRows; r++)
        {
            var row = list.Child("Row" + r);
            for (int c = 0; c < PopupWareScroll.PerRow; c++) WareTemplates.Cell(row, "Cell" + c, c * CellPitch, null, withDrag: true);
            list.End();
        }
        holder.End();
        window.End();

        // The detail part, out of view on the right until a material is chosen.
        var sub = window.SubPanel("Sub", 8);
        picker.sub = sub.Object;
        sub.Object.Transform.LocalPosition = UIPopupWare.SubStart;
        picker.subSlide = Slide(sub.Object, SubChosen);
        sub.Object.GetComponent<TweenPosition>()!.From = UIPopupWare.SubStart;
        sub.Widget<Sprite>("Back", s => { s.SetSize(CardWidth, CardHeight); s.Colour = new Rgba(250, 240, 215); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, -40);
        picker.mtrlIcon = WareTemplates.Picture(sub, "MtrlIcon", null, 120, 0, 220, 3);
        sub.Last.AddComponent<UiTouchArea>();
        sub.Last.AddComponent<QVItemInfoScript>();
        picker.mtrlTitle = PopupLook.FreeText(sub, "MtrlTitle", 32, 0, 130, false, 3);
        var bonus = PopupLook.FreeText(sub, "MtrlBonus", 28, 120, 260, true, 4);
        bonus.SceneObject.SetActive(false);
        picker.mtrlBouns = bonus;

        picker.mtrlCountMinus = Stepper(sub, "CountMinus", "-", -150, 50, out picker.mtrlAmountMinus);
        picker.mtrlCount = PopupLook.FreeText(sub, "MtrlCount", 32, 0, 50, false, 3);
        picker.mtrlCountPlus = Stepper(sub, "CountPlus", "+", 150, 50, out picker.mtrlAmountPlus);

        var market = sub.Child("SocialShopGroup");
        picker.socialShopGroup = market.Object;
        picker.priceCountMinus = Stepper(market, "PriceMinus", "-", -150, -50, out picker.mtrlPriceMinus);
        WareTemplates.Picture(market, "GoldIcon", NpcShopTemplates.GoldPicture, 44, -60, -50, 3);
        picker.price = PopupLook.FreeText(market, "Price", 32, 20, -50, false, 3);
        picker.priceCountPlus = Stepper(market, "PricePlus", "+", 150, -50, out picker.mtrlPricePlus);
        var strip = market.Child("BonusInfo").At(0, -150);
        picker.bonusInfo = strip.Object;
        var icons = new TextureWidget?[BonusIcons];
        for (int i = 0; i < BonusIcons; i++) icons[i] = WareTemplates.Picture(strip, "Bonus" + i, null, 70, (i - 1) * 90, 0, 3);
        picker.bonusMtrlIcon = icons;
        market.End();
        sub.End();

        var guild = sub.Child("GuildInvenGroup");
        picker.guildInvenGroup = guild.Object;
        picker.silverLabel = PopupLook.FreeText(guild, "SilverLabel", 30, 0, -50, false, 3);
        picker.orderLabel = PopupLook.FreeText(guild, "OrderLabel", 26, 0, -110, false, 3);
        picker.buyCashLabel = PopupLook.FreeText(guild, "BuyCashLabel", 26, 0, -160, false, 3);
        guild.Object.SetActive(false);
        sub.End();

        picker.sellBtn = WareTemplates.Btn(sub, "SellBtn", 280, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -300, "", out var sellLabel);
        picker.sellBtnLabel = sellLabel;
    }

    private static TweenPosition Slide(SceneObject obj, Vector3 to)
    {
        var slide = obj.AddComponent<TweenPosition>();
        slide.From = obj.Transform.LocalPosition;
        slide.To = to;
        slide.Duration = 0.25f;
        slide.Enabled = false;
        return slide;
    }

    private static Button Stepper(UiBuilder ui, string name, string caption, float x, float y, out MtrlBtnPress? press)
    {
        var button = WareTemplates.Btn(ui, name, 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, x, y, caption, out _);
        press = button.SceneObject.AddComponent<MtrlBtnPress>();
        return button;
    }
}
