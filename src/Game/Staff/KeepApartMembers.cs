using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Staff;

/// <summary>
/// The world's <see cref="KeepApart"/> members in the order they joined, each kept beside its
/// radius and its node's position as last read. The walking staff look at every member every
/// frame, nearly all of them far away: a member whose node has not moved since is answered from
/// here, in one array, without going through its object to its node.
/// </summary>
internal sealed class KeepApartMembers
{
    private Slot[] _slots = new Slot[16];

    public int Count { get; private set; }

    /// <summary>
    /// Every member with where its node stands now, each position read again only when the node's
    /// version says it may have moved. All are brought up to date first, so that the walk over
    /// them calls nothing and keeps its vectors in registers.
    /// </summary>
    public ReadOnlySpan<Slot> Current()
    {
        for (var i = 0; i < Count; i++)
        {
            ref var slot = ref _slots[i];
            var node = slot.Node;
            if (slot.Read && node.Version == slot.Version) continue;
            // The position first: reading it brings the node up to date, and the version then vouches for it.
            slot.Position = node.Position;
            slot.Version = node.Version;
            slot.Read = true;
        }
        return _slots.AsSpan(0, Count);
    }

    public void Add(KeepApart member)
    {
        if (Count == _slots.Length) Array.Resize(ref _slots, Count * 2);
        _slots[Count++] = new Slot { Member = member, Node = member.Node, Radius = member.Radius };
    }

    /// <summary>Takes a member out, keeping the order of the rest (the steps aside are summed in it).</summary>
    public void Remove(KeepApart member)
    {
        var i = IndexOf(member);
        if (i < 0) return;
        Count--;
        Array.Copy(_slots, i + 1, _slots, i, Count - i);
        _slots[Count] = default;
    }

    public void RadiusChanged(KeepApart member)
    {
        var i = IndexOf(member);
        if (i >= 0) _slots[i].Radius = member.Radius;
    }

    private int IndexOf(KeepApart member)
    {
        for (var i = 0; i < Count; i++)
            if (ReferenceEquals(_slots[i].Member, member)) return i;
        return -1;
    }

    internal struct Slot
    {
        public KeepApart Member;
        public Node Node;
        public float Radius;
        public bool Read;
        public int Version;
        public Vector3 Position;
    }
}
