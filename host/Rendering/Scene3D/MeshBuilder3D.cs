using System.Numerics;

namespace Host;

/// <summary>
/// Collects shapes into one <see cref="BakedMesh"/>, lit once with <see cref="Light"/>. Typical use: build the
/// arena floor and walls at scene start, hand the mesh to a <see cref="StaticMeshRenderer"/>.
/// </summary>
public sealed class MeshBuilder3D
{
    private readonly TriangleBuffer _data = new(4096);
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    public LightSetup Light { get; set; } = LightSetup.Default;
    public Material Material { get; set; } = new("Baked");

    public int TriangleCount => _data.TriangleCount;

    /// <summary>Adds a shape placed by <paramref name="world"/> (identity: the mesh's own space).</summary>
    public MeshBuilder3D Add(in Shape3D shape, Matrix4x4? world = null, Material? material = null)
    {
        var m = world ?? Matrix4x4.Identity;
        var mat = material ?? Material;
        var color = mat.Resolve(shape.Paint, out bool emissive);
        if (mat.IsTranslucent) color = color with { A = (byte)(color.A * mat.Alpha) };
        int before = _data.Count;
        ShapeMesher.Emit(shape, m, color, emissive || mat.Unlit ? 1f : mat.Emission, Light, _data);
        var pos = _data.Positions;
        for (int i = before; i < pos.Length; i++)
        {
            _min = Vector3.Min(_min, pos[i]);
            _max = Vector3.Max(_max, pos[i]);
        }
        return this;
    }

    /// <summary>Adds every shape of a renderer where it stands now.</summary>
    public MeshBuilder3D Add(ShapeRenderer renderer)
    {
        var m = renderer.Transform.LocalToWorld;
        for (int i = 0; i < renderer.ShapeCount; i++) Add(renderer.GetShape(i), m, renderer.Material);
        return this;
    }

    public BakedMesh Build()
    {
        var copy = new TriangleBuffer(Math.Max(3, _data.Count));
        copy.Append(_data);
        bool any = _data.Count > 0;
        var center = any ? (_min + _max) * 0.5f : Vector3.Zero;
        float radius = any ? (_max - _min).Length() * 0.5f : 0f;
        return new BakedMesh(copy, center, radius);
    }
}
