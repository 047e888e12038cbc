using Host;

namespace Mecha;

/// <summary>
/// Stand-in until the mech assembly lands (it replaces this file): the record a mounted part visual was built
/// from and the mount it hangs on.
/// </summary>
public partial class MechPart : Component
{
    public FMechPart? Data;
    public ESlot ParentSlot;
}
