using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Tweens;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.App;

/// <summary>
/// The HUD: the coin balance, kept in step with the wallet, and the guide's hint, which pulses for
/// ever. With the level's <see cref="Feedback"/> present, money coming in counts up while its
/// coins fly in and the coin box punches as each one lands; money going out shows at once.
/// </summary>
public sealed class GamePanel : Component
{
    private const float CountTail = 0.25f;
    private const float PunchSeconds = 0.25f;

    public UiText? TextCoins;
    public UiText? TextHint;
    private float _shown;
    private int _written = int.MinValue;
    private Tween? _count;
    private Tween? _punch;
    private Feedback? _feedback;
    private Func<float>? _getShown;
    private Action<float>? _setShown;

    /// <summary>The balance the coin box shows now (behind the wallet while it counts up).</summary>
    public int ShownCoins => (int)MathF.Round(_shown);

    protected override void OnStart()
    {
        _getShown = () => _shown;
        _setShown = Show;
        Show(ResourceManager.Coins);
        ResourceManager.CoinsChanged += CoinsChanged;
        TextHint?.Node.TweenPunchScale(new Vector3(0.5f), 1.5f, 1, 0.1f).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy()
    {
        ResourceManager.CoinsChanged -= CoinsChanged;
        if (_feedback is not null) _feedback.CoinLanded -= Punch;
    }

    public void ShowHintText(string hint)
    {
        if (TextHint is not null) TextHint.Text = hint;
    }

    private void CoinsChanged(int coins)
    {
        var feedback = Feedback.Instance;
        if (feedback is not null && feedback != _feedback)
        {
            if (_feedback is not null) _feedback.CoinLanded -= Punch;
            _feedback = feedback;
            feedback.CoinLanded += Punch;
        }
        var counting = _count is { IsActive: true };
        _count?.Kill();
        _count = null;
        if (feedback is null || coins <= _shown || _getShown is null || _setShown is null)
        {
            Show(coins);
            return;
        }
        // The count starts with the first coin's arrival and ends just after the last one's; a
        // change while it runs (a payment, more money) carries it on to the new balance at once.
        var gained = coins - (int)_shown;
        var delay = counting ? 0f : feedback.CoinFlightSeconds;
        var duration = counting ? CountTail : feedback.ArrivalSeconds(gained) - feedback.CoinFlightSeconds + CountTail;
        _count = World.Tweens.To(this, _getShown, _setShown, coins, duration).SetDelay(delay).SetEase(Ease.OutQuad);
    }

    private void Show(float coins)
    {
        _shown = coins;
        var whole = (int)MathF.Round(coins);
        if (whole == _written || TextCoins is null) return;
        _written = whole;
        TextCoins.SetNumber(whole);
    }

    private void Punch()
    {
        var box = TextCoins?.Node.Parent;
        if (box is null) return;
        _punch?.Kill();
        box.LocalScale = Vector3.One;
        _punch = box.TweenPunchScale(new Vector3(0.12f), PunchSeconds, 6, 0.5f);
    }
}
