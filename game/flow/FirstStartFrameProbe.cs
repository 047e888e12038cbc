using System.Globalization;
using Host;

namespace Zarn;

/// <summary>
/// The first start's measurement behind the default 3D resolution. It draws nothing of its own and never delays the
/// start: it reads how long the lobby's own frames worked (not counting the wait for the frame-rate cap). First
/// <see cref="SampleFrames"/> frames at full resolution; when their median is slower than a battle can afford,
/// as many at the lower resolution <see cref="Steps"/> names for it — kept only if it made the frames clearly faster
/// (a software GL spends its time per triangle more than per pixel, so there it often does not). It stores the choice,
/// says so in the log and removes itself. A start that leaves the lobby sooner measures again the next time.
/// </summary>
public sealed class FirstStartFrameProbe : Component
{
    /// <summary>The lobby's first frames carry its loading (textures, the first draw of each model).</summary>
    public const int SkipFrames = 30;
    /// <summary>Frames let pass after the resolution changes (the new target is made on the first).</summary>
    public const int SettleFrames = 10;
    public const int SampleFrames = 60;
    /// <summary>A lower resolution is kept only when its frames take at most this share of the full one's.</summary>
    public const double KeepLowerBelow = 0.85;

    /// <summary>
    /// Lobby frame medians (ms) up to which each resolution is tried. A ten-mech battle frame measured about 1.25× a
    /// lobby frame (1280×720, software GL, same machine and load), so 11 ms in the lobby is a battle near 14 ms — the
    /// most that keeps 60 frames a second with room for the slow ones — at full resolution.
    /// </summary>
    public static readonly (double UpToMs, int Percent)[] Steps = [(11.0, 100), (16.0, 75), (double.MaxValue, 50)];

    private readonly double[] _samples = new double[SampleFrames];
    private int _skip = SkipFrames, _count;
    private int _trying = 100;
    private double _fullMedian;

    /// <summary>The resolution to try for a full-resolution lobby frame median of <paramref name="medianMs"/>.</summary>
    public static int PickRenderScale(double medianMs)
    {
        foreach (var (upTo, percent) in Steps)
            if (medianMs <= upTo) return percent;
        return GraphicsSettings.RenderScales[0];
    }

    protected override void Update()
    {
        if (GraphicsSettings.RenderScaleChosen || Graphics.Backend is not IRenderQuality q)
        {
            Destroy(this);
            return;
        }
        if (SceneObject.World.Scenes.ActiveSceneName != Constants.Scenes.LOBBY)
        {
            // Left the lobby halfway: the battle is drawn as stored, and the lobby measures afresh later.
            if (_trying != 100) Restart(q, SkipFrames);
            return;
        }
        if (_skip > 0)
        {
            _skip--;
            return;
        }
        if (q.LastFrameWorkMs <= 0) return;
        _samples[_count++] = q.LastFrameWorkMs;
        if (_count < SampleFrames) return;
        Array.Sort(_samples);
        double median = _samples[SampleFrames / 2];
        string where = string.Create(CultureInfo.InvariantCulture, $"median of {SampleFrames} at {Graphics.Backend.ScreenWidth}x{Graphics.Backend.ScreenHeight}");
        if (_trying == 100)
        {
            _fullMedian = median;
            int pick = PickRenderScale(median);
            if (pick == 100)
            {
                Decide(100, string.Create(CultureInfo.InvariantCulture, $"the lobby's frames worked {median:F1} ms at full 3D resolution ({where})"));
                return;
            }
            _trying = pick;
            q.RenderScale = pick / 100f;
            _count = 0;
            _skip = SettleFrames;
            return;
        }
        string measured = string.Create(CultureInfo.InvariantCulture, $"the lobby's frames worked {_fullMedian:F1} ms at full 3D resolution and {median:F1} ms at {_trying}% ({where})");
        if (median <= _fullMedian * KeepLowerBelow) Decide(_trying, measured);
        else Decide(100, measured + ", not enough faster to be worth the softer picture");
    }

    private void Restart(IRenderQuality q, int skip)
    {
        _trying = 100;
        q.RenderScale = 1f;
        _count = 0;
        _skip = skip;
    }

    private void Decide(int percent, string why)
    {
        GraphicsSettings.RenderScalePercent = percent;
        Log.Info($"First start: {why}, so the 3D resolution is set to {percent}%; the settings can change it.");
        Destroy(this);
    }
}
