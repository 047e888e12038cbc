using System.Globalization;
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// A label that counts whole seconds down by itself, punching its scale at every number (the countdown over a
/// temporarily invulnerable mech). Deactivating it stops the count.
/// </summary>
public class TimerLabel : Component
{
    public Text? TText;
    public int TimeLeftSec;
    public Vector3 PunchScale = new(0.3f, 0.3f, 0f);

    private readonly Wait _oneSecond = Wait.Seconds(1f);
    private Sequence? _countdown;
    private Sequence? _run;
    private RepeatRoutine? _routine;
    private bool _shown;

    /// <summary>Shows <paramref name="Time"/>, Time − 1, … 1, one second apart; the label keeps showing 1 afterwards.</summary>
    public void BeginPlay(int Time)
    {
        TimeLeftSec = Time;
        _shown = false;
        StopSequence(_countdown);
        _countdown = null;
        if (TimeLeftSec <= 0 || !IsActiveAndEnabled) return;
        // Every shield shows one; the loop reruns on the sequence it ran on before.
        _routine ??= new RepeatRoutine(Pass, _oneSecond);
        _countdown = _run = RestartSequence(_run, _routine.Rewound());
    }

    // Shows the number and waits a second; the next pass counts one down first.
    private bool Pass()
    {
        if (_shown) TimeLeftSec--;
        _shown = TimeLeftSec > 0;
        if (!_shown) return false;
        if (TText != null)
        {
            TText.Value = Number(TimeLeftSec);
            // A punch cut short would leave the label off its size; finish it before the next one.
            TText.Transform.DOKill(complete: true);
            TText.Transform.DOPunchScale(PunchScale, 0.5f, 10, 1f);
        }
        return true;
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
