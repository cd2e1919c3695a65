using System.Globalization;
using Engine.Assets;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo.Modular;

/// <summary>
/// A designer's variable asset: every load starts its runtime value from <see cref="InitialValue"/>, and every
/// component holding the asset shares that value while it stays loaded.
/// </summary>
/// <remarks>
/// For text, list and array values the reset makes the runtime value the very object of the initial value,
/// not a copy: changing its contents changes the initial value's object too.
/// </remarks>
public abstract class ModularObject<T> : DataAsset
{
    public T InitialValue = default!;

    protected T m_runtimeValue = default!;

    /// <summary>Writes a console line on every change through <see cref="RuntimeValue"/>, in the editor only.</summary>
    public bool logChanges;

    public T RuntimeValue
    {
        get => m_runtimeValue;
        set
        {
            m_runtimeValue = value;
            if (logChanges && GameEngine.Current.Device.IsEditor)
                Log.ToFilter(string.Format(CultureInfo.InvariantCulture, "{0} value changed: {1}", Name, value), "Modular");
        }
    }

    public T value => m_runtimeValue;

    /// <summary>Runtime value := initial value, with no change line.</summary>
    public void Reset() => m_runtimeValue = InitialValue;

    public virtual void OnBeforeSerialize() { }

    public virtual void OnAfterDeserialize() => m_runtimeValue = InitialValue;

    protected override void OnLoaded() => OnAfterDeserialize();
}
