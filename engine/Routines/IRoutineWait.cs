namespace Engine.Routines;

/// <summary>Something a routine or an async method can wait for; asked once per frame in the routines phase.</summary>
public interface IRoutineWait
{
    /// <summary>Called once when the wait begins.</summary>
    void Begin(RoutineClock clock);

    bool IsOver(RoutineClock clock);
}
