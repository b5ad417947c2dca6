/*
 * Turns the leaf of an open collection book and keeps the pages around it filled to match. A press
 * picks the direction and fills the pages, drags change page_rotate_y, and a release between the
 * ends or a crossing of 90° sets IsDragEndWork, which hands the leaf to Step until it reaches 0 or
 * 180. TouchMakePageEnd then moves page_start_index if the turn went through, or puts the old
 * pages back if it fell back. StartThemaBook must run first, since the page count comes from the
 * theme data it loads. PageFlipDragScript passes touches and arrow presses on to these methods.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The open collection book: two fixed pages and a leaf turning about its vertical axis (0° on the right, 180° on
/// the left) with a front face (a collection page) and a back face (a hero detail page). Every spread shows one
/// collection of the open theme. The leaf turns by drag, by a flick or by the arrow buttons; the flags decide
/// which of the gestures and the per-frame step acts.
/// </summary>
public sealed class PageFlipScript : Component
{
    public const int PAGE_SIZE_COUNT = 1;
    public const float RestSpeed = 2f, ArrowSpeed = 8f, DragSpeed = 0.25f;
    /// <summary>The last drag step from which a release between the ends completes the turn.</summary>
    public const float FlickStep = 2f;
    public const int PageSoundIndex = 97;

    public SceneObject? flipPageObj;
    public SceneObject? leftBasePage, rightBasePage, rightFlipPage, leftFlipPage;
    public Label? titleName;
    public float page_rotate_y;
    /// <summary>
    /// The angle before the latest drag step; OnDragEndFlip subtracts the current angle from it to
    /// measure a flick.
    /// </summary>
    public float page_scale_y;
    public float page_mov_scale;
    public float move_speed = RestSpeed;
    public float drag_speed = DragSpeed;
    public bool IsDragEndWork, IsClickRight, IsEndPage, IsOnFlip, IsOnAccel, IsDragFnish, IsPageSound;
    public int book_thema_type;
    public s_ThemaBookData book_ThemaBookData;
    public int page_start_index;
    public int page_in_focus_box;

    public PageDataLeft? LeftBase => PageOf<PageDataLeft>(leftBasePage);
    public PageDataRight? RightBase => PageOf<PageDataRight>(rightBasePage);
    public PageDataRight? FrontFace => PageOf<PageDataRight>(rightFlipPage);
    public PageDataLeft? BackFace => PageOf<PageDataLeft>(leftFlipPage);

    private static T? PageOf<T>(SceneObject? page) where T : Component
        => page != null && page.Transform.ChildCount > 0 ? page.Transform.GetChild(0).SceneObject.GetComponent<T>() : null;

    /// <summary>The open theme's collections in page order.</summary>
    public List<int> GetDataList() => book_ThemaBookData.collect_list ?? [];

    private int PageCount => GetDataList().Count;

    /// <summary>Whether there is a page in the turn's direction.</summary>
    private bool HasPage => IsClickRight ? page_start_index + PAGE_SIZE_COUNT < PageCount : page_start_index - PAGE_SIZE_COUNT >= 0;

    public bool IsFlipOnState() => IsOnFlip || IsDragEndWork;

    // ---- opening and closing ----

    public void StartThemaBook(int thema, int rewardCount, int page, int focusBox)
    {
        book_thema_type = thema;
        if (thema == 0) return;
        SetFaces(0, 0);
        book_ThemaBookData = GameDataManager.Instance.GetCollectThema(thema);
        if (titleName) titleName.Text = book_ThemaBookData.thema_name ?? "";
        IsDragEndWork = IsClickRight = IsEndPage = IsOnFlip = IsOnAccel = IsDragFnish = IsPageSound = false;
        move_speed = RestSpeed;
        // ThemaBookScript passes -1 when it found no page to open at, which becomes the first page
        // here.
        page_start_index = Math.Max(0, page);
        page_in_focus_box = focusBox;
        MakeStartPage(focusBox);
    }

    public void MakeStartPage(int focusBox)
    {
        // An empty theme or an index past its end leaves both pages as they were.
        if (page_start_index < 0 || page_start_index >= PageCount) return;
        var left = LeftBase;
        var right = RightBase;
        if (left) Fill(left, page_start_index, focusBox, true);
        if (right)
        {
            Fill(right, page_start_index, focusBox);
            right.ShowPageCount();
        }
    }

    public void ClearBookData()
    {
        book_thema_type = 0;
        foreach (var page in new[] { LeftBase, BackFace })
        {
            if (!page) continue;
            page.HideGetHeroTip();
            page.ResetData();
        }
    }

    private void Fill(PageDataLeft page, int index, int box, bool withModel)
    {
        page.pageIndex = index;
        page.pageFocusBox = box;
        page.SetPageInfo(book_ThemaBookData, withModel);
    }

    private void Fill(PageDataRight page, int index, int box)
    {
        page.pageIndex = index;
        page.pageFocusBox = box;
        page.SetPageInfo(book_ThemaBookData);
    }

    // ---- gestures ----

    public void OnPressFlip(bool forward)
    {
        var left = LeftBase;
        if (left) left.HideGetHeroTip();
        // A turn in progress keeps its direction and pages; a second press only hides the hero
        // tip.
        if (IsDragEndWork || IsOnFlip || IsOnAccel) return;
        IsEndPage = IsDragEndWork = IsDragFnish = IsPageSound = false;
        IsOnFlip = true;
        IsClickRight = forward;
        // A finished turn leaves the leaf at its far end, so the next turn the same way must first
        // put it back: after a forward turn it lies at 180 and restarts from 0.
        if (forward && page_rotate_y > 89) page_rotate_y = 0;
        else if (!forward && page_rotate_y < 90) page_rotate_y = 180;
        ApplyAngle();
        TouchMakePage();
        if (!HasPage)
        {
            // At the first or last page the press starts no turn, and IsEndPage keeps
            // OnAutoPageFlip from starting one after it.
            IsEndPage = true;
            IsOnFlip = false;
            return;
        }
        if (forward) SetFaces(1, 0);
        else SetFaces(0, 1);
    }

    /// <summary>Fills the pages the turn uncovers and the leaf's faces.</summary>
    public void TouchMakePage()
    {
        int s = page_start_index;
        var left = LeftBase;
        var right = RightBase;
        var front = FrontFace;
        var back = BackFace;
        // Going forward from page 2, the front face takes over page 2 from the right page, then
        // the back face and the right page get page 3, while the left page stays on 2. The front
        // must be filled first because it reads the right page's index before that is overwritten.
        // Going back mirrors this: the back face copies the left page, then the left page and the
        // front face get page 1.
        if (IsClickRight)
        {
            if (s + PAGE_SIZE_COUNT >= PageCount) return;
            if (front && right) Fill(front, right.pageIndex, right.pageFocusBox);
            if (back) Fill(back, s + PAGE_SIZE_COUNT, 1, false);
            if (right) Fill(right, s + PAGE_SIZE_COUNT, 1);
        }
        else
        {
            if (s - PAGE_SIZE_COUNT < 0) return;
            if (back && left) Fill(back, left.pageIndex, left.pageFocusBox, false);
            if (left) Fill(left, s - PAGE_SIZE_COUNT, 1, false);
            if (front)
            {
                Fill(front, s - PAGE_SIZE_COUNT, 1);
                front.ShowPageCount();
            }
        }
    }

    public void OnDragFlip(float dx, float dy)
    {
        if (!IsOnFlip || IsDragEndWork || !HasPage) return;
        page_scale_y = page_rotate_y;
        // Dragging left raises the angle: a dx of -40 at the default drag speed turns the leaf by
        // +10°.
        page_rotate_y -= dx * drag_speed;
        if (page_rotate_y < 90)
        {
            SetFaces(1, 0);
            // Crossing 90° in the turn's direction settles its outcome: IsDragEndWork makes later
            // drags return early, and Step carries the leaf on to the near end.
            if (!IsClickRight) Commit();
        }
        else
        {
            SetFaces(0, 1);
            if (IsClickRight)
            {
                Commit();
                DeleteLeftModel();
            }
        }
        page_rotate_y = Math.Clamp(page_rotate_y, 0, 180);
        ApplyAngle();
    }

    private void Commit()
    {
        IsDragEndWork = true;
        PlayPageSound();
    }

    public void OnDragEndFlip()
    {
        IsDragEndWork = true;
        IsOnFlip = IsEndPage = IsOnAccel = false;
        bool atEnd = page_rotate_y <= 0 || page_rotate_y >= 180;
        // A leaf already at an end needs no frames from Step, so the pages are settled right here.
        if (atEnd) IsDragEndWork = false;
        page_mov_scale = MathF.Abs(page_scale_y - page_rotate_y);
        // Only the size of the last step counts, and the leaf then follows the direction chosen at
        // the press. At the default drag speed 8 units of movement give the 2° needed; a slower
        // release lets Step take the leaf to the nearer end.
        if (page_mov_scale >= FlickStep && !atEnd)
        {
            IsOnAccel = true;
            PlayPageSound();
        }
        else if (atEnd) TouchMakePageEnd();
    }

    /// <summary>The arrows' turn: the leaf completes in the turn's direction at the arrow speed.</summary>
    public void OnAutoPageFlip()
    {
        if (IsEndPage) return;
        IsOnFlip = false;
        IsDragEndWork = true;
        IsOnAccel = true;
        page_mov_scale = MathF.Abs(page_scale_y - page_rotate_y);
        move_speed = ArrowSpeed;
        PlayPageSound();
    }

    public void MovePage(bool forward)
    {
        // The zero drag sets page_scale_y to the starting angle, so no step from an earlier turn
        // is left in it. If a turn is already running, the press is ignored and that turn goes on
        // in its own direction at the arrow speed.
        OnPressFlip(forward);
        OnDragFlip(0, 0);
        OnAutoPageFlip();
    }

    /// <summary>A release without a drag or a click: the turn ends where the leaf lies.</summary>
    public void OnClickEnd()
    {
        // The touch area calls this from both OnPress and OnClick; after the first call has
        // settled the turn, IsDragFnish stops the second. A tap leaves the leaf at its starting
        // end, so the pages filled by the press are put back.
        if (IsDragEndWork || !HasPage) return;
        TouchMakePageEnd();
    }

    protected override void OnFrame() => Step(World.Time.Delta);

    /// <summary>One frame of the leaf turning by itself.</summary>
    public void Step(float dt)
    {
        if (!IsDragEndWork || !HasPage) return;
        // The speed is in degrees per frame, and dt only scales its growth of 2 per second. From
        // ArrowSpeed at 60 frames a second, a full turn takes 22 frames.
        move_speed += 2 * dt;
        // An accelerated turn keeps the pressed direction even across 90°; otherwise the leaf
        // moves away from 90° to the end on its side, and exactly 90 goes to 180.
        if (IsOnAccel) page_rotate_y += IsClickRight ? move_speed : -move_speed;
        else page_rotate_y += page_rotate_y < 90 ? -move_speed : move_speed;
        if (page_rotate_y < 90) SetFaces(1, 0);
        else
        {
            SetFaces(0, 1);
            if (IsClickRight && IsOnAccel) DeleteLeftModel();
        }
        // Clamping lands the leaf on exactly 0 or 180, the values that the end checks below and in
        // TouchMakePageEnd rely on.
        page_rotate_y = Math.Clamp(page_rotate_y, 0, 180);
        if (page_rotate_y is > 0 and < 180)
        {
            ApplyAngle();
            return;
        }
        // TouchMakePageEnd does not clear this flag; left set, it would keep Step running and
        // block the next press.
        IsDragEndWork = false;
        ApplyAngle();
        TouchMakePageEnd();
    }

    /// <summary>Settles the pages once the leaf lies at an end.</summary>
    public void TouchMakePageEnd()
    {
        // IsDragFnish lets each turn settle once, so a drag end arriving after Step has finished
        // cannot move page_start_index a second time.
        if ((!HasPage && !IsOnFlip) || IsDragFnish) return;
        if (page_rotate_y is > 0 and < 180) return;
        var left = LeftBase;
        var right = RightBase;
        // The end reached and the direction together tell the outcome. At 180 a forward turn went
        // through (page 2 becomes 3), while a backward one fell back and the left page gets its
        // old collection again. At 0 it is the reverse: a backward turn went through (2 becomes
        // 1), and a forward one restores the right page.
        if (page_rotate_y >= 180)
        {
            if (IsClickRight)
            {
                page_start_index += PAGE_SIZE_COUNT;
                var back = BackFace;
                if (left) Fill(left, page_start_index, back ? back.pageFocusBox : 1, true);
            }
            else
            {
                if (left) Fill(left, page_start_index, 1, true);
                if (right) right.pageFocusBox = 1;
            }
            if (right) right.ChangeFocusBox();
        }
        else
        {
            if (!IsClickRight)
            {
                page_start_index -= PAGE_SIZE_COUNT;
                // TouchMakePage already filled the left page with this collection but without its
                // model, so only the hero is created now.
                if (left) left.CreateHero();
            }
            var front = FrontFace;
            if (right) Fill(right, page_start_index, IsClickRight && front ? front.pageFocusBox : 1);
        }
        if (right) right.ShowPageCount();
        // Both faces turn transparent, leaving the two base pages, which now show the same
        // collection.
        SetFaces(0, 0);
        IsOnFlip = IsOnAccel = false;
        move_speed = RestSpeed;
        IsDragFnish = true;
    }

    // ---- the leaf ----

    private void DeleteLeftModel()
    {
        var left = LeftBase;
        if (left) left.DeleteHero();
    }

    private void PlayPageSound()
    {
        // Crossing 90° and releasing can both ask for the sound in one turn; the flag, cleared at
        // the next press, lets it play once.
        if (IsPageSound) return;
        IsPageSound = true;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(PageSoundIndex, 1f);
    }

    private void ApplyAngle()
    {
        if (flipPageObj) flipPageObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, page_rotate_y * MathF.PI / 180f);
    }

    /// <summary>The opacity of the front and the back face.</summary>
    private void SetFaces(float front, float back)
    {
        SetAlpha(rightFlipPage, front);
        SetAlpha(leftFlipPage, back);
    }

    private static void SetAlpha(SceneObject? face, float alpha)
    {
        var panel = face ? face.GetComponent<UiPanel>() : null;
        if (panel) panel.Alpha = alpha;
    }

    /// <summary>How visible a face is (0 transparent, 1 opaque).</summary>
    public static float AlphaOf(SceneObject? face)
    {
        var panel = face ? face.GetComponent<UiPanel>() : null;
        return panel ? panel.Alpha : 0;
    }
}

/// <summary>A touch area over one half of the open book, feeding the book the player's gestures.</summary>
public sealed class PageFlipDragScript : Component
{
    public PageFlipScript? sel_PageFilpScript;
    public bool isRightPage;
    public bool isDrag;

    public void OnPress(bool pressed)
    {
        if (!sel_PageFilpScript) return;
        if (pressed)
        {
            // OnDrag sets the flag again, so a release after a drag is left to OnDragEnd and only
            // a still touch ends through OnClickEnd.
            isDrag = false;
            sel_PageFilpScript.OnPressFlip(isRightPage);
        }
        else if (!isDrag) sel_PageFilpScript.OnClickEnd();
    }

    public void OnDrag(Vector2 delta)
    {
        if (!sel_PageFilpScript) return;
        isDrag = true;
        sel_PageFilpScript.OnDragFlip(delta.X, delta.Y);
    }

    public void OnDragEnd()
    {
        if (sel_PageFilpScript) sel_PageFilpScript.OnDragEndFlip();
    }

    public void OnClick()
    {
        if (sel_PageFilpScript) sel_PageFilpScript.OnClickEnd();
    }

    public void MovePageRight()
    {
        if (sel_PageFilpScript) sel_PageFilpScript.MovePage(true);
    }

    public void MovePageLeft()
    {
        if (sel_PageFilpScript) sel_PageFilpScript.MovePage(false);
    }
}
