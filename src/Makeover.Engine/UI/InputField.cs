namespace Makeover.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters go in at the caret, which blinks
/// while focused. Backspace and Delete remove, Left and Right move the caret, Enter ends editing.
/// The text always keeps to <see cref="CharacterLimit"/> and <see cref="ContentType"/>; control
/// characters never go in. Shown through <see cref="TextComponent"/>, with an optional placeholder
/// while the text is empty.
/// </summary>
public sealed class InputField : Behaviour, ITextReceiver, IPointerClickHandler
{
    private const float BlinkHalfPeriod = 0.5f;
    private const string Caret = "|";

    private string _text = "";
    private int _caret;
    private int _characterLimit;
    private float _blinkClock;
    private bool _caretOn;
    private Text? _textComponent;
    private Text? _placeholder;

    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; Refresh(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Text? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Refresh(); }
    }

    /// <summary>The value; setting it keeps to the limit and the content type and tells the listeners.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters the text holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public ContentType ContentType { get; set; }
    public bool Interactable { get; set; } = true;

    public TextEvent OnValueChanged { get; } = new();

    /// <summary>Told the text when editing ends: Enter, focus lost, or the field deactivated.</summary>
    public TextEvent OnEndEdit { get; } = new();

    public bool IsFocused => Owner != null && ReferenceEquals(Owner.Runtime.Pointer.Focused, this);

    public int CaretPosition => _caret;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field, the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        var pointer = Owner.Runtime.Pointer;
        if (pointer.Focused is { } old)
        {
            pointer.Focused = null;
            old.OnFocusLost();
        }
        pointer.Focused = this;
        _caret = _text.Length;
        ShowCaret();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        Owner.Runtime.Pointer.Focused = null;
        EndEdit();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable) ActivateInputField();
    }

    public void OnText(char c)
    {
        if (!IsFocused || !Accepts(c)) return;
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
        Changed();
    }

    public void OnKey(Key key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                _text = _text.Remove(--_caret, 1);
                Changed();
                break;
            case Key.Delete when _caret < _text.Length:
                _text = _text.Remove(_caret, 1);
                Changed();
                break;
            case Key.Left when _caret > 0:
                _caret--;
                ShowCaret();
                break;
            case Key.Right when _caret < _text.Length:
                _caret++;
                ShowCaret();
                break;
            case Key.Enter:
                DeactivateInputField();
                break;
        }
    }

    public void OnFocusLost() => EndEdit();

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        _blinkClock += Time.UnscaledDeltaTime;
        if (_blinkClock < BlinkHalfPeriod) return;
        _blinkClock %= BlinkHalfPeriod;
        _caretOn = !_caretOn;
        Refresh();
    }

    private bool Accepts(char c) => !char.IsControl(c) && ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c),
        ContentType.Name => char.IsLetter(c) || c is ' ' or '-' or '\'' or '\u2019',
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        var kept = new string((value ?? "").Where(Accepts).ToArray());
        if (_characterLimit > 0 && kept.Length > _characterLimit) kept = kept[.._characterLimit];
        _caret = Math.Min(_caret, kept.Length);
        if (kept == _text) return;
        _text = kept;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Changed()
    {
        ShowCaret();
        OnValueChanged.Invoke(_text);
    }

    private void ShowCaret()
    {
        _caretOn = true;
        _blinkClock = 0;
        Refresh();
    }

    private void EndEdit()
    {
        _caretOn = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    private void Refresh()
    {
        if (_textComponent != null)
            _textComponent.Value = _caretOn && IsFocused ? _text.Insert(_caret, Caret) : _text;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}
