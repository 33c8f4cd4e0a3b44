using System.Numerics;

namespace Hearth.UI;

/// <summary>Raises <see cref="onClick"/> when a press is released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Click();
    }

    /// <summary>Clicks from code (scripts, keyboard shortcuts), honouring the interactable state.</summary>
    public void Click()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
