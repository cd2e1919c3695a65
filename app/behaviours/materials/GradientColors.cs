using Engine.Core;
using Engine.Maths;
using Vexo.Modular;

/// <summary>The (property, value) pairs of the colour variables that are set.</summary>
internal static class GradientColors
{
    public static (int id, Color color)[] Of(params (int id, ColorVariable? variable)[] entries) =>
        entries.Where(e => e.variable.IsAlive()).Select(e => (e.id, e.variable!.RuntimeValue)).ToArray();
}
