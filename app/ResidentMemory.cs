using System.Diagnostics;

namespace Zarnhaven;

/// <summary>The process's resident memory for a benchmark's last line: the peak of the run and now, and the managed heap.</summary>
public static class ResidentMemory
{
    public static string Summary()
    {
        using var self = Process.GetCurrentProcess();
        const double Mb = 1024 * 1024;
        return FormattableString.Invariant(
            $"memory: peak_rss_mb={self.PeakWorkingSet64 / Mb:F0} rss_mb={self.WorkingSet64 / Mb:F0} managed_heap_mb={GC.GetTotalMemory(false) / Mb:F0}");
    }
}
