using System.Globalization;
using Host;

namespace Zarn;

/// <summary>
/// The first start's measurement behind the default 3D resolution. It draws nothing of its own and never delays
/// the start: it reads how long the lobby's own frames worked (not counting the wait for the frame-rate cap),
/// skipping the first ones, and once it has <see cref="SampleFrames"/> it stores the resolution the median asks for,
/// says so in the log and removes itself. A start that leaves the lobby sooner measures again the next time.
/// </summary>
public sealed class FirstStartFrameProbe : Component
{
    /// <summary>The lobby's first frames carry its loading (textures, the first draw of each model).</summary>
    public const int SkipFrames = 30;
    public const int SampleFrames = 60;

    /// <summary>
    /// Lobby frame medians (ms) up to which each resolution is kept. A ten-mech battle frame measured about 1.25× a
    /// lobby frame (1280×720, software GL, same machine and load), so 11 ms in the lobby is a battle near 14 ms — the
    /// most that keeps 60 frames a second with room for the slow ones — at full resolution.
    /// </summary>
    public static readonly (double UpToMs, int Percent)[] Steps = [(11.0, 100), (16.0, 75), (double.MaxValue, 50)];

    private readonly double[] _samples = new double[SampleFrames];
    private int _seen, _count;

    /// <summary>The resolution for a lobby frame median of <paramref name="medianMs"/>.</summary>
    public static int PickRenderScale(double medianMs)
    {
        foreach (var (upTo, percent) in Steps)
            if (medianMs <= upTo) return percent;
        return GraphicsSettings.RenderScales[0];
    }

    protected override void Update()
    {
        if (GraphicsSettings.RenderScaleChosen)
        {
            Destroy(this);
            return;
        }
        if (SceneObject.World.Scenes.ActiveSceneName != Constants.Scenes.LOBBY || Graphics.Backend is not IRenderQuality q) return;
        if (++_seen <= SkipFrames || q.LastFrameWorkMs <= 0) return;
        _samples[_count++] = q.LastFrameWorkMs;
        if (_count < SampleFrames) return;
        Array.Sort(_samples);
        double median = _samples[SampleFrames / 2];
        int percent = PickRenderScale(median);
        GraphicsSettings.RenderScalePercent = percent;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"First start: the lobby's frames worked {median:F1} ms (median of {SampleFrames} at {Graphics.Backend.ScreenWidth}x{Graphics.Backend.ScreenHeight}, full 3D resolution), so the 3D resolution is set to {percent}%; the settings can change it."));
        Destroy(this);
    }
}
