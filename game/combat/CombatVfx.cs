using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>Pooled effects that are only worth showing where the player can see them.</summary>
public static class CombatVfx
{
    /// <summary>Margin around the screen, in pixels, inside which a position still counts as on screen.</summary>
    public const float ScreenMargin = 64f;

    /// <summary>
    /// Takes the pooled object <paramref name="tag"/> at the position when that position is on screen (or when no
    /// camera or window exists to tell); none otherwise.
    /// </summary>
    public static SceneObject? PlayOnScreen(string tag, Vector3 position, Quaternion rotation)
    {
        if (!IsOnScreen(position)) return null;
        return TheObjectPool.Get(tag, position, rotation, true);
    }

    public static bool IsOnScreen(Vector3 position)
    {
        var backend = Graphics.Backend;
        if (backend is null || !backend.IsWindowed) return true;
        var camera = Camera3D.Main;
        if (camera == null) return true;
        var p = camera.WorldToScreenPoint(position);
        return p.Z > 0f && p.X >= -ScreenMargin && p.Y >= -ScreenMargin &&
               p.X <= backend.ScreenWidth + ScreenMargin && p.Y <= backend.ScreenHeight + ScreenMargin;
    }
}
