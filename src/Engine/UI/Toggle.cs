using System.Numerics;

namespace Hearth.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; Refresh(); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    void Refresh()
    {
        if (graphic == null) return;
        // A check mark on its own object hides with its children; one on the toggle itself is only switched off.
        if (graphic.gameObject != gameObject) graphic.gameObject.SetActive(_isOn);
        else graphic.enabled = _isOn;
    }

    protected override void Start() => Refresh();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
