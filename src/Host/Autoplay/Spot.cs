using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// Somewhere the bot wants to stand: inside a trigger volume (what a player sees as the marked
/// patch of floor), or close to a point. It chooses a standing point that is on walkable floor
/// and from which the player's body reaches into the volume, nearest the player.
/// </summary>
internal sealed class Spot
{
    private const float SampleStep = 0.25f;
    private const float ReachShare = 0.8f;

    private readonly Collider? _volume;
    private readonly Vector3 _point;
    private readonly float _radius;
    private Vector3 _aim;
    private int _aimBuild = -1;
    private Bounds _aimBounds;

    private Spot(Collider? volume, Vector3 point, float radius)
    {
        _volume = volume;
        _point = point;
        _radius = radius;
    }

    public static Spot Volume(Collider volume) => new(volume, Vector3.Zero, 0f);

    public static Spot Near(Vector3 point, float radius) => new(null, point, radius);

    public Collider? TriggerVolume => _volume;

    /// <summary>The volume was removed or switched off (a zone that was just bought, a place that closed).</summary>
    public bool Gone => _volume is not null && (!_volume.Exists || !_volume.IsActiveAndEnabled);

    public Vector3 Centre => _volume is not null ? _volume.WorldBounds.Center : _point;

    public bool Reached(Vector3 player, float playerRadius)
    {
        if (_volume is null) return MathUtil.Flat(player, _point) <= _radius;
        if (Gone) return false;
        return _volume.OverlapsFloorCircle(player, playerRadius * ReachShare);
    }

    /// <summary>Where to walk to. Recomputed when the walkable floor or the volume changes.</summary>
    public Vector3 Aim(World world, Vector3 player, float playerRadius)
    {
        if (_volume is null) return new Vector3(_point.X, player.Y, _point.Z);
        var surface = world.Navigation.SurfaceAt(player);
        var build = surface?.BuildCount ?? 0;
        var bounds = _volume.WorldBounds;
        if (build == _aimBuild && bounds == _aimBounds) return new Vector3(_aim.X, player.Y, _aim.Z);
        _aimBuild = build;
        _aimBounds = bounds;
        _aim = ChooseAim(surface, bounds, player, playerRadius);
        return new Vector3(_aim.X, player.Y, _aim.Z);
    }

    private Vector3 ChooseAim(NavSurface? surface, Bounds bounds, Vector3 player, float playerRadius)
    {
        var reach = playerRadius * ReachShare;
        var centre = new Vector3(bounds.Center.X, player.Y, bounds.Center.Z);
        if (surface is null || (surface.IsWalkable(centre) && _volume!.OverlapsFloorCircle(centre, reach))) return centre;

        // Points on a grid over the volume and a body's reach around it; the walkable ones from
        // which the body overlaps the volume, preferring the most overlap, then the nearest.
        var best = centre;
        var bestScore = float.MaxValue;
        var minX = bounds.Min.X - reach;
        var maxX = bounds.Max.X + reach;
        var minZ = bounds.Min.Z - reach;
        var maxZ = bounds.Max.Z + reach;
        for (var x = minX; x <= maxX + 1e-4f; x += SampleStep)
        {
            for (var z = minZ; z <= maxZ + 1e-4f; z += SampleStep)
            {
                var p = new Vector3(x, player.Y, z);
                if (!surface.IsWalkable(p) || !_volume!.OverlapsFloorCircle(p, reach * 0.5f)) continue;
                var inside = bounds.Contains(new Vector3(x, bounds.Center.Y, z));
                var score = MathUtil.Flat(p, player) + (inside ? 0f : 2f);
                if (score >= bestScore) continue;
                bestScore = score;
                best = p;
            }
        }
        return best;
    }

    /// <summary>A point just outside the volume on the player's side, to step out to before walking in again.</summary>
    public Vector3 Outside(Vector3 player, float playerRadius)
    {
        var b = _volume?.WorldBounds ?? new Bounds(_point, new Vector3(_radius * 2f));
        var away = new Vector3(player.X - b.Center.X, 0f, player.Z - b.Center.Z);
        away = away.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(away);
        var distance = MathF.Max(b.Extents.X, b.Extents.Z) + playerRadius + 0.75f;
        return new Vector3(b.Center.X, player.Y, b.Center.Z) + away * distance;
    }
}
