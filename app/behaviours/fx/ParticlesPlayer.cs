using Engine.Core;
using Engine.Particles;
using Vexo.Modular;

/// <summary>Publishes each effect's length in its float variable when it starts, and plays them all on request.</summary>
public sealed class ParticlesPlayer : Behaviour
{
    public FloatVariable[] durations = [];
    public ParticleSystem[] objects = [];

    /// <summary>Only as many lengths as there are variables are published.</summary>
    protected override void OnStart()
    {
        for (int i = 0; i < objects.Length && i < durations.Length; i++)
            if (objects[i].IsAlive() && durations[i].IsAlive()) durations[i].RuntimeValue = objects[i].Duration;
    }

    public void Play()
    {
        foreach (var system in objects)
            if (system.IsAlive()) system.Play();
    }
}
