using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Registers the templates of the shared popups under the paths the panel registry loads them from.</summary>
public static class UiPanelTemplates
{
    /// <summary>The folder of the panel templates (the panel registry's <see cref="UiManager.panelPrefabUrl"/>).</summary>
    public const string Folder = "Prefabs/UI_Panel_Prefabs/";

    /// <summary>The template path of a panel kind.</summary>
    public static string PathOf(e_UiPanel kind) => Folder + UiPanelNames.GetUIPanelName(kind);

    /// <summary>Registers the one- and two-button popup (with the error popup), the text popup, the picture popup, the needed-items popup, the fog talk balloon, the test popup canvas, the older confirmation and one-button notice, the three-button popup, the notice view, the survey, the focus pause and the two model viewers.</summary>
    public static void RegisterPopups(World world)
    {
        UIPanelQVPopupNewScript.RegisterTemplate(world);
        UIPanelQVPopupScript.RegisterTemplate(world);
        UIPanelQVSpritePopupScript.RegisterTemplate(world);
        UIPanelTwoBtnTexturePopup.RegisterTemplate(world);
        UIPanelTalkBalloonScript.RegisterTemplate(world);
        PopupMan.RegisterTemplate(world);
        UIPopup.RegisterTemplate(world);
        UIPopupOne.RegisterTemplate(world);
        UIPanelPopupThree.RegisterTemplate(world);
        UIPanelPostNotice.RegisterTemplate(world);
        UISurveyPopup.RegisterTemplate(world);
        UIPanelFocusObjScript.RegisterTemplate(world);
        UIPanelViewObjScript.RegisterTemplate(world);
        UIPanelViewConvScript.RegisterTemplate(world);
        VipPopupTemplates.Register(world);
    }
}
