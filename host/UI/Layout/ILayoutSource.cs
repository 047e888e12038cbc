using System.Numerics;

namespace Host.UI;

/// <summary>A component that knows how big its element would like to be (text, images with a sprite, layout groups).</summary>
public interface ILayoutSource
{
    /// <summary>Minimum, preferred and flexible sizes in canvas units (x width, y height).</summary>
    void GetLayoutSizes(out Vector2 min, out Vector2 preferred, out Vector2 flexible);
}
