using System.Collections;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The lobby's events button: counts down, once a second, to the start of the coming Sunday (00:00 UTC). On a
/// Sunday the target is the midnight just past, so no countdown runs and the label keeps its authored text.
/// <para>Authored: <see cref="TimerText"/>. The countdown starts on the first frame, stops when the button is
/// disabled and goes on from where it was when it is enabled again.</para>
/// </summary>
public class UIEventsButton : Component
{
    public const string EndsInSid = "SID_ENDS_IN";

    public Text? TimerText;

    /// <summary>Seconds left until the target; not positive once it has passed.</summary>
    public double Seconds;

    /// <summary>The localised "ends in" prefix.</summary>
    public string EndsIn = "";

    /// <summary>The current time in UTC (replaceable for tests).</summary>
    public Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    private Sequence? _countdown;
    private bool _started;

    protected override void Start()
    {
        var now = UtcNow();
        var target = StartOfWeek(now, DayOfWeek.Sunday);
        Seconds = (target - now).TotalSeconds;
        EndsIn = Locale.GetText(EndsInSid);
        _started = true;
        BeginCountdown();
    }

    protected override void OnEnable()
    {
        if (_started) BeginCountdown();
    }

    protected override void OnDisable()
    {
        StopSequence(_countdown);
        _countdown = null;
    }

    /// <summary>The date (00:00) that is (<paramref name="startOfWeek"/> + 7 − day of week of <paramref name="dt"/>) mod 7 days after <paramref name="dt"/>.</summary>
    public static DateTime StartOfWeek(DateTime dt, DayOfWeek startOfWeek)
    {
        int days = ((int)startOfWeek + 7 - (int)dt.DayOfWeek) % 7;
        return dt.Date.AddDays(days);
    }

    private void BeginCountdown()
    {
        if (Seconds <= 0 || _countdown is { IsRunning: true }) return;
        _countdown = StartSequence(Countdown());
    }

    private IEnumerator Countdown()
    {
        // Wall-clock target: real seconds, whatever the time scale.
        var second = Wait.RealSeconds(1f);
        while (Seconds > 0)
        {
            if (TimerText is not null) TimerText.Value = EndsIn + TimerFormat.ShortTime(Seconds);
            Seconds -= 1;
            yield return second;
        }
        _countdown = null;
    }
}
