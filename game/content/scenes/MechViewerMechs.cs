using Host;
using Mecha;
using Zarn.Content.Art;

namespace Zarn.Content.Scenes;

/// <summary>
/// A whole mech of the viewer: the game's <see cref="Mech"/> assembles it from a random record (<see cref="FMech.Random"/>)
/// in the given skin when its page is first shown, since timed sequences do not run on hidden pages. Each part
/// gets the trim of its own rarity as it arrives.
/// </summary>
internal sealed class ViewerMech : Component
{
    public string Skin = MechSkins.DefaultSkin;
    public bool bMoving;
    /// <summary>Switches on the base's floor trails (they hang on its bottom mount, which the models keep off).</summary>
    public bool bTrails;

    private readonly HashSet<MechPart> _dressed = new();
    private Mech? _mech;

    public static ViewerMech Create(string name, Transform parent, string skin, bool moving, bool trails)
    {
        var so = new SceneObject(name, parent);
        so.AddComponent(new Mech { ActiveMaterial = MechMaterials.Active, InactiveMaterial = MechMaterials.Inactive });
        return so.AddComponent(new ViewerMech { Skin = skin, bMoving = moving, bTrails = trails });
    }

    protected override void Start()
    {
        _mech = GetComponent<Mech>();
        if (_mech is null) return;
        _mech.OnPartLoaded += Mech_OnPartLoaded;
        _mech.FMECH = FMech.Random(Skin);
        _mech.SetActiveSkinAsync(Skin);
        _mech.Construct();
    }

    private void Mech_OnPartLoaded(Mech mech)
    {
        foreach (var part in mech.AllParts)
            if (part.Data is not null && _dressed.Add(part)) PartArt.ApplyRarity(part.SceneObject, (int)part.Data.Rarity);
        var baseAnimator = mech.GetBaseAnimator();
        baseAnimator?.SetBool(PartArt.MovingParameter, bMoving);
        if (bTrails && mech.Base?.BSlot is { } bottom) bottom.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_mech is not null) _mech.OnPartLoaded -= Mech_OnPartLoaded;
    }
}
