using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Plays whole matches back to back for <c>--matches K</c> through the real scenes: loading (terms accepted as a
/// player would), lobby, battle, end, home, lobby again, and so on. Prints one line per match and a summary, then
/// quits with code 0; a run that stalls quits with code 1 and says where.
/// </summary>
/// <remarks>
/// <para>Figures: <c>sim</c> is game time from the combat scene's load to the result, <c>wall</c> the real time of the
/// same span; <c>sim_per_wall</c> is game time over real time for the whole run. <c>alloc_per_frame</c> is the mean of
/// managed bytes allocated on the main thread per frame while a fight runs (the runtime's allocation counter read
/// once a frame, so a frame is everything from one reading to the next).</para>
/// <para>The same seed gives the same lines, but for the wall-clock figures.</para>
/// </remarks>
public sealed class MatchRunner : Component
{
    /// <summary>Game seconds a single scene may take before the run counts as stalled.</summary>
    public const float StallSeconds = 1800f;
    /// <summary>Matches between two soak lines (matches per second, error lines per match, heap after a full collection).</summary>
    public const int SoakEvery = 100;

    private readonly LogLineCounter _lines = new();
    private double _soakWallStart;
    private long _soakErrorsStart;
    private long _soakWarningsStart;

    private readonly Stopwatch _wall = new();
    private int _target;
    private int _played;
    private bool _inMatch;
    private double _sceneStartedAt;
    private double _matchSimStart;
    private double _matchWallStart;
    private double _runSimStart;
    private long _allocBytes;
    private long _allocFrames;
    private long _lastAllocReading = -1;
    private Action<CombatGameMode.CombatResult>? _onEnd;

    /// <summary>Lines printed so far (the per-match lines and the summary), for tests.</summary>
    public List<string> Lines { get; } = new();

    public int ExitCode { get; private set; } = 1;

    public static MatchRunner Install(int matches)
    {
        var so = new SceneObject("MatchRunner");
        so.DontDestroyOnLoad();
        var runner = so.AddComponent<MatchRunner>();
        runner._target = Math.Max(1, matches);
        runner._onEnd = runner.OnCombatEnd;
        Engine.World.Scenes.SceneLoaded += runner.OnSceneLoaded;
        Log.AddSink(runner._lines);
        runner._wall.Start();
        runner._runSimStart = Engine.World.Clock.Time;
        return runner;
    }

    /// <summary>
    /// Runs <paramref name="run"/> with a new, empty data folder under the temporary folder, removed afterwards, so
    /// every run with the same seed starts from the same first-start profile.
    /// </summary>
    public static int InFreshDataFolder(GameOptions o, Func<GameOptions, int> run)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarnhaven-matches-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try { return run(o with { DataDir = dir }); }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"note: the match runner's data folder '{dir}' could not be removed: {e.Message}");
            }
        }
    }

    protected override void OnDestroy()
    {
        Engine.World.Scenes.SceneLoaded -= OnSceneLoaded;
        Log.RemoveSink(_lines);
    }

    private void OnSceneLoaded(string scene)
    {
        _sceneStartedAt = Engine.World.Clock.Time;
        _lastAllocReading = -1;
        StopAllSequences();
        if (scene == GameRunner.FirstScene) StartSequence(AcceptTerms());
        else if (scene == ZarnGameInstance.LobbyScene) StartSequence(StartNextMatch());
        else if (CombatGameMode.Exist)
        {
            _inMatch = true;
            _matchSimStart = Engine.World.Clock.Time;
            _matchWallStart = _wall.Elapsed.TotalSeconds;
            CombatGameMode.I.EventOnCombatEnd += _onEnd;
        }
        else Fail($"match runner: scene '{scene}' has no combat game mode");
    }

    private IEnumerator AcceptTerms()
    {
        // A first run stops at the terms panel; a later one goes on to the lobby by itself.
        yield return Wait.Until(() => !LoadingGameMode.Exist || LoadingGameMode.I.TermsShown);
        if (LoadingGameMode.Exist) LoadingGameMode.I.AcceptTerms();
    }

    private IEnumerator StartNextMatch()
    {
        yield return null;
        if (!ZarnGameInstance.Exist)
        {
            Fail("match runner: the lobby has no game instance to start a match");
            yield break;
        }
        ZarnGameInstance.I.LoadCombat();
    }

    private void OnCombatEnd(CombatGameMode.CombatResult result)
    {
        if (!_inMatch) return;
        _inMatch = false;
        _played++;
        double sim = Engine.World.Clock.Time - _matchSimStart;
        double wall = _wall.Elapsed.TotalSeconds - _matchWallStart;
        var s = result.PlayerStats;
        Print(string.Create(CultureInfo.InvariantCulture,
            $"match {_played}: result={result.Result} place={s.Place} kills={s.Kills} perf={s.Perfomance:0.00} sim={sim:0.0}s wall={wall:0.00}s"));
        if (_played % SoakEvery == 0 || _played == _target) PrintSoakLine();
        if (_played < _target)
        {
            StartSequence(GoHome());
            return;
        }
        foreach (var (text, count) in _lines.ErrorTexts()) Print($"soak: error x{count}: {text}");
        double runSim = Engine.World.Clock.Time - _runSimStart;
        double runWall = Math.Max(_wall.Elapsed.TotalSeconds, 1e-9);
        double alloc = _allocFrames > 0 ? (double)_allocBytes / _allocFrames : 0d;
        Print(string.Create(CultureInfo.InvariantCulture,
            $"matches={_played} sim_per_wall={runSim / runWall:0.0} alloc_per_frame={alloc:0.##}"));
        ExitCode = 0;
        Application.Quit(0);
    }

    // The figures of the matches since the previous soak line; the heap is measured after a full, blocking collection.
    private void PrintSoakLine()
    {
        int n = _played % SoakEvery == 0 ? SoakEvery : _played % SoakEvery;
        double wall = Math.Max(_wall.Elapsed.TotalSeconds - _soakWallStart, 1e-9);
        long errors = _lines.Errors - _soakErrorsStart;
        long warnings = _lines.Warnings - _soakWarningsStart;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        double heapMb = GC.GetTotalMemory(false) / (1024d * 1024d);
        Print(string.Create(CultureInfo.InvariantCulture,
            $"soak: matches={_played} matches_per_s={n / wall:0.00} error_lines_per_match={(double)errors / n:0.000} warning_lines_per_match={(double)warnings / n:0.000} heap_after_gc_mb={heapMb:0.0}"));
        _soakWallStart = _wall.Elapsed.TotalSeconds;
        _soakErrorsStart = _lines.Errors;
        _soakWarningsStart = _lines.Warnings;
    }

    private IEnumerator GoHome()
    {
        // The end screen is on; press home as a player would.
        yield return null;
        if (CombatGameMode.Exist) CombatGameMode.I.OnHomeClick();
    }

    protected override void Update()
    {
        bool fighting = _inMatch && CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true };
        if (fighting)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (_lastAllocReading >= 0)
            {
                _allocBytes += now - _lastAllocReading;
                _allocFrames++;
            }
            _lastAllocReading = now;
        }
        else _lastAllocReading = -1;

        if (Engine.World.Clock.Time - _sceneStartedAt > StallSeconds && !Application.QuitRequested)
            Fail($"match runner: stalled in scene '{Engine.World.Scenes.ActiveSceneName}' after {StallSeconds:0} s of game time");
    }

    private void Fail(string message)
    {
        Console.Error.WriteLine(message);
        ExitCode = 1;
        Application.Quit(1);
    }

    private void Print(string line)
    {
        Lines.Add(line);
        Console.WriteLine(line);
    }
}
