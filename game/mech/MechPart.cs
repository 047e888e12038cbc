using Host;

namespace Mecha;

/// <summary>Raised just before a part object is destroyed.</summary>
public delegate void OnPartDestroy(MechPart Part);

/// <summary>
/// The root component of one part visual: its record, the mount it hangs on, its four mount points and the parts
/// hanging on them, and the renderers that wear the mech's material.
/// <para>Tree: the base carries the cockpit on its top mount; the cockpit carries the backpack on its bottom mount
/// and the guns on its top, left and right mounts. <see cref="Mech"/> does the mounting.</para>
/// <para>Mount points left unset by the template are looked up by the child names "TSlot", "BSlot", "LSlot" and
/// "RSlot" when the component is created.</para>
/// </summary>
public partial class MechPart : Component
{
    public const string TSlotName = "TSlot";
    public const string BSlotName = "BSlot";
    public const string LSlotName = "LSlot";
    public const string RSlotName = "RSlot";

    /// <summary>The record the part was built from (set by the loader).</summary>
    public FMechPart? Data;

    /// <summary>The mount of the parent part this part hangs on: authored (cockpits T, backpacks B), set by the loader for guns.</summary>
    public ESlot ParentSlot = ESlot.NONE;

    public Transform? TSlot;
    public Transform? BSlot;
    public Transform? LSlot;
    public Transform? RSlot;

    /// <summary>The part currently mounted on each mount point, or none.</summary>
    public Transform? TSlotChild;
    public Transform? BSlotChild;
    public Transform? LSlotChild;
    public Transform? RSlotChild;

    /// <summary>
    /// The renderers that take the mech material. When empty, the first material set collects them from the
    /// part's children: every renderer that wears a material worn by an outlined renderer (the body's material),
    /// so shadows, rarity trims and other effect renderers keep their own.
    /// </summary>
    public ShapeRenderer[] Renderers = Array.Empty<ShapeRenderer>();

    /// <summary>The loader's handle of the template; released when the part is destroyed.</summary>
    public AssetHandle? LoadHandle;

    private OnPartDestroy? _eventOnPartDestroy;
    private bool _destroyAnnounced;

    /// <summary>Raised just before the part object is destroyed (also when it dies with its parent).</summary>
    public event OnPartDestroy EventOnPartDestroy
    {
        add => _eventOnPartDestroy += value;
        remove => _eventOnPartDestroy -= value;
    }

    /// <summary>True once <see cref="DestroyPart"/> ran or the object is gone: the part no longer counts as mounted.</summary>
    public bool IsGone => _destroyAnnounced || !Alive(this);

    protected override void Awake() => FindSlots();

    /// <summary>Fills unset mount points from the part's own children named "TSlot", "BSlot", "LSlot", "RSlot".</summary>
    public void FindSlots()
    {
        TSlot ??= FindOwn(Transform, TSlotName);
        BSlot ??= FindOwn(Transform, BSlotName);
        LSlot ??= FindOwn(Transform, LSlotName);
        RSlot ??= FindOwn(Transform, RSlotName);
    }

    /// <summary>The mount point for a slot; NONE and unknown values give the top mount.</summary>
    public Transform? GetSlot(ESlot Slot) => Slot switch
    {
        ESlot.B => BSlot,
        ESlot.L => LSlot,
        ESlot.R => RSlot,
        _ => TSlot,
    };

    // Depth-first by name, without entering parts mounted below this one.
    private static Transform? FindOwn(Transform from, string name)
    {
        for (int i = 0; i < from.ChildCount; i++)
        {
            var c = from.GetChild(i);
            if (c.SceneObject.GetComponent<MechPart>() is not null) continue;
            if (c.SceneObject.Name == name) return c;
            var d = FindOwn(c, name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>The live part recorded on a mount (T, B, L, R), or none.</summary>
    public MechPart? GetChildPart(ESlot Slot)
    {
        var t = Slot switch
        {
            ESlot.T => TSlotChild,
            ESlot.B => BSlotChild,
            ESlot.L => LSlotChild,
            ESlot.R => RSlotChild,
            _ => null,
        };
        if (t is null || !Alive(t.SceneObject)) return null;
        var part = t.SceneObject.GetComponent<MechPart>();
        return part is null || part.IsGone ? null : part;
    }

    /// <summary>
    /// Hangs <paramref name="Part"/> on the mount named by its <see cref="ParentSlot"/> and records it there; a part
    /// with slot NONE (or another value) goes on the top mount unrecorded. The part keeps its local placement
    /// relative to the mount. A part that was recorded on another mount of this part is unrecorded there first.
    /// </summary>
    public void Mount(MechPart? Part)
    {
        if (Part is null || !Alive(Part))
        {
            Log.Warning("Unable to mount null part!", this);
            return;
        }
        Unrecord(Part);
        var mount = GetSlot(Part.ParentSlot) ?? Transform;
        Part.Transform.SetParent(mount, false);
        switch (Part.ParentSlot)
        {
            case ESlot.T: TSlotChild = Part.Transform; break;
            case ESlot.B: BSlotChild = Part.Transform; break;
            case ESlot.L: LSlotChild = Part.Transform; break;
            case ESlot.R: RSlotChild = Part.Transform; break;
        }
    }

    /// <summary>Mounts on this part every part hanging on <paramref name="From"/>'s top, bottom, left and right mounts, in that order.</summary>
    public void RemountChildren(MechPart? From)
    {
        if (From is null || ReferenceEquals(From, this)) return;
        // Read all four first: mounting changes nothing on From, but keep the order independent of that.
        var t = From.GetChildPart(ESlot.T);
        var b = From.GetChildPart(ESlot.B);
        var l = From.GetChildPart(ESlot.L);
        var r = From.GetChildPart(ESlot.R);
        if (t is not null) Mount(t);
        if (b is not null) Mount(b);
        if (l is not null) Mount(l);
        if (r is not null) Mount(r);
        From.TSlotChild = From.BSlotChild = From.LSlotChild = From.RSlotChild = null;
    }

    /// <summary>
    /// If the part's object still exists: raises <see cref="EventOnPartDestroy"/>, releases the template handle and
    /// destroys the object (at the end of the frame). From now on the part is no longer found on its parent's mount.
    /// </summary>
    public void DestroyPart()
    {
        if (IsGone) return;
        AnnounceDestroy();
        Destroy(SceneObject);
    }

    /// <summary>Sets the material on every renderer in <see cref="Renderers"/> (collected on first use). Null keeps what they wear.</summary>
    public void SetNewMaterial(Material? NewMaterial)
    {
        if (NewMaterial is null) return;
        if (Renderers.Length == 0) Renderers = CollectRenderers();
        for (int i = 0; i < Renderers.Length; i++)
        {
            var r = Renderers[i];
            if (Alive(r)) r.Material = NewMaterial;
        }
    }

    /// <summary>Switches the part's outline highlight, when it has one.</summary>
    public void ToggleOutline(bool bEnable)
    {
        var outline = GetComponent<Outline>();
        if (outline is not null) outline.Enabled = bEnable;
    }

    protected override void OnDestroy()
    {
        // Parts also die with a destroyed parent; the mech must still hear of it to keep its list whole.
        if (!_destroyAnnounced) AnnounceDestroy();
    }

    private void AnnounceDestroy()
    {
        _destroyAnnounced = true;
        UnrecordFromParent();
        try { _eventOnPartDestroy?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, this); }
        LoadHandle?.Release();
        LoadHandle = null;
    }

    private void Unrecord(MechPart part)
    {
        var t = part.Transform;
        if (ReferenceEquals(TSlotChild, t)) TSlotChild = null;
        if (ReferenceEquals(BSlotChild, t)) BSlotChild = null;
        if (ReferenceEquals(LSlotChild, t)) LSlotChild = null;
        if (ReferenceEquals(RSlotChild, t)) RSlotChild = null;
    }

    private void UnrecordFromParent()
    {
        // Parent chain: this part → mount point → (maybe nodes) → parent part root.
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            var owner = p.SceneObject.GetComponent<MechPart>();
            if (owner is null) continue;
            owner.Unrecord(this);
            return;
        }
    }

    private ShapeRenderer[] CollectRenderers()
    {
        var all = SceneObject.GetComponentsInChildren<ShapeRenderer>(true);
        var body = new List<Material?>();
        foreach (var r in all)
            if (r.Outlined && IsOwn(r) && !body.Contains(r.Material)) body.Add(r.Material);
        var picked = new List<ShapeRenderer>();
        foreach (var r in all)
            if (IsOwn(r) && (body.Count == 0 || body.Contains(r.Material))) picked.Add(r);
        return picked.ToArray();
    }

    // Renderers of parts already mounted below this one belong to those parts.
    private bool IsOwn(ShapeRenderer r)
    {
        for (var t = r.Transform; t is not null; t = t.Parent)
        {
            var owner = t.SceneObject.GetComponent<MechPart>();
            if (owner is not null) return ReferenceEquals(owner, this);
        }
        return false;
    }
}
