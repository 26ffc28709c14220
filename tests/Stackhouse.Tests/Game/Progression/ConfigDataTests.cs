/*
 * Checks a row of the upgrade panel: how it reads its level from the preferences, prices the next
 * level and chooses between coins and a rewarded ad. The tests build an UpgradePanelScene, set the
 * saved level or the static ResourceManager.Coins, add a row and open the panel, because a row
 * starts only at the first opening. From then on the row follows the wallet, and a click on its
 * button buys a level by coins or by ad. The player_capacity prices met here are 120, 200, 300 and
 * 500 for levels 0, 1, 2 and 4.
 */
using Stackhouse.Game.App;
using Stackhouse.Host.Ads;
using Stackhouse.Platform.Time;
using Stackhouse.Tests.Game.App;
using static Stackhouse.Tests.Game.Progression.UpgradePanelScene;

namespace Stackhouse.Tests.Game.Progression;

public class ConfigDataTests
{
    private const string Capacity = "player_capacity";

    [Fact]
    public void A_row_on_the_closed_panel_starts_at_the_first_opening_with_its_level_and_price()
    {
        var scene = new UpgradePanelScene();
        scene.World.Prefs.SetInt("_playerCapacityLevel", 2);
        var row = scene.AddRow(Capacity);
        scene.World.Step();
        // The world has stepped, but the closed panel keeps the row from starting, so no price has
        // been written yet.
        Assert.Equal("", PriceText(row));

        scene.Open();

        Assert.Equal((2, 300), (row.Level, row.CurrentCost));
        Assert.Equal("300", PriceText(row));
        Assert.Equal(2, LitMarks(row));
        Assert.True(row.ConfigButton!.Interactable);
    }

    [Fact]
    public void The_button_offers_an_ad_below_the_price_and_switches_to_coins_when_the_wallet_reaches_it_even_while_closed()
    {
        var scene = new UpgradePanelScene();
        ResourceManager.Coins = 100;
        var row = scene.AddRow(Capacity);
        scene.Open();
        Assert.True(row.IsShowAd);
        Assert.True(row.AdObj!.ActiveSelf);
        Assert.False(row.MoneyObj!.ActiveSelf);
        scene.Panel.Hide();

        // 100 + 20 lands exactly on the level 0 price of 120, so a balance equal to the price must
        // already count as enough. With the panel hidden, the switch can only come from the wallet
        // change itself, not from another opening.
        ResourceManager.Coins += 20;

        Assert.False(row.IsShowAd);
        Assert.False(row.AdObj.ActiveSelf);
        Assert.True(row.MoneyObj.ActiveSelf);
    }

    [Fact]
    public void Buying_with_coins_takes_the_price_raises_and_saves_the_level_and_shows_the_next_price()
    {
        var scene = new UpgradePanelScene();
        ResourceManager.Coins = 150;
        var row = scene.AddRow(Capacity);
        scene.Open();

        Assert.True(row.ConfigButton!.Click());

        Assert.Equal(30, ResourceManager.Coins);
        Assert.Equal(1, row.Level);
        Assert.Equal("200", PriceText(row));
        Assert.Equal(1, LitMarks(row));
        Assert.Equal(1, scene.World.Prefs.GetInt("_playerCapacityLevel", 0));
        // 150 - 120 leaves 30, short of the next price of 200, so the purchase also turns the
        // button back to the ad.
        Assert.True(row.IsShowAd);
        Assert.Equal(new[] { "PopInClip", "ClickClip" }, AppFixtures.OneShots(scene.World));
    }

    [Fact]
    public void In_the_editor_a_level_bought_by_reward_is_free()
    {
        var scene = new UpgradePanelScene();
        ResourceManager.Coins = 100;
        var row = scene.AddRow(Capacity);
        scene.Open();

        // 100 coins are short of 120, so the click takes the ad way. The level is there without an
        // ad host or any game time passing.
        row.ConfigButton!.Click();

        Assert.Equal(100, ResourceManager.Coins);
        Assert.Equal(1, row.Level);
        Assert.Equal("200", PriceText(row));
    }

    [Fact]
    public void On_android_the_level_comes_only_with_the_reward_and_an_unready_ad_tells_the_player_and_changes_nothing()
    {
        var scene = new UpgradePanelScene(RuntimePlatform.Android);
        var host = SimulatedAdHost.Install(scene.World);
        ResourceManager.Coins = 100;
        var row = scene.AddRow(Capacity);
        scene.Open();

        // No ad is loaded yet, so this click only shows the toast. Waiting out the load grants
        // nothing by itself; a second click has to play the ad.
        row.ConfigButton!.Click();
        Assert.Equal("AD Loading...", AppFixtures.ToastText(SharedUIManager.ToastPanel));
        scene.World.Advance(host.LoadSeconds);
        Assert.Equal(0, row.Level);

        row.ConfigButton.Click();
        // Stops half a second before the ad ends; the further second crosses the end, so the two
        // level checks bracket the reward.
        scene.World.Advance(host.RewardedSeconds - 0.5f);
        Assert.Equal(0, row.Level);
        scene.World.Advance(1f);

        Assert.Equal(1, row.Level);
        Assert.Equal(100, ResourceManager.Coins);
        Assert.Equal(1, scene.World.Prefs.GetInt("_playerCapacityLevel", 0));
    }

    [Fact]
    public void Buying_the_fifth_level_shows_max_and_disables_the_button_leaving_the_icons_as_they_were()
    {
        var scene = new UpgradePanelScene();
        scene.World.Prefs.SetInt("_playerCapacityLevel", 4);
        ResourceManager.Coins = 600;
        var row = scene.AddRow(Capacity);
        scene.Open();
        Assert.Equal("500", PriceText(row));

        row.ConfigButton!.Click();

        Assert.Equal(100, ResourceManager.Coins);
        Assert.Equal(5, row.Level);
        Assert.Equal("Max", PriceText(row));
        Assert.Equal(5, LitMarks(row));
        Assert.False(row.ConfigButton.Interactable);
        Assert.False(row.ConfigButton.Click());
        // 600 coins covered the price of 500, so the coin icon was up before the click and has to
        // stay.
        Assert.True(row.MoneyObj!.ActiveSelf);
        Assert.False(row.AdObj!.ActiveSelf);
    }

    [Fact]
    public void A_row_already_at_the_top_starts_maxed_with_the_coin_icon_and_ignores_the_wallet()
    {
        var scene = new UpgradePanelScene();
        scene.World.Prefs.SetInt("_playerCapacityLevel", 5);
        ResourceManager.Coins = 0;
        var row = scene.AddRow(Capacity);
        scene.Open();
        ResourceManager.Coins = 1;

        Assert.Equal("Max", PriceText(row));
        Assert.False(row.ConfigButton!.Interactable);
        Assert.Equal(0, row.ConfigButton.ListenerCount);
        Assert.True(row.MoneyObj!.ActiveSelf);
        Assert.False(row.AdObj!.ActiveSelf);
    }

    [Fact]
    public void A_row_with_an_unknown_name_shows_no_marks_and_price_minus_one_and_its_button_never_pays_out()
    {
        var scene = new UpgradePanelScene();
        ResourceManager.Coins = 50;
        var row = scene.AddRow("player_speed");
        scene.Open();

        // A purchase at price -1 would turn 50 coins into 51, so the unchanged balance shows that
        // neither click went through. Each click logs its own error, hence the count of 2.
        row.ConfigButton!.Click();
        row.ConfigButton.Click();

        Assert.Equal("-1", PriceText(row));
        Assert.Equal(0, LitMarks(row));
        Assert.Equal(50, ResourceManager.Coins);
        Assert.Contains(Logger.m_errorList, l => l.Contains("could not find the Config"));
        Assert.Equal(2, Logger.m_errorList.Count(l => l.Contains("could not level up the Config")));
    }

    [Fact]
    public void A_destroyed_row_stops_following_the_wallet()
    {
        var scene = new UpgradePanelScene();
        ResourceManager.Coins = 100;
        var row = scene.AddRow(Capacity);
        scene.Open();
        row.SceneObject.Destroy();
        // Lets the destruction take effect before the wallet changes.
        scene.World.Step();

        ResourceManager.Coins = 500;

        // 500 coins cover the price of 120, so a row still listening would have switched to false
        // here.
        Assert.True(row.IsShowAd);
    }
}
