using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The kill-streak banner: after every kill, a streak of two or more is written into the kill feed for whoever
/// made it; the player's own streak also springs up in the middle of the screen in its streak colour, with its
/// announcer voice.
/// </summary>
/// <remarks>
/// The banner: its root punches from nothing to full size and back over <see cref="PunchTime"/>, while the text
/// fades in and grows from 0.2 to full size over <see cref="Duration"/>. Stepped by hand: nothing allocates.
/// </remarks>
public class KillStreak : Component
{
    public const string StreakSidPrefix = "SID_KILL_STREAK_";
    public const float PunchTime = 1.5f;

    public float Duration = 2f;
    public Text? ExclamationText;
    /// <summary>Index streak − 2, clamped: double, triple, multi, unstoppable.</summary>
    public Color[] StreakColors = { Color.FromHex("#FFD23F"), Color.FromHex("#FF8C2A"), Color.FromHex("#FF4D5E"), Color.FromHex("#E05CFF") };
    public readonly List<string> ExclamationsSounds = new() { "VoiceDoublekill", "VoiceTriplekill", "VoiceMultikill", "VoiceUnstoppable" };
    public ICombatStreakFeed? Feed;

    private static readonly string[] Sids = { "", "", StreakSidPrefix + "2", StreakSidPrefix + "3", StreakSidPrefix + "4", StreakSidPrefix + "5" };
    private float _age = -1f;

    /// <summary>The streak shown last (for the window and tests), 0 before any.</summary>
    public int ShownStreak { get; private set; }
    public bool BannerVisible => _age >= 0f && _age < PunchTime;

    public static Color ColorOf(Color[] colors, int streak) =>
        colors.Length == 0 ? Color.White : colors[Math.Clamp(streak - 2, 0, colors.Length - 1)];

    public void TrySetNewStreak(CombatState CState, int KillerID)
    {
        int n = CState.GetPlayerKillStreak(KillerID);
        if (n < 2) return;
        string text = Locale.GetText(Sids[Math.Min(n, Sids.Length - 1)]);
        var color = ColorOf(StreakColors, n);
        if (KillerID == FCombatPlayer.PlayerID)
        {
            ShowBanner(text, color);
            ShownStreak = n;
            if (ExclamationsSounds.Count >= 2) CombatServices.PlaySound(ExclamationsSounds[Math.Clamp(n - 2, 0, ExclamationsSounds.Count - 1)]);
        }
        var hero = CState.GetHero(KillerID);
        if (hero != null) Feed?.AddStreakEventEntry(hero, text, color);
    }

    private void ShowBanner(string text, Color color)
    {
        if (ExclamationText == null) return;
        ExclamationText.Value = text;
        ExclamationText.Color = color.WithAlpha(0f);
        _age = 0f;
        ExclamationText.SceneObject.SetActive(true);
        Step();
    }

    protected override void Update()
    {
        if (_age < 0f || ExclamationText == null) return;
        _age += Time.DeltaTime;
        if (_age >= PunchTime)
        {
            _age = -1f;
            ExclamationText.SceneObject.SetActive(false);
            return;
        }
        Step();
    }

    private void Step()
    {
        var text = ExclamationText!;
        float u = _age / PunchTime;
        // Up to full size fast, a little overshoot, and shrinking away at the end.
        float punch = u < 0.2f ? EaseOutBack(u / 0.2f) : u < 0.8f ? 1f : 1f - (u - 0.8f) / 0.2f;
        float grow = Math.Min(1f, _age / Duration);
        float fade = 1f - (1f - grow) * (1f - grow);
        RectTransform? rt = Transform.SceneObject.GetComponent<RectTransform>();
        if (rt != null) rt.Scale = new Vector2(MathF.Max(0f, punch));
        text.RectTransform.Scale = new Vector2(0.2f + 0.8f * fade);
        text.Color = text.Color.WithAlpha(Math.Min(1f, fade * 3f));
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}

/// <summary>Where streak lines go (the HUD's kill feed).</summary>
public interface ICombatStreakFeed
{
    void AddStreakEventEntry(CombatPawn Hero, string Text, Color TextColor);
}
