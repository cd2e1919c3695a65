using Engine.Core;
using Engine.Runtime;

/// <summary>
/// Lets an adaptation component that reads the screen once (at its start or enabling) place itself again when
/// the screen's size changes while it lives: a browser window resized, a device turned. Without it the component
/// would keep the placement of a screen that is gone until a new scene.
/// </summary>
public static class ScreenFollow
{
    /// <summary>Runs <paramref name="apply"/> on every screen change until <paramref name="owner"/> is destroyed.</summary>
    public static void Follow(Component owner, Action apply)
    {
        var device = GameEngine.Current.Device;
        void OnChanged()
        {
            if (!owner.IsAlive())
            {
                device.ScreenChanged -= OnChanged;
                return;
            }
            apply();
        }
        device.ScreenChanged += OnChanged;
    }
}
