using System.Globalization;

namespace RigRun.Packages.RemoteConfig;

/// <summary>A parameter's value as text, with where it came from.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    /// <summary>"true"/"1"/"yes"/"on" or "false"/"0"/"no"/"off" (any case); anything else is not a boolean.</summary>
    public bool TryGetBoolean(out bool value)
    {
        switch (StringValue.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                value = true;
                return true;
            case "false" or "0" or "no" or "off":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>The boolean, false when the text is not one.</summary>
    public bool BooleanValue => TryGetBoolean(out var value) && value;

    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
