namespace Host.Tests;

/// <summary>A test that needs a device file such as /dev/full; skipped, with the reason, on a machine without it.</summary>
public sealed class DeviceFileFactAttribute : FactAttribute
{
    public DeviceFileFactAttribute(string path)
    {
        if (!File.Exists(path)) Skip = $"this machine has no {path}";
    }
}
