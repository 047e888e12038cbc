namespace Host;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// <para>Execution order, as the engine calls it:</para>
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the component is first on an active object (at once when added to one).</item>
/// <item><see cref="OnEnable"/> — each time the component becomes enabled on an active object.</item>
/// <item><see cref="Start"/> — once, before the first <see cref="Update"/> of the frame after it was enabled.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> — every frame while enabled and active.</item>
/// <item><see cref="OnDisable"/> — when disabled, deactivated, or before destruction.</item>
/// <item><see cref="OnDestroy"/> — once, when destroyed (end of frame, or at once for immediate destruction).</item>
/// </list>
/// Timed sequences started on a component stop when it is disabled, deactivated or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledInWorld;
    internal int UpdateSlot = -1;
    internal bool HasUpdate;
    internal bool HasLateUpdate;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    /// <summary>Disabled components get no frame callbacks; their object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _sceneObject is null || !_sceneObject.ActiveInHierarchy) return;
            if (value) _sceneObject.World.ActivateComponent(this);
            else _sceneObject.World.DeactivateComponent(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => IsEnabledInWorld && !IsDestroyed;

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence owned by this component; it advances once per frame after Update.</summary>
    public Sequence StartSequence(System.Collections.IEnumerator routine) => SceneObject.World.Sequences.Start(this, routine);

    /// <summary>
    /// Like <see cref="StartSequence"/>, but reuses <paramref name="previous"/> (this component's earlier sequence,
    /// stopped or not) instead of making a new one; with a routine object that is rewound rather than new, a loop
    /// restarted again and again allocates nothing.
    /// </summary>
    public Sequence RestartSequence(Sequence? previous, System.Collections.IEnumerator routine) =>
        SceneObject.World.Sequences.Restart(previous, this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => SceneObject.World.Sequences.StopAll(this);
}
