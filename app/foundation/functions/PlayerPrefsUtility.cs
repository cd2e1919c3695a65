using Engine.Runtime;

namespace Vexo.Functions;

/// <summary>Tests over stored settings.</summary>
public static class PlayerPrefsUtility
{
    /// <summary>Whether the stored int of any key (<paramref name="defaultValue"/> when absent) equals <paramref name="value"/>.</summary>
    public static bool CompareIntAnyKey(string[]? keys, int value, int defaultValue = 0)
    {
        if (keys is null) return false;
        var settings = GameEngine.Current.Settings;
        foreach (var key in keys)
            if (settings.GetInt(key, defaultValue) == value) return true;
        return false;
    }
}
