using System.Collections;
using Host;

namespace Zarn;

/// <summary>
/// Runs a pawn's effects: starts queued ones, counts durations down, ticks the ticking ones once per second and
/// ends the expired ones. Effects are only ever queued (<see cref="ToAdd"/>, <see cref="ToRemove"/>), never started
/// or ended inside another effect's step.
/// </summary>
/// <remarks>
/// <para>Each frame while enabled: start queued effects (instant ones act and are dropped) → update every running
/// effect → end those queued for removal. Starting and ending are skipped while a tick pass is under way
/// (<see cref="bTicking"/>) and happen on a later frame.</para>
/// <para>Inactive when created → <see cref="Revive"/> (active, tick loop running) → after a death still active,
/// but nothing counts down while the pawn is off → <see cref="EndPlay"/> (every effect removed).</para>
/// </remarks>
public class EffectsController : Component
{
    public CombatPawn? Owner;
    public List<EffectBase> AllEffects = new();
    public List<EffectBase> ToAdd = new();
    public List<EffectBase> ToRemove = new();
    /// <summary>Tick period (1 s); one wait reused by the loop.</summary>
    public Wait OneSec = Wait.Seconds(1f);
    public bool bActive;
    /// <summary>Set during a tick pass.</summary>
    public bool bTicking;

    private Sequence? _tickLoop;
    private readonly List<EffectBase> _starting = new();

    protected override void Awake() => Enabled = bActive;

    public void BeginPlay(CombatPawn OwnerHero)
    {
        Owner = OwnerHero;
        AllEffects = new List<EffectBase>();
        ToAdd = new List<EffectBase>();
        ToRemove = new List<EffectBase>();
    }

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

    /// <summary>Queues an effect to start on the next frame.</summary>
    public void ApplyEffect(EffectBase? EBase)
    {
        if (EBase is not null) ToAdd.Add(EBase);
    }

    /// <summary>Queues the first running instance of the effect for removal (one instance per call).</summary>
    public void RemoveEffect(string? EffectUID)
    {
        if (string.IsNullOrEmpty(EffectUID)) return;
        for (int i = 0; i < AllEffects.Count; i++)
        {
            if (string.Equals(AllEffects[i].Data?.UID, EffectUID, StringComparison.Ordinal))
            {
                ToRemove.Add(AllEffects[i]);
                return;
            }
        }
    }

    public void HandleDeath()
    {
        for (int i = 0; i < AllEffects.Count; i++) AllEffects[i].OnPawnDead();
    }

    public void EndPlay()
    {
        bActive = false;
        Enabled = false;
        ToggleTickLoop();
        for (int i = 0; i < AllEffects.Count; i++) ToRemove.Add(AllEffects[i]);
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
            if (effect.DurationLeft <= 0f && !ToRemove.Contains(effect)) ToRemove.Add(effect);
        }
        EndQueued();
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
        if (bTicking) return;
        for (int i = 0; i < ToRemove.Count; i++)
        {
            var effect = ToRemove[i];
            if (AllEffects.Remove(effect)) effect.OnRemove();
            else Log.Error("Unable to remove Effect: " + effect.Data?.UID + " no such effect is present!", SceneObject);
        }
        ToRemove.Clear();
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
            _tickLoop = StartSequence(TickLoop());
            return;
        }
        if (_tickLoop is not null) _tickLoop.Stop();
        else Log.Error("Unable to stop! Coroutine is not running!", SceneObject);
    }

    private IEnumerator TickLoop()
    {
        while (true)
        {
            if (!bActive)
            {
                bTicking = false;
                _tickLoop = null;
                yield break;
            }
            bTicking = true;
            for (int i = 0; i < AllEffects.Count; i++)
            {
                // Left set on purpose: the next revive restarts the loop, which clears it.
                if (!bActive) yield break;
                if (AllEffects[i].bTicking) AllEffects[i].Tick();
            }
            bTicking = false;
            yield return OneSec;
        }
    }
}
