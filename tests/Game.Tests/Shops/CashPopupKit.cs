using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// A world for the cash popups: a game server that answers every request (the material requests late when
/// asked), the real popups' templates, taps that reach the widgets, a few labels and materials, the button
/// sound as the effect "Click", a player with cash and gold, and the real server switched on. The popups
/// open as every caller opens them: through the panel registry, then an entry.
/// </summary>
public sealed class CashPopupKit : IDisposable
{
    public const string ButtonClip = "Sound/Click";

    /// <summary>Two materials worth 30 and 12 cash a piece.</summary>
    public const int Wheat = 101, Flour = 201;

    public readonly HeadlessHost Host;
    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;
    public UserDataManager User => UserDataManager.Instance;
    public GameDataManager Data => GameDataManager.Instance;

    /// <param name="lateFunit">polls before the server answers what goes to the unit endpoint ("buymtrl", "unlockslot"); 0 answers at once</param>
    public CashPopupKit(int lateFunit = 0)
    {
        Host = WireKit.Host();
        if (lateFunit > 0) WireKit.AnswerLate(Host, "funit.php", lateFunit);
        UiTaps.Enable(World);
        GamePictures.Register(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(UIPanelQVPopupNewScript.CloseSound, eSoundType.Effect, 1, "Click")]);
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [67] = new() { text = "Missing items" },
            [69] = new() { text = "Gold" },
            [1027] = new() { text = "Not enough gold" },
            [1028] = new() { text = "Not enough cash" },
            [1359] = new() { text = "Social points" },
            [ShopLabels.Buy] = new() { text = "BUY" },
        };
        Data.MaterialAllData =
        [
            new() { material_index = Wheat, name = "Wheat", icon = "icon_wheat", cash = 30 },
            new() { material_index = Flour, name = "Flour", icon = "icon_flour", cash = 12 },
        ];
        Data.transNeedGoldCashStandard = 100;
        Data.socialpoint_buy_cash = 100;
        User.UserGuid = 501;
        User.AddCash(100, false, true);
        User.SetGold(1000, false);
        StateManager.Instance.ActiveRealServer = true;
        Host.Audio.ClearCalls();
    }

    /// <summary>Opens a panel through the registry as the callers do and hands its script.</summary>
    public T Open<T>(e_UiPanel kind) where T : Component
    {
        var panel = Ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true);
        Assert.True(panel, $"{kind} did not open");
        return panel!.GetComponent<T>()!;
    }

    public UIPanelQVCashPopupScript SpendCash() => Open<UIPanelQVCashPopupScript>(e_UiPanel.QVCash);

    public UIPanelQVMaterialCashPopup MaterialCash() => Open<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup);

    /// <summary>Lets the opening animation end, then taps a widget where it is drawn (down one frame, up and clicked the next).</summary>
    public void Tap(Component widget)
    {
        Host.StepSeconds(0.4);
        UiTaps.Tap(Host, widget);
    }

    /// <summary>A tap on the backdrop, in a corner of the screen, away from the window.</summary>
    public void TapBackdrop()
    {
        Host.StepSeconds(0.4);
        Host.Tap(new Vector2(8, 8));
    }

    /// <summary>Lets the requests out and their replies in.</summary>
    public void Settle(int frames = 6) => Host.Step(frames);

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>The plays of the button sound since the last clear.</summary>
    public int ButtonSounds() => Host.Audio.Plays.Count(p => p.Clip == ButtonClip);

    /// <summary>Lets a closing animation end.</summary>
    public void LetClose() => Host.StepSeconds(0.5);

    /// <summary>Whether a panel is shown.</summary>
    public static bool Shown(Component popup) => popup.SceneObject.ActiveSelf;

    public UIPopupLackGoldCash? LackPopup()
    {
        var panel = Ui.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        return panel && panel.ActiveSelf ? panel.GetComponent<UIPopupLackGoldCash>() : null;
    }

    /// <summary>Rows of (material or 9999 for gold, missing count).</summary>
    public static List<s_NeedItemData> Needs(params (int Index, int Value)[] rows)
        => rows.Select(r => new s_NeedItemData(r.Index, r.Value)).ToList();

    public void Dispose() => Host.Dispose();
}
