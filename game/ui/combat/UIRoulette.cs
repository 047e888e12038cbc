using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The reel inside a skill card: a number of fast spins from <see cref="StartPos"/> down to the top, then a final
/// spin landing on picture <see cref="FinishIndex"/> (pictures are 192 units apart), eased by one of the curves or,
/// for the extra draw, with a small bounce.
/// </summary>
public class UIRoulette : UiBehaviour
{
    public const float PictureStep = 192f;

    public RectTransform? RT;
    /// <summary>Number of easing curves the final spin may draw (at most three are used).</summary>
    public int RotationEases = 3;
    public float FastSpinTime = 0.5f;
    public float SpinTimeSec = 0.5f;
    public int FastSpinSets = 1;
    public float StartPos = 960f;
    public int FinishIndex = 1;
    public Action? OnSpinCompleteCallback;
    public int FastSpinSet;

    private float _t, _duration, _from, _to;
    private int _curve;
    private int _stage;
    private bool _spinning;

    public bool IsSpinning => _spinning;
    public float Height => RT?.AnchoredPosition.Y ?? 0f;

    public void StartRoulette()
    {
        FastSpinSet = FastSpinSets;
        FastSpin();
    }

    private void FastSpin()
    {
        if (FastSpinSet > 0)
        {
            FastSpinSet--;
            Begin(StartPos, 4f, FastSpinTime, -2, 0);
            return;
        }
        int k = Rng.Range(-1, Math.Min(3, RotationEases));
        float h = FinishIndex * PictureStep;
        if (k >= 0) Begin(StartPos, h, SpinTimeSec + Rng.Range(0.3f, 0.5f), k, 10);
        else Begin(StartPos, h - 40f, SpinTimeSec, -1, 20);
    }

    private void Begin(float from, float to, float duration, int curve, int stage)
    {
        _from = from; _to = to; _duration = MathF.Max(1e-3f, duration); _curve = curve; _stage = stage; _t = 0f;
        _spinning = true;
        Set(from);
    }

    protected override void Update()
    {
        if (!_spinning) return;
        _t = Math.Min(1f, _t + Time.DeltaTime / _duration);
        Set(_from + (_to - _from) * Ease(_curve, _t));
        if (_t < 1f) return;
        _spinning = false;
        float h = FinishIndex * PictureStep;
        switch (_stage)
        {
            case 0: FastSpin(); break;
            case 20: Begin(h - 40f, h + 10f, 0.05f, -1, 21); break;
            case 21: Begin(h + 10f, h, 0.05f, -1, 10); break;
            default: OnSpinCompleteCallback?.Invoke(); break;
        }
    }

    private void Set(float y)
    {
        if (RT != null) RT.AnchoredPosition = new System.Numerics.Vector2(RT.AnchoredPosition.X, y);
    }

    private static float Ease(int curve, float t) => curve switch
    {
        0 => 1f - (1f - t) * (1f - t) * (1f - t),
        1 => 1f - MathF.Pow(2f, -10f * t),
        2 => MathF.Sin(t * MathF.PI * 0.5f),
        _ => t,
    };
}
