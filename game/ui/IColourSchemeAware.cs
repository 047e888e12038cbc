using Host;

namespace Zarn;

/// <summary>
/// A screen part that paints itself in the team, health or rarity colours of the colour-blind setting. The switch
/// calls <see cref="ApplyColourScheme"/> on every one alive, shown or hidden, so open screens change at once.
/// </summary>
public interface IColourSchemeAware
{
    void ApplyColourScheme();
}

public static class ColourScheme
{
    /// <summary>Repaints every <see cref="IColourSchemeAware"/> of the world, inactive ones included.</summary>
    public static int ApplyToOpenScreens()
    {
        var all = Engine.FindObjectsOfType<IColourSchemeAware>(includeInactive: true);
        foreach (var c in all) c.ApplyColourScheme();
        return all.Count;
    }
}
