using System.Globalization;

namespace Game.Services;

/// <summary>
/// One configuration value: text, read as the type the caller asks for. A text that does not convert throws
/// <see cref="FormatException"/> naming the key, as a misconfigured key should never pass for false or 0.
/// </summary>
public sealed class ConfigValue
{
    private readonly string _key;

    public string StringValue { get; }
    public ValueSource Source { get; }

    public ConfigValue(string key, string text, ValueSource source) { _key = key; StringValue = text; Source = source; }

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" or "" => false,
            _ => throw Bad("a boolean"),
        };

    public long LongValue => StringValue.Length == 0 ? 0
        : long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad("a whole number");

    public double DoubleValue => StringValue.Length == 0 ? 0
        : double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Bad("a number");

    private FormatException Bad(string what) =>
        new($"Remote config key '{_key}' ({Source}) holds '{StringValue}', which is not {what}.");
}
