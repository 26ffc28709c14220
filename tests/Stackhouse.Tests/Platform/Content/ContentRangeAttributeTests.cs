/*
 * Builds a `ContentRangeAttribute` from each row, compares its wording of the allowed range, then
 * tries one value it must refuse and one it must take.
 */
using Stackhouse.Platform.Content;

namespace Stackhouse.Tests.Platform.Content;

public class ContentRangeAttributeTests
{
    /// <summary>
    /// With `AboveMin` the lower bound itself is refused, so 0 fails and 0.001 passes, while the
    /// upper bound stays allowed, as 5 and 2.5 show.
    /// </summary>
    [Theory]
    [InlineData(0.0, double.MaxValue, false, "0 or more", -0.5, 0.0)]
    [InlineData(0.0, double.MaxValue, true, "above 0", 0.0, 0.001)]
    [InlineData(1.0, 5.0, false, "1 to 5", 5.5, 5.0)]
    [InlineData(0.0, 2.5, true, "above 0 and at most 2.5", 2.6, 2.5)]
    public void The_range_refuses_what_it_names_as_not_allowed(double min, double max, bool aboveMin, string allowed, double refused, double taken)
    {
        var range = new ContentRangeAttribute(min, max) { AboveMin = aboveMin };

        Assert.Equal(allowed, range.Allowed);
        Assert.False(range.Allows(refused));
        Assert.True(range.Allows(taken));
    }
}
