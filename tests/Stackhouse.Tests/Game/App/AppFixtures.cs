/*
 * Builds ready-made scene objects for the application shell's tests. Each builder creates an
 * object, adds its components, fills their public fields and puts the result into the world passed
 * in, so the state lives there and not in this class. Panels and toasts get the same three-state
 * animator, and the shared UI has its toast built under its own node. Two small readers turn what
 * a test caused into plain strings: the clips started as one-shots and the text on a toast.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Tests.Game.App;

/// <summary>Pieces of the application shell for its tests: panels with their animations, the sound service, the shared UI.</summary>
internal static class AppFixtures
{
    public const float AnimationLength = 0.5f;

    /// <summary>A controller that rests in "Idle" and offers "Show" and "Hide" of half a second each, and the toast's "show" flag.</summary>
    public static AnimationController AddPanelAnimator(SceneObject obj)
    {
        var definition = new AnimatorDefinition { Name = "Panel" };
        definition.States.Add(new AnimatorState { Name = "Idle", Loop = true });
        definition.States.Add(new AnimatorState { Name = "Show", Length = AnimationLength });
        definition.States.Add(new AnimatorState { Name = "Hide", Length = AnimationLength });
        // The flag is only declared: no transition is added here that would tie it to a state.
        definition.Parameters.Add(new AnimatorParameter { Name = "show", Kind = AnimatorParameterKind.Bool });
        var controller = obj.AddComponent<AnimationController>();
        controller.Definition = definition;
        return controller;
    }

    /// <summary>
    /// The object is inactive unless the caller asks otherwise. Its active state, panel and
    /// animator are settled before world.Add, so the world receives it complete. Without animated,
    /// anim is left as the component made it.
    /// </summary>
    public static T CreatePanel<T>(World world, string name = "Panel", bool animated = false, bool active = false, Node? parent = null)
        where T : ShowHidable, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        var panel = obj.AddComponent<T>();
        if (animated) panel.anim = AddPanelAnimator(obj);
        world.Add(obj, parent);
        return panel;
    }

    /// <summary>The sound service with music and effect sources and a clip for every operation, each named after its field.</summary>
    public static AudioManager CreateAudio(World world)
    {
        // Three sources sit on one object, so a lookup by type could not tell them apart; the
        // manager's fields decide which plays music, effects or background.
        var obj = new SceneObject("AudioManager");
        var music = obj.AddComponent<AudioSource>();
        var effects = obj.AddComponent<AudioSource>();
        var background = obj.AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioManager>();
        audio.BGMPlayer = music;
        audio.SoundPlayer = effects;
        audio.BGAudioSource = background;
        audio.MenuClip = new AudioClip("MenuClip", 30f);
        audio.GameClip = new AudioClip("GameClip", 30f);
        audio.ClickClip = new AudioClip("ClickClip", 0.2f);
        audio.CounterClip = new AudioClip("CounterClip", 0.2f);
        audio.PopInClip = new AudioClip("PopInClip", 0.2f);
        audio.PutMoneyClip = new AudioClip("PutMoneyClip", 0.2f);
        audio.GainMoneyClip = new AudioClip("GainMoneyClip", 0.2f);
        audio.BurgerClip = new AudioClip("BurgerClip", 0.2f);
        audio.GarbageClip = new AudioClip("GarbageClip", 0.2f);
        audio.GenerateClip = new AudioClip("GenerateClip", 0.2f);
        // Added last, so the manager enters the world with its sources and clips in place.
        world.Add(obj);
        return audio;
    }

    /// <summary>
    /// Keeps the order of the starts and any repeats. Music started in the ordinary way is filtered
    /// out, so tests can compare the whole list.
    /// </summary>
    public static List<string> OneShots(World world) =>
        world.Audio.Recorder!.Starts.Where(e => e.OneShot).Select(e => e.Clip).ToList();

    /// <summary>The surviving shared UI with a toast panel whose message text sits on its own rect.</summary>
    public static SharedUIManager CreateSharedUi(World world, LoadingPanel? loading = null)
    {
        var obj = new SceneObject("SharedUI");
        obj.AddComponent<UiCanvas>();
        var shared = obj.AddComponent<SharedUIManager>();
        // The shared object joins the world before its toast exists, because the toast is then
        // added beneath its node. A null loading leaves the UI without a loading panel.
        world.Add(obj);
        shared._toastPanel = CreateToast(world, obj.Node);
        shared._loadingPanel = loading;
        return shared;
    }

    public static ToastPanel CreateToast(World world, Node? parent = null)
    {
        var obj = new SceneObject("Toast");
        obj.SetActive(false);
        obj.AddComponent<UiRect>();
        var toast = obj.AddComponent<ToastPanel>();
        // Unlike in CreatePanel, the controller is not assigned to the panel here; it only sits on
        // the same object.
        AddPanelAnimator(obj);
        var background = new SceneObject("Background");
        var backgroundRect = background.AddComponent<UiRect>();
        backgroundRect.SizeDelta = new System.Numerics.Vector2(100f, 60f);
        background.Node.SetParent(obj.Node, keepWorld: false);
        var message = new SceneObject("Message");
        var messageRect = message.AddComponent<UiRect>();
        message.AddComponent<UiText>().FontSize = 20f;
        message.Node.SetParent(background.Node, keepWorld: false);
        toast.backgroundTransform = backgroundRect;
        toast.messageTransform = messageRect;
        // Background and message are already attached, so this one call brings in the whole tree.
        world.Add(obj, parent);
        return toast;
    }

    public static string ToastText(ToastPanel toast) => toast.messageTransform!.GetComponent<UiText>()!.Text;
}
