using System.Diagnostics;
using Host;
using Host.UI;
using Zarn.Content.Icons;

namespace Zarn.Content;

/// <summary>
/// Makes what the lobby needs at once — every font size, the sound clips, and in a window every shipped picture — a
/// little at a time while the loading screen paces its bar, so the lobby's first frames find them made. Each frame spends at
/// most <see cref="BudgetMs"/>; the loading screen's waits are timed, so this work does not lengthen them. What is
/// left when the scene ends is made on demand as before. Without a window no pixels are kept, so no pictures.
/// </summary>
public sealed class LoadingWarmup : Component
{
    /// <summary>Milliseconds of work per frame.</summary>
    public const double BudgetMs = 4.0;

    private readonly Stopwatch _clock = new();
    private List<string>? _clips;
    private List<string>? _pictures;
    private int _nextClip, _nextPicture;
    private bool _fontsReady;

    /// <summary>True once everything has been made.</summary>
    public bool Finished { get; private set; }

    protected override void Update()
    {
        // The first frame is not paced: whatever it does the player waits for.
        if (LoadingGameMode.Exist && !LoadingGameMode.I.StepsStarted) return;
        // The loading screen's own loop is left out: this scene plays no music, and no other scene asks for it.
        _clips ??= SoundCatalog.Names.Where(n => n != MusicLoops.LoadingName).ToList();
        _pictures ??= Graphics.Backend.IsWindowed ? IconAddresses.Shipped(ConfigLoader.Shared) : new List<string>();
        _clock.Restart();
        while (_clock.Elapsed.TotalMilliseconds < BudgetMs)
        {
            if (!_fontsReady) _fontsReady = !Fonts.PrepareNext();
            else if (_nextClip < _clips.Count) SoundCatalog.Get(_clips[_nextClip++]);
            else if (_nextPicture < _pictures.Count) AssetLoader.Load<Sprite>(_pictures[_nextPicture++]);
            else
            {
                Finished = true;
                Enabled = false;
                return;
            }
        }
    }
}
