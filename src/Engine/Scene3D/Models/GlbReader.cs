/*
 * Turns the bytes of a .glb file into a ModelFile from which ModelCatalog builds its templates.
 * ReadFile loads the bytes and hands them to the public Read, which splits the container into
 * chunks, parses the JSON and gives both to a private Reader made for that one file. The Reader
 * goes through materials, meshes, nodes, roots and animations in that order, because the later
 * steps use what the earlier ones made. Vertex, index and keyframe data pass through ReadAccessor
 * and View, which turn them into float arrays. Content it refuses ends the read with a
 * ModelFileException, so a caller gets a whole model or none.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D.Models;

/// <summary>
/// Reads binary glTF 2.0 files (.glb) into a <see cref="ModelFile"/>, entirely in managed code: the header,
/// the JSON chunk and the binary chunk; nodes with their names, transforms (TRS or matrix) and meshes;
/// triangles with positions, normals (made flat where the file has none) and vertex colours times the
/// material's base colour; animations with translation, rotation and scale curves (linear, step or cubic).
/// <para>
/// glTF is right-handed and the engine left-handed: x is mirrored on the way in (positions, normals,
/// translations; rotations become (x, −y, −z, w)), so a model's front (+z) stays its front.
/// </para>
/// <para>
/// Nothing in the file is trusted: every index, offset, length and count is checked against what the file
/// holds, and what is wrong is named in a <see cref="ModelFileException"/> ("accessors[3] reads past the end
/// of bufferViews[1]"). Textures, skins, morph targets, cameras and lights are not read; buffers outside the
/// file are refused, never opened.
/// </para>
/// </summary>
public static class GlbReader
{
    /// <summary>
    /// These are compared with little-endian reads, so the first letter sits in the lowest byte:
    /// 0x67 is the "g" of "glTF".
    /// </summary>
    public const uint Magic = 0x46546C67;      // "glTF"
    public const uint JsonChunk = 0x4E4F534A;  // "JSON"
    public const uint BinaryChunk = 0x004E4942; // "BIN\0"

    /// <summary>Extensions a file may require that change nothing this reader reads.</summary>
    private static readonly string[] s_harmlessExtensions = ["KHR_mesh_quantization", "KHR_texture_transform", "KHR_texture_basisu", "EXT_texture_webp", "EXT_texture_avif"];

    /// <summary>
    /// The path is also passed on as the model's name, so ModelFile carries the full string given
    /// here.
    /// </summary>
    public static ModelFile ReadFile(string file)
    {
        byte[] bytes;
        // ModelCatalog catches only ModelFileException when it loads a template, so a disk error
        // must be turned into one to be reported as a world error and mark the entry as failed.
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ModelFileException($"cannot read the file: {e.Message}");
        }
        return Read(bytes, file);
    }

    /// <summary>Reads a whole .glb file; <paramref name="name"/> names the model in the result.</summary>
    public static ModelFile Read(ReadOnlySpan<byte> data, string name)
    {
        // The three header fields (magic, version, length) take 4 bytes each; without this check
        // the reads below would run off the end of a shorter span.
        if (data.Length < 12) throw new ModelFileException($"the file is {data.Length} bytes long, too short for the 12-byte glTF header");
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(data);
        if (magic != Magic)
            throw new ModelFileException($"not a binary glTF file: it begins with {Convert.ToHexString(data[..4])}, not \"glTF\"");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (version != 2) throw new ModelFileException($"binary glTF version {version} is not supported (only 2)");
        uint declared = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
        // Only a declared length beyond the data is an error. A longer file is accepted and cut to
        // the declared length below: of 1000 bytes with 900 declared, the last 100 are ignored.
        if (declared > data.Length) throw new ModelFileException($"the file is truncated: its header declares {declared} bytes, it has {data.Length}");
        // 20 is the 12-byte header plus the 8-byte header of the first chunk. It also guarantees
        // that the chunk loop runs at least once.
        if (declared < 20) throw new ModelFileException($"the header declares {declared} bytes, too few for a JSON chunk");
        data = data[..(int)declared];

        ReadOnlySpan<byte> json = default, bin = default;
        bool hasJson = false, hasBin = false;
        // Chunks start right after the 12-byte header. From here on, at is the offset of the next
        // unread byte.
        int at = 12;
        for (int chunk = 0; at < data.Length; chunk++)
        {
            // A chunk header is 4 bytes of length and 4 of type. One to seven bytes left over
            // after the last chunk therefore count as a truncated header, not as padding.
            if (data.Length - at < 8) throw new ModelFileException($"the file is truncated inside the header of chunk {chunk}");
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            at += 8;
            // The length is compared as unsigned against what remains before it is cast to int, so
            // the slice below stays within the data and the cast cannot turn negative.
            if (length > data.Length - at) throw new ModelFileException($"the file is truncated: chunk {chunk} declares {length} bytes, {data.Length - at} remain");
            var body = data.Slice(at, (int)length);
            at += (int)length;
            if (chunk == 0)
            {
                // Position decides as well as type: chunk 0 has to be the JSON. A later chunk of
                // the JSON type falls through and is skipped like an unknown one.
                if (type != JsonChunk) throw new ModelFileException($"the first chunk must be JSON, not of type 0x{type:X8}");
                json = body;
                hasJson = true;
            }
            else if (type == BinaryChunk)
            {
                // Buffer 0 refers to the binary chunk without naming it, so a second one would
                // leave unclear which is meant.
                if (hasBin) throw new ModelFileException("the file has two binary chunks");
                bin = body;
                hasBin = true;
            }
            // Chunks of other types may be skipped.
        }
        if (!hasJson) throw new ModelFileException("the file has no JSON chunk");

        JsonDocument doc;
        // JsonDocument.Parse takes memory, not a span, hence the copy. Nesting deeper than 64
        // levels raises a JsonException too and ends up in the same message.
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 64 }); }
        catch (JsonException e) { throw new ModelFileException($"the JSON chunk is not valid JSON: {e.Message}"); }
        // JsonElements stop working once their document is disposed, so the whole model has to be
        // built inside this block. The names in the result are strings of their own and outlive
        // it.
        using (doc)
        {
            // The binary chunk is copied to an array because a class cannot keep a span in a
            // field. Null means there was no such chunk, which View reports only when something
            // needs it; an empty chunk gives an empty array.
            var reader = new Reader(doc.RootElement, hasBin ? bin.ToArray() : null, name);
            return reader.Read();
        }
    }

    /// <summary>
    /// Holds the state of one read. It is used once: Read fills the array fields first and the step
    /// methods then rely on them.
    /// </summary>
    private sealed class Reader
    {
        private readonly JsonElement _root;
        private readonly byte[]? _bin;
        private readonly string _name;
        /// <summary>
        /// Left as undefined elements when the file lacks the array; Count then gives 0, so an
        /// index into it is reported as out of range.
        /// </summary>
        private JsonElement _accessors, _views, _buffers;

        public Reader(JsonElement root, byte[]? bin, string name)
        {
            _root = root;
            _bin = bin;
            _name = name;
        }

        public ModelFile Read()
        {
            if (_root.ValueKind != JsonValueKind.Object) throw Fail("the JSON chunk is not an object");
            if (!_root.TryGetProperty("asset", out var asset) || asset.ValueKind != JsonValueKind.Object) throw Fail("the file has no \"asset\" object");
            string version = Text(asset, "version", "asset") ?? throw Fail("asset.version is missing");
            // The container version checked earlier and asset.version are separate numbers. The
            // minor version is left open, so "2.0" and "2.1" both pass, while "2" without a dot
            // does not.
            if (!version.StartsWith("2.", StringComparison.Ordinal)) throw Fail($"glTF version \"{version}\" is not supported (only 2.x)");
            if (_root.TryGetProperty("extensionsRequired", out var required))
                foreach (var e in Array(required, "extensionsRequired"))
                {
                    string ext = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail("extensionsRequired must list names");
                    // KHR_materials_ extensions pass by prefix because only the name and base
                    // colour factor of a material are used. System.Array is written out since
                    // Array inside this class is the helper method below.
                    if (!ext.StartsWith("KHR_materials_", StringComparison.Ordinal) && System.Array.IndexOf(s_harmlessExtensions, ext) < 0)
                        throw Fail($"the file requires the extension {ext}, which this reader does not support");
                }
            // These have to be set before ReadMeshes, as ReadAccessor and View look everything up
            // in them.
            _accessors = OptionalArray(_root, "accessors");
            _views = OptionalArray(_root, "bufferViews");
            _buffers = OptionalArray(_root, "buffers");

            var materials = ReadMaterials();
            var meshes = ReadMeshes(materials);
            var nodes = ReadNodes(meshes);
            // ReadRoots relies on the parents that ReadNodes has filled in, both to find
            // parentless nodes and to refuse a root that is a child.
            var roots = ReadRoots(nodes);
            var clips = ReadAnimations(nodes);
            return new ModelFile(_name, nodes, roots, clips);
        }

        // ---- materials and meshes ----

        private (string? Name, Vector4 Colour)[] ReadMaterials()
        {
            // Gives one entry per material, in file order, so that a primitive's material index
            // can be used directly on the result. A material without a base colour factor is
            // white, which leaves vertex colours unchanged when multiplied.
            var list = OptionalArray(_root, "materials");
            int n = Count(list);
            var result = new (string?, Vector4)[n];
            for (int i = 0; i < n; i++)
            {
                var m = list[i];
                string where = $"materials[{i}]";
                if (m.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
                var colour = Vector4.One;
                if (m.TryGetProperty("pbrMetallicRoughness", out var pbr) && pbr.ValueKind == JsonValueKind.Object && pbr.TryGetProperty("baseColorFactor", out var f))
                {
                    var v = Floats(f, 4, where + ".pbrMetallicRoughness.baseColorFactor");
                    // Clamped before use, so that an over-bright factor such as 1.5 counts as 1
                    // and does not brighten a darker vertex colour.
                    colour = new Vector4(Clamp01(v[0]), Clamp01(v[1]), Clamp01(v[2]), Clamp01(v[3]));
                }
                result[i] = (Text(m, "name", where), colour);
            }
            return result;
        }

        /// <summary>
        /// Makes one MeshData per file mesh by joining all its triangle primitives. Their different
        /// materials survive only as vertex colours, since the base colour is multiplied into each
        /// vertex; the one material name kept is that of the first triangle primitive that has a
        /// material.
        /// </summary>
        private (MeshData? Mesh, string? Material)[] ReadMeshes((string? Name, Vector4 Colour)[] materials)
        {
            var list = OptionalArray(_root, "meshes");
            int n = Count(list);
            var result = new (MeshData?, string?)[n];
            for (int i = 0; i < n; i++)
            {
                var mesh = list[i];
                string where = $"meshes[{i}]";
                if (mesh.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
                // Unnamed meshes are named by index, so the third one becomes "mesh2".
                // ModelCatalog names the shared material after the mesh when there is no material
                // name.
                string meshName = Text(mesh, "name", where) ?? $"mesh{i}";
                if (!mesh.TryGetProperty("primitives", out var prims)) throw Fail($"{where} has no primitives");
                // The four lists grow across all primitives of this mesh. Positions, normals and
                // colours must stay the same length, as an index picks from all three.
                var positions = new List<Vector3>();
                var normals = new List<Vector3>();
                var colours = new List<Rgba>();
                var indices = new List<int>();
                string? firstMaterial = null;
                int p = 0;
                foreach (var prim in Array(prims, where + ".primitives"))
                {
                    string pw = $"{where}.primitives[{p++}]";
                    if (prim.ValueKind != JsonValueKind.Object) throw Fail($"{pw} is not an object");
                    // A primitive without a mode is a triangle list, which is glTF's mode 4.
                    int mode = OptionalInt(prim, "mode", pw, 4);
                    if (mode < 0 || mode > 6) throw Fail($"{pw}.mode {mode} is not a glTF primitive mode");
                    if (mode < 4) continue; // points and lines have no faces to draw
                    if (!prim.TryGetProperty("attributes", out var attributes) || attributes.ValueKind != JsonValueKind.Object) throw Fail($"{pw} has no attributes");
                    if (!attributes.TryGetProperty("POSITION", out var posRef)) throw Fail($"{pw} has no POSITION attribute");
                    // The component type is not restricted here, so quantised integer positions
                    // arrive as floats like the rest. The count of this accessor is the vertex
                    // count that normals, colours and indices are checked against.
                    var pos = ReadAccessor(Index(posRef, $"{pw}.attributes.POSITION"), 3, 3, $"{pw}.attributes.POSITION");
                    int count = pos.Count;
                    float[]? nor = null, col = null;
                    int colourSize = 0;
                    if (attributes.TryGetProperty("NORMAL", out var norRef))
                    {
                        var a = ReadAccessor(Index(norRef, $"{pw}.attributes.NORMAL"), 3, 3, $"{pw}.attributes.NORMAL");
                        if (a.Count != count) throw Fail($"{pw}: NORMAL has {a.Count} entries for {count} positions");
                        nor = a.Values;
                    }
                    if (attributes.TryGetProperty("COLOR_0", out var colRef))
                    {
                        // Colours may have three or four components, so the size is kept to step
                        // through the values and to know whether there is an alpha.
                        var a = ReadAccessor(Index(colRef, $"{pw}.attributes.COLOR_0"), 3, 4, $"{pw}.attributes.COLOR_0");
                        if (a.Count != count) throw Fail($"{pw}: COLOR_0 has {a.Count} entries for {count} positions");
                        col = a.Values;
                        colourSize = a.Components;
                    }
                    var baseColour = Vector4.One;
                    if (prim.TryGetProperty("material", out var matRef))
                    {
                        int m = Index(matRef, pw + ".material");
                        if (m >= materials.Length) throw Fail($"{pw}.material {m} is out of range ({materials.Length} materials)");
                        baseColour = materials[m].Colour;
                        // The first material met wins and later ones do not replace it. An unnamed
                        // material is called by its index, for example "material2".
                        firstMaterial ??= materials[m].Name ?? $"material{m}";
                    }
                    int[] tri;
                    if (prim.TryGetProperty("indices", out var idxRef))
                    {
                        var a = ReadAccessor(Index(idxRef, pw + ".indices"), 1, 1, pw + ".indices", indices: true);
                        tri = new int[a.Count];
                        for (int k = 0; k < a.Count; k++)
                        {
                            float f = a.Values[k];
                            // Checked against this primitive's own vertices, before firstVertex is
                            // added. With 24 vertices, 23 is the last index allowed; a larger one
                            // would reach beyond the positions read here.
                            if (!(f >= 0 && f < count)) throw Fail($"{pw}.indices: index {f.ToString(CultureInfo.InvariantCulture)} is out of range ({count} vertices)");
                            tri[k] = (int)f;
                        }
                    }
                    else
                    {
                        // Without indices the vertices are taken in order, as if the index list
                        // were 0, 1, 2 and so on. The mode is still applied afterwards.
                        tri = new int[count];
                        for (int k = 0; k < count; k++) tri[k] = k;
                    }
                    tri = ToTriangleList(tri, mode);
                    // A strip or fan with fewer than three vertices gives no triangle. Skipping
                    // here keeps its unused vertices out of the mesh.
                    if (tri.Length == 0) continue;

                    // Each primitive counts its vertices from 0, so its indices are shifted by
                    // those already in the mesh: after a first primitive of 24 vertices, index 3
                    // of the second becomes 27.
                    int firstVertex = positions.Count;
                    // Sharing a vertex between faces would force one normal on all of them, so the
                    // flat case gives up sharing. A square of 4 vertices and 6 indices becomes 6
                    // vertices here and stays at 4 in the other branch.
                    if (nor is null)
                    {
                        // No normals: every triangle gets its own three vertices with its face normal.
                        foreach (int v in tri) AddVertex(v, null);
                        var added = positions.Count - firstVertex;
                        // The vertices were added in triangle order, so each step of 3 is one
                        // whole triangle and the new indices simply count upwards.
                        for (int k = 0; k < added; k += 3)
                        {
                            // The edges are crossed in reverse because mirroring x has reversed
                            // the winding. File corners (0,0,0), (1,0,0), (0,1,0) face +z;
                            // mirrored, the edges are (0,1,0) and (-1,0,0), whose cross product is
                            // (0,0,1), still +z.
                            var face = Vector3.Cross(positions[firstVertex + k + 2] - positions[firstVertex + k], positions[firstVertex + k + 1] - positions[firstVertex + k]);
                            // A triangle with no area has no direction to normalise, so it gets
                            // straight up instead of NaN. The limit is on the squared length,
                            // about 1e-10 in length.
                            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
                            for (int j = 0; j < 3; j++)
                            {
                                normals.Add(face);
                                indices.Add(firstVertex + k + j);
                            }
                        }
                    }
                    else
                    {
                        // Every vertex of the primitive is added, even one no triangle uses, so
                        // that the file's indices stay valid with just the shift.
                        for (int v = 0; v < count; v++) AddVertex(v, nor);
                        foreach (int v in tri) indices.Add(firstVertex + v);
                    }

                    // Appends vertex v of this primitive with x mirrored. When withNormals is null
                    // it adds a position and a colour only, and the caller has to add the normal
                    // to keep the lists equally long.
                    void AddVertex(int v, float[]? withNormals)
                    {
                        var pv = pos.Values;
                        positions.Add(new Vector3(-pv[v * 3], pv[v * 3 + 1], pv[v * 3 + 2]));
                        if (withNormals is not null)
                        {
                            var nv = new Vector3(-withNormals[v * 3], withNormals[v * 3 + 1], withNormals[v * 3 + 2]);
                            normals.Add(nv.LengthSquared() > 1e-20f ? Vector3.Normalize(nv) : Vector3.UnitY);
                        }
                        var c = baseColour;
                        // Vertex colour and base colour are multiplied per channel: 0.5 red under
                        // a base of 0.5 gives 0.25, stored as 64. A three-component colour counts
                        // as opaque, leaving the alpha to the material.
                        if (col is not null)
                            c *= new Vector4(col[v * colourSize], col[v * colourSize + 1], col[v * colourSize + 2], colourSize == 4 ? col[v * colourSize + 3] : 1f);
                        colours.Add(new Rgba(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W)));
                    }
                }
                // A mesh of only points, lines or empty strips becomes null, and ModelCatalog then
                // gives the node no renderer or collider.
                result[i] = positions.Count == 0 ? (null, firstMaterial)
                    : (new MeshData(meshName, positions.ToArray(), normals.ToArray(), colours.ToArray(), indices.ToArray()), firstMaterial);
            }
            return result;
        }

        /// <summary>
        /// Rewrites the indices of a strip or fan as separate triangles; a list is returned as the
        /// same array. The mode must already be 4, 5 or 6, since whatever is not 4 or 5 is treated
        /// as a fan.
        /// </summary>
        private int[] ToTriangleList(int[] v, int mode)
        {
            switch (mode)
            {
                case 4:
                    if (v.Length % 3 != 0) throw Fail($"a triangle list has {v.Length} indices, not a multiple of 3");
                    return v;
                case 5: // strip: every new vertex makes a triangle with the two before, alternating the winding
                {
                    // Indices 0 to 4 give (0,1,2), (2,1,3), (2,3,4). The first two are swapped in
                    // odd steps so that all triangles face the same way.
                    var list = new List<int>();
                    for (int i = 2; i < v.Length; i++)
                    {
                        if (i % 2 == 0) list.AddRange([v[i - 2], v[i - 1], v[i]]);
                        else list.AddRange([v[i - 1], v[i - 2], v[i]]);
                    }
                    return list.ToArray();
                }
                default: // fan around the first vertex
                {
                    // Indices 0 to 4 give (0,1,2), (0,2,3), (0,3,4).
                    var list = new List<int>();
                    for (int i = 2; i < v.Length; i++) list.AddRange([v[0], v[i - 1], v[i]]);
                    return list.ToArray();
                }
            }
        }

        // ---- nodes and scenes ----

        private ModelNode[] ReadNodes((MeshData? Mesh, string? Material)[] meshes)
        {
            // Works in passes: the first reads each node and notes its children, the second links
            // parents and children, the last looks for cycles. Linking waits because a child may
            // come later in the file than its parent.
            var list = OptionalArray(_root, "nodes");
            int n = Count(list);
            var nodes = new ModelNode[n];
            var children = new int[n][];
            for (int i = 0; i < n; i++)
            {
                var e = list[i];
                string where = $"nodes[{i}]";
                if (e.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
                var node = new ModelNode(i, Text(e, "name", where) ?? $"node{i}");
                // A matrix takes the place of separate translation, rotation and scale; if a node
                // has both, the separate values are not looked at.
                if (e.TryGetProperty("matrix", out var matrix))
                {
                    // Elements 12, 13 and 14 hold the translation in the file and land in M41, M42
                    // and M43, where System.Numerics keeps it.
                    var m = Floats(matrix, 16, where + ".matrix");
                    // Column-major, column vectors: its transpose is a row-vector System.Numerics matrix.
                    var rowMajor = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
                    // Decompose fails for a matrix it cannot split into the three parts, such as
                    // one with shear, which a node's three transform fields could not express.
                    if (!Matrix4x4.Decompose(rowMajor, out var scale, out var rot, out var trans))
                        throw Fail($"{where}.matrix is not a translation, rotation and scale");
                    node.Translation = Mirror(trans);
                    node.Rotation = Mirror(rot);
                    // Scale is not mirrored: flipping x twice, going into and out of the node's
                    // space, leaves a scale along the axes as it was.
                    node.Scale = scale;
                }
                else
                {
                    if (e.TryGetProperty("translation", out var t)) { var v = Floats(t, 3, where + ".translation"); node.Translation = Mirror(new Vector3(v[0], v[1], v[2])); }
                    if (e.TryGetProperty("rotation", out var r))
                    {
                        var v = Floats(r, 4, where + ".rotation");
                        var q = new Quaternion(v[0], v[1], v[2], v[3]);
                        // The test is on the squared length. It only has to keep Normalize from
                        // dividing by nearly nothing; a rotation that is merely not of unit length
                        // is accepted and normalised.
                        if (!(q.LengthSquared() > 1e-12f)) throw Fail($"{where}.rotation is not a rotation (zero quaternion)");
                        node.Rotation = Mirror(Quaternion.Normalize(q));
                    }
                    if (e.TryGetProperty("scale", out var s)) { var v = Floats(s, 3, where + ".scale"); node.Scale = new Vector3(v[0], v[1], v[2]); }
                }
                if (e.TryGetProperty("mesh", out var meshRef))
                {
                    int m = Index(meshRef, where + ".mesh");
                    if (m >= meshes.Length) throw Fail($"{where}.mesh {m} is out of range ({meshes.Length} meshes)");
                    node.Mesh = meshes[m].Mesh;
                    // The name is kept even when the mesh came out null. Nodes that use the same
                    // mesh index share one MeshData.
                    node.MaterialName = meshes[m].Material;
                }
                children[i] = [];
                if (e.TryGetProperty("children", out var kids))
                {
                    var k = new List<int>();
                    foreach (var c in Array(kids, where + ".children"))
                    {
                        int ci = Index(c, where + ".children");
                        if (ci >= n) throw Fail($"{where}.children: node {ci} is out of range ({n} nodes)");
                        k.Add(ci);
                    }
                    children[i] = k.ToArray();
                }
                ReadNodeExtras(e, node, where);
                nodes[i] = node;
            }
            for (int i = 0; i < n; i++)
            {
                foreach (int c in children[i])
                {
                    if (c == i) throw Fail($"nodes[{i}] is its own child");
                    // Relies on a new ModelNode having a negative Parent. A child listed twice by
                    // the same node is refused here as well, with both parents then given as the
                    // same node.
                    if (nodes[c].Parent >= 0) throw Fail($"nodes[{c}] has two parents (nodes {nodes[c].Parent} and {i})");
                    nodes[c].Parent = i;
                }
                nodes[i].Children = children[i];
            }
            // A chain of parents that never reaches a root is a cycle.
            for (int i = 0; i < n; i++)
            {
                int steps = 0;
                // A node can have at most n - 1 ancestors, so more than n steps means going round
                // in circles. With two nodes that are each other's child, the third step throws.
                // ModelCatalog.PathBelow also climbs parents and would not end on such a loop.
                for (int p = nodes[i].Parent; p >= 0; p = nodes[p].Parent)
                    if (++steps > n) throw Fail($"nodes[{i}] is inside a cycle of parents");
            }
            return nodes;
        }

        /// <summary>
        /// Reads the project's own settings from a node's extras. Without an extras object the node
        /// keeps its initial values, and extras of another JSON kind are ignored, not refused. Once
        /// the object exists, a known key with a value of the wrong kind is an error; unknown keys
        /// are passed over.
        /// </summary>
        private void ReadNodeExtras(JsonElement e, ModelNode node, string where)
        {
            if (!e.TryGetProperty("extras", out var x) || x.ValueKind != JsonValueKind.Object) return;
            where += ".extras";
            node.Active = OptionalBool(x, "active", where, true);
            node.HoldsClips = OptionalBool(x, "clipPlayer", where, false);
            node.Collider = OptionalBool(x, "collider", where, false);
            // 0 means no lifetime: ModelCatalog adds its DestroyAfter component only for values
            // above 0.
            float destroy = OptionalFloat(x, "destroyAfter", where, 0);
            if (destroy < 0) throw Fail($"{where}.destroyAfter must be 0 or more");
            node.DestroyAfter = destroy;
            if (x.TryGetProperty("particles", out var p))
            {
                string pw = where + ".particles";
                if (p.ValueKind != JsonValueKind.Object) throw Fail($"{pw} is not an object");
                // This instance only supplies the defaults for keys the file leaves out; the node
                // gets a second one built from the values read. An empty "particles" object
                // therefore still gives an emitter, with the defaults throughout.
                var d = new ParticleSettings();
                var colour = d.StartColour;
                if (p.TryGetProperty("colour", out var c))
                {
                    var v = Floats(c, 4, pw + ".colour");
                    colour = new Rgba(Byte(v[0]), Byte(v[1]), Byte(v[2]), Byte(v[3]));
                }
                // Count and spread are pulled into range, while negative rates, sizes and times
                // are refused. A "max" of 50000 becomes 10000 and a "spread" of 270 becomes 180,
                // but a "rate" of -1 fails the file.
                node.Particles = new ParticleSettings
                {
                    EmissionRate = NonNegative(p, "rate", pw, d.EmissionRate),
                    Lifetime = NonNegative(p, "lifetime", pw, d.Lifetime),
                    StartSpeed = OptionalFloat(p, "speed", pw, d.StartSpeed),
                    StartSize = NonNegative(p, "size", pw, d.StartSize),
                    StartColour = colour,
                    MaxParticles = Math.Clamp(OptionalInt(p, "max", pw, d.MaxParticles), 1, 10_000),
                    SpreadAngle = Math.Clamp(OptionalFloat(p, "spread", pw, d.SpreadAngle), 0, 180),
                    GravityModifier = OptionalFloat(p, "gravity", pw, d.GravityModifier),
                    Looping = OptionalBool(p, "loop", pw, d.Looping),
                    Duration = NonNegative(p, "duration", pw, d.Duration),
                    PlayOnStart = OptionalBool(p, "playOnStart", pw, d.PlayOnStart),
                };
            }
        }

        /// <summary>
        /// Picks the nodes to start building from. ModelCatalog makes a lone root the template's
        /// own object and puts several below it, so their number changes the paths that clips use.
        /// </summary>
        private int[] ReadRoots(ModelNode[] nodes)
        {
            var scenes = OptionalArray(_root, "scenes");
            int sceneCount = Count(scenes);
            if (sceneCount == 0)
            {
                // A file without scenes shows all it has, so each node without a parent counts as
                // a root.
                var all = new List<int>();
                foreach (var n in nodes) if (n.Parent < 0) all.Add(n.Index);
                return all.ToArray();
            }
            // When the file names no scene, the first is used. Other scenes are ignored: their
            // nodes stay in the model but get no object unless this scene reaches them.
            int scene = OptionalInt(_root, "scene", "scene", 0);
            if (scene < 0 || scene >= sceneCount) throw Fail($"scene {scene} is out of range ({sceneCount} scenes)");
            var s = scenes[scene];
            string where = $"scenes[{scene}]";
            if (s.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
            var roots = new List<int>();
            if (s.TryGetProperty("nodes", out var list))
                foreach (var r in Array(list, where + ".nodes"))
                {
                    int i = Index(r, where + ".nodes");
                    if (i >= nodes.Length) throw Fail($"{where}.nodes: node {i} is out of range ({nodes.Length} nodes)");
                    // A child listed as a root would be built twice, once on its own and once
                    // under its parent.
                    if (nodes[i].Parent >= 0) throw Fail($"{where}.nodes: node {i} is a child of node {nodes[i].Parent}, not a root");
                    if (roots.Contains(i)) throw Fail($"{where}.nodes lists node {i} twice");
                    roots.Add(i);
                }
            return roots.ToArray();
        }

        // ---- animations ----

        private ModelClip[] ReadAnimations(ModelNode[] nodes)
        {
            // Gives one clip per animation, in file order; ModelCatalog adds them to its player in
            // this order. A clip left without channels is kept, with length 0.
            var list = OptionalArray(_root, "animations");
            int n = Count(list);
            var clips = new ModelClip[n];
            for (int i = 0; i < n; i++)
            {
                var a = list[i];
                string where = $"animations[{i}]";
                if (a.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
                string name = Text(a, "name", where) ?? $"clip{i}";
                if (!a.TryGetProperty("samplers", out var samplerList)) throw Fail($"{where} has no samplers");
                // Copied to an array because channels refer to samplers by index.
                var samplers = Array(samplerList, where + ".samplers").ToArray();
                var channels = new List<ModelChannel>();
                float length = 0;
                int c = 0;
                if (!a.TryGetProperty("channels", out var channelList)) throw Fail($"{where} has no channels");
                foreach (var ch in Array(channelList, where + ".channels"))
                {
                    // The counter moves on before any channel is skipped, so the number in a
                    // message matches the file's own list.
                    string cw = $"{where}.channels[{c++}]";
                    if (ch.ValueKind != JsonValueKind.Object) throw Fail($"{cw} is not an object");
                    if (!ch.TryGetProperty("target", out var target) || target.ValueKind != JsonValueKind.Object) throw Fail($"{cw} has no target");
                    string path = Text(target, "path", cw + ".target") ?? throw Fail($"{cw}.target has no path");
                    // Skipped before its path and sampler are checked, so a channel meant for an
                    // extension cannot fail the file.
                    if (!target.TryGetProperty("node", out var nodeRef)) continue; // a target without a node is left to extensions
                    int node = Index(nodeRef, cw + ".target.node");
                    if (node >= nodes.Length) throw Fail($"{cw}.target.node {node} is out of range ({nodes.Length} nodes)");
                    CurveProperty property;
                    switch (path)
                    {
                        case "translation": property = CurveProperty.Position; break;
                        case "rotation": property = CurveProperty.Rotation; break;
                        case "scale": property = CurveProperty.Scale; break;
                        case "weights": continue; // morph targets are not read
                        default: throw Fail($"{cw}.target.path \"{path}\" is not a glTF animation path");
                    }
                    int si = ch.TryGetProperty("sampler", out var sRef) ? Index(sRef, cw + ".sampler") : throw Fail($"{cw} has no sampler");
                    if (si >= samplers.Length) throw Fail($"{cw}.sampler {si} is out of range ({samplers.Length} samplers)");
                    // The sampler is read anew for each channel that uses it, because the property
                    // decides how many components it needs and how they are mirrored.
                    var curve = ReadSampler(samplers[si], property, $"{where}.samplers[{si}]");
                    // The clip lasts as long as its latest curve: curves ending at 1.2 and 2.0
                    // seconds give a length of 2.0. Skipped channels do not count.
                    length = MathF.Max(length, curve.EndTime);
                    channels.Add(new ModelChannel(node, curve));
                }
                bool loop = a.TryGetProperty("extras", out var extras) && extras.ValueKind == JsonValueKind.Object && OptionalBool(extras, "loop", where + ".extras", false);
                clips[i] = new ModelClip(name, length, loop, channels.ToArray());
            }
            return clips;
        }

        /// <summary>
        /// Reads one curve: the input accessor holds the key times, the output accessor the values.
        /// Times must start at 0 or later and rise strictly, so no two keys share a moment and the
        /// last key is the latest.
        /// </summary>
        private AnimationCurve ReadSampler(JsonElement s, CurveProperty property, string where)
        {
            if (s.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
            string interpolationName = Text(s, "interpolation", where) ?? "LINEAR";
            var interpolation = interpolationName switch
            {
                "LINEAR" => CurveInterpolation.Linear,
                "STEP" => CurveInterpolation.Step,
                "CUBICSPLINE" => CurveInterpolation.CubicSpline,
                _ => throw Fail($"{where}.interpolation \"{interpolationName}\" is not LINEAR, STEP or CUBICSPLINE"),
            };
            var input = ReadAccessor(Index(Required(s, "input", where), where + ".input"), 1, 1, where + ".input");
            if (input.Count == 0) throw Fail($"{where}.input has no keys");
            var times = input.Values;
            for (int i = 0; i < times.Length; i++)
            {
                if (!float.IsFinite(times[i]) || times[i] < 0) throw Fail($"{where}.input: key {i} has the time {times[i].ToString(CultureInfo.InvariantCulture)}, not a time of 0 or more");
                if (i > 0 && times[i] <= times[i - 1]) throw Fail($"{where}.input: key times must increase, key {i} does not");
            }
            // Rotations are quaternions of four components, positions and scales have three.
            // Passing the size as both bounds makes the accessor match it exactly.
            int size = property == CurveProperty.Rotation ? 4 : 3;
            var output = ReadAccessor(Index(Required(s, "output", where), where + ".output"), size, size, where + ".output");
            // A cubic key has three values in a row: incoming tangent, value, outgoing tangent.
            // Five cubic keys therefore need 15 outputs, while linear or step curves need 5.
            int per = interpolation == CurveInterpolation.CubicSpline ? 3 : 1;
            if (output.Count != times.Length * per) throw Fail($"{where}.output has {output.Count} values for {times.Length} keys (needs {times.Length * per})");
            var values = new Vector4[output.Count];
            var o = output.Values;
            // For cubic curves the tangents go through the same sign changes as the values. That
            // is right because a tangent is a rate of change of those components and flips sign
            // with them.
            for (int i = 0; i < values.Length; i++)
            {
                // Into the engine's left-handed space, as the node transforms.
                values[i] = property switch
                {
                    CurveProperty.Position => new Vector4(-o[i * 3], o[i * 3 + 1], o[i * 3 + 2], 0),
                    CurveProperty.Rotation => new Vector4(o[i * 4], -o[i * 4 + 1], -o[i * 4 + 2], o[i * 4 + 3]),
                    _ => new Vector4(o[i * 3], o[i * 3 + 1], o[i * 3 + 2], 0),
                };
            }
            return new AnimationCurve(property, interpolation, times, values);
        }

        // ---- accessors ----

        private readonly record struct AccessorData(float[] Values, int Count, int Components);

        /// <summary>
        /// An accessor's elements as floats (normalised integers scaled to 0..1 or −1..1), checked against its
        /// buffer view and buffer. Its type must have between <paramref name="minComponents"/> and
        /// <paramref name="maxComponents"/> components.
        /// </summary>
        private AccessorData ReadAccessor(int index, int minComponents, int maxComponents, string use, bool indices = false)
        {
            // The index is expected to be 0 or more, as Index ensures, so only the upper end is
            // tested.
            int n = Count(_accessors);
            if (index >= n) throw Fail($"{use}: accessor {index} is out of range ({n} accessors)");
            var a = _accessors[index];
            string where = $"accessors[{index}]";
            if (a.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
            int componentType = OptionalInt(a, "componentType", where, -1);
            // Sizes in bytes: 5120 and 5121 are signed and unsigned bytes, 5122 and 5123 the
            // 16-bit pair, 5125 an unsigned 32-bit integer and 5126 a float.
            int componentSize = componentType switch
            {
                5120 or 5121 => 1,
                5122 or 5123 => 2,
                5125 or 5126 => 4,
                _ => throw Fail($"{where}.componentType {componentType} is not a glTF component type"),
            };
            string type = Text(a, "type", where) ?? throw Fail($"{where} has no type");
            int components = type switch
            {
                "SCALAR" => 1,
                "VEC2" => 2,
                "VEC3" => 3,
                "VEC4" => 4,
                "MAT2" => 4,
                "MAT3" => 9,
                "MAT4" => 16,
                _ => throw Fail($"{where}.type \"{type}\" is not a glTF accessor type"),
            };
            if (components < minComponents || components > maxComponents)
                throw Fail($"{use}: {where} is a {type}, which does not fit here");
            // glTF allows only unsigned types for indices, so signed and float accessors are
            // refused even when their values would do.
            if (indices && componentType is not (5121 or 5123 or 5125)) throw Fail($"{use}: {where} must hold unsigned integers");
            int count = OptionalInt(a, "count", where, -1);
            if (count < 1) throw Fail($"{where}.count must be 1 or more");
            bool normalised = OptionalBool(a, "normalized", where, false);
            if (a.TryGetProperty("sparse", out _)) throw Fail($"{where} is sparse, which this reader does not support");
            var values = new float[(long)count * components <= int.MaxValue ? count * components : throw Fail($"{where}.count is too large")];
            if (!a.TryGetProperty("bufferView", out var viewRef)) return new AccessorData(values, count, components); // all zeros

            int view = Index(viewRef, where + ".bufferView");
            var (bytes, viewStart, viewLength, stride) = View(view);
            long offset = OptionalInt(a, "byteOffset", where, 0);
            if (offset < 0) throw Fail($"{where}.byteOffset must be 0 or more");
            int elementSize = componentSize * components;
            // A stride of 0 means the view gives none and the elements lie back to back. Otherwise
            // it is the distance between the starts of two elements, which leaves room for other
            // attributes in between.
            long step = stride > 0 ? stride : elementSize;
            if (stride > 0 && stride < elementSize) throw Fail($"bufferViews[{view}].byteStride {stride} is smaller than an element of {where} ({elementSize} bytes)");
            // The last element needs only its own size, not a full step. 24 float VEC3 at offset
            // 12 with stride 32 need 12 + 23 * 32 + 12 = 760 bytes. The sum is a long, so a large
            // count does not wrap round.
            long needed = offset + (count - 1) * step + elementSize;
            if (needed > viewLength) throw Fail($"{where} reads past the end of bufferViews[{view}] (it needs {needed} bytes, the view has {viewLength})");

            var span = bytes.AsSpan(viewStart, viewLength);
            int k = 0;
            for (int e = 0; e < count; e++)
            {
                // Elements are picked out by step but written without gaps, so component c of
                // element e ends up at e * components + c, which is how the callers index the
                // array.
                var element = span.Slice((int)(offset + e * step), elementSize);
                for (int c = 0; c < components; c++)
                {
                    var b = element[(c * componentSize)..];
                    // Signed types have one more negative value than positive: -128 / 127 is about
                    // -1.008, which is raised to -1. Unsigned values need no limit, as 255 / 255
                    // is exactly 1.
                    values[k++] = componentType switch
                    {
                        5126 => BinaryPrimitives.ReadSingleLittleEndian(b),
                        5120 => normalised ? MathF.Max((sbyte)b[0] / 127f, -1f) : (sbyte)b[0],
                        5121 => normalised ? b[0] / 255f : b[0],
                        5122 => normalised ? MathF.Max(BinaryPrimitives.ReadInt16LittleEndian(b) / 32767f, -1f) : BinaryPrimitives.ReadInt16LittleEndian(b),
                        5123 => normalised ? BinaryPrimitives.ReadUInt16LittleEndian(b) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(b),
                        _ => BinaryPrimitives.ReadUInt32LittleEndian(b),
                    };
                    // Only the float type can hold NaN or infinity. Stopping them here keeps them
                    // out of the mesh and the curves.
                    if (componentType == 5126 && !float.IsFinite(values[k - 1])) throw Fail($"{where}: element {e} is not a finite number");
                }
            }
            return new AccessorData(values, count, components);
        }

        /// <summary>
        /// Finds the bytes of a buffer view: the binary chunk itself, not a copy, with the view's
        /// start and length in it and its stride, 0 when none is given. Offsets of an accessor
        /// count from that start.
        /// </summary>
        private (byte[] Bytes, int Start, int Length, int Stride) View(int index)
        {
            int n = Count(_views);
            if (index >= n) throw Fail($"bufferView {index} is out of range ({n} buffer views)");
            var v = _views[index];
            string where = $"bufferViews[{index}]";
            if (v.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not an object");
            int buffer = Index(Required(v, "buffer", where), where + ".buffer");
            int bufferCount = Count(_buffers);
            if (buffer >= bufferCount) throw Fail($"{where}.buffer {buffer} is out of range ({bufferCount} buffers)");
            var b = _buffers[buffer];
            if (b.ValueKind != JsonValueKind.Object) throw Fail($"buffers[{buffer}] is not an object");
            // In a .glb the binary chunk is the first buffer and has no uri. Another index or a
            // uri means data kept elsewhere, or inside a data URI, and is refused.
            if (buffer != 0 || b.TryGetProperty("uri", out _))
                throw Fail($"buffers[{buffer}] is not the file's binary chunk (buffers outside the file are not read)");
            if (_bin is null) throw Fail("the file has no binary chunk for buffers[0]");
            long declared = OptionalLong(b, "byteLength", $"buffers[{buffer}]", -1);
            if (declared < 0) throw Fail($"buffers[{buffer}].byteLength is missing");
            // The chunk may be longer than the buffer, as it is padded to a multiple of 4 bytes.
            // Views are then measured against the declared length, so the padding does not count
            // as data.
            if (declared > _bin.Length) throw Fail($"buffers[{buffer}] declares {declared} bytes, the binary chunk has {_bin.Length}");
            long offset = OptionalLong(v, "byteOffset", where, 0);
            long length = OptionalLong(v, "byteLength", where, -1);
            if (offset < 0 || length < 1) throw Fail($"{where} needs a byteOffset of 0 or more and a byteLength of 1 or more");
            if (offset + length > declared) throw Fail($"{where} reaches past the end of buffers[{buffer}] ({offset} + {length} > {declared} bytes)");
            int stride = OptionalInt(v, "byteStride", where, 0);
            if (stride != 0 && (stride < 4 || stride > 252)) throw Fail($"{where}.byteStride {stride} is outside 4..252");
            return (_bin, (int)offset, (int)length, stride);
        }

        // ---- JSON helpers ----

        private ModelFileException Fail(string message) => new(message);

        /// <summary>
        /// An absent array arrives as an undefined element from OptionalArray and counts as empty,
        /// so callers can loop without asking whether it was there.
        /// </summary>
        private static int Count(JsonElement array) => array.ValueKind == JsonValueKind.Array ? array.GetArrayLength() : 0;

        /// <summary>
        /// Tells an absent array, which is fine, from a value of another kind, which is an error;
        /// JSON null belongs to the second.
        /// </summary>
        private JsonElement OptionalArray(JsonElement o, string name)
        {
            if (!o.TryGetProperty(name, out var v)) return default;
            if (v.ValueKind != JsonValueKind.Array) throw Fail($"\"{name}\" is not an array");
            return v;
        }

        private JsonElement.ArrayEnumerator Array(JsonElement v, string where)
            => v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Fail($"{where} is not an array");

        private JsonElement Required(JsonElement o, string name, string where)
            => o.TryGetProperty(name, out var v) ? v : throw Fail($"{where} has no {name}");

        /// <summary>
        /// Null means the property is absent, letting callers choose between a default name and an
        /// error. A property that is there but not a string throws.
        /// </summary>
        private string? Text(JsonElement o, string name, string where)
        {
            if (!o.TryGetProperty(name, out var v)) return null;
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail($"{where}.{name} is not a text");
        }

        /// <summary>
        /// Checks only that the value is a usable index, so -1, 1.5 and "3" as text are refused.
        /// The upper limit depends on the array and is tested by the callers.
        /// </summary>
        private int Index(JsonElement v, string where)
            => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 0 ? i : throw Fail($"{where} is not an index (a whole number of 0 or more)");

        /// <summary>
        /// The fallback stands in only for a missing property, not for a bad one. Callers pass -1
        /// for values that must be present, so that their own range check then fails.
        /// </summary>
        private int OptionalInt(JsonElement o, string name, string where, int fallback)
        {
            if (!o.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Fail($"{where}.{name} is not a whole number");
        }

        private long OptionalLong(JsonElement o, string name, string where, long fallback)
        {
            if (!o.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i) ? i : throw Fail($"{where}.{name} is not a whole number");
        }

        private float OptionalFloat(JsonElement o, string name, string where, float fallback)
        {
            if (!o.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) ? (float)d : throw Fail($"{where}.{name} is not a number");
        }

        private float NonNegative(JsonElement o, string name, string where, float fallback)
        {
            // The fallback goes through the same test, so a negative default would be reported as
            // if the file held it.
            float f = OptionalFloat(o, name, where, fallback);
            return f >= 0 ? f : throw Fail($"{where}.{name} must be 0 or more");
        }

        private bool OptionalBool(JsonElement o, string name, string where, bool fallback)
        {
            if (!o.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail($"{where}.{name} is not true or false"),
            };
        }

        /// <summary>
        /// The length has to match exactly, so callers can use fixed positions in the result
        /// without checking again.
        /// </summary>
        private float[] Floats(JsonElement v, int count, string where)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Fail($"{where} must be an array of {count} numbers");
            var result = new float[count];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) throw Fail($"{where} must be an array of {count} numbers");
                result[i++] = (float)d;
            }
            return result;
        }

        private static float Clamp01(float f) => Math.Clamp(f, 0f, 1f);

        /// <summary>
        /// Maps 0..1 to 0..255 and limits what lies outside: 0.5 gives 127.5, rounded to 128, and
        /// 1.2 gives 255. Rounding comes before the cast, which would otherwise cut off the
        /// fraction.
        /// </summary>
        private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);

        private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

        /// <summary>
        /// Mirroring x reverses turns about y and z but not about x. A quarter turn about y, (0,
        /// 0.707, 0, 0.707), takes +z to +x in the file; here it becomes (0, -0.707, 0, 0.707) and
        /// takes +z to -x, the mirrored direction.
        /// </summary>
        private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
    }
}
