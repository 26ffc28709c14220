namespace Stackhouse.Platform.Core;

/// <summary>
/// The world's components by type, kept current as they join the world and are destroyed, so
/// asking for every component of a type costs the number found and allocates nothing once the
/// type has been asked for. A component counts from the moment it joins the world, its object
/// active or not, until it is destroyed; within one concrete type the order is the order in
/// which they joined.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, Bucket> _byType = new();
    private readonly Dictionary<Type, ComponentQuery> _queries = new();

    public void Add(Component c)
    {
        var bucket = BucketOf(c.GetType());
        bucket.Items.Add(c);
        bucket.Touch();
    }

    public void Remove(Component c)
    {
        if (!_byType.TryGetValue(c.GetType(), out var bucket)) return;
        // Order within a type is kept: who asks may go by it.
        if (bucket.Items.Remove(c)) bucket.Touch();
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
