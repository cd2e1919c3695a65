using System.Runtime;
using System.Runtime.InteropServices;

namespace Host.Serve;

/// <summary>
/// Gives memory back once the served app stands still: a page that shows a still picture for minutes need not keep
/// what drawing and changing scenes left behind. The collector runs only as objects are allocated, and an idle app
/// allocates nothing, so what it had committed for the last busy moments stayed with it however long the app idled.
/// </summary>
internal sealed class IdleTrim
{
    /// <summary>Frames without a change before memory is given back: two seconds at 60 a second.</summary>
    public const int IdleFrames = 120;

    private readonly Action? _forget;
    private int _still;
    private bool _trimmed = true;

    /// <param name="forget">Lets go of what can be made again when needed, just before memory is given back.</param>
    public IdleTrim(Action? forget = null) => _forget = forget;

    /// <summary>Counts one frame, <paramref name="busy"/> when it sent something or a frame is still on its way; answers whether it gave memory back.</summary>
    public bool Frame(bool busy)
    {
        if (busy)
        {
            (_still, _trimmed) = (0, false);
            return false;
        }
        if (_trimmed || ++_still < IdleFrames) return false;
        _trimmed = true;
        _forget?.Invoke();
        Trim();
        return true;
    }

    // A full, compacting collection that returns what it frees (a few ms for this heap, once an idle spell), then the
    // C heap's free pages.
    private static void Trim()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
