namespace Zarn;

/// <summary>The advertisement being shown, kept until it is reported.</summary>
public sealed class AnalyticsInfo
{
    public string Placement = "";
    public bool bIsRewarded;
    public bool HasInternet;
}
