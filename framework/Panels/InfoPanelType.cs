namespace LumoPlugin;

/// <summary>The kinds of short information toast; each shows the text "SID_" + its name.</summary>
public enum InfoPanelType
{
    NO_ADS = 0,
    ADSFREE = 1,
    NO_INTERNET = 2,
    /// <summary>With a positive time: "opens in" and the time left (a box that is still opening).</summary>
    COMING_SOON = 3,
    ERROR = 4,
    NO_LEVELS = 5,
    NO_RES = 6,
}
