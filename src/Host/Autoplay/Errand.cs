namespace Stackhouse.Host.Autoplay;

/// <summary>
/// One thing the bot has set out to do: walk to a spot, then stand there while something
/// happens (burgers are picked up, coins flow into a zone, the panel opens). It ends when its
/// goal is met, when standing stops being useful, or when it takes too long.
/// </summary>
internal sealed class Errand
{
    public required string What { get; init; }
    public required Spot Spot { get; init; }

    /// <summary>The errand is over, whether on the way or while standing.</summary>
    public required Func<bool> Done { get; init; }

    /// <summary>While standing: whether staying still helps; when false the errand is over.</summary>
    public Func<bool>? KeepStanding { get; init; }

    /// <summary>Runs every frame while standing at the spot (the shopping on the upgrade panel).</summary>
    public Action? WhileStanding { get; init; }

    /// <summary>What the errand is about, so one that fails can be left alone for a while.</summary>
    public object? Subject { get; init; }

    /// <summary>Walk out of the volume first when already inside: some things only react to a body coming in.</summary>
    public bool EnterFresh { get; init; }

    /// <summary>Standing the whole <see cref="MaxStand"/> without the goal being met means the spot does not work: leave it alone for a while.</summary>
    public bool AvoidAfterLongStand { get; init; }

    public double MaxWalk { get; init; } = 30;
    public double MaxStand { get; init; } = 4;

    public double StartedAt { get; set; }
    public double? ArrivedAt { get; set; }
    public bool SteppingOut { get; set; }
}
