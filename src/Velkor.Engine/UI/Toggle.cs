namespace Velkor.Engine.UI;

/// <summary>An on/off switch flipped by a click; its check mark graphic is drawn only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (Set(value))
                ValueChanged?.Invoke(_isOn);
        }
    }

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool isOn) => Set(isOn);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !_isOn;
    }

    private bool Set(bool isOn)
    {
        if (_isOn == isOn)
            return false;
        _isOn = isOn;
        ShowState();
        return true;
    }

    private void ShowState()
    {
        if (_checkmark is not null)
            _checkmark.Enabled = _isOn;
    }
}
