/*
 * Turns rig JSON into a RigData in two steps: the serializer fills the loose RigFileModel, then
 * Build checks it and copies it over part by part. Build's order matters, since each part is
 * checked against those already in the RigData: slots against bones, attachments against slots,
 * animations against all three. The helpers report a fault by throwing RigFileFault, which Read
 * catches, logs and turns into null, so a half-built rig does not reach the caller.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Logging;
using Engine.Maths;

namespace Skeletal.Files;

/// <summary>
/// Reads a rig file (our JSON format, see content/assets/characters/README.md) with the pictures beside it.
/// A file that cannot be read, is not the format or does not hold together is refused: the error names the
/// file and the fault, and nothing is loaded.
/// </summary>
public static class RigFile
{
    /// <summary>
    /// Keys are matched in camel case, so "pixelsPerUnit" fills PixelsPerUnit. Disallow turns a
    /// misspelt or unknown key into a JsonException, which Read logs as a refusal; otherwise the
    /// default would stay in place unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The rig in the file, its pictures read from the file's folder; null (logged) when refused.</summary>
    public static RigData? Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Rig file {path} could not be read: {e.Message}");
            return null;
        }
        // The path is made full first, so a bare "hero.json" gives the current directory rather
        // than an empty folder name.
        return Read(text, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", path);
    }

    /// <summary>The rig in <paramref name="json"/>, its pictures read from <paramref name="folder"/>; null (logged under <paramref name="label"/>) when refused.</summary>
    public static RigData? Read(string json, string folder, string label)
    {
        try
        {
            // The JSON literal null deserializes to null without an exception, so it is turned
            // into a fault here.
            var model = JsonSerializer.Deserialize<RigFileModel>(json, Options) ?? throw new RigFileFault("the file holds no rig");
            // PictureOf compares full paths by prefix, so the folder must be full before it gets
            // there.
            return Build(model, Path.GetFullPath(folder), Path.GetFileName(label));
        }
        catch (JsonException e)
        {
            Log.Error($"Rig file {label} refused: not a rig file ({e.Message})");
        }
        catch (RigFileFault fault)
        {
            Log.Error($"Rig file {label} refused: {fault.Message}");
        }
        return null;
    }

    private static RigData Build(RigFileModel m, string folder, string fileName)
    {
        if (!(m.PixelsPerUnit > 0f)) throw new RigFileFault($"pixelsPerUnit must be above 0 (is {m.PixelsPerUnit})");
        if (m.Mix < 0f) throw new RigFileFault($"mix must not be negative (is {m.Mix})");
        var data = DataAsset.Create<RigData>(d =>
        {
            d.Name = string.IsNullOrEmpty(m.Name) ? fileName : m.Name;
            d.PixelsPerUnit = m.PixelsPerUnit;
            d.DefaultMix = m.Mix;
            d.Skins.Clear();
        });
        foreach (var b in m.Bones)
        {
            Named("bone", b.Name, data.Bones.Select(x => x.Name));
            string parent = b.Parent ?? "";
            // Looking only at the bones already added makes the list run parents first and rules
            // out a bone being its own ancestor. An empty parent skips the test.
            if (parent.Length > 0 && data.Bones.All(x => x.Name != parent))
                throw new RigFileFault($"bone {b.Name}: its parent {parent} is not a bone listed before it");
            data.Bones.Add(new RigBoneData(b.Name, parent, b.X, b.Y) { Rotation = b.Rotation, ScaleX = b.ScaleX, ScaleY = b.ScaleY });
        }
        foreach (var s in m.Slots)
        {
            Named("slot", s.Name, data.Slots.Select(x => x.Name));
            string bone = s.Bone ?? "";
            if (bone.Length > 0 && data.Bones.All(x => x.Name != bone)) throw new RigFileFault($"slot {s.Name}: no bone named {bone}");
            data.Slots.Add(new RigSlotData(s.Name, bone, s.Attachment ?? "") { SetupColor = ColorOf(s.Color, $"slot {s.Name}") });
        }
        // Keyed by full path, so "a.png" and "./a.png" share one RigPicture.
        var pictures = new Dictionary<string, RigPicture>(StringComparer.Ordinal);
        foreach (var skin in m.Skins)
        {
            Named("skin", skin.Name, data.Skins);
            data.Skins.Add(skin.Name);
            foreach (var a in skin.Attachments)
            {
                string where = $"skin {skin.Name}, slot {a.Slot}";
                if (data.Slots.All(x => x.Name != a.Slot)) throw new RigFileFault($"{where}: no slot of that name");
                if (a.Width < 0f || a.Height < 0f) throw new RigFileFault($"{where}: width and height must not be negative");
                data.Attachments.Add(new RigAttachmentData
                {
                    Skin = skin.Name, Slot = a.Slot, Name = a.Name ?? a.Slot, Picture = PictureOf(a.Picture, folder, where, pictures),
                    X = a.X, Y = a.Y, Rotation = a.Rotation, Width = a.Width, Height = a.Height,
                });
            }
        }
        if (data.Skins.Count == 0) data.Skins.Add(RigData.DefaultSkin);
        // Waits until the skins are all read, because the setup attachment may come from any of
        // them; one skin having it for this slot is enough.
        foreach (var slot in data.Slots)
            if (slot.Attachment.Length > 0 && data.Attachments.All(a => a.Slot != slot.Name || a.Name != slot.Attachment))
                throw new RigFileFault($"slot {slot.Name}: no skin has its setup attachment {slot.Attachment}");
        foreach (var a in m.Animations)
        {
            Named("animation", a.Name, data.Animations.Select(x => x.Name));
            data.Animations.Add(AnimationOf(a, data));
        }
        return data;
    }

    private static RigAnimation AnimationOf(AnimationModel a, RigData data)
    {
        var animation = new RigAnimation { Name = a.Name };
        // Latest key or event time so far, raised by Time. Keys at 0 and 0.5 with an event at 0.8
        // leave 0.8: a left-out duration then becomes 0.8, and a given 0.6 is refused.
        float last = 0f;
        void Time(float t, string what)
        {
            if (t < 0f) throw new RigFileFault($"animation {a.Name}: {what} at a negative time ({t})");
            last = MathF.Max(last, t);
        }
        foreach (var b in a.Bones)
        {
            if (data.Bones.All(x => x.Name != b.Bone)) throw new RigFileFault($"animation {a.Name}: no bone named {b.Bone}");
            // Turns one key list into one timeline. A left-out list adds no timeline, while an
            // empty one adds a timeline without keys. A coordinate left out of a key takes
            // defaultValue, so a scale key with only x 2 becomes (2, 1) and a translate key with
            // only x 2 becomes (2, 0).
            void Add(List<KeyModel>? keys, RigBoneProperty property, float defaultValue)
            {
                if (keys is null) return;
                string what = $"bone {b.Bone} {property.ToString().ToLowerInvariant()} key";
                var timeline = new RigBoneTimeline { Bone = b.Bone, Property = property };
                foreach (var k in keys)
                {
                    Time(k.Time, what);
                    InOrder(timeline.Keys.Count > 0 ? timeline.Keys[^1].Time : 0f, k.Time, a.Name, what);
                    // Rotation keeps its angle in the key's x; an x written in a rotate key is not
                    // used.
                    float x = property == RigBoneProperty.Rotate ? k.Angle : k.X ?? defaultValue;
                    timeline.Keys.Add(new RigKey(k.Time, x, k.Y ?? defaultValue, CurveOf(k.Curve, a.Name, what)));
                }
                animation.Bones.Add(timeline);
            }
            Add(b.Rotate, RigBoneProperty.Rotate, 0f);
            Add(b.Translate, RigBoneProperty.Translate, 0f);
            Add(b.Scale, RigBoneProperty.Scale, 1f);
        }
        foreach (var s in a.Slots)
        {
            if (data.Slots.All(x => x.Name != s.Slot)) throw new RigFileFault($"animation {a.Name}: no slot named {s.Slot}");
            var timeline = new RigSlotTimeline(s.Slot);
            foreach (var k in s.Attachment ?? new())
            {
                string what = $"slot {s.Slot} attachment key";
                Time(k.Time, what);
                InOrder(timeline.Attachments.Count > 0 ? timeline.Attachments[^1].Time : 0f, k.Time, a.Name, what);
                string name = k.Name ?? "";
                // An empty name is a key without an attachment and skips the test; any other must
                // exist for this slot in at least one skin.
                if (name.Length > 0 && data.Attachments.All(x => x.Slot != s.Slot || x.Name != name))
                    throw new RigFileFault($"animation {a.Name}: slot {s.Slot} has no attachment named {name}");
                timeline.Attachments.Add(new RigAttachmentKey(k.Time, name));
            }
            foreach (var k in s.Color ?? new())
            {
                string what = $"slot {s.Slot} colour key";
                Time(k.Time, what);
                InOrder(timeline.Colors.Count > 0 ? timeline.Colors[^1].Time : 0f, k.Time, a.Name, what);
                timeline.Colors.Add(new RigColorKey(k.Time, ColorOf(k.Color, $"animation {a.Name}: {what}"), CurveOf(k.Curve, a.Name, what)));
            }
            animation.Slots.Add(timeline);
        }
        foreach (var e in a.Events)
        {
            if (string.IsNullOrEmpty(e.Name)) throw new RigFileFault($"animation {a.Name}: an event without a name");
            Time(e.Time, $"event {e.Name}");
            animation.Events.Add(new RigEvent(e.Name, e.Time) { Int = e.Int, Float = e.Float, String = e.String ?? "" });
        }
        // A duration equal to the last time passes, and a longer one is kept, leaving a stretch
        // after the last key. As last is never below 0, this also refuses a negative duration.
        if (a.Duration is { } d && d < last)
            throw new RigFileFault($"animation {a.Name}: duration {d} ends before its last key or event ({last})");
        animation.Duration = a.Duration ?? last;
        return animation;
    }

    /// <summary>
    /// Callers pass the names accepted so far and add the new one only afterwards, or it would
    /// clash with itself. Comparison is exact, so "Arm" and "arm" are two names. Each kind has its
    /// own set, so a bone and a slot may share a name.
    /// </summary>
    private static void Named(string kind, string name, IEnumerable<string> taken)
    {
        if (string.IsNullOrEmpty(name)) throw new RigFileFault($"a {kind} without a name");
        if (taken.Contains(name)) throw new RigFileFault($"two {kind}s named {name}");
    }

    /// <summary>
    /// Equal times pass, so two keys may sit at the same moment, kept in file order.
    /// </summary>
    private static void InOrder(float previous, float time, string animation, string what)
    {
        if (time < previous) throw new RigFileFault($"animation {animation}: {what} at {time} comes before the key at {previous}");
    }

    private static RigCurve CurveOf(string? text, string animation, string what) => text switch
    {
        null or "linear" => RigCurve.Linear,
        "stepped" => RigCurve.Stepped,
        "smooth" => RigCurve.Smooth,
        _ => throw new RigFileFault($"animation {animation}: {what} has an unknown curve \"{text}\" (linear, stepped or smooth)"),
    };

    /// <summary>
    /// Only a left-out colour means white; text that does not parse is a fault, labelled with where
    /// it stood.
    /// </summary>
    private static Color ColorOf(string? text, string where)
    {
        if (text is null) return Color.White;
        if (!Color.TryParseHtml(text, out var color)) throw new RigFileFault($"{where}: \"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        return color;
    }

    // Pictures must sit in the rig's folder or below it: a rig file never reaches elsewhere on the disk.
    private static RigPicture PictureOf(string relative, string folder, string where, Dictionary<string, RigPicture> loaded)
    {
        if (string.IsNullOrWhiteSpace(relative)) throw new RigFileFault($"{where}: an attachment without a picture");
        // GetFullPath resolves "..", so the prefix test below sees the resolved path: in
        // /rigs/hero, "../x.png" becomes /rigs/x.png and is refused.
        string full = Path.GetFullPath(Path.Combine(folder, relative));
        // Without the closing separator, /rigs/hero2/a.png would count as inside /rigs/hero.
        string root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative) || !full.StartsWith(root, StringComparison.Ordinal))
            throw new RigFileFault($"{where}: the picture {relative} is outside the rig's folder");
        if (loaded.TryGetValue(full, out var known)) return known;
        if (!File.Exists(full)) throw new RigFileFault($"{where}: the picture {relative} is missing");
        var picture = RigPicture.Load(full) ?? throw new RigFileFault($"{where}: the picture {relative} cannot be drawn");
        loaded[full] = picture;
        return picture;
    }

    /// <summary>
    /// The message is logged right after the file's label, so it has to name the place and the
    /// fault by itself.
    /// </summary>
    private sealed class RigFileFault(string message) : Exception(message);
}
