using System.Runtime.CompilerServices;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// The trigger contacts that hold, keyed by the pair of collider ids. Each physics step the
/// world reports every overlapping pair it finds; what was not reported again has ended. The
/// events of a step are collected first and delivered after, so callbacks that add, switch off
/// or destroy colliders cannot disturb the search, and a contact whose collider stopped taking
/// part during delivery gets no more of that step's events.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly Dictionary<long, int> _index = new();
    private readonly List<TriggerContact> _entered = new();
    private readonly List<TriggerContact> _exited = new();
    private TriggerContact[] _items = new TriggerContact[32];
    private int _count;
    private int _step;

    public int Count => _count;

    public void Begin()
    {
        _step++;
        _entered.Clear();
        _exited.Clear();
    }

    public void Found(Collider a, PhysicsBody? bodyA, Collider b, PhysicsBody? bodyB)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (_index.TryGetValue(key, out var i))
        {
            ref var held = ref _items[i];
            held.SeenInStep = _step;
            held.BodyA = bodyA?.SceneObject;
            held.BodyB = bodyB?.SceneObject;
            if (held.Unannounced)
            {
                held.Unannounced = false;
                _entered.Add(held);
            }
            return;
        }
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        var contact = new TriggerContact
        {
            Key = key,
            A = a,
            B = b,
            BodyA = bodyA?.SceneObject,
            BodyB = bodyB?.SceneObject,
            SeenInStep = _step,
        };
        _items[_count] = contact;
        _index.Add(key, _count);
        _count++;
        _entered.Add(contact);
    }

    /// <summary>Drops the contacts that were not found this step, keeping the order of the rest.</summary>
    public void Finish()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c.SeenInStep != _step)
            {
                // A pair whose enter never went out leaves without an exit.
                if (!c.Unannounced) _exited.Add(c);
                _index.Remove(c.Key);
                continue;
            }
            if (write != read)
            {
                _items[write] = c;
                _index[c.Key] = write;
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
    }

    public void Dispatch(HookGuard guard)
    {
        for (var i = 0; i < _entered.Count; i++)
        {
            var c = _entered[i];
            if (TakesPart(c.A) && TakesPart(c.B)) Deliver(guard, ContactPhase.Enter, c);
            else if (_index.TryGetValue(c.Key, out var held)) _items[held].Unannounced = true;
        }
        // Contacts cannot be added or dropped while events go out, so the held ones are walked directly.
        for (var i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (!c.Unannounced) Deliver(guard, ContactPhase.Stay, c);
        }
        for (var i = 0; i < _exited.Count; i++) Deliver(guard, ContactPhase.Exit, _exited[i]);
    }

    private static void Deliver(HookGuard guard, ContactPhase phase, in TriggerContact c)
    {
        DeliverSide(guard, phase, c.A, c.BodyA, c.B);
        DeliverSide(guard, phase, c.B, c.BodyB, c.A);
    }

    private static void DeliverSide(HookGuard guard, ContactPhase phase, Collider self, SceneObject? bodyObject, Collider other)
    {
        DeliverTo(guard, phase, self.SceneObject, self, other);
        if (bodyObject is not null && bodyObject != self.SceneObject) DeliverTo(guard, phase, bodyObject, self, other);
    }

    private static void DeliverTo(HookGuard guard, ContactPhase phase, SceneObject receiver, Collider self, Collider other)
    {
        var components = receiver.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            // Before the checks: a hook that does nothing cannot change what they find for the next one.
            // Only a component that implements the phase's hook hears of it.
            if ((component.ContactHooks & (1 << (int)phase)) == 0) continue;
            if (!receiver.ActiveInHierarchy || receiver.IsDestroyed || !TakesPart(self)) return;
            // An exit goes to whichever side is still there; enter and stay need both.
            if (phase != ContactPhase.Exit && !TakesPart(other)) return;
            if (component.Destroyed || !component.Created) continue;
            Call(guard, phase, component, other);
        }
    }

    // Out of the walks: the guard's handler inlined into them kept their locals in memory.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Call(HookGuard guard, ContactPhase phase, Component component, Collider other)
    {
        var hit = (component, other);
        switch (phase)
        {
            case ContactPhase.Enter: guard.Run(hit, static h => h.component.CallTriggerEnter(h.other), component); break;
            case ContactPhase.Stay: guard.Run(hit, static h => h.component.CallTriggerStay(h.other), component); break;
            default: guard.Run(hit, static h => h.component.CallTriggerExit(h.other), component); break;
        }
    }

    internal static bool TakesPart(Collider c) => c.Live && !c.Destroyed && !c.SceneObject.IsDestroyed;
}
