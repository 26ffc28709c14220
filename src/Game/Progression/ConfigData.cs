using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Progression;

/// <summary>
/// One row of the upgrade panel: the level as lit marks, the price of the next level and the buy
/// button. The button pays with coins when the wallet holds the price and otherwise offers the
/// level for a rewarded ad, following every change of the balance, also while the panel is
/// closed. Past level 4 the row is maxed: "Max" and a button that cannot be pressed.
/// </summary>
public sealed class ConfigData : Component
{
    private const int TopLevel = UpgradeLevels.TopLevel;
    private const string MaxText = "Max";

    public string ConfigName = "";
    public Node? ConfigLevel;
    public UiButton? ConfigButton;
    public UiText? ConfigLevelUpCost;
    public SceneObject? AdObj;
    public SceneObject? MoneyObj;
    private int _level;
    private int _currentCost;
    private bool _isShowAd;

    public int Level => _level;

    public int CurrentCost => _currentCost;

    public bool IsShowAd => _isShowAd;

    private bool IsMaxed => _level > TopLevel - 1;

    protected override void OnStart()
    {
        LevelManager.Instance!.GetConfigLevel(ConfigName, out _level, out _currentCost);
        RefreshLevel();
        if (IsMaxed)
        {
            if (ConfigButton is not null) ConfigButton.Interactable = false;
            AdObj?.SetActive(false);
            MoneyObj?.SetActive(true);
        }
        else
        {
            CoinChanged(ResourceManager.Coins);
            ConfigButton?.AddListener(LevelUpClicked);
        }
        ResourceManager.CoinsChanged += CoinChanged;
    }

    protected override void OnDestroy() => ResourceManager.CoinsChanged -= CoinChanged;

    public void LevelUpClicked()
    {
        AudioManager.Instance!.Click();
        if (_isShowAd)
        {
            AdManager.Instance!.ShowReward(() => LevelUp());
            return;
        }
        var price = _currentCost;
        // A level-up the driver refuses (a name it does not know) is not paid for.
        if (LevelUp()) ResourceManager.Coins -= price;
    }

    private bool LevelUp()
    {
        if (!LevelManager.Instance!.ConfigLevelup(ConfigName, out var level, out var cost)) return false;
        _level = level;
        _currentCost = cost;
        RefreshLevel();
        Feedback.Instance?.UpgradeGained(ConfigName, level);
        // A level earned by an ad leaves the balance as it was, so the rule is applied to the new price here.
        if (!IsMaxed) CoinChanged(ResourceManager.Coins);
        return true;
    }

    private void CoinChanged(int coins)
    {
        if (_level >= TopLevel) return;
        _isShowAd = coins < _currentCost;
        AdObj?.SetActive(_isShowAd);
        MoneyObj?.SetActive(!_isShowAd);
    }

    private void RefreshLevel()
    {
        if (ConfigLevel is not null)
        {
            var marks = ConfigLevel.Children;
            for (var i = 0; i < marks.Count; i++) marks[i].SceneObject.SetActive(i < _level);
        }
        if (IsMaxed)
        {
            if (ConfigButton is not null) ConfigButton.Interactable = false;
            if (ConfigLevelUpCost is not null) ConfigLevelUpCost.Text = MaxText;
        }
        else if (ConfigLevelUpCost is not null)
        {
            ConfigLevelUpCost.SetNumber(_currentCost);
        }
    }
}
