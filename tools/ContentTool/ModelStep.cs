/*
 * Turns a JSON map into .glb files in three passes: plan, write, clean up. Run first expands plain
 * models, families and character clips into one list of ModelPlan, so a map error found while
 * planning stops the run before a file is touched. Each plan is then built into a ShapeNode tree,
 * given its clips, encoded, read back and only then saved. The set of saved paths links the last
 * two passes: it catches duplicates while writing and decides afterwards which files are stale.
 * Errors leave as exceptions, and files saved before one stay on disk.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine.Scene3D.Models;

namespace Hollowmere.ContentTool;

/// <summary>
/// The models step: reads the model map (models.json), builds each model from simple shapes, adds its clips,
/// writes it as .glb under the output folder at its path, reads it back with the engine's reader, and removes
/// .glb files of earlier runs that the map no longer names.
/// </summary>
public static class ModelStep
{
    public static int Run(string mapFile)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(mapFile))!;
        // Comments in the map are skipped, but trailing commas still fail, as the parser's default
        // refuses them.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(mapFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        // A relative output is taken from the map's own folder, not the current directory.
        string output = Path.GetFullPath(Path.Combine(folder, Text(root, "output")));
        var palette = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        // The palette is passed in while it is being filled, so an entry may name a colour listed
        // above it, but one listed below it throws.
        foreach (var p in root.GetProperty("palette").EnumerateObject()) palette[p.Name] = Colour(p.Value.GetString()!, palette, "palette");

        var plans = new List<ModelPlan>();
        foreach (var m in root.GetProperty("models").EnumerateArray()) plans.Add(Plan(m, palette, null));
        // Families: one entry that stands for many files ("{stage}", "{size}" in the path).
        if (root.TryGetProperty("families", out var families))
            foreach (var f in families.EnumerateArray())
            {
                // Without "stages" a family makes one pass with stage 0. Sizes ["1X2"] and stages
                // [0, 1] give two plans, whose paths get "1X2" with "000" and "001".
                var stages = f.TryGetProperty("stages", out var st) ? st.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [0];
                foreach (var size in f.GetProperty("sizes").EnumerateArray().Select(e => e.GetString()!))
                    foreach (int stage in stages)
                        plans.Add(Plan(f, palette, (size, stage)));
            }

        // Character clips: one file per clip, "FieldObject/Character/Animation/<type>_<set>/<type>_<set>_<name>", for
        // every model type listed, named by the clip rule the characters' animation controller looks them up by.
        if (root.TryGetProperty("characterClips", out var charClips))
        {
            string folder0 = Text(charClips, "folder");
            foreach (var type in charClips.GetProperty("types").EnumerateArray().Select(e => e.GetString()!))
                foreach (var set in charClips.GetProperty("sets").EnumerateObject())
                    foreach (var clip in set.Value.EnumerateArray())
                    {
                        string name = $"{type}_{set.Name}_{Text(clip, "name")}";
                        // The folder text is joined straight to the type, so it needs its own
                        // closing slash to be a folder. TouchClips is off so that the file holds
                        // just this one clip.
                        var plan = new ModelPlan { Path = $"{folder0}{type}_{set.Name}/{name}", Kind = "clip", TouchClips = false };
                        plan.ClipEntries.Add((name, (float)clip.GetProperty("length").GetDouble(), clip.Clone()));
                        plans.Add(plan);
                    }
        }

        var written = new HashSet<string>(StringComparer.Ordinal);
        long total = 0;
        foreach (var plan in plans)
        {
            var part = ModelMaker.Build(plan);
            // Tracks are expanded against the tree before any turning, so tree and tracks start
            // from the same pose.
            var clips = Clips(plan, part);
            if (ModelMaker.FacesForward(plan.Kind))
            {
                ModelMaker.TurnHalfRound(part);
                // Keys replace a node's own transform while a clip plays, so the tracks must be
                // turned along with the tree or the two would disagree.
                clips = clips.Select(c => c with { Tracks = c.Tracks.Select(ModelMaker.TurnHalfRound).ToList() }).ToList();
            }
            // Write ties tracks to nodes by name: an unknown name throws, a shared name goes to
            // the first node depth first, and two keys at the same time in one track throw.
            byte[] glb = ModelWriter.Write(part, clips);
            // The file must read back as the game reads it, with every clip.
            var read = GlbReader.Read(glb, plan.Path);
            if (read.Clips.Count != clips.Count) throw new InvalidOperationException($"model {plan.Path} reads back with {read.Clips.Count} clips, not {clips.Count}");
            string file = Path.Combine(output, (plan.Path + ".glb").Replace('/', Path.DirectorySeparatorChar));
            // Checked before saving, so a second plan with the same path can't overwrite the first
            // one's file.
            if (!written.Add(Path.GetFullPath(file))) throw new InvalidDataException($"model {plan.Path} is listed twice");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, glb);
            total += glb.Length;
        }
        int removed = 0;
        if (Directory.Exists(output))
            foreach (string file in Directory.EnumerateFiles(output, "*.glb", SearchOption.AllDirectories).ToList())
                if (!written.Contains(Path.GetFullPath(file)))
                {
                    File.Delete(file);
                    removed++;
                }
        Console.WriteLine($"{written.Count} models, {total / 1024.0:0.0} KiB in {output}" + (removed > 0 ? $"; removed {removed} stale" : ""));
        return 0;
    }

    /// <summary>
    /// A null family means a plain model, whose size comes from its "size" array or stays 1 by 1.
    /// </summary>
    private static ModelPlan Plan(JsonElement m, Dictionary<string, Vector4> palette, (string Size, int Stage)? family)
    {
        string path = Text(m, "path");
        int sx = 1, sz = 1;
        if (family is { } f)
        {
            // The separator is a capital X: "2X3" gives SizeX 2 and SizeZ 3, while "2x3" throws.
            var parts = f.Size.Split('X');
            if (parts.Length != 2 || !int.TryParse(parts[0], out sx) || !int.TryParse(parts[1], out sz)) throw new InvalidDataException($"family {path}: size '{f.Size}' is not WxD");
            path = path.Replace("{size}", f.Size, StringComparison.Ordinal).Replace("{stage}", f.Stage.ToString("000"), StringComparison.Ordinal);
        }
        else if (m.TryGetProperty("size", out var size))
        {
            sx = size[0].GetInt32();
            sz = size[1].GetInt32();
        }
        var plan = new ModelPlan
        {
            Path = path,
            Kind = Text(m, "kind"),
            SizeX = sx,
            SizeZ = sz,
            TouchClips = !m.TryGetProperty("touchClips", out var t) || t.GetBoolean(),
        };
        if (m.TryGetProperty("options", out var options)) plan.Options = options.Clone();
        // A JsonElement can't be edited, so the options are copied to a dictionary, "stage" is set
        // over any value of that name, and the result is serialised again. Stage 0 leaves the
        // options as the map has them.
        if (family is { Stage: > 0 } fs)
        {
            var o = new Dictionary<string, object>();
            if (plan.Options.ValueKind == JsonValueKind.Object) foreach (var p in plan.Options.EnumerateObject()) o[p.Name] = p.Value.Clone();
            o["stage"] = fs.Stage;
            plan.Options = JsonSerializer.SerializeToElement(o);
        }
        if (m.TryGetProperty("colours", out var colours))
            foreach (var c in colours.EnumerateObject()) plan.Colours[c.Name] = Colour(c.Value.GetString()!, palette, path);
        if (m.TryGetProperty("clips", out var clips))
            foreach (var c in clips.EnumerateArray())
            {
                string name = Text(c, "name").Replace("{name}", plan.Name, StringComparison.Ordinal);
                float length = (float)c.GetProperty("length").GetDouble();
                // The clone keeps the entry readable independently of the parsed document's
                // lifetime.
                plan.ClipEntries.Add((name, length, c.Clone()));
            }
        return plan;
    }

    /// <summary>The clips of a model: the listed ones, then (for units) the touch, lift and set-down clips every model shares.</summary>
    private static List<ClipPlan> Clips(ModelPlan plan, ShapeNode root)
    {
        var list = new List<ClipPlan>();
        foreach (var (name, length, entry) in plan.ClipEntries)
        {
            var tracks = new List<Track>();
            // One track entry may expand to several tracks, hence AddRange.
            foreach (var t in entry.GetProperty("tracks").EnumerateArray())
                tracks.AddRange(Motions.Expand(root, t, length, plan.Path + " " + name));
            list.Add(new ClipPlan(name, entry.TryGetProperty("loop", out var l) && l.GetBoolean(), tracks));
        }
        // A tree without a node named "model" gets no touch clips and raises no error.
        if (plan.TouchClips && root.Find("model") is { } model)
        {
            list.Add(new ClipPlan("unit_touch", false, Motions.Touch(model, 1f)));
            list.Add(new ClipPlan("unit_up", false, Motions.Lift(model, 0.5f, 0.5f)));
            list.Add(new ClipPlan("unit_down", false, Motions.Drop(model, 1f, 0.5f)));
        }
        return list;
    }

    private static Vector4 Colour(string text, Dictionary<string, Vector4> palette, string where)
    {
        // The palette is asked first, so a palette name that looks like hex digits wins over the
        // hex reading.
        if (palette.TryGetValue(text, out var named)) return named;
        string hex = text.TrimStart('#');
        // The # is optional and alpha is 1: "#ff8000" gives 255/255, 128/255 and 0/255, about (1,
        // 0.502, 0, 1).
        if (hex.Length == 6 && hex.All(Uri.IsHexDigit))
            return new Vector4(Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f, 1);
        throw new InvalidDataException($"{where}: '{text}' is neither a palette colour nor rrggbb");
    }

    /// <summary>
    /// A missing property and one that isn't a string raise the same error; an empty string passes.
    /// </summary>
    private static string Text(JsonElement e, string property)
        => e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException($"the model map has an entry without the text \"{property}\"");
}
