using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// What the bot sees of the restaurant, looked at a few times a second: the player and what it
/// carries, the wallet, the machines' trays, the counter with its stock, queue and money pile,
/// the tables with garbage, the trash, the zones on sale with their prices, the guide arrow and
/// the upgrade pad with its panel. Only what is on screen is read: counts of stacked items,
/// price texts, active objects; the game is never asked to do anything. What it looks at is taken
/// in scene order, as its choices break ties by that order.
/// </summary>
internal sealed class RestaurantView
{
    public PlayerController? Player { get; private set; }
    public PlayerHolding? Holding { get; private set; }
    public float PlayerRadius { get; private set; } = 0.5f;
    public LevelManager? Level { get; private set; }
    public CounterQueueLine? Counter { get; private set; }
    public Collider? CounterVolume { get; private set; }
    public Place? CounterStock { get; private set; }
    public MoneyStack? Money { get; private set; }
    public Collider? MoneyVolume { get; private set; }
    public List<Place> Trays { get; } = new();
    public List<Place> DirtyTables { get; } = new();
    public List<Place> Trash { get; } = new();
    public List<ObjGenerate> ZonesOnSale { get; } = new();
    public List<Customer> Customers { get; } = new();

    /// <summary>The upgrade pad once it is bought, with the volume to stand in.</summary>
    public Upgrade? Pad { get; private set; }
    public Collider? PadVolume { get; private set; }

    /// <summary>The upgrade panel, open or not, and its rows.</summary>
    public ConfigPanel? Panel { get; private set; }
    public List<ConfigData> Rows { get; } = new();

    /// <summary>The guide arrow while it is shown.</summary>
    public GuideArrow? Arrow { get; private set; }
    public int Employees { get; private set; }
    public int Coins { get; private set; }

    private readonly List<Customer> _guests = new();

    // The life each of Customers was seen in: one that comes back as a new guest before the next look is not the one seen.
    private readonly List<int> _lives = new();
    private readonly WatchedInSceneOrder _scene = new(Watched, static (world, version) =>
    {
        version.Add(world.ComponentsOfType<PlayerController>().Version);
        version.Add(world.ComponentsOfType<CounterQueueLine>().Version);
        version.Add(world.ComponentsOfType<BurgerSpawner>().Version);
        version.Add(world.ComponentsOfType<Place>().Version);
        version.Add(world.ComponentsOfType<ObjGenerate>().Version);
        version.Add(world.ComponentsOfType<Employee>().Version);
        version.Add(world.ComponentsOfType<Upgrade>().Version);
        version.Add(world.ComponentsOfType<UIManager>().Version);
        version.Add(world.ComponentsOfType<GuideArrow>().Version);
    });

    public Vector3 PlayerPosition => Player?.Node.Position ?? Vector3.Zero;

    /// <summary>Items in the player's hands: what hangs under its holding point.</summary>
    public int Carried => Holding?.HoldingPoisition is { } hands ? hands.ChildCount : 0;

    public HoldingObjType CarriedKind => Holding?.HoldingObjsType ?? HoldingObjType.Empty;

    public int Capacity => Holding?.MaxHoldCount ?? 0;

    /// <summary>A cashier serves the counter: its own volume is off, so the player's presence no longer matters.</summary>
    public bool CashierServes => Counter is { Auto: true } && (CounterVolume is null || !CounterVolume.IsActiveAndEnabled);

    public int Queue => Counter?.CurrentCount ?? 0;

    public int Stock => CounterStock?.CurrentCount ?? 0;

    public int Notes => Money?.CurCoins ?? 0;

    /// <summary>The customer standing first in the queue, where the counter serves.</summary>
    public Customer? Head
    {
        get
        {
            if (Counter is null) return null;
            var slot = Counter.SlotPosition(1);
            Customer? head = null;
            var best = 0.6f;
            for (var i = 0; i < Customers.Count; i++)
            {
                var customer = Customers[i];
                if (!customer.Exists || customer.SceneObject.Life != _lives[i] || customer.CurrentState != CustomerState.Queued) continue;
                var d = MathUtil.Flat(customer.Node.Position, slot);
                if (d >= best) continue;
                best = d;
                head = customer;
            }
            return head;
        }
    }

    /// <summary>The head has its burgers and waits for a chair: its bubble asks for none.</summary>
    public bool HeadWaitsForSeat => Head is { } head && head.Wanted.Left <= 0 && head.Wanted.Wanted.ActiveSelf == false;

    public bool HeadWantsBurgers => Head is { } head && head.Wanted.Left > 0;

    /// <summary>The zone on sale the arrow stands over, if it marks one.</summary>
    public ObjGenerate? ZoneUnderArrow()
    {
        if (Arrow is null) return null;
        foreach (var zone in ZonesOnSale)
            if (MathUtil.Flat(zone.Node.Position, Arrow.Node.Position) < 1f) return zone;
        return null;
    }

    public void Refresh(World world)
    {
        world.MakeCurrent();
        Player = null;
        Holding = null;
        Counter = null;
        CounterVolume = null;
        CounterStock = null;
        Money = null;
        MoneyVolume = null;
        Trays.Clear();
        DirtyTables.Clear();
        Trash.Clear();
        ZonesOnSale.Clear();
        Employees = 0;
        Customers.Clear();
        _lives.Clear();
        Arrow = null;
        Pad = null;
        PadVolume = null;
        Panel = null;
        Rows.Clear();
        Level = LevelManager.Instance is { Exists: true } level ? level : null;
        Coins = ResourceManager.Coins;
        _scene.Refresh(world);
        foreach (var c in _scene.InOrder)
            if (c.SceneObject is { ActiveInHierarchy: true, IsDestroyed: false }) Look(c);
        // Guests come and go every second, so they are put in scene order on their own.
        _guests.Clear();
        foreach (var customer in world.ComponentsOfType<Customer>()) _guests.Add(customer);
        SceneOrder.Sort(world, _guests);
        foreach (var customer in _guests)
            if (customer.SceneObject is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                Customers.Add(customer);
                _lives.Add(customer.SceneObject.Life);
            }

        if (Player is not null)
        {
            Holding = Player.GetComponent<PlayerHolding>();
            foreach (var c in Player.SceneObject.Components)
            {
                if (c is CapsuleCollider { IsTrigger: false } capsule) PlayerRadius = capsule.Radius * MathF.Max(Player.Node.LossyScale.X, Player.Node.LossyScale.Z);
                else if (c is SphereCollider { IsTrigger: false } sphere) PlayerRadius = sphere.Radius;
                else if (c is BoxCollider { IsTrigger: false } box) PlayerRadius = MathF.Min(box.Size.X, box.Size.Z) * 0.5f;
            }
        }
        if (Pad is not null) PadVolume = TriggerOn(Pad.SceneObject);
        if (Panel is not null)
        {
            // The panel's rows, shown or not, in the panel's order: its pages change places when clicked.
            foreach (var row in world.ComponentsOfType<ConfigData>())
                if (row.Node.IsChildOf(Panel.Node)) Rows.Add(row);
            SceneOrder.Sort(world, Rows);
        }
        if (Counter is not null)
        {
            CounterVolume = TriggerOn(Counter.SceneObject);
            foreach (var place in Counter.SceneObject.GetComponentsInChildren<Place>())
                if (place.Type == PlaceType.PutDown && place.CanHandleObj(HoldingObjType.Burger)) CounterStock ??= place;
            Money = Counter.SceneObject.GetComponentInChildren<MoneyStack>();
            if (Money is not null) MoneyVolume = TriggerOn(Money.SceneObject);
        }
    }

    private void Look(Component c)
    {
        switch (c)
        {
            case PlayerController player when player.IsActiveAndEnabled:
                Player ??= player;
                break;
            case CounterQueueLine counter:
                Counter ??= counter;
                break;
            case BurgerSpawner machine when machine.IsActiveAndEnabled:
                foreach (var place in machine.SceneObject.GetComponentsInChildren<Place>())
                    if (place.Type == PlaceType.PickUp) Trays.Add(place);
                break;
            case Place { Type: PlaceType.PickUp, AcceptType: HoldingObjType.Garbage } table when table.CurrentCount > 0:
                DirtyTables.Add(table);
                break;
            case Place { Type: PlaceType.PutDown, AcceptType: HoldingObjType.Garbage } trash when trash.IsActiveAndEnabled:
                Trash.Add(trash);
                break;
            case ObjGenerate zone when zone.Exists && zone.UnLockCost > zone.CurrentCost
                                        && zone.TriggerVolume is { IsActiveAndEnabled: true }:
                ZonesOnSale.Add(zone);
                break;
            case Employee:
                Employees++;
                break;
            case Upgrade pad when pad.IsActiveAndEnabled:
                Pad ??= pad;
                break;
            case UIManager ui when ui._configPanel is { } panel:
                Panel ??= panel;
                break;
            case GuideArrow arrow when arrow.IsActiveAndEnabled:
                Arrow ??= arrow;
                break;
        }
    }

    /// <summary>Whether <see cref="Look"/> could ever take a component of this kind.</summary>
    private static bool Watched(Component c) =>
        c is PlayerController or CounterQueueLine or BurgerSpawner or Place or ObjGenerate or Employee
            or Upgrade or UIManager or GuideArrow;

    public static Collider? TriggerOn(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Collider { IsTrigger: true } trigger && trigger.Exists) return trigger;
        return null;
    }

    /// <summary>The trigger volume of a place, added by the place itself before its first frame.</summary>
    public static Collider? VolumeOf(Component component) => TriggerOn(component.SceneObject);
}
