/*
 * Keeps trigger callbacks in the order they arrive, stamped with the world's fixed step count, so
 * both order and timing can be checked.
 */
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Tests.Platform.Physics;

/// <summary>Writes each trigger contact as "phase other@step".</summary>
internal sealed class ContactLog : Component, ITriggerEnter, ITriggerStay, ITriggerExit
{
    public readonly List<string> Entries = new();

    /// <summary>
    /// The added space makes the phase match as a whole word, as in "enter Zone1@3".
    /// </summary>
    public int Count(string phase) => Entries.Count(e => e.StartsWith(phase + " ", StringComparison.Ordinal));

    void ITriggerEnter.OnTriggerEnter(Collider other) => Write("enter", other);
    void ITriggerStay.OnTriggerStay(Collider other) => Write("stay", other);
    void ITriggerExit.OnTriggerExit(Collider other) => Write("exit", other);

    private void Write(string phase, Collider other) => Entries.Add($"{phase} {other.SceneObject.Name}@{World.Time.FixedStepCount}");
}
