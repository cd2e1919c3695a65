using System.Globalization;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// What a process holds, for the memory benchmarks: the managed heap after a full, compacting collection (with
/// finalizers run, so that native objects waiting on them are freed too), and the resident set from
/// /proc/status after the C heap has returned its free pages to the system.
/// </summary>
internal static class MemoryProbe
{
    /// <summary>Managed bytes live after a full collection.</summary>
    public static long Managed()
    {
        Settle();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Resident bytes of this process after a full collection and a trim of the C heap.</summary>
    public static long Resident()
    {
        Settle();
        return ResidentOf("self");
    }

    /// <summary>
    /// Bytes of the C heap in use (what native code, Skia's objects among it, allocated and has not freed), after a full
    /// collection: unlike the resident set, it does not move with the pages the allocators keep or give back.
    /// </summary>
    public static long NativeInUse()
    {
        Settle();
        var info = MallocInfo();
        return (long)(info.InUse + info.Mapped);
    }

    /// <summary>Resident bytes of the process <paramref name="pid"/> as it stands (nothing is collected in it).</summary>
    public static long ResidentOf(int pid) => ResidentOf(pid.ToString(CultureInfo.InvariantCulture));

    /// <summary>The most bytes the process <paramref name="pid"/> has had resident since it started (or since <see cref="ResetPeak"/>).</summary>
    public static long PeakOf(int pid) => StatusBytes(pid.ToString(CultureInfo.InvariantCulture), "VmHWM:");

    /// <summary>The most bytes this process has had resident since it started or since <see cref="ResetPeak"/>.</summary>
    public static long Peak() => StatusBytes("self", "VmHWM:");

    /// <summary>Starts this process's peak resident set again from what is resident now.</summary>
    public static void ResetPeak() => File.WriteAllText("/proc/self/clear_refs", "5");

    private static long ResidentOf(string process) => StatusBytes(process, "VmRSS:");

    private static long StatusBytes(string process, string field)
    {
        foreach (string line in File.ReadLines($"/proc/{process}/status"))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            string kb = line[field.Length..].Trim().Split(' ')[0];
            return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
        }
        throw new InvalidOperationException($"no {field} line in /proc/{process}/status");
    }

    private static void Settle()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        // Aggressive, as the served host's own trim once idle is: the collector gives back the regions it keeps free.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Measuring only: freed C-heap pages would otherwise count as resident until glibc hands them back.
        if (OperatingSystem.IsLinux()) MallocTrim(0);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocStatistics
    {
        public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, Mapped, MaxTotal, FreeSmall, InUse, Free, Releasable;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocStatistics MallocInfo();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
