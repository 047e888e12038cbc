using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zarnhaven.Sim;

/// <summary>
/// <c>sim --matches N --seed S --out DIR</c>: plays N headless autopiloted matches for each stage of a new player's
/// career, every core busy with one career (its own process and fresh profile), and writes DIR/report.md with plots.
/// </summary>
public static class SimCommand
{
    public const string Verb = "sim";
    public const string WorkerVerb = "sim-worker";

    /// <summary>A stage: its career length, the battles a career skips first, and whether it spends in the hangar.</summary>
    public sealed record Stage(string Name, int Length, int Skip, bool Spends);

    // Battles 1–4 use the tutorial tier, 5–11 the easy one, then the normal one (the shipped Configs.json); the
    // report groups by the tier each match actually used, so a changed threshold shows there.
    public static readonly IReadOnlyList<Stage> Stages =
    [
        new("tutorial", 4, 0, false),
        new("easy", 7, 4, false),
        new("normal", 10, 11, false),
        new("hangar-spending", 20, 0, true),
    ];

    private const string Usage = "Usage: Zarnhaven sim --matches N --seed S --out DIR [--careers C] [--jobs J]";

    public static int Run(string[] args)
    {
        int matches = 200, seed = 1, jobs = Environment.ProcessorCount, careers = 0;
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--matches" when TryCount(value, out matches):
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--jobs" when TryCount(value, out jobs):
                case "--careers" when TryCount(value, out careers):
                    i++;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    outDir = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"sim: '{args[i]}'{(value is null ? "" : " " + value)} is not understood.");
                    Console.Error.WriteLine(Usage);
                    return CommandLine.UsageExitCode;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("sim: say where the report goes with --out DIR.");
            Console.Error.WriteLine(Usage);
            return CommandLine.UsageExitCode;
        }
        try { Directory.CreateDirectory(outDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sim: the report folder '{outDir}' cannot be made: {e.Message}");
            return 3;
        }

        // One 20-battle career's win rate moves in steps of 5 points: the spending stage plays a career for every
        // four matches asked of the other stages (50 careers, 1000 matches, for N = 200) unless told otherwise.
        if (careers == 0) careers = Math.Max(1, matches / 4);
        var plan = Plan(matches, seed, careers);
        var results = new ConcurrentBag<SimMatch>();
        var failures = new ConcurrentBag<string>();
        var progress = new SimProgress(plan.Sum(c => c.Matches));
        var wall = Stopwatch.StartNew();
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = jobs }, career =>
        {
            string? failure = RunCareer(career, m => { results.Add(m); progress.Tick(); });
            if (failure is not null) failures.Add(failure);
        });
        wall.Stop();
        progress.Finish();

        var run = new SimRun(matches, careers, seed, jobs, wall.Elapsed.TotalSeconds, results.ToList(), failures.ToList());
        string report = SimReport.Write(outDir, run);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim: {run.Matches.Count} matches in {run.WallSeconds:0.0} s on {jobs} workers ({run.Matches.Count / Math.Max(run.WallSeconds, 1e-9):0.0} matches/s); report: {report}"));
        foreach (var f in failures) Console.Error.WriteLine("sim: " + f);
        return failures.IsEmpty ? 0 : 1;
    }

    public sealed record CareerJob(Stage Stage, int Seed, int Matches);

    /// <summary>
    /// Each stage's N matches cut into careers of the stage's length, career k on seed S + k; the spending stage
    /// plays <paramref name="careers"/> whole careers instead.
    /// </summary>
    public static List<CareerJob> Plan(int matches, int seed, int careers)
    {
        var jobs = new List<CareerJob>();
        foreach (var stage in Stages)
        {
            int total = stage.Spends ? careers * stage.Length : matches;
            for (int k = 0, left = total; left > 0; k++, left -= stage.Length)
                jobs.Add(new CareerJob(stage, seed + k, Math.Min(stage.Length, left)));
        }
        // The long careers first, so the last workers do not wait on one of them.
        return jobs.OrderByDescending(j => j.Matches).ToList();
    }

    private static bool TryCount(string? text, out int n) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n > 0;

    /// <summary>Plays one career in a worker process; null when it went through, else what went wrong.</summary>
    private static string? RunCareer(CareerJob job, Action<SimMatch> onMatch)
    {
        var psi = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Zarnhaven.dll" the host needs the assembly; the native launcher does not.
        if (Path.GetFileNameWithoutExtension(psi.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(SimCommand).Assembly.Location);
        foreach (var a in new[]
                 {
                     WorkerVerb, job.Stage.Name, job.Stage.Skip.ToString(CultureInfo.InvariantCulture),
                     job.Stage.Spends ? "1" : "0", job.Seed.ToString(CultureInfo.InvariantCulture),
                     job.Matches.ToString(CultureInfo.InvariantCulture),
                 })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p is null) return $"{job.Stage.Name} seed {job.Seed}: the worker did not start";
        var errors = new List<string>();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        p.BeginErrorReadLine();
        int got = 0;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(SimRecorder.LinePrefix, StringComparison.Ordinal)) continue;
            var m = JsonSerializer.Deserialize<SimMatch>(line.AsSpan(SimRecorder.LinePrefix.Length));
            if (m is null) continue;
            got++;
            onMatch(m);
        }
        p.WaitForExit();
        if (p.ExitCode == 0 && got == job.Matches) return null;
        string tail;
        lock (errors) tail = string.Join(" | ", errors.TakeLast(3));
        return $"{job.Stage.Name} seed {job.Seed}: {got} of {job.Matches} matches, exit code {p.ExitCode}{(tail.Length > 0 ? ": " + tail : "")}";
    }

    /// <summary>The worker: <c>sim-worker STAGE SKIP SPENDS SEED MATCHES</c>, one career in a fresh profile.</summary>
    public static int RunWorker(string[] args)
    {
        if (args.Length != 5
            || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int skip) || skip < 0
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !TryCount(args[4], out int matches))
        {
            Console.Error.WriteLine("sim-worker: expected STAGE SKIP SPENDS(0|1) SEED MATCHES (the sim command starts workers itself).");
            return CommandLine.UsageExitCode;
        }
        return GameRunner.Run(new GameOptions
        {
            Headless = true,
            Autoplay = true,
            Offline = true,
            Seed = seed,
            Matches = matches,
            Career = new SimCareer(args[0], skip, args[2] == "1"),
        });
    }
}
