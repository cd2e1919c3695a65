using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

/// <summary>Turns the object to a random angle about z when it starts, then rests.</summary>
public sealed class SetRandomRotationAtStart : Behaviour
{
    public Vector2 minMaxRange = new(0f, 360f);

    protected override void OnStart()
    {
        float angle = GameEngine.Current.Random.Range(minMaxRange.X, minMaxRange.Y);
        Transform.LocalRotation = Quaternion.Euler(0f, 0f, angle);
        Enabled = false;
    }
}
