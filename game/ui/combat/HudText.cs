namespace Zarn;

/// <summary>Cached number texts, so counters that change every second do not allocate a new string each time.</summary>
public static class HudText
{
    /// <summary>The drop shadow of every HUD label that sits over the arena, so it reads on ice as on steel.</summary>
    public static readonly Host.Color Shadow = new(6, 10, 22, 220);

    private static readonly string[] Numbers = BuildNumbers(1000);

    private static readonly string[] Pluses = BuildPluses(1000);

    /// <summary>"+n", for heals.</summary>
    public static string Plus(int n) => n >= 0 && n < Pluses.Length ? Pluses[n] : "+" + Number(n);

    public static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildPluses(int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = "+" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    private static string[] BuildNumbers(int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }
}
