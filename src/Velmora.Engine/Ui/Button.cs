using Velmora.Engine.Input;

namespace Velmora.Engine.Ui;

/// <summary>A selectable that runs its listeners when clicked, or when the Action key is pressed while it is selected.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code, as the player would: nothing happens unless it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractableInHierarchy) return;
        OnClick.Invoke();
    }

    protected override void OnSubmit() => OnClick.Invoke();
}
