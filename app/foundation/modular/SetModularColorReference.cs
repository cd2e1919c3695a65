/*
 * SetValue runs at start, on enabling or by an outside call, and first asks LoadedVariable for a
 * colour variable the manager's lists already hold. With one found, it either resets it or logs
 * the change and writes the source colour to the runtime value and, if asked, to the initial
 * value. With none, it logs an error and changes nothing, so the load must be finished before
 * SetValue runs.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Vexo;
using Vexo.Modular;

/// <summary>
/// Writes a colour variable reached through an asset reference; it uses the variable that a load by that
/// reference has already brought in and loads nothing itself.
/// </summary>
public sealed class SetModularColorReference : Behaviour
{
    private const string kFilter = "Modular";

    public AssetReference color = new();
    public bool setAtStart = true;
    public bool setOnEnabled;
    public bool resetValue;
    public bool useModular = true;
    public Color value = Color.White;
    public ColorVariable? colorValue;
    public bool setAlsoInitialValue;

    private Color Source => useModular && colorValue.IsAlive() ? colorValue.RuntimeValue : value;

    public void SetValue()
    {
        if (LoadedVariable() is not { } variable)
        {
            Log.Error("Could not cast AssetReference to ColorVariable type!");
            return;
        }
        if (resetValue)
        {
            // Resetting wins over the other options: the source colour is ignored and neither log
            // line below is written.
            variable.Reset();
            return;
        }
        var source = Source;
        // Read before the write, so that the log lines can show the colour being replaced.
        var current = variable.RuntimeValue;
        Log.ToFilter(string.Format(CultureInfo.InvariantCulture, "Color {0} to Color({1}, {2}, {3})  -  original = Color({4}, {5}, {6})",
            variable.Name, source.R, source.G, source.B, current.R, current.G, current.B), kFilter);
        if (setAlsoInitialValue)
        {
            variable.InitialValue = source;
            Log.ToFilter(string.Format(CultureInfo.InvariantCulture, "  Color {0}  Setting Initial Value too -  original = Color({1}, {2}, {3})",
                variable.Name, current.R, current.G, current.B), kFilter);
        }
        variable.RuntimeValue = source;
    }

    protected override void OnStart()
    {
        if (setAtStart) SetValue();
    }

    protected override void OnEnabled()
    {
        if (setOnEnabled) SetValue();
    }

    /// <summary>The variable that a persistent load by this reference's address holds, per scene or kept.</summary>
    private ColorVariable? LoadedVariable()
    {
        if (color is not { IsSet: true } || AddressablesManager.Instance is not { } manager || !manager.IsAlive()) return null;
        // The per-scene list is searched before the kept one, each from its end, so of several
        // matches in a list the last entry wins.
        foreach (var list in new[] { manager.loadedObjectsResetedEndOfScene, manager.loadedObjectsKeptBetweenScenes })
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].hashCode == color.Address && list[i].loadedObject is ColorVariable loaded && loaded.IsAlive())
                    return loaded;
        return null;
    }
}
