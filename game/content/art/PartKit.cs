using System.Numerics;
using Host;

namespace Zarn.Content.Art;

/// <summary>
/// Shorthand for building part templates: named nodes, shapes on their renderers (all taking the mech material),
/// the four mount points, trim placement and glows.
/// </summary>
internal sealed class PartKit
{
    public static readonly Vector3 AlongY = new(-90f, 0f, 0f);
    public static readonly Vector3 AlongX = new(0f, 90f, 0f);

    public PartKit(string name, Transform? parent)
    {
        Root = new SceneObject(name, parent);
        Root.AddComponent<Outline>();
    }

    public SceneObject Root { get; }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public SceneObject Node(string name, Vector3 localPosition, SceneObject? parent = null)
    {
        var n = (parent ?? Root).CreateChild(name, localPosition);
        return n;
    }

    public ShapeRenderer R(SceneObject? on = null)
    {
        var o = on ?? Root;
        var r = o.GetComponent<ShapeRenderer>();
        if (r is null)
        {
            r = o.AddComponent<ShapeRenderer>();
            r.Material = MechMaterials.Active;
        }
        return r;
    }

    public void Add(SceneObject? on, in Shape3D s) => R(on).Add(s);

    public void Box(SceneObject? on, Vector3 center, Vector3 size, Paint paint, float bevel = 0.05f) =>
        R(on).Add(Shape3D.Box(center, size, paint, bevel));

    public void CylY(SceneObject? on, Vector3 center, float diameter, float length, Paint paint, int segments = 12) =>
        R(on).Add(Shape3D.Cylinder(center, diameter, length, paint, segments).Rotated(AlongY));

    public void CylX(SceneObject? on, Vector3 center, float diameter, float length, Paint paint, int segments = 12) =>
        R(on).Add(Shape3D.Cylinder(center, diameter, length, paint, segments).Rotated(AlongX));

    public void CylZ(SceneObject? on, Vector3 center, float diameter, float height, Paint paint, int segments = 12) =>
        R(on).Add(Shape3D.Cylinder(center, diameter, height, paint, segments));

    /// <summary>A small unlit light (visors, status lamps) that skips the outline.</summary>
    public void Lamp(SceneObject? on, Vector3 center, Vector3 size, float bevel = 0.02f) =>
        R(on).Add(Shape3D.Box(center, size, Paint.Glow, bevel).WithoutOutline());

    /// <summary>An additive glow renderer on a child node (thruster light, energy cores).</summary>
    public ShapeRenderer GlowNode(string name, Vector3 localPosition, SceneObject? parent = null)
    {
        var n = Node(name, localPosition, parent);
        var r = n.AddComponent<ShapeRenderer>();
        r.Material = MechMaterials.Active;
        r.Blend = BlendMode3D.Additive;
        r.Outlined = false;
        return r;
    }

    /// <summary>A soft round shadow on the floor under the part.</summary>
    public void Shadow(float diameterX, float diameterY)
    {
        var r = Node("Shadow", V(0f, 0f, 0.015f)).AddComponent<ShapeRenderer>();
        r.Outlined = false;
        r.Material = ShadowMaterial;
        r.Add(Shape3D.Disc(Vector3.Zero, 1f, Paint.Fixed(new Color(0, 0, 0, 70)), 20) with { Size = V(diameterX, diameterY, 0f) });
        r.Add(Shape3D.Disc(V(0f, 0f, 0.005f), 1f, Paint.Fixed(new Color(0, 0, 0, 60)), 20) with { Size = V(diameterX * 0.7f, diameterY * 0.7f, 0f) });
    }

    private static readonly Material ShadowMaterial = new("Shadow") { Unlit = true };

    /// <summary>Creates the four mount points; each may hang under its own node (animated bodies carry theirs).</summary>
    public void Slots(Vector3 t, Vector3 b, Vector3 l, Vector3 r, SceneObject? tParent = null, SceneObject? bParent = null,
        SceneObject? sideParent = null)
    {
        Node("TSlot", t, tParent);
        Node("BSlot", b, bParent);
        Node("LSlot", l, sideParent);
        Node("RSlot", r, sideParent);
    }

    public SceneObject Slot(string name) => Root.Transform.FindDeep(name)!.SceneObject;

    public void Trim(Vector3 center, Vector2 size, SceneObject? anchor = null)
    {
        var t = Root.AddComponent<PartTrim>();
        t.Center = center;
        t.Size = size;
        t.Anchor = anchor?.Transform;
    }

    public Animator Animator() => Root.GetComponent<Animator>() ?? Root.AddComponent<Animator>();

    /// <summary>A motion that plays while the base's "bMoving" flag is set.</summary>
    public AnimatorTrack Moving(SceneObject target, MotionKind kind, Vector3 axis, float amplitude, float frequency, float phase = 0f)
    {
        var tr = new AnimatorTrack(target.Transform, kind, axis, amplitude, frequency) { PhaseOffset = phase };
        return Animator().AddTrack(tr, PartArt.MovingParameter);
    }

    /// <summary>A motion that always plays.</summary>
    public AnimatorTrack Idle(SceneObject target, MotionKind kind, Vector3 axis, float amplitude, float frequency, float phase = 0f)
    {
        var tr = new AnimatorTrack(target.Transform, kind, axis, amplitude, frequency) { PhaseOffset = phase };
        return Animator().AddTrack(tr);
    }
}
