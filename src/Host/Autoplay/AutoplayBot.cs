using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// Plays the restaurant with the joystick alone, as a person would: it looks at the scene, picks
/// the most useful errand (follow the guide arrow, buy what it can afford, bring burgers from
/// the trays to the counter, serve while no cashier does, collect the money pile, carry garbage
/// to the trash, shop at the upgrade pad), walks there around the obstacles and stands still
/// while the game does its part. The only things it touches are the joystick axes and, on the
/// upgrade panel, the buttons a player would press.
/// </summary>
public sealed class AutoplayBot : IFrameDriver
{
    private const double LookInterval = 0.2;
    private const double AvoidFor = 15;
    private const double GarbageGrace = 20;
    private const int FirstLookCoins = 30;

    private readonly RestaurantView _view = new();
    private readonly Walker _walker;
    private readonly Dictionary<object, double> _avoid = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Place, double> _garbageSeen = new();
    private readonly UpgradeShopper _shopper = new();
    private Errand? _errand;
    private double _nextLook = double.NegativeInfinity;

    public AutoplayBot(int seed = 1) => _walker = new Walker(new GameRandom(seed ^ 0x5EED));

    /// <summary>What the bot is doing, for watching it in the window and for tests.</summary>
    public string Doing => _errand?.What ?? "looking around";

    public int ErrandsStarted { get; private set; }
    public int ErrandsAbandoned { get; private set; }

    /// <summary>Upgrades bought on the panel.</summary>
    public int UpgradesBought => _shopper.Bought;

    public void BeforeFrame(World world)
    {
        var now = world.Time.Time;
        if (now >= _nextLook)
        {
            _nextLook = now + LookInterval;
            _view.Refresh(world);
            NoteGarbage(now);
        }
        world.Input.Joystick = _view.Player is { Exists: true } ? Act(world, now) : Vector2.Zero;
    }

    private Vector2 Act(World world, double now)
    {
        var position = _view.PlayerPosition;
        var radius = _view.PlayerRadius;
        if (_errand is not null && Finished(_errand, position, radius, now)) _errand = null;
        if (_errand is null)
        {
            _errand = Decide(now);
            if (_errand is null) return Vector2.Zero;
            _errand.StartedAt = now;
            _errand.SteppingOut = _errand.EnterFresh && _errand.Spot.Reached(position, radius);
            _walker.Reset();
            ErrandsStarted++;
        }

        var errand = _errand;
        if (errand.SteppingOut)
        {
            if (!errand.Spot.Reached(position, radius * 1.5f)) errand.SteppingOut = false;
            else return _walker.Steer(world, position, errand.Spot.Outside(position, radius), now);
        }
        if (errand.ArrivedAt is null && errand.Spot.Reached(position, radius)) errand.ArrivedAt = now;
        if (errand.ArrivedAt is not null)
        {
            errand.WhileStanding?.Invoke();
            // Pushed out of the volume (a customer, a wall): walk back in.
            if (errand.Spot.Reached(position, radius)) return Vector2.Zero;
        }
        return _walker.Steer(world, position, errand.Spot.Aim(world, position, radius), now);
    }

    private bool Finished(Errand errand, Vector3 position, float radius, double now)
    {
        if (errand.Done() || errand.Spot.Gone) return true;
        if (errand.ArrivedAt is { } arrived)
        {
            if (now - arrived > errand.MaxStand)
            {
                if (errand.AvoidAfterLongStand && errand.Subject is not null) _avoid[errand.Subject] = now + AvoidFor;
                return true;
            }
            return errand.KeepStanding is { } keep && !keep() && errand.Spot.Reached(position, radius);
        }
        if (now - errand.StartedAt <= errand.MaxWalk) return false;
        ErrandsAbandoned++;
        if (errand.Subject is not null) _avoid[errand.Subject] = now + AvoidFor;
        return true;
    }

    private bool Avoided(object subject, double now) => _avoid.TryGetValue(subject, out var until) && until > now;

    // ---- choosing -----------------------------------------------------------------------

    private Errand? Decide(double now)
    {
        var v = _view;
        var carried = v.Carried;

        if (carried > 0 && v.CarriedKind == HoldingObjType.Garbage && Nearest(v.Trash, now) is { } trash)
            return DumpGarbage(trash);
        // Burgers the counter has no room for would keep the hands from the garbage that frees the seats.
        if (carried > 0 && v.CarriedKind == HoldingObjType.Burger && v.CounterStock is { } full && full.CurrentCount >= full.MaxCount
            && Nearest(v.Trash, now) is { } bin)
            return DumpGarbage(bin);

        // The arrow over a zone of the unlock sequence means "buy this"; anywhere else, "walk here".
        if (v.Arrow is { } arrow && !Avoided(arrow, now))
        {
            if (v.ZoneUnderArrow() is { } marked)
            {
                if (v.Coins > 0 && !Avoided(marked, now)) return PayZone(marked);
            }
            else
            {
                return FollowArrow(arrow);
            }
        }

        // Save for the most worthwhile purchase, a zone or an upgrade, and buy it once affordable.
        var zone = Cheapest(now);
        var zoneWorth = zone is null ? float.MaxValue : Remaining(zone);
        if (v.Pad is { } pad && !Avoided(pad, now))
        {
            if (!_shopper.KnowsPrices && v.Coins >= FirstLookCoins) return VisitPad(pad, zoneWorth);
            if (BestOffer() is { } offer && offer.Worth < zoneWorth)
            {
                if (v.Coins >= offer.Price) return VisitPad(pad, zoneWorth);
                zone = null;
            }
        }
        if (zone is not null && v.Coins >= Remaining(zone)) return PayZone(zone);

        if (carried > 0 && v.CarriedKind == HoldingObjType.Burger && v.CounterStock is { } stock && stock.CurrentCount < stock.MaxCount)
            return StockCounter(stock);

        if (carried == 0 && GarbageToClear(now) is { } table) return PickGarbage(table);

        if (v.Notes > 0 && v.Money is { } money && !Avoided(money, now)) return CollectMoney(money);

        if (!v.CashierServes && v.HeadWantsBurgers && v.Stock > 0 && v.Counter is { } counter) return Serve(counter);

        // Keep the counter's stock low enough that two more loads always fit: burgers in hand at a
        // full counter leave the hands too full to clear a table, and a full counter never
        // empties while every seat is dirty. Walking past a tray picks burgers up unasked.
        if (carried < v.Capacity && v.CounterStock is { } room && room.CurrentCount + 2 * v.Capacity <= room.MaxCount
            && room.CurrentCount < StockWanted() && FullestTray(now) is { } tray)
            return FetchBurgers(tray);

        if (v.Counter is { } idle && !v.CashierServes) return Serve(idle);
        return null;
    }

    /// <summary>
    /// How much an upgrade is worth its price, lower being better: hiring and carrying more pay
    /// back soonest; the staff's own upgrades wait until there is staff. Null: not wanted now.
    /// </summary>
    private float? Worth(string name, int price)
    {
        float? weight = name switch
        {
            UpgradeLevels.staff_employ => 0.5f,
            UpgradeLevels.player_capacity => 0.7f,
            UpgradeLevels.player_profit => 0.75f,
            UpgradeLevels.player_move_speed => 0.8f,
            _ => _view.Employees > 0 ? 1f : null,
        };
        return weight * price;
    }

    private (string Name, int Price, float Worth)? BestOffer()
    {
        (string, int, float)? best = null;
        foreach (var (name, price) in _shopper.Offers)
            if (Worth(name, price) is { } w && (best is null || w < best.Value.Item3)) best = (name, price, w);
        return best;
    }

    /// <summary>Enough burgers on the counter for the queue as it stands, at the largest order the stage allows.</summary>
    private int StockWanted()
    {
        var largest = CustomerWanted.OrderBound(_view.Level?.GameState ?? 0);
        return Math.Max(_view.Capacity, Math.Max(1, _view.Queue) * largest);
    }

    private static int Remaining(ObjGenerate zone) => zone.UnLockCost - zone.CurrentCost;

    private ObjGenerate? Cheapest(double now)
    {
        ObjGenerate? best = null;
        foreach (var zone in _view.ZonesOnSale)
        {
            if (Avoided(zone, now)) continue;
            if (best is null || Remaining(zone) < Remaining(best)) best = zone;
        }
        return best;
    }

    private Place? Nearest(List<Place> places, double now)
    {
        Place? best = null;
        var bestDistance = float.MaxValue;
        foreach (var place in places)
        {
            if (Avoided(place, now)) continue;
            var d = MathUtil.Flat(place.Node.Position, _view.PlayerPosition);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = place;
        }
        return best;
    }

    private Place? FullestTray(double now)
    {
        Place? best = null;
        foreach (var tray in _view.Trays)
        {
            if (Avoided(tray, now)) continue;
            if (best is null || tray.CurrentCount > best.CurrentCount) best = tray;
        }
        return best is { CurrentCount: > 0 } ? best : null;
    }

    // Staff clear the tables once hired; the bot steps in when garbage lingers, and always while
    // it keeps the customer at the head of the queue from a seat.
    private Place? GarbageToClear(double now)
    {
        if (_view.Trash.Count == 0) return null;
        var urgent = _view.HeadWaitsForSeat;
        Place? best = null;
        foreach (var table in _view.DirtyTables)
        {
            if (Avoided(table, now)) continue;
            var lingering = _garbageSeen.TryGetValue(table, out var since) && now - since > GarbageGrace;
            if (_view.Employees > 0 && !lingering && !urgent) continue;
            if (best is null || MathUtil.Flat(table.Node.Position, _view.PlayerPosition) < MathUtil.Flat(best.Node.Position, _view.PlayerPosition))
                best = table;
        }
        return best;
    }

    private void NoteGarbage(double now)
    {
        foreach (var table in _view.DirtyTables) _garbageSeen.TryAdd(table, now);
        foreach (var table in _garbageSeen.Keys.ToArray())
            if (!table.Exists || table.CurrentCount == 0) _garbageSeen.Remove(table);
    }

    // ---- errands ------------------------------------------------------------------------

    private Errand PayZone(ObjGenerate zone) => new()
    {
        What = $"paying into {zone.Name}",
        Spot = Spot.Volume(zone.TriggerVolume!),
        Subject = zone,
        Done = () => !zone.Exists || zone.CurrentCost >= zone.UnLockCost || ResourceManager.Coins <= 0,
        EnterFresh = true,
        MaxStand = 20,
    };

    private Errand VisitPad(Upgrade pad, float zoneWorth)
    {
        var finished = false;
        var nextLook = 0.0;
        return new Errand
        {
            What = "shopping at the upgrade pad",
            Spot = _view.PadVolume is { } volume ? Spot.Volume(volume) : Spot.Near(pad.Node.Position, 0.6f),
            Subject = pad,
            EnterFresh = true,
            Done = () => finished,
            KeepStanding = () => !finished,
            WhileStanding = () =>
            {
                var now = pad.World.Time.Time;
                if (_view.Panel is not { isShowing: true } || now < nextLook) return;
                // A frame for the rows to show their prices, then one press at a time, as a finger would.
                nextLook = now + 0.25;
                if (!_shopper.BuyOne(_view.Rows, ResourceManager.Coins, (name, price) => Worth(name, price) is { } w && w <= zoneWorth ? w : null)
                    && _shopper.KnowsPrices)
                    finished = true;
            },
            MaxStand = pad.StayingTime + 8,
            AvoidAfterLongStand = true,
        };
    }

    private Errand FollowArrow(GuideArrow arrow)
    {
        var at = arrow.Node.Position;
        return new Errand
        {
            What = "following the guide arrow",
            Spot = Spot.Near(at, 0.3f),
            Subject = arrow,
            Done = () => !arrow.Exists || !arrow.IsActiveAndEnabled || MathUtil.Flat(arrow.Node.Position, at) > 0.5f,
            MaxWalk = 20,
            MaxStand = 2,
        };
    }

    private Errand StockCounter(Place stock) => new()
    {
        What = "putting burgers on the counter",
        Spot = VolumeSpot(stock),
        Subject = stock,
        Done = () => _view.Carried == 0 || stock.CurrentCount >= stock.MaxCount,
        MaxStand = 4,
    };

    private Errand CollectMoney(MoneyStack money) => new()
    {
        What = "collecting the money pile",
        Spot = _view.MoneyVolume is { } volume ? Spot.Volume(volume) : Spot.Near(money.Node.Position, 0.6f),
        Subject = money,
        Done = () => money.CurCoins <= 0,
        EnterFresh = true,
        MaxStand = 3,
    };

    private Errand Serve(CounterQueueLine counter)
    {
        var volume = _view.CounterVolume;
        return new Errand
        {
            What = "serving at the counter",
            Spot = volume is not null ? Spot.Volume(volume) : Spot.Near(counter.Node.Position, 1f),
            Subject = counter,
            Done = () => _view.CashierServes,
            KeepStanding = () => _view.HeadWantsBurgers && _view.Stock > 0,
            MaxStand = 6,
        };
    }

    private Errand PickGarbage(Place table) => new()
    {
        What = $"clearing {table.SceneObject.Parent?.Name ?? table.Name}",
        Spot = VolumeSpot(table),
        Subject = table,
        Done = () => table.CurrentCount == 0 || _view.Carried >= _view.Capacity || (_view.Carried > 0 && _view.CarriedKind != HoldingObjType.Garbage),
        MaxStand = 3,
    };

    private Errand DumpGarbage(Place trash) => new()
    {
        What = _view.CarriedKind == HoldingObjType.Burger ? "throwing away burgers the counter has no room for" : "carrying garbage to the trash",
        Spot = VolumeSpot(trash),
        Subject = trash,
        Done = () => _view.Carried == 0,
        MaxStand = 4,
    };

    private Errand FetchBurgers(Place tray)
    {
        var lastCount = -1;
        var lastChange = 0.0;
        return new Errand
        {
            What = $"fetching burgers from {tray.SceneObject.Parent?.Name ?? tray.Name}",
            Spot = VolumeSpot(tray),
            Subject = tray,
            Done = () => _view.Carried >= _view.Capacity,
            // Wait a little for the machine while it cooks, not for ever.
            KeepStanding = () =>
            {
                var now = tray.World.Time.Time;
                if (_view.Carried != lastCount)
                {
                    lastCount = _view.Carried;
                    lastChange = now;
                }
                return tray.CurrentCount > 0 || now - lastChange < 1.5;
            },
            MaxStand = 8,
        };
    }

    private static Spot VolumeSpot(Component place) =>
        RestaurantView.VolumeOf(place) is { } volume ? Spot.Volume(volume) : Spot.Near(place.Node.Position, 0.8f);
}
