/*
 * Runs the navigation benchmark once and checks its one-line report for shape and consistency, not
 * speed, so a slow machine cannot fail it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavBenchmarkTests
{
    [Fact]
    public void Benchmark_finds_every_path_and_reports_its_figures()
    {
        var line = NavBenchmark.Run();

        var match = Regex.Match(line, @"^nav: build_ms=([\d.]+) paths=1000 total_ms=([\d.]+) per_path_us=([\d.]+) cold_total_ms=([\d.]+) found=(\d+) avg_corners=([\d.]+)$");
        Assert.True(match.Success, line);
        Assert.Equal("1000", match.Groups[5].Value);
        var totalMs = double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        var perPathUs = double.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
        // Total milliseconds over 1000 paths equal microseconds per path: 12.3 ms / 1000 is 12.3
        // us. The 0.1 tolerance absorbs rounding in the printed figures.
        Assert.Equal(totalMs, perPathUs, 0.1);
        Assert.True(double.Parse(match.Groups[6].Value, CultureInfo.InvariantCulture) >= 2.0);
    }
}
