using Engine.Json;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo.Functions;

public static class IOUtility
{
    /// <summary>
    /// An independent copy of a serialisable record (its type marked serialisable), made by writing its saved
    /// fields and reading them back into a fresh record. An absent item, or one of another type, gives none.
    /// </summary>
    /// <remarks>
    /// The copy goes through JSON of the record's own type, not a binary object stream, so the stored form can
    /// never name and build a type of its choosing.
    /// </remarks>
    public static T? DeepCopy<T>(T? item)
    {
        if (item is null) return default;
        var type = item.GetType();
        if (!type.IsDefined(typeof(SerializableAttribute), false))
        {
            Log.Error($"Type {type.FullName} is not serializable, no copy made");
            return default;
        }
        return JsonRecords.FromJson<T>(JsonRecords.ToJson(item), GameEngine.Current.Log);
    }
}
