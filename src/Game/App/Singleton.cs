using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>
/// Base of the application-wide services. The first instance created keeps the service for
/// the rest of the run and survives every scene change; any later copy (a second splash scene,
/// a service placed again in another scene) removes its whole scene object on creation, so
/// the services' one-time set-up in <see cref="OnInit"/> runs exactly once per run.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The surviving instance, or none before the first one is created. Never cleared.</summary>
    public static T? Instance => World.Current.Services.Get<T>();

    protected override void OnCreate()
    {
        var current = World.Services.Get<T>();
        if (current is null)
        {
            World.Services.Set((T)this);
            SceneObject.SurvivesSceneChange = true;
            OnInit();
        }
        else if (current != this)
        {
            SceneObject.Destroy();
        }
    }

    protected virtual void OnInit()
    {
    }
}
