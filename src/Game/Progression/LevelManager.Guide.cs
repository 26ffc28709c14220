using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The level's progression: the unlock sequence shown one zone at a time under the guide arrow,
/// the guide steps walked to after it (indexed by the same counter, so entries below the
/// sequence's length are never used), and the garbage tutorial shown once at the first garbage.
/// </summary>
public sealed partial class LevelManager
{
    private const float ZoneArrowHeight = 0.5f;
    private const float ArrowBobHeight = 1f;
    private const float ArrowBobSeconds = 1.5f;
    private const float ArrowTurnSeconds = 3f;

    public Guide[] GuideObj = [];
    public Guide[] GarbageGuideObj = [];
    public Template PrefabArrow = null!;
    private SceneObject? ArrowObj;
    private GuideArrow? _guideArrow;
    private int garbageUnlockIndex;
    private bool _isStartGarbageGuide;

    // What the arrow marks: standing in a zone hides an arrow over a zone, but an arrow that
    // must be walked to stays up, or its step could never be reached in this run.
    private bool _arrowMarksZone;
    private Tween? _arrowTurn;
    private Tween? _arrowBob;
    private string _hint = "";

    /// <summary>
    /// Advances the guide by one step (the next zone of the sequence, else a guide step, else free
    /// play), and on past any zone of the sequence that it finds already paid.
    /// </summary>
    public void MoveNext()
    {
        StepGuide(showOnCamera: true);
        SkipPaidZones(showOnCamera: true);
    }

    /// <summary>Called by a chair with its table when it produces garbage; starts the tutorial once.</summary>
    public void StartGarbageGuide(Node table)
    {
        if (_isGarbageGuideOver || _isStartGarbageGuide) return;
        _isStartGarbageGuide = true;
        // A tutorial without steps is over as soon as it starts.
        if (GarbageGuideObj.Length == 0)
        {
            FinishGarbageGuide();
            return;
        }
        ArrowObj ??= CreateArrow();
        StartArrowBob();
        ArrowObj.SetActive(true);
        StartArrowTurn();
        var step = GarbageGuideObj[garbageUnlockIndex];
        ArrowObj.Node.Position = table.Position + Vector3.UnitY * step.arrowHeight;
        _arrowMarksZone = false;
        if (_guideArrow is not null)
        {
            _guideArrow.enableMoveNext = false;
            _guideArrow.enableGarbageMoveNext = true;
            _guideArrow.distance = step.distance;
        }
        ShowHint(step.hint);
        ShowOnCamera(table);
    }

    /// <summary>Called by the arrow on arrival during the garbage tutorial.</summary>
    public void GarbageGuideMoveNext()
    {
        // Only a running tutorial moves on: an arrow that still carries the flag after the end
        // would otherwise end it again and take the arrow off the guide step it now shows.
        if (!_isStartGarbageGuide || _isGarbageGuideOver) return;
        garbageUnlockIndex++;
        if (garbageUnlockIndex < GarbageGuideObj.Length)
        {
            var step = GarbageGuideObj[garbageUnlockIndex];
            if (ArrowObj is not null)
            {
                ArrowObj.SetActive(true);
                ArrowObj.Node.Position = step.GuideObj.Node.Position + Vector3.UnitY * step.arrowHeight;
                StartArrowBob();
            }
            ShowHint(step.hint);
            ShowOnCamera(step.GuideObj.Node);
            return;
        }
        FinishGarbageGuide();
    }

    /// <summary>Called by every unlock zone the player enters.</summary>
    public void HideArrow()
    {
        if (ArrowObj is not null && _arrowMarksZone) ArrowObj.SetActive(false);
    }

    private void SetUpZones()
    {
        foreach (var zone in ActiveZones()) zone.SetStage(_gameState);
        if (!isGuideOver)
        {
            // Zones before the current one were paid and go straight to their final state; the
            // current one goes on sale even when its stage is one above the game state.
            for (var i = 0; i <= unlockIndex; i++) OfferSequenceZone(UnLockSequence[i]);
            ShowHint(UnLockSequence[unlockIndex].HintText);
            SkipPaidZones(showOnCamera: false);
        }
        else if (unlockIndex < GuideObj.Length)
        {
            ShowHint(GuideObj[unlockIndex].hint);
        }
        else
        {
            ShowHint("");
        }
        PayOwedUnlocks();
    }

    /// <summary>
    /// Zones outside the sequence that were paid in full but whose unlock animation the game
    /// closed on never had their effect on the level: give it now, once, as their completion
    /// would have (a normal zone moves the guide on while it runs; either kind raises the stage
    /// when it is set to). The sequence's own zones were passed over above, their rise included.
    /// </summary>
    private void PayOwedUnlocks()
    {
        // Switched-off zones too: one may stand under a part of the level that is only switched on later.
        foreach (var zone in UnLockSequence.Concat(SceneObject.GetComponentsInChildren<ObjGenerate>(includeInactive: true)).Distinct())
        {
            if (!PrefManager.HasKey(zone.UnlockOwedKey)) continue;
            if (!UnLockSequence.Contains(zone) && zone.PaidInFull)
            {
                if (zone is not ObjHidden && !isGuideOver)
                {
                    StepGuide(showOnCamera: false);
                    SkipPaidZones(showOnCamera: false);
                }
                if (zone.IsPlusGameState) GameState += 1;
            }
            // Only once the effect is saved: a game killed in between gets it again rather than never.
            PrefManager.DeleteKey(zone.UnlockOwedKey);
        }
    }

    /// <summary>Before the first frame: the arrow over the current zone, or over the guide step a saved game stopped at.</summary>
    private void SetUpArrow()
    {
        if (!isGuideOver)
        {
            ArrowObj ??= CreateArrow();
            PointArrowAtZone(UnLockSequence[unlockIndex]);
            StartArrowBob();
        }
        else if (unlockIndex < GuideObj.Length)
        {
            ArrowObj ??= CreateArrow();
            ShowGuideStep(GuideObj[unlockIndex]);
        }
    }

    private void StepGuide(bool showOnCamera)
    {
        unlockIndex++;
        PrefManager.SetInt(PrefKeys.UnLockIndex, unlockIndex);
        if (unlockIndex < UnLockSequence.Count)
        {
            var zone = UnLockSequence[unlockIndex];
            ShowHint(zone.HintText);
            OfferSequenceZone(zone);
            PointArrowAtZone(zone);
            if (showOnCamera) ShowOnCamera(zone.Node);
            return;
        }

        GuideOver?.Invoke();
        if (unlockIndex >= GuideObj.Length)
        {
            GameState += 1;
            ShowHint("");
            return;
        }
        ShowGuideStep(GuideObj[unlockIndex]);
    }

    /// <summary>
    /// A sequence zone that is already paid, because its unlock animation was cut short by the
    /// game closing or because it costs nothing, never completes again and so never advances the
    /// sequence: move past it as its completion would have, raising the game state where a
    /// normal zone's completion would.
    /// </summary>
    private void SkipPaidZones(bool showOnCamera)
    {
        while (!isGuideOver && UnLockSequence[unlockIndex] is var zone && zone.CurrentCost >= zone.UnLockCost)
        {
            StepGuide(showOnCamera);
            // The hidden and cashier kinds never advance the sequence themselves, and a hidden
            // zone raises the game state on its own path, so only a normal zone's rise is owed.
            if (zone.IsPlusGameState && zone is not ObjHidden and not ObjectUpgrade) GameState += 1;
        }
    }

    private void OfferSequenceZone(ObjGenerate zone)
    {
        zone.SceneObject.SetActive(true);
        zone.SetStage(_gameState + 1);
    }

    private void ShowGuideStep(Guide step)
    {
        ShowHint(step.hint);
        if (ArrowObj is null) return;
        ArrowObj.SetActive(true);
        ArrowObj.Node.Position = step.GuideObj.Node.Position + Vector3.UnitY * step.arrowHeight;
        StartArrowBob();
        _arrowMarksZone = false;
        if (_guideArrow is null) return;
        _guideArrow.enableMoveNext = true;
        _guideArrow.distance = step.distance;
    }

    private void PointArrowAtZone(ObjGenerate zone)
    {
        if (ArrowObj is null) return;
        ArrowObj.SetActive(true);
        ArrowObj.Node.Position = zone.Node.Position + Vector3.UnitY * ZoneArrowHeight;
        _arrowMarksZone = true;
    }

    /// <summary>
    /// The end of the garbage tutorial. The arrow goes back to what the guide was showing when
    /// the tutorial took it over (a zone of the sequence or a guide step still to be walked to),
    /// or away in free play; the interstitial timetable starts.
    /// </summary>
    private void FinishGarbageGuide()
    {
        _isGarbageGuideOver = true;
        PrefManager.SetBool(PrefKeys.IsGarbageGuideOver, true);
        if (_guideArrow is not null) _guideArrow.enableGarbageMoveNext = false;
        if (!isGuideOver)
        {
            var zone = UnLockSequence[unlockIndex];
            ShowHint(zone.HintText);
            PointArrowAtZone(zone);
        }
        else if (unlockIndex < GuideObj.Length)
        {
            ShowGuideStep(GuideObj[unlockIndex]);
        }
        else
        {
            ArrowObj?.SetActive(false);
            ShowHint("");
        }
        StartAdCountDown();
    }

    private SceneObject CreateArrow()
    {
        var arrow = Instantiate(PrefabArrow, Node);
        _guideArrow = arrow.GetComponent<GuideArrow>();
        ArrowObj = arrow;
        StartArrowTurn();
        return arrow;
    }

    /// <summary>A steady half turn every 3 seconds, starting over from the same angle.</summary>
    private void StartArrowTurn()
    {
        var node = ArrowObj!.Node;
        _arrowTurn?.Kill();
        _arrowTurn = node.TweenLocalRotate(node.LocalEulerAngles + new Vector3(0f, 180f, 0f), ArrowTurnSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>
    /// Bobs the arrow between where it was just placed and a local height of 1. Each placement
    /// replaces the bob before it: an older one still running would write its own heights first
    /// and the new one would start from those instead of the placement.
    /// </summary>
    private void StartArrowBob()
    {
        var node = ArrowObj!.Node;
        _arrowBob?.Kill();
        _arrowBob = World.Tweens.To(node, () => node.LocalPosition.Y, y => node.LocalPosition = node.LocalPosition with { Y = y },
                ArrowBobHeight, ArrowBobSeconds)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void ShowOnCamera(Node target) => World.MainCamera?.GetComponent<CameraFollow>()?.StartAnimation(target);

    // A level run without its HUD or the ad service (a headless tool, a test) still progresses.
    private void ShowHint(string hint)
    {
        _hint = hint;
        if (World.Services.Get<UIManager>() is not null) UIManager.GamePanel?.ShowHintText(hint);
    }

    private void StartAdCountDown() => AdManager.Instance?.StartAdCountDown();
}
