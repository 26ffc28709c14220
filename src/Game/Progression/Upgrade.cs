using Stackhouse.Game.App;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The upgrade pad. Standing on it fills the indicator over <see cref="StayingTime"/> seconds and
/// then opens the upgrade panel, every frame while the player stays; leaving closes the panel.
/// An unfinished fill drains at the rate it filled, and coming back continues from what is left;
/// a completed one empties at once when the player leaves.
/// </summary>
public sealed class Upgrade : Component, IUpdate, ITriggerEnter, ITriggerExit
{
    private const string PlayerTag = "Player";

    [ContentRange(0)]
    public float StayingTime = 1f;
    public UiImage? StateImage;
    private float _stayTime;
    private bool _isOnTrigger;

    public float StayTime => _stayTime;

    public bool IsOnTrigger => _isOnTrigger;

    void ITriggerEnter.OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        _isOnTrigger = true;
        if (_stayTime <= 0f) _stayTime = 0f;
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        _isOnTrigger = false;
        if (_stayTime >= StayingTime) _stayTime = 0f;
        UIManager.ConfigPanel.Hide();
    }

    void IUpdate.OnUpdate()
    {
        var frameTime = World.Time.DeltaTime;
        if (_isOnTrigger)
        {
            _stayTime += frameTime;
            if (_stayTime >= StayingTime) UIManager.ConfigPanel.Show();
        }
        else if (_stayTime >= 0f)
        {
            _stayTime -= frameTime;
        }
        if (StateImage is not null) StateImage.FillAmount = _stayTime / StayingTime;
    }
}
