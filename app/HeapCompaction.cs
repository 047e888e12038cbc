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

    /// <param name="world">The world whose scene loads and match starts are watched.</param>
    /// <param name="notAfter">
    /// A scene whose load is not followed by a collection: the loading scene, the process's first, has nothing of an
    /// earlier scene to give back (its own garbage goes with the lobby's collection), and a collection on the very
    /// first frame only lengthens the start-up.
    /// </param>
    public HeapCompaction(World world, string? notAfter = null) =>
        world.Scenes.SceneLoaded += name => _sceneLoaded = name != notAfter;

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
