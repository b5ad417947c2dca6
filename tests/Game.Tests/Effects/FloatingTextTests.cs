using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Effects;

public class FloatingTextTests
{
    /// <summary>A pooled floating-text emitter from the HUD, following a town object.</summary>
    private static QVHudTextScript Emitter(EffectKit kit)
    {
        var obj = kit.Ui.GetTextHudObj()!;
        return obj.GetComponent<QVHudTextScript>()!;
    }

    private static Label OnlyLabel(QVHudTextScript text) => Assert.Single(text.mList).label!;

    /// <summary>
    /// Numbers of one sign within a second of a shown number are summed into it; later ones, numbers of the
    /// other sign and texts take the one label over. The emitter never shows more than one entry.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5, 7, "+12")]
    [InlineData(-3, 0.5, -4, "-7")]
    [InlineData(5, 1.5, 7, "+7")]
    [InlineData(-3, 0.5, 4, "+4")]
    [InlineData(2.4f, 0.2, 0.3f, "+3")]
    public void Numbers_of_one_sign_within_a_second_are_summed_into_one_entry(float first, double after, float second, string shown)
    {
        using var kit = new EffectKit();
        var text = Emitter(kit);
        text.Add(first, Rgba.White, 0);
        var label = OnlyLabel(text);
        kit.Host.StepSeconds(after);
        text.Add(second, Rgba.White, 0);
        Assert.Same(label, OnlyLabel(text));
        Assert.Equal(shown, label.Text);
        Assert.Equal(1, text.Transform.ChildCount);
    }

    [Fact]
    public void Texts_are_never_summed_and_zero_nothing_and_a_disabled_emitter_adds_nothing()
    {
        using var kit = new EffectKit();
        var text = Emitter(kit);
        text.Add(0, Rgba.White, 0);
        text.Add(0f, Rgba.White, 0);
        Assert.Empty(text.mList);
        text.Add(3, Rgba.White, 0);
        text.Add("Harvest", Rgba.White, 0);
        text.Add(4, Rgba.White, 0);
        Assert.Equal("+4", OnlyLabel(text).Text);
        text.Add("Harvest", Rgba.White, 0);
        Assert.Equal("Harvest", OnlyLabel(text).Text);

        text.Enabled = false;
        text.Add("Later", Rgba.White, 0);
        Assert.Equal("Harvest", OnlyLabel(text).Text);
        Assert.False(OnlyLabel(text).Enabled);
    }

    /// <summary>
    /// An entry grows to full size in a quarter second, stays still and opaque for its stay, rises 40 units over
    /// 3 s while fading from 1 s on, and is then put aside: its label hidden, the emitter no longer following
    /// its target. The next text reuses the label.
    /// </summary>
    [Fact]
    public void An_entry_grows_stays_rises_fades_and_its_label_is_reused()
    {
        using var kit = new EffectKit();
        kit.TownCamera();
        var farm = new SceneObject(kit.World, "farm");
        kit.Ui.UiTextHud(farm, "Done", 50, new Rgba(255, 200, 0), Rgba.Black, 1f);
        var obj = kit.Ui.textHudObjList.Single()!;
        var text = obj.GetComponent<QVHudTextScript>()!;
        var follow = obj.GetComponent<FollowTarget>()!;
        var label = OnlyLabel(text);
        Assert.Equal(("Done", 50f, LabelEffect.Outline), (label.Text, label.FontSize, label.Effect));
        Assert.True(follow.Enabled);
        Assert.Same(farm.Transform, follow.Target);

        kit.Host.StepSeconds(0.1);
        Assert.InRange(label.Transform.LocalScale.Y, 0.05f, 0.95f);
        kit.Host.StepSeconds(0.3);
        Assert.Equal((1f, 1f, 0f), (label.Transform.LocalScale.Y, label.Alpha, label.Transform.LocalPosition.Y));
        kit.Host.StepSeconds(2.6);
        // Two seconds after the stay: two thirds up the smooth rise and half way through the fade.
        Assert.InRange(label.Transform.LocalPosition.Y, 27f, 32f);
        Assert.InRange(label.Alpha, 0.4f, 0.6f);
        kit.Host.StepSeconds(1.05);
        Assert.Empty(text.mList);
        Assert.Single(text.mUnused);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.False(follow.Enabled);
        Assert.Same(obj, kit.Ui.GetTextHudObj());

        text.Add(9, Rgba.White, 0);
        Assert.Same(label, OnlyLabel(text));
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(("+9", 1), (label.Text, text.counter));
    }

    /// <summary>The rising amount beside a flight: the kind's icon first, centred where it is placed, the amount right of it, the bonus mark for a bonus.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_drop_text_centres_its_icon_and_shows_the_bonus_mark_for_a_bonus(int colour)
    {
        using var kit = new EffectKit();
        kit.Ui.UiHudTextFieldDrop(kit.UiPoint(100, 50), e_RewardType.Gold, "120", true, colour);
        var drop = Assert.Single(kit.DropTexts());
        var icon = drop.itemTexture!;
        Assert.NotNull(icon.Texture);
        Assert.Equal(colour == 1, drop.itemBounsLabel!.SceneObject.ActiveSelf);
        Assert.Equal("120", drop.itemAmountLabel!.Text);
        // Laid out in the text's own space (it pops in from scale 0): the icon's centre on the text's place.
        Assert.Equal(100, drop.Transform.Position.X);
        float iconX = icon.Transform.LocalPosition.X;
        Assert.Equal(0, drop.itemGroup!.Transform.LocalPosition.X + iconX, 0.01f);
        Assert.True(drop.itemAmountLabel.Transform.LocalPosition.X - drop.itemAmountLabel.Width / 2 > iconX + icon.Width / 2);
    }

    /// <summary>A drop text pops, rises and is gone about 0.7 s after it started; for kinds without one it goes at once.</summary>
    [Theory]
    [InlineData(e_RewardType.Gold, true)]
    [InlineData(e_RewardType.Exp, true)]
    [InlineData(e_RewardType.SocialPoint, true)]
    [InlineData(e_RewardType.MaxPop, true)]
    [InlineData(e_RewardType.Pop, true)]
    [InlineData(e_RewardType.Cash, false)]
    [InlineData(e_RewardType.HappyPoint, false)]
    [InlineData(e_RewardType.Mater, false)]
    public void A_drop_text_lives_seven_tenths_of_a_second_and_only_for_its_kinds(e_RewardType kind, bool shows)
    {
        using var kit = new EffectKit();
        kit.Ui.UiHudTextFieldDrop(kit.UiPoint(0, 0), kind, "8", true, 0);
        var drop = Assert.Single(kit.DropTexts());
        kit.Host.Step();
        if (!shows)
        {
            Assert.True(drop == null);
            return;
        }
        kit.Host.StepSeconds(0.1);
        Assert.True(drop.Transform.LocalScale.X > 1f);
        kit.Host.StepSeconds(0.45);
        Assert.True(drop != null);
        Assert.True(drop.itemGroup!.Transform.LocalPosition.Y > 40f);
        kit.Host.StepSeconds(0.2);
        Assert.True(drop == null);
    }

    /// <summary>The HUD text anchor removes itself when its time is up.</summary>
    [Fact]
    public void A_hud_target_removes_itself_when_its_time_is_up()
    {
        using var kit = new EffectKit();
        var anchor = kit.World.Templates.Instantiate(HudTargetScript.TemplatePath)!;
        anchor.Transform.Position = new Vector3(2, 1, 3);
        anchor.GetComponent<HudTargetScript>()!.TargetStart(5);
        kit.Host.StepSeconds(4.9);
        Assert.True(anchor != null);
        kit.Host.StepSeconds(0.2);
        Assert.True(anchor == null);
    }
}
