using System.Runtime;
using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Gives back the memory a scene's start-up leaves behind: loading builds icons, meshes and fonts in large temporary
/// arrays and a match's spawn makes every mech's parts, and with nothing allocated per frame afterwards no collection
/// would ever come to release them. One compacting collection (large objects included) runs on the first frame
/// after each scene load and on the first frame a match runs — moments that already cost a hitch — and never in
/// between. Measured at forty mechs: 254 → 236 MB resident at the match's start.
/// </summary>
public sealed class HeapCompaction
{
    private bool _sceneLoaded, _matchRunning;

    public HeapCompaction(World world) => world.Scenes.SceneLoaded += _ => _sceneLoaded = true;

    /// <summary>Call once per frame, after the frame is drawn.</summary>
    public void AfterFrame()
    {
        bool compact = _sceneLoaded;
        _sceneLoaded = false;
        bool running = CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true };
        if (running && !_matchRunning) compact = true;
        _matchRunning = running;
        if (!compact) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
