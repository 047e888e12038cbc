using System.Collections;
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

    /// <summary>Shows <paramref name="Time"/>, Time − 1, … 1, one second apart; the label keeps showing 1 afterwards.</summary>
    public void BeginPlay(int Time)
    {
        TimeLeftSec = Time;
        StopSequence(_countdown);
        _countdown = null;
        if (TimeLeftSec > 0 && IsActiveAndEnabled) _countdown = StartSequence(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (TimeLeftSec > 0)
        {
            if (TText != null)
            {
                TText.Value = TimeLeftSec.ToString(CultureInfo.InvariantCulture);
                // A punch cut short would leave the label off its size; finish it before the next one.
                TText.Transform.DOKill(complete: true);
                TText.Transform.DOPunchScale(PunchScale, 0.5f, 10, 1f);
            }
            yield return _oneSecond;
            TimeLeftSec--;
        }
    }
}
