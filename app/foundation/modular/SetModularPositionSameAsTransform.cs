using Engine.Core;
using Engine.Maths;
using Vexo.Modular;

/// <summary>Publishes the object's position in a vector variable when it wakes and, if asked, every frame.</summary>
public sealed class SetModularPositionSameAsTransform : Behaviour
{
    public bool setOnAwake = true;
    public bool update = true;
    public bool useLocalPos;
    public Vector3Variable? position;
    public Vector2Variable? positionV2;

    /// <summary>Writes the 3-vector variable when there is one, else the 2-vector variable.</summary>
    public void Set()
    {
        var p = useLocalPos ? Transform.LocalPosition : Transform.Position;
        if (position.IsAlive()) position.RuntimeValue = p;
        else if (positionV2.IsAlive()) positionV2.RuntimeValue = new Vector2(p.X, p.Y);
    }

    protected override void OnWake()
    {
        if (setOnAwake) Set();
    }

    protected override void OnStep()
    {
        if (update) Set();
    }
}
