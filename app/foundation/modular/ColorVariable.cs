/*
 * Gives a colour variable access by whole colour or by component; components are read-only, so
 * changes go through the whole colour.
 */
using Engine.Maths;

namespace Vexo.Modular;

public sealed class ColorVariable : ModularObject<Color>
{
    public Color Color
    {
        get => RuntimeValue;
        set => RuntimeValue = value;
    }

    public float r => m_runtimeValue.R;
    public float g => m_runtimeValue.G;
    public float b => m_runtimeValue.B;
    public float a => m_runtimeValue.A;

    /// <summary>
    /// Alpha has no counterpart among x, y and z.
    /// </summary>
    public float x => r;
    public float y => g;
    public float z => b;
}
