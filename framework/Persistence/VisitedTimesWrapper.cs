namespace LumoPlugin;

/// <summary>Visits per hour of day, saved under "VisitedTime".</summary>
public sealed class VisitedTimesWrapper
{
    public int[] visitedTimes = new int[24];
}
