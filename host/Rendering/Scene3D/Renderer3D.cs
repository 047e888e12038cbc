using System.Numerics;

namespace Host;

/// <summary>
/// Base of everything the world pass draws. A renderer takes part while it is enabled on an active object: it
/// joins its world's <see cref="RenderWorld3D"/> when enabled and leaves when disabled, deactivated or destroyed,
/// so the pass never scans the scene. Each frame, for every camera whose culling mask has the object's layer and
/// whose view holds the renderer's bounds, the pass calls <see cref="Render"/>.
/// </summary>
public abstract class Renderer3D : Component
{
    internal int RenderSlot = -1;
    private RenderWorld3D? _world;

    /// <summary>Drawn through a transparent material or blend; such renderers get no outline.</summary>
    public virtual bool IsTranslucent => false;

    protected internal sealed override void OnEnable()
    {
        _world = RenderWorld3D.Of(SceneObject.World);
        _world.Add(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        _world?.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>Called after the renderer has joined the pass (the component's enable callback).</summary>
    protected virtual void OnRendererEnabled() { }

    /// <summary>Called after the renderer has left the pass (the component's disable callback).</summary>
    protected virtual void OnRendererDisabled() { }

    /// <summary>A world-space sphere that holds everything drawn, for view culling; false means never culled.</summary>
    public virtual bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        center = default;
        radius = 0f;
        return false;
    }

    /// <summary>Adds this renderer's geometry for the current camera. Must not allocate in steady state.</summary>
    protected internal abstract void Render(RenderContext3D context);
}
