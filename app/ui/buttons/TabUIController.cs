using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Engine.UI.Events;

/// <summary>Moves the UI selection with Tab: down, else right; with Left Control held, up, else left.</summary>
public sealed class TabUIController : Behaviour
{
    protected override void OnStep()
    {
        var input = InputSystem.Current;
        if (!input.WasKeyPressed(Key.Tab)) return;
        if (EventSystem.Current.SelectedObject?.GetComponent<Selectable>() is not { } current) return;
        var next = input.IsKeyHeld(Key.LeftControl)
            ? current.FindSelectableOnUp() ?? current.FindSelectableOnLeft()
            : current.FindSelectableOnDown() ?? current.FindSelectableOnRight();
        if (next is null) return;
        Log.Info("selected: " + next.Owner.Name);
        next.Select();
    }
}
