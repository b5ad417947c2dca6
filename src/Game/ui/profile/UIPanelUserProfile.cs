using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The profile icon chooser (<see cref="e_UiPanel.UserProfile"/>): the current icon large with its description,
/// every icon in rows of three (locked ones carry their level) and the change button, which sets the profile
/// index at once and tells the server.
/// </summary>
public sealed class UIPanelUserProfile : Component, QVUIPanelInterface
{
    public const int TextDepth = 2000;
    public const int LabelSame = 1095, LabelLocked = 1094, LabelChange = 4985, LabelCancel = 517;
    public static readonly Rgba EnabledColour = Rgba.White, DisabledColour = new(128, 128, 128);

    public TextureWidget? selectIconTexture;
    public Label? selectDescLabel;
    public Button? changeBtn;
    public Button? cancelBtn;
    public ProfileIconScroll? scroll;
    public SceneObject? selectFrame;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;

    public s_ProfileIcon curProfileIcon;
    public s_ProfileIcon selectProfileIcon;

    public int SelectProfileIndex => selectProfileIcon.index;

    protected override void OnCreate()
    {
        PopupLook.Rebind(changeBtn, this, nameof(ChangeBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>The picture of an icon: the player's social-network picture for index 0, else the named character icon.</summary>
    public static TextureData? IconPicture(s_ProfileIcon icon)
    {
        if (icon.index == 0)
        {
            var social = SocialManager.Instance;
            return social ? social.GetMySocialPicture() : null;
        }
        return string.IsNullOrEmpty(icon.icon_name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, icon.icon_name, 0, null);
    }

    public void StartUIPanelUserProfile()
    {
        var ui = UiManager.Instance;
        if (ui)
        {
            if (backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
            if (mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        }
        var data = GameDataManager.Instance;
        // Nothing else reads the icon table: the chooser reads it on its first opening.
        if (data.ProfileIconData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetProfileIcon();
        }
        curProfileIcon = data.GetProfileInfo(UserDataManager.Instance.ProfileIndex);
        ShowProfileInfo(curProfileIcon);
        PopupLook.Show(selectFrame, false);
        var custom = QVCharCustomizeManager.Instance;
        int gender = custom ? custom.UserCharCustomData.customCharSex : 0;
        if (scroll) scroll.SetProfileIconScroll(data.GetProfileIconList(gender));
        World.GetService<PreferenceStore>()?.SetInt(AuthManager.ProfileNewMarkPref, 0);
        var hud = UIMain.Find();
        if (hud != null) PopupLook.Show(hud.userTextureNewMark, false);
    }

    /// <summary>Shows an icon large; the change button looks enabled only for another icon the player's level has unlocked.</summary>
    public void ShowProfileInfo(s_ProfileIcon icon)
    {
        selectProfileIcon = icon;
        if (selectIconTexture) selectIconTexture.Texture = IconPicture(icon);
        if (selectDescLabel) selectDescLabel.Text = icon.desc ?? "";
        bool usable = icon.index != curProfileIcon.index && UserDataManager.Instance.UserLevel >= icon.level;
        var back = changeBtn ? changeBtn.SceneObject.GetComponent<Sprite>() : null;
        if (back) back.Colour = usable ? EnabledColour : DisabledColour;
    }

    /// <summary>A tap on a cell: the icon shows large and the selection frame moves onto the cell.</summary>
    public void ProfileItemClick(SceneObject cell)
    {
        var item = cell.GetComponent<ProfileIconItem>();
        if (item == null) return;
        PopupLook.ButtonSound();
        PopupLook.Show(item.newMarkObj, false);
        ShowProfileInfo(item.iconData);
        MoveFrameOnto(cell);
    }

    public void MoveFrameOnto(SceneObject cell)
    {
        if (!selectFrame) return;
        selectFrame.Transform.SetParent(cell.Transform, false);
        selectFrame.Transform.LocalPosition = Vector3.Zero;
        selectFrame.Transform.LocalScale = Vector3.One;
        selectFrame.SetActive(true);
    }

    public void ChangeBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (selectProfileIcon.index == curProfileIcon.index)
        {
            if (ui) ui.UiTextHudDepth(SceneObject, PopupLook.LabelText(LabelSame), TextDepth);
            return;
        }
        var user = UserDataManager.Instance;
        if (user.UserLevel < selectProfileIcon.level)
        {
            if (ui) ui.UiTextHudDepth(SceneObject, PopupLook.LabelText(LabelLocked), TextDepth);
            return;
        }
        curProfileIcon = selectProfileIcon;
        user.ProfileIndex = selectProfileIcon.index;
        DBSendManager.Instance.DBSend_SetProfile(e_ServerPHPType.User, selectProfileIcon.index);
        ExitPanel();
    }

    public void ExitPanel()
    {
        if (TutorialManager.Instance.tutorialState) return;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    /// <summary>Cancel: the chooser closes and the profile's level view opens again.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (TutorialManager.Instance.tutorialState) return;
        ExitPanel();
        var info = PopupLook.OpenPanel<UIPanelUserInfo>(e_UiPanel.UserInfo);
        if (info != null) info.StartUIPanelUserLevel();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>The icon list: rows of three cells, numbered 0, −1, −2 … downwards; it scrolls only with more than three rows.</summary>
public sealed class ProfileIconScroll : Component
{
    public const int Columns = 3, RowsOnShow = 3;
    public const float RowHeight = 150, CellWidth = 150;

    public UIPanelUserProfile? parentScript;
    public ScrollView? scrollView;
    /// <summary>The rows' parent; each row has <see cref="Columns"/> cells.</summary>
    public SceneObject? rowParent;
    public SceneObject? cellTemplateRow;
    public List<s_ProfileIcon> profileIconData = new();

    /// <summary>Rows for a number of icons: a started row counts.</summary>
    public static int RowCount(int icons) => icons / Columns + (icons % Columns == 0 ? 0 : 1);

    /// <summary>The number of the lowest row (rows count downwards from 0).</summary>
    public static int LowestRow(int icons) => icons % Columns == 0 ? -(icons / Columns - 1) : -(icons / Columns);

    public bool Scrolls => RowCount(profileIconData.Count) > RowsOnShow;

    public void SetProfileIconScroll(List<s_ProfileIcon> icons)
    {
        profileIconData = new List<s_ProfileIcon>(icons);
        profileIconData.Sort((a, b) => a.index.CompareTo(b.index));
        int rows = RowCount(profileIconData.Count);
        if (!rowParent) return;
        var t = rowParent.Transform;
        while (t.ChildCount < rows && cellTemplateRow)
        {
            var row = Instantiate(cellTemplateRow, t);
            row.Name = "Row" + t.ChildCount.ToString(CultureInfo.InvariantCulture);
            foreach (var item in row.GetComponentsInChildren<ProfileIconItem>(true))
            {
                var button = item.SceneObject.GetComponent<Button>();
                if (button && parentScript != null) button.OnClick.Set(parentScript, nameof(UIPanelUserProfile.ProfileItemClick), item.SceneObject);
            }
        }
        for (int r = 0; r < t.ChildCount; r++)
        {
            var row = t.GetChild(r).SceneObject;
            bool shown = r < rows;
            row.SetActive(shown);
            if (!shown) continue;
            row.Transform.LocalPosition = new Vector3(0, -r * RowHeight, 0);
            itemCustom(row, -r);
        }
        if (scrollView)
        {
            scrollView.Enabled = Scrolls;
            scrollView.ResetPosition();
        }
    }

    /// <summary>Fills row <paramref name="rowIndex"/> (0, −1, …): cell c shows icon |row| × 3 + c; cells past the end hide.</summary>
    public void itemCustom(SceneObject row, int rowIndex)
    {
        var frame = parentScript != null ? parentScript.selectFrame : null;
        for (int c = 0; c < Columns && c < row.Transform.ChildCount; c++)
        {
            var cell = row.Transform.GetChild(c).SceneObject;
            int i = Math.Abs(rowIndex) * Columns + c;
            if (frame && frame.Transform.Parent == cell.Transform) frame.SetActive(false);
            if (i >= profileIconData.Count)
            {
                cell.SetActive(false);
                continue;
            }
            cell.SetActive(true);
            var item = cell.GetComponent<ProfileIconItem>();
            if (item == null) continue;
            item.SetProfileIcon(profileIconData[i]);
            if (parentScript != null && profileIconData[i].index == parentScript.SelectProfileIndex) parentScript.MoveFrameOnto(cell);
        }
    }
}

/// <summary>One icon cell: the picture, the check mark of the icon in use, the level lock and the new mark.</summary>
public sealed class ProfileIconItem : Component
{
    public const string LevelForm = "Lv.{0}";

    public TextureWidget? iconTexture;
    public SceneObject? checkObj;
    public SceneObject? lockObj;
    public Label? lockLabel;
    public SceneObject? newMarkObj;
    public s_ProfileIcon iconData;

    public void SetProfileIcon(s_ProfileIcon icon)
    {
        iconData = icon;
        if (iconTexture) iconTexture.Texture = UIPanelUserProfile.IconPicture(icon);
        var user = UserDataManager.Instance;
        bool locked = user.UserLevel < icon.level;
        PopupLook.Show(lockObj, locked);
        if (lockLabel) lockLabel.Text = string.Format(CultureInfo.InvariantCulture, LevelForm, icon.level);
        PopupLook.Show(checkObj, icon.index == user.ProfileIndex);
        PopupLook.Show(newMarkObj, icon.level == UIPanelUserInfo.ProfileNewMark(World, user.UserLevel));
    }
}
