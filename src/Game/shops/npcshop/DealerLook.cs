using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The hired dealer as the two search popups show it: its model, a line of its talk for 2 s, its weapons and clip.</summary>
public static class DealerLook
{
    public const int IdleKind = 19;
    public const float TalkSeconds = 2f;

    /// <summary>Takes the model of an earlier opening away at once.</summary>
    public static void Remove(ref SceneObject? model)
    {
        if (model)
        {
            model.Transform.SetParent(null, false);
            EngineObject.DestroyNow(model);
        }
        model = null;
    }

    /// <summary>
    /// The hired dealer's model under <paramref name="frame"/> on the UI layer, a talk line of <paramref name="kind"/>
    /// on <paramref name="ment"/>, the row's weapons and clip (idle: the kind-19 row's); none without a template.
    /// </summary>
    public static SceneObject? Present(Component owner, SceneObject? frame, Label? ment, int kind)
    {
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(SocialShopManager.Instance.NpcShopDealerNum);
        if (!template || !frame) return null;
        var model = EngineObject.Instantiate(template, frame.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        // Drawn just above its popup, like the shop's own models.
        var queue = model.GetComponent<QVModelRenderQueue>();
        if (queue == null) queue = model.AddComponent<QVModelRenderQueue>();
        queue.SetUiModelRenderQueue(owner.SceneObject, 1);
        UiModelCamera.Ensure(UiRoot.Of(owner.SceneObject));
        var data = GameDataManager.Instance;
        var row = data.UiNpcDataByInteractionKind(UINpcShop.ShopBuilding, kind, 0);
        if (ment)
        {
            var lines = new[] { row.content1, row.content2, row.content3 };
            ment.Text = lines[owner.World.Random.Next(lines.Length)] ?? "";
            ment.SceneObject.SetActive(true);
        }
        var look = model.GetComponent<CharacterScript>();
        if (look != null) look.ChangeWeapon(row.weapon, row.weapon_right);
        var anim = model.GetComponent<BuildingInAniController>();
        if (anim == null) anim = model.AddComponent<BuildingInAniController>();
        anim.idleAni = data.UiNpcDataByInteractionKind(UINpcShop.ShopBuilding, IdleKind, 0).ani ?? "";
        if (!string.IsNullOrEmpty(row.ani)) anim.BuildingInAniStart(row.ani, false);
        return model;
    }

    /// <summary>After 2 s the talk line goes.</summary>
    public static IEnumerator HideTalkLater(Label? ment)
    {
        yield return Wait.Seconds(TalkSeconds);
        if (ment) ment.SceneObject.SetActive(false);
    }

    /// <summary>The dealer's time left: label 28 at its end, else seconds, minutes and hours with their labels, without separators.</summary>
    public static string RemainingText(TimeSpan remaining)
    {
        const int Over = 28, Hours = 25, Minutes = 26, Seconds = 58;
        if (remaining <= TimeSpan.Zero) return PopupLook.LabelText(Over);
        string s = remaining.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + PopupLook.LabelText(Seconds);
        if (remaining.TotalHours < 1 && remaining.TotalMinutes < 1) return s;
        string m = remaining.Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + PopupLook.LabelText(Minutes);
        if (remaining.TotalHours < 1) return m + s;
        return ((long)remaining.TotalHours).ToString(System.Globalization.CultureInfo.InvariantCulture) + PopupLook.LabelText(Hours) + m + s;
    }
}
