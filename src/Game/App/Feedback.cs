using System.Globalization;
using System.Numerics;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// What the player sees when money and progress come in: coins that fly from the player to the
/// HUD's coin box, a "+N" over the player, a burst of confetti and a camera kick when a zone
/// opens, a sparkle and a toast when an upgrade is bought or earned. The effects live in small
/// fixed pools that the window draws from; a full pool drops the oldest. Stepping them and
/// starting them reuses the pools, so a frame with effects running allocates nothing (a "+N"
/// text is the one exception, made once per collection).
/// </summary>
public sealed class Feedback : Component, IUpdate
{
    public const int CoinSlots = 24;
    public const int PopSlots = 6;
    public const int BurstSlots = 4;
    public const int SparkleSlots = 2;

    public float CoinFlightSeconds = 0.55f;
    public float CoinStagger = 0.035f;
    public float PopSeconds = 1f;
    public float BurstSeconds = 1.3f;
    public float SparkleSeconds = 1.1f;
    public float CameraKick = 0.22f;
    public float ToastSeconds = 1.6f;

    private readonly CoinFlight[] _coins = new CoinFlight[CoinSlots];
    private readonly Pop[] _pops = new Pop[PopSlots];
    private readonly Burst[] _bursts = new Burst[BurstSlots];
    private readonly Sparkle[] _sparkles = new Sparkle[SparkleSlots];
    private int _nextCoin;
    private int _nextPop;
    private int _nextBurst;
    private int _nextSparkle;
    private int _bursted;
    private CameraFollow? _camera;

    /// <summary>A coin on its way from where it was collected (a point in the world) to the coin box.</summary>
    public struct CoinFlight
    {
        public Vector3 From;
        public float Age;
        public float Delay;
        public bool Live;
    }

    /// <summary>A "+N" rising over where coins were collected.</summary>
    public struct Pop
    {
        public Vector3 At;
        public string Text;
        public float Age;
        public bool Live;
    }

    /// <summary>Confetti thrown up over a zone that has just opened; the seed picks each piece's flight.</summary>
    public struct Burst
    {
        public Vector3 At;
        public float Age;
        public int Seed;
        public bool Live;
    }

    /// <summary>Stars turning round the player after an upgrade.</summary>
    public struct Sparkle
    {
        public Node? Around;
        public float Age;
        public bool Live;
    }

    public static Feedback? Instance => World.CurrentOrNull?.Services.Get<Feedback>();

    public ReadOnlySpan<CoinFlight> Coins => _coins;
    public ReadOnlySpan<Pop> Pops => _pops;
    public ReadOnlySpan<Burst> Bursts => _bursts;
    public ReadOnlySpan<Sparkle> Sparkles => _sparkles;

    /// <summary>Coins that have reached the box since the level opened.</summary>
    public int CoinsLanded { get; private set; }

    /// <summary>Zones whose opening has thrown confetti since the level opened.</summary>
    public int ZonesOpened => _bursted;

    /// <summary>Upgrades celebrated (a sparkle and a toast) since the level opened.</summary>
    public int UpgradesGained { get; private set; }

    /// <summary>Raised as each coin reaches the box.</summary>
    public event Action? CoinLanded;

    /// <summary>How long after a collection its last coin reaches the box.</summary>
    public float ArrivalSeconds(int coins) => CoinFlightSeconds + CoinStagger * (FlightsFor(coins) - 1);

    protected override void OnCreate() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.Remove(this);

    void IUpdate.OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < _coins.Length; i++)
        {
            ref var c = ref _coins[i];
            if (!c.Live) continue;
            c.Age += dt;
            if (c.Age < c.Delay + CoinFlightSeconds) continue;
            c.Live = false;
            CoinsLanded++;
            CoinLanded?.Invoke();
        }
        for (var i = 0; i < _pops.Length; i++)
        {
            ref var p = ref _pops[i];
            if (!p.Live) continue;
            p.Age += dt;
            if (p.Age >= PopSeconds) p.Live = false;
        }
        for (var i = 0; i < _bursts.Length; i++)
        {
            ref var b = ref _bursts[i];
            if (!b.Live) continue;
            b.Age += dt;
            if (b.Age >= BurstSeconds) b.Live = false;
        }
        for (var i = 0; i < _sparkles.Length; i++)
        {
            ref var s = ref _sparkles[i];
            if (!s.Live) continue;
            s.Age += dt;
            if (s.Age >= SparkleSeconds || s.Around is { SceneObject.IsDestroyed: true }) s.Live = false;
        }
    }

    /// <summary>Coins collected at <paramref name="at"/>: some fly to the coin box and a "+N" rises there.</summary>
    public void CoinsCollected(Vector3 at, int coins)
    {
        if (coins <= 0) return;
        var flights = FlightsFor(coins);
        for (var i = 0; i < flights; i++)
        {
            ref var c = ref _coins[_nextCoin];
            _nextCoin = (_nextCoin + 1) % _coins.Length;
            if (c.Live)
            {
                CoinsLanded++;
                CoinLanded?.Invoke();
            }
            c = new CoinFlight { From = at + new Vector3(0f, 1.6f, 0f), Age = 0f, Delay = CoinStagger * i, Live = true };
        }
        ref var p = ref _pops[_nextPop];
        _nextPop = (_nextPop + 1) % _pops.Length;
        p = new Pop { At = at, Text = "+" + coins.ToString(CultureInfo.InvariantCulture), Age = 0f, Live = true };
    }

    /// <summary>A zone has opened at <paramref name="at"/>: confetti, and the camera kicks.</summary>
    public void ZoneOpened(Vector3 at)
    {
        ref var b = ref _bursts[_nextBurst];
        _nextBurst = (_nextBurst + 1) % _bursts.Length;
        b = new Burst { At = at, Age = 0f, Seed = ++_bursted, Live = true };
        FollowCamera()?.Kick(CameraKick);
    }

    /// <summary>An upgrade was bought or earned: a sparkle round the player and a toast that names it.</summary>
    public void UpgradeGained(string configName, int level)
    {
        UpgradesGained++;
        ref var s = ref _sparkles[_nextSparkle];
        _nextSparkle = (_nextSparkle + 1) % _sparkles.Length;
        s = new Sparkle { Around = LevelManager.Instance?.Player?.Node, Age = 0f, Live = true };
        var toast = SharedUIManager.Instance?._toastPanel;
        toast?.ShowMessage(UpgradeToast(configName, level), ToastSeconds);
    }

    /// <summary>The toast's text for an upgrade that has reached <paramref name="level"/> (0 is the starting level).</summary>
    public static string UpgradeToast(string configName, int level)
    {
        var what = configName switch
        {
            UpgradeLevels.player_move_speed => "Faster feet",
            UpgradeLevels.player_capacity => "Bigger stack",
            UpgradeLevels.player_profit => "More profit",
            UpgradeLevels.staff_move_speed => "Faster staff",
            UpgradeLevels.staff_capacity => "Staff carry more",
            UpgradeLevels.staff_employ => "New staff hired",
            _ => "Upgrade",
        };
        return what + "! Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    private int FlightsFor(int coins) => Math.Clamp(coins / 8, 3, 12);

    private CameraFollow? FollowCamera()
    {
        if (_camera is { Exists: true }) return _camera;
        _camera = World.MainCamera?.GetComponent<CameraFollow>();
        return _camera;
    }
}
