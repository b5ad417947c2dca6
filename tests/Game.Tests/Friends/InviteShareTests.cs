using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The invitation's text by market and store-link setting, and the single-line items' resizing.</summary>
public sealed class InviteShareTests
{
    [Theory]
    // market code, the setting given for it → the text's end
    [InlineData("2", "https://play.example/hm", "https://play.example/hm")]
    [InlineData("5", "https://one.example/hm", "https://one.example/hm")]
    [InlineData("2", null, "")]
    [InlineData("9", "https://other.example/hm", "")]
    [InlineData("", null, "")]
    public void The_invitation_ends_with_the_link_of_its_store_or_with_nothing(string market, string? link, string end)
    {
        using var kit = new RewardKit();
        var labels = LocalizationManager.Instance!.LocalizationData!;
        labels[NativeTextShare.MessageLabel] = new() { text = "Come!\n" };
        labels[NativeTextShare.CodeLineLabel] = new() { text = "Code: " };
        if (link is not null) kit.World.Service<Settings>().Set(NativeTextShare.StoreLinkSettingPrefix + market, link);
        AppClientManager.Instance!.marketPlatform = market;
        UserDataManager.Instance.UserGuid = 42;
        var obj = new SceneObject(kit.World, "Share");
        var share = obj.AddComponent<NativeTextShare>();

        string text = share.InvitationText();

        string code = (42 + UserDataManager.Instance.InviteOffset).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("Come!\nCode: " + code, text);
        Assert.Equal("Come!\nCode: ".Length + code.Length + 2, text.IndexOf("\n\n", StringComparison.Ordinal));
        Assert.Equal(end, text[(text.IndexOf("\n\n", StringComparison.Ordinal) + 2)..]);
    }

    [Theory]
    // how the first share ends: the clipboard refuses the text; the friend window closes while the share waits for the focus
    [InlineData("refused")]
    [InlineData("closed")]
    public void A_share_is_over_on_every_way_out_so_the_button_copies_again(string way)
    {
        using var kit = new RewardKit();
        UserDataManager.Instance.UserGuid = 42;
        string code = (42 + UserDataManager.Instance.InviteOffset).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIPanelFriendList Open()
        {
            var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList)!.GetComponent<UIPanelFriendList>()!;
            list.LinkShareBtn!.SceneObject.SetActive(true);
            kit.Host.Step(2);
            return list;
        }
        var list = Open();
        var share = list.LinkShareBtn!.SceneObject.GetComponent<NativeTextShare>()!;
        if (way == "refused")
        {
            kit.Host.ExpectError("could not be put on the clipboard");
            DevicePlugins.SetClipboardWriter(kit.World, _ => throw new InvalidOperationException("no clipboard here"));
        }
        else kit.Host.Focus(false);

        UiTaps.Tap(kit.Host, list.LinkShareBtn);
        kit.Host.Step(3);
        Assert.Equal(way == "closed", share.isProcessing);
        if (way == "closed")
        {
            kit.Ui.CloseUiPanelGameObj(list.SceneObject);
            kit.Host.Step(3);
            list = Open();
        }
        Assert.False(share.isProcessing);
        DevicePlugins.SetClipboardWriter(kit.World, null);
        DevicePlugins.SetClipboardText(kit.World, "");

        UiTaps.Tap(kit.Host, list.LinkShareBtn!);
        kit.Host.Step(3);
        Assert.Contains(code, DevicePlugins.GetClipboardText(kit.World), StringComparison.Ordinal);
    }

    [Theory]
    // the item's parts → moved, its picture's size, its touch area's size
    [InlineData("", false, null, null)]
    [InlineData("sprite", true, "80x40", null)]
    [InlineData("texture collider", true, "80x40", "80x40")]
    [InlineData("collider", false, null, "80x40")]
    public void A_single_line_item_moves_and_sizes_only_what_it_has(string parts, bool moved, string? picture, string? area)
    {
        using var kit = new RewardKit();
        var obj = new SceneObject(kit.World, "Item");
        obj.Transform.LocalPosition = new Vector3(5, 5, 0);
        var item = obj.AddComponent<LimitedSingleLineResizeHelper>();
        Widget? shown = null;
        if (parts.Contains("sprite", StringComparison.Ordinal)) shown = item.sprite = obj.AddComponent<Sprite>();
        if (parts.Contains("texture", StringComparison.Ordinal)) shown = item.texture = obj.AddComponent<TextureWidget>();
        if (parts.Contains("collider", StringComparison.Ordinal)) item.boxCollider = obj.AddComponent<UiTouchArea>();

        item.Resize(new Vector3(100, -20, 0), 80, 40);

        Assert.Equal(moved ? new Vector3(100, -20, 0) : new Vector3(5, 5, 0), obj.Transform.LocalPosition);
        if (picture is not null) Assert.Equal(picture, $"{shown!.Width}x{shown.Height}");
        Assert.Equal(area, item.boxCollider?.Size is { } s ? $"{s.X}x{s.Y}" : null);
    }
}
