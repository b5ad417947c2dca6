using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The status balloon over a placed unit: a bubble with an icon (or a friend's photo, or an animal's feed icon)
/// that tells the player the building has something waiting. Every frame, after the cameras moved, it is put
/// over its unit's model on the 2D UI; its chosen sub-group is shown or hidden only when the unit's on-screen
/// state changes. It swings for 1 s in every 10 s; the animal balloon fades after 7 s and removes itself.
/// </summary>
/// <remarks>
/// The balloon is a copy of the common template "ItemBalloonUnit" (<see cref="ItemBalloonUnitTemplate"/>) in HUD
/// group <see cref="e_FieldBalloonGroup.FieldUnitInfoHUD"/>; the unit's record refers to it from its balloon slot
/// <see cref="FieldUnit.ItemBalloonBack_Prefab"/> and does not own it. A tap reaches
/// <see cref="ClickItemBalloon"/> through the balloon's <see cref="BalloonTouch"/>.
/// </remarks>
public sealed partial class ItemBalloonUnit : Component
{
    /// <summary>The template's name and where it is registered.</summary>
    public const string TemplateName = "ItemBalloonUnit";
    public const string TemplatePath = "FieldObject/Prefab/" + TemplateName;

    public const string BubbleSprite = "common_icon_bubble";
    public const string HelpBubbleSprite = "common_icon_bubble2";
    public const string MissionBubbleSprite = "icon_bubble";
    public const string ExclamationIcon = "icon_excl";

    /// <summary>On-screen state last applied: -1 none yet, 0 off screen, 1 on screen.</summary>
    public int mIsVisible = -1;
    [NotCopied] private FieldUnit? mFieldUnit;
    public SceneObject? balloonGroup;
    public TextureWidget? itemBalloon;
    public Sprite? itemBalloonBack;
    public SceneObject? animalBalloonGroup;
    public TextureWidget? animalItemTexture;
    public Widget? animalItemWidget;
    public TweenAlpha? animalItemTweenAlpha;
    public TextureWidget? friendHelpPhoto;
    public SceneObject? friendHelpPhotoObj;
    /// <summary>The last position given to the balloon (z always 0).</summary>
    public Vector3 balloonPos;
    [NotCopied] public Camera? worldCam;
    /// <summary>The UI root plays the UI camera's part: it maps viewport points into UI space.</summary>
    [NotCopied] public UiRoot? guiCam;
    public bool ani_active;
    public float ani_checkTime;
    public float ani_playTime = 1f;
    public float ani_endTime = 10f;
    public float ani_animalEndTime = 7f;
    /// <summary>World offset added to the unit's position; zero unless a kind sets it.</summary>
    public Vector3 ballooPos_gab;
    public TweenRotation? parentTween;
    public SceneObject? ActiveSubGObj;
    /// <summary>The tap area over the bubble; it takes touches only while the balloon is on screen.</summary>
    public UiTouchArea? touchArea;

    // The world's state manager and the balloons' shared view of the cameras, kept between frames.
    [NotCopied] private StateManager? _state;
    [NotCopied] private BalloonPlacement? _placement;

    /// <summary>The unit the balloon belongs to; none before a setter gave one.</summary>
    public FieldUnit? FieldUnit => mFieldUnit;

    // ---- placement over the unit ----

    protected override void OnLateFrame() => PlaceOverUnit();

    /// <summary>
    /// Puts the balloon over its unit for this frame: the swing's clock, the anchor over the model at the height
    /// of the unit's level, projected through the town camera and taken back into the UI; the chosen sub-group is
    /// shown or hidden when the on-screen state changed. Outside the town scene the balloon destroys itself.
    /// </summary>
    public void PlaceOverUnit()
    {
        if (_state == null) _state = StateManager.Instance;
        if (_state.Get_Game_scene_num() != (int)GAME_SCENE_NUMBER.FIELD_GAME_SCENE)
        {
            Destroy(SceneObject);
            return;
        }
        var unit = mFieldUnit;
        if (unit == null) return;
        var model = unit.cur_Prefab;
        if (model == null) return;

        if (ani_active) Swing(World.Time.Delta);

        if (worldCam == null)
        {
            var castle = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
            var castleModel = castle != null ? castle.cur_Prefab : null;
            if (castleModel != null) worldCam = Camera.FindForLayer(World, castleModel.Layer);
            if (worldCam == null) return;
        }
        if (guiCam == null)
        {
            guiCam = UiRoot.Of(SceneObject);
            if (guiCam == null) return;
        }
        var sub = ActiveSubGObj != null ? ActiveSubGObj : balloonGroup;

        var anchor = model.Transform.Position + ballooPos_gab;
        anchor.Y += Height(unit);
        if (_placement is null) _placement = BalloonPlacement.Of(World);
        int frame = World.Time.FrameCount;
        var v = _placement.Viewport(worldCam, anchor, frame);
        bool onScreen = FollowTargetCameras.OnScreen(worldCam, v);
        if (onScreen)
        {
            var t = Transform;
            _placement.Place(guiCam, t.Parent, v, frame, out balloonPos, out var local);
            if (local != t.LocalPosition) t.LocalPosition = local;
            TouchOnTop();
        }
        int now = onScreen ? 1 : 0;
        if (now == mIsVisible) return;
        mIsVisible = now;
        if (sub != null) sub.SetActive(onScreen);
        if (touchArea != null) touchArea.Enabled = onScreen;
    }

    /// <summary>
    /// Keeps the tap area just above the balloon's own pictures, whose depths the HUD's depth pass numbers by the
    /// distance to the camera, so that of two overlapping balloons the one drawn on top takes the tap.
    /// </summary>
    private void TouchOnTop()
    {
        var area = touchArea;
        if (area == null) return;
        int top = 0;
        if (itemBalloon != null) top = Math.Max(top, itemBalloon.Depth);
        if (animalItemTexture != null) top = Math.Max(top, animalItemTexture.Depth);
        if (friendHelpPhoto != null) top = Math.Max(top, friendHelpPhoto.Depth);
        if (area.Depth != top + 1) area.Depth = top + 1;
    }

    /// <summary>The swing runs for <see cref="ani_playTime"/> at the start of every <see cref="ani_endTime"/> cycle.</summary>
    private void Swing(float delta)
    {
        ani_checkTime += delta;
        var tween = parentTween;
        if (ani_checkTime > ani_playTime && tween != null && tween.Enabled)
        {
            Transform.LocalRotation = Quaternion.Identity;
            tween.Enabled = false;
        }
        if (ani_checkTime > ani_endTime)
        {
            ani_checkTime = 0;
            if (tween != null) tween.Enabled = true;
        }
    }

    /// <summary>
    /// The anchor's height over the model: the UI row's height of the unit's level (the brick tower's look level),
    /// clamped into the row, less half a unit; none without a row.
    /// </summary>
    public static float Height(FieldUnit unit)
    {
        var row = unit._unit_UI;
        var heights = row is null ? null : row.ui_height;
        if (heights is null || heights.Length == 0) return 0f;
        int level = unit.unit_type == FIELD_UNIT_TYPE.FIELD_BRICK_TOWER ? UserDataManager.Instance.UserTowerLookLevel() : unit.level;
        int index = Math.Clamp(level - 1, 0, heights.Length - 1);
        return heights[index] - 0.5f;
    }

    // ---- the common steps of the setters ----

    /// <summary>
    /// Chooses the sub-group the balloon shows while on screen (the friend's photo, else the animal group, else
    /// the standard one), stops the animal fade, sets the animal group's alpha back to 1 and hides all three
    /// groups; the next frame shows the chosen one when the unit is on screen.
    /// </summary>
    private void SetAnimalBalloon(bool isAnimalBallon, bool friendPhoto)
    {
        StopAllRoutines();
        if (animalItemTweenAlpha != null) animalItemTweenAlpha.Enabled = false;
        if (animalItemWidget != null) animalItemWidget.Alpha = 1f;
        ActiveSubGObj = friendPhoto ? friendHelpPhotoObj : isAnimalBallon ? animalBalloonGroup : balloonGroup;
        if (balloonGroup != null) balloonGroup.SetActive(false);
        if (animalBalloonGroup != null) animalBalloonGroup.SetActive(false);
        if (friendHelpPhotoObj != null) friendHelpPhotoObj.SetActive(false);
        if (touchArea != null) touchArea.Enabled = false;
        mIsVisible = -1;
    }

    /// <summary>Binds the unit and its cameras; false without a unit (the balloon then stays hidden).</summary>
    private bool Bind([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] FieldUnit? unit)
    {
        if (unit == null) return false;
        var model = unit.Cur_Prefab;
        worldCam = model != null ? Camera.FindForLayer(World, model.Layer) : null;
        guiCam = UiRoot.Of(SceneObject);
        mFieldUnit = unit;
        return true;
    }

    /// <summary>
    /// The standard group's look: the bubble sprite at its own size (scale <paramref name="bubbleScale"/>), the
    /// icon loaded by name, at <paramref name="iconSize"/> (its texture's size when none), placed at
    /// <paramref name="iconAt"/> over the balloon's root.
    /// </summary>
    private void Standard(string bubble, string icon, Vector2? iconSize, Vector2 iconAt, float bubbleScale = 1f)
    {
        if (itemBalloonBack != null)
        {
            BubbleSkin.Apply(itemBalloonBack, bubble, UiSkin.CardFrame, ItemBalloonUnitTemplate.BubbleSize, true);
            itemBalloonBack.Transform.LocalScale = new Vector3(bubbleScale);
        }
        if (itemBalloon == null) return;
        GameResManager.Instance.ShowTexture(itemBalloon, e_ResourceType.ICON_ITEM, icon, 0, null);
        if (iconSize is { } size) itemBalloon.SetSize(size.X, size.Y);
        else itemBalloon.MakePixelPerfect();
        itemBalloon.Transform.LocalScale = Vector3.One;
        itemBalloon.Transform.LocalPosition = new Vector3(iconAt, 0);
    }

    /// <summary>Starts the swing cycle with the root's rotation tween.</summary>
    private void SwingOn()
    {
        ani_checkTime = 0;
        ani_active = true;
        parentTween = SceneObject.GetComponent<TweenRotation>();
        if (parentTween != null) parentTween.Enabled = true;
    }

    /// <summary>The common setter: the standard group with a bubble and an icon, the swing on.</summary>
    private void SetStandard(FieldUnit? unit, string bubble, string icon, Vector2? iconSize, Vector2 iconAt, float bubbleScale = 1f)
    {
        SetAnimalBalloon(false, false);
        if (!Bind(unit)) return;
        Standard(bubble, icon, iconSize, iconAt, bubbleScale);
        SwingOn();
    }

    private static readonly Vector2 ExclamationSize = new(32, 87);
    private static Vector2 Up(float k) => new(0, k);

    // ---- the setters, one per balloon kind ----

    /// <summary>An achievement or a guild mission is ready.</summary>
    public void SetAchieveIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));

    /// <summary>An order board can deliver.</summary>
    public void SetReadySellIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, "icon_check", null, new Vector2(0, 50));

    /// <summary>A lab has no research running.</summary>
    public void SetResearchIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));

    /// <summary>The three-day tree's reward is ready.</summary>
    public void Set3dayIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, "icon_cash", new Vector2(76, 76), Up(54));

    /// <summary>The ad house has a free reward.</summary>
    public void SetADUnitIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, "icon_free", null, Up(54));

    /// <summary>
    /// Ready to upgrade: type 1 castle, 2 storage, 3 animal house, 4 lab; another type keeps the icon the balloon
    /// has, at the upgrade icons' size.
    /// </summary>
    public void SetUpgradeIconBalloon(FieldUnit? unit, int type)
    {
        SetAnimalBalloon(false, false);
        if (!Bind(unit)) return;
        if (type is >= 1 and <= 4)
            Standard(BubbleSprite, "icon_upgrade" + (char)('0' + type), new Vector2(128, 128), Up(57));
        else
        {
            if (itemBalloonBack != null)
            {
                BubbleSkin.Apply(itemBalloonBack, BubbleSprite, UiSkin.CardFrame, ItemBalloonUnitTemplate.BubbleSize, true);
                itemBalloonBack.Transform.LocalScale = Vector3.One;
            }
            if (itemBalloon != null)
            {
                itemBalloon.SetSize(128, 128);
                itemBalloon.Transform.LocalScale = Vector3.One;
                itemBalloon.Transform.LocalPosition = new Vector3(Up(57), 0);
            }
        }
        // The model stands on its corner cell: a big building's upgrade balloon hangs over its own body, not over
        // the neighbour behind that corner.
        if (unit != null) ballooPos_gab = BodyOffset(unit);
        SwingOn();
    }

    /// <summary>
    /// How far a unit's model carries its body (its first child, at the footprint's middle and turned with the unit)
    /// from the corner cell the model stands on, level with the model; none for a model without a body.
    /// </summary>
    public static Vector3 BodyOffset(FieldUnit unit)
    {
        var model = unit.cur_Prefab;
        if (model == null || model.Transform.ChildCount == 0) return Vector3.Zero;
        var d = model.Transform.GetChild(0).Position - model.Transform.Position;
        return new Vector3(d.X, 0, d.Z);
    }

    /// <summary>Goods were sold in the market.</summary>
    public void SetMarketSellIconBalloon(FieldUnit? unit)
    {
        SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));
        if (unit != null) ballooPos_gab = new Vector3(-1.1f, 2.3f, 0);
    }

    /// <summary>Help is wanted at a shop in a friend's town.</summary>
    public void SetMarketHelpIconBalloon(FieldUnit? unit) => SetStandard(unit, HelpBubbleSprite, "icon_help", new Vector2(128, 128), Up(66));

    /// <summary>A collection reward, the roulette or the brick tower is ready.</summary>
    public void SetCollectIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));

    /// <summary>A craft is ready.</summary>
    public void SetReadyCraftIconBalloon(FieldUnit? unit)
    {
        SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));
        if (unit != null) ballooPos_gab = new Vector3(0.35f, 1.5f, 0);
    }

    /// <summary>A mastery step is ready.</summary>
    public void SetReadyMagicAcademyIconBalloon(FieldUnit? unit)
    {
        SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));
        if (unit != null) ballooPos_gab = new Vector3(0.35f, 1.5f, 0);
    }

    /// <summary>A guild mission's reward waits.</summary>
    public void SetMissionRewardIconBalloon(FieldUnit? unit) => SetStandard(unit, MissionBubbleSprite, "main_icon_box", new Vector2(84, 84), Up(57), 1.2f);

    /// <summary>Animal-dungeon keys are available.</summary>
    public void SetAnimalDungeonIconBalloon(FieldUnit? unit) => SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));

    /// <summary>An animal can be unlocked at the museum.</summary>
    public void SetAnimalMuseumIconBalloon(FieldUnit? unit)
    {
        SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));
        if (unit != null) ballooPos_gab = new Vector3(5f, 2.5f, 4f);
    }

    /// <summary>A mini-game can be played.</summary>
    public void SetMiniGameBalloon(FieldUnit? unit)
    {
        SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));
        if (unit != null) ballooPos_gab = new Vector3(3.5f, 0, 3.5f);
    }

    /// <summary>Mini-game tickets: type 0 a batch of tickets is ready (the ticket's own icon), another type the ticket slots are idle.</summary>
    public void SetMiniGameTicketBalloon(FieldUnit? unit, int type)
    {
        if (type == 0)
        {
            var season = SeasonEventManager.Instance;
            int ticket = season ? season.CurrentMiniGameData.ticket_index : 0;
            string icon = GameDataManager.Instance.MaterialDataByIndex(ticket).icon ?? "";
            SetStandard(unit, BubbleSprite, icon, new Vector2(87, 87), Up(57));
        }
        else SetStandard(unit, BubbleSprite, ExclamationIcon, ExclamationSize, Up(57));
    }

    /// <summary>
    /// The NPC shop's event: unless <paramref name="reset"/>, stores <paramref name="npcShopStateV"/> as mark
    /// <paramref name="npcShopStateK"/>; the icon is that of the highest mark set (a discounted slot, then a
    /// refresh, then no dealer). With no mark set the balloon in the unit's slot goes at once and the slot is cleared.
    /// </summary>
    public void SetReadyNpcShopIconBalloon(FieldUnit? unit, int npcShopStateK, int npcShopStateV, bool reset)
    {
        var marks = SocialShopManager.Instance.npcShopState;
        if (!reset && (uint)npcShopStateK < (uint)marks.Length) marks[npcShopStateK] = npcShopStateV;
        string? icon = marks[2] >= 1 ? "icon_npcshop02" : marks[0] >= 1 ? "icon_npcshop01" : marks[1] >= 1 ? "icon_npcshop03" : null;
        if (icon == null)
        {
            if (unit != null && unit.ItemBalloonBack_Prefab != null)
            {
                DestroyNow(unit.ItemBalloonBack_Prefab);
                unit.ItemBalloonBack_Prefab = null;
            }
            return;
        }
        SetStandard(unit, BubbleSprite, icon, null, new Vector2(0, 50));
    }

    /// <summary>A friend asks for help: the friend's photo in the photo group.</summary>
    public void SetFriendHelpIconBalloon(FieldUnit? unit, int fUserId, string? fPhoto)
    {
        SetAnimalBalloon(false, true);
        if (!Bind(unit)) return;
        if (friendHelpPhoto != null) friendHelpPhoto.Texture = FriendPhoto(fUserId, fPhoto);
        SwingOn();
    }

    /// <summary>
    /// The friend's picture by the friend's profile index: the social network's thumbnail (index 0, while signed in
    /// there), the photo thumbnail (index 20), else the game's profile picture, which may start the photo's
    /// download; a missing thumbnail gives the default picture.
    /// </summary>
    private Engine.Rendering.TextureData? FriendPhoto(int fUserId, string? fPhoto)
    {
        var social = SocialManager.Instance;
        var data = GameDataManager.Instance;
        int index = social ? social.GetProfileIndexByFriendUserID(fUserId) : -1;
        Engine.Rendering.TextureData? picture;
        var auth = AuthManager.Instance;
        if (index == 0 && auth != null && auth.IsFacebookLogined)
            picture = social ? social.GetFBFriendThumbnail(social.GetFBPlatformIDByFriendUserID(fUserId)) : null;
        else if (index == GameDataManager.OwnPhotoProfileIndex)
            picture = social ? social.GetPhotoProfileThumbnail(fUserId) : null;
        else return data.GetProfileTexture(fUserId, friendHelpPhoto, fPhoto);
        return picture ?? data.GetProfileTexture(0, null, null);
    }

    /// <summary>
    /// An animal asks for food: the animal group with the feed material's icon, no swing; after
    /// <see cref="ani_animalEndTime"/> the group fades and the balloon removes itself.
    /// </summary>
    public void SetAnimalIconBalloon(FieldUnit? unit)
    {
        SetAnimalBalloon(true, false);
        if (!Bind(unit)) return;
        var animals = AnimalManager.Instance;
        if (animals != null && animalItemTexture != null)
        {
            var mine = animals.GetUserAnimalDataByFieldUnitIndex(unit.unit_index);
            var row = animals.GetAnimalDataByFieldUnitIndex(mine.animalFieldUnitIndex);
            var feed = new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = row.animalFeedIndex, reward_amount = 0 };
            GameResManager.Instance.IconTextureSetByRewardDate(animalItemTexture, feed);
        }
        if (animalBalloonGroup != null) animalBalloonGroup.Transform.LocalPosition = new Vector3(Up(-ItemBalloonUnitTemplate.AnimalGroupDrop), 0);
        ani_active = false;
        ani_checkTime = 0;
        StartRoutine(CoAnimalItemBalloonAni());
    }

    /// <summary>The animal balloon's end: the wait, the animal manager told, the fade, then the balloon destroyed.</summary>
    public IEnumerator CoAnimalItemBalloonAni()
    {
        yield return Wait.Seconds(ani_animalEndTime);
        var animals = AnimalManager.Instance;
        if (animals) animals.DeleteAnimalItemBallon(mFieldUnit);
        float fade = 0f;
        if (animalItemTweenAlpha != null)
        {
            animalItemTweenAlpha.ResetToBeginning();
            animalItemTweenAlpha.PlayForward();
            fade = animalItemTweenAlpha.Duration;
        }
        yield return Wait.Seconds(fade + 0.1f);
        Destroy(SceneObject);
    }
}
