using System.Numerics;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.Customers;

/// <summary>
/// Brings the customers in: a starting row of five beside the queue pathway's anchor, then one at
/// a time at the spawn point at random intervals, holding back while too many are waiting. How
/// many may wait grows with the level's game state. Nothing comes before the guided unlock
/// sequence is over.
/// </summary>
public sealed class CustomerSpawner : Component
{
    private const int StartingRow = 5;
    private const float RowSpacing = 2f;
    private const int WaitingCapOverState = 4;
    private const int WaitingCapLimit = 15;
    private const float MinInterval = 0.5f;
    private const float MaxInterval = 2.5f;

    [TemplateHolds(typeof(Customer))]
    public Template PrefabCustomer = null!;
    public Pathway QueuePathway = null!;
    private Routine? _generatorCoroutine;

    /// <summary>The waiting customers: spawned and not yet sent to a chair, in order of creation.</summary>
    public List<Customer> Customers = new();

    /// <summary>Customers are created while at most this many wait.</summary>
    public static int WaitingCap(int gameState) => Math.Min(gameState + WaitingCapOverState, WaitingCapLimit);

    protected override void OnStart()
    {
        var level = LevelManager.Instance!;
        if (level.isGuideOver) StartGenerate();
        else level.GuideOver += StartGenerate;
    }

    public void StartGenerate()
    {
        if (_generatorCoroutine is not null) return;
        _generatorCoroutine = StartRoutine(GenerateCoroutine());
    }

    /// <summary>Stops spawning for good: the handle stays, so a later start does nothing.</summary>
    public void StopGenerate()
    {
        if (_generatorCoroutine is not null) StopRoutine(_generatorCoroutine);
    }

    private IEnumerator<Wait> GenerateCoroutine()
    {
        for (var i = 1; i <= StartingRow; i++) GenerateNewCustomer(i);
        // One condition for the routine's life, not one per customer.
        Func<bool> mayCome = () => Customers.Count <= WaitingCap(LevelManager.Instance!.GameState);
        while (true)
        {
            yield return Wait.Until(mayCome);
            GenerateNewCustomer(-1);
            yield return Wait.Seconds(World.Random.Range(MinInterval, MaxInterval));
        }
    }

    /// <summary>Index −1 creates the customer at the spawn point; 1 to 5 in the starting row.</summary>
    public void GenerateNewCustomer(int index)
    {
        var obj = Instantiate(PrefabCustomer, Node);
        var points = QueuePathway.WayPoints;
        obj.Node.Position = index == -1
            ? points[0].Position
            : points[1].Position + Vector3.UnitX * (RowSpacing * index);

        var customer = obj.GetComponent<Customer>()!;
        customer.CurrentPathway = QueuePathway;
        customer.CurrentState = CustomerState.MoveToQueue;
        Customers.Add(customer);
        if (index != -1) customer.RandomAnimation();
    }
}
