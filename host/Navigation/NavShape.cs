namespace Host.Navigation;

/// <summary>The outline of a <see cref="NavObstacle"/>.</summary>
public enum NavShape
{
    /// <summary>An oriented rectangle: centre, half extents, rotation about z.</summary>
    Box,

    /// <summary>A disc: centre and radius.</summary>
    Circle,
}
