using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The popup of the members who helped the player's own trade request (<see cref="e_UiPanel.GuildFriendPopup"/>):
/// up to ten helpers with their counts, and for every piece they sent a material icon that springs from the
/// helper's line, scatters and flies into the requested material's box, where the received count goes up by one.
/// It cannot be closed while the icons fly.
/// </summary>
public sealed class GuildFriendPopupScript : Component, QVUIPanelInterface
{
    public const float BOX_SCALE_OFFSET = 1.2f;
    public const int MAX_HELPED_LIST_COUNT = 10;
    /// <summary>
    /// UI units to one world unit of the scatter distance: the popup hangs in the UI, where a world unit spans half
    /// the screen's height.
    /// </summary>
    public const float UiWorldScale = 540f;
    /// <summary>The received count before it reaches the request, and its outline.</summary>
    public static readonly Rgba OpenColour = new(230, 40, 40), OpenOutline = Rgba.White;

    public Button? exitBtn;
    public Label? getCountLabel, needCountLabel, addCountLabel;
    /// <summary>A material picture of the template that nothing changes.</summary>
    public TextureWidget? mtrlTex;
    public SceneObject? boxObj, nameParent;
    /// <summary>The requested material's icon, where the flights end.</summary>
    public TextureWidget? mtrlIconTex;

    public float gMtrlMakeDuration = 0.05f;
    public float gRanOffset = 5f;
    public float gMakeMtrlTime = 0.5f;
    public float gMoveMtrlTime = 2f;
    public float gMakeSpeed = 0.5f;
    public float gMoveSpeed = 3f;
    public int gMoveMtrlSoundIdx = 2;

    [NotCopied] public List<Label> gLabelList = [];
    [NotCopied] public TextureData? gCopyTex;
    public int gCurrentCount;
    public int gTotalNeedCount;
    public int gNeedAddCount;
    public bool gIsMtrlMoving;

    private Routine? helpRoutine;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>The name labels: one per child of the name parent, in child order.</summary>
    private void CollectLabels()
    {
        if (gLabelList.Count > 0 || !nameParent) return;
        var names = nameParent!.Transform;
        for (int i = 0; i < names.ChildCount; i++)
        {
            var label = names.GetChild(i).SceneObject.GetComponent<Label>();
            if (label != null) gLabelList.Add(label);
        }
    }

    /// <summary>Empties and hides the name labels; the received count turns red with a white outline.</summary>
    public void Reset()
    {
        CollectLabels();
        foreach (var label in gLabelList)
        {
            label.Text = "";
            label.SceneObject.SetActive(false);
        }
        if (getCountLabel)
        {
            getCountLabel.Colour = OpenColour;
            getCountLabel.EffectColour = OpenOutline;
        }
    }

    /// <summary>Fills the popup from the helpers of the own request and starts the icons; with no helper it closes.</summary>
    public void ShowFriendPopup()
    {
        if (exitBtn) exitBtn.OnClick.Set(this, nameof(BtnClick), exitBtn.SceneObject);
        Reset();
        var guild = Guild;
        var helped = guild ? guild.GuildMemberHelpedList : [];
        int n = helped.Count;
        if (n == 0)
        {
            Close();
            return;
        }
        n = Math.Min(n, MAX_HELPED_LIST_COUNT);
        int sum = 0;
        for (int i = 0; i < n; i++) sum += helped[i].gm_help_Count;
        var own = guild!.UserTradeOwnerData;
        gTotalNeedCount = own.mtrlCount;
        gNeedAddCount = own.get_mtrlCount - sum;
        gCurrentCount = 0;
        if (needCountLabel) needCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", own.mtrlCount);
        ShowReceived();
        if (addCountLabel) addCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", 0);
        var data = GameDataManager.Instance;
        string icon = data ? data.MaterialDataByIndex(own.mtrlIndex).icon ?? "" : "";
        var res = GameResManager.Instance;
        gCopyTex = icon.Length > 0 && res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, icon, 0, "") : null;
        if (mtrlIconTex) mtrlIconTex.Texture = gCopyTex;
        StopAllRoutines();
        helpRoutine = StartRoutine(CoSetHelpMember(n), helpRoutine);
    }

    /// <summary>The received count as it stands, white (with the request's outline) once it reaches the request.</summary>
    private void ShowReceived()
    {
        if (!getCountLabel) return;
        getCountLabel.Text = gNeedAddCount.ToString(CultureInfo.InvariantCulture);
        if (gNeedAddCount < gTotalNeedCount) return;
        getCountLabel.Colour = Rgba.White;
        if (needCountLabel) getCountLabel.EffectColour = needCountLabel.EffectColour;
    }

    private IEnumerator CoSetHelpMember(int n)
    {
        gIsMtrlMoving = true;
        var guild = Guild;
        var helped = guild != null ? guild.GuildMemberHelpedList.Take(n).ToList() : [];
        for (int i = 0; i < helped.Count; i++)
        {
            var label = i < gLabelList.Count ? gLabelList[i] : null;
            if (label)
            {
                label.Text = string.Format(CultureInfo.InvariantCulture, "{0} x{1:D2}", helped[i].gm_Name, helped[i].gm_help_Count);
                label.SceneObject.SetActive(true);
            }
            for (int unit = 0; unit < helped[i].gm_help_Count; unit++)
            {
                var icon = MakeIcon(label ? label.Transform.Position : Transform.Position);
                StartRoutine(CoMakeMtrlMove(icon));
                yield return Wait.Seconds(gMtrlMakeDuration);
            }
        }
        yield return Wait.Seconds(gMakeMtrlTime + gMoveMtrlTime);
        if (boxObj) boxObj.Transform.LocalScale = Vector3.One;
        gIsMtrlMoving = false;
        helpRoutine = null;
    }

    /// <summary>
    /// A flying icon at a world position: the material's icon at half the target's size and its depth. It hangs in
    /// the popup's window beside the box (which swells at each landing), in front of the window's frame.
    /// </summary>
    private SceneObject MakeIcon(Vector3 at)
    {
        var icon = new SceneObject(World, "HelpMtrlIcon") { Layer = Layers.Ui };
        var parent = boxObj ? boxObj.Transform.Parent : null;
        icon.Transform.SetParent(parent != null ? parent : Transform, false);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.Position = at;
        var tex = icon.AddComponent<TextureWidget>();
        tex.Texture = gCopyTex;
        if (mtrlIconTex)
        {
            tex.SetSize(mtrlIconTex.Width / 2, mtrlIconTex.Height / 2);
            tex.Depth = mtrlIconTex.Depth;
        }
        return icon;
    }

    /// <summary>The scatter: towards a random point near the start for <see cref="gMakeMtrlTime"/>, then the flight.</summary>
    private IEnumerator CoMakeMtrlMove(SceneObject icon)
    {
        var random = World.Random;
        float spread = gRanOffset * UiWorldScale;
        var target = icon.Transform.Position + new Vector3((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread, 0);
        for (float t = 0; t <= gMakeMtrlTime; t += World.Time.Delta)
        {
            if (!icon) yield break;
            icon.Transform.Position = Vector3.Lerp(icon.Transform.Position, target, World.Time.Delta * gMakeSpeed);
            yield return null;
        }
        StartRoutine(CoMtrlMove(icon));
    }

    /// <summary>The flight into the material's box; on landing the box swells, the counts go up and the sound plays.</summary>
    private IEnumerator CoMtrlMove(SceneObject icon)
    {
        for (float t = 0; t <= gMoveMtrlTime; t += World.Time.Delta)
        {
            if (!icon) yield break;
            var to = mtrlIconTex ? mtrlIconTex.Transform.Position : icon.Transform.Position;
            icon.Transform.Position = Vector3.Lerp(icon.Transform.Position, to, World.Time.Delta * gMoveSpeed);
            yield return null;
        }
        if (boxObj) boxObj.Transform.LocalScale = new Vector3(BOX_SCALE_OFFSET);
        gNeedAddCount++;
        ShowReceived();
        gCurrentCount++;
        if (addCountLabel) addCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", gCurrentCount);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(gMoveMtrlSoundIdx, 1f);
        Destroy(icon);
    }

    /// <summary>The popup's buttons: the exit button closes it.</summary>
    public void BtnClick(SceneObject? button)
    {
        if (button != null && exitBtn != null && button == exitBtn.SceneObject) ExitBtnClick();
    }

    /// <summary>Closes the popup with the button sound, unless the icons still fly.</summary>
    public void ExitBtnClick()
    {
        if (gIsMtrlMoving) return;
        PopupLook.ButtonSound();
        Close();
    }

    private void Close() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
