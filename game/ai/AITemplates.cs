using Host;

namespace Zarn;

/// <summary>
/// The object trees of the AI's two combat templates, for the scene content to register under their keys
/// (<see cref="CombatInitialization.AIControllerKey"/> and <see cref="CombatInitialization.AIAgentKey"/>).
/// </summary>
public static class AITemplates
{
    /// <summary>Radius of an opponent's sight, world units: a little beyond the longest gun.</summary>
    public const float SightRadius = 26f;

    /// <summary>"BP_AIController": an <see cref="AIController"/> on its own object.</summary>
    public static SceneObject BuildController(Transform? parent)
    {
        var so = new SceneObject("BP_AIController", parent);
        so.AddComponent<AIController>();
        return so;
    }

    /// <summary>
    /// "BP_AIAgent": the navigation agent and the decision tree (default tunables) on the object, and the sight
    /// on a child (it looks <see cref="SightRadius"/> around itself with an overlap query; no collider).
    /// </summary>
    public static SceneObject BuildAgent(Transform? parent)
    {
        var so = new SceneObject("BP_AIAgent", parent);
        CompleteAgent(so);
        return so;
    }

    /// <summary>
    /// Adds to an agent object whatever of the navigation agent, the decision tree (default tunables) and the sight
    /// area it lacks; what it has (an authored tree or sight) is kept.
    /// </summary>
    public static void CompleteAgent(SceneObject so)
    {
        if (so.GetComponent<AIAgent>() is null) so.AddComponent<AIAgent>();
        if (so.GetComponent<AIBehaviourTree>() is null) so.AddComponent<AIBehaviourTree>();
        if (so.GetComponentInChildren<AIPerception>(true) is not null) return;
        var sight = new SceneObject("Perception", so.Transform) { Layer = PhysicsLayers.Sight };
        sight.AddComponent<AIPerception>().Radius = SightRadius;
    }
}
