namespace Stackhouse.Platform.Core;

/// <summary>
/// The world's components by type, kept current as they join the world and are destroyed, so
/// asking for every component of a type costs the number found and allocates nothing once the
/// type has been asked for. A component counts from the moment it joins the world, its object
/// active or not, until it is destroyed. The order follows from the order of joins and
/// destroys alone, so runs repeat, but it is not the scene's order.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, Bucket> _byType = new();
    private readonly Dictionary<Type, ComponentQuery> _queries = new();

    public void Add(Component c)
    {
        var bucket = BucketOf(c.GetType());
        c.IndexSlot = bucket.Items.Count;
        bucket.Items.Add(c);
        bucket.Touch();
    }

    public void Remove(Component c)
    {
        var slot = c.IndexSlot;
        if (slot < 0 || !_byType.TryGetValue(c.GetType(), out var bucket)) return;
        var items = bucket.Items;
        if (slot >= items.Count || items[slot] != c) return;
        // The last one takes the hole: items are destroyed by the hundred a minute, and a type
        // can have a thousand of them.
        var last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].IndexSlot = slot;
        }
        items.RemoveAt(last);
        c.IndexSlot = -1;
        bucket.Touch();
    }

    public ComponentQuery Query(Type type)
    {
        if (_queries.TryGetValue(type, out var query)) return query;
        query = new ComponentQuery();
        _queries[type] = query;
        foreach (var (concrete, bucket) in _byType)
            if (type.IsAssignableFrom(concrete)) bucket.Join(query);
        return query;
    }

    private Bucket BucketOf(Type concrete)
    {
        if (_byType.TryGetValue(concrete, out var bucket)) return bucket;
        bucket = new Bucket();
        _byType[concrete] = bucket;
        foreach (var (type, query) in _queries)
            if (type.IsAssignableFrom(concrete)) bucket.Join(query);
        return bucket;
    }

    private sealed class Bucket
    {
        public readonly List<Component> Items = new();
        private readonly List<ComponentQuery> _queries = new();

        public void Join(ComponentQuery query)
        {
            _queries.Add(query);
            query.Lists.Add(Items);
            query.Version++;
        }

        public void Touch()
        {
            for (var i = 0; i < _queries.Count; i++) _queries[i].Version++;
        }
    }
}

/// <summary>The lists of every concrete type that one asked-for type covers.</summary>
internal sealed class ComponentQuery
{
    public readonly List<List<Component>> Lists = new();
    public int Version;
}
