using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Progression;

/// <summary>
/// An unlock zone: guards whatever the designers put on its scene object and under it. Below its
/// stage it is dormant; from its stage on it is on sale with a price sign and a trigger volume,
/// and while the player stands in the volume coins flow in steps of 1, 2, 4, ... every 0.15 s.
/// What was paid is saved under the zone's name after every step, and read back within 0 and
/// the cost. A normal zone shows its contents when paid; the hidden and cashier kinds derive
/// from it. A zone whose unlock has an effect on the level (moving the guide on, raising the
/// stage) saves a mark under <see cref="UnlockOwedKey"/> with its last payment and deletes it
/// once the effect has happened, so a game closed during the unlock animation is given the
/// effect by the level on restart, once.
/// A zone on sale is set up once however often its stage is set: one sign, one volume.
/// </summary>
public class ObjGenerate : Component, ITriggerEnter, ITriggerExit
{
    public const string PriceSignTemplate = "GenerateCanvas";
    private const string PlayerTag = "Player";
    private const float PaymentInterval = 0.15f;
    private const float FlightTime = 0.2f;

    protected List<Component>? _behaviours;
    public Template PrefabMoney = null!;
    public bool IsHidden;
    public bool IsPlusGameState;
    [ContentRange(0)]
    public int UnLockCost;
    [ContentRange(0)]
    public int UnlockStage;
    public string HintText = "";
    protected Template? _prefabsCanvas;
    protected UiText? _textUnLockNum;
    protected bool _stayInArea;
    protected int _currentCost;
    protected BoxCollider? _collider;
    protected SceneObject? _canvas;
    protected bool _isDestroyed;

    // Flights land one by one, and the one before the last payment usually lands after the zone
    // is paid, so the unlock must only begin once.
    private bool _unlockStarted;
    private Action<object?>? _tokenLanded;

    protected bool IsPaid => _currentCost >= UnLockCost;

    protected int Remaining => UnLockCost - _currentCost;

    /// <summary>Whether the contents are visible and the sibling components enabled.</summary>
    protected bool IsShown => IsPaid != IsHidden;

    /// <summary>Whether the zone is paid in full, read from the save for a zone not created yet (switched off in the scene).</summary>
    public bool PaidInFull
    {
        get
        {
            CheckParams();
            return IsPaid;
        }
    }

    /// <summary>Coins paid into the zone so far.</summary>
    public int CurrentCost => _currentCost;

    /// <summary>The key of the mark saved between the last payment and the unlock's effect on the level.</summary>
    public string UnlockOwedKey => Name + PrefKeys.UnlockOwedSuffix;

    /// <summary>Whether the unlock moves the guide on or raises the stage; the cashier kind does neither.</summary>
    protected virtual bool UnlockAffectsLevel => true;

    /// <summary>The remaining price as the zone's price text shows it.</summary>
    public string PriceText => _textUnLockNum?.Text ?? "";

    public BoxCollider? TriggerVolume => _collider;

    public SceneObject? PriceSign => HasPriceSign ? _canvas : null;

    protected bool HasPriceSign => _canvas is { IsDestroyed: false, IsDestroyPending: false };

    protected override void OnCreate() => CheckParams();

    protected void CheckParams()
    {
        if (_behaviours is not null) return;
        _currentCost = PrefManager.GetInt(Name, PrefKeys.UnlockZoneDefault, 0, Math.Max(0, UnLockCost), "paid amount of an unlock zone");
        _behaviours = SceneObject.GetComponents<Component>();
    }

    public virtual void SetStage(int currentState)
    {
        CheckParams();
        if (currentState < UnlockStage)
        {
            ShowContents(IsHidden);
            return;
        }
        if (!IsShown && HasPriceSign) return;
        ShowContents(IsShown);
        if (IsPaid)
        {
            UnLocked();
            return;
        }
        GoOnSale();
    }

    /// <summary>A zone paid earlier goes straight to its final state: no animation, no advance of the guide.</summary>
    public virtual void UnLocked() => DestroySelf();

    /// <summary>The animated unlock after the last payment.</summary>
    public virtual void UnLockArea()
    {
        ShowContents(true);
        if (_collider is not null)
        {
            _collider.DestroySelf();
            _collider = null;
        }
        _canvas?.Destroy();

        Node.LocalScale = Vector3.Zero;
        var sequence = World.Tweens.Sequence(Node);
        sequence.Append(Node.TweenScale(Vector3.One, 0.3f));
        sequence.Append(Node.TweenShakeScale(0.2f, 1f, 10));
        sequence.OnComplete(CompleteUnlock);
    }

    void ITriggerEnter.OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        EconomyLinks.Level.HideArrow();
        _stayInArea = true;
        StartRoutine(StartCost(other.Node));
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerTag) _stayInArea = false;
    }

    protected void ShowContents(bool on)
    {
        foreach (var behaviour in _behaviours!) behaviour.Enabled = on;
        foreach (var child in Node.Children.ToArray()) child.SceneObject.SetActive(on);
    }

    protected void WriteRemainingPrice()
    {
        if (_textUnLockNum is not null) _textUnLockNum.SetNumber(Remaining);
    }

    /// <summary>Adds the zone's trigger volume unless it already has one.</summary>
    protected void AddTriggerVolume(Vector3 size)
    {
        if (_collider is not null) return;
        _collider = SceneObject.AddComponent<BoxCollider>();
        _collider.Size = size;
        _collider.Center = Vector3.Zero;
        _collider.IsTrigger = true;
    }

    private void GoOnSale()
    {
        if (!HasPriceSign)
        {
            _prefabsCanvas ??= World.Resources.LoadTemplate(PriceSignTemplate);
            if (_prefabsCanvas is not null)
            {
                _canvas = Instantiate(_prefabsCanvas, Node);
                // A zone put on sale by the level's creation is not live yet, nor is its new sign.
                _textUnLockNum = _canvas.GetComponentInChildren<UiText>(includeInactive: true);
            }
        }
        WriteRemainingPrice();
        AddTriggerVolume(new Vector3(4f, 1f, 4f));
    }

    private IEnumerator<Wait> StartCost(Node player)
    {
        var k = 0;
        while (!IsPaid && _stayInArea && ResourceManager.Coins > 0)
        {
            yield return Wait.Seconds(PaymentInterval);
            // A leave during the wait still gets this payment; only its size is checked again.
            var coins = ResourceManager.Coins;
            var amount = (int)Math.Min(Math.Min(k < 31 ? 1L << k : long.MaxValue, Remaining), coins);
            if (amount <= 0) yield break;
            _currentCost += amount;
            PrefManager.SetInt(Name, _currentCost);
            if (IsPaid && UnlockAffectsLevel) PrefManager.SetBool(UnlockOwedKey, true);
            ResourceManager.Coins = coins - amount;
            EconomyLinks.Sounds.PlayPutMoney();
            FlyToken(player.Position + new Vector3(0f, 1.3f, 0f));
            k++;
        }
    }

    private void FlyToken(Vector3 from)
    {
        var token = World.Instantiate(PrefabMoney);
        token.Node.Position = from;
        token.Node.TweenMove(Node.Position, FlightTime).OnComplete(_tokenLanded ??= TokenLanded, token);
    }

    private void TokenLanded(object? landed)
    {
        var token = (SceneObject)landed!;
        token.Destroy();
        if (!Exists) return;
        WriteRemainingPrice();
        if (!IsPaid || _unlockStarted) return;
        _unlockStarted = true;
        EconomyLinks.Sounds.PlayGenerate();
        Feedback.Instance?.ZoneOpened(Node.Position);
        UnLockArea();
    }

    private void CompleteUnlock()
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        var level = EconomyLinks.Level;
        if (!level.isGuideOver) level.MoveNext();
        if (IsPlusGameState) level.GameState += 1;
        PrefManager.DeleteKey(UnlockOwedKey);
        DestroySelf();
    }
}
