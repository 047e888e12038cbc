using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Profile;

/// <summary>A wall clock the tests move by hand.</summary>
public sealed class FakeClock
{
    public DateTime Now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    public DateTime UtcNow() => Now;
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>
/// A stand-in for the game instance: one object with the profile, the loot-box controller, the reward roller and
/// the rating track, wired through the profile hooks as the game instance wires them. <see cref="Restart"/> throws
/// the object away and builds a new one over the same preference store, as a new run of the game does.
/// </summary>
public sealed class ProfileFixture
{
    public const string RatingKey = "Rating";

    public readonly FakeClock Clock = new();
    public Configs Configs = null!;
    public SceneObject Game = null!;
    public User User = null!;
    public LootBoxController Boxes = null!;
    public AProgress Rating = null!;
    public int SaveCount;
    public readonly List<(FLootBox Box, List<Item>? Reward)> Rewards = new();

    /// <summary>The rating table the rating track is built with (none without configuration).</summary>
    public ProgressConfigSO? RatingTable;

    public ProfileFixture(bool withConfigs = true)
    {
        if (withConfigs)
        {
            Configs = MakeConfigs();
            RatingTable = RatingConfig();
        }
        Build();
    }

    private ProfileFixture(Configs configs)
    {
        Configs = configs;
        RatingTable = configs.RatingProgress;
        Build();
    }

    /// <summary>The configuration the game ships with, read from the build output.</summary>
    public static ProfileFixture Shipped()
    {
        var c = Configs.I;
        Zarn.Content.ConfigLoader.LoadInto(c, Zarn.Content.ConfigLoader.DefaultFolder);
        return new ProfileFixture(c);
    }

    /// <summary>As <see cref="Shipped"/>, with the configuration read once per process (for harnesses that start thousands of times).</summary>
    public static ProfileFixture ShippedShared() => new(Zarn.Content.ConfigLoader.EnsureConfigs());

    /// <summary>Over a configuration read by the caller (a damaged copy, for example).</summary>
    public static ProfileFixture With(Configs c) => new(c);

    public void Build()
    {
        Game = new SceneObject("Game");
        Boxes = Game.AddComponent<LootBoxController>();
        Boxes.UtcNow = Clock.UtcNow;
        Boxes.Data = Configs.Exist ? Configs.LootBoxes : null;
        Boxes.GACHA = Game.AddComponent<Gacha>();
        Rating = Game.AddComponent(new AProgress { Config = RatingTable });
        User = Game.AddComponent<User>();
        User.RatingProgress = Rating;
        // Wired as the game instance wires them.
        var hooks = ProfileHooks.Current;
        hooks.Reset();
        hooks.SaveRequested = () => { SaveCount++; User.Save(); };
        hooks.LootBoxes = () => Boxes;
        Boxes.EventOnLootBoxOpenReward += (box, reward) =>
        {
            Rewards.Add((box, reward));
            User.Inv?.Add(reward, false);
        };
    }

    /// <summary>The game instance's start-up steps that concern the profile, then its final save.</summary>
    public void StartUp()
    {
        User.BeginPlay();
        Boxes.BeginPlay();
        User.Save();
    }

    public void Restart()
    {
        EngineObject.DestroyImmediate(Game);
        ProfileHooks.Current.Reset();
        Build();
        StartUp();
    }

    public static ProgressConfigSO RatingConfig() => new()
    {
        Key = RatingKey,
        ProgressItem = new Item("Resource", "RATING", 0, 0),
        Levels = new List<AProgress.Level>
        {
            new() { Required = 0 },
            new() { Required = 100, Reward = new Item("Resource", "SOFT", 50, 0) },
            new() { Required = 250, Reward = new Item("LootBox", "RareBox", 1, 0) },
            new() { Required = 500, Reward = new Item("Resource", "HARD", 10, 0) },
        },
    };

    public static FMechPart Part(string uid, FMechPart.EType type, int lvl = 1) =>
        new() { UID = uid, Type = type, Rarity = FMechPart.ERarity.COMMON, Lvl = lvl, VisualID = uid + "_v", Stats = new List<Item>() };

    public static LootBoxConfigSO BoxConfig()
    {
        var gacha = new GachaConfigSO
        {
            Boxes = new List<BoxData>
            {
                new() { BoxUID = "G_SUPPLY", RewardsList = [ new() { Item = new Item("Resource", "SOFT", 5, 10), Weight = 1 } ] },
                new() { BoxUID = "G_COMMON", RewardsList = [ new() { Item = new Item("Resource", "SOFT", 20, 30), Weight = 70 }, new() { Item = new Item("PartGun", "G2", 1, 2), Weight = 30 } ] },
                new() { BoxUID = "G_RARE", RewardsList = [ new() { Item = new Item("Resource", "HARD", 3, 3), Weight = 1 } ] },
            },
        };
        gacha.OnLoaded();
        return new LootBoxConfigSO
        {
            StoreSettings = new LootBoxSlotTemplate
            {
                Slots = new List<FLootBox?> { new() { UID = "SUPPLY_1" }, new(), new(), new() },
                SimultaneousOpeningBoxesCount = 1,
            },
            LootBoxes = new List<FLootBox>
            {
                Box("SUPPLY_1", 600, "G_SUPPLY", 1),
                Box("CommonBox", 3600, "G_COMMON", 2),
                Box("RareBox", 7200, "G_RARE", 1),
            },
            GACHAData = gacha,
        };
    }

    public static FLootBox Box(string uid, int seconds, string gacha, int rewards) => new()
    {
        UID = uid,
        OpenConditions = new Item("Time", "Seconds", 0, seconds),
        GACHAuid = gacha,
        RewardAmount = rewards,
    };

    /// <summary>A configuration with four starting parts, 100 soft and 5 hard to start, upgrades of 10 cards for 100 soft.</summary>
    public static Configs MakeConfigs()
    {
        var c = Configs.I;
        var catalogue = new MechPartsConfig
        {
            Bases = [Part("B1", FMechPart.EType.BASE)],
            Cockpits = [Part("C1", FMechPart.EType.COCKPIT)],
            Backpacks = [Part("P1", FMechPart.EType.BACKPACK)],
            Guns = [Part("G1", FMechPart.EType.GUN, 2), Part("G2", FMechPart.EType.GUN)],
        };
        catalogue.OnLoaded();
        c.AllMechPartsConfig = catalogue;
        c.InitialMecha = ["B1", "C1", "P1", "G1"];
        c.InitialInventory = [
            new Item("Resource", "SOFT", 100, 0),
            new Item("Resource", "HARD", 5, 0),
            new Item("WardrobeTab", "GUN_T", 1, 0),
        ];
        c.MechPartStatsAndUpgrades = new MechStatsConfig
        {
            BaseHealth = 30,
            MaxGunRange = 25,
            UpRequirements = [new CubicFunction(0, 0, 0, 10)],
            UpCost = [new CubicFunction(0, 0, 0, 100)],
        };
        c.TutorialBattlesAmount = 3;
        c.LootBoxes = BoxConfig();
        c.ShopSettings = new ShopSettingsSO
        {
            ShopItems = [
                new() { UID = "gems49", SKU = "com.gems49", ItemWithPrice = new ItemWithPrice("Resource", "HARD", 49) },
                new() { UID = "gems50", SKU = "com.gems50", ItemWithPrice = new ItemWithPrice("Resource", "HARD", 50) },
            ],
        };
        return c;
    }
}
