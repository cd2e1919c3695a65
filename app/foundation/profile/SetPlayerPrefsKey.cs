using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

/// <summary>Writes one stored setting, set up by a designer; numbers are read and written in the invariant culture.</summary>
public class SetPlayerPrefsKey : Behaviour
{
    public enum KeyType
    {
        INT = 0,
        FLOAT = 1,
        STRING = 2,
    }

    public KeyType keyType;
    public string key = "";
    public string value = "";
    public bool setOnStart;

    protected override void OnStart()
    {
        if (setOnStart) SetKey();
    }

    public void SetKeyType(KeyType type) => keyType = type;

    public void SetKey(string newValue)
    {
        value = newValue;
        SetKey();
    }

    public void SetKey(float newValue) => SetKey(newValue.ToString(CultureInfo.InvariantCulture));

    public void SetKey(int newValue) => SetKey(newValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores <see cref="value"/> under <see cref="key"/> as its type; an unreadable number is logged and not stored.</summary>
    public void SetKey()
    {
        var settings = GameEngine.Current.Settings;
        switch (keyType)
        {
            case KeyType.STRING:
                settings.SetString(key, value);
                break;
            case KeyType.INT:
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) settings.SetInt(key, number);
                else Log.Error("Could not parse key " + key + " with value " + value + " to int");
                break;
            case KeyType.FLOAT:
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float real)) settings.SetFloat(key, real);
                else Log.Error("Could not parse key " + key + " with value " + value + " to float");
                break;
        }
    }
}
