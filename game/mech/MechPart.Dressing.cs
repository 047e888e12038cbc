using Host;

namespace Mecha;

/// <summary>
/// A component on a part visual that dresses the part for the record it shows (a rarity trim, markings). The loader
/// calls it after the part's <see cref="MechPart.Data"/> is set and before the part is mounted.
/// </summary>
public interface IMechPartDressing
{
    void Dress(MechPart Part);
}

public partial class MechPart
{
    private static readonly List<IMechPartDressing> DressingBuffer = new();

    /// <summary>Lets every <see cref="IMechPartDressing"/> on the part's root dress it for <see cref="Data"/>.</summary>
    public void Dress()
    {
        if (Data is null) return;
        DressingBuffer.Clear();
        SceneObject.GetComponents(DressingBuffer);
        for (int i = 0; i < DressingBuffer.Count; i++)
        {
            try { DressingBuffer[i].Dress(this); }
            catch (Exception e) { Log.Exception(e, this); }
        }
        DressingBuffer.Clear();
    }
}
