using Engine.Core;
using Engine.Routines;
using Engine.UI;

/// <summary>Sets its button's interactable flag now or after a time; several timed calls run side by side.</summary>
public sealed class ButtonTools : Behaviour
{
    private Button? m_button;

    private Button? TheButton => m_button ??= Owner.GetComponent<Button>();

    public void SetInteractable(bool interactable)
    {
        if (TheButton is { } button) button.Interactable = interactable;
    }

    public void SetInteractableAfterTime(float time) => SetAfter(time, true).Forget();

    public void SetNOTInteractableAfterTime(float time) => SetAfter(time, false).Forget();

    private async Task SetAfter(float time, bool interactable)
    {
        await Awaitables.Seconds(time);
        if (this.IsAlive()) SetInteractable(interactable);
    }
}
