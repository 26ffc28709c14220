using System.Threading;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Content;

/// <summary>A template file: its definition, the engine template built from it, and its trial copy.</summary>
internal sealed class TemplateEntry
{
    private BuildContext? _spare;

    public TemplateEntry(string name, string path)
    {
        Name = name;
        Path = path;
        Template = new Template(name, BuildCopy) { Repeatable = true };
    }

    public string Name { get; }
    public string Path { get; }
    public ContentFile? File { get; set; }
    public ObjectPlan? Plan { get; set; }
    public Template Template { get; }

    /// <summary>Contains a copy of itself, through any number of templates.</summary>
    public bool Cyclic { get; set; }

    public bool TrialStarted { get; set; }
    public SceneObject? TrialRoot { get; set; }

    /// <summary>False once its file has a fault: copies of it are then not built in other files' trials.</summary>
    public bool Usable { get; set; }

    /// <summary>
    /// A copy for play. Its build state is kept for the next copy: items are built from their
    /// templates many times a minute. Worlds on other threads may build the same template, so
    /// the spare is taken, not shared.
    /// </summary>
    public SceneObject BuildCopy()
    {
        var context = Interlocked.Exchange(ref _spare, null) ?? new BuildContext();
        try
        {
            return ContentBuilder.BuildTemplate(this, context);
        }
        finally
        {
            context.Reset();
            _spare = context;
        }
    }
}
