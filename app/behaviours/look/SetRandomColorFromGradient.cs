using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>Colours the object from a random point of a gradient, when it starts or each time it is enabled, then rests.</summary>
public sealed class SetRandomColorFromGradient : Behaviour
{
    public ColorGradient gradient = new();
    public bool setOnStart = true;
    public bool setOnOnEnable;
    public bool setChildren;
    public bool editorSetColors;

    protected override void OnStart()
    {
        if (setOnStart) Set();
    }

    protected override void OnEnabled()
    {
        if (setOnOnEnable) Set();
    }

    public void Set()
    {
        RandomColorTarget.Apply(Owner, gradient.Evaluate(GameEngine.Current.Random.Range(0f, 1f)), setChildren);
        Enabled = false;
    }
}
