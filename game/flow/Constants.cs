namespace Zarn;

/// <summary>The game's fixed texts: statistic keys, pickup tags, inventory vocabulary, scene and part item types.</summary>
public static partial class Constants
{
    public static class UserStatsUIDs
    {
        public const string TotalBattles = "TotalBattles";
        public const string TotalWins = "TotalWins";
        public const string TotalKills = "TotalKills";
        public const string AveragePerfomance = "AvPerfomance";
        public const string PrevPerfomance = "PrevPerfomance";
        public const string DoubleKills = "DoubleKills";
        public const string TrippleKills = "TrippleKills";
    }

    public static class PickupTags
    {
        public const string Gun = "Gun";
        public const string Effect = "Effect";
        public const string Other = "Other";
    }

    public static class Inv
    {
        public const string ResType = "Resource";
        public const string MechSkin = "MechSkin";
        public const string WardrobeTab = "WardrobeTab";
        public const string Hard = "HARD";
        public const string Soft = "SOFT";
    }

    public static class Scenes
    {
        public const string LOBBY = "Lobby";
        /// <summary>The first scene: the game instance and the loading screen.</summary>
        public const string LOADING = "Loading";
    }

    /// <summary>Inventory item types of the parts; every one begins with "Part".</summary>
    public static class MechaParts
    {
        public const string Gun = "PartGun";
        public const string Base = "PartBase";
        public const string Cockpit = "PartCockpit";
        public const string Backpack = "PartBackpack";
    }
}
