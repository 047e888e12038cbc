using System.Numerics;

namespace Host.Tests.Physics;

/// <summary>Writes every trigger callback its object gets into a shared journal as "self>enter:other".</summary>
internal sealed class TriggerJournal : Component, ITriggerHandler2D
{
    public List<string> Journal = new();
    public Action<Collider2D>? OnEnter;
    public Action<Collider2D>? OnExit;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Journal.Add($"{Name}>enter:{other.SceneObject.Name}");
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Journal.Add($"{Name}>exit:{other.SceneObject.Name}");
        OnExit?.Invoke(other);
    }
}

/// <summary>Small scene builders for the physics tests; every object gets a journal on the shared list.</summary>
internal sealed class PhysicsScene
{
    public readonly List<string> Journal = new();

    public CircleCollider2D Circle(string name, float x, float y, float radius = 0.5f, bool trigger = true, int layer = PhysicsLayers.Default, Transform? parent = null)
    {
        var so = new SceneObject(name, parent) { Layer = layer };
        so.Transform.LocalPosition = new Vector3(x, y, 0f);
        so.AddComponent(new TriggerJournal { Journal = Journal });
        var c = so.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A unit box scaled by <paramref name="scale"/> and turned <paramref name="degrees"/> about z.</summary>
    public BoxCollider2D Box(string name, Vector2 position, Vector2 scale, float degrees = 0f, bool trigger = false, int layer = PhysicsLayers.Obstacle)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.LocalPosition = new Vector3(position, 0f);
        so.Transform.LocalRotation = MathUtil.RotationZ(degrees);
        so.Transform.LocalScale = new Vector3(scale, 1f);
        so.AddComponent(new TriggerJournal { Journal = Journal });
        var c = so.AddComponent<BoxCollider2D>();
        c.IsTrigger = trigger;
        return c;
    }

    public static void MoveTo(Component c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>The journal entries since the last call.</summary>
    public List<string> Take()
    {
        var copy = new List<string>(Journal);
        Journal.Clear();
        return copy;
    }
}
