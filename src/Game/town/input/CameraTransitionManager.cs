using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The kinds of full-screen transition. Only black, white, the four slides and the grid start one.</summary>
public enum eTransitionType
{
    NONE = 0,
    BLACK = 1,
    WHITE = 2,
    WHOLE_COLOR_FADE = 3,
    MOVE_LEFT = 4,
    MOVE_RIGHT = 5,
    MOVE_UP = 6,
    MOVE_DOWN = 7,
    MOVE_FADE = 8,
    QUAD = 9,
}

/// <summary>Where the sliding panel is heading.</summary>
public enum eMoveDirection
{
    NONE = 0,
    UP = 1,
    DOWN = 2,
    LEFT = 3,
    RIGHT = 4,
}

/// <summary>How much of the screen the after-render triangles cover.</summary>
public enum eQuadLevel
{
    NONE = -1,
    ONE = 0,
    TWO = 1,
    THREE = 2,
    FOUR = 3,
    COUNT = 4,
}

/// <summary>
/// Full-screen transitions drawn over every other camera by a camera of its own: a black or white fade, a
/// black panel that slides in from one edge and back out, and a grid that covers the screen cell by cell and
/// uncovers it again. A transition runs in, stay and out phases with a callback after each (a one-way fade
/// has one phase and the end callback); each callback is cleared once it ran. While a transition runs, the
/// UI takes no touches. A new transition stops every routine of the one before it. Nothing in the game
/// starts one by itself: the manager is there for any feature that wants it.
/// </summary>
public sealed class CameraTransitionManager : QVSingleton<CameraTransitionManager>
{
    public delegate void FinishCall();
    public delegate void InOutFade(float time);
    public delegate void StayFade();

    public const string gCameraPrefabDir = "Prefabs/CameraTransition/";
    public const string GridTemplateName = "CameraTransGrid";
    public const string GridTemplatePath = gCameraPrefabDir + GridTemplateName;
    public const string ImageObjName = "ImageObj";
    /// <summary>The layer only the transition camera draws.</summary>
    public const int TransitionLayer = 30;
    public const string TransitionLayerName = "CameraTransition";
    /// <summary>Where the manager's object stands, out of every other camera's way.</summary>
    public static readonly Vector3 ParkedAt = new(0, -1000, 0);
    /// <summary>How far in front of the camera the fade image stands.</summary>
    public const float ImageDepth = 3f;
    /// <summary>Half the view's height in world units.</summary>
    public const float ViewHalfHeight = 1f;
    /// <summary>Draw order among cameras: after every other one.</summary>
    public const float CameraDepth = 10f;

    public static readonly Vector4 gWhiteReset = new(1, 1, 1, 0);
    public static readonly Vector4 gBlackWholeReset = new(0, 0, 0, 0);
    public static readonly Vector4 gBlackMoveReset = new(0, 0, 0, 1);

    public FinishCall? gEndFinishCallBack;
    public FinishCall? gStartFinishCallBack;
    public FinishCall? gStayFinishCallBack;
    public InOutFade? gInFade;
    public InOutFade? gOutFade;
    public StayFade? gStayFade;
    public InOutFade? gOneFade;
    public bool gIsTransitioning;
    public Camera? gTransitionCamera;
    public SceneObject? gChildImageObj;
    /// <summary>The fade image: a quad covering the camera's view.</summary>
    public MeshRenderer? gFadeImage;
    public SceneObject? gCameraTransGridObj;
    public CameraTransGrid? gCameraTransGrid;
    public int[] gGridTriangles = [];
    public eMoveDirection gMoveDir;
    public eQuadLevel gQuadLevel = eQuadLevel.NONE;
    public Routine? gStartCorutine;
    public Routine? gEndCorutine;
    public Routine? gGridStartCorutine;
    public Routine? gGridEndCorutine;
    /// <summary>The fade's alpha (0 to 1), or the slide's step of this frame.</summary>
    public float gOffset;
    public float gGLRenderTime;
    public bool gGLRenderOn;
    public Vector3 gMoveTargetPos;
    public Vector3 gMoveStartPos;
    /// <summary>The screen's lower-left and upper-right corners in the transition camera's world.</summary>
    public Vector3 gCameraStartPos;
    public Vector3 gCameraEndPos;

    private Vector4 _imageColour = gBlackWholeReset;
    /// <summary>Counts the starts: a routine whose start is no longer the last one stops where it stands.</summary>
    private int _started;

    public bool IsTransitioning => gIsTransitioning;

    /// <summary>The fade image's colour (red, green, blue, alpha from 0 to 1).</summary>
    public Vector4 ImageColour
    {
        get => _imageColour;
        set
        {
            _imageColour = Vector4.Clamp(value, Vector4.Zero, Vector4.One);
            if (gFadeImage != null)
                gFadeImage.Material.Colour = new Rgba(Byte(_imageColour.X), Byte(_imageColour.Y), Byte(_imageColour.Z), Byte(_imageColour.W));
        }
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        World.Layers.Define(TransitionLayer, TransitionLayerName);
        SceneObject.Layer = TransitionLayer;
        Transform.Position = ParkedAt;

        var camera = SceneObject.AddComponent<Camera>();
        camera.Clear = CameraClear.DepthOnly;
        camera.Orthographic = true;
        camera.OrthographicSize = ViewHalfHeight;
        camera.Depth = CameraDepth;
        camera.OverUi = true;
        camera.NearClip = 0.01f;
        camera.FarClip = 100f;
        camera.CullingMask = 1 << TransitionLayer;
        gTransitionCamera = camera;

        var image = new SceneObject(World, ImageObjName) { Layer = TransitionLayer };
        image.Transform.SetParent(Transform, false);
        image.Transform.LocalPosition = new Vector3(0, 0, ImageDepth);
        var quad = image.AddComponent<MeshRenderer>();
        quad.Mesh = UnitQuad();
        quad.Material.RenderQueue = Material.TransparentQueue + 1000;
        gChildImageObj = image;
        gFadeImage = quad;
        FitImage();
        ImageColour = gBlackWholeReset;

        var grid = World.Templates.Instantiate(GridTemplatePath, Transform);
        if (grid)
        {
            grid.SetLayerRecursively(TransitionLayer);
            gCameraTransGridObj = grid;
            gCameraTransGrid = grid.GetComponent<CameraTransGrid>();
            if (gCameraTransGrid != null) gCameraTransGrid.gTransCam = camera;
        }

        MeasureScreen();
        image.SetActive(false);
        camera.Enabled = false;
    }

    /// <summary>A 1 by 1 quad facing the camera, centred on its object.</summary>
    private static MeshData UnitQuad()
    {
        Vector3[] positions = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        var normal = -Vector3.UnitZ;
        return new MeshData("Transition Image", positions, [normal, normal, normal, normal], [Rgba.White, Rgba.White, Rgba.White, Rgba.White], [0, 2, 1, 0, 3, 2]);
    }

    /// <summary>The image covers the whole view of the camera at the screen's current aspect.</summary>
    private void FitImage()
    {
        if (gChildImageObj == null || gTransitionCamera == null) return;
        float h = gTransitionCamera.OrthographicSize * 2f;
        gChildImageObj.Transform.LocalScale = new Vector3(h * gTransitionCamera.Aspect, h, 1);
    }

    /// <summary>The screen's corners for the transition camera: lower left into <see cref="gCameraStartPos"/>, upper right into <see cref="gCameraEndPos"/>.</summary>
    private void MeasureScreen()
    {
        var camera = gTransitionCamera;
        if (camera == null) return;
        gCameraStartPos = camera.ScreenToWorldPoint(new Vector3(0, camera.PixelHeight, 0));
        gCameraEndPos = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, 0, 0));
    }

    // ---- starting ----

    /// <summary>
    /// Starts a three-phase transition: <paramref name="inTime"/> seconds in, <paramref name="stayTime"/>
    /// seconds covered, <paramref name="outTime"/> seconds out. Kinds that start nothing (none, the whole-colour
    /// fade, the slide fade, unknown values) change nothing at all.
    /// </summary>
    public void StartTransition(eTransitionType type, float inTime, float outTime, float stayTime)
    {
        if (type is not (eTransitionType.BLACK or eTransitionType.WHITE or eTransitionType.MOVE_LEFT or eTransitionType.MOVE_RIGHT
            or eTransitionType.MOVE_UP or eTransitionType.MOVE_DOWN or eTransitionType.QUAD)) return;
        StopRunning();
        if (type != eTransitionType.QUAD) ResetOverlay();
        switch (type)
        {
            case eTransitionType.BLACK:
            case eTransitionType.WHITE:
                ImageColour = type == eTransitionType.BLACK ? gBlackWholeReset : gWhiteReset;
                gInFade = ColorFadeIn;
                gStayFade = ColorFadeStay;
                gOutFade = ColorFadeOut;
                break;
            case eTransitionType.QUAD:
                if (gChildImageObj) gChildImageObj.SetActive(false);
                if (gTransitionCamera != null) gTransitionCamera.Enabled = true;
                if (gCameraTransGrid != null) gCameraTransGrid.SetVertex();
                int n = gCameraTransGrid != null ? gCameraTransGrid.gGridCount : CameraTransGrid.DefaultGridCount;
                gGridTriangles = new int[n * n * 6];
                break;
            default:
                ImageColour = gBlackMoveReset;
                gMoveDir = type switch
                {
                    eTransitionType.MOVE_LEFT => eMoveDirection.LEFT,
                    eTransitionType.MOVE_RIGHT => eMoveDirection.RIGHT,
                    eTransitionType.MOVE_UP => eMoveDirection.UP,
                    _ => eMoveDirection.DOWN,
                };
                PlaceSlidingPanel();
                gInFade = MoveFade;
                gStayFade = MoveFadeStay;
                gOutFade = MoveFade;
                break;
        }
        gIsTransitioning = true;
        SetUiEvents(false);
        if (type == eTransitionType.QUAD) gGridStartCorutine = StartRoutine(GridStart(inTime, outTime, stayTime));
        else gStartCorutine = StartRoutine(FadeStart(inTime, outTime, stayTime));
    }

    /// <summary>
    /// Starts a one-way colour fade of <paramref name="time"/> seconds: in (to covered) or out (to clear). White
    /// and black set their colour; other kinds keep the image's colour. Only the end callback runs.
    /// </summary>
    public void StartOneTransition(bool isFadeIn, eTransitionType type, float time)
    {
        StopRunning();
        ResetOverlay();
        if (type == eTransitionType.WHITE) ImageColour = gWhiteReset;
        else if (type == eTransitionType.BLACK) ImageColour = gBlackWholeReset;
        gOneFade = isFadeIn ? ColorFadeIn : ColorFadeOut;
        gIsTransitioning = true;
        gOffset = isFadeIn ? 0 : 1;
        SetAlpha(gOffset);
        SetUiEvents(false);
        gEndCorutine = StartRoutine(OneFade(time));
    }

    /// <summary>The overlay shown and cleared for a fade or a slide: image in place, camera on, no direction.</summary>
    private void ResetOverlay()
    {
        gOffset = 0;
        if (gChildImageObj)
        {
            gChildImageObj.SetActive(true);
            gChildImageObj.Transform.LocalPosition = new Vector3(0, 0, ImageDepth);
        }
        if (gTransitionCamera != null) gTransitionCamera.Enabled = true;
        FitImage();
        MeasureScreen();
        gMoveDir = eMoveDirection.NONE;
    }

    /// <summary>Stops every routine of the transition before, and takes its grid off the screen.</summary>
    private void StopRunning()
    {
        _started++;
        StopRoutine(gStartCorutine);
        StopRoutine(gEndCorutine);
        StopRoutine(gGridStartCorutine);
        StopRoutine(gGridEndCorutine);
        gStartCorutine = gEndCorutine = gGridStartCorutine = gGridEndCorutine = null;
        gInFade = gOutFade = gOneFade = null;
        gStayFade = null;
        if (gGridTriangles.Length > 0)
        {
            Array.Clear(gGridTriangles);
            if (gCameraTransGrid != null) gCameraTransGrid.SetTriangles(gGridTriangles);
        }
    }

    private void SetUiEvents(bool on)
    {
        var events = UiEvents.For(World);
        if (events != null) events.InputEnabled = on;
    }

    // ---- fades and slides ----

    private IEnumerator FadeStart(float inTime, float outTime, float stayTime)
    {
        int run = _started;
        float elapsed = 0;
        while (elapsed <= inTime)
        {
            gInFade?.Invoke(inTime);
            elapsed += World.Time.Delta;
            yield return null;
        }
        gInFade = null;
        Call(ref gStartFinishCallBack);
        if (run != _started) yield break;
        gStayFade?.Invoke();
        elapsed = 0;
        while (elapsed <= stayTime)
        {
            yield return null;
            elapsed += World.Time.Delta;
        }
        Call(ref gStayFinishCallBack);
        if (run != _started) yield break;
        StopRoutine(gEndCorutine);
        gEndCorutine = StartRoutine(FadeEnd(outTime));
        gStartCorutine = null;
    }

    private IEnumerator FadeEnd(float outTime)
    {
        float elapsed = 0;
        while (elapsed <= outTime)
        {
            gOutFade?.Invoke(outTime);
            elapsed += World.Time.Delta;
            yield return null;
        }
        gOutFade = null;
        gGLRenderOn = false;
        Finish();
    }

    private IEnumerator OneFade(float time)
    {
        float elapsed = 0;
        while (elapsed <= time)
        {
            gOneFade?.Invoke(time);
            elapsed += World.Time.Delta;
            yield return null;
        }
        gOneFade = null;
        Finish();
    }

    /// <summary>The end of a transition: overlay off, UI on again, then the end callback.</summary>
    private void Finish()
    {
        if (gTransitionCamera != null) gTransitionCamera.Enabled = false;
        if (gChildImageObj) gChildImageObj.SetActive(false);
        gIsTransitioning = false;
        gEndCorutine = null;
        SetUiEvents(true);
        Call(ref gEndFinishCallBack);
    }

    /// <summary>Runs a callback once: it is cleared first, so the callback may set a new one.</summary>
    private static void Call(ref FinishCall? callback)
    {
        var run = callback;
        callback = null;
        run?.Invoke();
    }

    private void SetAlpha(float alpha)
    {
        var c = ImageColour;
        ImageColour = new Vector4(c.X, c.Y, c.Z, alpha);
    }

    /// <summary>One frame of a fade towards covered; a phase of no length is covered at once.</summary>
    public void ColorFadeIn(float time)
    {
        gOffset = time > 0 ? Math.Clamp(gOffset + World.Time.Delta / time, 0f, 1f) : 1f;
        SetAlpha(gOffset);
    }

    /// <summary>One frame of a fade towards clear; a phase of no length is clear at once.</summary>
    public void ColorFadeOut(float time)
    {
        gOffset = time > 0 ? Math.Clamp(gOffset - World.Time.Delta / time, 0f, 1f) : 0f;
        SetAlpha(gOffset);
    }

    public void ColorFadeStay()
    {
        gOffset = 1;
        SetAlpha(1);
    }

    /// <summary>Half the image's height and width in world units.</summary>
    private (float H, float W) ImageHalf()
    {
        if (!gChildImageObj) return (0, 0);
        var s = gChildImageObj.Transform.LossyScale;
        return (MathF.Abs(s.Y) * 0.5f, MathF.Abs(s.X) * 0.5f);
    }

    /// <summary>Puts the sliding panel just outside the screen edge it comes from and aims it at covering the screen.</summary>
    private void PlaceSlidingPanel()
    {
        if (!gChildImageObj) return;
        var t = gChildImageObj.Transform;
        var (h, w) = ImageHalf();
        var s = gCameraStartPos;
        var e = gCameraEndPos;
        t.LocalPosition = Vector3.Zero;
        var p = t.Position;
        Vector3 start, target;
        switch (gMoveDir)
        {
            case eMoveDirection.UP:
                start = new Vector3(p.X, s.Y - h, p.Z);
                target = new Vector3(p.X, e.Y - h, p.Z);
                break;
            case eMoveDirection.DOWN:
                start = new Vector3(p.X, e.Y + h, p.Z);
                target = new Vector3(p.X, s.Y + h, p.Z);
                break;
            case eMoveDirection.LEFT:
                start = new Vector3(e.X + w, p.Y, p.Z);
                target = new Vector3(s.X + w, p.Y, p.Z);
                break;
            default:
                start = new Vector3(s.X - w, p.Y, p.Z);
                target = new Vector3(e.X - w, p.Y, p.Z);
                break;
        }
        t.Position = start;
        t.LocalPosition += new Vector3(0, 0, ImageDepth);
        gMoveStartPos = t.Position;
        gMoveTargetPos = target + (t.Position - start);
    }

    /// <summary>One frame of the slide: the panel moves towards its target at a pace that crosses the way in <paramref name="time"/>, and stops there.</summary>
    public void MoveFade(float time)
    {
        if (!gChildImageObj) return;
        var t = gChildImageObj.Transform;
        var at = t.Position;
        var to = gMoveTargetPos;
        var from = gMoveStartPos;
        float dt = World.Time.Delta;
        switch (gMoveDir)
        {
            case eMoveDirection.UP when at.Y < to.Y:
                gOffset = Step(to.Y - from.Y, time, dt);
                at.Y = MathF.Min(at.Y + gOffset, to.Y);
                break;
            case eMoveDirection.DOWN when at.Y > to.Y:
                gOffset = Step(from.Y - to.Y, time, dt);
                at.Y = MathF.Max(at.Y - gOffset, to.Y);
                break;
            case eMoveDirection.LEFT when at.X > to.X:
                gOffset = Step(from.X - to.X, time, dt);
                at.X = MathF.Max(at.X - gOffset, to.X);
                break;
            case eMoveDirection.RIGHT when at.X < to.X:
                gOffset = Step(to.X - from.X, time, dt);
                at.X = MathF.Min(at.X + gOffset, to.X);
                break;
            default:
                return;
        }
        t.Position = at;
    }

    /// <summary>This frame's share of a way; a phase of no length goes all the way at once.</summary>
    private static float Step(float way, float time, float dt) => time > 0 ? dt * way / time : MathF.Abs(way);

    /// <summary>Turns the panel back the way it came, to just outside the screen.</summary>
    public void MoveFadeStay()
    {
        if (!gChildImageObj) return;
        var (h, w) = ImageHalf();
        var at = gChildImageObj.Transform.Position;
        var s = gCameraStartPos;
        var e = gCameraEndPos;
        switch (gMoveDir)
        {
            case eMoveDirection.UP:
                gMoveDir = eMoveDirection.DOWN;
                gMoveTargetPos = new Vector3(at.X, s.Y - h, at.Z);
                break;
            case eMoveDirection.DOWN:
                gMoveDir = eMoveDirection.UP;
                gMoveTargetPos = new Vector3(at.X, e.Y + h, at.Z);
                break;
            case eMoveDirection.LEFT:
                gMoveDir = eMoveDirection.RIGHT;
                gMoveTargetPos = new Vector3(e.X + w, at.Y, at.Z);
                break;
            case eMoveDirection.RIGHT:
                gMoveDir = eMoveDirection.LEFT;
                gMoveTargetPos = new Vector3(s.X - w, at.Y, at.Z);
                break;
        }
        gMoveStartPos = at;
    }

    // ---- the grid ----

    private int GridCount => gCameraTransGrid != null ? gCameraTransGrid.gGridCount : CameraTransGrid.DefaultGridCount;

    private IEnumerator GridStart(float inTime, float outTime, float stayTime)
    {
        int n = GridCount;
        var grid = gCameraTransGrid;
        if (grid != null) grid.ApplyVertices();
        int run = _started;
        yield return CellByCell(inTime, n, cell => CoverCell(cell, n));
        Call(ref gStartFinishCallBack);
        if (run != _started) yield break;
        if (stayTime > 0) yield return Wait.Seconds(stayTime);
        Call(ref gStayFinishCallBack);
        if (run != _started) yield break;
        StopRoutine(gGridEndCorutine);
        gGridEndCorutine = StartRoutine(GridEnd(outTime));
        gGridStartCorutine = null;
    }

    private IEnumerator GridEnd(float outTime)
    {
        int n = GridCount;
        yield return CellByCell(outTime, n, UncoverCell);
        if (gTransitionCamera != null) gTransitionCamera.Enabled = false;
        gIsTransitioning = false;
        gGridEndCorutine = null;
        SetUiEvents(true);
        Call(ref gEndFinishCallBack);
    }

    /// <summary>
    /// Cells in order, bottom row first and left to right, one every <paramref name="time"/> / (n·n) seconds:
    /// cell k changes at k steps, and the routine ends one step after the last. Cells due in one frame change
    /// together, so a short phase keeps its length whatever the frame rate.
    /// </summary>
    private IEnumerator CellByCell(float time, int n, Action<int> change)
    {
        int cells = n * n;
        float step = cells > 0 ? time / cells : 0;
        int done = 0;
        float elapsed = 0;
        while (true)
        {
            int due = step > 0 ? Math.Min(cells, (int)(elapsed / step) + 1) : cells;
            if (due > done)
            {
                while (done < due) change(done++);
                if (gCameraTransGrid != null) gCameraTransGrid.SetTriangles(gGridTriangles);
            }
            if (done >= cells && elapsed >= time) yield break;
            yield return null;
            elapsed += World.Time.Delta;
        }
    }

    /// <summary>The two triangles of a cell, from its lower-left vertex.</summary>
    private void CoverCell(int cell, int n)
    {
        int row = cell / n, column = cell % n;
        int v = row * (n + 1) + column, t = cell * 6;
        if (t + 6 > gGridTriangles.Length) return;
        gGridTriangles[t] = v;
        gGridTriangles[t + 1] = v + n + 1;
        gGridTriangles[t + 2] = v + 1;
        gGridTriangles[t + 3] = v + 1;
        gGridTriangles[t + 4] = v + n + 1;
        gGridTriangles[t + 5] = v + n + 2;
    }

    /// <summary>A cell's two triangles fold onto one vertex, enclosing nothing.</summary>
    private void UncoverCell(int cell)
    {
        int t = cell * 6;
        if (t + 6 > gGridTriangles.Length) return;
        int v = gGridTriangles[t];
        for (int i = 0; i < 6; i++) gGridTriangles[t + i] = v;
    }

    // ---- after-render triangles ----

    /// <summary>Switches the after-render triangles on; past one second of its clock they reach the second level.</summary>
    public void QuadIn(float time)
    {
        gGLRenderOn = true;
        gGLRenderTime += World.Time.Delta;
        if (gGLRenderTime > 1) gQuadLevel = eQuadLevel.TWO;
    }

    /// <summary>Winds the after-render clock back; below one second the triangles fall back to the first level.</summary>
    public void QuadOut(float time)
    {
        gGLRenderTime -= World.Time.Delta;
        if (gGLRenderTime < 1) gQuadLevel = eQuadLevel.ONE;
    }

    /// <summary>
    /// The black triangle drawn after the transition camera at a level, in screen pixels from the lower left of a
    /// <paramref name="width"/> by <paramref name="height"/> screen; none at other levels or while the drawing is off.
    /// </summary>
    public Vector2[] AfterRenderTriangle(int width, int height)
    {
        if (!gGLRenderOn) return [];
        int w2 = width / 2, h2 = height / 2;
        return gQuadLevel switch
        {
            eQuadLevel.ONE => [new(0, 0), new(0, h2), new(w2, 0)],
            eQuadLevel.TWO => [new(w2, 0), new(w2, h2), new(width, 0)],
            _ => [],
        };
    }
}

/// <summary>The transition grid: (n + 1)² vertices covering the transition camera's view a little beyond its edges.</summary>
public sealed class CameraTransGrid : Component
{
    public const int DefaultGridCount = 16;
    public const string MeshName = "Transition Mesh";
    public const string MaterialName = "CameraTransitionMat";
    public const float gFrontOffset = 1.0f;

    public int gGridCount = DefaultGridCount;
    public MeshData? gMesh;
    public Camera? gTransCam;
    public Vector3[] gVertices = [];
    public Vector3 gPosOffset = new(0.05f, 0.05f, 0);

    protected override void OnCreate()
    {
        // A copy of the template makes its own mesh rather than share the template's.
        gMesh = null;
        EnsureMesh();
    }

    private MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    /// <summary>The grid's mesh, made for the grid's size: every triangle empty until a transition covers it.</summary>
    private MeshData? EnsureMesh()
    {
        int n = Math.Max(1, gGridCount);
        int vertices = (n + 1) * (n + 1);
        if (gMesh != null && gMesh.VertexCount == vertices && gMesh.Indices.Length == n * n * 6) return gMesh;
        var normals = new Vector3[vertices];
        Array.Fill(normals, -Vector3.UnitZ);
        var colours = new Rgba[vertices];
        Array.Fill(colours, Rgba.Black);
        gMesh = new MeshData(MeshName, new Vector3[vertices], normals, colours, new int[n * n * 6]);
        if (gVertices.Length != vertices) gVertices = new Vector3[vertices];
        var renderer = Renderer;
        if (renderer != null)
        {
            renderer.Mesh = gMesh;
            renderer.Material.Name = MaterialName;
            renderer.Material.Colour = Rgba.Black;
            renderer.Material.RenderQueue = Material.TransparentQueue + 1000;
        }
        return gMesh;
    }

    /// <summary>The grid's camera: its own, else the first camera among its parents.</summary>
    private Camera? Camera => gTransCam != null ? gTransCam : SceneObject.GetComponentInParent<Camera>();

    /// <summary>Rebuilds the vertices for the screen as it is now and moves the grid to the view's lower-left corner.</summary>
    public void SetVertex()
    {
        var camera = Camera;
        if (camera == null) return;
        int n = Math.Max(1, gGridCount);
        EnsureMesh();
        var lower = camera.ScreenToWorldPoint(new Vector3(0, camera.PixelHeight, 1)) - gPosOffset;
        var upper = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, 0, 1)) + gPosOffset;
        float dx = (upper.X - lower.X) / n, dy = (upper.Y - lower.Y) / n;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                gVertices[i * (n + 1) + j] = new Vector3(dx * j, dy * i, gFrontOffset);
        Transform.Position = lower;
    }

    /// <summary>Gives the mesh the grid's vertices.</summary>
    public void ApplyVertices()
    {
        var mesh = EnsureMesh();
        if (mesh == null) return;
        Array.Copy(gVertices, mesh.Positions, Math.Min(gVertices.Length, mesh.Positions.Length));
        mesh.MarkChanged();
    }

    /// <summary>Gives the mesh the triangles; a list of another length than the mesh's leaves it as it is.</summary>
    public void SetTriangles(int[] triangles)
    {
        var mesh = EnsureMesh();
        if (mesh == null || triangles.Length != mesh.Indices.Length) return;
        Array.Copy(triangles, mesh.Indices, triangles.Length);
        mesh.MarkChanged();
    }

    /// <summary>The mesh's triangle indices as shown now.</summary>
    public int[] Triangles => gMesh != null ? gMesh.Indices : [];
}
