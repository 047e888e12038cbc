namespace Host;

/// <summary>
/// Boolean, float and trigger parameters with procedural <see cref="AnimatorTrack"/>s that follow them, and a
/// playback <see cref="Speed"/>. Game code sets parameters (for example a "moving" flag); the tracks blend their
/// motions in and out. Parameters are keyed by <see cref="StringToHash"/>; the string overloads hash for you.
/// Tracks run in LateUpdate, after game code has moved things in Update.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, bool> _bools = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly List<AnimatorTrack> _tracks = new();

    /// <summary>Playback speed multiplier (0 freezes the motion where it is).</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimatorTrack> Tracks => _tracks;

    /// <summary>A stable hash of a parameter name (FNV-1a; never 0 for a non-empty name).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (char c in name) { h ^= c; h *= 16777619u; }
            return h == 0 ? 1 : (int)h;
        }
    }

    public void SetBool(string name, bool value) => _bools[StringToHash(name)] = value;
    public void SetBool(int id, bool value) => _bools[id] = value;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _bools.TryGetValue(id, out bool v) && v;

    public void SetFloat(string name, float value) => _floats[StringToHash(name)] = value;
    public void SetFloat(int id, float value) => _floats[id] = value;
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    /// <summary>Adds a track; its target's current local pose becomes the rest pose.</summary>
    public AnimatorTrack AddTrack(AnimatorTrack track)
    {
        track.CaptureRest();
        _tracks.Add(track);
        return track;
    }

    /// <summary>Adds a track that plays while the boolean <paramref name="parameter"/> is true.</summary>
    public AnimatorTrack AddTrack(AnimatorTrack track, string parameter)
    {
        track.Parameter = StringToHash(parameter);
        return AddTrack(track);
    }

    /// <summary>Puts every target back in its rest pose and restarts the motions.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            t.Weight = 0f;
            t.Phase = 0f;
            t.Apply();
        }
    }

    /// <summary>Advances every track by <paramref name="dt"/> seconds of animation time and poses the targets.</summary>
    public void Evaluate(float dt)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            bool on = t.Parameter == 0 || GetBool(t.Parameter) != t.InvertParameter;
            t.Advance(dt, on);
            t.Apply();
        }
    }

    protected internal override void LateUpdate()
    {
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (dt != 0f) Evaluate(dt);
    }
}
