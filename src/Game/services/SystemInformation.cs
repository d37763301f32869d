using Game.Core;

namespace Game.Services;

/// <summary>The block of device details a support mail carries, so a question can be answered for that device.</summary>
public static class SystemInformation
{
    public static string GetSystemInfo()
    {
        var device = GameContext.Current.App.Device;
        return string.Join("\r\n",
            "~~~~~ SUPPORT INFORMATION ~~~~~",
            "Application: " + device.ProductName,
            "App Version: " + device.Version,
            "Device Model: " + device.Model,
            "Architecture: " + device.Processor,
            "OS: " + device.OperatingSystem,
            "Memory: " + device.SystemMemoryMB.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new string('~', 31),
            "");
    }
}
