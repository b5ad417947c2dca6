using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Avatar;

namespace Hollowmere.Game.Tests.ProfilePanel;

/// <summary>The avatar on the profile panel: whose model stands there, its resting turn, a drag turning it, reopening.</summary>
public class ProfileAvatarTests
{
    private const long Friend = 31;

    /// <summary>The player wears the male items (head 1), the visited friend the female ones (head 4).</summary>
    private static void Dress(bool friendBuilt)
    {
        var avatar = QVCharCustomizeManager.Instance!;
        avatar.CustomAllData = AvatarKit.Table();
        avatar.UserCharCustomData = new s_UserCharCustomData
        {
            customCharIndex = QVCharCustomizeManager.UserCharIndex,
            customCharSex = 1,
            userCustomDataIndexList = [AvatarKit.Item(1, 1, 1, ""), AvatarKit.Item(2, 2, 1, ""), AvatarKit.Item(3, 3, 1, "")],
        };
        if (friendBuilt)
        {
            avatar.FriendCustomData = new s_UserCharCustomData
            {
                customCharIndex = QVCharCustomizeManager.FriendCharIndex,
                customCharSex = 2,
                userCustomDataIndexList = [AvatarKit.Item(4, 1, 2, ""), AvatarKit.Item(5, 2, 2, ""), AvatarKit.Item(6, 3, 2, "")],
            };
        }
    }

    private static ProfileKit Kit(RUN_FIELD_STATE town, bool friendBuilt)
    {
        var kit = new ProfileKit(town: town);
        CustomCharTemplates.Register(kit.World);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8);
        kit.Profiles[Friend] = ProfileKit.Record(Friend);
        StateManager.Instance.visitfriendData = new s_FriendData { friendUserId = (int)Friend, friendNickName = "friend", lsatVisit = "" };
        Dress(friendBuilt);
        return kit;
    }

    private static SceneObject? Copy(UIPanelUserInfo p)
    {
        var t = p.charParent!.Transform;
        Assert.True(t.ChildCount <= 1, $"{t.ChildCount} avatars under the holder");
        return t.ChildCount == 1 ? t.GetChild(0).SceneObject : null;
    }

    /// <summary>Drags a finger across the avatar by a number of pixels; returns the drag in UI units.</summary>
    private static float DragAcross(ProfileKit kit, UIPanelUserInfo p, float pixels)
    {
        var root = UiRoot.Of(p.SceneObject)!;
        var from = root.UiToScreen(p.charParent!.Transform.Position) - new Vector2(0, 60);
        var to = from + new Vector2(pixels, 0);
        kit.Host.Drag(from, to, 12);
        kit.Host.Step();
        return root.ScreenToUi(to).X - root.ScreenToUi(from).X;
    }

    public static TheoryData<RUN_FIELD_STATE, bool, int, int> Towns => new()
    {
        // town, the friend's model built → model shown (0 none), its head
        { RUN_FIELD_STATE.RUN_MY_FIELD, true, QVCharCustomizeManager.UserCharIndex, 1 },
        { RUN_FIELD_STATE.RUN_FRIEND_FIELD, true, QVCharCustomizeManager.FriendCharIndex, 4 },
        { RUN_FIELD_STATE.RUN_FRIEND_FIELD, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Towns))]
    public void The_level_box_stands_the_town_owners_avatar_in_the_panel_turned_to_rest_and_a_drag_turns_it(RUN_FIELD_STATE town, bool friendBuilt, int model, int head)
    {
        using var kit = Kit(town, friendBuilt);

        var p = kit.TapLevelBox();

        Assert.True(p.charParent!.ActiveInHierarchy, "the avatar holder is hidden");
        AssertTurn(145, p);
        var copy = Copy(p);
        if (model == 0)
        {
            Assert.Null(copy);
            // Without a copy a drag turns nothing.
            DragAcross(kit, p, 80);
            AssertTurn(145, p);
            return;
        }
        Assert.NotNull(copy);
        var script = copy.GetComponent<CustomCharScript>()!;
        Assert.Equal((model, head), (script.customCharIndex, script.headIndex));
        Assert.True(copy.ActiveInHierarchy);
        Assert.All(copy.GetComponentsInChildren<CharacterParts>(true), part => Assert.Equal(Layers.Ui, part.SceneObject.Layer));
        // The copy is drawn over the panel by the UI's model camera.
        Assert.NotNull(UiRoot.Of(p.SceneObject)!.SceneObject.GetComponentInChildren<UiModelCamera>(true));

        float moved = DragAcross(kit, p, 80);
        Assert.True(moved > 20, $"the drag covered {moved} units");
        Assert.InRange(p.charParent.Transform.LocalEulerAngles.Y, 145 - moved - 1, 145 - moved * 0.8f);
        Assert.Same(copy, Copy(p));
    }

    [Fact]
    public void Reopening_the_own_profile_replaces_the_avatar_and_turns_it_back_to_rest()
    {
        using var kit = Kit(RUN_FIELD_STATE.RUN_MY_FIELD, friendBuilt: true);
        var p = kit.TapLevelBox();
        var first = Copy(p)!;
        DragAcross(kit, p, -80);
        Assert.True(p.charParent!.Transform.LocalEulerAngles.Y > 160, "the drag did not turn the avatar");

        kit.Tap(p.exitBtn!);
        kit.Host.Step(40);
        Assert.Null(Copy(p));
        p = kit.TapLevelBox();

        var second = Copy(p);
        Assert.NotNull(second);
        Assert.False(EngineObject.IsAlive(first));
        AssertTurn(145, p);
    }

    private static void AssertTurn(float y, UIPanelUserInfo p)
    {
        var e = p.charParent!.Transform.LocalEulerAngles;
        Assert.Equal((0f, y, 0f), (MathF.Round(e.X, 2), MathF.Round(e.Y, 2), MathF.Round(e.Z, 2)));
    }
}
