using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The image picker of the profile photo. The desktop has no gallery: the picker lists the PNG and JPEG pictures in the
/// "pictures" folder of the data folder in a small list of its own; the storage permission counts as granted.
/// Only the chosen file is read, with a byte and pixel limit, and it must decode as a picture; a file that does
/// not is said so and changes nothing. The decoded picture goes to the photo editor, which hands back the crop.
/// </summary>
public sealed class ImageVideoPickManager : QVSingleton<ImageVideoPickManager>
{
    public const string PictureFolder = "pictures";
    public const long MaxFileBytes = 8L << 20;
    public const int MaxPictureSide = 4096;
    /// <summary>How many pictures the list shows.</summary>
    public const int MaxListed = 8;
    public const string ListTemplate = "ui/profile/PictureList";
    public const int LabelListTitle = 4980, LabelNoPictures = 4981, LabelUnreadable = 4982, LabelCancel = 517;

    private TextureData? gImgTex;
    public UIPanelUserInfo? userInfo;
    public int gImgOri;
    public string gImgPath = "";
    private PictureListPopup? _list;

    /// <summary>The current picture: the picked one, then the edited one.</summary>
    public TextureData? ImgTex => gImgTex;

    /// <summary>The photo editor's result replaces the picked picture.</summary>
    public void SetEditTexture(TextureData texture) => gImgTex = texture;

    /// <summary>The folder the picker lists, made when it is missing; none without a data folder.</summary>
    public static string? PictureFolderPath(World world)
    {
        var data = world.GetService<PersistentData>();
        if (data == null) return null;
        string folder = data.PathOf(PictureFolder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The file endings the list shows, in any case.</summary>
    public static readonly string[] PictureEndings = [".png", ".jpg", ".jpeg"];

    /// <summary>The PNG and JPEG files of the picture folder, by name, at most <see cref="MaxListed"/>.</summary>
    public static List<string> ListPictures(string folder)
    {
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            string name = Path.GetFileName(file);
            if (Array.Exists(PictureEndings, e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase)) && SafeNames.Check(name) is null) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        if (names.Count > MaxListed) names.RemoveRange(MaxListed, names.Count - MaxListed);
        return names;
    }

    /// <summary>Opens the picker; the cropping flag is the gallery's own and has no use here.</summary>
    public void PickImage(bool cropping)
    {
        var owner = userInfo ? userInfo.SceneObject : null;
        if (owner == null || !World.Templates.Has(ListTemplate)) return;
        if (_list == null || _list.SceneObject.Transform.Parent != owner.Transform)
        {
            if (_list != null) Destroy(_list.SceneObject);
            var obj = World.Templates.Instantiate(ListTemplate, owner.Transform);
            _list = obj != null ? obj.GetComponent<PictureListPopup>() : null;
        }
        if (_list == null) return;
        // Above every panel of the profile, whatever depths the panel registry gave them.
        int top = 0;
        foreach (var panel in owner.GetComponentsInChildren<UiPanel>(true))
        {
            if (!panel.SceneObject.Transform.IsChildOf(_list.SceneObject.Transform)) top = Math.Max(top, panel.Depth);
        }
        var own = _list.SceneObject.GetComponentInChildren<UiPanel>(true);
        if (own) own.Depth = top + 10;
        string? folder = PictureFolderPath(World);
        _list.Show(this, folder == null ? [] : ListPictures(folder));
    }

    /// <summary>The list's choice: the file is read and decoded, then reported as picked and loaded.</summary>
    public void Choose(string name)
    {
        string? folder = PictureFolderPath(World);
        if (folder == null) return;
        string path = Path.Combine(folder, name);
        var picture = ReadPicture(path);
        if (picture == null)
        {
            if (_list != null) _list.ShowNote(PopupLook.LabelText(LabelUnreadable));
            return;
        }
        if (_list != null) _list.Hide();
        OnImageSelect(path, 0);
        OnImageLoad(path, picture, 0);
    }

    /// <summary>A PNG or JPEG file of at most <see cref="MaxFileBytes"/> and <see cref="MaxPictureSide"/> pixels a side, or none.</summary>
    public static TextureData? ReadPicture(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return null;
            return PictureReader.Decode(File.ReadAllBytes(path), "picked " + Path.GetFileName(path), MaxPictureSide);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException or NotSupportedException)
        {
            return null;
        }
    }

    public void OnImageSelect(string path, int orientation)
    {
        gImgPath = path;
        gImgOri = orientation;
    }

    /// <summary>A loaded picture opens the photo editor over the profile.</summary>
    public void OnImageLoad(string path, TextureData texture, int orientation)
    {
        gImgPath = path;
        gImgOri = orientation;
        gImgTex = texture;
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        var editor = PopupLook.OpenPanel<UIPanelPhoto>(e_UiPanel.PhotoEdit);
        if (editor == null) return;
        editor.StartEditing();
        var info = userInfo;
        if (info == null) return;
        PopupLook.Show(info.charParent, false);
        editor.EditCompleteCallBack ??= info.MyPhotoLoadOk;
        editor.EditCancelCallBack ??= info.MyPhotoLoadCancel;
    }

    /// <summary>Videos are not picked on the desktop.</summary>
    public void OnVideoSelect(string path) { }

    public void OnError(string message) { }

    public void OnCancel() { }

    /// <summary>The list closed without a choice.</summary>
    public void Cancelled()
    {
        if (_list != null) _list.Hide();
        OnCancel();
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(ListTemplate, PictureListPopup.Build);
}

/// <summary>The picker's list: one button a picture, a note line and cancel.</summary>
public sealed class PictureListPopup : Component
{
    public Label? titleLabel;
    public Label? noteLabel;
    public List<Button> rows = new();
    public Button? cancelBtn;
    private ImageVideoPickManager? _picker;
    private readonly List<string> _names = new();

    protected override void OnCreate()
    {
        for (int i = 0; i < rows.Count; i++) PopupLook.Rebind(rows[i], this, "RowClick" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PopupLook.Rebind(cancelBtn, this, nameof(CancelClick));
    }

    public void Show(ImageVideoPickManager picker, List<string> names)
    {
        _picker = picker;
        _names.Clear();
        _names.AddRange(names);
        SceneObject.SetActive(true);
        for (int i = 0; i < rows.Count; i++)
        {
            bool shown = i < names.Count;
            rows[i].SceneObject.SetActive(shown);
            var caption = rows[i].SceneObject.GetComponentInChildren<Label>();
            if (shown && caption) caption.Text = names[i];
        }
        ShowNote(names.Count == 0 ? PopupLook.LabelText(ImageVideoPickManager.LabelNoPictures) : "");
    }

    public void ShowNote(string text)
    {
        if (noteLabel) noteLabel.Text = text;
    }

    public void Hide() => SceneObject.SetActive(false);

    public void RowClick0() => Pick(0);
    public void RowClick1() => Pick(1);
    public void RowClick2() => Pick(2);
    public void RowClick3() => Pick(3);
    public void RowClick4() => Pick(4);
    public void RowClick5() => Pick(5);
    public void RowClick6() => Pick(6);
    public void RowClick7() => Pick(7);

    private void Pick(int i)
    {
        PopupLook.ButtonSound();
        if (_picker != null && i < _names.Count) _picker.Choose(_names[i]);
    }

    public void CancelClick()
    {
        PopupLook.ButtonSound();
        if (_picker != null) _picker.Cancelled();
        else Hide();
    }

    internal static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var popup = root.AddComponent<PictureListPopup>();
        var ui = UiBuilder.Panel(root, "PictureList", 40);
        var shade = PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 620, 620);
        popup.titleLabel = PopupLook.Caption(PopupLook.Text(ui, "Title", 32, 560, 50), ImageVideoPickManager.LabelListTitle);
        ui.At(0, 270);
        for (int i = 0; i < ImageVideoPickManager.MaxListed; i++)
        {
            var row = PopupLook.Button(ui, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 540, 50, UiSkin.ButtonBlue, PopupLook.BlueFallback, out _);
            ui.At(0, 200 - i * 58);
            popup.rows.Add(row);
        }
        popup.noteLabel = PopupLook.Text(ui, "Note", 26, 560, 40);
        ui.At(0, -250);
        popup.cancelBtn = PopupLook.Button(ui, "Cancel", 220, 60, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var cancel);
        ui.At(0, -300 + 30);
        PopupLook.Caption(cancel, ImageVideoPickManager.LabelCancel);
        _ = shade;
    }
}
