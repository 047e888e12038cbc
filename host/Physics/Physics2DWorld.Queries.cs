using System.Numerics;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;

namespace Host;

public sealed partial class Physics2DWorld
{
    /// <summary>Casts longer than this (including infinite ones) are cut to it.</summary>
    public const float MaxRayDistance = 100_000f;

    // Query state lives in fields so the callbacks are allocated once, not per query.
    private RayCastReportFixtureDelegate? _rayCallback;
    private QueryReportFixtureDelegate? _overlapCallback;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider2D? _rayHit;
    private AVector2 _rayPoint, _rayNormal;
    private float _rayFraction;
    private AVector2 _overlapCenter;
    private float _overlapRadius;
    private List<Collider2D>? _overlapResults;

    /// <summary>
    /// The closest collider on <paramref name="layerMask"/> along a ray from <paramref name="origin"/> in
    /// <paramref name="direction"/> (any length; it is normalised) for up to <paramref name="distance"/>.
    /// Triggers are skipped unless <paramref name="hitTriggers"/> (solid obstacles are what movement and line of
    /// sight care about). A collider that contains the origin is not hit: the ray starts inside it and only faces
    /// it enters count. Poses are those of the last sync (see <see cref="SyncTransforms"/>). A zero or non-finite
    /// direction, a non-finite origin, or a distance that is not positive hits nothing.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit, bool hitTriggers = false)
    {
        hit = default;
        if (!AetherMath.IsFinite(origin) || !AetherMath.IsFinite(direction) || float.IsNaN(distance) || distance <= 0f) return false;
        float length = direction.Length();
        if (length < 1e-12f) return false;
        if (distance > MaxRayDistance) distance = MaxRayDistance;
        var dir = direction / length;
        var end = origin + dir * distance;

        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _rayHit = null;
        _rayCallback ??= RayCallback;
        _aether.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
        var collider = _rayHit;
        _rayHit = null;
        if (collider is null) return false;
        hit = new RaycastHit2D(collider, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance, _rayFraction);
        return true;
    }

    private float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture)) return -1f;
        _rayHit = (Collider2D)fixture.Tag!;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        // Clipping the ray to this hit makes Aether report only closer ones from here on.
        return fraction;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on <paramref name="layerMask"/> whose
    /// shape overlaps the circle, and returns how many. Triggers are included unless
    /// <paramref name="includeTriggers"/> is false. Order is unspecified; each collider appears once. Poses are
    /// those of the last sync.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results, bool includeTriggers = true)
    {
        if (results is null)
        {
            Log.Error("OverlapCircle needs a results list.");
            return 0;
        }
        results.Clear();
        if (!AetherMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0f) return 0;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _overlapCenter = center.ToAether();
        _overlapRadius = radius;
        _overlapResults = results;
        _overlapCallback ??= OverlapCallback;
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        _aether.QueryAABB(_overlapCallback, ref box);
        _overlapResults = null;
        return results.Count;
    }

    private bool OverlapCallback(Fixture fixture)
    {
        if (Accepts(fixture))
        {
            var c = (Collider2D)fixture.Tag!;
            if (c.OverlapsCircle(_overlapCenter, _overlapRadius)) _overlapResults!.Add(c);
        }
        return true;
    }

    private bool Accepts(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !c.Live) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        return (_queryMask & (1 << c.SyncedLayer)) != 0;
    }
}
