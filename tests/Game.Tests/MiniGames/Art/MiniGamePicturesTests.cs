/*
 * Looks up the pictures, models and clips that mini-game screens name and fails when one cannot be
 * found. The first theory boots the game, loads one language's sample tables through the game's
 * own loaders, then walks the loaded mini-games, items and tower data, gathering misses in one
 * list that is asserted at the end. The second needs no tables: it picks a screen from Screens,
 * registers its templates and inspects the widget that a row of HudIcons names. Both register the
 * built-in pictures before any lookup and end by requiring that the world recorded no errors.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.e_ResourceType;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.MiniGames.Art;

/// <summary>
/// The mini-game screens find their pictures and models by the names the sample tables give; a name that misses
/// shows an empty frame and says nothing, so every one is looked up here the way the screens look it up.
/// </summary>
public sealed class MiniGamePicturesTests
{
    /// <summary>
    /// Read anew at each use, so it gives the manager that is current at that moment; use it only
    /// after a test has made its host.
    /// </summary>
    private static GameResManager Res => GameResManager.Instance;

    /// <summary>
    /// Installs the whole game in the world, which the table test needs for its loaders and
    /// managers. The icon test does with a plain host.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var settings = new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "mini-game-pictures-5Qe");
        return new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void Every_picture_model_and_clip_the_sample_mini_game_names_is_built_in(string language)
    {
        using var host = Boot();
        GamePictures.Register(host.World);
        var folder = Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language);
        // Each file's name without its extension becomes the table's name, so a renamed JSON file
        // is a different table to the loaders.
        OpenTables(host, Directory.GetFiles(folder, "*.json").Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToArray());
        // The material table is loaded along with the mini-game ones because ticket icons are
        // looked up in it below. Failures are checked before any picture, so a table that did not
        // load is reported as such and not as a list of missing pictures.
        Run("ThreadGetMaterialData");
        Loader.Thread_GetMiniGameEventData();
        Loader.LoadMiniGameItemData();
        Loader.LoadTowerGameData();
        host.Step(2);
        Assert.True(Failures.Failures.Count == 0, string.Join("\n", Failures.Failures.Select(f => f.Message)));
        var season = SeasonEventManager.Instance!;

        var missing = new List<string>();
        // Adds a miss to the list instead of failing, so one run names them all. Null, empty and
        // "0" count as no name and are reported without a lookup. UI_BG goes through the numbered
        // loader, which takes no subfolder; the other kinds go through the bundle loader with it.
        void Texture(e_ResourceType kind, string? name, string? subFolder, string what)
        {
            if (string.IsNullOrEmpty(name) || name == "0") missing.Add(what + " names no picture");
            else if ((kind == UI_BG ? Res.LoadTextureRes_Num(kind, name, 0) : Res.LoadTextureResAssetBundle(kind, name, 0, subFolder)) == null)
                missing.Add($"{what}: {kind} '{(string.IsNullOrEmpty(subFolder) ? "" : subFolder + "/")}{name}'");
        }

        // Without this an empty table would skip the loop and pass with nothing checked; the other
        // NotEmpty checks guard their loops likewise.
        Assert.NotEmpty(season.miniGameEventData);
        foreach (var game in season.miniGameEventData.Values)
        {
            string at = $"mini-game {game.index}";
            Texture(SEASON_EVENT, game.back_img, game.folder, at + "'s hub background");
            Texture(SEASON_EVENT, game.back_img_ticket_make, game.folder, at + "'s ticket workshop background");
            Texture(SEASON_EVENT, game.shortcut_manage, game.folder, at + "'s shortcut");
            Texture(SEASON_EVENT, game.shortcut_make, game.folder, at + "'s ticket shortcut");
            Texture(SEASON_EVENT, game.ranking_icon, game.folder, at + "'s points icon");
            Texture(SEASON_EVENT, game.startBG, "", at + "'s start picture");
            Texture(ICON_ITEM, game.upgrade_icon, "", at + "'s clover");
            Texture(ICON_ITEM, GameDataManager.Instance.MaterialDataByIndex(game.ticket_index).icon, "", at + "'s ticket");

            var machine = Res.LoadObjectAssetBundle_Sub(MINIGAME, UIPanelMiniGameTicket.MachineFolder, game.ticketFrame ?? "", 0);
            if (machine == null) missing.Add($"{at}: no ticket machine '{game.ticketFrame}'");
            else
            {
                // The search includes inactive children. If the machine has no player at all, both
                // its clips are reported missing.
                var clips = machine.GetComponentInChildren<ClipPlayer>(true);
                foreach (var clip in new[] { game.ticketFrameIdle, game.ticketFrameAction })
                    if (clips == null || string.IsNullOrEmpty(clip) || !clips.HasClip(clip)) missing.Add($"{at}: the ticket machine has no clip '{clip}'");
                if (machine.GetComponentsInChildren<MeshRenderer>(true).Count() < 3) missing.Add($"{at}: the ticket machine is almost empty");
            }

            if (GameDataManager.GetCharacterPrefabByModelName(game.ticketChar ?? "") == null) missing.Add($"{at}: no ticket character '{game.ticketChar}'");
            foreach (var clip in new[] { game.ticketCharHello, game.ticketCharIdle, game.ticketCharAction })
            {
                // "model type_set_clip", as the workshop's character plays it.
                var parts = (clip ?? "").Split('_');
                // The length test comes first and guards the indexing: "a_b" has two parts and a
                // null clip becomes one empty part, so both are reported without a lookup. "a_b_c"
                // looks for the clip made of a, b and c in the set folder of a and b; a fourth
                // part would be ignored.
                if (parts.Length < 3 || Res.LoadAnimationRes(ANIMATION, Res.CharacterClipName(parts[0], parts[1], parts[2]), Res.CharacterSetFolder(parts[0], parts[1])) == null)
                    missing.Add($"{at}: no character clip '{clip}'");
            }
        }

        Assert.NotEmpty(season.gMiniGameItemDic);
        foreach (var item in season.gMiniGameItemDic.Values) Texture(ICON_ITEM, item.itemTex, "", $"item {item.itemEnum}");

        var tower = season.gTowerGameData;
        Assert.NotEmpty(tower.blockJudgeImageList);
        foreach (var judge in tower.blockJudgeImageList) Texture(SEASON_EVENT, judge, null, "the tower's judge");
        Assert.NotEmpty(tower.backTexList);
        foreach (var back in tower.backTexList) Texture(UI_BG, back.backTexName, null, $"the tower's background from step {back.minStep}");
        foreach (var name in new[] { TowerPanelTemplates.LifeIcon, TowerPanelTemplates.TimeIcon, TowerPanelTemplates.DoubleCloverIcon, TowerPanelTemplates.CloverIcon })
            Texture(ICON_ITEM, name, null, "the tower screen's fixed icon");
        foreach (var block in tower.blockNameList)
            if (Res.LoadObjectAssetBundle_Sub(MINIGAME, TowerBlockPool.TemplateFolder, block, 0) == null) missing.Add($"no tower block '{block}'");

        Assert.True(missing.Count == 0, "missing:\n" + string.Join("\n", missing));
        // Checked apart from the list, since a lookup may find its picture while something else
        // logs an error.
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Keys are the screen names used in the HudIcons rows; a row whose screen has no entry here
    /// fails with a missing key before anything is loaded.
    /// </summary>
    private static readonly Dictionary<string, (e_UiPanel Panel, Action<World> Register)> Screens = new()
    {
        ["puzzle"] = (e_UiPanel.BinaryMiniGame, BinaryPanelTemplates.Register),
        ["crossing"] = (e_UiPanel.CrossMiniGame, CrossPanelTemplates.Register),
        ["tail-catch"] = (e_UiPanel.TailCatch, TailCatchTemplates.Register),
        ["runner"] = (e_UiPanel.RunnerMiniGame, RunnerTemplates.Register),
        ["sandwich"] = (e_UiPanel.SandwichMiniGame, SandwichTemplates.Register),
        ["tower"] = (e_UiPanel.TowerMiniGame, TowerPanelTemplates.Register),
    };

    /// <summary>(screen, widget under the screen's root, the icon it shows from its template: a sprite name or an item picture's name.)</summary>
    public static TheoryData<string, string, string> HudIcons => new()
    {
        { "crossing", "Time/Clock", MiniGameHudTemplates.ClockSprite },
        { "tail-catch", "Time/Clock", MiniGameHudTemplates.ClockSprite },
        { "tower", "Time/Clock", MiniGameHudTemplates.ClockSprite },
        { "tail-catch", "CharArrow/Arrow", TailCatchTemplates.ArrowSprite },
        { "tail-catch", "TailCutButton/Icon", TailCatchTemplates.TailCutIcon },
        { "puzzle", "Finger", TutorialOverlayTemplates.HandSpriteName },
        { "puzzle", "Clover/CloverIcon", UIPanelBinaryMiniGame.CloverIcon },
        { "runner", "Score/CloverIcon", "icon_clover_01" },
    };

    /// <summary>
    /// A HUD icon drawn from its template shows its own picture: a sprite of an atlas that holds it (not a skin
    /// frame or a badge, which draws as a blank patch) or the item picture of its name. Every sprite the screen
    /// names is in its atlas.
    /// </summary>
    [Theory]
    [MemberData(nameof(HudIcons))]
    public void A_mini_game_hud_icon_shows_its_own_picture(string screen, string widget, string icon)
    {
        using var host = new HeadlessHost();
        Assert.True(GamePictures.Register(host.World) > 0, "no built-in pictures");
        var (panel, register) = Screens[screen];
        register(host.World);
        var root = host.World.Templates.Load(UiPanelTemplates.PathOf(panel));
        Assert.NotNull(root);

        // Covers the whole screen, hidden widgets included, and not just the row's icon. Sprites
        // without a name are skipped.
        foreach (var sprite in root!.GetComponentsInChildren<Sprite>(true))
            if (!string.IsNullOrEmpty(sprite.SpriteName))
                Assert.True(sprite.Atlas != null && sprite.Atlas.Contains(sprite.SpriteName), $"{screen}: '{sprite.SceneObject.Name}' names '{sprite.SpriteName}', not in its atlas");

        var found = root.Transform.Find(widget);
        Assert.True(found != null, $"{screen} has no widget {widget}");
        // The component on the widget decides how the row's icon is read: with a TextureWidget it
        // is an item picture's name, otherwise a sprite name that the atlas must contain.
        var picture = found!.SceneObject.GetComponent<TextureWidget>();
        if (picture != null)
        {
            Assert.True(picture.Texture != null, $"{screen}: {widget} shows no picture");
            // Compares the instance, not the content, so another picture that looks alike fails.
            // The texture is already known to be non-null, so a name absent from the cache fails
            // here too.
            Assert.Same(Res.LoadTextureFromCache("UI/UIItem_Texture/" + icon), picture.Texture);
        }
        else
        {
            var sprite = found.SceneObject.GetComponent<Sprite>();
            Assert.NotNull(sprite);
            Assert.Equal(icon, sprite!.SpriteName);
            Assert.True(sprite.Atlas != null && sprite.Atlas.Contains(icon), $"{screen}: {widget}'s atlas has no '{icon}'");
            // White leaves the sprite's own colours as they are; a tinted icon fails.
            Assert.Equal(Rgba.White, sprite.Colour);
        }
        Assert.Empty(host.World.Errors);
    }
}
