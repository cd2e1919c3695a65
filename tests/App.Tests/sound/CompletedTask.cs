namespace App.Tests.sound;

internal static class CompletedTask
{
    /// <summary>The result of a task that the stepped frames have already completed; fails when it has not.</summary>
    public static T ResultNow<T>(this Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task has completed");
        return task.Result;
    }
}
