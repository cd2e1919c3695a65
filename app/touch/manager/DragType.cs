namespace Vexo.Interfaces;

/// <summary>How the touch manager moves a dragged object.</summary>
public enum DragType
{
    transform = 0,
    rigidbody2D = 1,
    targetJoint = 2,
}
