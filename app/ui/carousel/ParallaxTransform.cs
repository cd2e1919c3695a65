using Engine.Maths;
using Vexo.Modular;

/// <summary>A layer that follows the custom carousel's content by a factor: 1 moves a UI layer with it, 0.5 at half speed.</summary>
[Serializable]
public sealed class ParallaxTransform
{
    public TransformRefVariable? transformRef;
    public float parallaxFactor;
    /// <summary>A UI layer moves in canvas units; a world layer a hundredth as far.</summary>
    public bool isRectTransform;
    public Vector3 m_currentPos;
    public float m_oldXPos;
}
