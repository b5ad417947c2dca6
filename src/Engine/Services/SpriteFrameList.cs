using System.Text.Json;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Services;

/// <summary>One sprite of an atlas picture: its rectangle in texels (origin top left) and its slicing border.</summary>
public readonly record struct SpriteFrame(string Name, int X, int Y, int Width, int Height, SpriteBorder Border = default);

/// <summary>
/// The frame list that sits beside an atlas picture: a JSON object giving the picture's size and, in
/// "sprites", each sprite's name, rectangle and (optional) nine-slice border in texels:
/// <code>
/// { "width": 256, "height": 128,
///   "sprites": [ { "name": "panel_frame", "x": 2, "y": 2, "width": 96, "height": 96,
///                  "border": { "left": 36, "bottom": 36, "right": 36, "top": 36 } } ] }
/// </code>
/// A list that is not of this form, names a sprite twice, or puts a rectangle or a border outside its
/// picture gives an <see cref="InvalidDataException"/> that names the sprite and what is wrong.
/// </summary>
public static class SpriteFrameList
{
    /// <summary>Reads a frame list and checks it against the size of the picture it belongs to.</summary>
    public static IReadOnlyList<SpriteFrame> Parse(ReadOnlySpan<byte> json, int textureWidth, int textureHeight)
    {
        JsonDocument doc;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            doc = JsonDocument.ParseValue(ref reader);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"frame list is not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("frame list is not a JSON object");
            int width = WholeNumber(root, "width", "frame list");
            int height = WholeNumber(root, "height", "frame list");
            if (width != textureWidth || height != textureHeight)
                throw new InvalidDataException($"frame list is for a {width}x{height} picture, but the picture is {textureWidth}x{textureHeight}");
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("frame list has no \"sprites\" array");

            var frames = new List<SpriteFrame>(sprites.GetArrayLength());
            var names = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var s in sprites.EnumerateArray())
            {
                string where = $"sprite {index}";
                if (s.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where} is not a JSON object");
                if (!s.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameElement.GetString()))
                    throw new InvalidDataException($"{where} has no name");
                string name = nameElement.GetString()!;
                where = $"sprite {index} '{name}'";
                if (!names.Add(name)) throw new InvalidDataException($"{where} is listed twice");
                int x = WholeNumber(s, "x", where), y = WholeNumber(s, "y", where);
                int w = WholeNumber(s, "width", where), h = WholeNumber(s, "height", where);
                if (w <= 0 || h <= 0) throw new InvalidDataException($"{where} has an empty rectangle ({w}x{h})");
                if (x < 0 || y < 0 || (long)x + w > width || (long)y + h > height)
                    throw new InvalidDataException($"{where} rectangle {x},{y} {w}x{h} lies outside the {width}x{height} picture");
                var border = default(SpriteBorder);
                if (s.TryGetProperty("border", out var b))
                {
                    if (b.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where} border is not a JSON object");
                    int left = WholeNumber(b, "left", where + " border"), bottom = WholeNumber(b, "bottom", where + " border");
                    int right = WholeNumber(b, "right", where + " border"), top = WholeNumber(b, "top", where + " border");
                    if (left < 0 || bottom < 0 || right < 0 || top < 0 || left + right > w || bottom + top > h)
                        throw new InvalidDataException($"{where} border {left},{bottom},{right},{top} does not fit its {w}x{h} rectangle");
                    border = new SpriteBorder(left, bottom, right, top);
                }
                frames.Add(new SpriteFrame(name, x, y, w, h, border));
                index++;
            }
            return frames;
        }
    }

    /// <summary>Writes a frame list (indented, sprites in the given order) that <see cref="Parse"/> reads back.</summary>
    public static byte[] Write(int textureWidth, int textureHeight, IEnumerable<SpriteFrame> frames)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", textureWidth);
            w.WriteNumber("height", textureHeight);
            w.WriteStartArray("sprites");
            foreach (var f in frames)
            {
                w.WriteStartObject();
                w.WriteString("name", f.Name);
                w.WriteNumber("x", f.X);
                w.WriteNumber("y", f.Y);
                w.WriteNumber("width", f.Width);
                w.WriteNumber("height", f.Height);
                if (!f.Border.IsZero)
                {
                    w.WriteStartObject("border");
                    w.WriteNumber("left", (int)f.Border.Left);
                    w.WriteNumber("bottom", (int)f.Border.Bottom);
                    w.WriteNumber("right", (int)f.Border.Right);
                    w.WriteNumber("top", (int)f.Border.Top);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>An atlas named <paramref name="name"/> of a picture and the frame list that describes it.</summary>
    public static SpriteAtlas ToAtlas(string name, TextureData texture, IEnumerable<SpriteFrame> frames)
    {
        var atlas = new SpriteAtlas(name, texture);
        foreach (var f in frames) atlas.Add(f.Name, new ScreenRect(f.X, f.Y, f.Width, f.Height), f.Border);
        return atlas;
    }

    private static int WholeNumber(JsonElement owner, string property, string where)
    {
        if (!owner.TryGetProperty(property, out var v)) throw new InvalidDataException($"{where} has no \"{property}\"");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new InvalidDataException($"{where} \"{property}\" is not a whole number");
        return n;
    }
}
