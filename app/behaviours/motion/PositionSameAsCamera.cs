/*
 * Looks up the main camera afresh each late step, so a change of camera is picked up, and restores
 * the blocked axes from its own position before the single write; by default only z is kept.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Serialization;
using Vexo;

/// <summary>Follows the main camera's position after each frame's updates, keeping the blocked axes.</summary>
public sealed class PositionSameAsCamera : Behaviour
{
    public bool blockXPosition;
    public bool blockYPosition;
    public bool blockZPosition = true;
    [Serialized] private Vector3 m_pos;

    protected override void OnLateStep()
    {
        var cam = Constants.Cam.Main;
        if (!cam.IsAlive()) return;
        var own = Transform.Position;
        m_pos = cam!.Transform.Position;
        if (blockXPosition) m_pos.X = own.X;
        if (blockYPosition) m_pos.Y = own.Y;
        if (blockZPosition) m_pos.Z = own.Z;
        Transform.Position = m_pos;
    }
}
