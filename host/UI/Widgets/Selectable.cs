using System.Numerics;

namespace Host.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tints a widget's target graphic takes per state, and how long the change takes (unscaled seconds).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(235, 245, 255), new Color(190, 200, 215),
        new Color(140, 140, 150, 128), 0.1f);

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the widgets the pointer works: buttons, toggles, sliders, input fields. Tracks hover and press, shows
/// the state by tinting <see cref="TargetGraphic"/> with <see cref="Colors"/> (a short fade on unscaled time) and,
/// when <see cref="PressedScale"/> is not 1, by scaling the element while pressed. A widget is interactable when
/// <see cref="Interactable"/> is set and no canvas group above it says otherwise; a non-interactable widget still
/// catches the pointer (nothing beneath it reacts) but does nothing and looks disabled.
/// <para>Subclasses overriding the pointer handlers or lifecycle methods must call the base.</para>
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private SelectionState _shown = SelectionState.Normal;
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintT = 1f;
    private float _scale = 1f;
    private Vector2 _baseScale = Vector2.One;
    private bool _scaling;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Scale while pressed (1: none), eased in and out over <see cref="PressScaleDuration"/> unscaled seconds.</summary>
    public float PressedScale { get; set; } = 1f;
    public float PressScaleDuration { get; set; } = 0.08f;

    /// <summary>Shows this state whatever the pointer does (previews, galleries); null for normal behaviour.</summary>
    public SelectionState? ForcedState { get; set; }

    /// <summary>Raised when the shown state changes (a hook for press animations and sounds).</summary>
    public UiEvent<SelectionState> OnStateChanged { get; } = new();

    /// <summary>Pointer events of this widget as listener lists (the handler interfaces work too, on any component).</summary>
    public UiEvent<PointerEventData> OnPointerDownEvent { get; } = new();
    public UiEvent<PointerEventData> OnPointerUpEvent { get; } = new();
    public UiEvent<PointerEventData> OnPointerEnterEvent { get; } = new();
    public UiEvent<PointerEventData> OnPointerExitEvent { get; } = new();

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public SelectionState CurrentState => _shown;

    /// <summary>Own flag and every canvas group above.</summary>
    public bool IsInteractable() => Interactable && RectTransform.GroupInteractable;

    protected internal override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        _shown = ComputeState();
        SnapTint();
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (_scaling) { RectTransform.Scale = _baseScale; _scaling = false; _scale = 1f; }
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
    }

    private SelectionState ComputeState()
    {
        if (ForcedState is SelectionState forced) return forced;
        if (!IsInteractable()) return SelectionState.Disabled;
        if (IsPointerDown) return SelectionState.Pressed;
        return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private void SnapTint()
    {
        _tintFrom = _tintTo = Colors.For(_shown);
        _tintT = 1f;
        if (TargetGraphic is not null) TargetGraphic.StateTint = _tintTo;
    }

    protected internal override void Update()
    {
        var state = ComputeState();
        if (state != _shown)
        {
            _shown = state;
            _tintFrom = TargetGraphic?.StateTint ?? Color.White;
            _tintTo = Colors.For(state);
            _tintT = Colors.FadeDuration <= 0 ? 1f : 0f;
            OnStateChanged.Invoke(state);
        }
        float dt = Time.UnscaledDeltaTime;
        if (_tintT < 1f)
        {
            _tintT = MathF.Min(1f, _tintT + dt / MathF.Max(1e-4f, Colors.FadeDuration));
            if (TargetGraphic is not null) TargetGraphic.StateTint = Color.Lerp(_tintFrom, _tintTo, _tintT);
        }
        else if (TargetGraphic is not null && TargetGraphic.StateTint != _tintTo) TargetGraphic.StateTint = _tintTo;
        UpdatePressScale(dt);
    }

    private void UpdatePressScale(float dt)
    {
        if (PressedScale == 1f && !_scaling) return;
        float target = _shown == SelectionState.Pressed ? PressedScale : 1f;
        if (!_scaling)
        {
            if (target == 1f) return;
            _baseScale = RectTransform.Scale;
            _scaling = true;
        }
        float step = dt / MathF.Max(1e-4f, PressScaleDuration) * MathF.Abs(1f - PressedScale);
        _scale = _scale < target ? MathF.Min(target, _scale + step) : MathF.Max(target, _scale - step);
        RectTransform.Scale = _baseScale * _scale;
        if (_scale == 1f && target == 1f) _scaling = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; OnPointerEnterEvent.Invoke(e); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; OnPointerExitEvent.Invoke(e); }
    public virtual void OnPointerDown(PointerEventData e) { IsPointerDown = true; OnPointerDownEvent.Invoke(e); }
    public virtual void OnPointerUp(PointerEventData e) { IsPointerDown = false; OnPointerUpEvent.Invoke(e); }
}
