using Engine.Runtime;

namespace Engine.Routines;

public static class TaskExtensions
{
    /// <summary>Lets an async method run on its own; an exception that escapes it goes to the error log.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted) { Report(task); return; }
        var engine = GameEngine.Current;
        task.ContinueWith(t => engine.Routines.Post(() => Report(t)), TaskScheduler.Default);
    }

    private static void Report(Task t)
    {
        if (t.Exception is { } e && GameEngine.CurrentOrNull is { } engine)
            engine.Log.Error($"Exception in async method: {e.InnerException ?? e}");
    }
}
