using Engine.Core;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// The way to the UI hub's no-internet popup for the connectivity checks; the UI framework plugs its popup
/// panel in here, and until it does there is no popup to open.
/// </summary>
public static class NoInternetPanel
{
    static NoInternetPanel() => StaticState.RegisterReset(() => Opener = null);

    /// <summary>Opens the popup with its close callback; set by the UI framework once it has a popup panel.</summary>
    public static Action<Action?>? Opener { get; set; }

    /// <summary>Whether a UI hub with a popup panel is there to open the popup.</summary>
    public static bool IsAvailable => UIManager.Instance.IsAlive() && Opener is not null;

    /// <summary>Opens the popup when it is available; answers whether it did.</summary>
    public static bool TryOpen(Action? onPanelClose)
    {
        if (!IsAvailable) return false;
        Opener!(onPanelClose);
        return true;
    }
}
