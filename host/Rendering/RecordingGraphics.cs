using System.Diagnostics;

namespace Host;

/// <summary>
/// A graphics backend wrapped so that what the game draws can be kept and drawn again without the engine: every
/// call goes on to the wrapped backend unchanged, and between <see cref="BeginRecordedFrame"/> and
/// <see cref="EndRecordedFrame"/> it is also written into <see cref="Recording"/>. Textures, meshes and fonts are
/// kept from the moment the wrapper is installed, since a scene makes them long before the frame that draws them.
/// Recording allocates as the list grows: it is for measurements, not for play.
/// </summary>
public sealed partial class RecordingGraphics : IGraphics
{
    private readonly IGraphics _inner;
    private bool _recording;
    private long _recordTicks;

    public RecordingGraphics(IGraphics inner) => _inner = inner;

    public DrawList Recording { get; } = new();

    /// <summary>Whether the calls of this frame are being written down.</summary>
    public bool IsRecordingFrame => _recording;

    /// <summary>Time spent copying calls into the recording since the last frame began (to take out of a frame's time).</summary>
    public TimeSpan RecordingTime => Stopwatch.GetElapsedTime(0, _recordTicks);

    /// <summary>Starts a new recorded frame; the calls until <see cref="EndRecordedFrame"/> belong to it.</summary>
    public void BeginRecordedFrame()
    {
        _recordTicks = 0;
        Recording.FrameStarts.Add(Recording.Commands.Count);
        _recording = true;
    }

    public void EndRecordedFrame()
    {
        // A view left open at the end of a frame is closed by the frame's end; the replay must close it too.
        if (_recording && _in3D) Add(new DrawCommand { Op = DrawOp.End3D });
        _in3D = false;
        _recording = false;
    }

    /// <summary>Resets the copy-time figure for a frame that is not recorded.</summary>
    public void BeginUnrecordedFrame() => _recordTicks = 0;

    private long Mark() => _recording ? Stopwatch.GetTimestamp() : 0;

    private void Done(long mark)
    {
        if (mark != 0) _recordTicks += Stopwatch.GetTimestamp() - mark;
    }

    private void Add(in DrawCommand cmd) => Recording.Commands.Add(cmd);

    public bool IsWindowed => _inner.IsWindowed;
    public int ScreenWidth => _inner.ScreenWidth;
    public int ScreenHeight => _inner.ScreenHeight;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var handle = _inner.CreateTexture(width, height, rgba);
        if (handle.IsValid) Recording.Textures[handle.Id] = new RecordedTexture(width, height, rgba[..(width * height * 4)].ToArray());
        return handle;
    }

    // A destroyed resource stays in the recording: a recorded frame from before may still draw it.
    public void DestroyTexture(TextureHandle texture) => _inner.DestroyTexture(texture);
}
