using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// Presents the engine's <see cref="DrawList"/> in the Raylib window.
/// <para>
/// Each frame is drawn into an off-screen render target of the window's size and then copied to the
/// window, so <see cref="CaptureScreen"/> can read back the last presented frame at any time.
/// </para>
/// <para>
/// 3D primitives are unit shapes placed by the item's world matrix (System.Numerics convention,
/// row vectors): cube 1×1×1 and sphere of diameter 1, both centred; plane 10×10 in the XZ plane;
/// cylinder and capsule of height 2 and diameter 1 along Y, centred. Models without meshes are drawn as a
/// box placeholder. World-space text is projected to the screen and drawn flat, one world unit of the
/// item's Y scale tall, centred on the item's position.
/// </para>
/// <para>
/// Meshes (<see cref="Primitive.Mesh"/>) are uploaded to the GPU once, keyed by <see cref="MeshData.Id"/> (again
/// when their version changes, and dropped after <see cref="MeshIdleFrames"/> frames unused), and drawn with
/// their node's matrix, their vertex colours times the item's colour, and a small lighting shader: a sun from
/// above and in front (<see cref="SunDirection"/>, world space) over a soft ambient and sky light, so that the
/// sides of a building read darker than its roof. Meshes of more than 65,535 vertices are drawn in pieces.
/// A mesh with texture coordinates and a texture on its item is drawn one by one with the same light times the
/// texture (bilinear, repeating beyond its edges); an item that writes no depth is drawn one by one with the
/// depth test but without writing depth, so the triangles of a flat mesh's layers paint over each other in order.
/// </para>
/// <para>
/// UI items are drawn in order. Text is drawn code point by code point from the composed font (distance
/// fields through its text shader, from the atlas for the item's size in screen pixels, so a label scaled by
/// the UI's units is as sharp as one drawn at its size), and the pen advances by the <see cref="IFontMetrics"/>
/// given here (the same font files' advances at the item's size), so the layout is exactly the one the
/// engine measured headless. Rotation is in degrees, clockwise on screen, about the rectangle's centre.
/// </para>
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IOffscreenRenderBackend, ITextlessRenderBackend, IGlyphCache, IDisposable
{
    /// <summary>Textures not drawn for this many frames are unloaded from the GPU (uploaded again on next use).</summary>
    public const int TextureIdleFrames = 600;
    /// <summary>Meshes not drawn for this many frames are unloaded from the GPU (uploaded again on next use).</summary>
    public const int MeshIdleFrames = 1800;
    private const int EvictionInterval = 120;
    /// <summary>Towards the sun, in the engine's world space: from above, in front of (−z) and left of the town.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.7f));

    private readonly ComposedFont _font;
    private readonly IFontMetrics _metrics;
    private readonly Dictionary<int, CachedTexture> _textures = new();
    /// <summary>The textures of meshes, which repeat beyond their edges (the UI's are clamped).</summary>
    private readonly Dictionary<int, CachedTexture> _meshTextures = new();
    private readonly List<int> _evict = new();
    private readonly List<WorldText> _worldTexts = new();
    private readonly ScreenCover _cover = new();
    private readonly DepthBufferClear _depthClear = new();
    private readonly Dictionary<int, CachedMesh> _meshes = new();
    private readonly List<int> _evictMeshes = new();
    private Shader _litShader;
    private Material _litMaterial;
    private bool _litReady;
    private Shader _texturedShader;
    private Material _texturedMaterial;
    private Texture2D _texturedDefault;
    private bool _texturedReady;
    private RenderTexture2D _target;
    private readonly Dictionary<int, InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _drawnGroups = new();
    private readonly InstanceGroup _cubes = new(null);
    private float[] _instanceData = new float[InstanceFloats * 256];
    private uint _instanceBuffer;
    private int _instanceBufferBytes;
    private Shader _instancedLit, _instancedFlat;
    private Mesh _cube;
    private bool _instancingReady, _instancingWorks;
    private long _frame;
    private int _counting;
    private int _batchedVertices;
    private bool _hasFrame;
    private bool _disposed;
    /// <summary>While set, text runs are not drawn (<see cref="RenderWithoutText"/>).</summary>
    private bool _withoutText;

    private struct CachedTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsedFrame;
    }

    private struct CachedMesh
    {
        public Mesh[] Pieces;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly record struct WorldText(string Text, Vector3 Position, float Height, Color Colour);

    /// <summary>Needs an open window. The font and metrics stay owned by the caller.</summary>
    public RaylibRenderBackend(ComposedFont font, IFontMetrics metrics)
    {
        _font = font;
        _metrics = metrics;
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Number of textures currently held on the GPU.</summary>
    public int CachedTextureCount => _textures.Count;

    /// <summary>Number of meshes currently held on the GPU.</summary>
    public int CachedMeshCount => _meshes.Count;

    public ComposedFont Font => _font;

    /// <inheritdoc/>
    public bool GlyphsPending => _font.GlyphsPending;

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _expected = new();

    /// <inheritdoc/>
    public void Expect(string text)
    {
        if (!string.IsNullOrEmpty(text)) _expected.Enqueue(text);
    }

    /// <summary>
    /// Draw calls of the 3D passes of the last frame presented: each mesh drawn (each piece of a large one), and
    /// the shapes drawn through Raylib's batch by batches (one per run of shapes, and one more for each full
    /// batch of <see cref="BatchVertices"/> vertices).
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Wall time of the last <see cref="Present"/> in milliseconds, the GL's own work up to the buffer swap included.</summary>
    public double PresentMilliseconds { get; private set; }

    /// <summary>The vertices one of Raylib's batches holds before it is drawn.</summary>
    public const int BatchVertices = 8192 * 4;

    /// <summary>
    /// Draws every opaque mesh and cube of a pass instanced: one draw call per kind of mesh (and one for all the
    /// cubes), however many copies stand in the town. Off, each is drawn on its own as before (for comparison).
    /// </summary>
    public bool Instancing { get; set; } = true;

    public void Present(DrawList frame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int width = ScreenWidth, height = ScreenHeight;
        bool drawable = width > 0 && height > 0; // a minimised window may report no size

        if (drawable)
        {
            // Under a screen-wide cover (a loading screen, a closed curtain) the town is not drawn at all.
            int first = _cover.FirstVisible(frame.Ui, width, height);
            AddGlyphsOf(frame, Math.Max(first, 0));
            EnsureTarget(width, height);
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(ToColor(frame.Background));
            _counting = 0;
            if (first < 0) DrawPasses(frame, width, height, overUi: false);
            DrawUiAndModels(frame, width, height, Math.Max(first, 0));
            DrawCalls = _counting;
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (drawable) CopyTargetToWindow();
        Raylib.EndDrawing();

        _hasFrame |= drawable;
        _frame++;
        PresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _font.EndFrame();
        if (_frame % EvictionInterval == 0)
        {
            EvictIdleTextures();
            EvictIdleMeshes();
        }
    }

    public bool CaptureScreen(string pngPath)
    {
        if (_disposed || !_hasFrame || _target.Id == 0) return false;
        try
        {
            // The image library picks the format by the extension, so the temporary file ends in ".png" too.
            return SafeFile.WriteVia(pngPath, temp =>
            {
                Image image = Raylib.LoadImageFromTexture(_target.Texture);
                if (image.Data is null) return false;
                Raylib.ImageFlipVertical(&image);                      // GL textures are stored bottom row first
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8); // the frame is opaque; drop blended alpha
                bool written = Raylib.ExportImage(image, temp);
                Raylib.UnloadImage(image);
                return written;
            }, ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Draws the list's 3D passes into a render texture of the target's size and reads its pixels back.</summary>
    public void RenderToTexture(DrawList frame, TextureData target)
    {
        if (_disposed) return;
        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (texture.Id == 0) return;
        try
        {
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            DrawPasses(frame, target.Width, target.Height, overUi: false);
            DrawPasses(frame, target.Width, target.Height, overUi: true);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(texture.Texture);
            if (image.Data is null) return;
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            int bytes = Math.Min(target.Pixels.Length, image.Width * image.Height * 4);
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(target.Pixels);
            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.UnloadRenderTexture(texture);
        }
    }

    /// <summary>
    /// Draws the frame as <see cref="Present"/> does, the town, the UI and the models among it, into a render texture of
    /// the target's size, every text run (on the UI and in the world) left out, and reads its pixels back.
    /// </summary>
    public bool RenderWithoutText(DrawList frame, TextureData target)
    {
        if (_disposed || target.Width <= 0 || target.Height <= 0) return false;
        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (texture.Id == 0) return false;
        int counted = _counting;
        try
        {
            _withoutText = true;
            int first = _cover.FirstVisible(frame.Ui, target.Width, target.Height);
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(ToColor(frame.Background));
            if (first < 0) DrawPasses(frame, target.Width, target.Height, overUi: false);
            DrawUiAndModels(frame, target.Width, target.Height, Math.Max(first, 0));
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(texture.Texture);
            if (image.Data is null) return false;
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            int bytes = Math.Min(target.Pixels.Length, image.Width * image.Height * 4);
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(target.Pixels);
            Raylib.UnloadImage(image);
            target.MarkChanged();
            return true;
        }
        finally
        {
            _withoutText = false;
            _counting = counted;
            Raylib.UnloadRenderTexture(texture);
        }
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
    }

    private void CopyTargetToWindow()
    {
        // Copy the pixels as they are: blending the target's (partly translucent) alpha over the
        // window's black would darken whatever was drawn translucent.
        Rlgl.SetBlendFactors(1 /* GL_ONE */, 0 /* GL_ZERO */, 0x8006 /* GL_FUNC_ADD */);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var texture = _target.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    // ---- 3D ----

    private readonly List<ModelsAmongPanels.Step> _uiSteps = new();
    private readonly List<int> _uiStepScratch = new();

    /// <summary>
    /// The UI from item <paramref name="first"/> on and the passes over it: a model kept above a panel between
    /// that panel's items and those of the panels over it, the other over-UI items after the whole UI.
    /// </summary>
    private void DrawUiAndModels(DrawList frame, int width, int height, int first)
    {
        if (!ModelsAmongPanels.Plan(frame, first, _uiSteps, _uiStepScratch))
        {
            DrawUi(frame, width, height, first);
            DrawPasses(frame, width, height, overUi: true);
            return;
        }
        int at = first;
        for (int s = 0; s < _uiSteps.Count; s++)
        {
            var step = _uiSteps[s];
            DrawUi(frame, width, height, at, step.UiEnd);
            at = Math.Max(at, step.UiEnd);
            DrawPasses(frame, width, height, overUi: true, step.Queue, step.Queue);
        }
        DrawUi(frame, width, height, at);
        DrawPasses(frame, width, height, overUi: true, int.MinValue, Hollowmere.Engine.Scene3D.Material.TransparentQueue - 1);
    }

    /// <summary>
    /// The passes drawn before the UI (<paramref name="overUi"/> false) or after it; with a queue range, only
    /// the items whose queue lies in it (a pass with none is skipped).
    /// </summary>
    private void DrawPasses(DrawList frame, int width, int height, bool overUi, int minQueue = int.MinValue, int maxQueue = int.MaxValue)
    {
        float aspect = width / (float)height;
        bool filtered = minQueue != int.MinValue || maxQueue != int.MaxValue;
        for (int p = 0; p < frame.Passes.Count; p++)
        {
            var pass = frame.Passes[p];
            if (pass.OverUi != overUi) continue;
            if (filtered && !AnyInQueues(frame.Items3D, pass, minQueue, maxQueue)) continue;
            Rlgl.DrawRenderBatchActive(); // anything batched so far must land before a clear
            CountBatch();
            if (pass.ClearColour is Rgba clear) Raylib.ClearBackground(ToColor(clear));
            else if (p > 0 || overUi) _depthClear.Clear();

            var camera = ToCamera(pass);
            _worldTexts.Clear();
            Raylib.BeginMode3D(camera);
            ApplyProjection(pass, aspect);
            // The projection is mirrored (see ApplyProjection), which turns the faces' winding around.
            Rlgl.DisableBackfaceCulling();
            int first = Math.Max(0, pass.FirstItem);
            int end = (int)Math.Min((long)pass.FirstItem + pass.ItemCount, frame.Items3D.Count);
            if (filtered)
            {
                for (int i = first; i < end; i++)
                {
                    ref readonly var item = ref frame.Items3D[i];
                    if (item.Queue >= minQueue && item.Queue <= maxQueue) DrawItem(item);
                }
            }
            else if (Instancing && EnsureInstancing())
            {
                // The opaque meshes and cubes first, a draw call per kind; then the rest in order, so that what is
                // see-through is blended over everything opaque.
                DrawInstanced(frame.Items3D, first, end);
                for (int i = first; i < end; i++)
                {
                    ref readonly var item = ref frame.Items3D[i];
                    if (!Instanceable(item)) DrawItem(item);
                }
            }
            else
                for (int i = first; i < end; i++) DrawItem(frame.Items3D[i]);
            Raylib.EndMode3D();
            CountBatch();
            Rlgl.EnableBackfaceCulling();
            DrawWorldTexts(camera, pass, width);
        }
    }

    private static bool AnyInQueues(ItemList<Item3D> items, in CameraPass pass, int minQueue, int maxQueue)
    {
        int end = (int)Math.Min((long)Math.Max(0, pass.FirstItem) + pass.ItemCount, items.Count);
        for (int i = Math.Max(0, pass.FirstItem); i < end; i++)
        {
            int q = items[i].Queue;
            if (q >= minQueue && q <= maxQueue) return true;
        }
        return false;
    }

    private static Camera3D ToCamera(in CameraPass pass)
    {
        var target = pass.Target;
        if (Vector3.DistanceSquared(target, pass.Position) < 1e-12f) target = pass.Position + Vector3.UnitZ;
        var up = pass.Up.LengthSquared() < 1e-12f ? Vector3.UnitY : pass.Up;
        bool perspective = pass.Projection == Projection.Perspective;
        return new Camera3D
        {
            Position = pass.Position,
            Target = target,
            Up = up,
            // Raylib's orthographic "fovy" is the full view height; the pass gives half of it.
            FovY = perspective ? pass.FovOrSize : 2f * pass.FovOrSize,
            Projection = perspective ? CameraProjection.Perspective : CameraProjection.Orthographic,
        };
    }

    /// <summary>
    /// BeginMode3D uses fixed clip planes; replace its projection with the pass's near and far. The engine's
    /// world is left-handed (a camera looking along +z has +x on its right), Raylib's look-at is right-handed,
    /// so the projection mirrors x to show world +x on the right of the screen as the engine's cameras compute.
    /// </summary>
    private static void ApplyProjection(in CameraPass pass, float aspect)
    {
        double near = pass.Near, far = pass.Far;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Scalef(-1, 1, 1);
        if (pass.Projection == Projection.Perspective)
        {
            if (!(near > 0)) near = 0.01;
            if (!(far > near)) far = near + 1000;
            double top = near * Math.Tan(pass.FovOrSize * 0.5 * Math.PI / 180.0);
            double right = top * aspect;
            Rlgl.Frustum(-right, right, -top, top, near, far);
        }
        else
        {
            if (!(far > near)) { near = 0.01; far = 1000; }
            double top = pass.FovOrSize, right = top * aspect;
            Rlgl.Ortho(-right, right, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void DrawItem(in Item3D item)
    {
        var colour = ToColor(item.Colour);
        if (item.Primitive == Primitive.Mesh)
        {
            if (item.Mesh is not null) DrawMeshItem(item, colour);
            return;
        }
        if (item.Primitive == Primitive.Text)
        {
            if (!string.IsNullOrEmpty(item.Name))
            {
                var m = item.World;
                float height = new Vector3(m.M21, m.M22, m.M23).Length();
                _worldTexts.Add(new WorldText(item.Name, m.Translation, height, colour));
            }
            return;
        }

        Rlgl.PushMatrix();
        // Rlgl takes column-vector matrices; System.Numerics matrices are row-vector, hence the transpose.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(item.World));
        bool wire = item.Wire;
        _batchedVertices += ShapeVertices(item.Primitive, wire);
        switch (item.Primitive)
        {
            case Primitive.Cube:
                if (wire) Raylib.DrawCubeWires(Vector3.Zero, 1, 1, 1, colour);
                else Raylib.DrawCube(Vector3.Zero, 1, 1, 1, colour);
                break;
            case Primitive.Sphere:
                if (wire) Raylib.DrawSphereWires(Vector3.Zero, 0.5f, 10, 16, colour);
                else Raylib.DrawSphereEx(Vector3.Zero, 0.5f, 10, 16, colour);
                break;
            case Primitive.Plane:
                if (wire)
                {
                    var a = new Vector3(-5, 0, -5); var b = new Vector3(5, 0, -5);
                    var c = new Vector3(5, 0, 5); var d = new Vector3(-5, 0, 5);
                    Raylib.DrawLine3D(a, b, colour); Raylib.DrawLine3D(b, c, colour);
                    Raylib.DrawLine3D(c, d, colour); Raylib.DrawLine3D(d, a, colour);
                }
                else Raylib.DrawPlane(Vector3.Zero, new Vector2(10, 10), colour);
                break;
            case Primitive.Cylinder:
                if (wire) Raylib.DrawCylinderWires(new Vector3(0, -1, 0), 0.5f, 0.5f, 2, 16, colour);
                else Raylib.DrawCylinder(new Vector3(0, -1, 0), 0.5f, 0.5f, 2, 16, colour);
                break;
            case Primitive.Capsule:
                if (wire) Raylib.DrawCapsuleWires(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 16, 6, colour);
                else Raylib.DrawCapsule(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 16, 6, colour);
                break;
            default: // models: a placeholder box with darker edges until meshes are loaded
                if (!wire) Raylib.DrawCube(Vector3.Zero, 1, 1, 1, colour);
                Raylib.DrawCubeWires(Vector3.Zero, 1, 1, 1, wire ? colour : new Color(colour.R / 2, colour.G / 2, colour.B / 2, colour.A));
                break;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>About how many vertices Raylib puts in its batch for a shape (for the count of draw calls).</summary>
    private static int ShapeVertices(Primitive shape, bool wire) => shape switch
    {
        Primitive.Cube => wire ? 24 : 36,
        Primitive.Sphere => wire ? 960 : 1152,
        Primitive.Plane => wire ? 8 : 4,
        Primitive.Cylinder => wire ? 128 : 192,
        Primitive.Capsule => 1344,
        _ => wire ? 24 : 60,
    };

    /// <summary>Counts the draw calls of the shapes batched since the last count: one per full batch and one for the rest.</summary>
    private void CountBatch()
    {
        if (_batchedVertices == 0) return;
        _counting += (_batchedVertices + BatchVertices - 1) / BatchVertices;
        _batchedVertices = 0;
    }


    // ---- instanced meshes ----

    /// <summary>
    /// Floats per instance: the matrix from the item's space to the screen's (16), then the three columns of the
    /// normal matrix (the inverse transpose of the item's placement), each with one channel of the colour after it
    /// (4 + 4 + 4; only opaque items are instanced, so the alpha is one).
    /// </summary>
    private const int InstanceFloats = 28;
    /// <summary>
    /// Attribute locations of the instance's matrix (four columns) and of the normal matrix's columns with the
    /// colour: past the ones Raylib's meshes fill (position, texture coordinates, normal, colour, tangent, second
    /// coordinates), within the sixteen every GL 3.3 has.
    /// </summary>
    private const uint InstanceMatrixLocation = 6, InstanceNormalLocation = 10;
    private const int GlFloat = 0x1406;

    /// <summary>The copies of one mesh (or, without a mesh, of the unit cube) drawn in a pass.</summary>
    private sealed class InstanceGroup(MeshData? mesh)
    {
        public MeshData? Mesh = mesh;
        public readonly List<int> Items = new();
        public int First;
    }

    private static bool Instanceable(in Item3D item) => item.Colour.A == 255 && !item.NoDepthWrite && item.Primitive switch
    {
        Primitive.Mesh => item.Mesh is { TriangleCount: > 0 } && !Textured(item),
        Primitive.Cube => !item.Wire,
        _ => false,
    };

    // The lit shader's light; the matrices (made on the CPU, as the one-by-one draw makes them) and the tint
    // come from the instance, so each vertex costs one matrix product and one normal product.
    private const string InstancedLitVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 placementToScreen;
        layout(location = 10) in vec4 normalAndRed;
        layout(location = 11) in vec4 normalAndGreen;
        layout(location = 12) in vec4 normalAndBlue;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor * vec4(normalAndRed.w, normalAndGreen.w, normalAndBlue.w, 1.0);
            fragNormal = mat3(normalAndRed.xyz, normalAndGreen.xyz, normalAndBlue.xyz) * vertexNormal;
            gl_Position = placementToScreen * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedLitFragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec3 sunDirection;
        out vec4 finalColor;

        """ + LightFunction + """

        void main()
        {
            finalColor = vec4(min(fragColor.rgb * Light(fragNormal), vec3(1.0)), fragColor.a);
        }
        """;

    // Cubes are flat colour, as Raylib's own cubes are.
    private const string InstancedFlatVertexShader = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 placementToScreen;
        layout(location = 10) in vec4 normalAndRed;
        layout(location = 11) in vec4 normalAndGreen;
        layout(location = 12) in vec4 normalAndBlue;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(normalAndRed.w, normalAndGreen.w, normalAndBlue.w, 1.0);
            gl_Position = placementToScreen * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedFlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Loads the instancing shaders and the unit cube once; false (and drawing one by one) when the GL cannot.</summary>
    private bool EnsureInstancing()
    {
        if (_instancingReady) return _instancingWorks;
        _instancingReady = true;
        _instancedLit = Raylib.LoadShaderFromMemory(InstancedLitVertexShader, InstancedLitFragmentShader);
        _instancedFlat = Raylib.LoadShaderFromMemory(InstancedFlatVertexShader, InstancedFlatFragmentShader);
        if (_instancedLit.Id == 0 || !Raylib.IsShaderValid(_instancedLit) || _instancedFlat.Id == 0 || !Raylib.IsShaderValid(_instancedFlat)) return false;
        Raylib.SetShaderValue(_instancedLit, Raylib.GetShaderLocation(_instancedLit, "sunDirection"), SunDirection, ShaderUniformDataType.Vec3);
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _instancingWorks = _cube.VaoId != 0;
        return _instancingWorks;
    }

    /// <summary>Draws the instanceable items of one pass: grouped by mesh, their matrices and colours in one buffer, a draw call per group.</summary>
    private void DrawInstanced(ItemList<Item3D> items, int first, int end)
    {
        _drawnGroups.Clear();
        int count = 0;
        for (int i = first; i < end; i++)
        {
            ref readonly var item = ref items[i];
            if (!Instanceable(item)) continue;
            InstanceGroup? group;
            if (item.Primitive == Primitive.Cube) group = _cubes;
            else if (!_groups.TryGetValue(item.Mesh!.Id, out group))
            {
                group = new InstanceGroup(item.Mesh);
                _groups.Add(item.Mesh.Id, group);
            }
            else group.Mesh = item.Mesh;
            if (group.Items.Count == 0) _drawnGroups.Add(group);
            group.Items.Add(i);
            count++;
        }
        if (count == 0) return;

        if (_instanceData.Length < count * InstanceFloats) _instanceData = new float[Math.Max(count, _instanceData.Length / InstanceFloats * 2) * InstanceFloats];
        // GL's view and projection as row-vector matrices: an item's placement times this goes to the screen.
        var toScreen = Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        int at = 0;
        foreach (var group in _drawnGroups)
        {
            group.First = at / InstanceFloats;
            foreach (int i in group.Items)
            {
                WriteInstance(items[i], toScreen, _instanceData.AsSpan(at, InstanceFloats));
                at += InstanceFloats;
            }
        }
        UploadInstances(at * sizeof(float));

        foreach (var group in _drawnGroups)
        {
            if (group.Mesh is null)
            {
                Rlgl.EnableShader(_instancedFlat.Id);
                DrawGroupPiece(_cube, group);
            }
            else
            {
                var pieces = MeshFor(group.Mesh);
                Rlgl.EnableShader(_instancedLit.Id);
                for (int p = 0; p < pieces.Length; p++) DrawGroupPiece(pieces[p], group);
            }
            group.Items.Clear();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _drawnGroups.Clear();
    }

    /// <summary>
    /// One instance's entry. The row-vector matrices' rows, in memory order, are the columns GL reads. The normal
    /// matrix is the placement's inverse transpose, by cofactors: its columns are the cross products of the
    /// placement's axes over the determinant (which turns a mirrored part's normals back out).
    /// </summary>
    private static void WriteInstance(in Item3D item, in Matrix4x4 toScreen, Span<float> d)
    {
        var w = item.World;
        var m = w * toScreen;
        d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M14;
        d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
        d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34;
        d[12] = m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
        var x = new Vector3(w.M11, w.M12, w.M13);
        var y = new Vector3(w.M21, w.M22, w.M23);
        var z = new Vector3(w.M31, w.M32, w.M33);
        var a = Vector3.Cross(y, z);
        var b = Vector3.Cross(z, x);
        var c = Vector3.Cross(x, y);
        float det = Vector3.Dot(x, a);
        float inv = MathF.Abs(det) > 1e-12f ? 1f / det : 0f;
        a *= inv;
        b *= inv;
        c *= inv;
        d[16] = a.X; d[17] = a.Y; d[18] = a.Z; d[19] = item.Colour.R / 255f;
        d[20] = b.X; d[21] = b.Y; d[22] = b.Z; d[23] = item.Colour.G / 255f;
        d[24] = c.X; d[25] = c.Y; d[26] = c.Z; d[27] = item.Colour.B / 255f;
    }

    private void UploadInstances(int bytes)
    {
        fixed (float* data = _instanceData)
        {
            if (_instanceBufferBytes < bytes)
            {
                if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceBufferBytes = Math.Max(bytes, _instanceBufferBytes * 2);
                _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBufferBytes, true);
            }
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, bytes, 0);
        }
    }

    /// <summary>One draw call: the piece's triangles once per instance of the group, each placed and tinted by its entry in the buffer.</summary>
    private void DrawGroupPiece(in Mesh piece, InstanceGroup group)
    {
        if (!Rlgl.EnableVertexArray(piece.VaoId)) return;
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        const int stride = InstanceFloats * sizeof(float);
        int offset = group.First * stride;
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(InstanceMatrixLocation + c, 4, GlFloat, false, stride, offset + (int)c * 4 * sizeof(float));
            Rlgl.EnableVertexAttribute(InstanceMatrixLocation + c);
            Rlgl.SetVertexAttributeDivisor(InstanceMatrixLocation + c, 1);
        }
        for (uint c = 0; c < 3; c++)
        {
            Rlgl.SetVertexAttribute(InstanceNormalLocation + c, 4, GlFloat, false, stride, offset + (16 + (int)c * 4) * sizeof(float));
            Rlgl.EnableVertexAttribute(InstanceNormalLocation + c);
            Rlgl.SetVertexAttributeDivisor(InstanceNormalLocation + c, 1);
        }
        if (piece.Indices is not null) Rlgl.DrawVertexArrayElementsInstanced(0, piece.TriangleCount * 3, null, group.Items.Count);
        else Rlgl.DrawVertexArrayInstanced(0, piece.VertexCount, group.Items.Count);
        _counting++;
    }

    // ---- meshes ----

    private const string LitVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lambert light from the sun plus a sky term that lights faces turned up, over an ambient floor.
    private const string LitFragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 finalColor;

        """ + LightFunction + """

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(min(base.rgb * Light(fragNormal), vec3(1.0)), base.a);
        }
        """;

    // The light of a face by its normal, shared by the one-by-one and the instanced shaders.
    private const string LightFunction = """
        float Light(vec3 normal)
        {
            float len = length(normal);
            vec3 n = len > 1e-6 ? normal / len : vec3(0.0, 1.0, 0.0);
            float sun = max(dot(n, sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            return 0.38 + 0.17 * sky + 0.55 * sun;
        }
        """;

    private bool EnsureLitMaterial()
    {
        if (_litReady) return _litShader.Id != 0;
        _litReady = true;
        _litShader = Raylib.LoadShaderFromMemory(LitVertexShader, LitFragmentShader);
        if (_litShader.Id == 0 || !Raylib.IsShaderValid(_litShader)) return false;
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        int sun = Raylib.GetShaderLocation(_litShader, "sunDirection");
        Raylib.SetShaderValue(_litShader, sun, SunDirection, ShaderUniformDataType.Vec3);
        return true;
    }

    // The lit shader's light over the mesh's texture at its coordinates.
    private const string TexturedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TexturedFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 finalColor;

        """ + LightFunction + """

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(min(base.rgb * Light(fragNormal), vec3(1.0)), base.a);
        }
        """;

    private bool EnsureTexturedMaterial()
    {
        if (_texturedReady) return _texturedShader.Id != 0;
        _texturedReady = true;
        _texturedShader = Raylib.LoadShaderFromMemory(TexturedVertexShader, TexturedFragmentShader);
        if (_texturedShader.Id == 0 || !Raylib.IsShaderValid(_texturedShader)) return false;
        _texturedMaterial = Raylib.LoadMaterialDefault();
        _texturedMaterial.Shader = _texturedShader;
        _texturedDefault = _texturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        Raylib.SetShaderValue(_texturedShader, Raylib.GetShaderLocation(_texturedShader, "sunDirection"), SunDirection, ShaderUniformDataType.Vec3);
        return true;
    }

    /// <summary>Whether an item draws its mesh with a texture: the mesh has coordinates and the item a picture.</summary>
    private static bool Textured(in Item3D item) => item.Texture is not null && item.Mesh?.TexCoords is not null;

    private void DrawMeshItem(in Item3D item, Color colour)
    {
        var data = item.Mesh!;
        if (data.TriangleCount == 0) return;
        Material material;
        if (Textured(item) && EnsureTexturedMaterial())
        {
            material = _texturedMaterial;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureFor(item.Texture!, _meshTextures, TextureWrap.Repeat);
        }
        else if (EnsureLitMaterial()) material = _litMaterial;
        else return;
        var pieces = MeshFor(data);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        // Raylib takes column-vector matrices; System.Numerics matrices are row-vector, hence the transpose.
        var transform = Matrix4x4.Transpose(item.World);
        if (item.NoDepthWrite) Rlgl.DisableDepthMask();
        for (int i = 0; i < pieces.Length; i++) Raylib.DrawMesh(pieces[i], material, transform);
        if (item.NoDepthWrite) Rlgl.EnableDepthMask();
        _counting += pieces.Length;
    }

    private Mesh[] MeshFor(MeshData data)
    {
        if (_meshes.TryGetValue(data.Id, out var cached) && cached.Version == data.Version)
        {
            cached.LastUsedFrame = _frame;
            _meshes[data.Id] = cached;
            return cached.Pieces;
        }
        if (cached.Pieces is not null) UnloadPieces(cached.Pieces);
        cached = new CachedMesh { Pieces = Upload(data), Version = data.Version, LastUsedFrame = _frame };
        _meshes[data.Id] = cached;
        return cached.Pieces;
    }

    /// <summary>
    /// Copies the mesh to the GPU: one indexed piece when its vertices fit 16-bit indices, otherwise pieces of
    /// whole triangles with their own vertices. The CPU copies of the vertices are freed once uploaded.
    /// </summary>
    private static Mesh[] Upload(MeshData data)
    {
        if (data.VertexCount <= ushort.MaxValue)
        {
            var all = new int[data.VertexCount];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            return [UploadPiece(data, all, data.Indices)];
        }
        const int perPiece = ushort.MaxValue / 3 * 3;
        var pieces = new List<Mesh>();
        for (int start = 0; start < data.Indices.Length; start += perPiece)
        {
            int n = Math.Min(perPiece, data.Indices.Length - start);
            var vertices = data.Indices.AsSpan(start, n).ToArray();
            var order = new int[n];
            for (int i = 0; i < n; i++) order[i] = i;
            pieces.Add(UploadPiece(data, vertices, order));
        }
        return pieces.ToArray();
    }

    /// <summary>Uploads the vertices <paramref name="vertices"/> of the mesh with triangles indexing into that list.</summary>
    private static Mesh UploadPiece(MeshData data, int[] vertices, int[] triangles)
    {
        var mesh = new Mesh
        {
            VertexCount = vertices.Length,
            TriangleCount = triangles.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices.Length * 4)),
            TexCoords = data.TexCoords is null ? null : (float*)Raylib.MemAlloc((uint)(vertices.Length * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort))),
        };
        for (int i = 0; i < vertices.Length; i++)
        {
            int v = vertices[i];
            var p = data.Positions[v];
            var n = data.Normals[v];
            var c = data.Colours[v];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            // Both count from the picture's top left, as its rows are uploaded.
            if (data.TexCoords is { } uv)
            {
                mesh.TexCoords[i * 2] = uv[v].X;
                mesh.TexCoords[i * 2 + 1] = uv[v].Y;
            }
        }
        for (int i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        if (mesh.TexCoords != null)
        {
            Raylib.MemFree(mesh.TexCoords);
            mesh.TexCoords = null;
        }
        // The indices stay: Raylib draws a mesh as indexed only while it has them (UnloadMesh frees them).
        return mesh;
    }

    private static void UnloadPieces(Mesh[] pieces)
    {
        foreach (var m in pieces) Raylib.UnloadMesh(m);
    }

    private void EvictIdleMeshes()
    {
        _evictMeshes.Clear();
        foreach (var (id, cached) in _meshes)
            if (_frame - cached.LastUsedFrame > MeshIdleFrames) _evictMeshes.Add(id);
        foreach (int id in _evictMeshes)
        {
            UnloadPieces(_meshes[id].Pieces);
            _meshes.Remove(id);
        }
    }

    private void DrawWorldTexts(Camera3D camera, in CameraPass pass, int screenWidth)
    {
        if (_worldTexts.Count == 0) return;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var up = Vector3.Normalize(camera.Up);
        for (int i = 0; i < _worldTexts.Count; i++)
        {
            var text = _worldTexts[i];
            if (pass.Projection == Projection.Perspective && Vector3.Dot(text.Position - camera.Position, forward) <= 0)
            {
                _worldTexts[i] = text with { Height = 0 };
                continue;
            }
            // Raylib projects without the mirror of ApplyProjection: mirror x back.
            var centre = Raylib.GetWorldToScreen(text.Position, camera);
            var top = Raylib.GetWorldToScreen(text.Position + up * text.Height, camera);
            centre.X = screenWidth - centre.X;
            top.X = screenWidth - top.X;
            // From here on a label holds its centre on the screen and its size in pixels.
            _worldTexts[i] = text with { Position = new Vector3(centre, 0), Height = Math.Clamp(Vector2.Distance(centre, top), 4f, 256f) };
            AskFor(text.Text, _worldTexts[i].Height);
        }
        if (_font.GlyphsPending)
        {
            // Whatever is batched is drawn first: a repacked atlas replaces the texture earlier text was batched with.
            Rlgl.DrawRenderBatchActive();
            _font.AddPendingGlyphs();
        }
        foreach (var text in _worldTexts)
        {
            if (text.Height == 0) continue; // behind the camera
            float size = text.Height, width = MeasureLine(text.Text, size);
            DrawTextRun(text.Text, text.Position.X - width / 2, text.Position.Y - size / 2, size, text.Colour);
        }
        _font.EndText();
        _worldTexts.Clear();
    }

    // ---- UI ----

    private void DrawUi(DrawList frame, int width, int height, int first = 0, int end = int.MaxValue)
    {
        var screen = new ScreenRect(0, 0, width, height);
        bool scissorOn = false;
        int sx = 0, sy = 0, sw = 0, sh = 0;

        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Ui);
        int stop = Math.Min(end, items.Length);
        for (int i = first; i < stop; i++)
        {
            ref readonly var item = ref items[i];
            var clip = item.Clip;
            bool coversScreen = clip.X <= 0 && clip.Y <= 0 && clip.Right >= width && clip.Bottom >= height;
            if (coversScreen)
            {
                if (scissorOn)
                {
                    Raylib.EndScissorMode();
                    scissorOn = false;
                }
            }
            else
            {
                var visible = clip.Intersect(screen);
                if (!(visible.Width >= 0.5f && visible.Height >= 0.5f)) continue; // clipped away (or NaN)
                int x0 = (int)MathF.Round(visible.X), y0 = (int)MathF.Round(visible.Y);
                int x1 = (int)MathF.Round(visible.Right), y1 = (int)MathF.Round(visible.Bottom);
                if (!scissorOn || x0 != sx || y0 != sy || x1 - x0 != sw || y1 - y0 != sh)
                {
                    if (scissorOn) Raylib.EndScissorMode();
                    (sx, sy, sw, sh) = (x0, y0, x1 - x0, y1 - y0);
                    Raylib.BeginScissorMode(sx, sy, sw, sh);
                    scissorOn = true;
                }
            }

            if (item.Kind == UiItemKind.Quad)
            {
                _font.EndText();
                DrawQuad(item);
            }
            else if (!string.IsNullOrEmpty(item.Text)) DrawTextRun(item.Text, item.Rect.X, item.Rect.Y, item.FontSize, ToColor(item.Colour));
        }
        _font.EndText();
        if (scissorOn) Raylib.EndScissorMode();
    }

    private void DrawQuad(in UiItem item)
    {
        var r = item.Rect;
        if (!(r.Width > 0 && r.Height > 0)) return;
        var colour = ToColor(item.Colour);
        var centred = new Rectangle(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height);
        var origin = new Vector2(r.Width / 2, r.Height / 2);

        if (item.Texture is null)
        {
            if (item.Rotation == 0) Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), colour);
            else Raylib.DrawRectanglePro(centred, origin, item.Rotation, colour);
            return;
        }

        var texture = TextureFor(item.Texture, _textures, TextureWrap.Clamp);
        var s = item.Source;
        if (s.Width == 0 || s.Height == 0) s = new ScreenRect(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, new Rectangle(s.X, s.Y, s.Width, s.Height), centred, origin, item.Rotation, colour);
    }

    private Texture2D TextureFor(TextureData data, Dictionary<int, CachedTexture> textures, TextureWrap wrap)
    {
        if (textures.TryGetValue(data.Id, out var cached))
        {
            if (cached.Version != data.Version)
            {
                fixed (byte* pixels = data.Pixels) Raylib.UpdateTexture(cached.Texture, pixels);
                cached.Version = data.Version;
            }
        }
        else
        {
            Texture2D texture;
            fixed (byte* pixels = data.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = data.Width,
                    Height = data.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image); // copies the pixels to the GPU
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // UI pictures end at their edges: repeating would blend a sprite's top row with its bottom row. A
            // mesh's picture repeats, so that coordinates past its edges wrap round.
            Raylib.SetTextureWrap(texture, wrap);
            cached = new CachedTexture { Texture = texture, Version = data.Version };
        }
        cached.LastUsedFrame = _frame;
        textures[data.Id] = cached;
        return cached.Texture;
    }

    private void EvictIdleTextures()
    {
        EvictIdle(_textures);
        EvictIdle(_meshTextures);
    }

    private void EvictIdle(Dictionary<int, CachedTexture> textures)
    {
        _evict.Clear();
        foreach (var (id, cached) in textures)
            if (_frame - cached.LastUsedFrame > TextureIdleFrames) _evict.Add(id);
        foreach (int id in _evict)
        {
            Raylib.UnloadTexture(textures[id].Texture);
            textures.Remove(id);
        }
    }

    // ---- text ----

    private string?[] _askedTexts = [];
    private bool[] _askedLarge = [];

    /// <summary>
    /// Asks the font for every character the frame's texts will draw and has it add the missing glyphs before
    /// anything is drawn, so that the frame shows every character it has text for. A UI text asked for in
    /// the last frame at the same place and with the same atlas is not walked again. World labels are asked for
    /// when their pass has been drawn and their size on the screen is known (<see cref="DrawWorldTexts"/>).
    /// </summary>
    private void AddGlyphsOf(DrawList frame, int firstUi)
    {
        while (_expected.TryDequeue(out var expected)) _font.Expect(expected);
        var items = CollectionsMarshal.AsSpan(frame.Ui);
        if (_askedTexts.Length < items.Length)
        {
            Array.Resize(ref _askedTexts, Math.Max(items.Length, 2 * _askedTexts.Length));
            Array.Resize(ref _askedLarge, _askedTexts.Length);
        }
        for (int i = firstUi; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == UiItemKind.Quad || string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0)) continue;
            bool large = item.FontSize > ComposedFont.LargeFrom;
            if (ReferenceEquals(_askedTexts[i], item.Text) && _askedLarge[i] == large) continue;
            AskFor(item.Text, item.FontSize);
            _askedTexts[i] = item.Text;
            _askedLarge[i] = large;
        }
        _font.AddPendingGlyphs();
    }

    private void AskFor(string text, float size)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!IsBlank(rune.Value)) _font.Request(rune.Value, size);
    }

    /// <summary>Draws a run of text with the text shader on; it stays on for the next run, until <see cref="ComposedFont.EndText"/>.</summary>
    private void DrawTextRun(string text, float x, float y, float size, Color colour)
    {
        if (!(size > 0) || _withoutText) return;
        _font.BeginText();
        float lineHeight = _metrics.LineHeight(size);
        float penX = x, penY = y;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                penX = x;
                penY += lineHeight;
                continue;
            }
            if (cp == '\r') continue;
            // The pen moves by the layout's advances, unrounded, so each glyph sits where the layout put it.
            if (!IsBlank(cp) && _font.Request(cp, size)) _font.DrawGlyph(cp, penX, penY, size, colour);
            penX += _metrics.Advance(cp, size);
        }
    }

    private float MeasureLine(string text, float size)
    {
        float width = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                continue;
            }
            line += _metrics.Advance(rune.Value, size);
        }
        return MathF.Max(width, line);
    }

    private static bool IsBlank(int cp) => cp is ' ' or '\t' or 0x3000 || Rune.IsControl(new Rune(cp));

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var cached in _textures.Values) Raylib.UnloadTexture(cached.Texture);
        _textures.Clear();
        foreach (var cached in _meshTextures.Values) Raylib.UnloadTexture(cached.Texture);
        _meshTextures.Clear();
        foreach (var cached in _meshes.Values) UnloadPieces(cached.Pieces);
        _meshes.Clear();
        if (_litShader.Id != 0)
        {
            if (_litMaterial.Maps is not null) Raylib.UnloadMaterial(_litMaterial); // its shader and maps with it
            else Raylib.UnloadShader(_litShader);
            _litShader = default;
            _litMaterial = default;
        }
        if (_texturedShader.Id != 0)
        {
            // The material's texture is a mesh's, unloaded above: its own default goes back before the unload.
            _texturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _texturedDefault;
            Raylib.UnloadMaterial(_texturedMaterial);
            _texturedShader = default;
            _texturedMaterial = default;
        }
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
        if (_instancedLit.Id != 0) Raylib.UnloadShader(_instancedLit);
        if (_instancedFlat.Id != 0) Raylib.UnloadShader(_instancedFlat);
        if (_cube.VaoId != 0) Raylib.UnloadMesh(_cube);
        _instancedLit = _instancedFlat = default;
        _cube = default;
    }

    /// <summary>
    /// Clears only the depth buffer, so a later camera pass without a clear colour draws over the earlier
    /// ones. Rlgl has no depth-only clear, so glClear is called from the system GL library, whose
    /// context Raylib has made current. Where it cannot be found the passes simply share the depth buffer.
    /// </summary>
    private sealed class DepthBufferClear
    {
        private delegate* unmanaged<uint, void> _glClear;
        private bool _resolved;

        public void Clear()
        {
            if (!_resolved) Resolve();
            if (_glClear is null) return;
            Rlgl.DrawRenderBatchActive();
            _glClear(0x0100); // GL_DEPTH_BUFFER_BIT
        }

        private void Resolve()
        {
            _resolved = true;
            string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (string name in candidates)
            {
                if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var address))
                {
                    _glClear = (delegate* unmanaged<uint, void>)address;
                    return;
                }
            }
        }
    }
}
