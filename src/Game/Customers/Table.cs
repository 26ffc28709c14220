using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Game.Customers;

/// <summary>A table; its garbage lies in the table's <see cref="Place"/>, and this only checks who walks in.</summary>
public sealed class Table : Component, ITriggerEnter
{
    /// <summary>Set in the level; the garbage is laid out by the table's place instead.</summary>
    public SceneObject[] GarbagePoints = Array.Empty<SceneObject>();

    void ITriggerEnter.OnTriggerEnter(Collider other)
    {
        var body = other.AttachedBody?.SceneObject ?? other.SceneObject;
        if (body.GetComponent<PlayerHolding>() is null) Logger.LogError("Could not find the PlayerHolding Component");
    }
}
