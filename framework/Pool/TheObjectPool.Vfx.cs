using System.Numerics;
using Host;

namespace LumoPlugin;

public partial class TheObjectPool
{
    /// <summary>The scene's main camera, looked up when the pool starts.</summary>
    public Camera3D? Cam;

    /// <summary>Shared materials of the scene's pooled effects (editor-set).</summary>
    public List<Material?>? Materials;

    /// <summary>Hands out a pooled effect at a position only when it is on screen; effects out of view are never spawned.</summary>
    public static SceneObject? PlayVFX(string StrID, Vector3 Pos, Quaternion Rot)
    {
        var pool = Live;
        if (pool is null || pool.Cam == null || !pool.Cam.IsOnScreen(Pos, 0f, 0f)) return null;
        return Get(StrID, Pos, Rot, true);
    }

    public static Material? GetMaterial(int Index)
    {
        var materials = Live?.Materials;
        if (materials is null || Index < 0 || Index >= materials.Count) return null;
        return materials[Index];
    }

    partial void FindCamera()
    {
        Cam = Camera3D.Main;
        if (Cam == null) Log.Error("Unable to find main Camera on the scene!", SceneObject);
    }
}
