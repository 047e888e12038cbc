namespace Host;

/// <summary>
/// The world pass (render order 0): keeps the enabled cameras, lights and renderers of one world and draws them.
/// For each enabled camera in ascending <see cref="Camera3D.Depth"/>: begin the view, let every visible renderer
/// add its geometry, then submit opaque, translucent and additive batches in that order. Created on first use by
/// <see cref="Of"/>; nothing is allocated per frame once the scene is steady.
/// </summary>
public sealed class RenderWorld3D : IFrameSystem, IRenderPass
{
    private readonly List<Renderer3D> _renderers = new();
    private readonly List<Camera3D> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly RenderContext3D _context;

    public RenderWorld3D() => _context = new RenderContext3D(ShapeFaces);

    public int RenderOrder => 0;

    public static RenderWorld3D Of(World world) => world.GetSystem<RenderWorld3D>();

    /// <summary>The renderers taking part now (enabled, on active objects).</summary>
    public IReadOnlyList<Renderer3D> Renderers => _renderers;
    public IReadOnlyList<Camera3D> Cameras => _cameras;

    /// <summary>The camera tagged "MainCamera", else the enabled camera of lowest depth; null when none.</summary>
    public Camera3D? MainCamera
    {
        get
        {
            Camera3D? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.SceneObject.Tag == "MainCamera") return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The first enabled light, or null (the default lighting is used).</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Meshed faces of this world's shape renderers, shared between those with the same shapes.</summary>
    public ShapeFacesLibrary ShapeFaces { get; } = new();

    /// <summary>Counts of the last drawn frame (all cameras together).</summary>
    public RenderStats3D LastFrame { get; } = new();

    internal void Add(Renderer3D r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer3D r)
    {
        int i = r.RenderSlot;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            _renderers[i] = _renderers[last];
            _renderers[i].RenderSlot = i;
        }
        _renderers.RemoveAt(last);
        r.RenderSlot = -1;
    }

    internal void Add(Camera3D c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera3D c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    public void Render(IGraphics graphics)
    {
        LastFrame.Reset();
        SortCamerasByDepth();
        int w = graphics.ScreenWidth, h = graphics.ScreenHeight;
        for (int ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            if (!cam.IsActiveAndEnabled) continue;
            var view = cam.GetView(w, h);
            if (view.Viewport.Width < 1f || view.Viewport.Height < 1f) continue;
            graphics.Begin3D(view);
            if (cam.ClearMode == CameraClear.SolidColor) graphics.ClearViewport3D(cam.BackgroundColor);
            var light = MainLight;
            var setup = light is not null && light.IsActiveAndEnabled ? light.ToSetup() : LightSetup.Default;
            setup.ToViewer = -view.Forward;
            _context.Begin(graphics, view, setup, LastFrame);
            int mask = cam.CullingMask;
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if ((mask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
                if (r.TryGetWorldBounds(out var c, out float radius) && !_context.IsVisible(c, radius))
                {
                    LastFrame.Culled++;
                    continue;
                }
                LastFrame.Drawn++;
                try { r.Render(_context); }
                catch (Exception e) { Log.Exception(e, r.SceneObject); }
            }
            _context.Flush(graphics);
            graphics.End3D();
            LastFrame.Views++;
        }
    }

    private void SortCamerasByDepth()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }
}

/// <summary>What the world pass drew in its last frame.</summary>
public sealed class RenderStats3D
{
    public int Views;
    public int Drawn;
    public int Culled;
    public int Triangles;
    public int Quads;

    public void Reset() => Views = Drawn = Culled = Triangles = Quads = 0;
}
