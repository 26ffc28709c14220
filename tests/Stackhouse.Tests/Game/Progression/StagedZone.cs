using Stackhouse.Game.Progression;

namespace Stackhouse.Tests.Game.Progression;

/// <summary>An unlock zone that writes down each stage it is given, as "name:stage", into a shared list.</summary>
public sealed class StagedZone : ObjGenerate
{
    public List<string> Log = new();

    public override void SetStage(int currentState)
    {
        Log.Add(Name + ":" + currentState);
        base.SetStage(currentState);
    }
}
