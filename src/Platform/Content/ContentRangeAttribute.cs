using System.Globalization;

namespace Stackhouse.Platform.Content;

/// <summary>
/// The values content may give a number: from <see cref="Min"/> (or above it, when
/// <see cref="AboveMin"/>) up to <see cref="Max"/>. Checked by <see cref="FieldContractRule"/>
/// on components and data assets alike, and named in the fault so the designer knows what is allowed.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute(double min, double max = double.MaxValue) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>The minimum itself is refused (a time or a speed of 0 that would stop play).</summary>
    public bool AboveMin { get; init; }

    public bool Allows(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    public string Allowed
    {
        get
        {
            var low = AboveMin ? $"above {Show(Min)}" : $"{Show(Min)} or more";
            return Max >= int.MaxValue ? low : AboveMin ? $"above {Show(Min)} and at most {Show(Max)}" : $"{Show(Min)} to {Show(Max)}";
        }
    }

    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
