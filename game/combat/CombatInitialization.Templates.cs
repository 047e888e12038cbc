using Host;

namespace Zarn;

public partial class CombatInitialization
{
    /// <summary>
    /// Registers the five combat templates under their asset keys, so <see cref="InitializePlease"/> loads them
    /// through the asset loader. The object trees come from the content builders; registering again replaces them.
    /// </summary>
    /// <param name="PlayerController">Carries a <see cref="Zarn.PlayerController"/>.</param>
    /// <param name="AIController">Carries an <see cref="Zarn.AIController"/>.</param>
    /// <param name="CombatPawn">Carries a <see cref="Zarn.CombatPawn"/> with its companions wired.</param>
    /// <param name="MechVisual">Carries a <see cref="Mecha.Mech"/> and a <see cref="CombatPawnVisual"/>.</param>
    /// <param name="AIAgent">The navigation agent object handed to <c>AIController.InitAI</c>.</param>
    public static void RegisterTemplates(
        Func<Transform?, SceneObject> PlayerController,
        Func<Transform?, SceneObject> AIController,
        Func<Transform?, SceneObject> CombatPawn,
        Func<Transform?, SceneObject> MechVisual,
        Func<Transform?, SceneObject> AIAgent)
    {
        Register(PlayerControllerKey, "BP_PlayerController", PlayerController);
        Register(AIControllerKey, "BP_AIController", AIController);
        Register(CombatPawnKey, "BP_CombatPawn", CombatPawn);
        Register(MechVisualKey, "BP_MechVisual", MechVisual);
        Register(AIAgentKey, "BP_AIAgent", AIAgent);
    }

    private static void Register(string key, string name, Func<Transform?, SceneObject> build)
    {
        // One template object per key: instances are built fresh from it on every instantiation.
        var prefab = new Prefab(name, build);
        AssetRegistry.Register(key, () => prefab);
    }
}
