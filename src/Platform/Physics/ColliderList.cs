namespace Stackhouse.Platform.Physics;

/// <summary>Which of the physics step's lists a collider is in: none (not taking part), the walls, the trigger volumes, or its body's.</summary>
internal enum ColliderList : byte
{
    None,
    Wall,
    Volume,
    BodyCollider,
    BodyShape,
}
