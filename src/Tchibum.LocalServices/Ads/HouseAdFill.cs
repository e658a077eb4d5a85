using System.Globalization;

using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>
/// How often a house-ad request is filled: always, never, or with a probability. Written in the settings as
/// "always", "never" or a number from 0 to 1 ("0.25").
/// </summary>
public readonly record struct HouseAdFill
{
    private HouseAdFill(double probability, string text)
    {
        Probability = probability;
        Text = text;
    }

    /// <summary>Chance that one request is filled, 0 to 1.</summary>
    public double Probability { get; }
    private string Text { get; }

    public static HouseAdFill Always => new(1, "always");
    public static HouseAdFill Never => new(0, "never");

    public static HouseAdFill WithProbability(double p)
    {
        if (double.IsNaN(p) || p < 0 || p > 1) throw new ArgumentOutOfRangeException(nameof(p), p, "A fill probability lies between 0 and 1.");
        return new HouseAdFill(p, p.ToString(CultureInfo.InvariantCulture));
    }

    public bool IsNever => Probability <= 0;

    /// <summary>Reads the setting; false for anything but always, never or a number from 0 to 1.</summary>
    public static bool TryParse(string? text, out HouseAdFill fill)
    {
        fill = Always;
        var t = text?.Trim();
        if (string.IsNullOrEmpty(t)) return false;
        if (t.Equals("always", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("never", StringComparison.OrdinalIgnoreCase)) { fill = Never; return true; }
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) || double.IsNaN(p) || p < 0 || p > 1)
            return false;
        fill = p >= 1 ? Always : p <= 0 ? Never : WithProbability(p);
        return true;
    }

    public override string ToString() => Text ?? "always";
}
