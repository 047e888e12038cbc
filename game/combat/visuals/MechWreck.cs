using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The burning wreck a destroyed mech leaves on the floor: a still copy of its parts (made once per mech, the first
/// time it dies) placed where the mech fell, charred, with a fire on the base; the cockpit, backpack and guns fly
/// apart. It lives beside the pawn, not under it, so it stays while the pawn is switched off or already back
/// elsewhere. <see cref="Show"/> at each death; <see cref="Hide"/> when its pilot comes back (the player) or after
/// <see cref="BurnSeconds"/> (when set above 0).
/// </summary>
public class MechWreck : Component
{
    public const string FireVfx = "VFX_WreckFire";
    private static readonly Vector3 FireHeight = new(0f, 0f, 1f);

    /// <summary>In the order the parts fly.</summary>
    private static readonly (FMechPart.EType Type, MechPart.ESlot Slot)[] Flying =
    {
        (FMechPart.EType.COCKPIT, MechPart.ESlot.NONE), (FMechPart.EType.BACKPACK, MechPart.ESlot.NONE),
        (FMechPart.EType.GUN, MechPart.ESlot.L), (FMechPart.EType.GUN, MechPart.ESlot.T), (FMechPart.EType.GUN, MechPart.ESlot.R),
    };

    public TweenExplosion? ExplosionHelper;
    public float BurnSeconds;
    public float FlyTime = 1.1f;

    private readonly List<(MechPart Part, Transform Piece)> _pieces = new();
    private Transform? _base;
    private SceneObject? _fire;
    private float _burnLeft;

    public bool Burning => SceneObject.ActiveSelf;
    /// <summary>The charred base that stays on the floor.</summary>
    public Transform? BasePiece => _base;
    public int FlyingPieces => ExplosionHelper != null ? ExplosionHelper.Flying : 0;

    /// <summary>Copies the mech's parts into pieces under this object (once; later deaths reuse them).</summary>
    public void Build(Mech mech)
    {
        if (_pieces.Count > 0) return;
        var renderers = new List<ShapeRenderer>();
        foreach (var part in mech.AllParts)
        {
            if (part == null || part.IsGone) continue;
            var piece = new SceneObject("Wreck_" + part.SceneObject.Name, Transform).Transform;
            renderers.Clear();
            part.SceneObject.GetComponentsInChildren(renderers, true);
            var toPart = part.Transform.WorldToLocal;
            foreach (var r in renderers)
            {
                if (!ReferenceEquals(OwnerPart(r.Transform), part) || r.ShapeCount == 0) continue;
                var copy = new SceneObject("Shapes", piece);
                var local = r.Transform.LocalToWorld * toPart;
                if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var position))
                {
                    copy.Transform.LocalPosition = position;
                    copy.Transform.LocalRotation = rotation;
                    copy.Transform.LocalScale = scale;
                }
                var sr = copy.AddComponent<ShapeRenderer>();
                sr.Material = mech.InactiveMaterial ?? r.Material;
                sr.Blend = r.Blend;
                sr.Outlined = false;
                for (int i = 0; i < r.ShapeCount; i++) sr.Add(r.GetShape(i));
                // Sized now, while the match loads, so the first death draws the wreck without allocating.
                sr.Prepare();
            }
            _pieces.Add((part, piece));
            if (ReferenceEquals(part, mech.Base)) _base = piece;
        }
    }

    private static MechPart? OwnerPart(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.SceneObject.TryGetComponent<MechPart>(out var part)) return part;
        return null;
    }

    /// <summary>Lays the pieces where the parts are now, lights the fire and sends the upper parts flying.</summary>
    public void Show(Mech mech)
    {
        SceneObject.SetActive(true);
        foreach (var (part, piece) in _pieces)
        {
            bool present = part != null && !part.IsGone && part.SceneObject.ActiveInHierarchy;
            piece.SceneObject.SetActive(present);
            if (!present) continue;
            piece.SetPositionAndRotation(part!.Transform.Position, part.Transform.Rotation);
            piece.LocalScale = part.Transform.LossyScale;
        }
        if (ExplosionHelper != null)
        {
            foreach (var (type, slot) in Flying)
            {
                var part = mech.GetPart(type, slot);
                var piece = PieceOf(part);
                if (piece != null && piece.SceneObject.ActiveSelf)
                    ExplosionHelper.Fly(piece, ExplosionHelper.Radius, ExplosionHelper.Height, FlyTime, ExplosionHelper.RandomTurn());
            }
        }
        if (_fire == null || !_fire.ActiveSelf)
        {
            var at = (_base ?? Transform).Position + FireHeight;
            _fire = TheObjectPool.Get(FireVfx, at, Quaternion.Identity, true);
            // The wreck puts its fire out itself; a pool lifetime could hand the same fire to another wreck meanwhile.
            if (_fire != null && _fire.TryGetComponent<PoolObject>(out var po)) po.Lifetime = -1f;
        }
        else if (_base != null) _fire.Transform.Position = _base.Position + FireHeight;
        _burnLeft = BurnSeconds;
    }

    public Transform? PieceOf(MechPart? part)
    {
        if (part == null) return null;
        foreach (var (p, piece) in _pieces)
            if (ReferenceEquals(p, part)) return piece;
        return null;
    }

    public void Hide()
    {
        if (_fire != null && _fire.ActiveSelf) _fire.PoolDestroy();
        _fire = null;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (BurnSeconds <= 0f) return;
        _burnLeft -= Time.DeltaTime;
        if (_burnLeft <= 0f) Hide();
    }
}
