namespace Makeover.Engine;

/// <summary>Clickable while enabled and interactable; dims its image when not interactable.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public ClickEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            UpdateTint();
        }
    }

    /// <summary>The image tinted by the button's state (its own image by default).</summary>
    public Image? TargetImage { get; set; }

    /// <summary>Optional sound played on every click (the scene decides).</summary>
    public Action? ClickFeedback { get; set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Enabled || !_interactable) return;
        _pressed = true;
        UpdateTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        UpdateTint();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        ClickFeedback?.Invoke();
        OnClick.Invoke();
    }

    internal override void OnAdded() => UpdateTint();

    internal override void OnActiveChanged(bool active)
    {
        if (!active) _pressed = false;
        UpdateTint();
    }

    private void UpdateTint()
    {
        var img = TargetImage ?? Owner?.GetComponent<Image>();
        if (img == null) return;
        img.StateTint = !_interactable || !Enabled ? new Color(0.75f, 0.75f, 0.75f, 0.6f)
            : _pressed ? new Color(0.85f, 0.85f, 0.85f, 1f) : Color.White;
    }
}
