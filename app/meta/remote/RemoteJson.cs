using System.Text.Json;
using Engine.Json;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>Remote text read as one JSON object of a record's shape; anything else is a failed read, logged, never thrown.</summary>
public static class RemoteJson
{
    public static bool TryRead<T>(string? text, out T? record) where T : class
    {
        record = null;
        if (!IsJsonObject(text)) return false;
        return JsonRecords.TryFromJson(text, GameEngine.Current.Log, out record) && record is not null;
    }

    private static bool IsJsonObject(string? text)
    {
        try
        {
            using var document = JsonDocument.Parse(text ?? "");
            if (document.RootElement.ValueKind == JsonValueKind.Object) return true;
            Log.Error("Remote JSON is not an object but " + document.RootElement.ValueKind);
        }
        catch (JsonException e)
        {
            Log.Error("Remote text is not JSON: " + e.Message);
        }
        return false;
    }
}
