using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Game.Progression;

/// <summary>
/// Keeps the player's next goal (<see cref="LevelManager.TryGetGoal"/>) in sight: while the goal
/// lies outside the play area (off the screen, under the HUD's strip or the banner's) it places a
/// pointer on the play area's edge, turned towards it. The window draws the pointer; tests read
/// it. Worked out each frame after the camera has moved, and again for the screen the window
/// draws on; it allocates nothing.
/// </summary>
public sealed class GoalPointer : Component, ILateUpdate
{
    /// <summary>How far inside the play area's edge the pointer sits, in pixels at the 720-pixel reference height.</summary>
    public float EdgeMargin = 52f;

    private Camera? _camera;

    public bool HasGoal { get; private set; }

    /// <summary>The goal's place on the floor.</summary>
    public Vector3 Goal { get; private set; }

    public GoalKind Kind { get; private set; }

    /// <summary>Whether the goal lies inside the play area, where the player sees it.</summary>
    public bool OnScreen { get; private set; }

    /// <summary>Whether the pointer is up: there is a goal and it is out of sight.</summary>
    public bool Pointing => HasGoal && !OnScreen;

    /// <summary>Where the pointer stands, in pixels from the top left of the screen it was worked out for.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The unit direction on the screen (y down) from the pointer towards the goal.</summary>
    public Vector2 PointerDirection { get; private set; }

    void ILateUpdate.OnLateUpdate() => Refresh(World.Ui.ScreenSize);

    public void Refresh(Vector2 screen)
    {
        var level = LevelManager.Instance;
        var camera = MainCamera();
        if (level is null || camera is null || !level.TryGetGoal(out var goal))
        {
            HasGoal = false;
            OnScreen = false;
            Kind = GoalKind.None;
            return;
        }
        HasGoal = true;
        Goal = goal;
        Kind = level.CurrentGoalKind;
        var view = ScreenProjection.Of(camera, screen);
        var area = PlayArea.On(screen);
        var inFront = view.TryProject(goal, out var pixel);
        OnScreen = inFront && area.Contains(pixel);
        if (OnScreen) return;

        var inner = PlayArea.Inset(screen, EdgeMargin);
        var centre = inner.Center;
        // A goal behind the camera projects mirrored: point the other way.
        var towards = inFront ? pixel - centre : centre - pixel;
        if (towards.LengthSquared() < 1e-6f) towards = new Vector2(0f, 1f);
        var direction = Vector2.Normalize(towards);
        // Run from the centre along the direction to the first edge of the inner rectangle.
        var half = inner.Size * 0.5f;
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        PointerPosition = centre + direction * MathF.Min(tx, ty);
        PointerDirection = direction;
    }

    private Camera? MainCamera()
    {
        if (_camera is { IsActiveAndEnabled: true }) return _camera;
        _camera = World.MainCamera;
        return _camera;
    }
}
