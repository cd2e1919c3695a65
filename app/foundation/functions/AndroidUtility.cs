/*
 * Tells from the engine's device record and the .NET runtime whether the device counts as a
 * Chromebook and which processor family it has. In the editor both answers are fixed, whatever the
 * host's hardware.
 */
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo.Functions;

public static class AndroidUtility
{
    private const string kChromeOsHardware = "ChromeOS";

    public enum Architecture
    {
        ARM = 0,
        ARM64 = 1,
        x86_64 = 2,
        x86 = 3,
        NotAndroid = 4,
    }

    /// <summary>True in the editor; on a device, when its hardware type is ChromeOS.</summary>
    public static bool IsChromebook
    {
        get
        {
            var device = GameEngine.Current.Device;
            return device.IsEditor || string.Equals(device.HardwareType, kChromeOsHardware, StringComparison.Ordinal);
        }
    }

    /// <summary>The processor family of the device and the bitness of the process; <see cref="Architecture.NotAndroid"/> is never answered.</summary>
    public static Architecture GetDeviceArchitecture()
    {
        string processorType = RuntimeInformation.OSArchitecture.ToString();
        Log.Info(processorType);
        if (GameEngine.Current.Device.IsEditor)
        {
            Log.Info("return x85 in editor");
            return Architecture.x86;
        }
        var architecture = Classify(processorType, Environment.Is64BitProcess);
        Log.Info(architecture.ToString());
        return architecture;
    }

    /// <summary>
    /// The name decides the family and the process decides the width, so "Arm64" in a 32-bit
    /// process gives ARM. A name without "ARM" falls to the x86 pair.
    /// </summary>
    internal static Architecture Classify(string processorType, bool is64BitProcess)
    {
        // Case must be ignored because the runtime spells these names "Arm" and "Arm64".
        bool isArm = processorType.Contains("ARM", StringComparison.InvariantCultureIgnoreCase);
        if (isArm) return is64BitProcess ? Architecture.ARM64 : Architecture.ARM;
        return is64BitProcess ? Architecture.x86_64 : Architecture.x86;
    }
}
