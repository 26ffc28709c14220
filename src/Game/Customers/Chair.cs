using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Game.Customers;

/// <summary>
/// One seat at a table. It offers itself to the counter while free, holds the paths of its guests
/// in and out, and when its guest leaves it puts one garbage item on the table's stack. A chair
/// whose table holds garbage is not given to a customer; every item taken off the table offers
/// the free chairs of that table again.
/// </summary>
public sealed class Chair : Component
{
    public float Height;
    public float Forward;
    public bool isEmpty = true;
    public Pathway ChairPathway = null!;
    public Pathway LeavePathway = null!;
    public Node PutPoint = null!;
    [TemplateHolds(typeof(HoldingObj))]
    public Template PrefabGarbage = null!;
    private Place _tablePlace = null!;

    public bool isHasGarbage => _tablePlace.CurrentCount > 0;

    public bool isTableHasGarbage() => isHasGarbage;

    protected override void OnStart()
    {
        _tablePlace = GetComponentInParent<Place>()!;
        _tablePlace.NotFullCallBack += Clean;
        LevelManager.Instance!.CounterQueueLine.AddEmptyChair(this);
    }

    /// <summary>Called by the departing guest.</summary>
    public void GenerateGarbage()
    {
        var level = LevelManager.Instance!;
        if (!level.isGarbageGuideOver) level.StartGarbageGuide(Node.Parent ?? Node);
        if (_tablePlace.CurrentCount >= _tablePlace.MaxCount) return;
        var garbage = Instantiate(PrefabGarbage, Node);
        _tablePlace.PutThing(garbage.GetComponent<HoldingObj>()!);
    }

    public void Clean()
    {
        if (isEmpty) LevelManager.Instance!.CounterQueueLine.AddEmptyChair(this);
    }
}
