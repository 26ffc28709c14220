using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Navigation;

/// <summary>
/// A planned path: its corners from where the plan started to where it ends, with the length
/// left from each corner. The buffers are kept and reused by every plan written into it.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private float[] _remaining = new float[16];

    public int Count { get; private set; }
    public NavPathStatus Status { get; internal set; }
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);
    public Vector3 this[int index] => index >= 0 && index < Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner, or zero for an empty path.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>Length along the floor from the first corner to the last.</summary>
    public float Length => Count > 0 ? _remaining[0] : 0f;

    /// <summary>Length along the floor from corner <paramref name="index"/> to the end.</summary>
    public float LengthFrom(int index) => index < Count ? _remaining[index] : 0f;

    internal void Clear()
    {
        Count = 0;
        Status = NavPathStatus.None;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, Count * 2);
            Array.Resize(ref _remaining, Count * 2);
        }
        _corners[Count++] = corner;
    }

    internal void Finish(NavPathStatus status)
    {
        Status = status;
        var sum = 0f;
        for (var i = Count - 1; i >= 0; i--)
        {
            if (i < Count - 1) sum += MathUtil.Flat(_corners[i], _corners[i + 1]);
            _remaining[i] = sum;
        }
    }
}
