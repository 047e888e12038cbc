using System.Diagnostics;

namespace Zarnhaven;

/// <summary>
/// The process's resident memory for a benchmark's last line: the peak of the run and now, the managed heap's live
/// objects and what the collector holds committed for it (the rest of the resident memory is native: the window
/// library, the software GL's buffers and code, the runtime itself).
/// </summary>
public static class ResidentMemory
{
    public static string Summary()
    {
        using var self = Process.GetCurrentProcess();
        const double Mb = 1024 * 1024;
        var gc = GC.GetGCMemoryInfo();
        return FormattableString.Invariant(
            $"memory: peak_rss_mb={self.PeakWorkingSet64 / Mb:F0} rss_mb={self.WorkingSet64 / Mb:F0} managed_heap_mb={GC.GetTotalMemory(false) / Mb:F0} gc_committed_mb={gc.TotalCommittedBytes / Mb:F0} large_objects_mb={gc.GenerationInfo[3].SizeAfterBytes / Mb:F0}");
    }
}
