using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The opened-box chest's animation, as an animator clip would play it: the chest drops in and settles, shakes
/// harder and harder, then bursts — the relay's action fires (<see cref="UIAnimatedItem.InvokeAction"/>), the chest
/// vanishes and its pieces fly apart and fade. <see cref="Speed"/> scales its time (a tap speeds it up).
/// </summary>
public class ChestBurstAnimation : Component
{
    public const float DropTime = 0.45f;
    /// <summary>Animation seconds from the start to the burst.</summary>
    public const float BurstAt = 1.7f;
    public const float PiecesTime = 0.7f;

    public RectTransform? Chest;
    public UIAnimatedItem? Relay;
    public List<Image> Pieces = new();
    public float DropHeight = 420f;
    public float PieceDistance = 360f;
    public float Speed = 1f;

    private float _t;
    private bool _burst;
    private Vector2[] _pieceDirections = [];

    public float AnimationTime => _t;
    public bool HasBurst => _burst;

    protected override void OnEnable()
    {
        _t = 0f;
        _burst = false;
        if (_pieceDirections.Length != Pieces.Count)
        {
            _pieceDirections = new Vector2[Pieces.Count];
            // Quarters fly out from their own corner: left ones left, top ones up (UI y points down).
            for (int i = 0; i < Pieces.Count; i++)
                _pieceDirections[i] = Vector2.Normalize(new Vector2(i % 2 == 0 ? -1f : 1f, i < 2 ? -0.9f : 0.35f));
        }
        foreach (var p in Pieces) p.SceneObject.SetActive(false);
        if (Chest != null) Chest.SceneObject.SetActive(true);
        Pose();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime * Speed;
        if (!_burst && _t >= BurstAt)
        {
            _burst = true;
            if (Chest != null) Chest.SceneObject.SetActive(false);
            foreach (var p in Pieces) p.SceneObject.SetActive(true);
            Relay?.InvokeAction();
        }
        Pose();
        if (_burst && _t >= BurstAt + PiecesTime) Enabled = false;
    }

    private void Pose()
    {
        if (Chest != null && !_burst)
        {
            var t = Chest.Transform;
            if (_t < DropTime)
            {
                float k = _t / DropTime;
                float fall = 1f - k * k;
                Chest.AnchoredPosition = new Vector2(0f, -DropHeight * fall);
                t.LocalScale = new Vector3(0.7f + 0.3f * k, 0.7f + 0.3f * k, 1f);
                t.LocalEulerAngles = Vector3.Zero;
            }
            else
            {
                // Settled: it trembles, faster and wider as the burst nears.
                float k = Math.Clamp((_t - DropTime) / (BurstAt - DropTime), 0f, 1f);
                float angle = MathF.Sin(_t * (18f + 30f * k)) * (2f + 12f * k * k);
                float swell = 1f + 0.12f * k * k;
                Chest.AnchoredPosition = Vector2.Zero;
                t.LocalScale = new Vector3(swell, swell, 1f);
                t.LocalEulerAngles = new Vector3(0f, 0f, angle);
            }
        }
        if (!_burst) return;
        float u = Math.Clamp((_t - BurstAt) / PiecesTime, 0f, 1f);
        float out1 = 1f - (1f - u) * (1f - u);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            var d = _pieceDirections[i];
            p.RectTransform.AnchoredPosition = d * PieceDistance * out1 + new Vector2(0f, 260f * u * u);
            p.Transform.LocalEulerAngles = new Vector3(0f, 0f, (i % 2 == 0 ? 1f : -1f) * 160f * u);
            p.Alpha = 1f - u;
        }
    }
}
