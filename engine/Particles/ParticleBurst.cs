namespace Engine.Particles;

/// <summary><see cref="Count"/> particles at once when a cycle's clock reaches <see cref="Time"/> seconds.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
