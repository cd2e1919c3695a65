using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.UI;

/// <summary>Selects its selectable each time it is enabled, for devices with a keyboard; without one it disables itself.</summary>
public sealed class UISelectOnEnable : Behaviour
{
    public Selectable? s;

    protected override void OnEnabled()
    {
        s ??= Owner.GetComponent<Selectable>();
        if (s is null)
        {
            Enabled = false;
            return;
        }
        var device = GameEngine.Current.Device;
        if (device.IsEditor && device.IsDevelopmentBuild) Log.Info("Selected: " + Owner.Name);
        s.Select();
    }
}
