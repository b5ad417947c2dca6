using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The game's built-in pictures: every texture and atlas under the content folder's "pictures/", registered
/// as built-in assets under the paths the resource loaders ask for (for example "UI/UIItem_Texture/icon_gold"
/// or the atlas "UI/UIItem/UIItem"). Each file is read the first time it is asked for.
/// </summary>
public static class GamePictures
{
    /// <summary>The folder of the pictures inside the content folder.</summary>
    public const string FolderName = "pictures";

    /// <summary>The folder of the buildings' icons within <see cref="FolderName"/> (the build preview's and the shop's).</summary>
    public const string BuildingIcons = "UI/IconBuildTb_Texture";

    /// <summary>
    /// The pictures the first frame draws, decoded ahead before the atlases (<see cref="PictureCatalog.ReadAhead(string, IReadOnlyList{string}, IReadOnlyList{string})"/>):
    /// the skin's atlas, which the logo's emblem wears, and the logo's house.
    /// </summary>
    public static readonly string[] ReadFirst = [UiSkin.AtlasPath, StartupLook.HousePicture];

    /// <summary>
    /// The pictures besides the atlases to decode ahead (<see cref="PictureCatalog.ReadAhead"/>), in that order: the
    /// title's landscape, which the start scene shows as the logo ends, the loading screen's fog, which the title's
    /// last frame opens, and the building icons, some thirty of which the town's build preview shows as the town opens.
    /// </summary>
    public static readonly string[] ReadAhead =
        [StartupLook.ScenePicture, StartupLook.FogPicture, BuildingIcons];

    /// <summary>Registers the pictures of the world's content folder; a world without one gets none.</summary>
    public static int Register(World world)
    {
        var content = world.GetService<ContentFolder>();
        if (content is null)
        {
            world.Log("no content folder: built-in pictures are not available");
            return 0;
        }
        return PictureCatalog.Register(world, content.Sub(FolderName));
    }
}
