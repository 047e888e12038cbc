using System.Numerics;
using Host;

namespace LumoPlugin;

public static partial class ExtensionMethods
{
    /// <summary>
    /// Whether the world position's screen point lies strictly inside the screen widened by the offsets on each side.
    /// Depth is ignored: a point behind a perspective camera may project onto the screen.
    /// </summary>
    public static bool IsOnScreen(this Camera3D Cam, Vector3 WolrdPos, float WidthOffset, float HeightOffset)
    {
        var p = Cam.WorldToScreenPoint(WolrdPos);
        var screen = Graphics.Backend;
        return p.X > -WidthOffset && p.X < screen.ScreenWidth + WidthOffset &&
               p.Y > -HeightOffset && p.Y < screen.ScreenHeight + HeightOffset;
    }
}
