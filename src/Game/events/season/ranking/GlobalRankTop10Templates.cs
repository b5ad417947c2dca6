/*
 * Builds the popup's object tree in code: a shell with title bar and exit button, then ten stacked
 * rows with their reward cells. Register files Build under the path of the GlobalRankTop10 panel,
 * and Build receives the root to fill. Along the way it stores each widget in a field of the
 * panel, row item or reward cell. The builder calls depend on order, since At, Last and Get refer
 * to the element added just before.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The template of the global top-ten result popup: ten rows, each with up to four rewards.</summary>
public static class GlobalRankTop10Templates
{
    public const float Width = 1500, Height = 940, RowHeight = 76;
    public const int Rows = 10, RewardsPerRow = 4;

    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GlobalRankTop10), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelEventRankPopupGlobalReward>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        panel.backTweenAlpha = shell.BackAlpha;
        panel.mainTweenAlpha = shell.MainAlpha;
        panel.mainTweenScale = shell.MainScale;
        // Must come before the title bar is added, because Last would then no longer be the
        // window's own object.
        window.Last.AddComponent<UiTouchArea>();
        panel.titleLabel = PopupLook.TitleBar(window, 700, Height / 2 - 20);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var caption);
        // Moves the exit button just added, to (690, 410) near the top right corner.
        window.At(Width / 2 - 60, Height / 2 - 60);
        caption.Text = "X";
        int depth = PopupLook.CaptionDepth;
        var rows = window.Child("Rows").At(0, Height / 2 - 150);
        for (int i = 0; i < Rows; i++)
        {
            // Rows run downwards from y 320 in steps of 76, so the tenth sits at 320 - 684 = -364
            // and its card ends at -399, inside the window's lower edge at -470.
            var row = rows.Child("Rank" + (i + 1).ToString(CultureInfo.InvariantCulture)).At(0, -RowHeight * i);
            var item = row.Object.AddComponent<SeasonEventGlobalRankRewardItem>();
            row.Widget<Sprite>("Back", s =>
            {
                s.SetSize(Width - 100, RowHeight - 6);
                s.Depth = PopupLook.ContentDepth + 1;
                s.Colour = new Rgba(255, 246, 225);
                UiSkin.Apply(s, UiSkin.CardFrame);
            });
            // Same size as the card and one depth above it; alpha 120 lets the card show through
            // the tint.
            row.Widget<Sprite>("MyRank", s =>
            {
                s.SetSize(Width - 100, RowHeight - 6);
                s.Depth = PopupLook.ContentDepth + 2;
                s.Colour = new Rgba(250, 200, 90, 120);
            });
            item.myRankObj = PopupLook.Hidden(row.Last);
            // Written once from the row's position and not stored in the item, unlike the labels
            // below.
            PopupLook.FreeText(row, "Rank", 30, -Width / 2 + 110, 0, false, depth).Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            item.levelLabel = PopupLook.FreeText(row, "LevelLabel", 26, -Width / 2 + 220, 0, false, depth);
            item.nickNameLabel = GuildSearchTemplates.LeftText(row, "NickNameLabel", 28, -Width / 2 + 290, 0, depth);
            item.rankPointTexture = PopupLook.Picture(row, "RankPointTexture", null, 50, -40, 0, depth);
            item.rankPointLabel = GuildSearchTemplates.LeftText(row, "RankPointLabel", 28, 0, 0, depth);
            var group = row.Child("RewardGroup");
            item.rewardGroupTr = group.Object.Transform;
            for (int r = 0; r < RewardsPerRow; r++)
            {
                // Names count from 0 here but from 1 for the rows. Cells stand at x 0, 100, 200
                // and 300 within the group.
                var cell = group.Child("Reward" + r.ToString(CultureInfo.InvariantCulture)).At(100 * r, 0);
                var info = cell.Object.AddComponent<UIItemInfoBase>();
                cell.Widget<TextureWidget>("itemTexture", t => { t.SetSize(56, 56); t.Depth = depth; });
                info.itemTexture = cell.Get<TextureWidget>();
                cell.Label("itemLabel", "", 20, l =>
                {
                    l.Depth = depth + 1;
                    l.Effect = LabelEffect.Outline;
                    l.EffectColour = new Rgba(40, 20, 10);
                    l.Overflow = LabelOverflow.ResizeFreely;
                    // On the icon's foot, inside the row's card.
                }).At(0, -16);
                info.itemLabel = cell.Get<Label>();
                item.rewardItemPrefabList.Add(info);
                cell.End();
            }
            group.End();
            // Rows are added in rank order, so index 0 holds rank 1 and index 9 rank 10.
            panel.rewardItemPrefabList.Add(item);
            row.End();
        }
        rows.End();
        window.End();
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
