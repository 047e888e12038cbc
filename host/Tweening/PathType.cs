namespace Host.Tweening;

/// <summary>The curve a path tween draws through its waypoints.</summary>
public enum PathType
{
    /// <summary>A smooth uniform Catmull-Rom spline that passes through every waypoint.</summary>
    CatmullRom,
    /// <summary>Straight segments between waypoints.</summary>
    Linear,
}
