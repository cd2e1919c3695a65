using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

/// <summary>Colours the object with a random point on the line between two colours when it starts, then rests.</summary>
public sealed class SetRandomColorAtStartBetweenTwoColors : Behaviour
{
    public Color minColor = Color.White;
    public Color maxColor = Color.White;
    public bool setChildren;
    public bool editorSetColors;

    protected override void OnStart() => Set();

    public void Set()
    {
        float t = GameEngine.Current.Random.Range(0f, 1f);
        RandomColorTarget.Apply(Owner, Color.LerpUnclamped(minColor, maxColor, t), setChildren);
        Enabled = false;
    }
}
