namespace LumoPlugin;

/// <summary>What an exhausted pool does when asked for one more object.</summary>
public enum ResizePolicy
{
    /// <summary>Hand out nothing.</summary>
    LIMIT = 0,
    /// <summary>Take back the most recently activated object in use.</summary>
    REUSE = 1,
    /// <summary>Create one more object.</summary>
    GROW = 2,
}
