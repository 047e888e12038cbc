using System.Collections;
using Host;
using Mecha;

namespace Zarn;

public partial class CombatInitialization
{
    /// <summary>
    /// Sets up one combatant and, when every template loaded and carries what it must, appends its controller to
    /// <paramref name="PCList"/>. Template handles live only for this set-up.
    /// </summary>
    private IEnumerator InitPlayer(List<CombatPawnController> PCList, FCombatPlayer Player, bool bPlayer)
    {
        string controllerKey = bPlayer ? PlayerControllerKey : AIControllerKey;
        var controllerLoad = AssetLoader.LoadAsync<Prefab>(controllerKey);
        while (!controllerLoad.IsDone) yield return null;
        if (controllerLoad.Status != AssetStatus.Succeeded || controllerLoad.Result is null) yield break;

        var pawnLoad = AssetLoader.LoadAsync<Prefab>(CombatPawnKey);
        while (!pawnLoad.IsDone) yield return null;

        yield return LoadSkin(Player.MechData?.ActiveSkin);

        if (pawnLoad.Status != AssetStatus.Succeeded || pawnLoad.Result is null) yield break;

        var visualLoad = AssetLoader.LoadAsync<Prefab>(MechVisualKey);
        while (!visualLoad.IsDone) yield return null;
        if (visualLoad.Status != AssetStatus.Succeeded || visualLoad.Result is null) yield break;

        var controllerObject = controllerLoad.Result.Instantiate(ControllerContainer);
        var pawnObject = pawnLoad.Result.Instantiate(HeroesContainer);
        var visualObject = visualLoad.Result.Instantiate(pawnObject.Transform);

        var controller = controllerObject.GetComponent<CombatPawnController>();
        var pawn = pawnObject.GetComponent<CombatPawn>();
        var pawnVisual = visualObject.GetComponent<CombatPawnVisual>();
        var mech = visualObject.GetComponent<Mech>();
        if (controller == null || pawn == null || mech == null || (bPlayer ? controller is not PlayerController : controller is not AIController))
        {
            // A template without its components would crash later, far from the cause; drop the combatant here.
            Log.Error($"Combat templates for \"{Player.HeroName}\" lack a controller, pawn or mech; the combatant is left out.");
            Destroy(controllerObject);
            Destroy(pawnObject);
            yield break;
        }

        pawn.FCPlayer = Player;
        mech.FMECH = Player.MechData;
        mech.SetActiveSkinTexture(GetLoadedSkinByUID(Player.MechData?.ActiveSkin));

        yield return mech.StartSequence(mech.ConstructCoroutine());

        if (bPlayer)
        {
            PointCamera(StartVCam, pawn.Transform);
            PointCamera(MainVCam, pawn.Transform);
        }
        else
        {
            var agentLoad = AssetLoader.LoadAsync<Prefab>(AIAgentKey);
            while (!agentLoad.IsDone) yield return null;
            if (agentLoad.Status == AssetStatus.Succeeded && agentLoad.Result is not null && controller is AIController ai)
                ai.InitAI(agentLoad.Result.Instantiate(AIAgentsContainer));
        }

        var gunData = GetGunData(Player.MechData);
        var muzzles = GetVisualsComp(mech);
        if (pawn.FirePower != null) pawn.FirePower.BeginPlay(pawn, gunData, muzzles);

        controller.BeginPlay(pawn, mech);
        var spawn = Environment == null ? null : Environment.GetSpawnPoint();
        if (spawn is not null) controller.SetPawnPos(spawn.Position);
        PCList.Add(controller);

        if (pawnVisual != null) pawnVisual.BeginPlay(pawn, mech);
        if (pawn.AimingVisuals != null && pawn.FirePower != null) pawn.AimingVisuals.BeginPlay(pawn.FirePower);
    }

    private static void PointCamera(ICombatVirtualCamera? cam, Transform target)
    {
        if (cam is null) return;
        cam.LookAt = target;
        cam.Follow = target;
    }

    /// <summary>
    /// The mech's guns in the fixed order left, top, right, each a copy whose <c>DamageMF</c> is the part's upgraded
    /// damage over its base damage. A gun's index here is its gun index everywhere in combat.
    /// </summary>
    public static List<FGun> GetGunData(FMech? MechData)
    {
        var list = new List<FGun>();
        if (MechData is null) return list;
        AddGunData(MechData.LGun, list);
        AddGunData(MechData.TGun, list);
        AddGunData(MechData.RGun, list);
        return list;
    }

    public static void AddGunData(FMechPart? Part, List<FGun> AddToMe)
    {
        if (Part is null) return;
        var gun = Part.GetGunData();
        if (gun is null) return;
        float baseDamage = Part.GetBaseDamage();
        // A gun record without projectile damage has no ratio to scale by; it keeps its own multiplier.
        float mf = baseDamage == 0f ? gun.DamageMF : Part.GetDamage() / baseDamage;
        AddToMe.Add(new FGun(gun) { DamageMF = mf });
    }

    /// <summary>The muzzles of the mech's mounted guns in slot order L, T, R, matched by position with <see cref="GetGunData"/>.</summary>
    public static List<GunVisual> GetVisualsComp(Mech Mech)
    {
        var list = new List<GunVisual>();
        AddVisual(Mech, MechPart.ESlot.L, list);
        AddVisual(Mech, MechPart.ESlot.T, list);
        AddVisual(Mech, MechPart.ESlot.R, list);
        return list;
    }

    private static void AddVisual(Mech mech, MechPart.ESlot slot, List<GunVisual> list)
    {
        var part = mech.GetPart(FMechPart.EType.GUN, slot);
        if (part == null) return;
        var visual = part.GetComponent<GunVisual>();
        if (visual != null) list.Add(visual);
    }
}
