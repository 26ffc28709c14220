/*
 * Covers the saved preferences behind ResourceManager, GameManager and PrefManager: defaults,
 * repair of bad values, the limits of the wallet and its change event. The tests write raw values
 * through world.Prefs and read them through the static properties, or the other way round, so both
 * sides of the conversion are seen. These statics work on the world created last, which is why
 * each test starts with TestWorlds.Create.
 */
using Stackhouse.Game.App;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class PreferencesTests
{
    [Fact]
    public void A_fresh_store_reads_every_fixed_key_at_its_default()
    {
        var world = TestWorlds.Create();

        Assert.Equal(150, ResourceManager.Coins);
        Assert.True(ResourceManager.EnableAds);
        Assert.True(GameManager.IS_MUSIC);
        Assert.True(GameManager.IS_SOUND);
        Assert.True(GameManager.IS_VIRBATE);
        Assert.True(GameManager.IS_FIRST_ENTER_GAME);
        Assert.Equal(0, GameManager.TOTAL_GAME_COUNT);
        Assert.Equal(0, PrefManager.GetInt(PrefKeys.GameState, PrefKeys.GameStateDefault));
        Assert.Equal(0, PrefManager.GetInt(PrefKeys.UnLockIndex, PrefKeys.UnLockIndexDefault));
        Assert.False(PrefManager.GetBool(PrefKeys.IsGarbageGuideOver, PrefKeys.IsGarbageGuideOverDefault));
        string[] levelKeys =
        [
            PrefKeys.PlayerMoveSpeedLevel, PrefKeys.PlayerCapacityLevel, PrefKeys.PlayerProfitLevel,
            PrefKeys.StaffMoveSpeedLevel, PrefKeys.StaffCapacityLevel, PrefKeys.StaffEmployCountLevel,
        ];
        foreach (var key in levelKeys) Assert.Equal(0, PrefManager.GetInt(key, PrefKeys.UpgradeLevelDefault));
        // Reading a default must not store it; the key stays absent although Coins was read above.
        Assert.False(world.Prefs.HasKey(PrefKeys.Coins));
    }

    /// <summary>
    /// A flag is true only for exactly 1; 2 and -1 read as false, unlike the usual rule that any
    /// nonzero number is true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_true(int stored, bool expected)
    {
        var world = TestWorlds.Create();
        world.Prefs.SetInt(PrefKeys.IS_SOUND, stored);
        world.Prefs.SetInt(PrefKeys.IS_VIRBATE, stored);
        world.Prefs.SetInt(PrefKeys.EnableAds, stored);

        Assert.Equal(expected, GameManager.IS_SOUND);
        Assert.Equal(expected, GameManager.IS_VIRBATE);
        Assert.Equal(expected, ResourceManager.EnableAds);
    }

    /// <summary>
    /// Values outside the range go to the nearer limit, so -5 gives 0 and int.MaxValue gives
    /// CoinsMax, while text has no nearest number and gives the default. A stored 0 is a valid
    /// empty wallet and must not be reported.
    /// </summary>
    [Theory]
    // what is stored under "Coins"; the balance read, and whether an error line is owed
    [InlineData(-5, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(int.MaxValue, PrefKeys.CoinsMax, true)]
    [InlineData("twelve", PrefKeys.CoinsDefault, true)]
    [InlineData(0, 0, false)]
    [InlineData(12345, 12345, false)]
    public void A_saved_balance_is_read_within_0_and_the_maximum_and_a_text_as_the_default_with_one_error_line_for_either(object stored,
        int expected, bool fault)
    {
        var world = TestWorlds.Create();
        if (stored is string text) world.Prefs.SetString(PrefKeys.Coins, text);
        else world.Prefs.SetInt(PrefKeys.Coins, (int)stored);

        Assert.Equal(expected, ResourceManager.Coins);
        // The second read must give the same balance without logging another line.
        Assert.Equal(expected, ResourceManager.Coins);
        Assert.Equal(fault ? 1 : 0, Logger.m_errorList.Count(line => line.Contains("\"Coins\"")));
        // Read straight from the store with -1 as the fallback, the corrected balance shows that
        // the repair was written back.
        Assert.Equal(expected, world.Prefs.GetInt(PrefKeys.Coins, -1));
    }

    [Fact]
    public void A_flag_other_than_0_or_1_or_stored_as_text_is_reported_once()
    {
        var world = TestWorlds.Create();
        // The two faults end differently: the number 7 reads as false, while the text falls back
        // to the default, true. Each flag is read twice to show that the report is not repeated.
        world.Prefs.SetInt(PrefKeys.IS_SOUND, 7);
        world.Prefs.SetString(PrefKeys.IS_MUSIC, "yes");

        Assert.False(GameManager.IS_SOUND);
        Assert.False(GameManager.IS_SOUND);
        Assert.True(GameManager.IS_MUSIC);
        Assert.True(GameManager.IS_MUSIC);

        Assert.Single(Logger.m_errorList, line => line.Contains("\"IS_SOUND\""));
        Assert.Single(Logger.m_errorList, line => line.Contains("\"IS_MUSIC\""));
    }

    [Fact]
    public void A_credit_that_would_overflow_the_wallet_stops_at_the_maximum()
    {
        TestWorlds.Create();
        ResourceManager.Coins = PrefKeys.CoinsMax - 10;

        // The 3L makes the product a long, so the credit really exceeds the int range instead of
        // wrapping before the call. Credited only computes a balance: the next call still starts
        // from CoinsMax - 10 and reaches CoinsMax - 4.
        Assert.Equal(PrefKeys.CoinsMax, ResourceManager.Credited(int.MaxValue * 3L));
        Assert.Equal(PrefKeys.CoinsMax - 4, ResourceManager.Credited(6));
    }

    [Fact]
    public void Flags_are_written_as_one_and_zero_and_read_back_on_every_access()
    {
        var world = TestWorlds.Create();

        GameManager.IS_MUSIC = false;
        GameManager.IS_VIRBATE = true;
        // The fallback 7 tells a stored 0 apart from a missing key.
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.IS_MUSIC, 7));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.IS_VIRBATE, 7));

        // Writing past GameManager shows that the property reads the store again; a cached false
        // would fail the next line.
        world.Prefs.SetInt(PrefKeys.IS_MUSIC, 1);
        Assert.True(GameManager.IS_MUSIC);
    }

    [Fact]
    public void Writing_the_same_balance_still_raises_the_change_once_with_the_balance_already_stored()
    {
        TestWorlds.Create();
        ResourceManager.Coins = 40;
        var seen = new List<(int Payload, int Stored)>();
        // The handler reads the wallet during the event, so equal pairs prove that the balance is
        // stored before the event is raised. The first 40 is set before subscribing and the 60
        // after unsubscribing, so neither is seen.
        Action<int> handler = v => seen.Add((v, ResourceManager.Coins));
        ResourceManager.CoinsChanged += handler;

        ResourceManager.Coins = 40;
        ResourceManager.Coins = 55;
        ResourceManager.CoinsChanged -= handler;
        ResourceManager.Coins = 60;

        Assert.Equal(new[] { (40, 40), (55, 55) }, seen);
    }

    [Fact]
    public void A_new_world_starts_with_no_wallet_subscribers()
    {
        TestWorlds.Create();
        var calls = 0;
        ResourceManager.CoinsChanged += _ => calls++;

        // The event is static and would outlive the first world; creating the second must drop the
        // handler, or the write below would call it.
        TestWorlds.Create();
        ResourceManager.Coins = 3;

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Clearing_the_store_brings_every_value_back_to_its_default()
    {
        TestWorlds.Create();
        ResourceManager.Coins = 9;
        GameManager.IS_SOUND = false;
        GameManager.TOTAL_GAME_COUNT = 4;
        PrefManager.SetString("name", "x");

        PrefManager.Clear();

        Assert.Equal(150, ResourceManager.Coins);
        Assert.True(GameManager.IS_SOUND);
        Assert.Equal(0, GameManager.TOTAL_GAME_COUNT);
        Assert.Equal("none", PrefManager.GetString("name", "none"));
        // The key itself is gone, so the defaults above come from missing entries and not from
        // defaults written by Clear.
        Assert.False(PrefManager.HasKey(PrefKeys.IS_SOUND));
    }
}
