namespace Stackhouse.Platform.Core;

/// <summary>
/// Every component of a type (subtypes included) in a world, active or not, destroyed ones
/// left out: walked with <c>foreach</c> without allocating. Grouped by concrete type, in an
/// order that repeats from run to run but is not the scene's. <see cref="Version"/> changes whenever one is
/// added or destroyed, so a watcher can tell that nothing came or went since it last looked.
/// The set is live: destroying components while walking it is not allowed.
/// </summary>
public readonly struct ComponentSet<T> where T : class
{
    private readonly ComponentQuery _query;

    internal ComponentSet(ComponentQuery query) => _query = query;

    public int Version => _query.Version;

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _query.Lists.Count; i++) n += _query.Lists[i].Count;
            return n;
        }
    }

    public Enumerator GetEnumerator() => new(_query.Lists);

    public struct Enumerator
    {
        private readonly List<List<Component>> _lists;
        private int _list;
        private int _item;

        internal Enumerator(List<List<Component>> lists)
        {
            _lists = lists;
            _list = 0;
            _item = -1;
        }

        public T Current => (T)(object)_lists[_list][_item];

        public bool MoveNext()
        {
            while (_list < _lists.Count)
            {
                if (++_item < _lists[_list].Count) return true;
                _list++;
                _item = -1;
            }
            return false;
        }
    }
}
