namespace Stackhouse.Desktop.UI;

/// <summary>
/// How a panel looks while its animation controller plays: "Show" pops it in (fading up and
/// growing past full size a little before settling), "Hide" fades and shrinks it away, and the
/// toast's "In" and "Out" fade it up quickly and down over the whole state.
/// </summary>
public static class PanelMotion
{
    public readonly record struct Pose(float Alpha, float Scale)
    {
        public static readonly Pose Still = new(1f, 1f);
    }

    public static Pose Of(string state, float normalizedTime)
    {
        var t = Math.Clamp(float.IsFinite(normalizedTime) ? normalizedTime : 1f, 0f, 1f);
        switch (state)
        {
            case "Show":
                return new Pose(Math.Min(1f, t * 2.5f), 0.82f + 0.18f * OutBack(t));
            case "Hide":
                return new Pose(1f - t, 1f - 0.12f * t * t);
            case "In":
                return new Pose(Math.Min(1f, t * 4f), 0.94f + 0.06f * Math.Min(1f, t * 4f));
            case "Out":
                return new Pose(1f - t, 1f);
            default:
                return Pose.Still;
        }
    }

    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
