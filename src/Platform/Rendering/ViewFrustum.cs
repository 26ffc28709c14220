using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// A perspective camera's view volume in game space, for skipping what cannot be seen. The test
/// is conservative: a sphere is only rejected when it lies wholly outside one of the six planes.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanHalfY;
    private readonly float _tanHalfX;
    private readonly float _secY; // 1/cos of the half angles: how far a sphere may reach past a side plane
    private readonly float _secX;

    public ViewFrustum(Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect, float near, float far)
    {
        _position = position;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _near = near;
        _far = far;
        _tanHalfY = MathF.Tan(fieldOfViewY * MathUtil.Deg2Rad * 0.5f);
        _tanHalfX = _tanHalfY * aspect;
        _secY = MathF.Sqrt(1f + _tanHalfY * _tanHalfY);
        _secX = MathF.Sqrt(1f + _tanHalfX * _tanHalfX);
    }

    public bool Intersects(Vector3 center, float radius)
    {
        var d = center - _position;
        var z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        var x = Vector3.Dot(d, _right);
        if (MathF.Abs(x) > z * _tanHalfX + radius * _secX) return false;
        var y = Vector3.Dot(d, _up);
        return MathF.Abs(y) <= z * _tanHalfY + radius * _secY;
    }

    /// <summary>The distance along the view direction, used to order draws.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _position, _forward);
}
