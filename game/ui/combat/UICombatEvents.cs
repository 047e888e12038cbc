using Host;

namespace Zarn;

/// <summary>
/// The kill feed: a fixed ring of entries reused oldest first, so a busy fight never creates new rows. Each shown
/// entry stays up for <see cref="ShowSeconds"/> and then hides and moves to the end of its siblings.
/// </summary>
public class UICombatEvents : Component
{
    public const int EntryCount = 8;
    public const float ShowSeconds = 3f;
    public const string BadLuckSid = "SID_BAD_LUCK";
    /// <summary>Named as the killer of a mech that died outside the safe zone with no other killer.</summary>
    public const string DangerZoneSid = "SID_DANGER_ZONE";

    /// <summary>Makes one hidden entry under the given parent (the scene builder supplies it).</summary>
    public Func<Transform, UICombatEventEntry>? EntryTemplate;
    public Transform? ParentPos;
    /// <summary>0: a killer who is not the player, 1: a dead pawn who is not the player, 2: the player.</summary>
    public Color[] Colors = { Color.FromHex("#FF8C2A"), Color.FromHex("#C9D4E8"), Color.FromHex("#22D3EE") };

    public readonly Queue<UICombatEventEntry> Entries = new();

    protected override void Start() => EnsureEntries();

    public void EnsureEntries()
    {
        if (Entries.Count > 0 || EntryTemplate == null) return;
        var parent = ParentPos ?? Transform;
        for (int i = 0; i < EntryCount; i++)
        {
            var e = EntryTemplate(parent);
            e.ShowSeconds = ShowSeconds;
            e.SceneObject.SetActive(false);
            Entries.Enqueue(e);
        }
    }

    /// <summary>
    /// A kill line: the killer's name (without one, "Danger zone" for a death outside the zone, else "Bad Luck"),
    /// the skull, the dead's name.
    /// </summary>
    public UICombatEventEntry? AddEventEntry(FCombatPlayer? Dead, FCombatPlayer? Killer, bool bByZone = false)
    {
        var entry = Next();
        if (entry == null) return null;
        string killer = Killer != null ? Killer.HeroName : LumoPlugin.Locale.GetText(bByZone ? DangerZoneSid : BadLuckSid);
        var killerColor = Killer != null && Killer.UID == FCombatPlayer.PlayerID ? Colors[2] : Colors[0];
        var deadColor = Dead != null && Dead.UID == FCombatPlayer.PlayerID ? Colors[2] : Colors[1];
        entry.Fill(killer, killerColor, Dead?.HeroName ?? "", deadColor, true);
        return entry;
    }

    /// <summary>A streak line for a present hero: the hero's name and the streak text in its colour, the "by" marker instead of the skull.</summary>
    public UICombatEventEntry? AddStreakEntry(CombatPawn? Hero, string Text, Color TextColor)
    {
        var player = Hero != null ? Hero.FCPlayer : null;
        if (player == null) return null;
        var entry = Next();
        if (entry == null) return null;
        var nameColor = player.UID == FCombatPlayer.PlayerID ? Colors[2] : Colors[0];
        entry.Fill(player.HeroName, nameColor, Text, TextColor, false);
        return entry;
    }

    private UICombatEventEntry? Next()
    {
        EnsureEntries();
        if (Entries.Count == 0) return null;
        var e = Entries.Dequeue();
        Entries.Enqueue(e);
        return e;
    }
}
