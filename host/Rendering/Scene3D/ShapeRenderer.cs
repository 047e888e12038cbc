using System.Numerics;

namespace Host;

/// <summary>
/// Draws a list of <see cref="Shape3D"/>s placed relative to its object, coloured through a <see cref="Material"/>.
/// The shapes are meshed once in the object's own space (again only when a shape changes); each frame, those faces
/// are moved to the world, lit (one light evaluation per face) and culled against the camera straight into the
/// frame. Lit copies are not kept: the fight's camera follows the player, so the frames that set the budget see
/// every object from a new place anyway.
/// </summary>
public sealed class ShapeRenderer : Renderer3D
{
    private static readonly Material FallbackMaterial = new("Default");

    private Shape3D[] _shapes = new Shape3D[8];
    private int _count;
    private int _shapesVersion;
    private int _geometryVersion;
    private SharedShapeFaces? _shared;
    // Counted as a holder of _shared (drawn or prepared with it), rather than having only warmed it.
    private bool _holds;
    private int _sharedVersion = -1;
    private ShapeStyle[] _styles = new ShapeStyle[8];
    private int _stylesVersion = -1;
    private Material? _stylesMaterial;
    private int _stylesMaterialVersion;
    private BlendMode3D _stylesBlend;
    private Material? _material;
    private Vector3 _localCenter;
    private float _localRadius;
    private bool _boundsDirty = true;

    /// <summary>The material shared with other renderers (null: a neutral default).</summary>
    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Blend of the whole renderer; glows and effects use <see cref="BlendMode3D.Additive"/>.</summary>
    public BlendMode3D Blend { get; set; } = BlendMode3D.Opaque;

    /// <summary>Takes part in an <see cref="Outline"/> above it.</summary>
    public bool Outlined { get; set; } = true;

    public int ShapeCount => _count;

    public override bool IsTranslucent => Blend != BlendMode3D.Opaque || (_material?.IsTranslucent ?? false);

    /// <summary>Adds a shape; returns its index.</summary>
    public int Add(in Shape3D shape)
    {
        if (_count == _shapes.Length)
        {
            Array.Resize(ref _shapes, _shapes.Length * 2);
            Array.Resize(ref _styles, _shapes.Length);
        }
        _shapes[_count] = shape;
        Changed();
        return _count++;
    }

    public Shape3D GetShape(int index) => (uint)index < (uint)_count ? _shapes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetShape(int index, in Shape3D shape)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _shapes[index] = shape;
        Changed();
    }

    /// <summary>Recolours one shape (cheap: no other state changes).</summary>
    public void SetPaint(int index, Paint paint)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _shapes[index].Paint = paint;
        _shapesVersion++;
    }

    public void Clear()
    {
        _count = 0;
        Changed();
    }

    private void Changed()
    {
        _shapesVersion++;
        _geometryVersion++;
        _boundsDirty = true;
    }

    /// <summary>A sphere in the object's local space that holds every shape.</summary>
    public void GetLocalBounds(out Vector3 center, out float radius)
    {
        if (_boundsDirty)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                float r = _shapes[i].BoundingRadius;
                min = Vector3.Min(min, _shapes[i].Position - new Vector3(r));
                max = Vector3.Max(max, _shapes[i].Position + new Vector3(r));
            }
            _localCenter = _count > 0 ? (min + max) * 0.5f : Vector3.Zero;
            _localRadius = _count > 0 ? (max - min).Length() * 0.5f : 0f;
            _boundsDirty = false;
        }
        center = _localCenter;
        radius = _localRadius;
    }

    public override bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        GetLocalBounds(out var c, out float r);
        var m = Transform.LocalToWorld;
        center = Vector3.Transform(c, m);
        float s = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        radius = r * s + 0.1f;
        return _count > 0;
    }

    /// <summary>The enabled outline that applies to this renderer, or null.</summary>
    public Outline? ActiveOutline
    {
        get
        {
            if (!Outlined || IsTranslucent) return null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var o = t.SceneObject.GetComponent<Outline>();
                if (o is not null) return o.IsActiveAndEnabled ? o : null;
            }
            return null;
        }
    }

    protected internal override void Render(RenderContext3D ctx)
    {
        if (_count == 0) return;
        var mat = _material ?? FallbackMaterial;
        var outline = ActiveOutline;
        var world = Transform.LocalToWorld;
        float shellWidth = 0f;
        Color shellColor = default;
        if (outline is not null)
        {
            shellWidth = Quantize(outline.Width * ctx.WorldPerPixelAt(world.Translation));
            shellColor = outline.Color;
        }
        var main = mat.IsTranslucent && Blend == BlendMode3D.Opaque ? ctx.Translucent : ctx.Triangles(Blend);
        Emit(Shared(ctx.ShapeFaces), main, ctx.Translucent, ctx.Opaque, world, mat, ctx.Light, shellWidth, shellColor, ctx.Cull);
    }

    /// <summary>
    /// Meshes the shapes held now (and their shell when outlined), or finds them meshed, so the renderer's first
    /// drawing does only the per-frame work. For renderers built while a scene loads and shown only later in the
    /// fight (a wreck).
    /// </summary>
    public void Prepare()
    {
        if (_count > 0 && Graphics.Backend.DrawsFrames) Shared(RenderWorld3D.Of(SceneObject.World).ShapeFaces);
    }

    // Built and put away before it is ever drawn (a pool's shots, made while the scene loads): its faces are meshed
    // now, not at the first frame it shows in the fight. Nothing is held until it draws, so a renderer that is
    // drawn and reshaped alone still reshapes in place.
    protected override void OnRendererDisabled()
    {
        // Meshing for drawings that will never happen would be most of a headless run's meshing.
        if (_count > 0 && !_holds && !SceneObject.IsDestroyed && Graphics.Backend.DrawsFrames) _shared = RenderWorld3D.Of(SceneObject.World).ShapeFaces.Warm(_shapes, _count);
    }

    protected internal override void OnDestroy()
    {
        if (_holds) _shared?.Library.Release(_shared);
        _shared = null;
        _holds = false;
        _sharedVersion = -1;
    }

    private void Emit(SharedShapeFaces shared, TriangleBuffer mainDst, TriangleBuffer alphaDst, TriangleBuffer shellDst, in Matrix4x4 world,
        Material mat, in LightSetup light, float shellWidth, Color shellColor, in BackFaceCull cull)
    {
        var styles = Styles(mat);
        shared.Faces.LightInto(world, light, styles, mainDst, alphaDst, null, cull);
        if (shellWidth <= 0f) return;
        var shell = shared.Shell(shellWidth, out float grow);
        shell.LightInto(world, default, styles, shellDst, null, shellColor, cull, grow);
    }

    /// <summary>The faces of the shapes held now, shared with every renderer holding the same shapes.</summary>
    private SharedShapeFaces Shared(ShapeFacesLibrary library)
    {
        if (_holds && _shared is not null && _sharedVersion == _geometryVersion) return _shared;
        _shared = library.Acquire(_shapes, _count, _shared, _holds);
        _holds = true;
        _sharedVersion = _geometryVersion;
        return _shared;
    }

    /// <summary>Each shape's colour under the material (see-through ones apart, only solid ones outlined).</summary>
    private ReadOnlySpan<ShapeStyle> Styles(Material mat)
    {
        if (_stylesVersion == _shapesVersion && ReferenceEquals(_stylesMaterial, mat) && _stylesMaterialVersion == mat.Version && _stylesBlend == Blend)
            return _styles.AsSpan(0, _count);
        bool additive = Blend == BlendMode3D.Additive;
        byte matAlpha = (byte)Math.Clamp((int)MathF.Round(mat.Alpha * 255f), 0, 255);
        for (int i = 0; i < _count; i++)
        {
            var color = mat.Resolve(_shapes[i].Paint, out bool emissive);
            if (matAlpha < 255) color = color with { A = (byte)(color.A * matAlpha / 255) };
            _styles[i] = new ShapeStyle
            {
                Color = color,
                Emission = additive || mat.Unlit || emissive ? 1f : mat.Emission,
                Translucent = color.A < 255 && Blend == BlendMode3D.Opaque && !mat.IsTranslucent,
                Outlined = color.A == 255,
            };
        }
        _stylesVersion = _shapesVersion;
        _stylesMaterial = mat;
        _stylesMaterialVersion = mat.Version;
        _stylesBlend = Blend;
        return _styles.AsSpan(0, _count);
    }

    private static float Quantize(float w) => MathF.Round(w * 500f) / 500f;
}
