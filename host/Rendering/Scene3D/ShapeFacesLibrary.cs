namespace Host;

/// <summary>
/// The meshed faces of every distinct shape list a world draws, shared by the renderers that hold that list (the
/// same part model on many mechs, a pool's shots): a mech built for a respawn finds its parts already meshed and
/// builds nothing. Shapes count by their geometry only (paint is coloured per renderer each frame). Faces are kept
/// while the world lives, so a model that comes back with the next respawn is found again; a renderer that reshapes
/// faces it alone holds meshes them again in place (a shrinking ring, a reload bar), which allocates nothing while
/// the new shapes mesh to no more than the old ones.
/// </summary>
public sealed class ShapeFacesLibrary
{
    private readonly Dictionary<ShapeListKey, SharedShapeFaces> _entries = new(ShapeListKey.Comparer);
    // Faces once reshaped in place whose holder is gone (the reload bars of a mech that died): the shapes they
    // hold were a passing state nobody asks for again, so the next new shape list is meshed into them.
    private readonly List<SharedShapeFaces> _spare = new();

    /// <summary>Distinct shape lists meshed.</summary>
    public int Count => _entries.Count;

    /// <summary>Faces made since the world began (each a new allocation; a respawn must add none).</summary>
    public int Made { get; private set; }

    /// <summary>
    /// The faces for the first <paramref name="count"/> of <paramref name="shapeArray"/>, taking over from
    /// <paramref name="held"/> (what the caller had until its shapes changed, or null; <paramref name="holds"/>
    /// when it was counted as a holder, not only warmed): the same faces when the geometry did not change, another
    /// holder's when it is already meshed, else new ones (or <paramref name="held"/> meshed again when nobody else
    /// holds it).
    /// </summary>
    public SharedShapeFaces Acquire(Shape3D[] shapeArray, int count, SharedShapeFaces? held, bool holds)
    {
        var shapes = shapeArray.AsSpan(0, count);
        int hash = ShapeListKey.HashOf(shapes);
        if (held is not null && held.Hash == hash && ShapeListKey.SameGeometry(held.Shapes, shapes))
        {
            if (!holds) held.Users++;
            return held;
        }
        if (_entries.TryGetValue(new ShapeListKey(shapeArray, count, hash), out var found))
        {
            found.Users++;
            if (holds) Release(held);
            return found;
        }
        if (held is not null && held.Users == (holds ? 1 : 0))
        {
            Remesh(held, shapes, hash);
            held.Users = 1;
            return held;
        }
        if (holds) Release(held);
        var made = TakeSpare();
        if (made is not null) Remesh(made, shapes, hash);
        else
        {
            made = new SharedShapeFaces(this, shapes, hash);
            _entries.Add(made.Key, made);
            Made++;
        }
        made.Users = 1;
        return made;
    }

    /// <summary>Meshes the shapes now, unless already meshed, without holding them; returns their faces.</summary>
    public SharedShapeFaces Warm(Shape3D[] shapeArray, int count)
    {
        var shapes = shapeArray.AsSpan(0, count);
        int hash = ShapeListKey.HashOf(shapes);
        if (_entries.TryGetValue(new ShapeListKey(shapeArray, count, hash), out var found)) return found;
        var made = new SharedShapeFaces(this, shapes, hash);
        _entries.Add(made.Key, made);
        Made++;
        return made;
    }

    /// <summary>Lets go of faces a renderer no longer draws; they stay for the next holder of the same shapes.</summary>
    public void Release(SharedShapeFaces? held)
    {
        if (held is null || held.Users == 0) return;
        if (--held.Users == 0 && held.Reshaped) _spare.Add(held);
    }

    private void Remesh(SharedShapeFaces faces, ReadOnlySpan<Shape3D> shapes, int hash)
    {
        _entries.Remove(faces.Key);
        faces.Remesh(shapes, hash);
        faces.Reshaped = true;
        _entries.Add(faces.Key, faces);
    }

    private SharedShapeFaces? TakeSpare()
    {
        while (_spare.Count > 0)
        {
            var s = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            // Found again by its shapes since it was put aside.
            if (s.Users == 0) return s;
        }
        return null;
    }
}

/// <summary>A shape list's faces as <see cref="ShapeFacesLibrary"/> shares them: the shapes' own and their outline shell.</summary>
public sealed class SharedShapeFaces
{
    // Shells are meshed at two widths: every corner moves in a straight line as the width grows, so one direction
    // per vertex gives the shell at any width without meshing again.
    private const float ShellNear = 0.01f, ShellFar = 1.01f;

    private Shape3D[] _shapes;
    private readonly ShapeFaces _faces = new();
    private readonly ShapeFaces _shell = new();
    private bool _shellGrows;
    private float _shellWidth;

    internal SharedShapeFaces(ShapeFacesLibrary library, ReadOnlySpan<Shape3D> shapes, int hash)
    {
        Library = library;
        _shapes = Array.Empty<Shape3D>();
        Remesh(shapes, hash);
    }

    internal int Users;
    /// <summary>Meshed again in place for a renderer that reshaped it.</summary>
    internal bool Reshaped;
    internal ShapeFacesLibrary Library { get; }
    internal int Hash { get; private set; }
    internal int ShapeCount { get; private set; }
    internal ReadOnlySpan<Shape3D> Shapes => _shapes.AsSpan(0, ShapeCount);
    internal ShapeListKey Key => new(_shapes, ShapeCount, Hash);

    /// <summary>Every shape meshed in the holders' own space, unlit, tagged with its index.</summary>
    public ShapeFaces Faces => _faces;

    internal void Remesh(ReadOnlySpan<Shape3D> shapes, int hash)
    {
        if (_shapes.Length < shapes.Length) _shapes = new Shape3D[shapes.Length];
        shapes.CopyTo(_shapes);
        ShapeCount = shapes.Length;
        Hash = hash;
        _faces.Clear();
        for (int i = 0; i < shapes.Length; i++) ShapeMesher.Mesh(shapes[i], System.Numerics.Matrix4x4.Identity, i, default, 0f, _faces);
        // The shell too, though it may be wanted only later: outlines come and go with the fight's focus, and the first
        // outline on a model mid-fight must not mesh (and allocate) then.
        var far = ShapeMesher.Probe();
        MeshShell(far, ShellFar);
        MeshShell(_shell, ShellNear);
        _shellGrows = _shell.SetGrowth(far, ShellFar - ShellNear);
        _shellWidth = ShellNear;
    }

    /// <summary>The outline shell grown by <paramref name="width"/>: faces, and how far to move each corner along its growth.</summary>
    public ShapeFaces Shell(float width, out float grow)
    {
        if (_shellGrows)
        {
            grow = width - ShellNear;
            return _shell;
        }
        // A shell whose faces differ between the two widths (a face that only opens up when grown) is meshed at
        // the width asked.
        if (_shellWidth != width)
        {
            MeshShell(_shell, width);
            _shellWidth = width;
        }
        grow = 0f;
        return _shell;
    }

    private void MeshShell(ShapeFaces into, float width)
    {
        into.Clear();
        var shapes = Shapes;
        for (int i = 0; i < shapes.Length; i++) ShapeMesher.MeshShell(shapes[i], System.Numerics.Matrix4x4.Identity, i, width, default, into);
    }
}

/// <summary>A shape list looked up by geometry: kind, place, turn, size and the rest, but not paint.</summary>
internal readonly struct ShapeListKey
{
    public static readonly IEqualityComparer<ShapeListKey> Comparer = new GeometryComparer();

    private readonly Shape3D[] _shapes;
    private readonly int _count;
    public readonly int Hash;

    public ShapeListKey(Shape3D[] shapes, int count, int hash)
    {
        _shapes = shapes;
        _count = count;
        Hash = hash;
    }

    public ReadOnlySpan<Shape3D> Shapes => _shapes.AsSpan(0, _count);

    public static int HashOf(ReadOnlySpan<Shape3D> shapes)
    {
        var h = new HashCode();
        h.Add(shapes.Length);
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            h.Add(s.Kind);
            h.Add(s.Position);
            h.Add(s.Rotation);
            h.Add(s.Size);
            h.Add(s.Bevel);
            h.Add(s.Taper);
            h.Add(s.TopShift);
            h.Add(s.Inner);
            h.Add(s.Segments);
            h.Add(s.NoOutline);
        }
        return h.ToHashCode();
    }

    public static bool SameGeometry(ReadOnlySpan<Shape3D> a, ReadOnlySpan<Shape3D> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            ref readonly var x = ref a[i];
            ref readonly var y = ref b[i];
            if (x.Kind != y.Kind || x.Position != y.Position || x.Rotation != y.Rotation || x.Size != y.Size || x.Bevel != y.Bevel ||
                x.Taper != y.Taper || x.TopShift != y.TopShift || x.Inner != y.Inner || x.Segments != y.Segments || x.NoOutline != y.NoOutline)
                return false;
        }
        return true;
    }

    private sealed class GeometryComparer : IEqualityComparer<ShapeListKey>
    {
        public bool Equals(ShapeListKey a, ShapeListKey b) => a.Hash == b.Hash && SameGeometry(a.Shapes, b.Shapes);
        public int GetHashCode(ShapeListKey k) => k.Hash;
    }
}
