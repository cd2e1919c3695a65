namespace Engine.Timing;

/// <summary>The local date and time the app reads; the host uses the machine's, tests set their own.</summary>
public sealed class DateSource
{
    private Func<DateTime> _now;

    public DateSource(Func<DateTime>? now = null)
    {
        _now = now ?? (() => DateTime.Now);
    }

    public DateTime Now => _now();

    public void Set(DateTime fixedNow) => _now = () => fixedNow;

    public void Set(Func<DateTime> now) => _now = now;
}
