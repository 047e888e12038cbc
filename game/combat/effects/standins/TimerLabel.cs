using System.Collections;
using Host;

// Declared in the framework's namespace on purpose: when the real label lands there, the duplicate name becomes
// a build error (CS0436 under warnings-as-errors) instead of silently shadowing it.
namespace LumoPlugin;

/// <summary>
/// Stand-in until the framework's countdown label lands (delete this file then): counts <see cref="TimeLeftSec"/>
/// down once a second from <see cref="BeginPlay"/> and stops at 0, keeping 1 as the last number shown.
/// </summary>
public class TimerLabel : Component
{
    public int TimeLeftSec;
    /// <summary>The number on show (the real label writes it into its text).</summary>
    public int Shown;

    private readonly Wait _oneSecond = Wait.Seconds(1f);

    public void BeginPlay(int Time)
    {
        TimeLeftSec = Time;
        StopAllSequences();
        if (IsActiveAndEnabled) StartSequence(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (TimeLeftSec > 0)
        {
            Shown = TimeLeftSec;
            yield return _oneSecond;
            TimeLeftSec--;
        }
    }
}
