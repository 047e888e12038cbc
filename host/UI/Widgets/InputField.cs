using System.Numerics;

namespace Host.UI;

/// <summary>
/// A one-line text box. Pressing it starts editing (the caret goes where it was pressed); typed characters
/// (<see cref="Input.TypedChars"/>) are inserted at the caret up to <see cref="CharacterLimit"/> UTF-16 units;
/// Backspace, Delete, Left, Right (held keys repeat), Home and End edit and move. Enter ends editing and raises
/// <see cref="OnSubmit"/>; Escape restores the text from before the edit; pressing elsewhere also ends it. Each
/// way out raises <see cref="OnEndEdit"/> once with the final text; every change raises <see cref="OnValueChanged"/>.
/// <see cref="TextComponent"/> shows the text (unwrapped, scrolled to keep the caret in view; put it under a
/// <see cref="RectMask"/>), <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;

    private string _text = "";
    private string _textBeforeEdit = "";
    private int _caret;
    private float _blinkStart;
    private Image? _caretImage;
    private Key _repeatKey;
    private float _repeatTimer;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>Most UTF-16 units the text may hold (0: no limit).</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Caret blinks per second (0: steady).</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;
    public Color CaretColor { get; set; } = Color.White;
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;
    /// <summary>Which typed characters are accepted (all printable ones when not set).</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _blinkStart = Time.UnscaledTime; }
    }

    /// <summary>The text; setting it (cut to the limit) raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Starts editing (as a press on the field does).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!ReferenceEquals(Ui.Selected, SceneObject)) { Ui.SetSelected(SceneObject); return; }
        Focus();
    }

    /// <summary>Ends editing, raising <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (ReferenceEquals(Ui.Selected, SceneObject)) Ui.SetSelected(null);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    private void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        _textBeforeEdit = _text;
        _caret = _text.Length;
        _blinkStart = Time.UnscaledTime;
        Refresh();
    }

    public void OnSelect()
    {
        if (IsInteractable()) Focus();
    }

    public void OnDeselect() => DeactivateInputField();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsFocused && TextComponent is not null) CaretPosition = TextComponent.CaretIndexAtScreenX(e.Position.X);
    }

    public void OnPointerClick(PointerEventData e) { }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) DeactivateInputField();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) { UpdateCaret(); return; }
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var typed = Input.TypedChars;
        if (!typed.IsEmpty) Insert(typed);
        if (Repeats(Key.Backspace) && _caret > 0) Remove(_caret - 1);
        if (Repeats(Key.Delete) && _caret < _text.Length) Remove(_caret);
        if (Repeats(Key.Left)) CaretPosition = _caret - 1;
        if (Repeats(Key.Right)) CaretPosition = _caret + 1;
        if (Input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (Input.GetKeyDown(Key.End)) CaretPosition = _text.Length;
        if (Input.GetKeyDown(Key.Escape))
        {
            SetText(_textBeforeEdit, true);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        UpdateCaret();
    }

    private void Insert(ReadOnlySpan<char> typed)
    {
        Span<char> accepted = stackalloc char[Math.Min(typed.Length, 256)];
        int n = 0;
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        foreach (char c in typed)
        {
            if (n >= accepted.Length || n >= room) break;
            if (char.IsControl(c) || (CharacterFilter is not null && !CharacterFilter(c))) continue;
            accepted[n++] = c;
        }
        if (n == 0) return;
        _text = string.Concat(_text.AsSpan(0, _caret), accepted[..n], _text.AsSpan(_caret));
        _caret += n;
        _blinkStart = Time.UnscaledTime;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    private void Remove(int index)
    {
        _text = _text.Remove(index, 1);
        if (index < _caret) _caret--;
        _blinkStart = Time.UnscaledTime;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    private bool Repeats(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatTimer = RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !Input.GetKey(key)) return false;
        _repeatTimer -= Time.UnscaledDeltaTime;
        if (_repeatTimer > 0) return false;
        _repeatTimer = RepeatInterval;
        return true;
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            TextComponent.Value = _text;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    private void UpdateCaret()
    {
        var label = TextComponent;
        if (label is null) return;
        bool show = IsFocused && (CaretBlinkRate <= 0 || ((Time.UnscaledTime - _blinkStart) * CaretBlinkRate * 2f % 2f) < 1f);
        if (_caretImage is null)
        {
            if (!IsFocused) return;
            var so = new SceneObject("Caret", label.Transform);
            _caretImage = so.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
            _caretImage.RectTransform.SetAnchor(Vector2.Zero, Vector2.Zero);
        }
        _caretImage.Color = CaretColor;
        _caretImage.Enabled = show;
        if (!IsFocused) { label.ScrollX = 0; return; }

        float box = label.RectTransform.LocalRect.Width;
        float x = label.CaretOffset(_caret);
        float scroll = label.ScrollX;
        float contentEnd = label.CaretOffset(_text.Length);
        if (contentEnd <= box) scroll = 0;
        else
        {
            if (x - scroll > box - CaretWidth) scroll = x - box + CaretWidth;
            if (x - scroll < 0) scroll = x;
        }
        label.ScrollX = scroll;
        float h = label.ResolvedFontSize * 1.15f;
        var rt = _caretImage.RectTransform;
        rt.SizeDelta = new Vector2(CaretWidth, h);
        rt.AnchoredPosition = new Vector2(x - scroll - CaretWidth / 2f, (label.RectTransform.LocalRect.Height - h) * label.Alignment.Vertical());
    }
}
