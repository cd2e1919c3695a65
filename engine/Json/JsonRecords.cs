using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Logging;
using Engine.Serialization;

namespace Engine.Json;

/// <summary>
/// JSON for plain records: an object's keys are exactly its saved fields (public fields and fields marked
/// <see cref="SerializedAttribute"/>); properties are not read or written.
/// </summary>
/// <remarks>
/// Reading starts from a fresh record, so keys the JSON lacks keep the field initialisers; unknown keys are
/// ignored. Nested records, arrays and lists work the same way; enums are numbers; NaN and the infinities are
/// written as strings. A parse error is an answer: "no record" and one error line, never an exception.
/// </remarks>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseSavedFields } },
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToJson(object record, bool pretty = false)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = pretty }))
            JsonSerializer.Serialize(writer, record, record.GetType(), s_options);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The record in <paramref name="json"/>, or default after logging "JSON parse error for T: reason".</summary>
    public static T? FromJson<T>(string? json, Logger log)
    {
        TryFromJson<T>(json, log, out var record);
        return record;
    }

    public static bool TryFromJson<T>(string? json, Logger log, out T? record)
    {
        record = default;
        try
        {
            if (string.IsNullOrWhiteSpace(json)) return Failed<T>(log, "the JSON text is empty");
            record = JsonSerializer.Deserialize<T>(json, s_options);
            return record is not null || Failed<T>(log, "the JSON is null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            record = default;
            return Failed<T>(log, e.Message);
        }
    }

    /// <summary>
    /// Sets the saved fields of <paramref name="target"/> named in <paramref name="json"/> and keeps the others.
    /// On a parse error nothing is changed.
    /// </summary>
    public static bool FromJsonOverwrite(string json, object target, Logger log)
    {
        var type = target.GetType();
        try
        {
            if (string.IsNullOrWhiteSpace(json)) return Failed(type, log, "the JSON text is empty");
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Failed(type, log, $"expected a JSON object, found {document.RootElement.ValueKind}");

            // Read every value before setting any, so a bad value leaves the target as it was.
            var values = new List<(System.Reflection.FieldInfo Field, object? Value)>();
            foreach (var field in SavedFields.Of(type))
            {
                if (document.RootElement.TryGetProperty(field.Name, out var element))
                    values.Add((field, element.Deserialize(field.FieldType, s_options)));
            }
            foreach (var (field, value) in values) field.SetValue(target, value);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return Failed(type, log, e.Message);
        }
    }

    private static void UseSavedFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.Properties.Clear();
        foreach (var field in SavedFields.Of(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
    }

    private static bool Failed<T>(Logger log, string reason) => Failed(typeof(T), log, reason);

    private static bool Failed(Type type, Logger log, string reason)
    {
        log.Error($"JSON parse error for {type.Name}: {reason}");
        return false;
    }
}
