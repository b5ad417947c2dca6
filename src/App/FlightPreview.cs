using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the reward flights and the floating texts (the desktop's --show-flights): every few
/// seconds gold, experience and social points (as models), wheat, workers and happiness fly from three places
/// of the town to stand-in counters along the screen's edges, with their rising amounts, and a number text over
/// the castle sums two harvests into one. From the start screen it goes on to the town (the models fly in the
/// town's view; a screen with a full backdrop would hide them); over a scene without a town camera the flights
/// start from the UI. It grants nothing.
/// </summary>
public sealed class FlightPreview : ScenePreview
{
    /// <summary>Seconds between two rounds of flights, before the first round, and on the start screen before the town opens.</summary>
    public const float Interval = 3f;
    public const float FirstRound = 0.5f;
    public const float StartScreenWait = 3f;
    /// <summary>Seconds between the two numbers that the text over the castle sums.</summary>
    public const float SecondNumberAfter = 0.4f;

    /// <summary>The town places the flights start from (the castle's top, the house, the farm).</summary>
    public static readonly Vector3[] TownStarts = [new(0, 3, 4), new(-5, 1.5f, -2), new(5, 0.4f, -3)];

    /// <summary>The rewards of a round: kind, value, amount, colour (1 a bonus), town start, counter.</summary>
    private static readonly (e_RewardType Kind, int Value, int Amount, int Colour, int Start, int Counter)[] Rewards =
    [
        (e_RewardType.Gold, 0, 120, 0, 0, 0),
        (e_RewardType.Exp, 0, 35, 1, 1, 1),
        (e_RewardType.SocialPoint, 0, 10, 0, 2, 2),
        (e_RewardType.Mater, 101, 12, 0, 2, 3),
        (e_RewardType.Pop, 0, 2, 0, 1, 4),
        (e_RewardType.HappyPoint, 0, 5, 0, 0, 5),
    ];

    /// <summary>The stand-in counters: icon, caption, place as fractions of the half screen from its centre.</summary>
    private static readonly (string Icon, string Caption, Vector2 At)[] Counters =
    [
        ("icon_gold", "Gold", new(-0.82f, 0.76f)),
        ("icon_exp", "EXP", new(-0.2f, 0.76f)),
        ("icon_sp", "Social", new(0.42f, 0.76f)),
        ("icon_wheat", "Storage", new(0.86f, 0.1f)),
        ("icon_worker", "Workers", new(-0.86f, 0.35f)),
        ("icon_happy", "Happiness", new(-0.86f, -0.05f)),
    ];

    /// <summary>Rounds flown in the current scene.</summary>
    public int Rounds;
    /// <summary>The counters' object in the current scene.</summary>
    public SceneObject? CounterPanel;

    private float _nextRound;
    private bool _townAsked;
    private SceneObject? _numberText;
    private float _secondNumberAt = -1;

    /// <summary>Starts the preview; it keeps itself across scenes.</summary>
    public static FlightPreview Open(World world)
    {
#if DEVELOPER
        // The developer build draws each flight's sampled path points as small red spheres.
        FlightPathMarks.Show(world);
#endif
        return OpenPreview<FlightPreview>(world, "Flight Preview");
    }

    protected override void OnNewScene()
    {
        _nextRound = FirstRound;
        Rounds = 0;
        CounterPanel = null;
        _numberText = null;
        _secondNumberAt = -1;
    }

    protected override void OnSceneFrame(UiManager ui, SceneObject root)
    {
        if (World.Scenes.ActiveIndex == SceneNumbers.Start)
        {
            if (!_townAsked && SceneTime >= StartScreenWait)
            {
                _townAsked = true;
                World.Scenes.LoadAsync(SceneNumbers.Town);
            }
            return;
        }

        if (_secondNumberAt >= 0 && SceneTime >= _secondNumberAt)
        {
            _secondNumberAt = -1;
            AddNumber(15);
        }
        if (SceneTime < _nextRound) return;
        _nextRound += Interval;
        if (!CounterPanel) CounterPanel = BuildCounters(root);
        FlyRound(ui, root);
    }

    /// <summary>The stand-in counters at the screen's edges, where the flights end.</summary>
    private static SceneObject BuildCounters(SceneObject root)
    {
        var ui = UiBuilder.Panel(root, "Preview Counters", 50);
        var res = GameResManager.Instance;
        var half = HalfScreen(root);
        for (int i = 0; i < Counters.Length; i++)
        {
            var (icon, caption, at) = Counters[i];
            var plate = ui.Child("Counter" + i);
            plate.Object.Transform.LocalPosition = new Vector3(at.X * half.X, at.Y * half.Y, 0);
            plate.Widget<Sprite>("Plate", s => { s.SetSize(210, 76); s.Colour = new Rgba(40, 30, 20, 200); s.Depth = 0; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(60, 0);
            plate.Widget<TextureWidget>("Icon", t => { t.Texture = res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, icon, 0, ""); t.SetSize(72, 72); t.Depth = 2; });
            plate.Label("Caption", caption, 30, l => { l.Depth = 2; l.Colour = Rgba.White; l.Pivot = Pivot.Left; }).At(46, 0);
        }
        return ui.Object;
    }

    private static Vector2 HalfScreen(SceneObject root)
    {
        var uiRoot = root.GetComponent<UiRoot>();
        return uiRoot != null ? uiRoot.VirtualSize * 0.5f : new Vector2(960, 540);
    }

    /// <summary>One round: each reward flies from its town place (or a UI point) to its counter; the castle's number text starts.</summary>
    private void FlyRound(UiManager ui, SceneObject root)
    {
        Rounds++;
        bool town = Camera.FindMain(World) != null;
        var half = HalfScreen(root);
        var anchors = new SceneObject[TownStarts.Length];
        for (int i = 0; i < anchors.Length; i++)
        {
            var anchor = new SceneObject(World, "FlightPreviewStart" + i);
            anchor.Transform.Position = town ? TownStarts[i] : root.Transform.TransformPoint(new Vector3((i - 1) * 0.5f * half.X, -0.4f * half.Y, 0));
            EffectObjectScript.AddTo(anchor, Interval);
            anchors[i] = anchor;
        }
        foreach (var (kind, value, amount, colour, start, counter) in Rewards)
        {
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
            if (flight == null) continue;
            var at = Counters[counter].At;
            var end = root.Transform.TransformPoint(new Vector3(at.X * half.X, at.Y * half.Y, 0));
            var reward = new s_RewardItemData(kind, value, amount) { rewardColor = colour };
            flight.StartDropItemPrefabEndPosition(anchors[start], reward, !town, end, true, false);
        }

        _numberText = ui.GetTextHudObj();
        if (!_numberText) return;
        var follow = _numberText.GetComponent<FollowTarget>();
        if (follow != null)
        {
            follow.Enabled = true;
            follow.Target = anchors[0].Transform;
            follow.WorldOffset = new Vector3(0, 1.2f, 0);
        }
        AddNumber(25);
        _secondNumberAt = SceneTime + SecondNumberAfter;
    }

    private void AddNumber(int amount)
    {
        var text = _numberText ? _numberText.GetComponent<QVHudTextScript>() : null;
        if (text == null) return;
        text.fontSize = 56;
        text.Add(amount, new Rgba(255, 230, 120), 0.6f);
    }
}
