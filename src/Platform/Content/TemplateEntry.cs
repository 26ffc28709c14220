using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Content;

/// <summary>A template file: its definition, the engine template built from it, and its trial copy.</summary>
internal sealed class TemplateEntry
{
    public TemplateEntry(string name, string path)
    {
        Name = name;
        Path = path;
        Template = new Template(name, () => ContentBuilder.BuildTemplate(this, new BuildContext()));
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
}
