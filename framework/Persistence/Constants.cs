/*
 * Preference keys and language numbers that end up in saved data, so changing a value orphans what
 * is already stored.
 */
namespace LumoPlugin;

public static partial class Constants
{
    /// <summary>
    /// Saved as its integer, and 0 is read when nothing is saved.
    /// </summary>
    public enum Lang { en = 0, ru = 1, NUM = 2 }

    public static class UserPrefKeys
    {
        public const string Lang = "Lang";
        public const string LastActiveTime = "LastActiveTime";
        public const string VisitedTime = "VisitedTime";
        /// <summary>
        /// Holds the generated GUID that begins the scrambling key.
        /// </summary>
        public const string InstallId = "MB280XGHJ";
        public const string Vibration = "VibrOnOff";
        public const string TermsAccepted = "TermsAccepted";
        public const string SoundVolume = "SOUND_VOLUME";
        public const string MusicVolume = "BG_MUSIC_VOLUME";
        public const string DayStreak = "DSTREAK";
        public const string FirstPurchaseWas = "FirstPurchaseWas";
        public const string User = "USER_PROFILE";
        public const string WaitingProducts = "WaitingProducts";
    }
}
