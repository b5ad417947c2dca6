using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public static partial class TourChecks
{
    public const string MissingPicture = "missing picture";
    public const string HiddenModel = "hidden model";

    /// <summary>The game's atlases of icons, where a sprite's picture is looked for.</summary>
    public static readonly IReadOnlyList<string> IconAtlases =
    [
        UiSkin.AtlasPath, UIMainTemplate.AtlasPath, DungeonStartTemplates.DungeonAtlasPath, GuildMemberTemplates.GradeAtlasPath,
        GameResManager.UiItemAtlasPath, "UI/UIMenu/UIMenu", "UI/UITask/UITask", "UI/UIEvent/UIEvent", "UI/UINotice/UINotice",
        "UI/UITutorial/UITutorial", "UI/UIBuildShop/UIBuildShop", "UI/UISell/UISell",
    ];

    /// <summary>
    /// g) a shown sprite that names a picture one of the game's atlases holds draws it from an atlas that holds it:
    /// without that atlas it is a plain square where the icon belongs. (A name no atlas holds is a plain shape the
    /// screen colours on purpose.)
    /// </summary>
    private static void CheckSpritePicture(GameTour tour, Sprite sprite, string path)
    {
        string name = sprite.SpriteName;
        if (string.IsNullOrEmpty(name)) return;
        var atlas = sprite.Atlas;
        if (atlas is not null && atlas.Contains(name)) return;
        foreach (var atlasPath in IconAtlases)
        {
            var holder = tour.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
            if (holder is null || !holder.Contains(name)) continue;
            tour.Note(MissingPicture, path, $"{name}: drawn without {atlasPath}");
            return;
        }
    }

    /// <summary>
    /// h) no character shown on a panel is left hidden by its clips: a clip its set lacks hides the model's parts,
    /// and the panel shows an empty place where it stands.
    /// </summary>
    public static void CheckHiddenModels(GameTour tour)
    {
        foreach (var root in tour.World.Roots)
            foreach (var model in root.GetComponentsInChildren<CharAniController>())
            {
                var o = model.SceneObject;
                if (o.Layer != Layers.Ui || !o.ActiveInHierarchy || !model.IsHidden) continue;
                tour.Note(HiddenModel, GameTour.PathOf(o), o.Name);
            }
    }
}
