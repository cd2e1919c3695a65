namespace Host.Tests;

/// <summary>A test that needs a file of the machine's, such as the device /dev/full or a program; skipped, with the reason, on a machine without it.</summary>
public sealed class MachineFileFactAttribute : FactAttribute
{
    public MachineFileFactAttribute(string path)
    {
        if (!File.Exists(path)) Skip = $"this machine has no {path}";
    }
}
