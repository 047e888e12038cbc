namespace Mecha;

// The mount-slot vocabulary belongs to the part component; the component itself joins this partial class later.
public partial class MechPart
{
    /// <summary>Where a part is mounted on its parent. Stored as integers.</summary>
    public enum ESlot
    {
        NONE = 0,
        T = 1,
        B = 2,
        L = 3,
        R = 4,
    }
}
