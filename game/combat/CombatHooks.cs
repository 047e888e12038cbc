namespace Zarn;

/// <summary>
/// Where a match calls out to services that plug in from outside it (review, analytics, vibration, the lobby's
/// name list). One per world (<c>Engine.Services.Get&lt;CombatHooks&gt;()</c>); unset, the match goes without.
/// </summary>
public sealed class CombatHooks
{
    /// <summary>The store-review ask after a battle; the review service plugs in here.</summary>
    public Action? RateGame;

    /// <summary>The analytics "combat start" report; the analytics service plugs in here.</summary>
    public Action? CombatStart;

    /// <summary>Where vibration requests go (the services' vibration); unset, the match does not vibrate.</summary>
    public Action<CombatServices.VibrationPower>? Vibrate;

    /// <summary>
    /// Names for AI opponents (the lobby plugs its random name list in here). Unset, opponents take names from the
    /// same nickname list.
    /// </summary>
    public Func<string>? RandomName;
}
