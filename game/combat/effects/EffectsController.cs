using Host;

namespace Zarn;

/// <summary>
/// Runs a pawn's effects: starts queued ones, counts their durations down, ticks the ticking ones once per second
/// and ends the expired ones. Effects are only ever queued (<see cref="ToAdd"/>, <see cref="ToRemove"/>), never
/// started or ended inside another effect's step.
/// </summary>
/// <remarks>
/// <para>Each frame while enabled: start queued effects (instant ones act and are dropped) → update every running
/// effect → end those queued for removal. Starting and ending wait while a tick pass is under way
/// (<see cref="bTicking"/>), so a death caused by a damage tick changes the list only on a later frame.</para>
/// <para>Inactive when created → <see cref="Revive"/> (active, tick loop running; again on every pawn revive) →
/// after a death still active, but nothing counts down or ticks while the pawn is off → <see cref="EndPlay"/>
/// (every effect removed).</para>
/// </remarks>
public class EffectsController : Component
{
    public CombatPawn? Owner;
    /// <summary>Running effects, in start order.</summary>
    public List<EffectBase> AllEffects = new();
    /// <summary>Effects queued to start on the next frame.</summary>
    public List<EffectBase> ToAdd = new();
    /// <summary>Effects queued to end.</summary>
    public List<EffectBase> ToRemove = new();
    /// <summary>Tick period; one wait object reused by every pass.</summary>
    public Wait OneSec = Wait.Seconds(1f);
    /// <summary>The controller runs effects; false until the first revive and after <see cref="EndPlay"/>.</summary>
    public bool bActive;
    /// <summary>Set during a tick pass.</summary>
    public bool bTicking;

    // Set while the loop is known to run; kept after a stop until the next revive forgets it.
    private Sequence? _tickLoop;
    // The loop and the sequence it last ran on, rerun on every revive so a revive allocates neither.
    private RepeatRoutine? _tickRoutine;
    private Sequence? _tickRun;
    // Snapshot of ToAdd while starting, so effects queued by an activation wait for the next frame.
    private readonly List<EffectBase> _starting = new();
    private bool _ending;

    protected override void Awake() => Enabled = bActive;

    public void BeginPlay(CombatPawn OwnerHero)
    {
        Owner = OwnerHero;
        AllEffects = new List<EffectBase>();
        ToAdd = new List<EffectBase>();
        ToRemove = new List<EffectBase>();
    }

    /// <summary>Active and enabled again, with a fresh tick loop whose first pass runs at once.</summary>
    public void Revive()
    {
        bActive = true;
        Enabled = true;
        if (_tickLoop is not null)
        {
            _tickLoop.Stop();
            _tickLoop = null;
        }
        ToggleTickLoop();
    }

    /// <summary>Queues an effect; it starts on the controller's next frame.</summary>
    public void ApplyEffect(EffectBase? EBase)
    {
        if (EBase is not null) ToAdd.Add(EBase);
    }

    /// <summary>
    /// Queues the first running instance of the effect for removal: one instance per call. An instance already
    /// queued is passed over, so two calls in one frame end two instances.
    /// </summary>
    public void RemoveEffect(string? EffectUID)
    {
        if (string.IsNullOrEmpty(EffectUID)) return;
        for (int i = 0; i < AllEffects.Count; i++)
        {
            var effect = AllEffects[i];
            if (!string.Equals(effect.Data.UID, EffectUID, StringComparison.Ordinal) || ToRemove.Contains(effect)) continue;
            ToRemove.Add(effect);
            return;
        }
    }

    /// <summary>Tells every running effect; they otherwise survive the death.</summary>
    public void HandleDeath()
    {
        for (int i = 0; i < AllEffects.Count; i++) AllEffects[i].OnPawnDead();
    }

    /// <summary>Stops everything and removes every running effect now (on a later frame when a tick pass is under way).</summary>
    public void EndPlay()
    {
        bActive = false;
        Enabled = false;
        ToggleTickLoop();
        for (int i = 0; i < AllEffects.Count; i++) QueueRemoval(AllEffects[i]);
        EndQueued();
    }

    protected override void Update()
    {
        StartQueued();
        float dt = Time.DeltaTime;
        for (int i = 0; i < AllEffects.Count; i++)
        {
            var effect = AllEffects[i];
            effect.Update(dt);
            if (effect.DurationLeft <= 0f) QueueRemoval(effect);
        }
        EndQueued();
    }

    // An effect both expired and removed by UID in one frame is ended once.
    private void QueueRemoval(EffectBase effect)
    {
        if (!ToRemove.Contains(effect)) ToRemove.Add(effect);
    }

    private void StartQueued()
    {
        if (bTicking || ToAdd.Count == 0 || Owner == null) return;
        _starting.Clear();
        _starting.AddRange(ToAdd);
        for (int i = 0; i < _starting.Count; i++)
        {
            var effect = _starting[i];
            effect.Activate(Owner);
            if (effect.DurationLeft > 0f)
            {
                AllEffects.Add(effect);
                effect.OnAdd(Owner);
            }
            ToAdd.Remove(effect);
        }
        _starting.Clear();
    }

    private void EndQueued()
    {
        // A removal that ends play again (or queues more) is handled by the loop already running.
        if (bTicking || _ending) return;
        _ending = true;
        try
        {
            for (int i = 0; i < ToRemove.Count; i++)
            {
                var effect = ToRemove[i];
                if (AllEffects.Remove(effect)) effect.OnRemove();
                else Log.Error("Unable to remove Effect: " + effect.Data.UID + " no such effect is present!", SceneObject);
            }
            ToRemove.Clear();
        }
        finally
        {
            _ending = false;
        }
    }

    private void ToggleTickLoop()
    {
        if (bActive)
        {
            if (_tickLoop is not null)
            {
                Log.Error("Unable to Run! Tick Coroutine is already running!", SceneObject);
                return;
            }
            _tickRoutine ??= new RepeatRoutine(TickPass, OneSec);
            _tickRoutine.Wait = OneSec;
            _tickLoop = _tickRun = RestartSequence(_tickRun, _tickRoutine.Rewound());
            return;
        }
        if (_tickLoop is not null) _tickLoop.Stop();
        else Log.Error("Unable to stop! Coroutine is not running!", SceneObject);
    }

    // One pass of the tick loop; false ends it.
    private bool TickPass()
    {
        if (!bActive)
        {
            bTicking = false;
            _tickLoop = null;
            return false;
        }
        bTicking = true;
        for (int i = 0; i < AllEffects.Count; i++)
        {
            // Left set on purpose: the next revive starts a new loop, whose first pass clears it.
            if (!bActive) return false;
            var effect = AllEffects[i];
            if (effect.bTicking) effect.Tick();
        }
        bTicking = false;
        return true;
    }
}
