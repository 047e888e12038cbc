using Host;

namespace Mecha;

public partial class MechPart
{
    /// <summary>
    /// The mount a part of this type hangs on when its template does not say: cockpits and guns the top mount,
    /// backpacks the bottom one; bases hang on the mech itself.
    /// </summary>
    public static ESlot DefaultParentSlot(FMechPart.EType Type) => Type switch
    {
        FMechPart.EType.COCKPIT => ESlot.T,
        FMechPart.EType.BACKPACK => ESlot.B,
        FMechPart.EType.GUN => ESlot.T,
        _ => ESlot.NONE,
    };

    /// <summary>
    /// The part component of an instantiated part template. A template built without one (a bare model with named
    /// mount points) gets one here, wired as a template would be: mount points by name, the default parent slot of
    /// its type, and for guns a <see cref="GunVisual"/> on its "Muzzle".
    /// </summary>
    public static MechPart Rig(SceneObject Instance, FMechPart.EType Type)
    {
        var part = Instance.GetComponent<MechPart>();
        if (part is null)
        {
            part = Instance.AddComponent<MechPart>();
            part.ParentSlot = DefaultParentSlot(Type);
        }
        if (Type == FMechPart.EType.GUN && Instance.GetComponent<GunVisual>() is null) Instance.AddComponent<GunVisual>();
        return part;
    }
}
