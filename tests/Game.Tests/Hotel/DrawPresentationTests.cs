using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The draw opening (panel 92) and the draw result (panel 91), driven on the engine's clock.</summary>
public sealed class DrawPresentationTests
{
    /// <summary>A kit with three more hero kinds: 12 normal, 13 legendary, 14 rare; 12 already collected.</summary>
    private static RewardKit Kit()
    {
        var kit = new RewardKit();
        var data = GameDataManager.Instance;
        data.CharAllDataTable[12] = new() { index = 12, name = "Ned", job = 2, rare = 1 };
        data.CharAllDataTable[13] = new() { index = 13, name = "Lia", job = 2, rare = 3 };
        data.CharAllDataTable[14] = new() { index = 14, name = "Oro", job = 2, rare = 2 };
        UserDataManager.Instance.userHeroCollectData[12] = true;
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[441] = new() { text = "Rare" };
        labels[442] = new() { text = "Legendary" };
        return kit;
    }

    private static s_RewardItemData Hero(int kind, int grade = 1) => new(e_RewardType.Character, kind, 1) { reward_grade = grade };

    private static UIPanelHeroHotelRewardEff OpenOpening(RewardKit kit, int box = 2)
    {
        var panel = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelRewardEff)!;
        var eff = panel.GetComponent<UIPanelHeroHotelRewardEff>()!;
        eff.StartUIPanelHeroHotelRewardEff(box);
        return eff;
    }

    private static UIPanelHeroHotelRewardScript? Result(RewardKit kit)
    {
        var panel = kit.Ui.GetUIPanelGameObject(e_UiPanel.HeroHotelReward);
        return panel && panel!.ActiveSelf ? panel.GetComponent<UIPanelHeroHotelRewardScript>() : null;
    }

    private static UIPanelHeroHotelRewardScript ShowResult(RewardKit kit, List<s_RewardItemData> rewards, int type)
    {
        var panel = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelReward)!;
        var result = panel.GetComponent<UIPanelHeroHotelRewardScript>()!;
        result.StartHeroHotelReward(rewards, type, "850");
        return result;
    }

    private static List<HeroHotelRewardPrefabScript> Cards(UIPanelHeroHotelRewardScript result)
        => result.rewardItemGroup!.GetComponentsInChildren<HeroHotelRewardPrefabScript>(true);

    /// <summary>
    /// The result waits for both the opening's seven seconds (or a skip) and the rewards: rewards before the end
    /// open it at seven seconds, late rewards on the frame after they arrive, a skip on the next frame.
    /// </summary>
    [Theory]
    [InlineData(1.0, -1.0, 6.8, 7.2)]
    [InlineData(9.0, -1.0, 9.0, 9.1)]
    [InlineData(1.0, 2.0, 2.0, 2.1)]
    [InlineData(3.0, 2.0, 3.0, 3.1)]
    public void The_result_opens_once_the_opening_has_run_out_and_the_rewards_are_here(double rewardsAt, double skipAt, double notBefore, double by)
    {
        using var kit = Kit();
        var eff = OpenOpening(kit);
        double start = kit.World.Time.Time;
        bool handed = false, skipped = skipAt < 0;
        while (kit.World.Time.Time - start < notBefore - 0.02)
        {
            double t = kit.World.Time.Time - start;
            if (!handed && t >= rewardsAt) { eff.UIPanelHeroHotelRewardData([Hero(12)], 1, "100", 3); handed = true; }
            if (!skipped && t >= skipAt) { UiTaps.Tap(kit.Host, eff.skipBtn!); skipped = true; }
            kit.Host.Step();
            Assert.Null(Result(kit));
        }
        if (!handed) eff.UIPanelHeroHotelRewardData([Hero(12)], 1, "100", 3);
        if (!skipped) UiTaps.Tap(kit.Host, eff.skipBtn!);
        kit.Host.StepSeconds(by - (kit.World.Time.Time - start));
        var result = Result(kit);
        Assert.NotNull(result);
        Assert.Equal(-5000, result!.Transform.LocalPosition.Z);
        Assert.False(eff.skipBtn!.SceneObject.ActiveSelf);
        Assert.True(eff.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The sparkles round the landed box twinkle with the game time: each shows its bright and its faint picture in
    /// turn, and neighbours are out of step.
    /// </summary>
    [Fact]
    public void The_sparkles_round_the_landed_box_twinkle_out_of_step()
    {
        using var kit = Kit();
        var eff = OpenOpening(kit);
        kit.Host.StepSeconds(3.1);
        var boom = eff.gachaAni!.boxDownBoomEff!;
        Assert.True(boom.ActiveInHierarchy, "the sparkles are not shown");
        var sparkles = boom.GetComponentsInChildren<TextureWidget>().Take(2).ToArray();
        var bright = GameResManager.Instance.LoadTextureFromCache(HotelResultTemplates.SparklePicture);

        var seen = new HashSet<(TextureData?, TextureData?)>();
        for (int i = 0; i < 12; i++)
        {
            kit.Host.StepSeconds(1 / (2 * HotelResultTemplates.TwinkleRate));
            seen.Add((sparkles[0].Texture, sparkles[1].Texture));
            Assert.NotSame(sparkles[0].Texture, sparkles[1].Texture);
        }
        Assert.Equal(2, seen.Count);
        Assert.Contains(seen, s => ReferenceEquals(s.Item1, bright));
        var faint = seen.Select(s => s.Item1).First(t => !ReferenceEquals(t, bright))!;
        Assert.Equal((bright!.Width, bright.Height), (faint.Width, faint.Height));
        int middle = bright.Width / 2;
        Assert.True(faint.GetPixel(middle, middle).A < bright.GetPixel(middle, middle).A, "the faint picture is not fainter");
    }

    /// <summary>A skip lands the box at scale 1.2 and opens it; only the cash box changes the background, at once.</summary>
    [Theory]
    [InlineData(1, UIPanelHeroHotelRewardEff.FirstBackground)]
    [InlineData(2, UIPanelHeroHotelRewardEff.OpenBackground)]
    public void A_skip_opens_the_box_at_once_and_only_the_cash_box_changes_the_background(int box, string background)
    {
        using var kit = Kit();
        var eff = OpenOpening(kit, box);
        kit.Host.StepSeconds(1);
        bool? told = null;
        var callback = eff.gachaAni!.BoxCallback!;
        eff.gachaAni.BoxCallback = skip => { told = skip; callback(skip); };
        UiTaps.Tap(kit.Host, eff.skipBtn!);
        kit.Host.Step();

        var boxObj = eff.gachaAni.rewardBox!;
        Assert.True(told);
        Assert.Equal(new Vector3(1.2f), boxObj.Transform.LocalScale);
        Assert.Same(eff.gachaAni._boxFix, boxObj.Transform.Parent);
        Assert.True(eff.gachaAni.boxAni!.IsPlaying(GachaAniScript.BoxOpenClip));
        var res = GameResManager.Instance;
        Assert.Same(res.LoadTextureResAssetBundle(e_ResourceType.UI_BG, background, 0, ""), eff.mainBackTexture!.Texture);
    }

    /// <summary>The back key does nothing during the opening; after it, with no rewards come, it closes the panel with its callback.</summary>
    [Fact]
    public void The_back_key_closes_an_opening_only_once_it_has_run_out_without_rewards()
    {
        using var kit = Kit();
        var eff = OpenOpening(kit);
        int closes = 0;
        eff.OkCallbackBool = _ => closes++;
        kit.Host.StepSeconds(6.5);
        eff.AndroidBackBtnClick();
        Assert.True(eff.SceneObject.ActiveSelf);
        kit.Host.StepSeconds(1);
        eff.AndroidBackBtnClick();
        kit.Host.Step();
        Assert.False(eff.SceneObject.ActiveSelf);
        Assert.Equal(1, closes);
    }

    /// <summary>Closing runs the bool callback with true, then the int one with the mileage, each once; an unset one is skipped.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_close_runs_the_callbacks_once_bool_first(bool setBool, bool setInt)
    {
        using var kit = Kit();
        var eff = OpenOpening(kit);
        var calls = new List<string>();
        if (setBool) eff.OkCallbackBool = b => calls.Add("bool " + b);
        if (setInt) eff.OkCallbackInt = n => calls.Add("int " + n);
        eff.UIPanelHeroHotelRewardData([Hero(12)], 1, "100", 7);
        kit.Host.StepSeconds(7.2);
        var result = Result(kit)!;
        kit.Host.StepSeconds(1);
        Assert.False(result.gIsPlaying);

        UiTaps.Tap(kit.Host, result.okBtn!);
        kit.Host.Step();
        eff.SystemCloseCall();
        var expected = new List<string>();
        if (setBool) expected.Add("bool True");
        if (setInt) expected.Add("int 7");
        Assert.Equal(expected, calls);
        Assert.False(eff.SceneObject.ActiveSelf);
        Assert.False(result.SceneObject.ActiveSelf);
    }

    /// <summary>Heroes of the level rewards play the cash box's opening, show without draw-again, and OK runs the caller's callback once.</summary>
    [Fact]
    public void Level_reward_heroes_are_shown_through_the_opening_and_ok_runs_the_callback()
    {
        using var kit = Kit();
        int runs = 0;
        Assert.True(QVGachaManager.Instance!.ShowHeroHotelRewardEff([Hero(12, 2)], () => runs++));
        kit.Host.StepSeconds(7.2);
        var eff = kit.Ui.GetUIPanelGameObject(e_UiPanel.HeroHotelRewardEff)!.GetComponent<UIPanelHeroHotelRewardEff>()!;
        Assert.Equal(2, eff.boxType);
        var result = Result(kit)!;
        kit.Host.StepSeconds(0.5);
        Assert.False(result.moreBtn!.SceneObject.ActiveSelf);
        UiTaps.Tap(kit.Host, result.okBtn!);
        kit.Host.Step();
        Assert.Equal(1, runs);
        Assert.False(eff.SceneObject.ActiveSelf);
    }

    /// <summary>One card sits at the origin at once; up to five share a row; from six, five sit above and the rest below.</summary>
    [Theory]
    [InlineData(1, new float[] { 0 }, new float[] { 0 })]
    [InlineData(5, new float[] { -600, -300, 0, 300, 600 }, new float[] { 0, 0, 0, 0, 0 })]
    [InlineData(6, new float[] { -600, -300, 0, 300, 600, -600 }, new float[] { 150, 150, 150, 150, 150, -150 })]
    public void Cards_are_laid_out_by_their_number(int n, float[] xs, float[] ys)
    {
        using var kit = Kit();
        var rewards = Enumerable.Range(0, n).Select(_ => new s_RewardItemData(e_RewardType.Gold, 0, 100)).ToList();
        var result = ShowResult(kit, rewards, 2);
        kit.Host.StepSeconds(n * 0.55 + 0.2);
        var cards = Cards(result);
        Assert.Equal(xs, cards.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(ys, cards.Select(c => c.Transform.LocalPosition.Y));
        Assert.All(cards, c => Assert.Equal("Gold X100", c.itemName!.Text));
        Assert.False(result.gIsPlaying);
        Assert.True(result.okBtn!.IsEnabled);
    }

    /// <summary>
    /// A legendary hero halts the reveal four seconds with its presentation (its model after one second), a normal
    /// hero only 0.3 s; the legendary card sparkles on its colour and a hero not collected yet is marked new.
    /// </summary>
    [Fact]
    public void A_legendary_hero_halts_the_reveal_four_seconds()
    {
        using var kit = Kit();
        var result = ShowResult(kit, [Hero(12), Hero(13, 3), Hero(12)], 4);
        // Card 0: 0.2 flight + 0.3; card 1: 0.2 flight, then its presentation.
        kit.Host.StepSeconds(0.05 + 0.5 + 0.25);
        Assert.True(result.charRewardPanel!.ActiveSelf);
        Assert.Equal("[FF7A39]Legendary[-]", result.heroRareLabel!.Text);
        Assert.True(result.legendEff!.ActiveSelf);
        Assert.Equal(3, result.StarGroup!.GetChildren().Count(s => s.SceneObject.ActiveSelf));
        Assert.Equal(2, Cards(result).Count);

        kit.Host.StepSeconds(3.5);
        Assert.True(result.gIsPlaying);
        Assert.Equal(2, Cards(result).Count);
        kit.Host.StepSeconds(0.4 + 0.2 + 0.35);
        Assert.False(result.charRewardPanel.ActiveSelf);
        Assert.False(result.gIsPlaying);

        var cards = Cards(result);
        Assert.Equal(3, cards.Count);
        Assert.Equal(HeroHotelRewardPrefabScript.LegendColour, cards[1].heroRareBGSprite!.Colour);
        Assert.Equal(HeroHotelRewardPrefabScript.NormalColour, cards[0].heroRareBGSprite!.Colour);
        Assert.Equal(new[] { false, true, false }, cards.Select(c => c.newIconObj!.ActiveSelf));
        Assert.Equal("Archer", cards[1].itemName!.Text);
    }

    /// <summary>Type 5 offers OK alone in the middle; a paid draw offers the draw-again button beside it, whose first tap asks to confirm.</summary>
    [Theory]
    [InlineData(5, false, 0f)]
    [InlineData(1, true, 160f)]
    [InlineData(4, true, 160f)]
    public void Only_a_paid_draw_offers_the_draw_again_button(int type, bool more, float okX)
    {
        using var kit = Kit();
        var result = ShowResult(kit, [Hero(12)], type);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(more, result.moreBtn!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(okX, -390, 0), result.okBtn!.Transform.LocalPosition);
        if (!more) return;
        Assert.Equal("850", result.moreBtnLabel!.Text);
        UiTaps.Tap(kit.Host, result.moreBtn);
        kit.Host.Step();
        Assert.False(result.moreBtn.SceneObject.ActiveSelf);
        Assert.True(result.moreOKBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>The back key does nothing while the cards are revealed and is OK afterwards, which finds no opening to close.</summary>
    [Fact]
    public void The_back_key_waits_for_the_reveal_and_then_acts_as_ok()
    {
        using var kit = Kit();
        var result = ShowResult(kit, [Hero(14, 2)], 5);
        kit.Host.StepSeconds(1);
        result.AndroidBackBtnClick();
        Assert.True(result.SceneObject.ActiveSelf);
        kit.Host.StepSeconds(3.5);
        Assert.False(result.gIsPlaying);
        result.AndroidBackBtnClick();
        kit.Host.Step();
        Assert.False(result.SceneObject.ActiveSelf);
    }

    /// <summary>Stars are centred around 0 at the widget's spacing, the half width cut towards zero; below grade 1 none show.</summary>
    [Theory]
    [InlineData(2, 35, new float[] { -17, 18 })]
    [InlineData(3, 30, new float[] { -30, 0, 30 })]
    [InlineData(1, 110, new float[] { 0 })]
    [InlineData(0, 30, new float[0])]
    [InlineData(-1, 30, new float[0])]
    public void Stars_are_centred_by_grade(int grade, int spacing, float[] xs)
    {
        using var kit = Kit();
        var card = HotelResultTemplates.BuildCard(new SceneObject(kit.World, "Card"));
        var shown = HeroHotelRewardPrefabScript.LayStars(card.starGroup, grade, spacing);
        Assert.Equal(xs, shown.Select(s => s.Transform.LocalPosition.X));
        Assert.Equal(xs.Length, card.starGroup!.GetChildren().Count(s => s.SceneObject.ActiveSelf));
    }
}
