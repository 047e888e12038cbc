using Raylib_cs;

namespace Host;

/// <summary>
/// How a 3D blend mode maps onto raylib state: see-through and glowing geometry leave the depth buffer alone, glows
/// add. Shared by the window backend and the bare replay, so both draw a frame under the same state.
/// </summary>
internal static class RaylibBlend3D
{
    public static void Begin(BlendMode3D blend)
    {
        if (blend == BlendMode3D.Opaque) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (blend == BlendMode3D.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
    }

    public static void End(BlendMode3D blend)
    {
        if (blend == BlendMode3D.Opaque) return;
        Rlgl.DrawRenderBatchActive();
        if (blend == BlendMode3D.Additive) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }
}
