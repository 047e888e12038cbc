using System.Collections;
using Host;
using LumoPlugin;

namespace Mecha;

/// <summary>
/// Turns an <see cref="FMech"/> into a visible mech made of part objects and keeps its summed stats. The same
/// component builds the lobby's turntable mech, every mech in battle and the lobby's showcase mech.
/// <para>Authored fields: <see cref="ActiveMaterial"/> (the template material; a builder sets it before adding the
/// component, and the component swaps in its own copy when it is created, so skins stay per mech) and
/// <see cref="InactiveMaterial"/>.</para>
/// <para>Part lookup: the cockpit is the part on the base's top mount, the backpack the part on the cockpit's bottom
/// mount, a gun in slot R on the cockpit's right mount, in L on its left mount, in any other slot on its top.</para>
/// <para>Building is a timed sequence (<see cref="ConstructCoroutine"/>, or <see cref="Construct"/> to run it on this
/// component); each part load completes on a later frame. Parts belong to the mech: they hang under its object and
/// are destroyed with it.</para>
/// </summary>
public class Mech : Component
{
    public const string PartsRoot = "Assets/Zarn/MECHA/Prefabs/MechParts/";
    public const string SkinsRoot = "MechaSkins/";

    public FMech? Data;

    /// <summary>Where the part visuals are looked up (<see cref="PartsRoot"/>, or a set of simpler models made for
    /// the distance a fight is seen from).</summary>
    public string VisualsRoot = PartsRoot;

    /// <summary>The root part.</summary>
    public MechPart? Base;

    /// <summary>The mech's own copy of the authored active material; the skin is its main texture.</summary>
    public Material? ActiveMaterial;

    /// <summary>For parts shown as not selected (authored, shared).</summary>
    public Material? InactiveMaterial;

    /// <summary>Every mounted part, in mounting order.</summary>
    public readonly List<MechPart> AllParts = new();

    /// <summary>The summed stats of <see cref="Data"/> (<see cref="FMech.GetStats"/>).</summary>
    public readonly ItemStore Stats = new();

    /// <summary>Called after every attempt to load a part, whether it succeeded or not.</summary>
    public event Action<Mech>? OnPartLoaded;

    private AssetHandle<Palette>? _skinHandle;
    private OnPartDestroy? _onPartDestroy;

    public Material? AMaterial => ActiveMaterial;

    /// <summary>Takes the new record and recomputes <see cref="Stats"/> from it. Loads nothing.</summary>
    public FMech? FMECH
    {
        get => Data;
        set
        {
            Stats.Clear();
            Data = value;
            RecomputeStats();
        }
    }

    protected override void Awake()
    {
        if (ActiveMaterial is not null) ActiveMaterial = ActiveMaterial.Clone(ActiveMaterial.Name + " (" + Name + ")");
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Runs <see cref="ConstructCoroutine"/> on this component.</summary>
    public Sequence Construct() => StartSequence(ConstructCoroutine());

    /// <summary>
    /// Builds the visual from <see cref="Data"/>, one part after another: base; cockpit, backpack, top, right and
    /// left gun, each loaded when present and otherwise removed from the mech. Every part is loaded as active.
    /// </summary>
    public IEnumerator ConstructCoroutine()
    {
        if (Data is null) yield break;
        yield return LoadPart(Data.Base, MechPart.ESlot.NONE, true);

        if (Data.Cockpit is not null) yield return LoadPart(Data.Cockpit, MechPart.ESlot.NONE, true);
        else GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)?.DestroyPart();

        if (Data.Backpack is not null) yield return LoadPart(Data.Backpack, MechPart.ESlot.NONE, true);
        else GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE)?.DestroyPart();

        if (Data.TGun is not null) yield return LoadPart(Data.TGun, MechPart.ESlot.T, true);
        else GetPart(FMechPart.EType.GUN, MechPart.ESlot.T)?.DestroyPart();

        if (Data.RGun is not null) yield return LoadPart(Data.RGun, MechPart.ESlot.R, true);
        else GetPart(FMechPart.EType.GUN, MechPart.ESlot.R)?.DestroyPart();

        if (Data.LGun is not null) yield return LoadPart(Data.LGun, MechPart.ESlot.L, true);
        else GetPart(FMechPart.EType.GUN, MechPart.ESlot.L)?.DestroyPart();
    }

    /// <summary>Runs <see cref="LoadPart"/> on this component.</summary>
    public Sequence StartLoadPart(FMechPart? Part, MechPart.ESlot SlotToSet, bool bActive) =>
        StartSequence(LoadPart(Part, SlotToSet, bActive));

    /// <summary>
    /// Loads one part visual and mounts it: waits a frame, loads the template of the record's type and
    /// <see cref="FMechPart.VisualID"/>, instantiates it under the mech, sets its slot (unless
    /// <paramref name="SlotToSet"/> is NONE) and record, mounts it and gives it the active (or inactive) material and
    /// outline. A failed load mounts nothing. <see cref="OnPartLoaded"/> follows every attempt; a missing record
    /// ends at once without it.
    /// </summary>
    public IEnumerator LoadPart(FMechPart? Part, MechPart.ESlot SlotToSet, bool bActive)
    {
        if (Part is null) yield break;
        yield return null;

        string key = GetVisualKey(Part, VisualsRoot);
        var handle = AssetLoader.LoadAsync<Prefab>(key);
        yield return Wait.Until(() => handle.IsDone);

        var template = handle.Status == AssetStatus.Succeeded ? handle.Result : null;
        if (template is null)
        {
            Log.Warning($"Mech part visual '{key}' of '{Part.UID}' did not load: {handle.Error}", this);
        }
        else
        {
            SceneObject? instance = null;
            try { instance = template.Instantiate(Transform); }
            catch (Exception e) { Log.Exception(e, this); }
            if (instance is not null) Attach(instance, Part, SlotToSet, bActive, handle);
        }

        try { OnPartLoaded?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private void Attach(SceneObject instance, FMechPart record, MechPart.ESlot slot, bool bActive, AssetHandle handle)
    {
        var part = MechPart.Rig(instance, record.Type);
        if (slot != MechPart.ESlot.NONE) part.ParentSlot = slot;
        part.Data = record;
        part.LoadHandle = handle;
        part.Dress();
        SetPart(part);
        part.SetNewMaterial(bActive ? ActiveMaterial : InactiveMaterial);
        part.ToggleOutline(bActive);
    }

    /// <summary>The template key of a part's visual: under <paramref name="Root"/>, the folder of its type, its VisualID and ".prefab".</summary>
    public static string GetVisualKey(FMechPart Part, string Root = PartsRoot) => Root + Part.Type switch
    {
        FMechPart.EType.COCKPIT => "Cockpits/",
        FMechPart.EType.BACKPACK => "Backpacks/",
        FMechPart.EType.GUN => "Guns/",
        _ => "Bases/",
    } + Part.VisualID + ".prefab";

    /// <summary>
    /// Mounts an instantiated part by its record's type, replacing the part in its place (whose children move over
    /// to it), then writes the record into <see cref="Data"/>, recomputes <see cref="Stats"/> and lists the part.
    /// A missing base (for a cockpit) or cockpit (for a backpack or gun) is logged; the part is still recorded and
    /// listed, though it hangs nowhere.
    /// </summary>
    public void SetPart(MechPart? Part)
    {
        if (Part is null || !Alive(Part)) return;
        var record = Part.Data;
        var type = record?.Type ?? FMechPart.EType.OTHER;
        switch (type)
        {
            case FMechPart.EType.BASE:
                {
                    var old = Base;
                    Base = Part;
                    if (old is not null && !ReferenceEquals(old, Part))
                    {
                        Part.RemountChildren(old);
                        old.DestroyPart();
                    }
                    Part.Transform.SetParent(Transform, false);
                    break;
                }
            case FMechPart.EType.COCKPIT:
                {
                    var baseRoot = LiveBase;
                    if (baseRoot is null)
                    {
                        Log.Error("Unable to add cokcpit without shoulders!", this);
                        break;
                    }
                    var old = GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE);
                    if (old is not null && !ReferenceEquals(old, Part)) Part.RemountChildren(old);
                    baseRoot.Mount(Part);
                    if (old is not null && !ReferenceEquals(old, Part)) old.DestroyPart();
                    break;
                }
            case FMechPart.EType.BACKPACK:
                {
                    var cockpit = GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE);
                    if (cockpit is null)
                    {
                        Log.Error("Unable to add backpack! There is not cockpit.", this);
                        break;
                    }
                    var old = cockpit.GetChildPart(MechPart.ESlot.B);
                    if (old is not null && !ReferenceEquals(old, Part)) Part.RemountChildren(old);
                    cockpit.Mount(Part);
                    if (old is not null && !ReferenceEquals(old, Part)) old.DestroyPart();
                    break;
                }
            case FMechPart.EType.GUN:
                {
                    var cockpit = GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE);
                    if (cockpit is null)
                    {
                        Log.Error("Unable to add gun! There is not cockpit.", this);
                        break;
                    }
                    var old = GetPart(FMechPart.EType.GUN, Part.ParentSlot);
                    cockpit.Mount(Part);
                    if (old is not null && !ReferenceEquals(old, Part)) old.DestroyPart();
                    break;
                }
        }

        Data ??= new FMech();
        Data.SetPart(record, GunIndexOf(Part.ParentSlot));
        RecomputeStats();
        _onPartDestroy ??= Part_EventOnPartDestroy;
        Part.EventOnPartDestroy -= _onPartDestroy;
        Part.EventOnPartDestroy += _onPartDestroy;
        if (!AllParts.Contains(Part)) AllParts.Add(Part);
    }

    // Anything but R and L is the top gun.
    private static int GunIndexOf(MechPart.ESlot slot) => slot switch
    {
        MechPart.ESlot.R => GunIndex.Right,
        MechPart.ESlot.L => GunIndex.Left,
        _ => GunIndex.Top,
    };

    private void Part_EventOnPartDestroy(MechPart Part)
    {
        if (!AllParts.Remove(Part))
            Log.Error("Unable to remove part! There is no such part in the list! " + Part.Data?.UID, this);
        if (_onPartDestroy is not null) Part.EventOnPartDestroy -= _onPartDestroy;
        if (ReferenceEquals(Base, Part)) Base = null;
        // The totals follow the record, not the visual: a part that is still in Data keeps counting.
        RecomputeStats();
    }

    /// <summary>
    /// Removes a backpack or a gun (gun index -1 left, 0 top, 1 right; other indices the top gun): clears its place
    /// in <see cref="Data"/> and destroys its part. Other types do nothing.
    /// </summary>
    public void DestroyPart(FMechPart.EType EType, int GunSlot)
    {
        MechPart? part;
        switch (EType)
        {
            case FMechPart.EType.BACKPACK:
                part = GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE);
                if (Data is not null) Data.Backpack = null;
                break;
            case FMechPart.EType.GUN:
                var slot = ExtensionMethods.GetGunESlot(GunSlot);
                part = GetPart(FMechPart.EType.GUN, slot);
                if (Data is not null)
                {
                    if (slot == MechPart.ESlot.L) Data.LGun = null;
                    else if (slot == MechPart.ESlot.R) Data.RGun = null;
                    else Data.TGun = null;
                }
                break;
            default:
                return;
        }
        if (part is not null) part.DestroyPart();
        else RecomputeStats();
    }

    // ---- lookup and stats --------------------------------------------------------------------------------

    private MechPart? LiveBase => Base is not null && !Base.IsGone ? Base : null;

    /// <summary>The mounted part of a type (for guns, in that slot: L left, R right, any other the top); none for OTHER.</summary>
    public MechPart? GetPart(FMechPart.EType Type, MechPart.ESlot ParentSlot)
    {
        switch (Type)
        {
            case FMechPart.EType.BASE: return LiveBase;
            case FMechPart.EType.COCKPIT: return LiveBase?.GetChildPart(MechPart.ESlot.T);
            case FMechPart.EType.BACKPACK:
                return GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)?.GetChildPart(MechPart.ESlot.B);
            case FMechPart.EType.GUN:
                var cockpit = GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE);
                var slot = ParentSlot is MechPart.ESlot.L or MechPart.ESlot.R ? ParentSlot : MechPart.ESlot.T;
                return cockpit?.GetChildPart(slot);
            default:
                return null;
        }
    }

    /// <summary>The stats of one item type ("Stats", "Effect"), or none.</summary>
    public Dictionary<string, Item>? GetStats(string? Type) => string.IsNullOrEmpty(Type) ? null : Stats.Get(Type);

    /// <summary>One stat's amount, 0 when absent. Hit points are GetStat("Stats", "HP").</summary>
    public float GetStat(string? Type, string? UID) => Stats.Get(Type, UID)?.Amount ?? 0f;

    private void RecomputeStats()
    {
        Stats.Clear();
        var sum = Data?.GetStats();
        if (sum?.Data is null) return;
        foreach (var byType in sum.Data.Values)
            foreach (var item in byType.Values)
                Stats.Add(item, true);
    }

    // ---- looks -------------------------------------------------------------------------------------------

    /// <summary>Wears the skin <paramref name="UID"/>: records it in <see cref="Data"/> and loads its texture, which
    /// becomes the main texture of <see cref="ActiveMaterial"/> when it arrives. An empty UID changes nothing.</summary>
    public void SetActiveSkinAsync(string? UID)
    {
        if (string.IsNullOrEmpty(UID)) return;
        if (Data is not null) Data.ActiveSkin = UID;
        _skinHandle?.Release();
        var handle = AssetLoader.LoadAsync<Palette>(SkinsRoot + UID);
        _skinHandle = handle;
        handle.Completed += h =>
        {
            // A later request wins even if this one arrives after it.
            if (!ReferenceEquals(h, _skinHandle)) return;
            if (h.Status == AssetStatus.Succeeded && h.Result is not null) SetActiveSkinTexture(h.Result);
            else Log.Warning($"Mech skin '{h.Key}' did not load: {h.Error}", this);
        };
    }

    /// <summary>A present texture becomes the main texture of <see cref="ActiveMaterial"/>; none changes nothing.</summary>
    public void SetActiveSkinTexture(Palette? Texture)
    {
        if (Texture is null || ActiveMaterial is null) return;
        ActiveMaterial.MainTexture = Texture;
    }

    /// <summary>Gives every part the material (for example a see-through copy while cloaked).</summary>
    public void SetMaterial(Material? NewMaterial)
    {
        if (NewMaterial is null)
        {
            Log.Error("Error! Trying to set null amterial!", this);
            return;
        }
        for (int i = 0; i < AllParts.Count; i++) AllParts[i].SetNewMaterial(NewMaterial);
    }

    /// <summary>
    /// Wardrobe highlight: with <paramref name="bSetAllActive"/>, or for the selected part, the active material and
    /// outline; every other part the inactive material without outline. A non-gun type selects parts of that type;
    /// GUN selects the gun whose slot has gun index <paramref name="GunSlot"/>.
    /// </summary>
    public void SwitchSelectedMaterial(FMechPart.EType ActivePartType, int GunSlot, bool bSetAllActive)
    {
        for (int i = 0; i < AllParts.Count; i++)
        {
            var part = AllParts[i];
            var type = part.Data?.Type ?? FMechPart.EType.OTHER;
            bool selected = ActivePartType == FMechPart.EType.GUN
                ? type == FMechPart.EType.GUN && part.ParentSlot.GetGunIndex() == GunSlot
                : type == ActivePartType;
            bool active = bSetAllActive || selected;
            part.SetNewMaterial(active ? ActiveMaterial : InactiveMaterial);
            part.ToggleOutline(active);
        }
    }

    /// <summary>The mounted part of that record's type (guns in slot <paramref name="GSlot"/>) is greyed out and loses its outline.</summary>
    public void SetInactiveMaterial(FMechPart? Part, int GSlot)
    {
        if (Part is null) return;
        var mounted = GetPart(Part.Type, ExtensionMethods.GetGunESlot(GSlot));
        if (mounted is null) return;
        mounted.SetNewMaterial(InactiveMaterial);
        mounted.ToggleOutline(false);
    }

    public void ToggleOutline(bool bEnable)
    {
        for (int i = 0; i < AllParts.Count; i++) AllParts[i].ToggleOutline(bEnable);
    }

    /// <summary>
    /// Swaps two mounted guns by gun index (-1, 0, 1): their slots are exchanged and both are mounted again.
    /// <see cref="Data"/> is not changed. Another index logs "Something's wrong!" and does nothing.
    /// </summary>
    public void SwitchGuns(int Gun1, int Gun2)
    {
        if (Gun1 is < -1 or > 1 || Gun2 is < -1 or > 1)
        {
            Log.Error("Something's wrong!", this);
            return;
        }
        if (Gun1 == Gun2) return;
        var cockpit = GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE);
        if (cockpit is null) return;
        var slot1 = ExtensionMethods.GetGunESlot(Gun1);
        var slot2 = ExtensionMethods.GetGunESlot(Gun2);
        var g1 = GetPart(FMechPart.EType.GUN, slot1);
        var g2 = GetPart(FMechPart.EType.GUN, slot2);
        if (g1 is not null) g1.ParentSlot = slot2;
        if (g2 is not null) g2.ParentSlot = slot1;
        if (g1 is not null) cockpit.Mount(g1);
        if (g2 is not null) cockpit.Mount(g2);
    }

    /// <summary>The animator of the base (its legs or treads), or none.</summary>
    public Animator? GetBaseAnimator() => LiveBase?.GetComponent<Animator>();

    protected override void OnDestroy()
    {
        _skinHandle?.Release();
        _skinHandle = null;
        var parts = AllParts.ToArray();
        AllParts.Clear();
        foreach (var part in parts)
        {
            if (_onPartDestroy is not null) part.EventOnPartDestroy -= _onPartDestroy;
            part.DestroyPart();
        }
        Base = null;
    }
}
