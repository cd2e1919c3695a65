/*
 * Retries each change until the field still holds the list it was computed from, so concurrent
 * adds and removes do not overwrite each other.
 */
namespace Vexo;

/// <summary>Adds and removes static multicast callbacks with a compare-and-swap loop.</summary>
internal static class AtomicEvent
{
    public static void Add<T>(ref T? field, T value) where T : Delegate
    {
        T? seen, combined;
        do
        {
            // The read repeats on every pass: after a lost swap the earlier list is stale.
            seen = field;
            combined = (T?)Delegate.Combine(seen, value);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, combined, seen), seen));
    }

    public static void Remove<T>(ref T? field, T value) where T : Delegate
    {
        T? seen, reduced;
        do
        {
            seen = field;
            reduced = (T?)Delegate.Remove(seen, value);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, reduced, seen), seen));
    }
}
