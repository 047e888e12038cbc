using Host;

namespace Zarn.Content.Art;

/// <summary>The authored mech materials: the active one (default skin) and the greyed-out inactive one.</summary>
public static class MechMaterials
{
    /// <summary>The template material of every part; a mech makes its own copy and sets its skin on it.</summary>
    public static Material Active { get; } = new("MechActive", MechSkins.Get(MechSkins.DefaultSkin));

    /// <summary>For parts shown as not selected: the same palette, greyed.</summary>
    public static Material Inactive { get; } = Active.CreateInactive("MechInactive");

    /// <summary>A see-through copy for cloaked mechs.</summary>
    public static Material SeeThrough { get; } = Active.CreateSeeThrough(0.35f, "MechSeeThrough");

    /// <summary>A fresh copy of the active material wearing the given skin.</summary>
    public static Material ForSkin(string skinUid)
    {
        var m = Active.Clone("Mech " + skinUid);
        m.MainTexture = MechSkins.Get(skinUid);
        return m;
    }
}
