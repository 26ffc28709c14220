using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.App;

/// <summary>
/// The splash scene's transition: the loading panel's threshold climbs from 0 to 1 over half a
/// second of game time, then the level opens and the panel hides over it. Without a loading
/// panel the level simply opens after the half second.
/// </summary>
public sealed class Splash : Component
{
    private const float Duration = 0.5f;
    private const float SettleDelay = 0.1f;
    private const float SettledCutoff = 0.5f;

    protected override void OnStart() => StartRoutine(Transition());

    private IEnumerator<Wait> Transition()
    {
        var timer = Duration;
        var panel = SharedUIManager.LoadingPanel;
        panel?.Show(true, null);
        while (timer > 0f)
        {
            yield return Wait.NextFrame;
            timer -= World.Time.DeltaTime;
            if (panel is not null) panel.Cutoff = 1f - 2f * timer;
        }
        var world = World;
        world.LoadScene(GameManager.LevelScene);
        if (panel is null) yield break;
        panel.Hide(true, null);
        // The splash goes with its scene; the surviving panel is settled by the world's timers instead.
        world.Timers.Start(SettleDelay, () =>
        {
            if (panel.Exists) panel.Cutoff = SettledCutoff;
        });
    }
}
