using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Parts of a destroyed mech flying apart: each flight follows a Catmull-Rom curve from the part through a point
/// raised to <see cref="Height"/> above the middle of the way to a landing point <see cref="Radius"/> × a random
/// point of the unit disc away, in <see cref="Time"/> seconds, while the part turns by its rotation in its own
/// axes over 0.65 of that time. At the end the part is switched off and put back where it started (locally);
/// disabling the component does the same for every part still in the air. No allocation per frame or per flight.
/// </summary>
public class TweenExplosion : Component
{
    public const int MaxFlights = 8;

    public float Radius = 7f;
    /// <summary>Up is +z here.</summary>
    public float Height = 7f;
    public float Time = 1f;
    public float RotationDegrees = 720f;

    private struct Flight
    {
        public Transform? Subject;
        public Vector3 Start, Mid, End;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation, StartRotation;
        public Vector3 Turn;
        public float Duration, Age;
    }

    private readonly Flight[] _flights = new Flight[MaxFlights];
    // Looks only: drawing from the match's random numbers would change how the fight plays.
    private readonly Random _random = new(0x5EED);

    /// <summary>A random turn of up to <see cref="RotationDegrees"/> about each axis.</summary>
    public Vector3 RandomTurn() => new Vector3(Signed(), Signed(), Signed()) * RotationDegrees;

    private float Signed() => (float)(_random.NextDouble() * 2.0 - 1.0);

    /// <summary>Parts still in the air.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _flights.Length; i++) if (_flights[i].Subject != null) n++;
            return n;
        }
    }

    /// <summary>Sends a part off with the component's own radius, height, time and a random turn.</summary>
    public void Fly(Transform subject) => Fly(subject, Radius, Height, Time, RandomTurn());

    public void Fly(Transform subject, float radius, float height, float time, Vector3 rotation)
    {
        int slot = -1;
        for (int i = 0; i < _flights.Length; i++)
        {
            if (ReferenceEquals(_flights[i].Subject, subject)) { Land(ref _flights[i]); slot = i; break; }
            if (slot < 0 && _flights[i].Subject == null) slot = i;
        }
        if (slot < 0) return;
        var start = subject.Position;
        double a = _random.NextDouble() * Math.PI * 2.0, r = Math.Sqrt(_random.NextDouble()) * radius;
        var d = new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        var end = new Vector3(start.X + d.X, start.Y + d.Y, start.Z);
        var mid = (start + end) * 0.5f;
        mid.Z = start.Z + height;
        _flights[slot] = new Flight
        {
            Subject = subject,
            Start = start,
            Mid = mid,
            End = end,
            LocalPosition = subject.LocalPosition,
            LocalRotation = subject.LocalRotation,
            StartRotation = subject.Rotation,
            Turn = rotation,
            Duration = MathF.Max(1e-3f, time),
            Age = 0f,
        };
        subject.SceneObject.SetActive(true);
    }

    /// <summary>The point of a three-point Catmull-Rom curve at <paramref name="u"/> in 0..1 (end points doubled).</summary>
    public static Vector3 Curve(Vector3 a, Vector3 b, Vector3 c, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u < 0.5f ? Segment(a, a, b, c, u * 2f) : Segment(a, b, c, c, u * 2f - 1f);
    }

    private static Vector3 Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        for (int i = 0; i < _flights.Length; i++)
        {
            ref var f = ref _flights[i];
            var s = f.Subject;
            if (s == null) continue;
            if (!EngineObject.Alive(s.SceneObject)) { f.Subject = null; continue; }
            f.Age += dt;
            float u = Math.Min(1f, f.Age / f.Duration);
            s.Position = Curve(f.Start, f.Mid, f.End, u);
            float r = Math.Min(1f, f.Age / (0.65f * f.Duration));
            var turn = f.Turn * (r * MathF.PI / 180f);
            s.Rotation = f.StartRotation * Quaternion.CreateFromYawPitchRoll(turn.Y, turn.X, turn.Z);
            if (u >= 1f) Land(ref f);
        }
    }

    private static void Land(ref Flight f)
    {
        var s = f.Subject;
        f.Subject = null;
        if (s == null || !EngineObject.Alive(s.SceneObject)) return;
        s.SceneObject.SetActive(false);
        s.LocalPosition = f.LocalPosition;
        s.LocalRotation = f.LocalRotation;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _flights.Length; i++) Land(ref _flights[i]);
    }
}
