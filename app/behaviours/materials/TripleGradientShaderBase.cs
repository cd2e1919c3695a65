using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>A gradient shader of three colours (top, centre, bottom) and the colours last written to it.</summary>
public abstract class TripleGradientShaderBase : GradientShaderBase
{
    [Serialized] protected Color m_lastTopColor;
    [Serialized] protected Color m_lastMiddleColor;
    [Serialized] protected Color m_lastBottomColor;
    protected readonly int m_topId = PropertyIds.Of("_TopColor");
    protected readonly int m_centerId = PropertyIds.Of("_CenterColor");
    protected readonly int m_bottomId = PropertyIds.Of("_BottomColor");

    /// <summary>Writes the three colours and remembers them, also when the write failed.</summary>
    public void SetColors(Color topColor, Color middleColor, Color bottomColor)
    {
        WriteColorsOrLog((m_topId, topColor), (m_centerId, middleColor), (m_bottomId, bottomColor));
        m_lastTopColor = topColor;
        m_lastMiddleColor = middleColor;
        m_lastBottomColor = bottomColor;
    }
}
