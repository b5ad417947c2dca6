/*
 * Dresses the avatar panel's preview model and keeps what is tried on in step with the info cards.
 * A click on a card, swatch, set or gender toggle updates the pending state, which is the buy
 * indices in the shop (nowPanelType 2) and the server keys of changePartsList in the closet.
 * ChangeParts then puts the item on customChar, and MakeItemInfoParts fills its card.
 * NowGenderTypeCharReset clears most of that pending state, so callers set nowGenderIndex before
 * it and refill the change list after it. CustomCharChangeParts ends the closet path: it completes
 * the list, sends it, and mirrors the result locally.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The avatar panel's preview model, trying items on, the info cards, the gender shown and equipping.</summary>
public sealed partial class UIPanelCharCustomize
{
    /// <summary>The gender items: 16 male, 17 female.</summary>
    public const int MaleGenderItem = 16, FemaleGenderItem = 17;

    /// <summary>The sell list's limit and the text floated when it is full.</summary>
    public const int SellLimit = 4, SellLimitText = 1253;

    /// <summary>The gender item of a gender (1 male → 16, else 17).</summary>
    public static int GenderItemOf(int gender) => gender == 1 ? MaleGenderItem : FemaleGenderItem;

    /// <summary>
    /// The manager's own truth test is turned into a plain null here, so callers can use an
    /// ordinary null check.
    /// </summary>
    private static QVCharCustomizeManager? Avatar()
    {
        var avatar = QVCharCustomizeManager.Instance;
        return avatar ? avatar : null;
    }

    /// <summary>
    /// Gender 1 takes the male list and any other value the female one. A missing manager or list
    /// gives an empty list, so callers can loop without a check.
    /// </summary>
    private List<int> DefaultListOf(int gender)
    {
        var avatar = Avatar();
        if (avatar == null) return new();
        return (gender == 1 ? avatar.defaultMale : avatar.defaultFemale) ?? new();
    }

    /// <summary>
    /// Without a manager the list is empty, so the searches made on it simply find nothing.
    /// </summary>
    private List<s_CharCustomData> FirstShopItems(int gender)
    {
        var avatar = Avatar();
        return avatar != null ? avatar.GetFirstItemShop(gender) : new();
    }

    /// <summary>
    /// Without a manager this gives a zeroed record, whose customType 0 matches no head, body or
    /// skin case.
    /// </summary>
    private static s_CharCustomData Row(int customIndex)
    {
        var avatar = Avatar();
        return avatar != null ? avatar.GetCustomAllDataByCustomIndex(customIndex) : default;
    }

    // ---- the preview ----

    /// <summary>Rebuilds the preview for the gender shown and drops everything tried on (the tried-on skin stays).</summary>
    public void NowGenderTypeCharReset(bool isPlayCharAni)
    {
        InfoItemAllDelete();
        // buySkinIndex is left alone here because SkinCarryOver later uses it to find the owned
        // skin and put it back on.
        buyHeadIndex = buyBodyIndex = 0;
        nowSelectPackage = default;
        changePartsList.Clear();
        if (setItemGroup != null) setItemGroup.SceneObject.SetActive(false);
        // The avatar's own gender gets a fresh copy of the model. The other gender keeps the model
        // that is there and has its default parts put on over it.
        if (nowGenderIndex == AvatarSex)
        {
            buyGenderIndex = 0;
            if (customChar != null) SceneObject.DestroyNow(customChar);
            // Cleared before the copy, so a missing manager or parent leaves null, which the
            // preview methods check for, and not a destroyed object.
            customChar = null;
            var avatar = Avatar();
            if (avatar != null && charParent != null) customChar = avatar.GetCopyCustomCharSetParent(charParent, AvatarIndex);
            if (customChar != null) UiModelCamera.Ensure(UiRoot.Of(SceneObject));
            if (nowPanelType == 2 && isPlayCharAni)
            {
                // An effect still running is stopped first, since two at once would both turn
                // charTr and both advance rotateTime and lightTime.
                if (Co_BuyCharAni != null) StopRoutine(Co_BuyCharAni);
                Co_BuyCharAni = SceneObject.ActiveInHierarchy ? StartRoutine(CoBuyCharAni()) : null;
            }
            else CharFieldAni(4);
        }
        else
        {
            // Marks the gender item the look needs, for example 17 for gender 2. The closet path
            // of GenderClick sets it back to 0 afterwards, because there the item is already
            // owned.
            buyGenderIndex = GenderItemOf(nowGenderIndex);
            foreach (int id in DefaultListOf(nowGenderIndex))
            {
                var row = Row(id);
                // A default skin would go through ChangeParts and overwrite buySkinIndex, losing
                // the skin tried on.
                if (row.customType == 3) continue;
                ChangeParts(row);
                // Default parts get cards without a delete button, and just in the shop. In the
                // closet GenderClick makes the cards from owned items.
                if (nowPanelType == 2) MakeItemInfoParts(row, false);
            }
        }
        GenderToggleOn();
    }

    /// <summary>The clip of a preview animation type and whether it loops.</summary>
    public (string Clip, bool Loop) AnimationOf(int aniType) => aniType switch
    {
        1 => ("None_Hairchange", false),
        2 => ("None_Bodychange", false),
        3 => ("None_Skinchange", false),
        4 => (World.Random.Next(0, 3) switch { 0 => "None_Hello", 1 => "None_Comp", _ => "None_Dance" }, false),
        5 => ("None_Comp", false),
        _ => ("None_Idle01", true),
    };

    /// <summary>Plays a preview animation (types 1–5 once, any other the idle loop).</summary>
    public void CharFieldAni(int aniType)
    {
        if (customChar == null) return;
        var (clip, loop) = AnimationOf(aniType);
        var ani = FieldAniManager.Instance;
        if (!ani) return;
        // The clip's loop flag picks the mode: type 0 sends None_Idle01 with 5, while type 2 sends
        // None_Bodychange with 6.
        ani.FieldAni_CharAni(customChar, s_FieldAniData.ClipOnly(AvatarIndex, loop ? 5 : 6, clip));
    }

    /// <summary>The purchase effect: the model spins with a blinking light, then greets.</summary>
    public IEnumerator CoBuyCharAni()
    {
        CustomItemLook.Show(effectObj, true);
        CustomItemLook.Show(lightObj, false);
        // Both timers are fields and keep their last values. Without this reset a second run would
        // find rotateTime already past rotateDuration and skip the spin.
        rotateTime = lightTime = 0;
        if (charTr != null) charTr.LocalEulerAngles = charParentDefaultRotation;
        float turn = rotatePerSec * 2 * MathF.PI;
        var step = Quaternion.CreateFromYawPitchRoll(turn * MathF.PI / 180f, 0, 0);
        // Time between two switches of the light. With lightPerSec 4 it is 1 / 8 = 0.125 seconds,
        // so one on-and-off cycle takes about 0.25 seconds. Zero or less gives a period that is
        // not reached, and the light does not blink.
        float period = lightPerSec > 0 ? 1f / (lightPerSec * 2) : float.MaxValue;
        while (rotateTime < rotateDuration)
        {
            if (charTr != null) charTr.LocalRotation *= step;
            if (lightTime > period)
            {
                lightTime = 0;
                if (lightObj != null) lightObj.SetActive(!lightObj.ActiveSelf);
            }
            float dt = World.Time.Delta;
            rotateTime += dt;
            lightTime += dt;
            yield return null;
        }
        // The loop can end with the light in either state and the model at any angle, so both are
        // set outright. A routine stopped early does not get here, which is why the start of the
        // method sets them too.
        CustomItemLook.Show(effectObj, false);
        CustomItemLook.Show(lightObj, true);
        if (charTr != null) charTr.LocalEulerAngles = charParentDefaultRotation;
        CharFieldAni(5);
    }

    /// <summary>A drag on the preview area turns the model about its vertical axis.</summary>
    public void CharDrag(SceneObject? obj, Vector2 delta)
    {
        if (customChar == null || charParent == null) return;
        // The sign is turned round: a delta X of 10 rotates by −10. The vertical part of the drag
        // is ignored.
        charParent.Transform.Rotate(Vector3.UnitY, -delta.X);
    }

    /// <summary>
    /// Type 4 draws one of three clips at random, so repeated taps can look different.
    /// </summary>
    public void CharClick(SceneObject? obj) => CharFieldAni(4);

    // ---- trying on ----

    /// <summary>Puts one item on the preview (the shop records head, body and skin; the closet only the skin).</summary>
    public void ChangeParts(s_CharCustomData item)
    {
        // The choice is recorded before the model is looked up, so the buy indices are right even
        // when there is no model to dress.
        switch (item.customType)
        {
            case 3: buySkinIndex = item.customIndex; break;
            case 2 when nowPanelType == 2: buyBodyIndex = item.customIndex; break;
            case 1 when nowPanelType == 2: buyHeadIndex = item.customIndex; break;
        }
        var script = customChar != null ? customChar.GetComponent<CustomCharScript>() : null;
        if (script != null)
        {
            script.SetCustomParts(item);
            // The kept skin is applied after the head or body, so it is the last part set. A skin
            // item needs no second call.
            if (item.customType is 1 or 2 && SkinToKeep() is { } skin) script.SetCustomParts(skin);
        }
        // The custom type doubles as the animation type: 1 plays the hair clip, 2 the body clip
        // and 3 the skin clip. Any type outside 1 to 5 falls back to the idle loop.
        CharFieldAni(item.customType);
        ApplyBtnCheck();
        if (customChar != null) QVCharCustomizeManager.DisableUICustomCharEffect(customChar);
    }

    /// <summary>The skin a head or body change keeps: the one tried on in the change list, else the worn one.</summary>
    private s_CharCustomData? SkinToKeep()
    {
        // The pending skin is looked for before the worn one. A key that is no longer owned gives
        // a zeroed record of type 0 and is passed over.
        foreach (int key in changePartsList)
        {
            var owned = GetUserInvenItemByServerKey(key);
            if (owned.customType == 3) return owned;
        }
        foreach (var worn in userNowSetList)
            if (worn.customType == 3) return worn;
        return null;
    }

    // ---- the change list ----

    public void AddChangePartsList(int serverKey)
    {
        var item = GetUserInvenItemByServerKey(serverKey);
        // A worn item is no change, so it stays out of the list. CustomCharChangeParts adds the
        // worn keys itself for the types left uncovered.
        if (item.customUse == 1) return;
        // Keeps one key per type: with head 40 pending, adding head 52 removes 40 and leaves 52.
        // Adding a key that is already there moves it to the end.
        int index = changePartsList.FindIndex(k => GetUserInvenItemByServerKey(k).customType == item.customType);
        if (index >= 0) changePartsList.RemoveAt(index);
        changePartsList.Add(serverKey);
    }

    /// <summary>
    /// A key that is not in the list is ignored, so callers need not check first.
    /// </summary>
    public void DeleteChangePartsList(int serverKey) => changePartsList.Remove(serverKey);

    public void DeletePartsListByCustomType(int customType)
    {
        // Removing the first match is enough, because AddChangePartsList keeps one key per type.
        int index = changePartsList.FindIndex(k => GetUserInvenItemByServerKey(k).customType == customType);
        if (index >= 0) changePartsList.RemoveAt(index);
    }

    public void ClearChangePartsList() => changePartsList.Clear();

    // ---- cards ----

    private bool SameItem(CustomItemPrefab card, s_CharCustomData item)
        => nowPanelType == 2 ? card.customData.customIndex == item.customIndex : card.customData.customServerKey == item.customServerKey;

    /// <summary>
    /// Cards are matched through SameItem, by custom index in the shop and by server key in the
    /// closet, so the item passed must carry the field of the current view.
    /// </summary>
    private void MarkCard(s_CharCustomData item, bool marked)
    {
        foreach (var card in customItemPrefabList)
            if (card != null && SameItem(card, item)) card.SelectSpriteEnable(marked);
    }

    /// <summary>A grid card was clicked: in sell mode it is picked or unpicked, else its item is tried on.</summary>
    public void ItemClickCallback(s_CharCustomData item)
    {
        Sound();
        if (sellMode)
        {
            SellPick(item);
            return;
        }
        int key = nowPanelType == 2 ? item.customIndex : item.customServerKey;
        // A second click on the same entry does nothing. Code that takes an item off must
        // therefore set nowSelectItem back to −1, or that item could not be tried on again.
        if (key == nowSelectItem) return;
        nowSelectItem = key;
        var first = FirstShopItems(nowGenderIndex);
        if (customItemPrefabList.Count == 0) return;
        bool otherGender = nowGenderIndex != AvatarSex;
        foreach (var card in customItemPrefabList)
        {
            if (card == null) continue;
            if (!SameItem(card, item))
            {
                card.SelectSpriteEnable(false);
                continue;
            }
            card.SelectSpriteEnable(true);
        }
        bool deleteButton;
        // In the shop, the other gender's first items are what a delete falls back to, so they get
        // no delete button. With the avatar's own gender the button is there for any item clicked.
        if (nowPanelType == 2) deleteButton = !(otherGender && first.Exists(r => r.customIndex == item.customIndex));
        else if (item.customUse == 1)
        {
            // Clicking the worn item means going back to it: the pending change of its type is
            // dropped, and there is nothing left to delete.
            DeletePartsListByCustomType(item.customType);
            deleteButton = false;
        }
        else
        {
            AddChangePartsList(item.customServerKey);
            // While the other gender is shown, an item with sale 0 gets no button. GenderClick
            // puts on items of that same kind as the base outfit.
            deleteButton = !(otherGender && item.sale == 0);
        }
        MakeItemInfoParts(item, deleteButton);
        ChangeParts(item);
    }

    /// <summary>Sell mode: picks an item for sale (at most four) or unpicks it; worn items are never picked.</summary>
    private void SellPick(s_CharCustomData item)
    {
        if (item.customUse == 1) return;
        CustomItemPrefab? card = null;
        foreach (var c in customItemPrefabList)
            if (c != null && c.customData.customServerKey == item.customServerKey)
            {
                card = c;
                break;
            }
        // An item with no card in the grid cannot be picked, since its mark and sellCheck flag
        // live on the card.
        if (card == null) return;
        int picked = sellItemList.FindIndex(s => s.customServerKey == item.customServerKey);
        // Unpicking needs the list and the card to agree. If the item is listed but its card is
        // not flagged, the click is ignored further down.
        if (picked >= 0 && card.sellCheck)
        {
            card.SelectSpriteEnable(false);
            card.sellCheck = false;
            sellItemList.RemoveAt(picked);
            ShopBtnCheck();
            return;
        }
        if (picked >= 0) return;
        // The count is tested before adding, so with four items picked a fifth click floats the
        // text and leaves the list as it is.
        if (sellItemList.Count >= SellLimit)
        {
            var ui = UiManager.Instance;
            if (ui) ui.UiTextHud(sellTextObj, Text(SellLimitText), Rgba.White, Rgba.Black, 38, 2000);
            return;
        }
        card.SelectSpriteEnable(true);
        card.sellCheck = true;
        sellItemList.Add(item);
        ShopBtnCheck();
    }

    /// <summary>A skin swatch was clicked: the skin is tried on (the worn skin drops the pending skin change).</summary>
    public void SkinItemClickCallback(s_CharCustomData skin)
    {
        Sound();
        int key = nowPanelType == 2 ? skin.customIndex : skin.customServerKey;
        if (key == nowSelectItem) return;
        nowSelectItem = key;
        foreach (var swatch in skinItemArr)
        {
            if (swatch == null) continue;
            // Swatches are matched by server key in both views, because SkinItemSetting fills them
            // from the owned items even in the shop.
            if (swatch.serverKey != skin.customServerKey)
            {
                swatch.SelectSkin(false);
                continue;
            }
            swatch.SelectSkin(true);
            // Read again from the owned list, so that the worn flag tested next is the current one
            // and not the one carried by the click.
            var owned = GetUserInvenItemByServerKey(skin.customServerKey);
            swatch.customData = owned;
            if (owned.customUse == 1)
            {
                // With skin 7 worn and 9 tried on, prevSelectItem is 9. Clicking 7 takes 9 out of
                // the change list and leaves no skin change pending.
                if (prevSelectItem >= 0) DeleteChangePartsList(prevSelectItem);
                prevSelectItem = -1;
                DeleteChangePartsList(skin.customServerKey);
            }
            else
            {
                AddChangePartsList(skin.customServerKey);
                prevSelectItem = skin.customServerKey;
            }
        }
        ChangeParts(skin);
    }

    // ---- info cards ----

    /// <summary>Replaces the info card of the item's type (heads at anchor 0, bodies at anchor 1).</summary>
    public void MakeItemInfoParts(s_CharCustomData item, bool exitBtnEnable)
    {
        // Looks for the anchor that already holds a card of this type, inactive cards included,
        // and empties that one anchor.
        foreach (var anchor in infoItemPosi)
        {
            if (anchor == null) continue;
            var found = false;
            foreach (var card in anchor.GetComponentsInChildren<CustomInfoItem>(true))
                if (card.customData.customType == item.customType)
                {
                    found = true;
                    break;
                }
            if (!found) continue;
            var t = anchor.Transform;
            // Runs from the last child down because DestroyNow shortens the child list during the
            // loop.
            for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.DestroyNow(t.GetChild(i).SceneObject);
            break;
        }
        // Skins and gender items have no card of their own, so for them the method ends after the
        // removal step.
        if (item.customType is not (1 or 2)) return;
        // Type 1 uses slot 0 and type 2 uses slot 1. An array that is too short gives null, and no
        // card is made.
        var parent = infoItemPosi.Length > item.customType - 1 ? infoItemPosi[item.customType - 1] : null;
        if (parent == null) return;
        if (infoItemPrefab == null) infoItemPrefab = World.Templates.Load(InfoItemPrefabPath);
        var obj = World.Templates.Instantiate(InfoItemPrefabPath, parent.Transform);
        var info = obj != null ? obj.GetComponent<CustomInfoItem>() : null;
        if (info == null) return;
        // The card's view is 1 for the closet, 2 for the shop with the avatar's own gender, and 3
        // for the shop with the other gender.
        int view = nowPanelType != 2 ? 1 : nowGenderIndex == AvatarSex ? 2 : 3;
        info.StartCustomInfoItem(view, item, exitBtnEnable);
        info.customizePanel = this;
    }

    /// <summary>The worn head and body (type −1) or the worn item of a type get their info cards, for the avatar's own gender.</summary>
    public void SetCurrentPartsInfo(int customType)
    {
        // Worn items belong to the avatar's own gender, so their cards would not match a preview
        // of the other one.
        if (nowGenderIndex != AvatarSex) return;
        foreach (var item in userCustomInvenList)
        {
            if (item.customUse != 1) continue;
            if (customType == -1 ? item.customType is 1 or 2 : item.customType == customType) MakeItemInfoParts(item, false);
        }
    }

    /// <summary>An info card's delete button: the item comes off and the worn, default or first item of its type goes back on.</summary>
    public void InfoItemDeleteClick(s_CharCustomData item)
    {
        // Forgets the last click, so the card just taken off can be clicked again.
        nowSelectItem = -1;
        DeleteChangePartsList(item.customServerKey);
        bool own = nowGenderIndex == AvatarSex;
        if (nowPanelType == 2 && own)
        {
            // ChangeParts records the worn item's index as something to buy. The switch below must
            // come after it to put that index back to 0.
            if (FirstWorn(item.customType) is { } worn) ChangeParts(worn);
            MarkCard(item, false);
            switch (item.customType)
            {
                case 3: buySkinIndex = 0; break;
                case 2: buyBodyIndex = 0; break;
                case 1: buyHeadIndex = 0; break;
            }
        }
        else if (nowPanelType == 2)
        {
            var first = FirstShopItems(nowGenderIndex);
            // The other gender has nothing worn to return to, so the first shop item of the same
            // type and sex takes the place. If there is none, the card is just unmarked.
            int at = first.FindIndex(r => r.customType == item.customType && r.sexType == item.sexType);
            MarkCard(item, false);
            if (at >= 0)
            {
                // Comes after the unmarking, so if the deleted item is the first shop item itself,
                // its card ends up marked.
                MarkCard(first[at], true);
                ChangeParts(first[at]);
                MakeItemInfoParts(first[at], false);
            }
        }
        else if (own)
        {
            if (FirstWorn(item.customType) is { } worn)
            {
                ChangeParts(worn);
                MakeItemInfoParts(worn, false);
            }
            MarkCard(item, false);
        }
        else
        {
            // In the closet with the other gender shown, the first default row of the item's type
            // goes back on. Its key is not added to the change list.
            foreach (int id in DefaultListOf(nowGenderIndex))
            {
                var row = Row(id);
                if (row.customType != item.customType) continue;
                ChangeParts(row);
                MakeItemInfoParts(row, false);
                break;
            }
            MarkCard(item, false);
        }
        ApplyBtnCheck();
        // Brings back the worn item's card when the avatar's own gender is shown, and returns at
        // once for the other gender. In the own-gender shop case this is the step that replaces
        // the deleted card.
        SetCurrentPartsInfo(item.customType);
    }

    /// <summary>
    /// Null means nothing of the type is worn, and the callers then leave the preview as it is.
    /// </summary>
    private s_CharCustomData? FirstWorn(int customType)
    {
        foreach (var worn in userNowSetList)
            if (worn.customType == customType) return worn;
        return null;
    }

    // ---- sets ----

    public void PackageDataCallBack(s_PackageData set)
    {
        Sound();
        foreach (var card in customItemPrefabList)
        {
            if (card == null) continue;
            // Sets are compared by index alone, and every card that does not match loses its mark.
            bool mine = card.packageData.index == set.index;
            card.SelectSpriteEnable(mine);
        }
        MakeSetItemInfoParts(set);
    }

    public void MakeSetItemInfoParts(s_PackageData set)
    {
        if (setItemGroup == null) return;
        setItemGroup.SceneObject.SetActive(true);
        // The set is shown in its own group, so the single head and body cards make way for it.
        InfoItemAllDelete();
        // Filling the group also returns the set's items. Each goes through ChangeParts, so in the
        // shop the buy indices follow the set.
        foreach (var item in setItemGroup.StartCustomInfoSetItem(set)) ChangeParts(item);
        setItemGroup.customizePanel = this;
        nowSelectPackage = set;
    }

    public void PackageDataInfoCallBack(s_PackageData set)
    {
        nowSelectItem = -1;
        // The reset clears nowSelectPackage and hides the set group, which takes the set off
        // before the shop view is built again.
        NowGenderTypeCharReset(true);
        ShowCustomShop();
    }

    // ---- gender ----

    /// <summary>The gender toggles: act only when just switched on and no tutorial runs.</summary>
    public void GenderToggleEvent(Toggle? toggle)
    {
        // The handler also runs for a toggle that was switched off, so the value is tested to act
        // once per switch.
        if (toggle == null || !toggle.Value || Tutorial()) return;
        if (toggle.SceneObject.Name == "Button_Female") FemaleBtnClick();
        else if (toggle.SceneObject.Name == "Button_Male") MaleBtnClick();
    }

    /// <summary>Whether the player owns the gender item of a gender (16 male, 17 female).</summary>
    public bool CheckGenderItem(int gender)
    {
        int wanted = GenderItemOf(gender);
        // Gender items are the owned records of type 4. For gender 1 the one looked for has custom
        // index 16.
        foreach (var item in userCustomInvenList)
            if (item.customType == 4 && item.customIndex == wanted) return true;
        return false;
    }

    public void FemaleBtnClick() => GenderClick(2);

    public void MaleBtnClick() => GenderClick(1);

    private void GenderClick(int gender)
    {
        nowSelectItem = -1;
        if (!CheckGenderItem(gender))
        {
            // nowGenderIndex has not been changed yet, so declining the offer can restore the
            // right toggle from it.
            OpenGenderBuy(gender);
            return;
        }
        if (nowPanelType != 2)
        {
            // Must be set before the reset, which compares it with AvatarSex to choose between a
            // fresh model and the default parts.
            nowGenderIndex = gender;
            NowGenderTypeCharReset(true);
            if (gender == AvatarSex) changePartsList.Clear();
            else
                foreach (var item in userCustomInvenList)
                {
                    // For the other gender, the owned heads and bodies of that sex with sale 0
                    // become the pending outfit. They are added after the reset because it empties
                    // the change list.
                    if (item.customType is not (1 or 2) || item.sexType != gender || item.sale != 0) continue;
                    MakeItemInfoParts(item, false);
                    AddChangePartsList(item.customServerKey);
                }
            // The reset dropped the skin's key from the change list, so it is added again here.
            SkinCarryOver();
            buyGenderIndex = 0;
            SetCurrentPartsInfo(-1);
        }
        else
        {
            nowGenderIndex = gender;
            NowGenderTypeCharReset(false);
            if (gender == AvatarSex)
            {
                buyGenderIndex = 0;
                SetCurrentPartsInfo(-1);
            }
            else
            {
                buyGenderIndex = GenderItemOf(gender);
                // Runs after the reset, so the first shop items replace the default head and body
                // that the reset put on.
                TryOnFirstShopItems();
            }
            SkinCarryOver();
        }
        // The grid is filtered by gender, so it is filled again from the first page.
        MakeItmeByCustomType(0);
        ApplyBtnCheck();
    }

    /// <summary>Offers the gender item of a gender the player does not own (popup 181).</summary>
    private void OpenGenderBuy(int gender)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.CustomGenderBuy) : null;
        if (obj == null)
        {
            // With no popup to answer, the offer counts as declined and the toggle goes back to
            // the gender shown.
            GenderBuyCancel();
            return;
        }
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, -3000);
        var popup = obj.GetComponent<UIPanelGenderBuy>();
        if (popup == null) return;
        popup.StartUIPanelGenderBuy(Row(GenderItemOf(gender)), gender);
        // The popup reports back through these two callbacks. Declining leaves the gender shown as
        // it was.
        popup.ApplyClickCallBack = GenderBuyApply;
        popup.CancelClickCallBack = GenderBuyCancel;
    }

    /// <summary>
    /// The single gender switch: flips the gender shown. A gender whose item is not owned opens the gender
    /// offer instead, as the toggles do.
    /// </summary>
    public void GenderBtnClick()
    {
        Sound();
        if (Tutorial()) return;
        nowSelectItem = -1;
        // Gender 1 becomes 2, and any other value becomes 1.
        int target = nowGenderIndex == 1 ? 2 : 1;
        if (!CheckGenderItem(target))
        {
            OpenGenderBuy(target);
            return;
        }
        nowGenderIndex = target;
        // In the closet this switch changes the grid and the button picture, while the model and
        // the change list stay as they are.
        if (nowPanelType != 2)
        {
            MakeItmeByCustomType(0);
            SetGenderBtnSpriteChange();
            return;
        }
        NowGenderTypeCharReset(true);
        buyGenderIndex = nowGenderIndex == AvatarSex ? 0 : GenderItemOf(nowGenderIndex);
        MakeItmeByCustomType(0);
        ApplyBtnCheck();
        SetGenderBtnSpriteChange();
    }

    public void SetGenderBtnSpriteChange()
    {
        // The picture shows the gender a click leads to, so while male (1) is shown it is
        // "make_female".
        if (genderBtn != null) genderBtn.NormalSprite = nowGenderIndex == 1 ? "make_female" : "make_male";
    }

    /// <summary>The gender offer was declined: the toggle of the gender shown comes back on.</summary>
    public void GenderBuyCancel() => GenderToggleOn();

    // ---- equipping ----

    /// <summary>
    /// The closet's apply: the change list is completed with the worn items of the other types and the shown
    /// gender's item, sent as "charchange", and the new look is applied locally at once.
    /// </summary>
    public void CustomCharChangeParts()
    {
        foreach (var wornItem in userNowSetList)
        {
            if (wornItem.customType == 4) continue;
            // Types without a pending change keep their worn item. With head 52 pending and head
            // 40, body 41 and skin 42 worn, the list becomes 52, 41, 42, and the gender item's key
            // follows.
            bool covered = changePartsList.Exists(k => GetUserInvenItemByServerKey(k).customType == wornItem.customType);
            if (!covered) changePartsList.Add(wornItem.customServerKey);
        }
        int genderItem = GenderItemOf(nowGenderIndex);
        foreach (var item in userCustomInvenList)
            if (item.customType == 4 && item.customIndex == genderItem)
            {
                changePartsList.Add(item.customServerKey);
                break;
            }

        // A copy is sent because the reset below clears changePartsList, which would also empty a
        // list the sender still holds.
        DBSendManager.Instance.DBSend_UserCustomChange(e_ServerPHPType.SkinChange, new List<int>(changePartsList));

        var worn = new List<s_CharCustomData>();
        for (int i = 0; i < userCustomInvenList.Count; i++)
        {
            var item = userCustomInvenList[i];
            // The gender item is in the list that was sent, but it does not count as worn, so its
            // flag stays 0 and it is left out of the new record.
            item.customUse = changePartsList.Contains(item.customServerKey) && item.customType != 4 ? 1 : 0;
            // The record is a value type, so the changed copy has to be written back at its index.
            userCustomInvenList[i] = item;
            if (item.customUse == 1) worn.Add(item);
        }
        var avatar = Avatar();
        var record = new s_UserCharCustomData
        {
            customCharIndex = userCustomData.customCharIndex == 0 ? AvatarIndex : userCustomData.customCharIndex,
            customCharSex = nowGenderIndex,
            userCustomDataIndexList = worn,
        };
        if (avatar != null)
        {
            avatar.UserCharCustomData = record;
            // Reading the record back refreshes userCustomData, the worn list and the shown gender
            // together. Without a manager the same three are set by hand below.
            ReadAvatarRecord();
        }
        else
        {
            userCustomData = record;
            userNowSetList = new List<s_CharCustomData>(worn);
            nowGenderIndex = record.customCharSex;
        }
        // Runs after the new record is in place, so the shown gender now counts as the avatar's
        // own and the model is copied afresh.
        NowGenderTypeCharReset(true);

        switch (popupEndMoveType)
        {
            case 0:
                ApplyBtnCheck();
                MakeItmeByCustomType(nowPageIndex);
                break;
            case 1: ShowCustomInven(); break;
            case 2: ShowCustomShop(); break;
            case 3: PanelExit(); break;
        }
        // Put back to 0 so that the next apply stays on the current page unless another target is
        // set first.
        popupEndMoveType = 0;
        CitizenManager.Instance.ReloadMyUserChar();
        // The reset removed the info cards, so the cards of the newly worn head and body are made
        // again.
        SetCurrentPartsInfo(-1);
    }
}
