using Host;
using Mecha;

namespace Zarn;

/// <summary>
/// Stand-in for <c>Mech.SetMaterial</c> until the mech assembly lands (delete this file then; its instance method
/// takes precedence over this extension, so nothing calls this afterwards).
/// </summary>
internal static class MechMaterialStandIn
{
    /// <summary>Every shape of the mech's parts wears <paramref name="NewMaterial"/>; none changes nothing.</summary>
    public static void SetMaterial(this Mech mech, Material? NewMaterial)
    {
        if (NewMaterial is null) return;
        foreach (var r in mech.SceneObject.GetComponentsInChildren<ShapeRenderer>(true))
            r.Material = NewMaterial;
    }
}
