using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;
using Zarn.Content.Arenas;
using Zarn.Content.Hud;

namespace Game.Tests.Hud;

/// <summary>
/// A headless world with a 1920 × 1080 virtual screen (one canvas unit is one pixel) and the real combat HUD,
/// plus the player's controller and pawn built from the real templates when a test asks for them.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public readonly HeadlessHarness H;
    public readonly CombatUI Ui;

    public HudFixture()
    {
        H = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        CombatLayers.Configure();
        Ui = CombatHudBuilder.Build(null);
    }

    public FakeInput Keys => H.FakeInput;

    /// <summary>A player's pawn with <paramref name="guns"/> guns (fire cooldown 1 s), bound to a new player controller.</summary>
    public PlayerController SpawnPlayer(int guns)
    {
        var bullet = new FProjectile { UID = "B", Damage = -5f, Speed = 30f, Range = 12f };
        Configs.I.AllProjectiles = new ProjectilesSO { AllProjectiles = new List<FProjectile> { bullet } };
        new SceneObject("TheObjectPool").AddComponent(new TheObjectPool { Pools = CombatPools.Describe(new[] { bullet }) });
        var pawnObject = CombatTemplates.BuildPawn(null);
        var pawn = pawnObject.GetComponent<CombatPawn>()!;
        pawn.FCPlayer = new FCombatPlayer { UID = FCombatPlayer.PlayerID, HeroName = "YOU" };
        var data = new List<FGun>();
        for (int i = 0; i < guns; i++)
            data.Add(new FGun { ID = "G" + i, Type = FGun.EType.RANGE, FireCooldown = 1f, DamageMF = 1f, Shots = new List<FShotData> { new() { BulletUID = "B" } } });
        pawn.FirePower!.BeginPlay(pawn, data, null);
        var controller = new SceneObject("BP_PlayerController").AddComponent<PlayerController>();
        controller.BeginPlay(pawn, null);
        H.Step();
        return controller;
    }

    public T Find<T>(string name) where T : Component =>
        Engine.World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + name);

    public Vector2 CenterOf(string name) => Find<RectTransform>(name).ScreenRect.Center;

    public void Press(Vector2 p) { Keys.MousePosition = p; Keys.SetMouse(MouseButton.Left, true); H.Step(); }
    public void Release(Vector2 p) { Keys.MousePosition = p; Keys.SetMouse(MouseButton.Left, false); H.Step(); }
    public void Click(Vector2 p) { Press(p); Release(p); }

    /// <summary>Holds a key for one frame and releases it.</summary>
    public void Tap(Key key)
    {
        Keys.SetKey(key, true);
        H.Step();
        Keys.SetKey(key, false);
        H.Step();
    }

    public void Dispose() => H.Dispose();
}
