namespace Zarn;

/// <summary>
/// One movement state of an opponent: turns the blackboard's target into commands for the navigation agent. One
/// object of each state per controller, reused for the whole match.
/// </summary>
/// <remarks>
/// Idle → active by <see cref="BeginPlay"/>, back by <see cref="EndPlay"/>. <see cref="bDone"/> is set when the state
/// ends or (moving states) reaches its point, and is never cleared: the controller then restarts the state object
/// whenever a decision picks it again.
/// </remarks>
public abstract class AIStateBase
{
    public AIController? Controller;
    public AIBlackBoard? BB;
    /// <summary>Between <see cref="BeginPlay"/> and <see cref="EndPlay"/>.</summary>
    public bool bActive;
    /// <summary>Ended, or reached its point; only ever turns true.</summary>
    public bool bDone;

    public virtual void BeginPlay(AIController CtrToSet)
    {
        Controller = CtrToSet;
        bActive = true;
        BB = CtrToSet.BB;
    }

    /// <summary>Every frame while this is the controller's current state.</summary>
    public virtual void Tick(float DeltaTime) { }

    /// <summary>Every 0.5 s while this is the controller's current state.</summary>
    public virtual void PeriodicTick() { }

    public virtual void EndPlay()
    {
        bDone = true;
        bActive = false;
    }
}
