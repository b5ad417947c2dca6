/*
 * Builds five hidden slot buttons under the strip and stores their parts in the ring component's
 * arrays, which share one index, the ring position from 0. Placement and visibility come later,
 * when ProductSlotStart is given a factory and lays the ring out. A tap hands the button's object
 * to SelectProductSlot, which works out the position from its name.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The ring's objects under the action bar's product strip: five slot buttons with their icon, texts, working marker and price line.</summary>
public static class ProductSlotTemplate
{
    /// <summary>A slot button's size in pixels.</summary>
    public const float ButtonSize = 120;

    /// <summary>Builds the ring's buttons under <paramref name="strip"/> (named "productSlot") and returns its component.</summary>
    public static ProductSlot Build(UiBuilder strip)
    {
        var ring = strip.Object.AddComponent<ProductSlot>();
        int n = ProductSlot.Positions;
        ring.productSlot = new SceneObject?[n];
        ring.productTime = new Label?[n];
        ring.productState = new Label?[n];
        ring.productEmpty = new SceneObject?[n];
        ring.productIdleIcon = new SceneObject?[n];
        ring.productSprite = new Sprite?[n];
        ring.productCash = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            // PositionOf reads the last character back, so index 0 becomes "productSlot1" and
            // returns as 0; a changed name would make taps do nothing.
            string name = ProductSlot.SlotButtonPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = PopupLook.Button(strip, name, ButtonSize, ButtonSize, UiSkin.ButtonBlue, PopupLook.BlueFallback, out _);
            var obj = button.SceneObject;
            button.OnClick.Add(ring, nameof(ProductSlot.SelectProductSlot), obj);
            // A press on a slot is the ring's, not the town map's below it.
            obj.AddComponent<UITouchState>();
            ring.productSlot[i] = obj;
            var inside = UiBuilder.On(obj);
            inside.Label("idleIcon", "+", 56);
            ring.productIdleIcon[i] = inside.Last;
            inside.Widget<Sprite>("productSprite", s => { s.SetSize(80, 80); s.Depth = PopupLook.CaptionDepth; }).At(0, 8);
            ring.productSprite[i] = inside.Get<Sprite>();
            inside.Label("productTime", "", 26, l => l.Depth = PopupLook.CaptionDepth + 1).At(0, -44);
            ring.productTime[i] = inside.Get<Label>();
            // Shares its place with the time text; ProductTimeSet hides or blanks one whenever the
            // other has something to say.
            inside.Label("productState", "", 26, l => l.Depth = PopupLook.CaptionDepth + 1).At(0, -44);
            var state = inside.Get<Label>();
            ring.productState[i] = state;
            // Must stay the state text's first child, since ProductTimeSet fetches it with
            // GetChild(0). It starts hidden to match the idle look built here: its active state
            // decides whether the look has to switch.
            var marker = UiBuilder.On(state.SceneObject).Label("working", "...", 26).At(0, 80);
            marker.Last.SetActive(false);
            inside.Label("productEmpty", "", 22).At(0, 40);
            ring.productEmpty[i] = inside.Last;
            // ProductItemSpriteSet writes the price into the first Label found under this object.
            var cash = inside.Child("productCash").At(0, -80);
            cash.Label("price", "", 28).At(14, 0);
            var cashIcon = cash.Widget<Sprite>("cashIcon", s => { s.SetSize(32, 32); s.Depth = PopupLook.CaptionDepth; }).At(-28, 0).Get<Sprite>();
            var hudAtlas = strip.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (hudAtlas is not null && hudAtlas.Contains("icon_cash"))
            {
                cashIcon.Atlas = hudAtlas;
                cashIcon.SpriteName = "icon_cash";
            }
            else cashIcon.SceneObject.SetActive(false);
            // Without the icon the price still shows, as only the icon's own object is hidden.
            ring.productCash[i] = cash.Object;
            cash.Object.SetActive(false);
            obj.SetActive(false);
        }
        return ring;
    }
}
