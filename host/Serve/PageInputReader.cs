/*
 * Turns one JSON text from the page into a PageInput, or answers false with a reason. TryRead
 * parses the text and picks a reader by the "t" property; the pointer and size readers check their
 * own properties and finish through Accept or Refuse, which set the out values and the result
 * together. Nothing is kept between calls. Properties that a message does not need are ignored.
 */
using System.Text.Json;

namespace Host.Serve;

/// <summary>
/// Reads the page's input messages: <c>{"t":"down"|"move"|"up"|"cancel","id":pointer,"x":0..1,"y":0..1}</c>,
/// <c>{"t":"back"}</c> and <c>{"t":"size","w":css width,"h":css height,"dpr":device pixel ratio,"ppi":css pixels per inch}</c> (ppi may be
/// left out). Anything
/// else is refused with a reason, never thrown.
/// </summary>
internal static class PageInputReader
{
    public static bool TryRead(string text, out PageInput input, out string error)
    {
        // A refusal leaves this default in place, and its kind is Down at 0, 0, so a caller must
        // go by the result and not by the input.
        input = default;
        error = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // The object check comes first because TryGetProperty throws InvalidOperationException
            // on an array or a bare value, which the catch below does not take.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String)
                return Refuse("no message type", out error);
            return type.GetString() switch
            {
                "back" => Accept(PageInput.Back(), out input, out error),
                "down" => TryReadPointer(root, PageInputKind.Down, out input, out error),
                "move" => TryReadPointer(root, PageInputKind.Move, out input, out error),
                "up" => TryReadPointer(root, PageInputKind.Up, out input, out error),
                "cancel" => TryReadPointer(root, PageInputKind.Cancel, out input, out error),
                "size" => TryReadSize(root, out input, out error),
                var other => Refuse($"unknown message type \"{other}\"", out error),
            };
        }
        catch (JsonException e)
        {
            return Refuse("not JSON: " + e.Message, out error);
        }
    }

    private static bool TryReadPointer(JsonElement root, PageInputKind kind, out PageInput input, out string error)
    {
        input = default;
        // TryGetInt64 throws on anything but a number, hence the kind check before it; it answers
        // false for 1.5 or an id beyond a long.
        if (!root.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt64(out long pointerId))
            return Refuse("a pointer message needs a whole-number \"id\"", out error);
        if (!TryReadFraction(root, "x", out float x) || !TryReadFraction(root, "y", out float y))
            return Refuse("a pointer message needs numbers \"x\" and \"y\"", out error);
        return Accept(new PageInput(kind, pointerId, x, y), out input, out error);
    }

    private static bool TryReadSize(JsonElement root, out PageInput input, out string error)
    {
        input = default;
        // Number answers null both for a missing and for an unreadable value. NaN keeps a "ppi"
        // that was given but is no number, such as "96" in quotes, apart from one left out.
        double? ppi = root.TryGetProperty("ppi", out _) ? Number(root, "ppi") ?? double.NaN : null;
        if (!PageScreen.TryRead(Number(root, "w"), Number(root, "h"), Number(root, "dpr"), ppi, out var screen))
            return Refuse($"a size message needs numbers \"w\", \"h\" and \"dpr\" above 0, and \"ppi\", when given, above 0 and at most {PageScreen.MaxPixelsPerInch}", out error);
        return Accept(PageInput.Resize(screen), out input, out error);
    }

    private static double? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double value) ? value : null;

    /// <summary>A pointer dragged past the frame's edge stays on the edge.</summary>
    private static bool TryReadFraction(JsonElement root, string name, out float value)
    {
        // A literal such as 1e999 can be read as infinity, which is refused here and not clamped
        // to an edge.
        bool read = Number(root, name) is { } number && double.IsFinite(number);
        // For example 1.2 becomes 1 and -0.1 becomes 0.
        value = read ? (float)Math.Clamp(Number(root, name)!.Value, 0.0, 1.0) : 0f;
        return read;
    }

    private static bool Accept(PageInput read, out PageInput input, out string error)
    {
        input = read;
        error = "";
        return true;
    }

    private static bool Refuse(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
