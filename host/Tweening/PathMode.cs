namespace Host.Tweening;

/// <summary>How a path tween orients the object when orientation is requested. Positions are 3D in both.</summary>
public enum PathMode
{
    /// <summary>Local +y along the path, +z kept as close to world up as possible.</summary>
    Full3D,
    /// <summary>Turn about z only, local +y along the path's direction in the x–y plane.</summary>
    TopDown2D,
}
