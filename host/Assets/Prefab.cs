namespace Host;

/// <summary>
/// A template: a named recipe that builds a fresh object tree each time it is instantiated. This is what an
/// address key such as "…/Bases/Base_01.prefab" resolves to.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, SceneObject> _build;

    public Prefab(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new instance under <paramref name="parent"/> (or at the scene root).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var so = _build(parent);
        if (parent is not null && !ReferenceEquals(so.Transform.Parent, parent)) so.Transform.SetParent(parent, false);
        return so;
    }

    public SceneObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var so = Instantiate(parent);
        so.Transform.Position = position;
        so.Transform.Rotation = rotation;
        return so;
    }
}
