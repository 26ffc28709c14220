namespace Stackhouse.Desktop.UI;

/// <summary>
/// The loading panel's wipe across the screen. Its material's "_Cutoff" is how far the panel has
/// wiped in from the left (0 nothing, 1 the whole screen); while it hides it wipes on off the right,
/// with the hide animation's progress, so the sweep carries on in the same direction and the
/// threshold the splash leaves behind (0.5) never flashes.
/// </summary>
public static class LoadingWipe
{
    /// <summary>The covered span of the screen, as fractions of its width from the left.</summary>
    public static (float From, float To) Covered(float cutoff, bool hiding, float hideProgress)
    {
        if (hiding)
        {
            var p = Math.Clamp(float.IsFinite(hideProgress) ? hideProgress : 1f, 0f, 1f);
            return (Smooth(p), 1f);
        }
        var c = Math.Clamp(float.IsFinite(cutoff) ? cutoff : 0f, 0f, 1f);
        return (0f, Smooth(c));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
