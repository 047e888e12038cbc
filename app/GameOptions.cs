namespace Zarnhaven;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Lang { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--resolution was given (else the stored window size is used).</summary>
    public bool ResolutionGiven { get; init; }
    /// <summary>The 3D layer's resolution for this run (--render-scale); null keeps the stored one.</summary>
    public float? RenderScale { get; init; }
    public bool Autoplay { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>With <see cref="Screenshot"/>, every N-th frame is saved too.</summary>
    public int? ScreenshotEvery { get; init; }
    public bool Smoke { get; init; }
    public string? Scene { get; init; }
    public bool HiddenWindow { get; init; }
    public string? Bench { get; init; }
    /// <summary>Play this many whole matches back to back and print their results (the match runner).</summary>
    public int? Matches { get; init; }
    /// <summary>Measure this many frames of a match's fight in the window (<see cref="WindowBench"/>).</summary>
    public int? BenchFrames { get; init; }
    /// <summary>The same fight, with frames recorded and drawn again bare (<see cref="ReplayBench"/>).</summary>
    public int? BenchReplay { get; init; }
    /// <summary>With <see cref="BenchReplay"/>, also what each kind of draw costs the bare replay (<see cref="ReplayLayers"/>).</summary>
    public bool BenchLayers { get; init; }
    public int? BenchMechs { get; init; }
    /// <summary>Save the profile every frame in the lobby and print each save (<see cref="SaveStressDriver"/>).</summary>
    public bool SaveStress { get; init; }
    /// <summary>No adverts in this run: advert buttons hide.</summary>
    public bool NoAds { get; init; }
    /// <summary>Nothing is sent beyond this machine and no browser is opened.</summary>
    public bool Offline { get; init; }
    /// <summary>A balance-report worker: the career its matches play.</summary>
    public Sim.SimCareer? Career { get; init; }
}
