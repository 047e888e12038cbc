using Host;

namespace Zarn;

/// <summary>
/// The pooled floating number of a hit point change ("DamageHPVisual"): hands the change to the HUD's
/// <see cref="DamageNumbers"/>, which draws it in screen space over the place it happened.
/// </summary>
public class DamageVisual : Component
{
    public int LastDelta;
    public int LastIndex;

    /// <summary>A negative index shows a heal; otherwise damage flying in direction index modulo 8.</summary>
    public void Show(int Delta, int Index)
    {
        LastDelta = Delta;
        LastIndex = Index;
        DamageNumbers.Spawn(Transform.Position, Delta, Index);
    }
}
