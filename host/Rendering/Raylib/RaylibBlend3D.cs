using Raylib_cs;

namespace Host;

/// <summary>
/// How a 3D blend mode maps onto raylib state: opaque geometry is drawn with blending off (a software rasteriser
/// otherwise reads back and mixes every pixel of it for nothing), see-through and glowing geometry blend and leave
/// the depth buffer alone, glows add. Shared by the window backend and the bare replay, so both draw a frame under
/// the same state.
/// </summary>
internal static class RaylibBlend3D
{
    /// <summary>At a view's start, once raylib's batch is flushed: what follows is opaque until told otherwise.</summary>
    public static void BeginView() => Rlgl.DisableColorBlend();

    /// <summary>At a view's end: back to raylib's blending for the 2D layer.</summary>
    public static void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public static void Begin(BlendMode3D blend)
    {
        if (blend == BlendMode3D.Opaque) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (blend == BlendMode3D.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
    }

    public static void End(BlendMode3D blend)
    {
        if (blend == BlendMode3D.Opaque) return;
        Rlgl.DrawRenderBatchActive();
        if (blend == BlendMode3D.Additive) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }
}
